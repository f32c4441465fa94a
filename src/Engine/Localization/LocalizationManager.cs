using Engine.Assets;
using Engine.Logging;
using Engine.Prefs;

namespace Engine.Localization;

/// <summary>
/// The game's texts by key in the current language. Tables come from the engine resources folder (built
/// there by the Bundler) on first use, or from <see cref="Load"/>. A key the current language lacks is
/// answered by the default language, and a key no table has by the key itself, so a missing text shows
/// up on screen instead of a blank. The chosen language is kept in the stored preferences and comes back
/// in the next run; <see cref="LanguageChanged"/> tells the texts on screen to follow.
/// </summary>
public static class LocalizationManager
{
    /// <summary>The stored preferences key of the chosen language.</summary>
    public const string StoredLanguageKey = "Localization.Language";

    private static LocalizationTables? s_tables;
    private static string s_current = "";
    private static bool s_triedResources;

    /// <summary>Raised with the language code after it changed, or after its texts were read again (<see cref="ReloadFromResources"/>).</summary>
    public static event Action<string>? LanguageChanged;

    /// <summary>The current language code ("" until tables are loaded or a language is set).</summary>
    public static string CurrentLanguage
    {
        get
        {
            EnsureLoaded();
            return s_current;
        }
        set => SetLanguage(value);
    }

    public static string DefaultLanguage
    {
        get
        {
            EnsureLoaded();
            return s_tables?.DefaultLanguage ?? "";
        }
    }

    /// <summary>Language codes that have a table, in ordinal order.</summary>
    public static IReadOnlyList<string> Languages
    {
        get
        {
            EnsureLoaded();
            return s_tables is null ? [] : s_tables.Languages.Keys.Order(StringComparer.Ordinal).ToArray();
        }
    }

    public static bool IsLoaded => s_tables is not null;

    /// <summary>Uses <paramref name="tables"/> from now on; the stored language is taken back when it has a table, else the default.</summary>
    public static void Load(LocalizationTables tables)
    {
        ArgumentNullException.ThrowIfNull(tables);
        s_tables = tables;
        s_triedResources = true;
        var stored = StoredPrefs.GetString(StoredLanguageKey, "");
        var language = stored.Length > 0 && tables.Languages.ContainsKey(stored) ? stored : tables.DefaultLanguage;
        ChangeTo(language);
    }

    /// <summary>
    /// Reads the tables of the engine resources folder again, after they were rebuilt: the current language
    /// stays (the stored or default one when none was chosen yet), and <see cref="LanguageChanged"/> is
    /// raised with it even when it is the same, so that every text on screen shows the new wording. Gives
    /// false when the folder holds no tables (those in use stay).
    /// </summary>
    /// <exception cref="InvalidDataException">the tables file is damaged; the tables in use stay.</exception>
    public static bool ReloadFromResources()
    {
        var bytes = EngineResources.LoadBytes(LocalizationTables.ResourcePath);
        if (bytes is null) return false;
        var tables = LocalizationTables.Read(bytes, LocalizationTables.FileName);
        if (s_current.Length == 0)
        {
            Load(tables);
            return true;
        }
        s_tables = tables;
        s_triedResources = true;
        Notify(s_current);
        return true;
    }

    /// <summary>
    /// Makes <paramref name="code"/> the current language and, when <paramref name="store"/>, keeps it for the
    /// next run. A code without a table is allowed (every key then falls back to the default language).
    /// </summary>
    public static void SetLanguage(string code, bool store = true)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(code);
        EnsureLoaded();
        if (store)
        {
            StoredPrefs.SetString(StoredLanguageKey, code);
            StoredPrefs.Save();
        }
        ChangeTo(code);
    }

    /// <summary>The text of <paramref name="key"/> in the current language, else the default language, else the key.</summary>
    public static string Get(string key) => TryGet(key, out var text) ? text : key ?? "";

    public static bool TryGet(string key, out string text)
    {
        text = "";
        if (string.IsNullOrEmpty(key)) return false;
        EnsureLoaded();
        if (s_tables is null) return false;
        if (s_tables.Languages.TryGetValue(s_current, out var current) && current.TryGetValue(key, out var found)
            || s_tables.Languages.TryGetValue(s_tables.DefaultLanguage, out var fallback) && fallback.TryGetValue(key, out found))
        {
            text = found;
            return true;
        }
        return false;
    }

    public static bool HasLanguage(string code)
    {
        EnsureLoaded();
        return s_tables is not null && code is not null && s_tables.Languages.ContainsKey(code);
    }

    /// <summary>Forgets the tables and the current language; the next use reads the engine resources again.</summary>
    public static void Reset()
    {
        s_tables = null;
        s_current = "";
        s_triedResources = false;
        LanguageChanged = null;
    }

    private static void ChangeTo(string code)
    {
        if (code == s_current) return;
        s_current = code;
        Notify(code);
    }

    private static void Notify(string code)
    {
        var listeners = LanguageChanged;
        if (listeners is null) return;
        foreach (var listener in listeners.GetInvocationList())
        {
            try { ((Action<string>)listener)(code); }
            catch (Exception e) { EngineLog.LogException(e); }
        }
    }

    private static void EnsureLoaded()
    {
        if (s_tables is not null || s_triedResources) return;
        s_triedResources = true;
        var bytes = EngineResources.LoadBytes(LocalizationTables.ResourcePath);
        if (bytes is null) return;
        try
        {
            Load(LocalizationTables.Read(bytes, LocalizationTables.FileName));
        }
        catch (InvalidDataException e)
        {
            EngineLog.LogError(e.Message);
        }
    }
}
