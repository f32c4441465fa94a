using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Quarrow.Scripting.Bridge;
using static Quarrow.Scripting.Bridge.LuaApi;

namespace Quarrow.Scripting.Protobuf;

/// <summary>
/// Turns message bytes into Lua tables. A message's values are first read off the wire into pooled
/// entries, chained by field, and checked whole; only then is anything pushed. A message whose fields
/// are mostly present is made by a Lua function compiled once per type,
/// <c>function(v1, …, vn) return { name1 = v1, …, namen = vn } end</c>: the host pushes the values in
/// field order (nil for the missing ones) and makes one call, and the virtual machine builds the table
/// at its final size with constant keys. Repeated fields become sequences made at their final length.
/// Re-entered when a sub-message callback decodes again: each level works above the levels below it.
/// </summary>
internal sealed unsafe class TableDecoder
{
    /// <summary>The most fields a constructor takes: Lua allows 200 locals and 255 registers per function.</summary>
    public const int MaxConstructorFields = 180;

    private struct Entry
    {
        public long Bits;
        public byte* Bytes;
        public int Length;
        public int Next;
    }

    // Per field of each open message: the first and last entry of its chain and their count.
    private const int SlotWidth = 3;

    private Entry[] _entries = new Entry[64];
    private int _entryCount;
    private int[] _slots = new int[96];
    private int _slotTop;

    /// <summary>
    /// Reads <paramref name="data"/> as a message of <paramref name="type"/> and leaves a new table of its
    /// values on the stack, sub-messages made into tables too. Throws <see cref="ProtoFormatException"/>
    /// on bad bytes, with nothing left on the stack.
    /// </summary>
    public void PushNew(IntPtr L, MessageType type, ReadOnlySpan<byte> data)
    {
        var (entries, slots, top) = (_entryCount, _slotTop, lua_gettop(L));
        try
        {
            fixed (byte* p = data) BuildNew(L, type, p, data.Length, 0);
        }
        catch
        {
            lua_settop(L, top);
            throw;
        }
        finally
        {
            Release(entries, slots);
        }
    }

    // Back to where a call began; the outermost call lets go of what one very large message grew.
    private void Release(int entries, int slots)
    {
        (_entryCount, _slotTop) = (entries, slots);
        if (entries != 0 || slots != 0) return;
        if (_entries.Length > KeptEntries) _entries = new Entry[64];
        if (_slots.Length > KeptEntries) _slots = new int[96];
    }

    private const int KeptEntries = 1 << 16;

    /// <summary>
    /// Reads <paramref name="data"/> as a message of <paramref name="type"/> into the table at
    /// <paramref name="table"/> with raw sets; repeated fields already there get the new values appended.
    /// Sub-messages go through the function at <paramref name="callback"/> (its result is stored), or with
    /// no callback (0) become tables. Bytes that are bad at the top level leave the table as it was.
    /// </summary>
    public void Fill(IntPtr L, MessageType type, ReadOnlySpan<byte> data, int table, int callback)
    {
        var (entries, slots, top) = (_entryCount, _slotTop, lua_gettop(L));
        try
        {
            fixed (byte* p = data) FillFrom(L, type, p, data.Length, table, callback);
        }
        catch
        {
            lua_settop(L, top);
            throw;
        }
        finally
        {
            Release(entries, slots);
        }
    }

    // Kept out of the callers' try blocks: Lua calls made inside one go through a slower marshalling stub.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void FillFrom(IntPtr L, MessageType type, byte* data, int length, int table, int callback)
    {
        var frame = Read(type, data, length);
        if (lua_checkstack(L, 8) == 0) throw new ProtoFormatException("out of Lua stack");
        var fields = type.Ordered;
        for (var i = 0; i < fields.Length; i++)
        {
            var field = fields[i];
            var count = _slots[frame + i * SlotWidth + 2];
            if (count == 0) continue;
            ProtobufLibrary.PushCached(L, field.NameKey, field.NameUtf8);
            if (!field.Repeated)
            {
                PushValue(L, field, _slots[frame + i * SlotWidth + 1], callback, 0);
                lua_rawset(L, table);
                continue;
            }
            lua_pushvalue(L, -1);
            long n = 0;
            if (lua_rawget(L, table) == TTable) n = (long)lua_rawlen(L, -1);
            else
            {
                Pop(L, 1);
                lua_createtable(L, count, 0);
                lua_pushvalue(L, -2);
                lua_pushvalue(L, -2);
                lua_rawset(L, table);
            }
            for (var e = _slots[frame + i * SlotWidth]; e >= 0; e = _entries[e].Next)
            {
                PushValue(L, field, e, callback, 0);
                lua_rawseti(L, -2, ++n);
            }
            Pop(L, 2);
        }
    }

    /// <summary>
    /// Reads a message's values into a new frame of slots and returns where the frame starts. The same
    /// reading as <see cref="DecodedMessage.Parse"/>, on a pointer: values of the declared wire type are
    /// taken inline, and everything else (long varints, unknown fields, groups) goes through
    /// <see cref="WireReader"/>.
    /// </summary>
    private int Read(MessageType type, byte* data, int length)
    {
        var frame = _slotTop;
        var width = type.Ordered.Length * SlotWidth;
        if (frame + width > _slots.Length) Array.Resize(ref _slots, Math.Max(_slots.Length * 2, frame + width));
        _slots.AsSpan(frame, width).Clear();
        _slotTop = frame + width;
        byte* p = data, end = data + length;
        while (p < end)
        {
            p = Varint(p, end, out var tag);
            var number = tag >> 3;
            var wire = (int)(tag & 7);
            if (number - 1 >= 536870911) throw new ProtoFormatException("invalid field number " + number);
            var field = type.FieldOf((int)number);
            if (field is null || field.Type == FieldType.Group || (wire != field.WireType && !(wire == WireReader.LengthDelimited && field.IsPackable)))
            {
                var skipped = new WireReader(new ReadOnlySpan<byte>(p, (int)(end - p)));
                skipped.Skip(wire, (int)number);
                p += skipped.Position;
                continue;
            }
            if (wire == field.WireType) p = Value(frame, field, p, end);
            else
            {
                // A packed run of the field's values.
                p = Varint(p, end, out var size);
                if (size > (ulong)(end - p)) throw new ProtoFormatException("truncated length-delimited field");
                var stop = p + (long)size;
                while (p < stop) p = Value(frame, field, p, stop);
            }
        }
        return frame;
    }

    // One value of the field's wire type at p (before end), recorded; returns what follows it.
    private byte* Value(int frame, FieldInfo field, byte* p, byte* end)
    {
        long bits;
        byte* bytes = null;
        var length = 0;
        switch (field.WireType)
        {
            case WireReader.Varint:
                p = Varint(p, end, out var v);
                bits = DecodedMessage.FromVarint(field.Type, v);
                break;
            case WireReader.Fixed64:
                if (end - p < 8) throw new ProtoFormatException("truncated fixed64");
                bits = System.Buffers.Binary.BinaryPrimitives.ReadInt64LittleEndian(new ReadOnlySpan<byte>(p, 8));
                p += 8;
                break;
            case WireReader.Fixed32:
                if (end - p < 4) throw new ProtoFormatException("truncated fixed32");
                var word = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(new ReadOnlySpan<byte>(p, 4));
                p += 4;
                bits = field.Type == FieldType.Float ? BitConverter.DoubleToInt64Bits(BitConverter.UInt32BitsToSingle(word)) : unchecked((int)word);
                break;
            default:
                p = Varint(p, end, out var size);
                if (size > (ulong)(end - p)) throw new ProtoFormatException("truncated length-delimited field");
                bytes = p;
                length = (int)size;
                bits = 0;
                p += (long)size;
                break;
        }
        if (_entryCount == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        var e = _entryCount++;
        _entries[e] = new Entry { Bits = bits, Bytes = bytes, Length = length, Next = -1 };
        var slot = frame + field.Index * SlotWidth;
        if (_slots[slot + 2]++ == 0) _slots[slot] = e;
        else _entries[_slots[slot + 1]].Next = e;
        _slots[slot + 1] = e;
        return p;
    }

    // The varint at p; returns what follows it. One and two bytes (tags, lengths, small numbers) are
    // read inline. (The pointer is passed and returned by value so that callers keep it in a register.)
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static byte* Varint(byte* p, byte* end, out ulong value)
    {
        if (p < end && *p < 0x80)
        {
            value = *p;
            return p + 1;
        }
        if (end - p >= 2 && p[1] < 0x80)
        {
            value = (uint)(p[0] & 0x7F) | (ulong)p[1] << 7;
            return p + 2;
        }
        return LongVarint(p, end, out value);
    }

    private static byte* LongVarint(byte* p, byte* end, out ulong value)
    {
        var r = new WireReader(new ReadOnlySpan<byte>(p, (int)(end - p)));
        value = r.ReadVarint();
        return p + r.Position;
    }

    // Kept out of PushNew's try block, as FillFrom is.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void BuildNew(IntPtr L, MessageType type, byte* data, int length, int depth)
    {
        var entries = _entryCount;
        var frame = Read(type, data, length);
        var fields = type.Ordered;
        var present = Present(type, frame);
        if (lua_checkstack(L, fields.Length + 8) == 0) throw new ProtoFormatException("out of Lua stack");
        if (fields.Length <= MaxConstructorFields && present * 2 >= fields.Length && present > 0)
        {
            PushConstructor(L, type, list: false);
            PushValues(L, type, frame, depth);
            if (PCall(L, fields.Length, 1, 0) != Ok) throw Raised(L, "the table constructor of " + type.Name);
        }
        else
        {
            // Few of many fields: a table of just those, set one by one.
            lua_createtable(L, 0, present);
            for (var i = 0; i < fields.Length; i++)
            {
                if (_slots[frame + i * SlotWidth + 2] == 0) continue;
                var field = fields[i];
                ProtobufLibrary.PushCached(L, field.NameKey, field.NameUtf8);
                PushField(L, field, frame + i * SlotWidth, depth);
                lua_rawset(L, -3);
            }
        }
        (_entryCount, _slotTop) = (entries, frame);
    }

    private int Present(MessageType type, int frame)
    {
        var present = 0;
        for (var i = 0; i < type.Ordered.Length; i++)
            if (_slots[frame + i * SlotWidth + 2] != 0) present++;
        return present;
    }

    // The message's values in field order, nil for the missing ones: a constructor's arguments.
    private void PushValues(IntPtr L, MessageType type, int frame, int depth)
    {
        var fields = type.Ordered;
        for (var i = 0; i < fields.Length; i++)
        {
            if (_slots[frame + i * SlotWidth + 2] == 0) lua_pushnil(L);
            else PushField(L, fields[i], frame + i * SlotWidth, depth);
        }
    }

    // A field's value (its last for a single field, a sequence of all for a repeated one) with no callback.
    private void PushField(IntPtr L, FieldInfo field, int slot, int depth)
    {
        if (!field.Repeated)
        {
            PushValue(L, field, _slots[slot + 1], 0, depth);
            return;
        }
        var count = _slots[slot + 2];
        lua_createtable(L, count, 0);
        if (field.Message is { } element && ListPerCall(element) > 1)
        {
            if (depth >= MessageWriter.MaxDepth) throw new ProtoFormatException($"messages nested more than {MessageWriter.MaxDepth} deep");
            PushMessages(L, element, _slots[slot], count, depth + 1);
            return;
        }
        long n = 0;
        for (var e = _slots[slot]; e >= 0; e = _entries[e].Next)
        {
            PushValue(L, field, e, 0, depth);
            lua_rawseti(L, -2, ++n);
        }
    }

    /// <summary>How many messages of the type one call of its sequence constructor makes (small types only: each table gets room for every field).</summary>
    private static int ListPerCall(MessageType type) =>
        type.Ordered.Length is > 0 and <= MaxListFields ? MaxConstructorFields / type.Ordered.Length : 0;

    private const int MaxListFields = 16;

    // Fills the sequence on top of the stack with the messages of the entry chain from first, a chunk of
    // them per call of the type's sequence constructor: function(t, i, n, a1, b1, …, aK, bK).
    private void PushMessages(IntPtr L, MessageType type, int first, int count, int depth)
    {
        var list = lua_gettop(L);
        var perCall = ListPerCall(type);
        var width = type.Ordered.Length;
        var e = first;
        for (var done = 0; done < count;)
        {
            var n = Math.Min(perCall, count - done);
            if (lua_checkstack(L, 3 + n * width + 8) == 0) throw new ProtoFormatException("out of Lua stack");
            PushConstructor(L, type, list: true);
            lua_pushvalue(L, list);
            lua_pushinteger(L, done);
            lua_pushinteger(L, n);
            for (var k = 0; k < n; k++, e = _entries[e].Next)
            {
                var entry = _entries[e];
                var entries = _entryCount;
                var frame = Read(type, entry.Bytes, entry.Length);
                PushValues(L, type, frame, depth);
                (_entryCount, _slotTop) = (entries, frame);
            }
            if (PCall(L, 3 + n * width, 0, 0) != Ok) throw Raised(L, "the sequence constructor of " + type.Name);
            done += n;
        }
    }

    private void PushValue(IntPtr L, FieldInfo field, int index, int callback, int depth)
    {
        var entry = _entries[index];
        switch (field.Type)
        {
            case FieldType.Message when callback == 0:
                if (depth >= MessageWriter.MaxDepth) throw new ProtoFormatException($"messages nested more than {MessageWriter.MaxDepth} deep");
                BuildNew(L, field.Message!, entry.Bytes, entry.Length, depth + 1);
                return;
            case FieldType.Message:
                lua_pushvalue(L, callback);
                ProtobufLibrary.PushCached(L, field.TypeNameKey, field.TypeNameUtf8);
                lua_pushlstring(L, entry.Bytes, (nuint)entry.Length);
                if (PCall(L, 2, 1, 0) != Ok) throw Raised(L, "the message callback");
                return;
            case FieldType.Bool:
                lua_pushboolean(L, entry.Bits != 0 ? 1 : 0);
                return;
            case FieldType.Enum:
                if (field.Enum is not null && field.Enum.Names.TryGetValue((int)entry.Bits, out var name)) LuaMarshal.PushString(L, name);
                else lua_pushinteger(L, entry.Bits);
                return;
            case FieldType.String or FieldType.Bytes:
                lua_pushlstring(L, entry.Bytes, (nuint)entry.Length);
                return;
            case FieldType.Double or FieldType.Float:
                lua_pushnumber(L, BitConverter.Int64BitsToDouble(entry.Bits));
                return;
        }
        lua_pushinteger(L, entry.Bits);
    }

    private static LuaScriptException Raised(IntPtr L, string where)
    {
        var message = LuaMarshal.ToStringValue(L, -1) ?? "error in " + where;
        Pop(L, 1);
        return new LuaScriptException(message, null);
    }

    /// <summary>Pushes the type's table (or sequence) constructor, compiled on first use and kept in the module's metatable.</summary>
    private static void PushConstructor(IntPtr L, MessageType type, bool list)
    {
        var key = list ? type.ListConstructorKey : type.ConstructorKey;
        if (lua_rawgeti(L, UpvalueIndex(2), key) == TFunction) return;
        Pop(L, 1);
        var source = Encoding.ASCII.GetBytes(list ? ListConstructorSource(type) : ConstructorSource(type));
        int status;
        fixed (byte* s = source)
        fixed (byte* name = "=protobuf.c constructor\0"u8)
        fixed (byte* mode = "t\0"u8)
            status = luaL_loadbufferx(L, s, (nuint)source.Length, name, mode);
        if (status != Ok || PCall(L, 0, 1, 0) != Ok) throw Raised(L, "compiling the table constructor of " + type.Name);
        lua_pushvalue(L, -1);
        lua_rawseti(L, UpvalueIndex(2), key);
    }

    /// <summary><c>return function(v1, …, vn) return { ["name1"] = v1, … } end</c>.</summary>
    private static string ConstructorSource(MessageType type)
    {
        var n = type.Ordered.Length;
        var s = new StringBuilder("return function(");
        for (var i = 0; i < n; i++) s.Append(i == 0 ? "v" : ", v").Append(i);
        s.Append(") return ");
        Table(s, type, 0);
        return s.Append(" end").ToString();
    }

    /// <summary>
    /// <c>return function(t, i, n, v1, …) t[i + 1] = { … } if n == 1 then return end t[i + 2] = { … } … end</c>:
    /// up to <see cref="ListPerCall"/> messages per call, each from its fields' values in order.
    /// </summary>
    private static string ListConstructorSource(MessageType type)
    {
        var width = type.Ordered.Length;
        var perCall = ListPerCall(type);
        var s = new StringBuilder("return function(t, i, n");
        for (var i = 0; i < perCall * width; i++) s.Append(", v").Append(i);
        s.Append(')');
        for (var k = 0; k < perCall; k++)
        {
            if (k > 0) s.Append(" if n == ").Append(k).Append(" then return end");
            s.Append(" t[i + ").Append(k + 1).Append("] = ");
            Table(s, type, k * width);
        }
        return s.Append(" end").ToString();
    }

    // { ["name1"] = v<first>, … }, names quoted byte by byte.
    private static void Table(StringBuilder s, MessageType type, int first)
    {
        var fields = type.Ordered;
        s.Append('{');
        for (var i = 0; i < fields.Length; i++)
        {
            s.Append(i == 0 ? " [\"" : ", [\"");
            foreach (var b in fields[i].NameUtf8)
            {
                if (char.IsAsciiLetterOrDigit((char)b) || b == '_') s.Append((char)b);
                else s.Append('\\').Append(b.ToString("D3"));
            }
            s.Append("\"] = v").Append(first + i);
        }
        s.Append(" }");
    }
}
