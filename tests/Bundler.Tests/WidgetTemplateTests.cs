/*
 * Generates a window prefab from a table of component types and stored fields, builds it, and
 * instantiates it in a headless engine. Each component is then looked up on the child named after
 * its type, and selected fields are compared with the table. Warnings and errors logged during the
 * run are collected, so a component the engine complains about fails the test even if it is
 * present.
 */
using System.Text.Json.Nodes;
using Bundler.Build;
using Code.UI;
using Engine;
using Engine.Backends.Headless;
using Engine.Bundles;
using Engine.Logging;
using Engine.Meshes;
using Engine.Scene;

namespace Bundler.Tests;

/// <summary>A window template that carries every widget and mesh component, each with some of its fields, built and read back.</summary>
public sealed class WidgetTemplateTests : IDisposable
{
    private readonly FixtureProject _project = new();

    public void Dispose() => _project.Dispose();

    // Component type, stored fields; each sits on a child object of its own, named after the type.
    private static readonly (Type Type, string Fields)[] s_components =
    [
        (typeof(ScrollPage), """{ "SpeedCritical": 30, "Page_PerOne": 400 }"""),
        (typeof(ScrollPageCtrl), """{ "pageNum": 3, "defaultPage": 1, "scrollRectBase": { "$object": "ScrollPage", "$component": "ScrollPage" } }"""),
        (typeof(ScrollPageNav), """{ "scrollPage": { "$object": "ScrollPage", "$component": "ScrollPage" } }"""),
        (typeof(CircleImage), "{}"),
        (typeof(CircleRawImage), """{ "thickness": 3, "_segments": 12 }"""),
        (typeof(MyUiElement), """{ "GridCellSize": 20 }"""),
        (typeof(UIMeshRenderer), "{}"),
        (typeof(SlicedFilledImage), """{ "m_FillAmount": 0.5, "m_FillDirection": 2, "m_FillCenter": false }"""),
        (typeof(UIOTPInputField), """{ "Count": 0 }"""),
        (typeof(ExToggleGroup), """{ "InitCheckIndex": 2 }"""),
        (typeof(LanDropdown), "{}"),
        (typeof(UISwitch), """{ "On": { "$object": "UISwitch/On" } }"""),
        (typeof(TextUnderline), "{}"),
        (typeof(PerCameraRender), "{}"),
        (typeof(MeshRefreshSortByCanvas), "{}"),
        (typeof(TrailRefreshSortByCanvas), "{}"),
        (typeof(EmptyImage), "{}"),
        (typeof(SafeAreaAdapter), """{ "IsSymmetric": false }"""),
        (typeof(TabText), """{ "SelectedFontSize": 30, "IsGradient": true }"""),
        (typeof(LanguageToggle), "{}"),
        (typeof(TextMeshClickRichText), "{}"),
        (typeof(MeshFilter), "{}"),
        (typeof(MeshRenderer), """{ "_sortingOrder": 3 }"""),
        (typeof(TrailRenderer), """{ "_time": 2, "_width": 0.5 }"""),
    ];

    [Fact]
    public void Every_widget_and_mesh_component_is_accepted_and_read_back_with_its_fields()
    {
        var children = new JsonArray();
        foreach (var (type, fields) in s_components)
        {
            var child = new JsonObject
            {
                ["name"] = type.Name,
                ["components"] = new JsonArray(new JsonObject { ["type"] = type.FullName, ["fields"] = JsonNode.Parse(fields) }),
            };
            // The UISwitch row refers to the object "UISwitch/On", a path from the window's root,
            // so this row alone needs a child of its own for the reference to resolve.
            if (type == typeof(UISwitch)) child["children"] = new JsonArray(new JsonObject { ["name"] = "On" });
            children.Add(child);
        }
        var window = new JsonObject { ["name"] = "Widgets", ["children"] = children };
        _project.Write("assets/ui/Widgets.prefab", window.ToJsonString());
        var output = _project.Out();
        ProjectBuilder.Build(new BuildOptions { ProjectDirectory = _project.Source, Platform = "Linux", OutputDirectory = output });

        EngineLog.ConsoleOutput = false;
        var warnings = new List<string>();
        // Keeps everything above plain log messages. The lock protects the list should messages
        // arrive on more than one thread.
        LogListener listen = (text, _, kind) => { if (kind != LogType.Log) lock (warnings) warnings.Add(text); };
        // Subscribed before the engine starts, so messages from start-up and loading are caught
        // too; the finally block detaches it because the event outlives this test.
        EngineLog.MessageReceived += listen;
        try
        {
            using var runtime = EngineRuntime.Start(new HeadlessBackend());
            var folder = Path.Combine(output, "packaged", "Bundles", "Linux");
            var template = AssetBundle.LoadFromFile(Path.Combine(folder, "ui/widgets.prefab.ab"))!.LoadAsset<SceneObject>("widgets")!;
            // The checks run on an instance and not on the template, so they cover both the
            // reading of the stored fields and their copying.
            var root = EngineObject.Instantiate(template);

            foreach (var (type, _) in s_components) Assert.NotNull(root.Transform.Find(type.Name)!.SceneObject.GetComponent(type));
            // Finds a component by the same naming rule: the child carries the type's name, so
            // Get<ScrollPage>() looks on the child "ScrollPage".
            T Get<T>() where T : Component => root.Transform.Find(typeof(T).Name)!.SceneObject.GetComponent<T>()!;
            Assert.Equal((30f, 400f), (Get<ScrollPage>().SpeedCritical, Get<ScrollPage>().Page_PerOne));
            // Same and not Equal: the reference must lead to the ScrollPage inside this instance,
            // not to the one in the template it was copied from.
            Assert.Same(Get<ScrollPage>(), Get<ScrollPageCtrl>().scrollRectBase);
            Assert.Equal((3, 1), (Get<ScrollPageCtrl>().pageNum, Get<ScrollPageCtrl>().defaultPage));
            Assert.Same(Get<ScrollPage>(), Get<ScrollPageNav>().scrollPage);
            // The value is stored under the field name _segments and read through the property
            // segments.
            Assert.Equal(12, Get<CircleRawImage>().segments);
            Assert.Equal(20, Get<MyUiElement>().GridCellSize);
            var bar = Get<SlicedFilledImage>();
            // The stored direction is the number 2, which must come back as the enum member Up;
            // the fill amount and the false flag travel under their m_ names as well.
            Assert.Equal((0.5f, SlicedFilledImage.FillDirection.Up, false), (bar.fillAmount, bar.fillDirection, bar.fillCenter));
            Assert.Equal(2, Get<ExToggleGroup>().InitCheckIndex);
            Assert.Equal("On", Get<UISwitch>().On!.Name);
            Assert.Equal(3, Get<MeshRenderer>().SortingOrder);
            Assert.False(Get<SafeAreaAdapter>().IsSymmetric);
            Assert.Equal((30, true), (Get<TabText>().SelectedFontSize, Get<TabText>().IsGradient));
            // The time is stored as the whole number 2 and must still be accepted for a float.
            Assert.Equal((2f, 0.5f), (Get<TrailRenderer>().Time, Get<TrailRenderer>().Width));
            // Only messages that mention a component count, so unrelated warnings do not fail the
            // test.
            Assert.DoesNotContain(warnings, w => w.Contains("component", StringComparison.Ordinal));
        }
        finally
        {
            EngineLog.MessageReceived -= listen;
        }
    }
}
