/*
 * Checks the preference store from its typed getters and setters down to the JSON file it keeps.
 * The store and the data path are static, so each test points the path at its own temporary folder
 * and puts the old path back afterwards. Tests write values, save, unload and read again, or place
 * a file by hand and unload so that the next access reads it. Files that cannot be read as
 * preferences are expected to be set aside under a ".corrupt" name, with no values taken from
 * them.
 */
using Engine.App;
using Engine.Prefs;

namespace Engine.Tests.Prefs;

public sealed class StoredPrefsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Read by the field initializer, which runs before the constructor body replaces the path.
    /// </summary>
    private readonly string _previous = Application.PersistentDataPath;

    public StoredPrefsTests() => Application.PersistentDataPath = _folder.Path;

    public void Dispose()
    {
        Application.PersistentDataPath = _previous;
        _folder.Dispose();
    }

    [Fact]
    public void ValuesSurviveASaveAndAReloadWithTheirKinds()
    {
        StoredPrefs.SetString("name", "名字");
        StoredPrefs.SetInt("level", 3);
        StoredPrefs.SetFloat("volume", 0.25f);
        // Setters change memory alone; the file appears with Save.
        Assert.False(File.Exists(StoredPrefs.FilePath));
        StoredPrefs.Save();
        // Drops the values in memory, so the reads below have to come from the file.
        StoredPrefs.Unload();

        Assert.Equal("名字", StoredPrefs.GetString("name"));
        Assert.Equal(3, StoredPrefs.GetInt("level"));
        Assert.Equal(0.25f, StoredPrefs.GetFloat("volume"));
        // The key exists but holds a string, so asking for an int gives the default.
        Assert.Equal(9, StoredPrefs.GetInt("name", 9));
        Assert.Equal("d", StoredPrefs.GetString("missing", "d"));
    }

    /// <summary>
    /// JSON has no number for NaN or the infinities, so the setter refuses them at once instead of
    /// letting a later save fail.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void ANumberTheFileCannotHoldIsRefusedAndLaterSavesStillWork(float value)
    {
        StoredPrefs.SetFloat("volume", 0.5f);
        var refused = Assert.Throws<ArgumentOutOfRangeException>(() => StoredPrefs.SetFloat("volume", value));
        Assert.Contains("'volume' must be a finite number", refused.Message);

        StoredPrefs.SetInt("level", 2);
        StoredPrefs.Save();
        StoredPrefs.Unload();
        // The refused call must leave the earlier 0.5 in place.
        Assert.Equal(0.5f, StoredPrefs.GetFloat("volume"));
        Assert.Equal(2, StoredPrefs.GetInt("level"));
    }

    [Fact]
    public void QuitSavesAndAnUnreadableFileIsKeptAside()
    {
        using (var engine = new TestEngine())
        {
            // Set again once the engine exists, so that the save made when it is disposed goes to
            // this test's folder.
            Application.PersistentDataPath = _folder.Path;
            StoredPrefs.SetInt("k", 1);
        }
        // There is no Save call here; the file exists because shutting the engine down wrote it.
        Assert.Contains("\"k\"", File.ReadAllText(StoredPrefs.FilePath));

        File.WriteAllText(StoredPrefs.FilePath, "{ not json");
        StoredPrefs.Unload();
        // HasKey is the first access after Unload, so it loads the broken text, sets the file
        // aside and finds no key.
        Assert.False(StoredPrefs.HasKey("k"));
        Assert.True(File.Exists(StoredPrefs.FilePath + ".corrupt"));
    }

    // The file is a format that older builds read: these are the bytes they wrote for the same values.
    [Fact]
    public void TheFileKeepsItsExactBytes()
    {
        StoredPrefs.DeleteAll();
        StoredPrefs.Save();
        // Sections without values are still written, as empty objects.
        Assert.Equal(Lines("{", "  \"strings\": {},", "  \"ints\": {},", "  \"floats\": {}", "}"), File.ReadAllText(StoredPrefs.FilePath));

        // Keys and texts that need escapes, and numbers whose shortest text is not a plain decimal.
        StoredPrefs.SetString("name", "名字 \"q\" \\ <b>&\n");
        StoredPrefs.SetString("", "");
        StoredPrefs.SetInt("min", int.MinValue);
        StoredPrefs.SetInt("é", 7);
        StoredPrefs.SetFloat("tenth", 0.1f);
        StoredPrefs.SetFloat("tiny", 1e-7f);
        StoredPrefs.SetFloat("max", float.MaxValue);
        StoredPrefs.SetFloat("minus zero", -0f);
        StoredPrefs.Save();

        Assert.Equal(Lines(
            "{",
            "  \"strings\": {",
            "    \"name\": \"\\u540D\\u5B57 \\u0022q\\u0022 \\\\ \\u003Cb\\u003E\\u0026\\n\",",
            "    \"\": \"\"",
            "  },",
            "  \"ints\": {",
            "    \"min\": -2147483648,",
            "    \"\\u00E9\": 7",
            "  },",
            "  \"floats\": {",
            "    \"tenth\": 0.1,",
            "    \"tiny\": 1E-07,",
            "    \"max\": 3.4028235E+38,",
            "    \"minus zero\": -0",
            "  }",
            "}"), File.ReadAllText(StoredPrefs.FilePath));
        StoredPrefs.Unload();
        Assert.Equal("名字 \"q\" \\ <b>&\n", StoredPrefs.GetString("name"));
        Assert.Equal(int.MinValue, StoredPrefs.GetInt("min"));
        Assert.Equal(1e-7f, StoredPrefs.GetFloat("tiny"));
        Assert.Equal(7, StoredPrefs.GetInt("é"));
    }

    [Theory]
    // Unknown sections and a section that is null are passed over; a later copy of a key wins.
    [InlineData("""{"strings":{"a":"x","a":"y"},"ints":null,"other":{"b":[1,{"c":2}]},"floats":{"f":1.5}}""", "a=y f=1.5")]
    [InlineData("""{"ints":{"i":-3},"strings":{"s":null}}""", "i=-3 s=")]
    [InlineData("null", "")]
    [InlineData("""{}""", "")]
    public void WhatAFileHoldsIsRead(string json, string expected)
    {
        // Written behind the store's back, so the Unload that follows is needed for the text to be
        // read.
        File.WriteAllText(StoredPrefs.FilePath, json);
        StoredPrefs.Unload();

        var seen = new List<string>();
        foreach (var key in new[] { "a", "f", "i", "s" })
        {
            // Absent keys are skipped, so the expected text also tells which keys exist. A string
            // stored as null counts as present and prints as "s=".
            if (!StoredPrefs.HasKey(key)) continue;
            seen.Add(key switch
            {
                "f" => $"f={StoredPrefs.GetFloat(key)}",
                "i" => $"i={StoredPrefs.GetInt(key)}",
                _ => $"{key}={StoredPrefs.GetString(key)}",
            });
        }
        Assert.Equal(expected, string.Join(' ', seen));
        // Such files are accepted as they are, so nothing may be set aside.
        Assert.False(File.Exists(StoredPrefs.FilePath + ".corrupt"));
    }

    /// <summary>
    /// The cases are values of the wrong kind, 2147483648 as one more than an int can hold, a
    /// section or root that is an array, and text that strict JSON forbids: a comment, a trailing
    /// comma and a second value after the first.
    /// </summary>
    [Theory]
    [InlineData("""{"ints":{"i":1.5}}""")]
    [InlineData("""{"ints":{"i":"1"}}""")]
    [InlineData("""{"ints":{"i":null}}""")]
    [InlineData("""{"ints":{"i":2147483648}}""")]
    [InlineData("""{"floats":{"f":true}}""")]
    [InlineData("""{"strings":{"s":1}}""")]
    [InlineData("""{"strings":[]}""")]
    [InlineData("""[]""")]
    [InlineData("""{"strings":{}} // note""")]
    [InlineData("""{"strings":{},}""")]
    [InlineData("""{"strings":{}}{}""")]
    public void AFileOfTheWrongShapeIsKeptAsideAndNothingIsRead(string json)
    {
        File.WriteAllText(StoredPrefs.FilePath, json);
        StoredPrefs.Unload();

        // These lookups trigger the load, so they must come before the check for the file set
        // aside. One bad value discards the whole file.
        Assert.False(StoredPrefs.HasKey("i") || StoredPrefs.HasKey("f") || StoredPrefs.HasKey("s"));
        // The text set aside must be identical to what was found, so that its contents are not
        // lost.
        Assert.Equal(json, File.ReadAllText(StoredPrefs.FilePath + ".corrupt"));
    }

    /// <summary>
    /// Joins with the platform's line ending, which the saved file uses too, and adds none after
    /// the last line.
    /// </summary>
    private static string Lines(params string[] lines) => string.Join(Environment.NewLine, lines);
}
