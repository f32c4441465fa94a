/*
 * Checks through small Lua scripts that an object answers the same whether it uses the metatable
 * shared by fresh objects or has earned one of its own. Probe builds a one-line script that makes
 * the object, calls GetHashCode on it, asserts which metatable it now has, and then runs the
 * case's own code. Both theories send their rows through it twice, plain first and then with the
 * own table. The last two tests write their own scripts, to count the crossings into C functions
 * and the objects that the environment still holds.
 */
using Host.Tests.scripting.samples;
using Quarrow.Scripting;
using Quarrow.Scripting.Bridge;

namespace Host.Tests.scripting;

/// <summary>
/// An object whose methods a script keeps calling gets a metatable of its own that holds them. Each
/// case runs on a fresh object and on one that has earned its own table, and must come out the same.
/// </summary>
public sealed class ObjectMethodTableTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each case, so resolved names and call counts start from
    /// nothing in this environment.
    /// </summary>
    private readonly LuaEnvironment _lua = new();

    public ObjectMethodTableTests()
    {
        LuaEnvironment.AddExtensionAssembly(typeof(Calculator).Assembly);
        // These are globals because a local would end with this chunk, out of reach of the later
        // DoString calls.
        _lua.DoString("C = clr.Host.Tests.scripting.samples.Calculator; S = clr.Host.Tests.scripting.samples; V3 = clr.System.Numerics.Vector3");
    }

    public void Dispose() => _lua.Dispose();

    // Makes the object, calls a method often enough for it to get its own table when asked, checks that
    // it did (or did not), then runs the probe.
    private string Probe(string make, string probe, bool ownTable)
    {
        // The plain run calls GetHashCode once, too few for an own table, but enough to resolve
        // the name for a later run in the same environment.
        var warm = ownTable ? $"for i = 1, {Dispatch.OwnTableAfter} do o:GetHashCode() end" : "o:GetHashCode()";
        // The make expression is evaluated a second time to get a fresh object to compare
        // metatables with. Without the assert a case could pass on the wrong kind of table.
        var results = _lua.DoString($"local o = {make} {warm} assert((getmetatable(o) ~= getmetatable({make})) == {(ownTable ? "true" : "false")}, 'own table') {probe}");
        return string.Join("|", results.Select(r => r?.ToString()));
    }

    /// <summary>
    /// The columns are the expression that makes the object, the code that uses it as o, and the
    /// results joined by Probe. In the Changed row the handler sees 11 and is then removed, so n
    /// stays 11 while Total goes on to 12.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        { "C(10)", "return o.Total, o.Name, o:Add(5), o.Total", "10|calc|15|15" },
        { "C(10)", "o.Name = 'x' o.Total = 3 return o.Name, o:Add(1), o.Mode", "x|4|Add" },
        { "C(10)", "return o:TryParse('42px')", "True|42|px" },
        { "C(10)", "return o:Doubled(), o:Reset(4).Total, o:Peek(), o:Reset(1) == o", "20|4|4|True" },
        { "C(10)", "local n = 0 local f = function(v) n = v end o.Changed:Add(f) o:Add(1) o.Changed:Remove(f) o:Add(1) return n, o.ChangedCount, o.Total", "11|0|12" },
        { "C(10)", "local seen o.Transform = function(x) seen = x return x * 3 end return o.Transform(2), seen", "6|2" },
        { "C(10)", "return o == o, rawequal(o, o), o ~= C(10), tostring(o) ~= nil", "True|True|True|True" },
        { "C.Words('a b c')", "o[1] = 'z' return o[0], o[1], o[2], o.Count, #o, o:Contains('z')", "a|z|c|3|3|True" },
        { "S.Rank(3)", "return o.Level, o < S.Rank(4), o <= S.Rank(3), o == S.Rank(3), o:CompareTo(S.Rank(5))", "3|True|True|True|-1" },
        { "V3(3, 4, 0)", "return o.X, o:Length(), tostring(o) == tostring(V3(3, 4, 0)), o == V3(3, 4, 0)", "3|5|True|True" },
        { "S.Tally('k')", "o.Count = 5 o:Bump() return o.Count, o.Label", "6|k" },
        { "S.Money(150)", "return tostring(o + S.Money(25)), o < S.Money(200), o:Equals(S.Money(150))", "1.75|True|True" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AnObjectWithItsOwnMethodTableBehavesAsBefore(string make, string probe, string expected)
    {
        // The plain run must come first: it resolves GetHashCode, after which OwnTableAfter
        // further calls are enough for the own table.
        Assert.Equal(expected, Probe(make, probe, ownTable: false));
        Assert.Equal(expected, Probe(make, probe, ownTable: true));
    }

    /// <summary>
    /// In the last row the dot call passes 5 as self, so the complaint is about self and not about
    /// an argument.
    /// </summary>
    [Theory]
    [InlineData("return o.NoSuch", "'NoSuch' is not a member of Host.Tests.scripting.samples.Calculator")]
    [InlineData("o:NoSuch()", "'NoSuch' is not a member of Host.Tests.scripting.samples.Calculator")]
    [InlineData("o.Add = 1", "cannot assign to method 'Add' of Host.Tests.scripting.samples.Calculator")]
    [InlineData("o.ChangedCount = 1", "'ChangedCount' of Host.Tests.scripting.samples.Calculator is read-only")]
    [InlineData("o:Add('x')", "bad argument #1 to 'Add' (integer expected, got string)")]
    [InlineData("o:Add()", "bad argument #1 to 'Add' (integer expected, got no value)")]
    [InlineData("return o.Add(5)", "bad self to 'Add'")]
    public void ErrorsNameTheScriptLineWithOrWithoutAnOwnTable(string probe, string expected)
    {
        foreach (var ownTable in new[] { false, true })
        {
            var error = Assert.Throws<LuaScriptException>(() => Probe("C(10)", probe, ownTable));
            Assert.StartsWith("chunk:1: ", error.LuaMessage);
            Assert.Contains(expected, error.LuaMessage);
        }
    }

    [Fact]
    public void AMethodCallCrossesIntoTheHostOnceWhenTheObjectHoldsItsMethods()
    {
        // The call hook sees every entry into a C function: the method's own, and the look-up's when the
        // method is found through the host. The collector is stopped so that no finalizer is counted.
        var counts = _lua.DoString($$"""
            local function crossings(o, calls)
              local n = 0
              collectgarbage("stop")
              debug.sethook(function() if debug.getinfo(2, "S").what == "C" then n = n + 1 end end, "c")
              for i = 1, calls do o:Add(1) end
              debug.sethook()
              collectgarbage("restart")
              return n - 1 -- the call of debug.sethook that ends the count
            end
            local fresh, used = C(0), C(0)
            -- The first use of a name in an environment resolves it, the next ones count towards the
            -- own table, and one more call puts the method into it.
            for i = 1, {{Dispatch.OwnTableAfter + 2}} do used:Add(0) end
            return crossings(fresh, 1), crossings(used, 10), fresh.Total, used.Total
            """);
        // The fresh object needs a look-up and the method itself, 2 crossings for 1 call, while
        // the used one needs 10 for 10. The warm-up has already resolved Add, so that cost is in
        // neither count, and it adds 0, which leaves the used Total at 10.
        Assert.Equal(new object?[] { 2L, 10L, 1L, 10L }, counts);
    }

    [Fact]
    public void ObjectsWithTheirOwnTablesAreStillCollected()
    {
        // Lua finalizes an object in one cycle and frees it in a later one, so two full
        // collections give a settled baseline.
        _lua.DoString("collectgarbage() collectgarbage()");
        var held = _lua.HeldObjectCount;
        // One call more than OwnTableAfter is made because the first Add in this environment
        // resolves the name without counting.
        _lua.DoString($"keep = {{}} for i = 1, 200 do local o = C(i) for j = 1, {Dispatch.OwnTableAfter + 1} do o:Add(1) end keep[i] = o end");
        Assert.Equal(held + 200, _lua.HeldObjectCount);
        _lua.DoString("keep = nil collectgarbage() collectgarbage()");
        Assert.Equal(held, _lua.HeldObjectCount);
    }
}
