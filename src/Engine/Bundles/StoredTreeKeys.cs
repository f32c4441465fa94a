namespace Engine.Bundles;

/// <summary>
/// The keys of the stored JSON of templates, scenes and settings objects (docs/bundle-format.md). The
/// engine's readers and the bundle build's checker both use these, so a key the build accepts is a key
/// the engine reads.
/// </summary>
public static class StoredTreeKeys
{
    // A scene object.
    public const string Name = "name";
    public const string Active = "active";
    public const string Layer = "layer";
    public const string Tag = "tag";
    public const string Components = "components";
    public const string Children = "children";

    // A component, and a settings object (type and fields only).
    public const string Type = "type";
    public const string Enabled = "enabled";
    public const string Fields = "fields";

    /// <summary>A scene: the one key of its object, an array of scene objects.</summary>
    public const string Roots = "roots";

    public static IReadOnlyList<string> SceneObjectKeys { get; } = [Name, Active, Layer, Tag, Components, Children];

    public static IReadOnlyList<string> ComponentKeys { get; } = [Type, Enabled, Fields];

    public static IReadOnlyList<string> SettingsKeys { get; } = [Type, Fields];
}
