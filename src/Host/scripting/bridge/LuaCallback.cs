using System.Runtime.CompilerServices;
using static Quarrow.Scripting.Bridge.LuaApi;

namespace Quarrow.Scripting.Bridge;

/// <summary>The Lua function behind a delegate made from it; the compiled delegate bodies call these steps.</summary>
internal sealed class LuaCallback : LuaReference
{
    public LuaCallback(LuaEnvironment environment, int reference) : base(environment, reference) { }

    /// <summary>Pushes the message handler and the function; returns the state to call on and the top to restore.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public IntPtr Begin(out int top)
    {
        var env = Environment;
        if (env.IsDisposed)
            throw new ObjectDisposedException(nameof(LuaEnvironment), "a Lua function made into a host callback was called after its Lua environment was disposed; remove such callbacks before disposing it");
        var L = env.State;
        top = lua_gettop(L);
        env.PushHandler(L);
        Push(L);
        return L;
    }

    public void Call(IntPtr L, int nargs, int nresults, int top) => Environment.ProtectedCall(L, nargs, nresults, top + 1);

    public static void End(IntPtr L, int top) => lua_settop(L, top);
}
