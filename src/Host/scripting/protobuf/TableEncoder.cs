using System.Runtime.CompilerServices;
using Quarrow.Scripting.Bridge;
using static Quarrow.Scripting.Bridge.LuaApi;

namespace Quarrow.Scripting.Protobuf;

/// <summary>
/// Writes a Lua table tree as a message in one pass over each table, into one buffer kept between
/// calls. A table's keys are read once with <c>lua_next</c> and found by the address of their string
/// object: field names live as Lua strings in the module's metatable, and a short Lua string is one
/// object per text, so a key at that address is the field's name without being hashed or even read. Numbers and booleans are
/// taken while iterating; every value also stays on the Lua stack, so strings, sub-messages and
/// sequences are written from there when their turn comes in field-number order, and no pointer into
/// Lua memory is kept past the value that holds it.
/// Sub-message lengths are written after their bodies (the body moves up when a length needs more than
/// one byte), so nothing is measured twice.
/// </summary>
internal sealed unsafe class TableEncoder
{
    private const string Function = "_encode_all";

    private struct Slot
    {
        // 0 absent, 1 a number read while iterating, 2 read in its turn.
        public int State;
        // Where the value waits on the Lua stack.
        public int Index;
        public long Integer;
        public double Real;
    }

    private WireWriter _writer = new();

    // A buffer grown past this by one very large message is not kept for the next.
    private const int KeptBuffer = 1 << 20;
    private Slot[] _slots = new Slot[32];
    private int _slotTop;
    private bool _busy;

    /// <summary>Encodes the table at <paramref name="table"/> as <paramref name="type"/> and pushes the bytes as a string.</summary>
    public void Push(IntPtr L, MessageType type, int table)
    {
        // A finalizer run by a string conversion could call in again: it gets an encoder of its own.
        var encoder = _busy ? new TableEncoder() : this;
        encoder._busy = true;
        try
        {
            encoder.Write(L, type, table);
        }
        finally
        {
            encoder._busy = false;
        }
    }

    // Kept out of Push's try block: Lua calls made inside one go through a slower marshalling stub.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Write(IntPtr L, MessageType type, int table)
    {
        _writer.Clear();
        _slotTop = 0;
        Message(L, type, table, 0);
        var written = _writer.Written;
        fixed (byte* p = written) lua_pushlstring(L, p, (nuint)written.Length);
        if (_writer.Capacity > KeptBuffer) _writer = new WireWriter();
    }

    private void Message(IntPtr L, MessageType type, int table, int depth)
    {
        var fields = type.Ordered;
        // Each value stays on the stack below the key that walks on: a table has at most one key per field.
        if (lua_checkstack(L, fields.Length + 6) == 0) throw new ProtobufException(Function + ": out of Lua stack");
        var frame = _slotTop;
        if (frame + fields.Length > _slots.Length) Array.Resize(ref _slots, Math.Max(_slots.Length * 2, frame + fields.Length));
        _slots.AsSpan(frame, fields.Length).Clear();
        _slotTop = frame + fields.Length;
        ProtobufLibrary.KnowKeys(L, type);
        var bottom = lua_gettop(L);
        var kept = bottom;
        lua_pushnil(L);
        while (lua_next(L, table) != 0)
        {
            // Only the cached name string itself sits at a known address; anything else is looked at closely.
            var field = type.FieldAt((nint)lua_topointer(L, -2)) ?? OtherKey(L, type);
            ref var slot = ref _slots[frame + field.Index];
            var luaType = lua_type(L, -1);
            if (field.Repeated || field.Type == FieldType.Message)
            {
                if (luaType != TTable)
                    throw new ProtobufException(field.Repeated
                        ? $"{Function}: repeated field '{field.Name}' takes a table, got {LuaMarshal.TypeName(luaType)}"
                        : $"{Function}: field '{field.Name}' takes a table, got {LuaMarshal.TypeName(luaType)}");
                slot.State = 2;
            }
            else if (IsTextual(field, luaType)) slot.State = 2;
            else
            {
                if (!ProtobufLibrary.ReadNumber(L, -1, luaType, field, out slot.Integer, out slot.Real)) throw ProtobufLibrary.NumberExpected(L, -1, field, Function);
                slot.State = 1;
            }
            // The value goes under its key and stays: its place is kept for its turn.
            slot.Index = ++kept;
            lua_rotate(L, -2, 1);
        }
        for (var i = 0; i < fields.Length; i++)
        {
            ref var slot = ref _slots[frame + i];
            if (slot.State == 0) continue;
            var field = fields[i];
            if (slot.State == 1)
            {
                _writer.Tag(field.Number, field.WireType);
                MessageWriter.WriteScalar(_writer, field, slot.Integer, slot.Real);
            }
            else if (field.Repeated) Sequence(L, field, slot.Index, depth);
            else Value(L, field, slot.Index, depth, tagged: true);
            // Nested messages may have grown the slots array: the ref is not used past this point.
        }
        lua_settop(L, bottom);
        _slotTop = frame;
    }

    // A key that is not one of the cached name strings: a string of the same text, or an error.
    private static FieldInfo OtherKey(IntPtr L, MessageType type)
    {
        if (lua_type(L, -2) != TString) throw new ProtobufException($"{Function}: {LuaMarshal.TypeName(lua_type(L, -2))} key in a message of {type.Name}");
        nuint len;
        var key = lua_tolstring(L, -2, &len);
        return type.Find(new ReadOnlySpan<byte>(key, (int)len)) ?? throw new ProtobufException($"{Function}: no field '{LuaMarshal.ToStringValue(L, -2)}' in {type.Name}");
    }

    // Strings go to string and bytes fields, and to enums by name; numbers to everything else.
    private static bool IsTextual(FieldInfo field, int luaType) =>
        field.Type is FieldType.String or FieldType.Bytes || (field.Type == FieldType.Enum && luaType == TString);

    private void Sequence(IntPtr L, FieldInfo field, int list, int depth)
    {
        var n = (long)lua_rawlen(L, list);
        if (n == 0) return;
        var packed = field.Packed;
        var body = 0;
        if (packed)
        {
            _writer.Tag(field.Number, WireReader.LengthDelimited);
            body = _writer.BeginLength();
        }
        for (long k = 1; k <= n; k++)
        {
            lua_rawgeti(L, list, k);
            Value(L, field, lua_gettop(L), depth, tagged: !packed);
            Pop(L, 1);
        }
        if (packed) _writer.EndLength(body);
    }

    // The value at idx, as the field's kind takes it, with its tag unless it is part of a packed run.
    private void Value(IntPtr L, FieldInfo field, int idx, int depth, bool tagged)
    {
        if (field.Type == FieldType.Message)
        {
            if (lua_type(L, idx) != TTable) throw new ProtobufException($"{Function}: field '{field.Name}' takes a table, got {LuaMarshal.TypeName(lua_type(L, idx))}");
            if (depth >= MessageWriter.MaxDepth) throw new ProtobufException($"{Function}: messages nested more than {MessageWriter.MaxDepth} deep");
            _writer.Tag(field.Number, WireReader.LengthDelimited);
            var at = _writer.BeginLength();
            Message(L, field.Message!, idx, depth + 1);
            _writer.EndLength(at);
            return;
        }
        if (tagged) _writer.Tag(field.Number, field.WireType);
        var luaType = lua_type(L, idx);
        if (IsTextual(field, luaType))
        {
            var bytes = ProtobufLibrary.StringArg(L, idx, field, Function);
            if (field.Type == FieldType.Enum) _writer.Varint(MessageWriter.VarintOf(field, ProtobufLibrary.EnumNumber(L, idx, field, bytes)));
            else _writer.Bytes(bytes);
            return;
        }
        if (!ProtobufLibrary.ReadNumber(L, idx, luaType, field, out var integer, out var real)) throw ProtobufLibrary.NumberExpected(L, idx, field, Function);
        MessageWriter.WriteScalar(_writer, field, integer, real);
    }
}
