using Engine.Assets;
using Engine.Input;
using Engine.Rendering;
using Engine.Time;

namespace Engine.Backends.Headless;

/// <summary>
/// A backend without devices. With a <see cref="ManualClock"/> (the default) time moves only when a test
/// advances it, so every frame is placed exactly; with a <see cref="SystemClock"/> it paces frames to
/// the target frame rate like a window would, for headless runs of the player. Its clipboard is a text
/// of its own, so copy and paste work within a run and no run sees another's.
/// </summary>
public sealed class HeadlessBackend(IClock? clock = null) : IPlatformBackend, IDesktopIntegration
{
    private readonly List<Action<InputState>> _pending = new();
    private int _targetFrameRate = -1;
    private double _nextFrameAt;

    public string Name => "headless";

    public IClock Clock { get; } = clock ?? new ManualClock();

    public ManualClock? ManualClock => Clock as ManualClock;

    public int ScreenWidth { get; private set; } = 1280;

    public int ScreenHeight { get; private set; } = 720;

    public bool IsCloseRequested { get; set; }

    public bool IsFocused { get; set; } = true;

    public bool IsPaused { get; set; }

    public string GraphicsDeviceVersion => "Headless (no graphics device)";

    public string ClipboardText
    {
        get;
        set => field = value ?? "";
    } = "";

    public bool CursorVisible { get; set; } = true;

    /// <summary>Number of frames drawn, for tests that check the loop reached drawing.</summary>
    public int RenderedFrames { get; private set; }

    public DrawList? LastDrawList { get; private set; }

    public void Open(WindowOptions options)
    {
        ScreenWidth = options.Width;
        ScreenHeight = options.Height;
    }

    public void Resize(int width, int height)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>
    /// Presses and releases for the next frames, handed to the input at the next poll as a device's events
    /// would be: queue a press and a release together for a click shorter than a frame.
    /// </summary>
    public void QueueKey(KeyCode key, bool down) => _pending.Add(input => input.QueueKey(key, down));

    public void QueueMouseButton(MouseButton button, bool down) => _pending.Add(input => input.QueueMouseButton(button, down));

    public void PollInput(InputState input)
    {
        foreach (var feed in _pending) feed(input);
        _pending.Clear();
    }

    public void SetTargetFrameRate(int framesPerSecond) => _targetFrameRate = framesPerSecond;

    public void Render(DrawList drawList)
    {
        RenderedFrames++;
        LastDrawList = drawList;
    }

    /// <summary>There is no surface: the capture holds the clear colour of the last frame, as an empty screen would.</summary>
    public Texture2D CaptureScreen(RectInt area)
    {
        var clip = area.Intersect(new RectInt(0, 0, ScreenWidth, ScreenHeight));
        if (clip.IsEmpty) throw new ArgumentOutOfRangeException(nameof(area), area, $"the area lies outside the {ScreenWidth}x{ScreenHeight} screen");
        var texture = new Texture2D(clip.Width, clip.Height, TextureFormat.RGBA32);
        Color32 clear = LastDrawList?.ClearColor ?? Color.Black;
        clear = clear with { A = 255 };
        var pixels = texture.RawData;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = clear.R;
            pixels[i + 1] = clear.G;
            pixels[i + 2] = clear.B;
            pixels[i + 3] = clear.A;
        }
        texture.Apply();
        return texture;
    }

    public void EndFrame()
    {
        if (Clock is not SystemClock || _targetFrameRate <= 0) return;
        var now = Clock.Now;
        var period = 1.0 / _targetFrameRate;
        _nextFrameAt = Math.Max(_nextFrameAt + period, now);
        var wait = _nextFrameAt - now;
        if (wait > 0.0005) Thread.Sleep(TimeSpan.FromSeconds(wait));
    }

    /// <summary>Nothing to show and no next frame to pace for.</summary>
    public void EndLastFrame() { }

    public void Dispose() { }
}
