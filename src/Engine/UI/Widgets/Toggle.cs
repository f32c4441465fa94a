using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// A selectable that is on or off; a click or Return flips it and raises <see cref="OnValueChanged"/>.
/// Its <see cref="Graphic"/> (the checkmark) shows while it is on. In a <see cref="ToggleGroup"/> turning one
/// on turns the others off, and the last one on cannot be turned off unless the group allows it.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    [SerializeField] private bool _isOn;
    [SerializeField] private ToggleTransition _toggleTransition = ToggleTransition.Fade;
    [SerializeField] private Graphic? _graphic;
    [SerializeField] private ToggleGroup? _group;

    private readonly UIEvent<bool> _onValueChanged = new();
    private ToggleGroup? _registeredWith;

    public UIEvent<bool> OnValueChanged => _onValueChanged;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public ToggleTransition ToggleTransition
    {
        get => _toggleTransition;
        set => _toggleTransition = value;
    }

    /// <summary>The checkmark.</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            PlayEffect(instant: true);
        }
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group = value;
            if (IsActive()) Register();
        }
    }

    /// <summary>Sets the state without raising <see cref="OnValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != Input.MouseButton.Left) return;
        Flip();
    }

    public virtual void OnSubmit(BaseEventData eventData) => Flip();

    protected override void OnEnable()
    {
        base.OnEnable();
        Register();
        PlayEffect(instant: true);
    }

    protected override void OnDisable()
    {
        Unregister();
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        Unregister();
        base.OnDestroy();
    }

    /// <summary>Sets the state as the group lets it; the group uses it to turn the others off.</summary>
    internal void Set(bool value, bool notify, bool fromGroup = false)
    {
        if (_isOn == value) return;
        var group = _registeredWith is { IsDestroyed: false } g && g.IsActive() ? g : null;
        if (!fromGroup && group is not null && !value && !group.AllowSwitchOff && !group.AnyOtherToggleOn(this)) return;
        _isOn = value;
        if (value && group is not null && !fromGroup) group.NotifyToggleOn(this, notify);
        PlayEffect(instant: _toggleTransition == ToggleTransition.None);
        if (notify) _onValueChanged.Invoke(_isOn);
    }

    private void Flip()
    {
        if (!IsActive() || !IsInteractable()) return;
        IsOn = !_isOn;
    }

    private void Register()
    {
        if (_registeredWith == _group) return;
        Unregister();
        if (_group is not { IsDestroyed: false } group) return;
        group.RegisterToggle(this);
        _registeredWith = group;
        if (_isOn && group.IsActive()) group.NotifyToggleOn(this, sendCallback: true);
    }

    private void Unregister()
    {
        if (_registeredWith is { IsDestroyed: false } group) group.UnregisterToggle(this);
        _registeredWith = null;
    }

    private void PlayEffect(bool instant)
    {
        if (_graphic is not { IsDestroyed: false } graphic) return;
        graphic.CrossFadeAlpha(_isOn ? 1 : 0, instant ? 0 : 0.1f, ignoreTimeScale: true);
    }
}
