using Engine;
using Engine.App;
using Engine.Backends;
using Engine.Backends.Headless;
using Engine.Backends.Raylib;
using Engine.Logging;
using Engine.Scene;
using Engine.Time;
using Player;
using Player.Testing;
using Quarrow;

PlayerOptions options;
try
{
    options = PlayerOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine($"Quarrow.Player: {e.Message}");
    Console.Error.WriteLine(PlayerOptions.Usage);
    return ExitCodes.BadCommandLine;
}
if (options.ShowHelp)
{
    Console.WriteLine(PlayerOptions.Usage);
    return 0;
}
// raylib does not return from a window that fails to open (it crashes setting up drawing), so the display
// is checked before anything else is done.
if (!options.Headless && DisplayCheck.WhyNoWindow() is { } noDisplay)
{
    Console.Error.WriteLine($"error: no display to open a window on ({noDisplay}): run with --headless, or under xvfb-run (xvfb-run -a dotnet run --project src/Player)");
    return ExitCodes.NoDisplay;
}

Application.Platform = options.Platform;
string? devProject = null;
if (options.Dev)
{
#if DEV_MODE
    devProject = options.ProjectFolder ?? Player.Dev.DevMode.DefaultProject();
    if (devProject is null)
    {
        Console.Error.WriteLine("error: --dev found no samples/Demo above the player: name the game's source folder with --project DIR");
        return ExitCodes.BadCommandLine;
    }
    try
    {
        options = options with { DataFolder = Player.Dev.DevMode.Prepare(devProject, options.Platform) };
    }
    catch (Exception e) when (e is Bundler.Build.BuildException or IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"error: the game in {devProject} did not build: {e.Message}");
        return ExitCodes.Failed;
    }
#else
    Console.Error.WriteLine("error: this player was built without development mode (DevMode=false)");
    return ExitCodes.BadCommandLine;
#endif
}
Application.DataPath = options.DataFolder;
Application.StreamingAssetsPath = Path.Combine(options.DataFolder, "packaged");
Application.EngineResourcesPath = Path.Combine(options.DataFolder, "resources");
if (options.PersistentFolder is not null) Application.PersistentDataPath = options.PersistentFolder;
if (PlayerFolders.Prepare(options) is { } folderError)
{
    Console.Error.WriteLine($"error: {folderError.Message}");
    return folderError.FromCommandLine ? ExitCodes.BadCommandLine : ExitCodes.Failed;
}
try
{
    if (Application.Platform == RuntimePlatform.Android)
    {
        Application.ApplicationPackagePath = Application.DataPath = SimulatedPackage.Prepare(options.DataFolder);
    }
    else if (Application.Platform == RuntimePlatform.IPhonePlayer)
    {
        Application.DataPath = SimulatedAppBundle.Prepare(options.DataFolder);
        Application.StreamingAssetsPath = Path.Combine(Application.DataPath, SimulatedAppBundle.RawFolder);
    }
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"Quarrow.Player: {e.Message}");
    return ExitCodes.Failed;
}
// A source folder has no plug-ins of its own: development mode uses those the player was built with.
var pluginData = devProject is null ? options.DataFolder : new PlayerOptions().DataFolder;
foreach (var problem in PluginAssemblies.Load(pluginData)) Console.Error.WriteLine($"Quarrow.Player: {problem}");
MainThreadDetect.Enabled = true;

InputScriptPlayer? inputScript = null;
if (options.InputScriptPath is { } inputPath)
{
    try { inputScript = new InputScriptPlayer(InputScript.Parse(File.ReadAllText(inputPath), Path.GetFileName(inputPath)), inputPath); }
    catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"error: {e.Message}");
        return ExitCodes.BadCommandLine;
    }
}
if (options.Servers == ServersMode.Embedded && !ServerChoice.CanEmbed)
{
    Console.Error.WriteLine("error: --servers embedded: this player was built without the development servers (DevMode=false)");
    return ExitCodes.BadCommandLine;
}
IPlatformBackend deviceBackend = options.Headless ? new HeadlessBackend(new SystemClock()) : new RaylibBackend();
var backend = inputScript is null ? deviceBackend : new ScriptedInputBackend(deviceBackend, inputScript);
IDisposable? embeddedServers = null;
try
{
    using var runtime = EngineRuntime.Start(backend, new WindowOptions { Title = "Quarrow" });
    if (options.SafeArea is { } safeArea) Screen.SafeArea = safeArea;
    try
    {
        runtime.Audio.UseSink(AudioOutput.Choose(options, deviceBackend));
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"error: cannot record the sound to {options.AudioCapturePath}: {e.Message}");
        return ExitCodes.BadCommandLine;
    }
#if DEV_MODE
    // Before the game starts, so that its scripts read the servers' addresses from its settings; test files
    // start the servers they need themselves.
    if (options.TestFolder is null && ServerChoice.Choose(options.Servers, AppConfig.GetBuilderConfigAssetInfo().DevServers) == ServersMode.Embedded)
    {
        try
        {
            var started = Player.Servers.EmbeddedServers.Start(options.DataFolder, Application.PersistentDataPath);
            embeddedServers = started;
            started.Configure(AppConfig.GetBuilderConfigAssetInfo());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning("the development servers did not start ({0}): the game uses the configured addresses", e.Message);
        }
    }
#endif
    if (options.TestFolder is { } testFolder)
    {
        var testOptions = new SpecRunOptions(testFolder, options.JUnitPath, options.DevServerProgram, options.TestTimeout ?? SpecRunOptions.DefaultTestTimeout);
        SceneManager.Register("Main", _ => new SceneObject("Main").AddComponent<TestGame>().Options = testOptions);
    }
    else SceneManager.Register("Main", _ => new SceneObject("Main").AddComponent<Game>());
    Log.LogToFile("Player started: platform {0}, data {1}, persistent {2}, backend {3}",
        Application.Platform, options.DataFolder, Application.PersistentDataPath, backend.Name);
#if DEV_MODE
    // Before the game starts, so that errors of its start-up reach the overlay.
    if (devProject is not null) Player.Dev.DevMode.Attach(devProject);
#endif
    SceneManager.OpenScene("Main");
    if (options.ScreenshotPath is not null)
    {
        var taker = new SceneObject("Screenshot").AddComponent<ScreenshotTaker>();
        taker.Path = options.ScreenshotPath;
        taker.AtFrame = options.Frames;
        SceneManager.MarkPersistent(taker.SceneObject);
    }
    var debugPort = ScriptDiagnostics.ChooseDebugPort(options.DebugPort, AppConfig.GetBuilderConfigAssetInfo().DebugPort);
    if (debugPort > 0 || options.ProfileFrames > 0 || !options.Headless)
    {
        var diagnostics = new SceneObject("Script diagnostics").AddComponent<ScriptDiagnostics>();
        diagnostics.DebugPort = debugPort;
        diagnostics.ProfileFrames = options.ProfileFrames;
        diagnostics.Input = runtime.Input;
        if (!options.Headless) diagnostics.Window = runtime;
        SceneManager.MarkPersistent(diagnostics.SceneObject);
    }
    runtime.Run(options.Frames);
    Log.LogToFile("Player stopped after {0} frames", runtime.FramesRun);
}
catch (Exception e)
{
    EngineLog.LogException(e);
    return ExitCodes.Failed;
}
finally
{
    embeddedServers?.Dispose();
}

if (inputScript?.Problem is not null) return ExitCodes.Failed;
if (options.TestFolder is not null)
{
    if (SpecRunner.Problem is not null) return ExitCodes.Failed;
    if (SpecRunner.Finished is not { } results)
    {
        Console.Error.WriteLine($"Quarrow.Player: the tests did not finish within {options.Frames} frames");
        return ExitCodes.Failed;
    }
    return results.Any(r => r.Failed) ? ExitCodes.Failed : 0;
}
if (options.Frames > 0 && AppEngine.EngineInstance is not { IsInited: true })
{
    Console.Error.WriteLine($"Quarrow.Player: start-up did not finish within {options.Frames} frames");
    return ExitCodes.Failed;
}
return 0;
