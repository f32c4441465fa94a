using System.Numerics;
using System.Text;

namespace Engine.Input;

/// <summary>
/// Keyboard and pointer state of the current frame. The backend writes it at the start of each frame;
/// tests write it directly before stepping a frame. "Pressed" and "released" hold for one frame.
/// Pointer positions are in screen pixels with the origin at the bottom-left, y up.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<KeyCode> _down = new();
    private readonly HashSet<KeyCode> _pressed = new();
    private readonly HashSet<KeyCode> _released = new();
    private readonly bool[] _buttons = new bool[3];
    private readonly bool[] _buttonsPressed = new bool[3];
    private readonly bool[] _buttonsReleased = new bool[3];
    private readonly StringBuilder _typed = new();
    private string _typedThisFrame = "";

    public static InputState Current => EngineRuntime.Current?.Input ?? s_detached;

    private static readonly InputState s_detached = new();

    public Vector2 MousePosition { get; private set; }

    public Vector2 MouseScrollDelta { get; private set; }

    /// <summary>Text typed this frame, in order.</summary>
    public string TypedText => _typedThisFrame;

    public bool AnyKeyDown => _pressed.Count > 0 || _buttonsPressed.Contains(true);

    public bool GetKey(KeyCode key) => _down.Contains(key);

    public bool GetKeyDown(KeyCode key) => _pressed.Contains(key);

    public bool GetKeyUp(KeyCode key) => _released.Contains(key);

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

    public void SetMousePosition(Vector2 position) => MousePosition = position;

    public void AddScroll(Vector2 delta) => MouseScrollDelta += delta;

    public void AddText(string text) => _typed.Append(text);

    public void AddText(char c) => _typed.Append(c);

    /// <summary>Publishes what was written since the last frame and clears the one-frame flags of the frame before.</summary>
    internal void BeginFrame()
    {
        _typedThisFrame = _typed.ToString();
        _typed.Clear();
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
