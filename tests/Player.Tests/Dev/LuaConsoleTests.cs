/*
 * Feeds lines to a DevSession's Lua console, first by calling Submit directly and then through
 * queued keys and typed text. What comes back is compared with the returned text, with the game's
 * state, or with the console's Output, Line and History. xUnit builds a new instance for each test
 * case and disposes it afterwards, so no case sees another's score or history.
 */
using Engine.Input;
using Player.Dev;

namespace Player.Tests.Dev;

/// <summary>The Lua console runs lines in the running game's environment and remembers them.</summary>
[Collection(DevSession.Collection)]
public sealed class LuaConsoleTests : IDisposable
{
    private readonly DevSession _game = new(new Dictionary<string, string> { ["score"] = "return { points = 41 }" });

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("1 + 2", "3")]
    [InlineData("require('score').points + 1", "42")]
    [InlineData("'a', nil, true", "a\tnil\ttrue")]
    [InlineData("local x = 1", "")]
    [InlineData("return 1 +", "console:1: unexpected symbol near <eof>")]
    public void ALineIsAnExpressionOrAStatement(string line, string printed) =>
        Assert.Equal(printed, _game.Console.Submit(line));

    [Fact]
    public void StatementsChangeTheGameAndErrorsPrintTheirTraceback()
    {
        // The console line and the later Run go through the same require, which hands back its
        // cached table; reading 7 instead of the initial 41 shows that both share one Lua state.
        _game.Console.Submit("require('score').points = 7");
        Assert.Equal([7L], _game.Run("return require('score').points"));

        var printed = _game.Console.Submit("error('no such level')");
        Assert.StartsWith("console:1: no such level", printed);
        Assert.Contains("stack traceback:", printed);
    }

    [Fact]
    public void TheKeyOpensItTypedLinesRunAndUpBringsBackTheLastLine()
    {
        var input = _game.Runtime.Input;
        input.QueueKey(LuaConsole.ToggleKey, true);
        // The release is queued along with the press, so that the toggle at the end of the test
        // counts as a new press.
        input.QueueKey(LuaConsole.ToggleKey, false);
        _game.Frame();
        Assert.True(_game.Console.IsOpen);

        input.AddText("6 * 7");
        input.QueueKey(KeyCode.Return, true);
        input.QueueKey(KeyCode.Return, false);
        _game.Frame();
        Assert.Equal(["> 6 * 7", "42"], _game.Console.Output);
        Assert.Equal("", _game.Console.Line);

        input.QueueKey(KeyCode.UpArrow, true);
        input.QueueKey(KeyCode.UpArrow, false);
        _game.Frame();
        Assert.Equal("6 * 7", _game.Console.Line);
        Assert.Equal(["6 * 7"], _game.Console.History);

        input.QueueKey(LuaConsole.ToggleKey, true);
        input.QueueKey(LuaConsole.ToggleKey, false);
        _game.Frame();
        Assert.False(_game.Console.IsOpen);
    }
}
