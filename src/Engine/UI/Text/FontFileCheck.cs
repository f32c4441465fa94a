using System.Buffers.Binary;

namespace Engine.UI;

/// <summary>
/// Checks that a TrueType or OpenType file's structure lies inside its bytes before the rasteriser sees
/// it. The rasteriser reads through raw pointers and trusts every count and offset it finds: given a
/// file that is no font, or a cut or damaged one, it reads past the end of the buffer, which may return
/// garbage, or end the process. Checked here: the table directory, the tables the rasteriser reads
/// (their places, and the counts that size them), the character map's subtables and the glyph locations.
/// </summary>
internal static class FontFileCheck
{
    private const uint TrueTypeVersion = 0x00010000;
    private static readonly uint TagTrue = Tag("true"), TagOtto = Tag("OTTO"), TagTtcf = Tag("ttcf"), TagTyp1 = Tag("typ1");

    /// <summary>Null when the file may be given to the rasteriser, else what is wrong with it.</summary>
    public static string? Problem(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return "too short for a font's table directory";
        var start = 0;
        var version = U32(data, 0);
        if (version == TagTtcf)
        {
            // A collection: the first font is the one used.
            if (data.Length < 16 || U32(data, 8) == 0) return "a font collection without fonts";
            var first = U32(data, 12);
            if (first > (uint)data.Length - 12) return "a font collection whose first font lies outside the file";
            start = (int)first;
            version = U32(data, start);
        }
        if (version != TrueTypeVersion && version != TagTrue && version != TagOtto && version != TagTyp1 && version != 0x00020000)
            return "no TrueType or OpenType signature";

        int tables = U16(data, start + 4);
        if (tables == 0) return "no tables";
        if (start + 12L + 16L * tables > data.Length) return $"the table directory of {tables} tables runs past the end";

        var found = new Dictionary<uint, (int Offset, int Length)>();
        for (var i = 0; i < tables; i++)
        {
            var record = start + 12 + 16 * i;
            var offset = U32(data, record + 8);
            var length = U32(data, record + 12);
            if ((ulong)offset + length > (ulong)data.Length)
                return $"table '{TagText(U32(data, record))}' lies outside the file";
            found.TryAdd(U32(data, record), ((int)offset, (int)length));
        }

        foreach (var required in new[] { "cmap", "head", "hhea", "hmtx", "maxp" })
            if (!found.ContainsKey(Tag(required))) return $"no '{required}' table";

        var head = found[Tag("head")];
        if (head.Length < 54) return "the 'head' table is too short";
        var maxp = found[Tag("maxp")];
        if (maxp.Length < 6) return "the 'maxp' table is too short";
        int glyphs = U16(data, maxp.Offset + 4);
        var hhea = found[Tag("hhea")];
        if (hhea.Length < 36) return "the 'hhea' table is too short";
        int metrics = U16(data, hhea.Offset + 34);
        if (found[Tag("hmtx")].Length < 4L * metrics) return "the 'hmtx' table is shorter than its metrics";

        if (CharacterMapProblem(data, found[Tag("cmap")]) is { } cmapProblem) return cmapProblem;

        if (found.ContainsKey(Tag("CFF "))) return null;
        if (!found.TryGetValue(Tag("glyf"), out var glyf)) return "no 'glyf' or 'CFF ' table";
        if (!found.TryGetValue(Tag("loca"), out var loca)) return "no 'loca' table";
        var longOffsets = U16(data, head.Offset + 50) != 0;
        var entry = longOffsets ? 4 : 2;
        if (loca.Length < (long)entry * (glyphs + 1)) return "the 'loca' table is shorter than its glyphs";
        for (var g = 0; g <= glyphs; g++)
        {
            long at = longOffsets ? U32(data, loca.Offset + 4 * g) : 2L * U16(data, loca.Offset + 2 * g);
            if (at > glyf.Length) return $"glyph {g} lies outside the 'glyf' table";
        }
        return null;
    }

    private static string? CharacterMapProblem(ReadOnlySpan<byte> data, (int Offset, int Length) cmap)
    {
        if (cmap.Length < 4) return "the 'cmap' table is too short";
        int subtables = U16(data, cmap.Offset + 2);
        if (4L + 8L * subtables > cmap.Length) return "the 'cmap' table's subtable list runs past its end";
        for (var i = 0; i < subtables; i++)
        {
            var offset = U32(data, cmap.Offset + 4 + 8 * i + 4);
            if ((ulong)offset + 4 > (ulong)cmap.Length) return "a 'cmap' subtable lies outside its table";
            var at = cmap.Offset + (int)offset;
            var format = U16(data, at);
            // The length of formats 12 and 13 is 32 bits wide, after a reserved half-word; the others have 16.
            long length = format is 12 or 13 or 8 or 10
                ? ((ulong)offset + 8 > (ulong)cmap.Length ? -1 : U32(data, at + 4))
                : U16(data, at + 2);
            if (length < 0 || offset + length > cmap.Length) return "a 'cmap' subtable runs past its table";
            // The counts inside the two formats that map whole ranges must fit the subtable's own length.
            if (format == 4 && (length < 16 || 16L + 4L * U16(data, at + 6) > length))
                return "a 'cmap' subtable's segments run past its end";
            if (format == 12 && (length < 16 || 16L + 12L * U32(data, at + 12) > length))
                return "a 'cmap' subtable's groups run past its end";
        }
        return null;
    }

    private static uint Tag(string tag) => (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);

    private static string TagText(uint tag) =>
        new([(char)(tag >> 24 & 0x7F), (char)(tag >> 16 & 0x7F), (char)(tag >> 8 & 0x7F), (char)(tag & 0x7F)]);

    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data[at..]);

    private static ushort U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data[at..]);
}
