using Engine.Backends.Raylib;
using Engine.Input;
using Raylib_cs;

namespace Player.Tests;

public class KeyMapTests
{
    // Two keys writing one code in the same poll made a held key flip down and up every frame.
    [Fact]
    public void EveryPhysicalKeyHasACodeOfItsOwn()
    {
        var shared = KeyMap.Keys.GroupBy(k => k.Engine).Where(g => g.Count() > 1).Select(g => $"{g.Key}: {string.Join(", ", g.Select(k => k.Raylib))}");
        Assert.Empty(shared);
        Assert.Equal(KeyMap.Keys.Length, KeyMap.Keys.Select(k => k.Raylib).Distinct().Count());
    }

    [Theory]
    [InlineData(KeyboardKey.Enter, KeyCode.Return)]
    [InlineData(KeyboardKey.KpEnter, KeyCode.KeypadEnter)]
    public void BothEnterKeysAreReported(KeyboardKey raylib, KeyCode engine)
    {
        Assert.True(KeyMap.TryGetIndex((int)raylib, out var index));
        Assert.Equal(engine, KeyMap.Keys[index].Engine);
    }
}
