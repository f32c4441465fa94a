namespace Quarrow.Scripting.Lpeg;

/// <summary>The kinds of node in a pattern's tree, before it is compiled.</summary>
internal enum NodeKind : byte
{
    Char, Set, Any, True, False, Rep, Seq, Choice, Not, And, Call, OpenCall, Rule, Grammar, Behind, Capture, RunTime,
}
