namespace Quarrow.Scripting.Bridge.Ffi;

/// <summary>What a C type is, as far as layout, conversion and calls care.</summary>
internal enum CKind
{
    Void,
    Bool,
    Int8,
    UInt8,
    Int16,
    UInt16,
    Int32,
    UInt32,
    Int64,
    UInt64,
    Float,
    Double,
    Pointer,
    Array,
    Struct,
    Union,
    Enum,
    Function,
}
