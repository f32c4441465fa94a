/*
 * Exercises life calls that change the scene while the engine is still working on it, by
 * destroying or adding components and objects inside OnStart, OnCreate and OnDestroy. Small
 * private behaviours make the change, and a test sets them off through Step, SetActive,
 * DestroyImmediate or OpenScene. The outcome is then read from the shared _journal or, for the
 * scene change, from a static field.
 */
using Engine.Scene;

namespace Engine.Tests.Scene;

public sealed class LifecycleEdgeTests : IDisposable
{
    private readonly TestEngine _engine = new();
    private readonly List<string> _journal = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void DestroyingItselfInStartDoesNotSkipTheNextStart()
    {
        // The component that destroys itself is added first, so that b's start is still to come
        // when a disappears.
        var first = new SceneObject("a").AddComponent<DestroysSelfOnStart>();
        first.Journal = _journal;
        first.Tag = "a";
        var second = new SceneObject("b").AddComponent<Recorder>();
        second.Journal = _journal;
        second.Tag = "b";
        _engine.Step();
        Assert.Contains("b.start", _journal);
        Assert.Contains("b.update", _journal);
    }

    [Fact]
    public void ComponentAddedInCreateDuringActivationIsEnabledOnce()
    {
        var obj = new SceneObject("o");
        // Deactivated before the add, so that OnCreate is held back and runs inside
        // SetActive(true), where it adds another component in the middle of the activation.
        obj.SetActive(false);
        var adder = obj.AddComponent<AddsOnCreate>();
        adder.Journal = _journal;
        obj.SetActive(true);
        // Both entries are written by hand in AddsOnCreate. If the activation enabled the added
        // Recorder again, its journal, attached by then, would gain a third entry.
        Assert.Equal(new[] { "added.create", "added.enable" }, _journal);
    }

    [Fact]
    public void ComponentAddedInOnDestroyDoesNotComeAliveOnTheDyingObject()
    {
        var obj = new SceneObject("o");
        obj.AddComponent<AddsOnDestroy>().Journal = _journal;
        _engine.Step();
        EngineObject.DestroyImmediate(obj);
        _engine.Step();
        var calls = _journal.Where(c => c.StartsWith("late.")).ToList();
        // Counts are compared in pairs, so a late component that gets no calls passes too; an
        // enable without its disable, or a create without its destroy, does not.
        Assert.Equal(calls.Count(c => c == "late.enable"), calls.Count(c => c == "late.disable"));
        Assert.Equal(calls.Count(c => c == "late.create"), calls.Count(c => c == "late.destroy"));
    }

    [Fact]
    public void AnObjectMadeByADestroyCallWhileItsSceneClosesDoesNotOutliveTheScene()
    {
        SceneManager.Register("Next", _ => { });
        new SceneObject("maker").AddComponent<SpawnsOnDestroy>();
        SceneManager.OpenScene("Next");
        var spawned = SpawnsOnDestroy.Spawned!;
        // Two outcomes pass: the object was destroyed, or it is a root of a scene that is loaded.
        // A live object left in a closed scene fails.
        Assert.True(spawned.IsDestroyed || (spawned.Scene.IsLoaded && spawned.Scene.RootObjects.Contains(spawned)));
    }

    private sealed class SpawnsOnDestroy : Behaviour
    {
        /// <summary>
        /// Static, so the test can reach the object after its maker is gone.
        /// </summary>
        public static SceneObject? Spawned;

        protected override void OnDestroy() => Spawned = new SceneObject("spawned");
    }

    private sealed class AddsOnDestroy : Behaviour
    {
        public List<string>? Journal;

        protected override void OnDestroy() => SceneObject.AddComponent<JournalsFromBirth>().Seen = Journal;
    }

    /// <summary>
    /// AddComponent can make life calls before the caller is able to set Seen. Those calls wait in
    /// _early and are copied to the journal on assignment; later ones go straight to it.
    /// </summary>
    private sealed class JournalsFromBirth : Behaviour
    {
        private readonly List<string> _early = new();
        private List<string>? _seen;

        public List<string>? Seen
        {
            // Each assignment copies _early again without emptying it, so set this once per
            // component.
            set { _seen = value; _seen?.AddRange(_early); }
        }

        private void Note(string call) => (_seen ?? _early).Add("late." + call);

        protected override void OnCreate() => Note("create");
        protected override void OnEnable() => Note("enable");
        protected override void OnStart() => Note("start");
        protected override void OnDisable() => Note("disable");
        protected override void OnDestroy() => Note("destroy");
    }

    private sealed class DestroysSelfOnStart : Recorder
    {
        protected override void OnStart()
        {
            // The start is noted before the component destroys itself; only the component goes,
            // not its SceneObject.
            base.OnStart();
            DestroyImmediate(this);
        }
    }

    private sealed class AddsOnCreate : Behaviour
    {
        public List<string>? Journal;

        protected override void OnCreate()
        {
            var added = SceneObject.AddComponent<Recorder>();
            added.Journal = Journal;
            added.Tag = "added";
            // The journal was attached after the add, so note the calls that ran inside it by hand.
            Journal!.Add("added.create");
            Journal.Add("added.enable");
        }
    }
}
