/*
 * Checks how AssetBundleLoader shares, orders, counts and unloads bundles, using bundle files that
 * ResourceFixture writes. A test writes a manifest and bundles, requests them at once with
 * LoaderMode.Sync or over stepped frames, then compares the reference counts in ABManager with
 * what the engine holds loaded. Release only lowers a count; unloading waits for a collection. One
 * DoGarbageCollect frees a bundle but leaves its dependencies to the next, while a single
 * KResourceModule.Collect clears both. The manifest is itself a bundle, "Linux", which stays
 * loaded throughout.
 */
using Engine.Assets;
using Engine.Bundles;
using Quarrow;

namespace Host.Tests.resources;

public sealed class AssetBundleLoaderTests : IDisposable
{
    private readonly ResourceFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The tests compare this as a sequence, reading the engine's listing as the order of loading.
    /// </summary>
    private static string[] Loaded() => AssetBundle.AllLoaded.Select(b => b.Name).ToArray();

    /// <summary>
    /// Each bundle holds its own path as text. Dependencies are not set here; they come from
    /// WriteManifest.
    /// </summary>
    private void Bundles(params string[] assetPaths)
    {
        foreach (var path in assetPaths) _f.WriteTextBundle(_f.Packaged, path, path);
    }

    /// <summary>
    /// The names differ in case and extension but both come down to "ui/login.ab", so the second
    /// request gets the first one's loader and raises its count to 2.
    /// </summary>
    [Fact]
    public void OneBundleNamedTwoWaysIsOneLoader()
    {
        _f.WriteManifest();
        _f.WriteTextBundle(_f.Packaged, "ui/login");

        var a = AssetBundleLoader.Load("UI/Login", null, LoaderMode.Sync)!;
        var b = AssetBundleLoader.Load("ui/login.ab", null, LoaderMode.Sync)!;

        Assert.Same(a, b);
        Assert.Equal("ui/login.ab", a.Url);
        Assert.Equal(2, ABManager.GetRefCount<AssetBundleLoader>("ui/login.ab"));
        Assert.Equal("ui/login.ab", a.Bundle!.Name);
    }

    [Fact]
    public void DependenciesLoadFirstCountOnceAndAreReleasedAfterTheBundle()
    {
        // The manifest and the configuration both name b; the configuration spells it its own way.
        _f.WriteManifest(new() { ["a.ab"] = ["b.ab", "c.ab"] }, """{ "a.ab": { "depenceList": ["B", "d.ab"], "assetName": "a" } }""");
        Bundles("a", "b", "c", "d");
        var results = new List<(bool, string?)>();

        var loader = AssetBundleLoader.Load("a", (ok, bundle) => results.Add((ok, bundle?.Name)), LoaderMode.Sync)!;

        Assert.Equal(new[] { (true, (string?)"a.ab") }, results);
        // The manifest gives b.ab and c.ab, the configuration "B" and d.ab. "B" becomes b.ab and
        // is dropped as a duplicate, which leaves three, and each is then held once.
        Assert.Equal(new[] { "b.ab", "c.ab", "d.ab" }, loader.GetAllDependencies("a.ab"));
        Assert.Equal(new[] { "Linux", "b.ab", "c.ab", "d.ab", "a.ab" }, Loaded());
        foreach (var dep in new[] { "b.ab", "c.ab", "d.ab" }) Assert.Equal(1, ABManager.GetRefCount<AssetBundleLoader>(dep));
        // A loader created for another bundle's sake remembers which bundle asked for it.
        Assert.Equal("a.ab", ((AssetBundleLoader)ABManager.GetTypeDict(typeof(AssetBundleLoader))["b.ab"]).dependFrom);

        var text = loader.Bundle!.LoadAsset<TextAsset>("a")!;
        // Hands the asset to the loader, which must destroy it when the bundle is unloaded.
        loader.PushLoadedAsset(text);
        loader.Release();
        // The first pass unloads a.ab and brings its dependencies' counts down to 0. They are
        // still loaded at that point and go in the second pass.
        ABManager.DoGarbageCollect();
        Assert.True(text.IsDestroyed);
        Assert.Equal(new[] { "Linux", "b.ab", "c.ab", "d.ab" }, Loaded());
        Assert.Equal(0, ABManager.GetRefCount<AssetBundleLoader>("b.ab"));

        ABManager.DoGarbageCollect();
        Assert.Equal(new[] { "Linux" }, Loaded());
        Assert.Equal(0, ABManager.GetCount<AssetBundleLoader>());
    }

    [Fact]
    public void ASharedDependencyStaysUntilItsLastHolderIsGone()
    {
        _f.WriteManifest(new() { ["a.ab"] = ["common.ab"], ["b.ab"] = ["common.ab"] });
        Bundles("a", "b", "common");
        var a = AssetBundleLoader.Load("a", null, LoaderMode.Sync)!;
        var b = AssetBundleLoader.Load("b", null, LoaderMode.Sync)!;
        Assert.Equal(2, ABManager.GetRefCount<AssetBundleLoader>("common.ab"));

        // Takes common.ab from 2 holders to 1, so it has to survive the collection; releasing b
        // afterwards takes it to 0.
        a.Release();
        KResourceModule.Collect();
        Assert.Contains("common.ab", Loaded());
        Assert.True(b.IsSuccess);

        b.Release();
        KResourceModule.Collect();
        Assert.Equal(new[] { "Linux" }, Loaded());
    }

    [Fact]
    public void AnAsynchronousLoadCompletesOverFramesAfterItsDependencies()
    {
        _f.WriteManifest(new() { ["a.ab"] = ["b.ab"], ["b.ab"] = ["c.ab"] });
        Bundles("a", "b", "c");
        var done = new List<string>();

        var loader = AssetBundleLoader.Load("a", (ok, bundle) => done.Add(ok + " " + bundle!.Name))!;
        // Without LoaderMode.Sync the request returns before the bundle is there.
        Assert.False(loader.IsCompleted);
        _f.StepUntil(() => loader.IsCompleted);

        Assert.Equal(new[] { "True a.ab" }, done);
        // The chain loads from its far end: c.ab has no dependencies, b.ab waits for it and a.ab
        // for b.ab.
        Assert.Equal(new[] { "Linux", "c.ab", "b.ab", "a.ab" }, Loaded());
        Assert.Equal(1f, loader.Progress);
    }

    /// <summary>
    /// A synchronous request cannot finish at once when it meets a load already running over
    /// frames. It shares that loader and completes with it, and so does a synchronous bundle that
    /// depends on it.
    /// </summary>
    [Fact]
    public void ASynchronousRequestForABundleStillLoadingOverFramesCompletesWithIt()
    {
        _f.WriteManifest(new() { ["e.ab"] = ["a.ab"] });
        Bundles("a", "e");
        var calls = new List<string>();

        var async = AssetBundleLoader.Load("a")!;
        var sync = AssetBundleLoader.Load("a", (ok, _) => calls.Add("a " + ok), LoaderMode.Sync)!;
        var dependent = AssetBundleLoader.Load("e", (ok, _) => calls.Add("e " + ok), LoaderMode.Sync)!;

        Assert.Same(async, sync);
        Assert.False(sync.IsCompleted);
        Assert.False(dependent.IsCompleted);
        _f.StepUntil(() => dependent.IsCompleted);
        // The dependency's callback comes before that of the bundle waiting for it.
        Assert.Equal(new[] { "a True", "e True" }, calls);
    }

    /// <summary>
    /// a.ab and b.ab need each other, and s.ab names itself in the configuration. c.ab only points
    /// into the cycle without being part of it, so it must load even though its dependency failed.
    /// </summary>
    [Fact]
    public void BundlesInADependencyCycleFailWithTheCycleNamed_OthersStillLoad()
    {
        _f.WriteManifest(new() { ["a.ab"] = ["b.ab"], ["b.ab"] = ["a.ab"], ["c.ab"] = ["a.ab"] }, """{ "s.ab": { "depenceList": ["s"] } }""");
        Bundles("a", "b", "c", "s");

        var a = AssetBundleLoader.Load("a", null, LoaderMode.Sync)!;
        var c = AssetBundleLoader.Load("c", null, LoaderMode.Sync)!;
        var s = AssetBundleLoader.Load("s")!;

        Assert.True(a.IsCompleted && a.IsError);
        // Requested without Sync and yet complete with no frame run: the cycle is found at the
        // request, before any file is read.
        Assert.True(s.IsCompleted && s.IsError);
        Assert.True(c.IsSuccess);
        Assert.Contains(_f.Errors, e => e.Contains("[AssetBundleLoader]Dependency cycle, the bundles in it cannot load: a.ab -> b.ab -> a.ab"));
        Assert.Contains(_f.Errors, e => e.Contains("cannot load: s.ab -> s.ab"));
        Assert.Equal(new[] { "Linux", "c.ab" }, Loaded());
    }

    [Fact]
    public void ABundleReleasedWhileWaitingForItsDependenciesGivesThemBackAndNeverLoads()
    {
        _f.WriteManifest(new() { ["a.ab"] = ["b.ab"] });
        Bundles("a", "b");
        var results = new List<bool>();

        var a = AssetBundleLoader.Load("a", (ok, _) => results.Add(ok))!;
        // The only holder lets go while b.ab is still loading. The callback must still come, once
        // and with false, and the hold on b.ab must be given back.
        a.Release();
        // The test never asked for b.ab itself, so its loader is fetched from the table of
        // loaders.
        var b = (AssetBundleLoader)ABManager.GetTypeDict(typeof(AssetBundleLoader))["b.ab"];
        _f.StepUntil(() => a.IsCompleted && b.IsCompleted);

        Assert.Equal(new[] { false }, results);
        Assert.Equal(0, b.RefCount);
        Assert.DoesNotContain("a.ab", Loaded());
        KResourceModule.Collect();
        Assert.Equal(new[] { "Linux" }, Loaded());
        Assert.Equal(0, ABManager.GetCount<AssetBundleLoader>());
    }

    [Fact]
    public void ABundleReleasedDuringItsFileLoadUnloadsTheLateResult()
    {
        _f.WriteManifest();
        Bundles("a");

        var a = AssetBundleLoader.Load("a")!;
        // With no dependencies in the manifest, the release falls into the load of the bundle's
        // own file.
        a.Release();
        _f.StepUntil(() => a.IsCompleted);
        Assert.True(a.IsError);

        // However late the engine delivers the bundle, it never stays loaded.
        for (var frame = 0; frame < 100; frame++)
        {
            _f.Step();
            Assert.DoesNotContain("a.ab", Loaded());
        }
        KResourceModule.Collect();
        // A bundle delivered late must not stand in the way of loading the same one again.
        Assert.True(AssetBundleLoader.Load("a", null, LoaderMode.Sync)!.IsSuccess);
    }

    /// <summary>
    /// No manifest is written here. The exception must not leave a half-made loader registered, or
    /// the next request for the name would be given that one.
    /// </summary>
    [Fact]
    public void AMissingManifestFailsTheFirstRequestOnceWithoutStrandingItsLoader()
    {
        Bundles("a");

        var error = Assert.Throws<AssertFailedException>(() => AssetBundleLoader.Load("a", null, LoaderMode.Sync));
        Assert.Contains("Assert Failed! load manifest ab error", error.Message);
        Assert.Equal(0, ABManager.GetCount<AssetBundleLoader>());

        // Not read again by later loads: they go on without manifest dependencies.
        var a = AssetBundleLoader.Load("a", null, LoaderMode.Sync)!;
        Assert.True(a.IsSuccess);
    }

    [Fact]
    public void ReloadingTheManifestPicksUpAHotUpdatesDependencies()
    {
        _f.WriteManifest();
        Bundles("a", "b", "x");
        // Loading x makes the first manifest be read, in which a.ab depends on nothing.
        Assert.Empty(AssetBundleLoader.Load("x", null, LoaderMode.Sync)!.GetAllDependencies("a.ab"));

        // The new manifest goes into the persistent folder, beside the old packaged one, so the
        // reload must prefer it. The count of 1 on b.ab shows that it did.
        _f.WriteManifest(new() { ["a.ab"] = ["b.ab"] }, dataFolder: _f.Persistent);
        KResourceModule.Instance.ReloadManifest();

        AssetBundleLoader.Load("a", null, LoaderMode.Sync);
        Assert.Equal(1, ABManager.GetRefCount<AssetBundleLoader>("b.ab"));
    }

    /// <summary>
    /// Both folders hold the same path with different text, so the text tells which copy was
    /// loaded.
    /// </summary>
    [Fact]
    public void APersistentCopyOfABundleWinsOverThePackagedOne()
    {
        _f.WriteManifest();
        _f.WriteTextBundle(_f.Packaged, "cfg/rules", "packaged");
        _f.WriteTextBundle(_f.Persistent, "cfg/rules", "updated");

        var loader = AssetBundleLoader.Load("cfg/rules", null, LoaderMode.Sync)!;
        Assert.Equal("updated", loader.Bundle!.LoadAsset<TextAsset>("rules")!.Text);
    }

    [Fact]
    public void AFailedBundleLoadedAgainHoldsItsDependenciesOnce()
    {
        _f.WriteManifest(new() { ["a.ab"] = ["b.ab"] });
        Bundles("b");
        _f.WriteFile(_f.BundleFolder(_f.Packaged), "a.ab", "not yet a bundle");
        var a = AssetBundleLoader.Load("a", null, LoaderMode.Sync)!;
        Assert.True(a.IsError);
        // The failed bundle keeps its hold on b.ab.
        Assert.Equal(1, ABManager.GetRefCount<AssetBundleLoader>("b.ab"));

        // Replaces the broken file with a real bundle. The next request reuses the failed loader
        // and tries again, and must not take b.ab a second time.
        Bundles("a");
        Assert.Same(a, AssetBundleLoader.Load("a", null, LoaderMode.Sync));
        Assert.True(a.IsSuccess);
        Assert.Equal(1, ABManager.GetRefCount<AssetBundleLoader>("b.ab"));

        // Two requests were made, the failed one included, so two releases are needed before a
        // collection can unload it.
        a.Release();
        a.Release();
        KResourceModule.Collect();
        Assert.Equal(new[] { "Linux" }, Loaded());
    }

    [Fact]
    public void AMissingOrBrokenBundleFails()
    {
        _f.WriteManifest();
        _f.WriteFile(_f.BundleFolder(_f.Packaged), "broken.ab", "not a bundle");

        // The missing bundle is requested at once and the broken one over frames, so the same
        // error is checked on both ways of loading.
        var missing = AssetBundleLoader.Load("missing", null, LoaderMode.Sync)!;
        var broken = AssetBundleLoader.Load("broken")!;
        _f.StepUntil(() => broken.IsCompleted);

        Assert.True(missing.IsError);
        Assert.True(broken.IsError);
        Assert.Contains(_f.Errors, e => e.Contains("assetBundle is NULL: broken.ab"));
        Assert.Contains(_f.Errors, e => e.Contains("assetBundle is NULL: missing.ab"));
    }
}
