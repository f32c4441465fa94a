/*
 * Provides what scripts call on the ffi table: declaring types, creating, casting and measuring
 * values, moving bytes, and loading libraries. Cdef fills the type table in the shared FfiState,
 * and most of the others resolve their argument against it with TypeArgument or turn it into an
 * address with AddressOf. Load returns a namespace table whose __index closure makes function
 * cdata on demand, so a symbol must be declared before it is looked up. Metatype in turn must run
 * before any cdata of its type exists.
 */
using System.Runtime.InteropServices;
using Quarrow.Scripting.Bridge;
using static Quarrow.Scripting.Bridge.LuaApi;

namespace Quarrow.Scripting.Bridge.Ffi;

/// <summary>The functions of the ffi table.</summary>
internal static unsafe partial class FfiLibrary
{
    /// <summary>
    /// The parsed declarations go into the state's type table, where the later lookups of types,
    /// functions and enum constants find them; the script gets no result.
    /// </summary>
    private static int Cdef(LuaEnvironment env, IntPtr L, int top)
    {
        if (lua_type(L, 1) != TString) LuaMarshal.Throw(L, 1, "string");
        CDeclParser.Declare(State(env).Types, LuaMarshal.ToStringValue(L, 1)!);
        return 0;
    }

    /// <summary>ffi.new(ct [, nelem] [, init...]), and calling a ctype; the type sits at <paramref name="at"/>.</summary>
    private static int New(LuaEnvironment env, FfiState state, IntPtr L, int top, int at)
    {
        var type = TypeArgument(state, L, at);
        var first = at + 1;
        long count = 0;
        long size = type.Size;
        // The element count is taken off the front of the initialisers, so "first" moves past it
        // and what follows holds just element values.
        if (type.IsVariableLength)
        {
            if (lua_type(L, first) != TNumber) throw new FfiException($"{type.Name} needs its number of elements as the first initialiser");
            count = lua_tointegerx(L, first, null);
            // Keeps the byte size within an int: with 4-byte elements the largest count is
            // 2147483647 / 4 = 536870911. Math.Max avoids a division by zero for an element of
            // size 0.
            if (count < 0 || count > int.MaxValue / Math.Max(1, type.Element!.Size)) throw new FfiException($"{count} elements of {type.Element!.Name} cannot be made");
            size = count * type.Element!.Size;
            first++;
        }
        else if (type.Kind is CKind.Void or CKind.Function || type.IsAggregate && !type.IsComplete)
            throw new FfiException($"ffi.new cannot make a value of {(type.IsAggregate ? "the incomplete type " : "")}{type.Name}");
        var h = NewCData(env, state, L, type, size, null, count: count);
        // Conversions below may push onto the stack, so the new value's absolute index is kept for
        // them and for the final lua_settop.
        var self = lua_gettop(L);
        // Uses the stack height from before the new value was pushed. For an int[?] at index 1
        // with arguments 4 and 7, top is 3 and first is 3, which leaves one initialiser.
        var given = top - first + 1;
        if (given <= 0) return 1;
        var length = type.IsVariableLength ? count : type.Length;
        // Decides between spreading values over the elements and converting one value as a whole.
        // A lone table, string or cdata normally goes to InitArray, but a string for elements
        // wider than a byte, as in an array of char pointers, is an element value and fills the
        // array.
        if (type.Kind == CKind.Array && (given > 1 || lua_type(L, first) is not (TTable or TString or TUserData) || lua_type(L, first) == TString && type.Element!.Size != 1))
        {
            // Values in order; a single value fills every element.
            if (given > length) throw new FfiException($"too many initialisers for {type.Name} ({given})");
            var element = type.Element!;
            for (long i = 0; i < length; i++)
            {
                // For int[4], the single value 7 gives 7, 7, 7, 7, while the values 1, 2 write the
                // first two elements and stop here.
                if (given > 1 && i >= given) break;
                ToNative(env, state, L, given == 1 ? first : first + (int)i, element, h->Ptr + i * element.Size, false, self);
            }
        }
        else if (type.IsAggregate && (given > 1 || lua_type(L, first) != TTable && Header(L, first) == null))
        {
            // Values in member order (a union takes its first member).
            if (type.Kind == CKind.Union) given = 1;
            if (given > type.Fields!.Count) throw new FfiException($"too many initialisers for {type.Name} ({given})");
            for (var i = 0; i < given; i++)
                ToNative(env, state, L, first + i, type.Fields[i].Type, h->Ptr + type.Fields[i].Offset, false, self);
        }
        else if (type.Kind == CKind.Array) InitArray(env, state, L, first, type, h->Ptr, length, self);
        else ToNative(env, state, L, first, type, h->Ptr, false, self);
        // Drops whatever the conversions left behind, so the new cdata is on top and becomes the
        // result.
        lua_settop(L, self);
        return 1;
    }

    // Numbers come back as Lua numbers; pointers and aggregates as cdata.
    private static int Cast(LuaEnvironment env, IntPtr L, int top)
    {
        var state = State(env);
        var type = TypeArgument(state, L, 1);
        if (type.IsNumber || type.Kind == CKind.Bool)
        {
            long bits = 0;
            // A pointer or function yields the address it stores, whereas an array yields the
            // address of its own storage.
            if (TryHeader(L, 2, out var ph) && state.Types[ph->TypeId].IsPointerLike)
                bits = state.Types[ph->TypeId].Kind == CKind.Array ? (long)ph->Ptr : *(long*)ph->Ptr;
            else ToNative(env, state, L, 2, type, (byte*)&bits, false, 0);
            // A value that came from a cdata is stored again at the target integer's own width
            // before PushValue reads it by type.
            if (type.IsInteger && (Header(L, 2) != null)) StoreInteger(type, (byte*)&bits, bits);
            PushValue(env, state, L, type, (byte*)&bits, 0);
            return 1;
        }
        if (type.Kind == CKind.Pointer)
        {
            var h = NewCData(env, state, L, type, 8, null);
            var self = lua_gettop(L);
            // A Lua number is taken as the address itself.
            if (lua_type(L, 2) == TNumber) *(nint*)h->Ptr = (nint)lua_tointegerx(L, 2, null);
            else if (TryHeader(L, 2, out var from) && state.Types[from->TypeId] is var t && (t.IsPointerLike || t.IsAggregate))
                *(nint*)h->Ptr = t.Kind is CKind.Pointer or CKind.Function ? *(nint*)from->Ptr : (nint)from->Ptr;
            else *(nint*)h->Ptr = ToPointer(env, state, L, 2, type, false, self);
            // A pointer made from a string or userdata may refer to memory that Lua owns, so the
            // source is tied to the result; otherwise the collector could free it while the
            // pointer is in use.
            if (lua_type(L, 2) is TUserData or TString) Anchor(L, self, 2);
            return 1;
        }
        // Casting a pointer to a struct or union gives a view and not a copy: the pointer's target
        // is handed over as the storage, with a size of 0 to allocate.
        if (type.IsAggregate && TryHeader(L, 2, out var src) && state.Types[src->TypeId].Kind == CKind.Pointer)
        {
            NewCData(env, state, L, type, 0, *(byte**)src->Ptr, 2);
            return 1;
        }
        throw new FfiException($"ffi.cast cannot make a {type.Name}; cast to a number or pointer type");
    }

    private static int TypeOf(LuaEnvironment env, IntPtr L, int top)
    {
        var state = State(env);
        var type = TypeArgument(state, L, 1);
        // A ctype is a bare header with no storage behind it. It shares its layout with cdata, so
        // the cookie is what tells the two apart.
        var h = (CDataHeader*)lua_newuserdatauv(L, (nuint)CDataHeader.Size, 0);
        h->Cookie = CDataHeader.CTypeMagic;
        h->TypeId = type.Id;
        h->Ptr = null;
        h->Count = 0;
        lua_rawgeti(L, RegistryIndex, state.CTypeMetatable);
        lua_setmetatable(L, -2);
        return 1;
    }

    private static int SizeOf(LuaEnvironment env, IntPtr L, int top)
    {
        var state = State(env);
        var type = TypeArgument(state, L, 1);
        if (type.IsVariableLength)
        {
            long count;
            // A cdata knows its own count; a bare type needs it as the second argument. For int[?]
            // and 10 the result is 10 * 4 = 40, and without a count it is nil.
            if (TryHeader(L, 1, out var h)) count = h->Count;
            else if (lua_type(L, 2) == TNumber) count = lua_tointegerx(L, 2, null);
            else { lua_pushnil(L); return 1; }
            lua_pushinteger(L, count * type.Element!.Size);
            return 1;
        }
        // A type without a size gives nil and not an error, so a script can test for completeness.
        if (type.Kind is CKind.Void or CKind.Function || type.IsAggregate && !type.IsComplete) lua_pushnil(L);
        else lua_pushinteger(L, type.Size);
        return 1;
    }

    private static int AlignOf(LuaEnvironment env, IntPtr L, int top)
    {
        lua_pushinteger(L, TypeArgument(State(env), L, 1).Align);
        return 1;
    }

    private static int OffsetOf(LuaEnvironment env, IntPtr L, int top)
    {
        var type = TypeArgument(State(env), L, 1);
        if (lua_type(L, 2) != TString) LuaMarshal.Throw(L, 2, "string");
        // An unknown member name gives nil, so a script can probe for a field.
        if (type.Field(LuaMarshal.ToStringValue(L, 2)!) is { } f) lua_pushinteger(L, f.Offset);
        else lua_pushnil(L);
        return 1;
    }

    private static int IsType(LuaEnvironment env, IntPtr L, int top)
    {
        var state = State(env);
        var type = TypeArgument(state, L, 1);
        var h = Header(L, 2);
        var same = false;
        // A value that is not cdata answers false and raises no error.
        if (h != null)
        {
            var of = state.Types[h->TypeId];
            // Qualifiers are ignored on the type itself and, for pointers, one level down, so a
            // const int pointer matches an int pointer although the two have different ids.
            same = of.Unqualified.Id == type.Unqualified.Id
                || of.Kind == CKind.Pointer && type.Kind == CKind.Pointer && of.Element!.Unqualified.Id == type.Element!.Unqualified.Id;
        }
        lua_pushboolean(L, same ? 1 : 0);
        return 1;
    }

    /// <summary>The address a cdata pointer, array, aggregate or function stands for.</summary>
    private static byte* AddressOf(FfiState state, IntPtr L, int idx, string what)
    {
        // Light userdata is a plain address with no header or type, so it is returned before the
        // cdata check would refuse it.
        if (lua_type(L, idx) == TLightUserData) return (byte*)lua_touserdata(L, idx);
        var h = CheckCData(L, idx, what);
        var type = state.Types[h->TypeId];
        return type.Kind is CKind.Pointer or CKind.Function ? *(byte**)h->Ptr : h->Ptr;
    }

    private static int StringOf(LuaEnvironment env, IntPtr L, int top)
    {
        var p = AddressOf(State(env), L, 1, "ffi.string");
        if (p == null) throw new FfiException("ffi.string of a NULL pointer");
        long length;
        // An explicit nil counts as no length. With a length, zero bytes inside the data are kept;
        // without one, the text ends before the first zero byte.
        if (top >= 2 && lua_type(L, 2) != TNil)
        {
            length = lua_tointegerx(L, 2, null);
            if (length < 0) throw new FfiException($"ffi.string: a negative length {length}");
        }
        else length = MemoryMarshal.CreateReadOnlySpanFromNullTerminated(p).Length;
        // Lua makes its own copy of the bytes, so the string stays valid after the C memory
        // changes or is freed.
        lua_pushlstring(L, p, (nuint)length);
        return 1;
    }

    private static int Copy(LuaEnvironment env, IntPtr L, int top)
    {
        var state = State(env);
        var dst = AddressOf(state, L, 1, "ffi.copy");
        byte* src;
        long length;
        if (lua_type(L, 2) == TString)
        {
            nuint len;
            src = lua_tolstring(L, 2, &len);
            // The default includes the terminating zero that Lua keeps after each string, so "abc"
            // copies 4 bytes. That is also why a length of len + 1 is the largest accepted below.
            length = top >= 3 ? lua_tointegerx(L, 3, null) : (long)len + 1;
            if (length > (long)len + 1) throw new FfiException($"ffi.copy: {length} bytes from a string of {len}");
        }
        else
        {
            src = AddressOf(state, L, 2, "ffi.copy");
            if (top < 3) throw new FfiException("ffi.copy from a cdata needs a length");
            length = lua_tointegerx(L, 3, null);
        }
        if (length < 0) throw new FfiException($"ffi.copy: a negative length {length}");
        // A length of 0 touches no memory, so NULL is accepted with it.
        if (length > 0 && (dst == null || src == null)) throw new FfiException("ffi.copy with a NULL pointer");
        CheckRoom(state, L, 1, length, "ffi.copy");
        // CheckRoom has already compared the length with the destination, so the same number
        // serves as both the capacity and the count.
        Buffer.MemoryCopy(src, dst, length, length);
        return 0;
    }

    private static int Fill(LuaEnvironment env, IntPtr L, int top)
    {
        var state = State(env);
        var dst = AddressOf(state, L, 1, "ffi.fill");
        var length = lua_tointegerx(L, 2, null);
        // Just the low byte is used, so 0x1FF fills with 0xFF; an omitted value fills with zeros.
        var value = top >= 3 ? (byte)lua_tointegerx(L, 3, null) : (byte)0;
        // Must come before the cast to nuint below, which would turn -1 into an enormous size.
        if (length < 0) throw new FfiException($"ffi.fill: a negative length {length}");
        if (length > 0 && dst == null) throw new FfiException("ffi.fill of a NULL pointer");
        CheckRoom(state, L, 1, length, "ffi.fill");
        NativeMemory.Fill(dst, (nuint)length, value);
        return 0;
    }

    // Writing past the end of a sized array that ffi owns would corrupt Lua's heap.
    private static void CheckRoom(FfiState state, IntPtr L, int idx, long length, string what)
    {
        if (!TryHeader(L, idx, out var h)) return;
        var type = state.Types[h->TypeId];
        // -1 means that the room is unknown, as for a pointer, and skips the test. An int[?] of 4
        // elements has 4 * 4 = 16 bytes, so a length of 17 is refused.
        long room = type.IsVariableLength ? h->Count * type.Element!.Size : type.Kind is CKind.Array or CKind.Struct or CKind.Union ? type.Size : -1;
        if (room >= 0 && length > room) throw new FfiException($"{what}: {length} bytes do not fit in {type.Name} ({room} bytes)");
    }

    private static int Errno(LuaEnvironment env, IntPtr L, int top)
    {
        var state = State(env);
        // Pushed before the assignment below, so a call that sets errno returns the previous
        // value.
        lua_pushinteger(L, state.Errno);
        if (top >= 1 && lua_type(L, 1) == TNumber)
        {
            state.Errno = (int)lua_tointegerx(L, 1, null);
            // The state's copy is what scripts read back; the system's errno is set too, so that C
            // code can see the new value.
            Marshal.SetLastSystemError(state.Errno);
        }
        return 1;
    }

    private static int Abi(LuaEnvironment env, IntPtr L, int top)
    {
        var param = LuaMarshal.ToStringValue(L, 1);
        var arch = RuntimeInformation.ProcessArchitecture;
        // A name that is not listed, or an argument that is not a string, falls to the last arm
        // and answers false instead of raising an error.
        lua_pushboolean(L, param switch
        {
            "64bit" => Environment.Is64BitProcess,
            "32bit" => !Environment.Is64BitProcess,
            "le" => BitConverter.IsLittleEndian,
            "be" => !BitConverter.IsLittleEndian,
            "fpu" or "hardfp" => arch is Architecture.X64 or Architecture.Arm64,
            "softfp" => false,
            "win" => OperatingSystem.IsWindows(),
            "eabi" => arch == Architecture.Arm,
            "uwp" or "gc64" or "pauth" => false,
            _ => false,
        } ? 1 : 0);
        return 1;
    }

    private static int Metatype(LuaEnvironment env, IntPtr L, int top)
    {
        var state = State(env);
        // Index and NewIndex look metatypes up by the unqualified id, so the entry must be stored
        // under that same id.
        var type = TypeArgument(state, L, 1).Unqualified;
        if (!type.IsAggregate) throw new FfiException($"ffi.metatype takes a struct or union type, not {type.Name}");
        if (lua_type(L, 2) != TTable) LuaMarshal.Throw(L, 2, "table");
        if (state.Metatypes.ContainsKey(type.Id)) throw new FfiException($"{type.Name} already has a metatype");
        lua_rawgeti(L, RegistryIndex, state.Metatables);
        // This table has an entry for a type once cdata of it has been made, and those values
        // would miss a metatype added later.
        if (lua_rawgeti(L, -1, type.Id) == TTable) throw new FfiException($"cdata of {type.Name} exist already; set its metatype before making any");
        lua_settop(L, 2);
        // The registry reference keeps the metatype table alive; Index and NewIndex fetch it
        // through this number.
        state.Metatypes[type.Id] = env.Ref(L, 2);
        // The type argument is still at index 1, so TypeOf can read it again and push the ctype
        // that the script receives.
        TypeOf(env, L, 1);
        return 1;
    }

    private static int Gc(LuaEnvironment env, IntPtr L, int top)
    {
        var state = State(env);
        CheckCData(L, 1, "ffi.gc");
        if (lua_type(L, 2) is not (TFunction or TNil) && Header(L, 2) == null) LuaMarshal.Throw(L, 2, "function, C function or nil");
        // The work is done by a Lua function kept in the registry: it gets the cdata and the
        // finalizer, and its single result is returned to the script.
        lua_rawgeti(L, RegistryIndex, state.SetFinalizer);
        lua_pushvalue(L, 1);
        lua_pushvalue(L, 2);
        env.ProtectedCall(L, 2, 1, 0);
        return 1;
    }

    private static int Load(LuaEnvironment env, IntPtr L, int top)
    {
        if (lua_type(L, 1) != TString) LuaMarshal.Throw(L, 1, "string");
        var name = LuaMarshal.ToStringValue(L, 1)!;
        var handle = NativeSymbols.LoadLibrary(name);
        // Each load builds a new namespace table, so loading a name twice gives two tables with
        // separate caches of functions.
        PushLibrary(env, State(env), L, name, handle);
        return 1;
    }

    private static nint CLibrary() => NativeSymbols.CLibrary;

    /// <summary>
    /// A library namespace: a table whose missing keys are looked up as declared functions (then cached
    /// in it) or enum constants.
    /// </summary>
    private static void PushLibrary(LuaEnvironment env, FfiState state, IntPtr L, string name, nint handle)
    {
        LuaApi.NewTable(L);
        lua_createtable(L, 0, 2);
        var lookup = env.Own(new BuiltinFunction("ffi library " + name, (e, S, t) =>
        {
            if (lua_type(S, 2) != TString) throw new FfiException($"a symbol of '{name}' is named by a string");
            var symbol = LuaMarshal.ToStringValue(S, 2)!;
            // Enum constants are tried first, so they win over a function of the same name. They
            // are not cached, so each access comes back through this closure.
            if (state.Types.EnumConstants.TryGetValue(symbol, out var constant))
            {
                lua_pushinteger(S, constant);
                return 1;
            }
            // The prototype supplies the parameter and result types for the call, so an exported
            // symbol cannot be used until it has been declared.
            if (!state.Types.Functions.TryGetValue(symbol, out var prototype))
                throw new FfiException($"missing declaration for symbol '{symbol}' (declare it with ffi.cdef)");
            var address = NativeSymbols.Find(handle, symbol)
                ?? throw new FfiException($"the symbol '{symbol}' is not in the library '{name}'");
            // The storage holds the code address, just as a pointer's would, and CallFunction
            // reads it from there.
            var h = NewCData(e, state, S, prototype, 8, null);
            *(nint*)h->Ptr = address;
            // Pushes the key and a second reference to the cdata, which lua_rawset pops, leaving
            // the first as the result. Once the name is in the table, __index no longer runs for
            // it.
            lua_pushvalue(S, 2);
            lua_pushvalue(S, -2);
            lua_rawset(S, 1);
            return 1;
        }));
        Dispatch.PushClosure(L, lookup);
        LuaEnvironment.SetField(L, -2, "__index");
        LuaMarshal.PushString(L, "ffi library " + name);
        LuaEnvironment.SetField(L, -2, "__name");
        lua_setmetatable(L, -2);
    }

    /// <summary>
    /// Finds the callback behind the function pointer at index 1 by comparing code addresses. Null
    /// means that no live callback has that address, as with a pointer to an ordinary C function.
    /// </summary>
    private static FfiCallback? FindCallback(LuaEnvironment env, IntPtr L)
    {
        var state = State(env);
        var h = CheckCData(L, 1, "a callback's method");
        var address = *(nint*)h->Ptr;
        foreach (var cb in state.Callbacks)
            if (cb.Address == address && !cb.IsFreed) return cb;
        return null;
    }
}
