/*
 * Tests unpacking an update archive into a folder that may already hold files, with the rule that
 * a failed update leaves the old content as it was. A test writes an archive into the sandbox,
 * wraps a Decompressor with Track, calls Start and runs host frames until Done. Track turns the
 * callbacks into strings in _events, whose last entry carries the result code. The tests then
 * compare that code, the files on disk and the captured log. Code 0 is success, 1 a missing
 * archive and 2 a failed or refused extraction.
 */
using Ostrel.Update;

namespace Host.Tests.update;

public sealed class DecompressorTests : IDisposable
{
    private readonly DownloadSandbox _box = new();
    /// <summary>
    /// Callbacks in the order they ran. xUnit creates a new instance for each test case, so the
    /// list starts empty.
    /// </summary>
    private readonly List<string> _events = new();

    public void Dispose() => _box.Dispose();

    /// <summary>
    /// The sandbox does not create this folder; a test that needs old files in it makes it first.
    /// </summary>
    private string Target => Path.Combine(_box.Work, "persistent");

    private string ArchivePath => Path.Combine(_box.Work, "update.zip");

    /// <summary>
    /// The archive has four entries, but Bundles/ is only a folder and comes after a file inside
    /// it. The total counts it and the progress does not, so the last report is 3/4. The five
    /// events are the initial 0/4, one for each of the three files, and the completion.
    /// </summary>
    [Fact]
    public void ExtractsEveryFileWithProgressOnTheMainThreadAndLeavesOtherFilesAlone()
    {
        ArchiveBuilder.Write(ArchivePath, ("a.txt", "new a"), ("Bundles/b.ab", "b"), ("Bundles/", ""), ("Bundles/deep/c.ab", "c"));
        Directory.CreateDirectory(Target);
        File.WriteAllText(Path.Combine(Target, "a.txt"), "old a");
        File.WriteAllText(Path.Combine(Target, "kept.txt"), "kept");
        var decompressor = Track(Decompressor.Create(ArchivePath, Target));

        decompressor.Start();
        // The first report is made inside Start, before any frame has run.
        Assert.Equal(new[] { "progress 0/4" }, _events);
        _box.Host.RunUntil(() => decompressor.Done, "the completion");

        // One call per file; calls queued within one frame all report the count when they run.
        Assert.Equal(5, _events.Count);
        Assert.Equal(new[] { "progress 3/4", "completed 0" }, _events[^2..]);
        // Sorting must change nothing, which means the count never goes down. Ordinal text order
        // matches number order here because the counts have one digit.
        Assert.Equal(_events[..4].Order(StringComparer.Ordinal), _events[..4]);
        Assert.Equal("new a", File.ReadAllText(Path.Combine(Target, "a.txt")));
        Assert.Equal("c", File.ReadAllText(Path.Combine(Target, "Bundles", "deep", "c.ab")));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(Target, "kept.txt")));
    }

    /// <summary>
    /// Neither case needs a frame: a missing archive is reported through OnCompleted before Start
    /// returns, while a file that is no zip makes Start itself throw to its caller.
    /// </summary>
    [Fact]
    public void AMissingArchiveCompletesInsideStartAndAnInvalidOneRaises()
    {
        var decompressor = Track(Decompressor.Create(ArchivePath, Target));
        decompressor.Start();
        Assert.Equal(new[] { "completed 1" }, _events);
        Assert.True(decompressor.Done);

        File.WriteAllText(ArchivePath, "not a zip archive");
        Assert.Throws<InvalidDataException>(Track(Decompressor.Create(ArchivePath, Target)).Start);
    }

    [Fact]
    public void AFailureAtTheSecondOfThreeFilesLeavesEveryOldFileAsItWasAndLogsTheError()
    {
        ArchiveBuilder.Write(ArchivePath, ("first.txt", "1"), ("second.txt", "2"), ("third.txt", "3"));
        // A folder with the name of the second file blocks that file, so the extraction fails
        // between first.txt and third.txt.
        Directory.CreateDirectory(Path.Combine(Target, "second.txt"));
        File.WriteAllText(Path.Combine(Target, "first.txt"), "old first");
        var decompressor = Track(Decompressor.Create(ArchivePath, Target));

        decompressor.Start();
        _box.Host.RunUntil(() => decompressor.Done, "the completion");

        Assert.Equal("completed 2", _events[^1]);
        Assert.Equal("old first", File.ReadAllText(Path.Combine(Target, "first.txt")));
        Assert.True(Directory.Exists(Path.Combine(Target, "second.txt")));
        Assert.False(File.Exists(Path.Combine(Target, "third.txt")));
        // The exact listing also shows that no staging folder stays behind after a failure.
        Assert.Equal(new[] { "first.txt", "second.txt" }, Directory.GetFileSystemEntries(Target).Select(Path.GetFileName).Order());
        Assert.Single(_box.Log.Containing("second.txt"));
    }

    [Fact]
    public void AFileTheGameHoldsOpenIsReplacedAndKeepsItsOldBytesForTheReader()
    {
        // The bundle reader keeps the script bundle open with read and delete sharing while the game runs.
        var held = Path.Combine(Target, "Bundles", "Linux", "alllua.ab");
        Directory.CreateDirectory(Path.GetDirectoryName(held)!);
        File.WriteAllText(held, "scripts of the first update");
        // Delete sharing is what lets Windows move or remove the file while this handle is open;
        // without it the replacement would fail there.
        using var reader = new FileStream(held, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
        ArchiveBuilder.Write(ArchivePath, ("Bundles/Linux/alllua.ab", "scripts of the second update"), ("Bundles/Linux/ResConfig.json", "{}"));
        var decompressor = Track(Decompressor.Create(ArchivePath, Target));

        decompressor.Start();
        _box.Host.RunUntil(() => decompressor.Done, "the completion");

        Assert.Equal("completed 0", _events[^1]);
        Assert.Equal("scripts of the second update", File.ReadAllText(held));
        // The open handle still reads the old bytes, so the new file must take over the name
        // rather than be written over the old content.
        Assert.Equal("scripts of the first update", new StreamReader(reader).ReadToEnd());
        Assert.False(Directory.Exists(Path.Combine(Target, ".update-staging")));
    }

    /// <summary>
    /// Two names climb out with .. and would land in the work folder next to the target; the other
    /// two are absolute. The GUID keeps a file left by another run from failing the File.Exists
    /// check.
    /// </summary>
    public static TheoryData<string> UnsafeNames => new()
    {
        "../escaped.txt",
        "sub/../../escaped.txt",
        Path.Combine(Path.GetTempPath(), "quarrow-escaped-" + Guid.NewGuid().ToString("N") + ".txt"),
        "/escaped.txt",
    };

    [Theory]
    [MemberData(nameof(UnsafeNames))]
    public void AnEntryLeadingOutsideTheFolderFailsTheExtractionAndNothingLandsOutside(string name)
    {
        ArchiveBuilder.Write(ArchivePath, ("inside.txt", "ok"), (name, "escaped"));
        // Taken after the archive is written, so the archive is in the list. The target lies under
        // the work folder too, so the later comparison also proves that the harmless inside.txt
        // was not extracted.
        var before = Directory.GetFiles(_box.Work, "*", SearchOption.AllDirectories).Order().ToArray();
        var decompressor = Track(Decompressor.Create(ArchivePath, Target));

        decompressor.Start();
        _box.Host.RunUntil(() => decompressor.Done, "the completion");

        Assert.Equal("completed 2", _events[^1]);
        Assert.Equal(before, Directory.GetFiles(_box.Work, "*", SearchOption.AllDirectories).Order().ToArray());
        Assert.False(File.Exists(name));
        Assert.Single(_box.Log.Containing("refused"));
    }

    public static TheoryData<string, string> Bombs => new()
    {
        // archive, what the log says
        { "64 MiB of zeros in one entry", "to 1; refused" },
        { "an entry above the entry limit", "more than the limit of 1000" },
        { "entries above the archive limit", "more than the limit of 6000" },
        { "an entry that declares less than it holds", "is damaged" },
    };

    /// <summary>
    /// Each case breaks one rule: the ratio of unpacked to packed size, the size of one entry (1001
    /// against 1000), the sum of entries (4000 + 4000 against 6000, each alone being under it), and
    /// a header that declares 2000 bytes for an entry of 1 MiB.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bombs))]
    public void AnArchiveThatUnpacksToMoreThanItMayFailsBeforeAnythingIsReplaced(string archive, string logged)
    {
        switch (archive)
        {
            case "64 MiB of zeros in one entry":
                WriteArchive(("Bundles/zeros.ab", new byte[64 << 20]));
                break;
            case "an entry above the entry limit":
                UpdateLimits.MaxEntryBytes = 1000;
                WriteArchive(("a.ab", new byte[1000]), ("b.ab", new byte[1001]));
                break;
            case "entries above the archive limit":
                UpdateLimits.MaxUnpackedBytes = 6000;
                WriteArchive(("a.ab", new byte[4000]), ("b.ab", new byte[4000]));
                break;
            default:
                WriteArchive(("a.ab", new byte[1 << 20]));
                DeclareUncompressedSize(ArchivePath, 2000);
                break;
        }
        Directory.CreateDirectory(Target);
        File.WriteAllText(Path.Combine(Target, "a.ab"), "old");
        var decompressor = Track(Decompressor.Create(ArchivePath, Target));

        try
        {
            decompressor.Start();
            _box.Host.RunUntil(() => decompressor.Done, "the completion");
        }
        finally
        {
            // The limits are static, so they must be restored even when the wait throws, or later
            // tests would run with the tiny values.
            UpdateLimits.ResetStatics();
        }

        Assert.Equal("completed 2", _events[^1]);
        Assert.Equal(new[] { "a.ab" }, Directory.GetFileSystemEntries(Target).Select(Path.GetFileName));
        Assert.Equal("old", File.ReadAllText(Path.Combine(Target, "a.ab")));
        Assert.Single(_box.Log.Containing(logged));
    }

    /// <summary>
    /// The first two pairs need x to be both a file and a folder, in either order. The others have
    /// a line break in a name and an entry inside the staging folder the extraction uses itself.
    /// One bad name refuses the whole archive, so its valid partner is not written either.
    /// </summary>
    [Theory]
    [InlineData("x", "x/y", "as a file and as a folder")]
    [InlineData("x/", "x", "as a file and as a folder")]
    [InlineData("a.ab", "b\nf ../c.ab", "line break in its name")]
    [InlineData("a.ab", ".update-staging/journal", "staging folder")]
    public void NamesThatCouldNotAllBeMovedIntoPlaceAreRefusedBeforeAnythingIsReplaced(string first, string second, string logged)
    {
        ArchiveBuilder.Write(ArchivePath, (first, "1"), (second, "2"));
        Directory.CreateDirectory(Target);
        File.WriteAllText(Path.Combine(Target, "kept.txt"), "old");
        var decompressor = Track(Decompressor.Create(ArchivePath, Target));

        decompressor.Start();
        _box.Host.RunUntil(() => decompressor.Done, "the completion");

        Assert.Equal("completed 2", _events[^1]);
        Assert.Equal(new[] { "kept.txt" }, Directory.GetFileSystemEntries(Target).Select(Path.GetFileName));
        Assert.Single(_box.Log.Containing(logged));
    }

    /// <summary>
    /// The disk offers 4999 bytes, one less than needed. The logged need of 5000 is the unpacked
    /// size; the zeros take far less room inside the archive.
    /// </summary>
    [Fact]
    public void AnArchiveLargerThanTheFreeSpaceIsNoDiskSpaceAndWritesNothing()
    {
        WriteArchive(("a.ab", new byte[5000]));
        var decompressor = Track(Decompressor.Create(ArchivePath, Target, new SmallDisk(4999)));

        decompressor.Start();
        _box.Host.RunUntil(() => decompressor.Done, "the completion");

        Assert.Equal($"completed {Decompressor.ErrNoDiskSpace}", _events[^1]);
        // The target may be absent or present but empty; both count as nothing written.
        Assert.False(Directory.Exists(Target) && Directory.EnumerateFileSystemEntries(Target).Any());
        Assert.Single(_box.Log.Containing("the update needs 5000 bytes"));
    }

    /// <summary>
    /// Takes raw bytes where ArchiveBuilder takes text. The entry stream has to close before the
    /// next entry is created, because a zip in Create mode allows one open entry at a time; the
    /// using inside the loop does that.
    /// </summary>
    private void WriteArchive(params (string Name, byte[] Data)[] entries)
    {
        using var archive = System.IO.Compression.ZipFile.Open(ArchivePath, System.IO.Compression.ZipArchiveMode.Create);
        foreach (var (name, data) in entries)
        {
            using var stream = archive.CreateEntry(name).Open();
            stream.Write(data);
        }
    }

    /// <summary>Rewrites the uncompressed size of the archive's one entry in its local and central headers.</summary>
    private static void DeclareUncompressedSize(string path, uint size)
    {
        var bytes = File.ReadAllBytes(path);
        // Looks at every byte offset instead of walking the zip structure, and patches whatever
        // matches a signature. That is enough for one entry; with several, all of them would get
        // the same size.
        for (var i = 0; i + 4 <= bytes.Length; i++)
        {
            var signature = BitConverter.ToUInt32(bytes, i);
            // In the zip format the uncompressed size is 22 bytes into a local header and 24 bytes
            // into a central one. Both are changed so that they agree with each other and only the
            // data contradicts them.
            if (signature == 0x04034b50) BitConverter.TryWriteBytes(bytes.AsSpan(i + 22, 4), size);
            if (signature == 0x02014b50) BitConverter.TryWriteBytes(bytes.AsSpan(i + 24, 4), size);
        }
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// Call this before Start, which may already report progress or completion. It returns the same
    /// object so that creation and tracking fit in one expression.
    /// </summary>
    private Decompressor Track(Decompressor decompressor)
    {
        var mainThread = _box.MainThread;
        decompressor.OnProgress = (done, total) =>
        {
            // A progress call from a worker thread fails here. Completion has no such check.
            Assert.Equal(mainThread, Environment.CurrentManagedThreadId);
            _events.Add($"progress {done}/{total}");
        };
        decompressor.OnCompleted = code => _events.Add($"completed {code}");
        return decompressor;
    }
}
