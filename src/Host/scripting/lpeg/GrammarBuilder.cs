namespace Quarrow.Scripting.Lpeg;

/// <summary>
/// Closes the rules of a grammar: every open call becomes a call of the rule it names (copying the
/// nodes above it), then the grammar is checked for left recursion and for loops that may take the
/// empty string, which would otherwise never end.
/// </summary>
internal sealed class GrammarBuilder(Func<int, int> ruleOfKey, Func<int, string> nameOfKey)
{
    private PatternNode[] _rules = [];

    public PatternNode Build(PatternNode[] rules, PatternNode[] bodies)
    {
        _rules = rules;
        for (var i = 0; i < rules.Length; i++) rules[i].A = Close(bodies[i]);
        foreach (var rule in rules) Verify(rule.A!, [rule]);
        foreach (var rule in rules)
            if (HasEmptyLoop(rule.A!)) throw new LpegException($"empty loop in rule '{nameOfKey(rule.Key)}'");
        return PatternNode.Grammar(rules);
    }

    private PatternNode Close(PatternNode p)
    {
        DeepStack.Check();
        switch (p.Kind)
        {
            case NodeKind.OpenCall:
                var index = ruleOfKey(p.Key);
                if (index < 0) throw new LpegException($"rule '{nameOfKey(p.Key)}' undefined in given grammar");
                return PatternNode.Call(_rules[index]);
            case NodeKind.Grammar:
                return p;
            default:
                var a = p.A is null ? null : Close(p.A);
                var b = p.B is null ? null : Close(p.B);
                return ReferenceEquals(a, p.A) && ReferenceEquals(b, p.B) ? p : p.With(a, b);
        }
    }

    /// <summary>Whether the pattern may match the empty string; throws on a rule reached again without consuming anything.</summary>
    private bool Verify(PatternNode p, List<PatternNode> passed)
    {
        DeepStack.Check();
        while (true)
        {
            switch (p.Kind)
            {
                case NodeKind.Char or NodeKind.Set or NodeKind.Any or NodeKind.False: return false;
                case NodeKind.True or NodeKind.Behind: return true;
                case NodeKind.Not or NodeKind.And or NodeKind.Rep:
                    Verify(p.A!, passed);
                    return true;
                case NodeKind.Capture or NodeKind.RunTime or NodeKind.Rule:
                    p = p.A!;
                    continue;
                case NodeKind.Seq:
                    if (!Verify(p.A!, passed)) return false;
                    p = p.B!;
                    continue;
                case NodeKind.Choice:
                    var first = Verify(p.A!, passed);
                    return Verify(p.B!, passed) || first;
                case NodeKind.Call:
                    if (passed.Contains(p.Target!)) throw new LpegException($"rule '{nameOfKey(p.Target!.Key)}' may be left recursive");
                    passed.Add(p.Target!);
                    var nullable = Verify(p.Target!.A!, passed);
                    passed.RemoveAt(passed.Count - 1);
                    return nullable;
                case NodeKind.Grammar: return PatternProperties.Nullable(p);
                default: return true;
            }
        }
    }

    private static bool HasEmptyLoop(PatternNode p)
    {
        DeepStack.Check();
        if (p.Kind == NodeKind.Rep && PatternProperties.Nullable(p.A!)) return true;
        if (p.Kind is NodeKind.Grammar or NodeKind.Call) return false;
        return (p.A is not null && HasEmptyLoop(p.A)) || (p.B is not null && HasEmptyLoop(p.B));
    }
}
