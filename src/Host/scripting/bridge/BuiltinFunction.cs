namespace Quarrow.Scripting.Bridge;

/// <summary>A hand-written host function for Lua: the functions of the bridge's own libraries, hooks and special members.</summary>
internal sealed class BuiltinFunction : Callable
{
    private readonly LuaInvoker _body;
    private readonly bool _isConstructor;

    /// <param name="isConstructor">called on a class table, which scripts do not count as an argument.</param>
    public BuiltinFunction(string name, LuaInvoker body, bool hasSelf = false, bool isConstructor = false) : base(name, hasSelf)
    {
        _body = body;
        _isConstructor = isConstructor;
        Direct = body;
        DirectTakesTop = true;
    }

    public override int SkippedArguments => HasSelf || _isConstructor ? 1 : 0;

    public override int Invoke(LuaEnvironment env, IntPtr L) => _body(env, L, LuaApi.lua_gettop(L));
}
