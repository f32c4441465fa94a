using System.Text.Json;
using Engine.Animation;

namespace Engine.Bundles;

/// <summary>Builds clips and controllers from their stored JSON; references to sprites and clips resolve among the loaded bundles.</summary>
internal static class AnimationAssetReader
{
    /// <exception cref="InvalidDataException">the JSON does not make a clip or controller.</exception>
    public static EngineObject Build(JsonElement root, AssetKind kind, string origin, string name)
    {
        var values = new FieldValueReader(origin, findObject: null);
        try
        {
            return kind == AssetKind.AnimationClip
                ? ((ClipSource)values.Read(root, typeof(ClipSource))!).ToClip(name, TypeResolver.Find)
                : ((ControllerSource)values.Read(root, typeof(ControllerSource))!).ToController(name);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"not a stored {(kind == AssetKind.AnimationClip ? "clip" : "controller")}: {e.Message}", e);
        }
    }
}
