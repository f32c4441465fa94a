using System.Reflection;

namespace Quarrow.Scripting.Bridge;

/// <summary>
/// The invokers written at build time for the members one class declares, filed by member name (and,
/// for methods, by parameter types), as the generated registration of that class hands them in.
/// </summary>
internal sealed class DeclaredInvokers
{
    private readonly Dictionary<string, List<(Type[] Parameters, ulong Refs, LuaInvoker Invoker)>> _methods = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LuaInvoker> _getters = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LuaInvoker> _setters = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<MemberInfo, LuaInvoker>> _wrappers = new(StringComparer.Ordinal);
    private readonly Dictionary<(Type Key, bool Set), LuaInvoker> _indexers = new();

    public LuaInvoker? DefaultValue { get; private set; }

    public LuaInvoker? EnumNumber { get; private set; }

    /// <summary>For a value type stored inside its userdata: reading it back as an object, and pushing a boxed one.</summary>
    public ClrType.InlineBox? InlineBox { get; private set; }

    public Action<LuaEnvironment, IntPtr, object>? InlinePush { get; private set; }

    // --- filled by the generated registration ---

    /// <summary>A method, constructor (".ctor") or operator; <paramref name="refs"/> has a bit set for each ref, in or out parameter.</summary>
    public void Method(string name, Type[] parameters, ulong refs, LuaInvoker invoker)
    {
        if (!_methods.TryGetValue(name, out var list)) _methods[name] = list = new();
        list.Add((parameters, refs, invoker));
    }

    public void Getter(string name, LuaInvoker invoker) => _getters[name] = invoker;

    public void Setter(string name, LuaInvoker invoker) => _setters[name] = invoker;

    /// <summary>An event ("event:Name") or callback slot ("slot:Name"): the invoker pushes a wrapper of the member the bridge resolved.</summary>
    public void Wrapper(string key, Func<MemberInfo, LuaInvoker> make) => _wrappers[key] = make;

    public void Indexer(Type key, bool set, LuaInvoker invoker) => _indexers[(key, set)] = invoker;

    public void Default(LuaInvoker invoker) => DefaultValue = invoker;

    public void EnumValue(LuaInvoker invoker) => EnumNumber = invoker;

    public void Inline(ClrType.InlineBox box, Action<LuaEnvironment, IntPtr, object> push)
    {
        InlineBox = box;
        InlinePush = push;
    }

    // --- read by the bridge ---

    public LuaInvoker? FindMethod(string name, ParameterInfo[] parameters)
    {
        if (!_methods.TryGetValue(name, out var list)) return null;
        foreach (var (types, refs, invoker) in list)
        {
            if (types.Length != parameters.Length) continue;
            var match = true;
            for (var i = 0; i < types.Length && match; i++)
            {
                var p = parameters[i].ParameterType;
                var isRef = i < 64 && (refs & (1UL << i)) != 0;
                match = p.IsByRef == isRef && Overload.Strip(p) == types[i];
            }
            if (match) return invoker;
        }
        return null;
    }

    public LuaInvoker? FindGetter(string name) => _getters.GetValueOrDefault(name);

    public LuaInvoker? FindSetter(string name) => _setters.GetValueOrDefault(name);

    public Func<MemberInfo, LuaInvoker>? FindWrapper(string key) => _wrappers.GetValueOrDefault(key);

    public LuaInvoker? FindIndexer(Type key, bool set) => _indexers.GetValueOrDefault((key, set));
}
