using System.Collections;
using System.Globalization;
using Engine.Logging;
using Engine.Scene;
using Engine.Tasks;

namespace NetworkModule;

/// <summary>
/// The scripts' named WebSocket connections. It owns the connection table, sends packets on the
/// connections and, once per frame, has each connection hand its socket's events to the scripts'
/// handlers. The application entry adds it to its own scene object; destroying it closes every connection.
/// </summary>
public class WebSocketNetwork : Behaviour
{
    // Also the lock of the table, held while the frame's walk takes its copy and while a connection is removed.
    private readonly Dictionary<string, WebSocketClient> _clients = new(2);

    // The frame's walk goes over a copy: handlers run during it and may create or close connections.
    private readonly List<WebSocketClient> _walk = new(2);

    /// <summary>Called with true when the application goes to the background, false when it returns.</summary>
    public Action<bool>? onApplicationPause;

    /// <summary>
    /// Adds a connection named <paramref name="connectionName"/> with the given handlers (any may be null),
    /// without connecting it. A name already in use keeps its connection and handlers.
    /// </summary>
    public void CreateConnection(
        string connectionName,
        NetworkConnectedDelegate? connected,
        NetworkErrorDelegate? error,
        NetworkClosedDelegate? closed,
        NetworkMessageDelegate? message)
    {
        ArgumentNullException.ThrowIfNull(connectionName);
        lock (_clients)
        {
            if (_clients.ContainsKey(connectionName))
            {
                return;
            }
            var client = new WebSocketClient(connectionName);
            client.Init();
            client.NetworkConnected += connected;
            client.NetworkError += error;
            client.NetworkClosed += closed;
            client.NetworkMessage += message;
            _clients.Add(connectionName, client);
        }
    }

    /// <summary>Starts connecting a connection that is not connected; the outcome arrives as its open or error event.</summary>
    public void Connect(string connectionName, string url)
    {
        ArgumentNullException.ThrowIfNull(connectionName);
        if (!_clients.TryGetValue(connectionName, out WebSocketClient? client))
        {
            EngineLog.Log(connectionName + " connection not found. Please create connection first.");
            return;
        }
        if (client.Connected)
        {
            EngineLog.Log(connectionName + " has connected!");
            return;
        }
        client.Connect(url);
    }

    /// <summary>Sends one packet on a connection. The payload array is framed at once; the caller may reuse it.</summary>
    public void Send(string connectionName, int mainId, int subId, byte[]? data)
    {
        ArgumentNullException.ThrowIfNull(connectionName);
        if (!_clients.TryGetValue(connectionName, out WebSocketClient? client))
        {
            EngineLog.Log(string.Format(CultureInfo.InvariantCulture, "Send {0}-{1} failed. {2} connection not found.", mainId, subId, connectionName));
            return;
        }
        // Nobody else ever sees this packet, so it goes back to the pool as soon as it is framed.
        Packet packet = Packet.Create(mainId, subId, data);
        try
        {
            client.Send(packet);
        }
        finally
        {
            Packet.Recycle(packet);
        }
    }

    /// <summary>Sends the first <paramref name="len"/> bytes of the stream, read from its start; bytes it lacks are sent as zeros.</summary>
    public void Send(string connectionName, int mainId, int subId, Stream stream, int len)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentOutOfRangeException.ThrowIfNegative(len);
        byte[] data = new byte[len];
        stream.Position = 0;
        stream.ReadAtLeast(data, len, throwOnEndOfStream: false);
        Send(connectionName, mainId, subId, data);
    }

    /// <summary>Ends a connection for good: its handlers hear nothing more, not even the close, and its name is free again.</summary>
    public void CloseConnection(string connectionName)
    {
        ArgumentNullException.ThrowIfNull(connectionName);
        if (!_clients.TryGetValue(connectionName, out WebSocketClient? client))
        {
            return;
        }
        client.Close(true);
        lock (_clients)
        {
            _clients.Remove(connectionName);
        }
    }

    /// <summary>
    /// A frame task for the caller to start: after <paramref name="time"/> seconds of game time it
    /// reconnects the connection named <paramref name="key"/> to its last URL, connected or not, if the
    /// name is still in the table then.
    /// </summary>
    public IEnumerator RetryConnect(string key, float time)
    {
        yield return new WaitForSeconds(time);
        if (_clients.TryGetValue(key, out WebSocketClient? client))
        {
            client.Reconnect();
        }
    }

    internal WebSocketClient? FindConnection(string connectionName) =>
        _clients.TryGetValue(connectionName, out WebSocketClient? client) ? client : null;

    protected override void OnCreate() => PacketPool.Init();

    protected override void OnUpdate()
    {
        lock (_clients)
        {
            _walk.AddRange(_clients.Values);
        }
        try
        {
            foreach (WebSocketClient client in _walk)
            {
                client.Update();
            }
        }
        finally
        {
            _walk.Clear();
        }
    }

    protected override void OnApplicationPause(bool paused) => onApplicationPause?.Invoke(paused);

    protected override void OnDestroy()
    {
        lock (_clients)
        {
            foreach (WebSocketClient client in _clients.Values)
            {
                client.Close(true);
            }
            _clients.Clear();
        }
        PacketPool.Clear();
    }
}
