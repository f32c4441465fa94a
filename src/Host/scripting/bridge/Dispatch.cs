using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Quarrow.Scripting.Bridge.LuaApi;

namespace Quarrow.Scripting.Bridge;

/// <summary>
/// The C functions Lua calls; no exception leaves them. Every host call enters through
/// <see cref="Call"/>, whose upvalue is the callable's id. Member access on objects and classes enters
/// through the index functions, whose upvalues are the type's member tables: a method is a table hit,
/// a field or property the id of its accessor, called in the same crossing. <see cref="Collect"/> is
/// the finalizer of our userdata.
/// </summary>
internal static unsafe class Dispatch
{
    public static readonly delegate* unmanaged[Cdecl]<IntPtr, int> CallPointer = &Call;
    public static readonly delegate* unmanaged[Cdecl]<IntPtr, int> IndexPointer = &Index;
    public static readonly delegate* unmanaged[Cdecl]<IntPtr, int> NewIndexPointer = &NewIndex;
    public static readonly delegate* unmanaged[Cdecl]<IntPtr, int> ClassIndexPointer = &ClassIndex;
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

    // Stack: object, key. Upvalue: members (name -> method closure, or the id of a field or property getter).
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Index(IntPtr L)
    {
        var env = LuaEnvironment.FromState(L);
        var previous = env.CurrentState;
        env.CurrentState = L;
        Callable? callable = null;
        try
        {
            lua_pushvalue(L, 2);
            var kind = lua_rawget(L, UpvalueIndex(1));
            if (kind == TFunction)
            {
                env.CurrentState = previous;
                return 1;
            }
            callable = kind == TNumber ? Callable.Get((int)lua_tointegerx(L, -1, null)) : MemberLookup.InstanceGet;
            lua_settop(L, 2);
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

    // Stack: object or class table, key, value. Upvalue: setters (name -> accessor id); the miss handler as fallback.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int NewIndex(IntPtr L)
    {
        var env = LuaEnvironment.FromState(L);
        var previous = env.CurrentState;
        env.CurrentState = L;
        Callable? callable = null;
        try
        {
            lua_pushvalue(L, 2);
            callable = lua_rawget(L, UpvalueIndex(1)) == TNumber ? Callable.Get((int)lua_tointegerx(L, -1, null)) : Callable.Get((int)lua_tointegerx(L, UpvalueIndex(2), null));
            lua_settop(L, 3);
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

    // Stack: class table, key. Upvalue: static getters (name -> accessor id). Static methods sit raw in the class table.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int ClassIndex(IntPtr L)
    {
        var env = LuaEnvironment.FromState(L);
        var previous = env.CurrentState;
        env.CurrentState = L;
        Callable? callable = null;
        try
        {
            lua_pushvalue(L, 2);
            callable = lua_rawget(L, UpvalueIndex(1)) == TNumber ? Callable.Get((int)lua_tointegerx(L, -1, null)) : MemberLookup.ClassGet;
            lua_settop(L, 2);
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
