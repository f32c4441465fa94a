using System.Numerics;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// The root of a piece of UI. A root canvas in overlay mode covers the screen: its rectangle is the screen,
/// its space is screen pixels (origin bottom-left, y up), and it is drawn over everything else. Canvases
/// are drawn in <see cref="SortingOrder"/>, then in the order they were created; within one canvas its
/// graphics are drawn in hierarchy order. A canvas nested in another draws as part of it, unless it
/// overrides sorting and is then placed by its own sorting order. A disabled canvas draws nothing below it.
/// </summary>
public sealed class Canvas : Behaviour
{
    [SerializeField] private RenderMode _renderMode = RenderMode.ScreenSpaceOverlay;
    [SerializeField] private int _sortingOrder;
    [SerializeField] private bool _overrideSorting;

    private readonly List<Graphic> _graphics = new();

    public RenderMode RenderMode
    {
        get => _renderMode;
        set => _renderMode = value;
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

    public RectTransform RectTransform => RectTransform.Ensure(SceneObject);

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

    /// <summary>The graphics this canvas drew in the last frame, in drawing order.</summary>
    public IReadOnlyList<Graphic> Graphics => _graphics;

    /// <summary>True for a canvas that is drawn as a batch of its own: a root, or a nested one that overrides sorting.</summary>
    internal bool IsSortingRoot => _overrideSorting || IsRootCanvas;

    protected override void OnCreate() => RectTransform.Ensure(SceneObject);

    protected override void OnEnable()
    {
        CanvasSystem.Register(this);
        if (IsRootCanvas) FitToScreen(App.Screen.Width, App.Screen.Height);
    }

    protected override void OnDisable()
    {
        CanvasSystem.Unregister(this);
        _graphics.Clear();
    }

    /// <summary>Makes the rectangle of a root overlay canvas the screen, so that its space is screen pixels.</summary>
    internal void FitToScreen(int width, int height)
    {
        var rt = RectTransform;
        var size = new Vector2(width, height);
        rt.Pivot = new Vector2(0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = size * 0.5f;
        if (rt.LocalRotation != Quaternion.Identity) rt.LocalRotation = Quaternion.Identity;
        if (rt.LocalScale != Vector3.One) rt.LocalScale = Vector3.One;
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

    /// <summary>Gathers the enabled graphics below this canvas in hierarchy order, leaving out the subtrees of canvases that draw on their own.</summary>
    internal void CollectGraphics()
    {
        _graphics.Clear();
        Collect(Transform, isSelf: true);
    }

    private void Collect(Transform transform, bool isSelf)
    {
        var obj = transform.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;
        if (!isSelf)
        {
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Canvas { IsDestroyed: false } nested && (!nested.Enabled || nested._overrideSorting)) return;
        }
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Graphic { IsActiveAndEnabled: true, IsDestroyed: false } graphic) _graphics.Add(graphic);
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i], isSelf: false);
    }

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
