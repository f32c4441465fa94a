/*
 * Parses one asset's JSON, checks its shape for the asset's kind, and changes its references in
 * place before writing the tree back as bytes. Read creates the object and runs Convert, which
 * picks the check: scene objects go down through CheckNode and CheckComponent, settings through
 * CheckSettings, and animation data through AnimationSourceCheck. All of these lead to Rewrite,
 * which hands each reference to RewriteAsset, where the project is asked for the target and the
 * dependency is noted. Checking goes on after an error so that one run reports several, but Bytes
 * is set only when there were none.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Bundles;

namespace Bundler.Build;

/// <summary>
/// Checks the JSON of templates, scenes and settings objects and turns their references into the stored
/// form: {"$asset": "ui/icons/Ok.png"} (a path below "assets/") becomes
/// {"$bundle": "ui/icons/ok.png.ab", "$asset": "ok.png"}, and each such bundle becomes a dependency of the
/// asset's own bundle. "$object" and "$builtin" references pass as they are. Errors name the file and
/// the place in it.
/// </summary>
public sealed class StoredJson
{
    /// <summary>
    /// The three key sets decide what is accepted: a key outside them, such as a misspelt one, is
    /// an error instead of being silently ignored. Matching is by exact letter case.
    /// </summary>
    private static readonly HashSet<string> s_nodeKeys = new(StoredTreeKeys.SceneObjectKeys, StringComparer.Ordinal);
    private static readonly HashSet<string> s_componentKeys = new(StoredTreeKeys.ComponentKeys, StringComparer.Ordinal);
    private static readonly HashSet<string> s_settingsKeys = new(StoredTreeKeys.SettingsKeys, StringComparer.Ordinal);
    private static readonly JsonSerializerOptions s_write = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly SourceProject _project;
    private readonly SourceAsset _asset;
    private readonly List<BuildError> _errors = new();
    /// <summary>
    /// A set, so a bundle referred to many times is listed once, and sorted, so the list does not
    /// depend on where the references stand in the JSON.
    /// </summary>
    private readonly SortedSet<string> _dependencies = new(StringComparer.Ordinal);

    private StoredJson(SourceProject project, SourceAsset asset)
    {
        _project = project;
        _asset = asset;
    }

    /// <summary>The stored bytes; null when there were errors.</summary>
    public byte[]? Bytes { get; private set; }

    /// <summary>The bundles the asset refers to, sorted.</summary>
    public IReadOnlyCollection<string> Dependencies => _dependencies;

    public IReadOnlyList<BuildError> Errors => _errors;

    /// <summary>Settings objects: the full name of their type.</summary>
    public string? SettingsType { get; private set; }

    /// <summary>
    /// Bad content does not throw but is left in Errors, with Bytes null; a file that cannot be
    /// read at all throws from here.
    /// </summary>
    public static StoredJson Read(SourceProject project, SourceAsset asset)
    {
        var result = new StoredJson(project, asset);
        result.Convert(File.ReadAllBytes(asset.FullPath));
        return result;
    }

    private void Convert(byte[] source)
    {
        JsonNode? root;
        try
        {
            // The byte order mark has to go first because the parser refuses it. Comments and
            // trailing commas are allowed in the source and are gone from the stored bytes. The
            // JSON text "null" parses to a null root, which the checks below have to cope with.
            root = JsonNode.Parse(BundleFormat.WithoutByteOrderMark(source).Span, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            Error($"not valid JSON: {e.Message}");
            return;
        }
        switch (_asset.Kind)
        {
            case AssetKind.Template:
                CheckNode(root, "the root");
                break;
            case AssetKind.Scene:
                // Together with the presence of "roots", a count of 1 means that there is no other
                // key. An empty array is accepted as a scene without objects.
                if (root is JsonObject scene && scene[StoredTreeKeys.Roots] is JsonArray roots && scene.Count == 1)
                    for (var i = 0; i < roots.Count; i++) CheckNode(roots[i], $"roots[{i}]");
                else
                    Error("a scene is an object with one key, \"roots\", an array of scene objects");
                break;
            case AssetKind.Settings:
                CheckSettings(root);
                break;
            case AssetKind.AnimationClip or AssetKind.AnimatorController:
                // Has to run before the rewriting, so that it sees the references as the source
                // writes them.
                AnimationSourceCheck.Check(root, _asset.Kind, Error);
                Rewrite(root, _asset.Kind == AssetKind.AnimationClip ? "the clip" : "the controller");
                break;
        }
        // One error anywhere withholds the bytes, because the tree may then be only partly
        // rewritten.
        if (_errors.Count == 0) Bytes = JsonSerializer.SerializeToUtf8Bytes(root, s_write);
    }

    /// <summary>
    /// Checks a scene object and, by recursion, its children. The place grows on the way down, so
    /// an error can read: the root 'Menu', child 2 'Ok', component 0.
    /// </summary>
    private void CheckNode(JsonNode? node, string where)
    {
        if (node is not JsonObject obj)
        {
            Error($"{where} is not a scene object (a JSON object)");
            return;
        }
        // Read only for the messages; a name that is not a string gives null here and is reported
        // in the loop below.
        var name = obj[StoredTreeKeys.Name] is JsonValue n && n.TryGetValue<string>(out var s) ? s : null;
        var here = name is null ? where : $"{where} '{name}'";
        // Looks only at keys that are present, so each of them may be left out. A present null
        // fails here for name, tag, active and layer, while for components and children it counts
        // as absent below.
        foreach (var (key, value) in obj)
        {
            if (!s_nodeKeys.Contains(key)) Error($"{here} has the unknown key \"{key}\"; a scene object has {string.Join(", ", s_nodeKeys)}");
            else if (key is StoredTreeKeys.Name or StoredTreeKeys.Tag && !IsString(value)) Error($"\"{key}\" of {here} must be a string");
            else if (key == StoredTreeKeys.Active && !IsBool(value)) Error($"\"active\" of {here} must be true or false");
            else if (key == StoredTreeKeys.Layer && !(value is JsonValue v && v.TryGetValue<int>(out var layer) && layer is >= 0 and <= 31)) Error($"\"layer\" of {here} must be a whole number from 0 to 31");
        }
        if (obj[StoredTreeKeys.Components] is { } components)
        {
            if (components is not JsonArray list) Error($"\"components\" of {here} must be an array");
            else for (var i = 0; i < list.Count; i++) CheckComponent(list[i], $"{here}, component {i}");
        }
        if (obj[StoredTreeKeys.Children] is { } children)
        {
            if (children is not JsonArray list) Error($"\"children\" of {here} must be an array");
            else for (var i = 0; i < list.Count; i++) CheckNode(list[i], $"{here}, child {i}");
        }
    }

    /// <summary>
    /// References are rewritten only inside "fields". The type is checked to be a string that is
    /// not empty, not to name an existing class.
    /// </summary>
    private void CheckComponent(JsonNode? node, string where)
    {
        if (node is not JsonObject component)
        {
            Error($"{where} is not a JSON object");
            return;
        }
        foreach (var (key, _) in component)
            if (!s_componentKeys.Contains(key)) Error($"{where} has the unknown key \"{key}\"; a component has {string.Join(", ", s_componentKeys)}");
        if (!(component[StoredTreeKeys.Type] is JsonValue t && t.TryGetValue<string>(out var type) && type.Length > 0))
            Error($"{where} needs \"type\", the component's full type name");
        if (component[StoredTreeKeys.Enabled] is { } enabled && !IsBool(enabled)) Error($"\"enabled\" of {where} must be true or false");
        if (component[StoredTreeKeys.Fields] is { } fields)
        {
            if (fields is JsonObject) Rewrite(fields, $"the fields of {where}");
            else Error($"\"fields\" of {where} must be an object");
        }
    }

    /// <summary>
    /// Without a usable type it stops at once; later problems are added to the list and leave
    /// SettingsType set.
    /// </summary>
    private void CheckSettings(JsonNode? root)
    {
        if (root is not JsonObject obj || !(obj[StoredTreeKeys.Type] is JsonValue t && t.TryGetValue<string>(out var type) && type.Length > 0))
        {
            Error("a settings object is {\"type\": \"Full.Type.Name\", \"fields\": {...}}");
            return;
        }
        SettingsType = type;
        foreach (var (key, _) in obj)
            if (!s_settingsKeys.Contains(key)) Error($"a settings object has \"type\" and \"fields\", not \"{key}\"");
        if (obj[StoredTreeKeys.Fields] is { } fields)
        {
            if (fields is JsonObject) Rewrite(fields, "the fields");
            else Error("\"fields\" must be an object");
        }
    }

    /// <summary>Walks a value and rewrites every asset reference in it to the stored form.</summary>
    private void Rewrite(JsonNode? value, string where)
    {
        // The order of the cases matters: an object with both the bundle and the asset key must be
        // reported, not taken for a reference. Since a rewritten reference holds the bundle key,
        // walking the same value twice would report the build's own output. Plain values and null
        // match no case and stay as they are.
        switch (value)
        {
            case JsonArray array:
                for (var i = 0; i < array.Count; i++) Rewrite(array[i], where);
                break;
            case JsonObject obj when obj.ContainsKey(BundleFormat.BundleKey):
                Error($"{where}: write an asset reference as {{\"{BundleFormat.AssetKey}\": \"path/below/assets\"}}; the build adds \"{BundleFormat.BundleKey}\"");
                break;
            case JsonObject obj when obj.ContainsKey(BundleFormat.AssetKey):
                RewriteAsset(obj, where);
                break;
            case JsonObject obj:
                foreach (var (_, child) in obj.ToArray()) Rewrite(child, where);
                break;
        }
    }

    /// <summary>
    /// Makes every check before it touches the object, so a refused reference keeps its source
    /// form. It stops at the first problem, giving one error for each reference.
    /// </summary>
    private void RewriteAsset(JsonObject reference, string where)
    {
        foreach (var (key, _) in reference)
            if (key is not (BundleFormat.AssetKey or BundleFormat.SpriteKey))
            {
                Error($"{where}: an asset reference has \"{BundleFormat.AssetKey}\" and, for a sprite of an atlas, \"{BundleFormat.SpriteKey}\"; not \"{key}\"");
                return;
            }
        if (!(reference[BundleFormat.AssetKey] is JsonValue p && p.TryGetValue<string>(out var path) && path.Length > 0))
        {
            Error($"{where}: \"{BundleFormat.AssetKey}\" must be the path of an asset below assets/");
            return;
        }
        var normalized = path.Replace('\\', '/');
        // An empty part is refused too: "ui//Ok.png" splits into "ui", "" and "Ok.png".
        if (normalized.StartsWith('/') || normalized.Split('/').Any(part => part is ".." or "." or ""))
        {
            Error($"{where}: the reference '{path}' must be a plain path below assets/ (no '..', '.', or leading '/')");
            return;
        }
        // Letter case does not matter here, but the names stored below come from the asset found,
        // not from the text of the reference.
        var target = _project.Find(normalized);
        if (target is null)
        {
            Error($"{where}: the referenced asset '{path}' is not in assets/");
            return;
        }
        if (target.Kind == AssetKind.Scene)
        {
            Error($"{where}: '{path}' is a scene, which is opened by name and cannot be referred to");
            return;
        }
        string? sprite = null;
        // Without a sprite key, or with a null one, the reference means the whole asset, even for
        // an atlas. Sprite names must match in exact letter case, and a sprite of a plain image is
        // refused.
        if (reference[BundleFormat.SpriteKey] is { } spriteNode)
        {
            if (target.Kind != AssetKind.SpriteAtlas || !(spriteNode is JsonValue sv && sv.TryGetValue(out sprite)) || !target.AtlasSprites.Contains(sprite))
            {
                Error($"{where}: '{path}' has no sprite '{spriteNode}'" + (target.Kind == AssetKind.SpriteAtlas ? $"; it has {string.Join(", ", target.AtlasSprites)}" : " (it is not an atlas)"));
                return;
            }
        }
        // Clearing is possible only now that path and sprite have been copied out. The same object
        // is refilled, so its parent needs no change.
        reference.Clear();
        reference[BundleFormat.BundleKey] = target.BundleName;
        reference[BundleFormat.AssetKey] = target.AssetName;
        if (sprite is not null) reference[BundleFormat.SpriteKey] = sprite;
        // An asset that refers to itself gets the stored form as well, but its bundle must not be
        // listed as depending on itself.
        if (target.BundleName != _asset.BundleName) _dependencies.Add(target.BundleName);
    }

    /// <summary>
    /// False for null, objects and arrays, so a key that is present with such a value is reported.
    /// </summary>
    private static bool IsString(JsonNode? value) => value is JsonValue v && v.GetValueKind() == JsonValueKind.String;

    private static bool IsBool(JsonNode? value) => value is JsonValue v && v.GetValueKind() is JsonValueKind.True or JsonValueKind.False;

    private void Error(string message) => _errors.Add(new BuildError(_asset.FullPath, message));
}
