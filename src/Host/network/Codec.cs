using System.Buffers;
using System.Buffers.Binary;

namespace NetworkModule;

/// <summary>
/// Decodes packet frames. Every bad frame gives null, silently. The length fields come from the peer,
/// so they are held to the frame before anything is read or allocated: the frame-length field may not
/// exceed the message, a checksummed body must lie within the frame, and the data must end inside it.
/// Bytes after the frame are ignored. Stateless, so one codec serves any thread.
/// </summary>
public sealed class Codec : ICodec
{
    public Packet? Decode(byte[]? data) => data is null ? null : Decode(data.AsSpan());

    /// <summary>Decodes the frame at the start of a seekable stream, whatever its position.</summary>
    public Packet? Decode(Stream stream)
    {
        if (stream is MemoryStream memory && memory.TryGetBuffer(out ArraySegment<byte> buffer))
        {
            return Decode(buffer.AsSpan());
        }

        // Only the frame's own bytes are read: every check and the payload lie within the frame-length
        // field's count, which may not exceed the stream.
        long length = stream.Length;
        stream.Position = 0;
        Span<byte> header = stackalloc byte[Packet.HeaderLen];
        header = header[..(int)Math.Clamp(length, 0, Packet.HeaderLen)];
        int headerBytes = stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        if (headerBytes < Packet.BodyOffset)
        {
            return null;
        }
        int frameLength = BinaryPrimitives.ReadInt32LittleEndian(header[Packet.FrameLengthOffset..]);
        if (frameLength <= headerBytes || frameLength > length)
        {
            return Decode(header[..headerBytes]);
        }
        byte[] frame = ArrayPool<byte>.Shared.Rent(frameLength);
        try
        {
            header[..headerBytes].CopyTo(frame);
            stream.ReadExactly(frame, headerBytes, frameLength - headerBytes);
            return Decode(frame.AsSpan(0, frameLength));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(frame);
        }
    }

    /// <summary>
    /// Decodes the frame at the start of <paramref name="message"/>: the one copy made is the payload's
    /// own array, so a socket's receive buffer can be decoded where it lies.
    /// </summary>
    internal Packet? Decode(ReadOnlySpan<byte> message)
    {
        if (message.Length < Packet.BodyOffset || !message[..Packet.TitleTagLen].SequenceEqual(Packet.HeadBytes))
        {
            return null;
        }
        int bodyLength = BinaryPrimitives.ReadInt32LittleEndian(message[Packet.BodyLengthOffset..]);
        int frameLength = BinaryPrimitives.ReadInt32LittleEndian(message[Packet.FrameLengthOffset..]);
        if (message.Length < frameLength)
        {
            return null;
        }
        int flags = BinaryPrimitives.ReadInt32LittleEndian(message[Packet.FlagsOffset..]);
        uint checksum = BinaryPrimitives.ReadUInt32LittleEndian(message[Packet.ChecksumOffset..]);
        if ((flags & Packet.EncryptTypeCRC) != 0
            && (!EndsWithinFrame(Packet.BodyOffset, bodyLength, frameLength) || Crc32.Compute(message.Slice(Packet.BodyOffset, bodyLength)) != checksum))
        {
            return null;
        }

        // A message too short for the ids and the size holds no frame either: its frame-length field,
        // which it reaches, cannot cover a header it lacks.
        if (message.Length < Packet.HeaderLen)
        {
            return null;
        }
        int mainId = BinaryPrimitives.ReadInt32LittleEndian(message[Packet.MainIdOffset..]);
        int subId = BinaryPrimitives.ReadInt32LittleEndian(message[Packet.SubIdOffset..]);
        int dataSize = BinaryPrimitives.ReadInt32LittleEndian(message[Packet.DataSizeOffset..]);
        if (!EndsWithinFrame(Packet.HeaderLen, dataSize, frameLength))
        {
            return null;
        }
        return Packet.Create(mainId, subId, message.Slice(Packet.HeaderLen, dataSize).ToArray());
    }

    // Long arithmetic: the frame-length field may be anything down to int.MinValue.
    private static bool EndsWithinFrame(int offset, int size, int frameLength) =>
        size >= 0 && (long)offset + size <= frameLength;
}
