/*
 * Checks on real folders and a real zip when LeftoverUpdate.RemoveIfFromAnotherBuild clears the
 * persistent resources. The constructor writes the packaged data and the update archive under a
 * temporary root. Each case then sets up the persistent folder, makes the call, and compares its
 * result with what is left on disk. WriteUpdate and the archive take their content from the same
 * UpdateFiles, so a case can begin with a correctly applied update and spoil a single file.
 */
using System.IO.Compression;
using System.Text;
using Player.Servers;

namespace Player.Tests;

/// <summary>
/// Resources an earlier development build's update left in the persistent folder: they claim the version
/// this build's update brings, so the updater would never replace them. The build's update is
/// ResConfig.json 1.0.1 and a script bundle; the packaged data has 1.0.0 and its own script bundle.
/// </summary>
public sealed class LeftoverUpdateTests : IDisposable
{
    private const string Bundles = "Bundles/Linux/";
    private readonly string _root = Directory.CreateTempSubdirectory("quarrow-leftover-").FullName;

    public LeftoverUpdateTests()
    {
        Write(Packaged, "ResConfig.json", "{ \"version\": \"1.0.0\" }");
        Write(Packaged, "alllua.ab", "scripts of this build");
        // This bundle is in the packaged data but not in the update, so a different ui.ab in the
        // persistent folder can only be recognised by comparing it with this one.
        Write(Packaged, "ui.ab", "windows of this build");
        // The archive is complete only once it is disposed at the end of the constructor, which is
        // before the test method opens it.
        using var zip = ZipFile.Open(Archive, ZipArchiveMode.Create);
        foreach (var (name, text) in UpdateFiles)
        {
            // An archive in Create mode allows one open entry at a time, so each entry is closed
            // before the next is created.
            using var entry = zip.CreateEntry(Bundles + name).Open();
            entry.Write(Encoding.UTF8.GetBytes(text));
        }
    }

    private static (string Name, string Text)[] UpdateFiles =>
        [("ResConfig.json", "{ \"version\": \"1.0.1\" }"), ("alllua.ab", "scripts of this build's update")];

    private string Packaged => Path.Combine(_root, "packaged");

    private string Persistent => Path.Combine(_root, "persistent");

    private string Archive => Path.Combine(_root, "0123.zip");

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    [InlineData("this build's update applied", false)]
    [InlineData("no update applied yet", false)]
    [InlineData("another version applied", false)]
    [InlineData("this build's update and a downloaded sub-package", false)]
    [InlineData("an earlier build's script bundle under this version", true)]
    [InlineData("an earlier build's window bundle outside this update", true)]
    [InlineData("a file of the update missing", true)]
    public void OnlyResourcesThatClaimThisUpdatesVersionButHoldOtherFilesAreRemoved(string persistentHolds, bool removed)
    {
        switch (persistentHolds)
        {
            case "this build's update applied":
                WriteUpdate();
                break;
            case "no update applied yet":
                break;
            case "another version applied":
                // Version 1.0.2 is not the 1.0.1 this update brings, so the files stay although
                // their text matches neither the update nor the packaged data.
                Write(Persistent, "ResConfig.json", "{ \"version\": \"1.0.2\" }");
                Write(Persistent, "alllua.ab", "scripts of 1.0.2");
                break;
            case "this build's update and a downloaded sub-package":
                WriteUpdate();
                // This file is in neither the archive nor the packaged data, so there is nothing
                // to compare it with, and it must not count as a leftover.
                Write(Persistent, "levels/level1.ab", "a sub-package only the device has");
                break;
            case "an earlier build's script bundle under this version":
                WriteUpdate();
                Write(Persistent, "alllua.ab", "scripts of an earlier build's update");
                break;
            case "an earlier build's window bundle outside this update":
                WriteUpdate();
                Write(Persistent, "ui.ab", "windows of an earlier build");
                break;
            case "a file of the update missing":
                WriteUpdate();
                File.Delete(Path.Combine(Persistent, Bundles, "alllua.ab"));
                break;
        }
        // Taken before the call, because in the "no update applied yet" case the folder does not
        // exist and the call must not create it.
        var before = Directory.Exists(Persistent);

        Assert.Equal(removed, LeftoverUpdate.RemoveIfFromAnotherBuild([Archive], Persistent, Packaged));

        // The bundles remain only if they were there and nothing was removed: with no update
        // applied, removed is false and before is false, so no folder is expected.
        Assert.Equal(!removed && before, Directory.Exists(Path.Combine(Persistent, Bundles)));
        // Removal stops at the bundles; the persistent folder itself stays.
        Assert.Equal(before, Directory.Exists(Persistent));
    }

    private void WriteUpdate()
    {
        foreach (var (name, text) in UpdateFiles) Write(Persistent, name, text);
    }

    private static void Write(string folder, string name, string text)
    {
        var path = Path.Combine(folder, Bundles, name);
        // The name may hold a subfolder, as in levels/level1.ab, so the folder is taken from the
        // full path.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
