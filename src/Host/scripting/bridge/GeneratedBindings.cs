using System.Reflection;

namespace Quarrow.Scripting.Bridge;

/// <summary>
/// The invokers the build wrote for the prepared classes (src/Host.Generators fills
/// <see cref="RegisterAll"/>), looked up by the member the bridge resolved. A class's invokers are
/// filed on the first look-up that needs them; nothing is compiled.
/// </summary>
internal static partial class GeneratedBindings
{
    private static readonly object s_lock = new();
    private static Dictionary<Type, Action<DeclaredInvokers>>? s_registrations;
    private static readonly Dictionary<Type, DeclaredInvokers?> s_declared = new();

    static partial void RegisterAll(Dictionary<Type, Action<DeclaredInvokers>> into);

    /// <summary>The generated invokers of the members <paramref name="type"/> itself declares, or null.</summary>
    public static DeclaredInvokers? Of(Type? type)
    {
        if (type is null) return null;
        lock (s_lock)
        {
            if (s_declared.TryGetValue(type, out var known)) return known;
            DeclaredInvokers? declared = null;
            if (Registrations().TryGetValue(type, out var register))
            {
                declared = new DeclaredInvokers();
                register(declared);
            }
            s_declared[type] = declared;
            return declared;
        }
    }

    public static LuaInvoker? Method(MethodBase method) =>
        Of(method.DeclaringType)?.FindMethod(method is ConstructorInfo ? ConstructorInfo.ConstructorName : method.Name, method.GetParameters());

    public static LuaInvoker? Getter(MemberInfo member) => Of(member.DeclaringType)?.FindGetter(member.Name);

    public static LuaInvoker? Setter(MemberInfo member) => Of(member.DeclaringType)?.FindSetter(member.Name);

    public static LuaInvoker? Event(EventInfo e) => Of(e.DeclaringType)?.FindWrapper("event:" + e.Name)?.Invoke(e);

    public static LuaInvoker? CallbackSlot(MemberInfo member) => Of(member.DeclaringType)?.FindWrapper("slot:" + member.Name)?.Invoke(member);

    public static LuaInvoker? Indexer(PropertyInfo property, Type keyType, bool set) => Of(property.DeclaringType)?.FindIndexer(keyType, set);

    public static LuaInvoker? DefaultValue(Type valueType) => Of(valueType)?.DefaultValue;

    public static LuaInvoker? EnumValue(Type enumType) => Of(enumType)?.EnumNumber;

    /// <summary>Whether an invoker was written at build time rather than compiled now.</summary>
    public static bool IsGenerated(LuaInvoker invoker) => invoker.Method.DeclaringType?.Namespace == GeneratedNamespace;

    private const string GeneratedNamespace = "Quarrow.Scripting.Bridge.Generated";

    private static Dictionary<Type, Action<DeclaredInvokers>> Registrations()
    {
        if (s_registrations is not null) return s_registrations;
        var all = new Dictionary<Type, Action<DeclaredInvokers>>();
        RegisterAll(all);
        return s_registrations = all;
    }
}
