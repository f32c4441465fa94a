namespace Quarrow.Scripting.Protobuf;

/// <summary>A message type: its fields by name and by number, and in number order for writing.</summary>
internal sealed class MessageType(string name)
{
    public readonly string Name = name;
    public readonly Dictionary<string, FieldInfo> ByName = new(StringComparer.Ordinal);
    public readonly Dictionary<int, FieldInfo> ByNumber = new();
    public FieldInfo[] Ordered = [];

    /// <summary>
    /// The process-wide key under which an environment keeps this type's compiled table constructor; the
    /// next key holds the constructor of sequences of it.
    /// </summary>
    public readonly int ConstructorKey = FieldInfo.NewKeys(2);

    public int ListConstructorKey => ConstructorKey + 1;

    /// <summary>
    /// Fields by the address of their name as a Lua string that <see cref="KeysOwner"/> keeps alive: a key
    /// read off a table at that address is that very string, so it names the field without being hashed.
    /// </summary>
    public Dictionary<nint, FieldInfo>? LuaKeys;

    /// <summary>The Lua table that keeps the strings of <see cref="LuaKeys"/> alive.</summary>
    public nint KeysOwner;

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
        for (var i = 0; i < Ordered.Length; i++) Ordered[i].Index = i;
        if (field.Number < DenseLimit)
        {
            if (field.Number >= _dense.Length) Array.Resize(ref _dense, field.Number + 1);
            _dense[field.Number] = field;
        }
    }

    public FieldInfo? FieldOf(int number) =>
        (uint)number < (uint)_dense.Length ? _dense[number] : number >= DenseLimit ? ByNumber.GetValueOrDefault(number) : null;
}
