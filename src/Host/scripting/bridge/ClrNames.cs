using System.Reflection;

namespace Quarrow.Scripting.Bridge;

/// <summary>
/// Finds host classes by the full names scripts write under <c>clr</c>. The host and engine assemblies
/// are indexed once; other loaded assemblies (System's vectors, collections, time spans) are searched
/// on a miss, and the answer, found or not, is kept.
/// </summary>
internal static class ClrNames
{
    private static readonly object s_lock = new();
    private static readonly Dictionary<string, Type?> s_types = new(StringComparer.Ordinal);
    private static readonly HashSet<string> s_namespaces = new(StringComparer.Ordinal);
    private static int s_indexedAssemblyCount = -1;

    /// <summary>The assemblies whose every public class scripts reach: the host and the engine.</summary>
    public static readonly Assembly[] ScriptAssemblies = [typeof(ClrNames).Assembly, typeof(Engine.EngineObject).Assembly];

    /// <summary>
    /// Namespaces and classes scripts never reach, although they are public for the player and the tests: the
    /// backends, which a script must not drive behind the engine's back, and the frame loop that runs the
    /// scripts (starting or stopping it from inside would pull the floor away).
    /// </summary>
    public static readonly string[] HiddenNamespaces = ["Engine.Backends", "Engine.EngineRuntime"];

    static ClrNames()
    {
        foreach (var assembly in ScriptAssemblies)
            foreach (var type in assembly.GetExportedTypes())
            {
                if (type.IsNested || IsHidden(type.FullName)) continue;
                s_types[type.FullName!.Split('`')[0]] = type;
                AddNamespace(type.Namespace);
            }
    }

    public static Type? Find(string fullName)
    {
        lock (s_lock)
        {
            if (s_types.TryGetValue(fullName, out var known)) return known;
            Type? found = null;
            if (IsHidden(fullName)) return null;
            foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
            {
                if (assembly.IsDynamic) continue;
                var candidate = assembly.GetType(fullName, throwOnError: false);
                if (candidate is { IsPublic: true, ContainsGenericParameters: false })
                {
                    found = candidate;
                    break;
                }
            }
            s_types[fullName] = found;
            return found;
        }
    }

    public static bool IsNamespace(string name)
    {
        if (IsHidden(name)) return false;
        lock (s_lock)
        {
            if (s_namespaces.Contains(name)) return true;
            var assemblies = AppDomain.CurrentDomain.GetAssemblies();
            if (assemblies.Length == s_indexedAssemblyCount) return false;
            s_indexedAssemblyCount = assemblies.Length;
            foreach (var assembly in assemblies)
            {
                if (assembly.IsDynamic) continue;
                Type[] types;
                try { types = assembly.GetExportedTypes(); }
                catch (Exception e) when (e is NotSupportedException or ReflectionTypeLoadException or FileNotFoundException) { continue; }
                foreach (var type in types) AddNamespace(type.Namespace);
            }
            return s_namespaces.Contains(name);
        }
    }

    /// <summary>Whether <paramref name="name"/> (a namespace or a full class name) lies in a hidden namespace.</summary>
    public static bool IsHidden(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        foreach (var hidden in HiddenNamespaces)
            if (name.StartsWith(hidden, StringComparison.Ordinal) && (name.Length == hidden.Length || name[hidden.Length] == '.'))
                return true;
        return false;
    }

    private static void AddNamespace(string? ns)
    {
        if (IsHidden(ns)) return;
        while (!string.IsNullOrEmpty(ns))
        {
            s_namespaces.Add(ns);
            var dot = ns.LastIndexOf('.');
            ns = dot < 0 ? null : ns[..dot];
        }
    }
}
