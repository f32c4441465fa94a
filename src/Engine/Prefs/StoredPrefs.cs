using System.Text.Json;
using Engine.App;

namespace Engine.Prefs;

/// <summary>
/// Stored preferences: strings, integers and floats by key, kept in "prefs.json" in the persistent
/// folder. Changes live in memory until <see cref="Save"/> (the engine also saves at quit); the file is
/// replaced in one step so that a crash never leaves half a file. A key holds one value of one kind:
/// reading it as another kind gives the default.
/// </summary>
public static partial class StoredPrefs
{
    public const string FileName = "prefs.json";

    private static readonly object s_lock = new();
    private static Dictionary<string, Entry>? s_entries;
    private static string? s_loadedFrom;
    private static bool s_dirty;

    public static string FilePath => Path.Combine(Application.PersistentDataPath, FileName);

    public static bool HasKey(string key)
    {
        lock (s_lock) return Entries.ContainsKey(key);
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (s_lock) return Entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Text! : defaultValue;
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (s_lock) return Entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? (int)e.Number : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (s_lock) return Entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? (float)e.Number : defaultValue;
    }

    public static void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, value ?? ""));

    public static void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, null));

    /// <exception cref="ArgumentOutOfRangeException">the value is not a finite number: the file stores JSON numbers,
    /// which have no NaN or infinity, so keeping one would make every later save fail.</exception>
    public static void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"preference '{key}' must be a finite number");
        Set(key, new Entry(Kind.Float, value, null));
    }

    public static void DeleteKey(string key)
    {
        lock (s_lock)
            if (Entries.Remove(key)) s_dirty = true;
    }

    public static void DeleteAll()
    {
        lock (s_lock)
        {
            Entries.Clear();
            s_dirty = true;
        }
    }

    /// <summary>Writes the preferences to their file when something changed.</summary>
    public static void Save()
    {
        lock (s_lock)
        {
            if (!s_dirty || s_entries is null) return;
            var path = s_loadedFrom!;
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var temp = path + ".tmp";
            File.WriteAllBytes(temp, Write(s_entries));
            File.Move(temp, path, overwrite: true);
            s_dirty = false;
        }
    }

    /// <summary>Forgets what is in memory, unsaved changes included; the next read loads the file again.</summary>
    public static void Unload()
    {
        lock (s_lock)
        {
            s_entries = null;
            s_loadedFrom = null;
            s_dirty = false;
        }
    }

    private static Dictionary<string, Entry> Entries
    {
        get
        {
            var path = FilePath;
            if (s_entries is not null && s_loadedFrom == path) return s_entries;
            s_entries = Load(path);
            s_loadedFrom = path;
            s_dirty = false;
            return s_entries;
        }
    }

    private static void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (s_lock)
        {
            Entries[key] = entry;
            s_dirty = true;
        }
    }

    private static Dictionary<string, Entry> Load(string path)
    {
        if (!File.Exists(path)) return new Dictionary<string, Entry>(StringComparer.Ordinal);
        try
        {
            return Read(File.ReadAllBytes(path));
        }
        catch (JsonException e)
        {
            // Keep the unreadable file for inspection instead of overwriting it on the next save.
            var kept = path + ".corrupt";
            File.Copy(path, kept, overwrite: true);
            Logging.EngineLog.LogError($"Stored preferences in {path} are unreadable ({e.Message}); starting empty, the file was kept as {kept}.");
            return new Dictionary<string, Entry>(StringComparer.Ordinal);
        }
    }

    private enum Kind { String, Int, Float }

    private readonly record struct Entry(Kind Kind, double Number, string? Text);
}
