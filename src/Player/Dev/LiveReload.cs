using Engine.Logging;
using Engine.Scene;
using Quarrow;
using Quarrow.Scripting.Bridge;

namespace Player.Dev;

/// <summary>
/// Applies the edits the <see cref="SourceWatcher"/> noticed, on the main thread between frames: each
/// changed Lua file of a module the game has required is reloaded in place (see ModuleReloader), so
/// the next call runs the new code and the module's data stays. A reload that fails keeps the old
/// code and logs the error, which the <see cref="ErrorOverlay"/> shows. Saved images go to
/// <see cref="TextureReload"/> or, inside an atlas folder, to <see cref="AtlasReload"/>, saved sounds
/// to <see cref="SoundReload"/>, saved fonts to <see cref="FontReload"/>. Every saved asset is also
/// built again into the scratch data folder, after which the game's texts (<see cref="LocalizationReload"/>)
/// and windows (<see cref="WindowReload"/>) are read from there again.
/// </summary>
public sealed class LiveReload : Behaviour
{
    public SourceWatcher? Watcher { get; set; }

    /// <summary>How many reloads (of modules, images, sounds, fonts, texts and windows) have succeeded.</summary>
    public int Reloads { get; private set; }

    /// <summary>Builds the changed assets again; called once in a frame in which files other than scripts changed.</summary>
    public Action? RebuildAssets { get; set; }

    // What waits for a build that succeeds: a save that did not build is read once a later one does.
    private readonly SortedSet<string> _templates = new(StringComparer.Ordinal);
    private bool _textsChanged;

    protected override void OnDestroy() => Watcher?.Dispose();

    protected override void OnUpdate()
    {
        if (Watcher is null) return;
        var assetsChanged = false;
        foreach (var file in Watcher.TakeChanged())
        {
            if (ModuleOf(Watcher.Folder, file) is { } module)
            {
                Reload(module);
                continue;
            }
            assetsChanged |= IsAsset(Watcher.Folder, file);
            _textsChanged |= LocalizationReload.IsText(Watcher.Folder, file);
            if (WindowReload.IsTemplate(file)) _templates.Add(file);
            if (TextureReload.IsImage(file))
            {
                // An atlas's images are its sprites' places on its pages, not textures of their own.
                var taken = AtlasReload.AtlasOf(file) is null ? TextureReload.Apply(file) : AtlasReload.Apply(Watcher.Folder, file);
                if (taken > 0) Reloads++;
            }
            if (SoundReload.IsSound(file) && SoundReload.Apply(file) > 0) Reloads++;
            if (FontReload.IsFont(file) && FontReload.Apply(file) > 0) Reloads++;
        }
        if (!assetsChanged || !Rebuild()) return;
        if (_textsChanged && LocalizationReload.Apply()) Reloads++;
        foreach (var template in _templates)
            if (WindowReload.Apply(template) > 0) Reloads++;
        _textsChanged = false;
        _templates.Clear();
    }

    private static bool IsAsset(string sourceFolder, string file)
    {
        var relative = Path.GetRelativePath(sourceFolder, file).Replace('\\', '/');
        return !relative.StartsWith("../", StringComparison.Ordinal) && !relative.StartsWith('.') && relative.Contains('/');
    }

    /// <summary>Gives whether the scratch data folder now holds the saved assets.</summary>
    private bool Rebuild()
    {
        if (RebuildAssets is null) return false;
        try
        {
            RebuildAssets();
            return true;
        }
        catch (Exception e) when (e is Bundler.Build.BuildException or IOException or UnauthorizedAccessException)
        {
            EngineLog.LogError($"dev: the changed assets did not build, the game keeps the ones it has: {e.Message}");
            return false;
        }
    }

    /// <summary>The module name of a script file under "lua/" of the source folder ("lua/ui/bag.lua" is "ui/bag"), or null.</summary>
    public static string? ModuleOf(string sourceFolder, string file)
    {
        var relative = Path.GetRelativePath(Path.Combine(sourceFolder, LuaModule.SourceFolder), file).Replace('\\', '/');
        if (relative.StartsWith("../", StringComparison.Ordinal) || Path.IsPathRooted(relative)
            || !relative.EndsWith(".lua", StringComparison.OrdinalIgnoreCase)) return null;
        return relative[..^".lua".Length];
    }

    private void Reload(string module)
    {
        var lua = LuaModule.Instance;
        // Scripts require "ui/bag" and "ui.bag" alike; the name the game used is the one to replace.
        var loaded = (lua.GetEvn().GetTable("package")?["loaded"] as LuaTable);
        var name = loaded?[module] is not null ? module : module.Replace('/', '.');
        try
        {
            var outcome = lua.ReloadScript(name);
            if (outcome == ModuleReloadOutcome.NotLoaded) return;
            Reloads++;
            EngineLog.Log($"dev: reloaded {LuaModule.GetLuaSourcePath(name)} ({outcome})");
        }
        catch (LuaScriptException e)
        {
            // The overlay also hears it through the log; the old code goes on running.
            EngineLog.LogError($"dev: {LuaModule.GetLuaSourcePath(name)} did not reload, the old code still runs: {e.Message}");
        }
        catch (IOException e)
        {
            EngineLog.LogWarning($"dev: {LuaModule.GetLuaSourcePath(name)} could not be read: {e.Message}");
        }
    }
}
