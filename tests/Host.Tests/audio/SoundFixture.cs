using System.Buffers.Binary;
using Engine.Audio;
using Host.Tests.core;

namespace Host.Tests.audio;

/// <summary>
/// A host whose mixer runs in step with the hand-driven clock and records to a WAV file, with sounds of
/// known, constant levels in the engine resources folder, so tests read what was heard as levels.
/// </summary>
public sealed class SoundFixture : IDisposable
{
    private DecodedAudio? _heard;

    public SoundFixture(string? settingsJson = null)
    {
        SoundManager.ResetStatics();
        Host = new HostFixture();
        if (settingsJson is not null) HostFixture.WriteFile(Host.Resources, "SoundManagerSettings.json", settingsJson);
        CapturePath = Path.Combine(Host.Persistent, "heard.wav");
        Host.Runtime.Audio.UseSink(new CaptureAudioSink(CapturePath, new SilentAudioSink(Host.Clock)));
        WriteSound("Music/theme", 0.5f, 0.5f, 3);
        WriteSound("Music/left", 0.5f, 0f, 3);
        WriteSound("Music/right", 0f, 0.5f, 3);
        WriteSound("Sounds/click", 0.25f, 0.25f, 0.3);
        WriteSound("Sounds/game", 0.125f, 0.125f, 4);
        WriteSound("Sounds/ui", 0.0625f, 0.0625f, 4);
    }

    public HostFixture Host { get; }

    public string CapturePath { get; }

    /// <summary>Writes "SoundManager/NAME.wav" into the engine resources folder.</summary>
    public void WriteSound(string name, float left, float right, double seconds)
    {
        var path = Path.Combine(Host.Resources, "SoundManager", name + ".wav");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, ConstantWav(left, right, seconds));
    }

    /// <summary>A float stereo WAV file holding constant levels.</summary>
    public static byte[] ConstantWav(float left, float right, double seconds)
    {
        var frames = (int)(seconds * AudioSettings.SampleRate);
        var file = new byte[WavHeader.Size + frames * 8];
        var h = file.AsSpan();
        WavHeader.Write(h, WavHeader.Float, 2, AudioSettings.SampleRate, 32, (uint)(frames * 8));
        for (var f = 0; f < frames; f++)
        {
            BinaryPrimitives.WriteSingleLittleEndian(h[(WavHeader.Size + f * 8)..], left);
            BinaryPrimitives.WriteSingleLittleEndian(h[(WavHeader.Size + 4 + f * 8)..], right);
        }
        return file;
    }

    /// <summary>
    /// Starts a track as the scripts do and waits until its clip has decoded on its worker thread, so the
    /// mix does not depend on how fast that thread was.
    /// </summary>
    public static void PlayMusic(string name)
    {
        SoundManager.PlayMusic(name);
        WaitForMusic(name);
    }

    public static void WaitForMusic(string name) =>
        Engine.Scene.SceneObject.Find("Music: " + name)?.GetComponent<AudioSource>()?.Clip?.WaitForLoad();

    /// <summary>Runs frames of 1/100 s of real time until <paramref name="seconds"/> have passed.</summary>
    public void Run(double seconds) => Host.Steps((int)Math.Round(seconds * 100), 0.01);

    /// <summary>Mean absolute level of a channel (0 left, 1 right; both when null) between two times; the run stops at the first call.</summary>
    public float Level(double from, double to, int? channel = null)
    {
        if (_heard is null)
        {
            Host.Runtime.Audio.WaitUntilMixed();
            Host.Runtime.Dispose();
            _heard = WavDecoder.Decode(File.ReadAllBytes(CapturePath));
        }
        var first = (int)Math.Round(from * AudioSettings.SampleRate);
        var last = Math.Min((int)Math.Round(to * AudioSettings.SampleRate), _heard.Frames);
        if (last <= first) throw new ArgumentException($"nothing was heard between {from} s and {to} s");
        double sum = 0;
        for (var i = first; i < last; i++)
            sum += channel is { } c ? Math.Abs(_heard.Samples[2 * i + c]) : (Math.Abs(_heard.Samples[2 * i]) + Math.Abs(_heard.Samples[2 * i + 1])) / 2;
        return (float)(sum / (last - first));
    }

    public void Dispose()
    {
        Host.Dispose();
        SoundManager.ResetStatics();
    }
}
