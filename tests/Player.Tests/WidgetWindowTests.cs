using System.Diagnostics;
using Engine.Rendering;
using Player.Tests.WidgetWindow;
using StbImageSharp;
using Scene = Player.Tests.WidgetWindow.WidgetWindowScene;

namespace Player.Tests;

/// <summary>
/// The widgets drawn in a real window on a virtual screen, checked pixel by pixel. The picture is kept as
/// TestResults/widget-window.png at the repository root.
/// </summary>
public sealed class WidgetWindowTests
{
    private static readonly string Shot = Path.Combine(DemoData.RepositoryRoot, "TestResults", "widget-window.png");

    private static ImageResult Draw()
    {
        if (File.Exists(Shot)) File.Delete(Shot);
        var self = Path.Combine(AppContext.BaseDirectory, "Player.Tests.dll");
        var info = PlayerProcess.XvfbRun is { } xvfb
            ? new ProcessStartInfo(xvfb) { ArgumentList = { "-a", "-s", "-screen 0 1280x720x24", "dotnet", self, "--widget-window", Shot } }
            : new ProcessStartInfo("dotnet") { ArgumentList = { self, "--widget-window", Shot } };
        var (exit, output) = PlayerProcess.RunToEnd(info, "the widget window");
        Assert.True(exit == 0, $"exit {exit}: {output}");
        return ScreenPixels.Read(Shot);
    }

    [SkippableFact]
    public void The_widget_window_draws_each_widget_where_and_as_it_should()
    {
        Skip.If(!PlayerProcess.CanOpenWindow, "needs xvfb-run or a display to open a window");
        var image = Draw();
        Assert.Equal((1280, 720), (image.Width, image.Height));

        // The bar at one half: the left column whole (40 of 400), the middle cut at 200, the right column left out.
        var (bx, by, _, bh) = Scene.BarRect;
        var row = by + bh / 2;
        Assert.Equal(Scene.Left, At(image, bx + 20, row));
        Assert.Equal(Scene.Middle, At(image, bx + 100, row));
        Assert.Equal(Scene.Middle, At(image, bx + 195, row));
        Assert.NotEqual(Scene.Middle, At(image, bx + 205, row));
        Assert.Equal(0, Count(image, bx, by, 400, bh, Scene.Right));

        // The circle: its centre filled, the corners of its square not.
        var (cx, cy, cw, ch) = Scene.CircleRect;
        Assert.Equal(Scene.Circle, At(image, cx + cw / 2, cy + ch / 2));
        Assert.Equal(Scene.Circle, At(image, cx + cw / 2 + 90, cy + ch / 2));
        Assert.NotEqual(Scene.Circle, At(image, cx + 10, cy + 10));
        Assert.InRange(Count(image, cx, cy, cw, ch, Scene.Circle), 28_000, 34_000);

        // The grid: 3 columns by 2 rows of 40, nothing in the strips of 10 beyond them.
        var (gx, gy, gw, gh) = Scene.GridRect;
        Assert.InRange(Count(image, gx, gy, gw, gh, Scene.Grid), 120 * 80 - 200, 120 * 80 + 200);
        Assert.NotEqual(Scene.Grid, At(image, gx + 125, gy + 20));
        Assert.NotEqual(Scene.Grid, At(image, gx + 20, gy + 85));

        // The tooltip above its target, its arrow between the two.
        var (tx, ty, tw, th) = Scene.TargetRect;
        Assert.Equal(Scene.Target, At(image, tx + tw / 2, ty + th / 2));
        Assert.InRange(Count(image, tx - 60, ty + th, 220, 120, Scene.Bubble), 9_000, 13_000);
        Assert.InRange(Count(image, tx, ty + th, tw, 60, Scene.Arrow), 400, 800);

        // The page view on page 2 after the flick.
        var (px, py, pw, ph) = Scene.PagesRect;
        Assert.Equal(Scene.Pages[2], At(image, px + pw / 2, py + ph / 2));
        Assert.Equal(0, Count(image, px + 10, py + 10, pw - 20, ph - 20, Scene.Pages[1]));
    }

    /// <summary>The colour at a point given from the bottom-left corner, as the scene places things.</summary>
    private static Color32 At(ImageResult image, int x, int y)
    {
        var i = ((image.Height - 1 - y) * image.Width + x) * 3;
        return new Color32(image.Data[i], image.Data[i + 1], image.Data[i + 2], 255);
    }

    private static int Count(ImageResult image, int x0, int y0, int w, int h, Color32 colour)
    {
        var count = 0;
        for (var y = y0; y < y0 + h; y++)
            for (var x = x0; x < x0 + w; x++)
            {
                var c = At(image, x, y);
                if (Math.Abs(c.R - colour.R) < 6 && Math.Abs(c.G - colour.G) < 6 && Math.Abs(c.B - colour.B) < 6) count++;
            }
        return count;
    }
}
