using System.Buffers.Binary;
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Engine.Audio;

namespace Bench.Audio;

/// <summary>
/// OGG Vorbis decoding to float samples with NVorbis, beside Debian's oggdec (vorbis-tools) decoding the
/// same file to a WAV it throws away. Two files: the demo's 8-second theme (22,050 Hz mono), and a minute
/// of 44.1 kHz stereo tones encoded here by oggenc, where starting the oggdec process (about a
/// millisecond) no longer weighs on the ratio. Needs `apt-get install vorbis-tools`.
/// </summary>
public class OggDecodeBench
{
    private byte[] _file = [];
    private string _path = "";

    [Params("theme", "minute")]
    public string File { get; set; } = "theme";

    [GlobalSetup]
    public void Setup()
    {
        _path = File == "theme" ? RepositoryFiles.Find("samples/Demo/resources/SoundManager/Music/MainTheme.ogg") : EncodeMinute();
        _file = System.IO.File.ReadAllBytes(_path);
    }

    [Benchmark]
    public int Ours() => AudioDecoder.Decode(_file, "ogg", "bench").Samples.Length;

    [Benchmark(Baseline = true)]
    public int PeerOggdec() => Run("oggdec", "-Q", "-o", "/dev/null", _path);

    private static string EncodeMinute()
    {
        const int rate = 44_100, seconds = 60;
        var wav = Path.Combine(Path.GetTempPath(), "quarrow-bench-minute.wav");
        var ogg = Path.ChangeExtension(wav, ".ogg");
        if (System.IO.File.Exists(ogg)) return ogg;
        var frames = rate * seconds;
        var bytes = new byte[WavHeader.Size + frames * 4];
        WavHeader.Write(bytes, WavHeader.Pcm, 2, rate, 16, (uint)(frames * 4));
        for (var f = 0; f < frames; f++)
        {
            var t = (double)f / rate;
            var left = 0.3 * Math.Sin(2 * Math.PI * 220 * t) + 0.1 * Math.Sin(2 * Math.PI * 1234 * t);
            var right = 0.3 * Math.Sin(2 * Math.PI * 330 * t) + 0.1 * Math.Sin(2 * Math.PI * 2345 * t * (1 + 0.1 * Math.Sin(t)));
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(WavHeader.Size + f * 4), (short)(left * 32767));
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(WavHeader.Size + f * 4 + 2), (short)(right * 32767));
        }
        System.IO.File.WriteAllBytes(wav, bytes);
        if (Run("oggenc", "-Q", "-q", "4", "-o", ogg, wav) != 0) throw new InvalidOperationException("oggenc failed");
        System.IO.File.Delete(wav);
        return ogg;
    }

    private static int Run(string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool);
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{tool} did not start (apt-get install vorbis-tools)");
        process.WaitForExit();
        return process.ExitCode;
    }
}
