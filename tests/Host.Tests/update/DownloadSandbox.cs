using System.Net;
using System.Net.Sockets;
using DevServer;
using Host.Tests.core;
using Tests.Shared;

namespace Host.Tests.update;

/// <summary>
/// A fresh headless host, a real resource server on an ephemeral loopback port serving <see cref="Served"/>,
/// and a folder for downloads and extractions; all of it goes at the end of the test.
/// </summary>
public sealed class DownloadSandbox : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "quarrow-update-tests", Guid.NewGuid().ToString("N"));
    private readonly ClosedPort _closed = new();

    public DownloadSandbox()
    {
        Directory.CreateDirectory(Served);
        Directory.CreateDirectory(Work);
        Host = new HostFixture();
        Log = new LogCapture();
        Server = ResourceServer.StartAsync(Served).GetAwaiter().GetResult();
    }

    public HostFixture Host { get; }

    public LogCapture Log { get; }

    public ResourceServer Server { get; }

    public string Served => Path.Combine(_root, "served");

    public string Work => Path.Combine(_root, "work");

    public int MainThread { get; } = Environment.CurrentManagedThreadId;

    /// <summary>Writes a served file of <paramref name="length"/> seeded random bytes and returns them.</summary>
    public byte[] Serve(string name, int length, int seed = 1)
    {
        var data = new byte[length];
        new Random(seed).NextBytes(data);
        var path = Path.Combine(Served, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, data);
        return data;
    }

    /// <summary>The server's requests once at least <paramref name="count"/> have been answered (the server lists a request when its response has ended, which may be just after the client saw it end).</summary>
    public IReadOnlyList<ResourceRequest> AnsweredRequests(int count)
    {
        var limit = DateTime.UtcNow + HostFrames.Patience;
        while (Server.Requests.Count < count)
        {
            if (DateTime.UtcNow > limit) throw new TimeoutException($"the server answered {Server.Requests.Count} requests, not {count}");
            Thread.Sleep(1);
        }
        return Server.Requests;
    }

    public string Url(string name, string? faults = null) => Server.UrlOf(name, faults).ToString();

    /// <summary>A loopback URL where nothing listens while the sandbox lives.</summary>
    public string UnreachableUrl(string name) => $"http://127.0.0.1:{_closed.Port}/{name}";

    public void Dispose()
    {
        _closed.Dispose();
        Host.Dispose();
        Log.Dispose();
        Server.ReleaseDelays();
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }
}
