using System.Buffers.Binary;
using System.Text;

namespace NetworkModule;

/// <summary>
/// Little-endian readers and writers over a seekable stream. A reader that lacks the bytes for its value
/// returns a fixed answer and consumes nothing, so a caller can probe without losing its place.
/// </summary>
public static class Bytes
{
    private const int ZeroChunk = 256;

    public static bool CanRead(Stream src, int target) => src.Length - src.Position >= target;

    /// <summary>The next 4 bytes as a signed value; −1, and nothing consumed, when fewer remain.</summary>
    public static int ReadInt(Stream src)
    {
        Span<byte> value = stackalloc byte[sizeof(int)];
        return TryReadExactly(src, value) ? BinaryPrimitives.ReadInt32LittleEndian(value) : -1;
    }

    /// <summary>The next 4 bytes as an unsigned value; 0, and nothing consumed, when fewer remain.</summary>
    public static uint ReadUInt(Stream src)
    {
        Span<byte> value = stackalloc byte[sizeof(uint)];
        return TryReadExactly(src, value) ? BinaryPrimitives.ReadUInt32LittleEndian(value) : 0;
    }

    /// <summary>The next <paramref name="size"/> bytes as UTF-8; empty, and nothing consumed, when they are not all there.</summary>
    public static string ReadString(Stream src, int size)
    {
        if (size <= 0 || !CanRead(src, size))
        {
            return string.Empty;
        }
        byte[] buffer = new byte[size];
        int read = src.ReadAtLeast(buffer, size, throwOnEndOfStream: false);
        return Encoding.UTF8.GetString(buffer, 0, read);
    }

    public static void WriteInt(Stream dst, int value)
    {
        Span<byte> bytes = stackalloc byte[sizeof(int)];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, value);
        dst.Write(bytes);
    }

    public static void WriteUInt(Stream dst, uint value)
    {
        Span<byte> bytes = stackalloc byte[sizeof(uint)];
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, value);
        dst.Write(bytes);
    }

    public static void WriteBytes(Stream dst, byte[] value) => dst.Write(value);

    /// <summary>
    /// Writes exactly <paramref name="target"/> bytes: the UTF-8 of <paramref name="str"/>, zero-padded,
    /// or cut at <paramref name="target"/> bytes (even inside a character) when it is longer.
    /// </summary>
    public static void WriteString(Stream dst, string str, int target)
    {
        if (target <= 0)
        {
            return;
        }
        byte[] encoded = Encoding.UTF8.GetBytes(str);
        int written = Math.Min(encoded.Length, target);
        dst.Write(encoded, 0, written);

        Span<byte> zeros = stackalloc byte[ZeroChunk];
        zeros.Clear();
        for (int left = target - written; left > 0; left -= ZeroChunk)
        {
            dst.Write(zeros[..Math.Min(left, ZeroChunk)]);
        }
    }

    private static bool TryReadExactly(Stream src, Span<byte> destination)
    {
        if (!CanRead(src, destination.Length))
        {
            return false;
        }
        src.ReadExactly(destination);
        return true;
    }
}
