using System.Numerics;
using Engine.Assets;
using Engine.Logging;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// A sprite (or, without one, a plain rectangle of its colour) drawn in its rectangle: stretched whole,
/// sliced into nine cells by the sprite's border, tiled, or filled partway (from an edge, or turning about a
/// corner, an edge's middle or the centre). Sprite pixels become canvas units by the sprite's pixels per
/// unit against the canvas's reference pixels per unit, times <see cref="PixelsPerUnitMultiplier"/>, which
/// is what sizes a sliced border. Borders too wide for a small rectangle shrink in proportion so that
/// they meet. With <see cref="AlphaHitTestMinimumThreshold"/> above zero, the pointer only hits where the
/// sprite is at least that opaque.
/// </summary>
public class Image : MaskableGraphic, ILayoutElement, ICanvasRaycastFilter
{
    [SerializeField] private Sprite? _sprite;
    [SerializeField] private ImageType _type = ImageType.Simple;
    [SerializeField] private bool _preserveAspect;
    [SerializeField] private bool _fillCenter = true;
    [SerializeField] private FillMethod _fillMethod = FillMethod.Radial360;
    [SerializeField] private float _fillAmount = 1f;
    [SerializeField] private bool _fillClockwise = true;
    [SerializeField] private int _fillOrigin;
    [SerializeField] private float _pixelsPerUnitMultiplier = 1f;
    [SerializeField] private float _alphaHitTestMinimumThreshold;

    // Set by selectables for their sprite-swap states; not stored.
    private Sprite? _overrideSprite;
    private bool _warnedUnreadable;

    public Sprite? Sprite
    {
        get => _sprite;
        set { if (_sprite != value) { _sprite = value; SetAllDirty(); } }
    }

    /// <summary>Shown instead of <see cref="Sprite"/> while set.</summary>
    public Sprite? OverrideSprite
    {
        get => ActiveSprite;
        set { if (_overrideSprite != value) { _overrideSprite = value; SetAllDirty(); } }
    }

    /// <summary>The sprite drawn: the override when there is one.</summary>
    public Sprite? ActiveSprite => _overrideSprite is { IsDestroyed: false } o ? o : _sprite is { IsDestroyed: false } s ? s : null;

    public ImageType Type
    {
        get => _type;
        set { if (_type != value) { _type = value; SetAllDirty(); } }
    }

    /// <summary>Keeps the sprite's aspect ratio inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set { if (_preserveAspect != value) { _preserveAspect = value; SetVerticesDirty(); } }
    }

    /// <summary>Whether a sliced or tiled image draws its centre.</summary>
    public bool FillCenter
    {
        get => _fillCenter;
        set { if (_fillCenter != value) { _fillCenter = value; SetVerticesDirty(); } }
    }

    public FillMethod FillMethod
    {
        get => _fillMethod;
        set
        {
            if (_fillMethod == value) return;
            _fillMethod = value;
            _fillOrigin = 0;
            SetVerticesDirty();
        }
    }

    /// <summary>The part shown of a filled image, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            value = Math.Clamp(value, 0f, 1f);
            if (_fillAmount != value) { _fillAmount = value; SetVerticesDirty(); }
        }
    }

    /// <summary>Whether a radial fill turns clockwise.</summary>
    public bool FillClockwise
    {
        get => _fillClockwise;
        set { if (_fillClockwise != value) { _fillClockwise = value; SetVerticesDirty(); } }
    }

    /// <summary>Where the fill starts: a value of the <see cref="FillOrigins"/> enumeration that matches <see cref="FillMethod"/>.</summary>
    public int FillOrigin
    {
        get => _fillOrigin;
        set { if (_fillOrigin != value) { _fillOrigin = value; SetVerticesDirty(); } }
    }

    public float PixelsPerUnitMultiplier
    {
        get => _pixelsPerUnitMultiplier;
        set
        {
            value = MathF.Max(0.01f, value);
            if (_pixelsPerUnitMultiplier != value) { _pixelsPerUnitMultiplier = value; SetAllDirty(); }
        }
    }

    /// <summary>The least sprite alpha (0 to 1) at which the pointer hits; 0 hits the whole rectangle.</summary>
    public float AlphaHitTestMinimumThreshold
    {
        get => _alphaHitTestMinimumThreshold;
        set => _alphaHitTestMinimumThreshold = value;
    }

    /// <summary>Sprite pixels per canvas unit.</summary>
    public float PixelsPerUnit
    {
        get
        {
            var spritePixels = ActiveSprite?.PixelsPerUnit ?? 100f;
            var reference = Canvas?.ReferencePixelsPerUnit ?? 100f;
            return reference > 0 ? spritePixels / reference : spritePixels / 100f;
        }
    }

    public bool HasBorder => ActiveSprite is { } s && s.Border != Vector4.Zero;

    public override Texture MainTexture => ActiveSprite?.Texture ?? (Texture)BuiltinTextures.White;

    public virtual float MinWidth => 0;

    public virtual float PreferredWidth => ActiveSprite is not { } s ? 0
        : _type is ImageType.Sliced or ImageType.Tiled ? (s.Border.X + s.Border.Z) / PixelsPerUnit
        : s.Rect.Width / PixelsPerUnit;

    public virtual float FlexibleWidth => -1;

    public virtual float MinHeight => 0;

    public virtual float PreferredHeight => ActiveSprite is not { } s ? 0
        : _type is ImageType.Sliced or ImageType.Tiled ? (s.Border.Y + s.Border.W) / PixelsPerUnit
        : s.Rect.Height / PixelsPerUnit;

    public virtual float FlexibleHeight => -1;

    public virtual int LayoutPriority => 0;

    private float MultipliedPixelsPerUnit => PixelsPerUnit * _pixelsPerUnitMultiplier;

    public virtual void CalculateLayoutInputHorizontal() { }

    public virtual void CalculateLayoutInputVertical() { }

    /// <summary>Makes the rectangle the sprite's size in canvas units.</summary>
    public override void SetNativeSize()
    {
        if (ActiveSprite is not { } sprite) return;
        var ppu = PixelsPerUnit;
        var rect = RectTransform;
        rect.AnchorMax = rect.AnchorMin;
        rect.SizeDelta = sprite.Rect.Size / ppu;
    }

    public virtual bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        if (_alphaHitTestMinimumThreshold <= 0) return true;
        if (_alphaHitTestMinimumThreshold > 1) return false;
        if (ActiveSprite is not { } sprite) return true;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(RectTransform, screenPoint, eventCamera, out var local)) return false;
        var rect = DrawingRect();
        if (rect.Width <= 0 || rect.Height <= 0) return false;
        var normalized = new Vector2((local.X - rect.X) / rect.Width, (local.Y - rect.Y) / rect.Height);
        if (_type == ImageType.Filled && !InsideFill(normalized)) return false;
        var pixel = _type switch
        {
            ImageType.Sliced or ImageType.Tiled => SlicedPixel(local, rect, sprite),
            _ => sprite.Rect.Position + normalized * sprite.Rect.Size,
        };
        try
        {
            return sprite.Texture.GetAlphaBilinear(pixel.X, pixel.Y) >= _alphaHitTestMinimumThreshold;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            if (!_warnedUnreadable)
            {
                _warnedUnreadable = true;
                EngineLog.LogError($"The image '{Name}' tests hits against alpha, but its sprite's texture cannot be read: {e.Message}");
            }
            return true;
        }
    }

    protected override void OnPopulateMesh(MeshBuilder mesh)
    {
        switch (_type)
        {
            case ImageType.Sliced when HasBorder:
                PopulateSliced(mesh);
                break;
            case ImageType.Tiled:
                PopulateTiled(mesh);
                break;
            case ImageType.Filled:
                PopulateFilled(mesh);
                break;
            default:
                mesh.AddQuad(DrawingRect(), OuterUv(), Color);
                break;
        }
    }

    /// <summary>The part of the rectangle the sprite is drawn in: all of it, or less to keep the sprite's aspect.</summary>
    private Rect DrawingRect()
    {
        var r = RectTransform.Rect;
        if (!_preserveAspect || _type is ImageType.Sliced or ImageType.Tiled || ActiveSprite is not { } sprite || r.Width <= 0 || r.Height <= 0) return r;
        var spriteRatio = sprite.Rect.Width / sprite.Rect.Height;
        var pivot = RectTransform.Pivot;
        if (spriteRatio > r.Width / r.Height)
        {
            var height = r.Width / spriteRatio;
            return new Rect(r.X, r.Y + (r.Height - height) * pivot.Y, r.Width, height);
        }
        var width = r.Height * spriteRatio;
        return new Rect(r.X + (r.Width - width) * pivot.X, r.Y, width, r.Height);
    }

    private Rect OuterUv() => SpriteMeshes.OuterUv(ActiveSprite);

    private void PopulateSliced(MeshBuilder mesh) =>
        SpriteMeshes.AddSliced(mesh, ActiveSprite!, RectTransform.Rect, MultipliedPixelsPerUnit, _fillCenter, Color);

    private void PopulateTiled(MeshBuilder mesh) =>
        SpriteMeshes.AddTiled(mesh, ActiveSprite, RectTransform.Rect, MultipliedPixelsPerUnit, _fillCenter, Color);

    private void PopulateFilled(MeshBuilder mesh)
    {
        if (_fillAmount < 0.001f) return;
        var rect = DrawingRect();
        var uv = OuterUv();
        var color = Color;
        switch (_fillMethod)
        {
            case FillMethod.Horizontal:
            {
                var fromRight = _fillOrigin == (int)FillOrigins.Horizontal.Right;
                var width = rect.Width * _fillAmount;
                var uvWidth = uv.Width * _fillAmount;
                mesh.AddQuad(
                    fromRight ? new Rect(rect.XMax - width, rect.Y, width, rect.Height) : rect with { Width = width },
                    fromRight ? new Rect(uv.XMax - uvWidth, uv.Y, uvWidth, uv.Height) : uv with { Width = uvWidth },
                    color);
                break;
            }
            case FillMethod.Vertical:
            {
                var fromTop = _fillOrigin == (int)FillOrigins.Vertical.Top;
                var height = rect.Height * _fillAmount;
                var uvHeight = uv.Height * _fillAmount;
                mesh.AddQuad(
                    fromTop ? new Rect(rect.X, rect.YMax - height, rect.Width, height) : rect with { Height = height },
                    fromTop ? new Rect(uv.X, uv.YMax - uvHeight, uv.Width, uvHeight) : uv with { Height = uvHeight },
                    color);
                break;
            }
            default:
                if (_fillAmount >= 1f) mesh.AddQuad(rect, uv, color);
                else RadialFill.Populate(mesh, rect, uv, color, _fillMethod, _fillOrigin, _fillClockwise, _fillAmount);
                break;
        }
    }

    private bool InsideFill(Vector2 n) => _fillMethod switch
    {
        FillMethod.Horizontal => _fillOrigin == (int)FillOrigins.Horizontal.Right ? n.X >= 1 - _fillAmount : n.X <= _fillAmount,
        FillMethod.Vertical => _fillOrigin == (int)FillOrigins.Vertical.Top ? n.Y >= 1 - _fillAmount : n.Y <= _fillAmount,
        _ => _fillAmount >= 1 || RadialFill.Contains(n, _fillMethod, _fillOrigin, _fillClockwise, _fillAmount),
    };

    /// <summary>The sprite pixel under a local point of a sliced or tiled image: borders map one to one, the middle proportionally (tiled: repeating).</summary>
    private Vector2 SlicedPixel(Vector2 local, Rect rect, Sprite sprite)
    {
        var border = SpriteMeshes.AdjustedBorder(sprite, rect, MultipliedPixelsPerUnit);
        var ppu = MultipliedPixelsPerUnit;
        var s = sprite.Rect;
        var b = sprite.Border;
        return new Vector2(
            Axis(local.X - rect.X, rect.Width, border.X, border.Z, b.X, b.Z, s.Width) + s.X,
            Axis(local.Y - rect.Y, rect.Height, border.Y, border.W, b.Y, b.W, s.Height) + s.Y);

        float Axis(float p, float size, float low, float high, float lowPixels, float highPixels, float spritePixels)
        {
            if (p < low) return low > 0 ? p / low * lowPixels : 0;
            if (p > size - high) return spritePixels - (high > 0 ? (size - p) / high * highPixels : 0);
            var middle = size - low - high;
            var middlePixels = spritePixels - lowPixels - highPixels;
            if (middle <= 0) return lowPixels;
            var t = _type == ImageType.Tiled ? ((p - low) * ppu % middlePixels) / middlePixels : (p - low) / middle;
            return lowPixels + t * middlePixels;
        }
    }
}
