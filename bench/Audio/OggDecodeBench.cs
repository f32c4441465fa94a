using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Engine.Audio;

namespace Bench.Audio;

/// <summary>
/// Decoding the demo's 8-second theme (OGG Vorbis, 22,050 Hz mono) to float samples with NVorbis, beside
/// Debian's oggdec (vorbis-tools) decoding the same file to a WAV it throws away. oggdec runs as a process,
/// so its figure includes starting it (about a millisecond); the ratio is what matters.
/// </summary>
public class OggDecodeBench
{
    private byte[] _file = [];
    private string _path = "";

    [GlobalSetup]
    public void Setup()
    {
        _path = FindUpwards("samples/Demo/resources/SoundManager/Music/MainTheme.ogg");
        _file = File.ReadAllBytes(_path);
    }

    [Benchmark]
    public int Ours() => AudioDecoder.Decode(_file, "ogg", "MainTheme").Samples.Length;

    [Benchmark(Baseline = true)]
    public int PeerOggdec()
    {
        using var process = Process.Start(new ProcessStartInfo("oggdec") { ArgumentList = { "-Q", "-o", "/dev/null", _path } })
            ?? throw new InvalidOperationException("oggdec did not start (apt-get install vorbis-tools)");
        process.WaitForExit();
        return process.ExitCode;
    }

    private static string FindUpwards(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, relative);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"{relative} not found above {AppContext.BaseDirectory}");
    }
}
