namespace Quarrow.Scripting.Bridge.Ffi;

/// <summary>
/// A C type of "ffi": its kind, size and alignment, and what it is made of (the pointee or element, the
/// members, the prototype). Types are made by <see cref="CTypes"/> and never change once complete,
/// except that a struct declared by tag first gets its members later. The id indexes the
/// environment's type table, so a cdata value carries its type as one integer.
/// </summary>
internal sealed class CType
{
    public CType(CKind kind, int size, int align, string name)
    {
        Kind = kind;
        _size = size;
        _align = align;
        Name = name;
    }

    public CKind Kind { get; }

    /// <summary>Bytes; -1 for a variable-length array whose length comes with each value.</summary>
    public int Size
    {
        get => _unqualified?.Size ?? _size;
        set => _size = value;
    }

    public int Align
    {
        get => _unqualified?.Align ?? _align;
        set => _align = value;
    }

    private int _size, _align;

    /// <summary>The C spelling of the type ("int", "struct point", "const char *").</summary>
    public string Name { get; set; }

    public int Id { get; set; }

    public bool IsConst { get; init; }

    /// <summary>The pointee of a pointer, the element of an array, the return type of a function, the base of an enum.</summary>
    public CType? Element { get; init; }

    /// <summary>Elements of an array; -1 for "[?]" (given at ffi.new) and 0 for a flexible "[]".</summary>
    public int Length { get; init; }

    public List<CField>? Fields
    {
        get => _unqualified is null ? _fields : _unqualified.Fields;
        set => _fields = value;
    }

    private List<CField>? _fields;

    /// <summary>Whether a struct or union has its members (a tag alone declares an incomplete type).</summary>
    public bool IsComplete
    {
        get => _unqualified?.IsComplete ?? _complete;
        set => _complete = value;
    }

    private bool _complete = true;

    public CType[]? Parameters { get; init; }

    public bool IsVariadic { get; init; }

    /// <summary>The unqualified type this one is a const copy of; the type itself otherwise.</summary>
    public CType Unqualified
    {
        get => _unqualified ?? this;
        init => _unqualified = value;
    }

    private readonly CType? _unqualified;

    public bool IsInteger => Kind is >= CKind.Bool and <= CKind.UInt64 or CKind.Enum;

    public bool IsFloat => Kind is CKind.Float or CKind.Double;

    public bool IsNumber => IsInteger || IsFloat;

    public bool IsAggregate => Kind is CKind.Struct or CKind.Union;

    /// <summary>Pointers, arrays and functions all stand for an address.</summary>
    public bool IsPointerLike => Kind is CKind.Pointer or CKind.Array or CKind.Function;

    public bool IsVariableLength => Kind == CKind.Array && Length < 0;

    public bool IsSigned => Kind is CKind.Int8 or CKind.Int16 or CKind.Int32 or CKind.Int64 or CKind.Enum;

    public CField? Field(string name)
    {
        if (Fields is null) return null;
        foreach (var f in Fields)
            if (f.Name == name) return f;
        return null;
    }

    /// <summary>The call of a function type, made at its first call.</summary>
    public NativeInvoker? Invoker { get; set; }

    public override string ToString() => Name;
}
