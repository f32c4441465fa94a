using Engine.Assets;

/// <summary>Copies of sprite pixels into textures of their own.</summary>
public static class Texture2DUtil
{
    /// <summary>
    /// A new texture sized like the sprite's rectangle, filled with the sprite's block of its (atlas) texture;
    /// null for no sprite. The block's position and size are rounded up to whole pixels.
    /// </summary>
    public static Texture2D? ConvertSpriteToTexture(Sprite? sprite)
    {
        if (sprite is null) return null;
        var width = (int)sprite.Rect.Width;
        var height = (int)sprite.Rect.Height;
        var source = sprite.Texture;
        var x0 = (int)MathF.Ceiling(sprite.Rect.X);
        var y0 = (int)MathF.Ceiling(sprite.Rect.Y);
        // The block may not reach past the atlas, nor past the new texture.
        var blockWidth = Math.Min(Math.Min((int)MathF.Ceiling(sprite.Rect.Width), source.Width - x0), width);
        var blockHeight = Math.Min(Math.Min((int)MathF.Ceiling(sprite.Rect.Height), source.Height - y0), height);

        var format = source.Format;
        var texture = new Texture2D(width, height, format);
        var bytesPerPixel = Texture2D.BytesPerPixel(format);
        var from = source.RawData;
        var to = texture.RawData;
        for (var row = 0; row < blockHeight; row++)
        {
            Buffer.BlockCopy(from, ((y0 + row) * source.Width + x0) * bytesPerPixel, to, row * width * bytesPerPixel, blockWidth * bytesPerPixel);
        }
        texture.Apply();
        return texture;
    }
}
