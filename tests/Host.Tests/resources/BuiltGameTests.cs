/*
 * Runs the real build over a tiny game folder and then loads from its output, so that build and
 * loaders are tested against each other. The constructor writes the sources, builds them and
 * points StreamingAssetsPath at the packaged result, which has to happen before the first load.
 * The tests compare the loaded bundle names with what the template's references, the dependency
 * rules and a sub-package should pull in. IconHolder is the component that the template names by
 * its full type name.
 */
using System.Text;
using Bundler.Build;
using Engine.App;
using Engine.Assets;
using Engine.Bundles;
using Engine.Scene;
using Ostrel.Update;
using Quarrow;

namespace Host.Tests.resources;

/// <summary>A game source folder built by the Bundler, loaded the way the host loads a window and its assets.</summary>
public sealed class BuiltGameTests : IDisposable
{
    private readonly ResourceFixture _f = new();

    public BuiltGameTests()
    {
        var source = Path.Combine(_f.Root, "game");
        void Write(string path, byte[] bytes)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(source, path))!);
            File.WriteAllBytes(Path.Combine(source, path), bytes);
        }
        // The type name is taken from typeof, so the template still finds the component if the
        // class is moved or renamed. The "$asset" entry makes the icon's bundle a dependency of
        // the window's.
        Write("assets/BundleResources/UI/Login.prefab", Encoding.UTF8.GetBytes($$"""
            { "name": "Login", "components": [ { "type": "{{typeof(IconHolder).FullName}}", "fields": { "Icon": { "$asset": "ui/Ok.png" } } } ] }
            """));
        Write("assets/ui/Ok.png", ImageEncoder.EncodeToPng(new Texture2D(2, 2)));
        Write("assets/config/Rules.json", Encoding.UTF8.GetBytes("""{ "lives": 3 }"""));
        Write("assets/sound/Click.wav", [1, 2, 3]);
        // The pattern matches Login.prefab and adds the rules file, which the template itself
        // never mentions.
        Write("dependencies.json", Encoding.UTF8.GetBytes("""{ "BundleResources/UI/*.prefab": ["config/Rules.json"] }"""));
        // Adds the sound to the rules file, but this rule belongs to the sub-package and has no
        // effect until that is loaded.
        Write("subpackages/extra.json", Encoding.UTF8.GetBytes("""{ "config/*.json": ["sound/Click.wav"] }"""));
        Write("resources/AppConfigAsset.json", Encoding.UTF8.GetBytes("""{ "IsShowFps": false, "TargetFrameRate": 30 }"""));

        var output = Path.Combine(_f.Root, "data");
        ProjectBuilder.Build(new BuildOptions { ProjectDirectory = source, Platform = "Linux", OutputDirectory = output });
        Application.StreamingAssetsPath = Path.Combine(output, "packaged");
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Ordinal order puts capitals before small letters, so "Linux" comes first in the expected
    /// lists.
    /// </summary>
    private static string[] Loaded() => AssetBundle.AllLoaded.Select(b => b.Name).Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public void AWindowTemplateLoadsWithWhatItReferencesAndWhatTheRulesAdd()
    {
        var window = InstanceAssetLoader.Load("bundleresources/ui/Login.prefab")!;
        _f.StepUntil(() => window.IsCompleted);

        Assert.True(window.IsSuccess);
        Assert.NotNull(window.InstanceAsset!.GetComponent<IconHolder>()!.Icon);
        // The window itself, its icon by reference and the rules file by rule. The sound is absent
        // because the sub-package was not loaded.
        Assert.Equal(new[] { "Linux", "bundleresources/ui/login.prefab.ab", "config/rules.json.ab", "ui/ok.png.ab" }, Loaded());

        window.Release();
        KResourceModule.Collect();
        Assert.Equal(new[] { "Linux" }, Loaded());
    }

    [Fact]
    public void ASubPackageBuiltBesideTheGameAddsItsDependencies()
    {
        // Has to come before the load, so that the added dependency is known when the bundle is
        // requested.
        SubPackageMgr.Instance.LoadSubPackage("extra");
        var rules = AssetFileLoader.Load("config/Rules.json", null, LoaderMode.Sync)!;

        Assert.Equal("""{ "lives": 3 }""", ((TextAsset)rules.Asset!).Text);
        Assert.Contains("sound/click.wav.ab", Loaded());
    }
}

public sealed class IconHolder : Behaviour
{
    /// <summary>
    /// Filled by field name from the template's "fields" entry; stays null if the reference is not
    /// resolved.
    /// </summary>
    public Sprite? Icon;
}
