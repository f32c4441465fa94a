namespace Quarrow.Scripting.Protobuf;

/// <summary>An enum type: its constants by name and by number (the first declared name wins for a number).</summary>
internal sealed class EnumType(string name)
{
    public readonly string Name = name;
    public readonly Dictionary<string, int> Values = new(StringComparer.Ordinal);
    public readonly Dictionary<int, string> Names = new();
    public string? FirstName;
    public int FirstValue;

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
