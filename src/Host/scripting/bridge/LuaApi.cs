using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quarrow.Scripting.Bridge;

/// <summary>
/// The bridge's own declarations of Lua 5.4's C API, against the native library that the KeraLua
/// package ships. Calls that never run Lua code nor call back into C# carry
/// <see cref="SuppressGCTransitionAttribute"/>: they are what a crossing costs, and the transition
/// would double it. Anything that may run Lua code (calls, loads, resumes, metamethod-aware access,
/// garbage collection) keeps the transition. Only blittable types cross, so no marshalling stub is made.
/// </summary>
internal static unsafe class LuaApi
{
    private const string Lib = "lua54";

    public const int RegistryIndex = -1000000 - 1000;
    public const int RidxGlobals = 2;
    public const int MultRet = -1;

    public const int TNone = -1, TNil = 0, TBoolean = 1, TLightUserData = 2, TNumber = 3, TString = 4,
        TTable = 5, TFunction = 6, TUserData = 7, TThread = 8;

    public const int Ok = 0, Yield = 1, ErrRun = 2, ErrMem = 4;

    public const int GcCollect = 2, GcCount = 3, GcCountB = 4;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int UpvalueIndex(int i) => RegistryIndex - i;

    /// <summary>The pointer-sized block that Lua keeps in front of every thread, copied from the main thread into each new one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static nint* ExtraSpace(IntPtr L) => (nint*)((byte*)L - sizeof(nint));

    // --- state ---
    [DllImport(Lib)] public static extern IntPtr luaL_newstate();
    [DllImport(Lib)] public static extern void lua_close(IntPtr L);
    [DllImport(Lib)] public static extern void luaL_openlibs(IntPtr L);
    [DllImport(Lib)] public static extern int lua_gc(IntPtr L, int what, int data);
    [DllImport(Lib)] public static extern IntPtr lua_newthread(IntPtr L);
    [DllImport(Lib)] public static extern int lua_resume(IntPtr L, IntPtr from, int nargs, int* nresults);
    [DllImport(Lib), SuppressGCTransition] public static extern int lua_status(IntPtr L);
    [DllImport(Lib)] public static extern int lua_closethread(IntPtr L, IntPtr from);

    // --- stack ---
    [DllImport(Lib), SuppressGCTransition] public static extern int lua_gettop(IntPtr L);
    [DllImport(Lib), SuppressGCTransition] public static extern void lua_settop(IntPtr L, int idx);
    [DllImport(Lib), SuppressGCTransition] public static extern void lua_pushvalue(IntPtr L, int idx);
    [DllImport(Lib), SuppressGCTransition] public static extern void lua_rotate(IntPtr L, int idx, int n);
    [DllImport(Lib), SuppressGCTransition] public static extern void lua_copy(IntPtr L, int from, int to);
    [DllImport(Lib), SuppressGCTransition] public static extern int lua_absindex(IntPtr L, int idx);
    // Grows the stack, and so allocates: a state on a heap of the host's calls back into C# then.
    [DllImport(Lib)] public static extern int lua_checkstack(IntPtr L, int n);
    [DllImport(Lib), SuppressGCTransition] public static extern void lua_xmove(IntPtr from, IntPtr to, int n);

    // --- access ---
    [DllImport(Lib), SuppressGCTransition] public static extern int lua_type(IntPtr L, int idx);
    [DllImport(Lib), SuppressGCTransition] public static extern int lua_isinteger(IntPtr L, int idx);
    [DllImport(Lib), SuppressGCTransition] public static extern int lua_toboolean(IntPtr L, int idx);
    [DllImport(Lib), SuppressGCTransition] public static extern long lua_tointegerx(IntPtr L, int idx, int* isnum);
    [DllImport(Lib), SuppressGCTransition] public static extern double lua_tonumberx(IntPtr L, int idx, int* isnum);
    // Only for values that already are strings: converting a number allocates, and an allocation may run
    // a collection step whose finalizers call back into C#.
    [DllImport(Lib), SuppressGCTransition] public static extern byte* lua_tolstring(IntPtr L, int idx, nuint* len);
    [DllImport(Lib, EntryPoint = "lua_tolstring")] public static extern byte* lua_tolstring_convert(IntPtr L, int idx, nuint* len);
    [DllImport(Lib), SuppressGCTransition] public static extern void* lua_touserdata(IntPtr L, int idx);
    [DllImport(Lib), SuppressGCTransition] public static extern IntPtr lua_tothread(IntPtr L, int idx);
    [DllImport(Lib), SuppressGCTransition] public static extern IntPtr lua_topointer(IntPtr L, int idx);
    [DllImport(Lib), SuppressGCTransition] public static extern ulong lua_rawlen(IntPtr L, int idx);
    [DllImport(Lib), SuppressGCTransition] public static extern int lua_rawequal(IntPtr L, int a, int b);

    // --- push ---
    [DllImport(Lib), SuppressGCTransition] public static extern void lua_pushnil(IntPtr L);
    [DllImport(Lib), SuppressGCTransition] public static extern void lua_pushnumber(IntPtr L, double n);
    [DllImport(Lib), SuppressGCTransition] public static extern void lua_pushinteger(IntPtr L, long n);
    // Allocating pushes may run a collection step, and so finalizers: they keep the transition.
    [DllImport(Lib)] public static extern byte* lua_pushlstring(IntPtr L, byte* s, nuint len);
    [DllImport(Lib), SuppressGCTransition] public static extern void lua_pushboolean(IntPtr L, int b);
    [DllImport(Lib)] public static extern void lua_pushcclosure(IntPtr L, delegate* unmanaged[Cdecl]<IntPtr, int> fn, int n);
    [DllImport(Lib), SuppressGCTransition] public static extern void lua_pushlightuserdata(IntPtr L, void* p);

    // --- get and set: raw access only, which never runs metamethods and so can never raise a Lua
    // error into managed code ---
    [DllImport(Lib), SuppressGCTransition] public static extern int lua_rawget(IntPtr L, int idx);
    [DllImport(Lib), SuppressGCTransition] public static extern int lua_rawgeti(IntPtr L, int idx, long n);
    // May run an emergency collection, and so finalizers: no suppressed transition for allocators of tables and userdata.
    [DllImport(Lib)] public static extern void lua_createtable(IntPtr L, int narr, int nrec);
    [DllImport(Lib)] public static extern void* lua_newuserdatauv(IntPtr L, nuint size, int nuvalue);
    [DllImport(Lib), SuppressGCTransition] public static extern int lua_getmetatable(IntPtr L, int idx);

    [DllImport(Lib)] public static extern void lua_rawset(IntPtr L, int idx);
    [DllImport(Lib), SuppressGCTransition] public static extern int lua_getiuservalue(IntPtr L, int idx, int n);
    [DllImport(Lib)] public static extern int lua_setiuservalue(IntPtr L, int idx, int n);
    [DllImport(Lib)] public static extern void lua_rawseti(IntPtr L, int idx, long n);
    [DllImport(Lib)] public static extern int lua_setmetatable(IntPtr L, int idx);

    // --- calls and chunks ---
    [DllImport(Lib)] public static extern int lua_pcallk(IntPtr L, int nargs, int nresults, int msgh, nint ctx, IntPtr k);
    [DllImport(Lib)] public static extern int luaL_loadbufferx(IntPtr L, byte* buff, nuint sz, byte* name, byte* mode);
    [DllImport(Lib)] public static extern int lua_next(IntPtr L, int idx);
    [DllImport(Lib)] public static extern int luaL_ref(IntPtr L, int t);
    [DllImport(Lib)] public static extern void luaL_unref(IntPtr L, int t, int r);
    [DllImport(Lib)] public static extern void luaL_traceback(IntPtr L, IntPtr L1, byte* msg, int level);
    [DllImport(Lib)] public static extern void lua_toclose(IntPtr L, int idx);
    [DllImport(Lib)] public static extern void lua_concat(IntPtr L, int n);
    [DllImport(Lib)] public static extern void luaL_where(IntPtr L, int level);

    // --- debug interface: hooks, activation records, locals and upvalues. Hooks run inside Lua and
    // call back into C#, so none of these suppress the transition ---
    public const int HookCall = 0, HookRet = 1, HookLine = 2, HookCount = 3, HookTailCall = 4;
    public const int MaskCall = 1 << HookCall, MaskRet = 1 << HookRet, MaskLine = 1 << HookLine, MaskCount = 1 << HookCount;
    [DllImport(Lib)] public static extern void lua_sethook(IntPtr L, delegate* unmanaged[Cdecl]<IntPtr, LuaDebug*, void> f, int mask, int count);
    [DllImport(Lib)] public static extern int lua_gethookmask(IntPtr L);
    [DllImport(Lib)] public static extern int lua_getstack(IntPtr L, int level, LuaDebug* ar);
    [DllImport(Lib)] public static extern int lua_getinfo(IntPtr L, byte* what, LuaDebug* ar);
    [DllImport(Lib)] public static extern byte* lua_getlocal(IntPtr L, LuaDebug* ar, int n);
    [DllImport(Lib)] public static extern byte* lua_setlocal(IntPtr L, LuaDebug* ar, int n);
    [DllImport(Lib)] public static extern byte* lua_getupvalue(IntPtr L, int funcindex, int n);
    [DllImport(Lib)] public static extern byte* lua_setupvalue(IntPtr L, int funcindex, int n);
    [DllImport(Lib)] public static extern void lua_callk(IntPtr L, int nargs, int nresults, nint ctx, IntPtr k);

    // --- helpers of the C macros ---
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Pop(IntPtr L, int n) => lua_settop(L, -n - 1);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void NewTable(IntPtr L) => lua_createtable(L, 0, 0);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Remove(IntPtr L, int idx)
    {
        lua_rotate(L, idx, -1);
        lua_settop(L, -2);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int PCall(IntPtr L, int nargs, int nresults, int msgh) => lua_pcallk(L, nargs, nresults, msgh, 0, IntPtr.Zero);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void PushCFunction(IntPtr L, delegate* unmanaged[Cdecl]<IntPtr, int> fn) => lua_pushcclosure(L, fn, 0);
}
