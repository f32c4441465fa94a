/*
 * Reads and writes the desktop clipboard by running a command-line tool for each request. Get and
 * Set take the command for this system from Tool, pass it to Run, and turn the exit code into a
 * JSON answer. A missing display, a missing tool or a timeout is thrown as
 * InvalidOperationException, which the bridge's CallNativeFunc turns into an error answer.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;

namespace DesktopPlugin;

/// <summary>
/// The desktop's clipboard through the system's own tools: pbcopy/pbpaste on macOS, PowerShell on
/// Windows, and on Linux wl-copy/wl-paste under Wayland or xclip under X. Without a tool (or a display)
/// the answer says which tool is missing.
/// </summary>
internal static class Clipboard
{
    public static string Get()
    {
        var (program, args) = Tool(read: true);
        var (exit, output, error) = Run(program, args, input: null);
        if (exit != 0) return NativeBridgePlugin.Error($"{program} failed ({exit}): {error.Trim()}");
        // PowerShell ends its output with a line break of its own, so exactly one is cut: a copied
        // "a\r\n" arrives as "a\r\n\r\n" and keeps its own.
        if (OperatingSystem.IsWindows() && output.EndsWith("\r\n", StringComparison.Ordinal)) output = output[..^2];
        return NativeBridgePlugin.Ok(new JsonObject { ["text"] = output });
    }

    public static string Set(string text)
    {
        var (program, args) = Tool(read: false);
        var (exit, _, error) = Run(program, args, text);
        return exit == 0
            ? NativeBridgePlugin.Ok(new JsonObject())
            : NativeBridgePlugin.Error($"{program} failed ({exit}): {error.Trim()}");
    }

    private static (string Program, string[] Args) Tool(bool read)
    {
        if (OperatingSystem.IsMacOS()) return (read ? "pbpaste" : "pbcopy", []);
        if (OperatingSystem.IsWindows())
            return ("powershell", read ? ["-NoProfile", "-Command", "Get-Clipboard -Raw"] : ["-NoProfile", "-Command", "$input | Set-Clipboard"]);
        // Wayland is tested first because a Wayland session often sets DISPLAY too, for X
        // programs.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return (read ? "wl-paste" : "wl-copy", read ? ["--no-newline"] : []);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("no clipboard: neither DISPLAY nor WAYLAND_DISPLAY is set");
        return ("xclip", read ? ["-selection", "clipboard", "-o"] : ["-selection", "clipboard", "-i"]);
    }

    private static (int Exit, string Output, string Error) Run(string program, string[] args, string? input)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args) info.ArgumentList.Add(arg);
        Process process;
        try { process = Process.Start(info)!; }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException($"no clipboard tool: {program} could not be started ({e.Message})");
        }
        using (process)
        {
            // Both reads start before the input is written, so a tool that fills an output pipe
            // cannot block against us.
            var output = process.StandardOutput.ReadToEndAsync();
            var error = process.StandardError.ReadToEndAsync();
            if (input is not null) process.StandardInput.Write(input);
            // The set tools read until end of input, which only this close signals.
            process.StandardInput.Close();
            // xclip keeps serving the selection in a child of its own; the one we started returns at once.
            if (!process.WaitForExit(TimeSpan.FromSeconds(10)))
            {
                process.Kill(entireProcessTree: false);
                throw new InvalidOperationException($"{program} did not finish within 10 seconds");
            }
            // After a set, the reads are not waited for: a child that keeps serving the selection
            // can hold the inherited pipes open, and Result would block until it exits.
            return (process.ExitCode, input is null ? output.Result : "", input is null ? error.Result : "");
        }
    }
}
