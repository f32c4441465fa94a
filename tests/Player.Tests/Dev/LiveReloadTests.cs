/*
 * Each test requires a module in a fresh DevSession, saves a new version of its file and runs
 * frames until the reload count or the overlay shows the outcome. It then asks the same Lua state
 * what the game would see. xUnit makes a new instance for each test, so the reload and repeat
 * counts start anew.
 */
using Player.Dev;

namespace Player.Tests.Dev;

/// <summary>
/// Saving a script while the game runs: the next call runs the new code and the module keeps its
/// data; a save that does not compile keeps the old code and shows the error in the window.
/// </summary>
[Collection(DevSession.Collection)]
public sealed class LiveReloadTests : IDisposable
{
    /// <summary>
    /// The text bump returns tells which code ran, and count tells whether the module's data
    /// survived.
    /// </summary>
    private const string Counter = """
        local M = { count = 0 }
        function M.bump() M.count = M.count + 1 return "before" end
        return M
        """;

    private const string CounterEdited = """
        local M = { count = 0 }
        function M.bump() M.count = M.count + 1 return "after" end
        return M
        """;

    private readonly DevSession _game = new(new Dictionary<string, string> { ["counter"] = Counter, ["ui/panel"] = "return { title = 'one' }" });

    public void Dispose() => _game.Dispose();

    [Fact]
    public void AnEditedFunctionRunsOnTheNextCallAndTheCounterInTheModuleStays()
    {
        // The global keeps the table from this one require, so new code must reach that same
        // table. Two calls make count 2; the call after the reload makes it 3, where a reset to
        // the file's 0 would give 1.
        _game.Run("game = require('counter'); game.bump(); game.bump()");

        _game.Save("counter", CounterEdited);
        _game.RunUntil(() => _game.Reload.Reloads == 1);

        Assert.Equal(["after", 3L], _game.Run("return game.bump(), game.count"));
        Assert.False(_game.Overlay.Visible);
    }

    [Fact]
    public void ModulesInSubFoldersAreFoundUnderTheNameTheGameRequiredThem()
    {
        _game.Run("panel = require('ui.panel')");

        _game.Save("ui/panel", "return { title = 'two', added = true }");
        _game.RunUntil(() => _game.Reload.Reloads == 1);

        // A value the module already had stays 'one', while the field that was missing is added.
        Assert.Equal(["one", true], _game.Run("return panel.title, panel.added"));
    }

    [Fact]
    public void ASyntaxErrorKeepsTheOldCodeAndShowsTheOverlayUntilDismissed()
    {
        _game.Run("game = require('counter')");

        _game.Save("counter", "local M = {} function M.bump() return 'broken' return M");
        _game.RunUntil(() => _game.Overlay.Visible);

        Assert.Equal(["before"], _game.Run("return game.bump()"));
        Assert.StartsWith("dev: lua/counter.lua did not reload", _game.Overlay.Message);
        Assert.Contains("lua/counter.lua:1:", _game.Overlay.Message);
        Assert.Contains("press F2 to dismiss", _game.Overlay.ShownText);

        // The same mistake saved again counts as a repeat of the error shown.
        _game.Save("counter", "local M = {} function M.bump() return 'broken' return M");
        _game.RunUntil(() => _game.Overlay.Repeats == 1);
        Assert.Contains("(again 1 time)", _game.Overlay.ShownText);

        _game.Runtime.Input.QueueKey(ErrorOverlay.DismissKey, true);
        _game.Frame();
        Assert.False(_game.Overlay.Visible);
        Assert.Equal("", _game.Overlay.ShownText);

        // Fixing the file brings the new code in.
        _game.Save("counter", CounterEdited);
        // This wait relies on failed saves not being counted as reloads.
        _game.RunUntil(() => _game.Reload.Reloads == 1);
        Assert.Equal(["after"], _game.Run("return game.bump()"));
    }

    [Fact]
    public void ARuntimeErrorOfAScriptShowsItsTracebackInTheSourceFolder()
    {
        // The module was not loaded before, so require reads it from the folder and there is no
        // reload to wait for.
        _game.Save("failing", """
            local M = {}
            function M.explode() error("the bridge is out") end
            return M
            """);
        // Run throws into the test, so the error is logged by hand for the overlay, which shows it
        // after a frame.
        var error = Assert.ThrowsAny<Exception>(() => _game.Run("require('failing').explode()"));
        Engine.Logging.EngineLog.LogException(error);
        _game.Frame();

        Assert.Contains("lua/failing.lua:2: the bridge is out", _game.Overlay.Message);
        Assert.Contains("lua/failing.lua:2: in", _game.Overlay.Traceback);
    }

    /// <summary>
    /// A null module means the file is none; "../assets/panel.lua" resolves to
    /// /game/assets/panel.lua, outside the script folder.
    /// </summary>
    [Theory]
    [InlineData("counter", "counter.lua")]
    [InlineData("ui/panel", "ui/panel.lua")]
    [InlineData(null, "ui/panel.txt")]
    [InlineData(null, "../assets/panel.lua")]
    public void OnlyLuaFilesUnderTheScriptFolderAreModules(string? module, string relativeToLua) =>
        Assert.Equal(module, LiveReload.ModuleOf("/game", Path.GetFullPath(Path.Combine("/game/lua", relativeToLua))));
}
