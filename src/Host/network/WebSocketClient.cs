using Quarrow;

namespace NetworkModule;

/// <summary>
/// One named connection: a socket of the platform WebSocket client that carries one packet frame per
/// binary message. The socket reports on its own threads; <see cref="Update"/> hands what it reported to
/// the handlers on the main thread, in order. Only the current socket is heard: a socket replaced by
/// <see cref="Connect"/> or dropped by <see cref="Close"/> is closed, and whatever it would still report
/// is discarded, so a late close of an old socket can never mark a newer one as not connected.
/// </summary>
public class WebSocketClient : INetworkClient
{
    private readonly string _name;
    private bool _connected;
    private string? _url;
    private WebSocketSession? _webSocket;
    private ICodec? _codec;

    // Counts the times the handler lists were emptied, so a delivery in progress can see it happen.
    private int _clears;

    public WebSocketClient(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        _name = name;
    }

    public event NetworkConnectedDelegate? NetworkConnected;

    public event NetworkErrorDelegate? NetworkError;

    public event NetworkClosedDelegate? NetworkClosed;

    public event NetworkMessageDelegate? NetworkMessage;

    public string Name => _name;

    public bool Connected => _connected;

    /// <summary>The URL of the last <see cref="Connect"/>, which reconnects use.</summary>
    public string? Url => _url;

    internal WebSocketSession? Socket => _webSocket;

    public void Init() => _codec = new Codec();

    /// <summary>
    /// Starts a new socket for <paramref name="url"/> without waiting for it; the outcome arrives as the
    /// open or error event. The socket before it is closed, whether it had opened or not.
    /// </summary>
    public void Connect(string url, int port = 0)
    {
        _connected = false;
        _webSocket?.Close();
        _url = url;
        _webSocket = WebSocketSession.Start(url);
    }

    public void Reconnect() => Connect(_url ?? "");

    /// <summary>Encodes the packet and queues its frame on the socket, if there is one. The caller keeps the packet.</summary>
    public void Send(Packet packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        byte[] frame = packet.Encode();
        _webSocket?.Send(frame);
    }

    public void Close(bool clear)
    {
        _connected = false;
        if (clear)
        {
            NetworkConnected = null;
            NetworkError = null;
            NetworkClosed = null;
            NetworkMessage = null;
            _clears++;
        }
        _webSocket?.Close();
        _webSocket = null;
    }

    /// <summary>
    /// Delivers what the socket reported since the last frame. Events that arrive meanwhile wait for the
    /// next frame, so a busy socket cannot hold a frame up; a handler that closes or reconnects this
    /// connection ends the delivery of the old socket's events.
    /// </summary>
    public void Update()
    {
        WebSocketSession? socket = _webSocket;
        if (socket is null)
        {
            return;
        }
        for (int pending = socket.PendingEvents; pending > 0 && _webSocket == socket && socket.TryTakeEvent(out SocketEvent e); pending--)
        {
            Handle(e);
        }
    }

    private void Handle(in SocketEvent e)
    {
        switch (e.Kind)
        {
            case SocketEvent.EventKind.Opened:
                _connected = true;
                Raise(NetworkConnected, 0, static (handler, connection, _) => handler(connection));
                break;
            case SocketEvent.EventKind.Closed:
                _connected = false;
                Raise(NetworkClosed, e.Text, static (handler, connection, message) => handler(connection, message));
                break;
            case SocketEvent.EventKind.Error:
                _connected = false;
                Raise(NetworkError, e.Text, static (handler, connection, reason) => handler(connection, reason));
                break;
            case SocketEvent.EventKind.Message:
                Packet? packet = (_codec ??= new Codec()).Decode(e.Data!);
                if (packet is null)
                {
                    return;
                }
                try
                {
                    Raise(NetworkMessage, packet, static (handler, connection, p) => handler(connection, p));
                }
                finally
                {
                    Packet.Recycle(packet);
                }
                break;
        }
    }

    /// <summary>
    /// Calls each handler in the order added. A handler that throws (a script error) is logged and the
    /// others still run; once a handler closes the connection for good, the rest hear nothing.
    /// </summary>
    private void Raise<THandler, TArg>(THandler? handlers, TArg arg, Action<THandler, WebSocketClient, TArg> invoke)
        where THandler : Delegate
    {
        if (handlers is null)
        {
            return;
        }
        int clears = _clears;
        foreach (THandler handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                invoke(handler, this, arg);
            }
            catch (Exception exception)
            {
                Log.LogException(exception);
            }
            if (clears != _clears)
            {
                return;
            }
        }
    }
}
