/*
 * Parses serialised descriptor sets into linked MessageType and EnumType objects and answers
 * lookups for them. Register hands each file entry to ReadFile, which passes its types to
 * ReadMessage and ReadEnum; these fill two temporary lists, and ReadMessage calls itself for
 * nested types. Only when all the bytes are read do the lists go into Messages and Enums, after
 * which fields are linked to the types they name. Remember and AtAddress add a shortcut by Lua
 * string address, which Register empties.
 */
using System.Text;

namespace Quarrow.Scripting.Protobuf;

/// <summary>
/// The message and enum types registered in one environment, read from serialised FileDescriptorSets
/// (what <c>protoc -o</c> writes). Registrations add up; type references are resolved after each one,
/// so a file may use types of a file registered earlier or in the same set.
/// </summary>
internal sealed class ProtoSchema
{
    public readonly Dictionary<string, MessageType> Messages = new(StringComparer.Ordinal);
    public readonly Dictionary<string, EnumType> Enums = new(StringComparer.Ordinal);

    /// <summary>The message type named by UTF-8 bytes, found without making a .NET string.</summary>
    public MessageType? Find(ReadOnlySpan<byte> utf8) => Utf8Keys.TryGet(Messages, utf8, out var type) ? type : null;

    // Types by the address of a Lua string naming them that the table at _addressOwner keeps alive.
    private readonly Dictionary<nint, MessageType> _byAddress = new();
    /// <summary>
    /// Stays 0 until the first Remember; the map is still empty then, so a lookup under owner 0
    /// misses too.
    /// </summary>
    private nint _addressOwner;

    /// <summary>
    /// Null means only that this address is not remembered under this owner, not that the type is
    /// unknown; Find decides that by name.
    /// </summary>
    public MessageType? AtAddress(nint owner, nint address) =>
        owner == _addressOwner && _byAddress.TryGetValue(address, out var type) ? type : null;

    public void Remember(nint owner, nint address, MessageType type)
    {
        if (owner != _addressOwner)
        {
            // Only the owner's table keeps these strings alive. Under another owner an old address
            // may already belong to a different string, so no entry may outlive the change.
            _byAddress.Clear();
            _addressOwner = owner;
        }
        _byAddress[address] = type;
    }

    /// <summary>
    /// Throws ProtoFormatException on a malformed entry. Where a full name is already registered,
    /// the new type replaces the old one, and within one set the later one wins.
    /// </summary>
    public void Register(ReadOnlySpan<byte> set)
    {
        // Read everything first: a set that fails to read registers nothing.
        var messages = new List<MessageType>();
        var enums = new List<EnumType>();
        var r = new WireReader(set);
        while (!r.AtEnd)
        {
            var (field, wire) = r.ReadTag();
            if (field == 1 && wire == WireReader.LengthDelimited) ReadFile(r.ReadBytes(), messages, enums);
            else r.Skip(wire, field);
        }
        // A name may now stand for a type of the new set.
        _byAddress.Clear();
        foreach (var m in messages) Messages[m.Name] = m;
        foreach (var e in enums) Enums[e.Name] = e;
        // Goes over the types of earlier sets as well: their fields may name a type that has only
        // now arrived, or one just replaced, and must point at the new object. A name still
        // unknown leaves the link null until a later set supplies it.
        foreach (var m in Messages.Values)
            foreach (var f in m.Ordered)
            {
                if (f.TypeName is null) continue;
                if (f.Type == FieldType.Enum) f.Enum = Enums.GetValueOrDefault(f.TypeName);
                else if (f.Type is FieldType.Message or FieldType.Group) f.Message = Messages.GetValueOrDefault(f.TypeName);
            }
    }

    private static string Text(ReadOnlySpan<byte> bytes) => Encoding.UTF8.GetString(bytes);

    /// <summary>
    /// Gives the form TypeName has once its leading dot is gone, so both can be looked up alike:
    /// "a.b" and "M" give "a.b.M", and without a package just "M".
    /// </summary>
    private static string Join(string scope, string name) => scope.Length == 0 ? name : scope + "." + name;

    private static void ReadFile(ReadOnlySpan<byte> file, List<MessageType> messages, List<EnumType> enums)
    {
        var package = "";
        var proto3 = false;
        // The package may follow the types in the bytes; keep the types' bytes until the end.
        var types = new List<(int Field, byte[] Bytes)>();
        var r = new WireReader(file);
        while (!r.AtEnd)
        {
            var (field, wire) = r.ReadTag();
            if (wire != WireReader.LengthDelimited)
            {
                r.Skip(wire, field);
                continue;
            }
            var bytes = r.ReadBytes();
            // ReadBytes has already moved past the entry, so a field number not listed here is
            // dropped without a Skip.
            switch (field)
            {
                case 2: package = Text(bytes); break;
                case 4 or 5: types.Add((field, bytes.ToArray())); break;
                case 12: proto3 = Text(bytes) == "proto3"; break;
            }
        }
        foreach (var (field, bytes) in types)
        {
            if (field == 4) ReadMessage(bytes, package, proto3, messages, enums, 0);
            else enums.Add(ReadEnum(bytes, package));
        }
    }

    private static EnumType ReadEnum(ReadOnlySpan<byte> bytes, string scope)
    {
        string? name = null;
        // Held back because the enum's name, which the EnumType needs at construction, may come
        // after its values.
        var values = new List<(string, int)>();
        var r = new WireReader(bytes);
        while (!r.AtEnd)
        {
            var (field, wire) = r.ReadTag();
            if (field == 1 && wire == WireReader.LengthDelimited) name = Text(r.ReadBytes());
            else if (field == 2 && wire == WireReader.LengthDelimited)
            {
                string? valueName = null;
                var number = 0;
                var v = new WireReader(r.ReadBytes());
                while (!v.AtEnd)
                {
                    var (f, w) = v.ReadTag();
                    if (f == 1 && w == WireReader.LengthDelimited) valueName = Text(v.ReadBytes());
                    else if (f == 2 && w == WireReader.Varint) number = (int)v.ReadVarint();
                    else v.Skip(w, f);
                }
                if (valueName is not null) values.Add((valueName, number));
            }
            else r.Skip(wire, field);
        }
        var type = new EnumType(Join(scope, name ?? throw new ProtoFormatException("an enum without a name")));
        // Declaration order matters: EnumType takes the first value as the enum's default and
        // keeps the first name given to a number.
        foreach (var (n, v) in values) type.Add(n, v);
        return type;
    }

    // Far deeper than any schema needs; a hostile descriptor set could otherwise exhaust the stack.
    private const int MaxNesting = 100;

    private static void ReadMessage(ReadOnlySpan<byte> bytes, string scope, bool proto3, List<MessageType> messages, List<EnumType> enums, int depth)
    {
        // File-level types have depth 0, so depth 100 is still read and 101 throws.
        if (depth > MaxNesting) throw new ProtoFormatException($"message types nested more than {MaxNesting} deep");
        string? name = null;
        // Nested types need this message's full name as their scope, and the name may come last in
        // the bytes. The parts are copied to arrays because a list cannot hold spans.
        var fields = new List<byte[]>();
        var nested = new List<byte[]>();
        var nestedEnums = new List<byte[]>();
        var r = new WireReader(bytes);
        while (!r.AtEnd)
        {
            var (field, wire) = r.ReadTag();
            if (wire != WireReader.LengthDelimited)
            {
                r.Skip(wire, field);
                continue;
            }
            var b = r.ReadBytes();
            switch (field)
            {
                case 1: name = Text(b); break;
                case 2: fields.Add(b.ToArray()); break;
                case 3: nested.Add(b.ToArray()); break;
                case 4: nestedEnums.Add(b.ToArray()); break;
            }
        }
        var type = new MessageType(Join(scope, name ?? throw new ProtoFormatException("a message without a name")));
        foreach (var f in fields) type.Add(ReadField(f, proto3));
        messages.Add(type);
        // The scope grows by one name per level: in package "a", type "N" inside "M" becomes
        // "a.M.N".
        foreach (var n in nested) ReadMessage(n, type.Name, proto3, messages, enums, depth + 1);
        foreach (var e in nestedEnums) enums.Add(ReadEnum(e, type.Name));
    }

    private static FieldInfo ReadField(ReadOnlySpan<byte> bytes, bool proto3)
    {
        string? name = null, typeName = null, defaultValue = null;
        int number = 0, label = 1, type = 0;
        // Null means the option is absent, which must stay distinct from an explicit false because
        // the syntax then decides.
        bool? packed = null;
        var r = new WireReader(bytes);
        while (!r.AtEnd)
        {
            var (field, wire) = r.ReadTag();
            switch (field, wire)
            {
                case (1, WireReader.LengthDelimited): name = Text(r.ReadBytes()); break;
                case (3, WireReader.Varint): number = (int)r.ReadVarint(); break;
                case (4, WireReader.Varint): label = (int)r.ReadVarint(); break;
                case (5, WireReader.Varint): type = (int)r.ReadVarint(); break;
                // Descriptors write full names with a leading dot; without it ".a.M" matches the
                // key "a.M" in Messages.
                case (6, WireReader.LengthDelimited): typeName = Text(r.ReadBytes()).TrimStart('.'); break;
                case (7, WireReader.LengthDelimited): defaultValue = Text(r.ReadBytes()); break;
                case (8, WireReader.LengthDelimited):
                    var o = new WireReader(r.ReadBytes());
                    while (!o.AtEnd)
                    {
                        var (f, w) = o.ReadTag();
                        if (f == 2 && w == WireReader.Varint) packed = o.ReadVarint() != 0;
                        else o.Skip(w, f);
                    }
                    break;
                default: r.Skip(wire, field); break;
            }
        }
        // A missing type is still 0 here and is rejected as well. The range check also ensures
        // that the cast below yields a declared FieldType.
        if (name is null || number <= 0 || type is < 1 or > 18) throw new ProtoFormatException("a field without a name, number or type");
        var info = new FieldInfo { Name = name, Number = number, Type = (FieldType)type, Repeated = label == 3, TypeName = typeName, Default = defaultValue };
        // Set after construction because IsPackable depends on Type. A repeated int32 without the
        // option is packed in proto3 and not otherwise; packed=false wins even in proto3; a
        // repeated string is never packed.
        info.Packed = info.Repeated && info.IsPackable && (packed ?? proto3);
        return info;
    }
}
