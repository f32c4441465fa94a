using System.Buffers.Binary;

namespace NetworkModule.Tests;

/// <summary>
/// Builds frames field by field, independently of <see cref="Packet.Encode"/>, so that tests can write
/// what a faulty or hostile peer would send.
/// </summary>
internal static class RawFrame
{
    public static readonly byte[] Signature = "]8*O6sC$"u8.ToArray();

    /// <summary>The frame of main id 1, sub id 2 and payload "abc", as a peer writes it.</summary>
    public static readonly byte[] Abc = Convert.FromHexString(
        "5d382a4f36734324" + "0f000000" + "2f000000" + "02000000" + "a67279d7" + "00000000" + "00000000" +
        "01000000" + "02000000" + "03000000" + "616263");

    /// <summary>
    /// A frame whose fields default to the consistent values for <paramref name="data"/>. The checksum,
    /// unless given, is the one a peer would compute over the body its body-length field claims (zeros
    /// standing in for bytes past the message), so that only the length fields make such a frame bad.
    /// </summary>
    public static byte[] Build(
        byte[] data,
        int mainId = 1,
        int subId = 2,
        int? bodyLength = null,
        int? frameLength = null,
        int flags = Packet.EncryptTypeCRC,
        uint? checksum = null,
        int? dataSize = null,
        int trailing = 0)
    {
        var frame = new byte[44 + data.Length + trailing];
        Span<byte> span = frame;
        Signature.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], bodyLength ?? data.Length + 12);
        BinaryPrimitives.WriteInt32LittleEndian(span[12..], frameLength ?? data.Length + 44);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], flags);
        BinaryPrimitives.WriteInt32LittleEndian(span[32..], mainId);
        BinaryPrimitives.WriteInt32LittleEndian(span[36..], subId);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize ?? data.Length);
        data.CopyTo(span[44..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[20..], checksum ?? ClaimedBodyCrc(frame, bodyLength ?? data.Length + 12));
        return frame;
    }

    public static byte[] With(byte[] frame, int offset, int value)
    {
        byte[] copy = (byte[])frame.Clone();
        BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(offset), value);
        return copy;
    }

    private static uint ClaimedBodyCrc(byte[] frame, int bodyLength)
    {
        if (bodyLength < 0 || bodyLength > 1 << 20)
        {
            return BitwiseCrc(frame.AsSpan(32));
        }
        var body = new byte[bodyLength];
        frame.AsSpan(32, Math.Min(bodyLength, frame.Length - 32)).CopyTo(body);
        return BitwiseCrc(body);
    }

    /// <summary>The frame checksum straight from its definition, one bit at a time, with no table.</summary>
    public static uint BitwiseCrc(ReadOnlySpan<byte> data)
    {
        uint crc = 0;
        foreach (byte b in data)
        {
            crc ^= (uint)b << 24;
            for (int bit = 0; bit < 8; bit++)
            {
                crc = (crc & 0x8000_0000) != 0 ? (crc << 1) ^ 0x04C1_1DB7 : crc << 1;
            }
        }
        return crc;
    }
}
