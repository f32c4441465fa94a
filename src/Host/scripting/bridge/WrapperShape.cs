namespace Quarrow.Scripting.Bridge;

/// <summary>
/// The shape of the small Lua function that stands between a script and a host C closure: it raises the
/// host's error as a Lua error, which C# itself may not do. A fixed arity avoids the cost of varargs
/// where every overload takes the same number of arguments; results are the most any overload returns.
/// </summary>
internal readonly record struct WrapperShape(int Arity, int Results)
{
    public const int Variable = -1;
    public const int MaxFixedArity = 8;

    public bool IsVarArgs => Arity == Variable;

    public static WrapperShape VarArgs(int results) => new(Variable, results);

    /// <summary>The Lua source of the factory that wraps one C closure in this shape.</summary>
    public string FactorySource()
    {
        var parameters = IsVarArgs ? "..." : string.Join(", ", Enumerable.Range(1, Arity).Select(i => "a" + i));
        var captured = Math.Max(Results, 2);
        var locals = string.Join(", ", Enumerable.Range(1, captured).Select(i => "r" + i));
        var results = string.Join(", ", Enumerable.Range(1, Results).Select(i => "r" + i));
        // With at most one result on success, a second value can only be the message: testing it is cheaper than comparing with the marker.
        var check = Results <= 1 ? "r2 ~= nil" : "r1 == E";
        return $"local E, error = ...\nreturn function(f) return function({parameters}) local {locals} = f({parameters}) if {check} then error(r2, 2) end return {results} end end";
    }
}
