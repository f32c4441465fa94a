using System.Runtime.InteropServices;

namespace Quarrow.Scripting.Bridge;

/// <summary>
/// The first bytes of every userdata the bridge makes. The magic tells our userdata from those of other
/// libraries (files of the io library) without a metatable comparison; the type id names the host type;
/// the handle indexes the environment's object table, or is -1 when the value is stored inline after
/// the header (unmanaged value types: vectors, colours, enumerations). The method look-ups counted tell
/// when the value has earned a metatable of its own (<see cref="LuaEnvironment.GiveOwnTable"/>).
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct UserDataHeader
{
    public const int Magic = 0x554C5251;
    public const int Size = 16;
    public const int Inline = -1;

    public int Cookie;
    public int TypeId;
    public int Handle;
    public int MethodLookups;
}
