/*
 * Runs a WebSocket endpoint inside its own web application. StartAsync builds the application,
 * makes ServeAsync its request handler and fills in Url once the port is bound. Each connection
 * then has two loops: one receives, decodes and dispatches messages, the other drains the client's
 * outbox, through which replies leave. Connections run at the same time and share the client
 * table, the chat rooms, the counters and the log. Stopping the application asks each listed
 * client to close.
 */
using System.Collections.Concurrent;
using System.Net.WebSockets;

namespace DevServer;

/// <summary>
/// The development game server: WebSocket connections on 127.0.0.1, one packet frame per binary message.
/// It answers echo packets and relays chat in named rooms (see <see cref="DevProtocol"/>); a message that
/// holds no valid frame is dropped and counted, and the connection carries on.
/// </summary>
public sealed class GameServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly GameServerOptions _options;
    private readonly TextWriter _log;
    private readonly ChatRooms _rooms = new();
    /// <summary>
    /// Serves as a concurrent set, so the byte values mean nothing. A client is listed from its
    /// accept until its receiving loop ends, which is how CloseAll finds it.
    /// </summary>
    private readonly ConcurrentDictionary<GameClient, byte> _clients = new();
    private int _lastClientId;
    private long _invalidFrames;

    private GameServer(WebApplication app, GameServerOptions options)
    {
        _app = app;
        _options = options;
        _log = TextWriter.Synchronized(options.Log);
    }

    /// <summary>ws://127.0.0.1:port/ as bound.</summary>
    public Uri Url { get; private set; } = null!;

    /// <summary>
    /// Taken from the bound address, so it is the real port even when 0 was asked for.
    /// </summary>
    public int Port => Url.Port;

    /// <summary>Messages dropped because they held no valid frame, text messages included.</summary>
    public long InvalidFrames => Interlocked.Read(ref _invalidFrames);

    public static Task<GameServer> StartAsync(int port, CancellationToken cancellationToken = default) =>
        StartAsync(new GameServerOptions { Port = port }, cancellationToken);

    public static async Task<GameServer> StartAsync(GameServerOptions options, CancellationToken cancellationToken = default)
    {
        WebApplication app = LoopbackWebHost.CreateBuilder(options.Port).Build();
        var server = new GameServer(app, options);
        // Must come before the handler: this middleware supplies the WebSocket support that
        // ServeAsync asks the context for.
        app.UseWebSockets();
        app.Run(server.ServeAsync);
        app.Lifetime.ApplicationStopping.Register(server.CloseAll);
        await app.StartAsync(cancellationToken);

        // Read only after the start, because a requested port of 0 becomes a real one when
        // listening begins.
        Uri bound = LoopbackWebHost.BoundAddress(app);
        server.Url = new UriBuilder("ws", bound.Host, bound.Port, "/").Uri;
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        // Stopping triggers CloseAll and then waits for the open connections, at most for the
        // host's shutdown timeout.
        await _app.StopAsync();
        await _app.DisposeAsync();
    }

    private async Task ServeAsync(HttpContext context)
    {
        if (!context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            await context.Response.WriteAsync("This is a game server: connect with a WebSocket.\n");
            return;
        }

        using WebSocket socket = await context.WebSockets.AcceptWebSocketAsync();
        var client = new GameClient(Interlocked.Increment(ref _lastClientId), socket, _options.OutboxCapacity, Log);
        _clients.TryAdd(client, 0);
        // Checked after the client is listed, not before. A stop that came too early for CloseAll
        // to see this client is caught here, and one that comes later finds it in the table. If
        // both happen, the second Close does nothing.
        if (_app.Lifetime.ApplicationStopping.IsCancellationRequested)
        {
            client.Close(WebSocketCloseStatus.EndpointUnavailable, "server stopping");
        }
        Log($"{client.Name} connected from {context.Connection.RemoteIpAddress}:{context.Connection.RemotePort}");
        // Not awaited yet, so that sending runs alongside receiving.
        Task sending = client.RunSenderAsync();

        string reason;
        try
        {
            reason = await ReceiveUntilClosedAsync(client, socket, context.RequestAborted);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException)
        {
            reason = "connection lost";
        }

        _rooms.LeaveAll(client);
        _clients.TryRemove(client, out _);
        Log($"{client.Name} disconnected ({reason})");
        // Completes the outbox, without which the sending loop would never end and the await below
        // would hang. If the client is already closing, its earlier status is kept. The await also
        // keeps the socket from being disposed while the loop still uses it.
        client.Close(WebSocketCloseStatus.NormalClosure, "");
        await sending;
    }

    /// <summary>
    /// Returns the reason for the log line once the connection is to end. The one buffer is reused
    /// for each message and sets the size limit.
    /// </summary>
    private async Task<string> ReceiveUntilClosedAsync(GameClient client, WebSocket socket, CancellationToken aborted)
    {
        byte[] buffer = new byte[_options.MaxMessageBytes];
        while (true)
        {
            int count = 0;
            ValueWebSocketReceiveResult result;
            do
            {
                // Reached with a full buffer only while the message is unfinished. With the
                // default limit, 65536 bytes whose end arrives with the last byte pass, and a
                // message of 65537 closes the connection.
                if (count == buffer.Length)
                {
                    client.Close(WebSocketCloseStatus.MessageTooBig, $"messages are limited to {buffer.Length} bytes");
                    return "message too big";
                }
                result = await socket.ReceiveAsync(buffer.AsMemory(count), aborted);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    // A closing frame received after the server began closing counts as the
                    // server's doing.
                    return client.IsClosing ? "closed by the server" : "closed by the client";
                }
                count += result.Count;
            }
            while (!result.EndOfMessage);

            // The type is tested first, so a text message is never decoded.
            if (result.MessageType != WebSocketMessageType.Binary || !Frames.TryDecode(buffer, count, out PacketData packet))
            {
                long dropped = Interlocked.Increment(ref _invalidFrames);
                Log($"{client.Name} sent a {result.MessageType.ToString().ToLowerInvariant()} message of {count} bytes that is no valid frame; dropped ({dropped} so far)");
                continue;
            }
            Dispatch(client, packet);
        }
    }

    /// <summary>
    /// Runs within the receiving loop, so a client's next message is read only after this one is
    /// handled. An unknown main id gets an error packet and the connection stays open.
    /// </summary>
    private void Dispatch(GameClient client, PacketData packet)
    {
        switch (packet.MainId)
        {
            case DevProtocol.Echo.Main:
                client.Send(Frames.Encode(packet));
                break;
            case DevProtocol.Chat.Main:
                _rooms.Handle(client, packet.SubId, packet.Data);
                break;
            default:
                client.SendError($"unknown main id {packet.MainId}");
                break;
        }
    }

    /// <summary>
    /// Does not wait for the clients: Close only completes each outbox, and the sending loops then
    /// send what is queued and the closing frame.
    /// </summary>
    private void CloseAll()
    {
        foreach (GameClient client in _clients.Keys)
        {
            client.Close(WebSocketCloseStatus.EndpointUnavailable, "server stopping");
        }
    }

    private void Log(string line) => _log.WriteLine($"{DateTime.Now:HH:mm:ss.fff} game server: {line}");
}
