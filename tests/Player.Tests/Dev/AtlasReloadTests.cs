using Engine;
using Engine.Assets;
using Engine.Bundles;
using Engine.Logging;
using Engine.Rendering;
using Player.Dev;

namespace Player.Tests.Dev;

/// <summary>
/// An image of an atlas folder saved while the game runs is in its sprite's place on the live atlas page
/// by the next frame, beside sprites that keep theirs; one that changed size keeps the old pixels and
/// says why.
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
    public void AnImageOfANewSizeKeepsItsPlaceAndSaysTheAtlasShowsItWhenLoadedAgain()
    {
        var atlas = _game.LoadBundle(AtlasPath).LoadAsset<SpriteAtlas>("icons.spriteatlas")!;
        var ok = atlas.GetSprite("ok")!;
        var warnings = new List<string>();
        void Listen(string message, string _, LogType type)
        {
            if (type == LogType.Warning) lock (warnings) warnings.Add(message);
        }
        EngineLog.MessageReceived += Listen;
        try
        {
            _game.SaveFile($"assets/{AtlasPath}/ok.png", Png(8, 4, Blue));
            _game.RunUntil(() => { lock (warnings) return warnings.Any(w => w.Contains("ok.png is now 8x4", StringComparison.Ordinal)); });
        }
        finally
        {
            EngineLog.MessageReceived -= Listen;
        }

        Assert.All(PixelsOf(ok), pixel => Assert.Equal(Red, pixel));
        Assert.Equal(0, _game.Reload.Reloads);
        // The rebuilt bundle has it packed again at its new size.
        AssetBundle.UnloadAllAssetBundles(unloadAllObjects: false);
        var repacked = _game.LoadBundle(AtlasPath).LoadAsset<SpriteAtlas>("icons.spriteatlas")!.GetSprite("ok")!;
        Assert.Equal((8f, 4f), (repacked.Rect.Width, repacked.Rect.Height));
        Assert.All(PixelsOf(repacked), pixel => Assert.Equal(Blue, pixel));
    }

    [Theory]
    [InlineData("/game/assets/ui/Icons.spriteatlas/ok.png", "Icons")]
    [InlineData("/game/assets/ui/Icons.spriteatlas/small/ok.png", "Icons")]
    [InlineData("/game/assets/ui/icons/ok.png", null)]
    public void AnImageBelongsToTheAtlasFolderAboveIt(string file, string? atlas) => Assert.Equal(atlas, AtlasReload.AtlasOf(file));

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
