using Bundler.Build;
using Engine.App;
using Engine.Logging;
using Engine.Scene;
using Quarrow;

namespace Player.Dev;

/// <summary>
/// Development mode: the game runs from its source folder. Its assets are built (only those that
/// changed since the last run) into a scratch data folder outside the source; its scripts are read
/// straight from the folder's "lua/", unencrypted, and reloaded while the game runs. The error
/// overlay and the Lua console come with it. This folder and the build library it uses are left out
/// of production builds (Player.csproj, DevMode=false).
/// </summary>
public static class DevMode
{
    /// <summary>The source folder used when none is given: the demo of the repository the player was built in.</summary>
    public static string? DefaultProject()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var demo = Path.Combine(folder.FullName, "samples", "Demo");
            if (Directory.Exists(Path.Combine(demo, LuaModule.SourceFolder))) return demo;
        }
        return null;
    }

    /// <summary>The scratch data folder of a source folder: one per folder, kept between runs so that builds stay short.</summary>
    public static string DataFolderOf(string project)
    {
        var id = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(Path.GetFullPath(project))))[..16];
        return Path.Combine(Path.GetTempPath(), "quarrow-dev", id);
    }

    /// <summary>Builds the assets of <paramref name="project"/> and points the script module at its scripts; gives the data folder to run with.</summary>
    /// <exception cref="BuildException">the source has errors (each names its file).</exception>
    public static string Prepare(string project, RuntimePlatform platform)
    {
        if (!Directory.Exists(Path.Combine(project, LuaModule.SourceFolder)))
            throw new DirectoryNotFoundException($"{project} is no game source folder: it has no \"{LuaModule.SourceFolder}\" folder");
        var data = Build(project, platform);
        LuaModule.ScriptFolder = project;
        return data;
    }

    /// <summary>Builds what changed of the assets of <paramref name="project"/> into its scratch data folder, and gives the folder.</summary>
    /// <exception cref="BuildException">the source has errors (each names its file); the data folder is as it was.</exception>
    public static string Build(string project, RuntimePlatform platform)
    {
        var data = DataFolderOf(project);
        var platformFolder = PlatformFolderName.Of(PlayerOf(platform)) ?? "Linux";
        var report = ProjectBuilder.Build(new BuildOptions { ProjectDirectory = project, Platform = platformFolder, OutputDirectory = data });
        foreach (var warning in report.Warnings) EngineLog.LogWarning($"dev: {warning}");
        return data;
    }

    /// <summary>Starts watching the source folder, with the overlay and the console, for the whole run.</summary>
    public static SceneObject Attach(string project)
    {
        var tools = new SceneObject("__DevMode__");
        SceneManager.MarkPersistent(tools);
        tools.AddComponent<ErrorOverlay>();
        var reload = tools.AddComponent<LiveReload>();
        reload.Watcher = new SourceWatcher(project);
        // Bundles loaded later (a window opened again) read the scratch folder, which must not keep the old assets.
        reload.RebuildAssets = () => Build(project, Application.Platform);
        tools.AddComponent<LuaConsole>();
        EngineLog.Log($"dev: running {project}; scripts reload when saved, {LuaConsole.ToggleKey} opens the Lua console, {ErrorOverlay.DismissKey} dismisses an error");
        return tools;
    }

    private static RuntimePlatform PlayerOf(RuntimePlatform platform) => platform switch
    {
        RuntimePlatform.WindowsEditor => RuntimePlatform.WindowsPlayer,
        RuntimePlatform.OSXEditor => RuntimePlatform.OSXPlayer,
        RuntimePlatform.LinuxEditor => RuntimePlatform.LinuxPlayer,
        _ => platform,
    };
}
