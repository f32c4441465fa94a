using Engine.Localization;
using Engine.Scene;
using Engine.UI;
using Ostrel.Core;

namespace Code.UI;

/// <summary>
/// A two-language switch on a toggle: on is English ("en"), off is Hindi ("hi"). A change sets the
/// localisation's language and stores the code, encrypted, under "currentLanCode".
/// </summary>
public class LanguageToggle : Behaviour
{
    public const string English = "en";
    public const string Hindi = "hi";
    public const string StoredKey = "currentLanCode";

    public Toggle? _toggle;

    protected override void OnStart()
    {
        _toggle ??= GetComponent<Toggle>();
        if (_toggle is null) return;
        _toggle.OnValueChanged.AddListener(OnChanged);
        // Showing the current language is not a choice of the user's: it changes nothing.
        _toggle.SetIsOnWithoutNotify(LocalizationManager.CurrentLanguage == English);
    }

    protected override void OnDestroy() => _toggle?.OnValueChanged.RemoveListener(OnChanged);

    private static void OnChanged(bool on)
    {
        var code = on ? English : Hindi;
        LocalizationManager.SetLanguage(code);
        new Prefs().SetString(StoredKey, code, true);
    }
}
