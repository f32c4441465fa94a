using System.IO.Compression;
using System.Text.Json;

namespace Engine.Bundles;

/// <summary>
/// The open container of one bundle: the zip archive and its parsed index. Entries are read on demand,
/// from the main thread or from a worker of an asynchronous load, so every read holds the archive's lock
/// (a zip reader is not safe for two threads at once).
/// </summary>
internal sealed class BundleArchive : IDisposable
{
    private readonly ZipArchive _zip;
    private readonly Dictionary<string, ZipArchiveEntry> _entries;
    private readonly object _lock = new();
    private bool _disposed;

    private BundleArchive(ZipArchive zip, Dictionary<string, ZipArchiveEntry> entries, BundleIndex index)
    {
        _zip = zip;
        _entries = entries;
        Index = index;
    }

    public BundleIndex Index { get; }

    /// <summary>Opens and checks a bundle; the archive owns <paramref name="stream"/> from here on.</summary>
    /// <exception cref="InvalidDataException">not a bundle, or one whose index does not match its entries.</exception>
    public static BundleArchive Open(Stream stream)
    {
        ZipArchive zip;
        try
        {
            zip = new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: false);
        }
        catch (InvalidDataException e)
        {
            stream.Dispose();
            throw new InvalidDataException($"not a zip archive ({e.Message})", e);
        }

        try
        {
            var entries = new Dictionary<string, ZipArchiveEntry>(zip.Entries.Count, StringComparer.Ordinal);
            foreach (var entry in zip.Entries) entries.TryAdd(entry.FullName, entry);
            if (!entries.TryGetValue(BundleFormat.IndexEntry, out var indexEntry))
                throw new InvalidDataException($"the archive has no '{BundleFormat.IndexEntry}' index");
            var index = ParseIndex(ReadAll(indexEntry));
            foreach (var asset in index.Assets)
            {
                var needed = asset.Kind == AssetKind.SpriteAtlas ? asset.Atlas?.Pages ?? [] : [asset.Entry ?? ""];
                if (asset.Kind == AssetKind.SpriteAtlas && asset.Atlas is null)
                    throw new InvalidDataException($"the atlas '{asset.Name}' has no pages");
                foreach (var name in needed)
                    if (!entries.ContainsKey(name))
                        throw new InvalidDataException($"the asset '{asset.Name}' names the entry '{name}', which the archive lacks");
            }
            return new BundleArchive(zip, entries, index);
        }
        catch
        {
            zip.Dispose();
            throw;
        }
    }

    public byte[] ReadEntry(string name)
    {
        lock (_lock)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (!_entries.TryGetValue(name, out var entry))
                throw new InvalidDataException($"the bundle has no entry '{name}'");
            return ReadAll(entry);
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            if (_disposed) return;
            _disposed = true;
            _zip.Dispose();
        }
    }

    private static BundleIndex ParseIndex(byte[] json)
    {
        BundleIndex? index;
        try
        {
            index = BundleIndexReader.Read(BundleFormat.WithoutByteOrderMark(json).Span);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"its index is not valid JSON: {e.Message}", e);
        }
        if (index is null || string.IsNullOrEmpty(index.Name))
            throw new InvalidDataException("its index names no bundle");
        if (index.Format != BundleFormat.Version)
            throw new InvalidDataException($"its format {index.Format} is not the format {BundleFormat.Version} this engine reads");
        index.Assets ??= new List<BundleAssetInfo>();
        return index;
    }

    private static byte[] ReadAll(ZipArchiveEntry entry)
    {
        // The declared length sizes the buffer; data that does not match it is an error, never a silent cut.
        using var stream = entry.Open();
        var length = entry.Length;
        if (length >= 0 && length <= Array.MaxLength)
        {
            var buffer = new byte[length];
            var read = 0;
            while (read < buffer.Length)
            {
                var n = stream.Read(buffer, read, buffer.Length - read);
                if (n == 0) throw new InvalidDataException($"the entry '{entry.FullName}' ends early");
                read += n;
            }
            if (stream.ReadByte() < 0) return buffer;
        }
        throw new InvalidDataException($"the entry '{entry.FullName}' is longer than it says");
    }
}
