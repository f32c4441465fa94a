/*
 * Checks the resource module as a scene object and as a runner of waits: that it outlives a scene
 * change, when AsyncCheck and Yield call back, and which objects mirror the loaders in the editor.
 * Frames advance only through the fixture's Step, so each test can state the exact frame in which
 * a callback arrives.
 */
using System.Collections;
using Engine.App;
using Engine.Scene;
using Engine.Tasks;
using Quarrow;

namespace Host.Tests.resources;

public sealed class ResourceModuleTests : IDisposable
{
    private readonly ResourceFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void TheModuleIsMadeOnceOnAnObjectThatSurvivesSceneChanges()
    {
        var module = KResourceModule.Instance;
        Assert.Same(module, KResourceModule.Instance);
        Assert.Equal(KResourceModule.ModuleObjectName, module.SceneObject.Name);
        Assert.True(module.SceneObject.Scene.IsPersistent);

        SceneManager.Register("Next", _ => { });
        SceneManager.OpenScene("Next");
        _f.Step();
        Assert.True(module.IsAlive);
        // The same instance after the change shows that the module survived and was not made anew
        // on demand.
        Assert.Same(module, KResourceModule.Instance);
    }

    [Fact]
    public void AnAsyncCheckCallsBackOnceAtTheEndOfTheFirstFrameItsConditionHolds()
    {
        var ready = false;
        var calls = new List<int>();
        KResourceModule.AsyncCheck(() => ready, () => calls.Add(Engine.Time.Clock.FrameCount));
        _f.Step();
        _f.Step();
        Assert.Empty(calls);

        ready = true;
        _f.Step();
        _f.Step();
        Assert.Single(calls);

        // The condition holds from the start, yet stopping before the next frame prevents the
        // callback, so AsyncCheck does not call back within the call itself.
        var stopped = KResourceModule.AsyncCheck(() => true, () => calls.Add(-1));
        KResourceModule.StopAsyncCheck(stopped);
        _f.Step();
        Assert.Single(calls);
    }

    [Fact]
    public void YieldWaitsForARoutineOrAnEngineWaitThenCallsBack()
    {
        var log = new List<string>();
        IEnumerator Routine()
        {
            log.Add("routine");
            yield return null;
            log.Add("routine done");
        }

        KResourceModule.Instance.Yield(Routine(), () => log.Add("after routine"));
        KResourceModule.Instance.Yield(new WaitForFrames(3), () => log.Add("after frames"));
        KResourceModule.Instance.Yield(null, null);
        // The routine runs to its first yield inside the Yield call, before any frame. It ends in
        // frame 1, its callback follows in frame 2, and the three-frame wait calls back in frame
        // 3.
        Assert.Equal(new[] { "routine" }, log);

        _f.Step();
        Assert.Equal(new[] { "routine", "routine done" }, log);
        _f.Step();
        Assert.Equal(new[] { "routine", "routine done", "after routine" }, log);
        _f.Step();
        Assert.Equal("after frames", log[^1]);
    }

    [Fact]
    public void InTheEditorEachLoaderShowsAsASceneObjectUntilItIsDisposed()
    {
        Application.Platform = RuntimePlatform.LinuxEditor;
        // Needed after the platform change, as the paths were computed for the player.
        KResourceModule.InitResourcePath();
        _f.WriteFile(_f.Packaged, "a.txt", "a");

        var loader = KBytesLoader.Load("a.txt", LoaderMode.Sync)!;
        _f.Step();
        var root = SceneObject.Find(LoaderDebugger.RootName)!;
        Assert.Equal("[KBytesLoader] a.txt (1)", root.Transform.GetChild(0).SceneObject.Name);

        loader.Release();
        KResourceModule.Collect();
        _f.Step();
        Assert.Equal(0, root.Transform.ChildCount);
    }
}
