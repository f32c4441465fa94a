using Quarrow.Scripting.Bridge.Json;

namespace Host.Tests.scripting.bridge.json;

/// <summary>
/// The string scan against the plain byte loop it replaces, on every length around the block width
/// and every place of the byte sought, so that the blocks, the overlapping last block and the short
/// loop all answer alike; and the note of non-ASCII bytes, which must see only the bytes before the hit.
/// </summary>
public sealed class StringSpecialsTests
{
    private static (int Index, bool NonAscii) Expected(ReadOnlySpan<byte> s)
    {
        for (var i = 0; i < s.Length; i++)
        {
            if (s[i] is (byte)'"' or (byte)'\\' or < 0x20) return (i, s[..i].ContainsAnyInRange((byte)0x80, (byte)0xFF));
        }
        return (-1, s.ContainsAnyInRange((byte)0x80, (byte)0xFF));
    }

    private static void Check(byte[] s)
    {
        var index = StringSpecials.IndexOf(s, out var nonAscii);
        Assert.Equal(Expected(s), (index, nonAscii));
    }

    [Theory]
    [InlineData((byte)'"')]
    [InlineData((byte)'\\')]
    [InlineData((byte)0)]
    [InlineData((byte)0x1F)]
    [InlineData((byte)'\n')]
    public void FindsTheByteAtEveryPlaceOfEveryLength(byte special)
    {
        for (var length = 0; length <= 70; length++)
        {
            var plain = Enumerable.Range(0, length).Select(i => (byte)('a' + i % 26)).ToArray();
            Check(plain);
            for (var at = 0; at < length; at++)
            {
                var s = (byte[])plain.Clone();
                s[at] = special;
                Check(s);
                // A second one later changes nothing; a non-ASCII byte counts only before the first.
                if (at + 1 < length) { var twice = (byte[])s.Clone(); twice[length - 1] = special; Check(twice); }
                for (var high = 0; high < length; high++)
                {
                    if (high == at) continue;
                    var mixed = (byte[])s.Clone();
                    mixed[high] = 0xC3;
                    Check(mixed);
                }
            }
        }
    }

    [Theory]
    [InlineData((byte)0x20)]
    [InlineData((byte)0x7F)]
    [InlineData((byte)0x80)]
    [InlineData((byte)0xFF)]
    [InlineData((byte)'/')]
    [InlineData((byte)'#')]
    [InlineData((byte)']')]
    public void BytesThatMayStandAreNotFound(byte b)
    {
        for (var length = 1; length <= 40; length++)
        {
            var s = Enumerable.Repeat(b, length).ToArray();
            Assert.Equal(-1, StringSpecials.IndexOf(s, out var nonAscii));
            Assert.Equal(b >= 0x80, nonAscii);
        }
    }
}
