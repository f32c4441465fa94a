/*
 * Keeps a number within a range and mirrors it in the anchors of a fill and a handle. A press or
 * drag goes through UpdateDrag, which turns the pointer position into a fraction and assigns
 * NormalizedValue; that maps it onto the range and hands it to Set, as the Value setter does
 * directly. Set limits and stores the number, calls UpdateVisuals and only then raises the event,
 * so listeners find the graphics already up to date. Drags rely on the grab offset left by the
 * preceding OnPointerDown.
 */
using System.Numerics;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> (whole numbers if asked) that the
/// pointer sets: a press or drag puts the value where the pointer is along the handle's (or fill's)
/// container; a press on the handle keeps the grab offset. The fill rectangle stretches to the value (or
/// a filled image's fill amount follows it) and the handle sits at it. Changes raise
/// <see cref="OnValueChanged"/>.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    [SerializeField] private RectTransform? _fillRect;
    [SerializeField] private RectTransform? _handleRect;
    [SerializeField] private SliderDirection _direction = SliderDirection.LeftToRight;
    [SerializeField] private float _minValue;
    [SerializeField] private float _maxValue = 1;
    [SerializeField] private bool _wholeNumbers;
    [SerializeField] private float _value;

    private readonly UIEvent<float> _onValueChanged = new();
    private Vector2 _grabOffset;

    public UIEvent<float> OnValueChanged => _onValueChanged;

    public RectTransform? FillRect
    {
        get => _fillRect;
        set { _fillRect = value; UpdateVisuals(); }
    }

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

    public float MinValue
    {
        get => _minValue;
        // The new bound is stored first, because Set limits the value against it. UpdateVisuals is
        // still needed when the value itself stays: 5 sits at 0.5 in the range 0 to 10, but at
        // 0.25 once the maximum becomes 20.
        set { if (_minValue != value) { _minValue = value; Set(_value, notify: true); UpdateVisuals(); } }
    }

    public float MaxValue
    {
        get => _maxValue;
        set { if (_maxValue != value) { _maxValue = value; Set(_value, notify: true); UpdateVisuals(); } }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set { if (_wholeNumbers != value) { _wholeNumbers = value; Set(_value, notify: true); UpdateVisuals(); } }
    }

    public float Value
    {
        get => _wholeNumbers ? MathF.Round(_value) : _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        // Equal bounds would divide by zero, so they count as 0. Bounds in falling order work too:
        // from 10 down to 0, a value of 7.5 gives -2.5 / -10 = 0.25.
        get => _minValue == _maxValue ? 0 : Math.Clamp((Value - _minValue) / (_maxValue - _minValue), 0, 1);
        set => Value = float.Lerp(_minValue, _maxValue, value);
    }

    private int Axis => _direction.Axis();

    private bool Reversed => _direction.IsReversed();

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        base.OnPointerDown(eventData);
        // Cleared on each press, so a grip from an earlier drag cannot shift this one.
        _grabOffset = Vector2.Zero;
        var camera = eventData.PressEventCamera;
        if (_handleRect is { IsDestroyed: false } handle && handle.Parent is RectTransform
            && RectTransformUtility.RectangleContainsScreenPoint(handle, eventData.Position, camera)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(handle, eventData.Position, camera, out var local))
        {
            // Measured from the handle's pivot. Returning here leaves the value alone, so gripping
            // the handle off its centre does not make it jump.
            _grabOffset = local;
            return;
        }
        UpdateDrag(eventData, camera);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        UpdateDrag(eventData, eventData.PressEventCamera);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    protected override void OnEnable()
    {
        base.OnEnable();
        // Brings a serialized value into the range without raising the event. Set returns early if
        // the value already fits, hence the separate redraw after it.
        Set(_value, notify: false);
        UpdateVisuals();
    }

    protected internal override void OnRectTransformDimensionsChange()
    {
        base.OnRectTransformDimensionsChange();
        if (IsActive()) UpdateVisuals();
    }

    private bool MayDrag(PointerEventData eventData) => IsActive() && IsInteractable() && eventData.Button == Input.MouseButton.Left;

    private void UpdateDrag(PointerEventData eventData, Rendering.Camera? camera)
    {
        // The handle's parent is the track when there is one; a slider with only a fill uses the
        // fill's parent.
        var area = _handleRect?.Parent as RectTransform ?? _fillRect?.Parent as RectTransform;
        if (area is null) return;
        var size = Axis == 0 ? area.Rect.Width : area.Rect.Height;
        if (size <= 0) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, eventData.Position, camera, out var local)) return;
        // Makes the point relative to the area's lower left corner and takes off the grip. In a
        // 200 wide area with a centred pivot, local 50 and grip 10 give 50 - (-100 + 10) = 140, so
        // t is 0.7, or 0.3 when reversed.
        local -= area.Rect.Position + _grabOffset;
        var t = Math.Clamp((Axis == 0 ? local.X : local.Y) / size, 0, 1);
        NormalizedValue = Reversed ? 1 - t : t;
    }

    private void Set(float input, bool notify)
    {
        // Ordering the bounds first lets the minimum exceed the maximum, which Math.Clamp would
        // otherwise reject with an exception.
        var value = Math.Clamp(input, MathF.Min(_minValue, _maxValue), MathF.Max(_minValue, _maxValue));
        // MathF.Round takes halves to the even neighbour, so 2.5 becomes 2 and 3.5 becomes 4.
        if (_wholeNumbers) value = MathF.Round(value);
        // An unchanged value stops here, so callers that changed something else about the display
        // redraw for themselves.
        if (_value == value) return;
        _value = value;
        UpdateVisuals();
        if (notify) _onValueChanged.Invoke(value);
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        var axis = Axis;
        if (_fillRect is { IsDestroyed: false } fill)
        {
            if (fill.SceneObject.GetComponent<Image>() is { Type: ImageType.Filled } image)
            {
                image.FillAmount = t;
                // The image does the cropping, so its rectangle must span the whole container;
                // partial anchors would shrink it a second time.
                SetAnchors(fill, Vector2.Zero, Vector2.One);
            }
            else
            {
                var min = Vector2.Zero;
                var max = Vector2.One;
                // At t = 0.3 a reversed fill spans 0.7 to 1 and a normal one 0 to 0.3, each
                // growing from the end where the value is lowest.
                if (Reversed) Set(ref min, axis, 1 - t);
                else Set(ref max, axis, t);
                SetAnchors(fill, min, max);
            }
        }
        if (_handleRect is { IsDestroyed: false } handle)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // Both anchors meet at one point on the axis, so the handle's length there comes from
            // its own size, while across the axis it stretches with the container.
            Set(ref min, axis, Reversed ? 1 - t : t);
            Set(ref max, axis, Reversed ? 1 - t : t);
            SetAnchors(handle, min, max);
        }

        // Inside UpdateVisuals this local function hides the method of the same name, so these
        // calls only write a vector component and never touch the value.
        static void Set(ref Vector2 v, int axis, float value)
        {
            if (axis == 0) v.X = value;
            else v.Y = value;
        }
    }

    private static void SetAnchors(RectTransform rect, Vector2 min, Vector2 max)
    {
        rect.AnchorMin = min;
        rect.AnchorMax = max;
    }
}
