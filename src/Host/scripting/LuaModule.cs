using System.Collections;
using Engine.App;
using Engine.Assets;
using Engine.Logging;
using Engine.Tasks;
using Quarrow;
using Quarrow.Scripting;
using Quarrow.Scripting.Bridge;

/// <summary>
/// Owns the process's Lua environment: creates it with the built-in libraries, finds each required
/// script in the script bundles ("alllua.ab" and sub-bundles "NAMElua.ab"), keeps the bundle's bytes of
/// each script found (so it serves after its bundle is gone), decrypts it into a pooled buffer that Lua
/// compiles from, runs script modules by name, and rebuilds the environment on request.
/// </summary>
public class LuaModule : IModuleInitable
{
    public const string MainBundleName = "alllua.ab";
    public const string MainBundleKey = "alllua";
    public const string SubBundleSuffix = "lua.ab";

    /// <summary>The folder of the game's source that chunk names start with.</summary>
    public const string SourceFolder = "lua/";

    /// <summary>Module names the bundle loader always declines: they come from the environment's own loaders.</summary>
    public static List<string> blackList = new();

    // The encrypted bytes are the bundle's own array, so keeping them costs no copy; the plaintext only
    // lives in a pooled buffer while Lua compiles it.
    private readonly Dictionary<string, (byte[] Encrypted, string Bundle)> _luaFile = new(StringComparer.Ordinal);
    private readonly OrderedDictionary<string, AssetBundleLoader?> _luaBundles = new(StringComparer.Ordinal);
    private LuaEnvironment _luaEnv = null!;
    private LuaFunction _hostRequire = null!;

    private static LuaModule? s_instance;

    /// <summary>The process's module; touching it first creates the Lua environment.</summary>
    public static LuaModule Instance
    {
        get => s_instance ??= Create();
        set => s_instance = value;
    }

    /// <summary>Whether the module (and so its Lua environment) exists yet, without creating it.</summary>
    public static bool IsCreated => s_instance is not null;

    protected LuaModule() => InitLuaEnv();

    /// <summary>The environment's global "require".</summary>
    public LuaFunction LuaRequire { get; private set; } = null!;

    public double InitProgress => 1;

    public IEnumerator Init()
    {
        yield return WaitForEndOfFrame.Instance;
    }

    public LuaEnvironment GetEvn() => _luaEnv;

    /// <summary>The text asset path of a script module, with the name exactly as required.</summary>
    public static string GetLuaScriptPath(string scriptRelativePath) => ScriptAssetPath.Of(scriptRelativePath);

    /// <summary>
    /// Where a script module sits in the game's source, as its errors name it: "lua/" and the module
    /// name with dots as folder separators, then ".lua" ("ui.bag" and "ui/bag" are both "lua/ui/bag.lua"),
    /// which is where the build took it from.
    /// </summary>
    public static string GetLuaSourcePath(string moduleName) => SourceFolder + moduleName.Replace('.', '/') + ".lua";

    /// <summary>
    /// A game's source folder (holding "lua/") to read scripts from instead of the script bundles, as
    /// they stand on disk, unencrypted and uncached, so that an edit is seen by the next require or
    /// <see cref="ReloadScript"/>. Null (the default) reads the bundles.
    /// </summary>
    public static string? ScriptFolder { get; set; }

    /// <summary>The file a script module is read from while <see cref="ScriptFolder"/> is set.</summary>
    public static string? ScriptFile(string moduleName) =>
        ScriptFolder is { } folder ? Path.Combine(folder, GetLuaSourcePath(moduleName)) : null;

    /// <summary>
    /// Runs the current text of a required module again and merges it into the running module (see
    /// <see cref="ModuleReloader"/>); a script error raises <see cref="LuaScriptException"/> and the old
    /// code stays.
    /// </summary>
    public ModuleReloadOutcome ReloadScript(string moduleName)
    {
        _luaFile.Remove(GetLuaScriptPath(moduleName));
        using var source = ReadScript(moduleName)
            ?? throw new FileNotFoundException($"the script module '{moduleName}' is in no script bundle and not in the script folder");
        return ModuleReloader.Reload(_luaEnv, moduleName, source.Span, "@" + GetLuaSourcePath(moduleName));
    }

    /// <summary>The decrypted bytes of a script module, from the cache or the registered script bundles; null when none has it.</summary>
    public byte[]? ReadFileWithLuaPath(string filename)
    {
        using var plain = ReadScript(filename);
        return plain?.Span.ToArray();
    }

    /// <summary>Like <see cref="ReadFileWithLuaPath"/>, decrypted into a pooled buffer the caller disposes.</summary>
    private PooledBytes? ReadScript(string filename)
    {
        if (ScriptFile(filename) is { } file)
        {
            if (!File.Exists(file)) return null;
            using var stream = File.OpenRead(file);
            var length = checked((int)stream.Length);
            var buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(length);
            stream.ReadExactly(buffer, 0, length);
            return new PooledBytes(buffer, length);
        }
        var path = GetLuaScriptPath(filename);
        if (_luaFile.TryGetValue(path, out var cached)) return Decrypt(filename, cached.Encrypted, cached.Bundle);

        if (_luaBundles.Count == 0)
            _luaBundles[MainBundleKey] = AssetBundleLoader.Load(MainBundleName, null, LoaderMode.Sync);

        foreach (var (key, loader) in _luaBundles)
        {
            if (loader is null) continue;
            var bundle = loader.Bundle
                ?? throw new InvalidOperationException($"The script bundle '{key}' ({loader.Url}) failed to load; its scripts cannot be read.");
            var asset = bundle.LoadAsset<TextAsset>(path);
            if (asset is null) continue;
            var plain = Decrypt(filename, asset.Bytes, loader.Url);
            _luaFile[path] = (asset.Bytes, loader.Url);
            return plain;
        }
        return null;
    }

    private static PooledBytes Decrypt(string filename, byte[] encrypted, string bundleUrl)
    {
        // A bundle made with another key decrypts to garbage that Lua would only call "unexpected
        // symbol"; bad padding, or a result that is no text, says what really happened.
        var plain = AesEncryptionHelper.Instance.TryDecryptPooled(encrypted);
        if (plain is not null && IsScript(plain.Span)) return plain;
        plain?.Dispose();
        throw new InvalidDataException(
            $"The script '{filename}' in the script bundle '{bundleUrl}' did not decrypt with the configured key: " +
            $"the bundle was built with another key than the engine resources' \"{ScriptEncryptionSettings.AssetName}\" settings, or it is damaged.");
    }

    /// <summary>
    /// A precompiled chunk (ESC "Lua"), or text: no control bytes but white space (and ESC and SUB,
    /// which old editors leave behind). Any text encoding passes (UTF-8, GBK, Latin-1); the bytes a
    /// wrong key gives hold about one control byte in ten.
    /// </summary>
    private static bool IsScript(ReadOnlySpan<byte> bytes) => bytes.StartsWith("\u001bLua"u8) || !bytes.ContainsAny(s_notInScripts);

    private static readonly System.Buffers.SearchValues<byte> s_notInScripts = System.Buffers.SearchValues.Create(
        [0, 1, 2, 3, 4, 5, 6, 7, 8, 0x0E, 0x0F, 0x10, 0x11, 0x12, 0x13, 0x14, 0x15, 0x16, 0x17, 0x18, 0x19, 0x1C, 0x1D, 0x1E, 0x1F]);

    /// <summary>Requires <paramref name="fileName"/>: one result comes back as itself, several as an array, none as null.</summary>
    public bool ExecuteScript(string fileName, out object? ret)
    {
        var results = _hostRequire.Call(fileName);
        ret = results.Length switch
        {
            0 => null,
            1 => results[0],
            _ => results,
        };
        return true;
    }

    public object? CallScript(string path)
    {
        ExecuteScript(path, out var ret);
        return ret;
    }

    /// <summary>Rebuilds the environment after the current frame and requires "Init" again.</summary>
    public IEnumerator Restart()
    {
        yield return WaitForEndOfFrame.Instance;
        InitLuaEnv();
        ExecuteScript("Init", out _);
    }

    /// <summary>Restarts on the resource module, so a script may ask for it while it runs itself.</summary>
    public void RestartLuaEnv() => KResourceModule.Instance.StartTask(Restart());

    /// <summary>Unloads every script bundle with its objects; scripts already read stay cached.</summary>
    public void ClearBundle()
    {
        foreach (var (_, loader) in _luaBundles)
        {
            if (loader is null) continue;
            loader.Bundle?.Unload(true);
            loader.Release(gcNow: true);
        }
        _luaBundles.Clear();
    }

    public void ClearLuaFile(string filename) => _luaFile.Remove(GetLuaScriptPath(filename));

    public void LoadSubBundle(string bundleName)
    {
        EngineLog.Log("LoadSubBundle " + bundleName);
        if (_luaBundles.ContainsKey(bundleName)) return;
        var loader = AssetBundleLoader.Load(bundleName + SubBundleSuffix, null, LoaderMode.Sync);
        if (loader?.Bundle is not null) _luaBundles[bundleName] = loader;
        else loader?.Release(gcNow: true);
    }

    public void UnLoadSubBundle(string bundleName)
    {
        if (!_luaBundles.TryGetValue(bundleName, out var loader)) return;
        loader?.Bundle?.Unload(true);
        loader?.Release(gcNow: true);
        _luaBundles.Remove(bundleName);
    }

    /// <summary>The script bundles searched, in search order (for diagnostics and tests).</summary>
    public IReadOnlyList<string> RegisteredBundles => _luaBundles.Keys.ToList();

    /// <summary>Disposes the environment and forgets the module, so the next touch makes a fresh one, as a new process would (see <see cref="HostState"/>).</summary>
    internal static void ResetStatics()
    {
        if (s_instance is null) return;
        s_instance.ClearBundle();
        s_instance._luaEnv.Dispose();
        s_instance = null;
    }

    private static LuaModule Create()
    {
        var module = new LuaModule();
        blackList = ["perf.memory", "perf.profiler", "tdr.tdr", LuaEnvironment.UtilityModuleName];
        return module;
    }

    private void InitLuaEnv()
    {
        _luaEnv?.Dispose();
        _luaEnv = new LuaEnvironment(ScriptFacingTypes.Prepared);

        foreach (var (_, loader) in _luaBundles) loader?.Release(gcNow: true);
        _luaBundles.Clear();
        _luaFile.Clear();

        // Lua's own searchers look in the engine resources folder, then the packaged data folder;
        // native modules are never loaded from disk.
        var package = _luaEnv.GetTable("package")!;
        package["path"] = LuaPath(Application.EngineResourcesPath) + ";" + LuaPath(Application.StreamingAssetsPath);
        package["cpath"] = "";

        LuaRequire = _luaEnv.GetFunction("require")!;
        _luaEnv.AddPooledLoader(name => blackList.Contains(name) ? null : ReadScript(name), static name => "@" + GetLuaSourcePath(name));
        _hostRequire = _luaEnv.LoadString(HostRequireSource, LuaEnvironment.BridgeChunkPrefix + " require").Call()[0] as LuaFunction
            ?? throw new InvalidOperationException("the host require did not build");
    }

    private static string LuaPath(string folder) => folder.Replace('\\', '/').TrimEnd('/') + "/?.lua";

    // Lua 5.4's require keeps only a module's first value and adds its loader data; the host needs all
    // of a module's values on its first load (and the loaded value afterwards), so it asks the same
    // searchers itself and records the module in package.loaded exactly as require does.
    private const string HostRequireSource = """
        return function(name)
          local loaded = package.loaded[name]
          if loaded ~= nil then
            if loaded == true then return end
            return loaded
          end
          local messages = {}
          for _, searcher in ipairs(package.searchers) do
            local loader, data = searcher(name)
            if type(loader) == "function" then
              local results = table.pack(loader(name, data))
              if package.loaded[name] == nil then
                package.loaded[name] = results[1] == nil and true or results[1]
              end
              return table.unpack(results, 1, results.n)
            elseif type(loader) == "string" then
              messages[#messages + 1] = loader
            end
          end
          error("module '" .. name .. "' not found:" .. table.concat(messages), 2)
        end
        """;
}
