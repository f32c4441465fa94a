/*
 * Checks how a scene loader opens, replaces and gives up scenes, using two small scene bundles
 * written to disk before each test. A load goes from SceneLoader through a bundle loader to
 * SceneManager. The tests look at all three ends: the loader's flags and callback, the open
 * scenes, and AssetBundle.AllLoaded. Asynchronous loads and scene closing advance when the fixture
 * steps a frame, while KResourceModule.Collect runs the pass that disposes of parked loaders. A
 * test must therefore step or collect before it asserts that something has gone.
 */
using System.Text;
using Engine.Bundles;
using Engine.Scene;
using Quarrow;

namespace Host.Tests.resources;

public sealed class SceneLoaderTests : IDisposable
{
    private readonly ResourceFixture _f = new();

    public SceneLoaderTests()
    {
        _f.WriteManifest();
        // Each scene holds one root object named after it, so finding "BattleRoot" proves that the
        // content was built and not just that a scene was registered.
        foreach (var name in new[] { "Battle", "Town" })
            _f.WriteBundle(_f.Packaged, $"scenes/{name}.scene", (w, p) => w.AddScene(p, Encoding.UTF8.GetBytes($$"""{ "roots": [ { "name": "{{name}}Root" } ] }""")));
    }

    public void Dispose() => _f.Dispose();

    private static bool IsOpen(string scene) => SceneManager.GetSceneByName(scene) is { IsLoaded: true };

    /// <summary>
    /// Bundles are listed under the lower-case path with ".ab" added: "Battle" becomes
    /// "scenes/battle.scene.ab".
    /// </summary>
    private static bool BundleLoaded(string scene) => AssetBundle.AllLoaded.Any(b => b.Name == $"scenes/{scene.ToLowerInvariant()}.scene.ab");

    [Fact]
    public void ASceneOpensBesideTheOpenOnes_TheNextOneClosesItFirst()
    {
        var results = new List<string>();
        var battle = SceneLoader.Load("scenes/Battle.scene", ok => results.Add("Battle " + ok))!;
        Assert.Equal("Battle", battle.SceneName);
        _f.StepUntil(() => battle.IsCompleted);

        Assert.True(battle.IsSuccess);
        Assert.True(IsOpen("Battle"));
        // The scene that was open beforehand stays open, so the load is additive.
        Assert.True(IsOpen("Untitled"));
        Assert.NotNull(SceneObject.Find("BattleRoot"));
        Assert.Same(battle, SceneLoader.Current);

        var town = SceneLoader.Load("scenes/Town.scene", ok => results.Add("Town " + ok))!;
        // The replaced loader is given up inside the Load call, before any frame runs and before
        // Town is ready.
        Assert.True(battle.IsReadyDisposed);
        _f.StepUntil(() => town.IsCompleted);
        Assert.False(IsOpen("Battle"));
        Assert.True(IsOpen("Town"));
        Assert.Same(town, SceneLoader.Current);
        Assert.Equal(new[] { "Battle True", "Town True" }, results);

        // Parking gave the first scene's bundle back at once; the pass disposes of it.
        KResourceModule.Collect();
        Assert.False(BundleLoaded("Battle"));
        Assert.True(BundleLoaded("Town"));

        SceneLoader.UnloadPreScene();
        _f.Step();
        Assert.False(IsOpen("Town"));
        Assert.Null(SceneLoader.Current);
        // With no current scene left, a second unload must pass without throwing.
        SceneLoader.UnloadPreScene();
    }

    [Fact]
    public void ASynchronousSceneIsOpenWhenLoadReturns()
    {
        var loader = SceneLoader.Load("scenes/Battle.scene", null, LoaderMode.Sync)!;
        Assert.True(loader.IsSuccess);
        Assert.True(IsOpen("Battle"));

        // Released directly rather than replaced: the pass closes the scene.
        loader.Release();
        Assert.Null(SceneLoader.Current);
        KResourceModule.Collect();
        _f.Step();
        Assert.False(IsOpen("Battle"));
        Assert.False(BundleLoaded("Battle"));
    }

    [Fact]
    public void TwoRequestsForOneSceneAreTwoLoaders_TheSecondReusesTheParkedBundle()
    {
        var first = SceneLoader.Load("scenes/Battle.scene", null, LoaderMode.Sync)!;
        var bundle = AssetBundle.AllLoaded.Single(b => b.Name == "scenes/battle.scene.ab");
        // The first loader is replaced here, but no collection pass runs in between, so its parked
        // bundle is still loaded and can be taken over.
        var second = SceneLoader.Load("scenes/Battle.scene", null, LoaderMode.Sync)!;

        Assert.NotSame(first, second);
        Assert.Same(bundle, AssetBundle.AllLoaded.Single(b => b.Name == "scenes/battle.scene.ab"));
        // The count needs a frame first, so that the replaced scene has closed; after that one
        // "Battle" remains, the second loader's.
        _f.Step();
        Assert.Equal(1, SceneManager.Scenes.Count(s => s.Name == "Battle"));
        Assert.True(second.IsSuccess);
    }

    [Fact]
    public void ASceneReplacedWhileItsBundleLoadsIsNeverOpened()
    {
        var results = new List<bool>();
        var battle = SceneLoader.Load("scenes/Battle.scene", ok => results.Add(ok))!;
        SceneLoader.UnloadPreScene();
        _f.StepUntil(() => battle.IsCompleted);
        // Extra frames after completion give a late open the chance to show itself before the
        // scene is asserted closed.
        for (var i = 0; i < 3; i++) _f.Step();

        Assert.Equal(new[] { false }, results);
        Assert.False(IsOpen("Battle"));
        KResourceModule.Collect();
        // The bundle may still have been loading when it was given up, so its removal can take
        // several frames; the loader count must reach zero too.
        _f.StepUntil(() => !BundleLoaded("Battle") && ABManager.GetCount<AssetBundleLoader>() == 0, "the scene bundle to go");
    }

    [Fact]
    public void AMissingSceneBundleReportsFailure()
    {
        var results = new List<bool>();
        var loader = SceneLoader.Load("scenes/None.scene", ok => results.Add(ok), LoaderMode.Sync)!;
        // In Sync mode the callback has already run when Load returns, so no step is needed.
        Assert.Equal(new[] { false }, results);
        Assert.True(loader.IsError);
        Assert.Contains(_f.Errors, e => e.Contains("[SceneLoader]Load SceneLoader Failed(Error) when Finished: scenes/None.scene"));
    }
}
