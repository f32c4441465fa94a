using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// The state of one pointer (a mouse button) as events see it: where it is and was pressed, how it moved,
/// what it is over, what it pressed and what it drags. The input module keeps one per button and hands the
/// same object to every handler, so a handler must copy what it wants to keep.
/// </summary>
public sealed class PointerEventData : BaseEventData
{
    public PointerEventData(EventSystem? eventSystem) : base(eventSystem)
    {
    }

    /// <summary>-1, -2 and -3 for the left, right and middle mouse buttons.</summary>
    public int PointerId { get; set; }

    /// <summary>Pointer position in screen pixels (origin bottom-left, y up).</summary>
    public Vector2 Position { get; set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Where the button was pressed.</summary>
    public Vector2 PressPosition { get; set; }

    public Vector2 ScrollDelta { get; set; }

    public MouseButton Button { get; set; }

    /// <summary>Presses in quick succession on the same object: 2 for a double click.</summary>
    public int ClickCount { get; set; }

    /// <summary>Real time of the last press, for counting clicks.</summary>
    public float ClickTime { get; set; }

    /// <summary>Whether a release now would be a click (it stops being one when a drag takes over).</summary>
    public bool EligibleForClick { get; set; }

    public bool Dragging { get; set; }

    /// <summary>Whether the pointer must move past the event system's drag threshold before a drag begins.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>The object the pointer entered last (the graphic under it, not a handler).</summary>
    public SceneObject? PointerEnter { get; set; }

    /// <summary>The handler that received the press (down, or click when nothing took the down).</summary>
    public SceneObject? PointerPress
    {
        get => _pointerPress;
        set
        {
            if (_pointerPress == value) return;
            LastPress = _pointerPress;
            _pointerPress = value;
        }
    }

    /// <summary>The object that was pressed before the current one.</summary>
    public SceneObject? LastPress { get; private set; }

    /// <summary>The graphic under the pointer at the press, whether or not anything handled it.</summary>
    public SceneObject? RawPointerPress { get; set; }

    /// <summary>The drag handler that the press may drag.</summary>
    public SceneObject? PointerDrag { get; set; }

    /// <summary>The object that got the last click.</summary>
    public SceneObject? PointerClick { get; set; }

    public RaycastResult PointerCurrentRaycast { get; set; }

    public RaycastResult PointerPressRaycast { get; set; }

    /// <summary>Every object the pointer is inside, from the entered one up to the topmost ancestor that heard the enter.</summary>
    public List<SceneObject> Hovered { get; } = new();

    /// <summary>The camera of the canvas under the pointer (null for an overlay canvas).</summary>
    public Camera? EnterEventCamera => PointerCurrentRaycast.Module?.EventCamera;

    /// <summary>The camera of the canvas that was pressed.</summary>
    public Camera? PressEventCamera => PointerPressRaycast.Module?.EventCamera;

    public bool IsPointerMoving() => Delta.LengthSquared() > 0;

    public bool IsScrolling() => ScrollDelta.LengthSquared() > 0;

    private SceneObject? _pointerPress;

    public override string ToString() =>
        $"pointer {PointerId} at {Position} (delta {Delta}, pressed at {PressPosition}); over {PointerEnter?.Name ?? "nothing"}, " +
        $"press {PointerPress?.Name ?? "none"}, drag {PointerDrag?.Name ?? "none"}{(Dragging ? " (dragging)" : "")}";
}
