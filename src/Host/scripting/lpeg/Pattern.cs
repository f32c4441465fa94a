namespace Quarrow.Scripting.Lpeg;

/// <summary>A pattern as Lua holds it: its tree, and its program once it was first matched.</summary>
internal sealed class Pattern(PatternNode tree)
{
    public readonly PatternNode Tree = tree;
    public PatternProgram? Program;
}
