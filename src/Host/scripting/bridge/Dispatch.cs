using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Quarrow.Scripting.Bridge.LuaApi;

namespace Quarrow.Scripting.Bridge;

/// <summary>
/// The C functions Lua calls. Every host call enters through <see cref="Call"/>, whose upvalue is the
/// callable's id; no exception leaves it. <see cref="Collect"/> is the finalizer of our userdata.
/// </summary>
internal static unsafe class Dispatch
{
    public static readonly delegate* unmanaged[Cdecl]<IntPtr, int> CallPointer = &Call;
    public static readonly delegate* unmanaged[Cdecl]<IntPtr, int> CollectPointer = &Collect;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Call(IntPtr L)
    {
        var env = LuaEnvironment.FromState(L);
        var previous = env.CurrentState;
        env.CurrentState = L;
        Callable? callable = null;
        try
        {
            callable = Callable.Get((int)lua_tointegerx(L, UpvalueIndex(1), null));
            var results = callable.Invoke(env, L);
            env.CurrentState = previous;
            return results;
        }
        catch (Exception e)
        {
            env.CurrentState = previous;
            return LuaErrors.ToLua(env, L, callable, e);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Collect(IntPtr L)
    {
        try
        {
            var h = (UserDataHeader*)lua_touserdata(L, 1);
            if (h is not null && h->Cookie == UserDataHeader.Magic && h->Handle >= 0)
            {
                LuaEnvironment.FromState(L).Objects.Free(h->Handle);
                h->Handle = UserDataHeader.Inline;
                h->Cookie = 0;
            }
        }
        catch (Exception e)
        {
            // A finalizer has nowhere to report to; losing one handle is better than tearing the state down.
            Engine.Logging.EngineLog.LogException(e);
        }
        return 0;
    }

    /// <summary>Pushes the C closure that calls <paramref name="callable"/>.</summary>
    public static void PushClosure(IntPtr L, Callable callable)
    {
        lua_pushinteger(L, callable.Id);
        lua_pushcclosure(L, CallPointer, 1);
    }

    /// <summary>Whether the value at <paramref name="idx"/> is one of our host closures (its callable id), for the annotations and tests.</summary>
    public static bool IsHostClosure(IntPtr L, int idx) => lua_tocfunction(L, idx) == (IntPtr)CallPointer;

}
