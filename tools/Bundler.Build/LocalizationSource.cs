/*
 * Turns a project's localization folder into one in-memory table set and then into one file in the
 * engine resources folder. Read walks the folder, and each JSON or CSV reader feeds a shared map
 * of language, key and text through Add, which refuses blank and repeated keys. Source problems
 * are collected in the caller's error list instead of thrown, so one pass reports mistakes from
 * several files. Write takes the result of Read, and null there means that a tables file from an
 * earlier build is deleted.
 */
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Engine.Localization;

namespace Bundler.Build;

/// <summary>
/// The game's texts in "localization/" of the source folder (docs/ui.md, "Localisation"): "CODE.json"
/// files of key → text for one language each, and ".csv" files whose header row is "key" and then one
/// language code per column. "localization/localization.json" may name the default language; without it,
/// "en" is the default when there is English, or the one language when there is only one. The texts are
/// built into one tables file of the engine resources folder.
/// </summary>
public static partial class LocalizationSource
{
    public const string Folder = "localization";
    public const string SettingsFile = "localization.json";

    /// <summary>The tables of the project, or null when it has no texts; problems go to <paramref name="errors"/>.</summary>
    public static LocalizationTables? Read(SourceProject project, List<BuildError> errors)
    {
        var folder = Path.Combine(project.Root, Folder);
        if (!Directory.Exists(folder)) return null;
        // Letter case is ignored because two names that differ only in case are the same file on
        // some file systems, and the copied resource and the built tables would then overwrite
        // each other.
        if (project.Resources.Contains(LocalizationTables.FileName, StringComparer.OrdinalIgnoreCase))
            errors.Add(new BuildError(Path.Combine(project.Root, SourceProject.ResourcesFolder, LocalizationTables.FileName),
                "this resource path is where the texts of \"localization/\" are built; move the file"));

        // Language code to key to text, with the file each text came from kept only so that a
        // repeated key can name its first place. Comparison is ordinal, so "en" and "EN" would be
        // two languages.
        var languages = new Dictionary<string, Dictionary<string, (string Text, string File)>>(StringComparer.Ordinal);
        string? defaultLanguage = null;
        var settings = Path.Combine(folder, SettingsFile);
        // The fixed order decides which of two texts for one key is kept: "en.csv" sorts before
        // "en.json", so the CSV text stays and the error lands on the JSON file. Subfolders are
        // not searched.
        foreach (var file in Directory.GetFiles(folder).Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileName(file);
            var extension = Path.GetExtension(file).ToLowerInvariant();
            try
            {
                // The settings name must be tested before the extension; as a texts file it would
                // be refused, because "localization" is not a language code.
                if (name == SettingsFile) defaultLanguage = ReadSettings(file, errors);
                else if (extension == ".json") ReadJson(file, languages, errors);
                else if (extension == ".csv") ReadCsv(file, languages, errors);
                else if (!name.StartsWith('.')) errors.Add(new BuildError(file, "texts are CODE.json or .csv files; this file is neither"));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Caught per file, so one unreadable file does not hide the problems in the
                // others.
                errors.Add(new BuildError(file, e.Message));
            }
        }
        if (languages.Count == 0)
        {
            errors.Add(new BuildError(folder, "the folder holds no texts"));
            return null;
        }

        // Also reached when the settings file was faulty: its error is already listed, and the
        // fallback lets the remaining checks run. With "de" and "fr" only and no setting, there is
        // no fallback and the next check reports it.
        defaultLanguage ??= languages.ContainsKey("en") ? "en" : languages.Count == 1 ? languages.Keys.First() : null;
        if (defaultLanguage is null)
        {
            errors.Add(new BuildError(settings, "name the default language: { \"defaultLanguage\": \"CODE\" }"));
            return null;
        }
        if (!languages.ContainsKey(defaultLanguage))
        {
            errors.Add(new BuildError(settings, $"the default language \"{defaultLanguage}\" has no texts"));
            return null;
        }
        return new LocalizationTables(defaultLanguage, languages.ToDictionary(
            l => l.Key,
            l => (IReadOnlyDictionary<string, string>)l.Value.ToDictionary(e => e.Key, e => e.Value.Text, StringComparer.Ordinal),
            StringComparer.Ordinal));
    }

    /// <summary>Writes the tables into the engine resources folder, or removes a file left from an earlier build.</summary>
    public static void Write(BuildOptions options, LocalizationTables? tables, BuildReport report)
    {
        var path = Path.Combine(options.ResourcesDirectory, LocalizationTables.FileName);
        if (tables is null)
        {
            if (File.Exists(path))
            {
                // Folders left empty by the deletion go too, but the resources folder itself
                // stays.
                Files.DeleteAndPrune(path, options.ResourcesDirectory);
                report.Removed.Add(LocalizationTables.FileName);
            }
            return;
        }
        if (Files.WriteIfChanged(path, tables.Write())) report.ResourcesCopied.Add(LocalizationTables.FileName);
    }

    private static string? ReadSettings(string file, List<BuildError> errors)
    {
        try
        {
            var bytes = File.ReadAllBytes(file);
            using var doc = JsonDocument.Parse(bytes.AsMemory(Bom(bytes)));
            // Any condition that fails falls through to the shared error at the end; only text
            // that is not JSON gets its own message.
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("defaultLanguage", out var code) && code.ValueKind == JsonValueKind.String
                && IsLanguageCode(code.GetString()!))
                return code.GetString();
        }
        catch (JsonException e)
        {
            errors.Add(new BuildError(file, $"not JSON: {e.Message}"));
            return null;
        }
        errors.Add(new BuildError(file, "expected { \"defaultLanguage\": \"CODE\" } with a language code such as \"en\" or \"pt-BR\""));
        return null;
    }

    private static void ReadJson(string file, Dictionary<string, Dictionary<string, (string, string)>> languages, List<BuildError> errors)
    {
        var code = Path.GetFileNameWithoutExtension(file);
        if (!IsLanguageCode(code))
        {
            errors.Add(new BuildError(file, $"a texts file is named after its language code (\"en.json\", \"pt-BR.json\"); \"{code}\" is not one"));
            return;
        }
        var bytes = File.ReadAllBytes(file);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes.AsMemory(Bom(bytes)));
        }
        catch (JsonException e)
        {
            errors.Add(new BuildError(file, $"not JSON: {e.Message}"));
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                errors.Add(new BuildError(file, "expected an object of key → text"));
                return;
            }
            // Registers the language before any entry is read, so a file holding just {} still
            // counts as a language with no texts.
            TableOf(languages, code);
            // The enumeration yields repeated property names one by one, so a key written twice in
            // one file reaches Add and is reported there.
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.String)
                    errors.Add(new BuildError(file, $"the text of \"{entry.Name}\" is not a string"));
                else
                    Add(languages, code, entry.Name, entry.Value.GetString()!, file, errors);
            }
        }
    }

    private static void ReadCsv(string file, Dictionary<string, Dictionary<string, (string, string)>> languages, List<BuildError> errors)
    {
        List<(int Line, List<string> Fields)> rows;
        try
        {
            // Decoding keeps a byte-order mark as the first character, and CsvReader skips it;
            // otherwise the first header cell would not equal "key".
            rows = CsvReader.Read(Encoding.UTF8.GetString(File.ReadAllBytes(file)));
        }
        catch (FormatException e)
        {
            errors.Add(new BuildError(file, e.Message));
            return;
        }
        if (rows.Count == 0 || rows[0].Fields.Count < 2 || rows[0].Fields[0].Trim() != "key")
        {
            errors.Add(new BuildError(file, "the first row must be \"key\" and then one language code per column"));
            return;
        }
        var codes = rows[0].Fields.Skip(1).Select(c => c.Trim()).ToArray();
        foreach (var bad in codes.Where(c => !IsLanguageCode(c)))
            errors.Add(new BuildError(file, $"line 1: \"{bad}\" is not a language code"));
        foreach (var twice in codes.GroupBy(c => c).Where(g => g.Count() > 1))
            errors.Add(new BuildError(file, $"line 1: the language \"{twice.Key}\" has two columns"));
        foreach (var code in codes.Where(IsLanguageCode)) TableOf(languages, code);
        foreach (var (line, fields) in rows.Skip(1))
        {
            // The count must match exactly, because cells are tied to languages by position alone:
            // under "key,en,de" the row "hello,Hi" has 2 fields instead of 3 and is skipped whole.
            if (fields.Count != codes.Length + 1)
            {
                errors.Add(new BuildError(file, $"line {line}: {fields.Count} fields where the header has {codes.Length + 1}"));
                continue;
            }
            // An empty cell is a text not written yet: the default language answers for it.
            for (var c = 0; c < codes.Length; c++)
                if (fields[c + 1].Length > 0) Add(languages, codes[c], fields[0], fields[c + 1], file, errors, line);
        }
    }

    /// <summary>
    /// The first text for a key wins and later ones become errors. A line of 0 means the position
    /// is unknown, as for JSON, and leaves the prefix out of the message. Keys are trimmed only for
    /// the blank test and stored as written, so "a" and "a " are different keys.
    /// </summary>
    private static void Add(Dictionary<string, Dictionary<string, (string Text, string File)>> languages, string code, string key, string text,
        string file, List<BuildError> errors, int line = 0)
    {
        var where = line > 0 ? $"line {line}: " : "";
        if (key.Trim().Length == 0)
        {
            errors.Add(new BuildError(file, $"{where}an empty key"));
            return;
        }
        var table = TableOf(languages, code);
        if (table.TryGetValue(key, out var earlier))
        {
            var other = earlier.File == file ? "earlier in this file" : $"in {earlier.File}";
            errors.Add(new BuildError(file, $"{where}the key \"{key}\" of \"{code}\" is given {other} already"));
            return;
        }
        table[key] = (text, file);
    }

    /// <summary>
    /// Creates the language's table on first use, so merely calling this makes the language count
    /// in Read's checks.
    /// </summary>
    private static Dictionary<string, (string Text, string File)> TableOf(Dictionary<string, Dictionary<string, (string Text, string File)>> languages, string code)
    {
        if (!languages.TryGetValue(code, out var table)) languages[code] = table = new(StringComparer.Ordinal);
        return table;
    }

    /// <summary>
    /// The number of bytes to skip before parsing, since JsonDocument rejects a leading UTF-8
    /// byte-order mark.
    /// </summary>
    private static int Bom(byte[] bytes) => bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;

    private static bool IsLanguageCode(string code) => LanguageCode().IsMatch(code);

    /// <summary>
    /// Checks shape only, not whether the language exists: "en", "pt-BR" and "zh-Hans-CN" pass,
    /// while "english" and "pt_BR" do not.
    /// </summary>
    [GeneratedRegex("^[A-Za-z]{2,3}(-[A-Za-z0-9]{2,8})*$")]
    private static partial Regex LanguageCode();
}
