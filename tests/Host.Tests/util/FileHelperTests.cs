/*
 * Runs FileHelper's copying, moving, listing, archiving, extraction and screen capture on real
 * files under a temporary folder. Tests build their input with Write or ArchiveBuilder, call the
 * helper, then compare the tree or archive through Listing and EntryNames. The helpers report
 * failure in different ways, by exception, by false or null with a log line, or by callback, and
 * the tests fix which one uses which. Work spread over frames is stepped by hand or run by a
 * HostFixture until its task is done.
 */
using System.Collections;
using System.IO.Compression;
using Host.Tests.core;
using Host.Tests.update;

namespace Host.Tests.util;

public sealed class FileHelperTests : IDisposable
{
    /// <summary>
    /// Made anew for each test case, as xUnit creates an instance per case, and removed with all
    /// its contents in Dispose.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("quarrow-files-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Parts must be relative: Path.Combine drops everything before a rooted part, which would lead
    /// out of the temporary folder.
    /// </summary>
    private string At(params string[] parts) => Path.Combine([_root, .. parts]);

    /// <summary>
    /// Progress is a piece's start divided by the length, reported for whole pieces only but at
    /// least once. Ten bytes in pieces of 3 report 0, 3 and 6 as 0, 0.3 and 0.6, with no 0.9 for
    /// the last byte, and an empty file reports a plain 0.
    /// </summary>
    [Theory]
    [InlineData(10, 3, new[] { 0f, 0.3f, 0.6f })]
    [InlineData(10, 5, new[] { 0f, 0.5f })]
    [InlineData(10, 10, new[] { 0f })]
    [InlineData(10, 20, new[] { 0f })]
    [InlineData(0, 1, new[] { 0f })]
    public void APiecewiseWriteWritesEveryByteInItsFirstStepAndReportsEachPiece(int length, int writeLength, float[] progress)
    {
        var data = Enumerable.Range(1, length).Select(i => (byte)i).ToArray();
        var path = At("new", "folder", "out.bin");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The old content is longer than any of the new data, so a write that did not truncate
        // would leave its tail behind.
        File.WriteAllText(path, "an older, longer file than the new one");
        var reported = new List<float>();

        IEnumerator task = FileHelper.WriteFile(data, writeLength, path, reported.Add);
        // One step does the whole write and ends the enumerator, so a caller gets no pause between
        // pieces.
        Assert.False(task.MoveNext());

        Assert.Equal(data, File.ReadAllBytes(path));
        Assert.Equal(progress, reported);
    }

    [Fact]
    public void CopyFileReplacesAReadOnlyTargetInPieces()
    {
        var data = new byte[10_001];
        new Random(5).NextBytes(data);
        File.WriteAllBytes(At("from.bin"), data);
        // The 10,001 bytes are copied byte by byte, as two pieces of 4096 with 1809 left over, and
        // as one piece larger than the file.
        foreach (var piece in new[] { 1, 4096, 1 << 20 })
        {
            File.WriteAllText(At("to.bin"), "read-only");
            // Set again in each round, so every copy has to get past a read-only target.
            File.SetAttributes(At("to.bin"), FileAttributes.ReadOnly);

            Assert.True(FileHelper.CopyFile(At("from.bin"), At("to.bin"), piece));

            Assert.Equal(data, File.ReadAllBytes(At("to.bin")));
        }
        Assert.Throws<ArgumentOutOfRangeException>(() => FileHelper.CopyFile(At("from.bin"), At("to.bin"), 0));
    }

    [Fact]
    public void MoveFolderLeavesDsStoreBehindAndRemovesTheSource()
    {
        Write("src/a.txt", "a");
        Write("src/.DS_Store", "mac");
        Write("src/sub/b.txt", "b");
        Write("src/sub/.DS_Store", "mac");

        FileHelper.MoveFolder(At("src"), At("dst"));

        // The .DS_Store files are not moved, yet they do not keep the source alive: they go with
        // it.
        Assert.False(Directory.Exists(At("src")));
        Assert.Equal(new[] { "a.txt", "sub/b.txt" }, Listing("dst"));

        // The target already holds an a.txt from the first move, and a move does not overwrite it,
        // whereas CopyFolder replaces existing files.
        Write("again/a.txt", "clash");
        var error = Assert.Throws<IOException>(() => FileHelper.MoveFolder(At("again"), At("dst")));
        Assert.StartsWith("move file Error:", error.Message);
        Assert.Contains("\r\n source:", error.Message);
    }

    [Fact]
    public void FoldersAreListedTopLevelFirstThenEachSubFolderDepthFirst()
    {
        Write("d/z.txt", "1");
        Write("d/b/y.txt", "22");
        Write("d/b/x.txt", "333");
        Write("d/a/deep/w.txt", "4444");

        var files = FileHelper.GetAllFileInDirectory(At("d")).Select(f => Path.GetRelativePath(At("d"), f.FullName).Replace('\\', '/'));

        // A folder's own files come first, then its sub-folders by name, each finished before the
        // next. x.txt precedes y.txt although it was written later.
        Assert.Equal(new[] { "z.txt", "a/deep/w.txt", "b/x.txt", "b/y.txt" }, files);
        // The four files hold 1, 2, 3 and 4 bytes.
        Assert.Equal(10, FileHelper.GetDirectorySize(At("d")));
        Assert.Equal(0, FileHelper.GetDirectorySize(At("none")));
    }

    [Fact]
    public void CopyFolderCopiesEverythingAndRefusesItsOwnSubFolder()
    {
        Write("s/a.txt", "a");
        Write("s/sub/b.txt", "b");
        Write("t/a.txt", "old");

        FileHelper.CopyFolder(At("s"), At("t"));

        Assert.Equal(new[] { "a.txt", "sub/b.txt" }, Listing("t"));
        Assert.Equal("a", File.ReadAllText(At("t", "a.txt")));
        Assert.Equal("Directory not found : " + At("none"), Assert.Throws<DirectoryNotFoundException>(() => FileHelper.CopyFolder(At("none"), At("t"))).Message);
        // A copy placed inside its own source could be picked up as more source. The exact type
        // matters too: the DirectoryNotFoundException above derives from IOException and would not
        // pass here.
        Assert.Throws<IOException>(() => FileHelper.CopyFolder(At("s"), At("s", "sub", "copy")));
    }

    [Theory]
    [InlineData("")]
    [InlineData("/")]
    public void CompressDirectoryNamesTheArchiveAfterTheFolderWithRelativeEntryNames(string trailing)
    {
        Write("a/b/c.txt", "c");
        Write("a/b/sub/d.txt", "d");

        // With an empty archive path the zip is placed beside the folder and takes its name. The
        // trailing slash is the hard case, because Path.GetFileName gives an empty string for
        // "a/b/".
        FileHelper.GZipCompressDirectory(At("a", "b") + trailing, "", 6, deleteDir: true);

        Assert.False(Directory.Exists(At("a", "b")));
        using (var archive = ZipFile.OpenRead(At("a", "b.zip")))
            Assert.Equal(new[] { "c.txt", "sub/d.txt" }, archive.Entries.Select(e => e.FullName));
        Assert.True(FileHelper.DecompressFile(At("a", "b.zip"), At("back")));
        Assert.Equal(new[] { "c.txt", "sub/d.txt" }, Listing("back"));

        var missing = Assert.Throws<FileNotFoundException>(() => FileHelper.GZipCompressDirectory(At("gone"), "", 6, false));
        Assert.Equal("目录:" + At("gone") + "没有找到!", missing.Message);
    }

    [Fact]
    public void CompressedFilesAreNamedByFileOrKeyAndUnreadableOnesAreSkipped()
    {
        Write("one.txt", "1");
        Write("two.txt", "2");

        FileHelper.GZipCompressFile(At("one.txt"), At("single.zip"), 0, deleteFile: false);
        // The missing file in the middle is left out without stopping the list, and the sources
        // are deleted afterwards, which is why the later calls use three.txt.
        FileHelper.GZipCompressFileList(new List<string> { At("one.txt"), At("missing.txt"), At("two.txt") }, At("list.zip"), 9, deleteFile: true);
        Write("three.txt", "3");
        // In a dictionary the key becomes the entry name and the value is the file to read.
        FileHelper.GZipCompressFileList(new Dictionary<string, string> { ["x/3.txt"] = At("three.txt") }, At("map.zip"), 1, deleteFile: false);

        Assert.Equal(new[] { "one.txt" }, EntryNames("single.zip"));
        Assert.Equal(new[] { "one.txt", "two.txt" }, EntryNames("list.zip"));
        Assert.False(File.Exists(At("one.txt")));
        Assert.Equal(new[] { "x/3.txt" }, EntryNames("map.zip"));
        Assert.Throws<ArgumentOutOfRangeException>(() => FileHelper.GZipCompressFile(At("three.txt"), At("bad.zip"), 10, false));
    }

    [Fact]
    public void GZipDecompressPlacesBackslashNamesInsideTheTarget()
    {
        ArchiveBuilder.Write(At("in.zip"), ("top.txt", "t"), ("sub\\x.txt", "x"));

        Assert.True(FileHelper.GZipDecompress(At("in.zip"), At("out")));

        Assert.Equal(new[] { "sub/x.txt", "top.txt" }, Listing("out"));
    }

    [Fact]
    public void GZipDecompressFailsAtAFolderEntryAndKeepsWhatItWroteBefore()
    {
        // Entries are extracted in order and nothing is rolled back: top.txt stays, "d/" ends the
        // run, and d/x.txt is not reached.
        ArchiveBuilder.Write(At("in.zip"), ("top.txt", "t"), ("d/", ""), ("d/x.txt", "x"));
        using var log = new LogCapture();

        Assert.False(FileHelper.GZipDecompress(At("in.zip"), At("out")));

        Assert.Equal(new[] { "top.txt" }, Listing("out"));
        Assert.Single(log.Containing("'d/' names a folder"));
    }

    public static TheoryData<string, string> UnsafeEntries()
    {
        var data = new TheoryData<string, string>();
        // Three extraction methods by four names give twelve cases: one step up, a climb hidden
        // behind a sub-folder, a backslash separator and a rooted path.
        foreach (var api in new[] { "DecompressFile", "GZipDecompress", "UncompressFileByTask" })
            foreach (var name in new[] { "../escaped.txt", "a/../../escaped.txt", "..\\escaped.txt", "/escaped.txt" })
                data.Add(api, name);
        return data;
    }

    [Theory]
    [MemberData(nameof(UnsafeEntries))]
    public void EveryExtractionRefusesEntriesLeadingOutsideItsFolder(string api, string name)
    {
        ArchiveBuilder.Write(At("bad.zip"), (name, "escaped"));
        // Two levels down, so "../escaped.txt" would land in nested, still under the temporary
        // folder, where the listing at the end would find it.
        var target = At("nested", "target");
        Directory.CreateDirectory(target);
        using var log = new LogCapture();

        switch (api)
        {
            case "DecompressFile":
                Assert.Throws<InvalidDataException>(() => FileHelper.DecompressFile(At("bad.zip"), target));
                break;
            case "GZipDecompress":
                Assert.False(FileHelper.GZipDecompress(At("bad.zip"), target));
                Assert.Single(log.Containing("refused"));
                break;
            default:
                var errors = 0;
                var task = FileHelper.UncompressFileByTask(At("bad.zip"), target, null, () => errors++);
                // Steps the enumerator to its end without a host; the refusal arrives through the
                // error callback, exactly once, and not as an exception.
                while (task.MoveNext()) { }
                Assert.Equal(1, errors);
                break;
        }

        // Listing the whole root shows that nothing was written inside the target either; the
        // rooted name needs its own check below.
        Assert.Equal(new[] { "bad.zip" }, Listing(""));
        Assert.False(File.Exists("/escaped.txt"));
    }

    [Fact]
    public void TheFrameTaskExtractionWritesOneEntryPerFrameWithProgress()
    {
        ArchiveBuilder.Write(At("in.zip"), ("a.txt", "a"), ("b/", ""), ("b/c.txt", "c"));
        using var host = new HostFixture();
        var progress = new List<(long, long)>();

        var task = FileHelper.StartUncompressFileBy(At("in.zip"), At("out"), (done, total) => progress.Add((done, total)), null);
        // The first report comes during the start call, before the host has run a frame.
        Assert.Equal(new[] { (0L, 3L) }, progress);
        host.RunUntil(() => task.IsDone, "the extraction");

        // The folder entry counts towards the total, and the count stops at 2 of 3. Completion is
        // therefore read from task.IsDone, not from the progress.
        Assert.Equal(new[] { (0L, 3L), (1L, 3L), (2L, 3L) }, progress);
        Assert.Equal(new[] { "a.txt", "b/c.txt" }, Listing("out"));
    }

    [Fact]
    public void ReadAndWriteReportFailuresAsNothingAndFalse()
    {
        using var log = new LogCapture();
        Assert.True(FileHelper.WriteFile([1, 2, 3], At("deep", "w.bin")));
        Assert.Equal(new byte[] { 1, 2, 3 }, FileHelper.ReadFile(At("deep", "w.bin")));
        Assert.Null(FileHelper.ReadFile(At("none.bin")));
        Assert.Equal(3, FileHelper.GetFileSize(At("deep", "w.bin")));

        // The path is the folder made by the first write, so it cannot be opened as a file; the
        // failure comes back as false.
        Assert.False(FileHelper.WriteFile([1], At("deep")));
        Assert.NotEmpty(log.Lines);
    }

    [Fact]
    public void AScreenCaptureWritesTheDrawnFrameAsAJpegAndThenCallsBack()
    {
        using var host = new HostFixture();
        var called = false;

        var task = FileHelper.StartScreenCapture(At("shot.jpg"), () => called = true);
        host.RunUntil(() => task.IsDone, "the capture task");

        Assert.True(called);
        var image = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(At("shot.jpg")), StbImageSharp.ColorComponents.RedGreenBlue);
        // Decoding the file shows that it holds a real image, and its size must be that of the
        // screen.
        Assert.Equal((Engine.App.Screen.Width, Engine.App.Screen.Height), (image.Width, image.Height));
    }

    /// <summary>
    /// Creates the parent folders as needed and replaces an existing file.
    /// </summary>
    private void Write(string relative, string text)
    {
        var path = At(relative.Split('/'));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// Relative file paths with forward slashes in ordinal order, so expected lists do not depend
    /// on the platform or file system. Empty folders do not show, and "" lists the whole root.
    /// </summary>
    private string[] Listing(string relative) =>
        Directory.GetFiles(At(relative.Split('/', StringSplitOptions.RemoveEmptyEntries)), "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(At(relative.Split('/', StringSplitOptions.RemoveEmptyEntries)), f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToArray();

    /// <summary>
    /// Names stay in archive order, so comparisons also check the order of writing. The archive is
    /// closed again on return.
    /// </summary>
    private string[] EntryNames(string archive)
    {
        using var zip = ZipFile.OpenRead(At(archive));
        return zip.Entries.Select(e => e.FullName).ToArray();
    }
}
