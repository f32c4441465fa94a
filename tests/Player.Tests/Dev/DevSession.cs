using Engine;
using Engine.App;
using Engine.Backends.Headless;
using Engine.Bundles;
using Engine.Localization;
using Engine.Scene;
using Engine.Time;
using Player.Dev;
using Quarrow;

namespace Player.Tests.Dev;

/// <summary>
/// A game source folder in a scratch place, run in this process on the headless engine with the
/// development tools attached, as `--dev --project` would: scripts read from the folder, the real
/// file watcher, the overlay and the console. Its assets are built into the folder's scratch data folder,
/// which is the engine resources folder of the run, as in a real start.
/// </summary>
internal sealed class DevSession : IDisposable
{
    /// <summary>The test classes that run one (a process has one engine runtime at a time).</summary>
    public const string Collection = "development session";

    private static readonly TimeSpan NoticeLimit = TimeSpan.FromSeconds(20);
    private const int SettleFrames = 4;
    private readonly string? _previousFolder;
    private readonly string _previousResources = Application.EngineResourcesPath;
    private readonly SceneObject _tools;
    private readonly HeadlessBackend _backend = new();

    /// <param name="files">other files of the source folder by their path in it, written before the first build.</param>
    public DevSession(IReadOnlyDictionary<string, string> scripts, IReadOnlyDictionary<string, byte[]>? files = null)
    {
        // Folders made after the watcher started are watched a moment later, so they are all made first.
        Directory.CreateDirectory(Path.Combine(Folder, "lua"));
        Directory.CreateDirectory(Assets);
        Directory.CreateDirectory(Scratch);
        foreach (var (module, text) in scripts) File.WriteAllText(ScriptPath(module), text);
        File.WriteAllText(SourcePath("resources/AppConfigAsset.json"), "{}");
        foreach (var (path, bytes) in files ?? new Dictionary<string, byte[]>()) File.WriteAllBytes(SourcePath(path), bytes);

        _previousFolder = LuaModule.ScriptFolder;
        LuaModule.ScriptFolder = Folder;
        LocalizationManager.Reset();
        Data = DevMode.Build(Folder, Application.Platform);
        Application.EngineResourcesPath = Path.Combine(Data, "resources");
        Runtime = EngineRuntime.Start(_backend);
        Lua = new FreshLuaModule();
        LuaModule.Instance = Lua;
        _tools = DevMode.Attach(Folder);
        Runtime.RunFrame();
    }

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "quarrow-dev-tests", Guid.NewGuid().ToString("N"), "game");

    public string Assets => Path.Combine(Folder, "assets", "BundleResources", "UI");

    private string Scratch => Path.Combine(Path.GetDirectoryName(Folder)!, "scratch");

    /// <summary>The scratch data folder the assets are built into.</summary>
    public string Data { get; }

    public EngineRuntime Runtime { get; }

    public ManualClock Clock => _backend.ManualClock!;

    public LuaModule Lua { get; }

    public LiveReload Reload => _tools.GetComponent<LiveReload>()!;

    public ErrorOverlay Overlay => _tools.GetComponent<ErrorOverlay>()!;

    public LuaConsole Console => _tools.GetComponent<LuaConsole>()!;

    public object?[] Run(string code) => Lua.GetEvn().DoString(code);

    /// <summary>Saves a script as editors do (written beside, then moved over the old file).</summary>
    public void Save(string module, string text) => SaveFile(Path.GetRelativePath(Folder, ScriptPath(module)), System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Saves any file of the source folder, by its path in it, as <see cref="Save"/> does.</summary>
    public void SaveFile(string path, byte[] bytes)
    {
        var written = Path.Combine(Scratch, Guid.NewGuid().ToString("N"));
        File.WriteAllBytes(written, bytes);
        File.Move(written, SourcePath(path), overwrite: true);
    }

    /// <summary>Loads the bundle built from the asset at <paramref name="assetPath"/> (below "assets/"), as the game would.</summary>
    public AssetBundle LoadBundle(string assetPath)
    {
        var platform = Assert.Single(Directory.GetDirectories(Path.Combine(Data, "packaged", "Bundles")));
        return AssetBundle.LoadFromFile(Path.Combine(platform, BundleFormat.BundleName(assetPath)))
            ?? throw new InvalidOperationException($"the bundle of {assetPath} did not load");
    }

    /// <summary>Runs frames as the watcher reports changes, until <paramref name="done"/> holds; fails when the watcher goes quiet first.</summary>
    public void RunUntil(Func<bool> done)
    {
        while (true)
        {
            // A change is applied in the frame after it was noticed, and what that frame logs reaches the
            // overlay in the one after; one save may also raise one event or several. So a few frames run
            // before the watcher is waited for again.
            for (var i = 0; i < SettleFrames; i++)
            {
                if (done()) return;
                Runtime.RunFrame();
            }
            if (done()) return;
            Assert.True(Reload.Watcher!.Noticed.Wait(NoticeLimit), "the file watcher noticed no change");
        }
    }

    public void Frame() => Runtime.RunFrame();

    public void Dispose()
    {
        Lua.GetEvn().Dispose();
        // The next touch makes a fresh module, as a new process would.
        LuaModule.Instance = null!;
        LuaModule.ScriptFolder = _previousFolder;
        LocalizationManager.Reset();
        AssetBundle.UnloadAllAssetBundles(unloadAllObjects: true);
        Runtime.Dispose();
        Application.EngineResourcesPath = _previousResources;
        foreach (var folder in new[] { Path.GetDirectoryName(Folder)!, Data })
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private string ScriptPath(string module) => SourcePath(LuaModule.GetLuaSourcePath(module));

    private string SourcePath(string path)
    {
        var full = Path.Combine(Folder, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        return full;
    }

    private sealed class FreshLuaModule : LuaModule;
}
