using System.Buffers;

/// <summary>
/// Bytes in a buffer borrowed from the shared pool, exactly <see cref="Length"/> long: what a script
/// decrypts into, so that loading it leaves no array behind. Dispose it once the bytes are used; the
/// buffer then goes back to the pool and the memory must not be touched again.
/// </summary>
internal sealed class PooledBytes : IMemoryOwner<byte>
{
    private byte[]? _buffer;

    internal PooledBytes(byte[] buffer, int length)
    {
        _buffer = buffer;
        Length = length;
    }

    public int Length { get; }

    public Memory<byte> Memory => (_buffer ?? throw new ObjectDisposedException(nameof(PooledBytes))).AsMemory(0, Length);

    public ReadOnlySpan<byte> Span => Memory.Span;

    public void Dispose()
    {
        var buffer = Interlocked.Exchange(ref _buffer, null);
        if (buffer is not null) ArrayPool<byte>.Shared.Return(buffer);
    }
}
