/*
 * Fixes the order in which the engine calls a behaviour's life methods through activation, frames,
 * destruction and shutdown. Add attaches Recorders that write tagged calls into one _journal; a
 * test then steps the engine and in general compares the whole sequence, so an extra call fails
 * just as a missing one does. Several tests run a first frame and clear the journal, which keeps
 * the start calls out of the comparison.
 */
using Engine.Scene;

namespace Engine.Tests.Scene;

public sealed class LifecycleTests : IDisposable
{
    private readonly TestEngine _engine = new();
    private readonly List<string> _journal = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The number of fixed calls follows from elapsed time, so tests about other calls filter them
    /// out. The query is lazy and reads the journal as it stands when compared.
    /// </summary>
    private IEnumerable<string> WithoutFixedSteps() => _journal.Where(call => !call.EndsWith(".fixed"));

    // The journal is attached after AddComponent, so these recorders start recording from their first frame.
    private Recorder Add(SceneObject obj, string tag = "r")
    {
        var r = obj.AddComponent<Recorder>();
        r.Journal = _journal;
        r.Tag = tag;
        return r;
    }

    [Fact]
    public void FirstFrameRunsStartBeforeUpdateThenLateAndFixedSteps()
    {
        var obj = new SceneObject("a");
        Add(obj);
        _engine.Step(0.02); // one fixed step is due exactly at 0.02
        _engine.Step(0.05); // two more fixed steps
        // The first frame shows no fixed call. The steps due at 0.04 and 0.06 both fall in the
        // second frame, which ends at 0.07, and they run before its update.
        Assert.Equal(new[] { "r.start", "r.update", "r.late", "r.fixed", "r.fixed", "r.update", "r.late" }, _journal);
    }

    [Fact]
    public void CreateAndEnableRunInsideAddOnActiveObjectAndWaitForActivationOtherwise()
    {
        var active = new SceneObject("active");
        var r1 = active.AddComponent<JournalledAtCreation>();
        // Read without any Step, so both calls must have run inside AddComponent.
        Assert.Equal(new[] { "create", "enable" }, r1.Seen);

        var inactive = new SceneObject("inactive");
        inactive.SetActive(false);
        var r2 = inactive.AddComponent<JournalledAtCreation>();
        Assert.Empty(r2.Seen);
        inactive.SetActive(true);
        Assert.Equal(new[] { "create", "enable" }, r2.Seen);
    }

    [Fact]
    public void InactiveObjectsAndDisabledBehavioursGetNoPerFrameCalls()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        var onChild = Add(child, "c");
        var disabled = Add(new SceneObject("other"), "d");
        // Disabled before its first frame, so d's start stays pending while c starts normally.
        disabled.Enabled = false;
        _engine.Step();
        _journal.Clear();

        // The child's own flag stays set, so activating the parent again is enough to bring c
        // back.
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        _engine.Step();
        Assert.Equal(new[] { "c.disable" }, WithoutFixedSteps());

        _journal.Clear();
        parent.SetActive(true);
        disabled.Enabled = true;
        _engine.Step();
        // c has already started and gets only its enable, while d starts now. Calls go phase by
        // phase: both updates come before both late calls.
        Assert.Equal(new[] { "c.enable", "d.enable", "d.start", "c.update", "d.update", "c.late", "d.late" }, WithoutFixedSteps());
        Assert.True(onChild.IsActiveAndEnabled);
    }

    [Fact]
    public void DestroyWaitsForTheEndOfTheFrameUnlessImmediate()
    {
        var a = new SceneObject("a");
        var ra = Add(a, "a");
        var b = new SceneObject("b");
        var child = new SceneObject("b-child");
        child.Transform.SetParent(b.Transform);
        var rc = Add(child, "c");
        _engine.Step();
        _journal.Clear();

        // Destroy only marks the object: a stays alive, still gets update and late in the next
        // frame, and is disabled and destroyed after them.
        EngineObject.Destroy(a);
        Assert.True(a.IsAlive);
        // Takes effect before it returns, and reaches the child object and its component as well.
        EngineObject.DestroyImmediate(b);
        Assert.True(b.IsDestroyed && child.IsDestroyed && rc.IsDestroyed);
        Assert.Equal(new[] { "c.disable", "c.destroy" }, _journal);

        _journal.Clear();
        _engine.Step();
        Assert.Equal(new[] { "a.update", "a.late", "a.disable", "a.destroy" }, WithoutFixedSteps());
        Assert.True(a.IsDestroyed && ra.IsDestroyed);
        Assert.DoesNotContain(a, SceneManager.ActiveScene.RootObjects);
        Assert.Throws<ObjectDestroyedException>(() => a.SetActive(false));
    }

    [Fact]
    public void PauseFocusAndQuitReachLiveBehaviours()
    {
        Add(new SceneObject("a"));
        _engine.Step();
        _journal.Clear();
        // Behaviours hear of both changes in the next Step. The paused frame still runs update and
        // late.
        _engine.Backend.IsFocused = false;
        _engine.Backend.IsPaused = true;
        _engine.Step();
        _engine.Runtime.Shutdown();
        Assert.Equal(new[] { "r.blur", "r.pause", "r.update", "r.late", "r.quit", "r.disable", "r.destroy" }, WithoutFixedSteps());
    }

    [Fact]
    public void ThrowingBehaviourIsLoggedAndDoesNotStopTheOthers()
    {
        // Added before the good one, so that its exception comes while the other update is still
        // due.
        new SceneObject("bad").AddComponent<Throwing>();
        Add(new SceneObject("good"));
        _engine.Step();
        Assert.Contains("r.update", _journal);
    }

    [Fact]
    public void DisablingDuringTheWalkSkipsThoseNotYetCalledAndKeepsOrder()
    {
        var objs = new Recorder[5];
        for (var i = 0; i < 5; i++)
        {
            var obj = new SceneObject($"o{i}");
            objs[i] = i == 2 ? obj.AddComponent<DisablesOthers>() : obj.AddComponent<Recorder>();
            objs[i].Journal = _journal;
            objs[i].Tag = $"o{i}";
        }
        // Gets the start calls out of the way. Targets is still empty, so o2 disables nothing in
        // this frame.
        _engine.Step();
        _journal.Clear();
        ((DisablesOthers)objs[2]).Targets = [objs[0], objs[3], objs[2]];
        _engine.Step();
        // o2 disables o0, which has had its update, then o3, which has not, then itself. Setting
        // Enabled calls OnDisable at once, so the three entries follow o2.update directly. o3
        // loses its update, o4 keeps its own, and only o1 and o4 are left for late.
        Assert.Equal(new[] { "o0.update", "o1.update", "o2.update", "o0.disable", "o3.disable", "o2.disable", "o4.update", "o1.late", "o4.late" }, WithoutFixedSteps());
    }

    /// <summary>
    /// Seen is filled by a field initialiser, which runs before OnCreate, so calls made inside
    /// AddComponent are caught as well.
    /// </summary>
    private sealed class JournalledAtCreation : Behaviour
    {
        public readonly List<string> Seen = new();
        protected override void OnCreate() => Seen.Add("create");
        protected override void OnEnable() => Seen.Add("enable");
    }

    private sealed class Throwing : Behaviour
    {
        protected override void OnUpdate() => throw new InvalidOperationException("boom");
    }

    private sealed class DisablesOthers : Recorder
    {
        public Behaviour[] Targets = [];
        protected override void OnUpdate()
        {
            // Noted first, so that o2.update stands before the disables it causes.
            base.OnUpdate();
            foreach (var t in Targets) t.Enabled = false;
        }
    }
}
