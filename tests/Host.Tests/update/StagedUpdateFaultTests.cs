using Host.Tests.core;
using Ostrel.Update;

namespace Host.Tests.update;

/// <summary>
/// A three-file update (a changed script bundle, a new bundle, the version file) with a fault injected at
/// every file operation in turn: either once, or from that operation on as if the process stopped there.
/// Whatever happens, the folder holds the old set or the new set, never a mix, and the next start (the
/// start-up version check) either completes the update or leaves the old set.
/// </summary>
public sealed class StagedUpdateFaultTests : IDisposable
{
    private static readonly Dictionary<string, string?> OldSet = new()
    {
        ["Bundles/Linux/alllua.ab"] = "old scripts",
        ["Bundles/Linux/ui/new.ab"] = null,
        ["Bundles/Linux/ResConfig.json"] = """{ "version": "1.0.5" }""",
    };

    private static readonly Dictionary<string, string?> NewSet = new()
    {
        ["Bundles/Linux/alllua.ab"] = "new scripts",
        ["Bundles/Linux/ui/new.ab"] = "new bundle",
        ["Bundles/Linux/ResConfig.json"] = """{ "version": "1.0.6" }""",
    };

    private readonly HostFixture _host = new();
    private readonly LogCapture _log = new();

    public StagedUpdateFaultTests() => ResInit.ResetStatics();

    public void Dispose()
    {
        ResInit.ResetStatics();
        _log.Dispose();
        _host.Dispose();
    }

    private string Archive => Path.Combine(_host.Packaged, "..", "update.zip");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFaultAtAnyFileOperationLeavesTheOldSetOrTheNewSet(bool dies)
    {
        ArchiveBuilder.Write(Archive, NewSet.Select(p => (p.Key, p.Value!)).ToArray());
        HostFixture.WriteFile(_host.Packaged, "Bundles/Linux/ResConfig.json", """{ "version": "1.0.0" }""");
        var outcomes = new List<string>();
        for (var failAt = 1; ; failAt++)
        {
            ResetPersistent();
            var files = new FaultyUpdateFiles(UpdateFiles.Real, failAt, dies);
            var code = Extract(files);
            if (!files.Failed)
            {
                Assert.Equal(Decompressor.ErrNone, code);
                Assert.Equal("new", SetIn());
                break;
            }

            // A single fault never leaves a mix, and the result says which set is there; success is never
            // reported for less than the new set, whatever the fault.
            var now = SetIn();
            if (!dies) Assert.True(now is "old" or "new", $"fault at operation {failAt}: a mix of old and new files");
            if (!dies || code == Decompressor.ErrNone) Assert.Equal(now == "new" ? Decompressor.ErrNone : Decompressor.ErrIO, code);

            // The next start: the version check applies what was staged completely, or drops the rest.
            ResInit.ResetStatics();
            ResInit.Instance.CheckVersion();
            var after = SetIn();
            Assert.True(after is "old" or "new", $"fault at operation {failAt}: a mix after the next start");
            Assert.False(Directory.Exists(Path.Combine(_host.Persistent, StagedUpdate.FolderName)));
            Assert.Equal(after == "new" ? "1.0.6" : "1.0.5", ResInit.Instance._localResVersion!.ToVersion3());
            outcomes.Add(after);
        }
        // Faults before the journal roll back; faults after it complete at the next start.
        Assert.Contains("old", outcomes);
        Assert.Contains("new", outcomes);
        Assert.True(outcomes.Count >= 10, $"only {outcomes.Count} file operations were tried");
    }

    [Fact]
    public void AFileThatCannotBeReplacedNowIsReplacedAtTheNextStartBeforeAnythingIsOpened()
    {
        ArchiveBuilder.Write(Archive, NewSet.Select(p => (p.Key, p.Value!)).ToArray());
        HostFixture.WriteFile(_host.Packaged, "Bundles/Linux/ResConfig.json", """{ "version": "1.0.0" }""");
        ResetPersistent();
        var held = Path.Combine(_host.Persistent, "Bundles", "Linux", "ui", "new.ab");
        var files = new RefusingUpdateFiles(UpdateFiles.Real, held);

        Assert.Equal(Decompressor.ErrIO, Extract(files));
        Assert.Equal("old", SetIn());
        Assert.Single(_log.Containing("applied at the next start"));

        ResInit.Instance.CheckVersion();
        Assert.Equal("new", SetIn());
        Assert.Equal("1.0.6", ResInit.Instance._localResVersion!.ToVersion3());
    }

    private int Extract(IUpdateFiles files)
    {
        int? code = null;
        var decompressor = Decompressor.Create(Archive, _host.Persistent, files);
        decompressor.OnCompleted = c => code = c;
        decompressor.Start();
        _host.RunUntil(() => code is not null, "the extraction");
        return code!.Value;
    }

    private void ResetPersistent()
    {
        Directory.Delete(_host.Persistent, recursive: true);
        foreach (var (path, text) in OldSet)
            if (text is not null) HostFixture.WriteFile(_host.Persistent, path, text);
    }

    /// <summary>"old", "new", or a description of the mix.</summary>
    private string SetIn()
    {
        var now = OldSet.Keys.ToDictionary(k => k, k =>
        {
            var path = Path.Combine(_host.Persistent, k);
            return File.Exists(path) ? File.ReadAllText(path) : null;
        });
        if (now.All(p => p.Value == OldSet[p.Key])) return "old";
        if (now.All(p => p.Value == NewSet[p.Key])) return "new";
        return string.Join(", ", now.Select(p => $"{p.Key}={p.Value ?? "absent"}"));
    }

    /// <summary>The file system of a game that holds one file in a way that forbids replacing it.</summary>
    private sealed class RefusingUpdateFiles(IUpdateFiles real, string held) : IUpdateFiles
    {
        public bool FileExists(string path) => real.FileExists(path);
        public bool DirectoryExists(string path) => real.DirectoryExists(path);
        public string[] ReadAllLines(string path) => real.ReadAllLines(path);
        public long AvailableBytes(string folder) => real.AvailableBytes(folder);
        public void CreateDirectory(string path) => real.CreateDirectory(path);
        public Stream Create(string path) => real.Create(path);
        public void DeleteFile(string path) => real.DeleteFile(path);
        public void DeleteDirectory(string path) => real.DeleteDirectory(path);

        public void Move(string from, string to)
        {
            if (to == held) throw new IOException($"The process cannot access the file '{held}' because it is being used by another process.");
            real.Move(from, to);
        }
    }
}
