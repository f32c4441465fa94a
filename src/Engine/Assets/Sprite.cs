using System.Numerics;
using Engine.Rendering;

namespace Engine.Assets;

/// <summary>
/// A rectangle of a texture drawn as an image: <see cref="Rect"/> is where it lies in its source texture,
/// <see cref="TextureRect"/> where its pixels lie in <see cref="Texture"/> (the same rectangle unless the
/// sprite was packed into an atlas). Pixel coordinates, origin bottom-left.
/// </summary>
public sealed class Sprite : EngineObject
{
    private Sprite(Texture2D texture, Rect rect, Rect textureRect, Vector2 pivot, float pixelsPerUnit, Vector4 border)
    {
        Texture = texture;
        Rect = rect;
        TextureRect = textureRect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
    }

    public Texture2D Texture { get; }

    public Rect Rect { get; }

    public Rect TextureRect { get; }

    /// <summary>The pivot in pixels from the rectangle's bottom-left corner.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Left, bottom, right and top border widths in pixels, for sliced drawing.</summary>
    public Vector4 Border { get; }

    /// <summary>A sprite of <paramref name="rect"/> of <paramref name="texture"/>; <paramref name="pivot"/> is relative (0.5, 0.5 is the centre).</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default) =>
        Create(texture, rect, pivot, pixelsPerUnit, border, rect);

    /// <summary>A sprite whose pixels were packed into <paramref name="texture"/> at <paramref name="textureRect"/>.</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border, Rect textureRect)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.Width <= 0 || rect.Height <= 0) throw new ArgumentOutOfRangeException(nameof(rect), rect, "a sprite needs a positive size");
        if (textureRect.X < 0 || textureRect.Y < 0 || textureRect.XMax > texture.Width || textureRect.YMax > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(textureRect), textureRect, $"the rectangle lies outside the {texture.Width}x{texture.Height} texture");
        return new Sprite(texture, rect, textureRect, new Vector2(pivot.X * rect.Width, pivot.Y * rect.Height), pixelsPerUnit, border);
    }
}
