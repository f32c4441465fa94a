using System.Diagnostics;

namespace Bench.Update;

/// <summary>Runs a peer command to its end, as a user would time it; its output is discarded.</summary>
internal static class Peer
{
    public static void Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args) info.ArgumentList.Add(arg);
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"cannot start {program}");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{program} exited with {process.ExitCode}: {errors.Result}{output.Result}");
    }

    /// <summary>A folder of its own for one benchmark's data, removed by <see cref="Remove"/>.</summary>
    public static string Folder(string name)
    {
        var folder = Path.Combine(Path.GetTempPath(), "quarrow-bench", name);
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
        return folder;
    }

    public static void Remove(string folder)
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
