/*
 * Walks the tree once and appends to a single instruction list, so the code of a node falls
 * through into whatever is emitted next. Emit picks by node kind and recurses, partly through the
 * other Emit methods. Forward jumps are added without a destination and filled in by Patch when it
 * is reached. Rule calls wait in a list until the tree is emitted; Compile then gives them
 * addresses and rewrites tail calls.
 */
namespace Quarrow.Scripting.Lpeg;

/// <summary>
/// Turns a tree into the machine's program. Beside the plain scheme (a choice pushes a backtrack entry,
/// a commit drops it) it tests the first byte before entering an alternative or a loop body whose first
/// bytes are known, spans repetitions of one-byte patterns, makes captures of a fixed length full
/// captures, and turns tail calls into jumps.
/// </summary>
internal sealed class PatternCompiler
{
    private readonly List<Instruction> _code = new();
    private readonly List<ulong> _sets = new();
    private readonly Dictionary<PatternNode, int> _ruleAddress = new(ReferenceEqualityComparer.Instance);
    private readonly List<(int At, PatternNode Rule)> _calls = new();

    public static PatternProgram Compile(PatternNode tree)
    {
        var c = new PatternCompiler();
        c.Emit(tree);
        c.Add(OpCode.End);
        c.Add(OpCode.Giveup);
        // Resolved only now because a rule may call one whose code comes later and had no address
        // yet.
        foreach (var (at, rule) in c._calls)
        {
            var i = c._code[at];
            i.Arg = c._ruleAddress[rule];
            c._code[at] = i;
        }
        var code = c._code.ToArray();
        // A call whose next real instruction is Ret can jump instead, as the callee's Ret then
        // returns to the outer caller. With S <- 'a' S / '' the rule is TestChar, Char, Call, Jmp,
        // Ret: the Jmp leads to Ret, so the Call becomes a Jmp.
        for (var pc = 0; pc < code.Length; pc++)
            if (code[pc].Op == OpCode.Call && code[FinalTarget(code, pc + 1)].Op == OpCode.Ret) code[pc].Op = OpCode.Jmp;
        return new PatternProgram(code, c._sets.ToArray());
    }

    private static int FinalTarget(Instruction[] code, int pc)
    {
        while (code[pc].Op == OpCode.Jmp) pc = code[pc].Arg;
        return pc;
    }

    private int Here => _code.Count;

    private int Add(OpCode op, int arg = 0, CaptureKind capture = CaptureKind.Close, int key = 0)
    {
        _code.Add(new Instruction { Op = op, Arg = arg, Capture = capture, Key = key });
        return _code.Count - 1;
    }

    /// <summary>
    /// Test instructions already hold their byte or set index in Arg, so their jump goes in Target.
    /// </summary>
    private void Patch(int at, int target)
    {
        var i = _code[at];
        if (i.Op is OpCode.TestAny or OpCode.TestChar or OpCode.TestSet) i.Target = target;
        else i.Arg = target;
        _code[at] = i;
    }

    /// <summary>
    /// The index counts sets, not words: after a third set the list holds 12 words, and 12 / 4 - 1
    /// gives 2.
    /// </summary>
    private int SetIndex(ulong[] set)
    {
        _sets.AddRange(set);
        return _sets.Count / 4 - 1;
    }

    /// <summary>A test of the first byte that jumps when it does not hold (or at the end of the subject).</summary>
    private int AddTest(ulong[] set)
    {
        // OfSet turns an empty set into False, which takes the last arm: a TestSet no byte passes,
        // so it jumps every time.
        var node = PatternNode.OfSet(set);
        return node.Kind switch
        {
            NodeKind.Any => Add(OpCode.TestAny),
            NodeKind.Char => Add(OpCode.TestChar, node.Byte),
            _ => Add(OpCode.TestSet, SetIndex(set)),
        };
    }

    private void Emit(PatternNode p)
    {
        DeepStack.Check();
        switch (p.Kind)
        {
            case NodeKind.Char: Add(OpCode.Char, p.Byte); break;
            case NodeKind.Set: Add(OpCode.Set, SetIndex(p.Set!)); break;
            case NodeKind.Any: Add(OpCode.Any); break;
            case NodeKind.True: break;
            case NodeKind.False: Add(OpCode.Fail); break;
            case NodeKind.Seq:
                Emit(p.A!);
                Emit(p.B!);
                break;
            case NodeKind.Choice: EmitChoice(p.A!, p.B!); break;
            case NodeKind.Not: EmitNot(p.A!); break;
            case NodeKind.And:
            {
                var choice = Add(OpCode.Choice);
                Emit(p.A!);
                // On a match BackCommit restores the position Choice saved and jumps over the
                // Fail; a failing body resumes at the Fail.
                var back = Add(OpCode.BackCommit);
                Patch(choice, Here);
                Add(OpCode.Fail);
                Patch(back, Here);
                break;
            }
            case NodeKind.Rep: EmitRep(p.A!); break;
            case NodeKind.Behind:
                if (p.N > 0) Add(OpCode.Behind, p.N);
                Emit(p.A!);
                break;
            case NodeKind.Capture: EmitCapture(p); break;
            case NodeKind.RunTime:
                Add(OpCode.OpenCapture, 0, CaptureKind.Runtime, p.Key);
                Emit(p.A!);
                Add(OpCode.CloseRunTime);
                break;
            case NodeKind.Call:
                _calls.Add((Add(OpCode.Call), p.Target!));
                break;
            case NodeKind.Grammar: EmitGrammar(p); break;
            case NodeKind.Rule: Emit(p.A!); break;
            // OpenCall is the one kind without a case above: a rule reference that was not closed
            // by a grammar.
            default: throw new LpegException("rule '?' outside a grammar");
        }
    }

    private void EmitChoice(PatternNode a, PatternNode b)
    {
        if (PatternProperties.NoFail(a) || b.Kind == NodeKind.False)
        {
            Emit(a);
            return;
        }
        var first = PatternProperties.First(a);
        if (first is not null && PatternProperties.HeadFail(a))
        {
            // Once the first byte passes, a cannot fail, so no backtrack entry is pushed: 'a' /
            // 'bc' becomes TestChar, Char, Jmp, Char, Char.
            var test = AddTest(first);
            Emit(a);
            var jump = Add(OpCode.Jmp);
            Patch(test, Here);
            Emit(b);
            Patch(jump, Here);
            return;
        }
        // Here a may fail further on and needs the entry; the test spares pushing it when the
        // first byte rules a out.
        var skip = first is not null ? AddTest(first) : -1;
        var choice = Add(OpCode.Choice);
        Emit(a);
        var commit = Add(OpCode.Commit);
        Patch(choice, Here);
        if (skip >= 0) Patch(skip, Here);
        Emit(b);
        Patch(commit, Here);
    }

    private void EmitNot(PatternNode a)
    {
        var set = PatternNode.AsSet(a);
        if (set is not null)
        {
            // Fails when the byte is in the set; succeeds on any other byte and at the end.
            var test = AddTest(set);
            Add(OpCode.Fail);
            Patch(test, Here);
            return;
        }
        var choice = Add(OpCode.Choice);
        Emit(a);
        // Dropping the Choice entry before failing keeps a matched body from resuming at the
        // success path below.
        Add(OpCode.FailTwice);
        Patch(choice, Here);
    }

    private void EmitRep(PatternNode a)
    {
        var set = PatternNode.AsSet(a);
        if (set is not null)
        {
            Add(OpCode.Span, SetIndex(set));
            return;
        }
        var first = PatternProperties.First(a);
        if (first is not null && PatternProperties.HeadFail(a))
        {
            var top = Here;
            var test = AddTest(first);
            Emit(a);
            Add(OpCode.Jmp, top);
            Patch(test, Here);
            return;
        }
        var skip = first is not null ? AddTest(first) : -1;
        var choice = Add(OpCode.Choice);
        var body = Here;
        Emit(a);
        // Moves the entry up to the current position and re-enters the body after the Choice, so
        // one entry serves every round.
        Add(OpCode.PartialCommit, body);
        Patch(choice, Here);
        if (skip >= 0) Patch(skip, Here);
    }

    private void EmitCapture(PatternNode p)
    {
        // FullCapture runs after the body and finds its start by stepping back the fixed length: a
        // capture of "abc" is three Char and a FullCapture of 3.
        var length = PatternProperties.FixedLength(p.A!);
        if (length >= 0 && !PatternProperties.HasCaptures(p.A!))
        {
            Emit(p.A!);
            Add(OpCode.FullCapture, length, p.Cap, p.Key);
            return;
        }
        Add(OpCode.OpenCapture, 0, p.Cap, p.Key);
        Emit(p.A!);
        Add(OpCode.CloseCapture);
    }

    private void EmitGrammar(PatternNode p)
    {
        var rules = p.Rules!;
        _calls.Add((Add(OpCode.Call), rules[0]));
        // After the first rule returns, this skips the rule bodies laid out below.
        var jump = Add(OpCode.Jmp);
        foreach (var rule in rules)
        {
            _ruleAddress[rule] = Here;
            Emit(rule.A!);
            Add(OpCode.Ret);
        }
        Patch(jump, Here);
    }
}
