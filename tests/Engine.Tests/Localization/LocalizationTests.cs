/*
 * Checks which text a key yields, how the chosen language survives from one run to the next, and
 * how tables files are read, refused and read again. Tests either hand the Demo tables to
 * LocalizationManager.Load or write a file below the resources path, which the manager reads on
 * first use. The manager, StoredPrefs and the Application paths are static, so the constructor
 * points the paths into a temporary folder and Dispose undoes all of it. Two tests also follow a
 * LocalizedText that rewrites its label when the language changes.
 */
using System.Numerics;
using System.Text;
using Engine.App;
using Engine.Localization;
using Engine.Prefs;
using Engine.Scene;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Localization;

public sealed class LocalizationTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so the old paths are saved before they
    /// are replaced.
    /// </summary>
    private readonly string _previousPersistent = Application.PersistentDataPath;
    private readonly string _previousResources = Application.EngineResourcesPath;

    /// <summary>
    /// Only the persistent folder is created. The resources folder stays missing until a test
    /// writes a tables file and creates it.
    /// </summary>
    public LocalizationTests()
    {
        Application.PersistentDataPath = Path.Combine(_folder.Path, "persistent");
        Application.EngineResourcesPath = Path.Combine(_folder.Path, "resources");
        Directory.CreateDirectory(Application.PersistentDataPath);
    }

    /// <summary>
    /// Manager and preferences are dropped before the paths go back, so neither carries state from
    /// the temporary folder into the next test. The folder is deleted last, when the paths no
    /// longer point into it.
    /// </summary>
    public void Dispose()
    {
        LocalizationManager.Reset();
        StoredPrefs.Unload();
        Application.PersistentDataPath = _previousPersistent;
        Application.EngineResourcesPath = _previousResources;
        _folder.Dispose();
    }

    // English is the default; Hindi lacks "quit"; "only.hi" exists only in Hindi.
    private static LocalizationTables Demo() => new("en", new Dictionary<string, IReadOnlyDictionary<string, string>>
    {
        ["en"] = new Dictionary<string, string> { ["play"] = "Play", ["quit"] = "Quit" },
        ["hi"] = new Dictionary<string, string> { ["play"] = "खेलें", ["only.hi"] = "केवल" },
    });

    [Theory]
    // current language, key → text
    [InlineData("en", "play", "Play")]
    [InlineData("hi", "play", "खेलें")]
    [InlineData("hi", "quit", "Quit")]          // missing in Hindi: the default language answers
    [InlineData("en", "only.hi", "only.hi")]   // the default language is asked, never another language
    [InlineData("fr", "play", "Play")]          // a language without a table: everything from the default
    [InlineData("en", "nowhere", "nowhere")]   // no table has it: the key itself
    public void TextsComeFromTheCurrentLanguageThenTheDefaultThenTheKey(string language, string key, string expected)
    {
        using var engine = new TestEngine();
        LocalizationManager.Load(Demo());
        LocalizationManager.SetLanguage(language, store: false);

        Assert.Equal(expected, LocalizationManager.Get(key));
    }

    [Fact]
    public void AChangeIsAnnouncedOnceAndTheChosenLanguageComesBackInTheNextRun()
    {
        using (var engine = new TestEngine())
        {
            // Set again once the engine exists, so that both runs keep their preferences in the
            // same folder.
            Application.PersistentDataPath = Path.Combine(_folder.Path, "persistent");
            LocalizationManager.Load(Demo());
            Assert.Equal("en", LocalizationManager.CurrentLanguage);
            var heard = new List<string>();
            LocalizationManager.LanguageChanged += heard.Add;

            LocalizationManager.SetLanguage("hi");
            // Choosing the language already in use raises no event, so heard holds one entry and
            // not two.
            LocalizationManager.SetLanguage("hi");

            Assert.Equal(["hi"], heard);
        }
        // Drops the preferences held in memory, so the second run has to get "hi" from what was
        // stored on disk.
        StoredPrefs.Unload();

        using (var engine = new TestEngine())
        {
            Application.PersistentDataPath = Path.Combine(_folder.Path, "persistent");
            LocalizationManager.Load(Demo());
            Assert.Equal("hi", LocalizationManager.CurrentLanguage);
        }
    }

    [Fact]
    public void AStoredLanguageWithoutATableFallsBackToTheDefaultAtLoad()
    {
        using var engine = new TestEngine();
        // Stands in for a choice stored earlier whose table has since gone; Demo has no "xx".
        StoredPrefs.SetString(LocalizationManager.StoredLanguageKey, "xx");
        LocalizationManager.Load(Demo());
        Assert.Equal("en", LocalizationManager.CurrentLanguage);
    }

    [Fact]
    public void TheBuiltTablesAreReadFromTheEngineResourcesOnFirstUse()
    {
        var file = Path.Combine(Application.EngineResourcesPath, LocalizationTables.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // The file must be in place before the first Get, because no test code calls Load here and
        // that first use reads it.
        File.WriteAllBytes(file, Demo().Write());
        using var engine = new TestEngine();

        Assert.Equal("Quit", LocalizationManager.Get("quit"));
        // Sorting by the comparison in descending order puts "en" first, so the check does not
        // depend on the order in which Languages lists them.
        Assert.Equal(["en", "hi"], LocalizationManager.Languages.OrderByDescending(l => l == "en"));
        Assert.Equal("en", LocalizationManager.DefaultLanguage);
    }

    [Fact]
    public void ABrokenTablesFileIsReportedAndTextsShowTheirKeys()
    {
        var file = Path.Combine(Application.EngineResourcesPath, LocalizationTables.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // Valid JSON, but the default language "de" has no table. On first use this is logged, not
        // thrown, and Get falls through to the key.
        File.WriteAllText(file, "{\"defaultLanguage\": \"de\", \"languages\": {\"en\": {}}}");
        using var engine = new TestEngine();
        using var log = new LogCapture();

        Assert.Equal("play", LocalizationManager.Get("play"));
        Assert.Contains(log.Errors, e => e.Contains("Localization/tables.json") && e.Contains("\"de\" has no table"));
    }

    [Fact]
    public void TablesSurviveAWriteAndARead()
    {
        var bytes = Demo().Write();
        var back = LocalizationTables.Read(bytes, "test");

        Assert.Equal("en", back.DefaultLanguage);
        Assert.Equal("खेलें", back.Languages["hi"]["play"]);
        // The Hindi text must stand in the file as readable UTF-8, not as escape sequences.
        Assert.Contains("खेलें", Encoding.UTF8.GetString(bytes));
        // Writing what was read gives the same bytes, so a round trip does not alter a file.
        Assert.Equal(bytes, back.Write());
    }

    /// <summary>
    /// In turn: text that is no JSON, a missing default language, missing tables, and a text that
    /// is a number instead of a string.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"languages\": {\"en\": {}}}")]
    [InlineData("{\"defaultLanguage\": \"en\"}")]
    [InlineData("{\"defaultLanguage\": \"en\", \"languages\": {\"en\": {\"k\": 3}}}")]
    public void ATablesFileThatIsNotOneIsRefusedWithItsName(string json)
    {
        // The second argument is only the name for the message; the content comes from the bytes,
        // and no such file exists here.
        var error = Assert.Throws<InvalidDataException>(() => LocalizationTables.Read(Encoding.UTF8.GetBytes(json), "data/tables.json"));
        Assert.StartsWith("data/tables.json", error.Message);
    }

    [Fact]
    public void ALocalizedTextFollowsTheLanguageWhileEnabled()
    {
        using var engine = new TestEngine();
        LocalizationManager.Load(Demo());
        var label = UiScene.AddText(UiScene.Canvas().Transform, "", new Vector2(200, 40));
        var localized = label.SceneObject.AddComponent<LocalizedText>();
        // Setting the key fills the label at once; no frame is stepped anywhere in this test.
        localized.Key = "play";
        Assert.Equal("Play", label.Content);

        LocalizationManager.SetLanguage("hi", store: false);
        Assert.Equal("खेलें", label.Content);

        // While disabled the component ignores changes, so the label keeps the Hindi text although
        // the language is now English. Enabling it again catches up.
        localized.Enabled = false;
        LocalizationManager.SetLanguage("en", store: false);
        Assert.Equal("खेलें", label.Content);

        localized.Enabled = true;
        Assert.Equal("Play", label.Content);
        EngineObject.DestroyImmediate(label.SceneObject);
        // Has no assertion: the test passes if a change after the label is destroyed throws
        // nothing, as it might if the component were still listening.
        LocalizationManager.SetLanguage("hi", store: false);
    }

    [Fact]
    public void TablesReadAgainKeepTheChosenLanguageAndAnnounceItSoTextsShowTheNewWording()
    {
        var file = Path.Combine(Application.EngineResourcesPath, LocalizationTables.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, Demo().Write());
        using var engine = new TestEngine();
        // Load is not called, so this first use also reads the tables file written above.
        LocalizationManager.SetLanguage("hi", store: false);
        var label = UiScene.AddText(UiScene.Canvas().Transform, "", new Vector2(200, 40));
        label.SceneObject.AddComponent<LocalizedText>().Key = "quit";
        var announced = new List<string>();
        LocalizationManager.LanguageChanged += announced.Add;
        // Hindi has no "quit" yet, so the label shows the English text. The new tables add one,
        // which makes the change of wording visible.
        Assert.Equal("Quit", label.Content);

        File.WriteAllBytes(file, new LocalizationTables("en", new Dictionary<string, IReadOnlyDictionary<string, string>>
        {
            ["en"] = new Dictionary<string, string> { ["quit"] = "Leave" },
            ["hi"] = new Dictionary<string, string> { ["quit"] = "छोड़ें" },
        }).Write());
        Assert.True(LocalizationManager.ReloadFromResources());

        // The language stays "hi" but is announced all the same, because that event is what makes
        // a LocalizedText fetch its text again.
        Assert.Equal(("hi", "छोड़ें"), (LocalizationManager.CurrentLanguage, label.Content));
        Assert.Equal(["hi"], announced);

        // Damaged tables are refused and the texts in use stay.
        File.WriteAllText(file, "{\"defaultLanguage\": \"de\", \"languages\": {\"en\": {}}}");
        // An explicit reload throws on damaged tables, unlike the first use, which logs the error
        // and shows keys.
        Assert.Throws<InvalidDataException>(() => LocalizationManager.ReloadFromResources());
        Assert.Equal("छोड़ें", LocalizationManager.Get("quit"));

        // Without a tables file there is nothing to read again.
        File.Delete(file);
        Assert.False(LocalizationManager.ReloadFromResources());
        Assert.Equal("छोड़ें", LocalizationManager.Get("quit"));
    }
}
