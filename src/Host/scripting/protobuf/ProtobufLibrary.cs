/*
 * Serves Lua scripts a table of protobuf functions by unwrapping their stack arguments and passing
 * the work to the schema, decoder, encoder, reader and writer classes. Open builds that table and
 * gives its closures one shared metatable as upvalue 2. That metatable marks the module's userdata
 * and also holds cached name strings under integer keys, so the helpers here work only while one
 * of these closures is running. A script makes an environment, registers schemas in it, and then
 * decodes, encodes or builds readers, writers and patterns against it. Misuse is thrown as
 * ProtobufException, while malformed message bytes usually end in a false, nil or empty result
 * with the reason in LastError.
 */
using System.Runtime.InteropServices;
using Quarrow.Scripting.Bridge;
using static Quarrow.Scripting.Bridge.LuaApi;

namespace Quarrow.Scripting.Protobuf;

/// <summary>
/// The "protobuf.c" module of the scripts: the functions the common pure-Lua protobuf wrapper calls
/// (environments, schema registration, whole-message decode, readers of defaults, writers and
/// pack/unpack patterns), over our own wire reader and writer. Host objects reach Lua as userdata
/// holding a handle; a collector object keeps what is tied to it alive in its user value.
/// </summary>
internal static unsafe class ProtobufLibrary
{
    /// <summary>
    /// Marks a Box whose handle is live. Collect zeroes it, so a finalized box reads as null in
    /// TryGet and a second finalizer run does nothing.
    /// </summary>
    private const int Cookie = 0x50424331;

    /// <summary>
    /// Laid over raw userdata memory through a pointer, so the order and size of the fields must
    /// stay as Push writes them.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct Box
    {
        public int Cookie;
        /// <summary>
        /// Fills bytes 4 to 7, so that the handle starts at offset 8, aligned for a 64-bit pointer.
        /// </summary>
        public int Padding;
        public IntPtr Handle;
    }

    /// <summary>
    /// State shared by the calls a script makes with one environment: the decoder and encoder are
    /// reused from call to call, not made per message.
    /// </summary>
    private sealed class Environment
    {
        public readonly ProtoSchema Schema = new();
        public readonly TableDecoder Decoder = new();
        public readonly TableEncoder Encoder = new();
        /// <summary>
        /// Set when a call fails and not cleared by a later success, so it means something only
        /// right after a call that reported failure.
        /// </summary>
        public string LastError = "";
    }

    /// <summary>
    /// Carries its environment along so that a reader made for a sub-message reports parse errors
    /// to the same LastError.
    /// </summary>
    private sealed class Reader(Environment env, DecodedMessage message)
    {
        public readonly Environment Env = env;
        public readonly DecodedMessage Message = message;
    }

    /// <summary>
    /// Empty on the host side: it only gives the userdata a type Tie can check, and what it keeps
    /// alive sits in the Lua table of its user value.
    /// </summary>
    private sealed class Collector;

    /// <summary>
    /// Fields are in the order of the format string; position i matches letter i of a pack or
    /// unpack call and, when packing, stack index 4 + i.
    /// </summary>
    private sealed class PackPattern(Environment env, MessageType type, FieldInfo[] fields)
    {
        public readonly Environment Env = env;
        public readonly MessageType Type = type;
        public readonly FieldInfo[] Fields = fields;
    }

    private sealed class Writer(Environment env, MessageWriter message)
    {
        public readonly Environment Env = env;
        public readonly MessageWriter Message = message;
    }

    /// <summary>
    /// Each body gets the stack height as top and returns how many values it leaves on the stack as
    /// results, so 0 means the Lua caller sees nothing.
    /// </summary>
    private static readonly (string Name, LuaInvoker Body)[] s_functions =
    [
        ("_env_new", (env, L, top) => Push(L, new Environment())),
        ("_gc", Gc),
        ("_add_rmessage", Tie),
        ("_add_pattern", Tie),
        ("_last_error", (env, L, top) => { LuaMarshal.PushString(L, Get<Environment>(L, 1, "_last_error").LastError); return 1; }),
        ("_env_register", Register),
        ("_env_type", TypeOf),
        ("_env_enum_id", EnumId),
        ("_decode", Decode),
        ("_decode_all", DecodeAll),
        ("_rmessage_new", ReaderNew),
        ("_rmessage_int", (env, L, top) => ReaderValue(L, "_rmessage_int", 'i')),
        ("_rmessage_real", (env, L, top) => ReaderValue(L, "_rmessage_real", 'r')),
        ("_rmessage_string", (env, L, top) => ReaderValue(L, "_rmessage_string", 's')),
        ("_rmessage_message", ReaderMessage),
        ("_rmessage_size", ReaderSize),
        ("_wmessage_new", WriterNew),
        ("_wmessage_int", (env, L, top) => WriterValue(L, "_wmessage_int", 'i')),
        ("_wmessage_real", (env, L, top) => WriterValue(L, "_wmessage_real", 'r')),
        ("_wmessage_string", (env, L, top) => WriterValue(L, "_wmessage_string", 's')),
        ("_wmessage_message", WriterMessage),
        ("_encode_all", EncodeAll),
        ("_wmessage_buffer_string", (env, L, top) => { LuaMarshal.PushBytes(L, Get<Writer>(L, 1, "_wmessage_buffer_string").Message.Encode()); return 1; }),
        ("_wmessage_buffer", WriterBuffer),
        ("_wmessage_delete", (env, L, top) => { Get<Writer>(L, 1, "_wmessage_delete").Message.Release(); return 0; }),
        ("_pattern_new", PatternNew),
        ("_pattern_size", (env, L, top) => { lua_pushinteger(L, (long)lua_rawlen(L, 1)); return 1; }),
        ("_pattern_unpack", PatternUnpack),
        ("_pattern_pack", PatternPack),
    ];

    /// <summary>
    /// Leaves the library table on top of the stack for the caller.
    /// </summary>
    public static void Open(LuaEnvironment env, IntPtr L)
    {
        lua_createtable(L, 0, s_functions.Length);
        var library = lua_gettop(L);
        lua_createtable(L, 0, 2);
        var meta = lua_gettop(L);
        // The finalizer must be in the metatable before any userdata receives it: Lua marks an
        // object for finalization only if __gc is present when the metatable is set.
        PushFunction(L, new BuiltinFunction("gc", Collect), meta, meta, "__gc");
        LuaMarshal.PushAscii(L, "protobuf.c");
        LuaEnvironment.SetField(L, meta, "__name");
        foreach (var (name, body) in s_functions) PushFunction(L, new BuiltinFunction(name, body), meta, library, name);
        // Drops the metatable from the stack; it lives on as an upvalue of the closures just
        // stored in the library.
        lua_settop(L, library);
    }

    private static void PushFunction(IntPtr L, Callable function, int meta, int into, string name)
    {
        Dispatch.PushClosure(L, function, meta);
        LuaEnvironment.SetField(L, into, name);
    }

    /// <summary>
    /// Wraps a host object in a new userdata and returns 1, so a function can end with this call.
    /// The strong GCHandle keeps the object alive until Collect frees it, whatever host references
    /// remain.
    /// </summary>
    private static int Push(IntPtr L, object value, bool withTable = false)
    {
        var box = (Box*)lua_newuserdatauv(L, (nuint)sizeof(Box), withTable ? 1 : 0);
        // New userdata memory is not cleared, so the cookie is zeroed first and set only once the
        // handle is stored: a box bearing the cookie has a handle that can be freed.
        box->Cookie = 0;
        box->Handle = GCHandle.ToIntPtr(GCHandle.Alloc(value));
        box->Cookie = Cookie;
        lua_pushvalue(L, UpvalueIndex(2));
        lua_setmetatable(L, -2);
        return 1;
    }

    /// <summary>
    /// Gives the host object behind a userdata, or null for other Lua types, userdata with another
    /// metatable, and boxes already finalized.
    /// </summary>
    private static object? TryGet(IntPtr L, int idx)
    {
        if (lua_type(L, idx) != TUserData || lua_getmetatable(L, idx) == 0) return null;
        // The metatable is compared before the box is read, because userdata of another library
        // may be smaller than a Box or hold other data there.
        var ours = lua_rawequal(L, -1, UpvalueIndex(2)) != 0;
        Pop(L, 1);
        var box = (Box*)lua_touserdata(L, idx);
        return ours && box->Cookie == Cookie ? GCHandle.FromIntPtr(box->Handle).Target : null;
    }

    /// <summary>
    /// The cast also rejects this module's own objects of the wrong class: a reader given to
    /// _wmessage_int raises "bad argument #1 to '_wmessage_int' (writer expected, ...)".
    /// </summary>
    private static T Get<T>(IntPtr L, int idx, string function) where T : class =>
        TryGet(L, idx) as T ?? throw new ProtobufException($"bad argument #{idx} to '{function}' ({typeof(T).Name.ToLowerInvariant()} expected, got {LuaMarshal.TypeName(lua_type(L, idx))})");

    private static int Collect(LuaEnvironment env, IntPtr L, int top)
    {
        var box = (Box*)lua_touserdata(L, 1);
        if (box is not null && box->Cookie == Cookie)
        {
            // Cleared before the handle is freed, so a repeated call stops at the cookie test
            // instead of freeing the same handle twice.
            box->Cookie = 0;
            var handle = GCHandle.FromIntPtr(box->Handle);
            // The writer is reached through the handle, so its release has to come before Free.
            if (handle.Target is Writer w) w.Message.Release();
            handle.Free();
        }
        return 0;
    }

    /// <summary>
    /// Makes a collector whose user value is a table with the environment in slot 1, which keeps
    /// the environment reachable as long as the collector is. Any other first argument is ignored
    /// and the table starts empty.
    /// </summary>
    private static int Gc(LuaEnvironment env, IntPtr L, int top)
    {
        Push(L, new Collector(), withTable: true);
        lua_createtable(L, 4, 0);
        if (TryGet(L, 1) is Environment)
        {
            lua_pushvalue(L, 1);
            lua_rawseti(L, -2, 1);
        }
        lua_setiuservalue(L, -2, 1);
        return 1;
    }

    /// <summary>
    /// Appends argument 2 to the collector's table, so it cannot be collected before the collector.
    /// With the environment in slot 1, the first object tied goes to slot 2.
    /// </summary>
    private static int Tie(LuaEnvironment env, IntPtr L, int top)
    {
        Get<Collector>(L, 1, "_add_rmessage");
        lua_getiuservalue(L, 1, 1);
        lua_pushvalue(L, 2);
        lua_rawseti(L, -2, (long)lua_rawlen(L, -2) + 1);
        return 0;
    }

    /// <summary>The bytes of a buffer argument: a string, or a pointer this module handed out with its length.</summary>
    private static ReadOnlySpan<byte> Buffer(IntPtr L, int idx, int top, string function)
    {
        switch (lua_type(L, idx))
        {
            case TString:
            {
                nuint len;
                var p = lua_tolstring(L, idx, &len);
                var length = (long)len;
                // An optional length can shorten the string but not reach past it: for 10 bytes, a
                // length of 25 gives 10 and a length of -3 gives 0. The span points into Lua's
                // memory, so the string must stay on the stack while it is read.
                if (top > idx && lua_type(L, idx + 1) == TNumber) length = Math.Clamp(lua_tointegerx(L, idx + 1, null), 0, length);
                return new ReadOnlySpan<byte>(p, (int)length);
            }
            case TLightUserData:
            {
                var p = (IntPtr)lua_touserdata(L, idx);
                var length = top > idx ? lua_tointegerx(L, idx + 1, null) : -1;
                // The pointer is looked up among the pinned buffers rather than read directly, so
                // an address not found there raises an error instead of being dereferenced.
                if (!PinnedBuffers.TryGet(p, length, out var bytes)) throw new ProtobufException($"bad argument #{idx} to '{function}' (not a live buffer of this module, or a length past its end)");
                return bytes.Span;
            }
            default:
                throw new ProtobufException($"bad argument #{idx} to '{function}' (string expected, got {LuaMarshal.TypeName(lua_type(L, idx))})");
        }
    }

    /// <summary>The message type named at <paramref name="idx"/>, or null for a name the schema does not know.</summary>
    private static MessageType? MessageArg(IntPtr L, int idx, ProtoSchema schema, string function)
    {
        // Numbers are refused up front because lua_tolstring would turn one into a string in place
        // on the stack.
        if (lua_type(L, idx) != TString) throw new ProtobufException($"bad argument #{idx} to '{function}' (string expected, got {LuaMarshal.TypeName(lua_type(L, idx))})");
        nuint len;
        var p = lua_tolstring(L, idx, &len);
        // The metatable's address stands for the Lua state: string addresses remembered under one
        // owner mean nothing in another state.
        var owner = (nint)lua_topointer(L, UpvalueIndex(2));
        if (schema.AtAddress(owner, (nint)p) is { } known) return known;
        var type = schema.Find(new ReadOnlySpan<byte>(p, (int)len));
        // Short Lua strings are one object per text: kept alive in the metatable, this one's address
        // names the type from now on. (Longer ones are made anew each time, so they are not kept.)
        if (type is not null && len <= MaxShortString)
        {
            // Anchored before its address is remembered. Without the reference Lua could free the
            // string and reuse the address for another text, which would then be taken for this
            // type.
            lua_pushvalue(L, idx);
            lua_rawseti(L, UpvalueIndex(2), type.TypeNameKey);
            schema.Remember(owner, (nint)p, type);
        }
        return type;
    }

    // Lua 5.4's LUAI_MAXSHORTLEN: strings up to this length are interned.
    private const int MaxShortString = 40;

    private static string Name(IntPtr L, int idx, string function) =>
        lua_type(L, idx) == TString ? LuaMarshal.ToStringValue(L, idx)! : throw new ProtobufException($"bad argument #{idx} to '{function}' (string expected, got {LuaMarshal.TypeName(lua_type(L, idx))})");

    /// <summary>
    /// Adds a schema to the environment. Unlike a failed decode, bad schema bytes raise an error,
    /// with the same text kept in LastError.
    /// </summary>
    private static int Register(LuaEnvironment env, IntPtr L, int top)
    {
        var e = Get<Environment>(L, 1, "_env_register");
        try
        {
            e.Schema.Register(Buffer(L, 2, top, "_env_register"));
        }
        catch (ProtoFormatException x)
        {
            e.LastError = "register failed: " + x.Message;
            throw new ProtobufException(e.LastError);
        }
        return 0;
    }

    /// <summary>
    /// Answers two questions. Without a third argument it returns whether the type exists; with a
    /// field name it returns the field's kind number, followed by the type name for enum and
    /// message fields.
    /// </summary>
    private static int TypeOf(LuaEnvironment env, IntPtr L, int top)
    {
        var e = Get<Environment>(L, 1, "_env_type");
        var type = MessageArg(L, 2, e.Schema, "_env_type");
        var known = type is not null;
        if (top < 3 || lua_type(L, 3) == TNil)
        {
            lua_pushboolean(L, known ? 1 : 0);
            return 1;
        }
        FieldInfo? field = null;
        if (type is not null && lua_type(L, 3) == TString) field = FieldNamed(L, type, 3);
        // An unknown type, an unknown field and a third argument that is not a string all end here
        // as 0.
        if (field is null)
        {
            lua_pushinteger(L, 0);
            return 1;
        }
        lua_pushinteger(L, field.Kind);
        if (field.Type is FieldType.Enum or FieldType.Message)
        {
            LuaMarshal.PushBytes(L, field.TypeNameUtf8);
            return 2;
        }
        return 1;
    }

    /// <summary>
    /// Returns the number of an enum value, or no result when the enum or the value name is not
    /// found.
    /// </summary>
    private static int EnumId(LuaEnvironment env, IntPtr L, int top)
    {
        var e = Get<Environment>(L, 1, "_env_enum_id");
        if (e.Schema.Enums.TryGetValue(Name(L, 2, "_env_enum_id"), out var type) && LuaMarshal.ToStringValue(L, 3) is { } name && type.Values.TryGetValue(name, out var id))
        {
            lua_pushinteger(L, id);
            return 1;
        }
        return 0;
    }

    /// <summary>
    /// Records the reason and returns false as the single result, for failures a script is meant to
    /// test for rather than catch.
    /// </summary>
    private static int Fail(Environment e, IntPtr L, string why)
    {
        e.LastError = why;
        lua_pushboolean(L, 0);
        return 1;
    }

    /// <summary>
    /// Argument order is environment, callback, table, type name, buffer and optional length. The
    /// callback at 2 receives each sub-message's type name and bytes.
    /// </summary>
    private static int Decode(LuaEnvironment env, IntPtr L, int top) => DecodeInto(L, top, "_decode", table: 3, callback: 2);

    // _decode_all(P, tbl, typename, buf [, len]): as _decode, with sub-messages decoded into tables at once;
    // with nil for tbl, the decoded table itself is the result.
    private static int DecodeAll(LuaEnvironment env, IntPtr L, int top) => DecodeInto(L, top, "_decode_all", table: 2, callback: 0);

    /// <summary>
    /// The type name and buffer follow the table, at table + 1 and table + 2: positions 4 and 5 for
    /// _decode, 3 and 4 for _decode_all. A callback of 0 means there is none, since stack indices
    /// start at 1.
    /// </summary>
    private static int DecodeInto(IntPtr L, int top, string function, int table, int callback)
    {
        var e = Get<Environment>(L, 1, function);
        // Only _decode_all may omit the table; for _decode a nil there falls through to the type
        // error below.
        var fresh = callback == 0 && lua_type(L, table) == TNil;
        if (!fresh && lua_type(L, table) != TTable) throw new ProtobufException($"bad argument #{table} to '{function}' (table expected, got {LuaMarshal.TypeName(lua_type(L, table))})");
        var type = MessageArg(L, table + 1, e.Schema, function);
        if (type is null) return Fail(e, L, "unknown type " + LuaMarshal.ToStringValue(L, table + 1));
        var data = Buffer(L, table + 2, top, function);
        try
        {
            if (fresh)
            {
                e.Decoder.PushNew(L, type, data);
                return 1;
            }
            e.Decoder.Fill(L, type, data, table, callback);
        }
        catch (ProtoFormatException x)
        {
            // Only malformed bytes become a false result; an error raised by the message callback
            // passes through. With no callback, a bad sub-message is found while the table is
            // being filled, so fields stored before it stay there.
            return Fail(e, L, $"decode {type.Name} failed: {x.Message}");
        }
        lua_pushboolean(L, 1);
        return 1;
    }

    /// <summary>
    /// Pushes a field or type name, made a Lua string once and kept in the module's metatable (every
    /// function's second upvalue) under the field's key: decoding then pushes names without hashing them.
    /// </summary>
    internal static void PushCached(IntPtr L, int key, byte[] utf8)
    {
        // A hit leaves the cached string on the stack, so both paths add exactly one value. On a
        // miss the nil is popped first.
        if (lua_rawgeti(L, UpvalueIndex(2), key) == TString) return;
        Pop(L, 1);
        LuaMarshal.PushBytes(L, utf8);
        // The store below pops a value, so a copy is pushed to leave one for the caller.
        lua_pushvalue(L, -1);
        lua_rawseti(L, UpvalueIndex(2), key);
    }

    /// <summary>
    /// Parses the whole message up front, so later reads cannot fail on its own bytes. An unknown
    /// type and bad bytes both give nil; only bad bytes put a message in LastError.
    /// </summary>
    private static int ReaderNew(LuaEnvironment env, IntPtr L, int top)
    {
        var e = Get<Environment>(L, 1, "_rmessage_new");
        if (!e.Schema.Messages.TryGetValue(Name(L, 2, "_rmessage_new"), out var type))
        {
            lua_pushnil(L);
            return 1;
        }
        try
        {
            return Push(L, new Reader(e, DecodedMessage.Parse(type, Buffer(L, 3, top, "_rmessage_new"))));
        }
        catch (ProtoFormatException x)
        {
            e.LastError = x.Message;
            lua_pushnil(L);
            return 1;
        }
    }

    /// <summary>
    /// A field the type lacks raises an error here, while MessageArg returns null for an unknown
    /// type and lets its caller decide.
    /// </summary>
    private static FieldInfo FieldArg(IntPtr L, int idx, MessageType type, string function)
    {
        if (lua_type(L, idx) != TString) throw new ProtobufException($"bad argument #{idx} to '{function}' (string expected, got {LuaMarshal.TypeName(lua_type(L, idx))})");
        return FieldNamed(L, type, idx) ?? throw new ProtobufException($"{function}: no field '{LuaMarshal.ToStringValue(L, idx)}' in {type.Name}");
    }

    /// <summary>
    /// The field named by the Lua string at <paramref name="idx"/>: found by the string object's address
    /// when it is the field's cached name (short Lua strings are one object per text), else by its bytes.
    /// </summary>
    internal static FieldInfo? FieldNamed(IntPtr L, MessageType type, int idx)
    {
        // Must run first: the address lookup on the next line can only match once this state's
        // name strings have been recorded.
        KnowKeys(L, type);
        if (type.FieldAt((nint)lua_topointer(L, idx)) is { } field) return field;
        nuint len;
        var name = lua_tolstring(L, idx, &len);
        return type.Find(new ReadOnlySpan<byte>(name, (int)len));
    }

    /// <summary>Makes sure the type knows where the Lua string objects of its field names are in this state.</summary>
    internal static void KnowKeys(IntPtr L, MessageType type)
    {
        var owner = (nint)lua_topointer(L, UpvalueIndex(2));
        // Addresses are gathered once per owner; a type last used in another Lua state has them
        // gathered again.
        if (type.HasLuaKeys(owner)) return;
        var addresses = new nint[type.Ordered.Length];
        for (var i = 0; i < addresses.Length; i++)
        {
            var field = type.Ordered[i];
            PushCached(L, field.NameKey, field.NameUtf8);
            // The address stays valid after the pop because the metatable still holds the string.
            // Entry i belongs to Ordered[i].
            addresses[i] = (nint)lua_topointer(L, -1);
            Pop(L, 1);
        }
        type.SetLuaKeys(owner, addresses);
    }

    private static (Reader Reader, FieldInfo Field, int Index) ReaderArgs(IntPtr L, string function)
    {
        var r = Get<Reader>(L, 1, function);
        var field = FieldArg(L, 2, r.Message.Type, function);
        // Positions count from 0, and a missing or non-numeric index reads the first value.
        var index = lua_type(L, 3) == TNumber ? (int)lua_tointegerx(L, 3, null) : 0;
        return (r, field, index);
    }

    /// <summary>
    /// Reads one value in the form the kind asks for, converting between integer and real when the
    /// stored form differs and using the field's declared default when there is no value. An
    /// integer read of 2.9 gives 2.
    /// </summary>
    private static int ReaderValue(IntPtr L, string function, char kind)
    {
        var (r, field, index) = ReaderArgs(L, function);
        var value = r.Message.Get(field, index);
        switch (kind)
        {
            case 'i':
                lua_pushinteger(L, value switch { long l => l, double d => (long)d, _ => field.DefaultInteger() });
                return 1;
            case 'r':
                lua_pushnumber(L, value switch { double d => d, long l => l, _ => field.DefaultReal() });
                return 1;
            default:
                if (field.Type == FieldType.Enum)
                {
                    // A number the enum names gives that name, an unnamed one its digits (7 gives
                    // "7"), and an absent value the default.
                    var name = value is long id && field.Enum is not null && field.Enum.Names.TryGetValue((int)id, out var n) ? n : value is long other ? other.ToString() : field.DefaultString();
                    LuaMarshal.PushString(L, name);
                }
                else if (value is byte[] bytes) LuaMarshal.PushBytes(L, bytes);
                else LuaMarshal.PushString(L, field.DefaultString());
                return 1;
        }
    }

    private static int ReaderMessage(LuaEnvironment env, IntPtr L, int top)
    {
        var (r, field, index) = ReaderArgs(L, "_rmessage_message");
        if (field.Message is null) throw new ProtobufException($"_rmessage_message: field '{field.Name}' is not a message");
        try
        {
            // An absent sub-message is read as zero bytes, which parse to a message without
            // values, so the script gets a reader that yields defaults rather than nil.
            var bytes = r.Message.Get(field, index) as byte[] ?? [];
            return Push(L, new Reader(r.Env, DecodedMessage.Parse(field.Message, bytes)));
        }
        catch (ProtoFormatException x)
        {
            r.Env.LastError = x.Message;
            lua_pushnil(L);
            return 1;
        }
    }

    private static int ReaderSize(LuaEnvironment env, IntPtr L, int top)
    {
        var (r, field, _) = ReaderArgs(L, "_rmessage_size");
        lua_pushinteger(L, r.Message.Count(field));
        return 1;
    }

    private static int WriterNew(LuaEnvironment env, IntPtr L, int top)
    {
        var e = Get<Environment>(L, 1, "_wmessage_new");
        var type = MessageArg(L, 2, e.Schema, "_wmessage_new");
        if (type is null)
        {
            e.LastError = "unknown type " + LuaMarshal.ToStringValue(L, 2);
            lua_pushnil(L);
            return 1;
        }
        return Push(L, new Writer(e, new MessageWriter(type)));
    }

    private static (Writer Writer, FieldInfo Field) WriterArgs(IntPtr L, string function)
    {
        var w = Get<Writer>(L, 1, function);
        return (w, FieldArg(L, 2, w.Message.Type, function));
    }

    /// <summary>
    /// The value is the third argument, after the writer and the field name.
    /// </summary>
    private static int WriterValue(IntPtr L, string function, char kind)
    {
        var (w, field) = WriterArgs(L, function);
        AddValue(w.Message, L, 3, field, kind, function);
        return 0;
    }

    /// <summary>Adds the value at <paramref name="idx"/> to the field: as an integer, a real or bytes, as <paramref name="kind"/> says.</summary>
    private static void AddValue(MessageWriter message, IntPtr L, int idx, FieldInfo field, char kind, string function)
    {
        // Numbers go to numeric fields (enums too), texts to string, bytes, message and enum fields.
        var textual = field.Type is FieldType.String or FieldType.Bytes or FieldType.Message;
        // Raises when the form and the field disagree: 'i' on a string field (true == true) or 's'
        // on an int32 field (false == false). An 's' on an enum is let through because its name is
        // turned into a number below.
        if ((kind is 'i' or 'r') == textual && !(kind == 's' && field.Type == FieldType.Enum))
            throw new ProtobufException($"{function}: field '{field.Name}' is {field.Type.ToString().ToLowerInvariant()}, which takes {(textual ? "a string" : "a number")}");
        if (kind is 'i' or 'r')
        {
            if (!ReadNumber(L, idx, lua_type(L, idx), field, out var integer, out var real)) throw NumberExpected(L, idx, field, function);
            message.AddNumber(field, integer, real);
            return;
        }
        var bytes = StringArg(L, idx, field, function);
        if (field.Type == FieldType.Enum)
        {
            message.AddInteger(field, EnumNumber(L, idx, field, bytes));
            return;
        }
        // The span points into a Lua string that may be collected once this call returns, so the
        // writer gets its own copy.
        message.AddBytes(field, bytes.ToArray());
    }

    /// <summary>
    /// A number or boolean as the value of <paramref name="field"/> (of <paramref name="luaType"/>, known
    /// already): a real for real kinds, an integer (a float truncated) for the rest, a boolean as 1/0;
    /// false for any other value. Only the form the field's kind writes is worked out.
    /// </summary>
    internal static bool ReadNumber(IntPtr L, int idx, int luaType, FieldInfo field, out long integer, out double real)
    {
        switch (luaType)
        {
            case TNumber when field.IsReal:
                real = lua_tonumberx(L, idx, null);
                integer = 0;
                return true;
            case TNumber:
                int exact;
                integer = lua_tointegerx(L, idx, &exact);
                // The direct conversion fails for a float with a fraction or outside the integer
                // range. 3.0 converts as it is; 3.7 leaves exact at 0 and is truncated to 3.
                if (exact == 0) integer = MessageWriter.Truncated(lua_tonumberx(L, idx, null));
                real = 0;
                return true;
            case TBoolean:
                // Both forms are filled in, so true works as 1 for an integer field and 1.0 for a
                // real one.
                integer = lua_toboolean(L, idx);
                real = integer;
                return true;
            default:
                (integer, real) = (0, 0);
                return false;
        }
    }

    internal static ProtobufException NumberExpected(IntPtr L, int idx, FieldInfo field, string function) =>
        new($"{function}: number expected for field '{field.Name}', got {LuaMarshal.TypeName(lua_type(L, idx))}");

    /// <summary>The bytes of a string (or number, converted in place) given for a field; valid while the value stays at <paramref name="idx"/>.</summary>
    internal static ReadOnlySpan<byte> StringArg(IntPtr L, int idx, FieldInfo field, string function)
    {
        if (lua_type(L, idx) is not (TString or TNumber)) throw new ProtobufException($"{function}: string expected for field '{field.Name}', got {LuaMarshal.TypeName(lua_type(L, idx))}");
        nuint len;
        var p = lua_tolstring_convert(L, idx, &len);
        return new ReadOnlySpan<byte>(p, (int)len);
    }

    internal static int EnumNumber(IntPtr L, int idx, FieldInfo field, ReadOnlySpan<byte> name) =>
        field.Enum is not null && field.Enum.TryGet(name, out var id) ? id : throw new ProtobufException($"unknown enum {LuaMarshal.ToStringValue(L, idx)} for field '{field.Name}' of {field.TypeName}");

    // _encode_all(P, typename, tbl) -> the encoded string: the whole table tree written in one call, with the
    // wrapper's meanings (names of fields as keys, sequences for repeated fields, tables for messages).
    private static int EncodeAll(LuaEnvironment env, IntPtr L, int top)
    {
        var e = Get<Environment>(L, 1, "_encode_all");
        // An unknown type raises here, where _decode_all returns false for one.
        var type = MessageArg(L, 2, e.Schema, "_encode_all") ?? throw new ProtobufException("_encode_all: unknown type " + LuaMarshal.ToStringValue(L, 2));
        if (lua_type(L, 3) != TTable) throw new ProtobufException($"bad argument #3 to '_encode_all' (table expected, got {LuaMarshal.TypeName(lua_type(L, 3))})");
        // Extra arguments are dropped so that the encoder starts with the table on top of the
        // stack.
        lua_settop(L, 3);
        e.Encoder.Push(L, type, 3);
        return 1;
    }

    private static int WriterMessage(LuaEnvironment env, IntPtr L, int top)
    {
        var (w, field) = WriterArgs(L, "_wmessage_message");
        if (field.Message is null) throw new ProtobufException($"_wmessage_message: field '{field.Name}' is not a message");
        // Checked before the new writer is attached, so a refused call leaves the parent
        // unchanged.
        if (w.Message.Depth >= MessageWriter.MaxDepth) throw new ProtobufException($"_wmessage_message: messages nested more than {MessageWriter.MaxDepth} deep");
        var sub = new MessageWriter(field.Message, w.Message.Depth + 1);
        // Attached while still empty: the script fills it afterwards through the returned
        // userdata, which wraps this same object. It must therefore be filled before the parent is
        // encoded.
        w.Message.AddMessage(field, sub);
        return Push(L, new Writer(w.Env, sub));
    }

    /// <summary>
    /// Returns a raw pointer and a length, the pair Buffer accepts in place of a string as long as
    /// the bytes are still listed among the pinned buffers.
    /// </summary>
    private static int WriterBuffer(LuaEnvironment env, IntPtr L, int top)
    {
        var (pointer, length) = Get<Writer>(L, 1, "_wmessage_buffer").Message.Pin();
        lua_pushlightuserdata(L, (void*)pointer);
        lua_pushinteger(L, length);
        return 2;
    }

    private static int PatternNew(LuaEnvironment env, IntPtr L, int top)
    {
        var e = Get<Environment>(L, 1, "_pattern_new");
        var typeName = Name(L, 2, "_pattern_new");
        var format = Name(L, 3, "_pattern_new");
        if (!e.Schema.Messages.TryGetValue(typeName, out var type)) throw new ProtobufException("pattern: unknown type " + typeName);
        var words = format.TrimStart('@').Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length % 2 != 0) throw new ProtobufException("pattern: a field without a code in '" + format + "'");
        var fields = new FieldInfo[words.Length / 2];
        for (var i = 0; i < fields.Length; i++)
        {
            var (name, code) = (words[2 * i], words[2 * i + 1]);
            if (!type.ByName.TryGetValue(name, out var field)) throw new ProtobufException($"pattern: no field '{name}' in {typeName}");
            // The code must agree with the field's kind, and the scalar codes refuse repeated
            // fields, which take "%a". Checking here reports a mismatch when the pattern is made
            // instead of at each pack or unpack.
            var fits = code switch
            {
                "%a" => field.Repeated,
                "%d" => !field.Repeated && field.Kind is 1 or 3 or 4 or 8,
                "%F" => !field.Repeated && field.Kind == 2,
                "%s" => !field.Repeated && field.Kind is 5 or 6 or 9,
                "%D" => !field.Repeated && field.Kind is 7 or 10 or 11,
                _ => false,
            };
            if (!fits) throw new ProtobufException($"pattern: code {code} does not fit field '{name}' of {typeName}");
            fields[i] = field;
        }
        return Push(L, new PackPattern(e, type, fields));
    }

    /// <summary>
    /// Reads the pattern and its letters, one letter per field. A count that differs raises, so the
    /// callers can index Fields by letter position.
    /// </summary>
    private static (PackPattern Pattern, string Letters) PatternArgs(IntPtr L, string function)
    {
        var pattern = Get<PackPattern>(L, 1, function);
        var letters = Name(L, 2, function);
        if (letters.Length != pattern.Fields.Length) throw new ProtobufException($"{function}: {letters.Length} letters for {pattern.Fields.Length} fields");
        return (pattern, letters);
    }

    /// <summary>
    /// Returns one value per letter, or none at all when the bytes are malformed. The buffer is
    /// argument 4; argument 3 is not read.
    /// </summary>
    private static int PatternUnpack(LuaEnvironment env, IntPtr L, int top)
    {
        var (pattern, letters) = PatternArgs(L, "_pattern_unpack");
        DecodedMessage message;
        try
        {
            message = DecodedMessage.Parse(pattern.Type, Buffer(L, 4, top, "_pattern_unpack"));
        }
        catch (ProtoFormatException x)
        {
            pattern.Env.LastError = x.Message;
            return 0;
        }
        // The results pile up on the stack until the return, one per letter; the extra slots are
        // for a sequence being filled and its element.
        lua_checkstack(L, letters.Length + 4);
        for (var i = 0; i < letters.Length; i++)
        {
            var field = pattern.Fields[i];
            var letter = letters[i];
            // An upper-case letter returns the whole field as one table, empty when there are no
            // values; a lower-case one returns a single value. Letters "iS" thus give an integer
            // and a table of strings.
            if (char.IsUpper(letter))
            {
                var n = message.Count(field);
                lua_createtable(L, n, 0);
                for (var k = 0; k < n; k++)
                {
                    PushLetter(L, char.ToLowerInvariant(letter), field, message.Get(field, k));
                    // Values count from 0 in the message and from 1 in the Lua sequence.
                    lua_rawseti(L, -2, k + 1);
                }
            }
            else PushLetter(L, letter, field, message.Get(field, 0));
        }
        return letters.Length;
    }

    private static void PushLetter(IntPtr L, char letter, FieldInfo field, object? value)
    {
        switch (letter)
        {
            case 'i' or 'd':
                lua_pushinteger(L, value switch { long l => l, double d => (long)d, _ => field.DefaultInteger() });
                return;
            case 'r':
                lua_pushnumber(L, value switch { double d => d, long l => l, _ => field.DefaultReal() });
                return;
            case 'b':
                // An absent value takes the field's default as an integer, and anything but 0
                // becomes true.
                lua_pushboolean(L, (value is long b ? b : field.DefaultInteger()) != 0 ? 1 : 0);
                return;
            default:
                if (value is byte[] bytes) LuaMarshal.PushBytes(L, bytes);
                else LuaMarshal.PushString(L, field.Type == FieldType.Message ? "" : field.DefaultString());
                return;
        }
    }

    private static int PatternPack(LuaEnvironment env, IntPtr L, int top)
    {
        var (pattern, letters) = PatternArgs(L, "_pattern_pack");
        var message = new MessageWriter(pattern.Type);
        for (var i = 0; i < letters.Length; i++)
        {
            var field = pattern.Fields[i];
            var letter = letters[i];
            var idx = 4 + i;
            // Booleans are packed as integers, since ReadNumber turns true and false into 1 and 0.
            var kind = char.ToLowerInvariant(letter) switch { 'i' or 'd' or 'b' => 'i', 'r' => 'r', _ => 's' };
            if (char.IsUpper(letter))
            {
                // A nil in place of a table writes nothing for the field. For a lower-case letter
                // nil is not skipped: AddValue raises on it.
                if (lua_type(L, idx) == TNil) continue;
                if (lua_type(L, idx) != TTable) throw new ProtobufException($"_pattern_pack: table expected for field '{field.Name}'");
                var n = (long)lua_rawlen(L, idx);
                for (long k = 1; k <= n; k++)
                {
                    lua_rawgeti(L, idx, k);
                    PackValue(message, L, field, kind);
                    Pop(L, 1);
                }
            }
            else
            {
                // Pushed as a copy so that PackValue finds the value on top in both branches, and
                // a number converted to text in place changes the copy, not the argument.
                lua_pushvalue(L, idx);
                PackValue(message, L, field, kind);
                Pop(L, 1);
            }
        }
        LuaMarshal.PushBytes(L, message.Encode());
        return 1;
    }

    /// <summary>
    /// Expects the value on top of the stack and leaves it there for the caller to pop. An enum
    /// given as a number switches to the integer form whatever its letter; one given as text is
    /// looked up by name.
    /// </summary>
    private static void PackValue(MessageWriter message, IntPtr L, FieldInfo field, char kind)
    {
        // Enums travel as their numbers here; sub-messages as encoded bytes.
        if (field.Type == FieldType.Enum && lua_type(L, -1) == TNumber) kind = 'i';
        AddValue(message, L, -1, field, kind, "_pattern_pack");
    }
}
