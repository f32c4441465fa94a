using Engine;
using Engine.Assets;
using Engine.Bundles;
using Engine.Rendering;
using Engine.Scene;
using Engine.World;
using Player.Dev;

namespace Player.Tests.Dev;

/// <summary>
/// An image of an atlas folder saved while the game runs is in its sprite's place on the live atlas page
/// by the next frame, beside sprites that keep theirs; one that changed size has the atlas packed again,
/// and every sprite and mesh moves to its new place.
/// </summary>
[Collection(DevSession.Collection)]
public sealed class AtlasReloadTests : IDisposable
{
    private const string AtlasPath = "ui/Icons.spriteatlas";
    private static readonly Color32 Red = new(255, 0, 0, 255), Green = new(0, 255, 0, 255), Blue = new(0, 0, 255, 255);

    private readonly DevSession _game = new(new Dictionary<string, string>(), new Dictionary<string, byte[]>
    {
        [$"assets/{AtlasPath}/ok.png"] = Png(4, 4, Red),
        [$"assets/{AtlasPath}/cancel.png"] = Png(6, 3, Green),
    });

    public void Dispose() => _game.Dispose();

    [Fact]
    public void ASavedImageOfTheSameSizeIsOnThePageByTheNextFrame()
    {
        var atlas = _game.LoadBundle(AtlasPath).LoadAsset<SpriteAtlas>("icons.spriteatlas")!;
        var ok = atlas.GetSprite("ok")!;
        var cancel = atlas.GetSprite("cancel")!;
        var drawnVersion = ok.Texture.Version;

        _game.SaveFile($"assets/{AtlasPath}/ok.png", Png(4, 4, Blue));
        _game.RunUntil(() => _game.Reload.Reloads == 1);

        Assert.True(ok.Texture.Version > drawnVersion, "the page is not marked changed, so the window would keep drawing the old pixels");
        Assert.All(PixelsOf(ok), pixel => Assert.Equal(Blue, pixel));
        Assert.All(PixelsOf(cancel), pixel => Assert.Equal(Green, pixel));
    }

    [Fact]
    public void AnImageOfANewSizeIsPackedAgainAndEverySpriteAndMeshTakesItsNewPlace()
    {
        var atlas = _game.LoadBundle(AtlasPath).LoadAsset<SpriteAtlas>("icons.spriteatlas")!;
        var ok = atlas.GetSprite("ok")!;
        var cancel = atlas.GetSprite("cancel")!;
        var renderer = new SceneObject("hero").AddComponent<SpriteRenderer>();
        renderer.Sprite = ok;
        var builtFor = UvOf(renderer);

        _game.SaveFile($"assets/{AtlasPath}/ok.png", Png(20, 12, Blue));
        _game.RunUntil(() => _game.Reload.Reloads == 1);

        Assert.Equal((20f, 12f), (ok.Rect.Width, ok.Rect.Height));
        Assert.All(PixelsOf(ok), pixel => Assert.Equal(Blue, pixel));
        Assert.All(PixelsOf(cancel), pixel => Assert.Equal(Green, pixel));
        Assert.False(ok.Rect.Overlaps(cancel.Rect), $"ok at {ok.Rect} covers cancel at {cancel.Rect}");
        Assert.NotEqual(builtFor, UvOf(renderer));
        Assert.Equal(SpriteMeshes.OuterUv(ok), UvOf(renderer));
        // The game's next load of the atlas, from the rebuilt bundle, has the same places.
        AssetBundle.UnloadAllAssetBundles(unloadAllObjects: false);
        var loadedAgain = _game.LoadBundle(AtlasPath).LoadAsset<SpriteAtlas>("icons.spriteatlas")!;
        Assert.Equal(ok.Rect, loadedAgain.GetSprite("ok")!.Rect);
        Assert.Equal(cancel.Rect, loadedAgain.GetSprite("cancel")!.Rect);
        Assert.False(_game.Overlay.Visible);
    }

    [Fact]
    public void AnImageThatDoesNotDecodeKeepsThePageAndShowsTheError()
    {
        var atlas = _game.LoadBundle(AtlasPath).LoadAsset<SpriteAtlas>("icons.spriteatlas")!;
        var ok = atlas.GetSprite("ok")!;

        _game.SaveFile($"assets/{AtlasPath}/ok.png", "not a picture"u8.ToArray());
        _game.RunUntil(() => _game.Overlay.Visible);

        // The build of the saved assets fails on it too, after the reload did; the overlay shows the last error.
        Assert.StartsWith("dev: the changed assets did not build", _game.Overlay.Message);
        Assert.Contains("ok.png", _game.Overlay.Message);
        Assert.All(PixelsOf(ok), pixel => Assert.Equal(Red, pixel));
    }

    [Theory]
    [InlineData("/game/assets/ui/Icons.spriteatlas/ok.png", "Icons")]
    [InlineData("/game/assets/ui/Icons.spriteatlas/small/ok.png", "Icons")]
    [InlineData("/game/assets/ui/icons/ok.png", null)]
    public void AnImageBelongsToTheAtlasFolderAboveIt(string file, string? atlas) => Assert.Equal(atlas, AtlasReload.AtlasOf(file));

    /// <summary>The texture coordinates the renderer's mesh was built with: (left, bottom) to (right, top).</summary>
    private static Rect UvOf(SpriteRenderer renderer)
    {
        var vertices = renderer.Mesh.Vertices.ToArray();
        float left = vertices.Min(v => v.UV0.X), bottom = vertices.Min(v => v.UV0.Y);
        return new Rect(left, bottom, vertices.Max(v => v.UV0.X) - left, vertices.Max(v => v.UV0.Y) - bottom);
    }

    private static IEnumerable<Color32> PixelsOf(Sprite sprite)
    {
        var rect = sprite.Rect;
        for (var y = (int)rect.Y; y < (int)rect.YMax; y++)
            for (var x = (int)rect.X; x < (int)rect.XMax; x++) yield return sprite.Texture.GetPixel(x, y);
    }

    private static byte[] Png(int width, int height, Color32 colour)
    {
        var texture = new Texture2D(width, height);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++) texture.SetPixel(x, y, colour);
        var png = ImageEncoder.EncodeToPng(texture);
        EngineObject.DestroyImmediate(texture);
        return png;
    }
}
