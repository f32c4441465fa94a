namespace Quarrow.Scripting.Protobuf;

/// <summary>
/// The fields of one message read off the wire, by field, in wire order: integers (every integer kind,
/// bools as 1/0 and enums as numbers) as longs, reals as doubles, strings, bytes and sub-messages as
/// byte arrays. Packed and unpacked repeated values are both accepted; unknown fields and fields of a
/// wire type other than the declared one are skipped.
/// </summary>
internal sealed class DecodedMessage
{
    public readonly MessageType Type;
    public readonly Dictionary<FieldInfo, List<object>> Values = new(ReferenceEqualityComparer.Instance);

    private DecodedMessage(MessageType type) => Type = type;

    public static DecodedMessage Parse(MessageType type, ReadOnlySpan<byte> data)
    {
        var message = new DecodedMessage(type);
        var r = new WireReader(data);
        while (!r.AtEnd)
        {
            var (number, wire) = r.ReadTag();
            if (!type.ByNumber.TryGetValue(number, out var field) || field.Type == FieldType.Group)
            {
                r.Skip(wire, number);
                continue;
            }
            if (wire == field.WireType)
            {
                var value = ReadValue(ref r, field);
                message.Add(field, value);
            }
            else if (wire == WireReader.LengthDelimited && field.IsPackable)
            {
                var packed = new WireReader(r.ReadBytes());
                while (!packed.AtEnd) message.Add(field, ReadValue(ref packed, field));
            }
            else r.Skip(wire, number);
        }
        return message;
    }

    private void Add(FieldInfo field, object value)
    {
        if (!Values.TryGetValue(field, out var list)) Values[field] = list = new List<object>(1);
        else if (!field.Repeated) list.Clear();
        list.Add(value);
    }

    public int Count(FieldInfo field) => Values.TryGetValue(field, out var list) ? list.Count : 0;

    public object? Get(FieldInfo field, int i) => Values.TryGetValue(field, out var list) && (uint)i < (uint)list.Count ? list[i] : null;

    private static object ReadValue(ref WireReader r, FieldInfo field)
    {
        switch (field.Type)
        {
            case FieldType.Double: return BitConverter.UInt64BitsToDouble(r.ReadFixed64());
            case FieldType.Float: return (double)BitConverter.UInt32BitsToSingle(r.ReadFixed32());
            case FieldType.Fixed64 or FieldType.SFixed64: return unchecked((long)r.ReadFixed64());
            case FieldType.Fixed32 or FieldType.SFixed32: return (long)unchecked((int)r.ReadFixed32());
            case FieldType.String or FieldType.Bytes or FieldType.Message: return r.ReadBytes().ToArray();
        }
        var v = r.ReadVarint();
        return field.Type switch
        {
            FieldType.Int32 or FieldType.Enum => (long)unchecked((int)v),
            FieldType.UInt32 => (long)unchecked((uint)v),
            FieldType.SInt32 => (long)(int)((uint)v >> 1 ^ (uint)-(int)((uint)v & 1)),
            FieldType.SInt64 => (long)(v >> 1) ^ -(long)(v & 1),
            FieldType.Bool => v != 0 ? 1L : 0L,
            _ => unchecked((long)v),
        };
    }
}
