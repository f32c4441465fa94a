namespace Quarrow.Scripting.Protobuf;

/// <summary>One field of a message type, as its descriptor declares it.</summary>
internal sealed class FieldInfo
{
    public required string Name;
    public required int Number;
    public required FieldType Type
    {
        get;
        init
        {
            field = value;
            WireType = value switch
            {
                FieldType.Double or FieldType.Fixed64 or FieldType.SFixed64 => WireReader.Fixed64,
                FieldType.Float or FieldType.Fixed32 or FieldType.SFixed32 => WireReader.Fixed32,
                FieldType.String or FieldType.Bytes or FieldType.Message => WireReader.LengthDelimited,
                FieldType.Group => WireReader.StartGroup,
                _ => WireReader.Varint,
            };
        }
    }

    /// <summary>The wire type the declared type is written with.</summary>
    public int WireType { get; private init; }
    public bool Repeated;
    public bool Packed;
    /// <summary>The full name (no leading dot) of the message or enum type of the field.</summary>
    public string? TypeName;
    /// <summary>The declared default, as descriptor text, or null.</summary>
    public string? Default;
    public EnumType? Enum;
    public MessageType? Message;

    private static int s_nextKey;

    private byte[]? _nameUtf8, _typeNameUtf8;

    /// <summary>Process-wide keys under which an environment keeps this field's name and type name as Lua strings.</summary>
    public readonly int NameKey = NewKeys(2);

    /// <summary>The field's place in its message type's <see cref="MessageType.Ordered"/>.</summary>
    public int Index;

    /// <summary>Reserves <paramref name="count"/> consecutive cache keys, unique in the process; returns the first.</summary>
    public static int NewKeys(int count) => Interlocked.Add(ref s_nextKey, count) - count + 1;

    public int TypeNameKey => NameKey + 1;

    /// <summary>The name as the UTF-8 bytes Lua keys are made of.</summary>
    public byte[] NameUtf8 => _nameUtf8 ??= System.Text.Encoding.UTF8.GetBytes(Name);

    public byte[] TypeNameUtf8 => _typeNameUtf8 ??= System.Text.Encoding.UTF8.GetBytes(TypeName ?? "");

    /// <summary>The kind code scripts see (1 int32, 2 real, 3 bool, 4 enum, 5 string, 6 message, 7 fixed64, 8 fixed32, 9 bytes, 10 int64, 11 unsigned), +128 when repeated.</summary>
    public int Kind => KindOf(Type) + (Repeated ? 128 : 0);

    public static int KindOf(FieldType type) => type switch
    {
        FieldType.Int32 or FieldType.SInt32 => 1,
        FieldType.Double or FieldType.Float => 2,
        FieldType.Bool => 3,
        FieldType.Enum => 4,
        FieldType.String => 5,
        FieldType.Message or FieldType.Group => 6,
        FieldType.Fixed64 or FieldType.SFixed64 => 7,
        FieldType.Fixed32 or FieldType.SFixed32 => 8,
        FieldType.Bytes => 9,
        FieldType.Int64 or FieldType.SInt64 => 10,
        FieldType.UInt32 or FieldType.UInt64 => 11,
        _ => 0,
    };

    /// <summary>Whether values of this type may come packed (every scalar but strings and bytes).</summary>
    public bool IsPackable => Type is not (FieldType.String or FieldType.Bytes or FieldType.Message or FieldType.Group);

    public bool IsReal => Type is FieldType.Double or FieldType.Float;

    /// <summary>The declared default as an integer (bool 1/0, enum its number), else 0.</summary>
    public long DefaultInteger()
    {
        if (Type == FieldType.Enum) return Enum is null ? 0 : Default is not null && Enum.Values.TryGetValue(Default, out var v) ? v : Enum.FirstValue;
        if (Default is null) return 0;
        if (Type == FieldType.Bool) return Default == "true" ? 1 : 0;
        if (long.TryParse(Default, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var l)) return l;
        if (ulong.TryParse(Default, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var u)) return unchecked((long)u);
        return 0;
    }

    public double DefaultReal()
    {
        if (Default is null) return 0;
        return Default switch
        {
            "inf" => double.PositiveInfinity,
            "-inf" => double.NegativeInfinity,
            "nan" => double.NaN,
            _ => double.TryParse(Default, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var d) ? d : 0,
        };
    }

    /// <summary>The default of a string, bytes or enum field as text.</summary>
    public string DefaultString()
    {
        if (Type == FieldType.Enum) return Default ?? Enum?.FirstName ?? "";
        return Default ?? "";
    }
}
