/*
 * Checks that damaged font data is refused with a fitting reason, while a whole font and a
 * collection holding it pass. Damage either returns a short array or breaks a copy of the built-in
 * font in one named way, finding the field to overwrite through Table and Records, which walk the
 * big-endian table directory. The names in Damaged are the keys Damage switches on, so both must
 * change together.
 */
using System.Buffers.Binary;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// Files that are no font, or damaged ones, are refused with a reason before the rasteriser reads them:
/// it follows their counts and offsets through raw pointers, past the end of the buffer.
/// </summary>
public class FontFileCheckTests
{
    /// <summary>
    /// Each call makes a new array, because Damage writes into the one it is given.
    /// </summary>
    private static byte[] Builtin() => Font.GetBuiltin("Arial.ttf")!.FontData.ToArray();

    public static TheoryData<string, string> Damaged => new()
    {
        { "text", "no TrueType or OpenType signature" },
        { "six bytes of a signature and a table count", "too short" },
        { "cut inside the table directory", "table directory" },
        { "cut inside the tables", "lies outside the file" },
        { "a table moved past the end", "lies outside the file" },
        { "no character map", "no 'cmap' table" },
        { "a character map subtable moved away", "'cmap' subtable" },
        { "glyph locations past the glyphs", "outside the 'glyf' table" },
        { "a metrics count past its table", "'hmtx'" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_refused_with_its_reason_and_makes_no_font(string damage, string reason)
    {
        var data = Damage(Builtin(), damage);

        Assert.Contains(reason, FontFileCheck.Problem(data));
        var refused = Assert.Throws<InvalidDataException>(() => Font.FromBytes(data, "Bad"));
        Assert.Contains("'Bad' is not a readable TrueType font", refused.Message);
    }

    [Fact]
    public void The_engines_font_passes_and_so_does_a_collection_holding_it()
    {
        var font = Builtin();
        Assert.Null(FontFileCheck.Problem(font));

        // "ttcf", version, one font, at offset 16: the same tables, their offsets moved by 16.
        var collection = new byte[16 + font.Length];
        "ttcf"u8.CopyTo(collection);
        BinaryPrimitives.WriteUInt32BigEndian(collection.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(collection.AsSpan(8), 1);
        BinaryPrimitives.WriteUInt32BigEndian(collection.AsSpan(12), 16);
        font.CopyTo(collection, 16);
        // Table offsets count from the start of the file, so each grows by the 16 bytes put in
        // front. The offset is the third 4-byte field of a record, hence record + 8.
        foreach (var record in Records(collection, 16))
            BinaryPrimitives.WriteUInt32BigEndian(collection.AsSpan(record + 8), BinaryPrimitives.ReadUInt32BigEndian(collection.AsSpan(record + 8)) + 16);
        Assert.Null(FontFileCheck.Problem(collection));
    }

    private static byte[] Damage(byte[] font, string damage)
    {
        switch (damage)
        {
            case "text": return "no outlines here"u8.ToArray();
            case "six bytes of a signature and a table count": return [0, 1, 0, 0, 9, 9];
            // After the 12-byte header, 40 bytes leave room for one whole 16-byte record and 12
            // bytes of the next.
            case "cut inside the table directory": return font[..40];
            case "cut inside the tables": return font[..(font.Length / 2)];
        }
        // A name with no arm of its own ends up at 'hhea' and, below, in the default case.
        var (record, offset, length) = Table(font, damage switch
        {
            "a table moved past the end" or "glyph locations past the glyphs" => "glyf",
            "no character map" or "a character map subtable moved away" => "cmap",
            _ => "hhea",
        });
        switch (damage)
        {
            case "a table moved past the end":
                // Only half the table fits before the end: of 1000 bytes, 500 would lie outside.
                BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(record + 8), (uint)(font.Length - length / 2));
                break;
            case "no character map":
                "cmaX"u8.CopyTo(font.AsSpan(record));
                break;
            case "a character map subtable moved away":
                // Past the 4-byte header and two 2-byte ids lies the offset of the first subtable.
                BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(offset + 8), 0x7FFF_0000);
                break;
            case "glyph locations past the glyphs":
                // The glyph table said to be ten bytes long: the locations point past it.
                BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(record + 12), 10);
                break;
            default:
                // The last two bytes of the 36-byte 'hhea' table count the metrics; 65535 of them
                // at four bytes each would need 262140 bytes.
                BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(offset + 34), 0xFFFF);
                break;
        }
        return font;
    }

    /// <summary>
    /// Throws when the tag is absent, so a damage case cannot pass over its table unnoticed.
    /// </summary>
    private static (int Record, int Offset, int Length) Table(byte[] font, string tag)
    {
        foreach (var record in Records(font, 0))
            if (font.AsSpan(record, 4).SequenceEqual(System.Text.Encoding.ASCII.GetBytes(tag)))
                return (record, (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 12)));
        throw new InvalidDataException($"the font has no '{tag}' table");
    }

    private static IEnumerable<int> Records(byte[] font, int start)
    {
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(start + 4));
        // With start 0 the records are at 12, 28, 44 and so on.
        for (var i = 0; i < tables; i++) yield return start + 12 + 16 * i;
    }
}
