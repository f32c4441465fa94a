namespace Player.Tests;

/// <summary>Counts of pixels in a rectangle of a screenshot (RGB, origin top-left).</summary>
public static class ScreenPixels
{
    /// <summary>The screenshot in <paramref name="file"/> as RGB pixels.</summary>
    public static StbImageSharp.ImageResult Read(string file) =>
        StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(file), StbImageSharp.ColorComponents.RedGreenBlue);

    /// <summary>The pixels within <paramref name="tolerance"/> of <paramref name="colour"/> in each channel.</summary>
    public static int Near(StbImageSharp.ImageResult image, int x0, int y0, int x1, int y1, (int R, int G, int B) colour, int tolerance = 7)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var i = (y * image.Width + x) * 3;
                if (Math.Abs(image.Data[i] - colour.R) <= tolerance && Math.Abs(image.Data[i + 1] - colour.G) <= tolerance
                    && Math.Abs(image.Data[i + 2] - colour.B) <= tolerance) count++;
            }
        return count;
    }

    /// <summary>The pixels whose channels differ by more than 60 in sum between two screenshots of one size.</summary>
    public static int Changed(StbImageSharp.ImageResult a, StbImageSharp.ImageResult b, int x0, int y0, int x1, int y1)
    {
        var changed = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var i = (y * a.Width + x) * 3;
                if (Math.Abs(a.Data[i] - b.Data[i]) + Math.Abs(a.Data[i + 1] - b.Data[i + 1]) + Math.Abs(a.Data[i + 2] - b.Data[i + 2]) > 60) changed++;
            }
        return changed;
    }
}
