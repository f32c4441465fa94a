using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using Quarrow.Scripting.Bridge;
using static Quarrow.Scripting.Bridge.LuaApi;

namespace Quarrow.Diagnostics.Debugger;

/// <summary>
/// A Debug Adapter Protocol server for one Lua environment, on a loopback port: editors connect, set
/// breakpoints, step, read and change locals, and stop where an error is raised. Nothing is hooked until
/// a client connects, and it is unhooked again when the client leaves. Requests arrive on a socket
/// thread; everything that reads the Lua state runs on the Lua thread, inside the hook that paused it.
/// Depends on the bridge's debug interface only.
/// </summary>
public sealed unsafe partial class DebugAdapter : IDisposable
{
    /// <summary>Instructions between two count-hook calls: how soon a pause request or a new breakpoint is noticed.</summary>
    internal const int CountInterval = 1000;

    private static readonly ConcurrentDictionary<LuaEnvironment, DebugAdapter> s_adapters = new();

    private readonly LuaEnvironment _env;
    private readonly TcpListener _listener;
    private readonly Thread _acceptThread;
    private readonly object _gate = new();
    private readonly object _sendLock = new();
    private readonly BlockingCollection<JsonObject> _pausedRequests = new();
    private readonly Dictionary<string, SourceBreakpoint[]> _breakpoints = new(StringComparer.Ordinal);
    private volatile HashSet<int> _breakLines = new();
    private volatile Dictionary<string, SourceBreakpoint[]> _breakpointSnapshot = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string?> _sourcePaths = new(StringComparer.Ordinal);
    private TcpClient? _client;
    private Stream? _stream;
    private int _seq;
    private int _nextBreakpointId;
    private volatile bool _connected;
    private volatile bool _breakOnErrors;
    private volatile StepMode _step;
    private IntPtr _stepThread;
    private int _stepDepth;
    private bool _paused;
    private volatile bool _disposed;

    private DebugAdapter(LuaEnvironment env, int port, string? sourceRoot)
    {
        _env = env;
        SourceRoot = sourceRoot is null ? null : Path.GetFullPath(sourceRoot);
        _listener = new TcpListener(IPAddress.Loopback, port);
        _listener.Start(1);
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _acceptThread = new Thread(AcceptLoop) { IsBackground = true, Name = "Lua debug adapter" };
    }

    /// <summary>
    /// Listens on 127.0.0.1:<paramref name="port"/> (0 for any free port) for one editor at a time.
    /// Call on the Lua thread: it wraps the environment's error handler so that errors can stop.
    /// </summary>
    /// <param name="sourceRoot">The game's source folder, against which relative chunk names ("@scripts/main.lua") are resolved.</param>
    public static DebugAdapter Start(LuaEnvironment env, int port, string? sourceRoot = null)
    {
        ArgumentNullException.ThrowIfNull(env);
        var adapter = new DebugAdapter(env, port, sourceRoot);
        if (!s_adapters.TryAdd(env, adapter))
        {
            adapter._listener.Stop();
            throw new InvalidOperationException("a debugger already serves this Lua environment");
        }
        adapter.WrapErrorHandler();
        adapter._acceptThread.Start();
        return adapter;
    }

    /// <summary>The port it listens on.</summary>
    public int Port { get; }

    /// <summary>The folder relative chunk names are resolved against, if any.</summary>
    public string? SourceRoot { get; }

    /// <summary>Whether an editor is connected (and the hook installed).</summary>
    public bool IsConnected => _connected;

    /// <summary>Whether the environment's main thread carries the debugger's hook now.</summary>
    internal bool IsHooked => lua_gethookmask(_env.MainState) != 0;

    /// <summary>Whether any line breakpoint is set.</summary>
    internal bool HasBreakpoints => _breakLines.Count > 0;

    /// <summary>Whether the Lua thread is stopped inside the debugger now.</summary>
    public bool IsPaused { get { lock (_gate) return _paused; } }

    /// <summary>
    /// Called on the Lua thread about sixty times a second while it is paused, so the window can keep
    /// drawing its last frame and answering the system.
    /// </summary>
    public Action? WhilePaused { get; set; }

    private void AcceptLoop()
    {
        while (!_disposed)
        {
            TcpClient client;
            try { client = _listener.AcceptTcpClient(); }
            catch (Exception) when (_disposed) { return; }
            catch (SocketException) { continue; }
            client.NoDelay = true;
            lock (_gate)
            {
                _client = client;
                _stream = client.GetStream();
                _seq = 0;
            }
            try { ReadLoop(client.GetStream()); }
            catch (IOException) { }
            catch (ObjectDisposedException) { }
            finally { EndSession(); }
        }
    }

    private void ReadLoop(Stream stream)
    {
        while (!_disposed)
        {
            var message = ReadMessage(stream);
            if (message is null) return;
            if ((string?)message["type"] != "request") continue;
            if (!HandleRequest(message)) return;
        }
    }

    /// <summary>One message framed by a Content-Length header; null at the end of the stream.</summary>
    internal static JsonObject? ReadMessage(Stream stream)
    {
        var length = -1;
        var line = new StringBuilder();
        while (true)
        {
            var b = stream.ReadByte();
            if (b < 0) return null;
            if (b == '\r') continue;
            if (b != '\n') { line.Append((char)b); continue; }
            if (line.Length == 0) break;
            var header = line.ToString();
            line.Clear();
            var colon = header.IndexOf(':');
            if (colon > 0 && header[..colon].Trim().Equals("Content-Length", StringComparison.OrdinalIgnoreCase)
                && int.TryParse(header[(colon + 1)..].Trim(), out var n))
                length = n;
        }
        if (length < 0 || length > 64 << 20) throw new IOException("a debug message without a valid Content-Length");
        var body = new byte[length];
        stream.ReadExactly(body);
        return JsonNode.Parse(body) as JsonObject ?? throw new IOException("a debug message that is no JSON object");
    }

    private void Send(JsonObject message)
    {
        lock (_sendLock)
        {
            var stream = _stream;
            if (stream is null) return;
            message["seq"] = ++_seq;
            var body = Encoding.UTF8.GetBytes(message.ToJsonString());
            var header = Encoding.ASCII.GetBytes($"Content-Length: {body.Length}\r\n\r\n");
            try
            {
                stream.Write(header);
                stream.Write(body);
                stream.Flush();
            }
            catch (IOException) { }
            catch (ObjectDisposedException) { }
        }
    }

    private void Respond(JsonObject request, JsonObject? body = null, string? error = null)
    {
        var response = new JsonObject
        {
            ["type"] = "response",
            ["request_seq"] = (int?)request["seq"] ?? 0,
            ["command"] = (string?)request["command"],
            ["success"] = error is null,
        };
        if (error is not null) response["message"] = error;
        if (body is not null) response["body"] = body;
        Send(response);
    }

    private void SendEvent(string name, JsonObject? body = null)
    {
        var message = new JsonObject { ["type"] = "event", ["event"] = name };
        if (body is not null) message["body"] = body;
        Send(message);
    }

    /// <summary>Takes the hook away, if this session put it there (a refused attach leaves another's hook alone).</summary>
    private void Unhook()
    {
        var hooked = _connected;
        _connected = false;
        if (hooked && !_env.IsDisposed) lua_sethook(_env.MainState, null, 0, 0);
    }

    private void EndSession()
    {
        Unhook();
        lock (_gate)
        {
            _step = StepMode.None;
            _breakOnErrors = false;
            _breakpoints.Clear();
            PublishBreakpoints();
            _client?.Dispose();
            _client = null;
        }
        lock (_sendLock) _stream = null;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _listener.Stop();
        lock (_gate) _client?.Dispose();
        _acceptThread.Join(TimeSpan.FromSeconds(5));
        s_adapters.TryRemove(new KeyValuePair<LuaEnvironment, DebugAdapter>(_env, this));
        // the request queue stays usable: a paused Lua thread may still be on its way out of the pause loop
    }
}
