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
    /// next two keys hold the constructor of sequences of it and its name as a Lua string.
    /// </summary>
    public readonly int ConstructorKey = FieldInfo.NewKeys(3);

    public int ListConstructorKey => ConstructorKey + 1;

    public int TypeNameKey => ConstructorKey + 2;

    // Fields by the address of their name's Lua string object, which _keysOwner keeps alive: a key
    // read off a table at that address is that very string, so it names the field without being
    // hashed. Open addressing on the address bits, at most half full.
    private nint[] _keyAddresses = [];
    private FieldInfo?[] _keyFields = [];
    private nint _keysOwner;

    /// <summary>Whether <see cref="SetLuaKeys"/> was called with this owner.</summary>
    public bool HasLuaKeys(nint owner) => _keysOwner == owner && owner != 0;

    /// <summary>Remembers the addresses of the fields' name strings (in <see cref="Ordered"/> order), kept alive by the table at <paramref name="owner"/>.</summary>
    public void SetLuaKeys(nint owner, ReadOnlySpan<nint> addresses)
    {
        var size = 4;
        while (size < addresses.Length * 2) size *= 2;
        var keys = new nint[size];
        var fields = new FieldInfo?[size];
        for (var i = 0; i < addresses.Length; i++)
        {
            var at = Slot(addresses[i], size - 1);
            while (fields[at] is not null) at = (at + 1) & (size - 1);
            (keys[at], fields[at]) = (addresses[i], Ordered[i]);
        }
        (_keyAddresses, _keyFields, _keysOwner) = (keys, fields, owner);
    }

    /// <summary>The field whose cached name string sits at <paramref name="address"/>, or null.</summary>
    public FieldInfo? FieldAt(nint address)
    {
        var mask = _keyAddresses.Length - 1;
        if (mask < 0) return null;
        for (var at = Slot(address, mask); ; at = (at + 1) & mask)
        {
            var field = _keyFields[at];
            if (field is null || _keyAddresses[at] == address) return field;
        }
    }

    // Lua objects are 16-byte aligned: the low bits say nothing.
    private static int Slot(nint address, int mask) => (int)((ulong)address >> 4 ^ (ulong)address >> 12) & mask;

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
