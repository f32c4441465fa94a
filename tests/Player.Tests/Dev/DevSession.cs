using Engine;
using Engine.Backends.Headless;
using Engine.Scene;
using Player.Dev;
using Quarrow;

namespace Player.Tests.Dev;

/// <summary>
/// A game source folder in a scratch place, run in this process on the headless engine with the
/// development tools attached, as `--dev --project` would: scripts read from the folder, the real
/// file watcher, the overlay and the console.
/// </summary>
internal sealed class DevSession : IDisposable
{
    /// <summary>The test classes that run one (a process has one engine runtime at a time).</summary>
    public const string Collection = "development session";

    private static readonly TimeSpan NoticeLimit = TimeSpan.FromSeconds(20);
    private readonly string? _previousFolder;
    private readonly SceneObject _tools;

    public DevSession(IReadOnlyDictionary<string, string> scripts)
    {
        // Folders made after the watcher started are watched a moment later, so they are all made first.
        Directory.CreateDirectory(Path.Combine(Folder, "lua"));
        Directory.CreateDirectory(Assets);
        Directory.CreateDirectory(Scratch);
        foreach (var (module, text) in scripts) File.WriteAllText(ScriptPath(module), text);

        _previousFolder = LuaModule.ScriptFolder;
        LuaModule.ScriptFolder = Folder;
        Runtime = EngineRuntime.Start(new HeadlessBackend());
        Lua = new FreshLuaModule();
        LuaModule.Instance = Lua;
        _tools = DevMode.Attach(Folder);
        Runtime.RunFrame();
    }

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "quarrow-dev-tests", Guid.NewGuid().ToString("N"), "game");

    public string Assets => Path.Combine(Folder, "assets", "BundleResources", "UI");

    private string Scratch => Path.Combine(Path.GetDirectoryName(Folder)!, "scratch");

    public EngineRuntime Runtime { get; }

    public LuaModule Lua { get; }

    public LiveReload Reload => _tools.GetComponent<LiveReload>()!;

    public ErrorOverlay Overlay => _tools.GetComponent<ErrorOverlay>()!;

    public LuaConsole Console => _tools.GetComponent<LuaConsole>()!;

    public object?[] Run(string code) => Lua.GetEvn().DoString(code);

    /// <summary>Saves a script as editors do (written beside, then moved over the old file).</summary>
    public void Save(string module, string text)
    {
        var written = Path.Combine(Scratch, Guid.NewGuid().ToString("N"));
        File.WriteAllText(written, text);
        File.Move(written, ScriptPath(module), overwrite: true);
    }

    /// <summary>Runs frames as the watcher reports changes, until <paramref name="done"/> holds; fails when the watcher goes quiet first.</summary>
    public void RunUntil(Func<bool> done)
    {
        while (!done())
        {
            Assert.True(Reload.Watcher!.Noticed.Wait(NoticeLimit), "the file watcher noticed no change");
            Runtime.RunFrame();
        }
    }

    public void Frame() => Runtime.RunFrame();

    public void Dispose()
    {
        Lua.GetEvn().Dispose();
        // The next touch makes a fresh module, as a new process would.
        LuaModule.Instance = null!;
        LuaModule.ScriptFolder = _previousFolder;
        Runtime.Dispose();
        try { Directory.Delete(Path.GetDirectoryName(Folder)!, recursive: true); }
        catch (IOException) { }
    }

    private string ScriptPath(string module)
    {
        var path = Path.Combine(Folder, LuaModule.GetLuaSourcePath(module));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return path;
    }

    private sealed class FreshLuaModule : LuaModule;
}
