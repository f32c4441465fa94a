namespace Engine.Scene;

/// <summary>Marks a non-public field as part of a component's stored state (cloned and saved in templates).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute;
