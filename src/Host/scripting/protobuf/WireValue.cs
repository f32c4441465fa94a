namespace Quarrow.Scripting.Protobuf;

/// <summary>One value read off the wire: an integer (bools 1/0, enums their numbers), a real, or the bytes of a string, bytes or sub-message field.</summary>
internal ref struct WireValue
{
    public long Integer;
    public double Real;
    public ReadOnlySpan<byte> Bytes;
}
