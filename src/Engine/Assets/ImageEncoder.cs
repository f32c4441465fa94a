using StbImageWriteSharp;

namespace Engine.Assets;

/// <summary>
/// Encodes textures as PNG or JPEG files. Rows are written top-down, as image files keep them; an Alpha8
/// texture is written as white with its coverage as alpha, as it is drawn. Depends on StbImageWriteSharp.
/// </summary>
public static class ImageEncoder
{
    public static byte[] EncodeToPng(Texture2D texture)
    {
        using var stream = new MemoryStream();
        var (pixels, components) = TopDownPixels(texture);
        new ImageWriter().WritePng(pixels, texture.Width, texture.Height, components, stream);
        return stream.ToArray();
    }

    /// <summary>JPEG at <paramref name="quality"/> from 1 to 100; alpha is dropped.</summary>
    public static byte[] EncodeToJpg(Texture2D texture, int quality = 75)
    {
        using var stream = new MemoryStream();
        var (pixels, components) = TopDownPixels(texture);
        new ImageWriter().WriteJpg(pixels, texture.Width, texture.Height, components, stream, Math.Clamp(quality, 1, 100));
        return stream.ToArray();
    }

    public static void SavePng(Texture2D texture, string path) => File.WriteAllBytes(path, EncodeToPng(texture));

    private static (byte[] Pixels, ColorComponents Components) TopDownPixels(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        int width = texture.Width, height = texture.Height;
        var source = texture.RawData;
        if (texture.Format == TextureFormat.Alpha8)
        {
            var rgba = new byte[width * height * 4];
            for (var y = 0; y < height; y++)
            {
                var from = (height - 1 - y) * width;
                var to = y * width * 4;
                for (var x = 0; x < width; x++)
                {
                    rgba[to + x * 4] = rgba[to + x * 4 + 1] = rgba[to + x * 4 + 2] = 255;
                    rgba[to + x * 4 + 3] = source[from + x];
                }
            }
            return (rgba, ColorComponents.RedGreenBlueAlpha);
        }
        var flipped = ImageDecoder.FlipRows(source, width * Texture2D.BytesPerPixel(texture.Format), height);
        return (flipped, texture.Format == TextureFormat.RGB24 ? ColorComponents.RedGreenBlue : ColorComponents.RedGreenBlueAlpha);
    }
}
