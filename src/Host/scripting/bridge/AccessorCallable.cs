namespace Quarrow.Scripting.Bridge;

/// <summary>A field, property or event accessor, compiled on first use (or when its type is prepared).</summary>
internal sealed class AccessorCallable : Callable
{
    private readonly Func<LuaInvoker> _compile;
    private LuaInvoker? _invoker;

    private readonly bool _setsValue;

    public AccessorCallable(string name, bool hasSelf, Func<LuaInvoker> compile, bool setsValue = false) : base(name, hasSelf)
    {
        _compile = compile;
        _setsValue = setsValue;
    }

    public override bool SetsValue => _setsValue;

    public override int Invoke(LuaEnvironment env, IntPtr L) => (Direct = _invoker ??= _compile())(env, L, 0);

    public override bool CompiledAtRunTime => _invoker is { } invoker && !GeneratedBindings.IsGenerated(invoker);

    public override void Prepare()
    {
        // A member that cannot compile fails when used, with its reason, rather than failing the whole type.
        try { _invoker ??= _compile(); }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NotSupportedException) { }
    }
}
