/*
 * Decodes wire data by moving one cursor, `_pos`, forward through the span. The expected order is
 * a tag from ReadTag, then the read that matches its wire type, or Skip to pass the value over;
 * the reads themselves don't check that they fit the tag. Tags and lengths are varints too, so
 * both go through ReadVarint. Malformed input raises ProtoFormatException, and the cursor may then
 * be left inside a value. This is a mutable struct: a copy advances its own cursor, so share one
 * by reference.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quarrow.Scripting.Protobuf;

/// <summary>Reads the protocol-buffer wire format from a span, checking every length against what is left.</summary>
internal ref struct WireReader(ReadOnlySpan<byte> data)
{
    public const int Varint = 0, Fixed64 = 1, LengthDelimited = 2, StartGroup = 3, EndGroup = 4, Fixed32 = 5;

    private readonly ReadOnlySpan<byte> _data = data;
    private int _pos;

    public readonly bool AtEnd => _pos >= _data.Length;

    /// <summary>How many bytes have been read.</summary>
    public readonly int Position => _pos;

    // Most varints on the wire (tags, small numbers, lengths) are one byte: that case stays inline.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ulong ReadVarint()
    {
        var pos = _pos;
        // The unsigned comparison also fails at the end of the data, so an empty remainder falls
        // through to the slow path, which reports it as truncated.
        if ((uint)pos < (uint)_data.Length)
        {
            var b = _data[pos];
            if (b < 0x80)
            {
                _pos = pos + 1;
                return b;
            }
        }
        return ReadLongVarint();
    }

    private ulong ReadLongVarint()
    {
        var pos = _pos;
        // The unchecked reads below rely on this test; nearer the end, each byte is checked
        // instead.
        if (_data.Length - pos < 10) return ReadVarintNearEnd();
        // Ten bytes are left, as many as the longest varint: no byte needs its own bounds check.
        ref var p = ref Unsafe.Add(ref MemoryMarshal.GetReference(_data), pos);
        ulong result = 0;
        for (var i = 0; i < 10; i++)
        {
            ulong b = Unsafe.Add(ref p, i);
            // Each byte adds seven bits, lowest group first: AC 02 gives 0x2C + (2 << 7) = 300.
            result |= (b & 0x7F) << (7 * i);
            if (b < 0x80)
            {
                // Nine bytes fill 63 bits, so the tenth may only add bit 63; a larger value would
                // overflow 64 bits.
                if (i == 9 && b > 1) break;
                _pos = pos + i + 1;
                return result;
            }
        }
        throw new ProtoFormatException("varint too long");
    }

    private ulong ReadVarintNearEnd()
    {
        ulong result = 0;
        for (var shift = 0; shift < 70; shift += 7)
        {
            if (_pos >= _data.Length) throw new ProtoFormatException("truncated varint");
            var b = _data[_pos++];
            if (shift == 63 && b > 1) throw new ProtoFormatException("varint too long");
            result |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return result;
        }
        throw new ProtoFormatException("varint too long");
    }

    /// <summary>The next field's number and wire type.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public (int Field, int WireType) ReadTag()
    {
        var tag = ReadVarint();
        var field = tag >> 3;
        // Zero wraps to the largest ulong when 1 is subtracted, so one comparison rejects both 0
        // and anything above 536870911.
        if (field - 1 >= 536870911) InvalidField(field);
        return ((int)field, (int)(tag & 7));
    }

    private static void InvalidField(ulong field) => throw new ProtoFormatException("invalid field number " + field);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ulong ReadFixed64()
    {
        if (_data.Length - _pos < 8) Truncated("fixed64");
        var v = System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(_data.Slice(_pos, 8));
        _pos += 8;
        return v;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public uint ReadFixed32()
    {
        if (_data.Length - _pos < 4) Truncated("fixed32");
        var v = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(_data.Slice(_pos, 4));
        _pos += 4;
        return v;
    }

    private static void Truncated(string what) => throw new ProtoFormatException("truncated " + what);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ReadOnlySpan<byte> ReadBytes()
    {
        var len = ReadVarint();
        // Compared as ulong before the cast, so a huge length can't turn into a negative or small
        // int.
        if (len > (ulong)(_data.Length - _pos)) Truncated("length-delimited field");
        // The result is a view into the input, not a copy.
        var slice = _data.Slice(_pos, (int)len);
        _pos += (int)len;
        return slice;
    }

    /// <summary>How deep groups may nest in skipped data (as deep as Google's own parsers allow messages to).</summary>
    public const int MaxGroupDepth = 100;

    /// <summary>
    /// Expects the tag to be consumed already; `field` matters only for a group, whose end tag must
    /// carry the same number.
    /// </summary>
    public void Skip(int wireType, int field, int depth = 0)
    {
        switch (wireType)
        {
            case Varint: ReadVarint(); break;
            case Fixed64: ReadFixed64(); break;
            case LengthDelimited: ReadBytes(); break;
            case Fixed32: ReadFixed32(); break;
            case StartGroup:
                if (depth >= MaxGroupDepth) throw new ProtoFormatException("groups nested too deeply");
                while (true)
                {
                    if (AtEnd) throw new ProtoFormatException("unterminated group");
                    var (f, w) = ReadTag();
                    if (w == EndGroup)
                    {
                        if (f != field) throw new ProtoFormatException("mismatched end of group");
                        return;
                    }
                    // Nested groups recurse, so the depth limit also bounds the call stack.
                    Skip(w, f, depth + 1);
                }
            // An end-group tag with no open group lands here too.
            default: throw new ProtoFormatException("invalid wire type " + wireType);
        }
    }
}
