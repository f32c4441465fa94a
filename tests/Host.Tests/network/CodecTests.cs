/*
 * Checks which frames the decoder accepts, using tables of named byte messages built with
 * RawFrame. Rejected and Accepted feed the array tests directly, and EveryCase joins them to
 * require the same answers when the bytes come through a stream. Other tests cover the stream's
 * starting position, damage to the body and a null message. The name in a row serves as the
 * failure message.
 */
namespace NetworkModule.Tests;

[Collection(PacketPoolCollection.Name)]
public sealed class CodecTests
{
    private static readonly byte[] Abc = "abc"u8.ToArray();

    private readonly Codec _codec = new();

    /// <summary>
    /// The "abc" frame has 47 bytes: a 32-byte header, 12 bytes for two ids and the data size, and
    /// 3 of payload. A body length of 16 therefore claims 48 bytes. With 8 trailing bytes the
    /// message could supply them, but the frame length still sets the limit. The checksum
    /// 0xD77972A7 is one above the right value.
    /// </summary>
    public static TheoryData<string, byte[]> Rejected() => new()
    {
        { "empty message", [] },
        { "31 bytes", RawFrame.Abc[..31] },
        { "header without body", RawFrame.Abc[..32] },
        { "first signature byte", Changed(RawFrame.Abc, 0) },
        { "last signature byte", Changed(RawFrame.Abc, 7) },
        { "frame length one past the message", RawFrame.With(RawFrame.Abc, 12, 48) },
        { "frame length int.MaxValue", RawFrame.With(RawFrame.Abc, 12, int.MaxValue) },
        { "wrong checksum with flags 2", RawFrame.Build(Abc, checksum: 0xD77972A7) },
        { "wrong checksum with flags 2 and others", RawFrame.Build(Abc, flags: 0xF, checksum: 0) },
        { "negative body length", RawFrame.Build(Abc, bodyLength: -1) },
        { "body length int.MinValue", RawFrame.Build(Abc, bodyLength: int.MinValue) },
        { "body length past the frame", RawFrame.Build(Abc, bodyLength: 16) },
        { "body length past the frame into trailing bytes", RawFrame.Build(Abc, bodyLength: 16, trailing: 8) },
        { "body length int.MaxValue", RawFrame.Build(Abc, bodyLength: int.MaxValue) },
        { "negative data size", RawFrame.Build(Abc, dataSize: -1) },
        { "data size int.MinValue", RawFrame.Build(Abc, dataSize: int.MinValue) },
        { "data size past the frame", RawFrame.Build(Abc, dataSize: 4) },
        { "data size past the frame into trailing bytes", RawFrame.Build(Abc, dataSize: 4, trailing: 8) },
        { "data size int.MaxValue", RawFrame.Build(Abc, dataSize: int.MaxValue) },
        { "data size past the frame without checksum", RawFrame.Build(Abc, flags: 0, dataSize: 1000) },
        { "frame length shorter than the header", RawFrame.Build([], flags: 0, frameLength: 32) },
        { "frame length int.MinValue, huge data size", RawFrame.Build(Abc, flags: 0, frameLength: int.MinValue, dataSize: int.MaxValue - 100) },
        { "frame length negative, huge body length", RawFrame.Build(Abc, frameLength: -1, bodyLength: int.MaxValue - 10) },
    };

    [Theory]
    [MemberData(nameof(Rejected))]
    public void RejectsBadFrames(string why, byte[] message)
    {
        Assert.True(_codec.Decode(message) is null, why);
    }

    /// <summary>
    /// Offsets 32 to 46, which are the ids, the data size and the payload that the checksum covers.
    /// </summary>
    public static TheoryData<int> BodyOffsets() => new(Enumerable.Range(32, RawFrame.Abc.Length - 32));

    [Theory]
    [MemberData(nameof(BodyOffsets))]
    public void ChecksumCatchesAnyChangedBodyByte(int offset)
    {
        // At offset 40 the flip turns data size 3 into 2, which still fits the frame, so only the
        // checksum can expose it.
        Assert.Null(_codec.Decode(Changed(RawFrame.Abc, offset)));
    }

    /// <summary>
    /// Rows give the message and the packet expected from it. A frame length of 50 with a data size
    /// of 3 passes because the data may end before the frame does. Bytes 24 and 31 lie outside the
    /// checksummed body, so changing them has no effect.
    /// </summary>
    public static TheoryData<string, byte[], int, int, byte[]> Accepted() => new()
    {
        { "bytes after the frame", [.. RawFrame.Abc, 0xEE, 0xFF, 0x00], 1, 2, Abc },
        { "flags 0, checksum 0", RawFrame.Build(Abc, flags: 0, checksum: 0), 1, 2, Abc },
        { "flags 0, checksum all ones", RawFrame.Build(Abc, flags: 0, checksum: uint.MaxValue), 1, 2, Abc },
        { "unused flags without checksum bit", RawFrame.Build(Abc, flags: 1 | 4 | 8, checksum: 0x12345678), 1, 2, Abc },
        { "checksum bit among others", RawFrame.Build(Abc, flags: 0xF), 1, 2, Abc },
        { "body length unchecked without checksum bit", RawFrame.Build(Abc, flags: 0, bodyLength: -5), 1, 2, Abc },
        { "frame length covering trailing bytes", RawFrame.Build(Abc, frameLength: 50, trailing: 3), 1, 2, Abc },
        { "data shorter than the frame says", RawFrame.Build(Abc, dataSize: 2), 1, 2, "ab"u8.ToArray() },
        { "empty payload", RawFrame.Build([], 9, -9), 9, -9, [] },
        { "reserved words set", Changed(Changed(RawFrame.Abc, 24), 31), 1, 2, Abc },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void AcceptsFramesWithinTheRules(string why, byte[] message, int mainId, int subId, byte[] data)
    {
        Packet? packet = _codec.Decode(message);

        Assert.True(packet is not null, why);
        Assert.Equal((mainId, subId, data.Length), (packet.MainId, packet.SubId, packet.DataSize));
        Assert.Equal(data, packet.Data);
    }

    public static TheoryData<string> StreamKinds() => new() { "memory", "window into a larger array", "buffered" };

    [Theory]
    [MemberData(nameof(StreamKinds))]
    public void DecodesStreamsFromTheStartWhereverTheyStand(string kind)
    {
        using Stream good = Open(kind, [.. RawFrame.Abc, 1, 2]);
        using Stream corrupt = Open(kind, Changed(RawFrame.Abc, 45));
        // Standing at the end, a decoder that read from the current position would find nothing.
        good.Position = good.Length;

        Packet? packet = _codec.Decode(good);

        Assert.NotNull(packet);
        Assert.Equal(Abc, packet.Data);
        // The corrupt stream differs in one payload byte, at offset 45, so the checksum must be
        // verified on the stream path too.
        Assert.Null(_codec.Decode(corrupt));
    }

    public static TheoryData<string, byte[]> EveryCase()
    {
        var cases = new TheoryData<string, byte[]>();
        // Just the name and message are kept, because the array's result serves as the expectation
        // for the stream.
        foreach (object?[] row in Rejected().Concat(Accepted()))
        {
            cases.Add((string)row[0]!, (byte[])row[1]!);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(EveryCase))]
    public void AStreamThatHidesItsBufferDecodesAsTheArrayDoes(string why, byte[] message)
    {
        Packet? fromArray = _codec.Decode(message);
        // BufferedStream exposes no backing array, so the bytes must be read out, and its
        // seven-byte buffer is smaller than the eight-byte signature.
        using var stream = new BufferedStream(new MemoryStream(message), 7);

        Packet? fromStream = _codec.Decode(stream);

        Assert.True((fromArray is null) == (fromStream is null), why);
        if (fromArray is not null)
        {
            // The assertion above proved that both results are null or neither is, so fromStream
            // cannot be null here.
            Assert.Equal((fromArray.MainId, fromArray.SubId), (fromStream!.MainId, fromStream.SubId));
            Assert.Equal(fromArray.Data, fromStream.Data);
        }
    }

    [Fact]
    public void MissingMessageDecodesToNothing()
    {
        // The cast picks the array overload, since a bare null would also fit the stream one.
        Assert.Null(_codec.Decode((byte[])null!));
    }

    /// <summary>
    /// The window starts at index 3 of an array whose buffer is open to callers, so a decoder that
    /// takes the buffer and ignores its origin would see 0xAA first. The plain MemoryStream does
    /// not give its buffer out.
    /// </summary>
    private static Stream Open(string kind, byte[] bytes) => kind switch
    {
        "memory" => new MemoryStream(bytes),
        "window into a larger array" => new MemoryStream([0xAA, 0xAA, 0xAA, .. bytes, 0xBB], 3, bytes.Length, writable: false, publiclyVisible: true),
        _ => new BufferedStream(new MemoryStream(bytes), 7),
    };

    /// <summary>
    /// Works on a clone because RawFrame.Abc is shared, and flipping a bit in place would spoil it
    /// for other tests.
    /// </summary>
    private static byte[] Changed(byte[] frame, int offset)
    {
        byte[] copy = (byte[])frame.Clone();
        copy[offset] ^= 0x01;
        return copy;
    }
}
