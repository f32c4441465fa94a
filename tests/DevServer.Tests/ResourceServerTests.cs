/*
 * Checks ResourceServer over real loopback HTTP: range requests, faults asked for per URL, delayed
 * and stalled bodies, and the limits of the served folder. xUnit builds a new instance for each
 * test case, so a case has its own folder, server, client and request log. InitializeAsync writes
 * the files before it starts the server on Root, and the tests then compare answers with the bytes
 * kept in _content. A text file placed beside Root, one level up, stands for what must stay
 * unreachable. DisposeAsync takes everything down again after the case.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;

namespace DevServer.Tests;

public sealed class ResourceServerTests : IAsyncLifetime
{
    private const int FileLength = 10_000;

    /// <summary>
    /// The GUID keeps cases apart when they run at the same time. Root is a subfolder of this one,
    /// so a file can lie outside the served tree and still be removed by the final delete.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quarrow-devserver-tests", Guid.NewGuid().ToString("N"));
    private readonly byte[] _content = new byte[FileLength];
    /// <summary>
    /// The timeout turns a server that fails to answer into a failed test. With ResponseHeadersRead
    /// it covers the wait for the headers, not the later reads of the body stream.
    /// </summary>
    private readonly HttpClient _http = new() { Timeout = TestPeer.Patience };
    private ResourceServer _server = null!;

    private string Root => Path.Combine(_folder, "root");

    public async Task InitializeAsync()
    {
        // A fixed seed gives the same bytes in each run, and random bytes make a slice taken at a
        // wrong offset show up as a mismatch.
        new Random(7).NextBytes(_content);
        Directory.CreateDirectory(Path.Combine(Root, "sub dir"));
        await File.WriteAllBytesAsync(Path.Combine(Root, "sub dir", "data.bin"), _content);
        await File.WriteAllBytesAsync(Path.Combine(Root, "empty.bin"), []);
        await File.WriteAllTextAsync(Path.Combine(_folder, "secret.txt"), "outside the root");
        _server = await ResourceServer.StartAsync(Root);
    }

    public async Task DisposeAsync()
    {
        _http.Dispose();
        await _server.DisposeAsync();
        // The folder goes last, once the server reading from it is down. A recursive delete
        // removes symbolic links themselves and does not follow them, which matters because one
        // test links back to this very folder.
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// An end past the file is cut to the last byte, so 9990-20000 yields 10 bytes. A suffix counts
    /// from the end: -16 starts at 10000 - 16 = 9984. Two ranges in one header are answered with
    /// the whole file and 200. A start equal to the length, 10000, is already past the last byte
    /// and gives 416, with the size alone in Content-Range.
    /// </summary>
    [Theory]
    [InlineData(null, 200, 0, FileLength, null)]
    [InlineData("bytes=4000-", 206, 4000, FileLength - 4000, "bytes 4000-9999/10000")]
    [InlineData("bytes=0-9", 206, 0, 10, "bytes 0-9/10000")]
    [InlineData("bytes=9990-20000", 206, 9990, 10, "bytes 9990-9999/10000")]
    [InlineData("bytes=-16", 206, FileLength - 16, 16, "bytes 9984-9999/10000")]
    [InlineData("bytes=0-1,5-6", 200, 0, FileLength, null)]
    [InlineData("bytes=10000-", 416, 0, 0, "bytes */10000")]
    public async Task ServesTheFileWholeOrByRangeAndAdvertisesRanges(string? range, int status, int start, int length, string? contentRange)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, _server.UrlOf("sub dir/data.bin"));
        // Adding the header without validation sends the text as written, so the log can be
        // compared with the same string below. For null no header is sent, and the logged range
        // must be null too.
        if (range is not null) request.Headers.TryAddWithoutValidation("Range", range);

        using HttpResponseMessage response = await _http.SendAsync(request);
        byte[] body = await response.Content.ReadAsByteArrayAsync();

        Assert.Equal(status, (int)response.StatusCode);
        Assert.Equal("bytes", string.Join(",", response.Headers.AcceptRanges));
        Assert.Equal(contentRange, response.Content.Headers.ContentRange?.ToString());
        // The 416 row has no slice to compare; its start and length of 0 are unused.
        if (status != 416) Assert.Equal(_content.AsSpan(start, length).ToArray(), body);
        ResourceRequest logged = Assert.Single(_server.Requests);
        Assert.Equal(("/sub dir/data.bin", range, status), (logged.Path, logged.Range, logged.Status));
    }

    /// <summary>
    /// The first fault hides the Accept-Ranges header while ranges still work, and a value of 0
    /// switches that fault off. The second ignores the Range header as well, so the whole file
    /// comes back with 200.
    /// </summary>
    [Theory]
    [InlineData("no-accept-ranges", 206, false, FileLength - 4000)]
    [InlineData("no-accept-ranges=0", 206, true, FileLength - 4000)]
    [InlineData("no-ranges", 200, false, FileLength)]
    [InlineData("no-ranges=1", 200, false, FileLength)]
    public async Task RangeSupportCanBeHiddenOrTurnedOff(string fault, int status, bool advertised, int length)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, _server.UrlOf("sub dir/data.bin", fault));
        request.Headers.Range = new RangeHeaderValue(4000, null);

        using HttpResponseMessage response = await _http.SendAsync(request);
        byte[] body = await response.Content.ReadAsByteArrayAsync();

        Assert.Equal(status, (int)response.StatusCode);
        Assert.Equal(advertised, response.Headers.AcceptRanges.Count > 0);
        Assert.Equal(length, body.Length);
        // Counting from the end fits both outcomes: a length of 6000 selects the bytes from 4000
        // on, and 10000 selects the whole file.
        Assert.Equal(_content[^length..], body);
    }

    /// <summary>
    /// A fault that is unknown, has a malformed number or asks for status 200 is refused with 400
    /// instead of being ignored, so a typo in a test URL can't pass as a normal answer. A folder
    /// counts as missing, while an empty file is a valid 200.
    /// </summary>
    [Theory]
    [InlineData("missing.bin", null, 404)]
    [InlineData("sub dir/data.bin", "status=404", 404)]
    [InlineData("sub dir/data.bin", "status=500", 500)]
    [InlineData("sub dir/data.bin", "status=200", 400)]
    [InlineData("sub dir/data.bin", "drop-after=x", 400)]
    [InlineData("sub dir/data.bin", "retry=1", 400)]
    [InlineData("sub dir", null, 404)]
    [InlineData("empty.bin", null, 200)]
    public async Task AnswersStatusesAsAskedAndRefusesWhatItCannotServe(string path, string? fault, int status)
    {
        using HttpResponseMessage response = await _http.GetAsync(_server.UrlOf(path, fault));

        Assert.Equal(status, (int)response.StatusCode);
        if (path == "empty.bin") Assert.Empty(await response.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task DropsTheConnectionAfterTheAskedBytes()
    {
        using HttpResponseMessage response = await _http.GetAsync(_server.UrlOf("sub dir/data.bin", "drop-after=4000"), HttpCompletionOption.ResponseHeadersRead);
        // The full length is announced although 4000 bytes will come. That is how the client can
        // tell a dropped connection from a finished body. Reading headers first is needed too, or
        // GetAsync itself would fail while buffering.
        Assert.Equal(FileLength, response.Content.Headers.ContentLength);
        await using Stream body = await response.Content.ReadAsStreamAsync();
        var received = new MemoryStream();

        await Assert.ThrowsAnyAsync<IOException>(() => body.CopyToAsync(received));

        // What was copied before the exception stays in the stream, so the cut can be checked to
        // the byte.
        Assert.Equal(_content[..4000], received.ToArray());
    }

    [Fact]
    public async Task ADelayedAnswerWaitsUntilDelaysAreReleased()
    {
        // Ten minutes is far beyond the client's timeout, so the test can pass only if the release
        // ends the wait.
        Task<HttpResponseMessage> delayed = _http.GetAsync(_server.UrlOf("sub dir/data.bin", "delay-ms=600000"));
        Assert.Empty(_server.Requests);

        // Released through the control endpoint until the waiting request has certainly arrived.
        while (!delayed.IsCompleted)
        {
            using HttpResponseMessage released = await _http.PostAsync(new Uri(_server.Url, ResourceServer.ReleasePath.TrimStart('/')), null);
            Assert.Equal(HttpStatusCode.OK, released.StatusCode);
            // Waits up to 50 ms for the answer before releasing again. WhenAny does not throw if
            // the delayed request fails; the await after the loop brings that error out.
            await Task.WhenAny(delayed, Task.Delay(50));
        }

        using HttpResponseMessage response = await delayed;
        Assert.Equal(_content, await response.Content.ReadAsByteArrayAsync());
    }

    [Theory]
    [InlineData("link to secret.txt", 404)]
    [InlineData("link to outside/secret.txt", 404)]
    [InlineData("link to link to secret.txt", 404)]
    [InlineData("link to data.bin", 200)]
    [InlineData("link to sub dir/data.bin", 200)]
    public async Task LinksAreFollowedOnlyWhileTheyStayInsideTheRoot(string path, int status)
    {
        File.CreateSymbolicLink(Path.Combine(Root, "link to secret.txt"), Path.Combine(_folder, "secret.txt"));
        Directory.CreateSymbolicLink(Path.Combine(Root, "link to outside"), _folder);
        // A relative target is resolved from the link's own folder. The first hop therefore stays
        // inside the root and the second leaves it, so checking one hop would not be enough.
        File.CreateSymbolicLink(Path.Combine(Root, "link to link to secret.txt"), "link to secret.txt");
        File.CreateSymbolicLink(Path.Combine(Root, "link to data.bin"), Path.Combine("sub dir", "data.bin"));
        Directory.CreateSymbolicLink(Path.Combine(Root, "link to sub dir"), Path.Combine(Root, "sub dir"));

        using HttpResponseMessage response = await _http.GetAsync(_server.UrlOf(path));
        byte[] body = await response.Content.ReadAsByteArrayAsync();

        Assert.Equal(status, (int)response.StatusCode);
        if (status == 200) Assert.Equal(_content, body);
        else Assert.DoesNotContain("outside the root", Encoding.UTF8.GetString(body));
    }

    [Fact]
    public async Task ABodyCanStallAfterSomeBytesOrRunPastTheFile()
    {
        using (HttpResponseMessage response = await _http.GetAsync(_server.UrlOf("sub dir/data.bin", "extra-bytes=5000"), HttpCompletionOption.ResponseHeadersRead))
        {
            // With extra bytes no length is announced. The body is the 10000 file bytes followed
            // by 5000 zeros.
            Assert.Null(response.Content.Headers.ContentLength);
            Assert.Equal(_content.Concat(new byte[5000]), await response.Content.ReadAsByteArrayAsync());
        }

        using HttpResponseMessage stalled = await _http.GetAsync(_server.UrlOf("sub dir/data.bin", "stall-after=3000"), HttpCompletionOption.ResponseHeadersRead);
        await using Stream body = await stalled.Content.ReadAsStreamAsync();
        var first = new byte[3000];
        // A single read may return fewer bytes than asked for, so this waits for all 3000 sent
        // before the stall.
        await body.ReadExactlyAsync(first);
        Assert.Equal(_content[..3000], first);
        var next = new byte[1];
        // A read for the next byte has to stay pending until the delays are released. The byte it
        // finally gets is put in front of the rest, so that the comparison starts at offset 3000
        // without a gap.
        Task<int> rest = body.ReadAsync(next).AsTask();
        Assert.False(rest.IsCompleted);
        _server.ReleaseDelays();
        Assert.Equal(1, await rest);
        var remaining = new MemoryStream();
        remaining.WriteByte(next[0]);
        await body.CopyToAsync(remaining);
        Assert.Equal(_content[3000..], remaining.ToArray());
    }

    [Theory]
    [InlineData("/%2e%2e/secret.txt")]
    [InlineData("/..%2fsecret.txt")]
    [InlineData("/../secret.txt")]
    public async Task NothingOutsideTheRootIsServed(string rawPath)
    {
        // A raw socket is used because Uri collapses dot segments before HttpClient sends them,
        // and the server would not see these paths.
        using var client = new TcpClient();
        await client.ConnectAsync(IPAddress.Loopback, _server.Port);
        await using NetworkStream stream = client.GetStream();
        // Asking for the connection to be closed gives ReadToEndAsync an end to reach; on a
        // kept-alive connection it would go on waiting.
        await stream.WriteAsync(Encoding.ASCII.GetBytes($"GET {rawPath} HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: close\r\n\r\n"));
        using var reader = new StreamReader(stream, Encoding.ASCII);

        string answer = await reader.ReadToEndAsync();

        Assert.StartsWith("HTTP/1.1 404", answer);
        Assert.DoesNotContain("outside the root", answer);
    }
}
