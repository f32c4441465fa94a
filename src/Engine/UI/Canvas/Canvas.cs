using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.App;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// The root of a piece of UI. A root canvas is fitted to the screen every frame: in overlay mode its
/// rectangle is the screen and its space is screen pixels (origin bottom-left, y up), drawn over everything
/// else; in camera mode it stands <see cref="PlaneDistance"/> in front of its <see cref="WorldCamera"/>, fills
/// that camera's view and is drawn with the camera. A <see cref="CanvasScaler"/> on the canvas sets the
/// scale factor, and the rectangle is the screen divided by it. Canvases of one camera (and the overlay
/// ones) are drawn in <see cref="SortingOrder"/>, then farther plane first, then in the order they were
/// created; within one canvas its graphics are drawn in hierarchy order. A canvas nested in another draws
/// as part of it, unless it overrides sorting and is then placed by its own sorting order. A disabled
/// canvas draws nothing below it.
/// </summary>
public sealed class Canvas : Behaviour
{
    // A few float steps: enough to ignore the rounding of re-derived values, far below a pixel.
    private const float PlacementTolerance = 1e-6f;

    [SerializeField] private RenderMode _renderMode = RenderMode.ScreenSpaceOverlay;
    [SerializeField] private Camera? _worldCamera;
    [SerializeField] private float _planeDistance = 100f;
    [SerializeField] private int _sortingOrder;
    [SerializeField] private bool _overrideSorting;
    [SerializeField] private float _scaleFactor = 1f;
    [SerializeField] private float _referencePixelsPerUnit = 100f;

    private readonly List<Graphic> _graphics = new();
    private readonly List<CanvasItem> _items = new();

    public RenderMode RenderMode
    {
        get => _renderMode;
        set => _renderMode = value;
    }

    /// <summary>The camera a <see cref="RenderMode.ScreenSpaceCamera"/> canvas is drawn with.</summary>
    public Camera? WorldCamera
    {
        get => _worldCamera;
        set => _worldCamera = value;
    }

    /// <summary>Distance in front of the camera at which a camera canvas stands.</summary>
    public float PlaneDistance
    {
        get => _planeDistance;
        set => _planeDistance = value;
    }

    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    /// <summary>Whether a nested canvas is sorted on its own instead of drawing inside its parent canvas.</summary>
    public bool OverrideSorting
    {
        get => _overrideSorting;
        set => _overrideSorting = value;
    }

    /// <summary>Screen pixels per canvas unit of a root canvas; a canvas scaler sets it every frame.</summary>
    public float ScaleFactor
    {
        get => IsRootCanvas ? _scaleFactor : RootCanvas._scaleFactor;
        set => _scaleFactor = MathF.Max(1e-4f, value);
    }

    /// <summary>Sprite pixels that make one canvas unit, for a sprite with as many pixels per unit (from the canvas scaler when there is one).</summary>
    public float ReferencePixelsPerUnit
    {
        get
        {
            var root = IsRootCanvas ? this : RootCanvas;
            return root.Scaler is { IsActiveAndEnabled: true } scaler ? scaler.ReferencePixelsPerUnit : root._referencePixelsPerUnit;
        }
        set => _referencePixelsPerUnit = value;
    }

    public RectTransform RectTransform => RectTransform.Ensure(SceneObject);

    /// <summary>Raised every frame after layout and before the canvases rebuild their meshes and draw.</summary>
    public static event Action? WillRenderCanvases
    {
        add => CanvasSystem.WillRenderCanvases += value;
        remove => CanvasSystem.WillRenderCanvases -= value;
    }

    /// <summary>True when no canvas is above this one.</summary>
    public bool IsRootCanvas => ParentCanvas() is null;

    /// <summary>The topmost canvas above this one, or this one.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var c = ParentCanvas(); c is not null; c = c.ParentCanvas()) root = c;
            return root;
        }
    }

    /// <summary>
    /// The camera this canvas is drawn and hit-tested with: the root canvas's camera in camera mode, or null
    /// for an overlay (also a camera canvas without a camera).
    /// </summary>
    public Camera? RenderingCamera
    {
        get
        {
            var root = IsRootCanvas ? this : RootCanvas;
            return root._renderMode == RenderMode.ScreenSpaceCamera && root._worldCamera is { IsDestroyed: false } camera ? camera : null;
        }
    }

    /// <summary>The graphics this canvas drew in the last frame, in drawing order.</summary>
    public IReadOnlyList<Graphic> Graphics => _graphics;

    internal CanvasScaler? Scaler { get; set; }

    /// <summary>The graphics of the last frame with what drawing them needs (clip, group alpha).</summary>
    internal List<CanvasItem> Items => _items;

    /// <summary>True for a canvas that is drawn as a batch of its own: a root, or a nested one that overrides sorting.</summary>
    internal bool IsSortingRoot => _overrideSorting || IsRootCanvas;

    protected override void OnCreate() => RectTransform.Ensure(SceneObject);

    protected override void OnEnable()
    {
        CanvasSystem.Register(this);
        if (IsRootCanvas) Fit();
    }

    protected override void OnDisable()
    {
        CanvasSystem.Unregister(this);
        ForgetItems();
    }

    /// <summary>Fits a root canvas to the screen, or to its camera's view.</summary>
    internal void Fit()
    {
        if (RenderingCamera is { } camera)
        {
            var view = camera.PixelRect;
            var scale = ChooseScale(view.Size);
            var perPixel = view.Height > 0 ? camera.ViewHeightAt(_planeDistance) / view.Height : 1f;
            var center = camera.ScreenToWorldPoint(new Vector3(view.Center, _planeDistance));
            Place(center, camera.Transform.Rotation, perPixel * scale, view.Size / scale);
        }
        else
        {
            var screen = new Vector2(Screen.Width, Screen.Height);
            var scale = ChooseScale(screen);
            Place(new Vector3(screen * 0.5f, 0), Quaternion.Identity, scale, screen / scale);
        }
    }

    /// <summary>True when every canvas above is enabled, so that this one is shown.</summary>
    internal bool IsShownByParents()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var canvas = t.SceneObject.GetComponent<Canvas>();
            if (canvas is not null && !canvas.IsActiveAndEnabled) return false;
        }
        return true;
    }

    /// <summary>
    /// Gathers the enabled graphics below this canvas in hierarchy order, leaving out the subtrees of canvases
    /// that draw on their own, with the clip of the masks above each one (screen pixels through
    /// <paramref name="worldToScreen"/>) and the alpha of the canvas groups above it.
    /// </summary>
    internal void CollectGraphics(in Matrix4x4 worldToScreen, RectInt? viewClip)
    {
        ForgetItems();
        var clip = viewClip;
        var alpha = 1f;
        if (Transform.Parent is { } parent) InheritFromAbove(parent, worldToScreen, ref clip, ref alpha);
        Collect(Transform, isSelf: true, worldToScreen, clip, alpha);
    }

    private float ChooseScale(Vector2 size)
    {
        if (Scaler is { IsActiveAndEnabled: true } scaler) _scaleFactor = MathF.Max(1e-4f, scaler.ScaleFactorFor(size));
        return _scaleFactor;
    }

    /// <summary>Sets the world placement and size of a root canvas, touching only what changed, so that a still screen costs nothing.</summary>
    private void Place(Vector3 position, Quaternion rotation, float scale, Vector2 size)
    {
        var rt = RectTransform;
        if (rt.Pivot != new Vector2(0.5f)) rt.Pivot = new Vector2(0.5f);
        if (rt.Parent is RectTransform && rt.AnchorMin != rt.AnchorMax) rt.AnchorMin = rt.AnchorMax;
        if (!Near(rt.SizeDelta, size)) rt.SizeDelta = size;

        Vector3 localPosition, localScale;
        Quaternion localRotation;
        if (rt.Parent is { } parent)
        {
            localPosition = parent.InverseTransformPoint(position);
            localRotation = Quaternion.Concatenate(rotation, Quaternion.Inverse(parent.Rotation));
            var parentScale = parent.LossyScale;
            localScale = new Vector3(Divide(scale, parentScale.X), Divide(scale, parentScale.Y), Divide(scale, parentScale.Z));
        }
        else
        {
            localPosition = position;
            localRotation = rotation;
            localScale = new Vector3(scale);
        }
        if (MathF.Abs(Quaternion.Dot(rt.LocalRotation, localRotation)) < 1 - 1e-6f) rt.LocalRotation = localRotation;
        if (!Near(rt.LocalScale, localScale)) rt.LocalScale = localScale;
        if (!Near(rt.LocalPosition, localPosition)) rt.LocalPosition = localPosition;
    }

    private void InheritFromAbove(Transform start, in Matrix4x4 worldToScreen, ref RectInt? clip, ref float alpha)
    {
        var groupsDone = false;
        for (var t = start; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case CanvasGroup { IsActiveAndEnabled: true, IsDestroyed: false } group when !groupsDone:
                        alpha *= group.Alpha;
                        if (group.IgnoreParentGroups) groupsDone = true;
                        break;
                    case RectMask2D { IsActiveAndEnabled: true, IsDestroyed: false } mask:
                        clip = Intersect(clip, ClipOf(mask, worldToScreen));
                        break;
                }
            }
        }
    }

    private void Collect(Transform transform, bool isSelf, in Matrix4x4 worldToScreen, RectInt? clip, float alpha)
    {
        var obj = transform.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;
        RectMask2D? mask = null;
        Graphic? first = null;
        var several = false;
        var groupAlpha = alpha;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is UIBehaviour ui)
            {
                if (ui.IsDestroyed || !ui.IsActiveAndEnabled) continue;
                switch (ui.Role)
                {
                    case CanvasRole.Graphic:
                        if (first is null) first = Unsafe.As<Graphic>(ui);
                        else several = true;
                        break;
                    case CanvasRole.Group:
                        var group = Unsafe.As<CanvasGroup>(ui);
                        groupAlpha = group.IgnoreParentGroups ? group.Alpha : groupAlpha * group.Alpha;
                        break;
                    case CanvasRole.Mask:
                        mask = Unsafe.As<RectMask2D>(ui);
                        break;
                }
            }
            else if (!isSelf && component is Canvas { IsDestroyed: false } nested && (!nested.Enabled || nested._overrideSorting))
            {
                return;
            }
        }
        if (first is not null)
        {
            var hidden = mask is Mask { ShowMaskGraphic: false };
            Add(first, clip, groupAlpha, hidden);
            if (several)
            {
                for (var i = 0; i < components.Count; i++)
                    if (components[i] is Graphic { IsActiveAndEnabled: true, IsDestroyed: false } other && other != first) Add(other, clip, groupAlpha, hidden);
            }
        }
        var children = transform.Children;
        if (children.Count == 0) return;
        var childClip = mask is null ? clip : Intersect(clip, ClipOf(mask, worldToScreen));
        for (var i = 0; i < children.Count; i++) Collect(children[i], isSelf: false, worldToScreen, childClip, groupAlpha);
    }

    private void Add(Graphic graphic, RectInt? clip, float alpha, bool hidden)
    {
        _graphics.Add(graphic);
        _items.Add(new CanvasItem(graphic, graphic is MaskableGraphic { Maskable: false } ? null : clip, alpha, hidden));
    }

    internal void ForgetItems()
    {
        _graphics.Clear();
        _items.Clear();
    }

    private static RectInt ClipOf(RectMask2D mask, in Matrix4x4 worldToScreen)
    {
        var local = mask.ClipRect;
        Span<Vector3> corners =
        [
            new(local.XMin, local.YMin, 0), new(local.XMin, local.YMax, 0),
            new(local.XMax, local.YMax, 0), new(local.XMax, local.YMin, 0),
        ];
        var toWorld = mask.Transform.LocalToWorldMatrix;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var corner in corners)
        {
            var p = RectTransformUtility.Project(Vector3.Transform(corner, toWorld), worldToScreen);
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        int left = (int)MathF.Round(x0), bottom = (int)MathF.Round(y0), right = (int)MathF.Round(x1), top = (int)MathF.Round(y1);
        return new RectInt(left, bottom, Math.Max(0, right - left), Math.Max(0, top - bottom));
    }

    private static RectInt? Intersect(RectInt? a, RectInt b) => a is { } r ? r.Intersect(b) : b;

    private static bool Near(Vector2 a, Vector2 b) => Near(a.X, b.X) && Near(a.Y, b.Y);

    private static bool Near(Vector3 a, Vector3 b) => Near(a.X, b.X) && Near(a.Y, b.Y) && Near(a.Z, b.Z);

    private static bool Near(float a, float b) => MathF.Abs(a - b) <= PlacementTolerance * MathF.Max(MathF.Abs(a), MathF.Abs(b)) + 1e-9f;

    private static float Divide(float a, float b) => b == 0 ? 0 : a / b;

    private Canvas? ParentCanvas()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var canvas = t.SceneObject.GetComponent<Canvas>();
            if (canvas is not null) return canvas;
        }
        return null;
    }
}
