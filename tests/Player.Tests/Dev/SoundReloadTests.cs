using System.Buffers.Binary;
using Engine.Assets;
using Engine.Audio;
using Engine.Scene;

namespace Player.Tests.Dev;

/// <summary>
/// A sound saved while the game runs replaces the live clip's sound: a source playing it starts it again
/// with the new samples, heard from the next frame; a save that does not decode keeps the old sound and
/// shows the error in the window.
/// </summary>
[Collection(DevSession.Collection)]
public sealed class SoundReloadTests : IDisposable
{
    private const string SoundFile = "resources/SoundManager/Sounds/Hit.wav";
    private const double Frame = 0.01;
    private readonly DevSession _game = new(new Dictionary<string, string>(), new Dictionary<string, byte[]> { [SoundFile] = ConstantWav(0.25f) });
    private readonly string _heardPath;

    public SoundReloadTests()
    {
        _heardPath = Path.Combine(_game.Data, "heard.wav");
        _game.Runtime.Audio.UseSink(new CaptureAudioSink(_heardPath, new SilentAudioSink(_game.Clock)));
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void APlayingLoopStartsAgainWithTheSavedSoundInTheNextFrame()
    {
        var clip = PlayingLoop();
        Run(0.5);

        _game.SaveFile(SoundFile, ConstantWav(0.5f, seconds: 2));
        _game.RunUntil(() => _game.Reload.Reloads == 1);
        Run(0.5);

        var heard = Heard();
        Assert.Equal(0.25f, Level(heard, 0.05, 0.45), 3);
        Assert.Equal(0.5f, Level(heard, 0.55, 0.95), 3);
        Assert.Equal(2f, clip.Length, 3);
        Assert.False(_game.Overlay.Visible);
    }

    [Fact]
    public void ASoundThatDoesNotDecodeKeepsTheOldOneAndShowsTheError()
    {
        var clip = PlayingLoop();
        Run(0.3);

        _game.SaveFile(SoundFile, "RIFF, but nothing after"u8.ToArray());
        _game.RunUntil(() => _game.Overlay.Visible);
        Run(0.3);

        Assert.StartsWith($"dev: {Path.Combine(_game.Folder, SoundFile)} did not reload, the sound stays as it was", _game.Overlay.Message);
        Assert.StartsWith("Reload error", _game.Overlay.ShownText);
        Assert.Equal(AudioDataLoadState.Loaded, clip.LoadState);
        Assert.Equal(10f, clip.Length, 3);
        Assert.Equal(0.25f, Level(Heard(), 0.05, 0.55), 3);
    }

    /// <summary>The clip as the sound manager loads it from the engine resources, playing in a loop.</summary>
    private static AudioClip PlayingLoop()
    {
        var clip = AudioClip.FromEngineResources("SoundManager/Sounds/Hit") ?? throw new InvalidOperationException("the build copied no Hit.wav");
        var source = new SceneObject("music").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Play();
        // Decoding runs on a worker thread; what is heard must not depend on its speed.
        clip.WaitForLoad();
        return clip;
    }

    private void Run(double seconds)
    {
        for (var i = 0; i < (int)Math.Round(seconds / Frame); i++)
        {
            _game.Clock.Advance(Frame);
            _game.Frame();
        }
    }

    /// <summary>What was mixed, read back once the mixer stopped.</summary>
    private DecodedAudio Heard()
    {
        _game.Runtime.Audio.WaitUntilMixed();
        _game.Runtime.Audio.Dispose();
        return WavDecoder.Decode(File.ReadAllBytes(_heardPath));
    }

    private static float Level(DecodedAudio heard, double from, double to)
    {
        var first = (int)(from * AudioSettings.SampleRate);
        var last = Math.Min((int)(to * AudioSettings.SampleRate), heard.Frames);
        Assert.True(last > first, $"nothing was heard between {from} s and {to} s");
        double sum = 0;
        for (var i = first * 2; i < last * 2; i++) sum += Math.Abs(heard.Samples[i]);
        return (float)(sum / ((last - first) * 2));
    }

    /// <summary>A float stereo WAV file holding a constant level.</summary>
    private static byte[] ConstantWav(float level, double seconds = 10)
    {
        var frames = (int)(seconds * AudioSettings.SampleRate);
        var file = new byte[WavHeader.Size + frames * 8];
        WavHeader.Write(file, WavHeader.Float, 2, AudioSettings.SampleRate, 32, (uint)(frames * 8));
        for (var i = WavHeader.Size; i < file.Length; i += 4) BinaryPrimitives.WriteSingleLittleEndian(file.AsSpan(i), level);
        return file;
    }
}
