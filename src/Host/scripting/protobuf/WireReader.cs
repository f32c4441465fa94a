namespace Quarrow.Scripting.Protobuf;

/// <summary>Reads the protocol-buffer wire format from a span, checking every length against what is left.</summary>
internal ref struct WireReader(ReadOnlySpan<byte> data)
{
    public const int Varint = 0, Fixed64 = 1, LengthDelimited = 2, StartGroup = 3, EndGroup = 4, Fixed32 = 5;

    private readonly ReadOnlySpan<byte> _data = data;
    private int _pos;

    public readonly bool AtEnd => _pos >= _data.Length;

    public ulong ReadVarint()
    {
        if (_pos < _data.Length && _data[_pos] < 0x80) return _data[_pos++];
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
    public (int Field, int WireType) ReadTag()
    {
        var tag = ReadVarint();
        var field = tag >> 3;
        if (field == 0 || field > 536870911) throw new ProtoFormatException("invalid field number " + field);
        return ((int)field, (int)(tag & 7));
    }

    public ulong ReadFixed64()
    {
        if (_data.Length - _pos < 8) throw new ProtoFormatException("truncated fixed64");
        var v = System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(_data.Slice(_pos, 8));
        _pos += 8;
        return v;
    }

    public uint ReadFixed32()
    {
        if (_data.Length - _pos < 4) throw new ProtoFormatException("truncated fixed32");
        var v = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(_data.Slice(_pos, 4));
        _pos += 4;
        return v;
    }

    public ReadOnlySpan<byte> ReadBytes()
    {
        var len = ReadVarint();
        if (len > (ulong)(_data.Length - _pos)) throw new ProtoFormatException("truncated length-delimited field");
        var slice = _data.Slice(_pos, (int)len);
        _pos += (int)len;
        return slice;
    }

    /// <summary>How deep groups may nest in skipped data (as deep as Google's own parsers allow messages to).</summary>
    public const int MaxGroupDepth = 100;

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
                    Skip(w, f, depth + 1);
                }
            default: throw new ProtoFormatException("invalid wire type " + wireType);
        }
    }
}
