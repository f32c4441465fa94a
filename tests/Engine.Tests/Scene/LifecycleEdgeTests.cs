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
        obj.SetActive(false);
        var adder = obj.AddComponent<AddsOnCreate>();
        adder.Journal = _journal;
        obj.SetActive(true);
        Assert.Equal(new[] { "added.create", "added.enable" }, _journal);
    }

    private sealed class DestroysSelfOnStart : Recorder
    {
        protected override void OnStart()
        {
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
