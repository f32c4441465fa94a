/*
 * Takes clips from stored bytes to the mixer's interleaved 48 kHz stereo samples. WAV files are
 * computed here and compared sample by sample with the sine they were made from; Ogg and MP3
 * fixtures are lossy, so they are judged by length, pitch and peak. Broken files are played on an
 * AudioRig, where the failure must be reported while the engine keeps running in silence.
 */
using System.Buffers.Binary;
using Engine.Assets;
using Engine.Audio;
using Engine.Scene;

namespace Engine.Tests.Audio;

/// <summary>Clips decode from every stored format to the mixer's format; files that do not decode fail by name and play silence.</summary>
public class DecodingTests
{
    /// <summary>
    /// Fixtures are read from beside the test assembly, so a new one must be copied to the output
    /// folder by the build.
    /// </summary>
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", name);

    /// <summary>A WAV file holding a 0.25 s sine of 1 kHz at amplitude 0.5 on every channel.</summary>
    private static byte[] SineWav(int bits, bool isFloat, int channels, int rate, uint? declaredDataBytes = null)
    {
        // Whole frames only: at 22050 Hz this is 5512, a shade under 0.25 s.
        var frames = rate / 4;
        var bytesPerSample = bits / 8;
        var data = new byte[frames * channels * bytesPerSample];
        for (var f = 0; f < frames; f++)
            for (var c = 0; c < channels; c++)
            {
                var value = 0.5 * Math.Sin(2 * Math.PI * 1000 * f / rate);
                // Samples are interleaved by channel. In 24-bit stereo, frame 2 of the right
                // channel starts at (2 * 2 + 1) * 3 = byte 15.
                var at = data.AsSpan((f * channels + c) * bytesPerSample);
                // WAV stores 8-bit samples unsigned around 128, so silence is 128 there, and wider
                // integers signed around 0.
                if (isFloat) BinaryPrimitives.WriteSingleLittleEndian(at, (float)value);
                else if (bits == 8) at[0] = (byte)Math.Round(value * 127 + 128);
                else if (bits == 16) BinaryPrimitives.WriteInt16LittleEndian(at, (short)Math.Round(value * 32767));
                else if (bits == 24)
                {
                    // BinaryPrimitives has no 24-bit write, so the low three bytes are stored by
                    // hand, lowest first: 0x123456 becomes 56 34 12.
                    var v = (int)Math.Round(value * 8388607);
                    at[0] = (byte)v; at[1] = (byte)(v >> 8); at[2] = (byte)(v >> 16);
                }
                else BinaryPrimitives.WriteInt32LittleEndian(at, (int)Math.Round(value * int.MaxValue));
            }
        var file = new byte[44 + data.Length];
        // A caller may declare another data size than the file holds; the bytes written stay the
        // same, and just the header disagrees.
        WavHeader.Write(file, isFloat ? WavHeader.Float : WavHeader.Pcm, channels, rate, bits, declaredDataBytes ?? (uint)data.Length);
        data.CopyTo(file, 44);
        return file;
    }

    /// <summary>
    /// Waiting ends on failure as well as success, so callers check LoadState themselves.
    /// </summary>
    private static AudioClip Loaded(byte[] bytes, string format, string name)
    {
        var clip = new AudioClip(bytes, format, name);
        Assert.True(clip.LoadAudioData());
        clip.WaitForLoad();
        return clip;
    }

    /// <summary>
    /// The tolerance grows where the source carries less detail: an 8-bit step is about 1/127, or
    /// 0.008, and at 22050 Hz a 1 kHz cycle has some 22 samples to be rebuilt from.
    /// </summary>
    [Theory]
    [InlineData(8, false, 1, 48000, 0.01)]
    [InlineData(16, false, 1, 44100, 0.002)]
    [InlineData(16, false, 2, 22050, 0.005)]
    [InlineData(24, false, 2, 48000, 0.001)]
    [InlineData(32, false, 1, 32000, 0.003)]
    [InlineData(32, true, 2, 44100, 0.002)]
    public void WavDecodesAndResamplesToTheMixerFormat(int bits, bool isFloat, int channels, int rate, double tolerance)
    {
        var clip = Loaded(SineWav(bits, isFloat, channels, rate), "wav", "sine");
        Assert.Equal(AudioDataLoadState.Loaded, clip.LoadState);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(rate, clip.Frequency);
        Assert.Equal(0.25f, clip.Length, 3);

        // The mixer's samples are the same sine at 48 kHz on both channels.
        var samples = clip.MixerSamples!;
        var frames = samples.Length / 2;
        // A quarter second at 48 kHz is 12,000 frames. Rounding costs a few: 5512 frames at 22050
        // Hz come to about 11,999.
        Assert.InRange(frames, 11_990, 12_000);
        double worst = 0;
        // Four frames at either end are left out, since a resampler has no neighbours beyond the
        // edge to work from.
        for (var f = 4; f < frames - 4; f++)
        {
            var expected = 0.5 * Math.Sin(2 * Math.PI * 1000 * f / 48000.0);
            // Both channels are compared with the same sine, so a mono file must reach left and
            // right alike.
            worst = Math.Max(worst, Math.Max(Math.Abs(samples[2 * f] - expected), Math.Abs(samples[2 * f + 1] - expected)));
        }
        Assert.True(worst < tolerance, $"largest error {worst}");
    }

    [Theory]
    [InlineData("tone.ogg", "ogg")]
    [InlineData("tone.mp3", "mp3")]
    public void CompressedFilesDecodeToTheirTone(string file, string format)
    {
        var clip = Loaded(File.ReadAllBytes(Fixture(file)), format, "tone");
        Assert.Equal(AudioDataLoadState.Loaded, clip.LoadState);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(44100, clip.Frequency);
        Assert.InRange(clip.Length, 0.49f, 0.56f);

        // A 440 Hz sine crosses zero 880 times a second; the peak is the 0.5 it was made with.
        var samples = clip.MixerSamples!;
        // Encoders pad with near-silence; only swings past +-0.1 count as crossings.
        var crossings = 0;
        var lastSign = 0;
        var peak = 0f;
        for (var f = 0; f < samples.Length / 2; f++)
        {
            var s = samples[2 * f];
            peak = Math.Max(peak, Math.Abs(s));
            // A quiet sample is skipped without touching lastSign, so 0.3, 0.05, -0.2 counts as
            // one crossing. While lastSign is 0 no swing has been seen, and the first one is not
            // counted.
            if (Math.Abs(s) < 0.1f) continue;
            var sign = Math.Sign(s);
            if (lastSign != 0 && sign != lastSign) crossings++;
            lastSign = sign;
        }
        // About half a second of tone gives 880 * 0.5 = 440 crossings; the range allows for what
        // the encoders do at the ends.
        Assert.InRange(crossings, 420, 450);
        Assert.InRange(peak, 0.45f, 0.56f);
    }

    /// <summary>
    /// Columns are the name, the format and a piece of the expected error. BadBytes picks the
    /// content by name, so a row added here needs a case there or it gets an empty file.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles() => new()
    {
        { "cut.ogg", "ogg", "could not be decoded" },
        { "lying.wav", "wav", "the header declares" },
        { "garbage.mp3", "mp3", "not an MP3 file" },
        { "empty.wav", "wav", "not a RIFF WAVE file" },
    };

    /// <summary>
    /// The cut file is the start of a good one. The lying header declares 10,000,000 bytes over
    /// 12,000 frames of 2 bytes, 24,000 in all. The garbage uses a fixed seed, so a failure can be
    /// repeated.
    /// </summary>
    private static byte[] BadBytes(string name) => name switch
    {
        "cut.ogg" => File.ReadAllBytes(Fixture("tone.ogg"))[..2500],
        "lying.wav" => SineWav(16, false, 1, 48000, declaredDataBytes: 10_000_000),
        "garbage.mp3" => new Random(7).GetItems<byte>(Enumerable.Range(0, 256).Select(i => (byte)i).ToArray(), 20_000),
        _ => [],
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFileFailsByNameAndPlaysSilence(string name, string format, string reason)
    {
        using var log = new LogCapture();
        using var rig = new AudioRig();
        var clip = new AudioClip(BadBytes(name), format, name);
        var source = new SceneObject("player").AddComponent<AudioSource>();
        source.Clip = clip;
        // Looping rules out the innocent reason for a stopped source, a clip that reached its end,
        // so IsPlaying can be false below only because of the failure.
        source.Loop = true;
        source.Play();
        clip.WaitForLoad();
        rig.Run(0.2);

        Assert.Equal(AudioDataLoadState.Failed, clip.LoadState);
        Assert.Contains($"'{name}'", clip.Error);
        Assert.Contains(reason, clip.Error);
        Assert.Contains(log.Errors, e => e.Contains($"'{name}'"));
        Assert.False(source.IsPlaying);
        // A failed clip refuses another load of the same bytes instead of decoding them again.
        Assert.False(clip.LoadAudioData());
        // Run(0.2) asks for 20 frames of 0.01 s, and all of them must have run despite the
        // failure. The level comes last because reading it stops the engine.
        Assert.Equal(20, rig.Engine.Runtime.FramesRun);
        Assert.Equal(0f, rig.Level(0, 0.2));
    }

    [Fact]
    public void UnloadedDataIsDecodedAgainOnDemand()
    {
        var clip = Loaded(SineWav(16, false, 1, 48000), "wav", "sine");
        clip.PreloadAudioData = false;
        Assert.True(clip.UnloadAudioData());
        Assert.Equal(AudioDataLoadState.Unloaded, clip.LoadState);
        // Unloading drops the decoded samples but keeps the stored bytes, which the second load
        // decodes again.
        Assert.Null(clip.MixerSamples);
        Assert.True(clip.LoadAudioData());
        clip.WaitForLoad();
        Assert.Equal(AudioDataLoadState.Loaded, clip.LoadState);
        Assert.NotNull(clip.MixerSamples);
    }
}
