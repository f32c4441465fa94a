using System.Numerics;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Sets the scale factor of the root canvas on its object, so that a UI laid out for one resolution fits
/// every screen. With <see cref="CanvasScaleMode.ScaleWithScreenSize"/> the canvas's rectangle becomes the
/// reference resolution stretched to the screen's aspect: matching the width keeps the reference width,
/// matching the height keeps the reference height; in between, the blend is taken on a logarithmic scale
/// so that doubling the screen in either direction counts the same. The factor is applied every frame
/// when the canvas is fitted to the screen or camera.
/// </summary>
public sealed class CanvasScaler : UIBehaviour
{
    [SerializeField] private CanvasScaleMode _uiScaleMode = CanvasScaleMode.ConstantPixelSize;
    [SerializeField] private float _scaleFactor = 1f;
    [SerializeField] private Vector2 _referenceResolution = new(800, 600);
    [SerializeField] private ScreenMatchMode _screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    [SerializeField] private float _matchWidthOrHeight;
    [SerializeField] private float _referencePixelsPerUnit = 100f;

    private Canvas? _canvas;

    public CanvasScaleMode UiScaleMode
    {
        get => _uiScaleMode;
        set => _uiScaleMode = value;
    }

    /// <summary>The factor of <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set => _scaleFactor = MathF.Max(0.01f, value);
    }

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => _referenceResolution = new Vector2(MathF.Max(1e-5f, value.X), MathF.Max(1e-5f, value.Y));
    }

    public ScreenMatchMode ScreenMatchMode
    {
        get => _screenMatchMode;
        set => _screenMatchMode = value;
    }

    /// <summary>0 matches the reference width, 1 the reference height.</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set => _matchWidthOrHeight = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Pixels of a sprite that make one canvas unit, for sprites whose own pixels per unit is the same.</summary>
    public float ReferencePixelsPerUnit
    {
        get => _referencePixelsPerUnit;
        set => _referencePixelsPerUnit = value;
    }

    /// <summary>The scale factor for a screen (or camera viewport) of <paramref name="size"/> pixels.</summary>
    public float ScaleFactorFor(Vector2 size)
    {
        if (_uiScaleMode == CanvasScaleMode.ConstantPixelSize || size.X <= 0 || size.Y <= 0) return _scaleFactor;
        var ratioX = size.X / _referenceResolution.X;
        var ratioY = size.Y / _referenceResolution.Y;
        return _screenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(ratioX, ratioY),
            ScreenMatchMode.Shrink => MathF.Max(ratioX, ratioY),
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(ratioX), MathF.Log2(ratioY), _matchWidthOrHeight)),
        };
    }

    protected override void OnEnable()
    {
        _canvas = GetComponent<Canvas>();
        if (_canvas is null) return;
        _canvas.Scaler = this;
        if (_canvas.IsActiveAndEnabled && _canvas.IsRootCanvas) _canvas.Fit();
    }

    protected override void OnDisable()
    {
        if (_canvas is null || _canvas.IsDestroyed) return;
        if (_canvas.Scaler == this) _canvas.Scaler = null;
        _canvas.ScaleFactor = 1f;
        _canvas = null;
    }
}
