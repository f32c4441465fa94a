using System.IO.Compression;
using System.Text;
using Engine.App;
using Engine.Bundles;
using Host.Tests.core;
using Quarrow;

namespace Host.Tests.resources;

/// <summary>
/// A headless engine with a packaged and a persistent data folder of its own, a log record, and the
/// resource system's process-wide state reset, so each test starts as a fresh application. Bundles are
/// written with the engine's own bundle writer.
/// </summary>
public sealed class ResourceFixture : IDisposable
{
    private readonly string _oldPackaged = Application.StreamingAssetsPath;
    private readonly string _oldData = Application.DataPath;

    public ResourceFixture(RuntimePlatform platform = RuntimePlatform.LinuxPlayer)
    {
        Host = new HostFixture();
        Root = Path.GetDirectoryName(Host.Persistent)!;
        Application.DataPath = Directory.CreateDirectory(Path.Combine(Root, "app")).FullName;
        Application.Platform = platform;
        // The platform decides the resource paths, which the module computes once: start it afresh for this one.
        HostState.Reset();
        AppConfig.IsLogDeviceInfo = false;
        Log = new LogCapture();
    }

    public HostFixture Host { get; }

    public string Root { get; }

    public string Packaged => Host.Packaged;

    public string Persistent => Host.Persistent;

    public LogCapture Log { get; }

    public IEnumerable<string> Errors => Log.Lines.Where(l => l.StartsWith("[Error]", StringComparison.Ordinal));

    /// <summary>The bundle folder of the packaged or the persistent data folder.</summary>
    public string BundleFolder(string dataFolder) => Path.Combine(dataFolder, KResourceModule.BundlesPathRelative);

    public string WriteFile(string dataFolder, string relativePath, byte[] bytes)
    {
        var path = Path.Combine(dataFolder, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public string WriteFile(string dataFolder, string relativePath, string text) => WriteFile(dataFolder, relativePath, Encoding.UTF8.GetBytes(text));

    /// <summary>A one-text-asset bundle for the asset path (bundle "path.ab", lower case), in the folder's bundle folder.</summary>
    public string WriteTextBundle(string dataFolder, string assetPath, string text = "text") =>
        WriteBundle(dataFolder, assetPath, (w, p) => w.AddText(p, Encoding.UTF8.GetBytes(text)));

    public string WriteBundle(string dataFolder, string assetPath, Action<BundleWriter, string> add)
    {
        var name = BundleFormat.BundleName(assetPath);
        var writer = new BundleWriter(name);
        add(writer, assetPath);
        return WriteFile(BundleFolder(dataFolder), name, writer.ToArray());
    }

    /// <summary>The manifest bundle (named like the platform folder) and "AssetsConfig.bytes" of the packaged folder.</summary>
    public void WriteManifest(Dictionary<string, string[]>? dependencies = null, string configJson = "{}", string? dataFolder = null)
    {
        dataFolder ??= Packaged;
        var platform = KResourceModule.BundlesPathRelative.TrimEnd('/').Split('/')[^1];
        var writer = new BundleWriter(platform);
        var deps = (dependencies ?? new()).ToDictionary(p => p.Key, p => (IReadOnlyList<string>)p.Value);
        writer.AddManifest(new AssetBundleManifest(deps));
        WriteFile(BundleFolder(dataFolder), platform, writer.ToArray());
        WriteFile(BundleFolder(dataFolder), AppConfig.AssetConfig, configJson);
    }

    /// <summary>A simulated Android application package holding the given files under "assets/".</summary>
    public string WritePackage(params (string Path, byte[] Bytes)[] files)
    {
        var package = Path.Combine(Root, "base.apk");
        using (var zip = ZipFile.Open(package, ZipArchiveMode.Create))
            foreach (var (path, bytes) in files)
            {
                using var entry = zip.CreateEntry(ApplicationPackage.AssetsFolder + path).Open();
                entry.Write(bytes);
            }
        Application.ApplicationPackagePath = package;
        Application.DataPath = package;
        return package;
    }

    public void Step(double seconds = 1.0 / 60) => Host.Step(seconds);

    /// <summary>
    /// Runs frames until <paramref name="done"/> holds. On the fixture's hand-driven clock engine loads
    /// finish in the frame after they start, so a chain of loads takes a fixed number of frames; the
    /// bound turns a lost completion into a failure.
    /// </summary>
    public void StepUntil(Func<bool> done, string what = "the load to finish", double seconds = 1.0 / 60)
    {
        for (var frame = 0; frame < 5000; frame++)
        {
            if (done()) return;
            Step(seconds);
        }
        Assert.Fail($"Timed out waiting for {what}.");
    }

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
        ApplicationPackage.Close();
        Application.ApplicationPackagePath = null;
        Application.StreamingAssetsPath = _oldPackaged;
        Application.DataPath = _oldData;
        Application.Platform = RuntimePlatform.LinuxPlayer;
        AppConfig.IsLogDeviceInfo = true;
    }
}
