using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// The transform of a UI object: a rectangle placed relative to its parent's rectangle. The anchors are
/// fractions of the parent's rectangle (equal anchors pin a point, different ones stretch); the size is the
/// anchored span plus <see cref="SizeDelta"/>; the pivot is the point of this rectangle that sits at the
/// anchored position. <see cref="Rect"/> is in local space, with the pivot at the origin.
/// The anchored position is the stored truth: when the parent's rectangle changes, the local position follows.
/// Moving the transform directly (its local or world position) moves the anchored position with it.
/// </summary>
public sealed class RectTransform : Transform
{
    [SerializeField] private Vector2 _anchorMin = new(0.5f);
    [SerializeField] private Vector2 _anchorMax = new(0.5f);
    [SerializeField] private Vector2 _anchoredPosition;
    [SerializeField] private Vector2 _sizeDelta = new(100f);
    [SerializeField] private Vector2 _pivot = new(0.5f);

    // The local position that the anchored position gave. A local position that differs from it was set
    // by someone else, and the anchored position follows it. Stored, so that a clone can tell whether it
    // was moved while it was built; NaN until the first layout.
    [SerializeField] private Vector2 _layoutPosition = new(float.NaN);

    private Rect _rect;
    private bool _rectValid;
    private bool _initialised;
    private bool _applying;
    private Transform? _layoutParent;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin != value) { _anchorMin = value; Relayout(); } }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax != value) { _anchorMax = value; Relayout(); } }
    }

    /// <summary>Position of the pivot relative to the anchors' reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set { if (_anchoredPosition != value) { _anchoredPosition = value; ApplyPosition(); } }
    }

    /// <summary>The size beyond the span of the anchors; for equal anchors, simply the size.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta != value) { _sizeDelta = value; Relayout(); } }
    }

    /// <summary>The point of the rectangle, as fractions of its size, that the anchored position places and that it rotates and scales about.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { if (_pivot != value) { _pivot = value; Relayout(); } }
    }

    /// <summary>The anchored position with the local z.</summary>
    public Vector3 AnchoredPosition3D
    {
        get => new(_anchoredPosition, LocalPosition.Z);
        set
        {
            var z = LocalPosition.Z;
            if (z != value.Z)
            {
                _applying = true;
                try { LocalPosition = new Vector3(LocalPosition.X, LocalPosition.Y, value.Z); }
                finally { _applying = false; }
            }
            AnchoredPosition = new Vector2(value.X, value.Y);
        }
    }

    /// <summary>Offset of the rectangle's bottom-left corner from the bottom-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var change = value - OffsetMin;
            _sizeDelta -= change;
            _anchoredPosition += change * (Vector2.One - _pivot);
            Relayout();
        }
    }

    /// <summary>Offset of the rectangle's top-right corner from the top-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var change = value - OffsetMax;
            _sizeDelta += change;
            _anchoredPosition += change * _pivot;
            Relayout();
        }
    }

    /// <summary>The rectangle in local space: the pivot is at the origin.</summary>
    public Rect Rect
    {
        get
        {
            if (!_rectValid)
            {
                _rect = ComputeRect();
                _rectValid = true;
            }
            return _rect;
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors: the size delta absorbs the anchored span.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parent = ParentRect.Size;
        var delta = _sizeDelta;
        if (axis == RectAxis.Horizontal) delta.X = size - parent.X * (_anchorMax.X - _anchorMin.X);
        else delta.Y = size - parent.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = delta;
    }

    /// <summary>
    /// Attaches the rectangle to one edge of its parent: both anchors of that axis move to the edge, the size
    /// along the axis becomes <paramref name="size"/>, and the near side of the rectangle sits
    /// <paramref name="inset"/> from the edge. The other axis is left as it is.
    /// </summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        var vertical = edge is RectEdge.Top or RectEdge.Bottom;
        var far = edge is RectEdge.Top or RectEdge.Right;
        var anchor = far ? 1f : 0f;
        if (vertical)
        {
            _anchorMin.Y = anchor;
            _anchorMax.Y = anchor;
            _sizeDelta.Y = size;
            _anchoredPosition.Y = far ? -inset - size * (1 - _pivot.Y) : inset + size * _pivot.Y;
        }
        else
        {
            _anchorMin.X = anchor;
            _anchorMax.X = anchor;
            _sizeDelta.X = size;
            _anchoredPosition.X = far ? -inset - size * (1 - _pivot.X) : inset + size * _pivot.X;
        }
        Relayout();
    }

    /// <summary>Corners of the rectangle in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("four corners are needed", nameof(corners));
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0);
        corners[1] = new Vector3(r.XMin, r.YMax, 0);
        corners[2] = new Vector3(r.XMax, r.YMax, 0);
        corners[3] = new Vector3(r.XMax, r.YMin, 0);
    }

    /// <summary>Corners of the rectangle in world space (screen pixels under an overlay canvas), in the order of <see cref="GetLocalCorners"/>.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var toWorld = LocalToWorldMatrix;
        for (var i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], toWorld);
    }

    /// <summary>The rectangle transform of a UI object, replacing its plain transform when it has none yet.</summary>
    internal static RectTransform Ensure(SceneObject obj) => obj.Transform as RectTransform ?? obj.AddComponent<RectTransform>();

    protected override void OnTransformChanged()
    {
        if (_applying) return;
        var local = new Vector2(LocalPosition.X, LocalPosition.Y);
        if (!_initialised)
        {
            // First sight of this transform: a fresh one takes the place it replaced; a clone keeps its
            // anchored position and is laid out under its new parent, unless it was moved while it was built.
            _initialised = true;
            _layoutParent = Parent;
            if (float.IsNaN(_layoutPosition.X) || local != _layoutPosition) FollowLocalPosition(local);
            else ApplyPosition();
            _rectValid = false;
            RefreshRect(notifyAlways: true);
            return;
        }
        if (local != _layoutPosition) FollowLocalPosition(local);
    }

    // Read from storage, the anchored position is the truth at every depth. Until the whole tree is
    // placed, a move of a parent must not make a child that is not placed yet follow its unset local position.
    private protected override void AdoptStoredState()
    {
        _initialised = true;
        _layoutParent = Parent;
        _layoutPosition = new Vector2(LocalPosition.X, LocalPosition.Y);
        _rectValid = false;
    }

    private protected override void PlaceFromStoredState() => ApplyPosition();

    protected override void OnParentChanged()
    {
        // Also called when only the sibling order changed: then there is nothing to lay out, but a layout
        // group above still has to hear of the new order.
        if (Parent == _layoutParent)
        {
            NotifyChildrenChanged(Parent);
            return;
        }
        var previous = _layoutParent;
        _layoutParent = Parent;
        if (previous is not null && !previous.IsDestroyed) NotifyChildrenChanged(previous);
        NotifyChildrenChanged(Parent);
        ApplyPosition();
        RefreshRect(notifyAlways: false);
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is UIBehaviour ui && !ui.IsDestroyed) ui.OnTransformParentChanged();
    }

    internal override void OnOwnerActivated() => NotifyChildrenChanged(Parent);

    internal override void OnOwnerDeactivated() => NotifyChildrenChanged(Parent);

    internal override void BeginDestroy() => NotifyChildrenChanged(Parent);

    private static void NotifyChildrenChanged(Transform? parent)
    {
        if (parent is null || parent.IsDestroyed || !parent.SceneObject.ActiveInHierarchy) return;
        var components = parent.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is UIBehaviour { IsActiveAndEnabled: true, IsDestroyed: false } ui) ui.OnTransformChildrenChanged();
    }

    private Rect ParentRect => Parent is RectTransform parent ? parent.Rect : Rect.Zero;

    private Rect ComputeRect()
    {
        var size = ParentRect.Size * (_anchorMax - _anchorMin) + _sizeDelta;
        return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
    }

    // The point of the parent's rectangle that the anchored position counts from: where the pivot would
    // sit if the anchored position were zero.
    private Vector2 AnchorReference(Rect parent) =>
        parent.Position + parent.Size * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);

    private void Relayout()
    {
        ApplyPosition();
        RefreshRect(notifyAlways: false);
    }

    private void OnParentRectChanged()
    {
        ApplyPosition();
        RefreshRect(notifyAlways: false);
    }

    private void ApplyPosition()
    {
        var target = AnchorReference(ParentRect) + _anchoredPosition;
        _layoutPosition = target;
        var local = LocalPosition;
        if (local.X == target.X && local.Y == target.Y) return;
        _applying = true;
        try
        {
            LocalPosition = new Vector3(target, local.Z);
        }
        finally
        {
            _applying = false;
        }
    }

    private void FollowLocalPosition(Vector2 local)
    {
        _anchoredPosition = local - AnchorReference(ParentRect);
        _layoutPosition = local;
    }

    private void RefreshRect(bool notifyAlways)
    {
        var wasValid = _rectValid;
        var old = _rect;
        _rect = ComputeRect();
        _rectValid = true;
        if (!notifyAlways && wasValid && old == _rect) return;

        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is UIBehaviour ui && !ui.IsDestroyed) ui.OnRectTransformDimensionsChange();
        var children = Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child) child.OnParentRectChanged();
    }
}
