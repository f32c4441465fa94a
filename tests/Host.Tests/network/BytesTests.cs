/*
 * Pins down how the Bytes helpers read and write a stream. Integers go out and come back
 * little-endian, a read with too few bytes left returns a default and leaves the position alone,
 * and strings are cut or zero-padded to an exact byte count. Tests build their own MemoryStream,
 * so they share no state.
 */
namespace NetworkModule.Tests;

public sealed class BytesTests
{
    [Fact]
    public void ReadersConsumeNothingWhenTheirValueIsNotAllThere()
    {
        using var stream = new MemoryStream([9, 1, 2, 3]);
        // Three bytes remain from here, one short of both the integers and the four-byte string.
        stream.Position = 1;

        Assert.Equal(-1, Bytes.ReadInt(stream));
        Assert.Equal(0u, Bytes.ReadUInt(stream));
        Assert.Equal("", Bytes.ReadString(stream, 4));
        Assert.Equal(1, stream.Position);
    }

    public static TheoryData<byte[], int, uint> LittleEndianValues() => new()
    {
        { [0x01, 0x00, 0x00, 0x00], 1, 1u },
        { [0xFF, 0xFF, 0xFF, 0xFF], -1, uint.MaxValue },
        { [0x00, 0x00, 0x00, 0x80], int.MinValue, 0x8000_0000u },
        { [0xA6, 0x72, 0x79, 0xD7], unchecked((int)0xD77972A6), 0xD77972A6u },
    };

    [Theory]
    [MemberData(nameof(LittleEndianValues))]
    public void ReadsAndWritesLittleEndian(byte[] bytes, int signed, uint unsigned)
    {
        using var stream = new MemoryStream();
        Bytes.WriteInt(stream, signed);
        Bytes.WriteUInt(stream, unsigned);
        stream.Position = 0;

        Assert.Equal([.. bytes, .. bytes], stream.ToArray());
        Assert.Equal(signed, Bytes.ReadInt(stream));
        Assert.Equal(unsigned, Bytes.ReadUInt(stream));
        // Two four-byte writes were matched by two four-byte reads, so not even one byte is left.
        Assert.False(Bytes.CanRead(stream, 1));
    }

    /// <summary>
    /// The target counts UTF-8 bytes, not characters: "é" is C3 A9, so a target of 1 keeps C3
    /// alone. A zero or negative target writes nothing.
    /// </summary>
    [Theory]
    [InlineData("ab", 8, "6162000000000000")]
    [InlineData("abcdef", 3, "616263")]
    [InlineData("é", 1, "C3")]
    [InlineData("]8*O6sC$", 8, "5D382A4F36734324")]
    [InlineData("", 2, "0000")]
    [InlineData("ab", 0, "")]
    [InlineData("ab", -4, "")]
    public void WriteStringWritesExactlyTheTargetLength(string text, int target, string hex)
    {
        using var stream = new MemoryStream();

        Bytes.WriteString(stream, text, target);

        Assert.Equal(hex, Convert.ToHexString(stream.ToArray()));
    }

    [Fact]
    public void WriteStringPadsBeyondOneZeroChunk()
    {
        using var stream = new MemoryStream();

        Bytes.WriteString(stream, "x", 1000);

        byte[] written = stream.ToArray();
        Assert.Equal(1000, written.Length);
        Assert.Equal((byte)'x', written[0]);
        Assert.All(written[1..], b => Assert.Equal(0, b));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void ReadStringOfNoBytesIsEmptyAndConsumesNothing(int size)
    {
        using var stream = new MemoryStream("abc"u8.ToArray());

        Assert.Equal("", Bytes.ReadString(stream, size));
        Assert.Equal(0, stream.Position);
    }

    [Fact]
    public void ReadStringDecodesUtf8()
    {
        // The "ö" takes two bytes, so the word is six long, and the 0xFF behind it would show up
        // in the text if the read ran over.
        using var stream = new MemoryStream([.. "wörld"u8, 0xFF]);

        Assert.Equal("wörld", Bytes.ReadString(stream, 6));
        Assert.Equal(6, stream.Position);
    }
}
