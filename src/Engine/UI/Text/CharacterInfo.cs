using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A glyph of a font at one pixel size, as it sits in the font's atlas. The box (MinX..MaxX, MinY..MaxY)
/// is in whole pixels relative to the pen position on the baseline, y up; an empty box (a space) draws nothing.
/// <see cref="GlyphIndex"/> is the glyph's number in <see cref="Source"/>.
/// </summary>
public readonly record struct CharacterInfo(int Codepoint, int GlyphIndex, int Size, float Advance, int MinX, int MinY, int MaxX, int MaxY, Rect UV)
{
    /// <summary>The font the glyph comes from: the font asked, or the fallback that had the character (null for a control character).</summary>
    public Font? Source { get; init; }

    public int GlyphWidth => MaxX - MinX;

    public int GlyphHeight => MaxY - MinY;

    public bool IsEmpty => MaxX <= MinX || MaxY <= MinY;
}
