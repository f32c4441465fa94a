namespace Quarrow.Scripting.Bridge.Json;

/// <summary>
/// What the library keeps for one Lua environment: the registry references of the object and array
/// marker metatables, and the encoder's output buffer between calls, so that a script that encodes
/// often writes into memory that is already there instead of growing a new buffer every time.
/// </summary>
internal sealed class JsonState(int objectMeta, int arrayMeta)
{
    /// <summary>What a first encode starts with; it doubles from there as the text grows.</summary>
    public const int InitialBufferSize = 4096;

    /// <summary>Larger buffers are let go after their call rather than kept for the environment's life.</summary>
    public const int MaxKeptBufferSize = 4 << 20;

    private byte[]? _spare;

    public int ObjectMeta { get; } = objectMeta;

    public int ArrayMeta { get; } = arrayMeta;

    /// <summary>The kept buffer, or a new one while it is in use (an encode started from within another, through a finalizer).</summary>
    public byte[] TakeBuffer()
    {
        var buffer = _spare ?? new byte[InitialBufferSize];
        _spare = null;
        return buffer;
    }

    /// <summary>Keeps <paramref name="buffer"/> for the next encode; its contents are of no further use.</summary>
    public void GiveBack(byte[] buffer)
    {
        if (buffer.Length <= MaxKeptBufferSize && (_spare is null || _spare.Length < buffer.Length)) _spare = buffer;
    }
}
