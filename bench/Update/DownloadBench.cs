using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using DevServer;
using Quarrow;

namespace Bench.Update;

/// <summary>
/// A 200 MiB file over loopback from the development resource server into a file: the resumable
/// downloader (thread-pool worker, 10240-byte reads, watched by a frame task of a headless engine) against
/// <c>curl -s -o</c> as the peer, timed as a process. Both fetch from the same server in this process.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 10)]
public class DownloadBench
{
    private const int Size = 200 * 1024 * 1024;

    private string _folder = "";
    private string _target = "";
    private string _url = "";
    private ResourceServer _server = null!;
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Peer.Folder("download");
        var served = Path.Combine(_folder, "served");
        Directory.CreateDirectory(served);
        var data = new byte[Size];
        new Random(5).NextBytes(data);
        File.WriteAllBytes(Path.Combine(served, "big.bin"), data);
        _target = Path.Combine(_folder, "big.bin");
        _server = ResourceServer.StartAsync(served).GetAwaiter().GetResult();
        _url = _server.UrlOf("big.bin").ToString();
        _host = new HeadlessHost();
    }

    [IterationSetup]
    public void RemoveTarget()
    {
        if (File.Exists(_target)) File.Delete(_target);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Peer.Remove(_folder);
    }

    [Benchmark(Baseline = true, Description = "curl -s -o (peer)")]
    public void Curl() => Peer.Run("curl", "-s", "-f", "-o", _target, _url);

    [Benchmark(Description = "KHttpDownloader")]
    public void Download()
    {
        var status = 0;
        var downloader = KHttpDownloader.Load(_url, _target, useContinue: false, useCache: false, expireDays: 0, timeout: 30, isLog: false);
        downloader.OnDownloadFinished = (s, _) => status = s;
        _host.RunUntil(() => status != 0);
        if (status != 200 || new FileInfo(_target).Length != Size) throw new InvalidOperationException($"download failed with {status}");
    }
}
