/*
 * Turns the command line into one immutable set of player options. Parse walks the arguments once:
 * each recognised option replaces the record with a changed copy, and Value consumes the argument
 * that follows when the option takes one. Rules that involve two options, and the choice of
 * platform, wait until the walk is over, so the order of options does not matter to them. A
 * rejected command line surfaces as an ArgumentException, which the program's start prints with
 * the usage text before exiting. Parsing itself sets no engine state; the caller applies the
 * result afterwards.
 */
using System.Globalization;
using Engine.App;
using Engine.Rendering;

namespace Player;

/// <summary>The desktop player's command line.</summary>
public sealed record PlayerOptions
{
    /// <summary>
    /// Printed for --help and after a rejected command line. Nothing ties this text to the switch
    /// in Parse, so a new option or a changed default must be entered in both.
    /// </summary>
    public const string Usage =
        """
        usage: Quarrow.Player [options]
          --data DIR         data folder: DIR/packaged is the packaged data, DIR/resources the engine resources
                             (default: the data folder beside the executable)
          --persistent DIR   writable persistent data folder (default: the user's local application data)
          --headless         run without a window (no drawing, no input)
          --frames N         quit after N frames
          --platform NAME    run as Android, iOS, Windows, macOS or Linux (default: this machine's)
          --editor           run as the editor of the desktop platform
          --screenshot FILE  save the last frame as a PNG image (needs a window and --frames)
          --safe-area X,Y,W,H  the screen's safe area in pixels, origin bottom-left, as a phone with a
                             notch reports it (default: the whole window)
          --mute             play no sound (the mixer still runs, in real time)
          --audio-capture FILE  also write everything the mixer played to FILE (WAV, 48 kHz stereo float)
          --test DIR         run the game's Lua tests (*_spec.lua under DIR) headless and exit: 0 when all
                             pass, 1 on a failure
          --junit FILE       with --test: also write the results as JUnit XML to FILE
          --devserver FILE   with --test: the development servers' program (DevServer.dll) that test files start
          --test-timeout S   with --test: seconds of real time one test may take (default 60)
          --input FILE       play the timed input events of FILE into the game (clicks, drags, keys, text)
          --debug-port P     serve the Lua debugger (Debug Adapter Protocol) on 127.0.0.1:P (off by default)
          --profile-frames N profile the game's Lua for its first N frames; F9 starts and stops it too
          --dev              development mode: run the game from its source folder, reload scripts
                             when saved, show script errors in the window, F1 opens a Lua console
          --project DIR      the game's source folder for --dev (default: samples/Demo)
          --servers MODE     embedded: start the development game and resource servers inside the player
                             on free loopback ports (the default of a development build); external: use
                             the servers the build settings name (GameServerUrl, ResourceServerUrl)
          --help             show this text
        """;

    /// <summary>
    /// Start-up also reads this default from a fresh PlayerOptions, to find the built player's
    /// plug-ins in development mode when the data folder points elsewhere.
    /// </summary>
    public string DataFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "data");

    /// <summary>
    /// Null keeps the engine's own path. When set, a folder that cannot be made counts as a bad
    /// command line rather than a failed run.
    /// </summary>
    public string? PersistentFolder { get; init; }

    /// <summary>
    /// Set by --test as well as by --headless.
    /// </summary>
    public bool Headless { get; init; }

    /// <summary>
    /// Zero means the option was not given; Parse refuses a typed 0, so the two cannot be confused.
    /// </summary>
    public int Frames { get; init; }

    /// <summary>
    /// Parse overwrites this with the resolved platform, and start-up then assigns it to
    /// Application.Platform.
    /// </summary>
    public RuntimePlatform Platform { get; init; } = Application.Platform;

    public string? ScreenshotPath { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>
    /// Null leaves the screen's safe area untouched.
    /// </summary>
    public Rect? SafeArea { get; init; }

    public bool Mute { get; init; }

    public string? AudioCapturePath { get; init; }

    public string? TestFolder { get; init; }

    public string? JUnitPath { get; init; }

    public string? DevServerProgram { get; init; }

    public string? InputScriptPath { get; init; }

    /// <summary>
    /// Nullable so that Parse can tell a typed timeout from none and refuse one without --test; the
    /// default is filled in at start-up.
    /// </summary>
    public double? TestTimeout { get; init; }

    /// <summary>The loopback port of the Lua debugger; 0 when it is off.</summary>
    public int DebugPort { get; init; }

    /// <summary>
    /// Zero when not given: profiling then starts only by key.
    /// </summary>
    public int ProfileFrames { get; init; }

    public bool Dev { get; init; }

    /// <summary>
    /// Null with --dev makes start-up look for the default project.
    /// </summary>
    public string? ProjectFolder { get; init; }

    /// <summary>The --servers choice; null leaves it to the build settings' "DevServers".</summary>
    public ServersMode? Servers { get; init; }

    /// <exception cref="ArgumentException">an unknown option or a bad value; the message says which.</exception>
    public static PlayerOptions Parse(IReadOnlyList<string> args)
    {
        var options = new PlayerOptions();
        // The name is kept aside until the loop ends because --editor alters whichever platform is
        // chosen, and may come before or after it.
        string? platformName = null;
        var editor = false;
        // Value also moves i. For "--frames 10 --mute" it goes from 0 to 1 to fetch "10", then the
        // loop steps to 2. A repeated option overwrites the earlier one.
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                // Paths are made absolute here, so a later change of the current directory cannot
                // alter what they name.
                case "--data": options = options with { DataFolder = Path.GetFullPath(Value(args, ref i)) }; break;
                case "--persistent": options = options with { PersistentFolder = Path.GetFullPath(Value(args, ref i)) }; break;
                case "--headless": options = options with { Headless = true }; break;
                case "--frames":
                    var text = Value(args, ref i);
                    // TryParse also returns false on overflow, so 3000000000 gets the same message
                    // as a word.
                    if (!int.TryParse(text, out var frames) || frames <= 0)
                        throw new ArgumentException($"--frames needs a positive whole number, not '{text}'");
                    options = options with { Frames = frames };
                    break;
                case "--platform": platformName = Value(args, ref i); break;
                case "--editor": editor = true; break;
                case "--screenshot": options = options with { ScreenshotPath = Path.GetFullPath(Value(args, ref i)) }; break;
                case "--safe-area": options = options with { SafeArea = ParseArea(Value(args, ref i)) }; break;
                case "--mute": options = options with { Mute = true }; break;
                case "--audio-capture": options = options with { AudioCapturePath = Path.GetFullPath(Value(args, ref i)) }; break;
                // Headless is set here too, which skips the display check and makes --screenshot
                // clash with --test below.
                case "--test": options = options with { TestFolder = Path.GetFullPath(Value(args, ref i)), Headless = true }; break;
                case "--junit": options = options with { JUnitPath = Path.GetFullPath(Value(args, ref i)) }; break;
                case "--devserver": options = options with { DevServerProgram = Path.GetFullPath(Value(args, ref i)) }; break;
                case "--test-timeout":
                    var seconds = Value(args, ref i);
                    // The form !(timeout > 0) also catches NaN, for which every ordering
                    // comparison is false; IsFinite then stops infinity. The invariant culture
                    // reads "1.5" alike on every machine.
                    if (!double.TryParse(seconds, NumberStyles.Float, CultureInfo.InvariantCulture, out var timeout) || !(timeout > 0) || !double.IsFinite(timeout))
                        throw new ArgumentException($"--test-timeout needs a number of seconds above zero, not '{seconds}'");
                    options = options with { TestTimeout = timeout };
                    break;
                case "--input": options = options with { InputScriptPath = Path.GetFullPath(Value(args, ref i)) }; break;
                case "--debug-port":
                    var port = Value(args, ref i);
                    // Port 0 is refused because a DebugPort of 0 means off.
                    if (!int.TryParse(port, out var p) || p is < 1 or > 65535)
                        throw new ArgumentException($"--debug-port needs a port from 1 to 65535, not '{port}'");
                    options = options with { DebugPort = p };
                    break;
                case "--profile-frames":
                    var count = Value(args, ref i);
                    if (!int.TryParse(count, out var n) || n <= 0)
                        throw new ArgumentException($"--profile-frames needs a positive whole number, not '{count}'");
                    options = options with { ProfileFrames = n };
                    break;
                case "--dev": options = options with { Dev = true }; break;
                case "--project": options = options with { ProjectFolder = Path.GetFullPath(Value(args, ref i)) }; break;
                case "--servers":
                    var mode = Value(args, ref i);
                    // An unknown word parses to null, which must not be stored: a null Servers
                    // means the build settings decide.
                    options = options with
                    {
                        Servers = ServerChoice.Parse(mode) ?? throw new ArgumentException($"--servers needs embedded or external, not '{mode}'"),
                    };
                    break;
                // Parsing goes on after this, so "--help --bogus" is still reported as an error.
                case "--help" or "-h": options = options with { ShowHelp = true }; break;
                default: throw new ArgumentException($"unknown option '{arg}'");
            }
        }
        if (options.ProjectFolder is not null && !options.Dev)
            throw new ArgumentException("--project names the source folder of --dev: add --dev");
        // Without a frame count there is no last frame to save, and without a window nothing is
        // drawn.
        if (options.ScreenshotPath is not null && (options.Headless || options.Frames == 0))
            throw new ArgumentException("--screenshot needs a window and --frames N");
        if (options.TestFolder is null && (options.JUnitPath is not null || options.DevServerProgram is not null || options.TestTimeout is not null))
            throw new ArgumentException("--junit, --devserver and --test-timeout go with --test DIR");
        // Checked now so that a mistyped folder is reported before a window opens or folders are
        // made.
        if (options.TestFolder is not null && !Directory.Exists(options.TestFolder))
            throw new ArgumentException($"--test needs a folder of spec files; {options.TestFolder} is not one");
        if (options.InputScriptPath is not null && !File.Exists(options.InputScriptPath))
            throw new ArgumentException($"--input needs an input script file; {options.InputScriptPath} does not exist");
        return options with { Platform = ResolvePlatform(platformName, editor) };
    }

    /// <summary>
    /// The name gives a player platform, which --editor then turns into its editor twin: "osx"
    /// becomes OSXPlayer, then OSXEditor. Android or iOS with --editor is refused.
    /// </summary>
    private static RuntimePlatform ResolvePlatform(string? name, bool editor)
    {
        var platform = name?.ToLowerInvariant() switch
        {
            null => Application.Platform,
            "android" => RuntimePlatform.Android,
            "ios" => RuntimePlatform.IPhonePlayer,
            "windows" => RuntimePlatform.WindowsPlayer,
            "macos" or "osx" => RuntimePlatform.OSXPlayer,
            "linux" => RuntimePlatform.LinuxPlayer,
            _ => throw new ArgumentException($"unknown platform '{name}': use Android, iOS, Windows, macOS or Linux"),
        };
        if (!editor) return platform;
        // The editor values are accepted as inputs because, with no name given, the platform is
        // whatever Application.Platform already holds.
        return platform switch
        {
            RuntimePlatform.WindowsPlayer or RuntimePlatform.WindowsEditor => RuntimePlatform.WindowsEditor,
            RuntimePlatform.OSXPlayer or RuntimePlatform.OSXEditor => RuntimePlatform.OSXEditor,
            RuntimePlatform.LinuxPlayer or RuntimePlatform.LinuxEditor => RuntimePlatform.LinuxEditor,
            _ => throw new ArgumentException("--editor runs as the editor of a desktop platform: choose Windows, macOS or Linux"),
        };
    }

    /// <summary>
    /// Reads "0,34,390,776" as X 0, Y 34, width 390, height 776. Spaces around a number are
    /// allowed, an empty part is not.
    /// </summary>
    private static Rect ParseArea(string text)
    {
        var parts = text.Split(',');
        var numbers = new float[4];
        // The count is tested first, since a fifth part would index past the array. The parsing
        // lambda fills numbers as a side effect, so the range tests must follow it. NaN would pass
        // those comparisons, hence the finite test.
        if (parts.Length != 4 || !parts.Select((p, n) => float.TryParse(p.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out numbers[n])).All(ok => ok)
            || numbers.Any(n => !float.IsFinite(n)) || numbers[0] < 0 || numbers[1] < 0 || numbers[2] <= 0 || numbers[3] <= 0)
            throw new ArgumentException($"--safe-area needs X,Y,W,H in pixels (X and Y zero or more, W and H above zero), not '{text}'");
        return new Rect(numbers[0], numbers[1], numbers[2], numbers[3]);
    }

    /// <summary>
    /// Returns the argument after the option at i and leaves i on it, so the loop does not read the
    /// value as an option.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        // A following "--" word counts as a missing value, so "--data --mute" fails instead of
        // naming a folder "--mute". A single dash passes: "--frames -5" reaches the number check
        // and gets its message.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new ArgumentException($"{args[i]} needs a value");
        return args[++i];
    }
}
