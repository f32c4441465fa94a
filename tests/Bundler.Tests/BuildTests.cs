/*
 * Runs the whole build over a fixture project and checks its output from several sides: the loaded
 * content in a headless engine, identical bytes from identical sources, what an incremental
 * rebuild writes or removes, and the error for each kind of bad source. Build and Bundles share
 * the same default output and platform, so a test that calls Build twice without arguments
 * rebuilds into the same folder. The rebuild test depends on that, while the byte comparison names
 * two folders to avoid it.
 */
using System.Numerics;
using System.Text.Json;
using Bundler.Build;
using Engine;
using Engine.Assets;
using Engine.Backends.Headless;
using Engine.Bundles;
using Engine.Logging;
using Engine.Scene;

namespace Bundler.Tests;

public sealed class BuildTests : IDisposable
{
    private readonly FixtureProject _project = new();

    public void Dispose() => _project.Dispose();

    /// <summary>
    /// The list is locked while a line is added, because List is not thread-safe and the callback
    /// may be called from more than one thread.
    /// </summary>
    private BuildReport Build(string output = "data", string platform = "Android", List<string>? progress = null) => ProjectBuilder.Build(new BuildOptions
    {
        ProjectDirectory = _project.Source,
        Platform = platform,
        OutputDirectory = _project.Out(output),
        Progress = progress is null ? null : line => { lock (progress) progress.Add(line); },
    });

    /// <summary>
    /// Takes the same arguments as Build; pass the same values to both, or the path points to
    /// another build's folder.
    /// </summary>
    private string Bundles(string output = "data", string platform = "Android") => Path.Combine(_project.Out(output), "packaged", "Bundles", platform);

    [Fact]
    public void TheBuiltDataFolderLoadsInTheEngineWithReferencesDependenciesAndScenes()
    {
        var progress = new List<string>();
        var report = Build(progress: progress);
        var folder = Bundles();

        // Kept in ordinal order, because the configuration and the manifest are later compared
        // with it element by element.
        var expected = new[]
        {
            "bundleresources/ui/login.prefab.ab", "config/rules.json.ab", "fonts/main.ttf.ab", "scenes/battle.scene.ab",
            "settings/game.asset.ab", "sound/click.mp3.ab", "ui/atlas/common.spriteatlas.ab", "ui/icons/ok.png.ab",
        };
        // Eight bundles and four other files make twelve. The list is sorted again because ordinal
        // order puts upper-case names such as "Android" before the lower-case bundle names.
        Assert.Equal(expected.Concat(["Android", "AssetsConfig.bytes", "ResConfig.json", "extraAssetsConfig.bytes"]).Order(StringComparer.Ordinal), report.Written);
        Assert.Equal("1.0.0", ResourceVersion.ReadFile(Path.Combine(folder, "ResConfig.json")));
        Assert.Contains(progress, line => line.StartsWith("[8/8] "));
        Assert.Equal("1.0.0", JsonDocument.Parse(File.ReadAllText(Path.Combine(_project.Out(), "resources", "AppConfigAsset.json"))).RootElement.GetProperty("version").GetString());
        Assert.True(File.Exists(Path.Combine(_project.Out(), "resources", "SoundManager", "click.wav")));

        using var config = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, "AssetsConfig.bytes")));
        Assert.Equal(expected, config.RootElement.EnumerateObject().Select(p => p.Name));
        var login = config.RootElement.GetProperty("bundleresources/ui/login.prefab.ab");
        // This list and the manifest's below are separate records with different content: the font
        // appears only here, the atlas and the icon only in the manifest, and the rules file in
        // both.
        Assert.Equal(new[] { "fonts/main.ttf.ab", "config/rules.json.ab" }, login.GetProperty("depenceList").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal("login.prefab", login.GetProperty("assetName").GetString());
        using var extra = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, "extraAssetsConfig.bytes")));
        // Both Single calls matter: the extra configuration must hold exactly one entry, and that
        // entry exactly one dependency.
        Assert.Equal("sound/click.mp3.ab", Assert.Single(Assert.Single(extra.RootElement.EnumerateObject()).Value.GetProperty("depenceList").EnumerateArray()).GetString());

        EngineLog.ConsoleOutput = false;
        using var runtime = EngineRuntime.Start(new HeadlessBackend());
        // The manifest is an asset inside a bundle of its own, named after the platform.
        var manifest = AssetBundle.LoadFromFile(Path.Combine(folder, "Android"))!.LoadAsset<AssetBundleManifest>(AssetBundleManifest.AssetName)!;
        Assert.Equal(expected, manifest.GetAllAssetBundles());
        Assert.Equal(new[] { "config/rules.json.ab", "sound/click.mp3.ab", "ui/atlas/common.spriteatlas.ab", "ui/icons/ok.png.ab" }, manifest.GetDirectDependencies("bundleresources/ui/login.prefab.ab"));
        Assert.Equal(new[] { "sound/click.mp3.ab" }, manifest.GetDirectDependencies("settings/game.asset.ab"));

        // The dependencies, indirect ones included, are loaded before the window, so that the
        // references in its template can be resolved.
        foreach (var dependency in manifest.GetAllDependencies("bundleresources/ui/login.prefab.ab"))
            Assert.NotNull(AssetBundle.LoadFromFile(Path.Combine(folder, dependency)));
        var window = AssetBundle.LoadFromFile(Path.Combine(folder, "bundleresources/ui/login.prefab.ab"))!.LoadAsset<SceneObject>("login")!;
        // The fields are read from an instance rather than the template, so the check covers
        // instantiation as well.
        var badge = EngineObject.Instantiate(window).GetComponent<Badge>()!;
        Assert.Equal(new Vector4(1), badge.Icon!.Border);
        Assert.Equal(50, badge.Icon.PixelsPerUnit);
        Assert.Equal((4f, 8f, Vector2.Zero), (badge.Frame!.Rect.Width, badge.Frame.Rect.Height, badge.Frame.Pivot));
        // Reads the atlas texture at the corner of the frame's own rectangle, which checks the
        // rectangle and the packed pixels together.
        Assert.Equal(3, badge.Frame.Texture.GetPixel((int)badge.Frame.Rect.X, (int)badge.Frame.Rect.Y).B);
        Assert.Contains("\"lives\": 3", badge.Rules!.Text);
        Assert.Equal("mp3", badge.Click!.Format);

        // The atlas bundle was already loaded as a dependency of the window, so it is looked up
        // among the loaded ones.
        var atlas = AssetBundle.AllLoaded.Single(b => b.Name == "ui/atlas/common.spriteatlas.ab").LoadAsset<SpriteAtlas>("common.spriteatlas")!;
        var (a, b) = (atlas.GetSprite("a")!.Rect, atlas.GetSprite("b")!.Rect);
        // Two sprites packed into one texture must not share pixels.
        Assert.False(a.Overlaps(b));

        Assert.NotNull(AssetBundle.LoadFromFile(Path.Combine(folder, "fonts/main.ttf.ab"))!.LoadAsset<Engine.UI.Font>("main.ttf"));
        var settings = AssetBundle.LoadFromFile(Path.Combine(folder, "settings/game.asset.ab"))!.LoadAsset<GameSettings>("game.asset")!;
        Assert.Equal(3, settings.Lives);
        // Same, not Equal: the window and the settings lie in different bundles but must end up
        // with one and the same sound object.
        Assert.Same(badge.Click, settings.Theme);

        // Loading the bundle is what makes the scene available to open. The scene's name keeps its
        // capital, "Battle", although the bundle's name is lower case.
        AssetBundle.LoadFromFile(Path.Combine(folder, "scenes/battle.scene.ab"));
        var scene = SceneManager.OpenScene("Battle", SceneOpenMode.Additive);
        Assert.NotNull(scene.RootObjects.Single().Transform.Find("Floor"));
    }

    [Fact]
    public void TheSameSourceGivesTheSameBytes()
    {
        // Two separate folders make both builds start from nothing; in one folder the second build
        // would find everything up to date and prove little.
        Build("one");
        Build("two", progress: null);
        var one = Snapshot(_project.Out("one"));
        var two = Snapshot(_project.Out("two"));
        // A file missing on one side fails here, before the lookup by name below.
        Assert.Equal(one.Keys, two.Keys);
        foreach (var (file, bytes) in one) Assert.True(bytes.SequenceEqual(two[file]), $"{file} differs between two builds");
    }

    [Fact]
    public void ARebuildTouchesOnlyWhatChanged()
    {
        Build();
        var folder = Bundles();
        // The write times after the first build are the reference for the check further down that
        // untouched files were not rewritten.
        var before = Directory.GetFiles(folder, "*", SearchOption.AllDirectories).ToDictionary(f => f, File.GetLastWriteTimeUtc);
        var unchanged = Build();
        // Nothing at all is written the second time, neither configuration nor manifest, and the
        // count of 8 is the eight bundles.
        Assert.Empty(unchanged.Written);
        Assert.Equal(8, unchanged.UpToDate);

        // New pixels at the same 6x4 size. Only the icon's own bundle is expected: the login
        // bundle that depends on it is not rebuilt, and the manifest stays as it was.
        _project.Write("assets/ui/icons/Ok.png", FixtureProject.Png(6, 4, 99));
        var changed = Build();
        Assert.Equal(new[] { "ui/icons/ok.png.ab" }, changed.Written);
        foreach (var (file, time) in before)
            if (!file.EndsWith("ok.png.ab")) Assert.Equal(time, File.GetLastWriteTimeUtc(file));

        // A removed asset takes its bundle with it, and the manifest and configuration change.
        _project.Delete("assets/scenes/Battle.scene");
        var removed = Build();
        Assert.Equal(new[] { "scenes/battle.scene.ab" }, removed.Removed);
        // ResConfig.json and extraAssetsConfig.bytes are absent because removing the scene does
        // not alter them.
        Assert.Equal(new[] { "Android", "AssetsConfig.bytes" }, removed.Written);
        // The scene was the only bundle in its folder, so the empty folder has to go too.
        Assert.False(Directory.Exists(Path.Combine(folder, "scenes")));

        // A bundle deleted by hand is built again.
        File.Delete(Path.Combine(folder, "sound/click.mp3.ab"));
        // The bundle comes back with unchanged content, so neither the manifest nor the
        // configuration is written with it.
        Assert.Equal(new[] { "sound/click.mp3.ab" }, Build().Written);
    }

    /// <summary>
    /// Each change is applied to a fresh fixture, so the cases do not add up. Some rest on sums:
    /// the border [4, 0, 4, 0] needs 4 + 4 = 8 pixels across an image 6 wide, and the padding [0,
    /// 2, 0, 3] takes 2 + 3 = 5 from one 4 high. The letter-case twins clash because Rules.json and
    /// rules.json both become config/rules.json.ab.
    /// </summary>
    public static TheoryData<string, Action<FixtureProject>, string, string> BadSources => new()
    {
        // case, the change to the fixture, the file the error names (below the source), what it says
        { "unknown kind", p => p.Write("assets/art/Hero.psd", [1]), "assets/art/Hero.psd", "unknown asset kind '.psd'" },
        { "cycle through rules", p => p.Write("dependencies.json", """{ "config/Rules.json": ["fonts/Main.ttf"], "fonts/Main.ttf": ["config/Rules.json"] }"""),
            "dependencies.json", "dependency cycle: config/rules.json.ab -> fonts/main.ttf.ab -> config/rules.json.ab" },
        { "cycle through references", p =>
            {
                p.Write("assets/ui/A.prefab", """{ "components": [ { "type": "X", "fields": { "f": { "$asset": "ui/B.prefab" } } } ] }""");
                // The error names this file, not A.prefab: following the references from A, it is
                // B's that closes the circle.
                p.Write("assets/ui/B.prefab", """{ "components": [ { "type": "X", "fields": { "f": { "$asset": "ui/A.prefab" } } } ] }""");
            }, "assets/ui/B.prefab", "dependency cycle: ui/a.prefab.ab -> ui/b.prefab.ab -> ui/a.prefab.ab" },
        { "cycle through a sub-package", p => p.Write("subpackages/extra.json", """{ "sound/*.mp3": ["config/Rules.json"], "config/*.json": ["sound/Click.mp3"] }"""),
            "subpackages/extra.json", "dependency cycle: config/rules.json.ab -> sound/click.mp3.ab -> config/rules.json.ab" },
        { "missing reference", p => p.Write("assets/ui/C.prefab", """{ "components": [ { "type": "X", "fields": { "f": [ { "$asset": "ui/none.png" } ] } } ] }"""),
            "assets/ui/C.prefab", "'ui/none.png' is not in assets/" },
        { "reference out of assets", p => p.Write("assets/ui/D.prefab", """{ "components": [ { "type": "X", "fields": { "f": { "$asset": "../resources/AppConfigAsset.json" } } } ] }"""),
            "assets/ui/D.prefab", "must be a plain path below assets/" },
        { "missing atlas sprite", p => p.Write("assets/ui/E.prefab", """{ "components": [ { "type": "X", "fields": { "f": { "$asset": "ui/atlas/Common.spriteatlas", "$sprite": "zz" } } } ] }"""),
            "assets/ui/E.prefab", "has no sprite" },
        { "broken template", p => p.Write("assets/ui/F.prefab", """{ "name": "F", "childs": [] }"""), "assets/ui/F.prefab", "unknown key \"childs\"" },
        { "broken JSON", p => p.Write("assets/ui/G.scene", "{ roots"), "assets/ui/G.scene", "not valid JSON" },
        { "letter-case twins", p => p.Write("assets/config/rules.json", "{}"), "assets/config/rules.json", "also the bundle of" },
        { "settings beside nothing", p => p.Write("assets/ui/icons/Gone.png.sprite.json", "{}"), "assets/ui/icons/Gone.png.sprite.json", "no image 'Gone.png'" },
        { "border wider than its image", p => p.Write("assets/ui/icons/Ok.png.sprite.json", """{ "border": [4, 0, 4, 0] }"""), "assets/ui/icons/Ok.png.sprite.json", "wider than the 6x4 image" },
        { "typo in sprite settings", p => p.Write("assets/ui/icons/Ok.png.sprite.json", """{ "pivott": [0, 0] }"""), "assets/ui/icons/Ok.png.sprite.json", "pivott" },
        { "padding wider than its image", p => p.Write("assets/ui/icons/Ok.png.sprite.json", """{ "padding": [0, 2, 0, 3] }"""), "assets/ui/icons/Ok.png.sprite.json", "the padding (0, 2, 0, 3) is wider than the 6x4 image" },
        { "alpha image out of its folder", p => p.Write("assets/ui/icons/Ok.png.sprite.json", """{ "alphaTexture": "../Ok.png" }"""), "assets/ui/icons/Ok.png.sprite.json", "the file name of an image beside this one" },
        { "alpha image missing", p => p.Write("assets/ui/icons/Ok.png.sprite.json", """{ "alphaTexture": "OkAlpha.png" }"""), "assets/ui/icons/Ok.png.sprite.json", "'OkAlpha.png' is not beside the image" },
        { "alpha image of another size", p =>
            {
                // The settings themselves are valid here; the fault is the size, 3x3 against 6x4,
                // so the error names the alpha image and not the settings file.
                p.Write("assets/ui/icons/OkAlpha.png", FixtureProject.Png(3, 3, 1));
                p.Write("assets/ui/icons/Ok.png.sprite.json", """{ "alphaTexture": "OkAlpha.png" }""");
            }, "assets/ui/icons/OkAlpha.png", "the alpha image is 3x3, the image 6x4" },
        { "damaged image", p => p.Write("assets/ui/icons/Bad.png", [0x89, 0x50, 0x4E, 0x47, 1, 2]), "assets/ui/icons/Bad.png", "PNG or JPEG" },
        { "damaged font", p => p.Write("assets/fonts/Bad.ttf", [0, 1, 0, 0, 9, 9]), "assets/fonts/Bad.ttf", "TrueType" },
        { "rule needing nothing real", p => p.Write("dependencies.json", """{ "ui/**": ["ui/Missing.png"] }"""), "dependencies.json", "'ui/Missing.png', which is not an asset" },
        { "bad sub-package name", p => p.Write("subpackages/bad name.json", "{}"), "subpackages/bad name.json", "cannot name a sub-package" },
        { "bad resource version", p => p.Write("resources/AppConfigAsset.json", """{ "version": "1.0.x" }"""), "resources/AppConfigAsset.json", "the resource version, must be three or four whole numbers" },
    };

    [Theory]
    [MemberData(nameof(BadSources))]
    public void BadSourceFailsWithAnErrorNamingTheFile(string name, Action<FixtureProject> spoil, string file, string message)
    {
        // The name only labels the case in the test list; the discard counts as a use, for
        // analyzers that warn about unused theory parameters.
        _ = name;
        spoil(_project);
        var error = Assert.Throws<BuildException>(() => Build());
        // The file must equal the full path of the source, while the message only has to contain
        // the text. Further errors beside the matching one are accepted.
        Assert.Contains(error.Errors, e => e.File == _project.PathOf(file) && e.Message.Contains(message));
    }

    /// <summary>
    /// Keys are paths relative to the root, so files from two output folders can be paired by name.
    /// </summary>
    private static Dictionary<string, byte[]> Snapshot(string root) =>
        Directory.GetFiles(root, "*", SearchOption.AllDirectories).ToDictionary(f => Path.GetRelativePath(root, f), File.ReadAllBytes);
}
