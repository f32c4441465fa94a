using System.Net;
using System.Net.Security;
using System.Security.Cryptography.X509Certificates;

namespace Ostrel.Update;

/// <summary>
/// The one HTTP client of the downloaders. Certificates are validated the standard way and checked for
/// revocation online; at most 100 connections go to one server. There is no overall client time-out:
/// each download bounds its own waits (<see cref="RequestTimeout"/>), because a large file may take far
/// longer than any single wait.
/// </summary>
internal static class UpdateHttp
{
    /// <summary>How long a download waits for the response, and then for each piece of its body.</summary>
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromMilliseconds(30000);

    public const int MaxConnectionsPerServer = 100;

    public static HttpClient Client { get; } = new(new SocketsHttpHandler
    {
        MaxConnectionsPerServer = MaxConnectionsPerServer,
        ConnectTimeout = RequestTimeout,
        AutomaticDecompression = DecompressionMethods.None,
        SslOptions = new SslClientAuthenticationOptions { CertificateRevocationCheckMode = X509RevocationMode.Online },
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>A GET on HTTP/1.1; for "https" URLs each connection serves one request (no keep-alive).</summary>
    public static HttpRequestMessage Get(string url)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, url)
        {
            Version = HttpVersion.Version11,
            VersionPolicy = HttpVersionPolicy.RequestVersionExact,
        };
        if (url.StartsWith("https", StringComparison.OrdinalIgnoreCase)) request.Headers.ConnectionClose = true;
        return request;
    }

    /// <summary>Reads the next piece of a body, failing when the server sends nothing for <see cref="RequestTimeout"/>.</summary>
    public static async ValueTask<int> ReadPieceAsync(Stream body, byte[] buffer, CancellationTokenSource stall, CancellationToken cancel)
    {
        stall.CancelAfter(RequestTimeout);
        try
        {
            return await body.ReadAsync(buffer, stall.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            throw new TimeoutException($"the server sent nothing for {RequestTimeout.TotalSeconds:0} s");
        }
    }
}
