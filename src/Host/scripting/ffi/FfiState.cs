namespace Quarrow.Scripting.Bridge.Ffi;

/// <summary>What "ffi" keeps per Lua environment: its declarations, metatables, libraries and callbacks.</summary>
internal sealed class FfiState
{
    public CTypes Types { get; } = new();

    /// <summary>Parsed type names of ffi.new, ffi.cast and the others, so a hot loop parses each once.</summary>
    public Dictionary<string, CType> TypeNames { get; } = new(StringComparer.Ordinal);

    /// <summary>Registry reference of the table typeId → metatable of that type's cdata.</summary>
    public int Metatables;

    public int CTypeMetatable;

    /// <summary>Registry references of the Lua helpers: the default finalizer and the finalizer setter.</summary>
    public int Finalize, SetFinalizer, CombineFinalizer;

    /// <summary>Struct and union types with a metatype: type id → registry reference of the user's metatable.</summary>
    public Dictionary<int, int> Metatypes { get; } = new();

    public List<FfiCallback> Callbacks { get; } = new();

    /// <summary>An error raised by a Lua callback during a C call, raised to the script once the call returns.</summary>
    public Exception? CallbackError;

    public int Errno;
}
