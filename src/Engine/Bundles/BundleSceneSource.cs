using System.Text.Json;
using Engine.Scene;

namespace Engine.Bundles;

/// <summary>
/// Makes the scenes of a loaded scene bundle openable by name through the scene manager. Each opening
/// reads the stored scene afresh, so a scene opened twice gets objects of its own each time.
/// </summary>
internal sealed class BundleSceneSource(AssetBundle bundle, IReadOnlyList<BundleAssetInfo> scenes, Func<string, byte[]> readEntry) : ISceneSource
{
    public bool TryGetScene(string name, out Action<GameScene> build)
    {
        var asset = Find(name);
        if (asset is null)
        {
            build = null!;
            return false;
        }
        build = scene =>
        {
            var origin = $"the scene '{asset.Scene}' of '{bundle.Name}'";
            using var document = Parse(readEntry(asset.Entry!), origin);
            ObjectTreeReader.ReadScene(document.RootElement, scene, origin);
        };
        return true;
    }

    /// <summary>By the scene's name or its stored path, in any letter case, as scene names are matched by engines.</summary>
    private BundleAssetInfo? Find(string name)
    {
        foreach (var scene in scenes)
            if (string.Equals(scene.Scene, name, StringComparison.OrdinalIgnoreCase) || string.Equals(scene.Path, name, StringComparison.OrdinalIgnoreCase))
                return scene;
        return null;
    }

    private static JsonDocument Parse(byte[] json, string origin)
    {
        try
        {
            return JsonDocument.Parse(BundleFormat.WithoutByteOrderMark(json), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{origin} is not valid JSON: {e.Message}", e);
        }
    }
}
