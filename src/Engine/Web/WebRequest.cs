using Engine.App;
using Engine.Assets;
using Engine.Tasks;

namespace Engine.Web;

/// <summary>
/// A GET of a "file://" or "http(s)://" URL over frames, with progress, the response code, an error text
/// and the downloaded bytes. An HTTP transfer runs on the thread pool, a local read as the engine's
/// background work does (inline on a hand-driven clock); its result reaches the request on the
/// main thread (through <see cref="EngineRuntime.Post"/>), where the operation completes, so callers see
/// a request change only between frames. HTTP goes through one shared <see cref="HttpClient"/> with the
/// platform's standard certificate validation and no time limit of its own. A file gives 200 when it is
/// read and 404 when it is missing, as a local server would; a path into the application package
/// ("jar:file://PACKAGE!/assets/...") is read through the package. Disposing of a request cancels it.
/// Without a running engine a request completes within <see cref="Send"/>.
/// </summary>
/// <remarks>
/// The body is held in memory, so it is bounded (<see cref="MaxBodyBytes"/>); a server that sends nothing
/// for <see cref="Timeout"/>, before its answer or within the body, fails the request, so that every
/// request completes.
/// </remarks>
public sealed class WebRequest : IDisposable
{
    public const string AbortedError = "Request aborted";

    /// <summary>The first words of the error of a request whose server went silent.</summary>
    public const string TimeoutError = "Request timed out";

    /// <summary>The first words of the error of a body larger than <see cref="MaxBodyBytes"/>.</summary>
    public const string TooLargeError = "Response body too large";

    private const int ChunkSize = 64 * 1024;

    // Pooled connections are renewed now and then, so that a long run follows changes of the servers' addresses.
    private static readonly HttpClient s_client = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private readonly CancellationTokenSource _cancel = new();
    private WebRequestOperation? _operation;
    private long _received;
    private long _expected = -1;
    private bool _disposed;

    private WebRequest(string url) => Url = url;

    public string Url { get; }

    /// <summary>The <see cref="MaxBodyBytes"/> of new requests: 256 MiB unless changed.</summary>
    public static long DefaultMaxBodyBytes { get; set; } = 256L * 1024 * 1024;

    /// <summary>The <see cref="Timeout"/> of new requests: 30 seconds unless changed.</summary>
    public static TimeSpan DefaultTimeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>Most bytes the body may have; a longer one fails the request with <see cref="TooLargeError"/> and keeps no body. Set before <see cref="Send"/>.</summary>
    public long MaxBodyBytes { get; set; } = DefaultMaxBodyBytes;

    /// <summary>How long the server may send nothing, before its answer or between two pieces of the body, before the request fails with <see cref="TimeoutError"/>. Set before <see cref="Send"/>.</summary>
    public TimeSpan Timeout { get; set; } = DefaultTimeout;

    public static WebRequest Get(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        return new WebRequest(url);
    }

    public bool IsDone => _operation?.IsDone ?? false;

    /// <summary>0 to 1 while the body arrives (0 while its length is unknown); 1 once done.</summary>
    public float DownloadProgress
    {
        get
        {
            if (IsDone) return 1f;
            var expected = Interlocked.Read(ref _expected);
            return expected > 0 ? Math.Min(1f, (float)((double)Interlocked.Read(ref _received) / expected)) : 0f;
        }
    }

    /// <summary>Bytes of the body received so far.</summary>
    public long DownloadedBytes => Interlocked.Read(ref _received);

    /// <summary>The HTTP status (200, 404, ...); 0 when no response came (no connection, a bad URL, aborted).</summary>
    public long ResponseCode { get; private set; }

    /// <summary>Why the request failed, or null: no response, or a status other than 2xx ("HTTP/1.1 404 Not Found").</summary>
    public string? Error { get; private set; }

    /// <summary>The body, also of an error response; null when none arrived.</summary>
    public byte[]? Bytes { get; private set; }

    /// <summary>The body as UTF-8 text (a byte-order mark is skipped).</summary>
    public string? Text => Bytes is null ? null : TextAsset.DecodeUtf8(Bytes);

    /// <summary>Starts the transfer; a request is sent once.</summary>
    public WebRequestOperation Send()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_operation is not null) throw new InvalidOperationException($"The request for '{Url}' has already been sent.");
        var operation = _operation = new WebRequestOperation(this);
        var token = _cancel.Token;
        BackgroundWork.Run(() => TransferAsync(token), result => Finish(operation, result), e => Finish(operation, Outcome.From(e, token, Timeout)), remote: IsRemote(Url));
        return operation;
    }

    /// <summary>Cancels the transfer if it still runs; the operation then completes with <see cref="AbortedError"/>.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _cancel.Cancel();
    }

    private void Finish(WebRequestOperation operation, Outcome outcome)
    {
        ResponseCode = outcome.Code;
        Bytes = outcome.Body;
        Error = outcome.Error;
        operation.Finish(Error);
    }

    private static bool IsRemote(string url) =>
        !ApplicationPackage.TryGetAssetPath(url, out _) && Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https";

    private async Task<Outcome> TransferAsync(CancellationToken token)
    {
        if (ApplicationPackage.TryGetAssetPath(Url, out var packaged)) return ReadPackaged(packaged);
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri)) return Outcome.Failed(0, $"Malformed URL: '{UrlRedaction.Redact(Url)}'");
        switch (uri.Scheme)
        {
            case "file":
                return await ReadFileAsync(uri.LocalPath, token).ConfigureAwait(false);
            case "http":
            case "https":
                return await DownloadAsync(uri, token).ConfigureAwait(false);
            default:
                return Outcome.Failed(0, $"Unsupported protocol in '{UrlRedaction.Redact(Url)}'");
        }
    }

    private Outcome ReadPackaged(string relative)
    {
        var bytes = ApplicationPackage.ReadAllBytes(relative);
        if (bytes is null) return Outcome.Failed(404, $"Cannot read '{relative}': the application package has no such file");
        if (bytes.Length > MaxBodyBytes) return TooLarge(200, bytes.Length);
        Interlocked.Exchange(ref _expected, bytes.Length);
        Interlocked.Exchange(ref _received, bytes.Length);
        return new Outcome(200, bytes, null);
    }

    private async Task<Outcome> ReadFileAsync(string path, CancellationToken token)
    {
        if (!File.Exists(path)) return Outcome.Failed(404, $"Cannot read '{path}': no such file");
        await using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, ChunkSize, useAsync: true);
        if (file.Length > MaxBodyBytes) return TooLarge(200, file.Length);
        Interlocked.Exchange(ref _expected, file.Length);
        var body = await ReadBodyAsync(file, file.Length, null, token).ConfigureAwait(false);
        return body is null ? TooLarge(200, null) : new Outcome(200, body, null);
    }

    private async Task<Outcome> DownloadAsync(Uri uri, CancellationToken token)
    {
        using var silence = CancellationTokenSource.CreateLinkedTokenSource(token);
        silence.CancelAfter(Timeout);
        using var message = new HttpRequestMessage(HttpMethod.Get, uri);
        using var response = await s_client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, silence.Token).ConfigureAwait(false);
        var code = (long)response.StatusCode;
        var length = response.Content.Headers.ContentLength ?? -1;
        if (length > MaxBodyBytes) return TooLarge(code, length);
        Interlocked.Exchange(ref _expected, length);
        await using var body = await response.Content.ReadAsStreamAsync(silence.Token).ConfigureAwait(false);
        var bytes = await ReadBodyAsync(body, length, silence, token).ConfigureAwait(false);
        if (bytes is null) return TooLarge(code, null);
        var error = response.IsSuccessStatusCode ? null : $"HTTP/{response.Version.ToString(2)} {code} {response.ReasonPhrase}".TrimEnd();
        return new Outcome(code, bytes, error);
    }

    /// <summary>The whole body, or null once it grows past <see cref="MaxBodyBytes"/>; each read restarts the silence clock.</summary>
    private async Task<byte[]?> ReadBodyAsync(Stream body, long length, CancellationTokenSource? silence, CancellationToken token)
    {
        using var into = length is > 0 and <= int.MaxValue ? new MemoryStream((int)length) : new MemoryStream();
        var buffer = new byte[ChunkSize];
        int read;
        while (true)
        {
            silence?.CancelAfter(Timeout);
            read = await body.ReadAsync(buffer, silence?.Token ?? token).ConfigureAwait(false);
            if (read == 0) break;
            if (into.Length + read > MaxBodyBytes) return null;
            into.Write(buffer, 0, read);
            Interlocked.Add(ref _received, read);
        }
        return into.ToArray();
    }

    private Outcome TooLarge(long code, long? length) =>
        Outcome.Failed(code, $"{TooLargeError}: {(length is long known ? known + " bytes" : "more bytes")}, more than the limit of {MaxBodyBytes}");

    private readonly record struct Outcome(long Code, byte[]? Body, string? Error)
    {
        public static Outcome Failed(long code, string error) => new(code, null, error);

        public static Outcome From(Exception e, CancellationToken token, TimeSpan timeout) => e switch
        {
            OperationCanceledException when token.IsCancellationRequested => Failed(0, AbortedError),
            OperationCanceledException => Failed(0, $"{TimeoutError}: the server sent nothing for {timeout.TotalSeconds:0.###} s"),
            HttpRequestException http => Failed(0, http.InnerException is { } inner ? $"{http.Message} ({inner.Message})" : http.Message),
            _ => Failed(0, e.Message),
        };
    }
}
