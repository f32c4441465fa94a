using Engine.Assets;
using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>
/// A headless engine whose mixer runs in step with the hand-driven clock and records what it mixed to a
/// WAV file; <see cref="Heard"/> stops the engine and reads that file back.
/// </summary>
public sealed class AudioRig : IDisposable
{
    private readonly TempFolder _folder = new();
    private DecodedAudio? _heard;

    public AudioRig()
    {
        Engine = new TestEngine();
        CapturePath = _folder.File("heard.wav");
        Engine.Runtime.Audio.UseSink(new CaptureAudioSink(CapturePath, new SilentAudioSink(Engine.Clock)));
    }

    public TestEngine Engine { get; }

    public string CapturePath { get; }

    /// <summary>A loaded stereo clip holding the constant <paramref name="level"/> for <paramref name="seconds"/>.</summary>
    public static AudioClip Constant(float level, double seconds = 10, string name = "constant")
    {
        var samples = new float[(int)(seconds * AudioSettings.SampleRate) * 2];
        Array.Fill(samples, level);
        return AudioClip.Create(name, samples, 2, AudioSettings.SampleRate);
    }

    /// <summary>A stored float stereo WAV file holding the constant <paramref name="level"/> for <paramref name="seconds"/>.</summary>
    public static byte[] ConstantWav(float level, double seconds)
    {
        var frames = (int)(seconds * AudioSettings.SampleRate);
        var file = new byte[WavHeader.Size + frames * 8];
        WavHeader.Write(file, WavHeader.Float, 2, AudioSettings.SampleRate, 32, (uint)(frames * 8));
        for (var i = WavHeader.Size; i < file.Length; i += 4) System.Buffers.Binary.BinaryPrimitives.WriteSingleLittleEndian(file.AsSpan(i), level);
        return file;
    }

    /// <summary>Runs frames of 1/100 s until the clock has moved by <paramref name="seconds"/>.</summary>
    public void Run(double seconds)
    {
        var frames = (int)Math.Round(seconds * 100);
        Engine.Steps(frames, 0.01);
    }

    /// <summary>Everything mixed so far, read back from the recorded file; the engine stops.</summary>
    public DecodedAudio Heard()
    {
        if (_heard is not null) return _heard;
        Engine.Runtime.Audio.WaitUntilMixed();
        Engine.Dispose();
        return _heard = WavDecoder.Decode(File.ReadAllBytes(CapturePath));
    }

    /// <summary>Mean absolute level of one channel (0 left, 1 right) between two times of the run.</summary>
    public float Level(double from, double to, int channel)
    {
        var heard = Heard();
        var first = (int)(from * AudioSettings.SampleRate);
        var last = Math.Min((int)(to * AudioSettings.SampleRate), heard.Frames);
        if (last <= first) throw new ArgumentException($"nothing was heard between {from} s and {to} s (heard {heard.Frames} frames)");
        double sum = 0;
        for (var i = first; i < last; i++) sum += Math.Abs(heard.Samples[2 * i + channel]);
        return (float)(sum / (last - first));
    }

    public float Level(double from, double to) => (Level(from, to, 0) + Level(from, to, 1)) / 2;

    public void Dispose()
    {
        Engine.Dispose();
        _folder.Dispose();
    }
}
