using StbImageSharp;
using ZXing;

namespace Player.Tests;

/// <summary>
/// The demo played through every screen by its own input script (samples/Demo/spec/screens_input.txt)
/// in a window on a virtual screen: title, login, lobby, level, settings and chat. Each screenshot is
/// checked for what only that screen shows, at the places the window templates put it. The pictures
/// are kept in TestResults/demo-screens/ at the repository root.
/// </summary>
public sealed class DemoScreensWindowTests : IDisposable
{
    private static readonly string[] Screens = ["main", "login", "lobby", "level", "settings", "chat"];
    private static readonly string Kept = Path.Combine(DemoData.RepositoryRoot, "TestResults", "demo-screens");

    private readonly PlayerProcess _player = new();

    public void Dispose() => _player.Dispose();

    // The template colours as drawn: the Image colour times a white sprite, in 0..255.
    private static readonly (int, int, int) PlayOrange = (230, 140, 38);
    private static readonly (int, int, int) HelloBlue = (51, 115, 204);
    private static readonly (int, int, int) EnterGreen = (64, 153, 89);
    private static readonly (int, int, int) MessageRed = (255, 115, 102);
    private static readonly (int, int, int) HeaderBlue = (31, 41, 77);
    private static readonly (int, int, int) LockedGrey = (45, 52, 70);  // dimmed further by the button's disabled tint
    private static readonly (int, int, int) FieldGreen = (26, 77, 56);
    private static readonly (int, int, int) TargetRed = (220, 40, 50);
    private static readonly (int, int, int) NoteGrey = (154, 164, 184);

    [SkippableFact]
    public void EveryScreenOfTheDemoShowsInItsScreenshot()
    {
        // Offline, so that the chat's lines are the player's own; the loading screen and the lobby online
        // are EmbeddedServersRunTests' pictures.
        Skip.If(!PlayerProcess.CanOpenWindow, "needs xvfb-run or a display to open a window");
        var script = File.ReadAllText(Path.Combine(DemoData.Source, "spec", "screens_input.txt"))
            .Replace("build/screens/", _player.Root + "/");
        var scriptFile = Path.Combine(_player.Root, "screens_input.txt");
        File.WriteAllText(scriptFile, script);

        var (exit, output) = _player.Run(true, "--input", scriptFile, "--frames", "20000", "--servers", "external");

        Assert.True(exit == 0, output);
        // The log tells the story the pictures show.
        Assert.Contains("Login: name refused (login.empty)", output);
        Assert.Contains("Login: name refused (login.chars)", output);
        Assert.Contains("Login: welcome Annie", output);
        Assert.Contains("Level: hit Target1, +10, score 10", output);
        Assert.Contains("Level: hit Target2, +12, score 22", output);
        Assert.DoesNotContain("[Error]", output);
        // The installed resources have no news; only the update brings some.
        Assert.DoesNotContain("Lobby: news:", output);

        Directory.CreateDirectory(Kept);
        var shots = new Dictionary<string, ImageResult>();
        foreach (var screen in Screens)
        {
            var file = Path.Combine(_player.Root, screen + ".png");
            Assert.True(File.Exists(file), $"no screenshot of the {screen} screen:\n{output}");
            File.Copy(file, Path.Combine(Kept, screen + ".png"), overwrite: true);
            shots[screen] = ScreenPixels.Read(file);
            Assert.Equal((1280, 720), (shots[screen].Width, shots[screen].Height));
        }

        // Title: Say hello in blue, Play in orange below it.
        Assert.True(Near(shots["main"], 520, 325, 760, 395, HelloBlue, 8) > 10_000, "no Say hello button on the title screen");
        Assert.True(Near(shots["main"], 520, 528, 760, 592, PlayOrange, 8) > 10_000, "no Play button on the title screen");

        // Login: the green Enter button, and the red message under the name field.
        Assert.True(Near(shots["login"], 520, 438, 760, 502, EnterGreen, 8) > 10_000, "no Enter button on the login screen");
        Assert.True(Near(shots["login"], 400, 372, 880, 408, MessageRed, 40) > 150, "no message under the name field");
        Assert.Equal(0, Near(shots["main"], 400, 372, 880, 408, MessageRed, 40));

        // Lobby: the header, level 1 open and level 2 locked, the tooltip under Settings, and the invite
        // link as a QR code that reads back.
        Assert.True(Near(shots["lobby"], 200, 0, 400, 80, HeaderBlue, 8) > 10_000, "no lobby header");
        Assert.True(Near(shots["lobby"], 70, 240, 180, 350, HelloBlue, 8) > 8_000, "level 1 is not shown open");
        Assert.True(Near(shots["lobby"], 210, 240, 320, 350, LockedGrey, 8) > 8_000, "level 2 is not shown locked");
        Assert.True(Near(shots["lobby"], 905, 86, 1200, 120, (26, 26, 36), 14) > 4_000, "no tooltip under Settings");
        Assert.Equal("quarrow://join?room=lobby", ReadQr(shots["lobby"], 40, 475, 190, 190));

        // Level: the playing field, a target on it, and no lobby header.
        Assert.True(Near(shots["level"], 0, 90, 1280, 720, FieldGreen, 10) > 400_000, "no playing field");
        Assert.True(Near(shots["level"], 0, 90, 1280, 720, TargetRed, 30) > 1_000, "no target on the field");
        Assert.Equal(0, Near(shots["level"], 200, 0, 400, 80, HeaderBlue, 8));

        // Settings over the lobby: English chosen, the sound slider filled to its middle and no further.
        Assert.True(Near(shots["settings"], 530, 410, 670, 450, PlayOrange, 8) > 4_000, "English is not shown chosen");
        Assert.True(Bright(shots["settings"], 545, 335, 640, 345) > 800, "the sound slider is not filled to the middle");
        Assert.True(Near(shots["settings"], 685, 335, 775, 345, (217, 217, 217), 8) > 700, "the sound slider is filled past the middle");
        Assert.True(Near(shots["settings"], 200, 0, 400, 80, HeaderBlue, 8) < 1_000, "the lobby behind the settings is not shaded");

        // Chat: the offline note is in the lobby already; after sending, the kept line shows above it.
        Assert.True(Near(shots["lobby"], 705, 350, 1100, 370, NoteGrey, 30) > 150, "no offline note in the chat");
        Assert.Equal(0, Near(shots["lobby"], 705, 329, 1100, 348, NoteGrey, 30));
        Assert.True(Near(shots["chat"], 705, 350, 1100, 370, NoteGrey, 30) > 150, "no kept line in the chat");
        Assert.True(Near(shots["chat"], 705, 329, 1100, 348, NoteGrey, 30) > 150, "the chat shows only one line");

        // Each screen differs from the one before it.
        for (var i = 1; i < Screens.Length; i++)
            Assert.True(Changed(shots[Screens[i - 1]], shots[Screens[i]]) > 2_000, $"the {Screens[i]} screen looks like the {Screens[i - 1]} screen");
    }

    private static int Near(ImageResult image, int x0, int y0, int x1, int y1, (int R, int G, int B) colour, int tolerance)
        => ScreenPixels.Near(image, x0, y0, x1, y1, colour, tolerance);

    private static int Bright(ImageResult image, int x0, int y0, int x1, int y1) => Near(image, x0, y0, x1, y1, (255, 255, 255), 12);

    private static int Changed(ImageResult a, ImageResult b) => ScreenPixels.Changed(a, b, 0, 0, a.Width, a.Height);

    private static string? ReadQr(ImageResult image, int x0, int y0, int w, int h)
    {
        var rgb = new byte[w * h * 3];
        for (var y = 0; y < h; y++)
            Array.Copy(image.Data, ((y0 + y) * image.Width + x0) * 3, rgb, y * w * 3, w * 3);
        var reader = new BarcodeReaderGeneric { Options = { PossibleFormats = [BarcodeFormat.QR_CODE], TryHarder = true } };
        return reader.Decode(new RGBLuminanceSource(rgb, w, h, RGBLuminanceSource.BitmapFormat.RGB24))?.Text;
    }
}
