using System.Runtime.InteropServices;

namespace Quarrow.Scripting.Protobuf;

/// <summary>
/// A message being written by a script: values set field by field (sub-messages as writers of their
/// own), encoded in field-number order when the buffer is asked for; declared-packed fields come out
/// packed. A non-repeated field set twice keeps the last value.
/// </summary>
internal sealed class MessageWriter(MessageType type)
{
    public readonly MessageType Type = type;
    private readonly Dictionary<FieldInfo, List<object>> _values = new(ReferenceEqualityComparer.Instance);
    private GCHandle _pinned;

    public void Add(FieldInfo field, object value)
    {
        if (!_values.TryGetValue(field, out var list)) _values[field] = list = new List<object>(1);
        else if (!field.Repeated) list.Clear();
        list.Add(value);
    }

    public byte[] Encode()
    {
        var w = new WireWriter();
        EncodeInto(w);
        return w.ToArray();
    }

    private void EncodeInto(WireWriter w)
    {
        foreach (var field in Type.Ordered)
        {
            if (!_values.TryGetValue(field, out var list) || list.Count == 0) continue;
            if (field.Packed)
            {
                var inner = new WireWriter();
                foreach (var v in list) WriteValue(inner, field, v);
                w.Tag(field.Number, WireReader.LengthDelimited);
                w.Bytes(inner.Written);
                continue;
            }
            foreach (var v in list)
            {
                w.Tag(field.Number, field.WireType);
                WriteValue(w, field, v);
            }
        }
    }

    private static void WriteValue(WireWriter w, FieldInfo field, object value)
    {
        switch (field.Type)
        {
            case FieldType.String or FieldType.Bytes:
                w.Bytes((byte[])value);
                return;
            case FieldType.Message:
                w.Bytes(value is MessageWriter sub ? sub.Encode() : (byte[])value);
                return;
            case FieldType.Double:
                w.Fixed64(BitConverter.DoubleToUInt64Bits(AsReal(value)));
                return;
            case FieldType.Float:
                w.Fixed32(BitConverter.SingleToUInt32Bits((float)AsReal(value)));
                return;
        }
        var n = AsInteger(value);
        switch (field.Type)
        {
            case FieldType.Fixed32 or FieldType.SFixed32: w.Fixed32(unchecked((uint)n)); break;
            case FieldType.Fixed64 or FieldType.SFixed64: w.Fixed64(unchecked((ulong)n)); break;
            case FieldType.Int32 or FieldType.Enum: w.Varint(unchecked((ulong)(long)(int)n)); break;
            case FieldType.UInt32: w.Varint(unchecked((uint)n)); break;
            case FieldType.SInt32: w.Varint(unchecked((uint)((int)n << 1 ^ (int)n >> 31))); break;
            case FieldType.SInt64: w.Varint(unchecked((ulong)(n << 1 ^ n >> 63))); break;
            case FieldType.Bool: w.Varint(n != 0 ? 1UL : 0UL); break;
            default: w.Varint(unchecked((ulong)n)); break;
        }
    }

    private static double AsReal(object v) => v is double d ? d : (long)v;

    private static long AsInteger(object v) => v is long l ? l : (long)(double)v;

    /// <summary>The encoded bytes pinned in memory until <see cref="Release"/>, for scripts that take a pointer and a length.</summary>
    public (IntPtr Pointer, int Length) Pin()
    {
        Release();
        var bytes = Encode();
        _pinned = GCHandle.Alloc(bytes, GCHandleType.Pinned);
        var pointer = _pinned.AddrOfPinnedObject();
        PinnedBuffers.Add(pointer, bytes.Length);
        return (pointer, bytes.Length);
    }

    public void Release()
    {
        if (!_pinned.IsAllocated) return;
        PinnedBuffers.Remove(_pinned.AddrOfPinnedObject());
        _pinned.Free();
    }
}
