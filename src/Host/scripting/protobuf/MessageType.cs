namespace Quarrow.Scripting.Protobuf;

/// <summary>A message type: its fields by name and by number, and in number order for writing.</summary>
internal sealed class MessageType(string name)
{
    public readonly string Name = name;
    public readonly Dictionary<string, FieldInfo> ByName = new(StringComparer.Ordinal);
    public readonly Dictionary<int, FieldInfo> ByNumber = new();
    public FieldInfo[] Ordered = [];

    /// <summary>The field named by UTF-8 bytes (a Lua string), found without making a .NET string.</summary>
    public FieldInfo? Find(ReadOnlySpan<byte> utf8) => Utf8Keys.TryGet(ByName, utf8, out var field) ? field : null;

    // Field numbers are small in practice: an array answers them without hashing.
    private const int DenseLimit = 1024;
    private FieldInfo?[] _dense = [];

    public void Add(FieldInfo field)
    {
        ByName[field.Name] = field;
        ByNumber[field.Number] = field;
        Ordered = ByNumber.Values.OrderBy(f => f.Number).ToArray();
        if (field.Number < DenseLimit)
        {
            if (field.Number >= _dense.Length) Array.Resize(ref _dense, field.Number + 1);
            _dense[field.Number] = field;
        }
    }

    public FieldInfo? FieldOf(int number) =>
        (uint)number < (uint)_dense.Length ? _dense[number] : number >= DenseLimit ? ByNumber.GetValueOrDefault(number) : null;
}
