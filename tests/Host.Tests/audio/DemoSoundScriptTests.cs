/*
 * Runs the demo's sound.lua in a real Lua environment and judges it by the scene objects and the
 * recorded mix. All frames are run and objects looked up before the first call to Level, because
 * that call ends the host's run.
 */
using Engine.Scene;
using Quarrow.Scripting.Bridge;

namespace Host.Tests.audio;

/// <summary>The demo's own sound script, run on the host: a click plays once, a theme change cross-fades.</summary>
public class DemoSoundScriptTests
{
    /// <summary>
    /// The compiler fills in this source file's path, and three folders up from it lies the root
    /// that holds samples, so the test needs the source tree at run time.
    /// </summary>
    private static string DemoScript(string name, [System.Runtime.CompilerServices.CallerFilePath] string source = "") =>
        File.ReadAllText(Path.Combine(Path.GetDirectoryName(source)!, "..", "..", "..", "samples", "Demo", "lua", name + ".lua"));

    [Fact]
    public void TheDemoClickPlaysOnceAndItsThemesChange()
    {
        using var sound = new SoundFixture();
        sound.WriteSound("Sounds/Click", 0.25f, 0.25f, 0.05);
        SoundManager.LoadSound("Click");
        using var lua = new LuaEnvironment();
        // Wrapping the script in a function turns the value it returns into the global Sound.
        lua.DoString("Sound = (function() " + DemoScript("sound") + " end)()");
        lua.DoString("Sound.click(); Sound.music('left')");
        SoundFixture.WaitForMusic("left");
        sound.Run(0.2);
        Assert.Null(SceneObject.Find("Sound: Click"));
        lua.DoString("Sound.music('right')");
        SoundFixture.WaitForMusic("right");
        sound.Run(0.5);
        Assert.NotNull(SceneObject.Find("Music: left"));
        Assert.NotNull(SceneObject.Find("Music: right"));
        // The "left" track is silent in channel 1, so the click is heard there alone: 0.25 during
        // its 0.05 s, then nothing, which shows that it did not repeat.
        Assert.Equal(0.25f, sound.Level(0.005, 0.045, 1), 3);
        Assert.Equal(0f, sound.Level(0.1, 0.2, 1), 3);
    }
}
