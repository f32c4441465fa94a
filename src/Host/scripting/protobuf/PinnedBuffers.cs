namespace Quarrow.Scripting.Protobuf;

/// <summary>
/// The encoded buffers handed to scripts as a pointer and a length. A pointer passed back for decoding
/// is read only when it is one of these and the length fits, so no script can make the host read
/// memory it does not own.
/// </summary>
internal static class PinnedBuffers
{
    private static readonly Dictionary<IntPtr, int> s_live = new();
    private static readonly object s_lock = new();

    public static void Add(IntPtr pointer, int length)
    {
        lock (s_lock) s_live[pointer] = length;
    }

    public static void Remove(IntPtr pointer)
    {
        lock (s_lock) s_live.Remove(pointer);
    }

    public static bool Fits(IntPtr pointer, long length)
    {
        lock (s_lock) return s_live.TryGetValue(pointer, out var size) && length >= 0 && length <= size;
    }
}
