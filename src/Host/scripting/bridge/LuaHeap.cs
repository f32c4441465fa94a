namespace Quarrow.Scripting.Bridge;

/// <summary>Where a Lua state takes its memory from (see <see cref="LuaAllocator"/>).</summary>
public enum LuaHeap
{
    /// <summary>As the "QUARROW_LUA_HEAP" environment variable says ("system", "pooled", "forwarding"); the system's heap when it is not set.</summary>
    Default,

    /// <summary>Lua's own allocator: the C library's malloc, realloc and free, called by Lua directly.</summary>
    System,

    /// <summary>Small blocks from size classes carved out of large slabs that belong to the state alone; larger ones from the C library.</summary>
    Pooled,

    /// <summary>Every block from the C library as <see cref="System"/>, but through a function of the host's: measures what the call into the host costs.</summary>
    Forwarding,
}
