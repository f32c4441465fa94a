/*
 * Checks how PublishedUpdates.Publish turns a folder with a prepared update into the files that a
 * local resource server hands out. Each test works under one temporary root, with the update in
 * one subfolder and the served files in another, and gives Publish both paths and the server's
 * base address. The results are read back from the returned list, the rewritten HotConfig.json and
 * the served folder.
 */
using Ostrel;
using Player.Servers;

namespace Player.Tests;

/// <summary>The prepared update put under the address of the resource server that the player started.</summary>
public sealed class PublishedUpdatesTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("quarrow-published-").FullName;

    private string Updates => Path.Combine(_root, "updates");

    /// <summary>
    /// Reading this creates the folder, or accepts the one already there, whereas Updates is a bare
    /// path that stays missing unless a test creates it.
    /// </summary>
    private string Served => Directory.CreateDirectory(Path.Combine(_root, "served")).FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void EachRecordIsRenamedUnderTheServersAddressAndItsArchiveIsServed()
    {
        Directory.CreateDirectory(Updates);
        File.WriteAllBytes(Path.Combine(Updates, "0123.zip"), [1, 2, 3]);
        WriteHotConfig(new HotConfig
        {
            name = "",
            curResVersion = "1.0.2",
            files = new()
            {
                ["1.0.0"] = new BuildRecord { fileName = "http://127.0.0.1:9001/0123.zip", size = 3, md5 = "0123" },
                // Only an archive's own name counts: a record cannot make the player copy a file from elsewhere.
                ["1.0.1"] = new BuildRecord { fileName = "http://127.0.0.1:9001/a/../../passwd", size = 9, md5 = "4567" },
            },
            packages = new()
            {
                ["levels"] = new PackageConfig { name = "levels", files = new() { ["1.0.0"] = new BuildRecord { fileName = "http://127.0.0.1:9001/levels/89ab.zip" } } },
            },
        });
        var served = Served;

        var published = PublishedUpdates.Publish(Updates, served, new Uri("http://127.0.0.1:5555/"));

        // Of the three records only 0123.zip has an archive in the updates folder, so it alone is
        // returned and copied.
        Assert.Equal([Path.Combine(Updates, "0123.zip")], published);
        var config = JsonHelper.DeserializeJsonToObject<HotConfig>(File.ReadAllText(Path.Combine(served, "HotConfig.json")));
        Assert.Equal("1.0.2", config.curResVersion);
        Assert.Equal("http://127.0.0.1:5555/0123.zip", config.files["1.0.0"].fileName);
        Assert.Equal((3L, "0123"), (config.files["1.0.0"].size, config.files["1.0.0"].md5));
        // The address is cut to its last segment, passwd, and rewritten although no such file is
        // served.
        Assert.Equal("http://127.0.0.1:5555/passwd", config.files["1.0.1"].fileName);
        Assert.Equal("http://127.0.0.1:5555/89ab.zip", config.packages["levels"].files["1.0.0"].fileName);
        Assert.Equal(["0123.zip", "HotConfig.json"], Directory.GetFiles(served).Select(Path.GetFileName).Order());
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Path.Combine(served, "0123.zip")));
    }

    [Fact]
    public void WithoutAPreparedUpdateNothingIsServed()
    {
        var served = Served;
        // Updates was not created here, so a missing folder must give an empty list and not an
        // exception.
        Assert.Empty(PublishedUpdates.Publish(Updates, served, new Uri("http://127.0.0.1:5555/")));
        Assert.Empty(Directory.GetFileSystemEntries(served));
    }

    [Fact]
    public void ABrokenHotConfigurationIsReportedWithItsFile()
    {
        Directory.CreateDirectory(Updates);
        // The JSON stops after the first key, so parsing fails before any record is seen.
        File.WriteAllText(Path.Combine(Updates, "HotConfig.json"), "{ \"files\": ");

        var error = Assert.Throws<InvalidDataException>(() => PublishedUpdates.Publish(Updates, Served, new Uri("http://127.0.0.1:5555/")));
        Assert.StartsWith(Path.Combine(Updates, "HotConfig.json") + ": not a hot configuration", error.Message);
    }

    private void WriteHotConfig(HotConfig config) => File.WriteAllText(Path.Combine(Updates, "HotConfig.json"), JsonHelper.SerializeObject(config));
}
