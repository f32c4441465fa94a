using System.Collections.Concurrent;
using System.Diagnostics;

namespace Player.Tests;

/// <summary>
/// Real input into the player's window: a virtual X screen of our own, the player drawing on it, and
/// xdotool sending what a user's keyboard would. Each step waits for the player's log line that proves
/// the one before.
/// </summary>
public sealed class WindowInputTests : IDisposable
{
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(60);

    private readonly PlayerProcess _folders = new();
    private readonly List<Process> _processes = new();

    public void Dispose()
    {
        foreach (var process in Enumerable.Reverse(_processes))
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.Dispose();
        }
        _folders.Dispose();
    }

    // A key tapped by a tool is down and up again before the player reads the devices: raylib's queue of
    // presses still tells of it, and the engine's input spreads the two changes over two frames.
    [SkippableFact]
    public void AKeyTappedFasterThanAFrameReachesTheScripts()
    {
        Skip.If(PlayerProcess.FindOnPath("Xvfb") is null || PlayerProcess.FindOnPath("xdotool") is null, "needs Xvfb and xdotool (Debian: xvfb xdotool)");
        var display = StartVirtualScreen();
        var player = Start("dotnet", display,
            [PlayerProcess.PlayerDll, "--data", DemoData.Folder, "--persistent", _folders.Persistent, "--frames", "100000"]);

        player.WaitFor("Main: open, welcome");
        XdoTool(display, "key", "--delay", "0", "Escape");

        Assert.True(player.Process.WaitForExit(StepTimeout), "the player did not quit on Escape:\n" + player.Output);
        Assert.True(player.Process.ExitCode == 0, player.Output);
    }

    private string StartVirtualScreen()
    {
        // -displayfd 1: the server picks a free display and prints its number once it takes connections.
        // Its complaints about displays already taken by other servers come on stderr first, so only
        // stdout may be read for the number.
        var server = Start(PlayerProcess.FindOnPath("Xvfb")!, null, ["-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp"], errorsAreLines: false);
        return ":" + server.NextLine().Trim();
    }

    private void XdoTool(string display, params string[] args)
    {
        var tool = Start(PlayerProcess.FindOnPath("xdotool")!, display, args);
        Assert.True(tool.Process.WaitForExit(StepTimeout), "xdotool did not finish");
        Assert.True(tool.Process.ExitCode == 0, tool.Output);
    }

    private Running Start(string program, string? display, string[] args, bool errorsAreLines = true)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args) info.ArgumentList.Add(arg);
        if (display is not null) info.Environment["DISPLAY"] = display;
        info.Environment["TMPDIR"] = _folders.Temp;
        var process = Process.Start(info)!;
        _processes.Add(process);
        return new Running(process, errorsAreLines);
    }

    /// <summary>A started process whose output lines (and error lines, unless told not to) arrive in a queue, in order.</summary>
    private sealed class Running
    {
        private readonly BlockingCollection<string> _lines = new();
        private readonly ConcurrentQueue<string> _all = new();

        public Running(Process process, bool errorsAreLines)
        {
            Process = process;
            process.OutputDataReceived += (_, e) => Receive(e.Data, queued: true);
            process.ErrorDataReceived += (_, e) => Receive(e.Data, errorsAreLines);
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public Process Process { get; }

        public string Output => string.Join("\n", _all);

        public string NextLine() =>
            _lines.TryTake(out var line, StepTimeout) ? line : throw new TimeoutException($"no output from {Process.StartInfo.FileName}");

        public void WaitFor(string text)
        {
            var deadline = DateTime.UtcNow + StepTimeout;
            while (_lines.TryTake(out var line, Remaining(deadline)))
                if (line.Contains(text, StringComparison.Ordinal)) return;
            throw new TimeoutException($"'{text}' did not come; the output was:\n{Output}");
        }

        private static TimeSpan Remaining(DateTime deadline)
        {
            var left = deadline - DateTime.UtcNow;
            return left > TimeSpan.Zero ? left : TimeSpan.Zero;
        }

        private void Receive(string? line, bool queued)
        {
            if (line is null) return;
            _all.Enqueue(line);
            if (queued) _lines.Add(line);
        }
    }
}
