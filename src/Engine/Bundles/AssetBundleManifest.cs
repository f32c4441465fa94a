using System.Buffers;
using System.Text.Encodings.Web;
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

    // The stored form is {"bundles": {bundle: [dependency, ...]}}, indented, in the shape and with the
    // escaping of BundleFormat.JsonOptions. It is read and written with the JSON reader and writer
    // themselves rather than the reflection serializer: the manifest is read at every start, and the
    // serializer would first compile its converters for these collections.

    public byte[] ToJson()
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            writer.WriteStartObject(BundlesKey);
            foreach (var (bundle, deps) in _direct)
            {
                writer.WriteStartArray(bundle);
                foreach (var dep in deps) writer.WriteStringValue(dep);
                writer.WriteEndArray();
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <exception cref="InvalidDataException">not a manifest.</exception>
    public static AssetBundleManifest FromJson(ReadOnlySpan<byte> json)
    {
        Dictionary<string, IReadOnlyList<string>>? bundles;
        try
        {
            bundles = ReadBundles(json);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"the manifest is not valid JSON: {e.Message}", e);
        }
        if (bundles is null) throw new InvalidDataException("the manifest lists no bundles");
        return new AssetBundleManifest(bundles);
    }

    private const string BundlesKey = "bundles";

    private static readonly JsonReaderOptions s_readerOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The "bundles" object (its key in any letter case, other keys passed over); null when there is none.</summary>
    private static Dictionary<string, IReadOnlyList<string>>? ReadBundles(ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json, s_readerOptions);
        if (!reader.Read()) throw new JsonException("no JSON value");
        Dictionary<string, IReadOnlyList<string>>? bundles = null;
        if (reader.TokenType == JsonTokenType.StartObject)
        {
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var isBundles = string.Equals(reader.GetString(), BundlesKey, StringComparison.OrdinalIgnoreCase);
                reader.Read();
                if (!isBundles) reader.Skip();
                else bundles = reader.TokenType == JsonTokenType.Null ? null : ReadDependencyLists(ref reader);
            }
        }
        else if (reader.TokenType != JsonTokenType.Null)
        {
            throw new JsonException($"a {reader.TokenType} where the manifest object belongs");
        }
        if (reader.Read()) throw new JsonException("more than one JSON value");
        return bundles;
    }

    private static Dictionary<string, IReadOnlyList<string>> ReadDependencyLists(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException($"\"bundles\" is a {reader.TokenType}, not an object");
        var bundles = new Dictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal);
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var bundle = reader.GetString()!;
            reader.Read();
            var deps = new List<string>();
            if (reader.TokenType == JsonTokenType.StartArray)
            {
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    if (reader.TokenType != JsonTokenType.String)
                        throw new JsonException($"a dependency of '{bundle}' is a {reader.TokenType}, not a bundle name");
                    deps.Add(reader.GetString()!);
                }
            }
            else if (reader.TokenType != JsonTokenType.Null)
            {
                throw new JsonException($"the dependencies of '{bundle}' are a {reader.TokenType}, not a list");
            }
            bundles[bundle] = deps;
        }
        return bundles;
    }

    private static string Normalize(string bundle)
    {
        ArgumentNullException.ThrowIfNull(bundle);
        return bundle.Replace('\\', '/').ToLowerInvariant();
    }
}
