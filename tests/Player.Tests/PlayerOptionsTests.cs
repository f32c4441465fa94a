/*
 * Calls PlayerOptions.Parse directly, without starting a player: good values must arrive
 * converted, absent options must leave their defaults, and bad values must throw an
 * ArgumentException whose message tells the user what is accepted.
 */
using Engine.Rendering;

namespace Player.Tests;

public class PlayerOptionsTests
{
    /// <summary>
    /// The second case shows that spaces after the commas and fractions of a pixel are accepted.
    /// </summary>
    [Theory]
    [InlineData("0,0,1280,720", 0f, 0f, 1280f, 720f)]
    [InlineData("44, 0, 1192.5, 720", 44f, 0f, 1192.5f, 720f)]
    public void TheSafeAreaOptionTakesFourPixelValues(string value, float x, float y, float width, float height)
    {
        var options = PlayerOptions.Parse(["--safe-area", value, "--headless"]);
        Assert.Equal(new Rect(x, y, width, height), options.SafeArea);
    }

    /// <summary>
    /// The cases are too few and too many values, a non-number, a negative edge, a zero width, NaN
    /// and a wrong separator. NaN needs its own case because every ordered comparison with it is
    /// false, so a test such as height &lt;= 0 would let it through.
    /// </summary>
    [Theory]
    [InlineData("0,0,1280")]
    [InlineData("0,0,1280,720,1")]
    [InlineData("a,0,10,10")]
    [InlineData("-1,0,10,10")]
    [InlineData("0,0,0,10")]
    [InlineData("0,0,10,NaN")]
    [InlineData("0;0;10;10")]
    public void ASafeAreaThatIsNotOneIsRefusedWithTheValue(string value)
    {
        var error = Assert.Throws<ArgumentException>(() => PlayerOptions.Parse(["--safe-area", value]));
        Assert.Contains("--safe-area needs X,Y,W,H", error.Message);
        Assert.Contains(value, error.Message);
    }

    [Fact]
    public void WithoutTheOptionTheWholeWindowIsSafe() => Assert.Null(PlayerOptions.Parse([]).SafeArea);

    [Fact]
    public void The_debugger_and_the_profiler_are_off_unless_asked_for()
    {
        var options = PlayerOptions.Parse([]);
        Assert.Equal(0, options.DebugPort);
        Assert.Equal(0, options.ProfileFrames);
        options = PlayerOptions.Parse(["--debug-port", "4711", "--profile-frames", "120"]);
        Assert.Equal(4711, options.DebugPort);
        Assert.Equal(120, options.ProfileFrames);
    }

    /// <summary>
    /// Port 0 is refused although it is also the default that means off: the debugger is turned off
    /// by leaving the option out.
    /// </summary>
    [Theory]
    [InlineData("--debug-port", "0", "--debug-port needs a port from 1 to 65535")]
    [InlineData("--debug-port", "70000", "--debug-port needs a port from 1 to 65535")]
    [InlineData("--profile-frames", "-3", "--profile-frames needs a positive whole number")]
    public void Bad_diagnostics_options_are_refused_with_the_reason(string option, string value, string reason) =>
        Assert.Contains(reason, Assert.Throws<ArgumentException>(() => PlayerOptions.Parse([option, value])).Message);
}
