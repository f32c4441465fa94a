using System.Buffers.Binary;

namespace NetworkModule;

/// <summary>
/// One network message (main id, sub id, payload) and its frame. Frame layout, little-endian:
/// signature (8) | body length (4) | frame length (4) | flags (4) | checksum (4) | reserved (8) |
/// main id (4) | sub id (4) | data size (4) | data. The first 32 bytes are the header; the checksum
/// covers the body, from offset 32 to the end. Packets are pooled: take them with <see cref="Create"/>
/// and give them back with <see cref="Recycle"/>.
/// </summary>
public class Packet
{
    public const string HEAD = "]8*O6sC$";
    public const int TitleTagLen = 8;
    public const int HeaderLen = 44;

    // Flag bits of the frame. Only the checksum bit is ever written or honoured.
    public const int EncryptTypeAes = 1;
    public const int EncryptTypeCRC = 2;
    public const int EncryptTypeCps = 4;
    public const int EncryptTypeDyn = 8;

    internal const int BodyOffset = 32;
    internal const int BodyFieldsLen = HeaderLen - BodyOffset;
    internal const int BodyLengthOffset = 8;
    internal const int FrameLengthOffset = 12;
    internal const int FlagsOffset = 16;
    internal const int ChecksumOffset = 20;
    internal const int MainIdOffset = 32;
    internal const int SubIdOffset = 36;
    internal const int DataSizeOffset = 40;

    private int _mainId;
    private int _subId;
    private int _dataSize;
    private byte[]? _data;

    /// <summary>HEAD as the bytes that open every frame.</summary>
    internal static ReadOnlySpan<byte> HeadBytes => "]8*O6sC$"u8;

    // True while the packet waits in the pool: a second Recycle must not queue it twice, or two
    // later Create calls would hand the same object to two owners.
    internal bool IsPooled;

    public int MainId => _mainId;
    public int SubId => _subId;
    public int DataSize => _dataSize;
    public byte[]? Data => _data;

    /// <summary>A pooled packet holding <paramref name="data"/> itself, not a copy.</summary>
    public static Packet Create(int mainId, int subId, byte[]? data)
    {
        Packet packet = PacketPool.Get();
        packet._mainId = mainId;
        packet._subId = subId;
        packet._data = data;
        packet._dataSize = data?.Length ?? 0;
        return packet;
    }

    /// <summary>Gives a packet back to the pool.</summary>
    /// <exception cref="ArgumentNullException">no packet was given (nil from a script).</exception>
    public static void Recycle(Packet p)
    {
        if (p is null) throw new ArgumentNullException(nameof(p), "Packet.Recycle needs the packet to give back, not nil");
        PacketPool.Recycle(p);
    }

    /// <summary>
    /// The frame as a new array of exactly payload + 44 bytes, checksum flag set. A packet without data
    /// encodes an empty payload. Refreshes <see cref="DataSize"/>.
    /// </summary>
    public byte[] Encode()
    {
        ReadOnlySpan<byte> data = _data;
        int n = data.Length;
        _dataSize = n;

        // The body is written in place behind the header, so the frame is the only buffer made.
        byte[] frame = new byte[HeaderLen + n];
        Span<byte> span = frame;
        HeadBytes.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[BodyLengthOffset..], BodyFieldsLen + n);
        BinaryPrimitives.WriteInt32LittleEndian(span[FrameLengthOffset..], HeaderLen + n);
        BinaryPrimitives.WriteInt32LittleEndian(span[FlagsOffset..], EncryptTypeCRC);
        BinaryPrimitives.WriteInt32LittleEndian(span[MainIdOffset..], _mainId);
        BinaryPrimitives.WriteInt32LittleEndian(span[SubIdOffset..], _subId);
        BinaryPrimitives.WriteInt32LittleEndian(span[DataSizeOffset..], n);
        data.CopyTo(span[HeaderLen..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[ChecksumOffset..], Crc32.Compute(span[BodyOffset..]));
        return frame;
    }

    public void Reset()
    {
        _data = null;
        _mainId = 0;
        _subId = 0;
        _dataSize = 0;
    }
}
