/*
 * Packs JSON trees into asset bundles in memory, loads them back and checks the objects that come
 * out. Load and LoadTemplate turn a path and its content into a loaded bundle; a test then asks it
 * for a template, clones that with Instantiate and compares fields, references and log lines with
 * what the JSON says. Scene bundles go through SceneManager instead and need a frame to open or
 * close. The engine and the log capture belong to one test, while the Holder journal is static and
 * shared, so it is emptied before each test.
 */
using System.Numerics;
using System.Text;
using Engine.Assets;
using Engine.Bundles;
using Engine.Scene;

namespace Engine.Tests.Bundles;

public sealed class TemplateTests : IDisposable
{
    /// <summary>
    /// The name a template stores under "type". Taking it from the type itself keeps the JSON below
    /// valid when Holder is renamed or moved.
    /// </summary>
    private static readonly string HolderType = typeof(Holder).FullName!;

    private readonly TestEngine _engine = new();
    private readonly LogCapture _log = new();

    /// <summary>
    /// xUnit makes a new instance for each test, so this runs before every one and removes the
    /// entries an earlier test left in the static list.
    /// </summary>
    public TemplateTests() => Holder.Journal.Clear();

    public void Dispose()
    {
        _log.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// One path serves as both the source of the bundle name and the path of the entry, so the two
    /// cannot drift apart. References use the derived name: what is loaded as "ui/Icon.png" is
    /// reached through "ui/icon.png.ab".
    /// </summary>
    private static AssetBundle Load(string path, Action<BundleWriter, string> add)
    {
        var writer = new BundleWriter(BundleFormat.BundleName(path));
        add(writer, path);
        return AssetBundle.LoadFromMemory(writer.ToArray())!;
    }

    // With a byte-order mark, which hand-made files may carry.
    private static AssetBundle LoadTemplate(string path, string json) => Load(path, (w, p) => w.AddTemplate(p, [.. Encoding.UTF8.Preamble, .. Encoding.UTF8.GetBytes(json)]));

    /// <summary>
    /// Static fields are initialised in textual order, so HolderType must stay above this one, or
    /// its name would be missing from the JSON. Four entries are wrong on purpose and must each
    /// give a warning: "_notStored", "Typo", the unloaded readme bundle and "Game.NoSuchComponent".
    /// Vectors appear both as arrays and as x/y/z objects because both forms are accepted.
    /// </summary>
    private static readonly string WindowJson = $$"""
    {
      "name": "Window", "layer": 5, "tag": "Panel",
      "components": [
        { "type": "Engine.Scene.Transform", "fields": { "_localPosition": [1, 2, 3], "_localScale": { "x": 2, "y": 2, "z": 2 } } },
        { "type": "{{HolderType}}", "fields": {
            "Count": 3, "Label": "hello", "Offset": [0.5, 0, -1], "_speed": 2.5, "_notStored": 99,
            "Icon": { "$bundle": "ui/icon.png.ab", "$asset": "icon.png" },
            "Picture": { "$bundle": "ui/icon.png.ab", "$asset": "icon" },
            "Notes": { "$bundle": "docs/readme.txt.ab", "$asset": "readme.txt" },
            "Target": { "$object": "Body/Button" },
            "Peer": { "$object": "Body/Button", "$component": "{{HolderType}}" },
            "Path": [ { "Name": "start", "Marker": { "$bundle": "ui/icon.png.ab", "$asset": "icon.png" } } ],
            "Numbers": [1, 2], "Anchor": "MiddleCenter", "Tint": [1, 0.5, 0],
            "Typo": 1 } },
        { "type": "Game.NoSuchComponent" }
      ],
      "children": [
        { "name": "Body", "children": [
          { "name": "Button", "active": false, "components": [ { "type": "{{HolderType}}", "enabled": false, "fields": { "Label": "button" } } ] } ] }
      ]
    }
    """;

    [Fact]
    public void ListsAndCollidersAreBuiltFromTheirStoredFields()
    {
        // "_content" names a "$component" and so fills a field of that component's type, while
        // "_cellTemplate" names only an object and fills a SceneObject field.
        var bundle = LoadTemplate("ui/Shop.prefab", """
        {
          "name": "Shop",
          "components": [
            { "type": "Engine.UI.RectTransform" },
            { "type": "Engine.UI.LoopScrollRect", "fields": {
                "_content": { "$object": "Content", "$component": "Engine.UI.RectTransform" },
                "_cellTemplate": { "$object": "Row" }, "_cellSize": [120, 40], "_spacing": [0, 4],
                "_constraintCount": 2, "_axis": "Vertical", "_totalCount": 500 } },
            { "type": "Engine.Physics.BoxCollider", "fields": { "_center": [0, 1, 0], "_size": [2, 3, 4] } },
            { "type": "Engine.Physics.CapsuleCollider", "fields": { "_radius": 0.25, "_height": 3, "_direction": 2 } },
            { "type": "Engine.Physics.SphereCollider", "fields": { "_radius": 2 } }
          ],
          "children": [
            { "name": "Content", "components": [ { "type": "Engine.UI.RectTransform" } ] },
            { "name": "Row", "active": false, "components": [ { "type": "Engine.UI.RectTransform" } ] }
          ]
        }
        """);
        // The asset is found in lower case and without its extension, although it was added as
        // "ui/Shop.prefab".
        var shop = EngineObject.Instantiate(bundle.LoadAsset<SceneObject>("shop")!);
        var list = shop.GetComponent<Engine.UI.LoopScrollRect>()!;
        Assert.Same(shop.Transform.Find("Row")!.SceneObject, list.CellTemplate);
        // Find returns the object's transform, and here that is the stored RectTransform itself,
        // so both sides are one instance.
        Assert.Same(shop.Transform.Find("Content"), list.Content);
        Assert.Equal((new Vector2(120, 40), new Vector2(0, 4), 2, 500), (list.CellSize, list.Spacing, list.ConstraintCount, list.TotalCount));
        var box = shop.GetComponent<Engine.Physics.BoxCollider>()!;
        Assert.Equal((new Vector3(0, 1, 0), new Vector3(2, 3, 4)), (box.Center, box.Size));
        var capsule = shop.GetComponent<Engine.Physics.CapsuleCollider>()!;
        Assert.Equal((0.25f, 3f, 2), (capsule.Radius, capsule.Height, capsule.Direction));
        Assert.Equal(2f, shop.GetComponent<Engine.Physics.SphereCollider>()!.Radius);
        // Unknown types and fields are logged as warnings, so an empty list also shows that every
        // stored name above was recognised.
        Assert.Empty(_log.Warnings);
    }

    [Fact]
    public void ATemplateStaysOutsideEveryScene_ItsClonesComeAliveWithEveryStoredFieldAndReference()
    {
        // Loaded before the template is read, so that its references to "ui/icon.png.ab" can
        // resolve. The readme bundle is left out to exercise a reference that cannot.
        var icons = Load("ui/Icon.png", (w, p) => w.AddImage(p, TestImages.Png(2, 2)));
        var windows = LoadTemplate("ui/Window.prefab", WindowJson);

        var template = windows.LoadAsset<SceneObject>("window.prefab")!;
        Assert.Same(template, windows.LoadAsset<SceneObject>("window"));
        // The template's own flag stays true as stored, but it counts as inactive because it
        // belongs to no scene. The clone can therefore start active without any change to the
        // flag.
        Assert.False(template.ActiveInHierarchy);
        Assert.True(template.ActiveSelf);
        Assert.DoesNotContain(template, SceneManager.ActiveScene.RootObjects);
        Assert.Null(SceneObject.Find("Window"));
        // On an object in a scene, switching it on and stepping frames would run OnCreate. The
        // journal staying empty shows that a template does not come alive this way.
        template.SetActive(false);
        template.SetActive(true);
        _engine.Steps(2);
        Assert.Empty(Holder.Journal);
        // Asking for a component type gives the component on the template's root, not a copy of
        // it.
        Assert.Same(template.GetComponent<Holder>(), windows.LoadAsset<Holder>("window.prefab"));

        var clone = EngineObject.Instantiate(template);
        // The tree holds two Holders but only the root's is created, because Button is stored
        // inactive and its Holder disabled. The entry also shows that the clone has its new name
        // by the time OnCreate runs.
        Assert.Equal(new[] { "Window(Clone).create" }, Holder.Journal);
        Assert.Contains(clone, SceneManager.ActiveScene.RootObjects);
        Assert.Equal(5, clone.Layer);
        Assert.Equal("Panel", clone.Tag);
        Assert.Equal(new Vector3(1, 2, 3), clone.Transform.LocalPosition);
        Assert.Equal(new Vector3(2), clone.Transform.LocalScale);

        var holder = clone.GetComponent<Holder>()!;
        // The JSON gives "_notStored" the value 99, but the field is private and unmarked, so it
        // keeps its initial 7. "_speed" is private too, yet its SerializeField attribute lets the
        // 2.5 through.
        Assert.Equal((3, "hello", new Vector3(0.5f, 0, -1), 2.5f, 7f), (holder.Count, holder.Label, holder.Offset, holder.Speed, holder.NotStored));
        // Icon and Picture point at the same image, and the type of the receiving field decides
        // whether the sprite or the texture is delivered.
        Assert.Same(icons.LoadAsset<Sprite>("icon.png"), holder.Icon);
        Assert.Same(icons.LoadAsset<Texture2D>("icon.png"), holder.Picture);
        Assert.Null(holder.Notes);
        Assert.Equal(new[] { 1, 2 }, holder.Numbers);
        // Enum values are stored by name, and a colour with three numbers gets an alpha of 1.
        Assert.Equal((Engine.UI.TextAnchor.MiddleCenter, new Engine.Rendering.Color(1, 0.5f, 0, 1)), (holder.Anchor, holder.Tint));
        Assert.Same(holder.Icon, Assert.Single(holder.Path).Marker);

        var button = clone.Transform.Find("Body/Button")!;
        // References inside the tree must lead to the clone's own Button. If they still pointed
        // into the template, Target would be an object outside the scene.
        Assert.Same(button, holder.Target);
        Assert.Same(button.SceneObject.GetComponent<Holder>(), holder.Peer);
        Assert.False(holder.Peer!.Enabled);
        Assert.False(button.SceneObject.ActiveSelf);
        Assert.Equal("button", holder.Peer.Label);

        // Each planted mistake is reported and skipped; none of them is an error or stops the rest
        // of the template from loading.
        Assert.Contains(_log.Warnings, w => w.Contains("'readme.txt' in the bundle 'docs/readme.txt.ab', which is not loaded"));
        Assert.Contains(_log.Warnings, w => w.Contains("no stored field 'Typo'"));
        Assert.Contains(_log.Warnings, w => w.Contains("'_notStored'"));
        Assert.Contains(_log.Warnings, w => w.Contains("'Game.NoSuchComponent'"));
        Assert.Empty(_log.Errors);

        // Unloading with true destroys the template but leaves its clones alive. The journal gains
        // no destroy entry, since the template's Holder was never created.
        windows.Unload(true);
        Assert.True(template.IsDestroyed);
        Assert.True(clone.IsAlive);
        Assert.Equal(new[] { "Window(Clone).create" }, Holder.Journal);
    }

    [Fact]
    public void AStoredTransformTypeReplacesThePlainOne_AsUiTemplatesNeed()
    {
        // The accented letter checks that text is read as UTF-8 even behind the byte-order mark
        // that LoadTemplate writes.
        var bundle = LoadTemplate("ui/Label.prefab", """
            { "name": "Label", "components": [
                { "type": "Engine.UI.RectTransform", "fields": { "_sizeDelta": [200, 40], "_pivot": [0, 1] } },
                { "type": "Engine.UI.Text", "fields": { "_text": "héllo", "_fontSize": 20, "_font": { "$builtin": "Arial.ttf" } } } ],
              "children": [ { "name": "Shadow", "components": [ { "type": "Engine.UI.RectTransform" } ] } ] }
            """);
        var clone = EngineObject.Instantiate(bundle.LoadAsset<SceneObject>("label")!);
        var rect = Assert.IsType<Engine.UI.RectTransform>(clone.Transform);
        Assert.Equal((new Vector2(200, 40), new Vector2(0, 1)), (rect.SizeDelta, rect.Pivot));
        // Transform is the base type of RectTransform, so a plain transform left beside the stored
        // one would make this count two.
        Assert.Single(clone.GetComponents<Transform>());
        Assert.IsType<Engine.UI.RectTransform>(clone.Transform.GetChild(0));
        var text = clone.GetComponent<Engine.UI.Text>()!;
        Assert.Equal(("héllo", 20), (text.Content, text.FontSize));
        Assert.Same(Engine.UI.Font.GetBuiltin("Arial.ttf"), text.Font);
        Assert.Empty(_log.Warnings);
    }

    [Fact]
    public void EveryLevelOfAUiTemplateKeepsItsStoredPlacement()
    {
        // The children argument is raw JSON placed after the components array, so it must bring
        // its own leading comma. The empty default makes a leaf.
        static string Rect(string name, string position, string children = "") => $$"""
            { "name": "{{name}}", "components": [ { "type": "Engine.UI.RectTransform", "fields": { "_sizeDelta": [300, 300], "_anchoredPosition": {{position}} } } ]{{children}} }
            """;
        // Nests four levels, Window, Panel, Inner and Leaf, each with its own offset, so that a
        // placement lost or applied twice at any depth shows up.
        var json = Rect("Window", "[0, 0]", $$""", "children": [ {{Rect("Panel", "[10, -20]", $$""", "children": [ {{Rect("Inner", "[0, 120]", $$""", "children": [ {{Rect("Leaf", "[-30, 5]")}} ]""")}} ]""")}} ]""");
        var bundle = LoadTemplate("ui/Nested.prefab", json);
        var template = bundle.LoadAsset<SceneObject>("nested")!;
        var canvas = new SceneObject("Canvas").AddComponent<Engine.UI.Canvas>();
        var window = EngineObject.Instantiate(template, canvas.Transform);
        _engine.Step();

        var placements = new List<string>();
        // Follows the first child down until an object has none, which visits all four levels
        // because each has at most one child.
        for (var t = window.Transform; t is not null; t = t.ChildCount > 0 ? t.GetChild(0) : null)
        {
            var rect = (Engine.UI.RectTransform)t;
            placements.Add($"{t.SceneObject.Name} {rect.AnchoredPosition} {new Vector2(t.LocalPosition.X, t.LocalPosition.Y)}");
        }
        Assert.Equal(["Window(Clone) <0, 0> <0, 0>", "Panel <10, -20> <10, -20>", "Inner <0, 120> <0, 120>", "Leaf <-30, 5> <-30, 5>"], placements);
        Assert.Empty(_log.Warnings);
    }

    [Fact]
    public void DamagedTreesFailTheLoadWithAnErrorNamingTheAsset()
    {
        // The component has no "type". The bundle itself still loads; the damage is found when the
        // asset is asked for, which gives null and a logged error, not an exception.
        var bundle = LoadTemplate("ui/Broken.prefab", """{ "name": "x", "components": [ { "fields": {} } ] }""");
        Assert.Null(bundle.LoadAsset<SceneObject>("broken.prefab"));
        Assert.Contains(_log.Errors, e => e.Contains("'broken.prefab'") && e.Contains("has no \"type\""));
    }

    [Fact]
    public void ASceneBundleOpensItsScenesByNameOverFramesWhileItIsLoaded()
    {
        // In a scene an "$object" path starts with the name of a root, so Ground can refer to its
        // sibling Sky. In a template the path starts below the single root, as in "Body/Button".
        var json = $$"""{ "roots": [ { "name": "Ground", "components": [ { "type": "{{HolderType}}", "fields": { "Target": { "$object": "Sky" } } } ] }, { "name": "Sky" } ] }""";
        var bundle = Load("scenes/Battle.scene", (w, p) => w.AddScene(p, Encoding.UTF8.GetBytes(json)));
        Assert.True(bundle.IsStreamedSceneAssetBundle);
        Assert.Equal(new[] { "scenes/Battle.scene" }, bundle.GetAllScenePaths());
        // A scene bundle offers no assets: the list is empty, and asking for one by name gives
        // null and logs an error.
        Assert.Empty(bundle.GetAllAssetNames());
        Assert.Null(bundle.LoadAsset<SceneObject>("battle.scene"));
        Assert.Contains(_log.Errors, e => e.Contains("holds scenes"));

        // The scene is opened by its file name without folder or extension. Nothing is finished
        // until a frame has run, so IsDone is read both before and after the step.
        var open = SceneManager.OpenSceneAsync("Battle", SceneOpenMode.Additive);
        Assert.False(open.IsDone);
        _engine.Step();
        Assert.True(open.IsDone, open.Error);
        var scene = open.Scene!;
        // Additive opening keeps the scene that was already there, hence two.
        Assert.Equal(2, SceneManager.SceneCount);
        Assert.Equal(new[] { "Ground", "Sky" }, scene.RootObjects.Select(r => r.Name));
        Assert.Same(scene.RootObjects[1].Transform, scene.RootObjects[0].GetComponent<Holder>()!.Target);
        Assert.Equal(new[] { "Ground.create" }, Holder.Journal);

        var close = SceneManager.CloseSceneAsync("Battle");
        _engine.Step();
        Assert.True(close.IsDone);
        Assert.Equal(new[] { "Ground.create", "Ground.destroy" }, Holder.Journal);

        // Once the bundle is gone the name no longer leads to a scene, even though it could be
        // opened a moment ago.
        bundle.Unload(false);
        Assert.False(SceneManager.CanOpen("Battle"));
    }
}
