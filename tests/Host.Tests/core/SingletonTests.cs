/*
 * Checks the three ways the host keeps one instance of something: Singleton for plain classes,
 * ComponentSingleton for scene components, and KeepAlive for objects that outlive a scene change
 * under an identifier. The singleton tests work on private nested types, one per scenario, because
 * the instance is held statically per type and would otherwise leak from one scenario into the
 * next.
 */
using Engine;
using Engine.Scene;
using Frame.Game.Utility;

namespace Host.Tests.core;

public sealed class SingletonTests : IDisposable
{
    private readonly HostFixture _host = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void PlainSingletonIsCreatedOnceOnFirstUse()
    {
        var first = Counted.Instance;
        Assert.Same(first, Counted.GetInstance());
        Assert.Equal(1, Counted.Created);
        Assert.True(first.Init());
    }

    [Fact]
    public void ComponentSingletonIsCreatedOnItsOwnPersistentObjectOrFoundInTheScene()
    {
        var created = Created.Instance!;
        // The name is built from the full type name, in which .NET puts a plus sign before a
        // nested type.
        Assert.Equal("(ComponentSingleton) Host.Tests.core.SingletonTests+Created", created.SceneObject.Name);
        Assert.True(created.SceneObject.Scene.IsPersistent);
        Assert.Same(created, Created.GetInstance());

        // The component is placed before Placed.Instance is first read, so the lookup finds it in
        // the scene and creates nothing.
        var existing = new SceneObject("placed").AddComponent<Placed>();
        Assert.Same(existing, Placed.Instance);
        Assert.Single(_log.Containing("[ComponentSingleton] Using instance already created: placed"));
    }

    [Fact]
    public void TwoInstancesInTheScenesAreReportedAndTheFirstIsUsed()
    {
        var first = new SceneObject("one").AddComponent<Doubled>();
        new SceneObject("two").AddComponent<Doubled>();
        Assert.Same(first, Doubled.Instance);
        Assert.Single(_log.Containing("there should never be more than 1 singleton!"));
    }

    [Fact]
    public void AfterQuitNothingIsCreatedAgain()
    {
        var instance = Quitting.Instance!;
        // Destroying the live instance is what makes the type count as quit; from then on Instance
        // logs and returns null.
        EngineObject.DestroyImmediate(instance.SceneObject);
        // The root count is taken after the destruction, so an unchanged number proves that no
        // replacement object was made.
        var objectsBefore = SceneManager.PersistentScene.RootCount;

        Assert.Null(Quitting.Instance);
        Assert.Equal(objectsBefore, SceneManager.PersistentScene.RootCount);
        Assert.Single(_log.Containing("already destroyed on application quit. Won't create again - returning null."));
    }

    [Fact]
    public void KeepAliveKeepsTheFirstObjectPerIdentifier()
    {
        var first = Kept("level-1", "door");
        // The scene builds a second object with the identifier door when it opens, which collides
        // with the one already kept.
        SceneManager.Register("Level", _ => Kept("level-2", "door"));
        SceneManager.OpenScene("Level");
        // A frame has to run before the checks, so that the scene opening and the removal of the
        // duplicate are complete.
        _host.Step();

        Assert.True(first.IsAlive);
        Assert.True(first.Scene.IsPersistent);
        Assert.Empty(SceneManager.GetSceneByName("Level")!.RootObjects);
        Assert.Same(first, KeepAlive.dict["door"]);

        // The rejected duplicate's destruction must not drop the kept object's entry.
        Assert.Equal("level-2", KeepAlive.Instance!.SceneObject.Name);
        // Destroying the kept object itself, unlike the duplicate, does release its identifier.
        EngineObject.DestroyImmediate(first);
        Assert.False(KeepAlive.dict.ContainsKey("door"));
    }

    private static SceneObject Kept(string name, string id)
    {
        var obj = new SceneObject(name);
        // The object stays inactive while the component is added, so id is already set when
        // activation wakes KeepAlive. Otherwise it would register without its identifier.
        obj.SetActive(false);
        obj.AddComponent<KeepAlive>().id = id;
        obj.SetActive(true);
        return obj;
    }

    private sealed class Counted : Singleton<Counted>
    {
        /// <summary>
        /// Counts constructor calls over the whole process; the expected 1 holds because one test
        /// alone uses this type.
        /// </summary>
        public static int Created;
        public Counted() => Created++;
    }

    private sealed class Created : ComponentSingleton<Created>;
    private sealed class Placed : ComponentSingleton<Placed>;
    private sealed class Doubled : ComponentSingleton<Doubled>;
    private sealed class Quitting : ComponentSingleton<Quitting>;
}
