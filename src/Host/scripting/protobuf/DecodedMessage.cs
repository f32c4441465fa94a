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

    /// <summary>Reads every value of a known field in wire order; throws <see cref="ProtoFormatException"/> on bad bytes.</summary>
    public static DecodedMessage Parse(MessageType type, ReadOnlySpan<byte> data)
    {
        var message = new DecodedMessage(type);
        var r = new WireReader(data);
        while (!r.AtEnd)
        {
            var (number, wire) = r.ReadTag();
            var field = type.FieldOf(number);
            if (field is null || field.Type == FieldType.Group)
            {
                r.Skip(wire, number);
                continue;
            }
            if (wire == field.WireType) message.Add(field, Box(ReadValue(ref r, field), field));
            else if (wire == WireReader.LengthDelimited && field.IsPackable)
            {
                var packed = new WireReader(r.ReadBytes());
                while (!packed.AtEnd) message.Add(field, Box(ReadValue(ref packed, field), field));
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

    private static object Box(in WireValue v, FieldInfo field) =>
        field.Type switch
        {
            FieldType.String or FieldType.Bytes or FieldType.Message => v.Bytes.ToArray(),
            FieldType.Double or FieldType.Float => v.Real,
            _ => v.Integer,
        };

    /// <summary>Reads one value of the field's declared type, without allocating.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static WireValue ReadValue(ref WireReader r, FieldInfo field)
    {
        switch (field.Type)
        {
            case FieldType.Double: return new WireValue { Real = BitConverter.UInt64BitsToDouble(r.ReadFixed64()) };
            case FieldType.Float: return new WireValue { Real = BitConverter.UInt32BitsToSingle(r.ReadFixed32()) };
            case FieldType.Fixed64 or FieldType.SFixed64: return new WireValue { Integer = unchecked((long)r.ReadFixed64()) };
            case FieldType.Fixed32 or FieldType.SFixed32: return new WireValue { Integer = unchecked((int)r.ReadFixed32()) };
            case FieldType.String or FieldType.Bytes or FieldType.Message: return new WireValue { Bytes = r.ReadBytes() };
        }
        return new WireValue { Integer = FromVarint(field.Type, r.ReadVarint()) };
    }

    /// <summary>A varint as the integer a field of <paramref name="type"/> means by it (32-bit kinds sign-extended, zig-zag undone, bools 1/0).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static long FromVarint(FieldType type, ulong v) => type switch
    {
        FieldType.Int32 or FieldType.Enum => unchecked((int)v),
        FieldType.UInt32 => unchecked((uint)v),
        FieldType.SInt32 => (int)((uint)v >> 1 ^ (uint)-(int)((uint)v & 1)),
        FieldType.SInt64 => (long)(v >> 1) ^ -(long)(v & 1),
        FieldType.Bool => v != 0 ? 1L : 0L,
        _ => unchecked((long)v),
    };
}
