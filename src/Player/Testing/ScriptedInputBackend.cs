/*
 * Forwards the platform calls to the wrapped backend and adds the script's input in PollInput.
 * Clipboard and cursor requests go to the wrapped backend when it has desktop integration;
 * otherwise two fields here hold the values, so callers can use IDesktopIntegration on this object
 * in both cases.
 */
using Engine.Assets;
using Engine.Backends;
using Engine.Input;
using Engine.Rendering;
using Engine.Time;

namespace Player.Testing;

/// <summary>
/// A backend that passes everything to the real one and, right after the devices are read each frame,
/// lets an input script add its events, so they reach the game through the same input queue as a user's.
/// </summary>
public sealed class ScriptedInputBackend(IPlatformBackend inner, InputScriptPlayer script) : IPlatformBackend, IDesktopIntegration
{
    /// <summary>
    /// Used only when the wrapped backend is no IDesktopIntegration; the text then stays inside
    /// this object.
    /// </summary>
    private string _clipboard = "";
    private bool _cursorVisible = true;

    public IPlatformBackend Inner => inner;

    public string Name => inner.Name;

    public IClock Clock => inner.Clock;

    public int ScreenWidth => inner.ScreenWidth;

    public int ScreenHeight => inner.ScreenHeight;

    public bool IsCloseRequested => inner.IsCloseRequested;

    public bool IsFocused => inner.IsFocused;

    public bool IsPaused => inner.IsPaused;

    public string GraphicsDeviceVersion => inner.GraphicsDeviceVersion;

    public string ClipboardText
    {
        get => inner is IDesktopIntegration desktop ? desktop.ClipboardText : _clipboard;
        set
        {
            // Null becomes "" only in the local field; a desktop backend receives the value
            // unchanged.
            if (inner is IDesktopIntegration desktop) desktop.ClipboardText = value;
            else _clipboard = value ?? "";
        }
    }

    public bool CursorVisible
    {
        get => inner is IDesktopIntegration desktop ? desktop.CursorVisible : _cursorVisible;
        set
        {
            if (inner is IDesktopIntegration desktop) desktop.CursorVisible = value;
            else _cursorVisible = value;
        }
    }

    public void Open(WindowOptions options) => inner.Open(options);

    public void PollInput(InputState input)
    {
        // The devices must be read first: the script then adds its events after the real ones,
        // timed by the wrapped backend's own clock.
        inner.PollInput(input);
        script.Feed(input, inner.Clock.Now);
    }

    public void SetTargetFrameRate(int framesPerSecond) => inner.SetTargetFrameRate(framesPerSecond);

    public void SetVSyncCount(int count) => inner.SetVSyncCount(count);

    public void Render(DrawList drawList) => inner.Render(drawList);

    public Texture2D CaptureScreen(RectInt area) => inner.CaptureScreen(area);

    public void EndFrame() => inner.EndFrame();

    public void EndLastFrame() => inner.EndLastFrame();

    /// <summary>
    /// Disposing the wrapper disposes the wrapped backend too, so this object acts as its owner.
    /// </summary>
    public void Dispose() => inner.Dispose();
}
