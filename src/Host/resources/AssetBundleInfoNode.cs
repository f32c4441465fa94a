using System.Text;

namespace Quarrow;

/// <summary>
/// One entry of a dependency configuration file ("AssetsConfig.bytes", and each sub-package's own): the
/// extra dependencies of a bundle and the name of its main asset.
/// </summary>
public sealed class AssetBundleInfoNode
{
    /// <summary>Bundle paths; ".ab" and lower case are supplied on load.</summary>
    public List<string> depenceList = new();

    public string assetName = "";

    /// <summary>
    /// Parses a configuration file: one JSON object whose keys are bundle paths. Dependency names come
    /// back in the loader's own spelling, so that one bundle named two ways still counts once.
    /// </summary>
    public static Dictionary<string, AssetBundleInfoNode>? Parse(byte[] bytes)
    {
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
