using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quarrow.Scripting.Bridge;

/// <summary>
/// The memory of one Lua state, given to it when the state is made (<c>lua_newstate</c>), so that every
/// block the state ever holds comes from here and goes back here.
/// Pooled: blocks of up to 256 bytes (strings, tables, hash nodes, closures, upvalues: nearly all that
/// Lua allocates) come in 16 size classes, 16 bytes apart, cut one after the other from slabs of
/// 256 KiB that belong to this state alone, and a freed block waits on its class's list for the next
/// block of that class. Lua always tells the size of the block it hands back, so a block carries no
/// header. Larger blocks go to the C library. The slabs are returned only when the state is closed.
/// Forwarding: every block goes to the C library, as with Lua's own allocator, through this class's
/// function; it exists to measure the call from Lua into the host that every block then costs.
/// No lock: a state and so its allocator are used from one thread at a time, and nothing but Lua calls
/// the function. A failed allocation returns NULL, on which Lua raises its memory error.
/// Every block comes through a reverse call into .NET, so no call into the state that allocates may
/// suppress the GC transition (the runtime ends the process if it does).
/// </summary>
internal sealed unsafe class LuaAllocator
{
    /// <summary>The environment variable that chooses the heap of an environment made with <see cref="LuaHeap.Default"/>.</summary>
    public const string HeapVariable = "QUARROW_LUA_HEAP";

    public const int SmallLimit = 256;
    private const int Granule = 16, ClassCount = SmallLimit / Granule;
    private const int SlabSize = 256 * 1024, SlabHeader = 64, SlabAlignment = 64;

    private static readonly Lazy<LuaHeap> s_configured = new(() => Parse(Environment.GetEnvironmentVariable(HeapVariable)));
    private static readonly Lazy<IntPtr> s_panic = new(AuxiliaryPanic);

    [StructLayout(LayoutKind.Sequential)]
    private struct Heap
    {
        public byte* Next, End;
        public byte* Slabs;
        public nuint Used, Limit;
        public long SlabCount;
        public fixed long Free[ClassCount + 1];
    }

    private Heap* _heap;

    private LuaAllocator(LuaHeap kind)
    {
        Kind = kind;
        _heap = (Heap*)NativeMemory.AllocZeroed((nuint)sizeof(Heap));
    }

    public LuaHeap Kind { get; }

    /// <summary>What the allocation function gets as its first argument.</summary>
    public void* UserData => _heap;

    /// <summary>Bytes the state holds now (small blocks counted at their class's size).</summary>
    public long BytesInUse => (long)_heap->Used;

    /// <summary>Slabs taken so far (pooled only).</summary>
    public long SlabCount => _heap->SlabCount;

    /// <summary>When not zero, a request that would take <see cref="BytesInUse"/> past this many bytes fails.</summary>
    public long Limit
    {
        get => (long)_heap->Limit;
        set => _heap->Limit = (nuint)value;
    }

    /// <summary>The heap an environment asked for, made concrete; null for the system's own allocator.</summary>
    public static LuaAllocator? For(LuaHeap requested)
    {
        var kind = requested == LuaHeap.Default ? s_configured.Value : requested;
        return kind is LuaHeap.Pooled or LuaHeap.Forwarding ? new LuaAllocator(kind) : null;
    }

    internal static LuaHeap Parse(string? setting) => setting?.Trim().ToLowerInvariant() switch
    {
        null or "" or "system" => LuaHeap.System,
        "pooled" => LuaHeap.Pooled,
        "forwarding" => LuaHeap.Forwarding,
        _ => throw new ArgumentException($"{HeapVariable} is \"{setting}\"; it can be \"system\", \"pooled\" or \"forwarding\""),
    };

    /// <summary>
    /// A new state on this heap, set up as <c>luaL_newstate</c> sets up its own: the auxiliary library's
    /// panic function, and warnings off until a script turns them on with <c>warn("@on")</c>.
    /// </summary>
    public IntPtr NewState()
    {
        delegate* unmanaged[Cdecl]<void*, void*, nuint, nuint, void*> f = Kind == LuaHeap.Pooled ? &Pooled : &Forwarding;
        var L = lua_newstate(f, _heap);
        if (L == IntPtr.Zero) return L;
        lua_atpanic(L, s_panic.Value);
        lua_setwarnf(L, &WarnOff, (void*)L);
        return L;
    }

    /// <summary>Gives the slabs back; call it after the state is closed, once.</summary>
    public void Release()
    {
        var heap = _heap;
        if (heap is null) return;
        _heap = null;
        for (var slab = heap->Slabs; slab is not null;)
        {
            var previous = *(byte**)slab;
            NativeMemory.AlignedFree(slab);
            slab = previous;
        }
        NativeMemory.Free(heap);
    }

    /// <summary>Lua's allocation function (<c>lua_Alloc</c>) over the size classes.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void* Pooled(void* ud, void* ptr, nuint osize, nuint nsize)
    {
        var h = (Heap*)ud;
        if (ptr is null) return nsize == 0 ? null : Take(h, nsize);
        if (nsize == 0)
        {
            Give(h, ptr, osize);
            return null;
        }
        var oldClass = ClassOf(osize);
        var newClass = ClassOf(nsize);
        if (oldClass != 0 && oldClass == newClass) return ptr;
        if (oldClass == 0 && newClass == 0) return Resize(h, ptr, osize, nsize);
        var moved = Take(h, nsize);
        if (moved is null) return null;
        Buffer.MemoryCopy(ptr, moved, nsize, osize < nsize ? osize : nsize);
        Give(h, ptr, osize);
        return moved;
    }

    /// <summary>Lua's allocation function that forwards every request to the C library.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void* Forwarding(void* ud, void* ptr, nuint osize, nuint nsize)
    {
        var h = (Heap*)ud;
        if (ptr is null) osize = 0;
        if (nsize == 0)
        {
            if (ptr is not null)
            {
                NativeMemory.Free(ptr);
                h->Used -= osize;
            }
            return null;
        }
        if (h->Limit != 0 && nsize > osize && h->Used + (nsize - osize) > h->Limit) return null;
        try { ptr = NativeMemory.Realloc(ptr, nsize); }
        catch (OutOfMemoryException) { return null; }
        h->Used = h->Used - osize + nsize;
        return ptr;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static nuint ClassOf(nuint size) => size <= SmallLimit ? (size + Granule - 1) / Granule : 0;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void* Take(Heap* h, nuint size)
    {
        var c = ClassOf(size);
        if (c == 0) return TakeLarge(h, size);
        var blockSize = c * Granule;
        if (h->Limit != 0 && h->Used + blockSize > h->Limit) return null;
        var block = (byte*)h->Free[c];
        if (block is not null) h->Free[c] = *(long*)block;
        else
        {
            if ((nuint)(h->End - h->Next) < blockSize && !AddSlab(h)) return null;
            block = h->Next;
            h->Next += blockSize;
        }
        h->Used += blockSize;
        return block;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Give(Heap* h, void* block, nuint size)
    {
        var c = ClassOf(size);
        if (c == 0)
        {
            NativeMemory.Free(block);
            h->Used -= size;
            return;
        }
        *(long*)block = h->Free[c];
        h->Free[c] = (long)block;
        h->Used -= c * Granule;
    }

    private static void* TakeLarge(Heap* h, nuint size)
    {
        if (h->Limit != 0 && h->Used + size > h->Limit) return null;
        void* block;
        try { block = NativeMemory.Alloc(size); }
        catch (OutOfMemoryException) { return null; }
        h->Used += size;
        return block;
    }

    private static void* Resize(Heap* h, void* block, nuint osize, nuint nsize)
    {
        if (h->Limit != 0 && nsize > osize && h->Used + (nsize - osize) > h->Limit) return null;
        try { block = NativeMemory.Realloc(block, nsize); }
        catch (OutOfMemoryException) { return null; }
        h->Used = h->Used - osize + nsize;
        return block;
    }

    /// <summary>
    /// Starts a new slab; the tail of the last one (less than one block) is left unused. The first bytes
    /// of a slab link it to the one before, a cache line apart from the blocks.
    /// </summary>
    private static bool AddSlab(Heap* h)
    {
        byte* slab;
        try { slab = (byte*)NativeMemory.AlignedAlloc(SlabSize, SlabAlignment); }
        catch (OutOfMemoryException) { return false; }
        *(byte**)slab = h->Slabs;
        h->Slabs = slab;
        h->Next = slab + SlabHeader;
        h->End = slab + SlabSize;
        h->SlabCount++;
        return true;
    }

    // --- warnings, as the auxiliary library handles them: off until "@on", each message on one line of
    // the standard error after "Lua warning: ", in as many parts as the caller sends ---

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void WarnOff(void* ud, byte* message, int toContinue) => IsControl((IntPtr)ud, message, toContinue);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void WarnOn(void* ud, byte* message, int toContinue)
    {
        if (IsControl((IntPtr)ud, message, toContinue)) return;
        WriteWarning("Lua warning: ");
        WarnPart((IntPtr)ud, message, toContinue);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void WarnContinued(void* ud, byte* message, int toContinue) => WarnPart((IntPtr)ud, message, toContinue);

    private static void WarnPart(IntPtr L, byte* message, int toContinue)
    {
        WriteWarning(Marshal.PtrToStringUTF8((IntPtr)message) ?? "");
        if (toContinue != 0) lua_setwarnf(L, &WarnContinued, (void*)L);
        else
        {
            WriteWarning("\n");
            lua_setwarnf(L, &WarnOn, (void*)L);
        }
    }

    private static bool IsControl(IntPtr L, byte* message, int toContinue)
    {
        if (toContinue != 0 || message[0] != (byte)'@') return false;
        var control = Marshal.PtrToStringUTF8((IntPtr)(message + 1));
        if (control == "off") lua_setwarnf(L, &WarnOff, (void*)L);
        else if (control == "on") lua_setwarnf(L, &WarnOn, (void*)L);
        return true;
    }

    private static void WriteWarning(string text)
    {
        try
        {
            Console.Error.Write(text);
            Console.Error.Flush();
        }
        catch (Exception) { } // a warning must never end the process, which an exception leaving this callback would
    }

    /// <summary>The auxiliary library's panic function, which it does not export: read from a state it made.</summary>
    private static IntPtr AuxiliaryPanic()
    {
        var probe = LuaApi.luaL_newstate();
        if (probe == IntPtr.Zero) throw new OutOfMemoryException("Lua could not create a state");
        var panic = lua_atpanic(probe, IntPtr.Zero);
        LuaApi.lua_close(probe);
        return panic;
    }

    private const string Lib = "lua54";

    [DllImport(Lib)] private static extern IntPtr lua_newstate(delegate* unmanaged[Cdecl]<void*, void*, nuint, nuint, void*> f, void* ud);
    [DllImport(Lib)] private static extern IntPtr lua_atpanic(IntPtr L, IntPtr panicf);
    [DllImport(Lib)] private static extern void lua_setwarnf(IntPtr L, delegate* unmanaged[Cdecl]<void*, byte*, int, void> f, void* ud);
}
