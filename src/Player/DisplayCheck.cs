using System.Net.Sockets;

namespace Player;

/// <summary>
/// Tells, before a window is opened, whether there is a display to open it on. On Linux that needs a
/// Wayland or X11 display named in the environment; an X11 display must also answer on its socket.
/// Other systems always have one.
/// </summary>
public static class DisplayCheck
{
    /// <returns>Null when a window can be opened; else why not, in a few words.</returns>
    public static string? WhyNoWindow()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x11)) return string.IsNullOrEmpty(wayland) ? "neither DISPLAY nor WAYLAND_DISPLAY is set" : null;
        if (!string.IsNullOrEmpty(wayland)) return null;
        return X11Answers(x11) ? null : $"the X display '{x11}' does not answer";
    }

    /// <summary>Whether the X server of <paramref name="display"/> ("[host]:N[.screen]") takes a connection.</summary>
    public static bool X11Answers(string display)
    {
        var colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        var host = display[..colon];
        var number = display[(colon + 1)..].Split('.')[0];
        if (!int.TryParse(number, out var n) || n < 0) return false;
        if (host.StartsWith('/')) return Connects(new UnixDomainSocketEndPoint(display));
        if (host is "" or "unix")
        {
            var path = $"/tmp/.X11-unix/X{n}";
            // X servers on Linux also listen under the same name in the abstract socket namespace.
            return Connects(new UnixDomainSocketEndPoint(path)) || Connects(new UnixDomainSocketEndPoint("\0" + path));
        }
        try
        {
            using var client = new TcpClient();
            return client.ConnectAsync(host, 6000 + n).Wait(TimeSpan.FromSeconds(2)) && client.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException)
        {
            return false;
        }
    }

    private static bool Connects(UnixDomainSocketEndPoint endPoint)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(endPoint);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
