using Engine;
using Engine.Assets;
using Engine.Rendering;

namespace Player.Tests.Dev;

/// <summary>An image saved while the game runs is in its live texture by the next frame, whatever its new size.</summary>
[Collection(DevSession.Collection)]
public sealed class TextureReloadTests : IDisposable
{
    private readonly DevSession _game = new(new Dictionary<string, string>());

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(4, 4, "")]
    [InlineData(8, 2, "")]
    [InlineData(4, 4, "made/just now")] // into a folder made right before, which the watcher catches up with
    public void ASavedImageIsInTheTextureMadeFromItByTheNextFrame(int width, int height, string newFolder)
    {
        // As a bundle gives it: named after its file.
        var live = Picture(4, 4, new Color32(255, 0, 0, 255), "hero");
        var drawnVersion = live.Version;
        var edited = Picture(width, height, new Color32(0, 0, 255, 255), "edited");
        var image = Path.Combine(_game.Assets, newFolder, "Hero.png");
        Directory.CreateDirectory(Path.GetDirectoryName(image)!);
        var written = image + ".part";
        ImageEncoder.SavePng(edited, written);
        File.Move(written, image);

        _game.RunUntil(() => _game.Reload.Reloads == 1);

        Assert.Equal((width, height), (live.Width, live.Height));
        Assert.Equal(new Color32(0, 0, 255, 255), live.GetPixel(width - 1, height - 1));
        Assert.True(live.Version > drawnVersion, "the texture is not marked changed, so the window would keep drawing the old pixels");
        EngineObject.DestroyImmediate(live);
        EngineObject.DestroyImmediate(edited);
    }

    private static Texture2D Picture(int width, int height, Color32 colour, string name)
    {
        var texture = new Texture2D(width, height) { Name = name };
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++) texture.SetPixel(x, y, colour);
        texture.Apply();
        return texture;
    }
}
