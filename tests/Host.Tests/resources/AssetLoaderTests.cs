/*
 * Packs a handful of tiny bundles and drives the asset, instance, audio and sprite atlas loaders
 * over them. The constructor writes the bundles and one manifest dependency through the fixture. A
 * test then loads in Sync mode, or steps frames until the loader completes, and checks results,
 * reference counts and the bundles still loaded. Loader urls keep the case of the requested path
 * and gain ".ab", while bundle names are lower case, so the two kinds of key differ in the checks.
 * Tests of unloading call Release first and KResourceModule.Collect after it, and look at what is
 * left once both have run.
 */
using System.Text;
using Engine;
using Engine.Assets;
using Engine.Bundles;
using Engine.Scene;
using Quarrow;

namespace Host.Tests.resources;

public sealed class AssetLoaderTests : IDisposable
{
    /// <summary>
    /// One root with one child, so a test can tell that a copy brings its children along by looking
    /// for "Body".
    /// </summary>
    private const string WindowJson = """{ "name": "Window", "children": [ { "name": "Body" } ] }""";

    private readonly ResourceFixture _f = new();

    public AssetLoaderTests()
    {
        // Makes the window bundle depend on the atlas bundle, in the lower-case names that bundles
        // go by. The unloading tests rely on this: they show that a dependency leaves together
        // with the bundle that needed it.
        _f.WriteManifest(new() { ["ui/window.prefab.ab"] = ["ui/common.spriteatlas.ab"] });
        _f.WriteBundle(_f.Packaged, "ui/Window.prefab", (w, p) => w.AddTemplate(p, Encoding.UTF8.GetBytes(WindowJson)));
        // One 8x8 page with two 4x4 sprites in opposite corners. The atlas tests count on exactly
        // these two names, and on "missing" not being among them.
        _f.WriteBundle(_f.Packaged, "ui/Common.spriteatlas", (w, p) => w.AddAtlas(p, [Png(8, 8)],
        [
            new AtlasSpriteInfo { Name = "ok", Rect = [0, 0, 4, 4] },
            new AtlasSpriteInfo { Name = "cancel", Rect = [4, 4, 4, 4] },
        ]));
        _f.WriteBundle(_f.Packaged, "sound/Click.wav", (w, p) => w.AddAudio(p, [1, 2, 3, 4]));
        _f.WriteTextBundle(_f.Packaged, "cfg/Rules.json", "rules");
        _f.WriteBundle(_f.Packaged, "scenes/Battle.scene", (w, p) => w.AddScene(p, Encoding.UTF8.GetBytes("""{ "roots": [] }""")));
    }

    public void Dispose() => _f.Dispose();

    private static byte[] Png(int width, int height) => ImageEncoder.EncodeToPng(new Texture2D(width, height));

    /// <summary>
    /// Names come in the order AllLoaded gives them, unsorted, so comparing the whole array is only
    /// dependable when a single bundle is expected.
    /// </summary>
    private static string[] Loaded() => AssetBundle.AllLoaded.Select(b => b.Name).ToArray();

    public static TheoryData<LoaderMode> Modes => new() { LoaderMode.Sync, LoaderMode.Async };

    [Theory]
    [MemberData(nameof(Modes))]
    public void AnAssetComesOutOfItsOwnBundleByItsLowerCasedFileName(LoaderMode mode)
    {
        var results = new List<(bool, EngineObject?)>();
        var loader = AssetFileLoader.Load("cfg/Rules.json", (ok, asset) => results.Add((ok, asset)), mode)!;
        // A Sync load has to be complete when Load returns, before any frame is stepped. The Async
        // case gets its frames from the wait that follows.
        if (mode == LoaderMode.Sync) Assert.True(loader.IsCompleted);
        _f.StepUntil(() => loader.IsCompleted);

        Assert.Equal("cfg/Rules.json.ab", loader.Url);
        var text = Assert.IsType<TextAsset>(loader.Asset);
        Assert.Equal("rules", text.Text);
        // Comparing the whole list also proves that the callback ran once, and with the same
        // object the loader exposes.
        Assert.Equal(new[] { (true, (EngineObject?)text) }, results);
        Assert.Equal(1f, loader.Progress);

        // The asset lives as long as its bundle: destroyed when the bundle loader is disposed of.
        loader.Release();
        KResourceModule.Collect();
        Assert.True(text.IsDestroyed);
        Assert.DoesNotContain("cfg/rules.json.ab", Loaded());
    }

    [Fact]
    public void APathAlreadyEndingInDotAbNamesAnotherLoader()
    {
        // Two bundles whose paths differ just by the suffix. The loader appends ".ab" without
        // looking for one already there, so "x" becomes "x.ab" and "x.ab" becomes "x.ab.ab", and
        // the two never share a loader.
        _f.WriteTextBundle(_f.Packaged, "x");
        _f.WriteTextBundle(_f.Packaged, "x.ab");

        var plain = AssetFileLoader.Load("x", null, LoaderMode.Sync)!;
        var doubled = AssetFileLoader.Load("x.ab", null, LoaderMode.Sync)!;

        Assert.NotSame(plain, doubled);
        Assert.Equal(new[] { "x.ab", "x.ab.ab" }, new[] { plain.Url, doubled.Url });
        Assert.True(plain.IsSuccess && doubled.IsSuccess);
    }

    [Fact]
    public void AMissingBundleOrAssetFailsTheAssetLoaderAndItsLayers()
    {
        // The bundle is stored as cfg/Other.json but holds an asset named cfg/Else.json. It
        // therefore opens, and the failure comes from the asset lookup, unlike cfg/None.json,
        // which has no bundle at all.
        _f.WriteBundle(_f.Packaged, "cfg/Other.json", (w, _) => w.AddText("cfg/Else.json", [1]));

        var noBundle = AssetFileLoader.Load("cfg/None.json", null, LoaderMode.Sync)!;
        var noAsset = AssetFileLoader.Load("cfg/Other.json", null, LoaderMode.Sync)!;
        var noClip = AudioLoader.Load("sound/None.wav", null, LoaderMode.Sync)!;

        // The audio request shows the failure climbing a layer: the clip's bundle is missing, and
        // the audio loader above reports the error too.
        Assert.True(noBundle.IsError && noAsset.IsError && noClip.IsError);
        Assert.Contains(_f.Errors, e => e.Contains("[AssetFileLoader]Load BundleLoader Failed(Error) when Finished: cfg/None.json.ab"));
        Assert.Contains(_f.Errors, e => e.Contains("Asset is NULL: cfg/Other.json.ab"));
        // The failed asset loader gave its bundle reference back at once.
        Assert.Equal(0, ABManager.GetRefCount<AssetBundleLoader>("cfg/none.json.ab"));
        // Here the bundle itself loaded and just the asset was absent, so the failed asset loader
        // still holds its one reference to the bundle.
        Assert.Equal(1, ABManager.GetRefCount<AssetBundleLoader>("cfg/other.json.ab"));
    }

    [Fact]
    public void EachInstanceRequestGetsItsOwnCopyOverOneSharedTemplate()
    {
        var first = InstanceAssetLoader.Load("ui/Window.prefab", null, LoaderMode.Sync)!;
        SceneObject? delivered = null;
        // Leaves the mode at its default, so this copy is waited for over frames, while the first
        // was complete on return.
        var second = InstanceAssetLoader.Load("ui/Window.prefab", (_, obj) => delivered = (SceneObject?)obj)!;
        _f.StepUntil(() => second.IsCompleted);

        Assert.NotSame(first, second);
        Assert.NotSame(first.InstanceAsset, second.InstanceAsset);
        Assert.Same(second.InstanceAsset, delivered);
        Assert.Contains(first.InstanceAsset!, SceneManager.ActiveScene.RootObjects);
        Assert.Equal("Body", first.InstanceAsset!.Transform.GetChild(0).SceneObject.Name);
        // Each instance loader holds its own reference to the one shared asset loader, hence 2 for
        // two copies. Releasing the first brings it down to 1.
        Assert.Equal(2, ABManager.GetRefCount<AssetFileLoader>("ui/Window.prefab.ab"));
        // Two instance loaders are alive at this point, yet the count is 0: they are not kept per
        // url as the shared loaders are, which is why equal requests give different loaders.
        Assert.Equal(0, ABManager.GetCount<InstanceAssetLoader>());

        first.Release();
        KResourceModule.Collect();
        _f.Step();
        // "is null" tests the reference itself, so the property must have been cleared. An object
        // that merely reports itself destroyed would not pass.
        Assert.True(first.InstanceAsset is null);
        Assert.True(second.InstanceAsset!.IsAlive);
        Assert.Equal(1, ABManager.GetRefCount<AssetFileLoader>("ui/Window.prefab.ab"));

        // The last copy takes the whole chain with it: asset loader, bundle and its dependency.
        var copy = second.InstanceAsset;
        // The copy is put in a local first, because InstanceAsset is cleared by the release, as
        // the first loader showed, and its destruction could not be checked through the loader.
        second.Release();
        KResourceModule.Collect();
        _f.Step();
        Assert.True(copy.IsDestroyed);
        // "Linux" is the manifest bundle, which stays loaded. Its being alone shows that both the
        // window and the atlas bundle have gone.
        Assert.Equal(new[] { "Linux" }, Loaded());
    }

    [Fact]
    public void AnInstanceLoaderOfSomethingThatIsNotATemplateFails()
    {
        // The rules file loads well as a text asset, so the failure belongs to the instance layer,
        // which cannot copy a text.
        var loader = InstanceAssetLoader.Load("cfg/Rules.json", null, LoaderMode.Sync)!;
        Assert.True(loader.IsError);
        Assert.Null(loader.InstanceAsset);
        Assert.NotEmpty(_f.Errors);
    }

    [Fact]
    public void AudioClipsAreSharedPerUrl()
    {
        AudioClip? clip = null;
        var audio = AudioLoader.Load("sound/Click.wav", (ok, c) => clip = c)!;
        var again = AudioLoader.Load("sound/Click.wav")!;
        _f.StepUntil(() => audio.IsCompleted);

        Assert.Same(audio, again);
        Assert.Same(clip, audio.ResultAudioClip);
        // The clip's four bytes hold no wave header, so the format agrees with the extension in
        // the path, not with the content.
        Assert.Equal("wav", clip!.Format);
        // Two audio requests count as one here, because both got the same audio loader and it
        // alone holds the asset.
        Assert.Equal(1, ABManager.GetRefCount<AssetFileLoader>("sound/Click.wav.ab"));
    }

    [Fact]
    public void EachSpriteRequestOfOneAtlasGetsItsOwnSprite()
    {
        var got = new List<(bool, string?)>();
        var ok = KSpriteAtlasLoader.Load("ui/Common.spriteatlas", "ok", (isOk, s) => got.Add((isOk, s?.Name)))!;
        var cancel = KSpriteAtlasLoader.Load("ui/Common.spriteatlas", "cancel", (isOk, s) => got.Add((isOk, s?.Name)))!;
        // The loader is shared per atlas, but each request keeps its own sprite name and callback,
        // so both callbacks must still arrive.
        Assert.Same(ok, cancel);
        Assert.False(ok.IsCompleted);
        _f.StepUntil(() => ok.IsCompleted);
        // Requested after completion and checked with no frame in between, so a finished loader
        // answers within the Load call.
        KSpriteAtlasLoader.Load("ui/Common.spriteatlas", "missing", (isOk, s) => got.Add((isOk, s?.Name)));

        // Callbacks arrive in request order. A sprite name the atlas lacks still reports true with
        // a null sprite, because the flag speaks for the atlas; callers have to test the sprite
        // itself.
        Assert.Equal(new[] { (true, (string?)"ok"), (true, "cancel"), (true, null) }, got);
        Assert.Equal("ui/Common.spriteatlas", ok.Path);
        Assert.Equal(2, ok.AtlasAsset!.SpriteCount);
    }

    [Fact]
    public void ALoadedAtlasBindsTheSpritesThatWaitedForIt()
    {
        // Created before the atlas is loaded and tied to it by atlas and sprite name alone, so it
        // has no texture until an atlas called "Common" registers.
        var waiting = Sprite.CreateLateBound("Common", "ok", new System.Numerics.Vector2(16, 16), new System.Numerics.Vector2(0.5f, 0.5f));
        var registered = new List<string>();
        SpriteAtlasManager.AtlasRegistered += atlas => registered.Add(atlas.Name);
        Assert.False(waiting.HasTexture);

        var loader = KSpriteAtlasLoader.Load("ui/Common.spriteatlas", "ok")!;
        _f.StepUntil(() => loader.IsCompleted);

        // The registered name is the file name without folder or extension, which is what the
        // waiting sprite refers to. One entry means one registration.
        Assert.Equal(["Common"], registered);
        Assert.True(waiting.HasTexture);
    }

    [Fact]
    public void ASceneBundleLoadsAsAMarker()
    {
        var loader = AssetFileLoader.Load("scenes/Battle.scene", null, LoaderMode.Sync)!;
        Assert.True(loader.IsSuccess);
        // A scene bundle yields no asset object to hand out, so the resource module itself stands
        // as the non-null result that marks success.
        Assert.Same(KResourceModule.Instance, loader.ResultObject);
    }

    [Fact]
    public void AnAssetLoaderReleasedWhileItsBundleLoadsGivesTheBundleBack()
    {
        var results = new List<bool>();
        var loader = AssetFileLoader.Load("ui/Window.prefab", (ok, _) => results.Add(ok))!;
        loader.Release();
        // Waits for both conditions, as the loader's completion alone would not show that its
        // reference to the bundle has been returned.
        _f.StepUntil(() => loader.IsCompleted && ABManager.GetRefCount<AssetBundleLoader>("ui/window.prefab.ab") == 0);

        // An early release does not swallow the callback: it comes exactly once, and with false.
        Assert.Equal(new[] { false }, results);
        KResourceModule.Collect();
        // Counts bundle loaders of any url, so one kept for the atlas dependency would hold up
        // this wait as well.
        _f.StepUntil(() => ABManager.GetCount<AssetBundleLoader>() == 0, "the bundle loaders to go");
        KResourceModule.Collect();
        Assert.Equal(new[] { "Linux" }, Loaded());
    }
}
