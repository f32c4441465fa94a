/*
 * Replaces a clip's data while sources are playing, paused or not yet started, and judges the
 * result by what the rig recorded. Old sounds are a constant 0.25 and new ones 0.5, so the mean
 * level of a time window tells which was playing, and 0 means silence. Windows stay 0.05 s clear
 * of each change. Reading a level stops the engine, so those checks follow the last Run.
 */
using Engine.Assets;
using Engine.Audio;
using Engine.Scene;

namespace Engine.Tests.Audio;

/// <summary>A clip given a new sound while the game runs: what its sources play, in each state the clip and its sources can be in.</summary>
public class ClipReplacementTests
{
    /// <summary>
    /// Starts a looping 5 s clip and returns once it has decoded, so the times in the tests count
    /// from audible sound. Callers create the rig first, since the source plays through its engine.
    /// </summary>
    private static (AudioClip Clip, AudioSource Source) PlayingLoop(float level)
    {
        var clip = new AudioClip(AudioRig.ConstantWav(level, 5), "wav", "music");
        var source = new SceneObject("music").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Play();
        clip.WaitForLoad();
        return (clip, source);
    }

    [Fact]
    public void APlayingSourceStartsAgainWithTheNewSoundAtTheNextFrame()
    {
        using var rig = new AudioRig();
        var (clip, source) = PlayingLoop(0.25f);
        rig.Run(0.5);

        clip.ReplaceData(AudioRig.ConstantWav(0.5f, 2), "wav");
        rig.Run(0.5);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, rig.Level(0.05, 0.45), 3);
        Assert.Equal(0.5f, rig.Level(0.55, 0.95), 3);
        // The length follows the replacement, 2 s instead of 5, so it is not left over from the
        // first load.
        Assert.Equal(2f, clip.Length, 3);
    }

    /// <summary>
    /// Timeline: the old sound plays to 0.3 s, the pause lasts to 0.7 s with the replacement at 0.4
    /// s, and the new sound runs to 1.0 s. The silent window spans the replacement, which shows
    /// that it does not resume the source.
    /// </summary>
    [Fact]
    public void APausedSourceStaysPausedAndPlaysTheNewSoundFromItsStartWhenUnpaused()
    {
        using var rig = new AudioRig();
        var (clip, source) = PlayingLoop(0.25f);
        rig.Run(0.3);
        source.Pause();
        rig.Run(0.1);

        // The format is given in capitals and read back below as "wav", so the clip stores it in
        // lower case.
        clip.ReplaceData(AudioRig.ConstantWav(0.5f, 2), "WAV");
        rig.Run(0.3);
        source.UnPause();
        rig.Run(0.3);

        Assert.Equal(0.25f, rig.Level(0.05, 0.25), 3);
        Assert.Equal(0f, rig.Level(0.35, 0.65), 3);
        Assert.Equal(0.5f, rig.Level(0.75, 0.95), 3);
        Assert.Equal("wav", clip.Format);
    }

    [Fact]
    public void ASoundThatDoesNotDecodeChangesNothing()
    {
        using var rig = new AudioRig();
        var (clip, source) = PlayingLoop(0.25f);
        var stored = clip.EncodedData;
        rig.Run(0.3);

        // ReplaceData itself throws, and the same stored array, state and length afterwards show
        // that nothing was taken over from the bad bytes.
        var refused = Assert.Throws<AudioDecodeException>(() => clip.ReplaceData("RIFF and no more"u8.ToArray(), "wav"));
        rig.Run(0.3);

        Assert.Contains("'music'", refused.Message);
        Assert.Same(stored, clip.EncodedData);
        Assert.Equal((AudioDataLoadState.Loaded, 5f), (clip.LoadState, clip.Length));
        Assert.True(source.IsPlaying);
        // This window runs across the refused replacement at 0.3 s, so even a short gap in the old
        // sound would lower the mean.
        Assert.Equal(0.25f, rig.Level(0.05, 0.55), 3);
    }

    /// <summary>
    /// Replacing the data of an unloaded clip stores the array and leaves the clip unloaded;
    /// decoding waits for Play, which starts the load without a call to LoadAudioData.
    /// </summary>
    [Fact]
    public void AReleasedClipKeepsOnlyTheNewBytesUntilItsNextLoad()
    {
        using var rig = new AudioRig();
        var clip = new AudioClip(AudioRig.ConstantWav(0.25f, 5), "wav", "effect");
        clip.LoadAudioData();
        clip.WaitForLoad();
        Assert.True(clip.UnloadAudioData());

        var replacement = AudioRig.ConstantWav(0.5f, 1);
        clip.ReplaceData(replacement, "wav");

        Assert.Equal(AudioDataLoadState.Unloaded, clip.LoadState);
        Assert.Same(replacement, clip.EncodedData);
        var source = new SceneObject("effect").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Play();
        clip.WaitForLoad();
        rig.Run(0.5);
        Assert.Equal(0.5f, rig.Level(0.05, 0.45), 3);
    }

    [Fact]
    public void AClipThatFailedToDecodePlaysOnceGivenASoundThatDoes()
    {
        using var rig = new AudioRig();
        var clip = new AudioClip("not a sound"u8.ToArray(), "wav", "broken");
        clip.LoadAudioData();
        clip.WaitForLoad();
        Assert.Equal(AudioDataLoadState.Failed, clip.LoadState);

        // Failed is not a final state: good data clears the error. The test neither calls
        // LoadAudioData nor waits again, so ReplaceData and Play must be enough to make the clip
        // audible.
        clip.ReplaceData(AudioRig.ConstantWav(0.5f, 1), "wav");
        var source = new SceneObject("broken").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Play();
        rig.Run(0.5);

        Assert.Equal((AudioDataLoadState.Loaded, (string?)null), (clip.LoadState, clip.Error));
        Assert.Equal(0.5f, rig.Level(0.05, 0.45), 3);
    }
}
