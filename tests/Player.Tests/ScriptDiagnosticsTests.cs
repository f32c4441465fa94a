using Player;

namespace Player.Tests;

public class ScriptDiagnosticsTests
{
    [Theory]
    [InlineData(0, 0, 0)]         // neither: off
    [InlineData(0, 5710, 5710)]   // the setting alone turns it on
    [InlineData(6000, 5710, 6000)] // the option wins
    [InlineData(6000, 0, 6000)]
    [InlineData(0, -1, 0)]        // a broken setting leaves it off instead of stopping the game
    [InlineData(0, 70000, 0)]
    public void TheOptionWinsOverTheSetting(int option, int setting, int expected) =>
        Assert.Equal(expected, ScriptDiagnostics.ChooseDebugPort(option, setting));
}
