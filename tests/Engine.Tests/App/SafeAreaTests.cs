/*
 * Checks the default, clipping, validation and reset of the static Screen.SafeArea. Each test
 * starts a TestEngine, whose screen is 1280 by 720, and a resize is followed by a Step before the
 * area is read.
 */
using Engine.App;
using Engine.Rendering;

namespace Engine.Tests.App;

public class SafeAreaTests
{
    [Fact]
    public void TheSafeAreaIsTheWholeScreenUntilSetAndFollowsItsSize()
    {
        using var engine = new TestEngine();
        engine.Step();
        Assert.Equal(new Rect(0, 0, 1280, 720), Screen.SafeArea);

        engine.Backend.Resize(800, 600);
        engine.Step();
        Assert.Equal(new Rect(0, 0, 800, 600), Screen.SafeArea);
    }

    /// <summary>
    /// Second row: the left edge stays at 44, so the width becomes 1000 - 44 = 956 and the height
    /// min(720, 500) = 500. Third row: x moves from 900 to the edge at 800, leaving width 0, while
    /// 10 + 300 fits in 600 and keeps its height.
    /// </summary>
    [Theory]
    // area set, screen size afterwards → area read
    [InlineData(new[] { 44f, 0, 1192, 720 }, 1280, 720, new[] { 44f, 0, 1192, 720 })]
    [InlineData(new[] { 44f, 0, 1192, 720 }, 1000, 500, new[] { 44f, 0, 956, 500 })]     // kept within a smaller screen
    [InlineData(new[] { 900f, 10, 300, 300 }, 800, 600, new[] { 800f, 10, 0, 300 })]     // wholly off to the right: empty at the edge
    public void ASetAreaIsReadWithinTheScreen(float[] set, int width, int height, float[] expected)
    {
        using var engine = new TestEngine();
        Screen.SafeArea = new Rect(set[0], set[1], set[2], set[3]);
        engine.Backend.Resize(width, height);
        engine.Step();

        Assert.Equal(new Rect(expected[0], expected[1], expected[2], expected[3]), Screen.SafeArea);
    }

    /// <summary>
    /// NaN needs its own row because it compares false with everything, so a plain "less than zero"
    /// test lets it through. The second assertion shows that a refused value leaves the previous
    /// area in place.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 10f, 10f)]
    [InlineData(0f, 0f, 0f, 10f)]
    [InlineData(0f, 0f, 10f, -5f)]
    [InlineData(float.NaN, 0f, 10f, 10f)]
    [InlineData(0f, 0f, float.PositiveInfinity, 10f)]
    public void AnAreaWithoutSizeOrOffTheOriginIsRefused(float x, float y, float width, float height)
    {
        using var engine = new TestEngine();
        Assert.Throws<ArgumentOutOfRangeException>(() => Screen.SafeArea = new Rect(x, y, width, height));
        Assert.Equal(new Rect(0, 0, 1280, 720), Screen.SafeArea);
    }

    [Fact]
    public void ANewRunStartsWithTheWholeScreen()
    {
        // The first engine is disposed before the second starts. The area is static, so without a
        // reset between runs the second would read 10, 10, 100, 100.
        using (var engine = new TestEngine()) Screen.SafeArea = new Rect(10, 10, 100, 100);
        using (var engine = new TestEngine()) Assert.Equal(new Rect(0, 0, 1280, 720), Screen.SafeArea);
    }
}
