namespace Quarrow.Scripting.Protobuf;

/// <summary>
/// The encoded buffers handed to scripts as a pointer and a length. A pointer passed back for decoding
/// is read only when it is one of these and the length fits, so no script can make the host read
/// memory it does not own. It is read through the array it points into, not the pointer: a decode's
/// callback may delete the writer (unpinning its buffer) while the decode still reads, and the array
/// stays alive and in place for as long as the decode holds it.
/// </summary>
internal static class PinnedBuffers
{
    private static readonly Dictionary<IntPtr, byte[]> s_live = new();
    private static readonly object s_lock = new();

    public static void Add(IntPtr pointer, byte[] bytes)
    {
        lock (s_lock) s_live[pointer] = bytes;
    }

    public static void Remove(IntPtr pointer)
    {
        lock (s_lock) s_live.Remove(pointer);
    }

    /// <summary>The first <paramref name="length"/> bytes of the live buffer at <paramref name="pointer"/>, when it is one and they fit.</summary>
    public static bool TryGet(IntPtr pointer, long length, out ReadOnlyMemory<byte> bytes)
    {
        lock (s_lock)
        {
            if (s_live.TryGetValue(pointer, out var array) && length >= 0 && length <= array.Length)
            {
                bytes = array.AsMemory(0, (int)length);
                return true;
            }
        }
        bytes = default;
        return false;
    }
}
