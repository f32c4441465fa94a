namespace Quarrow.Scripting.Bridge;

/// <summary>A hand-written host function for Lua: the functions of the bridge's own libraries, hooks and special members.</summary>
/// <param name="isConstructor">called on a class table, which scripts do not count as an argument.</param>
internal sealed class BuiltinFunction(string name, LuaInvoker body, bool hasSelf = false, bool isConstructor = false) : Callable(name, hasSelf)
{
    public override int SkippedArguments => HasSelf || isConstructor ? 1 : 0;

    public override int Invoke(LuaEnvironment env, IntPtr L) => body(env, L, LuaApi.lua_gettop(L));
}
