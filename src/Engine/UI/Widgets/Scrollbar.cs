/*
 * Turns pointer input into a value, and the value into anchors for the handle. OnPointerDown
 * starts PageWhilePressed, which runs until OnPointerUp or OnBeginDrag clears its flag;
 * OnBeginDrag also records where the handle was gripped, and OnDrag works the value out from that
 * grip. Both routes, like the Value setter, end in Set, which stores the value, redraws through
 * UpdateVisuals and then notifies. The stored _value is not snapped to steps; Value snaps it on
 * reading, so movement builds on _value while drawing and listeners use Value.
 */
using System.Collections;
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// A handle that slides along its container: <see cref="Value"/> (0 to 1) is its position and
/// <see cref="Size"/> (0 to 1) its length as a fraction of the container. Dragging the handle moves it with
/// the pointer; holding the pointer beside the handle pages towards it, a handle's length per frame.
/// <see cref="NumberOfSteps"/> above 1 snaps the value to that many positions. A scroll view drives its
/// scrollbars and follows them.
/// </summary>
public class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    [SerializeField] private RectTransform? _handleRect;
    [SerializeField] private SliderDirection _direction = SliderDirection.LeftToRight;
    [SerializeField] private float _value;
    [SerializeField] private float _size = 0.2f;
    [SerializeField] private int _numberOfSteps;

    private readonly UIEvent<float> _onValueChanged = new();
    private Vector2 _grabOffset;
    private bool _pagingWhilePressed;

    public UIEvent<float> OnValueChanged => _onValueChanged;

    public RectTransform? HandleRect
    {
        get => _handleRect;
        set { _handleRect = value; UpdateVisuals(); }
    }

    public SliderDirection Direction
    {
        get => _direction;
        set { if (_direction != value) { _direction = value; UpdateVisuals(); } }
    }

    public float Value
    {
        get
        {
            var v = Math.Clamp(_value, 0, 1);
            // With 5 steps there are 4 intervals, so a stored 0.3 becomes Round(1.2) / 4 = 0.25.
            // One step or fewer leaves the value continuous, which also keeps the divisor above
            // zero.
            if (_numberOfSteps > 1) v = MathF.Round(v * (_numberOfSteps - 1)) / (_numberOfSteps - 1);
            return v;
        }
        set => Set(value, notify: true);
    }

    public float Size
    {
        get => _size;
        set
        {
            value = Math.Clamp(value, 0, 1);
            if (_size != value) { _size = value; UpdateVisuals(); }
        }
    }

    public int NumberOfSteps
    {
        get => _numberOfSteps;
        set { if (_numberOfSteps != value) { _numberOfSteps = value; Set(_value, notify: true); UpdateVisuals(); } }
    }

    private int Axis => _direction.Axis();

    private bool Reversed => _direction.IsReversed();

    private RectTransform? Container => _handleRect?.Parent as RectTransform;

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        // Dragging takes over from paging; otherwise both would move the handle during the same
        // press.
        _pagingWhilePressed = false;
        if (!MayDrag(eventData) || Container is null || _handleRect is null) return;
        // A press beside the handle keeps this zero offset, so the drag centres the handle on the
        // pointer.
        _grabOffset = Vector2.Zero;
        var camera = eventData.PressEventCamera;
        if (RectTransformUtility.RectangleContainsScreenPoint(_handleRect, eventData.PressPosition, camera)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(_handleRect, eventData.PressPosition, camera, out var local))
            _grabOffset = local - _handleRect.Rect.Center;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!MayDrag(eventData) || Container is not { } container || _handleRect is not { } handle) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(container, eventData.Position, eventData.PressEventCamera, out var local)) return;
        var containerRect = container.Rect;
        // The handle's corner where the pointer would put it, inside the track the handle can travel.
        var span = handle.Rect.Size - handle.SizeDelta;
        var corner = local - _grabOffset - containerRect.Position - span * 0.5f;
        // The handle covers _size of the container, so only the rest is travel. In a 200 wide
        // container with size 0.2 that is 160; a pointer 100 from the left edge, gripping the
        // centre of a 40 wide handle, puts the corner at 80 and gives 0.5.
        var travel = (Axis == 0 ? containerRect.Width : containerRect.Height) * (1 - _size);
        // A handle as long as its container has nowhere to go, and the division below needs a
        // positive travel.
        if (travel <= 0) return;
        var t = (Axis == 0 ? corner.X : corner.Y) / travel;
        Set(Reversed ? 1 - t : t, notify: true);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        base.OnPointerDown(eventData);
        _pagingWhilePressed = true;
        StartTask(PageWhilePressed(eventData));
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        // Runs without the MayDrag test, so a press still ends if the scrollbar stopped being
        // interactable meanwhile.
        base.OnPointerUp(eventData);
        _pagingWhilePressed = false;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    protected internal override void OnRectTransformDimensionsChange()
    {
        base.OnRectTransformDimensionsChange();
        if (IsActive()) UpdateVisuals();
    }

    private bool MayDrag(PointerEventData eventData) => IsActive() && IsInteractable() && eventData.Button == Input.MouseButton.Left;

    private IEnumerator PageWhilePressed(PointerEventData eventData)
    {
        // Checked again on every pass, because the handle can be replaced or destroyed while the
        // button is held.
        while (_pagingWhilePressed && _handleRect is { IsDestroyed: false } handle)
        {
            var camera = eventData.PressEventCamera;
            // While the pointer is over the handle nothing moves, but the loop goes on and pages
            // again if the pointer leaves it.
            if (!RectTransformUtility.RectangleContainsScreenPoint(handle, eventData.Position, camera)
                && RectTransformUtility.ScreenPointToLocalPointInRectangle(handle, eventData.Position, camera, out var local))
            {
                var beyond = Axis == 0 ? local.X : local.Y;
                // Reversed directions grow towards negative coordinates, so the sign flips: with
                // size 0.2, a pointer left of a RightToLeft handle adds 0.2 to the value.
                var step = Reversed ? -_size : _size;
                Set(_value + (beyond < 0 ? -step : step), notify: true);
            }
            yield return null;
        }
    }

    private void Set(float input, bool notify)
    {
        var previous = Value;
        _value = Math.Clamp(input, 0, 1);
        // Compares snapped values, so a small move within one step changes _value without a redraw
        // or an event, and several such moves can add up to the next step.
        if (previous == Value) return;
        UpdateVisuals();
        if (notify) _onValueChanged.Invoke(Value);
    }

    private void UpdateVisuals()
    {
        if (_handleRect is not { IsDestroyed: false } handle) return;
        // Value 0.25 with size 0.2 gives moved 0.2, so the anchors run from 0.2 to 0.4, or from
        // 0.6 to 0.8 when reversed. Across the axis they stay at 0 and 1.
        var moved = Value * (1 - _size);
        Vector2 min = Vector2.Zero, max = Vector2.One;
        var low = Reversed ? 1 - moved - _size : moved;
        var high = Reversed ? 1 - moved : moved + _size;
        if (Axis == 0) { min.X = low; max.X = high; }
        else { min.Y = low; max.Y = high; }
        handle.AnchorMin = min;
        handle.AnchorMax = max;
    }
}
