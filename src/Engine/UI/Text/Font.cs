using System.Buffers;
using Engine.Assets;
using Engine.Logging;
using Engine.Rendering;
using static StbTrueTypeSharp.StbTrueType;

namespace Engine.UI;

/// <summary>
/// A TrueType font. Glyphs are rasterised on demand, per pixel size, into the font's atlas texture
/// (one byte of coverage per pixel), which grows and repacks when it is full; texts that use the font are
/// told to rebuild whenever glyphs move. A character the font lacks is drawn as the font's missing glyph.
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

    private byte[] _data;
    private stbtt_fontinfo _info;
    private int _ascent;
    private int _descent;
    private int _lineGap;
    private readonly Dictionary<int, int> _glyphIndices = new();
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
        EvictAll();
        _warnedFull = false;
        old.Dispose();
        _atlas.Texture.Apply();
        foreach (var text in _users.ToArray()) text.SetAllDirty();
        TextureRebuilt?.Invoke(this);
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
    public float GetKerning(int leftCodepoint, int rightCodepoint, int size) =>
        GlyphKerning(GlyphIndex(leftCodepoint), GlyphIndex(rightCodepoint)) * Scale(size);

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

    /// <summary>The glyph of a character at a size, if it was requested; a character the font lacks gives the missing glyph.</summary>
    public bool TryGetCharacterInfo(int codepoint, int size, out CharacterInfo info)
    {
        size = ClampSize(size);
        var glyph = GlyphIndex(codepoint);
        if (!_glyphs.TryGetValue(Key(glyph, size), out var entry))
        {
            info = default;
            return false;
        }
        info = ToInfo(codepoint, glyph, size, entry);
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
        var glyph = GlyphIndex(codepoint);
        var key = Key(glyph, size);
        if (_glyphs.ContainsKey(key)) return true;

        var scale = Scale(size);
        int advance, x0, y0, x1, y1;
        unsafe
        {
            int lsb;
            stbtt_GetGlyphHMetrics(_info, glyph, &advance, &lsb);
            stbtt_GetGlyphBitmapBox(_info, glyph, scale, scale, &x0, &y0, &x1, &y1);
        }
        int width = x1 - x0, height = y1 - y0;
        GlyphAtlas.Slot? slot = null;
        if (width > 0 && height > 0 && stbtt_IsGlyphEmpty(_info, glyph) == 0)
        {
            slot = new GlyphAtlas.Slot(width, height);
            if (!_atlas.TryAdd(slot, out var grew)) return false;
            rebuilt |= grew;
            Rasterise(glyph, scale, slot);
        }
        // The rasteriser's box is y down from the baseline; the UI is y up.
        _glyphs[key] = new Glyph(advance * scale, x0, -y1, x1, -y0, slot);
        added = true;
        return true;
    }

    private void Rasterise(int glyph, float scale, GlyphAtlas.Slot slot)
    {
        var length = slot.Width * slot.Height;
        var buffer = ArrayPool<byte>.Shared.Rent(length);
        try
        {
            unsafe
            {
                fixed (byte* output = buffer)
                    stbtt_MakeGlyphBitmap(_info, output, slot.Width, slot.Height, slot.Width, scale, scale, glyph);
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

    private static long Key(int glyph, int size) => ((long)glyph << 16) | (uint)size;

    private protected override void OnDestroyCore()
    {
        _info.Dispose();
        DestroyImmediate(_atlas.Texture);
        _glyphs.Clear();
        _users.Clear();
    }

    private readonly record struct Glyph(float Advance, int MinX, int MinY, int MaxX, int MaxY, GlyphAtlas.Slot? Slot);
}
