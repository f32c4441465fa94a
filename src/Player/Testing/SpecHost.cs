using System.Diagnostics;
using Engine.Input;
using Quarrow.UI;

namespace Player.Testing;

/// <summary>
/// What the runner's Lua half asks of the host: real time for time-outs, clicks on widgets through the
/// engine's input, open windows, the development servers, and the results as each test ends.
/// </summary>
public sealed class SpecHost : IDisposable
{
    private readonly long _start = Stopwatch.GetTimestamp();
    private readonly List<SpecResult> _results = new();
    private readonly List<DevServerProcess> _servers = new();
    private readonly string? _devServerProgram;

    public SpecHost(string? devServerProgram) => _devServerProgram = devServerProgram;

    public IReadOnlyList<SpecResult> Results => _results;

    /// <summary>Seconds of real time since the run began.</summary>
    public double Now() => Stopwatch.GetElapsedTime(_start).TotalSeconds;

    public bool CanClick(string path) => WidgetLocator.ScreenCentre(path) is not null;

    /// <summary>Moves the pointer to the middle of the widget and queues a left press and release; a problem's text, or null.</summary>
    public string? Click(string path)
    {
        if (WidgetLocator.ScreenCentre(path) is not { } point) return $"no shown widget at '{path}'";
        var input = InputState.Current;
        input.SetMousePosition(point);
        input.QueueMouseButton(MouseButton.Left, true);
        input.QueueMouseButton(MouseButton.Left, false);
        return null;
    }

    /// <summary>The controller of the window <paramref name="name"/> once it is open, else null.</summary>
    public UIController? OpenedWindow(string name) =>
        UIModule.Instance.IsOpen(name) && UIModule.Instance.UIWindows.TryGetValue(name, out var state) ? state.UIWindow : null;

    public DevServerProcess StartServers(string? resourceRoot)
    {
        var program = _devServerProgram ?? DevServerProcess.Locate()
            ?? throw new FileNotFoundException("the development servers' program (DevServer.dll) was not found: build tools/DevServer, or name it with --devserver FILE");
        var servers = DevServerProcess.Start(program, resourceRoot);
        _servers.Add(servers);
        return servers;
    }

    public void Report(string name, string file, string status, string message, string traceback, double seconds) =>
        _results.Add(new SpecResult(name, file, status, message, traceback, seconds));

    public void Dispose()
    {
        foreach (var servers in _servers) servers.Dispose();
        _servers.Clear();
    }
}
