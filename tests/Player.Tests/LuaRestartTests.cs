using DevServer;

namespace Player.Tests;

/// <summary>
/// After the demo's hot update restarts the scripts, nothing of the old scripts is left on the host's
/// events: the log shows no exception, and the new scripts' Escape handler is the one that quits.
/// </summary>
public sealed class LuaRestartTests : IDisposable
{
    private const string RestartLine = "update: finished, restarting the scripts";
    private readonly PlayerProcess _player = new();

    public void Dispose() => _player.Dispose();

    // The updated scripts press and release Escape a few frames after they start, as a user would.
    private const string PressEscape = """

        local input = clr.Engine.Input.InputState.Current
        local Escape = clr.Engine.Input.KeyCode.Escape
        local frame = 0
        clr.Quarrow.AppEngine.UpdateEvent:Add(function()
          frame = frame + 1
          if frame == 10 then input:SetKey(Escape, true) end
          if frame == 11 then input:SetKey(Escape, false) end
        end)
        """;

    [Fact]
    public async Task AfterTheUpdateRestartsTheScriptsTheLogHasNoExceptionAndEscapeQuits()
    {
        var updates = Directory.CreateDirectory(Path.Combine(_player.Root, "updates")).FullName;
        await using var server = await ResourceServer.StartAsync(updates);
        var demo = DemoUpdate.Make(_player.Root, updates, $"http://127.0.0.1:{server.Port}/",
            lua => File.AppendAllText(Path.Combine(lua, "Init.lua"), PressEscape));

        var (exit, output) = _player.Run(virtualScreen: false, "--headless", "--frames", "600", "--data", demo.OldData);

        Assert.True(exit == 0, output);
        var restart = output.IndexOf(RestartLine, StringComparison.Ordinal);
        Assert.True(restart >= 0, output);
        var after = output[restart..];
        Assert.DoesNotContain("Exception", after);
        Assert.DoesNotContain("[Error]", after);
        Assert.Contains("Init: escape released, quitting", after);

        // The log file the user is pointed at for script errors says the same.
        var logged = File.ReadAllText(Assert.Single(Directory.GetFiles(_player.Persistent, "log_*.log")));
        var loggedAfter = logged[logged.IndexOf(RestartLine, StringComparison.Ordinal)..];
        Assert.DoesNotContain("Exception", loggedAfter);
        Assert.Contains("Init: escape released, quitting", loggedAfter);
    }
}
