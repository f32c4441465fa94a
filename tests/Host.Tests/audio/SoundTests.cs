/*
 * Plays short clips through the sound manager and checks both the returned handles and the mixed
 * output. Run advances real time even when Clock.TimeScale is 0, and Level measures the output
 * between two times counted from the start of the fixture, so the windows must match the Run calls
 * before them. Tests call LoadSound first when playback has to begin without a loading delay. The
 * windows leave a small gap after a change so that the transition itself is not measured.
 */
using Engine.Audio;
using Engine.Scene;
using Engine.Time;
using Host.Tests.core;
using Host.Tests.resources;

namespace Host.Tests.audio;

/// <summary>Sounds by name and by clip: limits and their messages, pausing, loading, preloading and stopping.</summary>
public class SoundTests
{
    [Fact]
    public void APausableSoundIsSilentAtTimeScaleZeroWhileUiSoundsAndMusicGoOn()
    {
        // The runs place the pause between 2.5 and 3.5 s. The first run is longer than the default
        // music fade of 2 s, so music is at full level in the left window from 2.6 s on.
        using var sound = new SoundFixture();
        SoundManager.LoadSound("game");
        SoundManager.LoadSound("ui");
        var game = SoundManager.PlaySound("game")!;
        SoundManager.PlaySoundUI("ui");
        SoundFixture.PlayMusic("left");
        sound.Run(2.5);
        Clock.TimeScale = 0f;
        sound.Run(1);
        // Validity is read while time still stands still, because a check after the resume could
        // not show that the paused sound had been kept and not cleaned up as finished.
        var heldWhilePaused = game.IsValid;
        Clock.TimeScale = 1f;
        sound.Run(0.5);

        Assert.True(heldWhilePaused);
        Assert.True(game.IsValid);
        // Left: music 0.5 + game 0.125 + ui 0.0625; right: game + ui.
        Assert.Equal(0.1875f, sound.Level(2.1, 2.5, 1), 3);
        Assert.Equal(0.0625f, sound.Level(2.6, 3.5, 1), 3);
        Assert.Equal(0.5625f, sound.Level(2.6, 3.5, 0), 3);
        Assert.Equal(0.1875f, sound.Level(3.6, 4.0, 1), 3);
    }

    [Fact]
    public void WithoutAutoPauseTheScriptsPauseTheListener()
    {
        // With AutoPause off, a time scale of 0 alone leaves the sound audible, as the first
        // window shows. Silence comes only between Pause and UnPause, and the scale stays 0
        // throughout, so the return of the sound is due to UnPause.
        using var sound = new SoundFixture("""{ "AutoPause": false }""");
        SoundManager.LoadSound("game");
        SoundManager.PlaySound("game");
        Clock.TimeScale = 0f;
        sound.Run(0.5);
        SoundManager.Pause();
        sound.Run(0.5);
        SoundManager.UnPause();
        sound.Run(0.5);
        Assert.Equal(0.125f, sound.Level(0.1, 0.5), 3);
        Assert.Equal(0f, sound.Level(0.6, 1.0), 3);
        Assert.Equal(0.125f, sound.Level(1.1, 1.5), 3);
    }

    [Fact]
    public void TheEighteenthSoundAndTheTenthOfOneNameAreRefused()
    {
        using var sound = new SoundFixture();
        using var log = new LogCapture();
        SoundManager.LoadSound("game");
        // ToList makes the nine plays happen once and at this point. A lazy query would start nine
        // more sounds whenever it was enumerated.
        var handles = Enumerable.Range(0, 9).Select(_ => SoundManager.PlaySound("game")!).ToList();
        // Going over a limit still returns a handle that is not null but is invalid, so callers
        // can chain calls on it. It takes up no place: nine game sounds remain live.
        var tenth = SoundManager.PlaySound("game")!;
        Assert.All(handles, h => Assert.True(h.IsValid));
        Assert.False(tenth.IsValid);
        Assert.Single(log.Containing("Too much duplicates for sound: game"));

        var clip = SoundManager.LoadResourceClip("SoundManager/Sounds/click")!;
        // Nine game sounds and eight clicks make 17, the total limit. Eight clicks stay within the
        // nine allowed for one name, so the next click is refused for the total and not as a
        // duplicate. No frame runs in between, so no click can finish and free a place.
        for (var i = 0; i < 8; i++) Assert.True(SoundManager.PlaySoundUI(clip)!.IsValid);
        var eighteenth = SoundManager.PlaySound(clip)!;
        var byName = SoundManager.PlaySound("ui")!;
        Assert.False(eighteenth.IsValid);
        Assert.False(byName.IsValid);
        Assert.Equal(2, log.Containing("Too much sounds").Count());
        Assert.Equal(17, SceneManager.FindObjectsOfType<AudioSource>().Count(s => s.Name.StartsWith("Sound: ")));
    }

    [Fact]
    public void ARefusedHandleTakesEveryCallAndOnlyRecordsTheAttachedObject()
    {
        using var sound = new SoundFixture();
        using var log = new LogCapture();
        // An empty name is refused with a handle that has no source. The setters must still return
        // that same handle, or a chained call in game code would break.
        var refused = SoundManager.PlaySound("")!;
        Assert.Single(log.Containing("Sound null or empty"));
        var target = new SceneObject("target");
        Assert.Same(refused, refused.SetVolume(0.5f).SetLooped(false).SetPausable(false).Set3D(true)
            .SetPosition(new System.Numerics.Vector3(1, 2, 3)).AttachToObject(target).Stop());
        Assert.Null(refused.Source);
        Assert.Same(target.Transform, refused.Attach);
        // The handle keeps the volume it was given even though there is no source to apply it to.
        Assert.Equal(0.5f, refused.GetVolume());
        Assert.False(refused.IsValid);
    }

    [Fact]
    public void ASoundByNameLoopsUntilItIsSetNotToLoop()
    {
        using var sound = new SoundFixture();
        SoundManager.LoadSound("click");
        var click = SoundManager.PlaySound("click")!;
        sound.Run(1);
        Assert.True(click.IsValid);
        // Turning looping off lets the current pass finish and does not cut it. With a clip of
        // about 0.3 s, the pass running at 1.0 s ends near 1.2 s, before the silent window starts
        // at 1.3 s.
        click.SetLooped(false);
        sound.Run(0.5);
        Assert.False(click.IsValid);
        Assert.Equal(0.25f, sound.Level(0.05, 1.0), 3);
        Assert.Equal(0f, sound.Level(1.3, 1.5), 3);
    }

    [Fact]
    public void ASoundFromAClipPlaysOnceAndIsCleanedUp()
    {
        using var sound = new SoundFixture();
        // Playing a clip object does not loop, unlike playing by name. The windows on both sides
        // of 0.3 s mark the end of the clip, and by 0.5 s its scene object is gone as well.
        var clip = SoundManager.LoadResourceClip("SoundManager/Sounds/click")!;
        var click = SoundManager.PlaySound(clip)!;
        Assert.True(click.IsValid);
        sound.Run(0.5);
        Assert.False(click.IsValid);
        Assert.Null(SceneObject.Find("Sound: click"));
        Assert.Equal(0.25f, sound.Level(0.05, 0.28), 3);
        Assert.Equal(0f, sound.Level(0.32, 0.5), 3);
    }

    [Fact]
    public void SoundVolumeAndMuteApplyToLiveSounds()
    {
        using var sound = new SoundFixture("""{ "SoundVolumeCorrection": 0.5 }""");
        SoundManager.LoadSound("game");
        // The clip's own level is 0.125. Correction 0.5 and handle volume 0.5 give 0.03125, and
        // halving the user volume gives 0.015625, so a change reaches sounds that are already
        // playing.
        var game = SoundManager.PlaySound("game")!.SetVolume(0.5f);
        sound.Run(0.5);
        SoundManager.SetSoundVolume(0.5f);
        sound.Run(0.5);
        SoundManager.SetSoundMuted(true);
        sound.Run(0.5);
        // The source volume is 0.5 x 0.5 x 0.5, from handle, correction and user volume. It stays
        // at 0.125 while muted, so the mute silences the output without overwriting the volume.
        Assert.Equal(0.125f, game.Source!.Volume, 3);
        Assert.Equal(0.03125f, sound.Level(0.1, 0.5), 4);
        Assert.Equal(0.015625f, sound.Level(0.6, 1.0), 4);
        Assert.Equal(0f, sound.Level(1.1, 1.5), 4);
    }

    [Fact]
    public void AMissingSoundLogsAndIsCleanedUpAsFinished()
    {
        using var sound = new SoundFixture();
        using var log = new LogCapture();
        var missing = SoundManager.PlaySound("missing")!;
        // The handle is valid at first because the failure shows only once loading has been tried.
        // The test then waits on a condition, since the number of frames a load takes is not
        // fixed.
        Assert.True(missing.IsValid);
        sound.Host.RunUntil(() => !missing.IsValid, "the missing sound to be cleaned up");
        Assert.Single(log.Containing("Sound not loaded: missing"));
        Assert.False(missing.IsLoading);
    }

    [Fact]
    public void StoppingALoadingSoundReleasesTheLoadLock()
    {
        using var sound = new SoundFixture();
        // Neither sound is preloaded, so both have to load. The first holds the load lock, and the
        // second counts as loading while it waits for its turn.
        var first = SoundManager.PlaySound("game")!;
        var second = SoundManager.PlaySound("ui")!;
        Assert.True(first.IsPossessedLoading);
        Assert.True(second.IsLoading);
        Assert.False(second.IsPossessedLoading);
        // Stop must hand back the lock at once, before any frame runs. Otherwise the second sound
        // would wait for ever.
        first.Stop();
        Assert.False(first.IsLoading);
        Assert.False(first.IsPossessedLoading);
        sound.Host.RunUntil(() => second.Source!.IsPlaying, "the waiting sound to load and play");
        Assert.Null(first.Source!.Clip);
        // A stopped handle turns invalid only when a later frame cleans it up, so this waits
        // instead of asserting directly.
        sound.Host.RunUntil(() => !first.IsValid, "the stopped sound to be cleaned up");
        Assert.True(second.IsValid);
    }

    /// <summary>
    /// Loads are counted per name: two loads and one unload leave 1, a second unload leaves 0. With
    /// force, a count of 2 drops to 0 in one call. A name without a clip never gains a count.
    /// </summary>
    [Fact]
    public void LoadSoundTwiceAndUnloadOnceKeepsTheClip()
    {
        using var sound = new SoundFixture();
        SoundManager.LoadSound("click");
        SoundManager.LoadSound("click");
        SoundManager.UnloadSound("click");
        Assert.Equal(1, SoundManager.GetPreloadLevel("click"));
        SoundManager.UnloadSound("click");
        Assert.Equal(0, SoundManager.GetPreloadLevel("click"));

        SoundManager.LoadSound("click");
        SoundManager.LoadSound("click");
        SoundManager.UnloadSound("click", force: true);
        Assert.Equal(0, SoundManager.GetPreloadLevel("click"));
        SoundManager.LoadSound("nothing-here");
        Assert.Equal(0, SoundManager.GetPreloadLevel("nothing-here"));
    }

    [Fact]
    public void DelayedSoundsRunOnGameOrRealTime()
    {
        using var sound = new SoundFixture();
        SoundManager.LoadSound("click");
        // A delay of 0 plays within the call itself, so the object can be found before any frame
        // has run.
        SoundManager.PlaySoundWithDelay("click", 0);
        Assert.NotNull(SceneObject.Find("Sound: click"));

        Clock.TimeScale = 0f;
        SoundManager.LoadSound("game");
        SoundManager.LoadSound("ui");
        // The pausable delay counts game time, which stands still here, while the other counts
        // real time. After 0.5 s only ui has started; game needs the 0.3 s at normal scale to pass
        // its 0.2 s.
        SoundManager.PlaySoundWithDelay("game", 0.2f);
        SoundManager.PlaySoundWithDelay("ui", 0.2f, pausable: false);
        sound.Run(0.5);
        Assert.Null(SceneObject.Find("Sound: game"));
        Assert.NotNull(SceneObject.Find("Sound: ui"));
        Clock.TimeScale = 1f;
        sound.Run(0.3);
        Assert.NotNull(SceneObject.Find("Sound: game"));
    }

    [Fact]
    public void StopAllPausableSoundsLeavesUiSounds()
    {
        using var sound = new SoundFixture();
        SoundManager.LoadSound("game");
        SoundManager.LoadSound("ui");
        var game = SoundManager.PlaySound("game")!;
        var ui = SoundManager.PlaySoundUI("ui")!;
        sound.Run(0.1);
        SoundManager.StopAllPausableSounds();
        // The stopped sound becomes invalid on a following frame, so a short run comes before the
        // checks.
        sound.Run(0.1);
        Assert.False(game.IsValid);
        Assert.True(ui.IsValid);
    }

    [Fact]
    public void AnAttachedSoundFollowsItsObject()
    {
        using var sound = new SoundFixture();
        SoundManager.LoadSound("game");
        var target = new SceneObject("target");
        var game = SoundManager.PlaySound("game")!.AttachToObject(target);
        // The target moves after the attachment, so the source can reach x = 5 only by following
        // on a later frame, not by copying the position once.
        target.Transform.Position = new System.Numerics.Vector3(5, 0, 0);
        sound.Run(0.02);
        Assert.Equal(5f, game.Source!.Transform.Position.X);
    }
}
