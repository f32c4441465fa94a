/*
 * Exercises WebRequest against two loopback web servers, one plain and one with a self-signed
 * certificate, and against files and zip entries on disk. InitializeAsync starts the engine and
 * both servers before a test and DisposeAsync takes them down, so each test has its own ports,
 * folder and signals. A test creates a request, lets Run or RunLocal drive it on the engine, and
 * then reads the code, error and body. The /slow handler reports back through two task sources,
 * which lets a test see the server's side of a transfer.
 */
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Engine.App;
using Engine.Web;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Tests.Shared;
using WebRequest = Engine.Web.WebRequest;

namespace Engine.Tests.Web;

public sealed class WebRequestTests : IAsyncLifetime
{
    /// <summary>
    /// One mebibyte of the low byte of 7 x index (index 37 gives 259, stored as 3). The pattern
    /// repeats only every 256 bytes, so a lost or shifted stretch of any other length breaks the
    /// comparison.
    /// </summary>
    private static readonly byte[] Big = Enumerable.Range(0, 1 << 20).Select(i => (byte)(i * 7)).ToArray();

    /// <summary>
    /// Both signals are set from the /slow handler on a server thread. Asynchronous continuations
    /// keep the awaiting test from resuming inside that handler.
    /// </summary>
    private readonly TaskCompletionSource _slowStarted = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource _slowAborted = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TempFolder _folder = new();
    private TestEngine _engine = null!;
    private WebApplication _http = null!;
    private WebApplication _https = null!;
    private string _base = "";
    private string _secureBase = "";

    public async Task InitializeAsync()
    {
        _engine = new TestEngine();
        // Port 0 lets the system pick a free port, so the address can be read only once StartAsync
        // has bound it.
        _http = Server(listen => listen.Listen(IPAddress.Loopback, 0));
        _http.MapGet("/text", () => Results.Text("héllo wörld", "text/plain", Encoding.UTF8));
        _http.MapGet("/big", () => Results.Bytes(Big, "application/octet-stream"));
        _http.MapGet("/missing", () => Results.Text("gone", statusCode: 404));
        _http.MapGet("/slow", async (HttpContext context) =>
        {
            // Announces 1000 bytes but sends 10, which leaves the client waiting in the middle of
            // a body. The flush pushes those bytes out before the test is told that the response
            // has started.
            context.Response.ContentLength = 1000;
            await context.Response.Body.WriteAsync(new byte[10]);
            await context.Response.Body.FlushAsync();
            _slowStarted.TrySetResult();
            // RequestAborted fires when the client's connection goes away; the cancelled delay is
            // then turned into the signal the test awaits.
            try { await Task.Delay(Timeout.Infinite, context.RequestAborted); }
            catch (OperationCanceledException) { _slowAborted.TrySetResult(); }
        });
        _http.MapGet("/unsized", async (HttpContext context) =>
        {
            // No length announced: the body is sent in chunks, and only counting tells its size.
            for (var i = 0; i < 4; i++) await context.Response.Body.WriteAsync(new byte[1000]);
        });
        // Sends not even headers, so the client waits for the response to begin, whereas /slow
        // stalls inside the body.
        _http.MapGet("/silent", async (HttpContext context) => await Task.Delay(Timeout.Infinite, context.RequestAborted));
        await _http.StartAsync();
        _base = Address(_http);

        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=localhost", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        using var made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        // Loading the exported PFX gives a certificate with a private key of its own. The two
        // objects it came from are disposed when this method returns, while the server goes on
        // using the certificate.
        var certificate = X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pfx), null);
        _https = Server(listen => listen.Listen(IPAddress.Loopback, 0, o => o.UseHttps(certificate)));
        _https.MapGet("/text", () => "secret");
        await _https.StartAsync();
        _secureBase = Address(_https);
    }

    public async Task DisposeAsync()
    {
        _engine.Dispose();
        await _http.DisposeAsync();
        await _https.DisposeAsync();
        // The package path is static and would outlast the test. The package is closed before the
        // folder that holds base.apk is disposed.
        Application.ApplicationPackagePath = null;
        ApplicationPackage.Close();
        _folder.Dispose();
    }

    public static TheoryData<string, long, string?, string?> Responses => new()
    {
        // path, response code, error (part of it), text
        { "/text", 200, null, "héllo wörld" },
        { "/missing", 404, "404 Not Found", "gone" },
    };

    /// <summary>
    /// An HTTP error keeps its body: the 404 row expects "gone" in Text as well as "404 Not Found"
    /// in Error, while the 200 row must leave Error null.
    /// </summary>
    [Theory]
    [MemberData(nameof(Responses))]
    public void HttpGivesTheCodeTheErrorAndTheBody(string path, long code, string? error, string? text)
    {
        using var request = WebRequest.Get(_base + path);
        Run(request);
        Assert.Equal(code, request.ResponseCode);
        if (error is null) Assert.Null(request.Error);
        else Assert.Contains(error, request.Error);
        Assert.Equal(text, request.Text);
    }

    [Fact]
    public void ALargeBodyArrivesWholeAndCompletesOnTheMainThreadAfterSend()
    {
        using var request = WebRequest.Get(_base + "/big");
        var operation = request.Send();
        var thread = Environment.CurrentManagedThreadId;
        var completedOn = -1;
        // The handler is attached after Send, and IsDone must still be false at that point, so a
        // fast response cannot complete before the caller has had a chance to subscribe.
        operation.Completed += _ => completedOn = Environment.CurrentManagedThreadId;
        Assert.False(request.IsDone);
        var progress = new List<float>();
        Run(request, progress, send: false);
        Assert.Equal(thread, completedOn);
        Assert.Equal(Big, request.Bytes);
        Assert.Equal(1f, request.DownloadProgress);
        // Equal to its own sorted copy means the progress never went down; repeated values are
        // allowed.
        Assert.Equal(progress.Order(), progress);
        Assert.All(progress, p => Assert.InRange(p, 0f, 1f));
    }

    [Fact]
    public async Task DisposingOfARequestInFlightAbortsIt()
    {
        var request = WebRequest.Get(_base + "/slow");
        var operation = request.Send();
        // Steps the engine until the server has sent its first bytes, giving up after 5000 rounds
        // of at least about a millisecond each.
        for (var i = 0; i < 5000 && !_slowStarted.Task.IsCompleted; i++) { _engine.Step(); Thread.Sleep(1); }
        Assert.True(_slowStarted.Task.IsCompleted);
        request.Dispose();
        // The request was already sent, so this only drives it to its end; the abort must then
        // show on both the request and its operation.
        Run(request, send: false);
        Assert.Equal(WebRequest.AbortedError, request.Error);
        Assert.Equal(WebRequest.AbortedError, operation.Error);
        Assert.Null(request.Bytes);
        // The server must notice too, which proves that the connection was dropped and not merely
        // ignored. The time limit turns a missing abort into a failure instead of a hang.
        await _slowAborted.Task.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Throws<ObjectDisposedException>(() => request.Send());
    }

    [Fact]
    public void FailuresWithoutAResponseHaveCodeZeroAndSayWhy()
    {
        using var closed = new ClosedPort();

        // Nothing listening, a certificate no authority vouches for, a scheme that is not
        // supported and text that is no URL: none yields a response, so the code stays 0 and Bytes
        // null. Only a fragment of each message is compared, ignoring case.
        var cases = new (string Url, string Error)[]
        {
            ($"http://127.0.0.1:{closed.Port}/", "refused"),
            (_secureBase + "/text", "SSL"),
            ("ftp://127.0.0.1/file", "Unsupported protocol"),
            ("not a url", "Malformed URL"),
        };
        foreach (var (url, error) in cases)
        {
            using var request = WebRequest.Get(url);
            Run(request);
            Assert.Equal(0, request.ResponseCode);
            Assert.Contains(error, request.Error, StringComparison.OrdinalIgnoreCase);
            Assert.Null(request.Bytes);
        }
    }

    [Fact]
    public void FileUrlsAndPackagePathsReadLikeALocalServer()
    {
        var file = _folder.File("with space ü.txt");
        File.WriteAllText(file, "local");
        var package = _folder.File("base.apk");
        // The entry is closed before the archive, and closing the archive writes its directory, so
        // the package is complete before its path is handed to Application.
        using (var zip = ZipFile.Open(package, ZipArchiveMode.Create))
        using (var entry = zip.CreateEntry("assets/Bundles/config.json").Open())
            entry.Write("packaged"u8);
        Application.ApplicationPackagePath = package;

        var cases = new (string Url, long Code, string? Text)[]
        {
            (new Uri(file).AbsoluteUri, 200, "local"),
            ("file://" + file, 200, "local"),
            ("file://" + _folder.File("none.txt"), 404, null),
            ("jar:file://" + package + "!/assets/Bundles/config.json", 200, "packaged"),
            ("file://" + package + "!/assets/Bundles/config.json", 200, "packaged"),
            ("jar:file://" + package + "!/assets/Bundles/none.json", 404, null),
        };
        foreach (var (url, code, text) in cases)
        {
            using var request = WebRequest.Get(url);
            RunLocal(request);
            Assert.Equal((code, text), (request.ResponseCode, request.Text));
            // An error is present exactly when the code is not 200; a missing file or entry is a
            // 404 without text.
            Assert.Equal(code != 200, request.Error is not null);
        }
    }

    /// <summary>
    /// The limit is one byte below the 4000 that the file holds and that /unsized sends as 4 x
    /// 1000, so going over by a single byte must already fail. "file" is a marker for the local
    /// file, not a server path.
    /// </summary>
    [Theory]
    [InlineData("/big")]
    [InlineData("/unsized")]
    [InlineData("file")]
    public void ABodyLargerThanTheLimitFailsClearlyAndKeepsNothing(string path)
    {
        var file = _folder.File("large.bin");
        File.WriteAllBytes(file, new byte[4000]);
        using var request = WebRequest.Get(path == "file" ? new Uri(file).AbsoluteUri : _base + path);
        request.MaxBodyBytes = 3999;

        Run(request);

        Assert.StartsWith(WebRequest.TooLargeError, request.Error);
        Assert.Contains("more than the limit of 3999", request.Error);
        Assert.Null(request.Bytes);
    }

    /// <summary>
    /// Silence counts both before any response (/silent) and after the first 10 bytes (/slow); in
    /// the second case the partial body is dropped as well.
    /// </summary>
    [Theory]
    [InlineData("/silent")]
    [InlineData("/slow")]
    public void AServerThatGoesSilentFailsTheRequestAfterTheTimeout(string path)
    {
        using var request = WebRequest.Get(_base + path);
        request.SilenceTimeout = TimeSpan.FromMilliseconds(300);

        Run(request);

        Assert.StartsWith(WebRequest.TimeoutError, request.Error);
        Assert.Null(request.Bytes);
    }

    [Fact]
    public void ARequestIsSentOnce()
    {
        using var request = WebRequest.Get(_base + "/text");
        request.Send();
        // A second Send throws even while the first is in flight, and the first must still run to
        // its end afterwards.
        Assert.Throws<InvalidOperationException>(() => request.Send());
        Run(request, send: false);
    }

    // A local read is no transfer from a peer: on the hand-driven clock it is done in the next frame, exactly.
    private void RunLocal(WebRequest request)
    {
        request.Send();
        Assert.False(request.IsDone, "the request completed within Send");
        _engine.Step();
        Assert.True(request.IsDone, "the local read did not complete in the next frame");
    }

    private void Run(WebRequest request, List<float>? progress = null, bool send = true) => LocalHttp.Run(_engine, request, progress, send);

    private static WebApplication Server(Action<Microsoft.AspNetCore.Server.Kestrel.Core.KestrelServerOptions> listen) => LocalHttp.Server(listen);

    private static string Address(WebApplication app) => LocalHttp.Address(app);
}
