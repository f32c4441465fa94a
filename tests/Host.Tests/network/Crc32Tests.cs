/*
 * Checks the table-driven checksum against known values and against RawFrame.BitwiseCrc, which
 * works bit by bit without a table. A null array counts as empty and gives zero.
 */
using System.Text;

namespace NetworkModule.Tests;

public sealed class Crc32Tests
{
    [Theory]
    [InlineData("123456789", 0x89A1897Fu)]
    [InlineData("", 0u)]
    [InlineData("a", 0xA864DB20u)]
    public void ComputesCheckValues(string text, uint expected)
    {
        Assert.Equal(expected, Crc32.Crc(Encoding.ASCII.GetBytes(text)));
    }

    [Fact]
    public void MissingArrayHasChecksumZero()
    {
        Assert.Equal(0u, Crc32.Crc(null));
    }

    /// <summary>
    /// The register starts at zero, so the checksum of a single byte is its table entry. Byte 1
    /// reaches the top bit after seven shifts, and the eighth leaves the polynomial itself.
    /// </summary>
    [Fact]
    public void StoredTableIsThePolynomialsMsbFirstTable()
    {
        uint[] expected = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            expected[i] = RawFrame.BitwiseCrc([(byte)i]);
        }

        Assert.Equal(expected, Crc32.CRC32TABLE.ToArray());
        Assert.Equal(
            (0x04C11DB7u, 0x690CE0EEu, 0xB1F740B4u),
            (Crc32.CRC32TABLE[1], Crc32.CRC32TABLE[128], Crc32.CRC32TABLE[255]));
    }

    [Fact]
    public void MatchesTheBitwiseDefinitionAtEveryLength()
    {
        var random = new Random(20240611);
        for (int length = 0; length <= 300; length++)
        {
            byte[] data = new byte[length];
            random.NextBytes(data);

            Assert.Equal(RawFrame.BitwiseCrc(data), Crc32.Crc(data));
        }
    }
}
