using Engine;
using Engine.App;
using Engine.Backends;
using Engine.Backends.Headless;
using Engine.Backends.Raylib;
using Engine.Logging;
using Engine.Scene;
using Engine.Time;
using Player;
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
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(PlayerOptions.Usage);
    return 0;
}

Application.Platform = options.Platform;
Application.DataPath = options.DataFolder;
Application.StreamingAssetsPath = Path.Combine(options.DataFolder, "packaged");
Application.EngineResourcesPath = Path.Combine(options.DataFolder, "resources");
if (options.PersistentFolder is not null) Application.PersistentDataPath = options.PersistentFolder;
Directory.CreateDirectory(Application.PersistentDataPath);
Directory.CreateDirectory(Application.TemporaryCachePath);
if (Application.Platform == RuntimePlatform.Android)
{
    try
    {
        Application.ApplicationPackagePath = Application.DataPath = SimulatedPackage.Prepare(options.DataFolder);
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"Quarrow.Player: {e.Message}");
        return 1;
    }
}
MainThreadDetect.Enabled = true;

IPlatformBackend backend = options.Headless ? new HeadlessBackend(new SystemClock()) : new RaylibBackend();
try
{
    using var runtime = EngineRuntime.Start(backend, new WindowOptions { Title = "Quarrow" });
    try
    {
        runtime.Audio.UseSink(AudioOutput.Choose(options, backend));
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"Quarrow.Player: cannot record the sound to {options.AudioCapturePath}: {e.Message}");
        return 2;
    }
    SceneManager.Register("Main", _ => new SceneObject("Main").AddComponent<Game>());
    Log.LogToFile("Player started: platform {0}, data {1}, persistent {2}, backend {3}",
        Application.Platform, options.DataFolder, Application.PersistentDataPath, backend.Name);
    SceneManager.OpenScene("Main");
    if (options.ScreenshotPath is not null)
    {
        var taker = new SceneObject("Screenshot").AddComponent<ScreenshotTaker>();
        taker.Path = options.ScreenshotPath;
        taker.AtFrame = options.Frames;
        SceneManager.MarkPersistent(taker.SceneObject);
    }
    runtime.Run(options.Frames);
    Log.LogToFile("Player stopped after {0} frames", runtime.FramesRun);
}
catch (Exception e)
{
    EngineLog.LogException(e);
    return 1;
}

if (options.Frames > 0 && AppEngine.EngineInstance is not { IsInited: true })
{
    Console.Error.WriteLine($"Quarrow.Player: start-up did not finish within {options.Frames} frames");
    return 1;
}
return 0;
