using System.IO.Compression;
using BenchmarkDotNet.Attributes;
using Engine.Assets;
using Engine.Bundles;
using Engine.Logging;

namespace Bench.Bundles;

/// <summary>
/// Loading a 1 MiB bundle from memory and one asset out of it (open, index, entry, asset object, unload),
/// against the peer a user would pick instead: System.IO.Compression's ZipArchive reading the same entry
/// of the same bytes, and the fixed cost of each alone (opening without reading the asset). "stored" holds 1 MiB of random bytes, kept uncompressed; "deflated" holds 2.3 MB of
/// text that deflates to about 1 MiB.
/// </summary>
[MemoryDiagnoser]
public class BundleLoadBench
{
    private const string Entry = BundleFormat.AssetsFolder + "data.bytes";
    private const int DeflatedLength = 2_300_000;

    private byte[] _bundle = [];

    [Params("stored", "deflated")]
    public string Data { get; set; } = "stored";

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.ConsoleOutput = false;
        var random = new Random(1);
        byte[] content;
        if (Data == "stored")
        {
            content = new byte[1 << 20];
            random.NextBytes(content);
        }
        else
        {
            // Lines of random words deflate to a little under half.
            var words = Enumerable.Range(0, 4096).Select(_ => new string(Enumerable.Range(0, random.Next(3, 9)).Select(_ => (char)random.Next('a', 'z' + 1)).ToArray())).ToArray();
            var text = new System.Text.StringBuilder();
            while (text.Length < DeflatedLength) text.Append(words[random.Next(words.Length)]).Append(random.Next(8) == 0 ? '\n' : ' ');
            content = System.Text.Encoding.ASCII.GetBytes(text.ToString(0, DeflatedLength));
        }
        var writer = new BundleWriter("data.bytes.ab");
        writer.AddText("data.bytes", content);
        _bundle = writer.ToArray();
        Console.WriteLine($"// bundle of {_bundle.Length:N0} bytes holding {content.Length:N0}");
    }

    [Benchmark(Baseline = true)]
    public int PeerZipArchiveEntry()
    {
        using var zip = new ZipArchive(new MemoryStream(_bundle, writable: false), ZipArchiveMode.Read);
        var entry = zip.GetEntry(Entry)!;
        var bytes = new byte[entry.Length];
        using var stream = entry.Open();
        stream.ReadExactly(bytes);
        return bytes.Length;
    }

    [Benchmark]
    public int LoadFromMemoryAndLoadAsset()
    {
        var bundle = AssetBundle.LoadFromMemory(_bundle)!;
        var length = bundle.LoadAsset<TextAsset>("data.bytes")!.Bytes.Length;
        bundle.Unload(true);
        return length;
    }

    /// <summary>The fixed cost alone: opening the archive, reading the index, registering and unloading.</summary>
    [Benchmark]
    public int LoadFromMemoryAndUnloadOnly()
    {
        var bundle = AssetBundle.LoadFromMemory(_bundle)!;
        var count = bundle.GetAllAssetNames().Length;
        bundle.Unload(true);
        return count;
    }

    [Benchmark]
    public int PeerZipArchiveOpenOnly()
    {
        using var zip = new ZipArchive(new MemoryStream(_bundle, writable: false), ZipArchiveMode.Read);
        return zip.Entries.Count;
    }
}
