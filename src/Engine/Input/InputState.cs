using System.Numerics;
using System.Text;

namespace Engine.Input;

/// <summary>
/// Keyboard and pointer state of the current frame. The backend writes it at the start of each frame;
/// tests write it directly before stepping a frame. "Pressed" and "released" hold for one frame.
/// Pointer positions are in screen pixels with the origin at the bottom-left, y up.
/// A backend that learns of presses and releases as they happen queues them (<see cref="QueueKey"/>,
/// <see cref="QueueMouseButton"/>): each frame takes at most one change per key or button from the queue and
/// leaves the rest for the next frames, so a click shorter than a frame is still down in one frame and up
/// in the next.
/// Touches are simulated from the mouse on the desktop (<see cref="SimulateTouchesFromMouse"/>): while the
/// left button is down, or in the frame it comes up, there is one touch whose phase follows the button and
/// the pointer's movement.
/// </summary>
public sealed class InputState
{
    // Mouse buttons share the queue with keys under codes no key uses.
    private const int ButtonControl = -1;

    private readonly List<(int Control, bool Down)> _queue = new();
    private readonly HashSet<int> _changedThisFrame = new();
    private readonly HashSet<KeyCode> _down = new();
    private readonly HashSet<KeyCode> _pressed = new();
    private readonly HashSet<KeyCode> _released = new();
    private readonly bool[] _buttons = new bool[3];
    private readonly bool[] _buttonsPressed = new bool[3];
    private readonly bool[] _buttonsReleased = new bool[3];
    private readonly StringBuilder _typed = new();
    private string _typedThisFrame = "";
    private Touch _touch;
    private int _touchCount;
    private Vector2 _touchStart;

    public static InputState Current => EngineRuntime.Current?.Input ?? s_detached;

    private static readonly InputState s_detached = new();

    public Vector2 MousePosition { get; private set; }

    public Vector2 MouseScrollDelta { get; private set; }

    /// <summary>Text typed this frame, in order.</summary>
    public string TypedText => _typedThisFrame;

    public bool AnyKeyDown => _pressed.Count > 0 || _buttonsPressed.Contains(true);

    public bool GetKey(KeyCode key) => IsMouseKey(key, out var button) ? _buttons[button] : _down.Contains(key);

    public bool GetKeyDown(KeyCode key) => IsMouseKey(key, out var button) ? _buttonsPressed[button] : _pressed.Contains(key);

    public bool GetKeyUp(KeyCode key) => IsMouseKey(key, out var button) ? _buttonsReleased[button] : _released.Contains(key);

    /// <summary>The key of a name such as "left shift", "[1]" or "a" (see <see cref="KeyNames"/>).</summary>
    /// <exception cref="ArgumentException">No key has that name.</exception>
    public bool GetKey(string name) => GetKey(KeyNames.Parse(name));

    public bool GetKeyDown(string name) => GetKeyDown(KeyNames.Parse(name));

    public bool GetKeyUp(string name) => GetKeyUp(KeyNames.Parse(name));

    /// <summary>True while either Shift, Control, Alt or Command key is held, as named.</summary>
    public bool Shift => GetKey(KeyCode.LeftShift) || GetKey(KeyCode.RightShift);

    public bool Control => GetKey(KeyCode.LeftControl) || GetKey(KeyCode.RightControl);

    public bool Alt => GetKey(KeyCode.LeftAlt) || GetKey(KeyCode.RightAlt) || GetKey(KeyCode.AltGr);

    public bool Command => GetKey(KeyCode.LeftCommand) || GetKey(KeyCode.RightCommand) || GetKey(KeyCode.LeftWindows) || GetKey(KeyCode.RightWindows);

    /// <summary>True (the default) to report the left mouse button as a touch.</summary>
    public bool SimulateTouchesFromMouse { get; set; } = true;

    /// <summary>Fingers on the screen this frame: 0 or 1 on the desktop.</summary>
    public int TouchCount => _touchCount;

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_touchCount) throw new ArgumentOutOfRangeException(nameof(index), index, $"there are {_touchCount} touches this frame");
        return _touch;
    }

    private static bool IsMouseKey(KeyCode key, out int button)
    {
        button = key - KeyCode.Mouse0;
        return button is >= 0 and < 3;
    }

    public bool GetMouseButton(MouseButton button) => _buttons[(int)button];

    public bool GetMouseButtonDown(MouseButton button) => _buttonsPressed[(int)button];

    public bool GetMouseButtonUp(MouseButton button) => _buttonsReleased[(int)button];

    public void SetKey(KeyCode key, bool down)
    {
        if (down)
        {
            if (_down.Add(key)) _pressed.Add(key);
        }
        else if (_down.Remove(key))
        {
            _released.Add(key);
        }
    }

    public void SetMouseButton(MouseButton button, bool down)
    {
        var i = (int)button;
        if (_buttons[i] == down) return;
        _buttons[i] = down;
        if (down) _buttonsPressed[i] = true;
        else _buttonsReleased[i] = true;
    }

    /// <summary>Queues a press or release of <paramref name="key"/>, in the order they happened.</summary>
    public void QueueKey(KeyCode key, bool down) => _queue.Add(((int)key, down));

    /// <summary>Queues a press or release of <paramref name="button"/>, in the order they happened.</summary>
    public void QueueMouseButton(MouseButton button, bool down) => _queue.Add((ButtonControl - (int)button, down));

    public void SetMousePosition(Vector2 position) => MousePosition = position;

    public void AddScroll(Vector2 delta) => MouseScrollDelta += delta;

    public void AddText(string text) => _typed.Append(text);

    public void AddText(char c) => _typed.Append(c);

    /// <summary>Publishes what was written since the last frame and clears the one-frame flags of the frame before.</summary>
    internal void BeginFrame()
    {
        _typedThisFrame = _typed.ToString();
        _typed.Clear();
        ApplyQueue();
        SimulateTouch();
    }

    private void SimulateTouch()
    {
        const int left = (int)MouseButton.Left;
        _touchCount = 0;
        if (!SimulateTouchesFromMouse) return;
        var position = MousePosition;
        TouchPhase phase;
        if (_buttonsPressed[left] && !_buttons[left])
        {
            // Down and up within one frame: the touch began and ended at once; it ends here.
            phase = TouchPhase.Ended;
            _touchStart = position;
        }
        else if (_buttonsPressed[left])
        {
            phase = TouchPhase.Began;
            _touchStart = position;
        }
        else if (_buttonsReleased[left]) phase = TouchPhase.Ended;
        else if (_buttons[left]) phase = position != _touch.Position ? TouchPhase.Moved : TouchPhase.Stationary;
        else return;
        var delta = phase == TouchPhase.Began ? Vector2.Zero : position - _touch.Position;
        _touch = new Touch(0, position, delta, phase, 1) { RawPosition = _touchStart };
        _touchCount = 1;
    }

    private void ApplyQueue()
    {
        if (_queue.Count == 0) return;
        _changedThisFrame.Clear();
        var kept = 0;
        for (var i = 0; i < _queue.Count; i++)
        {
            var change = _queue[i];
            // A control that already changed this frame keeps its later changes, in order, for the next frames.
            if (_changedThisFrame.Contains(change.Control))
            {
                _queue[kept++] = change;
                continue;
            }
            if (Apply(change.Control, change.Down)) _changedThisFrame.Add(change.Control);
        }
        _queue.RemoveRange(kept, _queue.Count - kept);
    }

    /// <summary>Applies one queued change; false when the control was already in that state (a repeat).</summary>
    private bool Apply(int control, bool down)
    {
        if (control <= ButtonControl)
        {
            var button = (MouseButton)(ButtonControl - control);
            if (_buttons[(int)button] == down) return false;
            SetMouseButton(button, down);
            return true;
        }
        var key = (KeyCode)control;
        if (GetKey(key) == down) return false;
        SetKey(key, down);
        return true;
    }

    internal void EndFrame()
    {
        _pressed.Clear();
        _released.Clear();
        Array.Clear(_buttonsPressed);
        Array.Clear(_buttonsReleased);
        MouseScrollDelta = Vector2.Zero;
        _typedThisFrame = "";
    }
}
