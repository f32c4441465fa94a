using System.Numerics;
using Engine.Input;
using Engine.Scene;
using Engine.Time;

namespace Engine.UI;

/// <summary>
/// The input module for mouse and keyboard (a touch screen reaches it as the mouse). Each frame, from
/// <see cref="InputState.Current"/>:
/// <list type="number">
/// <item>the selected object gets an update-selected event (an input field reads the typed text there); if
/// it did not use it, Return and Escape become submit and cancel, Tab (Shift+Tab backwards) selects the next
/// selectable in reading order and the arrow keys the nearest one in their direction
/// (<see cref="SelectableNavigation"/>); with nothing selected, either selects the first;</item>
/// <item>the pointer's hover follows the topmost graphic under it (exit and enter);</item>
/// <item>for each mouse button: a press sends down to the nearest handler up from that graphic (or marks
/// the nearest click handler), deselects what the press is not on, and prepares a drag of the nearest drag
/// handler; moving past the drag threshold begins the drag, and the pressed object hears up (no click
/// follows); the release sends up to the pressed object, click when it is released over the object it was
/// pressed on, drop to the nearest drop handler under the pointer and end drag to the dragged one;</item>
/// <item>the scroll wheel goes to the nearest scroll handler under the pointer.</item>
/// </list>
/// </summary>
public sealed class StandaloneInputModule : BaseInputModule
{
    /// <summary>Presses on the same object this close together (real seconds) count up <see cref="PointerEventData.ClickCount"/>.</summary>
    public const float MultiClickTime = 0.3f;

    public const int LeftPointerId = -1;
    public const int RightPointerId = -2;
    public const int MiddlePointerId = -3;

    private static readonly KeyCode[] s_navigationKeys = [KeyCode.Tab, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow];

    [SerializeField] private KeyCode _submitKey = KeyCode.Return;
    [SerializeField] private KeyCode _cancelKey = KeyCode.Escape;

    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private BaseEventData? _keyData;
    private Vector2 _lastMousePosition;

    public KeyCode SubmitKey
    {
        get => _submitKey;
        set => _submitKey = value;
    }

    public KeyCode CancelKey
    {
        get => _cancelKey;
        set => _cancelKey = value;
    }

    public override bool ShouldActivateModule()
    {
        if (!base.ShouldActivateModule()) return false;
        var input = InputState.Current;
        return input.MousePosition != _lastMousePosition
            || input.GetMouseButtonDown(MouseButton.Left) || input.GetMouseButtonDown(MouseButton.Right) || input.GetMouseButtonDown(MouseButton.Middle)
            || input.GetKeyDown(_submitKey) || input.GetKeyDown(_cancelKey) || input.TypedText.Length > 0 || input.MouseScrollDelta != Vector2.Zero
            || NavigationKey(input) is not null;
    }

    public override void DeactivateModule()
    {
        foreach (var data in _pointers.Values) HandlePointerExitAndEnter(data, null);
        _pointers.Clear();
        if (EventSystem is { IsDestroyed: false } system) system.SetSelectedObject(null);
    }

    public override bool IsPointerOverGameObject(int pointerId) =>
        _pointers.TryGetValue(pointerId, out var data) && data.PointerEnter is { IsDestroyed: false };

    /// <summary>The state of a pointer (<see cref="LeftPointerId"/> and the others), or null before it was first seen.</summary>
    public PointerEventData? GetPointerData(int pointerId) => _pointers.GetValueOrDefault(pointerId);

    public override void Process()
    {
        var input = InputState.Current;
        var used = SendUpdateEventToSelectedObject();
        if (EventSystem.SendNavigationEvents && !used)
        {
            SendSubmitOrCancel(input);
            Navigate(input);
        }
        ProcessMouse(input);
        _lastMousePosition = input.MousePosition;
    }

    private bool SendUpdateEventToSelectedObject()
    {
        var selected = EventSystem.CurrentSelectedObject;
        if (selected is null) return false;
        var data = KeyData();
        ExecuteEvents.Execute(selected, data, ExecuteEvents.UpdateSelectedHandler);
        return data.Used;
    }

    private void SendSubmitOrCancel(InputState input)
    {
        var selected = EventSystem.CurrentSelectedObject;
        if (selected is null) return;
        if (input.GetKeyDown(_submitKey)) ExecuteEvents.Execute(selected, KeyData(), ExecuteEvents.SubmitHandler);
        if (input.GetKeyDown(_cancelKey) && EventSystem.CurrentSelectedObject is { } stillSelected)
            ExecuteEvents.Execute(stillSelected, KeyData(), ExecuteEvents.CancelHandler);
    }

    private void Navigate(InputState input)
    {
        if (NavigationKey(input) is not { } key) return;
        var current = EventSystem.CurrentSelectedObject?.GetComponent<Selectable>();
        Selectable? next;
        if (key == KeyCode.Tab || current is null) next = SelectableNavigation.FindNext(current, backwards: key == KeyCode.Tab && input.Shift);
        else next = SelectableNavigation.FindInDirection(current, key switch
        {
            KeyCode.UpArrow => Vector2.UnitY,
            KeyCode.DownArrow => -Vector2.UnitY,
            KeyCode.LeftArrow => -Vector2.UnitX,
            _ => Vector2.UnitX,
        });
        if (next is not null) EventSystem.SetSelectedObject(next.SceneObject, KeyData());
    }

    private static KeyCode? NavigationKey(InputState input)
    {
        foreach (var key in s_navigationKeys)
            if (input.GetKeyDown(key)) return key;
        return null;
    }

    private BaseEventData KeyData()
    {
        _keyData ??= new BaseEventData(EventSystem);
        _keyData.Reset();
        return _keyData;
    }

    private void ProcessMouse(InputState input)
    {
        var position = input.MousePosition;
        var left = Pointer(LeftPointerId, position);
        left.Reset();
        left.Delta = position - left.Position;
        left.Position = position;
        left.ScrollDelta = input.MouseScrollDelta;
        left.Button = MouseButton.Left;
        var hit = FindFirstRaycast(EventSystem.RaycastScratch(left));
        left.PointerCurrentRaycast = hit;

        var right = Follow(Pointer(RightPointerId, position), left, MouseButton.Right);
        var middle = Follow(Pointer(MiddlePointerId, position), left, MouseButton.Middle);

        HandlePointerExitAndEnter(left, hit.SceneObject);
        ProcessButton(left, input.GetMouseButtonDown(MouseButton.Left), input.GetMouseButtonUp(MouseButton.Left));
        ProcessDrag(left);
        ProcessButton(right, input.GetMouseButtonDown(MouseButton.Right), input.GetMouseButtonUp(MouseButton.Right));
        ProcessDrag(right);
        ProcessButton(middle, input.GetMouseButtonDown(MouseButton.Middle), input.GetMouseButtonUp(MouseButton.Middle));
        ProcessDrag(middle);

        if (left.IsScrolling())
        {
            var target = ExecuteEvents.GetEventHandler<IScrollHandler>(hit.SceneObject);
            ExecuteEvents.ExecuteHierarchy(target, left, ExecuteEvents.ScrollHandler);
        }
    }

    private PointerEventData Pointer(int id, Vector2 position)
    {
        if (_pointers.TryGetValue(id, out var data)) return data;
        data = new PointerEventData(EventSystem) { PointerId = id, Position = position };
        _pointers[id] = data;
        return data;
    }

    private static PointerEventData Follow(PointerEventData data, PointerEventData left, MouseButton button)
    {
        data.Reset();
        data.Delta = left.Delta;
        data.Position = left.Position;
        data.ScrollDelta = left.ScrollDelta;
        data.PointerCurrentRaycast = left.PointerCurrentRaycast;
        data.Button = button;
        return data;
    }

    private void ProcessButton(PointerEventData data, bool pressed, bool released)
    {
        var current = data.PointerCurrentRaycast.SceneObject;
        if (pressed)
        {
            data.EligibleForClick = true;
            data.Delta = Vector2.Zero;
            data.Dragging = false;
            data.UseDragThreshold = true;
            data.PressPosition = data.Position;
            data.PointerPressRaycast = data.PointerCurrentRaycast;
            DeselectIfSelectionChanged(current, data);

            var handler = ExecuteEvents.ExecuteHierarchy(current, data, ExecuteEvents.PointerDownHandler)
                ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);
            var now = Clock.UnscaledTime;
            data.ClickCount = handler is not null && handler == data.LastPress && now - data.ClickTime < MultiClickTime ? data.ClickCount + 1 : 1;
            data.ClickTime = now;
            data.PointerPress = handler;
            data.RawPointerPress = current;
            data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(current);
            if (data.PointerDrag is not null) ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.InitializePotentialDragHandler);
        }
        if (released)
        {
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUpHandler);
            var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);
            if (data.PointerPress is not null && data.PointerPress == clickHandler && data.EligibleForClick)
            {
                data.PointerClick = clickHandler;
                ExecuteEvents.Execute(clickHandler, data, ExecuteEvents.PointerClickHandler);
            }
            if (data.PointerDrag is not null && data.Dragging) ExecuteEvents.ExecuteHierarchy(current, data, ExecuteEvents.DropHandler);
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
            if (data.PointerDrag is not null && data.Dragging) ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDragHandler);
            data.Dragging = false;
            data.PointerDrag = null;
        }
    }

    private void ProcessDrag(PointerEventData data)
    {
        if (data.PointerDrag is null || data.PointerDrag.IsDestroyed || !data.IsPointerMoving()) return;
        if (!data.Dragging && ShouldStartDrag(data))
        {
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.BeginDragHandler);
            data.Dragging = true;
        }
        if (!data.Dragging) return;
        // Once dragging, the press is no longer a click: the pressed object hears its release now.
        if (data.PointerPress != data.PointerDrag)
        {
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUpHandler);
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
        }
        ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.DragHandler);
    }

    private bool ShouldStartDrag(PointerEventData data)
    {
        if (!data.UseDragThreshold) return true;
        var threshold = EventSystem.PixelDragThreshold;
        return (data.PressPosition - data.Position).LengthSquared() >= threshold * threshold;
    }

    private void DeselectIfSelectionChanged(SceneObject? current, BaseEventData data)
    {
        var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(current);
        if (selectable != EventSystem.CurrentSelectedObject) EventSystem.SetSelectedObject(null, data);
    }
}
