/*
 * Checks the counters behind the frame timing overlay and the key that toggles it. The first test
 * runs a Lua script against a host object and compares BridgeCounters before and after. The other
 * two start an engine through HostFixture and step frames, one to see UI time grow and one to see
 * the figures appear and vanish beside the frame rate.
 */
using Engine;
using Engine.Input;
using Engine.Scene;
using Host.Tests.core;
using Quarrow;
using Quarrow.Scripting.Bridge;

namespace Host.Tests.diagnostics;

public sealed class FrameTimingOverlayTests : IDisposable
{
    /// <summary>
    /// Host object handed to Lua; its total proves that the script's calls really arrived.
    /// </summary>
    public sealed class Tally
    {
        public int Total;

        public void Add(int n) => Total += n;
    }

    private readonly HostFixture _host = new("""{ "IsShowFps": true }""");

    public void Dispose() => _host.Dispose();

    [Fact]
    public void EachCallFromLuaIsOneCrossingAndTheHostsCallIntoLuaIsTimedOnce()
    {
        using var lua = new LuaEnvironment();
        var tally = new Tally();
        lua["tally"] = tally;
        lua.DoString("function run(n) for i = 1, n do tally:Add(1) end end");
        lua.Call("run", 1); // the first use of a member looks it up, which is a crossing of its own

        // The counters are static and keep growing, so the test takes their values here and checks
        // differences.
        var (crossings, calls, ticks) = (BridgeCounters.Crossings, BridgeCounters.ScriptCalls, BridgeCounters.ScriptTicks);
        lua.Call("run", 250);

        // One call from the warm-up and 250 from the measured run make 251, while the crossings
        // counted below leave the warm-up out.
        Assert.Equal(251, tally.Total);
        Assert.Equal(250, BridgeCounters.Crossings - crossings);
        Assert.Equal(1, BridgeCounters.ScriptCalls - calls);
        Assert.True(BridgeCounters.ScriptTicks > ticks);
    }

    [Fact]
    public void AFrameThatRebuildsTheUiSpendsUiTime()
    {
        AppEngine.New(new SceneObject("engine"), null, new List<IModuleInitable>());
        _host.Step();
        var before = FrameTimings.UiTicks;
        // New text forces the UI to be laid out again in the next frame, which is the work being
        // timed.
        AppEngine.RenderWatcher!.CacheText.Content = "a text laid out again";
        _host.Step();
        Assert.True(FrameTimings.UiTicks > before);
    }

    [Fact]
    public void F10ShowsAndHidesTheFiguresBesideTheFrameRate()
    {
        AppEngine.New(new SceneObject("engine"), null, new List<IModuleInitable>());
        _host.Step();
        var timings = AppEngine.RenderWatcher!.Timings;
        Assert.False(timings.IsShown);

        Press(FrameTimingOverlay.ToggleKey);
        _host.Step();
        Assert.True(timings.IsShown);
        Assert.Matches(@"^lua \d+\.\d\dms  bridge \d+  ui \d+\.\d\dms  draw \d+\.\d\dms  gc \d+ \(\d+\.\d\dms\)$", timings.Text.Content);
        // The figures must keep their form in a later frame too, not just in the one that opened
        // the overlay.
        _host.Step();
        Assert.Matches(@"  ui \d+\.\d\dms", timings.Text.Content);

        Press(FrameTimingOverlay.ToggleKey);
        _host.Step();
        Assert.False(timings.IsShown);
    }

    /// <summary>
    /// Releases the key, runs a frame, then queues the press without running it, so the caller must
    /// step once more. The release matters for the second toggle: the key is still down from the
    /// first, and a press without a release between would be no new key-down.
    /// </summary>
    private void Press(KeyCode key)
    {
        _host.Backend.QueueKey(key, false);
        _host.Step();
        _host.Backend.QueueKey(key, true);
    }
}
