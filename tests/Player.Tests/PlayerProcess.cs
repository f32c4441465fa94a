using System.Diagnostics;

namespace Player.Tests;

/// <summary>Runs the built player as a child process, as a user would, with its own folders.</summary>
public sealed class PlayerProcess : IDisposable
{
    public PlayerProcess()
    {
        Directory.CreateDirectory(Persistent);
        Directory.CreateDirectory(Temp);
    }

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "quarrow-player-tests", Guid.NewGuid().ToString("N"));

    public string Persistent => Path.Combine(Root, "persistent");

    /// <summary>The temporary cache folder the player is pointed at, so its per-run log is ours to find.</summary>
    public string Temp => Path.Combine(Root, "tmp");

    /// <summary>Extra environment variables of the player's process.</summary>
    public Dictionary<string, string> Environment { get; } = new();

    public static string PlayerDll => Path.Combine(AppContext.BaseDirectory, "Quarrow.Player.dll");

    public static string? XvfbRun => FindOnPath("xvfb-run");

    public static bool HasDisplay => !string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Whether a window can be opened: on a virtual screen, or on the display the tests run under.</summary>
    public static bool CanOpenWindow => XvfbRun is not null || HasDisplay;

    /// <summary>
    /// Runs the player to its end. With <paramref name="virtualScreen"/> it draws on a virtual screen when
    /// xvfb-run is there, else on the current display.
    /// </summary>
    public (int ExitCode, string Output) Run(bool virtualScreen, params string[] args) =>
        Run(virtualScreen, new Dictionary<string, string?>(), args);

    /// <summary>Runs the player with <paramref name="environment"/> changed (a null value removes the variable).</summary>
    public (int ExitCode, string Output) Run(bool virtualScreen, IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var info = virtualScreen && XvfbRun is not null
            ? new ProcessStartInfo(XvfbRun!) { ArgumentList = { "-a", "-s", "-screen 0 1280x720x24", "dotnet", PlayerDll } }
            : new ProcessStartInfo("dotnet") { ArgumentList = { PlayerDll } };
        foreach (var arg in args) info.ArgumentList.Add(arg);
        if (!args.Contains("--data"))
        {
            info.ArgumentList.Add("--data");
            info.ArgumentList.Add(DemoData.Folder);
        }
        if (!args.Contains("--persistent"))
        {
            info.ArgumentList.Add("--persistent");
            info.ArgumentList.Add(Persistent);
        }
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.Environment["TMPDIR"] = Temp;
        foreach (var (name, value) in Environment) info.Environment[name] = value;
        foreach (var (name, value) in environment)
        {
            if (value is null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        return RunToEnd(info, "the player");
    }

    /// <summary>Runs a process with its output captured, killing it (and failing) after two minutes.</summary>
    public static (int ExitCode, string Output) RunToEnd(ProcessStartInfo info, string what)
    {
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{what} did not exit within two minutes");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }

    public static string? FindOnPath(string name)
    {
        foreach (var dir in (System.Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
