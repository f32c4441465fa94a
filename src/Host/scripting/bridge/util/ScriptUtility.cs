namespace Quarrow.Scripting.Bridge.Utility;

internal static class ScriptUtility
{
    public static void Open(LuaEnvironment env, IntPtr L) => LuaApi.NewTable(L);
}
