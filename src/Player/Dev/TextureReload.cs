using Engine.Assets;
using Engine.Logging;

namespace Player.Dev;

/// <summary>
/// Puts the new pixels of a saved image into the live textures made from it (textures are named after
/// their file, without the extension), so that every sprite and image drawing them shows the edit in
/// the next frame. Textures packed into an atlas are left alone: their pages are the atlas build's.
/// </summary>
public static class TextureReload
{
    public static readonly IReadOnlyList<string> Extensions = [".png", ".jpg", ".jpeg"];

    public static bool IsImage(string file) => Extensions.Contains(Path.GetExtension(file).ToLowerInvariant());

    /// <summary>Gives how many live textures took the new pixels.</summary>
    public static int Apply(string file)
    {
        var textures = LiveObjects.MadeFrom<Texture2D>(file);
        if (textures.Count == 0) return 0;
        ImageDecoder.Pixels pixels;
        try
        {
            pixels = ImageDecoder.DecodePixels(File.ReadAllBytes(file));
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            // Half-written by the editor, most likely; its next save comes as another change.
            EngineLog.LogWarning($"dev: {file} was not read as an image ({e.Message}); the textures keep their pixels");
            return 0;
        }
        foreach (var texture in textures)
        {
            if (texture.Width != pixels.Width || texture.Height != pixels.Height || texture.Format != pixels.Format)
                texture.Reinitialize(pixels.Width, pixels.Height, pixels.Format);
            texture.LoadRawData(pixels.Data);
            texture.Apply();
        }
        EngineLog.Log($"dev: reloaded {file} into {textures.Count} texture(s)");
        return textures.Count;
    }
}
