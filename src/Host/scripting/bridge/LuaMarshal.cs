/*
 * Converts between Lua stack slots and .NET values: the To methods read the slot at an index, the
 * Push methods leave one new value on top. Host objects cross as userdata starting with a
 * UserDataHeader; a handle of zero or more is looked up in the environment's object table, while a
 * negative one means the value's bytes follow the header. ToAny and PushObject choose by runtime
 * type, and sequences are read element by element through Converter. A value that does not fit
 * ends in a LuaArgumentException holding its stack index, from which LuaErrors.MessageOf builds
 * the message.
 */
using System.Runtime.CompilerServices;
using System.Text;
using static Quarrow.Scripting.Bridge.LuaApi;

namespace Quarrow.Scripting.Bridge;

/// <summary>
/// Reading host values from the Lua stack and pushing them back. The compiled invokers call these
/// directly, one typed helper per parameter, so that a call with numbers, booleans and objects neither
/// boxes nor allocates. Byte arrays cross as Lua strings both ways; other arrays and lists as userdata.
/// </summary>
internal static unsafe class LuaMarshal
{
    /// <summary>
    /// Boxed once, so that ToAny can return a boolean as an object without allocating.
    /// </summary>
    private static readonly object s_true = true, s_false = false;

    // --- numbers, booleans, strings ---

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static long ToInt64(IntPtr L, int idx)
    {
        // Lua reports through ok whether the conversion worked, as a result of 0 is also a valid
        // integer. A float with an integral value passes (3.0 gives 3), and so does a string that
        // spells such a number; 3.5 does not.
        int ok;
        var v = lua_tointegerx(L, idx, &ok);
        if (ok == 0) ThrowNumber(L, idx);
        return v;
    }

    public static int ToInt32(IntPtr L, int idx) => (int)ToRanged(L, idx, int.MinValue, int.MaxValue, "Int32");

    // Unsigned 32-bit values also arrive as their signed bit patterns (colours written as 0xAARRGGBB).
    public static uint ToUInt32(IntPtr L, int idx) => unchecked((uint)ToRanged(L, idx, int.MinValue, uint.MaxValue, "UInt32"));

    /// <summary>
    /// Keeps the 64 bits and changes only their reading: -1 arrives as 18446744073709551615.
    /// PushObject does the reverse for a ulong, so large values survive the round trip.
    /// </summary>
    public static ulong ToUInt64(IntPtr L, int idx) => unchecked((ulong)ToInt64(L, idx));

    public static short ToInt16(IntPtr L, int idx) => (short)ToRanged(L, idx, short.MinValue, short.MaxValue, "Int16");

    public static ushort ToUInt16(IntPtr L, int idx) => (ushort)ToRanged(L, idx, 0, ushort.MaxValue, "UInt16");

    public static byte ToByte(IntPtr L, int idx) => (byte)ToRanged(L, idx, 0, byte.MaxValue, "Byte");

    public static sbyte ToSByte(IntPtr L, int idx) => (sbyte)ToRanged(L, idx, sbyte.MinValue, sbyte.MaxValue, "SByte");

    /// <summary>
    /// The check runs on the full 64-bit value before the caller narrows it. Without it a cast
    /// would wrap, and 256 would reach a byte parameter as 0. Both limits are inclusive.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static long ToRanged(IntPtr L, int idx, long min, long max, string type)
    {
        var v = ToInt64(L, idx);
        if (v < min || v > max) ThrowRange(L, idx, type);
        return v;
    }

    /// <summary>
    /// Integers and numeric strings are accepted too, since Lua converts them; ok separates a real
    /// 0 from a failed conversion.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static double ToDouble(IntPtr L, int idx)
    {
        int ok;
        var v = lua_tonumberx(L, idx, &ok);
        if (ok == 0) Throw(L, idx, "number");
        return v;
    }

    public static float ToSingle(IntPtr L, int idx) => (float)ToDouble(L, idx);

    /// <summary>
    /// Integers skip the double, which holds only 53 bits exactly: 9007199254740993 would come back
    /// as a different number. A float that is NaN, infinite or too large for a decimal makes the
    /// cast throw an OverflowException.
    /// </summary>
    public static decimal ToDecimal(IntPtr L, int idx) =>
        lua_isinteger(L, idx) != 0 ? lua_tointegerx(L, idx, null) : (decimal)ToDouble(L, idx);

    /// <summary>
    /// Follows Lua's truth rule and rejects nothing: nil, false and a missing argument give false,
    /// while 0 and the empty string give true.
    /// </summary>
    public static bool ToBoolean(IntPtr L, int idx) => lua_toboolean(L, idx) != 0;

    /// <summary>
    /// Takes a string of exactly one UTF-16 unit, or an integer code from 0 to 65535. An empty
    /// string, a longer one, or a single symbol that needs a surrogate pair (Length 2) falls
    /// through to the error, as does a float such as 65.0.
    /// </summary>
    public static char ToChar(IntPtr L, int idx)
    {
        if (lua_type(L, idx) == TString)
        {
            var s = ToStringValue(L, idx)!;
            if (s.Length == 1) return s[0];
        }
        else if (lua_isinteger(L, idx) != 0) return (char)ToRanged(L, idx, char.MinValue, char.MaxValue, "Char");
        Throw(L, idx, "character");
        return default;
    }

    /// <summary>
    /// The longest Lua string that becomes a host string: a .NET string holds at most this many
    /// characters, and UTF-8 never gives more characters than bytes.
    /// </summary>
    public const int MaxTextBytes = 0x3FFF_FFDF;

    /// <summary>
    /// The length of a Lua string that is to cross as a host string, span or byte array of at most
    /// <paramref name="max"/> bytes. Lua's lengths are native sizes: a cast to int alone would turn a
    /// 2 GiB string into a negative count.
    /// </summary>
    public static int CheckLength(int idx, nuint length, int max, string what)
    {
        if (length > (nuint)max) throw new LuaArgumentException(idx, $"{what} of at most {max} bytes", $"a string of {length} bytes");
        return (int)length;
    }

    /// <summary>
    /// Decodes into a new host string, so the result does not depend on Lua's memory once the slot
    /// is popped. Nil and a missing argument give null, a number gives its text, and other types
    /// throw. Bytes that are not valid UTF-8 become replacement characters, so binary data has to
    /// go through ToBytes.
    /// </summary>
    public static string? ToStringValue(IntPtr L, int idx)
    {
        nuint len;
        byte* p;
        switch (lua_type(L, idx))
        {
            case TString:
                p = lua_tolstring(L, idx, &len);
                return len == 0 ? "" : Encoding.UTF8.GetString(p, CheckLength(idx, len, MaxTextBytes, "string"));
            case TNil:
            case TNone:
                return null;
            case TNumber:
                p = lua_tolstring_convert(L, idx, &len);
                return Encoding.UTF8.GetString(p, CheckLength(idx, len, MaxTextBytes, "string"));
            default:
                Throw(L, idx, "string");
                return null;
        }
    }

    /// <summary>
    /// Takes the bytes of a Lua string without decoding them, so zeros and invalid UTF-8 come
    /// through unchanged.
    /// </summary>
    public static byte[]? ToBytes(IntPtr L, int idx)
    {
        switch (lua_type(L, idx))
        {
            case TString:
                nuint len;
                var p = lua_tolstring(L, idx, &len);
                return new ReadOnlySpan<byte>(p, CheckLength(idx, len, Array.MaxLength, "string (bytes)")).ToArray();
            case TNil:
            case TNone:
                return null;
            // A byte array held by userdata is returned as it is, so a change to it by the caller
            // is a change to the object Lua holds. A Lua string, in contrast, gives a fresh array.
            case TUserData when TryGetObject(L, idx, out var o) && o is byte[] bytes:
                return bytes;
            default:
                Throw(L, idx, "string (bytes)");
                return null;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void PushInteger(IntPtr L, long v) => lua_pushinteger(L, v);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void PushNumber(IntPtr L, double v) => lua_pushnumber(L, v);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void PushBoolean(IntPtr L, bool v) => lua_pushboolean(L, v ? 1 : 0);

    public static void PushChar(IntPtr L, char c)
    {
        Span<char> one = [c];
        PushString(L, one);
    }

    public static void PushString(IntPtr L, string? s)
    {
        if (s is null) lua_pushnil(L);
        else PushString(L, s.AsSpan());
    }

    public static void PushString(IntPtr L, ReadOnlySpan<char> s)
    {
        // The worst case is 3 bytes for each of Length + 1 characters, so up to 340 characters
        // (1023 bytes) are encoded on the stack without allocating, and 341 (1026 bytes) take the
        // array path. Lua copies the bytes during the push, so neither buffer has to outlive it.
        var max = Encoding.UTF8.GetMaxByteCount(s.Length);
        if (max <= 1024)
        {
            var buffer = stackalloc byte[max];
            var n = Encoding.UTF8.GetBytes(s, new Span<byte>(buffer, max));
            lua_pushlstring(L, buffer, (nuint)n);
        }
        else
        {
            var bytes = Encoding.UTF8.GetBytes(s.ToArray());
            fixed (byte* p = bytes) lua_pushlstring(L, p, (nuint)bytes.Length);
        }
    }

    public static void PushBytes(IntPtr L, byte[]? bytes)
    {
        // Null and empty stay distinct: null becomes nil, an empty array becomes an empty Lua
        // string.
        if (bytes is null) { lua_pushnil(L); return; }
        PushBytes(L, bytes.AsSpan());
    }

    public static void PushBytes(IntPtr L, ReadOnlySpan<byte> bytes)
    {
        fixed (byte* p = bytes) lua_pushlstring(L, p, (nuint)bytes.Length);
    }

    /// <summary>UTF-8 of an ASCII-only literal, for names the bridge pushes itself.</summary>
    public static void PushAscii(IntPtr L, string s) => PushString(L, s.AsSpan());

    // --- host objects ---

    /// <summary>The host value of our userdata at <paramref name="idx"/> (inline values boxed); false for anything else.</summary>
    public static bool TryGetObject(IntPtr L, int idx, out object? obj)
    {
        // The type first: a light userdata may point anywhere, so its memory is never read.
        var h = lua_type(L, idx) == TUserData ? (UserDataHeader*)lua_touserdata(L, idx) : null;
        // The cookie tells the bridge's own userdata from that of other libraries, whose memory
        // must not be read as a header with a handle and type id.
        if (h is null || h->Cookie != UserDataHeader.Magic)
        {
            obj = null;
            return false;
        }
        // A handle of zero or more finds the object in the table. A negative one means that the
        // type id decides how the bytes behind the header are boxed; changing that box does not
        // change the userdata, which is what StoreStruct is for.
        obj = h->Handle >= 0
            ? LuaEnvironment.FromState(L).Objects.Get(h->Handle)
            : ClrType.ById(h->TypeId).BoxInline((byte*)h + UserDataHeader.Size);
        return true;
    }

    /// <summary>The header of our userdata at <paramref name="idx"/>, or null.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static UserDataHeader* Header(IntPtr L, int idx)
    {
        if (lua_type(L, idx) != TUserData) return null;
        var h = (UserDataHeader*)lua_touserdata(L, idx);
        return h is not null && h->Cookie == UserDataHeader.Magic ? h : null;
    }

    /// <summary>
    /// Tries the object table first, which settles the common case without going through ToAny.
    /// Other values, such as a string, table, function or inline value type, are converted by ToAny
    /// and accepted if the result is a T. Nil and a missing argument give null, not an error.
    /// </summary>
    public static T? ToObject<T>(LuaEnvironment env, IntPtr L, int idx) where T : class
    {
        var h = Header(L, idx);
        if (h is not null && h->Handle >= 0 && env.Objects.Get(h->Handle) is T direct) return direct;
        var type = lua_type(L, idx);
        if (type is TNil or TNone) return null;
        if (ToAny(env, L, idx) is T converted) return converted;
        Throw(L, idx, ClrType.NameOf(typeof(T)));
        return null;
    }

    /// <summary>
    /// The object an instance member of <paramref name="type"/> is called on, checked to be one: the one
    /// the dispatcher handed over (<see cref="LuaEnvironment.GivenSelf"/>, taken once), else the value at
    /// stack index 1.
    /// </summary>
    public static object SelfObject(LuaEnvironment env, IntPtr L, Type type)
    {
        // GivenSelf is cleared before the type check, so it is used up even if this call throws;
        // otherwise a later call could pick up the self of this one.
        var h = env.GivenSelf;
        if (h is null) h = Header(L, 1);
        else env.GivenSelf = null;
        if (h is not null && h->Handle >= 0)
        {
            var self = env.Objects.Get(h->Handle);
            // The exact type comparison is a quick way past IsInstanceOfType, which covers derived
            // types and interfaces.
            if (self.GetType() == type || type.IsInstanceOfType(self)) return self;
        }
        else if (h is not null && ClrType.ById(h->TypeId).BoxInline((byte*)h + UserDataHeader.Size) is { } boxed && type.IsInstanceOfType(boxed)) return boxed;
        throw new LuaArgumentException(1, ClrType.NameOf(type) + " as self (call instance members with ':')", Describe(L, 1));
    }

    /// <summary>The object an instance member is called on.</summary>
    public static T ToSelf<T>(LuaEnvironment env, IntPtr L) where T : class
    {
        // Reads stack index 1 only and does not consult GivenSelf, unlike SelfObject. Nil is an
        // error here, since an instance member needs an object.
        var h = Header(L, 1);
        if (h is not null)
        {
            if (h->Handle >= 0 && env.Objects.Get(h->Handle) is T self) return self;
            if (h->Handle < 0 && ClrType.ById(h->TypeId).BoxInline((byte*)h + UserDataHeader.Size) is T boxed) return boxed;
        }
        throw new LuaArgumentException(1, ClrType.NameOf(typeof(T)) + " as self (call instance members with ':')", Describe(L, 1));
    }

    /// <summary>
    /// Inline bytes are read only when the type id is exactly that of T, because they would
    /// otherwise be taken for a different layout. The read is unaligned, as the value's position
    /// behind the header need not suit T. Nil throws; ToNullable handles it before it gets here.
    /// </summary>
    public static T ToStruct<T>(LuaEnvironment env, IntPtr L, int idx) where T : struct
    {
        var h = Header(L, idx);
        if (h is not null)
        {
            if (h->Handle < 0 && h->TypeId == ClrType.IdOf<T>.Value) return Unsafe.ReadUnaligned<T>((byte*)h + UserDataHeader.Size);
            if (h->Handle >= 0 && env.Objects.Get(h->Handle) is T boxed) return boxed;
        }
        Throw(L, idx, ClrType.NameOf(typeof(T)));
        return default;
    }

    /// <summary>
    /// Copies the value into one Lua block, header first. T must hold no references, because the
    /// garbage collector does not look into Lua's memory. The header and value are filled in before
    /// the metatable is attached, so no metamethod can meet an unfinished block. The net effect on
    /// the stack is one value.
    /// </summary>
    public static void PushStruct<T>(LuaEnvironment env, IntPtr L, T value) where T : struct
    {
        var id = ClrType.IdOf<T>.Value;
        var size = UserDataHeader.Size + Unsafe.SizeOf<T>();
        var h = (UserDataHeader*)lua_newuserdatauv(L, (nuint)size, 0);
        h->Cookie = UserDataHeader.Magic;
        h->TypeId = id;
        h->Handle = UserDataHeader.Inline;
        h->MethodLookups = 0;
        Unsafe.WriteUnaligned((byte*)h + UserDataHeader.Size, value);
        env.PushMetatable(L, id);
        lua_setmetatable(L, -2);
    }

    /// <summary>Writes a changed value type back into the userdata it was read from (setters and mutating methods).</summary>
    public static void StoreStruct<T>(IntPtr L, int idx, T value) where T : struct
    {
        // A slot without a bridge userdata is left alone, with no error. The type id is checked
        // before inline bytes are written, since a larger T would run past the end of the block.
        var h = Header(L, idx);
        if (h is null) return;
        if (h->Handle < 0)
        {
            if (h->TypeId == ClrType.IdOf<T>.Value) Unsafe.WriteUnaligned((byte*)h + UserDataHeader.Size, value);
        }
        // A value type that holds references lives boxed in the object table: the box is the userdata's value.
        else if (LuaEnvironment.FromState(L).Objects.Get(h->Handle) is { } box && box is T) Unsafe.Unbox<T>(box) = value;
    }

    /// <summary>
    /// A number is converted without checking that the enum defines it, but it must have an integer
    /// value: 2.0 works, 2.5 throws. A string is matched with its case, and TryParse also takes
    /// comma-separated names and digits. Userdata must hold this same enum type.
    /// </summary>
    public static T ToEnum<T>(LuaEnvironment env, IntPtr L, int idx) where T : struct, Enum
    {
        switch (lua_type(L, idx))
        {
            case TNumber:
                return (T)Enum.ToObject(typeof(T), ToInt64(L, idx));
            case TString:
                if (Enum.TryParse<T>(ToStringValue(L, idx), out var named)) return named;
                break;
            case TUserData:
                return ToStruct<T>(env, L, idx);
        }
        Throw(L, idx, ClrType.NameOf(typeof(T)));
        return default;
    }

    public static T? ToDelegate<T>(LuaEnvironment env, IntPtr L, int idx) where T : Delegate =>
        (T?)ToDelegate(env, L, idx, typeof(T));

    /// <summary>
    /// A Lua function is turned into a delegate by the environment's Delegates. Userdata must hold
    /// a delegate of the requested type, or a ScriptCallbackSlot, which is replaced by what its Get
    /// returns; an empty slot therefore gives null, just as nil does.
    /// </summary>
    public static Delegate? ToDelegate(LuaEnvironment env, IntPtr L, int idx, Type delegateType)
    {
        switch (lua_type(L, idx))
        {
            case TNil:
            case TNone:
                return null;
            case TFunction:
                return env.Delegates.FromFunction(L, idx, delegateType);
            case TUserData when TryGetObject(L, idx, out var o):
                if (o is ScriptCallbackSlot slot) o = slot.Get();
                if (o is null || delegateType.IsInstanceOfType(o)) return (Delegate?)o;
                break;
        }
        Throw(L, idx, ClrType.NameOf(delegateType) + " (function)");
        return null;
    }

    /// <summary>
    /// A class can be given as its class table, as userdata holding a Type, or by a name that
    /// ClrNames finds. A plain table or an unknown name fails its guard and ends in the error
    /// below.
    /// </summary>
    public static Type? ToType(LuaEnvironment env, IntPtr L, int idx)
    {
        switch (lua_type(L, idx))
        {
            case TNil:
            case TNone:
                return null;
            case TTable when env.ClassTableType(L, idx) is { } type:
                return type;
            case TUserData when TryGetObject(L, idx, out var o) && o is Type t:
                return t;
            case TString when ClrNames.Find(ToStringValue(L, idx)!) is { } named:
                return named;
        }
        Throw(L, idx, "class (clr.Name)");
        return null;
    }

    /// <summary>
    /// Each call makes a new LuaTable with a reference of its own, so reading one table twice gives
    /// two host objects.
    /// </summary>
    public static LuaTable? ToTable(LuaEnvironment env, IntPtr L, int idx) => lua_type(L, idx) switch
    {
        TTable => new LuaTable(env, env.Ref(L, idx)),
        TNil or TNone => null,
        _ => ThrowAndDefault<LuaTable>(L, idx, "table"),
    };

    public static LuaFunction? ToFunction(LuaEnvironment env, IntPtr L, int idx) => lua_type(L, idx) switch
    {
        TFunction => new LuaFunction(env, env.Ref(L, idx)),
        TNil or TNone => null,
        _ => ThrowAndDefault<LuaFunction>(L, idx, "function"),
    };

    /// <summary>
    /// The raw length and raw reads bypass metamethods, so a table that only imitates a sequence
    /// through __len or __index is not followed.
    /// </summary>
    public static T[]? ToArray<T>(LuaEnvironment env, IntPtr L, int idx)
    {
        switch (lua_type(L, idx))
        {
            case TNil:
            case TNone:
                return null;
            case TTable:
                var n = (int)lua_rawlen(L, idx);
                var array = new T[n];
                // Each element is pushed on top, which would shift the meaning of a negative idx:
                // -1 would name the element instead of the table.
                var abs = lua_absindex(L, idx);
                for (var i = 0; i < n; i++)
                {
                    lua_rawgeti(L, abs, i + 1);
                    // Elements are read at -1, and LuaErrors.MessageOf takes a negative index to
                    // mean a bad value, not a numbered argument.
                    array[i] = Converter<T>.Read(env, L, -1);
                    // Pops the element, so that the stack does not grow with the length of the
                    // table.
                    lua_settop(L, -2);
                }
                return array;
            case TUserData when TryGetObject(L, idx, out var o) && o is T[] same:
                return same;
        }
        Throw(L, idx, ClrType.NameOf(typeof(T[])) + " or table");
        return null;
    }

    public static List<T>? ToList<T>(LuaEnvironment env, IntPtr L, int idx)
    {
        // A table gives a new list, so additions by the host do not reach Lua, whereas a List held
        // by userdata is passed on itself. A host array is not accepted as a list.
        if (lua_type(L, idx) == TTable) return new List<T>(ToArray<T>(env, L, idx)!);
        if (lua_type(L, idx) is TNil or TNone) return null;
        if (TryGetObject(L, idx, out var o) && o is List<T> list) return list;
        Throw(L, idx, ClrType.NameOf(typeof(List<T>)) + " or table");
        return null;
    }

    public static T? ToNullable<T>(LuaEnvironment env, IntPtr L, int idx) where T : struct =>
        lua_type(L, idx) is TNil or TNone ? null : Converter<T>.Read(env, L, idx);

    public static void PushNullable<T>(LuaEnvironment env, IntPtr L, T? value) where T : struct
    {
        if (value.HasValue) Converter<T>.Push(env, L, value.GetValueOrDefault());
        else lua_pushnil(L);
    }

    /// <summary>The remaining arguments from <paramref name="idx"/> on, as a params array.</summary>
    public static T[] ToParams<T>(LuaEnvironment env, IntPtr L, int idx, int top)
    {
        // One array, or one Lua sequence, may stand for the whole params argument.
        if (top == idx && typeof(T) != typeof(object) && typeof(T) != typeof(LuaTable))
        {
            // A lone array or table is spread only when it could not be meant as an element, which
            // is why object and LuaTable parameters are kept out of this branch.
            if (lua_type(L, idx) == TUserData && TryGetObject(L, idx, out var o) && o is T[] passed) return passed;
            // A class table stands for a Type, so it remains a single argument and is not read as
            // a sequence.
            if (lua_type(L, idx) == TTable && env.ClassTableType(L, idx) is null) return ToArray<T>(env, L, idx)!;
        }
        if (top < idx) return [];
        // With idx = 2 and top = 4 the array has 3 elements, from slots 2, 3 and 4. With no
        // arguments left, top is below idx and the line above has returned an empty array.
        var array = new T[top - idx + 1];
        for (var i = idx; i <= top; i++) array[i - idx] = Converter<T>.Read(env, L, i);
        return array;
    }

    /// <summary>Any Lua value as the host sees it when it asks for an object.</summary>
    public static object? ToAny(LuaEnvironment env, IntPtr L, int idx)
    {
        switch (lua_type(L, idx))
        {
            case TBoolean: return lua_toboolean(L, idx) != 0 ? s_true : s_false;
            // The cast to object keeps the two number kinds apart. Without it the conditional
            // would have type double, and the integer 3 would arrive as 3.0 instead of a boxed
            // long.
            case TNumber: return lua_isinteger(L, idx) != 0 ? (object)lua_tointegerx(L, idx, null) : lua_tonumberx(L, idx, null);
            case TString: return ToStringValue(L, idx);
            // A class table becomes its Type; other tables are wrapped in a new LuaTable.
            case TTable: return env.ClassTableType(L, idx) ?? (object)new LuaTable(env, env.Ref(L, idx));
            case TFunction: return new LuaFunction(env, env.Ref(L, idx));
            // Userdata that is not the bridge's own gives null, as do nil, a missing value and a
            // thread in the default case.
            case TUserData: return TryGetObject(L, idx, out var o) ? o : null;
            case TLightUserData: return (IntPtr)lua_touserdata(L, idx);
            default: return null;
        }
    }

    /// <summary>Pushes any host value by its runtime type.</summary>
    public static void PushObject(LuaEnvironment env, IntPtr L, object? o)
    {
        switch (o)
        {
            case null: lua_pushnil(L); return;
            case string s: PushString(L, s); return;
            case bool b: lua_pushboolean(L, b ? 1 : 0); return;
            case int i: lua_pushinteger(L, i); return;
            case long l: lua_pushinteger(L, l); return;
            case double d: lua_pushnumber(L, d); return;
            case float f: lua_pushnumber(L, f); return;
            case byte[] bytes: PushBytes(L, bytes); return;
            // A reference is pushed as its Lua value only in the environment it belongs to. One
            // from another environment goes on to be wrapped like an ordinary host object.
            case LuaReference r when r.Environment == env: r.Push(L); return;
            // A delegate for which an original is known goes back as that value, not as a wrapped
            // delegate. If TryPushOriginal fails, the general path below takes over.
            case Delegate d when env.Delegates.TryPushOriginal(L, d): return;
        }
        var type = o.GetType();
        // Type.GetTypeCode reports an enum as its underlying integer type. IsPrimitive is false
        // for enums, so this test keeps them typed and sends them on to ClrType.
        if (type.IsPrimitive)
        {
            switch (Type.GetTypeCode(type))
            {
                case TypeCode.Char: PushChar(L, (char)o); return;
                case TypeCode.Byte: lua_pushinteger(L, (byte)o); return;
                case TypeCode.SByte: lua_pushinteger(L, (sbyte)o); return;
                case TypeCode.Int16: lua_pushinteger(L, (short)o); return;
                case TypeCode.UInt16: lua_pushinteger(L, (ushort)o); return;
                case TypeCode.UInt32: lua_pushinteger(L, (uint)o); return;
                // Values above long.MaxValue turn negative in Lua with the same bits, and ToUInt64
                // restores them.
                case TypeCode.UInt64: lua_pushinteger(L, unchecked((long)(ulong)o)); return;
            }
        }
        // Lua has no decimal type, so digits beyond a double's precision are lost.
        if (o is decimal m) { lua_pushnumber(L, (double)m); return; }
        var info = ClrType.Of(type);
        if (info.IsInline) info.PushBoxed(env, L, o);
        else PushRef(env, L, o, info);
    }

    /// <summary>Pushes a reference-type object (or a boxed value type that does not fit inline) as its userdata.</summary>
    public static void PushRef(LuaEnvironment env, IntPtr L, object? o)
    {
        // The cache is tried before the type is looked up, so an object already known to Lua costs
        // only that one search.
        if (o is null) lua_pushnil(L);
        else if (env.TryPushCached(L, o)) { }
        else PushRef(env, L, o, ClrType.Of(o.GetType()));
    }

    private static void PushRef(LuaEnvironment env, IntPtr L, object o, ClrType info)
    {
        // PushObject comes here directly, without the cache test of the public overload, so the
        // test is needed here too. Without it an object would get a second handle and userdata.
        if (env.TryPushCached(L, o)) return;
        var handle = env.Objects.Add(o);
        // The block is just a header, since the object itself stays in the host's table under the
        // handle.
        var h = (UserDataHeader*)lua_newuserdatauv(L, UserDataHeader.Size, 0);
        h->Cookie = UserDataHeader.Magic;
        h->TypeId = info.Id;
        h->Handle = handle;
        h->MethodLookups = 0;
        env.PushMetatable(L, info.Id);
        lua_setmetatable(L, -2);
        // Runs last, when the userdata is complete and on top of the stack. Later pushes of the
        // object can then end at TryPushCached.
        env.CacheUserData(L, handle);
    }

    // --- errors ---

    /// <summary>What a Lua value is, for messages: its Lua type, or the host type of our userdata.</summary>
    public static string Describe(IntPtr L, int idx)
    {
        // Bridge userdata is named by its host type and numbers are split into integer and number,
        // so that a message can tell a float from an integer where the difference matters.
        var type = lua_type(L, idx);
        if (type == TNone) return "no value";
        if (type == TUserData && Header(L, idx) is var h && h is not null) return ClrType.ById(h->TypeId).Name;
        if (type == TNumber) return lua_isinteger(L, idx) != 0 ? "integer" : "number";
        return TypeName(type);
    }

    public static string TypeName(int type) => type switch
    {
        TNil => "nil",
        TBoolean => "boolean",
        TLightUserData => "userdata",
        TNumber => "number",
        TString => "string",
        TTable => "table",
        TFunction => "function",
        TUserData => "userdata",
        TThread => "thread",
        _ => "no value",
    };

    private static void ThrowNumber(IntPtr L, int idx)
    {
        // A number that fails, such as 3.5, gets its own wording, because "integer expected, got
        // number" would not say what is wrong. Everything else is described by its type.
        if (lua_type(L, idx) == TNumber) throw new LuaArgumentException(idx, "integer", "number with no integer representation");
        Throw(L, idx, "integer");
    }

    /// <summary>
    /// Called after ToInt64 has succeeded, so the second read gives the same integer. For 300 as a
    /// byte the text is "Byte expected, got a value out of its range (300)".
    /// </summary>
    private static void ThrowRange(IntPtr L, int idx, string type) =>
        throw new LuaArgumentException(idx, type, "a value out of its range (" + lua_tointegerx(L, idx, null) + ")");

    /// <summary>
    /// Does not return; the return statements that follow calls to it only satisfy the compiler.
    /// The idx must be the raw stack index, because LuaErrors.MessageOf subtracts the callable's
    /// skipped arguments: index 3 with one skipped is reported as argument #2.
    /// </summary>
    public static void Throw(IntPtr L, int idx, string expected) => throw new LuaArgumentException(idx, expected, Describe(L, idx));

    /// <summary>
    /// Gives Throw a result type, so that it can stand as an arm of a switch expression.
    /// </summary>
    private static T? ThrowAndDefault<T>(IntPtr L, int idx, string expected)
    {
        Throw(L, idx, expected);
        return default;
    }
}
