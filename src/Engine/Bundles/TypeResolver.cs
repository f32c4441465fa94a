using System.Collections.Concurrent;

namespace Engine.Bundles;

/// <summary>
/// Finds the types that stored trees and settings name by their full name ("Engine.UI.Canvas"), in any
/// assembly loaded so far. A name that is not found is looked up again next time, since the assembly
/// that holds it may load later.
/// </summary>
internal static class TypeResolver
{
    private static readonly ConcurrentDictionary<string, Type> s_found = new(StringComparer.Ordinal);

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
