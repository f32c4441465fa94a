using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace Player.Testing;

/// <summary>
/// The development servers (tools/DevServer) as a child process on free loopback ports, for test files that
/// talk to a game server or fetch from a resource server. The player never links the servers: it runs
/// their program, reads the addresses they announce, and stops them when the run ends.
/// </summary>
public sealed partial class DevServerProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _errors = new();
    private readonly bool _wantsResources;
    private readonly object _gate = new();
    private string? _gameUrl, _resourceUrl, _problem;

    private DevServerProcess(string program, string? resourceRoot)
    {
        _wantsResources = resourceRoot is not null;
        var info = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { program, "--game-port", "0" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (resourceRoot is not null)
        {
            info.ArgumentList.Add("--res-root");
            info.ArgumentList.Add(resourceRoot);
            info.ArgumentList.Add("--res-port");
            info.ArgumentList.Add("0");
        }
        _process = new Process { StartInfo = info, EnableRaisingEvents = true };
        _process.OutputDataReceived += (_, e) => OnLine(e.Data);
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (_gate) _errors.AppendLine(e.Data);
        };
        _process.Exited += (_, _) =>
        {
            lock (_gate)
            {
                if (!IsReadyLocked) _problem ??= $"the development servers stopped before they were ready (exit code {_process.ExitCode}): {_errors.ToString().Trim()}";
            }
        };
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string? GameUrl { get { lock (_gate) return _gameUrl; } }

    public string? ResourceUrl { get { lock (_gate) return _resourceUrl; } }

    /// <summary>Why the servers did not start, or null.</summary>
    public string? Problem { get { lock (_gate) return _problem; } }

    public bool IsReady { get { lock (_gate) return IsReadyLocked; } }

    private bool IsReadyLocked => _gameUrl is not null && (!_wantsResources || _resourceUrl is not null);

    /// <summary>Starts the servers' program <paramref name="program"/> (DevServer.dll); a resource server too when <paramref name="resourceRoot"/> is given.</summary>
    /// <exception cref="FileNotFoundException">the program or the folder is not there.</exception>
    public static DevServerProcess Start(string program, string? resourceRoot)
    {
        if (!File.Exists(program)) throw new FileNotFoundException($"the development servers' program is not at {program}", program);
        if (resourceRoot is not null && !Directory.Exists(resourceRoot))
            throw new FileNotFoundException($"the resource folder {resourceRoot} does not exist", resourceRoot);
        return new DevServerProcess(program, resourceRoot is null ? null : Path.GetFullPath(resourceRoot));
    }

    /// <summary>
    /// Where the servers' program is when no option names it: beside the player (test builds copy it
    /// there), else in the source tree's build output above the player.
    /// </summary>
    public static string? Locate()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "DevServer.dll");
        if (File.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var bin = Path.Combine(dir.FullName, "tools", "DevServer", "bin");
            if (!Directory.Exists(bin)) continue;
            return Directory.EnumerateFiles(bin, "DevServer.dll", SearchOption.AllDirectories)
                .OrderByDescending(File.GetLastWriteTimeUtc).FirstOrDefault();
        }
        return null;
    }

    private void OnLine(string? line)
    {
        if (line is null) return;
        var match = Announcement().Match(line);
        if (!match.Success) return;
        lock (_gate)
        {
            if (match.Groups[1].Value == "game") _gameUrl = match.Groups[2].Value;
            else _resourceUrl = match.Groups[2].Value;
        }
    }

    [GeneratedRegex(@"^(game|resource) server listening on (\S+)")]
    private static partial Regex Announcement();

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit();
            }
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }
}
