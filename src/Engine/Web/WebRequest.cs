using Engine.App;
using Engine.Assets;
using Engine.Tasks;

namespace Engine.Web;

/// <summary>
/// An HTTP request (GET, POST, PUT, DELETE, HEAD, with headers and a body) or a read of a "file://" URL,
/// over frames, with upload and download progress, the response code and headers, an error text and the
/// downloaded bytes. An HTTP transfer runs on the thread pool, a local read as the engine's
/// background work does (inline on a hand-driven clock); its result reaches the request on the
/// main thread (through <see cref="EngineRuntime.Post"/>), where the operation completes, so callers see
/// a request change only between frames. HTTP goes through one shared <see cref="HttpClient"/> with the
/// platform's standard certificate validation; the request follows redirects itself, up to
/// <see cref="RedirectLimit"/>, never from https down to http, and stops after <see cref="TimeoutSeconds"/>
/// when that is set. A file gives 200 when it is read and 404 when it is missing, as a local server
/// would; a path into the application package ("jar:file://PACKAGE!/assets/...") is read through the
/// package. Disposing of a request cancels it. Without a running engine a request completes within
/// <see cref="Send"/>.
/// </summary>
/// <remarks>
/// The body is held in memory, so it is bounded (<see cref="MaxBodyBytes"/>); a server that sends nothing
/// for <see cref="SilenceTimeout"/>, before its answer or within the body, fails the request, so that every
/// request completes, with or without a <see cref="TimeoutSeconds"/> for the whole of it.
/// </remarks>
public sealed class WebRequest : IDisposable
{
    public const string AbortedError = "Request aborted";

    /// <summary>The first words of the error of a request that ran out of time, or whose server went silent.</summary>
    public const string TimeoutError = "Request timed out";

    /// <summary>The first words of the error of a body larger than <see cref="MaxBodyBytes"/>.</summary>
    public const string TooLargeError = "Response body too large";

    public const string RedirectLimitError = "Redirect limit exceeded";

    /// <summary>The redirects followed unless <see cref="RedirectLimit"/> says otherwise.</summary>
    public const int DefaultRedirectLimit = 32;

    private const int ChunkSize = 64 * 1024;

    // Pooled connections are renewed now and then, so that a long run follows changes of the servers' addresses.
    // Redirects are followed by the request itself, so that each one can have its own limit.
    private static readonly HttpClient s_client = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5), AllowAutoRedirect = false })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private readonly CancellationTokenSource _cancel = new();
    private readonly HttpMethod _method;
    private readonly Dictionary<string, string> _requestHeaders = new(StringComparer.OrdinalIgnoreCase);
    private WebRequestOperation? _operation;
    private long _received;
    private long _expected = -1;
    private long _sent;
    private bool _disposed;
    private double _timeoutSeconds;
    private int _redirectLimit = DefaultRedirectLimit;

    private WebRequest(string url, HttpMethod method, WebRequestBody? body)
    {
        ArgumentNullException.ThrowIfNull(url);
        Url = url;
        _method = method;
        Body = body;
    }

    public string Url { get; }

    /// <summary>The <see cref="MaxBodyBytes"/> of new requests: 256 MiB unless changed.</summary>
    public static long DefaultMaxBodyBytes { get; set; } = 256L * 1024 * 1024;

    /// <summary>The <see cref="SilenceTimeout"/> of new requests: 30 seconds unless changed.</summary>
    public static TimeSpan DefaultSilenceTimeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>Most bytes the body may have; a longer one fails the request with <see cref="TooLargeError"/> and keeps no body. Set before <see cref="Send"/>.</summary>
    public long MaxBodyBytes { get; set; } = DefaultMaxBodyBytes;

    /// <summary>How long the server may send nothing, before its answer or between two pieces of the body, before the request fails with <see cref="TimeoutError"/>. Set before <see cref="Send"/>.</summary>
    public TimeSpan SilenceTimeout { get; set; } = DefaultSilenceTimeout;

    /// <summary>"GET", "POST", "PUT", "DELETE", "HEAD" or another method given to <see cref="Create"/>.</summary>
    public string Method => _method.Method;

    /// <summary>The body sent, or null.</summary>
    public WebRequestBody? Body { get; }

    public static WebRequest Get(string url) => new(url, HttpMethod.Get, null);

    public static WebRequest Post(string url, WebRequestBody body) => new(url, HttpMethod.Post, Required(body));

    public static WebRequest Put(string url, WebRequestBody body) => new(url, HttpMethod.Put, Required(body));

    public static WebRequest Delete(string url) => new(url, HttpMethod.Delete, null);

    public static WebRequest Head(string url) => new(url, HttpMethod.Head, null);

    /// <summary>A request with any method ("PATCH", "OPTIONS" ...) and an optional body; only HTTP URLs take a method other than GET.</summary>
    public static WebRequest Create(string url, string method, WebRequestBody? body = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(method);
        HttpMethod parsed;
        try { parsed = HttpMethod.Parse(method); }
        catch (FormatException) { throw new ArgumentException($"'{method}' is not an HTTP method.", nameof(method)); }
        if (parsed == HttpMethod.Head && body is not null) throw new ArgumentException("A HEAD request has no body.", nameof(body));
        return new WebRequest(url, parsed, body);
    }

    /// <summary>Seconds after which the request gives up with <see cref="TimeoutError"/>; 0 (the default) waits as long as it takes.</summary>
    public double TimeoutSeconds
    {
        get => _timeoutSeconds;
        set
        {
            if (!(value >= 0) || double.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "a time-out is 0 (none) or a positive number of seconds");
            ThrowIfSent();
            _timeoutSeconds = value;
        }
    }

    /// <summary>How many redirects are followed; 0 hands the redirect response itself back. More than that fails with <see cref="RedirectLimitError"/>.</summary>
    public int RedirectLimit
    {
        get => _redirectLimit;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ThrowIfSent();
            _redirectLimit = value;
        }
    }

    /// <summary>Sets a header to send ("Content-Type" here overrides the body's); a value with a line break is refused.</summary>
    public void SetRequestHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(value);
        if (name.Any(c => c <= ' ' || c >= 127 || c == ':')) throw new ArgumentException($"'{name}' is not a header name.", nameof(name));
        if (value.Any(c => c is '\r' or '\n' or '\0')) throw new ArgumentException($"The value of the header '{name}' holds a line break.", nameof(value));
        ThrowIfSent();
        _requestHeaders[name] = value;
    }

    public string? GetRequestHeader(string name) => _requestHeaders.GetValueOrDefault(name);

    /// <summary>The response's headers (names in any case; repeated ones joined with ", "); empty until a response came.</summary>
    public IReadOnlyDictionary<string, string> ResponseHeaders { get; private set; } = new Dictionary<string, string>();

    public string? GetResponseHeader(string name) => ResponseHeaders.GetValueOrDefault(name);

    /// <summary>0 to 1 while the body goes out; 1 once it is sent, or when there is none and a response came.</summary>
    public float UploadProgress
    {
        get
        {
            if (Body is null || Body.Length == 0) return IsDone ? 1f : 0f;
            return Math.Min(1f, (float)((double)Interlocked.Read(ref _sent) / Body.Length));
        }
    }

    /// <summary>Bytes of the body sent so far (counted again when a redirect sends it again).</summary>
    public long UploadedBytes => Interlocked.Read(ref _sent);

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
        ThrowIfSent();
        var operation = _operation = new WebRequestOperation(this);
        var token = _cancel.Token;
        BackgroundWork.Run(() => TransferAsync(token), result => Finish(operation, result), e => Finish(operation, Outcome.From(e, token, SilenceTimeout)), remote: IsRemote(Url));
        return operation;
    }

    /// <summary>Cancels the transfer if it still runs; the operation then completes with <see cref="AbortedError"/>.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _cancel.Cancel();
    }

    private void ThrowIfSent()
    {
        if (_operation is not null) throw new InvalidOperationException($"The request for '{Url}' has already been sent.");
    }

    private static WebRequestBody Required(WebRequestBody body)
    {
        ArgumentNullException.ThrowIfNull(body);
        return body;
    }

    private void Finish(WebRequestOperation operation, Outcome outcome)
    {
        ResponseCode = outcome.Code;
        if (outcome.Headers is not null) ResponseHeaders = outcome.Headers;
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
        if (uri.Scheme is not ("http" or "https") && (_method != HttpMethod.Get || _requestHeaders.Count > 0 || Body is not null))
            return Outcome.Failed(0, $"Only HTTP takes a {_method.Method} request, headers or a body: '{UrlRedaction.Redact(Url)}'");
        switch (uri.Scheme)
        {
            case "file":
                return await ReadFileAsync(uri.LocalPath, token).ConfigureAwait(false);
            case "http":
            case "https":
                return await SendHttpAsync(uri, token).ConfigureAwait(false);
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

    private async Task<Outcome> SendHttpAsync(Uri uri, CancellationToken aborted)
    {
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(aborted);
        if (_timeoutSeconds > 0) timer.CancelAfter(TimeSpan.FromSeconds(_timeoutSeconds));
        try
        {
            return await FollowAsync(uri, timer.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (timer.IsCancellationRequested && !aborted.IsCancellationRequested)
        {
            return Outcome.Failed(0, TimeoutError);
        }
        catch (OperationCanceledException) when (!aborted.IsCancellationRequested)
        {
            return Outcome.Failed(0, $"{TimeoutError}: the server sent nothing for {SilenceTimeout.TotalSeconds:0.###} s");
        }
    }

    private async Task<Outcome> FollowAsync(Uri uri, CancellationToken token)
    {
        var method = _method;
        var body = Body;
        var headers = new Dictionary<string, string>(_requestHeaders, StringComparer.OrdinalIgnoreCase);
        for (var redirects = 0; ; redirects++)
        {
            using var silence = CancellationTokenSource.CreateLinkedTokenSource(token);
            silence.CancelAfter(SilenceTimeout);
            using var message = new HttpRequestMessage(method, uri);
            if (body is not null) message.Content = new UploadContent(body.Data, body.ContentType, sent => Interlocked.Add(ref _sent, sent));
            foreach (var (name, value) in headers)
            {
                if (message.Headers.TryAddWithoutValidation(name, value)) continue;
                message.Content ??= new ByteArrayContent([]);
                message.Content.Headers.Remove(name);
                message.Content.Headers.TryAddWithoutValidation(name, value);
            }

            using var response = await s_client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, silence.Token).ConfigureAwait(false);
            var code = (int)response.StatusCode;
            var location = response.Headers.Location;
            if (code is 301 or 302 or 303 or 307 or 308 && location is not null && _redirectLimit > 0)
            {
                if (redirects == _redirectLimit) return Outcome.Failed(code, RedirectLimitError) with { Headers = HeadersOf(response) };
                var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                if (next.Scheme is not ("http" or "https"))
                    return Outcome.Failed(code, $"Refused a redirect to '{next}': only http and https are followed") with { Headers = HeadersOf(response) };
                if (uri.Scheme == "https" && next.Scheme == "http")
                    return Outcome.Failed(code, $"Refused a redirect from https down to '{next}'") with { Headers = HeadersOf(response) };
                // Credentials are for the host they were given to.
                if (!string.Equals(next.GetLeftPart(UriPartial.Authority), uri.GetLeftPart(UriPartial.Authority), StringComparison.OrdinalIgnoreCase))
                {
                    headers.Remove("Authorization");
                    headers.Remove("Cookie");
                }
                if (code == 303 && method != HttpMethod.Head || code is 301 or 302 && method == HttpMethod.Post)
                {
                    method = HttpMethod.Get;
                    body = null;
                    headers.Remove("Content-Type");
                }
                uri = next;
                continue;
            }

            var length = response.Content.Headers.ContentLength ?? -1;
            if (length > MaxBodyBytes) return TooLarge(code, length) with { Headers = HeadersOf(response) };
            Interlocked.Exchange(ref _expected, length);
            await using var stream = await response.Content.ReadAsStreamAsync(silence.Token).ConfigureAwait(false);
            var bytes = await ReadBodyAsync(stream, length, silence, token).ConfigureAwait(false);
            if (bytes is null) return TooLarge(code, null) with { Headers = HeadersOf(response) };
            var error = response.IsSuccessStatusCode ? null : $"HTTP/{response.Version.ToString(2)} {code} {response.ReasonPhrase}".TrimEnd();
            return new Outcome(code, bytes, error) { Headers = HeadersOf(response) };
        }
    }

    private static Dictionary<string, string> HeadersOf(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, values) in response.Headers.Concat(response.Content.Headers)) headers[name] = string.Join(", ", values);
        return headers;
    }

    /// <summary>The whole body, or null once it grows past <see cref="MaxBodyBytes"/>; each read restarts the silence clock.</summary>
    private async Task<byte[]?> ReadBodyAsync(Stream body, long length, CancellationTokenSource? silence, CancellationToken token)
    {
        using var into = length is > 0 and <= int.MaxValue ? new MemoryStream((int)length) : new MemoryStream();
        var buffer = new byte[ChunkSize];
        while (true)
        {
            silence?.CancelAfter(SilenceTimeout);
            var read = await body.ReadAsync(buffer, silence?.Token ?? token).ConfigureAwait(false);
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
        public Dictionary<string, string>? Headers { get; init; }

        public static Outcome Failed(long code, string error) => new(code, null, error);

        public static Outcome From(Exception e, CancellationToken token, TimeSpan silence) => e switch
        {
            OperationCanceledException when token.IsCancellationRequested => Failed(0, AbortedError),
            OperationCanceledException => Failed(0, $"{TimeoutError}: the server sent nothing for {silence.TotalSeconds:0.###} s"),
            HttpRequestException http => Failed(0, http.InnerException is { } inner ? $"{http.Message} ({inner.Message})" : http.Message),
            _ => Failed(0, e.Message),
        };
    }
}
