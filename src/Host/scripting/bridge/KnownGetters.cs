using System.Runtime.CompilerServices;

namespace Quarrow.Scripting.Bridge;

/// <summary>
/// The getters that the fallback of an object's own table (<see cref="Dispatch"/>) has already found,
/// by the Lua string of their name and the object's type, so that reading a field or property again
/// costs neither a look-up in the type's member table nor the three Lua API calls around it. One per
/// environment, since a name's string belongs to one Lua state.
/// <para>
/// The key is the address of the name's string object. It is filed only for short strings, which Lua
/// keeps once per content, and only when the string is a key of the type's member table, which holds it
/// for the life of the environment: no other value can take that address while the entry stands. An
/// address is compared, never read, so a key of another kind (a table, a number, whose address is
/// null) simply misses; only a light userdata could repeat it, and the host makes none that point into
/// Lua's own memory.
/// </para>
/// </summary>
internal sealed class KnownGetters
{
    /// <summary>Lua keeps strings up to this length once per content (LUAI_MAXSHORTLEN).</summary>
    public const int ShortStringLength = 40;

    // Direct-mapped: a name that collides with another takes its slot and the other goes back to the
    // member table, which is correct, only slower.
    private const int Slots = 256;

    private readonly Entry[] _entries = new Entry[Slots];

    private struct Entry
    {
        public IntPtr Name;
        public int TypeId;
        public Callable? Getter;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Callable? Find(IntPtr name, int typeId)
    {
        ref var e = ref _entries[Slot(name, typeId)];
        return e.Name == name && e.TypeId == typeId ? e.Getter : null;
    }

    /// <summary>Files a getter under <paramref name="name"/>, the address of a short string that the member table of the type holds as a key.</summary>
    public void Add(IntPtr name, int typeId, Callable getter)
    {
        ref var e = ref _entries[Slot(name, typeId)];
        e.Name = name;
        e.TypeId = typeId;
        e.Getter = getter;
    }

    // String objects are at least 16-byte aligned; the type id spreads one name over several slots.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Slot(IntPtr name, int typeId) => (int)(((nuint)name >> 4) ^ ((nuint)typeId * 0x9E3779B1u)) & (Slots - 1);
}
