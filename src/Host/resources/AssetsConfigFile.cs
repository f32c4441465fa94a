using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Quarrow;

/// <summary>
/// The dependency configuration file "AssetsConfig.bytes" (and each sub-package's "NAMEAssetsConfig.bytes"):
/// one UTF-8 JSON object whose keys are bundle paths and whose values are <see cref="AssetBundleInfoNode"/>s.
/// The bundle build writes it and the bundle loader and the sub-package manager read it, both through
/// this type, so the two sides cannot drift apart.
/// </summary>
public static class AssetsConfigFile
{
    public const string FileName = "AssetsConfig.bytes";

    private static readonly JsonWriterOptions s_writer = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The file of a sub-package: its name immediately followed by <see cref="FileName"/>.</summary>
    public static string SubpackageFileName(string package) => package + FileName;

    /// <summary>
    /// The file's bytes: keys in ordinal order, indented, a final line break, so that the same input
    /// always gives the same bytes (a hot update ships the file only when it changed).
    /// </summary>
    public static byte[] Write(IEnumerable<KeyValuePair<string, AssetBundleInfoNode>> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, s_writer))
        {
            json.WriteStartObject();
            foreach (var (bundle, node) in entries.OrderBy(e => e.Key, StringComparer.Ordinal))
            {
                json.WriteStartObject(bundle);
                json.WriteStartArray("depenceList");
                foreach (var need in node.depenceList) json.WriteStringValue(need);
                json.WriteEndArray();
                json.WriteString("assetName", node.assetName);
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    /// <summary>
    /// Parses the file. Dependency names come back in the loader's own spelling, so that one bundle
    /// named two ways still counts once; null when the file holds JSON null.
    /// </summary>
    /// <exception cref="JsonException">the bytes are not such a JSON object.</exception>
    public static Dictionary<string, AssetBundleInfoNode>? Parse(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        // Files saved by some editors begin with a byte-order mark, which is not JSON.
        var text = bytes.AsSpan();
        if (text.StartsWith(Encoding.UTF8.Preamble)) text = text[Encoding.UTF8.Preamble.Length..];
        var map = JsonHelper.Deserialize<Dictionary<string, AssetBundleInfoNode>>(Encoding.UTF8.GetString(text));
        if (map is null) return null;
        foreach (var node in map.Values)
        {
            if (node is null) continue;
            node.depenceList ??= new List<string>();
            for (var i = 0; i < node.depenceList.Count; i++) node.depenceList[i] = AssetBundleLoader.NormalizeBundlePath(node.depenceList[i] ?? "");
            node.depenceList.RemoveAll(d => d == AppConfig.AssetBundleExt);
        }
        return map;
    }
}
