/*
 * Times loader reuse, collection and bundle loading against real files in a temporary folder,
 * under a headless runtime. Setup writes the files, starts the runtime and takes one loader that
 * stays held until Cleanup, so the reuse benchmark works on a loader still in use. The collection
 * benchmark depends on ParkLoaders refilling the cache before each iteration, while the bundle
 * benchmark empties its own entry on each call.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.App;
using Engine.Assets;
using Engine.Backends.Headless;
using Engine.Bundles;
using Engine.Logging;
using Engine.Rendering;
using Quarrow;

namespace Bench.Resources;

/// <summary>
/// The loader cache's hot paths: asking again for a loader that is already loaded (and giving it back),
/// the collection pass over 10,000 parked loaders, and a synchronous bundle load. The peers are what a
/// user would write instead: a dictionary look-up with a count, and reading the bundle file outright.
/// </summary>
[MemoryDiagnoser]
public class LoaderCacheBench
{
    private const int Parked = 10_000;

    private readonly Dictionary<string, (object Value, int Count)> _plainCache = new();
    private EngineRuntime _runtime = null!;
    private string _root = null!;
    private string _bundleFile = null!;
    private KBytesLoader _held = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.ConsoleOutput = false;
        _root = Directory.CreateTempSubdirectory("quarrow-bench-loaders-").FullName;
        Application.StreamingAssetsPath = Path.Combine(_root, "packaged");
        Application.PersistentDataPath = Path.Combine(_root, "persistent");
        Application.Platform = RuntimePlatform.LinuxPlayer;
        _runtime = EngineRuntime.Start(new HeadlessBackend());
        HostState.Reset();

        var bundles = Path.Combine(Application.StreamingAssetsPath, "Bundles", "Linux");
        Directory.CreateDirectory(bundles);
        File.WriteAllText(Path.Combine(Application.StreamingAssetsPath, "a.txt"), "a");
        // One file per index, p0.txt to p9999.txt, gives each parked loader its own path; a single
        // shared path would not yield 10,000 loaders.
        for (var i = 0; i < Parked; i++) File.WriteAllText(Path.Combine(Application.StreamingAssetsPath, $"p{i}.txt"), "p");

        var manifest = new BundleWriter("Linux");
        manifest.AddManifest(new AssetBundleManifest(new Dictionary<string, IReadOnlyList<string>>()));
        File.WriteAllBytes(Path.Combine(bundles, "Linux"), manifest.ToArray());
        File.WriteAllText(Path.Combine(bundles, "AssetsConfig.bytes"), "{}");
        var texture = new Texture2D(512, 512);
        var random = new Random(7);
        // Random pixels hardly compress, so the PNG stays close to the raw 512 x 512 x 4 bytes = 1
        // MiB.
        random.NextBytes(texture.RawData);
        var writer = new BundleWriter("big.png.ab");
        writer.AddImage("big.png", ImageEncoder.EncodeToPng(texture));
        _bundleFile = Path.Combine(bundles, "big.png.ab");
        File.WriteAllBytes(_bundleFile, writer.ToArray());

        _held = KBytesLoader.Load("a.txt", LoaderMode.Sync)!;
        _plainCache["a.txt"] = (new byte[1], 1);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The held loader goes back while the runtime still exists, and the folder is deleted
        // last, after its users are gone.
        _held.Release(gcNow: true);
        _runtime.Dispose();
        HostState.Reset();
        Directory.Delete(_root, recursive: true);
    }

    [Benchmark(Description = "AutoNew + Release, cached loader")]
    public void AutoNewAndRelease() => KBytesLoader.Load("a.txt", LoaderMode.Sync)!.Release();

    [Benchmark(Description = "peer: dictionary look-up with a count")]
    public object PlainLookup()
    {
        // The count goes from 1 to 2 and back to 1, so each invocation starts from the same entry.
        var (value, count) = _plainCache["a.txt"];
        _plainCache["a.txt"] = (value, count + 1);
        _plainCache["a.txt"] = (value, count);
        return value;
    }

    /// <summary>
    /// Runs outside the measured time, loading and at once releasing each file so that the pass has
    /// loaders to look at.
    /// </summary>
    [IterationSetup(Target = nameof(CollectionPass))]
    public void ParkLoaders()
    {
        for (var i = 0; i < Parked; i++) KBytesLoader.Load($"p{i}.txt", LoaderMode.Sync)!.Release();
    }

    /// <summary>
    /// One invocation per iteration, because a second would run without ParkLoaders having parked
    /// loaders again.
    /// </summary>
    [Benchmark(Description = "collection pass over 10,000 parked loaders", OperationsPerInvoke = 1)]
    [InvocationCount(1)]
    public void CollectionPass() => ABManager.DoGarbageCollect();

    [Benchmark(Description = "sync bundle load + texture, 1 MiB")]
    public int SyncBundleLoad()
    {
        var loader = AssetBundleLoader.Load("big.png", null, LoaderMode.Sync)!;
        var texture = loader.Bundle!.LoadAsset<Texture2D>("big.png")!;
        var size = texture.Width;
        // Releasing with gcNow keeps the loader from staying parked, so the next invocation loads
        // the bundle again instead of measuring a cache hit.
        loader.Release(gcNow: true);
        return size;
    }

    [Benchmark(Description = "peer: File.ReadAllBytes of the bundle")]
    public int ReadFile() => File.ReadAllBytes(_bundleFile).Length;
}
