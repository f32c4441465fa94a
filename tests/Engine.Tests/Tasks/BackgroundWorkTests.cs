using Engine.Backends.Headless;
using Engine.Logging;
using Engine.Tasks;
using Engine.Time;

namespace Engine.Tests.Tasks;

/// <summary>How the engine's background work runs under each clock, and when its outcome reaches the main thread.</summary>
public sealed class BackgroundWorkTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnTheHandDrivenClockWorkRunsWithinTheCallAndReportsInTheNextFrame(bool fails)
    {
        using var engine = new TestEngine();
        engine.Step();
        var main = Environment.CurrentManagedThreadId;
        int? ranOn = null;
        var reportedAt = -1;

        BackgroundWork.Run(
            () =>
            {
                ranOn = Environment.CurrentManagedThreadId;
                return fails ? throw new IOException("unreadable") : 7;
            },
            _ => reportedAt = Clock.FrameCount,
            _ => reportedAt = -Clock.FrameCount);

        Assert.Equal(main, ranOn);
        Assert.Equal(-1, reportedAt);
        engine.Step();
        Assert.Equal(fails ? -2 : 2, reportedAt);
    }

    [Fact]
    public void RemoteWorkRunsOnTheThreadPoolEvenOnTheHandDrivenClock()
    {
        using var engine = new TestEngine();
        var release = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var reported = false;

        // A peer that has not answered yet must not hold up the call, nor the frames after it.
        BackgroundWork.Run(() => release.Task, _ => reported = true, _ => { }, remote: true);
        engine.Steps(3);
        Assert.False(reported);

        release.SetResult(1);
        RunFramesUntil(() => reported, () => engine.Step());
    }

    [Fact]
    public void OnTheRealClockWorkRunsOnTheThreadPoolAndReportsOnTheMainThread()
    {
        EngineLog.ConsoleOutput = false;
        using var runtime = EngineRuntime.Start(new HeadlessBackend(new SystemClock()));
        Assert.False(runtime.RunsWorkInline);
        var main = Environment.CurrentManagedThreadId;
        int? ranOn = null, reportedOn = null;

        BackgroundWork.Run(() => Environment.CurrentManagedThreadId, worker =>
        {
            ranOn = worker;
            reportedOn = Environment.CurrentManagedThreadId;
        }, _ => { });
        RunFramesUntil(() => reportedOn is not null, runtime.RunFrame);

        Assert.NotEqual(main, ranOn);
        Assert.Equal(main, reportedOn);
    }

    // A worker thread reports when the thread pool gets to it, which no frame count bounds; a minute
    // of real time, far beyond what it needs, turns a lost report into a failure.
    private static void RunFramesUntil(Func<bool> done, Action frame)
    {
        var patience = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(patience.Elapsed < TimeSpan.FromMinutes(1), "the worker never reported");
            frame();
        }
    }
}
