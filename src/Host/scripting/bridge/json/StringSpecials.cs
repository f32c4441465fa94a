using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Quarrow.Scripting.Bridge.Json;

/// <summary>
/// Finds the bytes that cannot stand in a JSON string as they are: the quote, the backslash and the
/// control characters; on the way it notes whether any byte before that one is outside ASCII, so that
/// an ASCII string (most of them) needs no separate UTF-8 check. The decoder and the encoder call this
/// once per string, so it is written out here rather than through <c>SearchValues</c>: that one's
/// generic search is not in the runtime's precompiled code, so in a fresh process it ran as unoptimised
/// code through the whole first call. Sixteen bytes at a time, the width every 64-bit processor has,
/// so that ReadyToRun keeps the compiled form.
/// </summary>
internal static class StringSpecials
{
    private const int Width = 16;

    /// <summary>
    /// The index of the first quote, backslash or byte below 0x20 in <paramref name="s"/>, or -1; and
    /// whether a byte of 0x80 or more comes before it (anywhere in <paramref name="s"/> when there is none).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int IndexOf(ReadOnlySpan<byte> s, out bool nonAscii)
    {
        if (!Vector128.IsHardwareAccelerated || s.Length < Width) return IndexOfShort(s, out nonAscii);
        return IndexOfWide(ref MemoryMarshal.GetReference(s), s.Length, out nonAscii);
    }

    private static int IndexOfShort(ReadOnlySpan<byte> s, out bool nonAscii)
    {
        var high = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            if (IsSpecial(c))
            {
                nonAscii = high >= 0x80;
                return i;
            }
            high |= c;
        }
        nonAscii = high >= 0x80;
        return -1;
    }

    private static int IndexOfWide(ref byte start, int length, out bool nonAscii)
    {
        var quote = Vector128.Create((byte)'"');
        var backslash = Vector128.Create((byte)'\\');
        var space = Vector128.Create((byte)0x20);
        var last = length - Width;
        var high = 0u;
        for (var i = 0; ; i += Width)
        {
            // The last block overlaps the one before it rather than reading past the end; a hit in the
            // overlap was already returned by that block.
            if (i > last) i = last;
            var v = Vector128.LoadUnsafe(ref start, (nuint)i);
            var hits = (Vector128.Equals(v, quote) | Vector128.Equals(v, backslash) | Vector128.LessThan(v, space)).ExtractMostSignificantBits();
            var tops = v.ExtractMostSignificantBits();
            if (hits != 0)
            {
                var at = BitOperations.TrailingZeroCount(hits);
                nonAscii = (high | (tops & ((1u << at) - 1))) != 0;
                return i + at;
            }
            high |= tops;
            if (i == last)
            {
                nonAscii = high != 0;
                return -1;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsSpecial(byte c) => c is (byte)'"' or (byte)'\\' or < 0x20;
}
