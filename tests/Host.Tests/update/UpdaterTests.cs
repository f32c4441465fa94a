/*
 * Drives Updater through whole updates: it compares versions, picks an archive from the
 * configuration, downloads it, checks its MD5 and unpacks it into the persistent folder. Tests
 * build archives in the sandbox's served folder, describe them in BuildRecords, and turn those
 * into the configuration text. Run and Track attach handlers that write into _progress and
 * _completed; Run also starts the updater and runs frames until a result is added. The assertions
 * then compare the result code, the server's requests and the version file left in the persistent
 * folder.
 */
using Host.Tests.core;
using Ostrel;
using Ostrel.Update;
using Quarrow.Scripting;
using Quarrow.Scripting.Bridge;

namespace Host.Tests.update;

/// <summary>
/// The test framework creates a new instance for each test case, so both lists start empty; within
/// one test they go on growing across several updates.
/// </summary>
public sealed class UpdaterTests : IDisposable
{
    private const string VersionFile = "Bundles/Linux/ResConfig.json";

    private readonly DownloadSandbox _box = new();
    private readonly List<(State State, long Current, long Total)> _progress = new();
    /// <summary>
    /// Done is read inside the completion handler. It is still false there when the result comes in
    /// a later frame, and true when Start itself completes.
    /// </summary>
    private readonly List<(RetCode Code, bool Done)> _completed = new();

    /// <summary>
    /// The network check is a static delegate. Setting it here starts each test online; the offline
    /// test replaces it afterwards.
    /// </summary>
    public UpdaterTests() => DeviceNetwork.IsAvailable = () => true;

    public void Dispose()
    {
        _box.Dispose();
    }

    private string Persistent => _box.Host.Persistent;

    [Theory]
    [InlineData("persistent", "1.0.3", "1.0.5", "1.0.3 1.0.5", "1.0.3")]
    [InlineData("persistent", "1.0.3", "1.0.5", "1.0.5", "1.0.5")]
    [InlineData("persistent", "1.0.3", "1.0.5", "1.0.4", null)]
    [InlineData("persistent", "1.0.5", "1.0.5.2", "1.0.5", "1.0.5")]
    [InlineData("persistent", "1.0.5", "1.0.5", "1.0.5", null)]
    [InlineData("persistent", "1.0.6", "1.0.5", "1.0.5 1.0.6", null)]
    [InlineData("packaged", "1.0.3", "1.0.5", "1.0.3 1.0.5", "1.0.3")]
    [InlineData("both", "1.0.4", "1.0.5", "1.0.3 1.0.4", "1.0.4")]
    [InlineData("none", null, "1.0.5", "0.0.0 1.0.5", "0.0.0")]
    [InlineData("persistent", "", "1.0.5", "0.0.0", "0.0.0")]
    [InlineData("persistent", "{ broken", "1.0.5", "1.0.5", "1.0.5")]
    public void TheArchiveIsTheOneForTheLocalVersionElseTheOneForTheRemoteVersion(string where, string? local, string remote, string keys, string? chosen)
    {
        // For "both" the packaged folder gets 1.0.3 and the persistent one gets 1.0.4, so choosing
        // the 1.0.4 archive shows that the persistent version wins.
        if (where is "packaged" or "both") WriteVersion(_box.Host.Packaged, where == "both" ? "1.0.3" : local);
        if (where is "persistent" or "both") WriteVersion(Persistent, local);
        // Each archive brings the remote version whatever its key, so the file name in the request
        // is what tells which one was chosen.
        var records = keys.Split(' ').ToDictionary(key => key, key => ServeArchive($"from-{key}.zip", remote));

        var updater = Run(HotConfigJson(remote, records));

        if (chosen is null)
        {
            // No update is decided from the configuration alone: one comparison report without
            // counts, and no request to the server.
            Assert.Equal(new[] { (RetCode.NoUpdate, false) }, _completed);
            Assert.Equal(new[] { (State.CompareVersion, 0L, 0L) }, _progress);
            Assert.Empty(_box.Server.Requests);
            return;
        }
        Assert.Equal(new[] { (RetCode.UpdateFinish, false) }, _completed);
        Assert.Equal("/from-" + chosen + ".zip", Assert.Single(_box.AnsweredRequests(1)).Path);
        Assert.Equal(remote, VersionIn(Persistent));
        Assert.True(updater.Done);

        // Progress: the phases in order; a download counts the archive's bytes, an extraction its one entry.
        Assert.Equal(new[] { State.CompareVersion, State.Download, State.Decompress }, _progress.Select(p => p.State).Distinct());
        var size = records[chosen].size;
        Assert.All(_progress.Where(p => p.State == State.Download), p => Assert.Equal(size, p.Total));
        Assert.Equal((State.Download, size, size), _progress.Last(p => p.State == State.Download));
        // The archive holds the version file and nothing else, so the extraction ends at 1 of 1.
        Assert.Equal((State.Decompress, 1L, 1L), _progress[^1]);
    }

    /// <summary>
    /// The script calls Start twice, and the request list further down shows a single download, so
    /// the second call starts nothing new. The script keeps one table per phase and overwrites its
    /// counts, which leaves the last report of each.
    /// </summary>
    [Fact]
    public void AFullUpdateDrivenFromLuaReplacesTheResourcesAndTheVersionFile()
    {
        WriteVersion(_box.Host.Packaged, "1.0.3");
        HostFixture.WriteFile(_box.Host.Packaged, "Bundles/Linux/config/rules.txt", "packaged rules");
        var record = ServeArchive("update.zip", "1.0.5", ("Bundles/Linux/config/rules.txt", "updated rules"), ("Bundles/Linux/ui/new.ab", "new bundle"));
        File.WriteAllText(Path.Combine(_box.Served, "HotConfig.json"), HotConfigJson("1.0.5", new() { ["1.0.3"] = record }));
        using var lua = new LuaEnvironment(ScriptFacingTypes.Prepared);
        // The script reads this global while it loads, so it has to be set before DoString.
        lua["configUrl"] = _box.Url("HotConfig.json");
        // As docs/hot-update.md shows it: fetch the configuration, then update with it.
        lua.DoString("""
            local Update = clr.Ostrel.Update
            phases, result = {}, nil
            local function runUpdate(configText)
              updater = Update.Updater.Create(configText)
              updater.OnUpdateProgress = function(progress)
                local last = phases[#phases]
                if last == nil or last.state ~= progress.State then
                  phases[#phases + 1] = { state = progress.State }
                  last = phases[#phases]
                end
                last.current, last.total = progress.Current, progress.Total
              end
              updater.OnUpdateCompleted = function(ret) result = ret.Code end
              updater:Start()
              updater:Start()
            end
            configLoader = clr.Quarrow.KWWWLoader.Load(configUrl, function(ok, request)
              if ok then runUpdate(request.Text) else result = Update.RetCode.LoadRemoteFailed end
            end)
            """);
        // Either sign ends the wait: result alone is set when the configuration cannot be loaded,
        // as no updater exists then.
        _box.Host.RunUntil(() => lua["updater"] is Updater { Done: true } || lua["result"] is not null, "the update");

        // Phase 3 counts entries: the two files given above plus the version file that
        // ServeArchive adds make 3 of 3.
        Assert.Equal(new object?[] { true, true, true, true },
            lua.DoString("return result == clr.Ostrel.Update.RetCode.UpdateFinish, #phases == 3, phases[2].current == phases[2].total, phases[3].current == 3 and phases[3].total == 3"));
        Assert.Equal("1.0.5", VersionIn(Persistent));
        Assert.Equal("updated rules", File.ReadAllText(Path.Combine(Persistent, "Bundles/Linux/config/rules.txt")));
        Assert.Equal("new bundle", File.ReadAllText(Path.Combine(Persistent, "Bundles/Linux/ui/new.ab")));
        // The download is stored in the persistent folder under its MD5, and a successful update
        // removes it.
        Assert.False(File.Exists(Path.Combine(Persistent, record.md5 + ".zip")));
        Assert.Equal(new[] { "/HotConfig.json", "/update.zip" }, _box.AnsweredRequests(2).Select(r => r.Path));

        // The version file came with the archive, so the next run finds the device up to date.
        Run(HotConfigJson("1.0.5", new() { ["1.0.3"] = record }));
        Assert.Equal(RetCode.NoUpdate, _completed[^1].Code);
    }

    /// <summary>
    /// The MD5 comparison respects case, so the right sum in capitals is refused too. A 404 has its
    /// own code, while the other transfer faults share NetworkNotAvailable. An archive with a wrong
    /// sum is deleted; one that passes the sum and fails in extraction is kept.
    /// </summary>
    public static TheoryData<string, string?, RetCode, bool> Failures => new()
    {
        // what goes wrong, fault query, code, archive left in the persistent folder
        { "md5 in upper case", null, RetCode.SumDiff, false },
        { "md5 of other bytes", null, RetCode.SumDiff, false },
        { "not a zip archive", null, RetCode.DecompressFailed, true },
        { "missing on the server", "status=404", RetCode.File404, false },
        { "server error", "status=500", RetCode.NetworkNotAvailable, false },
        { "connection dropped", "drop-after=100", RetCode.NetworkNotAvailable, false },
        { "connection refused", null, RetCode.NetworkNotAvailable, false },
        { "body runs past the archive", "extra-bytes=1073741824", RetCode.NetworkNotAvailable, false },
        { "zip bomb", null, RetCode.DecompressFailed, true },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailedDownloadCheckOrExtractionReportsItsCodeAndLeavesTheVersionAlone(string fault, string? query, RetCode code, bool archiveKept)
    {
        WriteVersion(Persistent, "1.0.3");
        // The zeros and the bomb get records with their true size and MD5. They pass the download
        // and the check, and are refused at extraction.
        var record = fault switch
        {
            "not a zip archive" => ServeBytes("update.zip", new byte[5000]),
            "zip bomb" => ServeBomb("update.zip", "1.0.5"),
            _ => ServeArchive("update.zip", "1.0.5"),
        };
        // Only the address changes. Size and MD5 still describe the intact archive, so the fault
        // in the address is what makes the transfer fail.
        record.fileName = fault == "connection refused" ? _box.UnreachableUrl("update.zip") : _box.Url("update.zip", query);
        if (fault == "md5 in upper case") record.md5 = record.md5!.ToUpperInvariant();
        if (fault == "md5 of other bytes") record.md5 = MD5Util.GetMD5Hash("other bytes");

        Run(HotConfigJson("1.0.5", new() { ["1.0.3"] = record }));

        Assert.Equal(new[] { (code, false) }, _completed);
        Assert.Equal("1.0.3", VersionIn(Persistent));
        // The name is built from the record's MD5 as altered above, because the updater names the
        // file after the sum it was given.
        Assert.Equal(archiveKept, File.Exists(Path.Combine(Persistent, record.md5 + ".zip")));
        Assert.False(File.Exists(Path.Combine(Persistent, record.md5 + ".zip.download")));
    }

    /// <summary>
    /// Extraction must not touch the live files until each entry has proved good. The script bundle
    /// and the version file come before the damaged entry, so writing straight into the folder
    /// could have replaced both already.
    /// </summary>
    [Fact]
    public void AnArchiveThatFailsInItsLastEntryLeavesEveryEarlierFileAsItWas()
    {
        WriteVersion(Persistent, "1.0.3");
        HostFixture.WriteFile(Persistent, "Bundles/Linux/alllua.ab", "scripts of 1.0.3");
        var path = ArchiveBuilder.Write(Path.Combine(_box.Served, "update.zip"),
            ("Bundles/Linux/alllua.ab", "scripts of 1.0.5"), (VersionFile, """{ "version": "1.0.5" }"""), ("Bundles/Linux/ui/last.ab", "damaged"));
        DamageLastEntry(path);

        Run(HotConfigJson("1.0.5", new() { ["1.0.3"] = RecordOf("update.zip", path) }));

        Assert.Equal(new[] { (RetCode.DecompressFailed, false) }, _completed);
        Assert.Equal("1.0.3", VersionIn(Persistent));
        Assert.Equal("scripts of 1.0.3", File.ReadAllText(Path.Combine(Persistent, "Bundles/Linux/alllua.ab")));
        // This folder would come from the failed archive alone, so not even an empty one may stay
        // behind.
        Assert.False(Directory.Exists(Path.Combine(Persistent, "Bundles/Linux/ui")));
        Assert.Single(_box.Log.Containing("archive entry 'Bundles/Linux/ui/last.ab' is damaged"));
    }

    [Fact]
    public void AnArchiveLargerThanTheFreeSpaceIsNoDiskSpaceAndKeepsTheArchive()
    {
        WriteVersion(Persistent, "1.0.3");
        var record = ServeArchive("update.zip", "1.0.5", ("Bundles/Linux/big.ab", new string('x', 10_000)));
        var updater = Track(Updater.Create(HotConfigJson("1.0.5", new() { ["1.0.3"] = record })));
        // Has to be set before Start, which is why this test does not use Run. The 10,000
        // characters of the bundle do not fit into the 1000 bytes reported free.
        updater.Files = new SmallDisk(1000);

        updater.Start();
        _box.Host.RunUntil(() => _completed.Count > 0, "the update's result");

        Assert.Equal(new[] { (RetCode.NoDiskSpace, false) }, _completed);
        Assert.Equal("1.0.3", VersionIn(Persistent));
        Assert.False(File.Exists(Path.Combine(Persistent, "Bundles/Linux/big.ab")));
        // The download is complete and its sum is right, so it is kept, unlike an archive with a
        // wrong MD5.
        Assert.True(File.Exists(Path.Combine(Persistent, record.md5 + ".zip")));
    }

    /// <summary>
    /// The second update is looked up under 1.0.5, so it also depends on the version file that the
    /// first one wrote.
    /// </summary>
    [Fact]
    public void TwoUpdatesInARowReplaceTheScriptBundleTheGameHoldsOpen()
    {
        WriteVersion(Persistent, "1.0.0");
        var first = ServeArchive("first.zip", "1.0.5", ("Bundles/Linux/alllua.ab", "scripts of 1.0.5"));
        Run(HotConfigJson("1.0.5", new() { ["1.0.0"] = first }));
        Assert.Equal(RetCode.UpdateFinish, _completed[^1].Code);

        // The game runs on the new scripts: the bundle reader holds the file open with read and delete sharing.
        var bundle = Path.Combine(Persistent, "Bundles/Linux/alllua.ab");
        // Stays open until the test ends, across the whole second update. Delete sharing is what
        // lets Windows move or replace an open file; without it the replacement would be refused
        // there.
        using var reader = new FileStream(bundle, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
        var second = ServeArchive("second.zip", "1.0.6", ("Bundles/Linux/alllua.ab", "scripts of 1.0.6"));
        Run(HotConfigJson("1.0.6", new() { ["1.0.5"] = second }));

        Assert.Equal(RetCode.UpdateFinish, _completed[^1].Code);
        Assert.Equal("1.0.6", VersionIn(Persistent));
        Assert.Equal("scripts of 1.0.6", File.ReadAllText(bundle));
    }

    /// <summary>
    /// The rows are: no remote version, a record without an address, an MD5 that would lead out of
    /// the folder when used as a file name, a name that does the same, and no configuration at all.
    /// Each is refused before a request is made.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "", "files": {} }""")]
    [InlineData("""{ "name": "", "curResVersion": "1.0.5", "files": { "1.0.3": { "fileName": "", "size": 1, "md5": "0123456789abcdef0123456789abcdef" } } }""")]
    [InlineData("""{ "name": "", "curResVersion": "1.0.5", "files": { "1.0.3": { "fileName": "http://127.0.0.1:1/a.zip", "size": 1, "md5": "../../outside" } } }""")]
    [InlineData("""{ "name": "../x", "curResVersion": "1.0.5", "files": {} }""")]
    [InlineData(null)]
    public void AConfigurationThatCannotBeFollowedIsConfigNotFoundWithoutARequest(string? json)
    {
        WriteVersion(Persistent, "1.0.3");
        Run(json);
        Assert.Equal(new[] { (RetCode.ConfigNotFound, false) }, _completed);
        Assert.Empty(_box.Server.Requests);
        // WriteVersion created Bundles; any other entry here would have come from the updater.
        Assert.Equal(new[] { Path.Combine(Persistent, "Bundles") }, Directory.GetFileSystemEntries(Persistent));
    }

    [Fact]
    public void AnOfflineDeviceCompletesAtOnceWithoutARequestAndIsDoneInsideTheHandler()
    {
        WriteVersion(Persistent, "1.0.3");
        DeviceNetwork.IsAvailable = () => false;
        var updater = Track(Updater.Create(HotConfigJson("1.0.5", new() { ["1.0.3"] = ServeArchive("update.zip", "1.0.5") })));

        // No frame runs after this call, so the result below must have been reported from inside
        // Start.
        updater.Start();

        Assert.Equal(new[] { (RetCode.NetworkNotAvailable, true) }, _completed);
        Assert.Empty(_box.Server.Requests);
    }

    [Fact]
    public void DisposeDuringTheDownloadEndsWithNoneAndNothingIsReportedAfterwards()
    {
        WriteVersion(Persistent, "1.0.3");
        var record = ServeArchive("update.zip", "1.0.5");
        record.fileName = _box.Url("update.zip", "delay-ms=600000");
        var updater = Track(Updater.Create(HotConfigJson("1.0.5", new() { ["1.0.3"] = record })));
        updater.Start();
        // Makes sure that the disposal meets a running request and not one still waiting to be
        // sent.
        _box.Host.RunUntil(() => _box.Server.ActiveRequests == 1, "the request to reach the server");
        // The version comparison has already been reported, so the test compares the count from
        // here on and does not expect an empty list.
        var reported = _progress.Count;

        updater.Dispose();
        _box.Server.ReleaseDelays();
        _box.Host.RunUntil(() => _box.Log.Containing("OnDownloadFinished is null ").Any(), "the download's end");
        // Gives a late report a few frames to arrive before the lists are checked.
        _box.Host.Steps(3);

        Assert.Equal((RetCode.None, true), (updater.Ret.Code, updater.Done));
        Assert.Empty(_completed);
        Assert.Equal(reported, _progress.Count);
        Assert.Equal("1.0.3", VersionIn(Persistent));
        Assert.False(File.Exists(Path.Combine(Persistent, record.md5 + ".zip")));
    }

    /// <summary>
    /// A script may fetch the archive itself and hand it over. The file must have the MD5 of the
    /// record the updater chose, so Decompress needs an updater that has already got as far as
    /// choosing one.
    /// </summary>
    [Fact]
    public void DecompressChecksTheScriptsArchiveAgainstTheChosenOneBeforeItUnpacks()
    {
        WriteVersion(Persistent, "1.0.3");
        var record = ServeArchive("update.zip", "1.0.5");
        var served = Path.Combine(_box.Served, "update.zip");
        record.fileName = _box.Url("update.zip", "status=404");
        // Nothing has been chosen on an updater that was never started, so the call throws at once
        // and reports nothing.
        Assert.Throws<InvalidOperationException>(() => Track(Updater.Create(null)).Decompress(served));

        // The download fails with 404, but the chosen record is remembered, and the same updater
        // takes the archives below.
        var updater = Run(HotConfigJson("1.0.5", new() { ["1.0.3"] = record }));
        Assert.Equal(RetCode.File404, _completed[^1].Code);

        var other = ArchiveBuilder.Write(Path.Combine(_box.Work, "other.zip"), (VersionFile, """{ "version": "9.9.9" }"""));
        updater.Decompress(other);
        _box.Host.RunUntil(() => _completed.Count == 2, "the check");
        Assert.Equal(RetCode.SumDiff, _completed[^1].Code);
        // The refused file belongs to the caller and is left in place, while a download with a
        // wrong sum is deleted.
        Assert.True(File.Exists(other));
        Assert.Equal("1.0.3", VersionIn(Persistent));

        // These are the bytes the record was made from, so the sum matches. The earlier refusal
        // does not block another try.
        updater.Decompress(served);
        _box.Host.RunUntil(() => _completed.Count == 3, "the extraction");
        Assert.Equal(RetCode.UpdateFinish, _completed[^1].Code);
        Assert.Equal("1.0.5", VersionIn(Persistent));
    }

    private Updater Run(string? json)
    {
        var updater = Track(Updater.Create(json));
        // Taken before Start because the result may arrive inside that call, and because earlier
        // runs in the same test have left their entries.
        var before = _completed.Count;
        updater.Start();
        _box.Host.RunUntil(() => _completed.Count > before, "the update's result");
        return updater;
    }

    private Updater Track(Updater updater)
    {
        updater.OnUpdateProgress = p => _progress.Add((p.State, p.Current, p.Total));
        // Reads Done at the moment of the call; reading it after the wait would lose the
        // difference between a result inside Start and a later one.
        updater.OnUpdateCompleted = ret => _completed.Add((ret.Code, updater.Done));
        return updater;
    }

    /// <summary>Serves an update archive that brings <paramref name="version"/>'s version file and the given files, and returns its record.</summary>
    private BuildRecord ServeArchive(string name, string version, params (string Name, string Text)[] files)
    {
        // The version file goes in last, so an archive has one entry more than the files passed
        // in.
        var entries = files.Append((VersionFile, $$"""{ "version": "{{version}}" }""")).ToArray();
        var path = ArchiveBuilder.Write(Path.Combine(_box.Served, name), entries);
        return RecordOf(name, path);
    }

    /// <summary>An archive with the version file and one entry of 64 MiB of zeros, which packs to a thousandth of that.</summary>
    private BuildRecord ServeBomb(string name, string version)
    {
        var path = Path.Combine(_box.Served, name);
        // The archive has to be closed before RecordOf measures and hashes it, because closing it
        // writes the central directory. The entry streams are closed one after the other, since a
        // new archive can have just one entry open for writing.
        using (var archive = System.IO.Compression.ZipFile.Open(path, System.IO.Compression.ZipArchiveMode.Create))
        {
            using (var stream = archive.CreateEntry(VersionFile).Open()) stream.Write(System.Text.Encoding.UTF8.GetBytes($$"""{ "version": "{{version}}" }"""));
            // 64 << 20 is 67,108,864 bytes.
            using (var stream = archive.CreateEntry("Bundles/Linux/zeros.ab").Open()) stream.Write(new byte[64 << 20]);
        }
        return RecordOf(name, path);
    }

    /// <summary>Changes the checksum the archive records for its last entry, so that its bytes no longer match it.</summary>
    private static void DamageLastEntry(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // The archive must have at least one entry, so that both positions are found.
        int local = -1, central = -1;
        for (var i = 0; i + 4 <= bytes.Length; i++)
        {
            var signature = BitConverter.ToUInt32(bytes, i);
            // A ZIP file has a local header before each entry's data and a central header for each
            // entry near its end. The loop goes on after a match, so each variable ends at the
            // last header of its kind. ReadAllBytes gives the marks in little-endian order: 50 4B
            // 03 04 reads as 0x04034b50.
            if (signature == 0x04034b50) local = i;
            if (signature == 0x02014b50) central = i;
        }
        // The CRC-32 starts 14 bytes into a local header and 16 bytes into a central one. XOR with
        // 0xFF turns all bits of a byte, so the value is sure to change. Both copies change alike:
        // they still agree with each other but no longer with the data.
        bytes[local + 14] ^= 0xFF;
        bytes[central + 16] ^= 0xFF;
        File.WriteAllBytes(path, bytes);
    }

    private BuildRecord ServeBytes(string name, byte[] bytes)
    {
        var path = Path.Combine(_box.Served, name);
        File.WriteAllBytes(path, bytes);
        return RecordOf(name, path);
    }

    /// <summary>
    /// Size and MD5 are taken from the file as it is now, so any change to the archive must come
    /// before this call.
    /// </summary>
    private BuildRecord RecordOf(string name, string path) =>
        new() { fileName = _box.Url(name), size = new FileInfo(path).Length, md5 = MD5Util.GetFileMD5(path) };

    private static string HotConfigJson(string remote, Dictionary<string, BuildRecord> files) =>
        JsonHelper.SerializeObject(new HotConfig { name = "", curResVersion = remote, files = files });

    private static void WriteVersion(string folder, string? version)
    {
        // Null stands for a folder without a version file; an empty string still writes a file,
        // with an empty version in it.
        if (version is null) return;
        // Text that starts with a brace is written as it stands, which is how the "{ broken" row
        // gets a damaged file.
        HostFixture.WriteFile(folder, VersionFile, version.StartsWith('{') ? version : $$"""{ "version": "{{version}}", "resFiles": [] }""");
    }

    private static string? VersionIn(string folder) =>
        JsonHelper.DeserializeJsonToObject<AppVersionConfig>(File.ReadAllText(Path.Combine(folder, VersionFile))).version;
}
