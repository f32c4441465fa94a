/*
 * Exercises the bridge that lets Lua scripts use .NET classes and lets the host call Lua. Most
 * tests run a short chunk through DoString against the sample classes and compare what comes back,
 * where Lua integers arrive as long and floats as double. Others start from the host: they invoke
 * delegates made from Lua functions, fill tables or register modules. Error tests check the text
 * on both sides, since a host exception becomes a Lua error and an uncaught Lua error becomes a
 * LuaScriptException. Each test gets its own environment, in which the globals C and S shorten the
 * sample names.
 */
using Host.Tests.scripting.samples;
using NetworkModule;
using Quarrow;
using Quarrow.Scripting;
using Quarrow.Scripting.Bridge;

namespace Host.Tests.scripting;

public sealed class BridgeTests : IDisposable
{
    private readonly LuaEnvironment _lua = new();

    public BridgeTests()
    {
        // Registers the sample assembly before the first chunk that names its classes.
        LuaEnvironment.AddExtensionAssembly(typeof(Calculator).Assembly);
        _lua.DoString("C = clr.Host.Tests.scripting.samples.Calculator; S = clr.Host.Tests.scripting.samples");
    }

    public void Dispose()
    {
        HostState.Reset();
        _lua.Dispose();
    }

    /// <summary>
    /// Gives the chunk's first result, so the chunk must return at least one value.
    /// </summary>
    private object? One(string code) => _lua.DoString(code)[0];

    /// <summary>
    /// Lua keeps integers and floats apart, so 1 picks the int overload and 1.5 the double one. An
    /// enumeration value picks its own overload and is not treated as its number.
    /// </summary>
    [Theory]
    [InlineData("C.Kind(1)", "int")]
    [InlineData("C.Kind(1.5)", "double")]
    [InlineData("C.Kind('x')", "string")]
    [InlineData("C.Kind(true)", "bool")]
    [InlineData("C.Kind(C())", "calculator")]
    [InlineData("C.Kind(1, 2)", "int,int")]
    [InlineData("C.Kind(S.Mode.Subtract)", "mode")]
    public void OverloadsAreChosenByArgumentCountAndType(string call, string expected) =>
        Assert.Equal(expected, One("return " + call));

    [Fact]
    public void AnIntegerOverloadTooNarrowForTheValueIsNotChosen() =>
        Assert.Equal(new object?[] { 40000L, 5000000000L, 3000000000L },
            _lua.DoString("local M = clr.System.Math return M.Abs(-40000), M.Abs(-5000000000), M.Max(3000000000, 1)"));

    [Fact]
    public void ACharacterCodeOutOfRangeIsAnErrorNotAnotherCharacter()
    {
        // 48 is the code of '0'. Cutting 65584 down to 16 bits would give 48 again and a wrong
        // "true", so the value has to be refused.
        Assert.Equal(true, One("return clr.System.Char.IsDigit(48)"));
        var error = Assert.Throws<LuaScriptException>(() => _lua.DoString("return clr.System.Char.IsDigit(65536 + 48)"));
        Assert.Contains("Char expected, got a value out of its range (65584)", error.LuaMessage);
    }

    [Fact]
    public void WritesAndMutatingMethodsChangeAValueTypeThatHoldsReferences() =>
        Assert.Equal(new object?[] { 6L, "k" }, _lua.DoString("local t = S.Tally('k') t.Count = 5 t:Bump() return t.Count, t.Label"));

    [Fact]
    public void OutRefOptionalAndParamsArguments()
    {
        // Out parameters are left out of the call and follow the return value as extra results:
        // true, then 42, then "px".
        Assert.Equal(new object?[] { true, 42L, "px" }, _lua.DoString("return C():TryParse('42px')"));
        // Ref parameters are passed in and their new values come back as results.
        Assert.Equal(new object?[] { 2L, 1L }, _lua.DoString("return C.Swap(1, 2)"));
        // Omitted optional arguments take their defaults; the third argument repeats the greeting.
        Assert.Equal(new object?[] { "hello bob", "hi bob", "yo bob yo bob" },
            _lua.DoString("return C.Greet('bob'), C.Greet('bob', 'hi'), C.Greet('bob', 'yo', 2)"));
        // A params array may be empty, spread over the arguments, or given as one table.
        Assert.Equal(new object?[] { 0L, 1L, 6L, 6L }, _lua.DoString("return C.Sum(), C.Sum(1), C.Sum(1, 2, 3), C.Sum({1, 2, 3})"));
        // Mixed values fit an object params array, and the boolean is printed the .NET way, as
        // "True".
        Assert.Equal("a-1-True", One("return C.Join('-', 'a', 1, true)"));
    }

    [Theory]
    [InlineData("clr.Engine.Backends")]
    [InlineData("clr.Engine.Backends.IPlatformBackend")]
    [InlineData("clr.Engine.Backends.Headless.HeadlessBackend")]
    [InlineData("clr.Engine.Backends.Raylib.RaylibBackend")]
    [InlineData("clr.Engine.EngineRuntime")]
    public void BackendsAndTheFrameLoopAreOutOfScriptsReach(string path)
    {
        // Hidden names fail with the same message as names that do not exist.
        var error = Assert.Throws<LuaScriptException>(() => _lua.DoString("return " + path));
        Assert.Contains("no class or namespace 'clr.Engine.", error.LuaMessage);
        // A neighbouring Engine class still resolves, so the failure above is not caused by the
        // whole namespace being missing.
        Assert.Equal("Engine.App.Screen", One("return clr.Engine.App.Screen and 'Engine.App.Screen'"));
    }

    [Fact]
    public void FieldsPropertiesStaticsConstructorsAndNestedClasses()
    {
        Assert.Equal(new object?[] { 5L, "calc", 3L, "nested" }, _lua.DoString("local c = C(5) return c.Total, c.Name, C.Version, C.Nested.Where"));
        _lua.DoString("c = C() c.Total = 7 c.Name = 'x' C.Created = 100");
        var c = (Calculator)One("return c")!;
        Assert.Equal((7, "x", 100), (c.Total, c.Name, Calculator.Created));
        // The host gets back the very object the script holds, not a copy, so changes made from
        // Lua are visible on it.
        Assert.Same(c, One("return c"));
        Assert.Equal(true, One("return rawequal(c, c.Reset and c or nil)"));
        var error = Assert.Throws<LuaScriptException>(() => _lua.DoString("return c.Missing"));
        Assert.Contains("'Missing' is not a member of Host.Tests.scripting.samples.Calculator", error.LuaMessage);
        error = Assert.Throws<LuaScriptException>(() => _lua.DoString("c.ChangedCount = 1"));
        Assert.Contains("read-only", error.LuaMessage);
        // A value type can be created without arguments, which gives its zeroed default.
        Assert.Equal(new object?[] { 3.0, 0.0 }, _lua.DoString("local v = clr.System.Numerics.Vector3(1, 2, 3) local z = clr.System.Numerics.Vector3() return v.Z, z.X"));
    }

    [Fact]
    public void LuaFunctionsBecomeDelegatesWithStableIdentityAndDelegatesAreCallable()
    {
        Assert.Equal(12L, One("return C.Apply(function(a, b) return a * b end, 3, 4)"));
        Assert.Equal(10L, One("local d = C.MakeDoubler() return d(5)"));
        _lua.DoString("f = function(x) return x + 1 end c = C() c.Transform = f");
        var c = (Calculator)One("return c")!;
        // Assigning the Lua function makes a real delegate that the host can call: 1 + 1 = 2.
        Assert.Equal(2, c.Transform!(1));
        Assert.Equal(true, One("return c.Transform:Get() == f"));
        // One Lua function gives the same delegate object wherever it is assigned. Removing a
        // handler depends on this, as delegates are matched by equality.
        Assert.Same(c.Transform, ((Calculator)One("local d = C() d.Transform = f return d")!).Transform);
        Assert.Equal(true, One("return C.MakeDoubler() ~= nil and c.Transform:Get() == f"));
    }

    [Fact]
    public void EventsAndCallbackSlotsAddAndRemoveTheSameFunction()
    {
        // The handler is added twice, so Add(2) records 2 twice. One removal leaves one copy, and
        // Add(3) records the total 5. After the second removal Add(4) records nothing.
        _lua.DoString("""
            c = C() seen = {}
            function onChanged(total) seen[#seen + 1] = total end
            c.Changed:Add(onChanged)
            c.Changed:Add(onChanged)
            c:Add(2)
            c.Changed:Remove(onChanged)
            c:Add(3)
            c.Changed:Remove(onChanged)
            c:Add(4)
            notes = {}
            c.Notify = function(t) notes[#notes + 1] = 'a' .. t end
            c.Notify:Add(function(t) notes[#notes + 1] = 'b' .. t end)
            c:RaiseNotify('1')
            c.Notify('2')
            """);
        Assert.Equal(new object?[] { 2L, 2L, 5L, 0L }, _lua.DoString("return seen[1], seen[2], seen[3], c.ChangedCount"));
        // Assigning sets the first callback and Add appends the second. Raising from the host and
        // calling the slot from Lua both run them in that order.
        Assert.Equal(new object?[] { "a1", "b1", "a2", "b2" }, _lua.DoString("return notes[1], notes[2], notes[3], notes[4]"));
    }

    [Fact]
    public void StaticEventsTakeLuaFunctions()
    {
        var frames = 0;
        _lua["count"] = (Action)(() => frames++);
        // The function is kept in the global "tick" because Remove needs the same function that
        // was added.
        _lua.DoString("tick = function() count() end clr.Quarrow.AppEngine.UpdateEvent:Add(tick)");
        // Code outside the declaring class cannot raise an event, so the test reads its private
        // backing field by reflection. The field is null when no handler is left, which the check
        // after Remove relies on.
        var raise = typeof(AppEngine).GetField("UpdateEvent", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;
        ((Action)raise.GetValue(null)!)();
        _lua.DoString("clr.Quarrow.AppEngine.UpdateEvent:Remove(tick)");
        Assert.Null(raise.GetValue(null));
        Assert.Equal(1, frames);
    }


    [Fact]
    public void ACallbackThatOutlivesItsEnvironmentDoesNothingAndReturnsTheDefault()
    {
        // A second environment is used so that it can be disposed of while the fixture's own one
        // stays alive.
        var other = new LuaEnvironment(ScriptFacingTypes.Prepared);
        var holder = (Calculator)other.DoString("local c = clr.Host.Tests.scripting.samples.Calculator() c.Transform = function(x) return x end return c")[0]!;
        var callback = holder.Transform!;
        Assert.Equal(3, callback(3));
        other.Dispose();
        // The delegate still exists on the host side, but with its environment gone it returns the
        // default of int, 0, instead of calling into closed Lua state.
        Assert.Equal(0, callback(3));
    }

    [Fact]
    public void EnumerationsConvertFromNumbersAndNamesAndCompare()
    {
        // Values can be made from a number or a name. Multiply is 4, and C.Next accepts the plain
        // number 4 and wraps round to Add.
        Assert.Equal(new object?[] { true, true, true, 4L, "Subtract", true },
            _lua.DoString("""
                local M = S.Mode
                return M(2) == M.Subtract, M('Multiply') == M.Multiply, M.Add < M.Multiply,
                       M.Multiply.value__, tostring(C.Next(M.Add)), C.Next(4) == M.Add
                """));
        // A property of an enumeration type takes a plain number and reads back as the enumeration
        // value.
        Assert.Equal(Mode.Subtract, One("local c = C() c.Mode = 2 return c.Mode"));
    }

    [Fact]
    public void OperatorsAndComparisons()
    {
        // 150 + 200 = 350, printed as "3.50". Equality compares by value: two separately made
        // M(150) are equal.
        Assert.Equal(new object?[] { "3.50", true, true, false, true, true },
            _lua.DoString("""
                local M = S.Money
                local a, b = M(150), M(200)
                return tostring(a + b), a < b, a <= M(150), b <= a, a == M(150), S.Rank(1) < S.Rank(2)
                """));
        Assert.Equal(true, One("local V = clr.System.Numerics.Vector2 return V(1, 2) * 2 == V(2, 4)"));
    }

    [Fact]
    public void ExtensionMethodsAreOfferedAsMembers() =>
        Assert.Equal(new object?[] { 10L, 3L, 3L }, _lua.DoString("local c = C(5) local d = c:Doubled() return d, c:Reset(3).Total, c:Peek()"));

    [Fact]
    public void ByteArraysCrossAsLuaStringsBothWays()
    {
        // The doubled backslashes leave the escapes for Lua to read. The zero byte must survive,
        // so the length cannot come from a terminator.
        Assert.Equal("\u0003\u0002\u0001\u0000", One("return C.Reverse('\\0\\1\\2\\3')"));
        var packet = (NetworkModule.Packet)One("return clr.NetworkModule.Packet.Create(1, 2, '\\0\\255\\128A')")!;
        // 255 and 128 are not valid UTF-8 here, so decoding the Lua string as text on the way
        // would damage them.
        Assert.Equal(new byte[] { 0, 255, 128, 65 }, packet.Data);
        // The array arrives as an ordinary Lua string, so byte(2) counts from one and gives the
        // second byte, 255.
        Assert.Equal(new object?[] { 4L, 255L }, _lua.DoString("local p = clr.NetworkModule.Packet.Create(1, 2, '\\0\\255\\128A') return #p.Data, p.Data:byte(2)"));
    }

    [Fact]
    public void ArraysAndListsAreIndexedFromZero()
    {
        // .NET arrays and lists keep their own zero-based indexes, unlike Lua tables. Both Length
        // and # give 5, and writing r[0] changes the array itself.
        Assert.Equal(new object?[] { 0L, 4L, 5L, 5L, 9L, "b", 3L },
            _lua.DoString("""
                local r = C.Range(5)
                local w = C.Words('a b c')
                r[0] = 9
                return C.Range(5)[0], r[4], r.Length, #r, r[0], w[1], w.Count
                """));
        Assert.Equal(3L, One("return C.CountAll({1, 2, 3})"));
        // Index 2 is one past the end of a two-element array; it raises an error where a Lua table
        // would give nil.
        Assert.Throws<LuaScriptException>(() => _lua.DoString("return C.Range(2)[2]"));
    }

    [Fact]
    public void HostErrorsReachLuaWithTheirMessageAndLuaErrorsReachTheHostWithTraceback()
    {
        Assert.Equal(new object?[] { false, "chunk:1: boom" }, _lua.DoString("return pcall(function() local r = C.Fail('boom') return r end)"));
        // With several overloads the message lists what each of them would accept in that
        // position.
        Assert.Contains("bad argument #1 to 'Kind' (number or string or boolean or Host.Tests.scripting.samples.Calculator or Host.Tests.scripting.samples.Mode expected, got table)",
            (string)One("local ok, e = pcall(C.Kind, {}) return e")!);
        Assert.Contains("bad argument #1 to 'Add' (integer expected, got string)", (string)One("local ok, e = pcall(function() C():Add('x') end) return e")!);
        // Calling with a dot passes 5 as the object itself, which gets its own message. Calling
        // through the class, as in the next check, is reported differently again.
        Assert.Contains("bad self to 'Add'", (string)One("local ok, e = pcall(function() local c = C() c.Add(5) end) return e")!);
        Assert.Contains("'Add' is an instance member of", (string)One("local ok, e = pcall(function() C.Add(5) end) return e")!);

        // The "+ 1" keeps the call to inner from being a tail call, which would replace outer's
        // frame and remove it from the traceback. The "=" in the chunk name makes Lua show
        // "script" as it stands.
        var error = Assert.Throws<LuaScriptException>(() => _lua.DoString("""
            local function inner() local r = C.Fail('deep') return r end
            local function outer() return inner() + 1 end
            outer()
            """, "=script"));
        Assert.Equal("script:1: deep", error.LuaMessage);
        Assert.StartsWith("stack traceback:", error.LuaTraceback);
        Assert.Contains("in upvalue 'inner'", error.LuaTraceback);
        Assert.Contains("in local 'outer'", error.LuaTraceback);
        // The host's own exception is kept as the inner one, so its type is not lost on the way
        // through Lua.
        Assert.IsType<InvalidOperationException>(error.InnerException);

        // The callback returns nothing, so nil has to become an int. The conversion failure is
        // reported against the host method that took the callback.
        Assert.Equal("chunk:1: bad value in a call to 'Apply' (integer expected, got nil)",
            One("local ok, e = pcall(function() return C.Apply(function() end, 1, 2) end) return e"));
        Assert.Equal("chunk:1: bad value in a call to 'CountAll' (integer expected, got string)",
            One("local ok, e = pcall(function() return C.CountAll({1, 'x'}) end) return e"));

        // The error passes from Lua through the host method and back out of Lua, yet its message
        // keeps one position prefix.
        var fromCallback = Assert.Throws<LuaScriptException>(() => _lua.DoString("C.CallBack(function() error('from the callback') end)"));
        Assert.Equal("chunk:1: from the callback", fromCallback.LuaMessage);
        // Host errors are raised by closing their message; a script that changed the string metatable does not break that.
        Assert.Equal(new object?[] { false, "chunk:1: again" },
            _lua.DoString("getmetatable('').__close = nil return pcall(function() local r = C.Fail('again') return r end)"));
        // The string metatable is removed altogether here. The error still arrives, and upper()
        // working afterwards shows that the metatable is back in place.
        Assert.Equal(new object?[] { false, "chunk:1: once more", "X" },
            _lua.DoString("debug.setmetatable('', nil) local ok, e = pcall(function() local r = C.Fail('once more') return r end) return ok, e, ('x'):upper()"));

        var syntax = Assert.Throws<LuaScriptException>(() => _lua.DoString("return +", "=broken"));
        Assert.StartsWith("broken:1:", syntax.LuaMessage);
    }

    [Fact]
    public void UserdataCollectedByLuaReleaseTheirHostObjects()
    {
        // Collecting first clears leftovers from the setup, so the baseline counts only objects
        // that are really in use.
        _lua.CollectGarbage();
        var before = _lua.HeldObjectCount;
        // The loop keeps 200 calculators in a table, while the packets are held by a local that
        // ends with each pass.
        _lua.DoString("held = {} for i = 1, 200 do held[i] = C(i) local p = clr.NetworkModule.Packet.Create(i, i, nil) clr.NetworkModule.Packet.Recycle(p) end");
        Assert.True(_lua.HeldObjectCount >= before + 200);
        _lua.DoString("held = nil");
        _lua.CollectGarbage();
        // Returning exactly to the baseline shows that both the calculators and the short-lived
        // packets were let go.
        Assert.Equal(before, _lua.HeldObjectCount);

        _lua.DoString("kept = C(1)");
        _lua.CollectGarbage();
        // An object that a global still refers to must survive collection.
        Assert.Equal(before + 1, _lua.HeldObjectCount);
        Assert.Same(One("return kept"), One("return kept"));
    }

    [Fact]
    public void ClrReachesHostEngineAndSystemClassesAndReportsUnknownNames()
    {
        Assert.Equal(new object?[] { true, true, true, 3L },
            _lua.DoString("""
                return clr.NetworkModule.Packet == clr.NetworkModule.Packet,
                       clr.Engine.Scene.SceneObject ~= nil,
                       clr.Quarrow.AppEngine.IsAppPlaying == false,
                       clr.System.Math.Max(1, 3)
                """));
        Assert.Equal("AppConfig", One("return require('quarrow.util').typeof(clr.AppConfig).FullName"));
        var error = Assert.Throws<LuaScriptException>(() => _lua.DoString("return clr.Quarrow.NoSuchThing"));
        Assert.Contains("no class or namespace 'clr.Quarrow.NoSuchThing'", error.LuaMessage);
        // Components cannot be constructed directly; the error tells the script author what to do
        // instead.
        error = Assert.Throws<LuaScriptException>(() => _lua.DoString("return clr.Engine.UI.Text()"));
        Assert.Contains("Engine.UI.Text is a component: add it to a scene object", error.LuaMessage);
    }

    [Fact]
    public void RequireFindsBuiltinsFirstThenCustomLoadersThenLuaSearchers()
    {
        var asked = new List<string>();
        // Returning null means "not mine" and passes the search on. Lua gives the module name to
        // the chunk as "...", which the greeting uses.
        _lua.AddLoader(name =>
        {
            asked.Add(name);
            return name == "greeting" ? "return { text = 'hi from ' .. ... }"u8.ToArray() : null;
        });
        Assert.Equal("hi from greeting", One("return require('greeting').text"));
        Assert.Equal(true, One("return type(require('rapidjson').encode) == 'function'"));
        Assert.Equal(true, One("return type(require('quarrow.util').start) == 'function'"));
        // The loader was not asked for the two built-in modules, so built-ins are searched before
        // custom loaders.
        Assert.Equal(new[] { "greeting" }, asked);
        _lua.RegisterBuiltin("perf.memory", env =>
        {
            var module = env.NewTable();
            module["name"] = "memory";
            return module;
        });
        Assert.Equal("memory", One("return require('perf.memory').name"));
        Assert.Equal(new[] { "greeting" }, asked);
        var missing = Assert.Throws<LuaScriptException>(() => _lua.DoString("require('nowhere')"));
        Assert.Contains("no script 'nowhere' in the custom loader", missing.LuaMessage);
        // The "./" is removed because Lua's own search path may list the file with or without it.
        Assert.Contains("no file 'nowhere.lua'", missing.LuaMessage.Replace("./", ""));
        // The static list holds the standard modules in a fixed order; "perf.memory", registered
        // on one environment, is not in it.
        Assert.Equal(new[] { LuaEnvironment.JsonModuleName, LuaEnvironment.LpegModuleName, LuaEnvironment.ReModuleName, LuaEnvironment.ProtobufModuleName, LuaEnvironment.UtilityModuleName, Quarrow.Scripting.Bridge.Ffi.FfiLibrary.ModuleName }, LuaEnvironment.BuiltinModules);
    }

    [Fact]
    public void AKeyLuaTablesCannotHoldIsRefusedRatherThanAbortingTheProcess()
    {
        using var table = _lua.NewTable();
        // Lua accepts neither NaN nor nil as a table key, so the host must check before it touches
        // the table. Other floats such as 1.5 are valid.
        Assert.ThrowsAny<ArgumentException>(() => table.Set(double.NaN, 1));
        Assert.ThrowsAny<ArgumentException>(() => table.Set(null!, 1));
        Assert.ThrowsAny<ArgumentException>(() => _lua[null!] = 1);
        table.Set(1.5, "ok");
        Assert.Equal("ok", table.Get(1.5));
    }

    [Fact]
    public void HostCallsLuaFunctionsWithTypedAndPlainArguments()
    {
        using var add = (LuaFunction)One("return function(a, b) return a + b, 'second' end")!;
        // The typed call gives only the first result, while Call returns both.
        Assert.Equal(5, add.Invoke<int, int, int>(2, 3));
        Assert.Equal(new object?[] { 5L, "second" }, add.Call(2, 3));
        Assert.Equal(new object?[] { "ünï" }, _lua.DoString("return ...".Replace("...", "'ünï'")));
        _lua["name"] = "Ωmega";
        // "Ωmega" is five characters but six bytes in UTF-8, so a length of 5 shows that the text
        // was encoded correctly.
        Assert.Equal(5L, One("return utf8.len(name)"));
        using var t = _lua.NewTable();
        t["x"] = 1;
        // The table is passed by reference to the Lua table behind it, so the script sees the
        // field set from the host.
        _lua["t"] = t;
        Assert.Equal(1L, One("return t.x"));
        Assert.Equal(1L, _lua.Call("tonumber", "1")[0]);
    }
}
