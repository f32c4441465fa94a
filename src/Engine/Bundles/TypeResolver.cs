using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;

namespace Engine.Bundles;

/// <summary>
/// Finds the types that stored trees and settings name by their full name ("Engine.UI.Canvas"), in any
/// assembly loaded so far. A name that is not found is looked up again next time, since the assembly
/// that holds it may load later. A trimmed player keeps the assemblies of the engine and the game whole (the
/// player's TrimmerRoots.xml), so the names stored trees use are there; any other name is not found, as in any build.
/// </summary>
internal static class TypeResolver
{
    private static readonly ConcurrentDictionary<string, Type> s_found = new(StringComparer.Ordinal);

    [UnconditionalSuppressMessage("Trimming", "IL2057", Justification = "Names come from stored data; the types they name are kept by the player's trimmer roots (see the summary), and a missing one reads as unknown.")]
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "As above: looking a name up in a loaded assembly finds what the trimmer kept, or nothing.")]
    public static Type? Find(string fullName)
    {
        if (string.IsNullOrEmpty(fullName)) return null;
        if (s_found.TryGetValue(fullName, out var known)) return known;
        var type = Type.GetType(fullName, throwOnError: false);
        if (type is null)
        {
            foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
            {
                if (assembly.IsDynamic) continue;
                type = assembly.GetType(fullName, throwOnError: false);
                if (type is not null) break;
            }
        }
        if (type is not null) s_found[fullName] = type;
        return type;
    }
}
