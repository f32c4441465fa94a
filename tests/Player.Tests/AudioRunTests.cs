/*
 * Runs the player with a frame limit, so that it ends by itself, then judges its exit code, its
 * console output and, where one was asked for, the recording at Capture. HeardLevelAfter averages
 * the recording from a point past the fade-in, so loudness is held against a threshold and not
 * against exact samples. Stored settings and the sound configuration must be in place before Run.
 */
using System.IO.Compression;
using Engine.Audio;

namespace Player.Tests;

/// <summary>The player's sound output: what the demo played, recorded with --audio-capture, and the device path in a window.</summary>
public sealed class AudioRunTests : IDisposable
{
    private readonly PlayerProcess _player = new();

    public void Dispose() => _player.Dispose();

    private string Capture => Path.Combine(_player.Root, "heard.wav");

    /// <summary>Mean absolute level of the recording from <paramref name="fromSeconds"/> on.</summary>
    private float HeardLevelAfter(double fromSeconds)
    {
        var heard = WavDecoder.Decode(File.ReadAllBytes(Capture));
        Assert.Equal(AudioSettings.SampleRate, heard.SampleRate);
        // Seconds are cut to whole frames before the channels are multiplied in, so the start
        // falls on a frame: at 48000 Hz in stereo, 2.0 seconds would give sample 192000.
        var first = (int)(fromSeconds * heard.SampleRate) * heard.Channels;
        // Also keeps the division below from having zero samples to divide by.
        Assert.True(heard.Samples.Length > first, $"the recording holds only {heard.Frames} frames");
        double sum = 0;
        // Samples swing around zero, so without the absolute value loud music would average out to
        // almost nothing.
        for (var i = first; i < heard.Samples.Length; i++) sum += Math.Abs(heard.Samples[i]);
        return (float)(sum / (heard.Samples.Length - first));
    }

    [Fact]
    public void AHeadlessRunMixesTheDemoMusicSilentlyAndRecordsIt()
    {
        var (exit, output) = _player.Run(virtualScreen: false, "--headless", "--frames", "240", "--audio-capture", Capture);
        // The output is passed as the message so that a failed run shows what the player printed.
        Assert.True(exit == 0, output);
        Assert.Contains("Audio: playing through no audio device (mixing silently in real time), recorded to " + Capture, output);
        // The theme has faded in (1.5 s) by the end of the four seconds.
        Assert.True(HeardLevelAfter(2.0) > 0.02f, "the music was not heard");
    }

    /// <summary>
    /// A stored 1 must silence the music and a stored 2 must not. The second row also halves the
    /// volume, which is why its threshold is 0.01 and not the 0.02 of the other tests.
    /// </summary>
    [Theory]
    [InlineData("""{ "ints": { "SM_MusicMute": 1 } }""", false)]
    [InlineData("""{ "ints": { "SM_MusicMute": 2 }, "floats": { "SM_MusicVolume": 0.5 } }""", true)]
    public void TheStoredMusicSettingsOfAnEarlierRunApply(string storedPrefs, bool heard)
    {
        File.WriteAllText(Path.Combine(_player.Persistent, "prefs.json"), storedPrefs);
        // 180 frames are about three seconds, which leaves one second to measure after the first
        // two.
        var (exit, output) = _player.Run(virtualScreen: false, "--headless", "--frames", "180", "--audio-capture", Capture);
        Assert.True(exit == 0, output);
        var level = HeardLevelAfter(2.0);
        if (heard) Assert.True(level > 0.01f, $"the music was not heard ({level})");
        else Assert.True(level < 0.0001f, $"the music was heard ({level})");
    }

    [Fact]
    public void MuteKeepsTheDeviceClosedAndTheMixRunning()
    {
        var (exit, output) = _player.Run(virtualScreen: false, "--headless", "--mute", "--frames", "60");
        Assert.True(exit == 0, output);
        Assert.Contains("Audio: playing through no audio device", output);
        // An opened device is announced as "the sound device (raylib)", so these words must be
        // missing; "no audio device" does not contain them.
        Assert.DoesNotContain("sound device", output);
    }

    [Fact]
    public void ARecordingThatCannotBeWrittenStopsThePlayerWithTheReason()
    {
        // An ordinary file stands where the recording's folder would have to be, so the path
        // cannot be written whatever rights the user has.
        var blocker = Path.Combine(_player.Root, "not-a-folder");
        File.WriteAllText(blocker, "");
        var (exit, output) = _player.Run(virtualScreen: false, "--headless", "--frames", "10", "--audio-capture", Path.Combine(blocker, "heard.wav"));
        Assert.Equal(2, exit);
        Assert.Contains("error: cannot record the sound to " + Path.Combine(blocker, "heard.wav"), output);
        // .NET begins each stack trace line with "   at ", so this asks for a plain message in
        // place of a trace.
        Assert.DoesNotContain("   at ", output);
    }

    [SkippableFact]
    public void TheWindowRunHearsTheDemo()
    {
        Skip.If(!PlayerProcess.CanOpenWindow, "needs xvfb-run or a display to open a window");
        // No sound card here: ALSA's default device becomes a file behind the null device. raylib opens
        // it and plays into it without pacing, so the stream is squeezed on its way to disk (mostly silence).
        var device = Path.Combine(_player.Root, "device.raw.gz");
        var config = Path.Combine(_player.Root, "asound.conf");
        // With two dollar signs only double braces insert a value, so the single braces reach the
        // ALSA configuration as they are.
        File.WriteAllText(config, $$"""
            pcm.null { type null }
            pcm.!default { type file; slave.pcm "null"; file "| gzip -1 > {{device}}"; format "raw" }
            """);
        _player.Environment["ALSA_CONFIG_PATH"] = config;

        var (exit, output) = _player.Run(virtualScreen: true, "--frames", "240", "--audio-capture", Capture);
        Assert.True(exit == 0, output);
        Assert.True(HeardLevelAfter(2.0) > 0.02f, "the music was not mixed");
        // The player may have found no device to open; the mix has been checked by then, and there
        // may be no device file to read.
        if (!output.Contains("Audio: playing through the sound device (raylib)")) return;

        // What the device played holds the music too.
        long loud = 0;
        using (var raw = new GZipStream(File.OpenRead(device), CompressionMode.Decompress))
        {
            var buffer = new byte[1 << 16];
            int read;
            // A read may fill only part of the buffer, so only the bytes it returned are counted.
            // Silence is written as zero bytes, which makes the non-zero ones a measure of sound.
            while ((read = raw.Read(buffer)) > 0)
                foreach (var b in buffer.AsSpan(0, read))
                    if (b != 0) loud++;
        }
        Assert.True(loud > 100_000, $"the device played {loud} non-zero bytes");
    }
}
