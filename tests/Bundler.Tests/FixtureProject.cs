/*
 * Lays out a small game project in a temporary folder and lets tests add, replace or delete its
 * files. The constructor fills it through Write, which resolves paths against Source. Out gives
 * folders beside Source under the same Root, so output stays out of the project and Dispose
 * removes both. Badge and GameSettings are the types that the prefab and the settings asset name
 * in their JSON.
 */
using System.Text;
using Engine.Assets;
using Engine.Rendering;
using Engine.Scene;

namespace Bundler.Tests;

/// <summary>A small game source folder with one asset of every kind, references between them, dependency rules and resources.</summary>
public sealed class FixtureProject : IDisposable
{
    public FixtureProject()
    {
        Directory.CreateDirectory(Root);
        // The assets below make the eight bundles that CommandLineTests counts: prefab, icon,
        // atlas folder, sound, rules, font, scene and settings. This file, atlas.json and the
        // .sprite.json files add none, so a new asset here changes that count.
        Write("assets/.gitkeep", "");
        // Written with a byte-order mark, as some editors save JSON.
        Write("assets/BundleResources/UI/Login.prefab", "\uFEFF" + $$"""
            {
              "name": "Login",
              "components": [ { "type": "{{typeof(Badge).FullName}}", "fields": {
                "Icon": { "$asset": "ui/icons/Ok.png" },
                "Frame": { "$asset": "ui/atlas/Common.spriteatlas", "$sprite": "b" },
                "Rules": { "$asset": "config/Rules.json" },
                "Click": { "$asset": "sound/Click.mp3" } } } ],
              "children": [ { "name": "Title" } ]
            }
            """);
        // The three images differ in size and tag, so one cannot pass for another.
        Write("assets/ui/icons/Ok.png", Png(6, 4, 1));
        Write("assets/ui/icons/Ok.png.sprite.json", """{ "border": [1, 1, 1, 1], "pixelsPerUnit": 50 }""");
        Write("assets/ui/atlas/Common.spriteatlas/a.png", Png(5, 3, 2));
        Write("assets/ui/atlas/Common.spriteatlas/b.png", Png(4, 8, 3));
        Write("assets/ui/atlas/Common.spriteatlas/b.png.sprite.json", """{ "pivot": [0, 0] }""");
        Write("assets/ui/atlas/Common.spriteatlas/atlas.json", """{ "padding": 1 }""");
        Write("assets/sound/Click.mp3", new byte[] { 0xFF, 0xFB, 0x90, 0x00, 1, 2, 3 });
        Write("assets/config/Rules.json", """{ "lives": 3 }""");
        // The font comes from the engine assembly's embedded resources; if that name changes, the
        // stream is null and the constructor throws here.
        using (var font = typeof(Engine.UI.Font).Assembly.GetManifestResourceStream("Engine.Builtin.DejaVuSans.ttf")!)
        using (var copy = new MemoryStream())
        {
            font.CopyTo(copy);
            Write("assets/fonts/Main.ttf", copy.ToArray());
        }
        Write("assets/scenes/Battle.scene", """{ "roots": [ { "name": "Arena", "children": [ { "name": "Floor" } ] } ] }""");
        Write("assets/settings/Game.asset", $$"""{ "type": "{{typeof(GameSettings).FullName}}", "fields": { "Lives": 3, "Theme": { "$asset": "sound/Click.mp3" } } }""");
        Write("resources/AppConfigAsset.json", """{ "version": "1.0.0" }""");
        Write("resources/SoundManager/click.wav", new byte[] { 1, 2 });
        // Keys are patterns and values are lists of assets, both relative to the assets folder:
        // "fonts/Main.ttf" is assets/fonts/Main.ttf.
        Write("dependencies.json", """{ "BundleResources/UI/*.prefab": ["fonts/Main.ttf", "config/Rules.json"] }""");
        Write("subpackages/extra.json", """{ "config/*.json": ["sound/Click.mp3"] }""");
    }

    /// <summary>
    /// The new GUID keeps tests that run in parallel apart. Property initializers run before the
    /// constructor body, which relies on this path.
    /// </summary>
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "quarrow-bundler-tests", Guid.NewGuid().ToString("N"));

    public string Source => Path.Combine(Root, "game");

    public string PathOf(string relative) => Path.Combine(Source, relative);

    public void Write(string relative, string text) => Write(relative, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Creates missing folders and overwrites an existing file, which is how tests replace parts of
    /// the fixture.
    /// </summary>
    public void Write(string relative, byte[] bytes)
    {
        var path = PathOf(relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    public void Delete(string relative) => File.Delete(PathOf(relative));

    public string Out(string name = "data") => Path.Combine(Root, name);

    /// <summary>
    /// Red and green encode the position and blue holds the tag: pixel (2, 3) with tag 1 is (40,
    /// 60, 1). From 13 on, the product passes 255 and the cast wraps it.
    /// </summary>
    public static byte[] Png(int width, int height, byte tag)
    {
        var texture = new Texture2D(width, height);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                texture.SetPixel(x, y, new Color32((byte)(x * 20), (byte)(y * 20), tag, 255));
        return ImageEncoder.EncodeToPng(texture);
    }

    public void Dispose()
    {
        // A folder that cannot be removed, say because a file in it is still open, must not fail a
        // test that has passed.
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>
/// The prefab takes the type name from typeof but spells the field names out, so renaming a field
/// here means changing the JSON in the constructor too.
/// </summary>
public sealed class Badge : Behaviour
{
    public Sprite? Icon;
    public Sprite? Frame;
    public TextAsset? Rules;
    public AudioClip? Click;
}

/// <summary>
/// Game.asset sets these fields by name, Theme through a reference to the sound.
/// </summary>
public sealed class GameSettings : SettingsObject
{
    public int Lives;
    public AudioClip? Theme;
}
