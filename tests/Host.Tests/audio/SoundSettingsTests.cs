/*
 * Drives the sound manager through its static methods and reads the results from three places: its
 * getters, the StoredPrefs keys behind them and the measured output level. A SoundFixture supplies
 * a running host, optionally with settings JSON, and has to exist before any manager call. Frames
 * pass only when a test calls Run, so anything the manager does per frame needs a Run before it
 * can be asserted. The manager and the preferences are static state, which is why the restart test
 * clears both by hand.
 */
using Engine.Audio;
using Engine.Prefs;
using Engine.Scene;
using Host.Tests.core;

namespace Host.Tests.audio;

/// <summary>The settings object, the four stored user values, and the manager's life.</summary>
public class SoundSettingsTests
{
    [Fact]
    public void WithoutASettingsAssetTheDefaultsApplyWithAWarning()
    {
        // No settings JSON is passed, so GetSettings has to fall back to its defaults. The log
        // capture opens before that call because the warning is written during it.
        using var sound = new SoundFixture();
        using var log = new LogCapture();
        var settings = SoundManager.Instance!.GetSettings();
        Assert.Single(log.Containing("SoundManagerSettings not founded resources. Using default settings"));
        Assert.True(settings.AutoPause);
        Assert.Equal(1f, settings.MusicVolumeCorrection);
        Assert.Equal(1f, settings.SoundVolumeCorrection);
        Assert.Equal(2f, settings.MusicFadeTime);
        Assert.Null(settings.MusicAudioMixerGroup);
        Assert.Empty(settings.PreloadedLoadedClips);
        Assert.Equal(1f, SoundManager.GetMusicVolume());
        Assert.False(SoundManager.GetSoundMuted());
        Assert.Equal("SoundManager (singleton)", SoundManager.Instance.SceneObject.Name);
    }

    [Fact]
    public void TheSettingsAssetRoutesMusicThroughAMixerGroupAndPreloadsClips()
    {
        // The 0.5 s fade is over before the measured window of 0.6 to 1.0 s. User volume and
        // correction stay at 1, so the group's 0.5 is the only gain: a clip level of 0.5 comes out
        // as 0.25.
        using var sound = new SoundFixture("""
            { "MusicFadeTime": 0.5, "MusicAudioMixerGroup": "GameMixer/Music",
              "PreloadedLoadedClips": [ "SoundManager/Sounds/click", "SoundManager/Sounds/none" ] }
            """);
        // The group name in the settings has the form file/group, so GameMixer.json must be in the
        // resources folder before PlayMusic makes the manager resolve it.
        HostFixture.WriteFile(sound.Host.Resources, "GameMixer.json", """
            { "Groups": [ { "Name": "Music", "Volume": 0.5 }, { "Name": "Sfx" } ] }
            """);
        SoundFixture.PlayMusic("theme");
        sound.Run(1);
        Assert.Equal(1, SoundManager.GetPreloadLevel("click"));
        Assert.Equal("Music", SoundManager.Instance!.GetSettings().MusicAudioMixerGroup!.Name);
        Assert.Equal(0.25f, sound.Level(0.6, 1.0), 3);
    }

    /// <summary>
    /// The values 2 and -1 rule out a plain nonzero test: only a stored 1 reads as muted. The test
    /// writes the keys directly because SetMusicMuted takes a bool and could not store such
    /// numbers.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void AStoredMuteCountsOnlyWhenItIsExactlyOne(int stored, bool muted)
    {
        using var sound = new SoundFixture();
        StoredPrefs.SetInt("SM_MusicMute", stored);
        StoredPrefs.SetInt("SM_SoundMute", stored);
        Assert.Equal(muted, SoundManager.GetMusicMuted());
        Assert.Equal(muted, SoundManager.GetSoundMuted());
    }

    [Fact]
    public void TheUserValuesAreStoredUnderTheirKeysAndSurviveARestart()
    {
        string persistent;
        using (var first = new SoundFixture())
        {
            persistent = first.Host.Persistent;
            SoundManager.SetMusicVolume(0.25f);
            SoundManager.SetSoundVolume(0.75f);
            SoundManager.SetMusicMuted(true);
            Assert.Equal(0.25f, StoredPrefs.GetFloat("SM_MusicVolume"));
            Assert.Equal(0.75f, StoredPrefs.GetFloat("SM_SoundVolume"));
            Assert.Equal(1, StoredPrefs.GetInt("SM_MusicMute"));
            // Sound mute was never set in this run, so its key reads as 0, which counts as not
            // muted.
            Assert.Equal(0, StoredPrefs.GetInt("SM_SoundMute"));
            // The runtime is shut down before the file is read, so that the text on disk is what a
            // finished run leaves behind.
            first.Host.Runtime.Dispose();
            var stored = File.ReadAllText(StoredPrefs.FilePath);
            Assert.Contains("SM_MusicVolume", stored);

            // A new run on the same persistent folder reads them back.
            SoundManager.ResetStatics();
            // Dropping the values held in memory forces the second runtime to load them from disk.
            // Without this the assertions below could pass on leftovers of the first run.
            Engine.Prefs.StoredPrefs.Unload();
            using var second = Engine.EngineRuntime.Start(new Engine.Backends.Headless.HeadlessBackend());
            Assert.Equal(0.25f, SoundManager.GetMusicVolume());
            Assert.Equal(0.75f, SoundManager.GetSoundVolume());
            Assert.True(SoundManager.GetMusicMuted());
            Assert.False(SoundManager.GetSoundMuted());
        }
    }

    [Fact]
    public void AfterQuitTheManagerIsGoneForGood()
    {
        // Instance is read once before the quit to show that a live manager existed. Afterwards
        // playing returns null instead of a refused handle, and the music and unload calls must
        // return without throwing.
        using var sound = new SoundFixture();
        Assert.NotNull(SoundManager.Instance);
        Assert.True(SoundManager.IsValid());
        SoundManager.LoadSound("click");
        sound.Host.Runtime.Dispose();
        // Capturing starts only after the shutdown, so the message found below comes from the
        // calls made on the destroyed manager and not from the quit itself.
        using var log = new LogCapture();

        Assert.False(SoundManager.IsValid());
        Assert.Null(SoundManager.Instance);
        Assert.Null(SoundManager.PlaySound("click"));
        SoundFixture.PlayMusic("theme");
        SoundManager.UnloadSound("click");
        Assert.Contains(log.Lines, l => l == "[Singleton] Instance 'SoundManager' already destroyed on application quit. Won't create again - returning null.");
    }

    [Fact]
    public void ASecondManagerComponentRemovesItself()
    {
        using var sound = new SoundFixture();
        var first = SoundManager.Instance!;
        var extra = new SceneObject("extra");
        extra.AddComponent<SoundManager>();
        // The duplicate goes away during a frame, so one short run is needed before the check. The
        // whole scene object is destroyed with it, while the first manager stays the instance.
        sound.Run(0.02);
        Assert.True(extra.IsDestroyed);
        Assert.Same(first, SoundManager.Instance);
        Assert.True(SoundManager.IsValid());
    }

    [Fact]
    public void TheUiComponentTogglesAndSetsTheStoredValues()
    {
        using var sound = new SoundFixture();
        var ui = new SceneObject("button").AddComponent<SoundManagerComponent>();
        // Both mutes start as false. One toggle leaves music muted, and two toggles bring sound
        // back to unmuted, which shows that a toggle works from the stored value.
        ui.ToggleMusicMuted();
        ui.ToggleSoundMuted();
        ui.ToggleSoundMuted();
        ui.ChangeMusicVolume(0.3f);
        ui.ChangeSoundVolume(0.6f);
        SoundManager.LoadSound("click");
        ui.PlaySound("click");
        ui.PlaySoundNotPausable("click");
        Assert.True(SoundManager.GetMusicMuted());
        Assert.False(SoundManager.GetSoundMuted());
        Assert.Equal(0.3f, SoundManager.GetMusicVolume());
        Assert.Equal(0.6f, SoundManager.GetSoundVolume());
        var sources = SceneManager.FindObjectsOfType<AudioSource>().Where(s => s.Name == "Sound: click").ToList();
        Assert.Equal(2, sources.Count);
        // Both plays create a source with the same name, so the flag is what tells them apart:
        // only the source of the not pausable play ignores the listener's pause.
        Assert.Single(sources, s => s.IgnoreListenerPause);
    }
}
