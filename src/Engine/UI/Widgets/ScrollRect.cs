/*
 * Moves a content rectangle inside a view in answer to drags, the wheel, scrollbars and code. The
 * pointer handlers and the normalised setters move the content at once; OnLateUpdate then applies
 * spring or inertia, measures the speed of a drag and reports changes. The decisions rest on
 * _viewBounds and _contentBounds, which UpdateBounds must refresh after a move or layout change
 * before CalculateOffset or NormalizedInBounds reads them. A drag runs from OnBeginDrag, which
 * stores the starting points, through OnDrag to OnEndDrag, which leaves the measured speed for
 * inertia. Scrollbars are linked both ways: their events call SetNormalizedPosition, and
 * UpdateScrollbars writes back without notifying.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Time;

namespace Engine.UI;

/// <summary>
/// A scroll view: <see cref="Content"/> moves inside <see cref="Viewport"/> (or this object's rectangle)
/// when dragged or scrolled, horizontally and/or vertically. Past an edge the content either moves freely,
/// stops, or (elastic) stretches with growing resistance and springs back on release within about
/// <see cref="Elasticity"/> seconds. Released while moving, it keeps going and slows by
/// <see cref="DecelerationRate"/> per second (inertia). <see cref="NormalizedPosition"/> is the position as
/// a fraction of how far the content can move (0 at the left and bottom, 1 at the right and top); optional
/// scrollbars show and set it. Positions are those of the content's parent, which should be the viewport.
/// Motion uses real time, so a paused game still scrolls.
/// </summary>
public class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    [SerializeField] private RectTransform? _content;
    [SerializeField] private bool _horizontal = true;
    [SerializeField] private bool _vertical = true;
    [SerializeField] private ScrollMovementType _movementType = ScrollMovementType.Elastic;
    [SerializeField] private float _elasticity = 0.1f;
    [SerializeField] private bool _inertia = true;
    [SerializeField] private float _decelerationRate = 0.135f;
    [SerializeField] private float _scrollSensitivity = 1f;
    [SerializeField] private RectTransform? _viewport;
    [SerializeField] private Scrollbar? _horizontalScrollbar;
    [SerializeField] private Scrollbar? _verticalScrollbar;
    [SerializeField] private ScrollbarVisibility _horizontalScrollbarVisibility = ScrollbarVisibility.Permanent;
    [SerializeField] private ScrollbarVisibility _verticalScrollbarVisibility = ScrollbarVisibility.Permanent;

    private readonly UIEvent<Vector2> _onValueChanged = new();
    private Vector2 _velocity;
    private bool _dragging;
    /// <summary>
    /// Set by a wheel event and cleared at the end of OnLateUpdate; while set, the elastic spring
    /// takes three times as long, so it pulls less hard against the wheel.
    /// </summary>
    private bool _scrolling;
    /// <summary>
    /// Where the pointer was when the drag began, in the view's local space. Together with
    /// _contentStartPosition it lets OnDrag work from the total distance instead of adding up small
    /// steps.
    /// </summary>
    private Vector2 _pointerStartLocal;
    private Vector2 _contentStartPosition;
    /// <summary>
    /// This and _contentBounds are both in the view's local space, so their edges can be compared
    /// directly. They are a snapshot: UpdateBounds has to run again after anything moves or
    /// resizes.
    /// </summary>
    private Rect _viewBounds;
    private Rect _contentBounds;
    private Rect _previousViewBounds;
    private Rect _previousContentBounds;
    /// <summary>
    /// The anchored position at the last reported change. OnLateUpdate compares against it to
    /// detect movement and, during a drag, divides the difference by the frame time to get a speed.
    /// </summary>
    private Vector2 _previousPosition;
    /// <summary>
    /// The bars actually subscribed to, which may differ from the assigned ones while a setter
    /// swaps them; StopListening needs these to unsubscribe from the old bar.
    /// </summary>
    private Scrollbar? _listenedHorizontal;
    private Scrollbar? _listenedVertical;
    /// <summary>
    /// Kept in a field so that the same delegate is given to AddListener and RemoveListener.
    /// </summary>
    private readonly Action<float> _onHorizontalBar;
    private readonly Action<float> _onVerticalBar;

    public ScrollRect()
    {
        _onHorizontalBar = v => SetNormalizedPosition(v, 0);
        _onVerticalBar = v => SetNormalizedPosition(v, 1);
    }

    /// <summary>Raised with <see cref="NormalizedPosition"/> whenever the content or the bounds moved.</summary>
    public UIEvent<Vector2> OnValueChanged => _onValueChanged;

    public RectTransform? Content
    {
        get => _content;
        set => _content = value;
    }

    /// <summary>
    /// With an axis off, CalculateOffset reports no overshoot for it and SetContentAnchoredPosition
    /// keeps the content's present coordinate on it.
    /// </summary>
    public bool Horizontal
    {
        get => _horizontal;
        set => _horizontal = value;
    }

    public bool Vertical
    {
        get => _vertical;
        set => _vertical = value;
    }

    public ScrollMovementType MovementType
    {
        get => _movementType;
        set => _movementType = value;
    }

    /// <summary>About how long (seconds) elastic content takes to spring back.</summary>
    public float Elasticity
    {
        get => _elasticity;
        set => _elasticity = value;
    }

    public bool Inertia
    {
        get => _inertia;
        set => _inertia = value;
    }

    /// <summary>The fraction of its speed moving content keeps after a second; 0 stops at once, 1 never slows.</summary>
    public float DecelerationRate
    {
        get => _decelerationRate;
        set => _decelerationRate = value;
    }

    /// <summary>Units moved per unit of scroll wheel.</summary>
    public float ScrollSensitivity
    {
        get => _scrollSensitivity;
        set => _scrollSensitivity = value;
    }

    public RectTransform? Viewport
    {
        get => _viewport;
        set => _viewport = value;
    }

    public Scrollbar? HorizontalScrollbar
    {
        get => _horizontalScrollbar;
        // Subscribes again straight away, so that the old bar stops moving the content; while this
        // object is inactive nothing is subscribed, and OnEnable does it later.
        set { _horizontalScrollbar = value; ListenToScrollbars(); }
    }

    public Scrollbar? VerticalScrollbar
    {
        get => _verticalScrollbar;
        set { _verticalScrollbar = value; ListenToScrollbars(); }
    }

    public ScrollbarVisibility HorizontalScrollbarVisibility
    {
        get => _horizontalScrollbarVisibility;
        set => _horizontalScrollbarVisibility = value;
    }

    public ScrollbarVisibility VerticalScrollbarVisibility
    {
        get => _verticalScrollbarVisibility;
        set => _verticalScrollbarVisibility = value;
    }

    /// <summary>Speed of the content in units per second, from a release or a fling.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool IsDragging => _dragging;

    /// <summary>The rectangle the content is seen through.</summary>
    public RectTransform ViewRect => _viewport is { IsDestroyed: false } v ? v : RectTransform.Ensure(SceneObject);

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => NormalizedOn(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedOn(1);
        set => SetNormalizedPosition(value, 1);
    }

    /// <summary>
    /// Clears the speed alone: elastic content that is past an edge is still pulled back by
    /// OnLateUpdate.
    /// </summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        // A press stops coasting content even if no drag follows, so the content can be caught by
        // touching it.
        if (eventData.Button == Input.MouseButton.Left) _velocity = Vector2.Zero;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != Input.MouseButton.Left || !IsActive() || _content is null) return;
        UpdateBounds();
        // Measured in the view's space and not the content's, because the content moves during the
        // drag and would shift the reference point with it.
        RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, eventData.PressEventCamera, out _pointerStartLocal);
        _contentStartPosition = _content.AnchoredPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        // Checking _dragging ignores moves whose begin was refused, or whose drag was cut short by
        // OnDisable; the stored starting points would be stale.
        if (!_dragging || eventData.Button != Input.MouseButton.Left || !IsActive() || _content is null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, eventData.PressEventCamera, out var local)) return;
        UpdateBounds();
        var position = _contentStartPosition + (local - _pointerStartLocal);
        // The bounds describe the content where it is now, so the argument is the step still to be
        // made, not the whole drag distance.
        var offset = CalculateOffset(position - _content.AnchoredPosition);
        // Puts the content exactly at the edge it would cross. Clamped stops here, and for
        // Unrestricted the offset is zero.
        position += offset;
        if (_movementType == ScrollMovementType.Elastic)
        {
            // Gives back part of the overshoot. In a view 100 wide, content pulled 50 past its
            // left edge has an offset of -50; Rubber returns about -21.6, so the content shows
            // 21.6 past the edge.
            if (offset.X != 0) position.X -= Rubber(offset.X, _viewBounds.Width);
            if (offset.Y != 0) position.Y -= Rubber(offset.Y, _viewBounds.Height);
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button != Input.MouseButton.Left) return;
        // The velocity is left as OnLateUpdate last measured it, and inertia carries on from
        // there.
        _dragging = false;
    }

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!IsActive() || _content is null) return;
        // Pending layout may still change the content's size, so it is finished before the bounds
        // are measured.
        LayoutRebuilder.RebuildPending();
        UpdateBounds();
        // Scrolling down or right shows what lies below or to the right: the content moves up or left.
        var delta = new Vector2(-eventData.ScrollDelta.X, -eventData.ScrollDelta.Y);
        if (_vertical && !_horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        else if (_horizontal && !_vertical)
        {
            // Lets an ordinary wheel move a view that scrolls sideways. A ScrollDelta of (0, -1)
            // has become (0, 1) above, and turns into (-1, 0) here: wheel down moves the content
            // left.
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = -delta.Y;
            delta.Y = 0;
        }
        if (eventData.IsScrolling()) _scrolling = true;
        var position = _content.AnchoredPosition + delta * _scrollSensitivity;
        // Elastic content may pass the edge here; OnLateUpdate brings it back.
        if (_movementType == ScrollMovementType.Clamped) position += CalculateOffset(position - _content.AnchoredPosition);
        SetContentAnchoredPosition(position);
        UpdateBounds();
    }

    protected override void OnCreate() => RectTransform.Ensure(SceneObject);

    protected override void OnEnable() => ListenToScrollbars();

    protected override void OnDisable()
    {
        StopListening();
        // Drops the drag and the speed, so that the view does not resume an old movement when it
        // is enabled again.
        _dragging = false;
        _scrolling = false;
        _velocity = Vector2.Zero;
    }

    protected override void OnLateUpdate()
    {
        if (_content is not { IsDestroyed: false } content) return;
        // Layout comes first, then the bounds, then the offset: each step reads the result of the
        // one before.
        LayoutRebuilder.RebuildPending();
        UpdateBounds();
        var dt = Clock.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        // While dragging, the pointer alone decides the position. A zero frame time is skipped
        // too, as nothing can move in it.
        if (!_dragging && dt > 0 && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var position = content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var value = Get(position, axis);
                var speed = Get(_velocity, axis);
                var over = Get(offset, axis);
                // The spring takes precedence over inertia and works even with inertia off. Each
                // axis is decided separately, so one may spring back while the other coasts.
                if (_movementType == ScrollMovementType.Elastic && over != 0)
                {
                    var smoothTime = _scrolling ? _elasticity * 3 : _elasticity;
                    value = SmoothDamp(value, value + over, ref speed, smoothTime, dt);
                    if (MathF.Abs(speed) < 1) speed = 0;
                }
                else if (_inertia)
                {
                    // Raising the rate to the frame time makes the slowing independent of the
                    // frame rate. At 0.135, a speed of 1000 falls to about 367 after half a second
                    // and 135 after a whole one.
                    speed *= MathF.Pow(_decelerationRate, dt);
                    // Repeated multiplication would not bring the speed to zero for a long time,
                    // so below one unit per second it counts as stopped.
                    if (MathF.Abs(speed) < 1) speed = 0;
                    value += speed * dt;
                }
                else
                {
                    speed = 0;
                }
                Set(ref position, axis, value);
                Set(ref _velocity, axis, speed);
            }
            if (_movementType == ScrollMovementType.Clamped)
            {
                // Inertia may have carried the content over an edge in this step, so the new
                // position is checked before it is applied.
                offset = CalculateOffset(position - content.AnchoredPosition);
                position += offset;
            }
            SetContentAnchoredPosition(position);
        }
        if (_dragging && _inertia && dt > 0)
        {
            var measured = (content.AnchoredPosition - _previousPosition) / dt;
            // Blends the new measurement into the old speed to smooth out uneven pointer movement.
            // A frame of 0.02 s counts for a fifth; from 0.1 s on, the measurement replaces the
            // old speed.
            _velocity = Vector2.Lerp(_velocity, measured, MathF.Min(1, dt * 10));
        }
        // Comparing with the last report catches changes from every source, such as a drag, a
        // setter or a resized view, and raises one event per frame at most.
        if (_viewBounds != _previousViewBounds || _contentBounds != _previousContentBounds || content.AnchoredPosition != _previousPosition)
        {
            // The bounds are current here: measured above and again after every move.
            UpdateScrollbars(offset);
            _onValueChanged.Invoke(new Vector2(NormalizedInBounds(0), NormalizedInBounds(1)));
            _previousViewBounds = _viewBounds;
            _previousContentBounds = _contentBounds;
            _previousPosition = content.AnchoredPosition;
        }
        UpdateScrollbarVisibility();
        _scrolling = false;
    }

    /// <summary>Moves the content (only along the axes that scroll).</summary>
    protected virtual void SetContentAnchoredPosition(Vector2 position)
    {
        if (_content is not { } content) return;
        // Restores the coordinate of a locked axis before the comparison below, so a move along
        // that axis alone counts as no move.
        if (!_horizontal) position.X = content.AnchoredPosition.X;
        if (!_vertical) position.Y = content.AnchoredPosition.Y;
        if (position == content.AnchoredPosition) return;
        content.AnchoredPosition = position;
        UpdateBounds();
    }

    /// <summary>Puts the content at a normalised position along one axis (0 horizontal, 1 vertical).</summary>
    protected virtual void SetNormalizedPosition(float value, int axis)
    {
        if (_content is not { IsDestroyed: false } content) return;
        LayoutRebuilder.RebuildPending();
        UpdateBounds();
        // How far the content can travel. It is zero when the content fits, since UpdateBounds
        // grows its bounds to the view; the value then makes no difference.
        var hidden = axis == 0 ? _contentBounds.Width - _viewBounds.Width : _contentBounds.Height - _viewBounds.Height;
        // The inverse of NormalizedInBounds. With the view starting at 0 and 300 units hidden, 0.5
        // puts the content's low edge at -150. The value is not clamped, so one outside 0 to 1
        // leads past an edge.
        var targetMin = (axis == 0 ? _viewBounds.XMin : _viewBounds.YMin) - value * hidden;
        var shift = targetMin - (axis == 0 ? _contentBounds.XMin : _contentBounds.YMin);
        // Tiny shifts are ignored, which also leaves the velocity untouched when the content is
        // already in place.
        if (MathF.Abs(shift) > 0.01f)
        {
            var position = content.AnchoredPosition;
            if (axis == 0) position.X += shift;
            else position.Y += shift;
            content.AnchoredPosition = position;
            // Otherwise inertia would carry the content away from the position just set; the other
            // axis keeps its speed.
            Set(ref _velocity, axis, 0);
            UpdateBounds();
        }
    }

    private float NormalizedOn(int axis)
    {
        UpdateBounds();
        return NormalizedInBounds(axis);
    }

    /// <summary>The normalised position along one axis in the bounds last measured.</summary>
    private float NormalizedInBounds(int axis)
    {
        float contentMin, contentSize, viewMin, viewSize;
        if (axis == 0) (contentMin, contentSize, viewMin, viewSize) = (_contentBounds.XMin, _contentBounds.Width, _viewBounds.XMin, _viewBounds.Width);
        else (contentMin, contentSize, viewMin, viewSize) = (_contentBounds.YMin, _contentBounds.Height, _viewBounds.YMin, _viewBounds.Height);
        // Content that fits has no distance to divide by, so the answer is one end or the other,
        // depending on which side of the content's low edge the view starts.
        if (contentSize <= viewSize + 1e-3f) return viewMin > contentMin ? 1 : 0;
        // A view from 0 to 100 over content from -150 to 250 gives 150 / 300 = 0.5. Past an edge
        // the result lies below 0 or above 1.
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    /// <summary>How much the content, moved by <paramref name="delta"/>, would have to move back to stay within the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        // With no edges to keep to, the offset stays zero, which also keeps the spring and the
        // clamping from acting.
        if (_movementType == ScrollMovementType.Unrestricted) return offset;
        if (_horizontal)
        {
            var min = _contentBounds.XMin + delta.X;
            var max = _contentBounds.XMax + delta.X;
            // The sign is that of the correction: content ending at 80 in a view ending at 100
            // gives +20. Gaps up to 0.001 count as none, so rounding does not start the spring.
            if (_viewBounds.XMin - min < -0.001f) offset.X = _viewBounds.XMin - min;
            else if (_viewBounds.XMax - max > 0.001f) offset.X = _viewBounds.XMax - max;
        }
        if (_vertical)
        {
            var min = _contentBounds.YMin + delta.Y;
            var max = _contentBounds.YMax + delta.Y;
            if (_viewBounds.YMax - max > 0.001f) offset.Y = _viewBounds.YMax - max;
            else if (_viewBounds.YMin - min < -0.001f) offset.Y = _viewBounds.YMin - min;
        }
        return offset;
    }

    /// <summary>The view's rectangle, and the content's in the view's space, grown to the view where smaller (growing away from its pivot).</summary>
    private void UpdateBounds()
    {
        var view = ViewRect;
        _viewBounds = view.Rect;
        if (_content is not { IsDestroyed: false } content)
        {
            // Empties the bounds, so that no caller reads those of content that is gone.
            _contentBounds = default;
            return;
        }
        RectTransformUtility.Bounds(content, view.WorldToLocalMatrix, out var min, out var max);
        float x0 = min.X, y0 = min.Y, x1 = max.X, y1 = max.Y;
        var pivot = content.Pivot;
        var excessX = _viewBounds.Width - (x1 - x0);
        if (excessX > 0)
        {
            // The pivot shares out the missing length. Content 40 wide in a view 100 wide lacks
            // 60: pivot 0 adds it all on the right, 0.5 adds 30 on each side. The grown bounds let
            // small content be aligned by the same edge checks as large content.
            x0 -= excessX * pivot.X;
            x1 += excessX * (1 - pivot.X);
        }
        var excessY = _viewBounds.Height - (y1 - y0);
        if (excessY > 0)
        {
            y0 -= excessY * pivot.Y;
            y1 += excessY * (1 - pivot.Y);
        }
        _contentBounds = Rect.MinMax(x0, y0, x1, y1);
    }

    private void UpdateScrollbars(Vector2 offset)
    {
        if (_horizontalScrollbar is { IsDestroyed: false } h)
        {
            // The handle shows the visible share and shrinks while the content is past an edge:
            // 100 of 400 gives 0.25, and with an overshoot of 20 it is 80 / 400 = 0.2.
            h.Size = _contentBounds.Width > 0 ? Math.Clamp((_viewBounds.Width - MathF.Abs(offset.X)) / _contentBounds.Width, 0, 1) : 1;
            // Notifying would call SetNormalizedPosition through the listener, which would move
            // the content and stop its motion.
            h.SetValueWithoutNotify(NormalizedInBounds(0));
        }
        if (_verticalScrollbar is { IsDestroyed: false } v)
        {
            v.Size = _contentBounds.Height > 0 ? Math.Clamp((_viewBounds.Height - MathF.Abs(offset.Y)) / _contentBounds.Height, 0, 1) : 1;
            v.SetValueWithoutNotify(NormalizedInBounds(1));
        }
    }

    private void UpdateScrollbarVisibility()
    {
        // The content's bounds are at least as large as the view's, so content that fits compares
        // as equal; the small margin keeps rounding from showing the bar.
        Show(_horizontalScrollbar, _horizontalScrollbarVisibility, _contentBounds.Width > _viewBounds.Width + 0.01f);
        Show(_verticalScrollbar, _verticalScrollbarVisibility, _contentBounds.Height > _viewBounds.Height + 0.01f);

        static void Show(Scrollbar? bar, ScrollbarVisibility visibility, bool needed)
        {
            // Settings other than Permanent are treated alike here: the bar is active just when
            // there is something to scroll.
            if (bar is not { IsDestroyed: false } || visibility == ScrollbarVisibility.Permanent) return;
            if (bar.SceneObject.ActiveSelf != needed) bar.SceneObject.SetActive(needed);
        }
    }

    private void ListenToScrollbars()
    {
        // Unsubscribing first makes repeated calls harmless, so a bar does not get the same
        // listener twice.
        StopListening();
        if (!IsAttached || !IsActive()) return;
        if (_horizontalScrollbar is { IsDestroyed: false } h)
        {
            h.OnValueChanged.AddListener(_onHorizontalBar);
            _listenedHorizontal = h;
        }
        if (_verticalScrollbar is { IsDestroyed: false } v)
        {
            v.OnValueChanged.AddListener(_onVerticalBar);
            _listenedVertical = v;
        }
    }

    private void StopListening()
    {
        _listenedHorizontal?.OnValueChanged.RemoveListener(_onHorizontalBar);
        _listenedVertical?.OnValueChanged.RemoveListener(_onVerticalBar);
        _listenedHorizontal = null;
        _listenedVertical = null;
    }

    /// <summary>How far content pulled <paramref name="overStretching"/> past an edge shows: less and less the farther it is pulled.</summary>
    private static float Rubber(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>A critically damped spring from <paramref name="current"/> to <paramref name="target"/>.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // Keeps the division below defined when the elasticity is 0; the content then snaps back
        // practically at once.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        // A polynomial close to e^-x that stays stable for long frames. With a smooth time of 0.1
        // and a frame of 0.02, x is 0.4 and the decay about 0.67; content at rest 50 away from its
        // target ends the frame about 46.9 away.
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * decay;
        var result = target + (change + temp) * decay;
        // Never past the target.
        if (target - current > 0 == result > target)
        {
            result = target;
            // Leftover speed would push the content away from the edge again in the next frame.
            velocity = 0;
        }
        return result;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }
}
