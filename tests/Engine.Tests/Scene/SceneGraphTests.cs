/*
 * Covers the object tree as seen through SceneObject, Transform and SceneManager: world values
 * under a parent, lookup and sibling order, cloning, opening and closing scenes, and searches by
 * type. Tests build small trees, partly with Child, change them and read the result back directly.
 * Only the asynchronous scene operations need a Step to complete.
 */
using System.Numerics;
using Engine.Scene;

namespace Engine.Tests.Scene;

public sealed class SceneGraphTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void WorldValuesFollowTheParentAndSurviveReparenting()
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        // The child's (1, 0, 0) is scaled to (2, 0, 0), turned by 90 degrees to (0, 2, 0), then
        // moved by the parent's position to (10, 2, 0).
        AssertNear(new Vector3(10, 2, 0), child.Transform.Position);

        child.Transform.SetParent(null, worldPositionStays: true);
        AssertNear(new Vector3(10, 2, 0), child.Transform.Position);
        // Without a parent, the local scale has to carry the factor 2 that the parent supplied
        // before.
        AssertNear(new Vector3(2, 2, 2), child.Transform.LocalScale);
        Assert.Contains(child, SceneManager.ActiveScene.RootObjects);
    }

    [Fact]
    public void FindByPathSiblingOrderAndCycles()
    {
        var root = new SceneObject("root");
        var a = Child(root, "a");
        var b = Child(a, "b");
        var c = Child(root, "c");
        Assert.Same(b.Transform, root.Transform.Find("a/b"));
        Assert.Null(root.Transform.Find("a/x"));
        c.Transform.SetAsFirstSibling();
        // Enumerating a Transform gives its direct children in sibling order, so the grandchild b
        // is not listed.
        Assert.Equal(new[] { "c", "a" }, root.Transform.Select(t => t.Name));
        // b lies below root by way of a, so this would close a loop.
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(b.Transform));
        Assert.Same(b, SceneObject.Find("root/a/b"));
        // A bare name also matches an object deeper in the tree; b is not a root.
        Assert.Same(b, SceneObject.Find("b"));
    }

    [Fact]
    public void CloneCopiesHierarchyStateAndRemapsInnerReferences()
    {
        var outside = new SceneObject("outside");
        var root = new SceneObject("root") { Layer = Layers.UI };
        var child = Child(root, "child");
        child.SetActive(false);
        var state = root.AddComponent<Stateful>();
        state.Number = 7;
        state.Names.Add("x");
        state.Target = child.Transform;
        // Lies outside the cloned tree, so the clone must keep this very reference, whereas Target
        // has to move to the clone's own child.
        state.Elsewhere = outside;
        // Also sets NotStored to "changed", so finding "default" on the copy proves that the field
        // was not carried over.
        state.SetSecret("s");
        state.Enabled = false;
        root.Transform.LocalPosition = new Vector3(1, 2, 3);

        var clone = EngineObject.Instantiate(root);
        var copy = clone.GetComponent<Stateful>()!;

        Assert.Equal("root(Clone)", clone.Name);
        Assert.Equal(Layers.UI, clone.Layer);
        Assert.Equal(new Vector3(1, 2, 3), clone.Transform.LocalPosition);
        Assert.Equal(7, copy.Number);
        Assert.Equal(new[] { "x" }, copy.Names);
        Assert.NotSame(state.Names, copy.Names);
        Assert.Same(clone.Transform.GetChild(0), copy.Target);
        Assert.False(copy.Target!.SceneObject.ActiveSelf);
        Assert.Same(outside, copy.Elsewhere);
        Assert.Equal("s", copy.Secret);
        Assert.Equal("default", copy.NotStored);
        Assert.False(copy.Enabled);
        // OnCreate runs once on the clone, even though its component is disabled.
        Assert.Equal(1, copy.Created);
    }

    [Fact]
    public void ScenesOpenAdditivelyCloseAndKeepPersistentObjects()
    {
        SceneManager.Register("Level", scene => new SceneObject("level-object"));
        var kept = new SceneObject("kept");
        // Moves the object to the persistent scene, so that opening "Level", which replaces the
        // current scene, does not destroy it.
        SceneManager.MarkPersistent(kept);
        var dropped = new SceneObject("dropped");

        var level = SceneManager.OpenScene("Level");
        Assert.True(dropped.IsDestroyed);
        Assert.True(kept.IsAlive);
        Assert.Same(SceneManager.PersistentScene, kept.Scene);
        Assert.Equal("level-object", level.RootObjects.Single().Name);

        SceneManager.Register("Overlay", _ => new SceneObject("overlay-object"));
        // Additive mode leaves "Level" open and active. The count of 2 below is these two scenes;
        // the persistent scene is not included.
        var op = SceneManager.OpenSceneAsync("Overlay", SceneOpenMode.Additive);
        Assert.False(op.IsDone);
        _engine.Step();
        Assert.True(op.IsDone);
        Assert.Equal(2, SceneManager.SceneCount);
        Assert.Same(level, SceneManager.ActiveScene);
        Assert.Single(SceneManager.FindObjectsOfType<Transform>(), t => t.Name == "overlay-object");

        var close = SceneManager.CloseSceneAsync("Overlay");
        _engine.Step();
        Assert.True(close.IsDone);
        Assert.Null(close.Error);
        Assert.Null(SceneManager.GetSceneByName("Overlay"));
        // An unknown name is reported through Error as soon as the call returns, without an
        // exception or a Step.
        Assert.NotNull(SceneManager.CloseSceneAsync("Nope").Error);
        Assert.NotNull(SceneManager.OpenSceneAsync("Nope").Error);
    }

    [Fact]
    public void FindObjectsOfTypeHonoursInactiveFlag()
    {
        var a = new SceneObject("a").AddComponent<Stateful>();
        var b = new SceneObject("b").AddComponent<Stateful>();
        b.SceneObject.SetActive(false);
        // a alone is found because b's object is inactive; the flag in the next check brings it
        // back.
        Assert.Equal(new[] { a }, SceneManager.FindObjectsOfType<Stateful>());
        Assert.Equal(2, SceneManager.FindObjectsOfType<Stateful>(includeInactive: true).Length);
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return obj;
    }

    /// <summary>
    /// The tolerance absorbs float rounding from the rotation.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private sealed class Stateful : Behaviour
    {
        public int Number;
        public List<string> Names = new();
        public Transform? Target;
        public SceneObject? Elsewhere;
        [NonSerialized] public string? NotStored = "default";
        /// <summary>
        /// Private, yet cloned because of SerializeField. The public NotStored and Created are kept
        /// out by NonSerialized.
        /// </summary>
        [SerializeField] private string? _secret;
        [NonSerialized] public int Created;

        public string? Secret => _secret;

        public void SetSecret(string value)
        {
            _secret = value;
            NotStored = "changed";
        }

        protected override void OnCreate() => Created++;
    }
}
