using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Bench.Update;

/// <summary>The MD5 text of a 64 MiB file (in the page cache): ours against <c>md5sum</c> as the peer, timed as a process.</summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 10)]
public class Md5Bench
{
    private const int Size = 64 * 1024 * 1024;

    private string _folder = "";
    private string _file = "";

    [GlobalSetup]
    public void Setup()
    {
        _folder = Peer.Folder("md5");
        _file = Path.Combine(_folder, "data.bin");
        var data = new byte[Size];
        new Random(3).NextBytes(data);
        File.WriteAllBytes(_file, data);
    }

    [GlobalCleanup]
    public void Cleanup() => Peer.Remove(_folder);

    [Benchmark(Baseline = true, Description = "md5sum (peer)")]
    public void Md5sum() => Peer.Run("md5sum", _file);

    [Benchmark(Description = "MD5Util.GetFileMD5")]
    public string Ours() => MD5Util.GetFileMD5(_file);
}
