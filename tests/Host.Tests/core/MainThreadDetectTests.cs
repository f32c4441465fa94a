/*
 * Checks the watchdog that writes to the log file when the main thread runs no frames. One test
 * enables it after a reset, starts an engine and then deliberately stops stepping; the other
 * leaves it disabled and expects it not to run.
 */
using Engine.App;
using Engine.Scene;
using Quarrow;

namespace Host.Tests.core;

public sealed class MainThreadDetectTests : IDisposable
{
    private readonly HostFixture _host = new();
    /// <summary>
    /// HostFixture does not restore this static path, so it is saved here and put back in Dispose.
    /// </summary>
    private readonly string _cache = Application.TemporaryCachePath;

    public void Dispose()
    {
        Application.TemporaryCachePath = _cache;
        _host.Dispose();
    }

    [Fact]
    public void ReportsAStuckMainThreadOnlyWhileTheGamePlaysAndNoFrameRuns()
    {
        Application.TemporaryCachePath = Path.Combine(_host.Persistent, "cache");
        HostState.Reset();
        // Set after the reset, which returns static settings to their defaults, and before the
        // engine starts. The short period keeps the wait below brief.
        MainThreadDetect.Period = TimeSpan.FromMilliseconds(20);
        MainThreadDetect.Enabled = true;
        AppEngine.New(new SceneObject("engine"), null, new List<IModuleInitable>());
        _host.Steps(2);
        Assert.True(AppEngine.EngineInstance!.IsInited);
        Assert.True(MainThreadDetect.IsRunning);

        // No frame runs from here on while the game counts as playing: the watchdog must say so.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // The report comes from another thread at an unknown moment, so the file is polled every
        // 10 ms for up to 10 s. Existence is tested first because reading an absent file would
        // throw.
        while (!File.Exists(Log.log_file_path) || !File.ReadAllText(Log.log_file_path).Contains("Main thread is dead!"))
        {
            Assert.True(DateTime.UtcNow < deadline, "the watchdog wrote nothing");
            Thread.Sleep(10);
        }

        _host.Runtime.Shutdown();
        Assert.False(MainThreadDetect.IsRunning);
    }

    [Fact]
    public void TheStartHookDoesNothingWhenNotEnabled()
    {
        AppEngine.New(new SceneObject("engine"), null, new List<IModuleInitable>());
        _host.Steps(2);
        Assert.True(AppEngine.EngineInstance!.IsInited);
        Assert.False(MainThreadDetect.IsRunning);
    }
}
