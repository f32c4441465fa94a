/*
 * Provides the JSON library table for Lua scripts and ties its functions to the encoder, the
 * decoder and the file system. Open builds the table; the functions look up the JsonState of their
 * environment, which holds the references of the two marker metatables and the spare output
 * buffer. Encode and Dump create an encoder, run it, use its result and then release it, in that
 * order. Decode and Load meet in DecodeBytes, which turns a JsonException into nil and a message.
 * Mark puts a marker metatable on a table, and MarkOf recognises it again for IsMarked.
 */
using static Quarrow.Scripting.Bridge.LuaApi;

namespace Quarrow.Scripting.Bridge.Json;

/// <summary>
/// The "rapidjson" library of the scripts, with that library's Lua API, implemented here:
/// <c>encode(value[, options])</c>, <c>decode(text)</c>, <c>load(path)</c>, <c>dump(value, path[, options])</c>,
/// <c>null</c>, <c>object(t)</c>, <c>array(t)</c>, <c>isobject(t)</c>, <c>isarray(t)</c>. Decoding
/// failures return nil and a message with the position; encoding failures raise errors.
/// </summary>
internal static unsafe class RapidJson
{
    /// <summary>
    /// Only the address matters: the byte is never read or freed, so no other light userdata can
    /// equal this pointer while the process runs.
    /// </summary>
    private static readonly void* s_null = System.Runtime.InteropServices.NativeMemory.Alloc(1);

    /// <summary>
    /// Weak keys let the state go once its environment is collected, and the finalizer of JsonState
    /// then frees the kept buffer.
    /// </summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<LuaEnvironment, JsonState> s_states = new();

    private static readonly (string Name, BuiltinFunction Function)[] s_functions =
    [
        ("encode", new BuiltinFunction("encode", Encode)),
        ("decode", new BuiltinFunction("decode", Decode)),
        ("load", new BuiltinFunction("load", Load)),
        ("dump", new BuiltinFunction("dump", Dump)),
        ("object", new BuiltinFunction("object", (env, L, top) => Mark(env, L, top, array: false))),
        ("array", new BuiltinFunction("array", (env, L, top) => Mark(env, L, top, array: true))),
        ("isobject", new BuiltinFunction("isobject", (env, L, top) => IsMarked(env, L, "object"))),
        ("isarray", new BuiltinFunction("isarray", (env, L, top) => IsMarked(env, L, "array"))),
    ];

    /// <summary>
    /// Leaves the finished library table on top of the Lua stack for the caller.
    /// </summary>
    public static void Open(LuaEnvironment env, IntPtr L)
    {
        // Creates the marker metatables up front; the stack is unchanged afterwards, because
        // luaL_ref pops what it stores.
        State(env, L);
        // The three extra slots are for null, _NAME and _VERSION, which are set after the
        // functions.
        lua_createtable(L, 0, s_functions.Length + 3);
        foreach (var (name, function) in s_functions)
        {
            Dispatch.PushClosure(L, function);
            LuaEnvironment.SetField(L, -2, name);
        }
        PushNull(L);
        LuaEnvironment.SetField(L, -2, "null");
        LuaMarshal.PushAscii(L, "rapidjson");
        LuaEnvironment.SetField(L, -2, "_NAME");
        LuaMarshal.PushAscii(L, "0.7.1");
        LuaEnvironment.SetField(L, -2, "_VERSION");
    }

    public static void PushNull(IntPtr L) => lua_pushlightuserdata(L, s_null);

    public static bool IsNull(IntPtr L, int idx) => lua_type(L, idx) == TLightUserData && lua_touserdata(L, idx) == s_null;

    /// <summary>"array", "object" or null, for the metatable at <paramref name="idx"/>: our markers, or a __jsontype field.</summary>
    public static string? MarkOf(IntPtr L, int idx, int objectMeta, int arrayMeta)
    {
        // The pushes below would shift a relative index: after the first one, -1 would mean the
        // marker itself instead of the caller's metatable.
        idx = lua_absindex(L, idx);
        lua_rawgeti(L, RegistryIndex, arrayMeta);
        var isArray = lua_rawequal(L, -1, idx) != 0;
        lua_rawgeti(L, RegistryIndex, objectMeta);
        var isObject = lua_rawequal(L, -1, idx) != 0;
        // Pops both markers, since setting the top to -3 removes two values.
        lua_settop(L, -3);
        if (isArray) return "array";
        if (isObject) return "object";
        LuaEnvironment.lua_rawget_string(L, idx, "__jsontype");
        var declared = lua_type(L, -1) == TString ? LuaMarshal.ToStringValue(L, -1) : null;
        lua_settop(L, -2);
        // A __jsontype with other text, or one that is not a string, counts as no mark.
        return declared is "array" or "object" ? declared : null;
    }

    /// <summary>Where a byte string stops being UTF-8.</summary>
    public static int InvalidUtf8At(ReadOnlySpan<byte> s)
    {
        // One char per byte is always room enough, because no UTF-8 sequence decodes to more chars
        // than it has bytes. The conversion therefore stops only at a bad sequence or at the end:
        // 61 FF gives 1, and valid input gives its full length.
        var chars = new char[s.Length];
        System.Text.Unicode.Utf8.ToUtf16(s, chars, out var read, out _, replaceInvalidSequences: false);
        return read;
    }

    private static JsonState State(LuaEnvironment env, IntPtr L)
    {
        if (s_states.TryGetValue(env, out var known)) return known;
        // Builds a metatable whose __jsontype names the kind and returns its registry reference,
        // which also keeps it from being collected.
        int Make(string kind)
        {
            lua_createtable(L, 0, 1);
            LuaMarshal.PushAscii(L, kind);
            LuaEnvironment.SetField(L, -2, "__jsontype");
            return luaL_ref(L, RegistryIndex);
        }
        var made = new JsonState(Make("object"), Make("array"));
        s_states.AddOrUpdate(env, made);
        return made;
    }

    private static int Encode(LuaEnvironment env, IntPtr L, int top)
    {
        var encoder = Encoder(env, L, top);
        try
        {
            encoder.Encode(1);
            // Lua has to get its own copy before Release runs, as the buffer is then freed or kept
            // for another encode.
            LuaMarshal.PushBytes(L, encoder.Result);
        }
        finally { encoder.Release(); }
        return 1;
    }

    /// <summary>
    /// Options sit at index 2 for encode and 3 for dump; index 0 tells ReadOptions that the script
    /// passed none.
    /// </summary>
    private static JsonEncoder Encoder(LuaEnvironment env, IntPtr L, int top, int optionsAt = 2) =>
        new(L, ReadOptions(L, top >= optionsAt ? optionsAt : 0), State(env, L));

    private static JsonOptions ReadOptions(IntPtr L, int idx)
    {
        if (idx == 0 || lua_type(L, idx) is TNil or TNone) return default;
        if (lua_type(L, idx) != TTable) LuaMarshal.Throw(L, idx, "options table");
        bool Flag(string name)
        {
            // A missing field reads as nil and so as false. Lua truth applies, so 0 and an empty
            // string switch a flag on.
            LuaEnvironment.lua_rawget_string(L, idx, name);
            var on = lua_toboolean(L, -1) != 0;
            lua_settop(L, -2);
            return on;
        }
        return new JsonOptions(Flag("pretty"), Flag("sort_keys"), Flag("empty_table_as_array"));
    }

    private static int Decode(LuaEnvironment env, IntPtr L, int top)
    {
        if (lua_type(L, 1) != TString) LuaMarshal.Throw(L, 1, "string");
        nuint len;
        var p = lua_tolstring(L, 1, &len);
        // The span points into Lua's own string memory, which stays valid because the string
        // remains at index 1 during decoding.
        return DecodeBytes(env, L, new ReadOnlySpan<byte>(p, LuaMarshal.CheckLength(1, len, Array.MaxLength, "string")));
    }

    private static int DecodeBytes(LuaEnvironment env, IntPtr L, ReadOnlySpan<byte> text)
    {
        var state = State(env, L);
        // A decode that fails midway can leave partly built tables on the stack; this height lets
        // the handler drop them before it pushes nil and the message.
        var top = lua_gettop(L);
        try
        {
            new JsonDecoder(L, text, state.ObjectMeta, state.ArrayMeta).Decode();
            return 1;
        }
        catch (JsonException e)
        {
            lua_settop(L, top);
            lua_pushnil(L);
            LuaMarshal.PushString(L, e.Message);
            return 2;
        }
    }

    private static int Load(LuaEnvironment env, IntPtr L, int top)
    {
        var path = LuaMarshal.ToStringValue(L, 1) ?? throw new ArgumentException("load(path) needs a path");
        byte[] bytes;
        // Failures to read give nil and a message, the same shape as a decoding failure, so
        // scripts check both in one way.
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lua_pushnil(L);
            LuaMarshal.PushString(L, e.Message);
            return 2;
        }
        return DecodeBytes(env, L, bytes);
    }

    private static int Dump(LuaEnvironment env, IntPtr L, int top)
    {
        var path = LuaMarshal.ToStringValue(L, 2) ?? throw new ArgumentException("dump(value, path[, options]) needs a path");
        var encoder = Encoder(env, L, top, optionsAt: 3);
        try
        {
            // Encoding finishes before the file is created, so a value that cannot be encoded
            // leaves an existing file untouched.
            encoder.Encode(1);
            using var file = File.Create(path);
            file.Write(encoder.Result);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lua_pushnil(L);
            LuaMarshal.PushString(L, e.Message);
            return 2;
        }
        finally { encoder.Release(); }
        lua_pushboolean(L, 1);
        return 1;
    }

    private static int Mark(LuaEnvironment env, IntPtr L, int top, bool array)
    {
        var state = State(env, L);
        if (top == 0 || lua_type(L, 1) == TNil)
        {
            // Without an argument, or with nil, the mark goes on a new table that takes index 1.
            lua_settop(L, 0);
            LuaApi.NewTable(L);
        }
        else if (lua_type(L, 1) != TTable) LuaMarshal.Throw(L, 1, "table");
        // Drops extra arguments, so that the table is on top again once lua_setmetatable has
        // popped the marker.
        lua_settop(L, 1);
        lua_rawgeti(L, RegistryIndex, array ? state.ArrayMeta : state.ObjectMeta);
        lua_setmetatable(L, 1);
        return 1;
    }

    private static int IsMarked(LuaEnvironment env, IntPtr L, string kind)
    {
        var state = State(env, L);
        // lua_getmetatable pushes nothing when it returns 0, so the order of these tests
        // guarantees that -1 is the metatable when MarkOf runs.
        var marked = lua_type(L, 1) == TTable && lua_getmetatable(L, 1) != 0 && MarkOf(L, -1, state.ObjectMeta, state.ArrayMeta) == kind;
        lua_pushboolean(L, marked ? 1 : 0);
        return 1;
    }
}
