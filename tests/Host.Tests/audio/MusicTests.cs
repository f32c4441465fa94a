/*
 * Measures how SoundManager fades, mutes and swaps music, mostly from the recorded mix. A test
 * starts tracks, advances real time with Run, and then asks Level for the mean loudness between
 * two moments. The first Level call ends the run, so all frames and all looks at live sources must
 * come before it. "left" sounds only in channel 0 and "right" only in channel 1, which lets
 * overlapping tracks be measured apart.
 */
using Engine.Audio;
using Engine.Scene;
using Host.Tests.core;

namespace Host.Tests.audio;

/// <summary>Music fades in and out on real time, as heard in the recording of the mix.</summary>
public class MusicTests
{
    /// <summary>
    /// Null means that the track's object is gone or never existed, which the tests read as the end
    /// of its fade-out.
    /// </summary>
    private static AudioSource? MusicSource(string name) =>
        SceneObject.Find("Music: " + name)?.GetComponent<AudioSource>();

    [Fact]
    public void AFadeInRisesFromSilenceToTheTargetOverTheFadeTime()
    {
        using var sound = new SoundFixture();
        SoundManager.SetMusicVolume(0.8f);
        SoundFixture.PlayMusic("theme");
        sound.Run(3);

        // theme holds 0.5; the target is 0.5 x 0.8 = 0.4, reached after MusicFadeTime (2 s) of real time.
        Assert.InRange(sound.Level(0, 0.05), 0f, 0.01f);
        // The window is centred on 0.5 s, a quarter of the fade: 0.4 x 0.25 = 0.1. The next two
        // are centred on a half and three quarters.
        Assert.Equal(0.1f, sound.Level(0.45, 0.55), 2);
        Assert.Equal(0.2f, sound.Level(0.95, 1.05), 2);
        Assert.Equal(0.3f, sound.Level(1.45, 1.55), 2);
        Assert.Equal(0.4f, sound.Level(2.05, 3.0), 3);
        var previous = 0f;
        for (var t = 0.0; t < 2.0; t += 0.1)
        {
            var level = sound.Level(t, t + 0.1);
            Assert.True(level > previous, $"the level fell at {t:0.0} s");
            previous = level;
        }
    }

    [Fact]
    public void TheFadeFollowsRealTimeNotGameTime()
    {
        using var sound = new SoundFixture();
        // On game time the fade would be only about half done at 2.05 s; full level from there on
        // shows that it ignores the scale.
        Engine.Time.Clock.TimeScale = 0.5f;
        SoundFixture.PlayMusic("theme");
        sound.Run(2.5);
        Assert.Equal(0.5f, sound.Level(2.05, 2.5), 3);
    }

    [Fact]
    public void AMutedTrackIsSilentWhileItsFadeStillRuns()
    {
        using var sound = new SoundFixture();
        SoundManager.SetMusicMuted(true);
        SoundFixture.PlayMusic("theme");
        sound.Run(1);
        // Muting leaves the source's Volume alone, so it can show the fade going on while nothing
        // is heard.
        var volumeWhileMuted = MusicSource("theme")!.Volume;
        SoundManager.SetMusicMuted(false);
        sound.Run(0.5);

        // Halfway through the fade of the full volume (the first frame has no elapsed time).
        Assert.InRange(volumeWhileMuted, 0.49f, 0.5f);
        Assert.Equal(0f, sound.Level(0, 1.0));
        // Around 1.25 s the fade is at 1.25 / 2 = 0.625, and 0.625 x 0.5 = 0.3125: the sound
        // returns where the fade has got to, not at its start.
        Assert.Equal(0.3125f, sound.Level(1.2, 1.3), 2);
    }

    [Fact]
    public void TwoTracksCrossFade()
    {
        using var sound = new SoundFixture();
        SoundFixture.PlayMusic("left");
        sound.Run(2.5);
        SoundFixture.PlayMusic("right");
        sound.Run(1);
        // One second into the 2 s cross-fade both sources exist; after 1.5 s more the old one must
        // have been removed.
        var leftAlive = MusicSource("left") is not null;
        sound.Run(1.5);
        var leftGone = MusicSource("left") is null;

        Assert.True(leftAlive);
        Assert.True(leftGone);
        // Halfway through, the old track is down to half and the new one up to half.
        Assert.Equal(0.5f, sound.Level(2.1, 2.5, 0), 3);
        Assert.Equal(0f, sound.Level(2.1, 2.5, 1), 3);
        Assert.Equal(0.25f, sound.Level(3.45, 3.55, 0), 2);
        Assert.Equal(0.25f, sound.Level(3.45, 3.55, 1), 2);
        Assert.Equal(0f, sound.Level(4.6, 5.0, 0), 3);
        Assert.Equal(0.5f, sound.Level(4.6, 5.0, 1), 3);
    }

    [Fact]
    public void ATrackReplacedWhileFadingInFadesOutFromWhereItWas()
    {
        using var sound = new SoundFixture();
        SoundFixture.PlayMusic("left");
        sound.Run(1);
        SoundFixture.PlayMusic("right");
        sound.Run(0.01);
        var startVolume = MusicSource("left")!.Volume;
        SoundFixture.PlayMusic("theme");
        sound.Run(0.5);

        // Two tracks fade out at once while a third fades in.
        Assert.NotNull(MusicSource("left"));
        Assert.NotNull(MusicSource("right"));
        Assert.InRange(startVolume, 0.49f, 0.5f);
        // "left" had faded in for nearly a second when replaced: at the window's middle, 0.975 / 2
        // x 0.5 is about 0.24.
        Assert.Equal(0.24f, sound.Level(0.95, 1.0, 0), 2);
    }

    [Fact]
    public void TheSameNameTwiceKeepsTheTrackAndAfterStopStartsAfresh()
    {
        using var sound = new SoundFixture();
        using var log = new LogCapture();
        SoundFixture.PlayMusic("theme");
        sound.Run(1);
        var first = MusicSource("theme");
        SoundFixture.PlayMusic("theme");
        sound.Run(0.1);
        Assert.Same(first, MusicSource("theme"));
        Assert.Single(log.Containing("Music already playing: theme"));

        SoundManager.StopMusic();
        SoundFixture.PlayMusic("theme");
        sound.Run(0.01);
        // The stopped track is still fading out beside the new one under the same name, and a
        // lookup by name gives just one object, so all sources are listed. The new one is known by
        // its volume, about 0.005 after 0.01 s.
        var sources = SceneManager.FindObjectsOfType<AudioSource>().Where(s => s.Name == "Music: theme").ToList();
        Assert.Equal(2, sources.Count);
        Assert.Contains(sources, s => s.Volume < 0.01f);
    }

    [Fact]
    public void AnEmptyNameOrAMissingClip()
    {
        using var sound = new SoundFixture();
        using var log = new LogCapture();
        SoundFixture.PlayMusic("");
        Assert.Single(log.Containing("Music empty or null"));
        Assert.Null(SceneObject.Find("Music: "));

        // Unlike an empty name, a missing clip still gets a looping source whose volume fades in,
        // but nothing is heard.
        SoundFixture.PlayMusic("nothing-here");
        sound.Run(0.5);
        var track = MusicSource("nothing-here")!;
        Assert.Null(track.Clip);
        Assert.True(track.Loop);
        Assert.True(track.Volume > 0);
        Assert.Equal(0f, sound.Level(0, 0.5));
    }

    [Fact]
    public void MusicVolumeEndsTheFadeAndAppliesAtOnce()
    {
        using var sound = new SoundFixture("""{ "MusicVolumeCorrection": 0.5 }""");
        SoundFixture.PlayMusic("theme");
        sound.Run(0.5);
        SoundManager.SetMusicVolume(0.5f);
        sound.Run(0.5);
        // The volume asked for is multiplied by the correction from the settings, 0.5 x 0.5 =
        // 0.25, and the theme's own 0.5 makes that 0.125 in the mix. A constant level from 0.6 s
        // on, well before the 2 s are up, shows that the fade has ended.
        Assert.Equal(0.25f, MusicSource("theme")!.Volume, 3);
        Assert.Equal(0.125f, sound.Level(0.6, 1.0), 3);
    }
}
