namespace Quarrow.Scripting.Bridge;

/// <summary>A hand-written host function for Lua: the functions of the bridge's own libraries, hooks and special members.</summary>
internal sealed class BuiltinFunction(string name, LuaInvoker body, bool hasSelf = false) : Callable(name, hasSelf)
{
    public override int Invoke(LuaEnvironment env, IntPtr L) => body(env, L, LuaApi.lua_gettop(L));
}
