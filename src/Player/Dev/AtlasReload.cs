using Bundler.Build;
using Engine;
using Engine.Assets;
using Engine.Logging;
using Engine.Rendering;
using Engine.UI;
using Engine.World;

namespace Player.Dev;

/// <summary>
/// Shows a saved image of an atlas folder ("NAME.spriteatlas/") in the live atlases made from that folder
/// by the next frame. An image that kept its size is written into its sprite's place on the page; one of a
/// new size makes the atlas be packed again, as the build packs it, into the same page textures, and every
/// sprite of the atlas moves to its new place. The live atlas cannot take a sprite it did not have: a new
/// image of the folder shows once the atlas is loaded again.
/// </summary>
public static class AtlasReload
{
    /// <summary>The name of the atlas an image belongs to ("Common" for ".../Common.spriteatlas/ok.png"), or null for a loose image.</summary>
    public static string? AtlasOf(string file) => FolderOf(file) is { } folder ? Path.GetFileNameWithoutExtension(folder) : null;

    /// <summary>Gives how many live atlases show the new pixels.</summary>
    public static int Apply(string sourceFolder, string file)
    {
        if (FolderOf(file) is not { } folder) return 0;
        var atlasName = Path.GetFileNameWithoutExtension(folder);
        var spriteName = Path.GetFileNameWithoutExtension(file);
        var atlases = LiveObjects.Named<SpriteAtlas>(atlasName);
        if (atlases.Count == 0) return 0;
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
        var sprites = atlases.Select(a => a.GetSprite(spriteName)).ToList();
        if (sprites.All(s => s is not null && (int)s.Rect.Width == pixels.Width && (int)s.Rect.Height == pixels.Height))
        {
            foreach (var sprite in sprites) Blit(pixels, sprite!.Texture, (int)sprite.Rect.X, (int)sprite.Rect.Y);
            EngineLog.Log($"dev: reloaded {file} into its place in the atlas '{atlasName}'");
            return atlases.Count;
        }
        return Repack(sourceFolder, folder, atlases);
    }

    private static string? FolderOf(string file)
    {
        for (var folder = Path.GetDirectoryName(file); !string.IsNullOrEmpty(folder); folder = Path.GetDirectoryName(folder))
            if (folder.EndsWith(SourceProject.AtlasExtension, StringComparison.OrdinalIgnoreCase)) return folder;
        return null;
    }

    private static int Repack(string sourceFolder, string folder, List<SpriteAtlas> atlases)
    {
        AtlasPacker.Result packed;
        try
        {
            var assetPath = Path.GetRelativePath(Path.Combine(sourceFolder, SourceProject.AssetsFolder), folder).Replace('\\', '/');
            var asset = SourceProject.Scan(sourceFolder).Find(assetPath)
                ?? throw new BuildException([new BuildError(folder, "the atlas folder is not an asset of the game's source folder")]);
            packed = AtlasPacker.Pack(asset);
        }
        catch (Exception e) when (e is BuildException or IOException or UnauthorizedAccessException)
        {
            EngineLog.LogError($"dev: the atlas {folder} did not reload, it keeps its pixels: {e.Message}");
            return 0;
        }
        var pages = packed.Pages.Select(page => ImageDecoder.DecodePixels(page)).ToArray();
        var places = packed.Sprites.ToDictionary(s => s.Name, StringComparer.Ordinal);
        var moved = 0;
        foreach (var atlas in atlases)
        {
            if (Unplaced(atlas, places, pages) is { } reason)
            {
                EngineLog.LogError($"dev: the atlas {folder} did not reload, it keeps its pixels: {reason}");
                continue;
            }
            var textures = PagesOf(atlas, pages, packed.Filter);
            foreach (var sprite in atlas.GetSprites()) MoveTo(sprite, places[sprite.Name], textures);
            // Sprites waiting for this atlas by name took a copy of their place when it was registered.
            foreach (var bound in EngineObject.FindAllObjects().OfType<Sprite>())
                if (bound.AtlasName == atlas.Name && bound.HasTexture && places.TryGetValue(bound.Name, out var place)) MoveTo(bound, place, textures);
            var added = places.Keys.Where(name => atlas.GetSprite(name) is null).ToList();
            if (added.Count > 0)
                EngineLog.LogWarning($"dev: the atlas '{atlas.Name}' has new sprites ({string.Join(", ", added)}); they show once the atlas is loaded again");
            moved++;
        }
        if (moved == 0) return 0;
        RebuildMeshes();
        EngineLog.Log($"dev: packed the atlas {folder} again ({pages.Length} page(s))");
        return moved;
    }

    /// <summary>Why the new packing cannot take the place of the atlas's, or null when it can.</summary>
    private static string? Unplaced(SpriteAtlas atlas, Dictionary<string, Engine.Bundles.AtlasSpriteInfo> places, ImageDecoder.Pixels[] pages)
    {
        foreach (var sprite in atlas.GetSprites())
        {
            if (!places.TryGetValue(sprite.Name, out var place))
                return $"its sprite '{sprite.Name}' has no image in the folder any more; restart to drop it";
            if (place.Rect[2] < sprite.MinSize.X || place.Rect[3] < sprite.MinSize.Y)
                return $"the sprite '{sprite.Name}' is now {place.Rect[2]}x{place.Rect[3]}, smaller than its border";
            if ((uint)place.Page >= (uint)pages.Length) return $"the sprite '{sprite.Name}' lies on no page";
        }
        return null;
    }

    /// <summary>The atlas's page textures with the new pages' pixels, made where the atlas had fewer pages.</summary>
    private static Texture2D[] PagesOf(SpriteAtlas atlas, ImageDecoder.Pixels[] pages, FilterMode filter)
    {
        var existing = atlas.GetTextures();
        var textures = new Texture2D[pages.Length];
        for (var i = 0; i < pages.Length; i++)
        {
            // Pages are named by their number when loaded, and sprites may have moved between pages since.
            var name = $"{atlas.Name} page {i}";
            var texture = existing.FirstOrDefault(t => t.Name == name) ?? new Texture2D(pages[i].Width, pages[i].Height) { Name = name, FilterMode = filter };
            texture.Reinitialize(pages[i].Width, pages[i].Height, pages[i].Format);
            texture.LoadRawData(pages[i].Data);
            texture.Apply();
            textures[i] = texture;
        }
        return textures;
    }

    private static void MoveTo(Sprite sprite, Engine.Bundles.AtlasSpriteInfo place, Texture2D[] pages) =>
        sprite.MoveTo(pages[place.Page], new Rect(place.Rect[0], place.Rect[1], place.Rect[2], place.Rect[3]));

    // Meshes keep the texture coordinates of the place they were built for.
    private static void RebuildMeshes()
    {
        foreach (var obj in EngineObject.FindAllObjects())
        {
            switch (obj)
            {
                case Graphic graphic:
                    graphic.SetAllDirty();
                    break;
                case SpriteRenderer { Sprite: { } sprite } renderer:
                    // Setting its sprite is what tells a renderer to build its mesh again.
                    renderer.Sprite = null;
                    renderer.Sprite = sprite;
                    break;
            }
        }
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
