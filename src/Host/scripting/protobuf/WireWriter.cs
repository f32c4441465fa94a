namespace Quarrow.Scripting.Protobuf;

/// <summary>Writes the protocol-buffer wire format into a growing buffer.</summary>
internal sealed class WireWriter
{
    private byte[] _buffer = new byte[64];

    public int Length { get; private set; }

    public int Capacity => _buffer.Length;

    public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, Length);

    private void Ensure(int more)
    {
        if (Length + more > _buffer.Length) Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, Length + more));
    }

    public void Varint(ulong v)
    {
        Ensure(10);
        var buffer = _buffer;
        var n = Length;
        while (v >= 0x80)
        {
            buffer[n++] = (byte)(v | 0x80);
            v >>= 7;
        }
        buffer[n++] = (byte)v;
        Length = n;
    }

    public void Tag(int field, int wireType) => Varint((ulong)field << 3 | (uint)wireType);

    public void Fixed32(uint v)
    {
        Ensure(4);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(_buffer.AsSpan(Length), v);
        Length += 4;
    }

    public void Fixed64(ulong v)
    {
        Ensure(8);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt64LittleEndian(_buffer.AsSpan(Length), v);
        Length += 8;
    }

    public void Bytes(ReadOnlySpan<byte> bytes)
    {
        Varint((ulong)bytes.Length);
        Raw(bytes);
    }

    public void Raw(ReadOnlySpan<byte> bytes)
    {
        Ensure(bytes.Length);
        bytes.CopyTo(_buffer.AsSpan(Length));
        Length += bytes.Length;
    }

    public byte[] ToArray() => Written.ToArray();

    public void Clear() => Length = 0;

    /// <summary>Starts a length-delimited body whose size is not known yet: one byte is kept for the length.</summary>
    public int BeginLength()
    {
        Ensure(1);
        return Length++;
    }

    /// <summary>Writes the length of the body begun at <paramref name="at"/>, moving the body up when the length takes more than its byte.</summary>
    public void EndLength(int at)
    {
        var body = Length - at - 1;
        var size = 1;
        for (var v = (uint)body; v >= 0x80; v >>= 7) size++;
        if (size > 1)
        {
            Ensure(size - 1);
            _buffer.AsSpan(at + 1, body).CopyTo(_buffer.AsSpan(at + size));
        }
        var end = Length + size - 1;
        Length = at;
        Varint((ulong)body);
        Length = end;
    }
}
