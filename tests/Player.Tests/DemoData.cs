namespace Player.Tests;

/// <summary>The demo game built once per test run with the Bundler, as the player's build does.</summary>
public static class DemoData
{
    private static readonly Lazy<string> s_folder = new(() => Build("Linux"));
    private static readonly Lazy<string> s_android = new(() => Build("Android"));
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<string>> s_platforms = new();

    /// <summary>The data folder (packaged/ and resources/) of the demo, built for the Linux player.</summary>
    public static string Folder => s_folder.Value;

    /// <summary>The demo built for Android.</summary>
    public static string AndroidFolder => s_android.Value;

    /// <summary>The demo built for the Bundler's platform <paramref name="platform"/> (Android, iOS, Windows, MacOS or Linux).</summary>
    public static string FolderFor(string platform) => platform switch
    {
        "Linux" => Folder,
        "Android" => AndroidFolder,
        _ => s_platforms.GetOrAdd(platform, p => new Lazy<string>(() => Build(p))).Value,
    };

    public static string RepositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Quarrow.sln"))) return dir.FullName;
            throw new DirectoryNotFoundException("the repository root (Quarrow.sln) is not above the test folder");
        }
    }

    /// <summary>The demo's source folder.</summary>
    public static string Source => Path.Combine(RepositoryRoot, "samples", "Demo");

    /// <summary>A copy of the demo's source at <paramref name="target"/>, for a test that changes it.</summary>
    public static string CopySource(string target)
    {
        foreach (var file in Directory.GetFiles(Source, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(target, Path.GetRelativePath(Source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        return target;
    }

    /// <summary>Builds a game source folder (with its scripts in lua/) into a data folder, as the player's build does.</summary>
    public static string BuildGame(string game, string output, string platform = "Linux")
    {
        var log = new StringWriter();
        var exit = Bundler.CommandLine.Run(
            ["build", "--project", game, "--platform", platform, "--out", output, "--lua", Path.Combine(game, "lua")], log, log);
        if (exit != 0) throw new InvalidOperationException($"{game} did not build:\n{log}");
        return output;
    }

    private static string Build(string platform) =>
        BuildGame(Source, Path.Combine(Path.GetTempPath(), "quarrow-player-tests", "demo-data-" + Guid.NewGuid().ToString("N")), platform);
}
