/*
 * Follows AppEngine from creation through start-up, periodic events and quit. An entry object
 * supplies the module list, and the engine then runs the before-init step, the modules one after
 * another and the game-start step as coroutines that advance only when the host steps a frame.
 * TestEntry and TestModule write to a shared journal, so a test can assert the exact order. The
 * engine instance and its events are static, so tests rely on the host fixture created for them.
 */
using System.Collections;
using System.Text.RegularExpressions;
using Engine;
using Engine.App;
using Engine.Scene;
using Mirrin;
using Quarrow;

namespace Host.Tests.core;

public sealed class AppEngineTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no test shares this host. The
    /// log capture is created after the host and disposed before it.
    /// </summary>
    private readonly HostFixture _host = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void StartUpRunsBeforeInitEachModuleInOrderThenGameStartAndTimesModulesOnlyInDebugBuilds()
    {
        // The flag is set before the entry is activated, so that it is in place when the modules
        // run.
        AppConfig.IsDebugBuild = true;
        var journal = new List<string>();
        var entry = StartEntry(journal, new TestModule("a", journal, frames: 2), new TestModule("b", journal, frames: 0));
        var engine = AppEngine.EngineInstance!;

        Assert.False(engine.IsBeforeInit);
        _host.Step();
        Assert.True(engine.IsOnInit);
        Assert.Equal(new[] { "before-init", "a start" }, journal);
        // A module's time is logged once it has ended, and a is still waiting after the first
        // frame.
        Assert.Empty(_log.Containing("Init Module:"));

        // Module a waits for two frames, and b does not wait at all, so b and game-start follow
        // without frames of their own.
        _host.Steps(3);
        Assert.Equal(new[] { "before-init", "a start", "a end", "b start", "b end", "game-start" }, journal);
        Assert.True(engine.IsInited);
        var timing = _log.Containing("Init Module: #").ToList();
        Assert.Equal(2, timing.Count);
        Assert.Contains("Init Module: #Host.Tests.core.AppEngineTests+TestModule# Time:", timing[0]);
        Assert.Same(entry, MirrinGame.Instance);
        Assert.True(entry.SceneObject.Scene.IsPersistent);
    }

    [Fact]
    public void ReleaseBuildsLogNoModuleTimingAndAnEmptyListGoesStraightToGameStart()
    {
        AppConfig.IsDebugBuild = false;
        var journal = new List<string>();
        StartEntry(journal, new TestModule("a", journal, frames: 0));
        _host.Steps(2);
        Assert.Empty(_log.Containing("Init Module:"));

        // A second host needs the first one shut down. The test class disposes the same host again
        // at the end, so HostFixture.Dispose must accept a second call.
        _host.Dispose();
        using var second = new HostFixture();
        var emptyJournal = new List<string>();
        StartEntry(emptyJournal);
        second.Step();
        Assert.Equal(new[] { "before-init", "game-start" }, emptyJournal);
        Assert.True(AppEngine.EngineInstance!.IsInited);
    }

    [Fact]
    public void AModuleThatThrowsEndsStartUpBeforeGameStartAndReleasesTheListEnumerator()
    {
        var journal = new List<string>();
        var modules = new TrackedList(new TestModule("bad", journal, frames: 1, fail: true), new TestModule("next", journal, frames: 0));
        // The entry is built by hand because StartEntry copies its modules into a plain list,
        // which would lose the enumerator tracking.
        var obj = new SceneObject("entry");
        obj.SetActive(false);
        var entry = obj.AddComponent<TestEntry>();
        entry.Journal = journal;
        entry.Modules = modules;
        obj.SetActive(true);
        _host.Steps(4);

        // The module throws after its one frame, so "bad end" is missing, next never starts and
        // game-start is not reached.
        Assert.Equal(new[] { "before-init", "bad start" }, journal);
        Assert.False(AppEngine.EngineInstance!.IsStartGame);
        Assert.True(modules.EnumeratorDisposed);
        Assert.NotEmpty(_log.Containing("module failed"));
    }

    [Fact]
    public void DeviceInformationBlockAndTargetFrameRateAtCreation()
    {
        // The platform must be set before the entry is activated, because the block is logged at
        // creation. No frame is stepped in this test.
        Application.Platform = RuntimePlatform.LinuxPlayer;
        StartEntry(new List<string>());
        var block = Assert.Single(_log.Containing(new string('=', 84)));
        // The pattern accepts runs of exactly 84 equal signs, not longer ones. Two matches inside
        // a single log entry are the lines that open and close the block.
        Assert.Equal(2, Regex.Matches(block, "(?<!=)={84}(?!=)").Count);
        Assert.Contains("Persistent data path = " + Application.PersistentDataPath, block);
        Assert.Contains("Graphics device version = ", block);
        Assert.Equal(30, Application.TargetFrameRate);
    }

    [Fact]
    public void NewRejectsMissingArgumentsAndADuplicateEngineReplacesTheFirst()
    {
        var error = Assert.ThrowsAny<Exception>(() => AppEngine.New(null, null, new List<IModuleInitable>()));
        Assert.Matches(@"^\[Error\]\d\d:\d\d:\d\d\.\d{3} Assert Failed! ", error.Message);
        Assert.ThrowsAny<Exception>(() => AppEngine.New(new SceneObject("x"), null, null));
        // The failed calls must leave no half-made engine behind as the instance.
        Assert.Null(AppEngine.EngineInstance);

        var first = AppEngine.New(new SceneObject("one"), null, new List<IModuleInitable>());
        var second = AppEngine.New(new SceneObject("two"), null, new List<IModuleInitable>());
        Assert.Same(second, AppEngine.EngineInstance);
        Assert.NotSame(first, second);
        Assert.Single(_log.Containing("Duplicated Instance Engine!!!"));
    }

    [Fact]
    public void AnEngineAttachedDirectlyFailsItsFirstFrameAssertionAndStartsWithoutModules()
    {
        // Adding the component without New means no modules were handed over. The assertion is
        // logged once and not on both frames, and start-up still completes.
        var engine = new SceneObject("direct").AddComponent<AppEngine>();
        _host.Steps(2);
        Assert.Single(_log.Containing("Assert Failed!"));
        Assert.True(engine.IsInited);
        Assert.True(AppEngine.IsAppPlaying);
    }

    [Fact]
    public void PeriodicEventsFireOnTheFirstFrameAboveZeroAndNeverCatchUp()
    {
        AppEngine.New(new SceneObject("e"), null, new List<IModuleInitable>());
        _host.Step(); // the first frame has time 0: nothing is due yet
        int perFrame = 0, perSecond = 0, per300 = 0;
        AppEngine.UpdateEvent += () => perFrame++;
        AppEngine.UpdatePer1sEvent += () => perSecond++;
        AppEngine.UpdatePer300msEvent += () => per300++;

        // The first firing does not wait for a full period: at 0.1 s all three events fire. At
        // 0.35 s only 0.25 s have passed since then, so the 300 ms event waits until 0.45 s.
        _host.Step(0.1);
        Assert.Equal((1, 1, 1), (perFrame, perSecond, per300));
        _host.Step(0.25);
        Assert.Equal((2, 1, 1), (perFrame, perSecond, per300));
        _host.Step(0.1);
        Assert.Equal((3, 1, 2), (perFrame, perSecond, per300));

        // The limit is raised so that a step of 5 s is not cut short. That step spans many
        // periods, yet each timed event fires just once.
        Engine.Time.Clock.MaximumDeltaTime = 10;
        _host.Step(5);
        Assert.Equal((4, 2, 3), (perFrame, perSecond, per300));
    }

    [Fact]
    public void NoSubscribersIsFineAndFixedStepsCountLogFramesAndQuitSetsFlags()
    {
        AppEngine.New(new SceneObject("e"), null, new List<IModuleInitable>());
        var before = Log.TotalFrame;
        _host.Step();
        _host.Step(0.1);
        // TotalFrame counts fixed steps and not rendered frames: two host steps add five.
        Assert.Equal(5, Log.TotalFrame - before);
        Assert.True(AppEngine.IsAppPlaying);

        _host.Runtime.SimulateFocus(false);
        Assert.False(AppEngine.IsApplicationFocus);
        _host.Runtime.Shutdown();
        Assert.True(AppEngine.IsApplicationQuit);
        Assert.False(AppEngine.IsAppPlaying);
    }

    private static TestEntry StartEntry(List<string> journal, params IModuleInitable[] modules)
    {
        var obj = new SceneObject("entry");
        // The object stays inactive while the journal and modules are set. Activating it starts
        // the engine, which reads both at once, so the order of these lines matters.
        obj.SetActive(false);
        var entry = obj.AddComponent<TestEntry>();
        entry.Journal = journal;
        entry.Modules = modules.ToList();
        obj.SetActive(true);
        return entry;
    }

    private sealed class TestEntry : MirrinGame
    {
        public List<string> Journal = new();
        public IList<IModuleInitable> Modules = new List<IModuleInitable>();

        /// <summary>
        /// A list that already is a List is returned as the same object, which keeps a TrackedList
        /// intact; other lists are copied.
        /// </summary>
        public override List<IModuleInitable> CreateModules() => Modules as List<IModuleInitable> ?? Modules.ToList();

        public override IEnumerator? OnBeforeInit()
        {
            // As an iterator, the body runs only when the engine advances it, so the entry marks
            // the real moment of the step. Ending without a yield costs no frame.
            Journal.Add("before-init");
            yield break;
        }

        public override IEnumerator? OnGameStart()
        {
            Journal.Add("game-start");
            yield break;
        }
    }

    private sealed class TestModule(string name, List<string> journal, int frames, bool fail = false) : IModuleInitable
    {
        public double InitProgress { get; private set; }

        public IEnumerator Init()
        {
            journal.Add(name + " start");
            // Each yield waits one frame. The failure comes after these waits, so it strikes in
            // the middle of start-up and not on the first call.
            for (var i = 0; i < frames; i++) yield return null;
            if (fail) throw new InvalidOperationException("module failed");
            InitProgress = 1;
            journal.Add(name + " end");
        }
    }

    /// <summary>A module list that notices when the start-up chain lets go of its enumerator.</summary>
    private sealed class TrackedList(params IModuleInitable[] items) : List<IModuleInitable>(items), IEnumerable<IModuleInitable>
    {
        public bool EnumeratorDisposed { get; private set; }

        /// <summary>
        /// Interface calls, including those through IList, get the tracking enumerator. A foreach
        /// over a variable typed as List uses the list's own enumerator and would not be noticed.
        /// The inner call resolves to the public List method, so it does not call itself.
        /// </summary>
        IEnumerator<IModuleInitable> IEnumerable<IModuleInitable>.GetEnumerator() => new Tracked(this, GetEnumerator());

        private sealed class Tracked(TrackedList owner, IEnumerator<IModuleInitable> inner) : IEnumerator<IModuleInitable>
        {
            public IModuleInitable Current => inner.Current;
            object IEnumerator.Current => inner.Current;
            public bool MoveNext() => inner.MoveNext();
            public void Reset() => inner.Reset();
            public void Dispose()
            {
                // A foreach inside an iterator disposes its enumerator only when the iterator
                // finishes, throws or is disposed, so this flag shows that the failed start-up
                // chain was unwound.
                owner.EnumeratorDisposed = true;
                inner.Dispose();
            }
        }
    }
}
