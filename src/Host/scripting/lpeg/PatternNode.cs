namespace Quarrow.Scripting.Lpeg;

/// <summary>
/// A node of a pattern's tree. Trees are immutable and shared between the patterns built from them;
/// a grammar copies the rule bodies it closes, so one tree never belongs to two grammars.
/// </summary>
internal sealed class PatternNode
{
    public static readonly PatternNode True = new(NodeKind.True);
    public static readonly PatternNode False = new(NodeKind.False);
    public static readonly PatternNode AnyByte = new(NodeKind.Any);

    public readonly NodeKind Kind;
    public byte Byte;
    /// <summary>256 bits, for <see cref="NodeKind.Set"/>.</summary>
    public ulong[]? Set;
    /// <summary>The length looked behind, or a rule's index.</summary>
    public int N;
    public CaptureKind Cap;
    /// <summary>The constant of a capture, a rule's name, the key of an open call.</summary>
    public int Key;
    public PatternNode? A, B;
    public PatternNode[]? Rules;
    /// <summary>The rule a closed call enters.</summary>
    public PatternNode? Target;

    /// <summary>The fixed length once worked out (int.MinValue before): captures nested n deep would otherwise cost n² to compile.</summary>
    public int FixedLengthCache = int.MinValue;

    private PatternNode(NodeKind kind) => Kind = kind;

    public static PatternNode Char(byte c) => new(NodeKind.Char) { Byte = c };

    public static PatternNode OfSet(ulong[] set)
    {
        // A set of one byte is a byte, and the full set is any byte: both compile to cheaper instructions.
        var count = 0;
        var single = -1;
        for (var c = 0; c < 256 && count < 2; c++)
            if (Has(set, c)) { count++; single = c; }
        if (count == 0) return False;
        if (count == 1) return Char((byte)single);
        if ((set[0] & set[1] & set[2] & set[3]) == ulong.MaxValue) return AnyByte;
        return new(NodeKind.Set) { Set = set };
    }

    public static PatternNode Seq(PatternNode a, PatternNode b)
    {
        if (a.Kind == NodeKind.False || b.Kind == NodeKind.True) return a;
        if (a.Kind == NodeKind.True) return b;
        return new(NodeKind.Seq) { A = a, B = b };
    }

    public static PatternNode Choice(PatternNode a, PatternNode b)
    {
        var sa = AsSet(a);
        var sb = AsSet(b);
        if (sa is not null && sb is not null) return OfSet([sa[0] | sb[0], sa[1] | sb[1], sa[2] | sb[2], sa[3] | sb[3]]);
        if (a.Kind == NodeKind.False) return b;
        if (b.Kind == NodeKind.False) return a;
        return new(NodeKind.Choice) { A = a, B = b };
    }

    /// <summary>a - b.</summary>
    public static PatternNode Difference(PatternNode a, PatternNode b)
    {
        var sa = AsSet(a);
        var sb = AsSet(b);
        if (sa is not null && sb is not null) return OfSet([sa[0] & ~sb[0], sa[1] & ~sb[1], sa[2] & ~sb[2], sa[3] & ~sb[3]]);
        return Seq(Not(b), a);
    }

    public static PatternNode Not(PatternNode a) => new(NodeKind.Not) { A = a };

    public static PatternNode And(PatternNode a) => new(NodeKind.And) { A = a };

    public static PatternNode Rep(PatternNode a) => new(NodeKind.Rep) { A = a };

    public static PatternNode Behind(PatternNode a, int n) => new(NodeKind.Behind) { A = a, N = n };

    public static PatternNode Capture(CaptureKind kind, PatternNode a, int key = 0) => new(NodeKind.Capture) { Cap = kind, A = a, Key = key };

    public static PatternNode RunTime(PatternNode a, int key) => new(NodeKind.RunTime) { A = a, Key = key };

    public static PatternNode OpenCall(int key) => new(NodeKind.OpenCall) { Key = key };

    public static PatternNode Call(PatternNode rule) => new(NodeKind.Call) { Target = rule, Key = rule.Key };

    public static PatternNode Rule(int index, int nameKey) => new(NodeKind.Rule) { N = index, Key = nameKey };

    public static PatternNode Grammar(PatternNode[] rules) => new(NodeKind.Grammar) { Rules = rules };

    /// <summary>Copies the node with new children (captures, repetitions and the like keep their data).</summary>
    public PatternNode With(PatternNode? a, PatternNode? b) => new(Kind)
    {
        Byte = Byte,
        Set = Set,
        N = N,
        Cap = Cap,
        Key = Key,
        A = a,
        B = b,
        Rules = Rules,
        Target = Target,
    };

    /// <summary>The bytes a one-byte pattern accepts, or null for any other pattern.</summary>
    public static ulong[]? AsSet(PatternNode p) => p.Kind switch
    {
        NodeKind.Set => p.Set,
        NodeKind.Char => Single(p.Byte),
        NodeKind.Any => [ulong.MaxValue, ulong.MaxValue, ulong.MaxValue, ulong.MaxValue],
        _ => null,
    };

    public static ulong[] Single(byte c)
    {
        var set = new ulong[4];
        set[c >> 6] |= 1UL << (c & 63);
        return set;
    }

    public static bool Has(ulong[] set, int c) => (set[c >> 6] & (1UL << (c & 63))) != 0;
}
