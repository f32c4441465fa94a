using System.Reflection;
using System.Reflection.Metadata;

namespace Quarrow.Scripting.Bridge;

/// <summary>
/// Finds host classes by the full names scripts write under <c>clr</c>. The host and engine assemblies
/// are indexed once; other loaded assemblies (System's vectors, collections, time spans) are searched
/// on a miss, and the answer, found or not, is kept.
/// <para>
/// The names come from the assemblies' metadata where the runtime offers it, so that indexing loads no
/// type: a class is loaded when a script first names it. Asking for every exported type instead loads
/// them all (about 500 in the host and the engine, thousands in the framework, tens of milliseconds at
/// start-up). Without raw metadata (a NativeAOT build) the exported types are asked for, as before.
/// </para>
/// </summary>
internal static class ClrNames
{
    private static readonly object s_lock = new();
    private static readonly Dictionary<string, Type?> s_types = new(StringComparer.Ordinal);
    // Classes of the script assemblies not loaded yet: the name scripts write, and the one the assembly knows (with its arity).
    private static readonly Dictionary<string, (Assembly Assembly, string Name)> s_unloaded = new(StringComparer.Ordinal);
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
        {
            if (ForEachPublicClass(assembly, (ns, fullName) =>
                {
                    if (IsHidden(fullName)) return;
                    s_unloaded[fullName.Split('`')[0]] = (assembly, fullName);
                    AddNamespace(ns);
                }))
                continue;
            foreach (var type in assembly.GetExportedTypes())
            {
                if (type.IsNested || IsHidden(type.FullName)) continue;
                s_types[type.FullName!.Split('`')[0]] = type;
                AddNamespace(type.Namespace);
            }
        }
    }

    public static Type? Find(string fullName)
    {
        lock (s_lock)
        {
            if (s_types.TryGetValue(fullName, out var known)) return known;
            if (s_unloaded.Remove(fullName, out var unloaded))
            {
                var type = unloaded.Assembly.GetType(unloaded.Name, throwOnError: false);
                s_types[fullName] = type;
                return type;
            }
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
                if (ForEachPublicClass(assembly, (ns, _) => AddNamespace(ns))) continue;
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

    /// <summary>
    /// Calls <paramref name="add"/> with the namespace and the full name (arity included) of each public
    /// top-level class the assembly defines, read from its metadata; false when the runtime keeps no
    /// metadata for it. Forwarded classes are left out, as the exported types leave them out.
    /// </summary>
    private static bool ForEachPublicClass(Assembly assembly, Action<string, string> add)
    {
        if (MetadataOf(assembly) is not { } reader) return false;
        foreach (var handle in reader.TypeDefinitions)
        {
            var definition = reader.GetTypeDefinition(handle);
            if ((definition.Attributes & TypeAttributes.VisibilityMask) != TypeAttributes.Public) continue;
            var ns = reader.GetString(definition.Namespace);
            add(ns, FullName(reader, definition));
        }
        return true;
    }

    /// <summary>A reader of the assembly's metadata, or null where the runtime keeps none (NativeAOT).</summary>
    public static unsafe MetadataReader? MetadataOf(Assembly assembly)
    {
        try
        {
            return assembly.TryGetRawMetadata(out var blob, out var length) ? new MetadataReader(blob, length) : null;
        }
        catch (NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>The full name of a top-level class as <see cref="Assembly.GetType(string)"/> takes it.</summary>
    public static string FullName(MetadataReader reader, TypeDefinition definition)
    {
        var ns = reader.GetString(definition.Namespace);
        var name = reader.GetString(definition.Name);
        return ns.Length == 0 ? name : ns + "." + name;
    }
}
