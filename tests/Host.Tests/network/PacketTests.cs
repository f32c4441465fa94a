/*
 * Checks that packets encode to the exact bytes of the wire format and decode back unchanged.
 * Expected frames come from RawFrame, either as a fixed hex dump or built field by field, so an
 * error shared by Encode and Decode cannot cancel itself out. Missing data, array ownership and
 * the signature constants are covered as well.
 */
using System.Text;

namespace NetworkModule.Tests;

[Collection(PacketPoolCollection.Name)]
public sealed class PacketTests
{
    private readonly Codec _codec = new();

    [Fact]
    public void EncodesTheAbcPacketToTheKnownFrame()
    {
        Packet packet = Packet.Create(1, 2, "abc"u8.ToArray());

        byte[] frame = packet.Encode();

        // Comparing hex text makes a mismatch readable as bytes.
        Assert.Equal(Convert.ToHexString(RawFrame.Abc), Convert.ToHexString(frame));
        Assert.Equal(0xD77972A6u, BitConverter.ToUInt32(frame, 20));
    }

    [Fact]
    public void DecodesTheKnownFrameToTheAbcPacket()
    {
        Packet? packet = _codec.Decode(RawFrame.Abc);

        Assert.NotNull(packet);
        Assert.Equal((1, 2, 3), (packet.MainId, packet.SubId, packet.DataSize));
        Assert.Equal("abc"u8.ToArray(), packet.Data);
    }

    /// <summary>
    /// The rows cover an empty payload, extreme ids, multi-byte text and a 1024-byte pattern whose
    /// values wrap, such as 37 * 7 = 259 becoming 3.
    /// </summary>
    public static TheoryData<int, int, byte[]> Packets() => new()
    {
        { 0, 0, [] },
        { -1, int.MinValue, [0] },
        { int.MaxValue, 77, Encoding.UTF8.GetBytes("héllo wörld") },
        { 3, 4, Enumerable.Range(0, 1024).Select(i => (byte)(i * 7)).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Packets))]
    public void EncodesWhatAPeerWritesAndDecodesItBack(int mainId, int subId, byte[] data)
    {
        byte[] frame = Packet.Create(mainId, subId, data).Encode();

        Assert.Equal(RawFrame.Build(data, mainId, subId), frame);
        Packet? decoded = _codec.Decode(frame);
        Assert.NotNull(decoded);
        Assert.Equal((mainId, subId, data.Length), (decoded.MainId, decoded.SubId, decoded.DataSize));
        Assert.Equal(data, decoded.Data);
    }

    [Fact]
    public void EmptyPayloadEncodesToTheBareHeader()
    {
        byte[] frame = Packet.Create(5, 6, []).Encode();

        Assert.Equal(Packet.HeaderLen, frame.Length);
        // The body length counts the two ids and the data size, 12 bytes; the frame length adds
        // the 32 bytes before them, giving 44.
        Assert.Equal(12, BitConverter.ToInt32(frame, 8));
        Assert.Equal(44, BitConverter.ToInt32(frame, 12));
    }

    [Fact]
    public void PacketWithoutDataEncodesAnEmptyPayload()
    {
        var blank = new Packet();
        Packet created = Packet.Create(7, 8, null);

        Assert.Equal(RawFrame.Build([], 0, 0), blank.Encode());
        Assert.Equal(RawFrame.Build([], 7, 8), created.Encode());
        Assert.Equal(0, created.DataSize);
    }

    /// <summary>
    /// The packet and its caller share one array, so a change made to it after Create also changes
    /// what the packet holds.
    /// </summary>
    [Fact]
    public void KeepsTheGivenArrayWithoutCopying()
    {
        byte[] data = [1, 2, 3];

        Assert.Same(data, Packet.Create(1, 1, data).Data);
    }

    [Fact]
    public void SignatureConstantIsTheFramesFirstEightBytes()
    {
        Assert.Equal(RawFrame.Signature, Encoding.ASCII.GetBytes(Packet.HEAD));
        // The signature is plain ASCII, so its character count equals its byte count.
        Assert.Equal(Packet.TitleTagLen, Packet.HEAD.Length);
    }
}
