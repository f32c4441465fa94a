using System.Text.Json;
using Engine.Logging;
using Engine.Scene;

namespace Engine.Bundles;

/// <summary>
/// Builds scene objects from their stored JSON tree (docs/bundle-format.md): object templates, which
/// stay outside every scene and never come alive, and the root objects of a stored scene, which come
/// alive as the scene opens. The tree is built first and its fields set after, so that a field may refer
/// to any object of the tree. A component whose type is not known is left out with a warning, as is a
/// field the type does not store.
/// </summary>
internal sealed class ObjectTreeReader
{
    // Templates must belong to some scene, but to none that is open: this one is never listed.
    private static readonly GameScene s_templates = new("(templates)");

    private readonly List<(Component Component, JsonElement Fields, string Where)> _pending = new();
    private readonly List<SceneObject> _roots = new();
    private readonly FieldValueReader _values;

    private readonly bool _isScene;

    private ObjectTreeReader(string origin, bool isScene)
    {
        _isScene = isScene;
        _values = new FieldValueReader(origin, FindObject);
    }

    /// <exception cref="InvalidDataException">the JSON is not an object tree.</exception>
    public static SceneObject ReadTemplate(JsonElement root, string origin)
    {
        var reader = new ObjectTreeReader(origin, isScene: false);
        var template = reader.ReadNode(root, s_templates, parentPath: null);
        template.IsTemplate = true;
        reader._roots.Add(template);
        reader.ApplyFields();
        template.Transform.FinishStoredTree();
        return template;
    }

    /// <summary>Fills an opening scene with the stored roots; they come alive once all of them are in place.</summary>
    /// <exception cref="InvalidDataException">the JSON is not a stored scene.</exception>
    public static void ReadScene(JsonElement document, GameScene scene, string origin)
    {
        if (document.ValueKind != JsonValueKind.Object || !document.TryGetProperty(StoredTreeKeys.Roots, out var roots) || roots.ValueKind != JsonValueKind.Array)
            throw new InvalidDataException($"{origin} is not a stored scene: it needs a \"roots\" array");
        var reader = new ObjectTreeReader(origin, isScene: true);
        foreach (var node in roots.EnumerateArray()) reader._roots.Add(reader.ReadNode(node, scene, parentPath: null));
        reader.ApplyFields();
        foreach (var root in reader._roots)
        {
            scene.AddRoot(root);
            root.Transform.FinishStoredTree();
        }
        foreach (var root in reader._roots)
            if (!root.IsDestroyed) root.ActivateBuiltHierarchy();
    }

    private SceneObject ReadNode(JsonElement node, GameScene scene, string? parentPath)
    {
        if (node.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"{_values.Origin}: a scene object is a JSON object, found {node.ValueKind} below '{parentPath}'");
        var name = OptionalString(node, StoredTreeKeys.Name) ?? "SceneObject";
        var path = parentPath is null ? name : parentPath + "/" + name;
        var obj = SceneObject.CreateDetached(name, scene, OptionalBool(node, StoredTreeKeys.Active) ?? true);
        if (node.TryGetProperty(StoredTreeKeys.Layer, out var layer))
        {
            if (layer.ValueKind != JsonValueKind.Number || !layer.TryGetInt32(out var value) || (uint)value > 31)
                throw new InvalidDataException($"{_values.Origin}: the layer of '{path}' must be a whole number from 0 to 31");
            obj.Layer = value;
        }
        obj.Tag = OptionalString(node, StoredTreeKeys.Tag) ?? obj.Tag;

        if (node.TryGetProperty(StoredTreeKeys.Components, out var components))
        {
            if (components.ValueKind != JsonValueKind.Array)
                throw new InvalidDataException($"{_values.Origin}: the components of '{path}' must be an array");
            foreach (var stored in components.EnumerateArray()) ReadComponent(obj, stored, path);
        }
        if (node.TryGetProperty(StoredTreeKeys.Children, out var children))
        {
            if (children.ValueKind != JsonValueKind.Array)
                throw new InvalidDataException($"{_values.Origin}: the children of '{path}' must be an array");
            foreach (var child in children.EnumerateArray())
                obj.Transform.AttachClonedChild(ReadNode(child, scene, path).Transform);
        }
        return obj;
    }

    private void ReadComponent(SceneObject obj, JsonElement stored, string path)
    {
        var typeName = stored.ValueKind == JsonValueKind.Object ? OptionalString(stored, StoredTreeKeys.Type) : null;
        if (string.IsNullOrEmpty(typeName))
            throw new InvalidDataException($"{_values.Origin}: a component of '{path}' has no \"type\"");
        var type = ReflectedTypes.EngineClass(TypeResolver.Find(typeName));
        if (type is null || !typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            EngineLog.LogWarning($"The component type '{typeName}' of '{path}' in {_values.Origin} is not a known component; it is left out.");
            return;
        }

        Component component;
        if (type == obj.Transform.GetType())
        {
            component = obj.Transform;
        }
        else
        {
            try
            {
                component = (Component)Activator.CreateInstance(type)!;
            }
            catch (Exception e) when (e is MissingMethodException or System.Reflection.TargetInvocationException or MemberAccessException)
            {
                EngineLog.LogWarning($"The component {typeName} of '{path}' in {_values.Origin} cannot be created ({e.InnerException?.Message ?? e.Message}); it is left out.");
                return;
            }
            obj.AddClonedComponent(component);
        }
        if (component is Behaviour behaviour && OptionalBool(stored, StoredTreeKeys.Enabled) is { } enabled) behaviour.SetEnabledQuietly(enabled);
        if (stored.TryGetProperty(StoredTreeKeys.Fields, out var fields)) _pending.Add((component, fields, $"'{path}'"));
    }

    private void ApplyFields()
    {
        foreach (var (component, fields, where) in _pending)
        {
            try
            {
                _values.Apply(component, fields, where);
            }
            catch (JsonException e)
            {
                throw new InvalidDataException($"{_values.Origin}: {e.Message}", e);
            }
        }
    }

    /// <summary>
    /// In a template, a path walks children from the root ("" is the root itself); in a scene, its first
    /// name picks the root.
    /// </summary>
    private SceneObject? FindObject(string path)
    {
        if (_roots.Count == 0) return null;
        if (!_isScene) return path.Length == 0 ? _roots[0] : _roots[0].Transform.Find(path)?.SceneObject;
        var slash = path.IndexOf('/');
        var head = slash < 0 ? path : path[..slash];
        var root = _roots.Find(r => r.Name == head);
        if (root is null || slash < 0) return root;
        return root.Transform.Find(path[(slash + 1)..])?.SceneObject;
    }

    private string? OptionalString(JsonElement node, string key)
    {
        if (!node.TryGetProperty(key, out var value) || value.ValueKind == JsonValueKind.Null) return null;
        if (value.ValueKind != JsonValueKind.String)
            throw new InvalidDataException($"{_values.Origin}: \"{key}\" must be a string");
        return value.GetString();
    }

    private bool? OptionalBool(JsonElement node, string key)
    {
        if (!node.TryGetProperty(key, out var value) || value.ValueKind == JsonValueKind.Null) return null;
        if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            throw new InvalidDataException($"{_values.Origin}: \"{key}\" must be true or false");
        return value.GetBoolean();
    }
}
