/*
 * Runs KHttpDownloader against the sandbox's own HTTP server and checks the file on disk, the
 * reported status, the progress and the log. A test serves a file, may place a target or a
 * leftover ".download" file beside it, and starts the download, mostly through the Load2 helper at
 * the end of the class. The transfer runs on a worker while its reports arrive during host frames,
 * so a test has to keep running frames until _finished holds an entry. Fault queries in the URL
 * make the server delay, stall, drop or lengthen its answer.
 */
using Ostrel.Update;
using Quarrow;

namespace Host.Tests.update;

public sealed class KHttpDownloaderTests : IDisposable
{
    private const int Length = 10_000;
    /// <summary>
    /// Has to stay below Length, so that a leftover file of this size still lacks a tail. The
    /// expected range header "bytes=4000-" repeats the number as text and must change with it.
    /// </summary>
    private const int Interrupted = 4000;

    private readonly DownloadSandbox _box = new();
    /// <summary>
    /// The thread id is kept beside each result so that a test can compare it with the main thread.
    /// </summary>
    private readonly List<(int Status, string Path, int Thread)> _finished = new();
    /// <summary>
    /// Filled through the Load2 helper; the tests that call KHttpDownloader directly attach no
    /// progress handler, and it stays empty there.
    /// </summary>
    private readonly List<(long Total, long Done)> _progress = new();

    public void Dispose() => _box.Dispose();

    private string Target => Path.Combine(_box.Work, "archives", "update.zip");

    /// <summary>
    /// Age and size are separate reasons to reuse a file. At 2 hours a file of the wrong size (123
    /// bytes) is kept, at 72 hours one of the right size (10,000) is kept, and at 72 hours with 123
    /// bytes neither holds, so it is downloaded again.
    /// </summary>
    [Theory]
    [InlineData(2, false, false)]
    [InlineData(72, true, false)]
    [InlineData(72, false, true)]
    public void AnExistingTargetIsReusedWhenYoungerThanADayOrOfTheGivenSize(int ageHours, bool sizeMatches, bool downloads)
    {
        var served = _box.Serve("update.zip", Length);
        Directory.CreateDirectory(Path.GetDirectoryName(Target)!);
        // Zeros, unlike the served bytes, so the content shows which file is there even when both
        // are 10,000 long.
        var cached = new byte[sizeMatches ? Length : 123];
        File.WriteAllBytes(Target, cached);
        File.SetLastWriteTimeUtc(Target, DateTime.UtcNow.AddHours(-ageHours));

        var downloader = Load2(_box.Url("update.zip"), Length);
        // Even a reused file is not reported from inside the load call; the handler waits for a
        // frame.
        Assert.Empty(_finished);
        _box.Host.RunUntil(() => _finished.Count > 0, "the completion");
        // Three more frames give a second completion the chance to show up before Assert.Single
        // looks.
        _box.Host.Steps(3);

        var finished = Assert.Single(_finished);
        Assert.Equal((200, Target, _box.MainThread), finished);
        Assert.True(downloader.IsFinished);
        Assert.False(downloader.IsError);
        Assert.Equal(downloads ? served : cached, File.ReadAllBytes(Target));
        Assert.Equal(downloads ? 1 : 0, _box.AnsweredRequests(downloads ? 1 : 0).Count);
    }

    /// <summary>
    /// A configured size of 0 means the size is unknown. The old target is 0 bytes long, so a plain
    /// comparison of sizes would find 0 == 0 and keep the empty file.
    /// </summary>
    [Fact]
    public void AnOldEmptyTargetIsNotTakenForAFileOfUnknownSize()
    {
        var served = _box.Serve("update.zip", Length);
        Directory.CreateDirectory(Path.GetDirectoryName(Target)!);
        File.WriteAllBytes(Target, []);
        File.SetLastWriteTimeUtc(Target, DateTime.UtcNow.AddDays(-3));

        Load2(_box.Url("update.zip"), 0);
        _box.Host.RunUntil(() => _finished.Count > 0, "the completion");

        Assert.Equal(served, File.ReadAllBytes(Target));
        Assert.Single(_box.AnsweredRequests(1));
    }

    /// <summary>
    /// The request asks for the tail in all three cases and the answer decides. A 206 is appended:
    /// 4000 zeros plus served bytes 4000 to 9999. A 200 carries the whole body, so the file is
    /// written again from its start.
    /// </summary>
    [Theory]
    [InlineData("", 206, true)]
    [InlineData("no-accept-ranges", 206, true)]
    [InlineData("no-ranges", 200, false)]
    public void AnInterruptedDownloadResumesWhereTheTemporaryFileEndsOrStartsAgain(string faults, int status, bool appended)
    {
        var served = _box.Serve("update.zip", Length);
        Directory.CreateDirectory(Path.GetDirectoryName(Target)!);
        // Zeros where the served file has random bytes: an appended tail and a rewritten file differ.
        File.WriteAllBytes(Target + ".download", new byte[Interrupted]);

        var downloader = Load2(_box.Url("update.zip", faults), Length);
        _box.Host.RunUntil(() => _finished.Count > 0, "the completion");

        Assert.Equal(status, Assert.Single(_finished).Status);
        var expected = appended ? new byte[Interrupted].Concat(served[Interrupted..]).ToArray() : served;
        Assert.Equal(expected, File.ReadAllBytes(Target));
        Assert.False(File.Exists(Target + ".download"));
        Assert.Equal("bytes=4000-", Assert.Single(_box.AnsweredRequests(1)).Range);
        Assert.False(downloader.IsError);
        // The size of the whole file, also for a 206 whose body is just the remaining 6000 bytes.
        Assert.Equal(Length, downloader.TotalSize);
        // Covers the restart too: counting the 4000 old bytes on top of a full body would reach
        // 14,000 of 10,000.
        Assert.All(_progress, p => Assert.True(p.Done <= p.Total));
    }

    /// <summary>
    /// A refused connection and a server error are both reported as 404. The dropped transfer
    /// reports 206 because the leftover file made it a range request, and the status had arrived
    /// before the connection broke.
    /// </summary>
    [Theory]
    [InlineData(null, 404)]
    [InlineData("status=404", 404)]
    [InlineData("status=500", 404)]
    [InlineData("drop-after=5000", 206)]
    public void AFailedDownloadReportsItsStatusAndLeavesNoTemporaryFile(string? faults, int status)
    {
        _box.Serve("update.zip", Length);
        var url = faults is null ? _box.UnreachableUrl("update.zip") : _box.Url("update.zip", faults);
        Directory.CreateDirectory(Path.GetDirectoryName(Target)!);
        // The leftover exists before the start, so its absence at the end proves that the failure
        // removed it.
        File.WriteAllBytes(Target + ".download", new byte[Interrupted]);

        var downloader = Load2(url, Length);
        _box.Host.RunUntil(() => _finished.Count > 0, "the completion");

        Assert.Equal((status, Target, _box.MainThread), Assert.Single(_finished));
        Assert.True(downloader.IsError);
        Assert.False(File.Exists(Target + ".download"));
        Assert.False(File.Exists(Target));
        Assert.Single(_box.Log.Containing("Download WWW Error: " + url));
        Assert.Single(_box.Log.Containing("下载过程中出现错误 statusCode:" + status + " error:"));
    }

    /// <summary>
    /// The watchdog and the worker end separately. The watchdog sets IsError and logs but does not
    /// call the handler; the handler is called once the worker gets its late response.
    /// </summary>
    [Fact]
    public void NoFirstReportWithinTheStartUpTimeOutFailsTheDownloadAndTheWorkerReportsLater()
    {
        _box.Serve("update.zip", Length);
        var url = _box.Url("update.zip", "delay-ms=600000");
        var downloader = KHttpDownloader.Load(url, Target, useContinue: true, useCache: false, expireDays: 0, timeout: 1, isLog: false);
        downloader.OnDownloadFinished = (status, path) => _finished.Add((status, path, Environment.CurrentManagedThreadId));

        _box.Host.RunUntil(() => downloader.IsError, "the watchdog", secondsPerFrame: 0.25);
        Assert.Single(_box.Log.Containing("[KHttpDownloader]下载线程超时"));
        Assert.Single(_box.Log.Containing("Download WWW Error: " + url));
        Assert.Empty(_finished);

        // The watchdog can fire before the request has arrived, so wait until the server holds it;
        // only then is there a delay to release.
        _box.Host.RunUntil(() => _box.Server.ActiveRequests == 1, "the request to reach the server");
        _box.Server.ReleaseDelays();
        _box.Host.RunUntil(() => _finished.Count > 0, "the worker's completion");

        // The response that finally came was a success; it arrived too late, so nothing was kept.
        Assert.Equal(200, Assert.Single(_finished).Status);
        Assert.Single(_box.Log.Containing("Get Response ok, but is finished , maybe timeout! : " + url));
        Assert.False(File.Exists(Target));
        Assert.False(File.Exists(Target + ".download"));
    }

    /// <summary>
    /// Disposing a running download detaches the handler and marks an error, while the worker still
    /// runs to its end. With no handler to call, the worker's log line is what the test waits for.
    /// </summary>
    [Fact]
    public void ADisposedDownloadReportsNothingAndGetDatasFails()
    {
        _box.Serve("update.zip", Length);
        var downloader = Load2(_box.Url("update.zip", "delay-ms=600000"), Length);

        downloader.Dispose();
        Assert.Single(_box.Log.Containing("[HttpDownloader]Not finish but Dispose: "));
        _box.Host.RunUntil(() => _box.Server.ActiveRequests == 1, "the request to reach the server");
        _box.Server.ReleaseDelays();
        _box.Host.RunUntil(() => _box.Log.Containing("OnDownloadFinished is null ").Any(), "the worker's end");

        Assert.Empty(_finished);
        Assert.True(downloader.IsError);
        Assert.Equal("GetDatas: Error", Assert.Throws<InvalidOperationException>(downloader.GetDatas).Message);
    }

    [Fact]
    public void ProgressReachesTheHandlerOncePerFrameAndGetDatasReturnsTheFile()
    {
        var served = _box.Serve("update.zip", 3 * 1024 * 1024);
        var downloader = Load2(_box.Url("update.zip"), served.Length);
        var frames = 0;
        _box.Host.RunUntil(() =>
        {
            frames++;
            return _finished.Count > 0;
        }, "the completion");

        Assert.Equal(served, downloader.GetDatas());
        // The wait condition counts its own evaluations, so more reports than that would mean
        // several in one frame.
        Assert.InRange(_progress.Count, 1, frames);
        Assert.Equal(1f, downloader.Progress);
        // Pairs each report with the one after it: the byte count may stand still but not fall.
        Assert.True(_progress.Zip(_progress.Skip(1)).All(p => p.First.Done <= p.Second.Done));
    }

    [Fact]
    public void TheFinishedHandlerOfASuccessSeesTheDownloadFinishedAndCanReadIt()
    {
        var served = _box.Serve("update.zip", Length);
        byte[]? read = null;
        var finishedInside = false;
        KHttpDownloader? downloader = null;
        // The handler uses the variable that this call assigns. That works because completion
        // comes in a later frame, after the assignment.
        downloader = KHttpDownloader.Load2(_box.Url("update.zip"), Target, Length, null, (_, _) =>
        {
            finishedInside = downloader!.IsFinished;
            read = downloader.GetDatas();
        });

        // No frame runs until the worker has moved the file into place, so its completion call is the
        // first thing the next frame does.
        var limit = DateTime.UtcNow + HostFrames.Patience;
        while (!File.Exists(Target))
        {
            if (DateTime.UtcNow > limit) throw new TimeoutException("still waiting for the worker");
            Thread.Sleep(1);
        }
        // Also stops on the logged error, so a failed read ends in the assertions below and not in
        // a time-out.
        _box.Host.RunUntil(() => read is not null || _box.Log.Containing("GetDatas: Error").Any(), "the completion");

        Assert.True(finishedInside);
        Assert.Equal(served, read);
    }

    /// <summary>
    /// The limit is the configured size, 10,000 in the first row. When that is 0, MaxDownloadBytes
    /// takes over, here 50,000. The last row is the tightest case: 10,000 bytes served against
    /// 9,999 expected.
    /// </summary>
    [Theory]
    [InlineData(Length, "extra-bytes=1073741824", 0)]
    [InlineData(0, "extra-bytes=1073741824", 50_000)]
    [InlineData(Length - 1, "", 0)]
    public void ABodyThatRunsPastTheExpectedSizeFailsTheTransfer(long configured, string faults, long maxDownload)
    {
        _box.Serve("update.zip", Length);
        // A static limit shared with other tests, hence the reset in the finally block.
        if (maxDownload > 0) UpdateLimits.MaxDownloadBytes = maxDownload;
        try
        {
            var downloader = Load2(_box.Url("update.zip", faults), configured);
            _box.Host.RunUntil(() => _finished.Count > 0, "the completion");

            Assert.True(downloader.IsError);
            Assert.Single(_box.Log.Containing("the body runs past the"));
            Assert.False(File.Exists(Target + ".download"));
            Assert.False(File.Exists(Target));
            Assert.All(_progress, p => Assert.InRange(p.Done, 0, Math.Max(configured, maxDownload)));
        }
        finally
        {
            UpdateLimits.ResetStatics();
        }
    }

    /// <summary>
    /// One fault comes with the status and one in the middle of the body, and isLog is on, so the
    /// credentials are looked for in the optional log lines as well.
    /// </summary>
    [Theory]
    [InlineData("status=404")]
    [InlineData("drop-after=100")]
    public void LogLinesShowTheUrlWithoutItsCredentials(string faults)
    {
        _box.Serve("update.zip", Length);
        var url = _box.Url("update.zip", faults).Replace("http://", "http://player:s3cret@");
        var downloader = KHttpDownloader.Load(url, Target, useContinue: true, useCache: false, expireDays: 0, timeout: 30, isLog: true);
        downloader.OnDownloadFinished = (status, path) => _finished.Add((status, path, Environment.CurrentManagedThreadId));
        _box.Host.RunUntil(() => _finished.Count > 0, "the completion");

        Assert.Contains(_box.Log.Lines, l => l.Contains("Download WWW Error: http://***@127.0.0.1"));
        Assert.DoesNotContain(_box.Log.Lines, l => l.Contains("s3cret"));
    }

    [Fact]
    public void AQuitWritesOutWhatArrivedSoThatTheNextStartResumesFromIt()
    {
        var served = _box.Serve("update.zip", Length);
        Load2(_box.Url("update.zip", "stall-after=" + Interrupted), Length);
        // The server sends 4000 bytes and then stalls. Stopping before this progress report could
        // find fewer bytes received.
        _box.Host.RunUntil(() => _progress.Any(p => p.Done == Interrupted), "the first bytes");

        // What the application's quit does: the task threads are told to stop.
        Quarrow.KAsyncManager.Instance.StopAllThreads();

        // The worker still holds the file (locked); its length on disk is what a new process would resume from.
        Assert.Equal(Interrupted, new FileInfo(Target + ".download").Length);
        // The stop did not end this transfer: once the server goes on, the same worker completes
        // the file.
        _box.Server.ReleaseDelays();
        _box.Host.RunUntil(() => _finished.Count > 0, "the completion");
        Assert.Equal(served, File.ReadAllBytes(Target));
    }

    private KHttpDownloader Load2(string url, long size) =>
        KHttpDownloader.Load2(url, Target, size,
            (total, done) => _progress.Add((total, done)),
            (status, path) => _finished.Add((status, path, Environment.CurrentManagedThreadId)));
}
