/*
 * Builds an index from method name to extension methods and answers look-ups by name and receiver
 * type. Both queries first bring the index up to date with the script assemblies, then filter it
 * by whether the first parameter accepts the given type. Each assembly is scanned once, and one
 * lock guards the set of scanned assemblies and the index together.
 */
using System.Reflection;
using System.Reflection.Metadata;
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
    /// <summary>
    /// Overloads and same-named methods of different classes share one list, in scan order; the
    /// receiver type is checked only at look-up.
    /// </summary>
    private static readonly Dictionary<string, List<MethodInfo>> s_byName = new();

    public static void AddAssembly(Assembly assembly)
    {
        lock (s_lock)
        {
            // The set makes repeated calls cheap and keeps a method from being listed twice.
            if (!s_scanned.Add(assembly)) return;
            foreach (var type in StaticClassesWithExtensions(assembly))
            {
                // Repeats the metadata test because the fallback yields every exported type; a
                // static class is both abstract and sealed in IL.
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

    // The candidates read from the metadata where there is some, so that only the classes that declare
    // extension methods are loaded; otherwise every exported type, which loads them all.
    private static IEnumerable<Type> StaticClassesWithExtensions(Assembly assembly)
    {
        if (ClrNames.MetadataOf(assembly) is not { } reader) return assembly.GetExportedTypes();
        var found = new List<Type>();
        foreach (var handle in reader.TypeDefinitions)
        {
            var definition = reader.GetTypeDefinition(handle);
            const TypeAttributes staticClass = TypeAttributes.Abstract | TypeAttributes.Sealed;
            // The mask compares the whole visibility value, so a nested public class, which has a
            // value of its own, is left out.
            if ((definition.Attributes & TypeAttributes.VisibilityMask) != TypeAttributes.Public
                || (definition.Attributes & staticClass) != staticClass
                || !HasExtensionAttribute(reader, definition.GetCustomAttributes()))
                continue;
            if (assembly.GetType(ClrNames.FullName(reader, definition), throwOnError: false) is { } type) found.Add(type);
        }
        return found;
    }

    private static bool HasExtensionAttribute(MetadataReader reader, CustomAttributeHandleCollection attributes)
    {
        foreach (var handle in attributes)
        {
            var constructor = reader.GetCustomAttribute(handle).Constructor;
            // The constructor is a member reference when the attribute type lives in another
            // assembly, and a method definition when this assembly declares it. Any other kind
            // ends as a nil name and matches nothing.
            EntityHandle owner = constructor.Kind switch
            {
                HandleKind.MemberReference => reader.GetMemberReference((MemberReferenceHandle)constructor).Parent,
                HandleKind.MethodDefinition => reader.GetMethodDefinition((MethodDefinitionHandle)constructor).GetDeclaringType(),
                _ => default,
            };
            var (ns, name) = owner.Kind switch
            {
                HandleKind.TypeReference => (reader.GetTypeReference((TypeReferenceHandle)owner).Namespace, reader.GetTypeReference((TypeReferenceHandle)owner).Name),
                HandleKind.TypeDefinition => (reader.GetTypeDefinition((TypeDefinitionHandle)owner).Namespace, reader.GetTypeDefinition((TypeDefinitionHandle)owner).Name),
                _ => (default(StringHandle), default(StringHandle)),
            };
            if (!name.IsNil && reader.StringComparer.Equals(name, nameof(ExtensionAttribute))
                && reader.StringComparer.Equals(ns, "System.Runtime.CompilerServices"))
                return true;
        }
        return false;
    }

    public static IEnumerable<MethodInfo> For(Type type, string name)
    {
        EnsureScanned();
        lock (s_lock)
        {
            if (!s_byName.TryGetValue(name, out var list)) return [];
            // A method on a base class or interface also matches a derived type. ToArray runs the
            // filter inside the lock; a lazy query would read the list after its release, while
            // another thread might be adding to it.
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
        // Runs on every query, so an assembly that joins the list later is picked up by the next
        // one.
        foreach (var assembly in ClrNames.ScriptAssemblies) AddAssembly(assembly);
    }
}
