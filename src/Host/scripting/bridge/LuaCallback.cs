using System.Runtime.CompilerServices;
using static Quarrow.Scripting.Bridge.LuaApi;

namespace Quarrow.Scripting.Bridge;

/// <summary>
/// The Lua function behind a delegate made from it; the compiled delegate bodies call these steps.
/// A delegate whose environment was disposed (a restart of the scripts) does nothing and returns the
/// default value: the host may still hold it in a slot the environment could not take it back from,
/// and a dead handler must neither fail every call nor stop the handlers after it.
/// </summary>
internal sealed class LuaCallback : LuaReference
{
    public LuaCallback(LuaEnvironment environment, int reference) : base(environment, reference) { }

    /// <summary>
    /// Pushes the message handler and the function; returns the state to call on and the top to restore,
    /// or zero when the environment is gone and the call is to be skipped.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public IntPtr Begin(out int top)
    {
        var env = Environment;
        if (env.IsDisposed)
        {
            top = 0;
            return IntPtr.Zero;
        }
        var L = env.State;
        top = lua_gettop(L);
        env.PushHandler(L);
        Push(L);
        return L;
    }

    public void Call(IntPtr L, int nargs, int nresults, int top) => Environment.ProtectedCall(L, nargs, nresults, top + 1);

    public static void End(IntPtr L, int top)
    {
        if (L != IntPtr.Zero) lua_settop(L, top);
    }
}
