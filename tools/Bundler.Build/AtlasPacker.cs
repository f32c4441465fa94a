using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Assets;
using Engine.Bundles;

namespace Bundler.Build;

/// <summary>
/// Packs the images of an atlas folder into PNG pages with shelf packing: sprites sorted tallest first
/// (then by name, so the result never depends on the file system), placed left to right in rows, each row
/// as high as its tallest sprite, with transparent padding between sprites. A page is the smallest power of
/// two (width first) up to the atlas's largest size that holds every remaining sprite; sprites that do not
/// fit a largest page go on to the next page.
/// </summary>
public static class AtlasPacker
{
    /// <summary>The contents of "atlas.json".</summary>
    public sealed class Settings
    {
        public int Padding { get; set; } = 2;

        public int MaxSize { get; set; } = 2048;

        public FilterMode Filter { get; set; } = FilterMode.Bilinear;
    }

    public sealed record Result(IReadOnlyList<byte[]> Pages, IReadOnlyList<AtlasSpriteInfo> Sprites, FilterMode Filter);

    private sealed record Input(string Name, ImageDecoder.Pixels Pixels, SpriteSettings Settings);

    /// <exception cref="BuildException">an image, its settings or the atlas settings are wrong.</exception>
    public static Result Pack(SourceAsset atlas)
    {
        var settingsFile = Path.Combine(atlas.FullPath, SourceProject.AtlasSettingsFile);
        var settings = File.Exists(settingsFile) ? ReadJson<Settings>(settingsFile) : new Settings();
        if (settings.Padding is < 0 or > 64) throw Error(settingsFile, "\"padding\" must be from 0 to 64 pixels");
        if (settings.MaxSize is < 16 or > 8192 || (settings.MaxSize & (settings.MaxSize - 1)) != 0)
            throw Error(settingsFile, "\"maxSize\" must be a power of two from 16 to 8192");

        var inputs = new List<Input>();
        foreach (var file in atlas.Files)
        {
            if (file.EndsWith(SourceProject.SpriteSettingsSuffix, StringComparison.OrdinalIgnoreCase) || file == settingsFile) continue;
            var sidecar = file + SourceProject.SpriteSettingsSuffix;
            var sprite = File.Exists(sidecar) ? SpriteSettingsReader.Read(sidecar) : new SpriteSettings();
            var pixels = SpriteSettingsReader.DecodeChecked(file, sprite, sidecar);
            if (pixels.Width + 2 * settings.Padding > settings.MaxSize || pixels.Height + 2 * settings.Padding > settings.MaxSize)
                throw Error(file, $"the image is {pixels.Width}x{pixels.Height}, larger than the atlas's largest page ({settings.MaxSize}, padding {settings.Padding})");
            inputs.Add(new Input(Path.GetFileNameWithoutExtension(file), pixels, sprite));
        }
        if (inputs.Count == 0) throw Error(atlas.FullPath, "the atlas folder has no images");

        var remaining = inputs.OrderByDescending(i => i.Pixels.Height).ThenByDescending(i => i.Pixels.Width).ThenBy(i => i.Name, StringComparer.Ordinal).ToList();
        var pages = new List<byte[]>();
        var sprites = new List<AtlasSpriteInfo>();
        while (remaining.Count > 0)
        {
            var (width, height, placed) = ChoosePage(remaining, settings);
            var page = new Texture2D(width, height);
            var raw = page.RawData;
            foreach (var (input, x, y) in placed)
            {
                Blit(input.Pixels, raw, width, x, y);
                sprites.Add(new AtlasSpriteInfo
                {
                    Name = input.Name,
                    Page = pages.Count,
                    Rect = [x, y, input.Pixels.Width, input.Pixels.Height],
                    Border = input.Settings.Border,
                    Pivot = input.Settings.Pivot,
                    PixelsPerUnit = input.Settings.PixelsPerUnit,
                });
                remaining.Remove(input);
            }
            pages.Add(ImageEncoder.EncodeToPng(page));
        }
        return new Result(pages, sprites, settings.Filter);
    }

    /// <summary>The smallest page that takes every remaining sprite, or a largest page filled with as many as fit.</summary>
    private static (int Width, int Height, List<(Input, int, int)> Placed) ChoosePage(List<Input> sprites, Settings settings)
    {
        for (var height = 16; height <= settings.MaxSize; height *= 2)
            for (var width = height; width <= Math.Min(settings.MaxSize, height * 2); width *= 2)
            {
                var placed = Shelves(sprites, width, height, settings.Padding);
                if (placed.Count == sprites.Count) return (width, height, placed);
            }
        return (settings.MaxSize, settings.MaxSize, Shelves(sprites, settings.MaxSize, settings.MaxSize, settings.Padding));
    }

    /// <summary>Places sprites in rows from the bottom of the page; positions are of the bottom-left pixel.</summary>
    private static List<(Input, int, int)> Shelves(List<Input> sprites, int width, int height, int padding)
    {
        var placed = new List<(Input, int, int)>();
        int x = padding, y = padding, shelf = 0;
        foreach (var sprite in sprites)
        {
            int w = sprite.Pixels.Width, h = sprite.Pixels.Height;
            if (x + w + padding > width)
            {
                x = padding;
                y += shelf + padding;
                shelf = 0;
            }
            if (x + w + padding > width || y + h + padding > height) continue;
            placed.Add((sprite, x, y));
            x += w + padding;
            shelf = Math.Max(shelf, h);
        }
        return placed;
    }

    private static void Blit(ImageDecoder.Pixels source, byte[] page, int pageWidth, int left, int bottom)
    {
        var bpp = Texture2D.BytesPerPixel(source.Format);
        for (var row = 0; row < source.Height; row++)
            for (var col = 0; col < source.Width; col++)
            {
                var from = (row * source.Width + col) * bpp;
                var to = ((bottom + row) * pageWidth + left + col) * 4;
                page[to] = source.Data[from];
                page[to + 1] = source.Data[from + 1];
                page[to + 2] = source.Data[from + 2];
                page[to + 3] = bpp == 4 ? source.Data[from + 3] : (byte)255;
            }
    }

    internal static T ReadJson<T>(string file) where T : new()
    {
        try
        {
            return JsonSerializer.Deserialize<T>(BundleFormat.WithoutByteOrderMark(File.ReadAllBytes(file)).Span, Strict) ?? new T();
        }
        catch (JsonException e)
        {
            throw Error(file, $"not valid settings: {e.Message}");
        }
    }

    // Unknown keys in a settings file are typos that would otherwise be silently ignored.
    private static readonly JsonSerializerOptions Strict = new(BundleFormat.JsonOptions) { UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow };

    private static BuildException Error(string file, string message) => new([new BuildError(file, message)]);
}
