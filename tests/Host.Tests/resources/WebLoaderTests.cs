/*
 * Drives the web and bytes loaders against a local HTTP server, checking request limits, start
 * order, failures, logging and reuse. A request to a gate route is noted in a queue and then held
 * until the test opens the gate of that name, which makes the number of requests in flight
 * observable. Loading moves on only when the test runs frames, while the server works on its own
 * threads, so the state they share is in concurrent collections. Tests wait for arrivals or
 * completion before asserting. The last test reads file URLs and does not need the server.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Quarrow;

namespace Host.Tests.resources;

/// <summary>Web and bytes loaders against a real server on 127.0.0.1 whose answers the test lets go one by one.</summary>
public sealed class WebLoaderTests : IAsyncLifetime
{
    /// <summary>
    /// Keyed by route name. The test and the server can each be the first to ask for a gate, and an
    /// opened gate stays open for later requests of the same name.
    /// </summary>
    private readonly ConcurrentDictionary<string, TaskCompletionSource> _gates = new();
    /// <summary>
    /// Names in the order in which the server received them, including requests that are still
    /// held.
    /// </summary>
    private readonly ConcurrentQueue<string> _arrived = new();
    /// <summary>
    /// Counts how often a route was really called, which tells a new request from a reused result.
    /// </summary>
    private readonly ConcurrentDictionary<string, int> _hits = new();
    private ResourceFixture _f = null!;
    private WebApplication _server = null!;
    private string _base = "";

    public async Task InitializeAsync()
    {
        _f = new ResourceFixture();
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system pick a free port; the real address is read back once the server
        // has started.
        builder.WebHost.ConfigureKestrel(o => o.Listen(IPAddress.Loopback, 0));
        _server = builder.Build();
        _server.MapGet("/gate/{name}", async (string name, HttpContext context) =>
        {
            // The arrival is noted before the wait, so the test can see a request while its answer
            // is held back.
            _arrived.Enqueue(name);
            // Tying the wait to the request's abort token lets the handler end when the client
            // drops the connection.
            await Gate(name).Task.WaitAsync(context.RequestAborted);
            return Results.Text(name);
        });
        _server.MapGet("/bytes/{count:int}", (int count) => Results.Bytes(new byte[count]));
        _server.MapGet("/missing", () =>
        {
            _hits.AddOrUpdate("missing", 1, (_, n) => n + 1);
            return Results.Text("gone", statusCode: 404);
        });
        await _server.StartAsync();
        _base = _server.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.Single().TrimEnd('/');
    }

    public async Task DisposeAsync()
    {
        // Opening the gates first lets held handlers finish, so that stopping the server does not
        // have to wait for them.
        foreach (var gate in _gates.Values) gate.TrySetResult();
        _f.Dispose();
        await _server.DisposeAsync();
    }

    /// <summary>
    /// Continuations run asynchronously so that opening a gate does not run the server's handler on
    /// the test's thread.
    /// </summary>
    private TaskCompletionSource Gate(string name) => _gates.GetOrAdd(name, _ => new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));

    private void WaitForArrivals(int count)
    {
        // The server hears of a request on its own threads, a moment after the frame that sent it.
        for (var i = 0; i < 5000 && _arrived.Count < count; i++) Thread.Sleep(1);
        Assert.Equal(count, _arrived.Count);
    }

    [Fact]
    public void AtMostFifteenRequestsAreInFlight_WaitingOnesStartNewestFirst()
    {
        var loaders = Enumerable.Range(0, 20).Select(i => KWWWLoader.Load($"{_base}/gate/{i}")!).ToArray();
        // Load only stacks the requests; the next frame starts them.
        Assert.Equal(0, KWWWLoader.LoadingCount);
        Assert.Equal(20, KWWWLoader.WWWLoadersStack.Count);

        _f.Step();
        Assert.Equal(15, KWWWLoader.LoadingCount);
        WaitForArrivals(15);
        // The stack gives out the newest first, so 19 down to 5 start. Both sides are sorted
        // because requests sent in one frame may arrive in any order.
        Assert.Equal(Enumerable.Range(5, 15).Select(i => i.ToString()).Order(), _arrived.Order());

        // One answer frees one place, which the newest waiting request takes; no more start.
        Gate("12").SetResult();
        _f.Host.RunUntil(() => _arrived.Count == 16, "a waiting request to start");
        // Requests 0 to 4 were waiting, and 4 is the newest of them.
        Assert.Equal("4", _arrived.Last());
        Assert.True(loaders[12].IsSuccess);
        Assert.Equal("12", ((Engine.Web.WebRequest)loaders[12].ResultObject!).Text);
        // More frames would reveal a request started beyond the limit.
        for (var i = 0; i < 5; i++) _f.Step();
        Assert.Equal(15, KWWWLoader.LoadingCount);
        Assert.Equal(16, _arrived.Count);

        // Gate 12 is already open, and SetResult would throw on it; TrySetResult does not.
        foreach (var i in Enumerable.Range(0, 20)) Gate(i.ToString()).TrySetResult();
        _f.Host.RunUntil(() => loaders.All(l => l.IsCompleted), "every request");
        Assert.All(loaders, l => Assert.True(l.IsSuccess));
        Assert.Equal(20, _arrived.Count);
        Assert.Equal(0, KWWWLoader.LoadingCount);
    }

    [Fact]
    public void InQueueModeOneRequestIsInFlightAtATime()
    {
        KResourceModule.LoadByQueue = true;
        var loaders = Enumerable.Range(0, 3).Select(i => KWWWLoader.Load($"{_base}/gate/q{i}")!).ToArray();
        _f.Step();
        WaitForArrivals(1);
        Assert.Equal(1, KWWWLoader.LoadingCount);
        Assert.Equal("q2", _arrived.Single());

        Gate("q2").SetResult();
        _f.Host.RunUntil(() => _arrived.Count == 2, "the next request");
        Assert.Equal("q1", _arrived.Last());
        Assert.Equal(1, KWWWLoader.LoadingCount);
        Gate("q1").SetResult();
        // This gate can open before q0 has been sent; the handler then finds it open and answers
        // at once.
        Gate("q0").SetResult();
        _f.Host.RunUntil(() => loaders.All(l => l.IsCompleted), "every request");
    }

    [Fact]
    public void AFailedRequestReportsFailureAndTheNextRequestSendsAgain()
    {
        var results = new List<(bool, object?)>();
        var url = _base + "/missing";
        var loader = KWWWLoader.Load(url, (ok, result) => results.Add((ok, result)))!;
        _f.Host.RunUntil(() => loader.IsCompleted, "the request to finish");

        // The callback runs once, with false and a null result.
        Assert.Equal(new[] { (false, (object?)null) }, results);
        Assert.True(loader.IsError);
        Assert.Contains(_f.Errors, e => e.Contains($"[KWWWLoader:Error]HTTP/1.1 404 Not Found {url}"));

        var again = KWWWLoader.Load(url)!;
        // A failed loader is handed out again as the same object but reset to unfinished; the two
        // hits at the end prove that it sent a second request.
        Assert.Same(loader, again);
        Assert.False(again.IsCompleted);
        _f.Host.RunUntil(() => again.IsCompleted, "the request to finish");
        Assert.Equal(2, _hits["missing"]);
    }

    [Fact]
    public void AFailedRequestIsLoggedWithoutTheCredentialsOfItsUrl()
    {
        using var log = new Host.Tests.core.LogCapture();
        // The address carries a user name, a password and a session token, so both the user part
        // and the query are covered.
        var url = _base.Replace("http://", "http://player:s3cret@") + "/missing?session_token=t0k3n&lang=en";
        var loader = KWWWLoader.Load(url)!;
        _f.Host.RunUntil(() => loader.IsCompleted, "the request to finish");

        // The secret values are masked while the host, path and harmless "lang" parameter stay
        // readable for diagnosis.
        Assert.Contains(log.Lines, l => l.Contains("[KWWWLoader:Error]HTTP/1.1 404 Not Found http://***@127.0.0.1") && l.Contains("/missing?session_token=***&lang=en"));
        Assert.DoesNotContain(log.Lines, l => l.Contains("s3cret") || l.Contains("t0k3n"));
    }

    [Fact]
    public void ABodyPastTheInMemoryLimitFailsTheLoaderWithAClearError()
    {
        var results = new List<(bool, object?)>();
        var url = _base + "/bytes/5000";
        // The limit is static and would affect later tests, so it is put back even when the wait
        // fails. A body of 5000 bytes exceeds 4096.
        Engine.Web.WebRequest.DefaultMaxBodyBytes = 4096;
        try
        {
            var loader = KWWWLoader.Load(url, (ok, result) => results.Add((ok, result)))!;
            _f.Host.RunUntil(() => loader.IsCompleted, "the request to finish");
        }
        finally
        {
            Engine.Web.WebRequest.DefaultMaxBodyBytes = 256L * 1024 * 1024;
        }

        Assert.Equal(new[] { (false, (object?)null) }, results);
        Assert.Contains(_f.Errors, e => e.Contains($"[KWWWLoader:Error]{Engine.Web.WebRequest.TooLargeError}") && e.Contains("more than the limit of 4096"));
    }

    [Fact]
    public void AFinishedDownloadDescribesItsSizeAndIsAnnounced()
    {
        var announced = new List<string>();
        KWWWLoader.WWWFinishCallback += announced.Add;
        var url = _base + "/bytes/1536";

        var loader = KWWWLoader.Load(url)!;
        _f.Host.RunUntil(() => loader.IsCompleted, "the request to finish");

        Assert.True(loader.IsSuccess);
        Assert.Equal(1536, loader.Size);
        // 1536 / 1024 = 1.5, so the size is shown as "1.5K".
        Assert.Equal("1.5K", loader.Desc);
        Assert.Equal(new[] { url }, announced);
        Assert.True(loader.LoadSpeed > 0);
    }

    [Fact]
    public void AWebLoaderReleasedBeforeItsAnswerFailsAndIsSentAgainWhenRevived()
    {
        var url = _base + "/gate/early";
        var loader = KWWWLoader.Load(url)!;
        // A frame of zero seconds sends the request without bringing the next collection pass
        // closer.
        _f.Step(0);
        WaitForArrivals(1);
        loader.Release();
        Gate("early").SetResult();
        // No game time passes, so no collection pass disposes of the parked loader meanwhile.
        _f.Host.RunUntil(() => loader.IsCompleted, "the request to finish", secondsPerFrame: 0);

        Assert.True(loader.IsError);
        Assert.Contains(_f.Errors, e => e.Contains("[KWWWLoader]Too early release: " + url));

        // The parked loader comes back and sends again. Its gate is already open, so the second
        // answer is immediate, and two arrivals show that it was not served from the first.
        var revived = KWWWLoader.Load(url)!;
        Assert.Same(loader, revived);
        _f.Host.RunUntil(() => revived.IsCompleted, "the request to finish", secondsPerFrame: 0);
        Assert.True(revived.IsSuccess);
        Assert.Equal(2, _arrived.Count);
    }

    [Fact]
    public void FileUrlsLoadLocalFilesAndAMissingOneIsReported()
    {
        var file = _f.WriteFile(_f.Persistent, "cfg.txt", "persistent");
        _f.WriteFile(_f.Packaged, "cfg.txt", "packaged");
        _f.WriteFile(_f.Packaged, "only.txt", "packaged");

        // cfg.txt exists in both folders and the persistent copy must win; only.txt shows the
        // fallback to the packaged folder.
        var bytes = KBytesLoader.Load("cfg.txt", LoaderMode.Async)!;
        var packaged = KBytesLoader.Load("only.txt", LoaderMode.Async)!;
        var missing = KWWWLoader.Load("file://" + file + ".gone")!;
        _f.Host.RunUntil(() => bytes.IsCompleted && packaged.IsCompleted && missing.IsCompleted, "the request to finish");

        Assert.Equal("persistent", Encoding.UTF8.GetString(bytes.Bytes!));
        Assert.Equal("packaged", Encoding.UTF8.GetString(packaged.Bytes!));
        Assert.True(missing.IsError);
        Assert.Contains(_f.Errors, e => e.Contains($"File {file}.gone Exist State: False"));

        // A bytes loader whose web load fails fails too.
        var gone = KBytesLoader.Load("gone.txt", LoaderMode.Async)!;
        _f.Host.RunUntil(() => gone.IsCompleted, "the request to finish");
        Assert.True(gone.IsError);
        Assert.Contains(_f.Errors, e => e.Contains("[HotBytesLoader]Error Load WWW: gone.txt"));
    }
}
