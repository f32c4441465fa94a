namespace Player.Tests;

/// <summary>Counts of pixels in a rectangle of a screenshot (RGB, origin top-left).</summary>
public static class ScreenPixels
{
    /// <summary>The pixels within 8 of <paramref name="colour"/> in each channel.</summary>
    public static int Near(StbImageSharp.ImageResult image, int x0, int y0, int x1, int y1, (int R, int G, int B) colour)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var i = (y * image.Width + x) * 3;
                if (Math.Abs(image.Data[i] - colour.R) < 8 && Math.Abs(image.Data[i + 1] - colour.G) < 8 && Math.Abs(image.Data[i + 2] - colour.B) < 8) count++;
            }
        return count;
    }
}
