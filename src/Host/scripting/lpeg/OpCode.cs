/*
 * PatternCompiler emits these into Instruction.Op; TestAny, TestChar and TestSet jump through
 * Target, other jumps through Arg.
 */
namespace Quarrow.Scripting.Lpeg;

/// <summary>The instructions of the matching machine.</summary>
internal enum OpCode : byte
{
    Any, Char, Set, TestAny, TestChar, TestSet, Span, Behind, Ret, End, Choice, Jmp, Call, Commit, PartialCommit,
    BackCommit, FailTwice, Fail, Giveup, FullCapture, OpenCapture, CloseCapture, CloseRunTime,
}
