using System.Text;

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
    }

    public IReadOnlyList<Overload> Overloads => _overloads;

    public override int Invoke(LuaEnvironment env, IntPtr L)
    {
        var top = LuaApi.lua_gettop(L);
        var overload = _single ?? Select(env, L, top);
        return overload.Invoker(env, L, top);
    }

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
        return best ?? throw new InvalidOperationException(NoMatch(L, top));
    }

    private string NoMatch(IntPtr L, int top)
    {
        var text = new StringBuilder("no overload of '").Append(Name).Append("' takes (");
        var first = HasSelf || _overloads[0].FirstIndex == 2 ? 2 : 1;
        for (var i = first; i <= top; i++)
        {
            if (i > first) text.Append(", ");
            text.Append(LuaMarshal.Describe(L, i));
        }
        text.Append("); candidates: ");
        text.AppendJoin("; ", _overloads.Select(o => o.ToString()));
        return text.ToString();
    }
}
