/*
 * Builds the same fixture project several times under different versions and makes update archives
 * from pairs of those builds. The tests check an archive's entries, name and bytes, the hot
 * configuration that offers it, and the refusal of pairs or settings that cannot be served. A
 * build captures the source as it stands at that moment, so the order of file writes and Build
 * calls decides what differs between two outputs.
 */
using System.IO.Compression;
using Bundler.Build;
using Ostrel;

namespace Bundler.Tests;

public sealed class UpdateTests : IDisposable
{
    private const string BaseUrl = "http://127.0.0.1:9001/updates";

    private readonly FixtureProject _project = new();

    public void Dispose() => _project.Dispose();

    /// <summary>
    /// Writes the version into the configuration asset, then builds for Android into the named
    /// output. The returned path is the output's root, so callers add packaged/Bundles/Android
    /// themselves.
    /// </summary>
    private string Build(string output, string version)
    {
        _project.Write("resources/AppConfigAsset.json", $$"""{ "IsShowFps": false, "version": "{{version}}" }""");
        ProjectBuilder.Build(new BuildOptions { ProjectDirectory = _project.Source, Platform = "Android", OutputDirectory = _project.Out(output) });
        return _project.Out(output);
    }

    /// <summary>
    /// Both directories must already hold finished builds. Passing the same output again adds to
    /// the hot configuration already there, while a new name starts a fresh one.
    /// </summary>
    private UpdateReport Update(string from, string to, string output = "updates") => UpdateArchiveBuilder.Build(new UpdateOptions
    {
        FromDirectory = _project.Out(from),
        ToDirectory = _project.Out(to),
        BaseUrl = BaseUrl,
        OutputDirectory = _project.Out(output),
    });

    [Fact]
    public void TheArchiveHoldsWhatChangedNamedByItsMd5AndTheHotConfigurationOffersIt()
    {
        Build("old", "1.0.3");
        // Changed between the two builds, so this is the one asset whose bundle differs; the
        // version file differs as well because the version moved.
        _project.Write("assets/config/Rules.json", """{ "lives": 5 }""");
        var built = Path.Combine(Build("new", "1.0.5"), "packaged", "Bundles", "Android");

        var report = Update("old", "new");

        Assert.Equal(new[] { "Bundles/Android/ResConfig.json", "Bundles/Android/config/rules.json.ab" }, report.Entries);
        var bytes = File.ReadAllBytes(report.ArchivePath);
        // The expected name is computed from the bytes on disk and not taken from the report, so
        // name, content and record are checked against one another.
        var md5 = MD5Util.GetMD5Hash(new MemoryStream(bytes));
        Assert.Equal(md5 + ".zip", Path.GetFileName(report.ArchivePath));
        using (var zip = ZipFile.OpenRead(report.ArchivePath))
        {
            Assert.Equal(report.Entries, zip.Entries.Select(e => e.FullName));
            foreach (var entry in zip.Entries)
            {
                using var content = new MemoryStream();
                using (var stream = entry.Open()) stream.CopyTo(content);
                // Entries are compared with the new build's files, because devices must receive
                // the new bytes and not the old ones.
                Assert.Equal(File.ReadAllBytes(Path.Combine(built, entry.Name == "ResConfig.json" ? "ResConfig.json" : "config/rules.json.ab")), content.ToArray());
            }
        }

        var hot = JsonHelper.DeserializeJsonToObject<HotConfig>(File.ReadAllText(report.HotConfigPath));
        Assert.Equal(("", "1.0.5"), (hot.name, hot.curResVersion));
        var record = Assert.Single(hot.files);
        // Records are keyed by the version a device has now: one on 1.0.3 looks up its own key and
        // finds the archive that takes it to 1.0.5.
        Assert.Equal("1.0.3", record.Key);
        Assert.Equal(($"{BaseUrl}/{md5}.zip", bytes.LongLength, md5), (record.Value.fileName, record.Value.size, record.Value.md5));

        // Unpacked into a persistent data folder, the archive brings the new version file beside the bundle.
        var persistent = _project.Out("persistent");
        FileHelper.DecompressFile(report.ArchivePath, persistent);
        Assert.Equal("1.0.5", ResourceVersion.ReadFile(Path.Combine(persistent, "Bundles", "Android", "ResConfig.json")));
    }

    [Fact]
    public void TheSameBuildsGiveTheSameBytesAndAnotherOldVersionIsAddedBesideTheFirst()
    {
        Build("old", "1.0.3");
        _project.Write("assets/config/Rules.json", """{ "lives": 4 }""");
        Build("older", "1.0.4");
        _project.Write("assets/config/Rules.json", """{ "lives": 5 }""");
        // Versions must compare by number here: as text, 1.0.10 would sort before 1.0.3 and the
        // update would be refused as not newer.
        Build("new", "1.0.10");

        // Separate output folders keep the second run from seeing the first one's hot
        // configuration, so equal bytes show that the result depends on the builds alone.
        var first = Update("old", "new", "one");
        var second = Update("old", "new", "two");
        Assert.Equal(File.ReadAllBytes(first.ArchivePath), File.ReadAllBytes(second.ArchivePath));
        Assert.Equal(File.ReadAllBytes(first.HotConfigPath), File.ReadAllBytes(second.HotConfigPath));

        // Adds a record for 1.0.4 beside the one for 1.0.3. Repeating the first pair afterwards
        // replaces its own record and leaves the other in place.
        Update("older", "new", "one");
        Assert.True(Update("old", "new", "one").ReplacedRecord);
        var hot = JsonHelper.DeserializeJsonToObject<HotConfig>(File.ReadAllText(first.HotConfigPath));
        Assert.Equal(new[] { "1.0.3", "1.0.4" }, hot.files.Keys);
        Assert.Equal(first.Record.md5, hot.files["1.0.3"].md5);
    }

    /// <summary>
    /// In the third case 1.0.4 is newer than the old build's 1.0.3, yet below the 1.0.9 the hot
    /// configuration already offers, so comparing the two builds is not enough.
    /// </summary>
    public static TheoryData<string, string, string, int, string> Refusals => new()
    {
        // case, old version, new version, exit code, what the error says
        { "not newer", "1.0.5", "1.0.5", CommandLine.SourceErrors, "is not newer than the old build's 1.0.5" },
        { "fourth number only", "1.0.5", "1.0.5.1", CommandLine.SourceErrors, "differ in the fourth number only" },
        { "older than offered", "1.0.3", "1.0.4", CommandLine.SourceErrors, "it already offers 1.0.9" },
        { "no version file", "1.0.3", "1.0.5", CommandLine.SourceErrors, "there is no resource-version file" },
        { "base URL", "1.0.3", "1.0.5", CommandLine.UsageErrors, "is not an absolute http or https URL" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void AnUpdateThatDevicesCouldNotTakeIsRefused(string name, string oldVersion, string newVersion, int code, string message)
    {
        Build("old", oldVersion);
        Build("new", newVersion);
        // The folder has to exist whatever the command does, since the search for archives at the
        // end throws on a missing directory.
        Directory.CreateDirectory(_project.Out("updates"));
        // The case name selects what is spoiled after two good builds; cases not named here or in
        // the arguments below fail through their versions alone.
        if (name == "older than offered") File.WriteAllText(Path.Combine(_project.Out("updates"), UpdateArchiveBuilder.HotConfigName), """{ "curResVersion": "1.0.9" }""");
        if (name == "no version file") File.Delete(Path.Combine(_project.Out("old"), "packaged", "Bundles", "Android", "ResConfig.json"));

        var error = new StringWriter();
        var result = CommandLine.Run(["update", "--from", _project.Out("old"), "--to", _project.Out("new"), "--out", _project.Out("updates"),
            "--base-url", name == "base URL" ? "updates/" : BaseUrl], new StringWriter(), error);

        Assert.Equal(code, result);
        Assert.Contains(message, error.ToString());
        // A refusal must come before an archive is left in the output folder.
        Assert.Empty(Directory.GetFiles(_project.Out("updates"), "*.zip"));
    }
}
