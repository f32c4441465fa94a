using System.Buffers;

namespace NetworkModule;

/// <summary>
/// Decodes packet frames. Every bad frame gives null, silently. The length fields come from the peer,
/// so they are held to the frame before anything is read or allocated: the frame-length field may not
/// exceed the message, a checksummed body must lie within the frame, and the data must end inside it.
/// Bytes after the frame are ignored. Stateless.
/// </summary>
public sealed class Codec : ICodec
{
    public Packet? Decode(byte[]? data) =>
        data is null ? null : Decode(new MemoryStream(data, 0, data.Length, writable: false, publiclyVisible: true));

    /// <summary>Decodes the frame at the start of a seekable stream, whatever its position.</summary>
    public Packet? Decode(Stream stream)
    {
        long length = stream.Length;
        if (length < Packet.BodyOffset)
        {
            return null;
        }
        stream.Position = 0;
        if (!ReadSignature(stream))
        {
            return null;
        }
        int bodyLength = Bytes.ReadInt(stream);
        int frameLength = Bytes.ReadInt(stream);
        if (length < frameLength)
        {
            return null;
        }
        int flags = Bytes.ReadInt(stream);
        uint checksum = Bytes.ReadUInt(stream);
        Bytes.ReadInt(stream);
        Bytes.ReadInt(stream);

        if ((flags & Packet.EncryptTypeCRC) != 0)
        {
            if (!EndsWithinFrame(Packet.BodyOffset, bodyLength, frameLength) || ChecksumAhead(stream, bodyLength) != checksum)
            {
                return null;
            }
        }

        int mainId = Bytes.ReadInt(stream);
        int subId = Bytes.ReadInt(stream);
        int dataSize = Bytes.ReadInt(stream);
        if (!EndsWithinFrame(Packet.HeaderLen, dataSize, frameLength))
        {
            return null;
        }
        byte[] data = new byte[dataSize];
        stream.ReadExactly(data);
        return Packet.Create(mainId, subId, data);
    }

    // Long arithmetic: the frame-length field may be anything down to int.MinValue.
    private static bool EndsWithinFrame(int offset, int size, int frameLength) =>
        size >= 0 && (long)offset + size <= frameLength;

    private static bool ReadSignature(Stream stream)
    {
        Span<byte> signature = stackalloc byte[Packet.TitleTagLen];
        return stream.ReadAtLeast(signature, signature.Length, throwOnEndOfStream: false) == signature.Length
            && signature.SequenceEqual(Packet.HeadBytes);
    }

    /// <summary>Checksum of the next <paramref name="size"/> bytes, which the caller knows are there; the position does not move.</summary>
    private static uint ChecksumAhead(Stream stream, int size)
    {
        if (stream is MemoryStream memory && memory.TryGetBuffer(out ArraySegment<byte> buffer))
        {
            return Crc32.Compute(buffer.AsSpan((int)memory.Position, size));
        }

        byte[] rented = ArrayPool<byte>.Shared.Rent(size);
        try
        {
            long start = stream.Position;
            stream.ReadExactly(rented, 0, size);
            stream.Position = start;
            return Crc32.Compute(rented.AsSpan(0, size));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }
}
