/*
 * Runs ModuleReloader against a live Lua state and checks what a table that Lua code already holds
 * looks like afterwards. The constructor loads the first version of a module into package.loaded.
 * Each test then changes or holds that table, passes edited source to the reloader, and reads the
 * outcome together with values fetched back through Lua. The state belongs to one test instance
 * and is closed in Dispose, so nothing carries over between tests.
 */
using System.Text;
using Quarrow.Scripting;
using Quarrow.Scripting.Bridge;

namespace Host.Tests.scripting;

/// <summary>
/// Reloading a running module: the new code takes effect on the next call through tables the game
/// already holds, while the module's data and its locals' state survive; a bad edit changes nothing.
/// </summary>
public sealed class ReloadTests : IDisposable
{
    private const string Name = "counter";

    private const string Version1 = """
        local M = {}
        M.count = 0
        local calls = 0
        M.ui = { title = "one" }
        function M.bump() M.count = M.count + 1; calls = calls + 1; return "v1" end
        function M.calls() return calls end
        function M.ui.label() return "label one" end
        return M
        """;

    /// <summary>
    /// Every field differs from the first version, so each value read after a reload shows which
    /// version it came from: count would be 100 and ui.title "two" if the fresh data had replaced
    /// the old.
    /// </summary>
    private const string Version2 = """
        local M = {}
        M.count = 100
        local calls = 0
        M.ui = { title = "two" }
        M.added = "new field"
        function M.bump() M.count = M.count + 10; calls = calls + 1; return "v2" end
        function M.calls() return calls end
        function M.ui.label() return "label two" end
        return M
        """;

    private readonly LuaEnvironment _env = new(ScriptFacingTypes.Prepared);

    public ReloadTests() => Require(Version1);

    public void Dispose() => _env.Dispose();

    [Fact]
    public void AnEditedFunctionRunsOnTheNextCallAndTheStoredCounterStays()
    {
        // The game holds the module table, as a window controller or an event handler would.
        _env.DoString("held = package.loaded.counter; held.bump(); held.bump()");

        Assert.Equal(ModuleReloadOutcome.Merged, Reload(Version2));

        // Two v1 calls left count and calls at 2. One v2 call adds 10 and 1, giving 12 and 3, so
        // both the field and the local kept their state. In the nested ui table the function is
        // replaced while the title stays.
        var results = _env.DoString("return held.bump(), held.count, held.calls(), held.ui.label(), held.ui.title, held.added, package.loaded.counter == held");
        Assert.Equal(["v2", 12L, 3L, "label two", "one", "new field", true], results);
    }

    /// <summary>
    /// The first edit fails to compile. The second compiles and defines a new bump before it
    /// raises, so it shows that a half-run module is not merged either.
    /// </summary>
    [Theory]
    [InlineData("local M = {} function M.bump( return M", "<name> or '...' expected")]
    [InlineData("local M = {} function M.bump() return 'broken' end error('boom at start') return M", "boom at start")]
    public void AFailedReloadKeepsTheOldCode(string edit, string expectedMessage)
    {
        _env.DoString("held = package.loaded.counter; held.bump()");

        var error = Assert.Throws<LuaScriptException>(() => Reload(edit));

        Assert.Contains(expectedMessage, error.Message);
        Assert.Contains("lua/counter.lua:1:", error.Message);
        // The bump before the failed reload made count 1, so the old function brings it to 2.
        Assert.Equal(["v1", 2L], _env.DoString("return held.bump(), held.count"));
    }

    [Fact]
    public void AModuleCanOptOut()
    {
        _env.DoString("package.loaded.counter.__reload = false");

        Assert.Equal(ModuleReloadOutcome.OptedOut, Reload(Version2));
        Assert.Equal(["v1"], _env.DoString("return package.loaded.counter.bump()"));
    }

    [Fact]
    public void AHookSeesTheOldAndTheNewModuleAndCanTakeOverTheMerge()
    {
        // The hook is defined by the new source and receives both tables. Returning false skips
        // the merge, so the old table ends up with only what the hook wrote to it.
        const string hooked = """
            local M = {}
            function M.bump() return "v3" end
            function M.__reload(old, fresh)
              old.hooked = (old.count == 0) and (fresh.bump() == "v3")
              old.bump = function() return "by hook" end
              return false
            end
            return M
            """;

        Assert.Equal(ModuleReloadOutcome.OptedOut, Reload(hooked));
        Assert.Equal([true, "by hook"], _env.DoString("local m = package.loaded.counter return m.hooked, m.bump()"));
    }

    /// <summary>
    /// A local that holds a function must come from the new code, unlike the numeric local calls,
    /// whose old value is kept.
    /// </summary>
    [Fact]
    public void AnEditedLocalHelperIsTakenNotTheOldOne()
    {
        Require("""
            local M = {}
            local function word() return "old" end
            function M.say() return word() end
            return M
            """, "helper");
        var outcome = ModuleReloader.Reload(_env, "helper", Encoding.UTF8.GetBytes("""
            local M = {}
            local function word() return "new" end
            function M.say() return word() end
            return M
            """), "@lua/helper.lua");

        Assert.Equal(ModuleReloadOutcome.Merged, outcome);
        Assert.Equal(["new"], _env.DoString("return package.loaded.helper.say()"));
    }

    /// <summary>
    /// The source raises as soon as it runs, so getting NotLoaded back also proves that it was not
    /// executed.
    /// </summary>
    [Fact]
    public void AModuleNobodyRequiredIsLeftAlone() =>
        Assert.Equal(ModuleReloadOutcome.NotLoaded, ModuleReloader.Reload(_env, "never.required", "error('must not run')"u8, "@lua/never/required.lua"));

    /// <summary>
    /// Stores the chunk's result in package.loaded directly, so no script file has to be found. The
    /// leading "@" makes Lua treat the chunk name as a file name, which is why messages begin with
    /// lua/counter.lua.
    /// </summary>
    private void Require(string source, string name = Name)
    {
        using var chunk = _env.LoadString(source, "@lua/" + name + ".lua");
        var module = chunk.Call(name)[0];
        ((LuaTable)_env.GetTable("package")!["loaded"]!)[name] = module;
    }

    private ModuleReloadOutcome Reload(string source) =>
        ModuleReloader.Reload(_env, Name, Encoding.UTF8.GetBytes(source), "@lua/" + Name + ".lua");
}
