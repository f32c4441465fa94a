/*
 * Builds and registers type objects so that one integer id stands for each. The constructor fills
 * in the primitives, and the methods below build further types on them. Construction ends in Add,
 * which assigns the id; const copies, pointers, arrays and prototypes go through Derived first,
 * whose keys are made of component ids, so equal requests return the same instance. Structs,
 * unions and enums are found by tag in Tags instead, as their identity is the declaration and not
 * the make-up.
 */
namespace Quarrow.Scripting.Bridge.Ffi;

/// <summary>
/// The C types, names and symbols one Lua environment has declared: the built-in types with the sizes of
/// this platform's ABI (long is 8 bytes on 64-bit Unix and 4 on Windows), typedefs, struct, union and
/// enum tags, enum constants and declared functions. Derived types (pointers, arrays, const copies,
/// prototypes) are made once per spelling and shared.
/// </summary>
internal sealed class CTypes
{
    /// <summary>
    /// Slot 0 holds a null placeholder, so real ids start at 1 and void, the first type added, gets
    /// 1. Entries are only appended, which keeps an id handed out earlier valid.
    /// </summary>
    private readonly List<CType> _byId = [null!];
    private readonly Dictionary<string, CType> _derived = new(StringComparer.Ordinal);

    public CTypes()
    {
        // Void is built directly because SizeOf would give it 8 bytes through its default arm.
        Void = Add(new CType(CKind.Void, 0, 1, "void"));
        Bool = Add(new CType(CKind.Bool, 1, 1, "bool"));
        Char = Add(new CType(CKind.Int8, 1, 1, "char"));
        Int32 = Primitive(CKind.Int32, "int");
        Int64 = Primitive(CKind.Int64, "int64_t");
        UInt64 = Primitive(CKind.UInt64, "uint64_t");
        Double = Primitive(CKind.Double, "double");
        var longSize = OperatingSystem.IsWindows() ? 4 : 8;
        var longKind = longSize == 8 ? CKind.Int64 : CKind.Int32;
        var ulongKind = longSize == 8 ? CKind.UInt64 : CKind.UInt32;
        Typedefs["void"] = Void;
        Typedefs["bool"] = Typedefs["_Bool"] = Bool;
        Typedefs["char"] = Char;
        Typedefs["int"] = Int32;
        Typedefs["double"] = Double;
        // Each name here gets its own type and id, except the two 64-bit names that reuse the
        // properties set above. So "int32_t" and "int" have the same layout but are different
        // instances, and so are pointers to them.
        foreach (var (name, kind) in new (string, CKind)[]
                 {
                     ("signed char", CKind.Int8), ("unsigned char", CKind.UInt8),
                     ("short", CKind.Int16), ("unsigned short", CKind.UInt16),
                     ("unsigned int", CKind.UInt32), ("long", longKind), ("unsigned long", ulongKind),
                     ("long long", CKind.Int64), ("unsigned long long", CKind.UInt64), ("float", CKind.Float),
                     ("int8_t", CKind.Int8), ("uint8_t", CKind.UInt8), ("int16_t", CKind.Int16), ("uint16_t", CKind.UInt16),
                     ("int32_t", CKind.Int32), ("uint32_t", CKind.UInt32), ("uint64_t", CKind.UInt64), ("int64_t", CKind.Int64),
                     ("intptr_t", CKind.Int64), ("uintptr_t", CKind.UInt64), ("ptrdiff_t", CKind.Int64),
                     ("size_t", CKind.UInt64), ("ssize_t", CKind.Int64), ("wchar_t", OperatingSystem.IsWindows() ? CKind.UInt16 : CKind.Int32),
                 })
            Typedefs[name] = name is "uint64_t" ? UInt64 : name is "int64_t" ? Int64 : Primitive(kind, name);
        // These need Void and Char to be registered already, since the derived key is made from
        // their ids.
        VoidPointer = PointerTo(Void);
        CharPointer = PointerTo(Const(Char));
    }

    public CType Void { get; }
    public CType Bool { get; }
    public CType Char { get; }
    public CType Int32 { get; }
    public CType Int64 { get; }
    public CType UInt64 { get; }
    public CType Double { get; }
    public CType VoidPointer { get; }
    public CType CharPointer { get; }

    /// <summary>Typedef names and the built-in names ("int", "unsigned long", "uint8_t").</summary>
    public Dictionary<string, CType> Typedefs { get; } = new(StringComparer.Ordinal);

    /// <summary>"struct x", "union x", "enum x".</summary>
    public Dictionary<string, CType> Tags { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, long> EnumConstants { get; } = new(StringComparer.Ordinal);

    /// <summary>Functions declared by prototype, by name.</summary>
    public Dictionary<string, CType> Functions { get; } = new(StringComparer.Ordinal);

    public CType this[int id] => _byId[id];

    /// <summary>
    /// The default arm covers the 64-bit integers, double and pointers. It also catches void,
    /// arrays and aggregates, for which 8 means nothing, so take their size from the type itself.
    /// </summary>
    public static int SizeOf(CKind kind) => kind switch
    {
        CKind.Bool or CKind.Int8 or CKind.UInt8 => 1,
        CKind.Int16 or CKind.UInt16 => 2,
        CKind.Int32 or CKind.UInt32 or CKind.Float or CKind.Enum => 4,
        _ => 8,
    };

    private CType Primitive(CKind kind, string name) => Add(new CType(kind, SizeOf(kind), SizeOf(kind), name));

    private CType Add(CType type)
    {
        // The id must be the count before the append, so that the indexer finds this type under
        // it.
        type.Id = _byId.Count;
        _byId.Add(type);
        return type;
    }

    private CType Derived(string key, Func<CType> make)
    {
        if (_derived.TryGetValue(key, out var known)) return known;
        // The type is registered only after make returns, so an exception inside it leaves neither
        // an id nor a cache entry behind.
        var made = Add(make());
        _derived[key] = made;
        return made;
    }

    /// <summary>
    /// A type that is already const is returned as is, so Unqualified is one step away from the
    /// plain type. Size, members and completeness are read through that link, so a const copy of an
    /// incomplete struct sees the members it gets later.
    /// </summary>
    public CType Const(CType type) => type.IsConst ? type : Derived("const " + type.Id, () =>
        new CType(type.Kind, type.Size, type.Align, "const " + type.Name)
        {
            IsConst = true,
            Element = type.Element,
            Length = type.Length,
            Fields = type.Fields,
            Parameters = type.Parameters,
            IsVariadic = type.IsVariadic,
            Unqualified = type,
            IsComplete = type.IsComplete,
        });

    public CType PointerTo(CType target) => Derived("* " + target.Id, () =>
    {
        // A function's name has to wrap around the star: a pointer to "int (int)" is spelled "int
        // (*)(int)", not "int (int) *".
        var name = target.Kind == CKind.Function ? FunctionName(target, "(*)") : target.Name + " *";
        var t = new CType(CKind.Pointer, 8, 8, name) { Element = target };
        return (t);
    });

    public CType ArrayOf(CType element, int length)
    {
        if (element.Kind is CKind.Void or CKind.Function) throw new FfiException($"an array of {element.Name} is not a C type");
        if (element.IsVariableLength) throw new FfiException("only the outermost array may have a length given at ffi.new ([?])");
        // The array's size is computed once, below, so the element's size must be final by now. A
        // pointer has no such need, as it is 8 bytes whatever it points to.
        if (element.IsAggregate && !element.IsComplete) throw new FfiException($"an array of the incomplete type {element.Name}");
        var suffix = length < 0 ? "[?]" : length == 0 ? "[]" : $"[{length}]";
        // For int and length 3 this gives 12 bytes, alignment 4 and the name "int[3]"; length 0
        // gives size 0. A product beyond int range throws OverflowException instead of wrapping.
        return Derived($"[{length}] {element.Id}", () =>
            (new CType(CKind.Array, length < 0 ? -1 : checked(element.Size * length), element.Align, element.Name + suffix)
            {
                Element = element,
                Length = length,
            }));
    }

    public CType Function(CType returns, IReadOnlyList<CType> parameters, bool variadic)
    {
        // With int as id 4, a function taking two ints and returning int has the key "f 4(4,4)",
        // or "f 4(4,4,...)" when variadic. Parameter names play no part.
        var key = "f " + returns.Id + "(" + string.Join(",", parameters.Select(p => p.Id)) + (variadic ? ",..." : "") + ")";
        return Derived(key, () =>
        {
            var t = new CType(CKind.Function, 8, 8, "") { Element = returns, Parameters = [.. parameters], IsVariadic = variadic };
            // The name is set afterwards because FunctionName reads the return type and parameters
            // from the finished object.
            t.Name = FunctionName(t, "");
            return (t);
        });
    }

    /// <summary>The struct or union of a tag, created incomplete when first named.</summary>
    public CType Aggregate(string? tag, bool union)
    {
        var keyword = union ? "union" : "struct";
        if (tag is not null && Tags.TryGetValue(keyword + " " + tag, out var known))
        {
            if (known.Kind != (union ? CKind.Union : CKind.Struct)) throw new FfiException($"'{tag}' is declared as another kind of tag");
            return known;
        }
        // Size 0 and alignment 1 hold only until the members are laid out. Without a tag nothing
        // is stored in Tags, so each anonymous struct or union is a new type.
        var t = (new CType(union ? CKind.Union : CKind.Struct, 0, 1, keyword + " " + (tag ?? "<anonymous>")) { IsComplete = false });
        Add(t);
        if (tag is not null) Tags[keyword + " " + tag] = t;
        return t;
    }

    public CType Enum(string? tag)
    {
        if (tag is not null && Tags.TryGetValue("enum " + tag, out var known)) return known;
        var t = Add((new CType(CKind.Enum, 4, 4, "enum " + (tag ?? "<anonymous>")) { Element = Int32 }));
        if (tag is not null) Tags["enum " + tag] = t;
        return t;
    }

    private static string FunctionName(CType f, string inner) =>
        f.Element!.Name + " " + inner + "(" + string.Join(", ", f.Parameters!.Select(p => p.Name)) + (f.IsVariadic ? (f.Parameters!.Length > 0 ? ", ..." : "...") : "") + ")";
}
