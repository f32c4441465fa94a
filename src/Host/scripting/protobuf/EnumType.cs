namespace Quarrow.Scripting.Protobuf;

/// <summary>An enum type: its constants by name and by number (the first declared name wins for a number).</summary>
internal sealed class EnumType(string name)
{
    public readonly string Name = name;
    public readonly Dictionary<string, int> Values = new(StringComparer.Ordinal);
    public readonly Dictionary<int, string> Names = new();
    public string? FirstName;
    public int FirstValue;

    /// <summary>The number of the constant named by UTF-8 bytes, found without making a .NET string.</summary>
    public bool TryGet(ReadOnlySpan<byte> utf8, out int value) => Utf8Keys.TryGet(Values, utf8, out value);

    public void Add(string name, int value)
    {
        if (FirstName is null)
        {
            FirstName = name;
            FirstValue = value;
        }
        Values[name] = value;
        Names.TryAdd(value, name);
    }
}
