namespace Quarrow.Scripting.Bridge;

/// <summary>How a host parameter takes a Lua value; overload resolution scores arguments by it.</summary>
internal enum ArgKind
{
    Integer,
    Float,
    Boolean,
    String,
    Bytes,
    Char,
    Enum,
    Delegate,
    Table,
    Function,
    Type,
    Any,
    Object,
    Struct,
    Array,
    List,
    Nullable,
}
