/*
 * Plays clips of constant level through an AudioRig and compares the recorded levels with
 * hand-worked sums. A test builds its sources, starts them, and calls Run, which moves time on and
 * adds to one recording; Level then reads a window of it, given in seconds since the first Run.
 * Times therefore add up: after two runs of 0.5, the second covers 0.5 to 1.0. Because the clips
 * are constant, a level is simply the sum of clip level times gain over the sources heard, checked
 * to three decimals.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Scene;

namespace Engine.Tests.Audio;

/// <summary>What the mixer really produced for sources, groups and the listener, read from the recording.</summary>
public class MixerTests
{
    /// <summary>
    /// Loops by default so that a source sounds for as long as a test runs; the level asserted is
    /// then the gain alone, not a clip that has ended. The name goes to both the scene object and
    /// the clip.
    /// </summary>
    private static AudioSource Source(float level, string name = "source", bool loop = true)
    {
        var source = new SceneObject(name).AddComponent<AudioSource>();
        source.Clip = AudioRig.Constant(level, name: name);
        source.Loop = loop;
        return source;
    }

    /// <summary>
    /// The factors multiply: clip 0.5 times source volume times group volume, so halving either
    /// volume gives 0.25. A mute on the source or on its group gives 0 whatever the volumes are.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 1f, false, 0.5f)]
    [InlineData(0.5f, false, 1f, false, 0.25f)]
    [InlineData(1f, true, 1f, false, 0f)]
    [InlineData(1f, false, 0.5f, false, 0.25f)]
    [InlineData(1f, false, 1f, true, 0f)]
    public void VolumeMuteAndGroupScaleWhatIsHeard(float volume, bool mute, float groupVolume, bool groupMute, float expected)
    {
        using var rig = new AudioRig();
        var mixer = new AudioMixer { Name = "Mix", Groups = { new AudioMixerGroupDeclaration { Name = "Sfx", Volume = groupVolume, Mute = groupMute } } };
        var source = Source(0.5f);
        source.Volume = volume;
        source.Mute = mute;
        source.OutputAudioMixerGroup = mixer.FindGroup("Sfx");
        source.Play();
        rig.Run(0.5);
        Assert.Equal(expected, rig.Level(0.1, 0.5), 3);
    }

    /// <summary>
    /// One recording holds three phases of 0.5 seconds, with the listener moved between them. Each
    /// window starts 0.1 seconds after its phase begins, so the moment of the move is not measured.
    /// </summary>
    [Fact]
    public void APositionalSourcePansWithTheListener()
    {
        using var rig = new AudioRig();
        var listener = new SceneObject("ears").AddComponent<AudioListener>();
        var source = Source(0.5f);
        source.SpatialBlend = 1f;
        // The source is never more than 10 units from the listener, well inside this distance, so
        // no attenuation mixes with the panning and a full channel reads 0.5.
        source.MinDistance = 100f;
        source.Transform.Position = new Vector3(10, 0, 0);
        source.Play();
        rig.Run(0.5);
        listener.Transform.Position = new Vector3(20, 0, 0);
        rig.Run(0.5);
        listener.Transform.Position = new Vector3(10, 0, 0);
        rig.Run(0.5);

        // Right of the listener: the right channel only; left of it: the left only; on it: both.
        Assert.Equal(0f, rig.Level(0.1, 0.5, 0), 3);
        // Channel 0 is the left and channel 1 the right.
        Assert.Equal(0.5f, rig.Level(0.1, 0.5, 1), 3);
        Assert.Equal(0.5f, rig.Level(0.6, 1.0, 0), 3);
        Assert.Equal(0f, rig.Level(0.6, 1.0, 1), 3);
        Assert.Equal(0.5f, rig.Level(1.1, 1.5, 0), 3);
        Assert.Equal(0.5f, rig.Level(1.1, 1.5, 1), 3);
    }

    /// <summary>
    /// At distance 4 with a minimum distance of 1 the gain is 1/4, so full blend gives 0.5 * 0.25 =
    /// 0.125. The blend interpolates between no attenuation and that: at 0.5 the gain is (1 + 0.25)
    /// / 2 = 0.625, giving 0.3125. The source lies on the z axis, so it does not pan to one side.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 0.125f)]
    [InlineData(0.5f, 0.3125f)]
    public void DistanceAttenuatesByTheSpatialBlend(float blend, float expected)
    {
        using var rig = new AudioRig();
        new SceneObject("ears").AddComponent<AudioListener>();
        var source = Source(0.5f);
        source.SpatialBlend = blend;
        source.MinDistance = 1f;
        source.Transform.Position = new Vector3(0, 0, 4);
        source.Play();
        rig.Run(0.3);
        Assert.Equal(expected, rig.Level(0.1, 0.3), 3);
    }

    /// <summary>
    /// A lower priority number wins. With every voice taken at 128, a source at 0 displaces one of
    /// them, while a source at 200 gets no voice and stops playing.
    /// </summary>
    [Fact]
    public void TheVoiceLimitKeepsTheImportantVoice()
    {
        using var rig = new AudioRig();
        var quiet = new List<AudioSource>();
        for (var i = 0; i < AudioSettings.MaxVoices; i++)
        {
            var s = Source(0.01f, "quiet" + i);
            s.Priority = 128;
            s.Play();
            quiet.Add(s);
        }
        rig.Run(0.2);
        var important = Source(0.1f, "important");
        important.Priority = 0;
        important.Play();
        var unimportant = Source(0.2f, "unimportant");
        unimportant.Priority = 200;
        unimportant.Play();
        rig.Run(0.3);

        Assert.True(important.IsPlaying);
        Assert.False(unimportant.IsPlaying);
        Assert.Equal(AudioSettings.MaxVoices - 1, quiet.Count(s => s.IsPlaying));
        // This sum fixes the limit at 32 voices: 32 * 0.01 = 0.32. Afterwards 31 quiet voices and
        // the important one give 0.31 + 0.1 = 0.41; changing MaxVoices means reworking both
        // numbers.
        Assert.Equal(0.32f, rig.Level(0.05, 0.2), 3);
        Assert.Equal(0.41f, rig.Level(0.25, 0.5), 3);
    }

    [Fact]
    public void ListenerPauseHoldsOnlySourcesThatDoNotIgnoreIt()
    {
        using var rig = new AudioRig();
        var game = Source(0.25f, "game");
        var ui = Source(0.125f, "ui");
        ui.IgnoreListenerPause = true;
        game.Play();
        ui.Play();
        rig.Run(0.3);
        AudioListener.Pause = true;
        rig.Run(0.3);
        var heldAt = game.Time;
        // Pause is static, so it outlives this test's objects. It is cleared before the first
        // assertion, and a failing one cannot leave later tests paused.
        AudioListener.Pause = false;
        rig.Run(0.3);

        Assert.True(game.IsPlaying);
        // The held source stops at about 0.3, the length of the first run, although 0.6 seconds
        // have been recorded by then.
        Assert.InRange(heldAt, 0.28f, 0.32f);
        Assert.Equal(0.375f, rig.Level(0.05, 0.3), 3);
        Assert.Equal(0.125f, rig.Level(0.35, 0.6), 3);
        Assert.Equal(0.375f, rig.Level(0.65, 0.9), 3);
    }

    /// <summary>
    /// Both clips last 0.2 seconds and the run 0.5. Up to 0.2 both are heard, 0.25 + 0.125 = 0.375;
    /// after it only the looping one is left.
    /// </summary>
    [Fact]
    public void AClipPlayedOnceEndsAndALoopGoesOn()
    {
        using var rig = new AudioRig();
        var once = new SceneObject("once").AddComponent<AudioSource>();
        once.Clip = AudioRig.Constant(0.25f, seconds: 0.2);
        var loop = new SceneObject("loop").AddComponent<AudioSource>();
        loop.Clip = AudioRig.Constant(0.125f, seconds: 0.2);
        loop.Loop = true;
        once.Play();
        loop.Play();
        rig.Run(0.5);

        Assert.False(once.IsPlaying);
        Assert.True(loop.IsPlaying);
        Assert.Equal(0.375f, rig.Level(0.0, 0.2), 3);
        Assert.Equal(0.125f, rig.Level(0.25, 0.5), 3);
    }

    [Fact]
    public void StopPauseAndUnPauseAreHeard()
    {
        using var rig = new AudioRig();
        var source = Source(0.5f);
        source.Play();
        rig.Run(0.2);
        source.Pause();
        rig.Run(0.2);
        Assert.False(source.IsPlaying);
        source.UnPause();
        rig.Run(0.2);
        source.Stop();
        rig.Run(0.2);

        // The four windows match the four runs, each starting 0.02 seconds late to step over the
        // change of state.
        Assert.Equal(0.5f, rig.Level(0.02, 0.2), 3);
        Assert.Equal(0f, rig.Level(0.22, 0.4), 3);
        Assert.Equal(0.5f, rig.Level(0.42, 0.6), 3);
        Assert.Equal(0f, rig.Level(0.62, 0.8), 3);
    }

    [Fact]
    public void TheRecordingCoversTheRunExactly()
    {
        using var rig = new AudioRig();
        Source(0.5f).Play();
        rig.Run(1.0);
        var heard = rig.Heard();
        Assert.Equal(AudioSettings.Channels, heard.Channels);
        Assert.Equal(AudioSettings.SampleRate, heard.SampleRate);
        // One second must give exactly SampleRate frames, so a frame dropped or added by rounding
        // fails here.
        Assert.Equal(AudioSettings.SampleRate, heard.Frames);
    }
}
