using Engine.Scene;
using Engine.UI;

namespace Engine.Localization;

/// <summary>
/// Shows the text of <see cref="Key"/> in the label on the same scene object, and again whenever the
/// language changes while it is enabled.
/// </summary>
public sealed class LocalizedText : Behaviour
{
    [SerializeField] private string _key = "";

    private Text? _text;
    private Action<string>? _onLanguageChanged;

    public string Key
    {
        get => _key;
        set
        {
            _key = value ?? "";
            if (IsActiveAndEnabled) Refresh();
        }
    }

    /// <summary>Writes the key's current text into the label (nothing without a label or a key).</summary>
    public void Refresh()
    {
        _text ??= GetComponent<Text>();
        if (_text is null || _key.Length == 0) return;
        _text.Content = LocalizationManager.Get(_key);
    }

    protected override void OnEnable()
    {
        _onLanguageChanged ??= _ => Refresh();
        LocalizationManager.LanguageChanged += _onLanguageChanged;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_onLanguageChanged is not null) LocalizationManager.LanguageChanged -= _onLanguageChanged;
    }
}
