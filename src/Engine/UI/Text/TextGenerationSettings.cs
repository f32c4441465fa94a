using Engine.Rendering;

namespace Engine.UI;

/// <summary>Everything that decides where the glyphs of a text go.</summary>
public record struct TextGenerationSettings
{
    public Font Font;
    public int FontSize;
    public float LineSpacing;
    public TextAnchor Alignment;
    public HorizontalWrapMode HorizontalOverflow;
    public VerticalWrapMode VerticalOverflow;
    public Color32 Color;

    /// <summary>Whether markup tags (colour, size, bold, italic, links) are read instead of shown.</summary>
    public bool RichText;

    /// <summary>The rectangle the text is laid out in, in the local space the vertices are made in.</summary>
    public Rect Rect;
}
