using System.Text.Json;

namespace Engine.Bundles;

/// <summary>
/// What a bundle build knows about the dependencies between its bundles: for each bundle, the bundles
/// its assets refer to. Stored in the manifest bundle (named like the platform folder) under
/// <see cref="AssetName"/>. Bundle names are lower case with ".ab"; lists are sorted, so the answers are
/// the same on every run.
/// </summary>
public sealed class AssetBundleManifest : EngineObject
{
    /// <summary>The name the manifest is stored under in the manifest bundle.</summary>
    public const string AssetName = "assetbundlemanifest";

    private readonly SortedDictionary<string, string[]> _direct;

    public AssetBundleManifest(IReadOnlyDictionary<string, IReadOnlyList<string>> directDependencies)
    {
        ArgumentNullException.ThrowIfNull(directDependencies);
        _direct = new SortedDictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var (bundle, deps) in directDependencies)
            _direct[Normalize(bundle)] = deps.Select(Normalize).Distinct().Order(StringComparer.Ordinal).ToArray();
        Name = AssetName;
    }

    public string[] GetAllAssetBundles()
    {
        ThrowIfDestroyed();
        return _direct.Keys.ToArray();
    }

    /// <summary>The bundles <paramref name="bundle"/> refers to directly; empty for a bundle the build did not make.</summary>
    public string[] GetDirectDependencies(string bundle)
    {
        ThrowIfDestroyed();
        return _direct.TryGetValue(Normalize(bundle), out var deps) ? (string[])deps.Clone() : [];
    }

    /// <summary>Every bundle <paramref name="bundle"/> needs, directly or through others: nearest first, each once.</summary>
    public string[] GetAllDependencies(string bundle)
    {
        ThrowIfDestroyed();
        var start = Normalize(bundle);
        var seen = new HashSet<string>(StringComparer.Ordinal) { start };
        var order = new List<string>();
        var queue = new Queue<string>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            if (!_direct.TryGetValue(queue.Dequeue(), out var deps)) continue;
            foreach (var dep in deps)
                if (seen.Add(dep))
                {
                    order.Add(dep);
                    queue.Enqueue(dep);
                }
        }
        return order.ToArray();
    }

    public byte[] ToJson()
    {
        var data = new ManifestData { Bundles = new SortedDictionary<string, string[]>(_direct, StringComparer.Ordinal) };
        return JsonSerializer.SerializeToUtf8Bytes(data, BundleFormat.JsonOptions);
    }

    /// <exception cref="InvalidDataException">not a manifest.</exception>
    public static AssetBundleManifest FromJson(ReadOnlySpan<byte> json)
    {
        ManifestData? data;
        try
        {
            data = JsonSerializer.Deserialize<ManifestData>(json, BundleFormat.JsonOptions);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"the manifest is not valid JSON: {e.Message}", e);
        }
        if (data?.Bundles is null) throw new InvalidDataException("the manifest lists no bundles");
        return new AssetBundleManifest(data.Bundles.ToDictionary(p => p.Key, p => (IReadOnlyList<string>)(p.Value ?? [])));
    }

    private static string Normalize(string bundle)
    {
        ArgumentNullException.ThrowIfNull(bundle);
        return bundle.Replace('\\', '/').ToLowerInvariant();
    }

    private sealed class ManifestData
    {
        public SortedDictionary<string, string[]> Bundles { get; set; } = new(StringComparer.Ordinal);
    }
}
