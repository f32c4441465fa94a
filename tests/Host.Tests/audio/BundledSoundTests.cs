/*
 * Plays music and UI sounds whose clips come out of bundles and follows them through the scene
 * objects they create. The constructor writes a manifest and two packaged bundles and replaces the
 * audio output with a silent one on the host's clock. Loading takes several frames, so tests start
 * a sound, step until its "Music: " or "Sound: " object appears, and then inspect it. SoundManager
 * keeps static state, which is reset before and after each test.
 */
using Engine.Audio;
using Engine.Scene;
using Host.Tests.resources;
using Quarrow;

namespace Host.Tests.audio;

/// <summary>The "OfAB" operations: clips out of bundles through the audio loader.</summary>
public sealed class BundledSoundTests : IDisposable
{
    private readonly ResourceFixture _f = new();

    public BundledSoundTests()
    {
        SoundManager.ResetStatics();
        _f.Host.Runtime.Audio.UseSink(new SilentAudioSink(_f.Host.Clock));
        _f.WriteManifest();
        _f.WriteBundle(_f.Packaged, "sound/Boss.wav", (w, p) => w.AddAudio(p, SoundFixture.ConstantWav(0.5f, 0.5f, 2)));
        _f.WriteBundle(_f.Packaged, "sound/Bell.wav", (w, p) => w.AddAudio(p, SoundFixture.ConstantWav(0.25f, 0.25f, 2)));
    }

    public void Dispose()
    {
        _f.Dispose();
        SoundManager.ResetStatics();
    }

    /// <summary>
    /// Null when either the object or its AudioSource is missing, so it can be polled while a clip
    /// is still loading.
    /// </summary>
    private static AudioSource? Named(string name) => SceneObject.Find(name)?.GetComponent<AudioSource>();

    [Fact]
    public void MusicFromABundleFadesIn()
    {
        SoundManager.PlayMusicOfAB("sound/Boss.wav");
        _f.StepUntil(() => Named("Music: Boss") is not null, "the bundled track to start");
        _f.Host.Steps(10);
        var track = Named("Music: Boss")!;
        Assert.True(track.Loop);
        Assert.True(track.IsPlaying);
        // Ten frames on, the fade has started but need not be over, hence a range rather than a
        // value.
        Assert.InRange(track.Volume, 0.01f, 0.5f);
    }

    [Fact]
    public void AUiSoundFromABundleIsRememberedByPathAndStoppedByIt()
    {
        SoundManager.PlaySoundUIOfAB("sound/Bell.wav", loop: true);
        // The pattern is simply false while the source or its clip is null, so waiting on it
        // cannot throw.
        _f.StepUntil(() => Named("Sound: Bell") is { IsPlaying: true, Clip.LoadState: AudioDataLoadState.Loaded }, "the bundled sound to play");
        var bell = Named("Sound: Bell")!;
        Assert.True(bell.IgnoreListenerPause);
        SoundManager.StopSoundUIOfAB("sound/Bell.wav");
        _f.Host.Steps(3);
        Assert.True(bell.IsDestroyed);
        // Stopping a path that no longer plays must do nothing.
        SoundManager.StopSoundUIOfAB("sound/Bell.wav");
    }

    [Fact]
    public void AClipMissingFromTheBundlesPlaysNothingAndTheFramesGoOn()
    {
        SoundManager.PlayMusicOfAB("sound/Gone.wav");
        SoundManager.PlaySoundUIOfAB("sound/Gone.wav");
        // The loader is shared per URL: when it has failed, both operations have heard of it.
        var loader = AudioLoader.Load("sound/Gone.wav")!;
        _f.StepUntil(() => loader.IsCompleted, "the load of the missing clip to fail");
        Assert.True(loader.IsError);
        Assert.Contains(_f.Errors, e => e.Contains("sound/gone.wav", StringComparison.OrdinalIgnoreCase));
        _f.Host.Steps(5);
        Assert.Null(SceneObject.Find("Music: Gone"));
        Assert.Null(SceneObject.Find("Sound: Gone"));
    }
}
