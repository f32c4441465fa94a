using Engine.Assets;
using Engine.Rendering;

namespace Engine.Tests.Bundles;

/// <summary>Real PNG files made in memory: the colour of each pixel tells where it came from.</summary>
public static class TestImages
{
    /// <summary>Red grows with x, green with the row counted from the bottom, blue is <paramref name="tag"/>.</summary>
    public static byte[] Png(int width, int height, byte tag = 0)
    {
        var texture = new Texture2D(width, height);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                texture.SetPixel(x, y, Pixel(x, y, tag));
        return ImageEncoder.EncodeToPng(texture);
    }

    public static Color32 Pixel(int x, int y, byte tag = 0) => new((byte)(x * 10), (byte)(y * 10), tag, 255);
}
