using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Keeps at most one of its toggles on: turning one on turns the others off. Unless
/// <see cref="AllowSwitchOff"/>, one stays on: the last one on cannot be turned off, and when the group
/// starts (or is enabled) with none on, its first toggle is turned on.
/// </summary>
public class ToggleGroup : UIBehaviour
{
    [SerializeField] private bool _allowSwitchOff;

    private readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff
    {
        get => _allowSwitchOff;
        set => _allowSwitchOff = value;
    }

    /// <summary>The toggles registered with the group, in the order they joined.</summary>
    public IReadOnlyList<Toggle> Toggles => _toggles;

    public void RegisterToggle(Toggle toggle)
    {
        ArgumentNullException.ThrowIfNull(toggle);
        if (!_toggles.Contains(toggle)) _toggles.Add(toggle);
    }

    public void UnregisterToggle(Toggle toggle) => _toggles.Remove(toggle);

    /// <summary>Turns every toggle but <paramref name="toggle"/> off.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        if (!_toggles.Contains(toggle))
            throw new ArgumentException($"the toggle '{toggle.Name}' is not in the group '{Name}'", nameof(toggle));
        foreach (var other in _toggles.ToArray())
            if (other != toggle && other.IsOn) other.Set(false, sendCallback, fromGroup: true);
    }

    public bool AnyTogglesOn() => _toggles.Exists(static t => t.IsOn);

    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(static t => t.IsOn);

    public Toggle? GetFirstActiveToggle() => _toggles.Find(static t => t.IsOn);

    /// <summary>Turns every toggle off, whatever <see cref="AllowSwitchOff"/> says.</summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        foreach (var toggle in _toggles.ToArray()) toggle.Set(false, sendCallback, fromGroup: true);
    }

    /// <summary>Turns the first toggle on when none is and the group may not be all off.</summary>
    public void EnsureValidState()
    {
        if (_allowSwitchOff || AnyTogglesOn() || _toggles.Count == 0) return;
        _toggles[0].IsOn = true;
    }

    internal bool AnyOtherToggleOn(Toggle except) => _toggles.Exists(t => t != except && t.IsOn);

    protected override void OnEnable() => EnsureValidState();

    protected override void OnStart() => EnsureValidState();
}
