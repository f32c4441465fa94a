using Engine.Rendering;

namespace Player.Tests;

public class PlayerOptionsTests
{
    [Theory]
    [InlineData("0,0,1280,720", 0f, 0f, 1280f, 720f)]
    [InlineData("44, 0, 1192.5, 720", 44f, 0f, 1192.5f, 720f)]
    public void TheSafeAreaOptionTakesFourPixelValues(string value, float x, float y, float width, float height)
    {
        var options = PlayerOptions.Parse(["--safe-area", value, "--headless"]);
        Assert.Equal(new Rect(x, y, width, height), options.SafeArea);
    }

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
}
