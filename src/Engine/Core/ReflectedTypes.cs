using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// Types the engine reflects over that come from data or from a base-class walk, where the trimming analysis
/// loses track of what is kept. The two kinds it can vouch for are said here once, with the reason each is kept.
/// </summary>
internal static class ReflectedTypes
{
    /// <summary>
    /// An engine object class (a component, a settings object...) known only at run time, with what the engine
    /// reflects over on it; null when <paramref name="type"/> is not one.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2068", Justification = "The DynamicallyAccessedMembers of EngineObject apply to every class derived from it, so the members are kept for any such type.")]
    [return: DynamicallyAccessedMembers(EngineObject.ReflectedMembers)]
    public static Type? EngineClass(Type? type) => type is not null && typeof(EngineObject).IsAssignableFrom(type) ? type : null;

    /// <summary>
    /// A [Serializable] class or struct of the engine or the game stored inside an engine object's fields. Nothing
    /// in the code names these for the trimmer; a trimmed player keeps the assemblies of the engine and the game
    /// whole (the player's TrimmerRoots.xml), and a type it did not keep has no fields to walk.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2068", Justification = "Stored types are those of the engine's and the game's assemblies, which a trimmed player roots whole.")]
    [return: DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)]
    public static Type StoredClass(Type type) => type;
}
