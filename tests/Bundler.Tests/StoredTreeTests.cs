/*
 * Writes a prefab using the key constants of StoredTreeKeys, builds it, then loads and
 * instantiates it in a headless engine to see that each stored value arrives. Build and engine
 * thus have to agree on the keys, from the object's own settings down to its component's fields
 * and its child.
 */
using Bundler.Build;
using Engine;
using Engine.Backends.Headless;
using Engine.Bundles;
using Engine.Logging;
using Engine.Scene;

namespace Bundler.Tests;

/// <summary>The stored object tree through both of its users: every key the build accepts in a template, read back by the engine.</summary>
public sealed class StoredTreeTests : IDisposable
{
    private readonly FixtureProject _project = new();

    public void Dispose() => _project.Dispose();

    [Fact]
    public void EverySceneObjectAndComponentKeyTheBuildAcceptsIsOneTheEngineReads()
    {
        // Pins the full key list in order: a key added to it fails here until the template below
        // is looked at again.
        Assert.Equal(["name", "active", "layer", "tag", "components", "children"], StoredTreeKeys.SceneObjectKeys);
        _project.Write("assets/ui/Panel.prefab", $$"""
            {
              "{{StoredTreeKeys.Name}}": "Panel", "{{StoredTreeKeys.Layer}}": 5, "{{StoredTreeKeys.Tag}}": "Menu",
              "{{StoredTreeKeys.Components}}": [ { "{{StoredTreeKeys.Type}}": "{{typeof(Badge).FullName}}", "{{StoredTreeKeys.Enabled}}": false,
                "{{StoredTreeKeys.Fields}}": { "Rules": { "$asset": "config/Rules.json" } } } ],
              "{{StoredTreeKeys.Children}}": [ { "{{StoredTreeKeys.Name}}": "Hidden", "{{StoredTreeKeys.Active}}": false } ]
            }
            """);
        var output = _project.Out();
        ProjectBuilder.Build(new BuildOptions { ProjectDirectory = _project.Source, Platform = "Linux", OutputDirectory = output });
        var folder = Path.Combine(output, "packaged", "Bundles", "Linux");

        EngineLog.ConsoleOutput = false;
        using var runtime = EngineRuntime.Start(new HeadlessBackend());
        // The badge's Rules field refers to an asset in this other bundle, so it is loaded before
        // the panel that needs it.
        AssetBundle.LoadFromFile(Path.Combine(folder, "config/rules.json.ab"));
        var template = AssetBundle.LoadFromFile(Path.Combine(folder, "ui/panel.prefab.ab"))!.LoadAsset<SceneObject>("panel")!;
        var panel = EngineObject.Instantiate(template);

        Assert.Equal((5, "Menu"), (panel.Layer, panel.Tag));
        var badge = panel.GetComponent<Badge>()!;
        Assert.False(badge.Enabled);
        Assert.Contains("\"lives\": 3", badge.Rules!.Text);
        // The child is stored inactive, and Find must still reach it by name.
        Assert.False(panel.Transform.Find("Hidden")!.SceneObject.ActiveSelf);
    }
}
