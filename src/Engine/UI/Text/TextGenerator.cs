using System.Numerics;
using System.Text;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Lays a string out in a rectangle: reads its markup when rich text is on (colour, size, bold, italic,
/// links), breaks it into lines (at newlines, and when wrapping at spaces, between CJK characters, or inside
/// a word wider than the rectangle), draws Devanagari's vowel sign I before its consonants, aligns the lines,
/// and makes one quad per visible glyph. A line is as tall as its largest characters. Glyph quads land on
/// whole pixels of the layout space, so they stay sharp when the canvas puts that space on whole screen
/// pixels. After <see cref="Populate"/> it answers where the caret goes before a character, which character
/// is under a point, and which link. Keeps its buffers between calls; one generator per text.
/// </summary>
public sealed class TextGenerator
{
    private const float Tolerance = 0.01f;
    private const int TabWidthInSpaces = 4;
    private const float ItalicSlant = 0.2f;
    private const byte HasColorFlag = 1, BoldFlag = 2, ItalicFlag = 4;
    private const int DevanagariVowelSignI = 0x093F, DevanagariNukta = 0x093C, DevanagariVirama = 0x094D;

    private int[] _codepoints = new int[32];
    private int[] _sourceIndices = new int[32];
    private int[] _sizes = new int[32];
    private int[] _linkOf = new int[32];
    private byte[] _flags = new byte[32];
    private Color32[] _colors = new Color32[32];
    private CharacterInfo[] _glyphs = new CharacterInfo[32];
    private float[] _x = new float[32];
    private int[] _lineOf = new int[32];
    private char[] _runBuffer = new char[64];
    private int _count;
    private int _sourceLength;
    private readonly List<LineBreak> _breaks = new();
    private readonly List<TextLine> _lines = new();
    private readonly List<TextLink> _links = new();
    private readonly List<Color32> _colorStack = new();
    private readonly List<int> _sizeStack = new();

    /// <summary>The lines of the last <see cref="Populate"/>, only those drawn when the text is truncated.</summary>
    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>The links of the last text laid out, in order.</summary>
    public IReadOnlyList<TextLink> Links => _links;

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

        var visible = _breaks.Count;
        if (settings.VerticalOverflow == VerticalWrapMode.Truncate)
            while (visible > 0 && BlockHeight(visible) > rect.Height + Tolerance) visible--;
        var block = BlockHeight(visible);
        var top = VerticalOf(settings.Alignment) switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + block * 0.5f,
            _ => rect.YMin + block,
        };
        var horizontal = HorizontalOf(settings.Alignment);
        var baseColor = settings.Color;
        var drop = 0f;
        for (var line = 0; line < visible; line++)
        {
            var lineBreak = _breaks[line];
            drop += line == 0 ? lineBreak.Ascent : lineBreak.Height;
            var baseline = MathF.Round(top - drop);
            var lineX = horizontal switch
            {
                0 => rect.XMin,
                1 => rect.Center.X - lineBreak.Width * 0.5f,
                _ => rect.XMax - lineBreak.Width,
            };
            for (var i = lineBreak.Start; i < lineBreak.End; i++)
            {
                ref readonly var glyph = ref _glyphs[i];
                if (glyph.IsEmpty) continue;
                var color = (_flags[i] & HasColorFlag) != 0 ? _colors[i] with { A = (byte)((_colors[i].A * baseColor.A + 127) / 255) } : baseColor;
                var left = MathF.Round(lineX + _x[i]) + glyph.MinX;
                AddGlyph(mesh, glyph, left, baseline, color, (_flags[i] & ItalicFlag) != 0);
                if ((_flags[i] & BoldFlag) != 0) AddGlyph(mesh, glyph, left + BoldOffset(_sizes[i]), baseline, color, (_flags[i] & ItalicFlag) != 0);
            }
            var startChar = lineBreak.Start < _count ? _sourceIndices[lineBreak.Start] : _sourceLength;
            var endChar = lineBreak.End < _count ? _sourceIndices[lineBreak.End] : _sourceLength;
            _lines.Add(new TextLine(startChar, endChar - startChar, lineX, lineBreak.Width, baseline, baseline + lineBreak.Ascent, baseline + lineBreak.Descent));
        }
    }

    /// <summary>Width of the widest line when nothing wraps.</summary>
    public float GetPreferredWidth(string text, in TextGenerationSettings settings)
    {
        ArgumentNullException.ThrowIfNull(text);
        Prepare(text, settings);
        BreakLines(settings, float.PositiveInfinity);
        var widest = 0f;
        foreach (var line in _breaks) widest = MathF.Max(widest, line.Width);
        return widest;
    }

    /// <summary>Height of all lines, wrapped to the width of the settings' rectangle when wrapping is on.</summary>
    public float GetPreferredHeight(string text, in TextGenerationSettings settings)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length == 0) return 0;
        Prepare(text, settings);
        BreakLines(settings, settings.HorizontalOverflow == HorizontalWrapMode.Wrap ? settings.Rect.Width : float.PositiveInfinity);
        return BlockHeight(_breaks.Count);
    }

    /// <summary>
    /// Where the caret stands before the character at UTF-16 index <paramref name="index"/> of the last text
    /// populated (at its end for an index past the end): x and the baseline, and the line it is on.
    /// False when nothing was laid out.
    /// </summary>
    public bool TryGetCaret(int index, out Vector2 position, out TextLine line)
    {
        position = default;
        line = default;
        if (_lines.Count == 0) return false;
        var k = FirstCharAtOrAfter(index);
        int lineIndex;
        float x;
        if (k < _count)
        {
            lineIndex = _lineOf[k];
            x = _x[k];
        }
        else if (_count > 0 && _codepoints[_count - 1] == '\n')
        {
            lineIndex = _lineOf[_count - 1] + 1;
            x = 0;
        }
        else
        {
            lineIndex = _count > 0 ? _lineOf[_count - 1] : 0;
            x = _count > 0 ? _x[_count - 1] + _glyphs[_count - 1].Advance : 0;
        }
        if (lineIndex >= _lines.Count)
        {
            lineIndex = _lines.Count - 1;
            x = _breaks[lineIndex].Width;
        }
        line = _lines[lineIndex];
        position = new Vector2(line.X + x, line.Baseline);
        return true;
    }

    /// <summary>The UTF-16 index of the caret position nearest to <paramref name="point"/> (layout space) in the last text populated.</summary>
    public int GetCharacterIndexAt(Vector2 point)
    {
        if (_lines.Count == 0) return 0;
        var lineIndex = _lines.Count - 1;
        for (var i = 0; i < _lines.Count; i++)
        {
            if (point.Y >= _lines[i].Bottom)
            {
                lineIndex = i;
                break;
            }
        }
        var lineBreak = _breaks[lineIndex];
        var line = _lines[lineIndex];
        for (var k = lineBreak.Start; k < lineBreak.End; k++)
        {
            if (_codepoints[k] == '\n') break;
            if (point.X < line.X + _x[k] + _glyphs[k].Advance * 0.5f) return _sourceIndices[k];
        }
        return lineBreak.End < _count ? _sourceIndices[lineBreak.End] : _sourceLength;
    }

    /// <summary>The index of the link under <paramref name="point"/> (layout space) in the last text populated, or -1.</summary>
    public int FindLinkAt(Vector2 point)
    {
        for (var lineIndex = 0; lineIndex < _lines.Count; lineIndex++)
        {
            var line = _lines[lineIndex];
            if (point.Y < line.Bottom || point.Y > line.Top) continue;
            var lineBreak = _breaks[lineIndex];
            for (var k = lineBreak.Start; k < lineBreak.End; k++)
            {
                if (_linkOf[k] < 0) continue;
                var x0 = line.X + _x[k];
                if (point.X >= x0 && point.X <= x0 + _glyphs[k].Advance) return _linkOf[k];
            }
        }
        return -1;
    }

    /// <summary>Adds the rectangles a link covers in the last text populated, one per line it spans.</summary>
    public void GetLinkRects(int link, List<Rect> rects)
    {
        ArgumentNullException.ThrowIfNull(rects);
        for (var lineIndex = 0; lineIndex < _lines.Count; lineIndex++)
        {
            var line = _lines[lineIndex];
            var lineBreak = _breaks[lineIndex];
            float x0 = float.MaxValue, x1 = float.MinValue;
            for (var k = lineBreak.Start; k < lineBreak.End; k++)
            {
                if (_linkOf[k] != link) continue;
                x0 = MathF.Min(x0, line.X + _x[k]);
                x1 = MathF.Max(x1, line.X + _x[k] + _glyphs[k].Advance);
            }
            if (x1 > x0) rects.Add(Rect.MinMax(x0, line.Bottom, x1, line.Top));
        }
    }

    private void AddGlyph(MeshBuilder mesh, in CharacterInfo glyph, float left, float baseline, Color32 color, bool italic)
    {
        var bottom = baseline + glyph.MinY;
        var top = bottom + glyph.GlyphHeight;
        var right = left + glyph.GlyphWidth;
        // Italic leans each corner by its height over the baseline.
        var leanBottom = italic ? glyph.MinY * ItalicSlant : 0;
        var leanTop = italic ? glyph.MaxY * ItalicSlant : 0;
        var uv = glyph.UV;
        mesh.AddQuad(
            new UIVertex(new Vector3(left + leanBottom, bottom, 0), color, new Vector2(uv.XMin, uv.YMin)),
            new UIVertex(new Vector3(left + leanTop, top, 0), color, new Vector2(uv.XMin, uv.YMax)),
            new UIVertex(new Vector3(right + leanTop, top, 0), color, new Vector2(uv.XMax, uv.YMax)),
            new UIVertex(new Vector3(right + leanBottom, bottom, 0), color, new Vector2(uv.XMax, uv.YMin)));
        QuadCount++;
    }

    // Bold is drawn twice, this far apart, and advances as much further.
    private static float BoldOffset(int size) => MathF.Max(1, MathF.Round(size / 24f));

    private float BlockHeight(int lines)
    {
        if (lines == 0) return 0;
        var height = _breaks[0].Ascent;
        for (var i = 1; i < lines; i++) height += _breaks[i].Height;
        return height - _breaks[lines - 1].Descent;
    }

    private static int VerticalOf(TextAnchor anchor) => (int)anchor / 3;

    private static int HorizontalOf(TextAnchor anchor) => (int)anchor % 3;

    private int FirstCharAtOrAfter(int index)
    {
        int lo = 0, hi = _count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (_sourceIndices[mid] < index) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>Reads the text (and its markup), and looks up every glyph, rasterising what the atlas lacks.</summary>
    private void Prepare(string text, in TextGenerationSettings settings)
    {
        var font = settings.Font ?? throw new ArgumentException("the settings name no font", nameof(settings));
        var baseSize = Font.ClampSize(settings.FontSize);
        Reserve(text.Length);
        _count = 0;
        _sourceLength = text.Length;
        _links.Clear();
        _colorStack.Clear();
        _sizeStack.Clear();
        int bold = 0, italic = 0, link = -1, linkStart = 0;
        var index = 0;
        while (index < text.Length)
        {
            if (settings.RichText && text[index] == '<' && RichTextTag.TryParse(text, index, out var tag) && Apply(tag, index))
            {
                index = tag.End;
                continue;
            }
            Rune.DecodeFromUtf16(text.AsSpan(index), out var rune, out var length);
            var i = _count++;
            _codepoints[i] = rune.Value;
            _sourceIndices[i] = index;
            _sizes[i] = _sizeStack.Count > 0 ? _sizeStack[^1] : baseSize;
            _linkOf[i] = link;
            byte flags = 0;
            if (_colorStack.Count > 0)
            {
                flags |= HasColorFlag;
                _colors[i] = _colorStack[^1];
            }
            if (bold > 0) flags |= BoldFlag;
            if (italic > 0) flags |= ItalicFlag;
            _flags[i] = flags;
            index += length;
        }
        if (link >= 0) CloseLink(text.Length);

        RequestGlyphs(font);
        for (var i = 0; i < _count; i++)
        {
            var cp = _codepoints[i];
            var size = _sizes[i];
            CharacterInfo glyph;
            if (cp == '\t' && font.TryGetCharacterInfo(' ', size, out var space)) glyph = space with { Codepoint = cp, Advance = space.Advance * TabWidthInSpaces };
            else if (cp < 0x20 || !font.TryGetCharacterInfo(cp, size, out glyph)) glyph = new CharacterInfo(cp, -1, size, 0, 0, 0, 0, 0, Rect.Zero);
            if ((_flags[i] & BoldFlag) != 0 && glyph.Advance > 0) glyph = glyph with { Advance = glyph.Advance + BoldOffset(size) };
            _glyphs[i] = glyph;
        }
        ReorderPrebaseVowelSigns();
        return;

        bool Apply(RichTextTag tag, int at)
        {
            switch (tag.Type, tag.Closing)
            {
                case (RichTextTag.Kind.Bold, false): bold++; return true;
                case (RichTextTag.Kind.Bold, true): if (bold == 0) return false; bold--; return true;
                case (RichTextTag.Kind.Italic, false): italic++; return true;
                case (RichTextTag.Kind.Italic, true): if (italic == 0) return false; italic--; return true;
                case (RichTextTag.Kind.Color, false): _colorStack.Add(tag.Color); return true;
                case (RichTextTag.Kind.Color, true): if (_colorStack.Count == 0) return false; _colorStack.RemoveAt(_colorStack.Count - 1); return true;
                case (RichTextTag.Kind.Size, false): _sizeStack.Add(tag.Size); return true;
                case (RichTextTag.Kind.Size, true): if (_sizeStack.Count == 0) return false; _sizeStack.RemoveAt(_sizeStack.Count - 1); return true;
                case (RichTextTag.Kind.Link, false):
                    // Links do not nest: a new one ends the open one.
                    if (link >= 0) CloseLink(at);
                    link = _links.Count;
                    linkStart = tag.End;
                    _links.Add(new TextLink(link, tag.Href ?? "", linkStart, 0));
                    return true;
                default:
                    if (link < 0) return false;
                    CloseLink(at);
                    return true;
            }
        }

        void CloseLink(int at)
        {
            _links[link] = _links[link] with { Length = at - linkStart };
            link = -1;
        }
    }

    /// <summary>
    /// Devanagari's vowel sign I is typed after its consonant cluster but drawn before it: moves each one
    /// to the front of its cluster (a consonant, with an optional nukta, joined by viramas to the ones
    /// before it). Only when the font draws the sign as a glyph of its own width: a font that draws it as
    /// a zero-width mark expects its own positioning, which a reorder would break. The moved sign takes
    /// the cluster's first text index, so the indices stay in order for the caret and hit tests.
    /// </summary>
    private void ReorderPrebaseVowelSigns()
    {
        for (var i = 1; i < _count; i++)
        {
            if (_codepoints[i] != DevanagariVowelSignI || _glyphs[i].Advance <= 0) continue;
            var start = ClusterStart(i - 1);
            if (start < 0) continue;
            var sourceIndex = _sourceIndices[start];
            MoveBack(_codepoints, i, start);
            MoveBack(_sourceIndices, i, start);
            MoveBack(_sizes, i, start);
            MoveBack(_linkOf, i, start);
            MoveBack(_flags, i, start);
            MoveBack(_colors, i, start);
            MoveBack(_glyphs, i, start);
            _sourceIndices[start] = sourceIndex;
        }
    }

    /// <summary>The first character of the consonant cluster that ends at <paramref name="last"/>, or -1 when no consonant ends there.</summary>
    private int ClusterStart(int last)
    {
        var k = last;
        if (k >= 0 && _codepoints[k] == DevanagariNukta) k--;
        if (k < 0 || !IsDevanagariConsonant(_codepoints[k])) return -1;
        var start = k;
        while (start >= 2 && _codepoints[start - 1] == DevanagariVirama)
        {
            k = start - 2;
            if (_codepoints[k] == DevanagariNukta) k--;
            if (k < 0 || !IsDevanagariConsonant(_codepoints[k])) break;
            start = k;
        }
        return start;
    }

    private static void MoveBack<T>(T[] items, int from, int to)
    {
        var item = items[from];
        Array.Copy(items, to, items, to + 1, from - to);
        items[to] = item;
    }

    private static bool IsDevanagariConsonant(int cp) => cp is >= 0x0915 and <= 0x0939 or >= 0x0958 and <= 0x095F or >= 0x0978 and <= 0x097F;

    /// <summary>Asks the font for every character, one request per run of characters of the same size.</summary>
    private void RequestGlyphs(Font font)
    {
        var start = 0;
        while (start < _count)
        {
            var size = _sizes[start];
            var length = 0;
            var end = start;
            for (; end < _count && _sizes[end] == size; end++)
            {
                if (_runBuffer.Length < length + 2) Array.Resize(ref _runBuffer, _runBuffer.Length * 2);
                length += new Rune(_codepoints[end]).EncodeToUtf16(_runBuffer.AsSpan(length));
            }
            _runBuffer[length++] = ' ';
            font.RequestCharactersInTexture(_runBuffer.AsSpan(0, length), size);
            start = end;
        }
        if (_count == 0) font.RequestCharactersInTexture(" ", 1);
    }

    /// <summary>Splits the prepared characters into lines no wider than <paramref name="width"/> and sets each one's pen position.</summary>
    private void BreakLines(in TextGenerationSettings settings, float width)
    {
        _breaks.Clear();
        var font = settings.Font;
        var baseSize = Font.ClampSize(settings.FontSize);
        var lineStart = 0;
        var pen = 0f;
        var previous = -1;
        var previousSize = 0;
        Font? previousSource = null;
        var breakAt = -1;
        for (var i = 0; i < _count; i++)
        {
            var cp = _codepoints[i];
            if (cp == '\n')
            {
                _x[i] = pen;
                _lineOf[i] = _breaks.Count;
                CloseLine(font, settings.LineSpacing, baseSize, lineStart, i, i + 1);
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
            if (previous >= 0 && glyph.GlyphIndex >= 0 && previousSize == _sizes[i] && glyph.Source is { } source && source == previousSource)
                x += source.GlyphKerning(previous, glyph.GlyphIndex) * source.Scale(_sizes[i]);
            var space = IsBreakingSpace(cp);
            if (!space && i > lineStart && x + glyph.Advance > width + Tolerance)
            {
                var end = breakAt > lineStart ? breakAt : i;
                var next = end;
                while (next < _count && IsBreakingSpace(_codepoints[next])) next++;
                var closed = _breaks.Count;
                CloseLine(font, settings.LineSpacing, baseSize, lineStart, end, end);
                // The spaces swallowed by the break sit at the end of the line they ended.
                for (var k = end; k < next; k++)
                {
                    _lineOf[k] = closed;
                    _x[k] = _breaks[closed].Width;
                }
                lineStart = next;
                pen = 0;
                previous = -1;
                breakAt = -1;
                i = next - 1;
                continue;
            }
            _x[i] = x;
            _lineOf[i] = _breaks.Count;
            pen = x + glyph.Advance;
            previous = glyph.GlyphIndex;
            previousSource = glyph.Source;
            previousSize = _sizes[i];
            if (space || cjk) breakAt = i + 1;
        }
        CloseLine(font, settings.LineSpacing, baseSize, lineStart, _count, _count);
    }

    /// <summary>Ends the line of characters [start, end); its height comes from the characters up to <paramref name="metricsEnd"/> (its newline included).</summary>
    private void CloseLine(Font font, float lineSpacing, int baseSize, int start, int end, int metricsEnd)
    {
        var last = end - 1;
        while (last >= start && (IsBreakingSpace(_codepoints[last]) || _codepoints[last] == '\r')) last--;
        var width = last >= start ? _x[last] + _glyphs[last].Advance : 0;

        float ascent = 0, descent = 0, height = 0;
        if (metricsEnd > start)
        {
            for (var i = start; i < metricsEnd; i++) Grow(_sizes[i]);
        }
        else
        {
            Grow(start > 0 ? _sizes[start - 1] : baseSize);
        }
        _breaks.Add(new LineBreak(start, end, width, ascent, descent, height));

        void Grow(int size)
        {
            ascent = MathF.Max(ascent, font.GetAscent(size));
            descent = MathF.Min(descent, font.GetDescent(size));
            height = MathF.Max(height, font.GetLineHeight(size) * lineSpacing);
        }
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
        Array.Resize(ref _sourceIndices, size);
        Array.Resize(ref _sizes, size);
        Array.Resize(ref _linkOf, size);
        Array.Resize(ref _flags, size);
        Array.Resize(ref _colors, size);
        Array.Resize(ref _glyphs, size);
        Array.Resize(ref _x, size);
        Array.Resize(ref _lineOf, size);
    }

    /// <summary>One line before alignment: its characters [Start, End), width, and its largest ascent, descent (negative) and line height.</summary>
    private readonly record struct LineBreak(int Start, int End, float Width, float Ascent, float Descent, float Height);
}
