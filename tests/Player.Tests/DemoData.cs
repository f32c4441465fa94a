namespace Player.Tests;

/// <summary>The demo game built once per test run with the Bundler, as the player's build does.</summary>
public static class DemoData
{
    private static readonly Lazy<string> s_folder = new(() => Build("Linux"));
    private static readonly Lazy<string> s_android = new(() => Build("Android"));

    /// <summary>The data folder (packaged/ and resources/) of the demo, built for the Linux player.</summary>
    public static string Folder => s_folder.Value;

    /// <summary>The demo built for Android.</summary>
    public static string AndroidFolder => s_android.Value;

    public static string RepositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Quarrow.sln"))) return dir.FullName;
            throw new DirectoryNotFoundException("the repository root (Quarrow.sln) is not above the test folder");
        }
    }

    private static string Build(string platform)
    {
        var demo = Path.Combine(RepositoryRoot, "samples", "Demo");
        var output = Path.Combine(Path.GetTempPath(), "quarrow-player-tests", "demo-data-" + Guid.NewGuid().ToString("N"));
        var log = new StringWriter();
        var exit = Bundler.CommandLine.Run(
            ["build", "--project", demo, "--platform", platform, "--out", output, "--lua", Path.Combine(demo, "lua")], log, log);
        if (exit != 0) throw new InvalidOperationException("the demo did not build:\n" + log);
        return output;
    }
}
