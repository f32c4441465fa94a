namespace Quarrow.Scripting.Lpeg;

/// <summary>
/// What can be known of a tree without running it: whether it may match the empty string, whether it
/// can never fail, its fixed length, whether it makes captures, and the bytes it may begin with. Calls
/// are followed into their rules; a rule already being looked at ends the walk on the safe side.
/// </summary>
internal static class PatternProperties
{
    public static bool Nullable(PatternNode p) => Nullable(p, null);

    private static bool Nullable(PatternNode p, HashSet<PatternNode>? seen)
    {
        DeepStack.Check();
        while (true)
        {
            switch (p.Kind)
            {
                case NodeKind.Char or NodeKind.Set or NodeKind.Any or NodeKind.False: return false;
                case NodeKind.True or NodeKind.Rep or NodeKind.Not or NodeKind.And or NodeKind.Behind: return true;
                case NodeKind.OpenCall: return false;
                case NodeKind.Seq:
                    if (!Nullable(p.A!, seen)) return false;
                    p = p.B!;
                    break;
                case NodeKind.Choice:
                    if (Nullable(p.B!, seen)) return true;
                    p = p.A!;
                    break;
                case NodeKind.Capture or NodeKind.RunTime or NodeKind.Rule: p = p.A!; break;
                case NodeKind.Grammar: p = p.Rules![0]; break;
                case NodeKind.Call:
                    seen ??= new HashSet<PatternNode>(ReferenceEqualityComparer.Instance);
                    if (!seen.Add(p.Target!)) return true;
                    p = p.Target!;
                    break;
                default: return true;
            }
        }
    }

    public static bool NoFail(PatternNode p) => NoFail(p, null);

    private static bool NoFail(PatternNode p, HashSet<PatternNode>? seen)
    {
        DeepStack.Check();
        while (true)
        {
            switch (p.Kind)
            {
                case NodeKind.True or NodeKind.Rep: return true;
                case NodeKind.Seq:
                    if (!NoFail(p.A!, seen)) return false;
                    p = p.B!;
                    break;
                case NodeKind.Choice:
                    if (NoFail(p.B!, seen)) return true;
                    p = p.A!;
                    break;
                case NodeKind.Capture or NodeKind.Rule: p = p.A!; break;
                case NodeKind.Grammar: p = p.Rules![0]; break;
                case NodeKind.Call:
                    seen ??= new HashSet<PatternNode>(ReferenceEqualityComparer.Instance);
                    if (!seen.Add(p.Target!)) return false;
                    p = p.Target!;
                    break;
                default: return false;
            }
        }
    }

    /// <summary>The number of bytes every match takes, or -1.</summary>
    public static int FixedLength(PatternNode p) => FixedLength(p, null);

    // Without rules being followed the answer depends on the tree alone, and is kept on the node.
    private static int FixedLength(PatternNode p, HashSet<PatternNode>? seen)
    {
        if (seen is null && p.FixedLengthCache != int.MinValue) return p.FixedLengthCache;
        var length = FixedLengthOf(p, seen);
        if (seen is null && p.Kind is not (NodeKind.Call or NodeKind.Rule or NodeKind.Grammar)) p.FixedLengthCache = length;
        return length;
    }

    private static int FixedLengthOf(PatternNode p, HashSet<PatternNode>? seen)
    {
        DeepStack.Check();
        switch (p.Kind)
        {
            case NodeKind.Char or NodeKind.Set or NodeKind.Any: return 1;
            case NodeKind.True or NodeKind.False or NodeKind.Not or NodeKind.And or NodeKind.Behind: return 0;
            case NodeKind.Rep or NodeKind.RunTime or NodeKind.OpenCall: return -1;
            case NodeKind.Capture or NodeKind.Rule: return FixedLength(p.A!, seen);
            case NodeKind.Grammar: return FixedLength(p.Rules![0], seen);
            case NodeKind.Call:
                seen ??= new HashSet<PatternNode>(ReferenceEqualityComparer.Instance);
                if (!seen.Add(p.Target!)) return -1;
                var inRule = FixedLength(p.Target!, seen);
                seen.Remove(p.Target!);
                return inRule;
            case NodeKind.Seq:
                var a = FixedLength(p.A!, seen);
                if (a < 0) return -1;
                var b = FixedLength(p.B!, seen);
                return b < 0 ? -1 : a + b;
            case NodeKind.Choice:
                var x = FixedLength(p.A!, seen);
                if (x < 0) return -1;
                return FixedLength(p.B!, seen) == x ? x : -1;
            default: return -1;
        }
    }

    public static bool HasCaptures(PatternNode p) => HasCaptures(p, null);

    private static bool HasCaptures(PatternNode p, HashSet<PatternNode>? seen)
    {
        DeepStack.Check();
        switch (p.Kind)
        {
            case NodeKind.Capture or NodeKind.RunTime: return true;
            case NodeKind.Rep or NodeKind.Not or NodeKind.And or NodeKind.Behind or NodeKind.Rule: return HasCaptures(p.A!, seen);
            case NodeKind.Seq or NodeKind.Choice: return HasCaptures(p.A!, seen) || HasCaptures(p.B!, seen);
            case NodeKind.Grammar:
                foreach (var rule in p.Rules!)
                    if (HasCaptures(rule, seen)) return true;
                return false;
            case NodeKind.Call:
                seen ??= new HashSet<PatternNode>(ReferenceEqualityComparer.Instance);
                return seen.Add(p.Target!) && HasCaptures(p.Target!, seen);
            default: return false;
        }
    }

    /// <summary>
    /// The bytes a match must begin with, or null when that is not known; known only for patterns that
    /// never match the empty string, so a test of the first byte may also fail at the end of the subject.
    /// </summary>
    public static ulong[]? First(PatternNode p) => First(p, null);

    private static ulong[]? First(PatternNode p, HashSet<PatternNode>? seen)
    {
        DeepStack.Check();
        switch (p.Kind)
        {
            case NodeKind.Char or NodeKind.Set or NodeKind.Any: return PatternNode.AsSet(p);
            case NodeKind.False: return new ulong[4];
            case NodeKind.Capture or NodeKind.RunTime or NodeKind.Rule: return First(p.A!, seen);
            case NodeKind.Grammar: return First(p.Rules![0], seen);
            case NodeKind.Call:
                seen ??= new HashSet<PatternNode>(ReferenceEqualityComparer.Instance);
                if (!seen.Add(p.Target!)) return null;
                var inRule = First(p.Target!, seen);
                seen.Remove(p.Target!);
                return inRule;
            case NodeKind.Seq:
                if (!Nullable(p.A!)) return First(p.A!, seen);
                if (Nullable(p.B!)) return null;
                return Union(First(p.A!, seen), First(p.B!, seen));
            case NodeKind.Choice:
                return Union(First(p.A!, seen), First(p.B!, seen));
            default: return null;
        }
    }

    /// <summary>Whether the pattern can fail only at its first byte (so no backtrack entry is needed once that byte passed).</summary>
    public static bool HeadFail(PatternNode p)
    {
        DeepStack.Check();
        switch (p.Kind)
        {
            case NodeKind.Char or NodeKind.Set or NodeKind.Any or NodeKind.False: return true;
            case NodeKind.Seq: return HeadFail(p.A!) && NoFail(p.B!);
            case NodeKind.Choice: return HeadFail(p.A!) && HeadFail(p.B!);
            case NodeKind.Capture: return HeadFail(p.A!);
            default: return false;
        }
    }

    private static ulong[]? Union(ulong[]? a, ulong[]? b) =>
        a is null || b is null ? null : [a[0] | b[0], a[1] | b[1], a[2] | b[2], a[3] | b[3]];
}
