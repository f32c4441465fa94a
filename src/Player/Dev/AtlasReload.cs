using Bundler.Build;
using Engine;
using Engine.Assets;
using Engine.Logging;
using Engine.Rendering;

namespace Player.Dev;

/// <summary>
/// Puts the new pixels of a saved image of an atlas folder ("NAME.spriteatlas/") into its place on the
/// pages of the live atlases made from that folder, so that every image and sprite drawing it shows the
/// edit in the next frame. An image whose size changed no longer fits its place: the rebuilt bundle holds
/// the atlas packed again, which the game sees when it loads the atlas again; until then a warning says so
/// and the old pixels stay.
/// </summary>
public static class AtlasReload
{
    /// <summary>The name of the atlas an image belongs to ("common" for ".../Common.spriteatlas/ok.png"), or null for a loose image.</summary>
    public static string? AtlasOf(string file)
    {
        for (var folder = Path.GetDirectoryName(file); !string.IsNullOrEmpty(folder); folder = Path.GetDirectoryName(folder))
            if (folder.EndsWith(SourceProject.AtlasExtension, StringComparison.OrdinalIgnoreCase))
                return Path.GetFileNameWithoutExtension(folder);
        return null;
    }

    /// <summary>Gives how many live sprites show the new pixels.</summary>
    public static int Apply(string file)
    {
        if (AtlasOf(file) is not { } atlasName) return 0;
        var spriteName = Path.GetFileNameWithoutExtension(file);
        var sprites = EngineObject.FindAllObjects().OfType<SpriteAtlas>()
            .Where(a => string.Equals(a.Name, atlasName, StringComparison.OrdinalIgnoreCase))
            .Select(a => a.GetSprite(spriteName)).OfType<Sprite>().ToList();
        if (sprites.Count == 0) return 0;
        ImageDecoder.Pixels pixels;
        try
        {
            pixels = ImageDecoder.DecodePixels(File.ReadAllBytes(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            EngineLog.LogError($"dev: {file} did not reload, the atlas '{atlasName}' keeps its pixels: {e.Message}");
            return 0;
        }
        var placed = 0;
        foreach (var sprite in sprites)
        {
            var rect = sprite.Rect;
            if ((int)rect.Width != pixels.Width || (int)rect.Height != pixels.Height)
            {
                EngineLog.LogWarning($"dev: {file} is now {pixels.Width}x{pixels.Height}, its place in the atlas '{atlasName}' is {rect.Width}x{rect.Height}: "
                    + "the atlas was packed again and shows the new size once it is loaded again (reopen its window); until then it keeps the old pixels");
                continue;
            }
            Blit(pixels, sprite.Texture, (int)rect.X, (int)rect.Y);
            placed++;
        }
        if (placed > 0) EngineLog.Log($"dev: reloaded {file} into {placed} sprite(s) of the atlas '{atlasName}'");
        return placed;
    }

    private static void Blit(ImageDecoder.Pixels pixels, Texture2D page, int left, int bottom)
    {
        var bpp = Texture2D.BytesPerPixel(pixels.Format);
        var data = pixels.Data;
        for (var y = 0; y < pixels.Height; y++)
            for (var x = 0; x < pixels.Width; x++)
            {
                var at = (y * pixels.Width + x) * bpp;
                page.SetPixel(left + x, bottom + y, new Color32(data[at], data[at + 1], data[at + 2], bpp == 4 ? data[at + 3] : (byte)255));
            }
        page.Apply();
    }
}
