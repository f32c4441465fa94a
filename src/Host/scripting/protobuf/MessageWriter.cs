using System.Runtime.InteropServices;

namespace Quarrow.Scripting.Protobuf;

/// <summary>
/// A message being written by a script: values set field by field (sub-messages as writers of their
/// own), encoded in field-number order when the buffer is asked for; declared-packed fields come out
/// packed. A non-repeated field set twice keeps the last value. Values are kept unboxed, and a whole
/// message tree is written into one buffer, each length written once its body is.
/// </summary>
internal sealed class MessageWriter(MessageType type, int depth = 0)
{
    /// <summary>How deep sub-messages may nest (as deep as Google's own parsers read them).</summary>
    public const int MaxDepth = 100;

    public readonly int Depth = depth;
    private struct Entry
    {
        public FieldInfo Field;
        public long Integer;
        public double Real;
        public byte[]? Bytes;
        public MessageWriter? Sub;
    }

    public readonly MessageType Type = type;
    private Entry[] _entries = new Entry[8];
    private int _count;
    private GCHandle _pinned;

    public void AddInteger(FieldInfo field, long value) => Add(new Entry { Field = field, Integer = value, Real = value });

    /// <summary>A real given to an integer field: truncated, or 0 where no integer holds it.</summary>
    public static long Truncated(double value) => double.IsFinite(value) && Math.Abs(value) < 9.2e18 ? (long)value : 0;

    /// <summary>A number as <see cref="ProtobufLibrary.ReadNumber"/> read it for the field: the field's kind picks the form it writes.</summary>
    public void AddNumber(FieldInfo field, long integer, double real) => Add(new Entry { Field = field, Integer = integer, Real = real });

    public void AddBytes(FieldInfo field, byte[] value) => Add(new Entry { Field = field, Bytes = value });

    public void AddMessage(FieldInfo field, MessageWriter sub) => Add(new Entry { Field = field, Sub = sub });

    private void Add(in Entry entry)
    {
        if (_count == _entries.Length) Array.Resize(ref _entries, _count * 2);
        _entries[_count++] = entry;
    }

    public byte[] Encode()
    {
        var w = new WireWriter();
        EncodeInto(w);
        return w.ToArray();
    }

    /// <summary>The entries of a field to write: all for a repeated field, the last one otherwise.</summary>
    private (int First, int Last) Range(FieldInfo field)
    {
        int first = -1, last = -1;
        for (var i = 0; i < _count; i++)
            if (ReferenceEquals(_entries[i].Field, field))
            {
                if (first < 0) first = i;
                last = i;
            }
        return field.Repeated ? (first, last) : (last, last);
    }

    private void EncodeInto(WireWriter w)
    {
        foreach (var field in Type.Ordered)
        {
            var (first, last) = Range(field);
            if (first < 0) continue;
            if (field.Packed)
            {
                w.Tag(field.Number, WireReader.LengthDelimited);
                var body = w.BeginLength();
                for (var i = first; i <= last; i++)
                    if (ReferenceEquals(_entries[i].Field, field)) WriteValue(w, field, _entries[i]);
                w.EndLength(body);
                continue;
            }
            for (var i = first; i <= last; i++)
            {
                if (!ReferenceEquals(_entries[i].Field, field)) continue;
                w.Tag(field.Number, field.WireType);
                WriteValue(w, field, _entries[i]);
            }
        }
    }

    internal static ulong VarintOf(FieldInfo field, long n) => field.Type switch
    {
        FieldType.Int32 or FieldType.Enum => unchecked((ulong)(long)(int)n),
        FieldType.UInt32 => unchecked((uint)n),
        FieldType.SInt32 => unchecked((uint)((int)n << 1 ^ (int)n >> 31)),
        FieldType.SInt64 => unchecked((ulong)(n << 1 ^ n >> 63)),
        FieldType.Bool => n != 0 ? 1UL : 0UL,
        _ => unchecked((ulong)n),
    };

    private static void WriteValue(WireWriter w, FieldInfo field, in Entry e)
    {
        switch (field.Type)
        {
            case FieldType.String or FieldType.Bytes:
                w.Bytes(e.Bytes!);
                return;
            case FieldType.Message:
                if (e.Sub is null)
                {
                    w.Bytes(e.Bytes ?? []);
                    return;
                }
                var at = w.BeginLength();
                e.Sub.EncodeInto(w);
                w.EndLength(at);
                return;
            default: WriteScalar(w, field, e.Integer, e.Real); return;
        }
    }

    /// <summary>Writes a numeric value of the field (no tag): reals from <paramref name="real"/>, everything else from <paramref name="integer"/>.</summary>
    internal static void WriteScalar(WireWriter w, FieldInfo field, long integer, double real)
    {
        switch (field.Type)
        {
            case FieldType.Double: w.Fixed64(BitConverter.DoubleToUInt64Bits(real)); return;
            case FieldType.Float: w.Fixed32(BitConverter.SingleToUInt32Bits((float)real)); return;
            case FieldType.Fixed32 or FieldType.SFixed32: w.Fixed32(unchecked((uint)integer)); return;
            case FieldType.Fixed64 or FieldType.SFixed64: w.Fixed64(unchecked((ulong)integer)); return;
            default: w.Varint(VarintOf(field, integer)); return;
        }
    }

    /// <summary>The encoded bytes pinned in memory until <see cref="Release"/>, for scripts that take a pointer and a length.</summary>
    public (IntPtr Pointer, int Length) Pin()
    {
        Release();
        var bytes = Encode();
        _pinned = GCHandle.Alloc(bytes, GCHandleType.Pinned);
        var pointer = _pinned.AddrOfPinnedObject();
        PinnedBuffers.Add(pointer, bytes);
        return (pointer, bytes.Length);
    }

    public void Release()
    {
        if (!_pinned.IsAllocated) return;
        PinnedBuffers.Remove(_pinned.AddrOfPinnedObject());
        _pinned.Free();
    }
}
