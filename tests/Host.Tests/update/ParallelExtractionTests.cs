using Host.Tests.core;
using Ostrel.Update;

namespace Host.Tests.update;

/// <summary>
/// An update of enough files to be written by several workers at once: every file arrives whole and the
/// progress counts each once; a file whose writing breaks off in the middle of the archive leaves the
/// folder with its old files only, and nothing half-written anywhere in it.
/// </summary>
public sealed class ParallelExtractionTests : IDisposable
{
    private const int Files = 240;

    private readonly HostFixture _host = new();
    private readonly LogCapture _log = new();

    public ParallelExtractionTests() => ResInit.ResetStatics();

    public void Dispose()
    {
        ResInit.ResetStatics();
        _log.Dispose();
        _host.Dispose();
    }

    private string Archive => Path.Combine(_host.Packaged, "..", "many.zip");

    private static string Name(int i) => $"Bundles/Linux/part{i % 7}/file{i}.ab";

    // 10 KiB and more: each file takes several buffers, so a write can break off inside one.
    private static string Text(int i, string set) => set + " " + i + " " + new string((char)('a' + i % 26), 10_000 + i);

    [Fact]
    public void EveryFileArrivesWholeAndIsCountedOnce()
    {
        ArchiveBuilder.Write(Archive, Enumerable.Range(0, Files).Select(i => (Name(i), Text(i, "new"))).ToArray());
        var reports = new List<long>();
        Assert.Equal(Decompressor.ErrNone, Extract(UpdateFiles.Real, reports));

        for (var i = 0; i < Files; i++) Assert.Equal(Text(i, "new"), File.ReadAllText(Path.Combine(_host.Persistent, Name(i))));
        Assert.Equal(Files, reports[^1]);
        Assert.Equal(reports.Order(), reports);
        Assert.False(Directory.Exists(Path.Combine(_host.Persistent, StagedUpdate.FolderName)));
    }

    [Theory]
    [InlineData("Bundles/Linux/part3/file3.ab")] // the very name again
    [InlineData("Bundles/Linux/part3/FILE3.ab")] // the name in other case, one file where case does not count
    public void AFileNamedTwiceIsWrittenInTurnTheLaterOverTheEarlier(string again)
    {
        var entries = Enumerable.Range(0, Files).Select(i => (Name(i), Text(i, "new"))).Append((again, "the later one")).ToArray();
        ArchiveBuilder.Write(Archive, entries);
        Assert.Equal(Decompressor.ErrNone, Extract(UpdateFiles.Real, []));

        var caseCounts = !OperatingSystem.IsLinux();
        var expected = again == Name(3) || caseCounts ? "the later one" : Text(3, "new");
        Assert.Equal(expected, File.ReadAllText(Path.Combine(_host.Persistent, Name(3))));
    }

    [Fact]
    public void AFileBrokenOffInTheMiddleLeavesOnlyTheOldFiles()
    {
        ArchiveBuilder.Write(Archive, Enumerable.Range(0, Files).Select(i => (Name(i), Text(i, "new"))).ToArray());
        // Half of the files exist already; the others are new to the folder.
        for (var i = 0; i < Files; i += 2) HostFixture.WriteFile(_host.Persistent, Name(i), Text(i, "old"));
        var before = Snapshot();

        var files = new BreakingUpdateFiles(UpdateFiles.Real, Name(Files / 2));
        Assert.Equal(Decompressor.ErrIO, Extract(files, []));

        Assert.True(files.Broke);
        Assert.Equal(before, Snapshot());
        Assert.False(Directory.Exists(Path.Combine(_host.Persistent, StagedUpdate.FolderName)));
        Assert.Single(_log.Containing("the disk broke off"));
    }

    private int Extract(IUpdateFiles files, List<long> reports)
    {
        int? code = null;
        var decompressor = Decompressor.Create(Archive, _host.Persistent, files);
        decompressor.OnProgress = (done, _) => reports.Add(done);
        decompressor.OnCompleted = c => code = c;
        decompressor.Start();
        _host.RunUntil(() => code is not null, "the extraction");
        return code!.Value;
    }

    /// <summary>Every file under the folder with its text.</summary>
    private Dictionary<string, string> Snapshot() =>
        Directory.EnumerateFiles(_host.Persistent, "*", SearchOption.AllDirectories)
            .ToDictionary(p => Path.GetRelativePath(_host.Persistent, p), File.ReadAllText);

    /// <summary>The real file system, except that writing one file stops with an error after its first bytes.</summary>
    private sealed class BreakingUpdateFiles(IUpdateFiles real, string breaking) : IUpdateFiles
    {
        private int _broke;

        public bool Broke => _broke != 0;

        public bool FileExists(string path) => real.FileExists(path);
        public bool DirectoryExists(string path) => real.DirectoryExists(path);
        public string[] ReadAllLines(string path) => real.ReadAllLines(path);
        public long AvailableBytes(string folder) => real.AvailableBytes(folder);
        public void CreateDirectory(string path) => real.CreateDirectory(path);
        public void Move(string from, string to) => real.Move(from, to);
        public void DeleteFile(string path) => real.DeleteFile(path);
        public void DeleteDirectory(string path) => real.DeleteDirectory(path);

        public Stream Create(string path)
        {
            var stream = real.Create(path);
            if (!path.Replace('\\', '/').EndsWith(breaking, StringComparison.Ordinal)) return stream;
            return new BreakingStream(stream, () => Interlocked.Exchange(ref _broke, 1));
        }
    }

    /// <summary>Takes the first write, then fails as a disk that filled up would.</summary>
    private sealed class BreakingStream(Stream inner, Action onBreak) : Stream
    {
        private bool _wrote;

        public override void Write(byte[] buffer, int offset, int count)
        {
            if (_wrote)
            {
                onBreak();
                throw new IOException("the disk broke off the write");
            }
            _wrote = true;
            inner.Write(buffer, offset, count);
            inner.Flush();
        }

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }
}
