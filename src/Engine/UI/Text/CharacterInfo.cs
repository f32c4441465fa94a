using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A glyph of a font at one pixel size, as it sits in the font's atlas. The box (MinX..MaxX, MinY..MaxY)
/// is in whole pixels relative to the pen position on the baseline, y up; an empty box (a space) draws nothing.
/// </summary>
public readonly record struct CharacterInfo(int Codepoint, int GlyphIndex, int Size, float Advance, int MinX, int MinY, int MaxX, int MaxY, Rect UV)
{
    public int GlyphWidth => MaxX - MinX;

    public int GlyphHeight => MaxY - MinY;

    public bool IsEmpty => MaxX <= MinX || MaxY <= MinY;
}
