using System.IO.Compression;
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Ostrel.Update;

namespace Bench.Update;

/// <summary>
/// Unpacking an update archive of 2,000 files and 100 MiB (half of each file random, half text, deflated)
/// into an empty folder: the decompressor, on its own thread and reporting through the main-thread call
/// queue of a headless engine, against Info-ZIP's <c>unzip -q</c> as the peer, timed as a process.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 10)]
public class ExtractBench
{
    private const int Files = 2000;
    private const long TotalBytes = 100L * 1024 * 1024;

    private string _folder = "";
    private string _archive = "";
    private string _target = "";
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Peer.Folder("extract");
        _archive = Path.Combine(_folder, "update.zip");
        _target = Path.Combine(_folder, "out");
        var random = new Random(11);
        var text = Encoding.UTF8.GetBytes(string.Concat(Enumerable.Range(0, 4000).Select(i => $"local asset {i} = {{ id = {i * 7}, name = \"item{i}\" }}\n")));
        using (var zip = ZipFile.Open(_archive, ZipArchiveMode.Create))
        {
            var size = (int)(TotalBytes / Files);
            var data = new byte[size];
            for (var i = 0; i < Files; i++)
            {
                random.NextBytes(data.AsSpan(0, size / 2));
                for (var at = size / 2; at < size; at += text.Length)
                    text.AsSpan(0, Math.Min(text.Length, size - at)).CopyTo(data.AsSpan(at));
                var entry = zip.CreateEntry($"Bundles/Android/part{i % 20}/asset{i}.ab", CompressionLevel.Optimal);
                using var stream = entry.Open();
                stream.Write(data);
            }
        }
        _host = new HeadlessHost();
    }

    [IterationSetup]
    public void EmptyTarget() => Peer.Remove(_target);

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Peer.Remove(_folder);
    }

    [Benchmark(Baseline = true, Description = "unzip -q (peer)")]
    public void Unzip() => Peer.Run("unzip", "-q", "-o", _archive, "-d", _target);

    [Benchmark(Description = "Decompressor")]
    public void Decompressor()
    {
        var code = -1;
        var decompressor = Ostrel.Update.Decompressor.Create(_archive, _target);
        decompressor.OnCompleted = c => code = c;
        decompressor.Start();
        _host.RunUntil(() => decompressor.Done);
        if (code != Ostrel.Update.Decompressor.ErrNone) throw new InvalidOperationException($"extraction failed with {code}");
    }
}
