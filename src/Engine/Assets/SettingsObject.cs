namespace Engine.Assets;

/// <summary>
/// A stored settings object: a plain class whose public fields (and [SerializeField] fields) are its
/// data, kept as JSON in the engine resources folder or in a bundle.
/// </summary>
public abstract class SettingsObject : EngineObject
{
    public static T Create<T>() where T : SettingsObject, new() => new();
}
