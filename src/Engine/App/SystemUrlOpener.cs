using System.ComponentModel;
using System.Diagnostics;
using Engine.Logging;

namespace Engine.App;

/// <summary>
/// Opens URLs with the desktop's own opener: "xdg-open" on Linux, "open" on macOS, "explorer.exe" on
/// Windows. The URL is the program's one argument, passed without a shell, so nothing in it can run a
/// command; the player does not wait for the opener.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public SystemUrlOpener() : this(DefaultProgram())
    {
    }

    /// <summary>An opener that starts <paramref name="program"/> with the URL as its only argument.</summary>
    public SystemUrlOpener(string program)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(program);
        Program = program;
    }

    public string Program { get; }

    public static string DefaultProgram() =>
        OperatingSystem.IsWindows() ? "explorer.exe"
        : OperatingSystem.IsMacOS() ? "open"
        : "xdg-open";

    public ProcessStartInfo StartInfoFor(Uri url)
    {
        ArgumentNullException.ThrowIfNull(url);
        var start = new ProcessStartInfo(Program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = false,
        };
        start.ArgumentList.Add(url.AbsoluteUri);
        return start;
    }

    public bool Open(Uri url)
    {
        try
        {
            using var process = Process.Start(StartInfoFor(url));
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            EngineLog.LogError($"could not open {url.AbsoluteUri}: {Program} did not start ({e.Message})");
            return false;
        }
    }
}
