/*
 * Writes texts as JSON or CSV into the project's localization folder, builds, and reads back the
 * single tables file placed among the engine resources. Build calls ProjectBuilder directly, so
 * tests inspect a BuildReport or a thrown BuildException instead of printed text. Built then
 * parses the file with the engine's own reader. Bad texts are table-driven: a row holds the files
 * to write and the error to expect.
 */
using System.Text;
using Bundler.Build;
using Engine.Localization;

namespace Bundler.Tests;

public sealed class LocalizationBuildTests : IDisposable
{
    private readonly FixtureProject _project = new();

    public void Dispose() => _project.Dispose();

    private BuildReport Build() => ProjectBuilder.Build(new BuildOptions
    {
        ProjectDirectory = _project.Source,
        Platform = "Android",
        OutputDirectory = _project.Out("data"),
    });

    private string TablesFile => Path.Combine(_project.Out("data"), "resources", LocalizationTables.FileName);

    /// <summary>
    /// Reads the file afresh on every call, so it reflects the latest Build; it throws if no tables
    /// were written.
    /// </summary>
    private LocalizationTables Built() => LocalizationTables.Read(File.ReadAllBytes(TablesFile), TablesFile);

    [Fact]
    public void JsonAndCsvTextsAreBuiltIntoOneTablesFileOfTheEngineResources()
    {
        // The escaped mark becomes the bytes EF BB BF at the start of the file, which the JSON
        // reading has to skip.
        _project.Write("localization/en.json", "\uFEFF{ \"menu.play\": \"Play\", \"menu.quit\": \"Quit\" }");
        // The rows hold the harder CSV cases: a comma inside quotes, doubled quotes that stand for
        // one, a line break inside a quoted field, an empty last field and a blank line at the
        // end.
        _project.Write("localization/levels.csv",
            "key,en,hi\r\n" +
            "level.one,\"Level one, the start\",स्तर एक\r\n" +
            "level.note,\"Say \"\"hi\"\"\nthen go\",\r\n" +
            "\r\n");

        var report = Build();

        var tables = Built();
        Assert.Contains(LocalizationTables.FileName, report.ResourcesCopied);
        // No localization.json is written, so "en" is picked without being named. Two languages
        // without "en" are an error, as a row of BadTexts shows.
        Assert.Equal("en", tables.DefaultLanguage);
        Assert.Equal("Play", tables.Languages["en"]["menu.play"]);
        Assert.Equal("Level one, the start", tables.Languages["en"]["level.one"]);
        Assert.Equal("Say \"hi\"\nthen go", tables.Languages["en"]["level.note"]);
        Assert.Equal("स्तर एक", tables.Languages["hi"]["level.one"]);
        // An empty cell means no translation: the key is left out of that language and not stored
        // as an empty text.
        Assert.False(tables.Languages["hi"].ContainsKey("level.note"));
    }

    [Fact]
    public void TheDefaultLanguageCanBeNamedAndTheTablesGoAwayWithTheirFolder()
    {
        _project.Write("localization/hi.json", """{ "a": "ए" }""");
        _project.Write("localization/fr.json", """{ "a": "A" }""");
        // Neither language is "en", so the default must be named. This file sits among the texts
        // but is read as settings, not as a language.
        _project.Write("localization/localization.json", """{ "defaultLanguage": "fr" }""");
        Build();
        Assert.Equal("fr", Built().DefaultLanguage);

        // The second build goes into the same output folder, where the tables of the first still
        // lie; it has to delete them and list them as removed.
        Directory.Delete(_project.PathOf("localization"), recursive: true);
        var report = Build();
        Assert.False(File.Exists(TablesFile));
        Assert.Contains(LocalizationTables.FileName, report.Removed);
    }

    public static TheoryData<string, (string File, string Text)[], string, string> BadTexts => new()
    {
        // case, the files written, the file the error names, what it says
        { "file not named by a language", [("localization/menu texts.json", "{}")], "localization/menu texts.json", "is not one" },
        { "not JSON", [("localization/en.json", "{ \"a\": ")], "localization/en.json", "not JSON" },
        { "a text that is a number", [("localization/en.json", "{ \"a\": 3 }")], "localization/en.json", "the text of \"a\" is not a string" },
        { "a key twice across files", [("localization/en.json", "{ \"a\": \"A\" }"), ("localization/more.csv", "key,en\na,Again\n")], "localization/more.csv", "line 2: the key \"a\" of \"en\" is given in" },
        { "a short row", [("localization/t.csv", "key,en,hi\nk,K\n")], "localization/t.csv", "line 2: 2 fields where the header has 3" },
        { "no key header", [("localization/t.csv", "id,en\nk,K\n")], "localization/t.csv", "the first row must be \"key\"" },
        { "an open quote", [("localization/t.csv", "key,en\nk,\"never closed\n")], "localization/t.csv", "line 2: a quoted field is not closed" },
        { "two languages, no default", [("localization/hi.json", "{}"), ("localization/fr.json", "{}")], "localization/localization.json", "name the default language" },
        { "a default without texts", [("localization/fr.json", "{}"), ("localization/localization.json", "{ \"defaultLanguage\": \"de\" }")], "localization/localization.json", "\"de\" has no texts" },
        { "another kind of file", [("localization/en.json", "{}"), ("localization/notes.txt", "x")], "localization/notes.txt", "neither" },
        { "the built path taken by a resource", [("localization/en.json", "{}"), ("resources/Localization/tables.json", "{}")], "resources/Localization/tables.json", "move the file" },
    };

    [Theory]
    [MemberData(nameof(BadTexts))]
    public void BadTextsFailTheBuildWithAnErrorNamingTheFileAndWriteNothing(string name, (string File, string Text)[] files, string file, string message)
    {
        // The name only labels the case in the test runner; the discard marks the parameter as
        // used.
        _ = name;
        foreach (var (path, text) in files) _project.Write(path, Encoding.UTF8.GetBytes(text));

        var error = Assert.Throws<BuildException>(() => Build());

        // One matching error is enough, so a row may cause others as well.
        Assert.Contains(error.Errors, e => e.File == _project.PathOf(file) && e.Message.Contains(message));
        Assert.False(Directory.Exists(_project.Out("data")) && File.Exists(TablesFile));
    }
}
