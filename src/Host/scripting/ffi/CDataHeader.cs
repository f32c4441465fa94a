using System.Runtime.InteropServices;

namespace Quarrow.Scripting.Bridge.Ffi;

/// <summary>
/// The head of every cdata userdata: its C type, where its value lives (right after the head for values
/// made by ffi.new, or inside another cdata's memory for members and elements, which then keep that
/// cdata alive as their user value) and the element count of a variable-length array.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal unsafe struct CDataHeader
{
    public const uint Magic = 0x46464943; // "CIFF"
    public const uint CTypeMagic = 0x45505943;

    public uint Cookie;
    public int TypeId;
    public byte* Ptr;
    public long Count;

    public static int Size => sizeof(CDataHeader);
}
