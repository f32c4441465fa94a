using Engine;
using Engine.Audio;
using Engine.Backends.Headless;
using Engine.Prefs;
using Engine.Scene;
using Quarrow.Scripting.Bridge;

namespace Host.Tests.audio;

/// <summary>Scripts reach the sound manager through the bridge; what they set is stored and read back by the next run.</summary>
public class SoundScriptTests
{
    [Fact]
    public void AScriptPlaysMusicAndASoundByNameAndItsVolumesSurviveARestart()
    {
        using var sound = new SoundFixture();
        using (var lua = new LuaEnvironment())
        {
            lua.DoString("""
                local SM = clr.SoundManager
                SM.LoadSound("game")
                SM.PlayMusic("left")
                handle = SM.PlaySound("game")
                handle:SetVolume(0.5)
                SM.SetMusicVolume(0.5)
                SM.SetSoundVolume(0.25)
                SM.SetSoundMuted(true)
                """);
            SoundFixture.WaitForMusic("left");
            sound.Run(0.5);
            Assert.Equal(true, lua.DoString("return handle.IsValid")[0]);
            Assert.Equal(0.125, (double)lua.DoString("return handle.Source.Volume")[0]!, 3);
        }
        Assert.Equal(0.5f, SceneObject.Find("Music: left")!.GetComponent<AudioSource>()!.Volume, 3);
        // Music on the left channel at 0.5 x 0.5; the muted sound adds nothing on the right.
        Assert.Equal(0.25f, sound.Level(0.3, 0.5, 0), 3);
        Assert.Equal(0f, sound.Level(0.3, 0.5, 1), 3);

        // The player quit (preferences saved); the next run starts from the stored values.
        SoundManager.ResetStatics();
        StoredPrefs.Unload();
        using var next = EngineRuntime.Start(new HeadlessBackend());
        using var lua2 = new LuaEnvironment();
        var values = lua2.DoString("""
            local SM = clr.SoundManager
            return SM.GetMusicVolume(), SM.GetSoundVolume(), SM.GetSoundMuted(), SM.GetMusicMuted()
            """);
        Assert.Equal(0.5, (double)values[0]!, 5);
        Assert.Equal(0.25, (double)values[1]!, 5);
        Assert.Equal(true, values[2]);
        Assert.Equal(false, values[3]);
    }
}
