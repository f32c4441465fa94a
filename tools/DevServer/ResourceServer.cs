using System.Collections.Concurrent;
using System.Globalization;
using Microsoft.AspNetCore.StaticFiles;

namespace DevServer;

/// <summary>
/// The development resource server: the files of one folder over HTTP on 127.0.0.1, with single byte ranges
/// and "Accept-Ranges", as update archives and downloads are fetched from. A request may ask for a fault in
/// its query string (<see cref="ResourceFaults"/>); every answered request is kept in <see cref="Requests"/>
/// for tests to inspect. docs/devserver.md describes it.
/// </summary>
public sealed class ResourceServer : IAsyncDisposable
{
    /// <summary>POST here ends every delay that is still waiting (the request then goes on as asked).</summary>
    public const string ReleasePath = "/_devserver/release";

    private const string ControlPrefix = "/_devserver/";

    private readonly WebApplication _app;
    private readonly string _root;
    private readonly string _realRoot;
    private readonly TextWriter _log;
    private readonly ConcurrentQueue<ResourceRequest> _requests = new();
    private readonly FileExtensionContentTypeProvider _contentTypes = new();
    private CancellationTokenSource _release = new();
    private int _active;

    private ResourceServer(WebApplication app, ResourceServerOptions options)
    {
        _app = app;
        _root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(options.Root));
        _realRoot = Path.TrimEndingDirectorySeparator(RealPath.Of(_root) ?? _root);
        _log = TextWriter.Synchronized(options.Log);
    }

    /// <summary>http://127.0.0.1:port/ as bound.</summary>
    public Uri Url { get; private set; } = null!;

    public int Port => Url.Port;

    public string Root => _root;

    /// <summary>The requests answered so far, oldest first (a request is listed once its response has ended).</summary>
    public IReadOnlyList<ResourceRequest> Requests => _requests.ToArray();

    /// <summary>Requests that arrived and are not answered yet, such as those held by a delay.</summary>
    public int ActiveRequests => Volatile.Read(ref _active);

    public static Task<ResourceServer> StartAsync(string root, int port = 0, CancellationToken cancellationToken = default) =>
        StartAsync(new ResourceServerOptions { Root = root, Port = port }, cancellationToken);

    public static async Task<ResourceServer> StartAsync(ResourceServerOptions options, CancellationToken cancellationToken = default)
    {
        if (!Directory.Exists(options.Root)) throw new DirectoryNotFoundException($"no folder {options.Root} to serve");
        WebApplication app = LoopbackWebHost.CreateBuilder(options.Port).Build();
        var server = new ResourceServer(app, options);
        app.Run(server.ServeAsync);
        await app.StartAsync(cancellationToken);
        Uri bound = LoopbackWebHost.BoundAddress(app);
        server.Url = new UriBuilder("http", bound.Host, bound.Port, "/").Uri;
        return server;
    }

    /// <summary>The URL of a file below the root, with optional fault parameters (for example "drop-after=4000").</summary>
    public Uri UrlOf(string relativePath, string? faults = null)
    {
        var path = string.Join('/', relativePath.Replace('\\', '/').Split('/').Select(Uri.EscapeDataString));
        return new Uri(Url, string.IsNullOrEmpty(faults) ? path : path + "?" + faults);
    }

    /// <summary>Ends every delay still waiting, as a POST to <see cref="ReleasePath"/> does.</summary>
    public void ReleaseDelays() => Interlocked.Exchange(ref _release, new CancellationTokenSource()).Cancel();

    public async ValueTask DisposeAsync()
    {
        ReleaseDelays();
        await _app.StopAsync();
        await _app.DisposeAsync();
    }

    private async Task ServeAsync(HttpContext context)
    {
        HttpRequest request = context.Request;
        HttpResponse response = context.Response;
        long sent = 0;
        // Taken before the request counts as active, so that a release seen after it counts ends this request's delay too.
        CancellationToken release = Volatile.Read(ref _release).Token;
        Interlocked.Increment(ref _active);
        try
        {
            sent = await AnswerAsync(context, release);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException)
        {
            // The client went away; what was sent is recorded below.
        }
        finally
        {
            var answered = new ResourceRequest(request.Method, request.Path.Value ?? "/", request.QueryString.Value ?? "",
                request.Headers.Range.Count > 0 ? request.Headers.Range.ToString() : null, response.StatusCode, sent);
            _requests.Enqueue(answered);
            Interlocked.Decrement(ref _active);
            Log($"{answered.Method} {answered.Path}{Engine.Web.UrlRedaction.RedactQuery(answered.Query)}{(answered.Range is null ? "" : " " + answered.Range)} -> {answered.Status}, {sent} bytes");
        }
    }

    /// <summary>Answers one request; returns the body bytes written.</summary>
    private async Task<long> AnswerAsync(HttpContext context, CancellationToken release)
    {
        HttpRequest request = context.Request;
        HttpResponse response = context.Response;
        string path = request.Path.Value ?? "/";

        if (path.StartsWith(ControlPrefix, StringComparison.Ordinal))
            return await ControlAsync(context, path);

        if (!ResourceFaults.TryParse(request.Query, out ResourceFaults? faults, out string? problem))
            return await TextAsync(response, StatusCodes.Status400BadRequest, problem);

        if (faults.DelayMilliseconds is int delay) await DelayAsync(delay, release, context.RequestAborted);

        if (faults.Status is int status) return await TextAsync(response, status, $"status {status} as asked");

        if (!HttpMethods.IsGet(request.Method) && !HttpMethods.IsHead(request.Method))
        {
            response.Headers.Allow = "GET, HEAD";
            return await TextAsync(response, StatusCodes.Status405MethodNotAllowed, "only GET and HEAD");
        }

        string? file = Resolve(path);
        if (file is null) return await TextAsync(response, StatusCodes.Status404NotFound, "not found");

        var info = new FileInfo(file);
        long length = info.Length;
        bool ranges = !faults.IgnoreRanges;
        if (ranges && !faults.OmitAcceptRanges) response.Headers.AcceptRanges = "bytes";
        response.ContentType = _contentTypes.TryGetContentType(file, out string? type) ? type : "application/octet-stream";
        response.Headers.LastModified = info.LastWriteTimeUtc.ToString("R", CultureInfo.InvariantCulture);

        var body = new ByteRange(0, length);
        ByteRange range = default;
        switch (ranges ? ByteRange.Parse(request.Headers.Range.ToString(), length, out range) : RangeRequest.Whole)
        {
            case RangeRequest.Partial:
                response.StatusCode = StatusCodes.Status206PartialContent;
                response.Headers.ContentRange = $"bytes {range.Start}-{range.End}/{length}";
                body = range;
                break;
            case RangeRequest.Unsatisfiable:
                response.Headers.ContentRange = $"bytes */{length}";
                return await TextAsync(response, StatusCodes.Status416RangeNotSatisfiable, "range not satisfiable");
        }
        // A body that runs past the file has no length to announce.
        if (faults.ExtraBytes is null) response.ContentLength = body.Length;
        if (HttpMethods.IsHead(request.Method)) return 0;

        long toSend = faults.DropAfterBytes is long drop ? Math.Min(drop, body.Length) : body.Length;
        // Kestrel ends a response shorter than its length by closing the connection once what was written has
        // gone out; aborting instead would reset the socket and could lose those bytes.
        if (toSend < body.Length) response.Headers.Connection = "close";
        long sent = 0;
        if (faults.StallAfterBytes is long stall && stall < toSend)
        {
            if (stall > 0) await response.SendFileAsync(file, body.Start, stall, context.RequestAborted);
            await response.Body.FlushAsync(context.RequestAborted);
            sent = stall;
            await DelayAsync(Timeout.Infinite, release, context.RequestAborted);
        }
        if (toSend > sent) await response.SendFileAsync(file, body.Start + sent, toSend - sent, context.RequestAborted);
        sent = toSend;
        if (faults.ExtraBytes is long extra) sent += await SendZerosAsync(response, extra, context.RequestAborted);
        return sent;
    }

    private static async Task<long> SendZerosAsync(HttpResponse response, long count, CancellationToken aborted)
    {
        var zeros = new byte[64 * 1024];
        long sent = 0;
        while (sent < count)
        {
            int piece = (int)Math.Min(zeros.Length, count - sent);
            await response.Body.WriteAsync(zeros.AsMemory(0, piece), aborted);
            sent += piece;
        }
        return sent;
    }

    private async Task<long> ControlAsync(HttpContext context, string path)
    {
        if (path == ReleasePath && HttpMethods.IsPost(context.Request.Method))
        {
            ReleaseDelays();
            return await TextAsync(context.Response, StatusCodes.Status200OK, "released");
        }
        return await TextAsync(context.Response, StatusCodes.Status404NotFound, "unknown control request");
    }

    /// <summary>
    /// The file a URL path names below the root, or null (missing, a folder, or outside the root). Links are
    /// followed only as far as they stay inside: the answer is the file's real path, checked against the
    /// root's real path.
    /// </summary>
    private string? Resolve(string urlPath)
    {
        string relative = Uri.UnescapeDataString(urlPath).TrimStart('/');
        if (relative.Length == 0 || relative.Contains('\0')) return null;
        string full = Path.GetFullPath(Path.Combine(_root, relative));
        if (!full.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        string? real = RealPath.Of(full);
        if (real is null || !real.StartsWith(_realRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            if (real is not null && File.Exists(real)) Log($"refused {urlPath}: it leads to {real}, outside {_realRoot}");
            return null;
        }
        return File.Exists(real) ? real : null;
    }

    private static async Task DelayAsync(int milliseconds, CancellationToken release, CancellationToken aborted)
    {
        using var wait = CancellationTokenSource.CreateLinkedTokenSource(aborted, release);
        try
        {
            await Task.Delay(milliseconds, wait.Token);
        }
        catch (OperationCanceledException) when (!aborted.IsCancellationRequested)
        {
            // Released early: carry on with the request.
        }
    }

    private static async Task<long> TextAsync(HttpResponse response, int status, string text)
    {
        response.StatusCode = status;
        response.ContentType = "text/plain; charset=utf-8";
        byte[] body = System.Text.Encoding.UTF8.GetBytes(text + "\n");
        response.ContentLength = body.Length;
        await response.Body.WriteAsync(body);
        return body.Length;
    }

    private void Log(string line) => _log.WriteLine($"{DateTime.Now:HH:mm:ss.fff} resource server: {line}");
}
