using Engine.Assets;
using Engine.Input;
using Engine.Rendering;
using Engine.Time;

namespace Engine.Backends;

/// <summary>
/// What the frame loop needs from the machine: a clock, input, a surface to draw on, and pacing.
/// The Raylib backend gives a real window; the headless backend gives a hand-driven clock and no output.
/// </summary>
public interface IPlatformBackend : IDisposable
{
    string Name { get; }

    IClock Clock { get; }

    int ScreenWidth { get; }

    int ScreenHeight { get; }

    bool IsCloseRequested { get; }

    bool IsFocused { get; }

    /// <summary>True while the window is minimised: the application counts as paused.</summary>
    bool IsPaused { get; }

    string GraphicsDeviceVersion { get; }

    void Open(WindowOptions options);

    /// <summary>Reads the devices into <paramref name="input"/> at the start of a frame.</summary>
    void PollInput(InputState input);

    void SetTargetFrameRate(int framesPerSecond);

    /// <summary>Waits for the screen's refresh when presenting (0: never); backends without a screen ignore it.</summary>
    void SetVSyncCount(int count) { }

    /// <summary>Draws the frame into the back buffer; it is shown by <see cref="EndFrame"/>.</summary>
    void Render(DrawList drawList);

    /// <summary>
    /// Reads back the pixels of <paramref name="area"/> (screen pixels, origin bottom-left) of the frame drawn
    /// by <see cref="Render"/>; valid until <see cref="EndFrame"/>, so end-of-frame tasks may call it.
    /// </summary>
    Texture2D CaptureScreen(RectInt area);

    /// <summary>Shows the drawn frame and waits for the next one when a frame rate is set.</summary>
    void EndFrame();

    /// <summary>
    /// Shows the drawn frame of the run's last frame. No frame follows it, so a backend that paces should
    /// not wait: the wait would only delay the end of the run.
    /// </summary>
    void EndLastFrame() => EndFrame();
}
