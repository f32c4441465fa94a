namespace Quarrow.Scripting.Protobuf;

/// <summary>A message type: its fields by name and by number, and in number order for writing.</summary>
internal sealed class MessageType(string name)
{
    public readonly string Name = name;
    public readonly Dictionary<string, FieldInfo> ByName = new(StringComparer.Ordinal);
    public readonly Dictionary<int, FieldInfo> ByNumber = new();
    public FieldInfo[] Ordered = [];

    public void Add(FieldInfo field)
    {
        ByName[field.Name] = field;
        ByNumber[field.Number] = field;
        Ordered = ByNumber.Values.OrderBy(f => f.Number).ToArray();
    }
}
