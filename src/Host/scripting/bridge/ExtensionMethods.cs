using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quarrow.Scripting.Bridge;

/// <summary>
/// Extension methods of the host and engine assemblies, offered to scripts as members of the objects
/// they extend (<c>obj:SetPositionX(1)</c> for <c>SetPositionX(this SceneObject, float)</c>).
/// </summary>
internal static class ExtensionMethods
{
    private static readonly object s_lock = new();
    private static readonly HashSet<Assembly> s_scanned = new();
    private static readonly Dictionary<string, List<MethodInfo>> s_byName = new();

    public static void AddAssembly(Assembly assembly)
    {
        lock (s_lock)
        {
            if (!s_scanned.Add(assembly)) return;
            foreach (var type in assembly.GetExportedTypes())
            {
                if (!type.IsSealed || !type.IsAbstract || !type.IsDefined(typeof(ExtensionAttribute), false)) continue;
                foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Static))
                {
                    if (!m.IsDefined(typeof(ExtensionAttribute), false) || !Overload.IsBindable(m)) continue;
                    if (!s_byName.TryGetValue(m.Name, out var list)) s_byName[m.Name] = list = new List<MethodInfo>();
                    list.Add(m);
                }
            }
        }
    }

    public static IEnumerable<MethodInfo> For(Type type, string name)
    {
        EnsureScanned();
        lock (s_lock)
        {
            if (!s_byName.TryGetValue(name, out var list)) return [];
            return list.Where(m => m.GetParameters()[0].ParameterType.IsAssignableFrom(type)).ToArray();
        }
    }

    public static IEnumerable<string> NamesFor(Type type)
    {
        EnsureScanned();
        lock (s_lock)
            return s_byName.Where(kv => kv.Value.Any(m => m.GetParameters()[0].ParameterType.IsAssignableFrom(type))).Select(kv => kv.Key).ToArray();
    }

    private static void EnsureScanned()
    {
        foreach (var assembly in ClrNames.ScriptAssemblies) AddAssembly(assembly);
    }
}
