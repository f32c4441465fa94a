namespace Quarrow.Scripting.Bridge;

/// <summary>
/// The overloads of one name (methods, extension methods offered as members, constructors, operators).
/// A single overload is called straight away; otherwise the best-scoring one for the arguments given.
/// </summary>
internal sealed class MethodGroup : Callable
{
    private readonly Overload[] _overloads;
    private readonly Overload? _single;

    public MethodGroup(string name, IReadOnlyList<Overload> overloads, bool hasSelf) : base(name, hasSelf)
    {
        _overloads = overloads
            .OrderBy(o => o.HasParams ? 1 : 0)
            .ThenBy(o => o.IsExtension ? 1 : 0)
            .ToArray();
        _single = _overloads.Length == 1 ? _overloads[0] : null;
        DirectTakesTop = _single is null || _single.ReadsTop;
    }

    public IReadOnlyList<Overload> Overloads => _overloads;

    // A constructor is called on its class table, which scripts do not count as an argument.
    public override int SkippedArguments => HasSelf || _overloads[0].Method is System.Reflection.ConstructorInfo ? 1 : 0;

    public override int Invoke(LuaEnvironment env, IntPtr L)
    {
        var top = LuaApi.lua_gettop(L);
        if (_single is { } single) return (Direct = single.Invoker)(env, L, top);
        return Select(env, L, top).Invoker(env, L, top);
    }

    public override bool CompiledAtRunTime => _overloads.Any(o => o.BoundInvoker is { } invoker && !GeneratedBindings.IsGenerated(invoker));

    public override void Prepare()
    {
        // An overload that cannot compile fails when called, with its reason, rather than failing the whole type.
        foreach (var o in _overloads)
        {
            try { _ = o.Invoker; }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException or NotSupportedException) { }
        }
    }

    private Overload Select(LuaEnvironment env, IntPtr L, int top)
    {
        Overload? best = null;
        var bestScore = 0;
        foreach (var o in _overloads)
        {
            var score = OverloadScore.Of(env, L, top, o);
            if (score > bestScore)
            {
                best = o;
                bestScore = score;
            }
        }
        return best ?? throw NoMatch(env, L, top);
    }

    /// <summary>
    /// Why no overload fits, as a script reads a wrong argument: the argument that the closest overloads
    /// (those given enough arguments that accept the most of them) refuse, with the types they expect
    /// there; too few arguments for every overload says which numbers would do.
    /// </summary>
    private Exception NoMatch(LuaEnvironment env, IntPtr L, int top)
    {
        // Extra arguments are ignored, as Lua does: only too few rule an overload out by count.
        var byCount = _overloads.Where(o => top >= o.MinTop).ToList();
        if (byCount.Count == 0)
        {
            var skipped = SkippedArguments;
            var counts = _overloads.Select(o =>
            {
                int min = o.MinTop - skipped, max = o.MaxTop - skipped;
                return o.HasParams ? min + " or more" : min == max ? min.ToString() : min + " to " + max;
            }).Distinct();
            return new InvalidOperationException($"wrong number of arguments to '{Name}' ({string.Join(" or ", counts)} expected, got {top - skipped}); candidates: {Candidates()}");
        }
        var refused = byCount.Select(o => (Overload: o, Index: OverloadScore.FirstRefused(env, L, top, o))).ToList();
        var furthest = refused.Max(r => r.Index);
        if (furthest > top) return new InvalidOperationException($"no overload of '{Name}' takes these arguments; candidates: {Candidates()}");
        var expected = refused.Where(r => r.Index == furthest)
            .Select(r => TypeMarshal.ExpectedName(r.Overload, furthest - r.Overload.FirstIndex))
            .Distinct()
            .ToList();
        // An integer parameter next to a float one: "number" says both.
        if (expected.Contains("number")) expected.Remove("integer");
        return new LuaArgumentException(furthest, string.Join(" or ", expected), LuaMarshal.Describe(L, furthest));
    }

    private string Candidates() => string.Join("; ", _overloads.Select(o => o.ToString()));
}
