using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Time;
using Engine.UI;

namespace Quarrow;

/// <summary>
/// The on-screen frame-rate display: a text at the bottom-left corner of a screen overlay that
/// survives scene changes. The rate is measured ten times a second; the text changes on every
/// thirtieth frame, so that reading it costs the frame almost nothing.
/// </summary>
public class FpsWatcher
{
    public const string FontName = "Arial.ttf";

    public float Value;
    public float Sensitivity;
    public Text CacheText;

    /// <summary>The frame timing figures above the rate, shown and hidden with F10.</summary>
    internal readonly FrameTimingOverlay Timings;

    private readonly SceneObject _canvas;
    private readonly float _UpdateInterval = 0.1f;
    private float _LastInterval;
    private int _Frames;
    private float _FPS;
    private string? _cacheFPSStr;
    private string? _cacheMemoryStr;

    public FpsWatcher(float sensitivity)
    {
        Sensitivity = sensitivity;

        var canvasObject = _canvas = new SceneObject("__FPSCanvas__");
        canvasObject.AddComponent<Canvas>().RenderMode = RenderMode.ScreenSpaceOverlay;
        SceneManager.MarkPersistent(canvasObject);

        var textObject = new SceneObject("FPSText");
        var rect = textObject.AddComponent<RectTransform>();
        rect.SetParent(canvasObject.Transform, worldPositionStays: false);
        rect.Pivot = Vector2.Zero;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(2, -2);
        rect.SizeDelta = new Vector2(500, 35);

        CacheText = textObject.AddComponent<Text>();
        CacheText.Font = Font.GetBuiltin(FontName);
        CacheText.FontSize = 30;

        Timings = new FrameTimingOverlay(canvasObject.Transform, CacheText.Font);

        _Frames = 0;
        _LastInterval = Clock.RealtimeSinceStartup;
    }

    /// <summary>Whether the display is on screen; a hidden one keeps its figures but draws nothing.</summary>
    public bool Visible
    {
        get => EngineObject.IsValid(_canvas) && _canvas.ActiveSelf;
        set { if (EngineObject.IsValid(_canvas)) _canvas.SetActive(value); }
    }

    public void OnUIUpdate()
    {
        Timings.OnUIUpdate(EngineRuntime.Current?.Input);
        _Frames++;
        var now = Clock.RealtimeSinceStartup;
        if (now > _LastInterval + _UpdateInterval)
        {
            _FPS = _Frames / (now - _LastInterval);
            _Frames = 0;
            _LastInterval = now;
            _cacheFPSStr = string.Format("FPS: {0}", (int)_FPS);
        }

        if (Clock.FrameCount % 30 == 0 || _cacheFPSStr is null || _cacheMemoryStr is null)
        {
            _cacheMemoryStr = string.Format("(mem:{0:F1}MB)", Log.GetUsedHeapMemory());
            if (EngineObject.IsValid(CacheText)) CacheText.Content = _cacheFPSStr + " " + _cacheMemoryStr;
        }
    }

    /// <summary>Smooths <paramref name="value"/> into <see cref="Value"/> and formats the result.</summary>
    public string Watch(string format, float value)
    {
        Value = Value * Sensitivity + (1f - Sensitivity) * value;
        return string.Format(format, Value);
    }
}
