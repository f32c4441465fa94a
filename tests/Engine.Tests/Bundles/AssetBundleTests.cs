/*
 * Builds bundles in memory with BundleWriter, loads them back through AssetBundle from a file,
 * from bytes or asynchronously, and checks the objects, names and errors that come out. Single and
 * Write make well-formed bundles, while Zip and Make put together damaged ones by hand.
 * Asynchronous tests start an operation and pass it straight to RunUntilDone, which steps the
 * engine by one frame. Loaded bundles are registered by name for the whole process, so a name
 * can't be loaded again until its bundle is unloaded.
 */
using System.Numerics;
using System.Text;
using Engine.Assets;
using Engine.Bundles;
using Engine.Logging;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.Tests.Bundles;

/// <summary>
/// xUnit makes a new instance for each test case, so the engine, the folder and the captured log
/// start fresh each time and Dispose ends them after it.
/// </summary>
public sealed class AssetBundleTests : IDisposable
{
    private readonly TestEngine _engine = new();
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();

    /// <summary>
    /// The journal is static and would otherwise carry entries over from an earlier test.
    /// </summary>
    public AssetBundleTests() => Holder.Journal.Clear();

    public void Dispose()
    {
        _log.Dispose();
        _engine.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Slashes in the bundle name become underscores, so 'ui/icon.png.ab' is written as one flat
    /// file and needs no subfolder. The name stored inside the bundle keeps its slash.
    /// </summary>
    private string Write(BundleWriter writer)
    {
        var file = _folder.File(writer.Name.Replace('/', '_'));
        File.WriteAllBytes(file, writer.ToArray());
        return file;
    }

    /// <summary>
    /// Takes the bundle's name from the asset's path, 'ui/Icon.png' giving 'ui/icon.png.ab', and
    /// hands the same path to the callback so that the two can't drift apart.
    /// </summary>
    private static BundleWriter Single(string path, Action<BundleWriter, string> add)
    {
        var writer = new BundleWriter(BundleFormat.BundleName(path));
        add(writer, path);
        return writer;
    }

    public static TheoryData<string> LoadWays => new() { "file", "memory" };

    /// <summary>
    /// Both ways of loading must behave alike, so the whole test runs once for each.
    /// </summary>
    [Theory]
    [MemberData(nameof(LoadWays))]
    public void EachKindLoadsByNameStemOrPathAndGivesTheSameObjectsUntilUnloaded(string way)
    {
        var writer = new BundleWriter("misc.ab");
        // The text starts with a byte order mark, which must be gone from Text below.
        writer.AddText("config/Rules.json", Encoding.UTF8.GetBytes("\uFEFF{\"a\": 1}"));
        // The image is 4 by 3, not square, so swapped axes show up in the rect and the pixels. The
        // tag 9 goes into the pixel values and is what TestImages.Pixel expects below.
        writer.AddImage("ui/Icon.png", TestImages.Png(4, 3, tag: 9), new SpriteSettings { Border = [1, 0, 1, 0], Pivot = [0, 1], PixelsPerUnit = 50, Filter = FilterMode.Point });
        writer.AddAudio("sound/Click.MP3", [0xFF, 0xFB, 1, 2, 3]);
        writer.AddSettings("settings/Audio.asset", typeof(TestSettings).FullName!, Encoding.UTF8.GetBytes($$"""{ "type": "{{typeof(TestSettings).FullName}}", "fields": { "Volume": 7, "Tracks": ["a", "b"] } }"""));
        // In the file case Write calls ToArray again, so the writer has to allow more than one
        // call.
        var bytes = writer.ToArray();
        var bundle = way == "file" ? AssetBundle.LoadFromFile(Write(writer)) : AssetBundle.LoadFromMemory(bytes);

        Assert.NotNull(bundle);
        Assert.Equal("misc.ab", bundle.Name);
        Assert.False(bundle.IsStreamedSceneAssetBundle);
        // Names come back in lower case, without their folder and sorted, not in the order they
        // were added.
        Assert.Equal(new[] { "audio.asset", "click.mp3", "icon.png", "rules.json" }, bundle.GetAllAssetNames());

        var text = bundle.LoadAsset<TextAsset>("rules.json")!;
        Assert.Equal("{\"a\": 1}", text.Text);
        // The object's own name keeps the case of the path but drops the extension, while lookups
        // ignore case and accept file name, stem or full path. All three must give the same cached
        // object.
        Assert.Equal("Rules", text.Name);
        Assert.Same(text, bundle.LoadAsset<TextAsset>("Rules"));
        Assert.Same(text, bundle.LoadAsset<TextAsset>("CONFIG/rules.json"));

        var sprite = bundle.LoadAsset<Sprite>("icon.png")!;
        var texture = bundle.LoadAsset<Texture2D>("icon.png")!;
        Assert.Same(texture, sprite.Texture);
        // One image entry yields two objects, a sprite and its texture. When the type asked for
        // fits both, the sprite is returned.
        Assert.Same(sprite, bundle.LoadAsset("icon", typeof(EngineObject)));
        Assert.Equal(new Rect(0, 0, 4, 3), sprite.Rect);
        Assert.Equal(new Vector4(1, 0, 1, 0), sprite.Border);
        Assert.Equal(new Vector2(0, 1), sprite.Pivot);
        Assert.Equal(50, sprite.PixelsPerUnit);
        Assert.Equal(FilterMode.Point, texture.FilterMode);
        Assert.Equal(TestImages.Pixel(3, 0, 9), texture.GetPixel(3, 0));
        Assert.Equal(TestImages.Pixel(1, 2, 9), texture.GetPixel(1, 2));

        var clip = bundle.LoadAsset<AudioClip>("click.mp3")!;
        // The format comes from the extension, put in lower case. The bytes are kept as they were,
        // so these five, which are no playable sound, load without an error.
        Assert.Equal("mp3", clip.Format);
        Assert.Equal(new byte[] { 0xFF, 0xFB, 1, 2, 3 }, clip.EncodedData);

        var settings = bundle.LoadAsset<TestSettings>("audio.asset")!;
        Assert.Equal(7, settings.Volume);
        Assert.Equal(new[] { "a", "b" }, settings.Tracks);

        // An asset of another kind and a name that doesn't exist both give null without logging an
        // error, as the empty log below confirms.
        Assert.Null(bundle.LoadAsset<AudioClip>("icon.png"));
        Assert.Null(bundle.LoadAsset<TextAsset>("missing.txt"));
        // Four assets give five objects, because the image counts as both sprite and texture.
        Assert.Equal(5, bundle.LoadAllAssets().Length);
        Assert.Empty(_log.Errors);

        Assert.Contains(bundle, AssetBundle.AllLoaded);
        bundle.Unload(false);
        Assert.DoesNotContain(bundle, AssetBundle.AllLoaded);
        // Unload(false) ends the bundle but not what was loaded from it: the objects live on,
        // while a further load from the bundle throws.
        Assert.True(text.IsAlive && sprite.IsAlive);
        Assert.Throws<ObjectDestroyedException>(() => bundle.LoadAsset<TextAsset>("rules.json"));
    }

    [Fact]
    public void UnloadingWithObjectsDestroysWhatWasLoadedAndFreesTheName()
    {
        var path = Write(Single("ui/Icon.png", (w, p) => w.AddImage(p, TestImages.Png(2, 2))));
        var bundle = AssetBundle.LoadFromFile(path)!;
        var sprite = bundle.LoadAsset<Sprite>("icon.png")!;

        // The first bundle is still loaded, so its name is taken. The second load returns null and
        // logs the reason instead of throwing.
        Assert.Null(AssetBundle.LoadFromFile(path));
        Assert.Contains("The asset bundle 'ui/icon.png.ab' can't be loaded because another asset bundle with the same name is already loaded.", _log.Errors);

        bundle.Unload(true);
        // Unload(true) also destroys the texture, which the test reached only through the sprite.
        // The name is then free, and loading again makes a new sprite.
        Assert.True(sprite.IsDestroyed && sprite.Texture.IsDestroyed);
        var again = AssetBundle.LoadFromFile(path);
        Assert.NotNull(again);
        Assert.NotSame(sprite, again.LoadAsset<Sprite>("icon.png"));
    }

    /// <summary>
    /// The data is static but the folder belongs to a test instance, so each case carries a
    /// function that makes its file once it is given the folder. The last column is a part of the
    /// error message that tells this failure from the others.
    /// </summary>
    public static TheoryData<string, Func<TempFolder, string>, string> BadFiles => new()
    {
        { "missing", f => f.File("nope.ab"), "Unable to open archive file: " },
        { "not a zip", f => Make(f, "junk.ab", [1, 2, 3, 4]), "not a zip archive" },
        { "no index", f => Make(f, "bare.ab", Zip(("assets/x.txt", "x"))), "has no 'bundle.json' index" },
        { "index names a missing entry", f => Make(f, "hole.ab", Zip(("bundle.json", """{"format":1,"name":"hole.ab","assets":[{"name":"x.txt","path":"x.txt","kind":"text","entry":"assets/x.txt"}]}"""))), "names the entry 'assets/x.txt', which the archive lacks" },
        { "newer format", f => Make(f, "new.ab", Zip(("bundle.json", """{"format":2,"name":"new.ab","assets":[]}"""))), "format 2" },
    };

    /// <summary>
    /// A bad file is reported alike both ways: the direct load returns null and logs an error with
    /// the reason and the path, while the asynchronous one completes with no bundle and holds the
    /// reason in Error.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFileGivesNullAndAnErrorThatSaysWhy(string name, Func<TempFolder, string> make, string expected)
    {
        // The name only labels the case in the test output; discarding it keeps the parameter from
        // counting as unused.
        _ = name;
        var path = make(_folder);
        Assert.Null(AssetBundle.LoadFromFile(path));
        Assert.Contains(_log.Errors, e => e.Contains(expected) && e.Contains(path));
        var operation = AssetBundle.LoadFromFileAsync(path);
        RunUntilDone(operation);
        Assert.Null(operation.AssetBundle);
        Assert.Contains(expected, operation.Error);
    }

    [Fact]
    public void AsynchronousLoadsFinishOnTheMainThreadOnALaterFrame()
    {
        var writer = Single("data/Big.bytes", (w, p) => w.AddText(p, new byte[300_000]));
        var bytes = writer.ToArray();
        var thread = Environment.CurrentManagedThreadId;
        var operation = AssetBundle.LoadFromMemoryAsync(bytes);
        // No managed thread has the id -1, so the comparison also fails if Completed is never
        // raised.
        var completedOn = -1;
        operation.Completed += _ => completedOn = Environment.CurrentManagedThreadId;
        Assert.False(operation.IsDone);
        RunUntilDone(operation);
        Assert.Equal(thread, completedOn);
        Assert.Null(operation.Error);
        var bundle = operation.AssetBundle!;

        var load = bundle.LoadAssetAsync("big.bytes", typeof(TextAsset));
        Assert.False(load.IsDone);
        RunUntilDone(load);
        var text = Assert.IsType<TextAsset>(load.Asset);
        Assert.Equal(300_000, text.Bytes.Length);
        Assert.Same(text, bundle.LoadAsset<TextAsset>("big.bytes"));

        var second = AssetBundle.LoadFromMemoryAsync(bytes);
        RunUntilDone(second);
        Assert.Null(second.AssetBundle);
        // The first bundle is still loaded, so loading the same bytes again completes with an
        // error and no bundle.
        Assert.Contains("already loaded", second.Error);

        var missing = bundle.LoadAssetAsync("other.bytes", typeof(TextAsset));
        RunUntilDone(missing);
        Assert.Null(missing.Asset);
        // A missing asset is an answer, not a failure: the operation completes with neither an
        // asset nor an error.
        Assert.Null(missing.Error);
    }

    [Fact]
    public void AtlasGivesItsSpritesByNameOnTheirPages()
    {
        // The pages have different sizes and tags, so a sprite put on the wrong page shows up in
        // its pixels.
        var writer = Single("ui/Common.spriteatlas", (w, p) => w.AddAtlas(p, [TestImages.Png(8, 8, 1), TestImages.Png(4, 4, 2)],
        [
            new AtlasSpriteInfo { Name = "ok", Page = 0, Rect = [2, 1, 3, 4], Border = [1, 1, 1, 1] },
            new AtlasSpriteInfo { Name = "cancel", Page = 1, Rect = [0, 0, 4, 4], Pivot = [0, 0] },
        ]));
        var atlas = AssetBundle.LoadFromMemory(writer.ToArray())!.LoadAsset<SpriteAtlas>("common.spriteatlas")!;

        Assert.Equal(2, atlas.SpriteCount);
        var ok = atlas.GetSprite("ok")!;
        Assert.Equal(new Rect(2, 1, 3, 4), ok.Rect);
        // The texture is the whole page, not a cut-out: the sprite's corner is read at its page
        // position (2, 1), not at (0, 0).
        Assert.Equal(TestImages.Pixel(2, 1, 1), ok.Texture.GetPixel(2, 1));
        Assert.Equal(new Vector2(0, 0), atlas.GetSprite("cancel")!.Pivot);
        // The blue channel holds the tag, so 2 proves that 'cancel' lies on the second page.
        Assert.Equal(2, atlas.GetSprite("cancel")!.Texture.GetPixel(0, 0).B);
        Assert.Null(atlas.GetSprite("missing"));
        // Sprites are listed by name, although 'ok' was added first.
        Assert.Equal(new[] { "cancel", "ok" }, atlas.GetSprites().Select(s => s.Name));
    }

    [Fact]
    public void ManifestAnswersDependenciesInAStableOrder()
    {
        // The login bundle reaches 'textures/base.png.ab' only through the atlas, and the font
        // bundle by two routes, directly and through the base texture.
        var manifest = new AssetBundleManifest(new Dictionary<string, IReadOnlyList<string>>
        {
            ["ui/login.prefab.ab"] = ["ui/common.spriteatlas.ab", "fonts/main.ttf.ab"],
            ["ui/common.spriteatlas.ab"] = ["textures/base.png.ab"],
            ["fonts/main.ttf.ab"] = [],
            ["textures/base.png.ab"] = ["fonts/main.ttf.ab"],
        });
        var writer = new BundleWriter("Android");
        writer.AddManifest(manifest);
        var bundle = AssetBundle.LoadFromMemory(writer.ToArray())!;
        var loaded = bundle.LoadAsset<AssetBundleManifest>(AssetBundleManifest.AssetName)!;

        Assert.Equal("Android", bundle.Name);
        Assert.Equal(new[] { "fonts/main.ttf.ab", "textures/base.png.ab", "ui/common.spriteatlas.ab", "ui/login.prefab.ab" }, loaded.GetAllAssetBundles());
        Assert.Equal(new[] { "fonts/main.ttf.ab", "ui/common.spriteatlas.ab" }, loaded.GetDirectDependencies("UI/Login.prefab.ab"));
        // The direct dependencies come first in sorted order, then what they bring in. The font
        // bundle appears once despite its two routes.
        Assert.Equal(new[] { "fonts/main.ttf.ab", "ui/common.spriteatlas.ab", "textures/base.png.ab" }, loaded.GetAllDependencies("ui/login.prefab.ab"));
        // An unknown bundle has an empty list and causes no exception.
        Assert.Empty(loaded.GetDirectDependencies("unknown.ab"));
    }

    /// <summary>
    /// Output depends on the assets, not on the order of the calls that add them, so the same
    /// content can be compared byte for byte.
    /// </summary>
    [Fact]
    public void TheSameAssetsWriteTheSameBytes()
    {
        static byte[] Build(bool reversed)
        {
            var writer = new BundleWriter("two.ab");
            var adds = new Action[] { () => writer.AddText("b.txt", Encoding.UTF8.GetBytes(new string('b', 500))), () => writer.AddImage("a.png", TestImages.Png(3, 3)) };
            if (reversed) Array.Reverse(adds);
            foreach (var add in adds) add();
            return writer.ToArray();
        }
        Assert.Equal(Build(false), Build(true));
        // A bundle holds either assets or scenes: adding a scene after a text throws at that call,
        // before anything is written.
        Assert.Throws<InvalidOperationException>(() =>
        {
            var mixed = new BundleWriter("mixed.ab");
            mixed.AddText("a.txt", [1]);
            mixed.AddScene("Battle.scene", Encoding.UTF8.GetBytes("""{"roots":[]}"""));
        });
    }

    // On the hand-driven clock a load started now is done in the task phase of the next frame, exactly.
    internal void RunUntilDone(Engine.Tasks.AsyncOperation operation)
    {
        // Despite its name this does not loop. It checks both sides of a single step, so pass an
        // operation here right after starting it, before any other frame has run.
        Assert.False(operation.IsDone, "the operation completed within its call");
        _engine.Step();
        Assert.True(operation.IsDone, "the operation did not complete in the next frame");
    }

    private static string Make(TempFolder folder, string name, byte[] bytes)
    {
        var path = folder.File(name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    private static byte[] Zip(params (string Name, string Text)[] entries)
    {
        using var stream = new MemoryStream();
        // The archive writes its central directory when it is disposed, so this block has to end
        // before ToArray; bytes taken earlier would not form a complete zip.
        using (var zip = new System.IO.Compression.ZipArchive(stream, System.IO.Compression.ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (name, text) in entries)
            {
                // In create mode only one entry may be open at a time, so the stream is closed at
                // the end of each pass.
                using var s = zip.CreateEntry(name).Open();
                s.Write(Encoding.UTF8.GetBytes(text));
            }
        return stream.ToArray();
    }
}
