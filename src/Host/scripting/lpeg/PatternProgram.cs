namespace Quarrow.Scripting.Lpeg;

/// <summary>A compiled pattern: its instructions and the byte sets they test (four words a set).</summary>
internal sealed class PatternProgram(Instruction[] code, ulong[] sets)
{
    public readonly Instruction[] Code = code;
    public readonly ulong[] Sets = sets;
}
