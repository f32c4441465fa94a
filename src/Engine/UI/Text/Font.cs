using System.Buffers;
using Engine.Assets;
using Engine.Logging;
using Engine.Rendering;
using static StbTrueTypeSharp.StbTrueType;

namespace Engine.UI;

/// <summary>
/// A TrueType font. Glyphs are rasterised on demand, per pixel size, into the font's atlas texture
/// (one byte of coverage per pixel), which grows and repacks when it is full; texts that use the font are
/// told to rebuild whenever glyphs move. A character the font lacks is taken from the first of its
/// <see cref="Fallbacks"/>, then of the process-wide <see cref="DefaultFallbacks"/>, that has it: rasterised
/// at the same size into this font's atlas, so a text still draws from one texture, while line metrics stay
/// this font's. A character none of them has is drawn as this font's missing glyph.
/// The engine ships one font, returned for the usual built-in names ("Arial.ttf" among them).
/// Depends on StbTrueTypeSharp for metrics, kerning and rasterising.
/// </summary>
public sealed class Font : EngineObject
{
    public const int MinSize = 1;
    public const int MaxSize = 512;

    private const string BuiltinResource = "Engine.Builtin.DejaVuSans.ttf";
    private static readonly string[] s_builtinNames = ["Arial.ttf", "LegacyRuntime.ttf", "DejaVuSans.ttf"];
    private static Font? s_builtin;

    // Every live font, so that a change of the default fallbacks, or a fallback replaced or destroyed,
    // reaches the fonts drawing from it. Weak, so that the registry keeps no font alive.
    private static readonly List<WeakReference<Font>> s_fonts = new();
    private static Font[] s_defaultFallbacks = [];

    private byte[] _data;
    private stbtt_fontinfo _info;
    private int _ascent;
    private int _descent;
    private int _lineGap;
    private readonly Dictionary<int, int> _glyphIndices = new();
    private readonly Dictionary<int, (int Source, int Glyph)> _resolved = new();
    // The fonts glyphs were taken from, by the number the glyph keys carry: this font is 0.
    private readonly List<Font> _sources = new();
    private Font[] _fallbacks = [];
    private readonly Dictionary<long, Glyph> _glyphs = new();
    private readonly Dictionary<long, int> _kerning = new();
    private readonly HashSet<Text> _users = new();
    private readonly GlyphAtlas _atlas;
    private bool _warnedFull;

    private Font(byte[] data, string name)
    {
        _data = data;
        _info = Parse(data, name);
        Name = name;
        (_ascent, _descent, _lineGap) = VerticalMetrics(_info);
        _atlas = new GlyphAtlas(name);
        _sources.Add(this);
        lock (s_fonts)
        {
            s_fonts.RemoveAll(static w => !w.TryGetTarget(out _));
            s_fonts.Add(new WeakReference<Font>(this));
        }
    }

    /// <summary>Raised after the atlas was grown, repacked or emptied: every glyph's texture coordinates may have changed.</summary>
    public event Action<Font>? TextureRebuilt;

    /// <summary>The atlas the glyphs are drawn from.</summary>
    public Texture2D Texture => _atlas.Texture;

    /// <summary>The TrueType file this font was made from.</summary>
    public ReadOnlySpan<byte> FontData => _data;

    public int GlyphCount => _info.numGlyphs;

    /// <summary>The engine's own font for <paramref name="name"/> ("Arial.ttf", "LegacyRuntime.ttf"), or null for a name it does not ship.</summary>
    public static Font? GetBuiltin(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (Array.IndexOf(s_builtinNames, name) < 0)
        {
            EngineLog.LogError($"Font '{name}' is not a built-in font.");
            return null;
        }
        if (s_builtin is { IsDestroyed: false }) return s_builtin;
        using var stream = typeof(Font).Assembly.GetManifestResourceStream(BuiltinResource)
            ?? throw new InvalidOperationException($"the engine was built without its font resource {BuiltinResource}");
        var data = new byte[stream.Length];
        stream.ReadExactly(data);
        s_builtin = new Font(data, "Arial") { HideFlags = HideFlags.DontUnloadUnusedAsset };
        return s_builtin;
    }

    public static Font FromFile(string path) => new(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path));

    /// <summary>A font from the bytes of a TrueType file; the array is kept, not copied.</summary>
    public static Font FromBytes(byte[] data, string name = "Font")
    {
        ArgumentNullException.ThrowIfNull(data);
        return new Font(data, name);
    }

    /// <summary>The fonts this one takes the characters it lacks from, first match first; before the <see cref="DefaultFallbacks"/>.</summary>
    public IReadOnlyList<Font> Fallbacks => Array.AsReadOnly(_fallbacks);

    /// <summary>The fonts every font takes the characters it lacks from, after its own <see cref="Fallbacks"/>: set once by the game.</summary>
    public static IReadOnlyList<Font> DefaultFallbacks => Array.AsReadOnly(Volatile.Read(ref s_defaultFallbacks));

    /// <summary>
    /// Makes this font take the characters it lacks from <paramref name="fonts"/>, the first that has one
    /// winning; none clears the list. Texts using the font lay themselves out again.
    /// </summary>
    public void SetFallbacks(params Font[] fonts)
    {
        ThrowIfDestroyed();
        _fallbacks = CheckedFallbacks(fonts);
        InvalidateFallbackGlyphs();
    }

    /// <summary>
    /// Makes every font take the characters it lacks, after its own fallbacks, from <paramref name="fonts"/>;
    /// none clears the list. Every text lays itself out again. Call on the main thread, like all text work.
    /// </summary>
    public static void SetDefaultFallbacks(params Font[] fonts)
    {
        Volatile.Write(ref s_defaultFallbacks, CheckedFallbacks(fonts));
        foreach (var font in LiveFonts()) font.InvalidateFallbackGlyphs();
    }

    /// <summary>True when the font or one of its fallbacks has a glyph of its own for the character.</summary>
    public bool CanDraw(int codepoint) => Resolve(codepoint).Glyph != 0;

    /// <summary>Whether this is the engine's own font (<see cref="GetBuiltin"/>), which every built-in name shares.</summary>
    public bool IsBuiltin => ReferenceEquals(this, s_builtin);

    /// <summary>
    /// Makes this font draw from another TrueType file (the array is kept, not copied): a font file saved
    /// while the game runs. Its glyphs are rasterised again on demand, and every text using the font lays
    /// itself out again, since the metrics may have changed with it.
    /// </summary>
    /// <exception cref="InvalidDataException">the bytes are no TrueType font; the font is as it was.</exception>
    /// <exception cref="InvalidOperationException">this is the engine's own font, which every built-in name shares.</exception>
    public void ReplaceData(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        ThrowIfDestroyed();
        if (IsBuiltin) throw new InvalidOperationException($"the engine's own font '{Name}' is not replaced");
        var info = Parse(data, Name);
        var old = _info;
        _data = data;
        _info = info;
        (_ascent, _descent, _lineGap) = VerticalMetrics(info);
        _glyphIndices.Clear();
        _kerning.Clear();
        old.Dispose();
        InvalidateFallbackGlyphs();
        // Fonts that took glyphs from this one hold the old file's pictures and metrics.
        InvalidateDependants();
    }

    /// <summary>True when the font has a glyph of its own for the character (not the missing glyph).</summary>
    public bool HasCharacter(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>Height from the baseline to the top of the tallest glyphs, in pixels at <paramref name="size"/>.</summary>
    public float GetAscent(int size) => _ascent * Scale(size);

    /// <summary>Depth below the baseline, negative (y up), in pixels at <paramref name="size"/>.</summary>
    public float GetDescent(int size) => _descent * Scale(size);

    /// <summary>Distance between the baselines of two lines set at <paramref name="size"/>.</summary>
    public float GetLineHeight(int size) => (_ascent - _descent + _lineGap) * Scale(size);

    /// <summary>How much the pen moves between the two characters beyond their advances (negative pulls them together).</summary>
    public float GetKerning(int leftCodepoint, int rightCodepoint, int size)
    {
        var (leftSource, left) = Resolve(leftCodepoint);
        var (rightSource, right) = Resolve(rightCodepoint);
        // Kerning pairs are a font's own: none between glyphs taken from two fonts.
        if (leftSource != rightSource) return 0;
        var source = _sources[leftSource];
        return source.GlyphKerning(left, right) * source.Scale(size);
    }

    /// <summary>Makes sure every character of <paramref name="text"/> is in the atlas at <paramref name="size"/>.</summary>
    public void RequestCharactersInTexture(ReadOnlySpan<char> text, int size)
    {
        ThrowIfDestroyed();
        size = ClampSize(size);
        var added = false;
        var rebuilt = false;
        for (var attempt = 0; attempt < 2; attempt++)
        {
            var full = false;
            foreach (var rune in text.EnumerateRunes())
            {
                if (!EnsureGlyph(rune.Value, size, ref added, ref rebuilt)) { full = true; break; }
            }
            if (!full) break;
            if (attempt == 0)
            {
                // The largest atlas is full: start it over with only what is needed now, as the texts
                // that needed the rest will ask for it again when they rebuild.
                EvictAll();
                rebuilt = true;
                continue;
            }
            if (!_warnedFull)
            {
                _warnedFull = true;
                EngineLog.LogWarning($"Font '{Name}': the glyph atlas is full at {GlyphAtlas.MaxSize}x{GlyphAtlas.MaxSize}; some characters at size {size} are not drawn.");
            }
        }
        if (added || rebuilt) _atlas.Texture.Apply();
        if (rebuilt) NotifyRebuilt();
    }

    /// <summary>
    /// The glyph of a character at a size, if it was requested: this font's, or a fallback's
    /// (<see cref="CharacterInfo.Source"/> tells which); a character none of them has gives the missing glyph.
    /// </summary>
    public bool TryGetCharacterInfo(int codepoint, int size, out CharacterInfo info)
    {
        size = ClampSize(size);
        var (source, glyph) = Resolve(codepoint);
        if (!_glyphs.TryGetValue(Key(source, glyph, size), out var entry))
        {
            info = default;
            return false;
        }
        info = ToInfo(codepoint, glyph, size, entry) with { Source = _sources[source] };
        return true;
    }

    public static int ClampSize(int size) => Math.Clamp(size, MinSize, MaxSize);

    internal void AddUser(Text text) => _users.Add(text);

    internal void RemoveUser(Text text) => _users.Remove(text);

    internal int GlyphIndex(int codepoint)
    {
        if (_glyphIndices.TryGetValue(codepoint, out var glyph)) return glyph;
        glyph = stbtt_FindGlyphIndex(_info, codepoint);
        _glyphIndices[codepoint] = glyph;
        return glyph;
    }

    internal int GlyphKerning(int left, int right)
    {
        var key = ((long)left << 32) | (uint)right;
        if (_kerning.TryGetValue(key, out var kern)) return kern;
        kern = stbtt_GetGlyphKernAdvance(_info, left, right);
        _kerning[key] = kern;
        return kern;
    }

    internal float Scale(int size) => stbtt_ScaleForMappingEmToPixels(_info, ClampSize(size));

    /// <summary>Which font draws the character (by its number in <see cref="_sources"/>) and its glyph there; (0, 0) is this font's missing glyph.</summary>
    private (int Source, int Glyph) Resolve(int codepoint)
    {
        if (_resolved.TryGetValue(codepoint, out var found)) return found;
        found = (0, GlyphIndex(codepoint));
        if (found.Glyph == 0)
        {
            var fallback = FindFallback(_fallbacks, codepoint) ?? FindFallback(Volatile.Read(ref s_defaultFallbacks), codepoint);
            if (fallback is { } f)
            {
                var number = _sources.IndexOf(f.Font);
                if (number < 0)
                {
                    number = _sources.Count;
                    _sources.Add(f.Font);
                }
                found = (number, f.Glyph);
            }
        }
        _resolved[codepoint] = found;
        return found;
    }

    private (Font Font, int Glyph)? FindFallback(Font[] fonts, int codepoint)
    {
        foreach (var font in fonts)
        {
            if (font == this || font.IsDestroyed) continue;
            var glyph = font.GlyphIndex(codepoint);
            if (glyph != 0) return (font, glyph);
        }
        return null;
    }

    private static Font[] CheckedFallbacks(Font[]? fonts)
    {
        if (fonts is null || fonts.Length == 0) return [];
        foreach (var font in fonts)
        {
            if (font is null) throw new ArgumentException("a fallback font is null", nameof(fonts));
            if (font.IsDestroyed) throw new ArgumentException($"the fallback font '{font.Name}' is destroyed", nameof(fonts));
        }
        return (Font[])fonts.Clone();
    }

    private static List<Font> LiveFonts()
    {
        var fonts = new List<Font>();
        lock (s_fonts)
        {
            s_fonts.RemoveAll(static w => !w.TryGetTarget(out _));
            foreach (var weak in s_fonts)
                if (weak.TryGetTarget(out var font) && !font.IsDestroyed) fonts.Add(font);
        }
        return fonts;
    }

    /// <summary>Makes the fonts that draw from this one, or would look in it for a character, look again.</summary>
    private void InvalidateDependants()
    {
        var defaults = Volatile.Read(ref s_defaultFallbacks);
        foreach (var font in LiveFonts())
        {
            if (font == this) continue;
            // Characters it lacked were looked up here too, and are remembered as missing.
            if (font._sources.Contains(this) || Array.IndexOf(font._fallbacks, this) >= 0 || Array.IndexOf(defaults, this) >= 0)
                font.InvalidateFallbackGlyphs();
        }
    }

    /// <summary>Forgets which font draws which character and every glyph in the atlas; texts using the font lay themselves out again.</summary>
    private void InvalidateFallbackGlyphs()
    {
        if (IsDestroyed) return;
        _resolved.Clear();
        _sources.Clear();
        _sources.Add(this);
        EvictAll();
        _warnedFull = false;
        _atlas.Texture.Apply();
        foreach (var text in _users.ToArray()) text.SetAllDirty();
        TextureRebuilt?.Invoke(this);
    }

    private static (int Ascent, int Descent, int LineGap) VerticalMetrics(stbtt_fontinfo info)
    {
        unsafe
        {
            int ascent, descent, lineGap;
            stbtt_GetFontVMetrics(info, &ascent, &descent, &lineGap);
            return (ascent, descent, lineGap);
        }
    }

    private static stbtt_fontinfo Parse(byte[] data, string name)
    {
        if (FontFileCheck.Problem(data) is { } problem) throw new InvalidDataException($"'{name}' is not a readable TrueType font: {problem}");
        stbtt_fontinfo? info;
        try
        {
            info = CreateFont(data, 0);
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentException or OverflowException)
        {
            // The parser trusts the table offsets it reads; a damaged file sends it past the end.
            throw new InvalidDataException($"'{name}' is not a readable TrueType font", e);
        }
        return info ?? throw new InvalidDataException($"'{name}' is not a TrueType font");
    }

    private bool EnsureGlyph(int codepoint, int size, ref bool added, ref bool rebuilt)
    {
        var (source, glyph) = Resolve(codepoint);
        var key = Key(source, glyph, size);
        if (_glyphs.ContainsKey(key)) return true;

        // A fallback's glyph is measured and rasterised from the fallback's own file, at the same em size.
        var font = _sources[source];
        var info = font._info;
        var scale = font.Scale(size);
        int advance, x0, y0, x1, y1;
        unsafe
        {
            int lsb;
            stbtt_GetGlyphHMetrics(info, glyph, &advance, &lsb);
            stbtt_GetGlyphBitmapBox(info, glyph, scale, scale, &x0, &y0, &x1, &y1);
        }
        int width = x1 - x0, height = y1 - y0;
        GlyphAtlas.Slot? slot = null;
        if (width > 0 && height > 0 && stbtt_IsGlyphEmpty(info, glyph) == 0)
        {
            slot = new GlyphAtlas.Slot(width, height);
            if (!_atlas.TryAdd(slot, out var grew)) return false;
            rebuilt |= grew;
            Rasterise(info, glyph, scale, slot);
        }
        // The rasteriser's box is y down from the baseline; the UI is y up.
        _glyphs[key] = new Glyph(advance * scale, x0, -y1, x1, -y0, slot);
        added = true;
        return true;
    }

    private void Rasterise(stbtt_fontinfo info, int glyph, float scale, GlyphAtlas.Slot slot)
    {
        var length = slot.Width * slot.Height;
        var buffer = ArrayPool<byte>.Shared.Rent(length);
        try
        {
            unsafe
            {
                fixed (byte* output = buffer)
                    stbtt_MakeGlyphBitmap(info, output, slot.Width, slot.Height, slot.Width, scale, scale, glyph);
            }
            _atlas.Write(slot, buffer.AsSpan(0, length));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private CharacterInfo ToInfo(int codepoint, int glyph, int size, Glyph entry)
    {
        var uv = Rect.Zero;
        if (entry.Slot is { } slot)
        {
            float w = _atlas.Texture.Width, h = _atlas.Texture.Height;
            uv = new Rect(slot.X / w, slot.Y / h, slot.Width / w, slot.Height / h);
        }
        return new CharacterInfo(codepoint, glyph, size, entry.Advance, entry.MinX, entry.MinY, entry.MaxX, entry.MaxY, uv);
    }

    private void EvictAll()
    {
        _glyphs.Clear();
        _atlas.Clear();
    }

    private void NotifyRebuilt()
    {
        foreach (var text in _users.ToArray()) text.OnFontTextureRebuilt();
        TextureRebuilt?.Invoke(this);
    }

    // Glyph numbers and sizes fit 16 bits each (a font has at most 65,535 glyphs; sizes stop at 512).
    private static long Key(int source, int glyph, int size) => ((long)source << 32) | ((long)glyph << 16) | (uint)size;

    private protected override void OnDestroyCore()
    {
        // Fonts that took glyphs from this one let go of them before its file is freed.
        InvalidateDependants();
        _info.Dispose();
        DestroyImmediate(_atlas.Texture);
        _glyphs.Clear();
        _users.Clear();
    }

    private readonly record struct Glyph(float Advance, int MinX, int MinY, int MaxX, int MaxY, GlyphAtlas.Slot? Slot);
}
