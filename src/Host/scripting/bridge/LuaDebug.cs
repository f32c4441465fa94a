using System.Runtime.InteropServices;

namespace Quarrow.Scripting.Bridge;

/// <summary>
/// Lua 5.4's activation record (<c>lua_Debug</c>), field for field: filled by <c>lua_getstack</c> and
/// <c>lua_getinfo</c>, and handed to hooks. The private tail is the active call, which Lua reads back.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal unsafe struct LuaDebug
{
    public const int IdSize = 60;

    public int Event;
    public byte* Name;
    public byte* NameWhat;
    public byte* What;
    public byte* Source;
    public nuint SourceLength;
    public int CurrentLine;
    public int LineDefined;
    public int LastLineDefined;
    public byte Upvalues;
    public byte Parameters;
    public byte IsVararg;
    public byte IsTailCall;
    public ushort FirstTransferred;
    public ushort TransferredCount;
    public fixed byte ShortSource[IdSize];
    public IntPtr ActiveCall;
}
