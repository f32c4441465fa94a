/*
 * Plays the editor against a debug adapter listening on a local port. A background thread reads
 * frames and sorts them into a queue of events and a queue of everything else, while the test
 * thread sends requests and takes from those queues. Send pairs a response with its request by
 * number, Request adds the success check, and the remaining helpers build on Request. Start
 * performs the opening handshake and belongs before the script under test is run.
 */
using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;

namespace Host.Tests.diagnostics.debugger;

/// <summary>An editor's side of the Debug Adapter Protocol: Content-Length framed JSON over a loopback socket.</summary>
internal sealed class DapTestClient : IDisposable
{
    /// <summary>
    /// Limits each single wait for a message, not a whole call: a skipped message starts the time
    /// afresh.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly TcpClient _client;
    private readonly NetworkStream _stream;
    /// <summary>
    /// Kept apart from events so that a "stopped" arriving while a response is awaited stays queued
    /// for WaitEvent.
    /// </summary>
    private readonly BlockingCollection<JsonObject> _responses = new();
    private readonly BlockingCollection<JsonObject> _events = new();
    private readonly Thread _reader;
    private int _seq;

    public DapTestClient(int port)
    {
        _client = new TcpClient();
        _client.Connect("127.0.0.1", port);
        _stream = _client.GetStream();
        _reader = new Thread(ReadAll) { IsBackground = true };
        _reader.Start();
    }

    private void ReadAll()
    {
        try
        {
            while (true)
            {
                var length = -1;
                var line = new StringBuilder();
                // Reads the headers byte by byte so that nothing of the body is consumed: after
                // the blank line the stream stands on the first byte of the JSON.
                while (true)
                {
                    var b = _stream.ReadByte();
                    // A negative value is the end of the stream; returning here still runs the
                    // finally block.
                    if (b < 0) return;
                    if (b == '\r') continue;
                    if (b != '\n') { line.Append((char)b); continue; }
                    // Carriage returns are dropped above, so a bare "\r\n" arrives as an empty
                    // line and ends the headers.
                    if (line.Length == 0) break;
                    var header = line.ToString();
                    if (header.StartsWith("Content-Length:", StringComparison.Ordinal)) length = int.Parse(header["Content-Length:".Length..].Trim());
                    line.Clear();
                }
                var body = new byte[length];
                // One read may deliver only part of the body; this goes on until all bytes have
                // arrived.
                _stream.ReadExactly(body);
                var message = (JsonObject)JsonNode.Parse(body)!;
                ((string?)message["type"] == "event" ? _events : _responses).Add(message);
            }
        }
        catch (IOException) { }
        catch (ObjectDisposedException) { }
        finally
        {
            // Completing the queues makes a waiting TryTake return false as soon as they are
            // empty, so a lost connection fails the test at once instead of after the full wait.
            _responses.CompleteAdding();
            _events.CompleteAdding();
        }
    }

    /// <summary>Sends a request and returns its response (successful or not).</summary>
    public JsonObject Send(string command, JsonObject? arguments = null)
    {
        var seq = Interlocked.Increment(ref _seq);
        var request = new JsonObject { ["seq"] = seq, ["type"] = "request", ["command"] = command };
        if (arguments is not null) request["arguments"] = arguments;
        // Encoded first because the header states the length in bytes, not characters: "é" counts
        // as 2.
        var body = Encoding.UTF8.GetBytes(request.ToJsonString());
        _stream.Write(Encoding.ASCII.GetBytes($"Content-Length: {body.Length}\r\n\r\n"));
        _stream.Write(body);
        while (true)
        {
            if (!_responses.TryTake(out var response, Patience)) throw new TimeoutException($"no response to '{command}'");
            // A response to another request is discarded, so it cannot be mistaken for this one.
            if ((int?)response["request_seq"] == seq) return response;
        }
    }

    /// <summary>The body of a successful response.</summary>
    public JsonObject Request(string command, JsonObject? arguments = null)
    {
        var response = Send(command, arguments);
        Assert.True((bool?)response["success"], $"{command} failed: {response["message"]}");
        // A response without a body gives an empty object, which callers can index without a null
        // check.
        return response["body"] as JsonObject ?? new JsonObject();
    }

    /// <summary>The body of the next event called <paramref name="name"/>, skipping others.</summary>
    public JsonObject WaitEvent(string name)
    {
        while (true)
        {
            if (!_events.TryTake(out var e, Patience)) throw new TimeoutException($"no '{name}' event");
            // Events passed over are gone for good, so tests must wait for them in the order in
            // which they occur.
            if ((string?)e["event"] == name) return e["body"] as JsonObject ?? new JsonObject();
        }
    }

    /// <summary>initialize, launch, breakpoints, exception filters, configurationDone: what an editor sends on start.</summary>
    public void Start(string? path, int[] lines, string[]? exceptionFilters = null, JsonObject? breakpointExtra = null)
    {
        var capabilities = Request("initialize", new JsonObject { ["adapterID"] = "quarrow", ["linesStartAt1"] = true });
        Assert.True((bool?)capabilities["supportsConfigurationDoneRequest"]);
        Request("launch", new JsonObject());
        // The adapter announces with this event that it accepts configuration, so breakpoints are
        // sent only afterwards.
        WaitEvent("initialized");
        // A null path sends no breakpoint request at all, whereas an empty array of lines still
        // sends one with an empty list.
        if (path is not null)
        {
            var list = new JsonArray();
            foreach (var line in lines)
            {
                var bp = new JsonObject { ["line"] = line };
                // A JSON node can have only one parent, so the extra fields are cloned for each
                // breakpoint.
                foreach (var (k, v) in breakpointExtra ?? []) bp[k] = v?.DeepClone();
                list.Add(bp);
            }
            var set = Request("setBreakpoints", new JsonObject { ["source"] = new JsonObject { ["path"] = path }, ["breakpoints"] = list });
            Assert.All(set["breakpoints"]!.AsArray(), b => Assert.True((bool?)b!["verified"]));
        }
        var filters = new JsonArray();
        foreach (var f in exceptionFilters ?? []) filters.Add(f);
        Request("setExceptionBreakpoints", new JsonObject { ["filters"] = filters });
        // Comes last, as it tells the adapter that breakpoints and filters are complete.
        Request("configurationDone");
    }

    public JsonArray Frames() => Request("stackTrace", new JsonObject { ["threadId"] = 1 })["stackFrames"]!.AsArray();

    /// <summary>The locals of a frame, by name, as the adapter shows them.</summary>
    public Dictionary<string, string> Locals(int frameId)
    {
        // Goes from the frame to its scopes, from the Locals scope to a reference, and from there
        // to the variables. Two locals of one name in a frame would make ToDictionary throw.
        var scopes = Request("scopes", new JsonObject { ["frameId"] = frameId })["scopes"]!.AsArray();
        var locals = scopes.First(s => (string?)s!["name"] == "Locals")!;
        return Children((int)locals["variablesReference"]!).ToDictionary(v => (string)v["name"]!, v => (string)v["value"]!);
    }

    public List<JsonObject> Children(int reference) =>
        Request("variables", new JsonObject { ["variablesReference"] = reference })["variables"]!.AsArray().Select(v => (JsonObject)v!).ToList();

    public void Dispose()
    {
        // Closing the socket breaks the reader out of its blocking read; joining first would just
        // wait out the time limit.
        _client.Dispose();
        _reader.Join(Patience);
    }
}
