/*
 * Checks KProfiler's timing tools and its asset dump. Watches are started and ended by key,
 * WatchPerformance times a single call, and record-time sections nest so that an end closes the
 * latest begin. Results go to the log file, misuse goes to the engine log as errors, and the tests
 * read both through DiagnosticsSandbox. Exact durations need an engine with a manual clock; the
 * other tests rely on patterns or bounds.
 */
using System.Diagnostics;
using Engine;
using Engine.Assets;
using Engine.Backends.Headless;
using Quarrow;

namespace Host.Tests.Diagnostics;

public sealed class KProfilerTests : IDisposable
{
    /// <summary>
    /// Pattern for the prefix of a log file line, with four fractional digits of a second. It is
    /// left without a start anchor so that tests can add one.
    /// </summary>
    private const string Stamp = @"\[FILE\] \d\d:\d\d:\d\d\.\d{4}";

    private readonly DiagnosticsSandbox _box = new();

    public void Dispose() => _box.Dispose();

    [Fact]
    public void BeginningARunningKeyRestartsIt()
    {
        KProfiler.BeginWatch("load");
        // Lets at least 20 ms pass on the first watch, so a key that was not restarted would
        // report a cost clearly above the bound below.
        var first = Stopwatch.StartNew();
        while (first.Elapsed < TimeSpan.FromMilliseconds(20)) Thread.SpinWait(100);

        // Started before the restart and stopped after the end, so its span encloses the watch's
        // own and is a sure upper bound.
        var sinceRestart = Stopwatch.StartNew();
        KProfiler.BeginWatch("load");
        var result = KProfiler.EndWatch("load");
        sinceRestart.Stop();

        Assert.NotNull(result);
        Assert.InRange(result.costTime, 0, (float)sinceRestart.Elapsed.TotalSeconds);
    }

    [Theory]
    [InlineData(null, "load")]
    [InlineData("", "load")]
    [InlineData("Window.OnInit", "Window.OnInit")]
    public void EndWatchLogsUnderTheCustomNameOrElseTheKey(string? custom, string shown)
    {
        KProfiler.BeginWatch("load");

        Assert.NotNull(KProfiler.EndWatch("load", custom));

        var line = Assert.Single(_box.LogFileLines());
        // The memory difference may be negative, when a collection frees memory during the watch,
        // or be printed with an exponent.
        Assert.Matches($@"^{Stamp}\[Watcher\] {shown}, CostTime: \d+\.\d{{7}}s, MemDiff: -?\d[\d.E+-]*KB$", line);
    }

    [Fact]
    public void EndWatchOfAKeyNotRunningLogsAndAnswersNothing()
    {
        // The key is given as an enum value here and ended, so the same name as text must find no
        // running watch.
        KProfiler.BeginWatch(LogState.OnInit);
        Assert.NotNull(KProfiler.EndWatch(LogState.OnInit));

        Assert.Null(KProfiler.EndWatch("OnInit"));
        Assert.Null(KProfiler.EndWatch("never"));

        var errors = _box.Messages.Select(m => m.Condition).ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains(")Not exist Stopwatch: OnInit\n\n", errors[0]);
        Assert.Contains(")Not exist Stopwatch: never\n\n", errors[1]);
    }

    [Fact]
    public void WatchPerformanceRunsTheCallAndLogsItsSeconds()
    {
        var ran = 0;
        KProfiler.WatchPerformance(() => ran++);
        KProfiler.WatchPerformance("took {0}", () => ran++);

        Assert.Equal(2, ran);
        var lines = _box.LogFileLines();
        // The default text adds the unit s itself, whereas a custom format receives the bare
        // number, as the next assertion shows.
        Assert.Matches($@"^{Stamp}执行耗费时间: \d+\.\d{{7}}s$", lines[0]);
        Assert.Matches($@"^{Stamp}took \d+\.\d{{7}}$", lines[1]);
    }

    [Fact]
    public void RecordTimeSectionsNestOnRealTime()
    {
        // The manual clock moves just when told to, so the durations below can be compared as
        // exact text.
        using var runtime = EngineRuntime.Start(new HeadlessBackend());
        var clock = ((HeadlessBackend)runtime.Backend).ManualClock!;

        KProfiler.BeginRecordTime("outer");
        clock.Advance(1);
        KProfiler.BeginRecordTime("inner");
        clock.Advance(0.5);

        Assert.Equal("[RecordTime] inner use 0.5s.", KProfiler.EndRecordTime(true));
        // The outer section covers the 1 s before the inner one and the 0.5 s within it, 1.5 s in
        // all.
        Assert.Equal("[RecordTime] outer use 1.5s.", KProfiler.EndRecordTime(false));
        // Passing true writes the result to the log file and false just returns it, so the inner
        // line stands alone. The logged form has no final full stop.
        Assert.Matches($@"^{Stamp}\[RecordTime\] inner use 0\.5s$", Assert.Single(_box.LogFileLines()));
    }

    [Fact]
    public void EleventhBeginWrapsToTheFirstSlotAndAnEndWithoutBeginIsAnError()
    {
        // Eleven begins, s0 to s10, go into ten slots, so s10 takes the place of s0 in the first.
        for (var i = 0; i <= 10; i++) KProfiler.BeginRecordTime("s" + i);

        Assert.Matches($"^{Stamp}BeginRecordTime max then 10 count ,will replace first pos data$", Assert.Single(_box.LogFileLines()));
        Assert.StartsWith("[RecordTime] s10 use ", KProfiler.EndRecordTime(false));
        // After the wrap s10 is the sole section still open; s1 to s9 cannot be ended any more, so
        // this end returns null and logs an error.
        Assert.Null(KProfiler.EndRecordTime(true));
        Assert.Contains(")EndRecordTime without an open section", Assert.Single(_box.Messages).Condition);

        // The failed end must leave the slots usable, so a fresh pair still works.
        KProfiler.BeginRecordTime("again");
        Assert.StartsWith("[RecordTime] again use ", KProfiler.EndRecordTime(false));
    }

    [Fact]
    public void DumpListsAssetsWithTheirMemoryButNotSceneObjectsOrHiddenOnes()
    {
        var atlas = new Texture2D(512, 512) { Name = "atlas" }; // 1 MiB of RGBA32 pixels
        var hidden = new Texture2D(1, 1) { Name = "hidden", HideFlags = HideFlags.HideAndDontSave };
        // Not a Texture2D, so its line shows size and anisotropy in place of mipmap count and
        // format.
        var flat = new FlatTexture { Name = "flat", AnisoLevel = 4 };
        var holder = new Engine.Scene.SceneObject("holder");

        KProfiler.Dump();

        var text = _box.ReadLogFile();
        var nl = Environment.NewLine;
        Assert.Matches($"^{Stamp}Dump All Objects:", text);
        Assert.Contains($"{nl}type:Engine.Assets.Texture2D ,objs:{nl}", text);
        Assert.Contains($"{nl}\t\t name:atlas (Texture2D) ,mem:1MB ,wh:512x512, mipmapCount:1 ,format:RGBA32{nl}", text);
        // The group ends with a literal CR LF followed by the platform's newline, so the expected
        // text differs by system.
        Assert.Contains($"{nl}type:{typeof(FlatTexture)} ,objs:{nl}\t\t name:flat (FlatTexture) ,mem:0MB ,wh:3x2, anisoLevel:4{nl}\r\n{nl}", text);
        Assert.DoesNotContain("name:hidden", text);
        Assert.DoesNotContain("holder", text);
        Assert.DoesNotContain("Engine.Scene.Transform", text);
        // Keeps the objects reachable until here, so the garbage collector cannot take them before
        // the dump has listed them.
        GC.KeepAlive((atlas, hidden, flat, holder));
    }

    /// <summary>
    /// Smallest possible texture of another type: a fixed 3x2 size and no pixel data of its own.
    /// </summary>
    private sealed class FlatTexture : Texture
    {
        public override int Width => 3;

        public override int Height => 2;
    }
}
