/*
 * Tests downloading one URL to a file against a real loopback server that can be told to
 * misbehave. A test serves data, adds a fault to the URL if it wants one, starts a Downloader and
 * runs host frames until Done, since callbacks arrive on the main thread. It then checks the error
 * code, the target file and what the callbacks recorded. A cancelled download never becomes Done,
 * so that test waits on the server's state instead.
 */
using Ostrel.Update;

namespace Host.Tests.update;

public sealed class DownloaderTests : IDisposable
{
    private readonly DownloadSandbox _box = new();

    public void Dispose() => _box.Dispose();

    private string Target => Path.Combine(_box.Work, "file.bin");

    [Fact]
    public void ABodyWithoutALengthStopsAtTheDownloadLimit()
    {
        _box.Serve("data.bin", 100_000);
        UpdateLimits.MaxDownloadBytes = 150_000;
        try
        {
            // The server adds 1 GiB to the 100,000 real bytes, so the 150,000 limit is passed
            // early in the transfer and the download ends as a network failure.
            var downloader = Downloader.Create(_box.Url("data.bin", "extra-bytes=1073741824"), Target);
            downloader.Start();
            _box.Host.RunUntil(() => downloader.Done, "the completion");

            Assert.Equal(Downloader.ErrNetwork, downloader.ErrCode);
            Assert.InRange(new FileInfo(Target).Length, 0, 150_000);
        }
        finally
        {
            // The limit is static and would otherwise carry over into other tests.
            UpdateLimits.ResetStatics();
        }
    }

    /// <summary>
    /// A null name stands for a port where nothing listens. Only a 404 answer gives
    /// ErrFileNotFound. An empty body counts as a network failure even though the request succeeds,
    /// and so does a connection dropped after 4,000 of 100,000 bytes.
    /// </summary>
    [Theory]
    [InlineData("data.bin", null, Downloader.ErrNone)]
    [InlineData("missing.bin", null, Downloader.ErrFileNotFound)]
    [InlineData("data.bin", "status=404", Downloader.ErrFileNotFound)]
    [InlineData("data.bin", "status=500", Downloader.ErrNetwork)]
    [InlineData("empty.bin", null, Downloader.ErrNetwork)]
    [InlineData("data.bin", "drop-after=4000", Downloader.ErrNetwork)]
    [InlineData(null, null, Downloader.ErrNetwork)]
    public void CompletesOnceOnTheMainThreadWithTheCodeOfWhatHappened(string? name, string? faults, int code)
    {
        var served = _box.Serve("data.bin", 100_000);
        File.WriteAllBytes(Path.Combine(_box.Served, "empty.bin"), []);
        File.WriteAllText(Target, "an older file");
        var url = name is null ? _box.UnreachableUrl("data.bin") : _box.Url(name, faults);
        var downloader = Downloader.Create(url, Target);
        var completions = new List<(int Code, string Path, int Thread, bool DoneInside)>();
        var progress = new List<(long Done, long Total)>();
        // Done is recorded from inside the callback and expected to be false: it turns true only
        // after OnCompleted has run, so waiting for Done guarantees that the completion is in the
        // list.
        downloader.OnCompleted = (c, p) => completions.Add((c, p, Environment.CurrentManagedThreadId, downloader.Done));
        downloader.OnProgress = (d, t) => progress.Add((d, t));

        downloader.Start();
        // Start empties the older file before any frame runs, so its content is gone even if the
        // download later fails.
        Assert.Equal(0, new FileInfo(Target).Length);
        _box.Host.RunUntil(() => downloader.Done, "the completion");
        // The extra frames give a wrongly repeated completion time to show up before Assert.Single
        // counts.
        _box.Host.Steps(3);

        Assert.Equal((code, Target, _box.MainThread, false), Assert.Single(completions));
        Assert.Equal(code, downloader.ErrCode);
        if (code == Downloader.ErrNone)
        {
            Assert.Equal(served, File.ReadAllBytes(Target));
            Assert.Equal((served.Length, served.Length), progress[^1]);
            Assert.Equal((served.Length, served.Length), (downloader.Downloaded, downloader.Total));
        }
        else if (faults?.StartsWith("status=") == true || name == "missing.bin")
        {
            // The body of an error answer is not the file.
            Assert.Equal(0, new FileInfo(Target).Length);
        }
    }

    [Fact]
    public void ACancelledDownloadReportsNothingAndASecondStartDoesNothing()
    {
        _box.Serve("data.bin", 1000);
        // The ten-minute delay holds the answer back, so the cancel surely comes before any data.
        var downloader = Downloader.Create(_box.Url("data.bin", "delay-ms=600000"), Target);
        var reported = 0;
        downloader.OnCompleted = (_, _) => reported++;
        downloader.OnProgress = (_, _) => reported++;

        downloader.Start();
        downloader.Start();
        _box.Host.RunUntil(() => _box.Server.ActiveRequests == 1, "the request to reach the server");
        downloader.Cancel();
        // Lets the server finish the held request, which it lists only once the response has
        // ended.
        _box.Server.ReleaseDelays();
        _box.Host.RunUntil(() => _box.Server.Requests.Count > 0, "the server to see the request end");
        _box.Host.Steps(5);

        Assert.Equal(0, reported);
        // Cancelling leaves Done false, so code that waits for Done after a cancel would wait
        // forever.
        Assert.False(downloader.Done);
        // One request in total shows that the second Start sent nothing.
        Assert.Single(_box.Server.Requests);
    }

    /// <summary>
    /// The first text is no absolute URL; the second is well formed but not HTTP. Both are reported
    /// through OnCompleted, and Start does not throw.
    /// </summary>
    [Theory]
    [InlineData("not a url")]
    [InlineData("ftp://127.0.0.1/data.bin")]
    public void AURLTheClientCannotSendCompletesWithANetworkFailure(string url)
    {
        var downloader = Downloader.Create(url, Target);
        var codes = new List<int>();
        downloader.OnCompleted = (c, _) => codes.Add(c);

        downloader.Start();
        _box.Host.RunUntil(() => downloader.Done, "the completion");

        Assert.Equal(Downloader.ErrNetwork, Assert.Single(codes));
    }

    /// <summary>
    /// The target file is opened inside Start, so a missing folder throws to the caller rather than
    /// reaching OnCompleted. The downloader does not create the folder.
    /// </summary>
    [Fact]
    public void AMissingFolderFailsStartAtOnce()
    {
        var downloader = Downloader.Create(_box.Url("data.bin"), Path.Combine(_box.Work, "no such folder", "file.bin"));
        Assert.Throws<DirectoryNotFoundException>(downloader.Start);
    }
}
