using System.IO.Compression;
using System.Text.Json;
using Engine.Assets;

namespace Engine.Bundles;

/// <summary>
/// Writes a bundle: the index entry first, then every data entry in ordinal order of its name, each with
/// the same fixed time and no file attributes, so that the same assets always give the same bytes.
/// Data that is already compressed (images, MP3, OGG) is stored; the rest is deflated when that saves
/// space; the small index is stored, as it is read at every load. A bundle holds either scenes or other
/// assets, never both.
/// </summary>
public sealed class BundleWriter
{
    // Deflate has to win by this much to be worth inflating on every load.
    private const double CompressionWorthIt = 0.97;

    private readonly List<BundleAssetInfo> _assets = new();
    private readonly SortedDictionary<string, (byte[] Data, bool Compress)> _entries = new(StringComparer.Ordinal);

    public BundleWriter(string bundleName)
    {
        ArgumentException.ThrowIfNullOrEmpty(bundleName);
        Name = bundleName.Replace('\\', '/');
    }

    public string Name { get; }

    public int AssetCount => _assets.Count;

    public void AddText(string assetPath, byte[] bytes) => Add(assetPath, AssetKind.Text, bytes, compress: null);

    public void AddImage(string assetPath, byte[] encoded, SpriteSettings? settings = null) =>
        Add(assetPath, AssetKind.Image, encoded, compress: false, info => info.Sprite = settings ?? new SpriteSettings());

    /// <summary>An image whose alpha comes from a separate image of the same size, stored beside it.</summary>
    public void AddImage(string assetPath, byte[] encoded, SpriteSettings settings, byte[] encodedAlpha)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(encodedAlpha);
        Add(assetPath, AssetKind.Image, encoded, compress: false, info =>
        {
            var entry = info.Entry + ".alpha.png";
            AddEntry(entry, encodedAlpha, compress: false);
            info.Sprite = new SpriteSettings
            {
                Border = settings.Border,
                Pivot = settings.Pivot,
                PixelsPerUnit = settings.PixelsPerUnit,
                Filter = settings.Filter,
                Wrap = settings.Wrap,
                Padding = settings.Padding,
                AlphaTexture = entry,
            };
        });
    }

    /// <summary>An atlas: its PNG pages and its sprites, whose rectangles are in pixels from each page's bottom row.</summary>
    public void AddAtlas(string assetPath, IReadOnlyList<byte[]> pngPages, IEnumerable<AtlasSpriteInfo> sprites, FilterMode filter = FilterMode.Bilinear)
    {
        ArgumentNullException.ThrowIfNull(pngPages);
        ArgumentNullException.ThrowIfNull(sprites);
        var info = NewAsset(assetPath, AssetKind.SpriteAtlas);
        var atlas = new AtlasInfo { Filter = filter, Sprites = sprites.OrderBy(s => s.Name, StringComparer.Ordinal).ToList() };
        for (var i = 0; i < pngPages.Count; i++)
        {
            var entry = $"{BundleFormat.AssetsFolder}{info.Name}/page{i}.png";
            AddEntry(entry, pngPages[i], compress: false);
            atlas.Pages.Add(entry);
        }
        foreach (var sprite in atlas.Sprites)
            if ((uint)sprite.Page >= (uint)pngPages.Count)
                throw new ArgumentException($"the sprite '{sprite.Name}' is on page {sprite.Page}, but the atlas has {pngPages.Count}", nameof(sprites));
        info.Atlas = atlas;
        _assets.Add(info);
    }

    public void AddAudio(string assetPath, byte[] encoded)
    {
        var format = Path.GetExtension(assetPath).TrimStart('.').ToLowerInvariant();
        if (format.Length == 0) throw new ArgumentException($"'{assetPath}' has no extension to tell its audio format", nameof(assetPath));
        Add(assetPath, AssetKind.Audio, encoded, compress: format == "wav" ? null : false, info => info.Format = format);
    }

    public void AddFont(string assetPath, byte[] bytes) => Add(assetPath, AssetKind.Font, bytes, compress: null);

    /// <summary>An object template: the JSON tree of docs/bundle-format.md, references already in stored form.</summary>
    public void AddTemplate(string assetPath, byte[] json) => Add(assetPath, AssetKind.Template, json, compress: null);

    /// <summary>A scene; it opens under its file name without the extension, as written.</summary>
    public void AddScene(string assetPath, byte[] json)
    {
        var sceneName = Path.GetFileNameWithoutExtension(assetPath.Replace('\\', '/'));
        Add(assetPath, AssetKind.Scene, json, compress: null, info => info.Scene = sceneName);
    }

    public void AddSettings(string assetPath, string typeName, byte[] json)
    {
        ArgumentException.ThrowIfNullOrEmpty(typeName);
        Add(assetPath, AssetKind.Settings, json, compress: null, info => info.Type = typeName);
    }

    /// <summary>An animation clip or animator controller: JSON of docs/bundle-format.md, references already in stored form.</summary>
    public void AddAnimation(string assetPath, AssetKind kind, byte[] json)
    {
        if (kind is not (AssetKind.AnimationClip or AssetKind.AnimatorController))
            throw new ArgumentException($"{kind} is not an animation asset", nameof(kind));
        Add(assetPath, kind, json, compress: null);
    }

    public void AddManifest(AssetBundleManifest manifest)
    {
        ArgumentNullException.ThrowIfNull(manifest);
        Add(AssetBundleManifest.AssetName, AssetKind.Manifest, manifest.ToJson(), compress: null);
    }

    public byte[] ToArray()
    {
        using var stream = new MemoryStream();
        WriteTo(stream);
        return stream.ToArray();
    }

    public void WriteTo(Stream output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var index = new BundleIndex
        {
            Name = Name,
            Assets = _assets.OrderBy(a => a.Name, StringComparer.Ordinal).ToList(),
        };
        using var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true);
        WriteEntry(zip, BundleFormat.IndexEntry, JsonSerializer.SerializeToUtf8Bytes(index, BundleFormat.JsonOptions.TypeInfo<BundleIndex>()), CompressionLevel.NoCompression);
        foreach (var (name, (data, compress)) in _entries)
            WriteEntry(zip, name, data, compress ? CompressionLevel.Optimal : CompressionLevel.NoCompression);
    }

    private void Add(string assetPath, AssetKind kind, byte[] data, bool? compress, Action<BundleAssetInfo>? describe = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        var info = NewAsset(assetPath, kind);
        info.Entry = BundleFormat.AssetsFolder + info.Name;
        describe?.Invoke(info);
        AddEntry(info.Entry, data, compress ?? WorthDeflating(data));
        _assets.Add(info);
    }

    private BundleAssetInfo NewAsset(string assetPath, AssetKind kind)
    {
        ArgumentException.ThrowIfNullOrEmpty(assetPath);
        var path = assetPath.Replace('\\', '/');
        var name = BundleFormat.AssetName(path);
        if (_assets.Any(a => a.Name == name))
            throw new ArgumentException($"the bundle '{Name}' already holds an asset named '{name}'", nameof(assetPath));
        var scenes = kind == AssetKind.Scene;
        if (_assets.Count > 0 && (_assets[0].Kind == AssetKind.Scene) != scenes)
            throw new InvalidOperationException($"the bundle '{Name}' cannot hold scenes and other assets together");
        return new BundleAssetInfo { Name = name, Path = path, Kind = kind };
    }

    private void AddEntry(string name, byte[] data, bool compress)
    {
        if (!_entries.TryAdd(name, (data, compress)))
            throw new ArgumentException($"the bundle '{Name}' already has the entry '{name}'", nameof(name));
    }

    private static bool WorthDeflating(byte[] data)
    {
        if (data.Length < 64) return false;
        using var sink = new MemoryStream();
        using (var deflate = new DeflateStream(sink, CompressionLevel.Optimal, leaveOpen: true)) deflate.Write(data);
        return sink.Length < data.Length * CompressionWorthIt;
    }

    private static void WriteEntry(ZipArchive zip, string name, byte[] data, CompressionLevel level)
    {
        var entry = zip.CreateEntry(name, level);
        entry.LastWriteTime = BundleFormat.EntryTime;
        entry.ExternalAttributes = 0;
        using var stream = entry.Open();
        stream.Write(data);
    }
}
