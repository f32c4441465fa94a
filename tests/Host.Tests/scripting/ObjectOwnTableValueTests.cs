/*
 * Checks that values read from host objects stay current once the objects have their own method
 * tables. NewEnvironment loads the Prelude, whose Lua function own calls a method until the
 * object's metatable changes, and fails the script if it does not. The tests then read and write
 * through that object, mostly several times over, because the first read of a name resolves it and
 * later ones can use the remembered getter. They vary what could confuse such a getter: the
 * object, its type, a nested call, a failure, the kind of name, and the environment.
 */
using Host.Tests.scripting.samples;
using Quarrow;
using Quarrow.Scripting;
using Quarrow.Scripting.Bridge;

namespace Host.Tests.scripting;

/// <summary>
/// Fields and properties of objects that have their own method table: their getters are remembered by
/// name and handed the object straight from the table's fallback. Each case checks that what a script
/// reads is still the object's current value, whichever object, type or environment asks.
/// </summary>
public sealed class ObjectOwnTableValueTests : IDisposable
{
    // `own(o)` calls a method of o until it has its own table (the first use of a name in an environment
    // resolves it, the next ones count), and fails the script if it did not get one.
    private static readonly string Prelude = $$"""
        G = clr.Host.Tests.scripting.samples.Gauge
        D = clr.Host.Tests.scripting.samples.DialGauge
        M = clr.Host.Tests.scripting.samples.Meter
        function own(o, method)
          local shared = getmetatable(o)
          for i = 1, {{Dispatch.OwnTableAfter + 1}} do o[method or "Read"](o) end
          assert(getmetatable(o) ~= shared, "no own table")
          return o
        end
        """;

    private readonly LuaEnvironment _lua = NewEnvironment();

    public void Dispose() => _lua.Dispose();

    /// <summary>
    /// Gives an environment in which the globals G, D, M and own are already defined. The caller
    /// owns it and must dispose it.
    /// </summary>
    private static LuaEnvironment NewEnvironment(IEnumerable<Type>? prepared = null)
    {
        var lua = new LuaEnvironment(prepared);
        lua.DoString(Prelude);
        return lua;
    }

    [Fact]
    public void ValuesReadInALoopStayRightAcrossTheSwitchToAnOwnTable()
    {
        // The loop runs well past the switch, so one script covers the reads before and after it.
        // Level changes in each pass, so a value remembered in place of its getter would fail the
        // assert.
        var results = _lua.DoString($$"""
            local o = G(0)
            local shared, switchedAt = getmetatable(o), nil
            for i = 1, {{Dispatch.OwnTableAfter * 3}} do
              o.Level = i
              assert(o.Level == i and o:Read() == i and o.Unit == "bar", "read " .. i)
              if not switchedAt and getmetatable(o) ~= shared then switchedAt = i end
            end
            return switchedAt, o.Level
            """);
        // Read is called once a pass and its first call resolves the name without counting, so the
        // switch cannot come in pass 1 and must have come by pass OwnTableAfter + 1.
        Assert.InRange((long)results[0]!, 2, Dispatch.OwnTableAfter + 1);
        Assert.Equal((long)Dispatch.OwnTableAfter * 3, results[1]);
    }

    [Fact]
    public void WritesAfterTheSwitchReachTheObjectAndTheHostsOwnChangesAreRead()
    {
        // Host and script share this one Gauge, so a write on either side must show on the other.
        var gauge = new Gauge(1);
        _lua["g"] = gauge;
        _lua.DoString("own(g) return g.Level");
        Assert.Equal(new object?[] { 5L, "psi" }, _lua.DoString("g.Level = 5 g.Unit = 'psi' return g.Level, g.Unit"));
        Assert.Equal((5, "psi"), (gauge.Level, gauge.Unit));
        // These changes bypass the script altogether, after it has already read both names through
        // the own table.
        gauge.Level = 9;
        gauge.Unit = "atm";
        Assert.Equal(new object?[] { 9L, "atm", 9L }, _lua.DoString("return g.Level, g.Unit, g:Read()"));
    }

    [Fact]
    public void AMethodReadAsAValueAndAValueCalledAsAMethodMeanWhatTheyDidBefore()
    {
        var results = _lua.DoString("""
            local o = G(3)
            local before = o.Read
            own(o)
            local after = o.Read
            local called, message = pcall(function() return o:Level() end)
            return rawequal(before, after), after(o), o:Read(), o.Level, called, message
            """);
        // The method value fetched before the switch must be the very same one afterwards, so that
        // scripts which compare or keep it are not affected. The error text is left to the next
        // check, because Lua puts a position and a name around it.
        Assert.Equal(new object?[] { true, 3L, 3L, 3L, false }, results[..5]);
        Assert.Contains("attempt to call a number value", (string)results[5]!);
    }

    [Fact]
    public void ANameThatIsAPropertyOfOneTypeAndAMethodOfAnotherKeepsBothMeanings()
    {
        // Level is a value on the gauge and a method on the meter, and Unit is a value on both.
        // Reading the two objects in turn would expose a getter remembered by name without regard
        // to the type.
        var results = _lua.DoString("""
            local g, m = own(G(7)), own(M(), "Level")
            for i = 1, 3 do
              assert(g.Level == 7 and g.Unit == "bar", "gauge")
              assert(type(m.Level) == "function" and m:Level() == 42 and m.Unit == "volt", "meter")
            end
            return g.Level, m:Level(), g.Unit, m.Unit
            """);
        Assert.Equal(new object?[] { 7L, 42L, "bar", "volt" }, results);
    }

    [Fact]
    public void ADerivedObjectReadsItsInheritedAndItsOwnValues()
    {
        var results = _lua.DoString("""
            local base, derived = own(G(1)), own(D(2, 5))
            local sum = 0
            for i = 1, 10 do sum = sum + base.Level + derived.Level + derived.Needle end
            derived.Level = 3
            return sum, derived.Level, derived.Needle, derived:Sweep(), derived:Read(), derived.Unit, base.Level,
                   select(2, pcall(function() return base.Needle end))
            """);
        // The sum is 10 passes of 1 + 2 + 5, which is 80. Setting the derived Level to 3 must
        // leave the base object's Level at 1.
        Assert.Equal(new object?[] { 80L, 3L, 5L, 2L, 3L, "bar", 1L }, results[..7]);
        // The derived type has made Needle a known name by now, yet it must still be refused on
        // the base type.
        Assert.Contains("'Needle' is not a member of Host.Tests.scripting.samples.Gauge", (string)results[7]!);
    }

    [Fact]
    public void ObjectsReadThroughTheirOwnTablesAreCollectedAndTheirSuccessorsReadTheirOwnValues()
    {
        _lua.DoString("collectgarbage() collectgarbage()");
        var held = _lua.HeldObjectCount;
        // The second loop reads again after all 200 objects exist, so a getter handed the wrong
        // one of them would return another number. The global base must be set in front of this
        // text.
        const string MakeAndRead = """
            keep = {}
            for i = 1, 200 do local o = own(G(base + i)) assert(o.Level == base + i) keep[i] = o end
            for i = 1, 200 do assert(keep[i].Level == base + i and keep[i]:Read() == base + i, "object " .. i) end
            """;
        _lua.DoString("base = 0 " + MakeAndRead);
        Assert.Equal(held + 200, _lua.HeldObjectCount);
        // Dropping keep releases the last references; the second collection frees what the first
        // one finalized.
        _lua.DoString("keep = nil collectgarbage() collectgarbage()");
        Assert.Equal(held, _lua.HeldObjectCount);
        // The handles and memory of the collected objects are used again.
        _lua.DoString("base = 1000 " + MakeAndRead + " keep = nil collectgarbage() collectgarbage()");
        Assert.Equal(held, _lua.HeldObjectCount);
    }

    /// <summary>
    /// Covers a getter that is entered while another is still running, and one that leaves by an
    /// error. Either could leave a wrong object behind for the next read.
    /// </summary>
    [Fact]
    public void AGetterThatRunsTheScriptMeanwhileAndOneThatFailsLeaveTheNextCallsTheirOwnObjects()
    {
        // Each value is read more than once: the first read of a name in an environment resolves it.
        var results = _lua.DoString("""
            local a, b = own(G(10)), own(G(20))
            -- a's getter calls back into the script, which calls b's method and reads b meanwhile.
            a.Source = function() return b:Read() + b.Level end
            local pulled = {}
            for i = 1, 3 do pulled[i] = a.Pulled + b.Pulled end
            local messages = {}
            for i = 1, 2 do messages[i] = select(2, pcall(function() return a.Broken end)) end
            return pulled[1], pulled[2], pulled[3], messages[1], messages[2], a.Level, b:Read(), a:Read()
            """);
        // The callback gives 20 + 20 = 40 inside a's getter, and each pass must total the same 49.
        // The chunk:7 in the messages is the script line that reads a.Broken, with the script's
        // comment line counted, so adding a line above it changes the expected text.
        Assert.Equal(new object?[] { 49L, 49L, 49L, "chunk:7: gauge 10 is broken", "chunk:7: gauge 10 is broken", 10L, 20L, 10L }, results);
    }

    /// <summary>
    /// The first two names have 43 characters. Lua interns strings of up to 40, so longer ones with
    /// equal text may be separate strings at different addresses, and a look-up by address alone
    /// would miss them.
    /// </summary>
    [Theory]
    [InlineData("return o.ReadingTakenAtTheLastCalibrationOfThisGauge")]
    [InlineData("return o['ReadingTakenAtTheLastCalibrationOf' .. 'ThisGauge']")]
    [InlineData("return o['Le' .. 'vel'] * 10")]
    public void NamesOfAnyLengthOrMadeAtRunTimeFindTheirValue(string read)
    {
        // The read is wrapped in a function because a Lua return must end its block. Three reads
        // see Level 4, giving 40, and the last one sees Level 5, giving 50.
        var results = _lua.DoString($"local o = own(G(4)) local r = {{}} for i = 1, 3 do r[i] = (function() {read} end)() end o.Level = 5 return r[1], r[2], r[3], (function() {read} end)()");
        Assert.Equal(new object?[] { 40L, 40L, 40L, 50L }, results);
    }

    [Fact]
    public void EachEnvironmentFindsItsOwnNamesAfterAnotherWasClosedOrBesideIt()
    {
        // A new environment may get the memory of a closed one, its strings at the same addresses.
        string[] orders = ["Level", "Unit", "Needle"];
        for (var round = 0; round < 3; round++)
        {
            // The environment is disposed at the end of the round, before the next one opens.
            using var lua = NewEnvironment();
            // Rotates the names, so round 1 reads Unit, Needle, Level. If strings come back at the
            // same addresses, a name is then likely to meet a getter that belonged to another one.
            var names = orders.Skip(round).Concat(orders.Take(round));
            var reads = string.Join(" .. ',' .. ", names.Select(n => "tostring(o." + n + ")"));
            Assert.Equal(round switch { 0 => "2,bar,5", 1 => "bar,5,2", _ => "5,2,bar" }, lua.DoString($"local o, r = own(D(2, 5)) for i = 1, 2 do r = {reads} end return r")[0]);
        }

        // Both environments are now open with a global a, a gauge here and a meter there, so Level
        // must stay a number in one and a function in the other while they take turns.
        _lua.DoString("a = own(G(1))");
        using var beside = NewEnvironment();
        beside.DoString("a = own(M(), 'Level')");
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(new object?[] { 1L, "bar" }, _lua.DoString("return a.Level, a.Unit"));
            Assert.Equal(new object?[] { "function", "volt" }, beside.DoString("return type(a.Level), a.Unit"));
        }
    }

    [Fact]
    public void APreparedClassReadsThroughItsBuildTimeGetters()
    {
        using var lua = new LuaEnvironment(ScriptFacingTypes.Prepared);
        var results = lua.DoString($$"""
            local v = clr.Quarrow.AppVersion("1.2.3.4")
            for i = 1, {{Dispatch.OwnTableAfter + 1}} do v:ToVersion2() end
            assert(getmetatable(v) ~= getmetatable(clr.Quarrow.AppVersion()), "no own table")
            local sum = 0
            for i = 1, 5 do sum = sum + v.Major + v.Build end
            v.Minor = 7
            return sum, v.Minor, v:ToVersion3()
            """);
        // Major and Build give 1 + 4 = 5 in each of 5 passes, hence 25. The write to Minor shows
        // in both the property and the method's text.
        Assert.Equal(new object?[] { 25L, 7L, "1.7.3" }, results);
        // The values alone would be the same with a getter compiled at run time, so the kind of
        // getter is checked separately.
        Assert.False(ClrType.Of(typeof(AppVersion)).Instance("Major")!.Getter!.CompiledAtRunTime);
    }
}
