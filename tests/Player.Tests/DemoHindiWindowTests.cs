using StbImageSharp;

namespace Player.Tests;

/// <summary>
/// The demo switched to Hindi by its input script (samples/Demo/spec/hindi_input.txt) in a window on a
/// virtual screen. The built-in font has no Devanagari letters; the demo's fallback font must draw them.
/// A word in Devanagari hangs from one headline that runs across the whole word, while a font's missing
/// glyph is a box about half an em wide with a gap before the next: a label whose longest unbroken row
/// of ink is longer than an em is letters, not boxes. The pictures are kept in TestResults/demo-hindi/.
/// </summary>
public sealed class DemoHindiWindowTests : IDisposable
{
    private static readonly string Kept = Path.Combine(DemoData.RepositoryRoot, "TestResults", "demo-hindi");

    private readonly PlayerProcess _player = new();

    public void Dispose() => _player.Dispose();

    [SkippableFact]
    public void HindiLabelsAreDrawnInDevanagariLettersNotInBoxes()
    {
        Skip.If(!PlayerProcess.CanOpenWindow, "needs xvfb-run or a display to open a window");
        var script = File.ReadAllText(Path.Combine(DemoData.Source, "spec", "hindi_input.txt"))
            .Replace("build/hindi/", _player.Root + "/");
        var scriptFile = Path.Combine(_player.Root, "hindi_input.txt");
        File.WriteAllText(scriptFile, script);

        var (exit, output) = _player.Run(true, "--input", scriptFile, "--frames", "6000", "--servers", "external");

        Assert.True(exit == 0, output);
        Assert.DoesNotContain("[Error]", output);
        Directory.CreateDirectory(Kept);
        var shots = new Dictionary<string, ImageResult>();
        foreach (var name in new[] { "main-en", "settings-hi", "main-hi" })
        {
            var file = Path.Combine(_player.Root, name + ".png");
            Assert.True(File.Exists(file), $"no screenshot {name}:\n{output}");
            File.Copy(file, Path.Combine(Kept, name + ".png"), overwrite: true);
            shots[name] = ScreenPixels.Read(file);
        }

        // Label boxes from the top-left corner, as the window templates place them, with their font size.
        var labels = new (string Shot, string What, int X0, int Y0, int X1, int Y1, int Size)[]
        {
            ("settings-hi", "the settings title", 540, 140, 740, 200, 34),
            ("settings-hi", "the music label", 330, 240, 480, 280, 24),
            ("settings-hi", "the close button", 560, 520, 720, 560, 22),
            ("main-hi", "the settings button", 540, 450, 740, 490, 22),
            ("main-hi", "the play button", 540, 540, 740, 580, 22),
        };
        foreach (var (shot, what, x0, y0, x1, y1, size) in labels)
        {
            var run = LongestInkRun(shots[shot], x0, y0, x1, y1);
            Assert.True(run > size, $"{what} shows no Devanagari headline (longest row of ink {run} px at {size} px text): boxes?");
        }

        // The same buttons in English are Latin letters, which no headline joins; the language did change.
        Assert.True(LongestInkRun(shots["main-en"], 540, 540, 740, 580) < 22, "the English play button looks like Devanagari");
    }

    /// <summary>The longest unbroken horizontal run of near-white pixels in a box given from the top-left corner.</summary>
    private static int LongestInkRun(ImageResult image, int x0, int y0, int x1, int y1)
    {
        var longest = 0;
        for (var y = y0; y < y1; y++)
        {
            var run = 0;
            for (var x = x0; x < x1; x++)
            {
                var i = (y * image.Width + x) * 3;
                if (image.Data[i] > 190 && image.Data[i + 1] > 190 && image.Data[i + 2] > 190) longest = Math.Max(longest, ++run);
                else run = 0;
            }
        }
        return longest;
    }
}
