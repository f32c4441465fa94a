using Engine.Localization;

/// <summary>The scripts' one-call look-up of a text in the current language, through the engine's localisation.</summary>
public class LanguagesUtil
{
    /// <summary>The text of <paramref name="key"/> in the current language, else the default language's, else the key itself.</summary>
    public static string LocalizedString(string key) => LocalizationManager.Get(key);
}
