using System.Numerics;
using Engine.App;
using Engine.Input;
using Engine.Scene;
using Engine.Time;
using Quarrow;

namespace Player.Testing;

/// <summary>
/// Plays an input script into the engine's input, as a user's devices would give it: called each frame
/// right after the devices were read, it moves the pointer, queues presses and releases and adds typed
/// text. The script starts once the game's start-up has finished; each event waits for its pause after
/// the one before, and a widget event also for its widget to be shown.
/// </summary>
public sealed class InputScriptPlayer
{
    /// <summary>How long an event waits for its widget to be shown.</summary>
    public const double WidgetTimeout = 10;

    private readonly IReadOnlyList<InputEvent> _events;
    private readonly string _fileName;
    private int _next;
    private double? _previousEnd;
    private double? _waitingSince;
    private Vector2? _pointer;
    private (InputEvent Event, double Start, Vector2 From, Vector2 To)? _drag;

    public InputScriptPlayer(IReadOnlyList<InputEvent> events, string path)
    {
        _events = events;
        _fileName = Path.GetFileName(path);
    }

    /// <summary>Why the script stopped early (a widget that never showed, a screenshot that could not be saved), or null.</summary>
    public string? Problem { get; private set; }

    public bool IsFinished => _next >= _events.Count && _drag is null;

    /// <summary>Feeds this frame's part of the script into <paramref name="input"/>; <paramref name="now"/> is the clock's time.</summary>
    public void Feed(InputState input, double now)
    {
        // Scripted runs own the pointer: the device's position would move it away between press and release.
        if (_pointer is { } held) input.SetMousePosition(held);
        if (Problem is not null) return;
        if (_previousEnd is null)
        {
            if (AppEngine.EngineInstance is not { IsInited: true }) return;
            _previousEnd = now;
        }
        if (_drag is { } drag && !Drag(input, drag, now)) return;
        while (_next < _events.Count)
        {
            var e = _events[_next];
            if (now - _previousEnd < e.Pause) return;
            if (!Start(input, e, now)) return;
            _next++;
            _previousEnd = now;
            if (_drag is not null) return;
        }
    }

    // Starts one event; false to try again next frame (its widget is not shown yet).
    private bool Start(InputState input, InputEvent e, double now)
    {
        if (e.WidgetPath is { } path && WidgetLocator.ScreenCentre(path) is null)
        {
            _waitingSince ??= now;
            if (now - _waitingSince >= WidgetTimeout) Fail(e, $"no shown widget at '{path}' after {WidgetTimeout} s");
            return false;
        }
        _waitingSince = null;
        switch (e.Kind)
        {
            case "click":
                Point(input, At(e.Position, e.WidgetPath) ?? Vector2.Zero);
                input.QueueMouseButton(MouseButton.Left, true);
                input.QueueMouseButton(MouseButton.Left, false);
                break;
            case "drag":
                var from = At(e.Position, e.WidgetPath) ?? Vector2.Zero;
                if (At(e.EndPosition, e.EndWidgetPath) is not { } to)
                {
                    Fail(e, $"no shown widget at '{e.EndWidgetPath}' to drag to");
                    return false;
                }
                Point(input, from);
                input.QueueMouseButton(MouseButton.Left, true);
                _drag = (e, now, from, to);
                break;
            case "key":
                input.QueueKey(e.Key, true);
                input.QueueKey(e.Key, false);
                break;
            case "keydown": input.QueueKey(e.Key, true); break;
            case "keyup": input.QueueKey(e.Key, false); break;
            case "text": input.AddText(e.Text); break;
            case "screenshot": Screenshot(e); break;
            case "quit": Application.Quit(); break;
        }
        return true;
    }

    // Moves along the drag; true once the button is released at its end.
    private bool Drag(InputState input, (InputEvent Event, double Start, Vector2 From, Vector2 To) drag, double now)
    {
        var t = (float)Math.Clamp((now - drag.Start) / drag.Event.Duration, 0, 1);
        Point(input, Vector2.Lerp(drag.From, drag.To, t));
        if (t < 1) return false;
        input.QueueMouseButton(MouseButton.Left, false);
        _drag = null;
        _previousEnd = now;
        return true;
    }

    // Where a pointer event aims; a widget's start was checked to be shown before the event began.
    private static Vector2? At(Vector2? position, string? path) => position ?? (path is null ? null : WidgetLocator.ScreenCentre(path));

    private void Point(InputState input, Vector2 position)
    {
        _pointer = position;
        input.SetMousePosition(position);
    }

    private void Screenshot(InputEvent e)
    {
        var taker = new SceneObject("Screenshot").AddComponent<ScreenshotTaker>();
        taker.Path = Path.GetFullPath(e.Text);
        // The picture of this frame, drawn after the events so far have been handled.
        taker.AtFrame = Clock.FrameCount + 1;
    }

    private void Fail(InputEvent e, string problem)
    {
        Problem = $"input script {_fileName}:{e.Line}: {problem}";
        Console.Error.WriteLine($"error: {Problem}");
        Application.Quit();
    }
}
