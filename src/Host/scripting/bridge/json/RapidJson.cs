namespace Quarrow.Scripting.Bridge.Json;

internal static class RapidJson
{
    public static void Open(LuaEnvironment env, IntPtr L) => LuaApi.NewTable(L);
}
