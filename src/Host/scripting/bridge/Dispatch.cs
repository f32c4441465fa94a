using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Quarrow.Scripting.Bridge.LuaApi;

namespace Quarrow.Scripting.Bridge;

/// <summary>
/// The C functions Lua calls; no exception leaves them. Every host call enters through
/// <see cref="Call"/>, whose upvalue is the callable's id. Member access on objects and classes enters
/// through the index functions, whose upvalues are the type's member tables: a method is a table hit,
/// a field or property the id of its accessor, called in the same crossing. An object that keeps
/// calling methods gets a metatable of its own holding them, so that Lua finds them without entering
/// the host and <c>obj:Method(a, b)</c> crosses once; its other keys come through
/// <see cref="OwnTableIndex"/>. <see cref="Collect"/> is the finalizer of our userdata.
/// </summary>
internal static unsafe class Dispatch
{
    public static readonly delegate* unmanaged[Cdecl]<IntPtr, int> CallPointer = &Call;
    public static readonly delegate* unmanaged[Cdecl]<IntPtr, int> IndexPointer = &Index;
    public static readonly delegate* unmanaged[Cdecl]<IntPtr, int> OwnTableIndexPointer = &OwnTableIndex;
    public static readonly delegate* unmanaged[Cdecl]<IntPtr, int> NewIndexPointer = &NewIndex;
    public static readonly delegate* unmanaged[Cdecl]<IntPtr, int> ClassIndexPointer = &ClassIndex;
    public static readonly delegate* unmanaged[Cdecl]<IntPtr, int> CollectPointer = &Collect;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Call(IntPtr L) => Run(L, Callable.Get((int)lua_tointegerx(L, UpvalueIndex(1), null)));

    // Stack: object, key. Upvalue: members (name -> method closure, or the id of a field or property getter).
    // The getter reads its object at 1 and pushes its value on top, whatever lies above the key.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Index(IntPtr L)
    {
        lua_pushvalue(L, 2);
        var kind = lua_rawget(L, UpvalueIndex(1));
        if (kind != TFunction) return GetValue(L, kind);
        CountMethodLookup(L);
        return 1;
    }

    // Stack: an object's own table (see LuaEnvironment.GiveOwnTable), key. Upvalues: members, the
    // object. Reached only when the key is not in the own table: a field, a property, an element, or
    // a method this object has not called before, which is then kept in the own table. A field or
    // property read again is the hot case: its getter is found by the name's string alone and handed
    // the object from the upvalue rather than at index 1. That pays for the table step Lua takes before
    // it gets here, the price of finding methods without the host.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OwnTableIndex(IntPtr L)
    {
        var name = lua_topointer(L, 2);
        // Our own userdata: the closure was made with it and nothing else reaches the upvalue.
        var self = (UserDataHeader*)lua_touserdata(L, UpvalueIndex(2));
        var env = LuaEnvironment.FromState(L);
        // A userdata finalized while another finalizer still holds it takes the general path and its errors.
        var live = self->Cookie == UserDataHeader.Magic;
        if (live && env.KnownGetters.Find(name, self->TypeId) is { } known) return RunWithSelf(L, env, known, self);

        lua_pushvalue(L, 2);
        var kind = lua_rawget(L, UpvalueIndex(1));
        if (kind == TNumber && live)
        {
            var getter = Callable.Get((int)lua_tointegerx(L, -1, null));
            if (getter.ReadsGivenSelf)
            {
                // Only a member table's key gets here; short strings are one object per content.
                if (lua_rawlen(L, 2) <= KnownGetters.ShortStringLength) env.KnownGetters.Add(name, self->TypeId, getter);
                return RunWithSelf(L, env, getter, self);
            }
        }
        lua_copy(L, UpvalueIndex(2), 1);
        if (kind != TFunction) return GetValue(L, kind);
        if (lua_getmetatable(L, 1) != 0)
        {
            lua_pushvalue(L, 2);
            lua_pushvalue(L, -3);
            lua_rawset(L, -3);
            lua_settop(L, -2);
        }
        return 1;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int RunWithSelf(IntPtr L, LuaEnvironment env, Callable getter, UserDataHeader* self)
    {
        env.GivenSelf = self;
        var results = Run(L, env, getter);
        env.GivenSelf = null;
        return results;
    }

    /// <summary>
    /// How many method look-ups through the type's metatable earn an object its own table. Making one,
    /// and collecting it with its object, costs about as much as a hundred look-ups save (some 2 µs
    /// against 20 ns a call), so an object that calls a few dozen methods and goes never pays for it,
    /// and one that keeps calling pays at most about twice what it would have paid knowing its future.
    /// </summary>
    internal const int OwnTableAfter = 128;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int GetValue(IntPtr L, int kind) =>
        Run(L, kind == TNumber ? Callable.Get((int)lua_tointegerx(L, -1, null)) : MemberLookup.InstanceGet);

    // An object whose methods a script keeps calling gets a metatable of its own that holds them, so
    // that each later call is a table hit and one crossing; objects used once or only for their values
    // keep sharing their type's metatable.
    private static void CountMethodLookup(IntPtr L)
    {
        var h = LuaMarshal.Header(L, 1);
        if (h is null || ++h->MethodLookups != OwnTableAfter) return;
        try
        {
            LuaEnvironment.FromState(L).GiveOwnTable(L, 1, h->TypeId);
        }
        catch (Exception e)
        {
            // The call goes on through the shared metatable; only its speed is lost.
            Engine.Logging.EngineLog.LogException(e);
        }
    }

    // Stack: object or class table, key, value. Upvalues: setters (name -> accessor id), the id of the miss handler.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int NewIndex(IntPtr L)
    {
        lua_pushvalue(L, 2);
        var known = lua_rawget(L, UpvalueIndex(1)) == TNumber;
        // The setter reads the value at 3 and leaves the slots above it alone.
        return Run(L, Callable.Get((int)lua_tointegerx(L, known ? -1 : UpvalueIndex(2), null)));
    }

    // Stack: class table, key. Upvalue: static getters (name -> accessor id). Static methods sit raw in the class table.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int ClassIndex(IntPtr L)
    {
        lua_pushvalue(L, 2);
        return Run(L, lua_rawget(L, UpvalueIndex(1)) == TNumber ? Callable.Get((int)lua_tointegerx(L, -1, null)) : MemberLookup.ClassGet);
    }

    /// <summary>Runs a callable for Lua: notes the running thread for callbacks, and turns any exception into a Lua error.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Run(IntPtr L, Callable callable) => Run(L, LuaEnvironment.FromState(L), callable);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Run(IntPtr L, LuaEnvironment env, Callable callable)
    {
        BridgeCounters.Crossings++;
        var previous = env.CurrentState;
        env.CurrentState = L;
        // Native calls are kept out of the try block: the JIT does not inline a P/Invoke inside one,
        // which would cost more than the rest of the dispatch.
        var direct = callable.Direct;
        var top = direct is not null && callable.DirectTakesTop ? lua_gettop(L) : 0;
        try
        {
            var results = direct is null ? callable.Invoke(env, L) : direct(env, L, top);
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
            var h = lua_type(L, 1) == TUserData ? (UserDataHeader*)lua_touserdata(L, 1) : null;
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

    /// <summary>Pushes the C closure that calls <paramref name="callable"/> with the value at <paramref name="extra"/> as its second upvalue (a library's shared metatable, say).</summary>
    public static void PushClosure(IntPtr L, Callable callable, int extra)
    {
        extra = lua_absindex(L, extra);
        lua_pushinteger(L, callable.Id);
        lua_pushvalue(L, extra);
        lua_pushcclosure(L, CallPointer, 2);
    }
}
