namespace Player.Tests;

/// <summary>
/// Input scripts (--input FILE): timed events played into the player through the engine's input, in
/// the headless player and in a window whose pictures are checked.
/// </summary>
public sealed class RunnerInputScriptTests : IDisposable
{
    private readonly PlayerProcess _player = new();

    public void Dispose() => _player.Dispose();

    private string Script(string text)
    {
        var path = Path.Combine(_player.Root, "input.txt");
        File.WriteAllText(path, text);
        return path;
    }

    // A click on the demo's button by its path, between two screenshots: the log says the button got
    // it, and the title above the button reads differently in the second picture.
    [SkippableFact]
    public void AClickOnTheDemosButtonShowsInTheWindow()
    {
        Skip.If(!PlayerProcess.CanOpenWindow, "needs xvfb-run or a display to open a window");
        var before = Path.Combine(_player.Root, "before.png");
        var after = Path.Combine(_player.Root, "after.png");
        var script = Script($"""
            # the demo's first window, before and after one click on "Say hello"
            0    wait Main/Hello
            0.3  screenshot {before}
            0.2  click Main/Hello
            0.5  screenshot {after}
            0.3  quit
            """);

        var (exitCode, output) = _player.Run(true, "--input", script, "--frames", "6000");

        Assert.True(exitCode == 0, output);
        Assert.Contains("Main: hello clicked 1 time(s)", output);
        var first = ScreenPixels.Read(before);
        var second = ScreenPixels.Read(after);
        Assert.Equal((1280, 720), (first.Width, first.Height));
        // The title sits 120 pixels above the middle of the screen: "Quarrow demo" became "Hello! (1)".
        Assert.True(ScreenPixels.Changed(first, second, 300, 170, 980, 310) > 200, "the title did not change between the screenshots");
        // The window is drawn at all: the button's blue is in the first picture.
        Assert.True(CountNear(first, (51, 115, 204)) > 1000, "the button is not in the first screenshot");
    }

    [Fact]
    public void HeadlessClicksKeysTextAndDragsReachTheGame()
    {
        var script = Script("""
            0    wait Main/Hello
            0.1  click Main/Hello
            0    click Main/Hello
            0.1  key Space
            0.1  text héllo wörld
            0.1  drag 100 100 300 100 0.2
            0.1  quit
            """);

        var (exitCode, output) = _player.Run(false, "--headless", "--input", script, "--frames", "6000");

        Assert.True(exitCode == 0, output);
        Assert.Contains("Main: hello clicked 2 time(s)", output);
    }

    [Fact]
    public void AWidgetThatNeverShowsFailsTheRun()
    {
        var script = Script("0 click Main/NoSuchButton\n");

        var (exitCode, output) = _player.Run(false, "--headless", "--input", script, "--frames", "6000");

        Assert.True(exitCode == 1, output);
        Assert.Contains("error: input script input.txt:1: no shown widget at 'Main/NoSuchButton' after 10 s", output);
    }

    [Theory]
    [InlineData("click 10 10", "input.txt:1: a line starts with the pause in seconds before its event, not 'click'")]
    [InlineData("0.5 tap 1 2", "input.txt:1: unknown action 'tap'")]
    [InlineData("# comment\n\n0 click 10", "input.txt:3: a position needs X and Y, not only '10'")]
    [InlineData("0 key NoSuchKey", "input.txt:1: key needs one key name")]
    [InlineData("0 drag 1 2 3 4 0", "input.txt:1: a drag lasts more than zero seconds")]
    [InlineData("-1 quit", "input.txt:1: a line starts with the pause")]
    [InlineData("0 text", "input.txt:1: the form is: PAUSE text WORDS TO TYPE")]
    public void ABadScriptIsABadCommandLine(string text, string message)
    {
        var (exitCode, output) = _player.Run(false, "--headless", "--input", Script(text), "--frames", "10");

        Assert.True(exitCode == 2, output);
        Assert.Contains(message, output);
    }

    private static int CountNear(StbImageSharp.ImageResult image, (int R, int G, int B) colour)
    {
        var count = 0;
        for (var i = 0; i < image.Data.Length; i += 3)
            if (Math.Abs(image.Data[i] - colour.R) + Math.Abs(image.Data[i + 1] - colour.G) + Math.Abs(image.Data[i + 2] - colour.B) < 40) count++;
        return count;
    }
}
