/*
 * Checks the on-screen frame rate display that AppEngine owns through RenderWatcher. Each test
 * creates an engine with ShowFps on in its build settings, then drives frames by hand through
 * HostFixture, because the display comes into being during the first frame. The cases cover layout
 * and refresh timing, survival of a destroyed text, smoothing of the measured value, and hiding
 * and showing by the ShowFps setting.
 */
using System.Text.RegularExpressions;
using Engine;
using Engine.Scene;
using Engine.UI;
using Quarrow;

namespace Host.Tests.core;

public sealed class FpsWatcherTests : IDisposable
{
    private readonly HostFixture _host = new("""{ "IsShowFps": true }""");
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void TheDisplayIsMadeOnTheFirstFrameAndShowsRateAndMemoryOnEveryThirtiethFrame()
    {
        AppEngine.New(new SceneObject("engine"), null, new List<IModuleInitable>());
        _host.Step();
        var watcher = AppEngine.RenderWatcher!;
        var canvas = SceneObject.Find("__FPSCanvas__")!;
        Assert.True(canvas.Scene.IsPersistent);
        var rect = (RectTransform)watcher.CacheText.Transform;
        Assert.Equal((System.Numerics.Vector2.Zero, new System.Numerics.Vector2(2, -2), new System.Numerics.Vector2(500, 35)), (rect.Pivot, rect.AnchoredPosition, rect.SizeDelta));
        Assert.Equal(30, watcher.CacheText.FontSize);
        // No rate has been measured yet, so the content starts with the space that otherwise
        // separates it from the memory figure.
        Assert.Matches(@"^ \(mem:\d+\.\dMB\)$", watcher.CacheText.Content);

        _host.Steps(28, 1.0 / 50); // frame 29: the rate is measured, but the text waits for frame 30
        Assert.DoesNotMatch("^FPS", watcher.CacheText.Content);
        _host.Step(1.0 / 50);
        // Frames of 1/50 s give a rate of 50; 49 is accepted too, since the measured value may
        // fall just under it and be cut.
        Assert.Matches(@"^FPS: (49|50) \(mem:\d+\.\dMB\)$", watcher.CacheText.Content);
    }

    [Fact]
    public void ADestroyedTextIsSkippedWithoutErrorAndWatchSmooths()
    {
        AppEngine.New(new SceneObject("engine"), null, new List<IModuleInitable>());
        _host.Step();
        var watcher = AppEngine.RenderWatcher!;
        EngineObject.DestroyImmediate(watcher.CacheText.SceneObject);
        // Forty more frames carry the count past the thirtieth, where the text would be refreshed,
        // so the missing text is really met.
        _host.Steps(40);
        Assert.DoesNotContain(_log.Lines, l => l.Contains("Exception"));

        watcher.Value = 10;
        // The stored value moves a twentieth of the way to the new sample: 10 + (20 - 10) * 0.05 =
        // 10.5.
        Assert.Equal("10.5", watcher.Watch("{0:0.0}", 20));
        Assert.Equal(10.5f, watcher.Value, 4);
    }

    // A game's toggle sets ShowFps: off must take the display off the screen, on must bring it back.
    [Fact]
    public void TurningShowFpsOffHidesTheDisplayAndOnShowsItAgain()
    {
        var engine = AppEngine.New(new SceneObject("engine"), null, new List<IModuleInitable>());
        _host.Step();
        var canvas = SceneObject.Find("__FPSCanvas__")!;
        Assert.True(canvas.ActiveSelf);

        engine.ShowFps = false;
        _host.Step();
        Assert.False(canvas.ActiveSelf);
        Assert.False(AppEngine.RenderWatcher!.Visible);

        engine.ShowFps = true;
        _host.Step();
        Assert.True(canvas.ActiveSelf);
        // Finding the same object shows that the canvas was switched off and on again, not
        // rebuilt.
        Assert.Same(canvas, SceneObject.Find("__FPSCanvas__"));
    }
}
