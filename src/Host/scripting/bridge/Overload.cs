using System.Reflection;

namespace Quarrow.Scripting.Bridge;

/// <summary>
/// One host method or constructor as Lua calls it: which stack indices carry its parameters, how many
/// arguments it accepts, and how many results it returns (the return value, then out and ref values).
/// </summary>
internal sealed class Overload
{
    private LuaInvoker? _invoker;

    public Overload(MethodBase method, bool isExtension = false)
    {
        Method = method;
        IsExtension = isExtension;
        var selfSlot = !method.IsStatic || method is ConstructorInfo;
        FirstIndex = selfSlot ? 2 : 1;
        Parameters = method.GetParameters();
        var inputs = new List<ParameterInfo>();
        var results = method is MethodInfo mi && mi.ReturnType != typeof(void) || method is ConstructorInfo ? 1 : 0;
        var required = 0;
        foreach (var p in Parameters)
        {
            if (p.IsOut && p.ParameterType.IsByRef) { results++; continue; }
            if (p.ParameterType.IsByRef) results++;
            inputs.Add(p);
            if (p.IsDefined(typeof(ParamArrayAttribute), false)) { HasParams = true; continue; }
            if (!p.IsOptional) required = inputs.Count;
        }
        Inputs = inputs.ToArray();
        Kinds = Inputs.Select(p => TypeMarshal.KindOf(Strip(p.ParameterType))).ToArray();
        ResultCount = results;
        MinTop = FirstIndex - 1 + required;
        MaxTop = HasParams ? int.MaxValue : FirstIndex - 1 + Inputs.Length;
    }

    public MethodBase Method { get; }

    public bool IsExtension { get; }

    public ParameterInfo[] Parameters { get; }

    /// <summary>The parameters Lua passes (out parameters are results only).</summary>
    public ParameterInfo[] Inputs { get; }

    public ArgKind[] Kinds { get; }

    /// <summary>The stack index of the first parameter: 2 when index 1 is the object (or the class table of a constructor).</summary>
    public int FirstIndex { get; }

    public int MinTop { get; }

    public int MaxTop { get; }

    public bool HasParams { get; }

    public int ResultCount { get; }

    /// <summary>Whether the invoker reads the stack top: only optional and params parameters depend on how many arguments came.</summary>
    public bool ReadsTop => HasParams || Inputs.Any(p => p.IsOptional);

    public LuaInvoker Invoker => _invoker ??= InvokerCompiler.Compile(this);

    /// <summary>The invoker if one was bound already.</summary>
    public LuaInvoker? BoundInvoker => _invoker;

    public static Type Strip(Type t) => t.IsByRef ? t.GetElementType()! : t;

    public static bool IsBindable(MethodBase m) =>
        !m.ContainsGenericParameters &&
        m.GetParameters().All(p => TypeMarshal.IsSupported(p.ParameterType)) &&
        (m is not MethodInfo mi || mi.ReturnType == typeof(void) || TypeMarshal.IsSupported(mi.ReturnType)) &&
        !m.IsDefined(typeof(ObsoleteAttribute), false);

    public override string ToString() => Method.ToString() ?? Method.Name;
}
