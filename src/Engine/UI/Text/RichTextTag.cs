/*
 * Turns one bracketed run of a string into a typed tag value, or refuses it. TextGenerator.Prepare
 * calls TryParse at a '<' when rich text is on; if the tag is accepted, it resumes reading at End,
 * otherwise the '<' is laid out as an ordinary character. TryParse finds the closing bracket,
 * TryKind maps the name, and TryColor and Unquote read the value. Nothing is remembered between
 * calls, so pairing opening with closing tags is left to the caller's stacks and counters.
 */
using System.Globalization;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// One markup tag of a rich text: &lt;b&gt;, &lt;i&gt;, &lt;color=#rrggbb[aa]&gt; or &lt;color=name&gt;,
/// &lt;size=N&gt; and &lt;a href=target&gt; (the value may be quoted), or the closing form of any of them.
/// Anything else between angle brackets is not a tag and is shown as written.
/// </summary>
internal readonly record struct RichTextTag(RichTextTag.Kind Type, bool Closing, int End, Color32 Color = default, int Size = 0, string? Href = null)
{
    // Long enough for any colour, size or link the games write; a lone '<' does not scan the whole text.
    private const int MaxTagLength = 512;

    /// <summary>
    /// The comparer must support lookup by character span, because TryColor searches without making
    /// a string; GetAlternateLookup throws for one that does not.
    /// </summary>
    private static readonly Dictionary<string, Color32> s_named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = new(0, 255, 255),
        ["cyan"] = new(0, 255, 255),
        ["black"] = new(0, 0, 0),
        ["blue"] = new(0, 0, 255),
        ["brown"] = new(165, 42, 42),
        ["darkblue"] = new(0, 0, 160),
        ["fuchsia"] = new(255, 0, 255),
        ["magenta"] = new(255, 0, 255),
        ["green"] = new(0, 128, 0),
        ["grey"] = new(128, 128, 128),
        ["gray"] = new(128, 128, 128),
        ["lightblue"] = new(173, 216, 230),
        ["lime"] = new(0, 255, 0),
        ["maroon"] = new(128, 0, 0),
        ["navy"] = new(0, 0, 128),
        ["olive"] = new(128, 128, 0),
        ["orange"] = new(255, 165, 0),
        ["purple"] = new(128, 0, 128),
        ["red"] = new(255, 0, 0),
        ["silver"] = new(192, 192, 192),
        ["teal"] = new(0, 128, 128),
        ["white"] = new(255, 255, 255),
        ["yellow"] = new(255, 255, 0),
    };

    public enum Kind
    {
        Bold,
        Italic,
        Color,
        Size,
        Link,
    }

    /// <summary>Reads the tag that starts with the '&lt;' at <paramref name="start"/>; <see cref="End"/> is the index after its '&gt;'.</summary>
    public static bool TryParse(string text, int start, out RichTextTag tag)
    {
        tag = default;
        var close = -1;
        // The limit counts both brackets, so the '>' can be at most 511 characters after start.
        var limit = Math.Min(text.Length, start + MaxTagLength);
        for (var i = start + 1; i < limit; i++)
        {
            // A second '<' ends the attempt: in "1 < 2 <b>" the first bracket fails here and the
            // caller later tries the second by itself.
            if (text[i] == '<') return false;
            if (text[i] == '>') { close = i; break; }
        }
        if (close < 0) return false;
        var body = text.AsSpan(start + 1, close - start - 1).Trim();
        var end = close + 1;
        if (body.Length > 0 && body[0] == '/')
        {
            // The whole rest must be a name, so "</ b >" closes bold but "</color=red>" is
            // refused.
            var name = body[1..].Trim();
            if (!TryKind(name, out var kind)) return false;
            tag = new RichTextTag(kind, Closing: true, end);
            return true;
        }

        // The first '=' or space ends the name. "<color =red>" therefore splits at the space and
        // fails the '=' check below.
        var split = body.IndexOfAny('=', ' ');
        var head = split < 0 ? body : body[..split];
        if (!TryKind(head, out var type)) return false;
        switch (type)
        {
            case Kind.Bold or Kind.Italic:
                if (split >= 0) return false;
                tag = new RichTextTag(type, Closing: false, end);
                return true;
            case Kind.Color:
                if (split < 0 || body[split] != '=' || !TryColor(Unquote(body[(split + 1)..]), out var color)) return false;
                tag = new RichTextTag(type, Closing: false, end, Color: color);
                return true;
            case Kind.Size:
                if (split < 0 || body[split] != '=') return false;
                // Invariant culture keeps '.' as the decimal separator on any machine.
                if (!float.TryParse(Unquote(body[(split + 1)..]), NumberStyles.Float, CultureInfo.InvariantCulture, out var size) || size <= 0) return false;
                tag = new RichTextTag(type, Closing: false, end, Size: Font.ClampSize((int)MathF.Round(size)));
                return true;
            // Only Link gets here, as the other kinds have cases; a new Kind needs its own case or
            // it would be read as a link.
            default:
                if (split < 0) return false;
                var attribute = body[split..].TrimStart();
                if (!attribute.StartsWith("href", StringComparison.OrdinalIgnoreCase)) return false;
                attribute = attribute[4..].TrimStart();
                if (attribute.Length == 0 || attribute[0] != '=') return false;
                // Everything after the '=' is the target, further attributes included; an empty
                // target still makes a link.
                tag = new RichTextTag(type, Closing: false, end, Href: Unquote(attribute[1..]).ToString());
                return true;
        }
    }

    private static bool TryKind(ReadOnlySpan<char> name, out Kind kind)
    {
        kind = default;
        if (name.Equals("b", StringComparison.OrdinalIgnoreCase)) kind = Kind.Bold;
        else if (name.Equals("i", StringComparison.OrdinalIgnoreCase)) kind = Kind.Italic;
        else if (name.Equals("color", StringComparison.OrdinalIgnoreCase)) kind = Kind.Color;
        else if (name.Equals("size", StringComparison.OrdinalIgnoreCase)) kind = Kind.Size;
        else if (name.Equals("a", StringComparison.OrdinalIgnoreCase)) kind = Kind.Link;
        else return false;
        return true;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value)
    {
        value = value.Trim();
        // The quotes must be the same character at both ends, and the length check keeps a lone
        // quote from matching itself.
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) return value[1..^1];
        return value;
    }

    private static bool TryColor(ReadOnlySpan<char> value, out Color32 color)
    {
        color = default;
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
            // Chosen by digit count, not value, since parsing drops leading zeros: "00f" gives 15
            // but is still three digits.
            switch (hex.Length)
            {
                case 3: color = new Color32(Nibble(v >> 8), Nibble(v >> 4), Nibble(v)); return true;
                case 4: color = new Color32(Nibble(v >> 12), Nibble(v >> 8), Nibble(v >> 4), Nibble(v)); return true;
                case 6: color = new Color32((byte)(v >> 16), (byte)(v >> 8), (byte)v); return true;
                case 8: color = new Color32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v); return true;
                default: return false;
            }
        }
        return s_named.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(value, out color);

        // Repeats the hex digit, as 17 is 0x11: #f80 gives 255, 136, 0.
        static byte Nibble(uint v) => (byte)((v & 0xF) * 17);
    }
}
