/*
 * Carries out what a script does with a cdata value: reading and writing members, calling C
 * functions, pointer arithmetic, comparison and text. The metamethods find the CDataHeader on the
 * Lua stack, look up its TypeId in the state's type table and work on the memory at Ptr. Index and
 * NewIndex share Locate, which turns a key into a type and an address, and leave the conversion to
 * PushValue and ToNative. CallFunction converts arguments into 64-bit slots, picks an invoker for
 * the signature, then collects errno and any callback error from the shared FfiState. Misuse
 * surfaces as FfiException.
 */
using System.Runtime.InteropServices;
using Quarrow.Scripting.Bridge;
using static Quarrow.Scripting.Bridge.LuaApi;

namespace Quarrow.Scripting.Bridge.Ffi;

/// <summary>The metamethods of cdata: members and elements, C calls, pointer arithmetic, comparison, text.</summary>
internal static unsafe partial class FfiLibrary
{
    /// <summary>
    /// CallFunction tests this before its stackalloc, so the slots of one call take at most 32 * 8
    /// = 256 bytes of stack.
    /// </summary>
    private const int MaxArguments = 32;

    /// <summary>Where cd[key] lives and what type it has; null type when the key names no member.</summary>
    private static CType? Locate(FfiState state, IntPtr L, CDataHeader* h, CType type, out CType owner, out byte* at)
    {
        // The owner must be set even when null is returned, because callers use it to find the
        // metatype and to name the type in the error.
        owner = type;
        at = null;
        // The kind tests need the bare type, while "type" keeps its const so that it can be passed
        // on to the member found.
        var t = type.Unqualified;
        if (t.Kind == CKind.Pointer)
        {
            var target = t.Element!;
            // For a pointer cdata, Ptr is the address of the storage that holds the pointer, so
            // reaching the target takes one more read than for arrays and structs.
            var p = *(byte**)h->Ptr;
            if (lua_type(L, 2) == TNumber)
            {
                // The step between elements is the target's size, so a target without a known size
                // cannot be indexed.
                if (target.Kind is CKind.Void or CKind.Function || target.IsAggregate && !target.IsComplete)
                    throw new FfiException($"cannot index {t.Name}: the size of {target.Name} is unknown");
                if (p == null) throw new FfiException($"indexing a NULL pointer ({t.Name})");
                // With an int32 pointer holding 0x1000, index 3 gives 0x1000 + 3 * 4 = 0x100C; a
                // negative index steps back from the pointer, as in C.
                at = p + ElementIndex(L) * target.Size;
                return target;
            }
            if (target.Unqualified.IsAggregate && lua_type(L, 2) == TString)
            {
                // Set before the field lookup, so that an unknown name on a pointer still leads to
                // the metatype of the struct it points to.
                owner = target;
                var f = target.Unqualified.Field(LuaMarshal.ToStringValue(L, 2)!);
                // A name that is no field returns before the NULL test, so metatype methods can
                // still be reached through a NULL pointer; reading a real field cannot.
                if (f is null) return null;
                if (p == null) throw new FfiException($"reading '{f.Name}' through a NULL pointer ({t.Name})");
                at = p + f.Offset;
                // A const target makes its fields const too, which is what lets NewIndex refuse a
                // write through a pointer to const.
                return target.IsConst ? state.Types.Const(f.Type) : f.Type;
            }
            return null;
        }
        if (t.Kind == CKind.Array && lua_type(L, 2) == TNumber)
        {
            var i = ElementIndex(L);
            // The type of a variable-length array is shared by arrays of different lengths, so the
            // element count comes from the value's own header.
            var length = t.IsVariableLength ? h->Count : t.Length;
            // A length of 4 accepts indexes 0 to 3. A length of 0 states no upper bound, so just
            // negative indexes are refused.
            if (length > 0 && (i < 0 || i >= length) || length == 0 && i < 0)
                throw new FfiException($"index {i} is out of bounds of {t.Name}{(t.IsVariableLength ? $" with {length} elements" : "")}");
            var element = type.IsConst ? state.Types.Const(t.Element!) : t.Element!;
            at = h->Ptr + i * t.Element!.Size;
            return element;
        }
        if (t.IsAggregate && lua_type(L, 2) == TString)
        {
            var f = t.Field(LuaMarshal.ToStringValue(L, 2)!);
            if (f is null) return null;
            // An aggregate's bytes start at Ptr itself, so the field's offset is added without
            // reading a pointer first.
            at = h->Ptr + f.Offset;
            return type.IsConst ? state.Types.Const(f.Type) : f.Type;
        }
        return null;
    }

    private static long ElementIndex(IntPtr L)
    {
        // Lua integers are taken exactly, since a trip through double would round values above
        // 2^53. A float key must be whole: 3.0 means 3, while 3.5 is refused.
        if (lua_isinteger(L, 2) != 0) return lua_tointegerx(L, 2, null);
        var d = lua_tonumberx(L, 2, null);
        if (d != Math.Floor(d)) throw new FfiException($"cdata index {d} is not a whole number");
        return (long)d;
    }

    /// <summary>
    /// Lookup runs in a fixed order: a real member, the metatype's __index, the built-in "free" and
    /// "set" of function pointers, then an error. A field therefore hides a metatype method of the
    /// same name.
    /// </summary>
    private static int Index(LuaEnvironment env, IntPtr L, int top)
    {
        var state = State(env);
        var h = CheckCData(L, 1, "a cdata index");
        var type = state.Types[h->TypeId];
        var member = Locate(state, L, h, type, out var owner, out var at);
        if (member is not null)
        {
            // The last argument separates two cases: a member of an array or struct lies inside
            // the memory of the cdata at stack index 1, while a pointer's target lies elsewhere.
            PushValue(env, state, L, member, at, type.Kind == CKind.Pointer ? 0 : 1);
            return 1;
        }
        // Metatypes are keyed by the unqualified id, so const and plain values of a struct, and
        // pointers to either, share one entry.
        if (state.Metatypes.TryGetValue(owner.Unqualified.Id, out var user))
        {
            lua_rawgeti(L, RegistryIndex, user);
            LuaEnvironment.lua_rawget_string(L, -1, "__index");
            switch (lua_type(L, -1))
            {
                case TTable:
                    lua_pushvalue(L, 2);
                    // A raw read, so a metatable on the __index table itself is not consulted. A
                    // missing key returns nil to the script instead of reaching the error below.
                    lua_rawget(L, -2);
                    return 1;
                case TFunction:
                    lua_pushvalue(L, 1);
                    lua_pushvalue(L, 2);
                    env.ProtectedCall(L, 2, 1, 0);
                    return 1;
            }
        }
        if (lua_type(L, 2) == TString && type.Kind == CKind.Pointer && type.Element!.Kind == CKind.Function
            && LuaMarshal.ToStringValue(L, 2) is "free" or "set")
        {
            Dispatch.PushClosure(L, LuaMarshal.ToStringValue(L, 2) == "free" ? s_freeCallback : s_setCallback);
            return 1;
        }
        throw new FfiException(lua_type(L, 2) == TString
            ? $"'{owner.Name}' has no member named '{LuaMarshal.ToStringValue(L, 2)}'"
            : $"cdata<{type.Name}> cannot be indexed with {LuaMarshal.Describe(L, 2)}");
    }

    /// <summary>
    /// Shares Locate with Index. The metatype's __newindex runs just for keys that name no member,
    /// so it cannot intercept a write to a declared field.
    /// </summary>
    private static int NewIndex(LuaEnvironment env, IntPtr L, int top)
    {
        var state = State(env);
        var h = CheckCData(L, 1, "a cdata assignment");
        var type = state.Types[h->TypeId];
        var member = Locate(state, L, h, type, out var owner, out var at);
        if (member is null)
        {
            if (state.Metatypes.TryGetValue(owner.Unqualified.Id, out var user))
            {
                lua_rawgeti(L, RegistryIndex, user);
                LuaEnvironment.lua_rawget_string(L, -1, "__newindex");
                if (lua_type(L, -1) == TFunction)
                {
                    lua_pushvalue(L, 1);
                    lua_pushvalue(L, 2);
                    lua_pushvalue(L, 3);
                    env.ProtectedCall(L, 3, 0, 0);
                    return 0;
                }
            }
            throw new FfiException(lua_type(L, 2) == TString
                ? $"'{owner.Name}' has no member named '{LuaMarshal.ToStringValue(L, 2)}'"
                : $"cdata<{type.Name}> cannot be indexed with {LuaMarshal.Describe(L, 2)}");
        }
        // Locate has already merged the container's const into the member type, so this one test
        // covers const fields as well as plain fields of a const struct.
        if (member.IsConst) throw new FfiException($"cannot write to the constant {member.Name}");
        ToNative(env, state, L, 3, member, at, false, 0);
        return 0;
    }

    private static int CallFunction(LuaEnvironment env, IntPtr L, int top)
    {
        var state = State(env);
        var h = CheckCData(L, 1, "a C call");
        var type = state.Types[h->TypeId];
        // Both a function cdata and a pointer to a function keep the code address in their
        // storage, so the same read below serves either.
        var prototype = type.Kind == CKind.Function ? type : type.Kind == CKind.Pointer && type.Element!.Kind == CKind.Function ? type.Element : null;
        if (prototype is null) throw new FfiException($"cdata<{type.Name}> is not callable");
        var function = *(nint*)h->Ptr;
        if (function == 0) throw new FfiException($"calling a NULL function pointer ({type.Name})");
        var parameters = prototype.Parameters!;
        // Stack index 1 holds the callee, so five stack entries mean four arguments, and argument
        // i sits at index i + 2.
        var given = top - 1;
        if (given < parameters.Length || given > parameters.Length && !prototype.IsVariadic)
            throw new FfiException($"wrong number of arguments for a call of {prototype.Name} ({given} given, {parameters.Length} expected)");
        if (given > MaxArguments) throw new FfiException($"a C call takes at most {MaxArguments} arguments");

        // At least one slot is reserved, because C# leaves the result of a zero-length stackalloc
        // undefined and the invoker is handed this pointer.
        var slots = stackalloc long[Math.Max(1, given)];
        NativeInvoker invoker;
        if (given == parameters.Length)
        {
            for (var i = 0; i < given; i++) ToSlot(env, state, L, i + 2, parameters[i], slots + i);
            // Without extra arguments the signature is fixed by the declaration, so the invoker is
            // kept on the prototype. The variadic branch asks for one per call, as its types
            // depend on the values given.
            invoker = prototype.Invoker ??= NativeInvokers.For(prototype.Element!, [.. parameters]);
        }
        else
        {
            // On this platform variadic arguments travel on the stack even where fixed ones would
            // use registers, so an invoker built from a fixed signature would put them in the
            // wrong place.
            if (OperatingSystem.IsMacOS() && RuntimeInformation.ProcessArchitecture == Architecture.Arm64)
                throw new FfiException($"calls of variadic functions ({prototype.Name}) are not supported on macOS arm64");
            var types = new CType[given];
            for (var i = 0; i < given; i++)
            {
                types[i] = i < parameters.Length ? parameters[i] : Promoted(state, L, i + 2);
                ToSlot(env, state, L, i + 2, types[i], slots + i);
            }
            // The Windows x64 convention wants variadic floating-point values in integer registers
            // as well, which a call built from a fixed signature does not do.
            if (OperatingSystem.IsWindows() && types.Skip(parameters.Length).Any(t => t.IsFloat))
                throw new FfiException($"floating-point arguments to '...' ({prototype.Name}) are not supported on Windows");
            invoker = NativeInvokers.For(prototype.Element!, types);
        }
        // Cleared first, so that an error left from earlier cannot be blamed on this call.
        state.CallbackError = null;
        var result = invoker(function, slots);
        // Read straight after the call, before other work here can make a system call that
        // overwrites errno.
        state.Errno = NativeSymbols.Errno;
        // Exceptions must not unwind through native frames, so a callback's error waits in the
        // state and is raised here once the C function has returned.
        if (state.CallbackError is { } error)
        {
            state.CallbackError = null;
            throw new FfiException("a Lua callback failed during the C call: " + LuaErrors.MessageOf(null, error));
        }
        if (prototype.Element!.Kind == CKind.Void) return 0;
        PushValue(env, state, L, prototype.Element, (byte*)&result, 0);
        return 1;
    }

    // A call slot holds small integers widened to 64 bits by their own signedness.
    private static void ToSlot(LuaEnvironment env, FfiState state, IntPtr L, int idx, CType type, long* slot)
    {
        *slot = 0;
        if (type.IsInteger)
        {
            int isInteger;
            var v = lua_tointegerx(L, idx, &isInteger);
            // lua_tointegerx also converts strings such as "12", hence the type test; those go to
            // ToNative. Narrow then wraps like a C cast: 300 for uint8 becomes 44, and 200 for
            // int8 becomes -56.
            if (isInteger != 0 && lua_type(L, idx) == TNumber)
            {
                *slot = Narrow(type, v);
                return;
            }
        }
        ToNative(env, state, L, idx, type, (byte*)slot, true, 0);
        // The value is read back at its own width and widened to fill the slot: an int8 of -1 has
        // the low byte 0xFF and becomes 64 set bits.
        if (type.IsInteger || type.Kind == CKind.Bool) *slot = Narrow(type, ReadInteger(type, (byte*)slot));
    }

    /// <summary>A C integer's value widened to 64 bits by its own size and signedness.</summary>
    internal static long Narrow(CType type, long v) => type.Unqualified.Kind switch
    {
        CKind.Int8 => (sbyte)v,
        CKind.UInt8 => (byte)v,
        CKind.Bool => v != 0 ? 1 : 0,
        CKind.Int16 => (short)v,
        CKind.UInt16 => (ushort)v,
        CKind.Int32 or CKind.Enum => (int)v,
        CKind.UInt32 => (uint)v,
        _ => v,
    };

    /// <summary>The C type an extra argument of "..." travels as: integers as 64-bit, numbers as double, strings and cdata as pointers.</summary>
    private static CType Promoted(FfiState state, IntPtr L, int idx)
    {
        switch (lua_type(L, idx))
        {
            // The Lua subtype decides, not the value: 1 travels as a 64-bit integer and 1.0 as a
            // double, so the script must match what the C function expects.
            case TNumber: return lua_isinteger(L, idx) != 0 ? state.Types.Int64 : state.Types.Double;
            case TBoolean: return state.Types.Int32;
            case TString or TNil or TLightUserData: return state.Types.CharPointer;
        }
        if (TryHeader(L, idx, out var h))
        {
            var t = state.Types[h->TypeId];
            // As in C, an array passed to "..." decays to a pointer to its first element.
            if (t.Kind == CKind.Array) return state.Types.PointerTo(t.Element!);
            if (t.IsAggregate) throw new FfiException($"passing a struct or union by value is not supported ({t.Name})");
            if (t.Kind == CKind.Function) return state.Types.PointerTo(t);
            return t.IsFloat ? state.Types.Double : t;
        }
        throw new FfiException($"cannot pass {LuaMarshal.Describe(L, idx)} to '...'");
    }

    private static int Add(LuaEnvironment env, IntPtr L, int top)
    {
        var state = State(env);
        // Addition works either way round, so p + 2 and 2 + p both find the pointer. If the first
        // operand is not one, the second is presumed to be and Offset verifies it.
        var (pointer, other) = TryHeader(L, 1, out var a) && state.Types[a->TypeId].IsPointerLike ? (1, 2) : (2, 1);
        return Offset(env, state, L, pointer, other, +1);
    }

    private static int Subtract(LuaEnvironment env, IntPtr L, int top)
    {
        var state = State(env);
        var a = Header(L, 1);
        var b = Header(L, 2);
        if (a != null && b != null && state.Types[a->TypeId].IsPointerLike && state.Types[b->TypeId].IsPointerLike)
        {
            var ta = Pointee(state.Types[a->TypeId]);
            var tb = Pointee(state.Types[b->TypeId]);
            // Compared without qualifiers, so a pointer to const int can be subtracted from a
            // pointer to int.
            if (ta.Unqualified.Id != tb.Unqualified.Id) throw new FfiException($"cannot subtract pointers to {tb.Name} from pointers to {ta.Name}");
            var size = Math.Max(1, ta.Size);
            // The distance is counted in elements: 0x1010 - 0x1000 is 16 bytes, which for int32
            // gives 4. The size is raised to at least 1 above so that the division cannot fail.
            lua_pushinteger(L, ((long)AddressOf(state, L, 1, "-") - (long)AddressOf(state, L, 2, "-")) / size);
            return 1;
        }
        return Offset(env, state, L, 1, 2, -1);
    }

    private static CType Pointee(CType t) => t.Element!;

    private static int Offset(LuaEnvironment env, FfiState state, IntPtr L, int pointer, int other, int sign)
    {
        var h = Header(L, pointer);
        // The message describes stack indexes 1 and 2 instead of "pointer" and "other", so the
        // operands appear in the order the script wrote them.
        if (h == null || !state.Types[h->TypeId].IsPointerLike || state.Types[h->TypeId].Kind == CKind.Function || lua_type(L, other) != TNumber)
            throw new FfiException($"arithmetic on {Describe(state, L, 1)} and {Describe(state, L, 2)} is not supported");
        var type = state.Types[h->TypeId];
        var element = type.Element!;
        if (element.Kind is CKind.Void or CKind.Function || element.IsAggregate && !element.IsComplete)
            throw new FfiException($"pointer arithmetic on {type.Name}: the size of {element.Name} is unknown");
        var n = lua_tointegerx(L, other, null);
        // The number counts elements, not bytes: adding 2 to an int32 pointer moves it by 8, and a
        // sign of -1 moves it back by as much.
        var address = AddressOf(state, L, pointer, "+") + sign * n * element.Size;
        var result = NewCData(env, state, L, state.Types.PointerTo(element), 8, null);
        *(byte**)result->Ptr = address;
        if (type.Kind == CKind.Array)
        {
            // Pointers into an ffi.new array keep the array alive.
            lua_pushvalue(L, pointer);
            // The array was just pushed, so -2 is the new pointer. Setting the user value pops the
            // array and leaves the pointer on top as the result.
            lua_setiuservalue(L, -2, 1);
        }
        return 1;
    }

    /// <summary>0: ==, 1: &lt;, 2: &lt;=. Pointers compare by address, numbers by value, aggregates by identity.</summary>
    private static int Compare(LuaEnvironment env, IntPtr L, int op)
    {
        var state = State(env);
        var a = Header(L, 1);
        var b = Header(L, 2);
        bool result;
        if (a == null || b == null)
        {
            // An operand that is not cdata, such as nil, is simply unequal, but it has no order,
            // so < and <= raise an error.
            if (op == 0) result = false;
            else throw new FfiException($"cannot compare {Describe(state, L, 1)} with {Describe(state, L, 2)}");
        }
        else
        {
            var ta = state.Types[a->TypeId];
            var tb = state.Types[b->TypeId];
            if (ta.IsNumber && tb.IsNumber)
            {
                // Both sides are brought to double, so an int cdata of 2 equals a double cdata of
                // 2.0.
                double x = ta.IsFloat ? ReadDouble(ta, a->Ptr) : ReadInteger(ta, a->Ptr), y = tb.IsFloat ? ReadDouble(tb, b->Ptr) : ReadInteger(tb, b->Ptr);
                result = op switch { 0 => x == y, 1 => x < y, _ => x <= y };
            }
            else
            {
                // Addresses are compared unsigned, otherwise one with the top bit set would sort
                // below the rest.
                var x = (ulong)Address(ta, a);
                var y = (ulong)Address(tb, b);
                result = op switch { 0 => x == y, 1 => x < y, _ => x <= y };
            }
        }
        lua_pushboolean(L, result ? 1 : 0);
        return 1;
    }

    /// <summary>
    /// Pointers and functions stand for the address they store, while arrays and aggregates stand
    /// for the place of their own storage.
    /// </summary>
    private static nint Address(CType type, CDataHeader* h) => type.Kind is CKind.Pointer or CKind.Function ? *(nint*)h->Ptr : (nint)h->Ptr;

    private static int ToStringOf(LuaEnvironment env, IntPtr L, int top)
    {
        var state = State(env);
        var h = CheckCData(L, 1, "tostring");
        var type = state.Types[h->TypeId];
        // The invariant culture keeps the decimal point the same on every system, so 1.5 does not
        // print as "1,5". NULL is tested before the general address form.
        var text = type.IsNumber
            ? $"cdata<{type.Name}>: {(type.IsFloat ? ReadDouble(type, h->Ptr).ToString(System.Globalization.CultureInfo.InvariantCulture) : ReadInteger(type, h->Ptr).ToString(System.Globalization.CultureInfo.InvariantCulture))}"
            : type.Kind is CKind.Pointer or CKind.Function && *(nint*)h->Ptr == 0 ? $"cdata<{type.Name}>: NULL"
            : $"cdata<{type.Name}>: 0x{(ulong)Address(type, h):x}";
        LuaMarshal.PushString(L, text);
        return 1;
    }

    /// <summary>
    /// Used while building error messages, so it tests with TryHeader, which lets a value that is
    /// not cdata be described instead of raising a second error.
    /// </summary>
    private static string Describe(FfiState state, IntPtr L, int idx) =>
        TryHeader(L, idx, out var h) ? "cdata<" + state.Types[h->TypeId].Name + ">" : LuaMarshal.Describe(L, idx);
}
