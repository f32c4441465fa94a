/*
 * Runs the built player as a child process and judges it by its exit code, its output and the
 * files it leaves. The headless tests cover the start-up, each platform the player can pose as,
 * and the refusal of bad options or folders; the last test opens a window and examines a
 * screenshot. PlayerProcess gives every test its own persistent and temporary folders, and the
 * output is passed to the exit-code asserts so that a failed run shows its log.
 */
using System.Text.RegularExpressions;

namespace Player.Tests;

public sealed class PlayerRunTests : IDisposable
{
    private readonly PlayerProcess _player = new();

    public void Dispose() => _player.Dispose();

    [Fact]
    public void HeadlessRunStartsUpRunsTheDemoScriptsAndWritesItsLogFiles()
    {
        var (exit, output) = _player.Run(virtualScreen: false, "--headless", "--frames", "120");

        Assert.True(exit == 0, output);
        // The lookarounds make the match exact: a run of 84 equals signs counts, while one of 85
        // does not match at all. Two such lines are expected.
        Assert.Equal(2, Regex.Matches(output, "(?<!=)={84}(?!=)").Count);
        Assert.Contains("Persistent data path = " + _player.Persistent, output);
        Assert.Contains("Init: the demo's scripts run on LinuxPlayer", output);
        Assert.Contains("Init: ready", output);

        // The player's temporary folder is the test's own, as PlayerProcess sets TMPDIR to it, so
        // the log found here can only come from this run.
        var runLogs = Directory.GetFiles(Path.Combine(_player.Temp, "quarrow", "logs"), "game_*.log");
        // Single fails unless there is exactly one log, and then returns its path for the name
        // check. Month, day and time parts may have one digit or two.
        Assert.Matches(@"game_\d{4}_\d{1,2}_\d{1,2}_\d{1,2}_\d{1,2}_\d{1,2}\.log$", Assert.Single(runLogs));
        var desktopLog = Assert.Single(Directory.GetFiles(_player.Persistent, "log_*.log"));
        Assert.Contains("Init: ready", File.ReadAllText(desktopLog));
    }

    [Fact]
    public void AsAnAndroidPlayerThePackagedDataIsReadOutOfTheApplicationPackage()
    {
        var (exit, output) = _player.Run(virtualScreen: false, "--headless", "--frames", "90", "--platform", "Android", "--data", DemoData.AndroidFolder);
        Assert.True(exit == 0, output);
        Assert.Contains("Init: the demo's scripts run on Android", output);
        Assert.Contains("Main: open, welcome", output);
        // The package is looked for in the temporary folder, which shows that the player went
        // through an application package and did not read the data folder directly.
        Assert.True(File.Exists(Path.Combine(_player.Temp, "quarrow", "android", "base.apk")));
    }

    // The player's platform names beside the Bundler's, and what the demo's scripts report.
    [Theory]
    [InlineData("Android", "Android", "Android", false)]
    [InlineData("iOS", "iOS", "IPhonePlayer", false)]
    [InlineData("Windows", "Windows", "WindowsPlayer", false)]
    [InlineData("macOS", "MacOS", "OSXPlayer", false)]
    [InlineData("Linux", "Linux", "LinuxPlayer", false)]
    [InlineData("Windows", "Windows", "WindowsEditor", true)]
    [InlineData("macOS", "MacOS", "OSXEditor", true)]
    [InlineData("Linux", "Linux", "LinuxEditor", true)]
    public void TheDemoStartsAsEveryPlatformThePlayerOffers(string platform, string bundlerPlatform, string reported, bool editor)
    {
        // The data is chosen by the Bundler's name and the player is started with its own, which
        // differ for macOS and MacOS.
        var data = DemoData.FolderFor(bundlerPlatform);
        string[] args = ["--headless", "--frames", "90", "--platform", platform, "--data", data];
        // The editor cases use the same data and platform as the player cases; only --editor is
        // added, which turns WindowsPlayer into WindowsEditor in the report.
        var (exit, output) = _player.Run(virtualScreen: false, editor ? [.. args, "--editor"] : args);
        Assert.True(exit == 0, output);
        Assert.Contains($"Init: the demo's scripts run on {reported}", output);
        Assert.Contains("Main: open, welcome", output);
        Assert.Contains("Levels: open", output);
        Assert.DoesNotContain("[Not Found]", output);
        Assert.True(Directory.Exists(Path.Combine(data, "packaged")), "the packaged data must outlive the run");
    }

    [Fact]
    public void AsAnIPhoneThePackagedDataIsReadFromTheRawFolderOfTheApplicationData()
    {
        var data = DemoData.FolderFor("iOS");
        // Both runs share one temporary folder, so the second meets the ios folder that the first
        // left behind.
        for (var run = 0; run < 2; run++)
        {
            var (exit, output) = _player.Run(virtualScreen: false, "--headless", "--frames", "90", "--platform", "iOS", "--data", data);
            Assert.True(exit == 0, output);
            Assert.Contains("Packaged data path = " + Path.Combine(_player.Temp, "quarrow", "ios", "Data", "Raw"), output);
        }
        Assert.True(File.Exists(Path.Combine(data, "packaged", "Bundles", "iOS", "ResConfig.json")), "a second run must leave the packaged data alone");
    }

    [Theory]
    [InlineData("is a file")]
    [InlineData("below a file")]
    public void APersistentFolderThatCannotBeMadeIsAnErrorNotACrash(string where)
    {
        var file = Path.Combine(_player.Root, "not-a-folder");
        File.WriteAllText(file, "kept");
        // Neither path can become a folder: the first is already a file, and the second has a file
        // as its parent.
        var folder = where == "is a file" ? file : Path.Combine(file, "persistent");

        var (exit, output) = _player.Run(virtualScreen: false, "--headless", "--frames", "5", "--persistent", folder);

        // The player ends with 2 here, the same code as for a bad option, while a missing display
        // gives 3.
        Assert.Equal(2, exit);
        Assert.Contains($"error: the persistent folder {folder} ", output);
        // Lines of a .NET stack trace begin this way, so their absence shows that the failure was
        // reported as a message and not left as an unhandled exception.
        Assert.DoesNotContain("   at ", output);
        Assert.Equal("kept", File.ReadAllText(file));
    }

    [SkippableTheory]
    [InlineData(null, "neither DISPLAY nor WAYLAND_DISPLAY is set")]
    [InlineData(":4321", "the X display ':4321' does not answer")]
    public void WithoutADisplayTheWindowedPlayerSaysWhatToDo(string? display, string reason)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display is looked for on Linux only");
        // A null value removes the variable from the child's environment. WAYLAND_DISPLAY is
        // removed in both cases so that a Wayland session on the test machine cannot supply a
        // display.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };

        var (exit, output) = _player.Run(virtualScreen: false, environment, "--frames", "5");

        Assert.Equal(3, exit);
        // The whole output is compared, standard output and error together, so nothing may be
        // printed besides this one line.
        Assert.Equal($"error: no display to open a window on ({reason}): run with --headless, or under xvfb-run (xvfb-run -a dotnet run --project src/Player)", output.Trim());
    }

    [Theory]
    [InlineData("--frames", "0", "--frames needs a positive whole number")]
    [InlineData("--platform", "Amiga", "unknown platform 'Amiga'")]
    [InlineData("--bogus", "", "unknown option '--bogus'")]
    public void BadOptionsAreRefusedWithTheReason(string option, string value, string reason)
    {
        // An empty value stands for an option given alone, so --bogus is passed without a second
        // argument.
        var args = value.Length > 0 ? new[] { option, value } : new[] { option };
        var (exit, output) = _player.Run(virtualScreen: false, args);
        Assert.Equal(2, exit);
        Assert.Contains(reason, output);
    }

    [SkippableFact]
    public void WindowShowsTheDemoWindowAndTheFrameRate()
    {
        Skip.If(!PlayerProcess.CanOpenWindow, "needs xvfb-run or a display to open a window");
        var shot = Path.Combine(_player.Root, "shot.png");
        // With xvfb-run the screen is 1280x720; without it the window opens on the current
        // display.
        var (exit, output) = _player.Run(virtualScreen: true, "--frames", "90", "--screenshot", shot);
        Assert.True(exit == 0, output);

        var image = ScreenPixels.Read(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // The display sits in a 500x35 box at the bottom-left corner: bright text pixels there, none at the top-right.
        Assert.True(BrightPixels(image, 0, image.Height - 35, 400, image.Height) > 200, "no frame-rate text at the bottom-left");
        // The empty corner guards the check before it: a screenshot that is bright all over would
        // pass the first count but not this one.
        Assert.Equal(0, BrightPixels(image, 800, 0, 1280, 200));

        // The demo's first window, centred: the title text above a blue button image holding its label.
        Assert.True(BrightPixels(image, 480, 210, 800, 270) > 300, "no title text");
        // The box is 240 by 70, or 16,800 pixels, so more than 10,000 near the blue leaves room
        // for the label and the edges.
        Assert.True(ScreenPixels.Near(image, 520, 325, 760, 395, (51, 115, 204)) > 10_000, "no button image");
        // The button's blue (51, 115, 204) is not bright in red or green, so only the label's
        // pixels count here.
        Assert.True(BrightPixels(image, 560, 340, 720, 380) > 150, "no button label");
    }

    /// <summary>
    /// Counts the pixels from x0, y0 up to but not including x1, y1. The box must lie within the
    /// image, as the bounds are not checked here.
    /// </summary>
    private static int BrightPixels(StbImageSharp.ImageResult image, int x0, int y0, int x1, int y1)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                // Rows are stored one after the other with three bytes to a pixel: in an image
                // 1280 wide, x 2 and y 1 give (1280 + 2) * 3 = 3846.
                var i = (y * image.Width + x) * 3;
                // All three channels must be above 200, so strong colours are left out and only
                // near-white text counts.
                if (image.Data[i] > 200 && image.Data[i + 1] > 200 && image.Data[i + 2] > 200) count++;
            }
        return count;
    }
}
