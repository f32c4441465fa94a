/*
 * Gives scripts typed C memory on top of Lua userdata and moves values between the two sides. Open
 * builds the library table and stores registry references in the environment's FfiState, so it has
 * to run before a cdata is made. A script call enters through a closure pushed by Dispatch, and
 * TypeArgument turns its type argument into a CType. NewCData then allocates the userdata and
 * attaches the metatable cached for that type id. ToNative writes Lua values into C memory and
 * PushValue reads them back, both recognising cdata through Header. Failures are thrown as
 * FfiException, and helpers that push onto the Lua stack must leave it balanced.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Quarrow.Scripting.Bridge;
using static Quarrow.Scripting.Bridge.LuaApi;

namespace Quarrow.Scripting.Bridge.Ffi;

/// <summary>
/// The "ffi" library of the scripts: the core API of LuaJIT's foreign function interface on Lua 5.4.
/// C declarations (<see cref="CDeclParser"/>) give types and function prototypes; cdata values are
/// userdata (<see cref="CDataHeader"/>) with field access, indexing from 0, pointer arithmetic and
/// comparison; calls through C function pointers go through invokers written per signature
/// (<see cref="NativeInvokers"/>); Lua functions become C function pointers (<see cref="FfiCallback"/>).
/// Memory of ffi.new belongs to its cdata and is freed by Lua's collector. Misuse raises a Lua error.
/// </summary>
internal static unsafe partial class FfiLibrary
{
    public const string ModuleName = "ffi";

    /// <summary>
    /// The table holds its keys weakly, so an entry by itself does not keep an environment alive,
    /// and the state lives as long as its environment does.
    /// </summary>
    private static readonly ConditionalWeakTable<LuaEnvironment, FfiState> s_states = new();

    private static readonly (string Name, BuiltinFunction Function)[] s_functions =
    [
        ("cdef", new BuiltinFunction("cdef", Cdef)),
        ("new", new BuiltinFunction("new", (env, L, top) => New(env, State(env), L, top, 1))),
        ("cast", new BuiltinFunction("cast", Cast)),
        ("typeof", new BuiltinFunction("typeof", TypeOf)),
        ("sizeof", new BuiltinFunction("sizeof", SizeOf)),
        ("alignof", new BuiltinFunction("alignof", AlignOf)),
        ("offsetof", new BuiltinFunction("offsetof", OffsetOf)),
        ("istype", new BuiltinFunction("istype", IsType)),
        ("string", new BuiltinFunction("string", StringOf)),
        ("copy", new BuiltinFunction("copy", Copy)),
        ("fill", new BuiltinFunction("fill", Fill)),
        ("errno", new BuiltinFunction("errno", Errno)),
        ("abi", new BuiltinFunction("abi", Abi)),
        ("metatype", new BuiltinFunction("metatype", Metatype)),
        ("gc", new BuiltinFunction("gc", Gc)),
        ("load", new BuiltinFunction("load", Load)),
    ];

    /// <summary>
    /// Copied by FillMetatable into the metatable of each cdata type. The last argument of Compare
    /// selects the test: 0 for ==, 1 for &lt; and 2 for &lt;=. Lua evaluates &gt; and &gt;= by
    /// swapping the operands of __lt and __le, so those need no entries.
    /// </summary>
    private static readonly (string Name, BuiltinFunction Function)[] s_metamethods =
    [
        ("__index", new BuiltinFunction("cdata index", Index)),
        ("__newindex", new BuiltinFunction("cdata assignment", NewIndex)),
        ("__call", new BuiltinFunction("C call", CallFunction)),
        ("__add", new BuiltinFunction("cdata +", Add)),
        ("__sub", new BuiltinFunction("cdata -", Subtract)),
        ("__eq", new BuiltinFunction("cdata ==", (env, L, top) => Compare(env, L, 0))),
        ("__lt", new BuiltinFunction("cdata <", (env, L, top) => Compare(env, L, 1))),
        ("__le", new BuiltinFunction("cdata <=", (env, L, top) => Compare(env, L, 2))),
        ("__tostring", new BuiltinFunction("tostring", ToStringOf)),
    ];

    /// <summary>
    /// Lua passes the called object itself as argument 1 of __call. The ctype therefore sits where
    /// ffi.new has its type argument, and both can share New with the same last argument.
    /// </summary>
    private static readonly BuiltinFunction s_ctypeCall = new("ctype", (env, L, top) => New(env, State(env), L, top, 1));
    private static readonly BuiltinFunction s_ctypeToString = new("tostring", (env, L, top) =>
    {
        if (!TryCTypeHeader(L, 1, out var ct)) throw new FfiException("tostring of a ctype expects a ctype");
        LuaMarshal.PushString(L, "ctype<" + State(env).Types[ct->TypeId].Name + ">");
        return 1;
    });
    /// <summary>
    /// Compares type ids, so two ctype objects made separately for one type are equal. Lua also
    /// calls __eq when just one operand is a ctype and the other some different userdata, which is
    /// why a null header must give false.
    /// </summary>
    private static readonly BuiltinFunction s_ctypeEq = new("ctype ==", (env, L, top) =>
    {
        var a = CTypeHeader(L, 1);
        var b = CTypeHeader(L, 2);
        lua_pushboolean(L, a != null && b != null && a->TypeId == b->TypeId ? 1 : 0);
        return 1;
    });
    /// <summary>
    /// A pointer for which no callback is found is passed over silently here, whereas "set" raises
    /// an error for it.
    /// </summary>
    private static readonly BuiltinFunction s_freeCallback = new("free", (env, L, top) =>
    {
        FindCallback(env, L)?.Dispose();
        return 0;
    });
    /// <summary>
    /// The new function is expected at index 2 and its type is tested first, so a wrong argument is
    /// reported before the callback is looked up.
    /// </summary>
    private static readonly BuiltinFunction s_setCallback = new("set", (env, L, top) =>
    {
        if (lua_type(L, 2) != TFunction) LuaMarshal.Throw(L, 2, "function");
        (FindCallback(env, L) ?? throw new FfiException("this function pointer is not a callback made from a Lua function")).Set(L, 2);
        return 0;
    });

    // Finalizers of ffi.gc sit in a weak-keyed table (a key stays while its finalizer runs).
    private const string Helpers = """
        local finalizers = setmetatable({}, { __mode = "k" })
        local function finalize(cd)
          local f = finalizers[cd]
          if f ~= nil then
            finalizers[cd] = nil
            f(cd)
          end
        end
        local function set(cd, f)
          finalizers[cd] = f
          return cd
        end
        local function combine(user)
          return function(cd)
            finalize(cd)
            user(cd)
          end
        end
        return finalize, set, combine
        """;

    /// <summary>
    /// Leaves the finished library table on top of the stack for the caller. Everything else pushed
    /// on the way is popped, mostly by luaL_ref, which takes the top value and returns its registry
    /// reference.
    /// </summary>
    public static void Open(LuaEnvironment env, IntPtr L)
    {
        var state = State(env);
        env.LoadChunk(L, Encoding.UTF8.GetBytes(Helpers), "=[ffi]");
        env.ProtectedCall(L, 0, 3, 0);
        // The chunk returns finalize, set, combine, so combine is on top. The references must be
        // taken in reverse order, or the three helpers would be swapped.
        state.CombineFinalizer = luaL_ref(L, RegistryIndex);
        state.SetFinalizer = luaL_ref(L, RegistryIndex);
        state.Finalize = luaL_ref(L, RegistryIndex);
        LuaApi.NewTable(L);
        state.Metatables = luaL_ref(L, RegistryIndex);

        // One metatable serves the ctype objects of all types, since the type id is in each
        // object's head and not in the metatable.
        lua_createtable(L, 0, 4);
        Dispatch.PushClosure(L, s_ctypeCall);
        LuaEnvironment.SetField(L, -2, "__call");
        Dispatch.PushClosure(L, s_ctypeToString);
        LuaEnvironment.SetField(L, -2, "__tostring");
        Dispatch.PushClosure(L, s_ctypeEq);
        LuaEnvironment.SetField(L, -2, "__eq");
        state.CTypeMetatable = luaL_ref(L, RegistryIndex);

        lua_createtable(L, 0, s_functions.Length + 6);
        foreach (var (name, function) in s_functions)
        {
            Dispatch.PushClosure(L, function);
            LuaEnvironment.SetField(L, -2, name);
        }
        PushLibrary(env, state, L, "C", CLibrary());
        LuaEnvironment.SetField(L, -2, "C");
        // A void* cdata whose 8 own bytes hold the address; NewCData clears them, which makes it
        // the null pointer. This needs state.Metatables to be set already, because NewCData looks
        // up the metatable there.
        NewCData(env, state, L, state.Types.VoidPointer, 8, external: null);
        LuaEnvironment.SetField(L, -2, "nullptr");
        LuaMarshal.PushAscii(L, OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "OSX" : OperatingSystem.IsLinux() ? "Linux" : "Other");
        LuaEnvironment.SetField(L, -2, "os");
        LuaMarshal.PushAscii(L, RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => "x64",
            Architecture.Arm64 => "arm64",
            Architecture.X86 => "x86",
            Architecture.Arm => "arm",
            var other => other.ToString().ToLowerInvariant(),
        });
        LuaEnvironment.SetField(L, -2, "arch");
    }

    // The environment of the last call answers most calls without the table's look-up.
    [ThreadStatic] private static LuaEnvironment? t_lastEnv;
    /// <summary>
    /// Written together with t_lastEnv on the same thread, so it is not null whenever the
    /// environment matches. Being per thread, the pair needs no lock.
    /// </summary>
    [ThreadStatic] private static FfiState? t_lastState;

    /// <summary>
    /// Returns the same FfiState for an environment each time, creating it at the first request. A
    /// repeated call for one environment costs a single reference comparison.
    /// </summary>
    internal static FfiState State(LuaEnvironment env)
    {
        if (ReferenceEquals(env, t_lastEnv)) return t_lastState!;
        var state = s_states.GetValue(env, static _ => new FfiState());
        t_lastEnv = env;
        t_lastState = state;
        return state;
    }

    // --- type arguments ---

    /// <summary>The C type an argument names: a type name, a ctype, or a cdata (its type).</summary>
    private static CType TypeArgument(FfiState state, IntPtr L, int idx)
    {
        if (lua_type(L, idx) == TString)
        {
            var text = LuaMarshal.ToStringValue(L, idx)!;
            // The assignment happens after parsing, so a name on which the parser throws is not
            // cached and is parsed again next time.
            if (!state.TypeNames.TryGetValue(text, out var type))
                state.TypeNames[text] = type = CDeclParser.TypeName(state.Types, text);
            return type;
        }
        // Ctypes and cdata share the head layout and differ in the cookie, so at most one of these
        // two tests can succeed for a value.
        if (TryCTypeHeader(L, idx, out var ct)) return state.Types[ct->TypeId];
        if (TryHeader(L, idx, out var cd)) return state.Types[cd->TypeId];
        throw new FfiException($"a C type expected (a type name, ctype or cdata), got {LuaMarshal.Describe(L, idx)}");
    }

    /// <summary>
    /// Returns the head of a cdata, or null for anything else. The length is tested before the
    /// cookie is read because userdata of another library may be shorter than the head. Light
    /// userdata has a different Lua type and is rejected too. The pointer is valid only while the
    /// userdata stays reachable from Lua.
    /// </summary>
    internal static CDataHeader* Header(IntPtr L, int idx)
    {
        if (lua_type(L, idx) != TUserData || lua_rawlen(L, idx) < (ulong)CDataHeader.Size) return null;
        var h = (CDataHeader*)lua_touserdata(L, idx);
        return h->Cookie == CDataHeader.Magic ? h : null;
    }

    internal static bool TryHeader(IntPtr L, int idx, out CDataHeader* h) => (h = Header(L, idx)) != null;

    private static bool TryCTypeHeader(IntPtr L, int idx, out CDataHeader* h) => (h = CTypeHeader(L, idx)) != null;

    /// <summary>
    /// The counterpart of Header for ctype objects. A cdata yields null here, so a type and a value
    /// of that type are not mistaken for each other.
    /// </summary>
    private static CDataHeader* CTypeHeader(IntPtr L, int idx)
    {
        if (lua_type(L, idx) != TUserData || lua_rawlen(L, idx) < (ulong)CDataHeader.Size) return null;
        var h = (CDataHeader*)lua_touserdata(L, idx);
        return h->Cookie == CDataHeader.CTypeMagic ? h : null;
    }

    /// <summary>
    /// For operations that cannot go on without a cdata: raises an error naming the operation
    /// instead of returning null, so callers can use the result directly.
    /// </summary>
    private static CDataHeader* CheckCData(IntPtr L, int idx, string what)
    {
        var h = Header(L, idx);
        if (h == null) throw new FfiException($"{what} expects a cdata, got {LuaMarshal.Describe(L, idx)}");
        return h;
    }

    // --- making cdata ---

    /// <summary>
    /// Pushes a new cdata of <paramref name="type"/>: with <paramref name="size"/> zeroed bytes of its own
    /// after the head, or pointing at <paramref name="external"/> memory, which the value at
    /// <paramref name="owner"/> (0 for none) is kept alive for.
    /// </summary>
    internal static CDataHeader* NewCData(LuaEnvironment env, FfiState state, IntPtr L, CType type, long size, byte* external, int owner = 0, long count = 0)
    {
        // Made absolute before the push below, which would shift a relative index: -1 would then
        // mean the new userdata itself.
        if (owner != 0) owner = lua_absindex(L, owner);
        var inline = external == null ? size : 0;
        // The one user value slot keeps other Lua values alive: either the owner set below or the
        // list that Anchor builds.
        var h = (CDataHeader*)lua_newuserdatauv(L, (nuint)(CDataHeader.Size + inline), 1);
        h->Cookie = CDataHeader.Magic;
        h->TypeId = type.Id;
        h->Count = count;
        h->Ptr = external == null ? (byte*)(h + 1) : external;
        // Lua does not clear the memory of a new userdata. Initialisers may leave elements and
        // fields unwritten, and those read as zero only because of this step.
        if (external == null) new Span<byte>(h->Ptr, (int)inline).Clear();
        if (owner != 0)
        {
            lua_pushvalue(L, owner);
            lua_setiuservalue(L, -2, 1);
        }
        // Attached last, when the head is complete. The metatable must already contain __gc at
        // this point, since Lua marks an object for finalization when the metatable is set.
        PushMetatable(env, state, L, type);
        lua_setmetatable(L, -2);
        return h;
    }

    /// <summary>
    /// Pushes exactly one value, the metatable of the type, building it at first use. It is cached
    /// under type.Id, so a qualified type and its plain form can have separate metatables, although
    /// FillMetatable looks up their metatype under the same unqualified id.
    /// </summary>
    private static void PushMetatable(LuaEnvironment env, FfiState state, IntPtr L, CType type)
    {
        lua_rawgeti(L, RegistryIndex, state.Metatables);
        if (lua_rawgeti(L, -1, type.Id) == TTable)
        {
            // The found metatable lies above the cache table. Rotating the two and popping one
            // removes the cache table and leaves the metatable.
            lua_rotate(L, -2, 1);
            lua_settop(L, -2);
            return;
        }
        lua_settop(L, -2);
        lua_createtable(L, 0, s_metamethods.Length + 2);
        FillMetatable(env, state, L, type);
        // Stored through a copy, because lua_rawseti pops the value it stores. With the copy on
        // top, the cache table is at -3.
        lua_pushvalue(L, -1);
        lua_rawseti(L, -3, type.Id);
        lua_rotate(L, -2, 1);
        lua_settop(L, -2);
    }

    /// <summary>
    /// Expects the empty metatable on top of the stack and leaves it there. The user's metamethods
    /// are copied, so a later change to the user's table does not reach a metatable already filled.
    /// </summary>
    private static void FillMetatable(LuaEnvironment env, FfiState state, IntPtr L, CType type)
    {
        foreach (var (name, function) in s_metamethods)
        {
            Dispatch.PushClosure(L, function);
            LuaEnvironment.SetField(L, -2, name);
        }
        lua_rawgeti(L, RegistryIndex, state.Finalize);
        LuaEnvironment.SetField(L, -2, "__gc");
        LuaMarshal.PushAscii(L, "cdata");
        LuaEnvironment.SetField(L, -2, "__name");
        if (!state.Metatypes.TryGetValue(type.Unqualified.Id, out var user)) return;
        // The metatype's own metamethods take the place of the defaults; fields are still found first.
        lua_rawgeti(L, RegistryIndex, user);
        lua_pushnil(L);
        while (lua_next(L, -2) != 0)
        {
            // The key's type is tested before it is read as a string, since lua_tolstring changes
            // a number key in place and that would confuse lua_next.
            if (lua_type(L, -2) == TString && LuaMarshal.ToStringValue(L, -2) is { } key and not ("__index" or "__newindex"))
            {
                // Replaces the user's __gc with a function that runs the finalizer set for the
                // object first and the user's afterwards. A plain copy would overwrite the default
                // __gc and drop finalizers set per object.
                if (key == "__gc")
                {
                    lua_rawgeti(L, RegistryIndex, state.CombineFinalizer);
                    lua_pushvalue(L, -2);
                    env.ProtectedCall(L, 1, 1, 0);
                    lua_rotate(L, -2, 1);
                    lua_settop(L, -2);
                }
                // Duplicates the key under the value, so that lua_rawset consumes one copy and
                // lua_next finds the other. With key, key and value on top, the user's table is at
                // -4 and the metatable at -5.
                lua_pushvalue(L, -2);
                lua_rotate(L, -2, 1);
                lua_rawset(L, -5);
            }
            else lua_settop(L, -2);
        }
        lua_settop(L, -2);
    }

    // --- C to Lua ---

    /// <summary>Pushes the Lua value of a C value at <paramref name="src"/>: numbers and booleans as Lua values, pointers as new cdata, aggregates as references kept alive through <paramref name="owner"/>.</summary>
    internal static void PushValue(LuaEnvironment env, FfiState state, IntPtr L, CType type, byte* src, int owner)
    {
        // Decides by the unqualified kind, so const does not matter. A UInt64 shares the Int64
        // case and keeps its bits: 0xFFFFFFFFFFFFFFFF arrives in Lua as -1.
        switch (type.Unqualified.Kind)
        {
            case CKind.Bool: lua_pushboolean(L, *src != 0 ? 1 : 0); return;
            case CKind.Int8: lua_pushinteger(L, *(sbyte*)src); return;
            case CKind.UInt8: lua_pushinteger(L, *src); return;
            case CKind.Int16: lua_pushinteger(L, *(short*)src); return;
            case CKind.UInt16: lua_pushinteger(L, *(ushort*)src); return;
            case CKind.Int32 or CKind.Enum: lua_pushinteger(L, *(int*)src); return;
            case CKind.UInt32: lua_pushinteger(L, *(uint*)src); return;
            case CKind.Int64 or CKind.UInt64: lua_pushinteger(L, *(long*)src); return;
            case CKind.Float: lua_pushnumber(L, *(float*)src); return;
            case CKind.Double: lua_pushnumber(L, *(double*)src); return;
            case CKind.Pointer or CKind.Function:
            {
                // The address is copied into the new cdata's own slot, so a later change at src
                // does not show in it. No owner is recorded, so the memory pointed to is not kept
                // alive by this cdata.
                var h = NewCData(env, state, L, type, 8, null);
                *(nint*)h->Ptr = *(nint*)src;
                return;
            }
            case CKind.Array or CKind.Struct or CKind.Union:
                // No bytes are copied: the cdata refers to src, and writes through it change the
                // original. The size of 0 has no effect with external memory.
                NewCData(env, state, L, type, 0, src, owner);
                return;
            default:
                throw new FfiException($"a value of {type.Name} cannot be read");
        }
    }

    // --- Lua to C ---

    /// <summary>
    /// Writes the Lua value at <paramref name="idx"/> as a C value of <paramref name="type"/> at
    /// <paramref name="dst"/>. Strings become char pointers only for calls (the string lives on the stack
    /// meanwhile) unless <paramref name="anchor"/> names a cdata that keeps them; tables initialise arrays
    /// and aggregates; Lua functions become callbacks.
    /// </summary>
    internal static void ToNative(LuaEnvironment env, FfiState state, IntPtr L, int idx, CType type, byte* dst, bool forCall, int anchor)
    {
        var kind = type.Unqualified.Kind;
        var luaType = lua_type(L, idx);
        if (type.IsInteger || kind == CKind.Bool)
        {
            long v;
            // Lua floats lose their fraction toward zero, so 3.9 gives 3 and -3.9 gives -3. A
            // string is accepted for an enum only, as the name of a constant known to this state;
            // numeric strings such as "12" are refused.
            if (luaType == TNumber) v = lua_isinteger(L, idx) != 0 ? lua_tointegerx(L, idx, null) : Truncate(lua_tonumberx(L, idx, null), type);
            else if (luaType == TBoolean) v = lua_toboolean(L, idx);
            else if (luaType == TString && kind == CKind.Enum && state.Types.EnumConstants.TryGetValue(LuaMarshal.ToStringValue(L, idx)!, out var c)) v = c;
            else if (TryHeader(L, idx, out var h) && state.Types[h->TypeId].IsNumber) v = ReadInteger(state.Types[h->TypeId], h->Ptr);
            else throw CannotConvert(state, L, idx, type);
            // Reduced to 0 or 1 before the store, which keeps just the low byte: 256 would
            // otherwise be written as 0, that is false.
            if (kind == CKind.Bool) v = v != 0 ? 1 : 0;
            StoreInteger(type, dst, v);
            return;
        }
        if (type.IsFloat)
        {
            double d;
            if (luaType == TNumber) d = lua_tonumberx(L, idx, null);
            else if (TryHeader(L, idx, out var h) && state.Types[h->TypeId] is { IsNumber: true } from) d = from.IsFloat ? ReadDouble(from, h->Ptr) : ReadInteger(from, h->Ptr);
            else throw CannotConvert(state, L, idx, type);
            if (kind == CKind.Float) *(float*)dst = (float)d;
            else *(double*)dst = d;
            return;
        }
        switch (kind)
        {
            case CKind.Pointer:
                *(nint*)dst = ToPointer(env, state, L, idx, type, forCall, anchor);
                return;
            case CKind.Array:
                InitArray(env, state, L, idx, type, dst, type.Length, anchor);
                return;
            case CKind.Struct or CKind.Union:
                InitAggregate(env, state, L, idx, type, dst, anchor);
                return;
            default:
                throw CannotConvert(state, L, idx, type);
        }
    }

    private static long Truncate(double d, CType type)
    {
        if (double.IsNaN(d) || double.IsInfinity(d)) throw new FfiException($"cannot convert {d} to {type.Name}");
        // From 2^63 upward a double does not fit in a long, so for UInt64 it goes through ulong
        // and keeps its bits: 2^63 becomes the long with only the top bit set.
        return type.Unqualified.Kind == CKind.UInt64 && d >= 9223372036854775808.0 ? (long)(ulong)d : (long)d;
    }

    /// <summary>
    /// Returns the address to store for a pointer type. A Lua type whose guard fails, such as a
    /// string for an int*, falls out of the switch, finds no cdata head and ends in the conversion
    /// error.
    /// </summary>
    private static nint ToPointer(LuaEnvironment env, FfiState state, IntPtr L, int idx, CType type, bool forCall, int anchor)
    {
        var target = type.Element!;
        switch (lua_type(L, idx))
        {
            case TNil: return 0;
            case TLightUserData: return (nint)lua_touserdata(L, idx);
            case TString when target.Size == 1 || target.Kind == CKind.Void:
                // The result points into Lua's own copy of the string, which the collector may
                // free once nothing refers to it. Something must therefore hold the string: the
                // call's stack or the anchor. C must not write through the pointer, since Lua
                // strings are immutable.
                if (!forCall && anchor == 0) throw new FfiException($"a Lua string becomes {type.Name} only as a call argument or through ffi.cast, which keep it alive");
                if (anchor != 0) Anchor(L, anchor, idx);
                nuint len;
                return (nint)lua_tolstring(L, idx, &len);
            case TFunction when target.Kind == CKind.Function:
            {
                // Each conversion makes a new callback, even for a function converted before. The
                // list in the state keeps it referenced while C may still hold its address.
                var cb = new FfiCallback(env, state, target, L, idx);
                state.Callbacks.Add(cb);
                return cb.Address;
            }
        }
        if (TryHeader(L, idx, out var h))
        {
            var from = state.Types[h->TypeId];
            // An array gives the address of its first element, without comparing element types.
            // For a pointer, below, Ptr is the slot that holds the address, so it is read once
            // more and Compatible must agree.
            if (from.Kind == CKind.Array) return (nint)h->Ptr;
            if (from.Kind is CKind.Pointer or CKind.Function)
            {
                if (Compatible(from, type)) return *(nint*)h->Ptr;
            }
            else if (from.IsAggregate && (target.Kind == CKind.Void || target.Unqualified.Id == from.Unqualified.Id)) return (nint)h->Ptr;
        }
        throw CannotConvert(state, L, idx, type);
    }

    /// <summary>Keeps the value at <paramref name="idx"/> alive as long as the cdata at <paramref name="anchor"/> (its user value holds a list of them).</summary>
    private static void Anchor(IntPtr L, int anchor, int idx)
    {
        // Both indices are made absolute first, because the pushes below would shift relative
        // ones.
        anchor = lua_absindex(L, anchor);
        idx = lua_absindex(L, idx);
        if (lua_getiuservalue(L, anchor, 1) != TTable)
        {
            lua_settop(L, -2);
            LuaApi.NewTable(L);
            lua_pushvalue(L, -1);
            lua_setiuservalue(L, anchor, 1);
        }
        lua_pushvalue(L, idx);
        // Appends to the list, which is at -2 under the pushed value: with two entries present,
        // the value is stored at 3.
        lua_rawseti(L, -2, (long)lua_rawlen(L, -2) + 1);
        lua_settop(L, -2);
    }

    /// <summary>
    /// Expects a pointer type as the target. Qualifiers are ignored and function prototypes are not
    /// compared. Integers need equal size but not equal sign, so int* fits unsigned int* but not a
    /// pointer to a 64-bit integer. Pointers to pointers are compared level by level: char** fits
    /// void** because char* fits void*.
    /// </summary>
    private static bool Compatible(CType from, CType to)
    {
        if (from.Kind == CKind.Function) return to.Element!.Kind is CKind.Function or CKind.Void;
        var a = from.Element!.Unqualified;
        var b = to.Element!.Unqualified;
        if (a.Kind == CKind.Void || b.Kind == CKind.Void || a.Id == b.Id) return true;
        if (a.IsInteger && b.IsInteger && a.Size == b.Size) return true;
        return a.Kind == CKind.Pointer && b.Kind == CKind.Pointer && Compatible(a, b);
    }

    private static void InitArray(LuaEnvironment env, FfiState state, IntPtr L, int idx, CType type, byte* dst, long length, int anchor)
    {
        var element = type.Element!;
        if (lua_type(L, idx) == TString && element.Size == 1)
        {
            nuint len;
            var s = lua_tolstring(L, idx, &len);
            // Counts the terminating zero when there is room: "abc" copies 4 bytes into char[8],
            // but 3 into char[3], which then has no terminator.
            var n = (long)Math.Min((ulong)len + 1, (ulong)length);
            Buffer.MemoryCopy(s, dst, length, n);
            return;
        }
        if (lua_type(L, idx) == TTable)
        {
            var count = (long)lua_rawlen(L, idx);
            if (count > length) throw new FfiException($"too many initialisers for {type.Name} ({count})");
            // Lua item i + 1 goes to C element i, so {7, 8} for an int[4] writes at byte offsets 0
            // and 4. Elements beyond the table's length keep the bytes they had.
            for (var i = 0; i < count; i++)
            {
                lua_rawgeti(L, idx, i + 1);
                // The item is passed by its absolute index, which stays right when nested tables
                // push more values. The finally block pops it even if the conversion throws.
                try { ToNative(env, state, L, lua_gettop(L), element, dst + i * element.Size, false, anchor); }
                finally { lua_settop(L, -2); }
            }
            return;
        }
        if (TryHeader(L, idx, out var h) && state.Types[h->TypeId].Unqualified.Id == type.Unqualified.Id)
        {
            Buffer.MemoryCopy(h->Ptr, dst, length * element.Size, length * element.Size);
            return;
        }
        throw CannotConvert(state, L, idx, type);
    }

    /// <summary>
    /// Takes a cdata of the same type, copied whole, or a table. In a table the first items fill
    /// fields in declaration order and the rest are looked up by name: {1, 2, z = 3} sets fields
    /// one and two and then z. A key that names no field is ignored.
    /// </summary>
    private static void InitAggregate(LuaEnvironment env, FfiState state, IntPtr L, int idx, CType type, byte* dst, int anchor)
    {
        if (TryHeader(L, idx, out var h) && state.Types[h->TypeId].Unqualified.Id == type.Unqualified.Id)
        {
            Buffer.MemoryCopy(h->Ptr, dst, type.Size, type.Size);
            return;
        }
        if (lua_type(L, idx) != TTable) throw CannotConvert(state, L, idx, type);
        var fields = type.Fields!;
        var positional = (int)lua_rawlen(L, idx);
        if (positional > fields.Count) throw new FfiException($"too many initialisers for {type.Name} ({positional})");
        for (var i = 0; i < fields.Count; i++)
        {
            var f = fields[i];
            if (i < positional) lua_rawgeti(L, idx, i + 1);
            else LuaEnvironment.lua_rawget_string(L, idx, f.Name);
            try
            {
                // A missing field is skipped and keeps its bytes, which in a new cdata are zero.
                if (lua_type(L, -1) != TNil) ToNative(env, state, L, lua_gettop(L), f.Type, dst + f.Offset, false, anchor);
            }
            finally { lua_settop(L, -2); }
            // Union fields share memory, so one positional item is taken, for the first field.
            // Named items do not stop the loop; if several are given, the field declared last is
            // written last.
            if (type.Kind == CKind.Union && i < positional) break;
        }
    }

    /// <summary>
    /// Widens to 64 bits by the signedness of the type: the byte 0xFF gives -1 as Int8 and 255 as
    /// UInt8. Floating-point values are truncated toward zero, and UInt64 keeps its bits through
    /// the default case.
    /// </summary>
    internal static long ReadInteger(CType type, byte* p) => type.Unqualified.Kind switch
    {
        CKind.Bool or CKind.UInt8 => *p,
        CKind.Int8 => *(sbyte*)p,
        CKind.Int16 => *(short*)p,
        CKind.UInt16 => *(ushort*)p,
        CKind.Int32 or CKind.Enum => *(int*)p,
        CKind.UInt32 => *(uint*)p,
        CKind.Float => (long)*(float*)p,
        CKind.Double => (long)*(double*)p,
        _ => *(long*)p,
    };

    private static double ReadDouble(CType type, byte* p) => type.Unqualified.Kind == CKind.Float ? *(float*)p : *(double*)p;

    /// <summary>
    /// Chooses by size alone, since signed and unsigned integers of one size have the same low
    /// bits. Values too large wrap: 300 stored in one byte becomes 44.
    /// </summary>
    private static void StoreInteger(CType type, byte* dst, long v)
    {
        switch (type.Size)
        {
            case 1: *dst = (byte)v; break;
            case 2: *(short*)dst = (short)v; break;
            case 4: *(int*)dst = (int)v; break;
            default: *(long*)dst = v; break;
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw" themselves and the
    /// compiler sees that the branch ends there.
    /// </summary>
    private static FfiException CannotConvert(FfiState state, IntPtr L, int idx, CType to)
    {
        var from = TryHeader(L, idx, out var h) ? "cdata<" + state.Types[h->TypeId].Name + ">" : LuaMarshal.Describe(L, idx);
        return new FfiException($"cannot convert '{from}' to '{to.Name}'");
    }
}
