using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Lays a string out in a rectangle: breaks it into lines (at newlines, and when wrapping at spaces, between
/// CJK characters, or inside a word wider than the rectangle), aligns the lines, and makes one quad per
/// visible glyph. Glyph quads land on whole pixels of the layout space, so they stay sharp when the canvas
/// puts that space on whole screen pixels. Keeps its buffers between calls; one generator per text.
/// </summary>
public sealed class TextGenerator
{
    private const float Tolerance = 0.01f;
    private const int TabWidthInSpaces = 4;

    private int[] _codepoints = new int[32];
    private int[] _charIndices = new int[32];
    private CharacterInfo[] _glyphs = new CharacterInfo[32];
    private float[] _x = new float[32];
    private int _count;
    private readonly List<(int Start, int End, float Width)> _breaks = new();
    private readonly List<TextLine> _lines = new();

    /// <summary>The lines of the last <see cref="Populate"/>, only those drawn when the text is truncated.</summary>
    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>Number of glyph quads the last <see cref="Populate"/> made.</summary>
    public int QuadCount { get; private set; }

    /// <summary>Appends the quads of <paramref name="text"/> laid out by <paramref name="settings"/> to <paramref name="mesh"/>.</summary>
    public void Populate(string text, in TextGenerationSettings settings, MeshBuilder mesh)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(settings.Font);
        _lines.Clear();
        QuadCount = 0;
        Prepare(text, settings);
        var rect = settings.Rect;
        BreakLines(settings, settings.HorizontalOverflow == HorizontalWrapMode.Wrap ? rect.Width : float.PositiveInfinity);

        var font = settings.Font;
        var size = Font.ClampSize(settings.FontSize);
        var ascent = font.GetAscent(size);
        var fontHeight = ascent - font.GetDescent(size);
        var lineHeight = font.GetLineHeight(size) * settings.LineSpacing;

        var visible = _breaks.Count;
        if (settings.VerticalOverflow == VerticalWrapMode.Truncate)
            while (visible > 0 && BlockHeight(visible, fontHeight, lineHeight) > rect.Height + Tolerance) visible--;
        var block = BlockHeight(visible, fontHeight, lineHeight);

        var top = VerticalOf(settings.Alignment) switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + block * 0.5f,
            _ => rect.YMin + block,
        };
        var horizontal = HorizontalOf(settings.Alignment);
        var color = settings.Color;

        for (var line = 0; line < visible; line++)
        {
            var (start, end, width) = _breaks[line];
            var baseline = MathF.Round(top - ascent - line * lineHeight);
            var lineX = horizontal switch
            {
                0 => rect.XMin,
                1 => rect.Center.X - width * 0.5f,
                _ => rect.XMax - width,
            };
            for (var i = start; i < end; i++)
            {
                ref readonly var glyph = ref _glyphs[i];
                if (glyph.IsEmpty) continue;
                var left = MathF.Round(lineX + _x[i]) + glyph.MinX;
                var bottom = baseline + glyph.MinY;
                mesh.AddQuad(new Rect(left, bottom, glyph.GlyphWidth, glyph.GlyphHeight), glyph.UV, color);
                QuadCount++;
            }
            var startChar = _charIndices[start];
            var endChar = end < _count ? _charIndices[end] : text.Length;
            _lines.Add(new TextLine(startChar, endChar - startChar, width, baseline));
        }
    }

    /// <summary>Width of the widest line when nothing wraps.</summary>
    public float GetPreferredWidth(string text, in TextGenerationSettings settings)
    {
        ArgumentNullException.ThrowIfNull(text);
        Prepare(text, settings);
        BreakLines(settings, float.PositiveInfinity);
        var widest = 0f;
        foreach (var (_, _, width) in _breaks) widest = MathF.Max(widest, width);
        return widest;
    }

    /// <summary>Height of all lines, wrapped to the width of the settings' rectangle when wrapping is on.</summary>
    public float GetPreferredHeight(string text, in TextGenerationSettings settings)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length == 0) return 0;
        Prepare(text, settings);
        BreakLines(settings, settings.HorizontalOverflow == HorizontalWrapMode.Wrap ? settings.Rect.Width : float.PositiveInfinity);
        var size = Font.ClampSize(settings.FontSize);
        var font = settings.Font;
        return BlockHeight(_breaks.Count, font.GetAscent(size) - font.GetDescent(size), font.GetLineHeight(size) * settings.LineSpacing);
    }

    private static float BlockHeight(int lines, float fontHeight, float lineHeight) =>
        lines == 0 ? 0 : fontHeight + (lines - 1) * lineHeight;

    private static int VerticalOf(TextAnchor anchor) => (int)anchor / 3;

    private static int HorizontalOf(TextAnchor anchor) => (int)anchor % 3;

    /// <summary>Decodes the text and looks up every glyph (rasterising what the atlas lacks).</summary>
    private void Prepare(string text, in TextGenerationSettings settings)
    {
        var font = settings.Font ?? throw new ArgumentException("the settings name no font", nameof(settings));
        var size = Font.ClampSize(settings.FontSize);
        font.RequestCharactersInTexture(text, size);
        font.RequestCharactersInTexture(" ", size);
        font.TryGetCharacterInfo(' ', size, out var space);

        Reserve(text.Length);
        _count = 0;
        var index = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            _codepoints[_count] = cp;
            _charIndices[_count] = index;
            index += rune.Utf16SequenceLength;
            CharacterInfo glyph;
            if (cp == '\t') glyph = space with { Codepoint = cp, Advance = space.Advance * TabWidthInSpaces };
            else if (cp < 0x20 || !font.TryGetCharacterInfo(cp, size, out glyph)) glyph = new CharacterInfo(cp, -1, size, 0, 0, 0, 0, 0, Rect.Zero);
            _glyphs[_count++] = glyph;
        }
    }

    /// <summary>Splits the prepared characters into lines no wider than <paramref name="width"/> and sets each one's pen position.</summary>
    private void BreakLines(in TextGenerationSettings settings, float width)
    {
        _breaks.Clear();
        var font = settings.Font;
        var scale = font.Scale(settings.FontSize);
        var lineStart = 0;
        var pen = 0f;
        var previous = -1;
        var breakAt = -1;
        for (var i = 0; i < _count; i++)
        {
            var cp = _codepoints[i];
            if (cp == '\n')
            {
                CloseLine(lineStart, i);
                _x[i] = pen;
                lineStart = i + 1;
                pen = 0;
                previous = -1;
                breakAt = -1;
                continue;
            }
            ref readonly var glyph = ref _glyphs[i];
            var cjk = IsCjk(cp);
            if (cjk && i > lineStart) breakAt = i;

            var x = pen;
            if (previous >= 0 && glyph.GlyphIndex >= 0) x += font.GlyphKerning(previous, glyph.GlyphIndex) * scale;
            var space = IsBreakingSpace(cp);
            if (!space && i > lineStart && x + glyph.Advance > width + Tolerance)
            {
                var end = breakAt > lineStart ? breakAt : i;
                CloseLine(lineStart, end);
                var next = end;
                while (next < _count && IsBreakingSpace(_codepoints[next])) next++;
                lineStart = next;
                pen = 0;
                previous = -1;
                breakAt = -1;
                i = next - 1;
                continue;
            }
            _x[i] = x;
            pen = x + glyph.Advance;
            previous = glyph.GlyphIndex;
            if (space || cjk) breakAt = i + 1;
        }
        CloseLine(lineStart, _count);
    }

    private void CloseLine(int start, int end)
    {
        var last = end - 1;
        while (last >= start && (IsBreakingSpace(_codepoints[last]) || _codepoints[last] == '\r')) last--;
        var width = last >= start ? _x[last] + _glyphs[last].Advance : 0;
        _breaks.Add((start, end, width));
    }

    private static bool IsBreakingSpace(int cp) =>
        cp is ' ' or '\t' or 0x1680 or 0x205F or 0x3000 || (cp is >= 0x2000 and <= 0x200B && cp != 0x2007);

    // Scripts written without spaces (Chinese, Japanese, Korean) may break between any two characters.
    private static bool IsCjk(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x3FFFF;

    private void Reserve(int length)
    {
        if (_codepoints.Length >= length) return;
        var size = Math.Max(length, _codepoints.Length * 2);
        Array.Resize(ref _codepoints, size);
        Array.Resize(ref _charIndices, size);
        Array.Resize(ref _glyphs, size);
        Array.Resize(ref _x, size);
    }
}
