using Engine.Scene;
using Quarrow;

namespace Host.Tests.core;

/// <summary>The host's events run each handler on its own and log a handler's repeating error once per second.</summary>
public sealed class HostEventTests : IDisposable
{
    private readonly HostFixture _host = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void AHandlerThatFailsEveryFrameNeitherStopsTheHandlersAfterItNorThePeriodicEvents()
    {
        AppEngine.New(new SceneObject("e"), null, new List<IModuleInitable>());
        _host.Step();
        int after = 0, perSecond = 0, per300 = 0;
        AppEngine.UpdateEvent += () => throw new InvalidOperationException("broken handler");
        AppEngine.UpdateEvent += () => after++;
        AppEngine.UpdatePer1sEvent += () => throw new InvalidOperationException("broken timer");
        AppEngine.UpdatePer1sEvent += () => perSecond++;
        AppEngine.UpdatePer300msEvent += () => per300++;

        _host.Steps(60, 0.05);

        Assert.Equal(60, after);
        Assert.Equal(3, perSecond);
        Assert.Equal(9, per300); // due at the first frame past each 300 ms: every seventh frame of 50 ms
        Assert.DoesNotContain(_log.Lines, l => l.StartsWith("InvalidOperationException", StringComparison.Ordinal)); // nothing reached the engine's catch-all
    }

    [Fact]
    public void AnErrorRepeatedEveryFrameIsLoggedOnceThenOncePerSecondWithItsCount()
    {
        AppEngine.New(new SceneObject("e"), null, new List<IModuleInitable>());
        _host.Step();
        AppEngine.UpdateEvent += () => throw new InvalidOperationException("broken handler");

        // two and a half seconds, a failure in each frame
        var heard = new List<string>();
        Log.LogErrorEvent += heard.Add; // the listeners of errors hear it as any error logged through Log
        _host.Steps(20, 0.125);
        Log.LogErrorEvent -= heard.Add;

        var full = _log.Containing("an error in a handler of AppEngine.UpdateEvent: InvalidOperationException: broken handler").ToList();
        Assert.Single(full);
        Assert.Contains("HostEventTests", full[0]); // the host frame that threw: it is where the fault is
        var repeats = _log.Containing("the same error again").ToList();
        Assert.Equal(2, repeats.Count);
        Assert.Contains("the same error again 7 times in the last 1 s: AppEngine.UpdateEvent: broken handler", repeats[0]);
        Assert.Equal(3, heard.Count);
        Assert.StartsWith("an error in a handler of AppEngine.UpdateEvent", heard[0]);
    }

    [Fact]
    public void AnErrorThatStoppedIsLoggedInFullWhenItComesBack()
    {
        var now = 0.0;
        var errors = new RepeatedErrorLog(1.0, () => now);
        errors.Report("k", "first text");
        now = 0.5;
        errors.Report("k", "second text");
        now = 1.2;
        errors.Flush(); // the window with one repeat ends
        now = 2.5;
        errors.Flush(); // a quiet window: forgotten
        errors.Report("k", "back again");

        Assert.Equal(new[] { "first text", "the same error again 1 times in the last 1 s: k", "back again" },
            _log.Lines.Select(l => l[(l.IndexOf("MB)", StringComparison.Ordinal) + 3)..]));
    }

    [Fact]
    public void ErrorsWithEverChangingTextsKeepTheLedgerBounded()
    {
        var errors = new RepeatedErrorLog(1.0, () => 0);
        for (var i = 0; i < RepeatedErrorLog.MaxTracked * 3; i++) errors.Report("error " + i, "error " + i);
        errors.Report("error 0", "error 0 again"); // long dropped: logged in full
        Assert.Single(_log.Containing("error 0 again"));
    }
}
