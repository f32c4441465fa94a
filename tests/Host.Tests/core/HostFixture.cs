using Engine;
using Engine.App;
using Engine.Backends.Headless;
using Engine.Logging;
using Engine.Time;
using Mirrin;
using Quarrow;

namespace Host.Tests.core;

/// <summary>
/// A headless engine with hand-driven time, an engine resources folder holding the given build
/// settings, and the host's process-wide state reset (<see cref="HostState"/>) before and after, so each
/// test starts a fresh application.
/// </summary>
public sealed class HostFixture : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "quarrow-host-tests", Guid.NewGuid().ToString("N"));

    public HostFixture(string appConfigJson = """{ "IsShowFps": false, "TargetFrameRate": 30 }""")
    {
        EngineLog.ConsoleOutput = false;
        Directory.CreateDirectory(Resources);
        Directory.CreateDirectory(Persistent);
        Directory.CreateDirectory(Packaged);
        File.WriteAllText(Path.Combine(Resources, "AppConfigAsset.json"), appConfigJson);
        Application.EngineResourcesPath = Resources;
        Application.PersistentDataPath = Persistent;
        Application.StreamingAssetsPath = Packaged;
        Application.Platform = RuntimePlatform.LinuxPlayer;
        HostState.Reset();
        Backend = new HeadlessBackend();
        Runtime = EngineRuntime.Start(Backend);
    }

    public string Resources => Path.Combine(_root, "resources");

    public string Persistent => Path.Combine(_root, "persistent");

    public string Packaged => Path.Combine(_root, "packaged");

    /// <summary>Writes a file under a data folder, creating its folders.</summary>
    public static void WriteFile(string folder, string relative, string text)
    {
        var path = Path.Combine(folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public HeadlessBackend Backend { get; }

    public EngineRuntime Runtime { get; }

    public ManualClock Clock => Backend.ManualClock!;

    public void Step(double seconds = 1.0 / 60)
    {
        Clock.Advance(seconds);
        Runtime.RunFrame();
    }

    public void Steps(int frames, double seconds = 1.0 / 60)
    {
        for (var i = 0; i < frames; i++) Step(seconds);
    }

    public void Dispose()
    {
        Runtime.Dispose();
        HostState.Reset();
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }
}
