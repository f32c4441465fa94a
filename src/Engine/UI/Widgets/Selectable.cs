using Engine.Assets;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Base of the widgets the pointer and keyboard work: it follows the pointer (inside, pressed), the event
/// system's selection, and whether it may be used at all (its own flag and the canvas groups above), and
/// shows the resulting state on its target graphic: a colour tint that fades, or a sprite swap. A press
/// selects it, so that keyboard input (Return, typing) goes to it afterwards.
/// </summary>
public class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private static readonly List<Selectable> s_all = new();

    [SerializeField] private bool _interactable = true;
    [SerializeField] private SelectionTransition _transition = SelectionTransition.ColorTint;
    [SerializeField] private ColorBlock _colors = ColorBlock.Default;
    [SerializeField] private SpriteState _spriteState;
    [SerializeField] private Graphic? _targetGraphic;

    private bool _groupsAllowInteraction = true;

    /// <summary>The states a selectable can show.</summary>
    public enum SelectionState
    {
        Normal,
        Highlighted,
        Pressed,
        Selected,
        Disabled,
    }

    /// <summary>The enabled selectables.</summary>
    public static IReadOnlyList<Selectable> AllSelectables => s_all;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value && EventSystem.Current is { } system && system.CurrentSelectedObject == (IsAttached ? SceneObject : null))
                system.SetSelectedObject(null);
            OnInteractableChanged();
            EvaluateAndTransition(instant: false);
        }
    }

    public SelectionTransition Transition
    {
        get => _transition;
        set { if (_transition != value) { _transition = value; EvaluateAndTransition(instant: true); } }
    }

    public ColorBlock Colors
    {
        get => _colors;
        set { if (_colors != value) { _colors = value; EvaluateAndTransition(instant: true); } }
    }

    public SpriteState SpriteState
    {
        get => _spriteState;
        set { _spriteState = value; EvaluateAndTransition(instant: true); }
    }

    /// <summary>The graphic that shows the state (a button's background).</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set { if (_targetGraphic != value) { _targetGraphic = value; EvaluateAndTransition(instant: true); } }
    }

    /// <summary>The target graphic when it is an image.</summary>
    public Image? Image
    {
        get => _targetGraphic as Image;
        set => TargetGraphic = value;
    }

    public SelectionState CurrentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (IsPointerDown) return SelectionState.Pressed;
            if (HasSelection) return SelectionState.Selected;
            if (IsPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    protected bool IsPointerInside { get; private set; }

    protected bool IsPointerDown { get; private set; }

    protected bool HasSelection { get; private set; }

    /// <summary>Whether the widget may be used: its own flag and every canvas group above allow it.</summary>
    public virtual bool IsInteractable() => _interactable && _groupsAllowInteraction;

    /// <summary>Makes this the event system's selected object.</summary>
    public virtual void Select()
    {
        var system = EventSystem.Current;
        if (system is null || system.AlreadySelecting) return;
        system.SetSelectedObject(SceneObject);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != Input.MouseButton.Left) return;
        if (IsInteractable() && eventData.EventSystem is { } system) system.SetSelectedObject(SceneObject, eventData);
        IsPointerDown = true;
        EvaluateAndTransition(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != Input.MouseButton.Left) return;
        IsPointerDown = false;
        EvaluateAndTransition(instant: false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        EvaluateAndTransition(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        EvaluateAndTransition(instant: false);
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        HasSelection = true;
        EvaluateAndTransition(instant: false);
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        HasSelection = false;
        EvaluateAndTransition(instant: false);
    }

    protected override void OnEnable()
    {
        if (!s_all.Contains(this)) s_all.Add(this);
        _groupsAllowInteraction = CanvasGroup.AllowsInteraction(SceneObject);
        HasSelection = EventSystem.Current?.CurrentSelectedObject == SceneObject;
        EvaluateAndTransition(instant: true);
    }

    protected override void OnDisable()
    {
        s_all.Remove(this);
        IsPointerInside = false;
        IsPointerDown = false;
        HasSelection = false;
        // Leaves the graphic as the normal state shows it, so a widget shown again does not flash its old state.
        DoStateTransition(SelectionState.Normal, instant: true, force: true);
    }

    protected override void OnDestroy() => s_all.Remove(this);

    protected internal override void OnCanvasGroupChanged()
    {
        var allow = CanvasGroup.AllowsInteraction(SceneObject);
        if (allow == _groupsAllowInteraction) return;
        _groupsAllowInteraction = allow;
        OnInteractableChanged();
        EvaluateAndTransition(instant: true);
    }

    /// <summary>Called when <see cref="IsInteractable"/> may have changed, before the state is shown again.</summary>
    protected virtual void OnInteractableChanged() { }

    /// <summary>Shows the current state.</summary>
    protected void EvaluateAndTransition(bool instant)
    {
        if (!IsAttached || IsDestroyed || !IsActive()) return;
        DoStateTransition(CurrentSelectionState, instant, force: false);
    }

    /// <summary>Shows <paramref name="state"/> on the target graphic, at once or fading.</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant) => DoStateTransition(state, instant, force: false);

    private void DoStateTransition(SelectionState state, bool instant, bool force)
    {
        if (!force && !IsActive()) return;
        var (color, sprite) = state switch
        {
            SelectionState.Highlighted => (_colors.HighlightedColor, _spriteState.HighlightedSprite),
            SelectionState.Pressed => (_colors.PressedColor, _spriteState.PressedSprite),
            SelectionState.Selected => (_colors.SelectedColor, _spriteState.SelectedSprite),
            SelectionState.Disabled => (_colors.DisabledColor, _spriteState.DisabledSprite),
            _ => (_colors.NormalColor, (Sprite?)null),
        };
        switch (_transition)
        {
            case SelectionTransition.ColorTint when _targetGraphic is { IsDestroyed: false } graphic:
                var m = _colors.ColorMultiplier;
                graphic.CrossFadeColor(new Color(color.R * m, color.G * m, color.B * m, color.A * m), instant ? 0 : _colors.FadeDuration, ignoreTimeScale: true, useAlpha: true);
                break;
            case SelectionTransition.SpriteSwap when _targetGraphic is Image { IsDestroyed: false } image:
                image.OverrideSprite = sprite;
                break;
        }
    }
}
