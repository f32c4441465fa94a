using System.Net.WebSockets;
using DevServer;
using NetworkModule;

namespace Bench.Network;

/// <summary>
/// An echo server (the development game server in this process, or the node peer's echo in its own)
/// and three clients connected to it: our session, a bare <see cref="ClientWebSocket"/> and the node
/// peer's client. Every client sends the same frame: an echo packet with a 64-byte payload.
/// </summary>
internal sealed class EchoPeers : IDisposable
{
    public const string DevServer = "DevServer";
    public const string NodeEcho = "node";

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly GameServer? _devServer;
    private readonly NodePeer? _nodeServer;

    public EchoPeers(string server)
    {
        PacketPool.Clear();
        PacketPool.Init();
        var packet = Packet.Create(DevProtocol.Echo.Main, 7, new byte[64]);
        Frame = packet.Encode();
        Packet.Recycle(packet);

        Uri url;
        if (server == DevServer)
        {
            _devServer = GameServer.StartAsync(new GameServerOptions()).GetAwaiter().GetResult();
            url = _devServer.Url;
        }
        else
        {
            _nodeServer = NodePeer.EchoServer(out url);
        }

        Session = WebSocketSession.Start(url.ToString());
        NextSessionEvent(); // its open event
        Bare = new ClientWebSocket();
        Bare.ConnectAsync(url, CancellationToken.None).GetAwaiter().GetResult();
        Node = NodePeer.Client(url, Frame);
    }

    public byte[] Frame { get; }

    public WebSocketSession Session { get; }

    public ClientWebSocket Bare { get; }

    public NodePeer Node { get; }

    /// <summary>
    /// Waits for the session's next event, as a frame loop that polls at once would see it. The wait
    /// spins briefly, then yields its core (as the bare client's blocking wait does), so that on a busy
    /// machine it does not take the core that the session's receive loop needs.
    /// </summary>
    public SocketEvent NextSessionEvent()
    {
        SocketEvent answer;
        var wait = new SpinWait();
        while (!Session.TryTakeEvent(out answer)) wait.SpinOnce(sleep1Threshold: -1);
        return answer;
    }

    /// <summary>
    /// Blocks once until <paramref name="count"/> events are queued, as the bare client's caller blocks
    /// once on its receiving task for a whole burst, then takes them all; the sum of their kinds.
    /// </summary>
    public int TakeSessionEvents(int count)
    {
        if (!Session.WaitForEvents(count, Patience)) throw new TimeoutException($"fewer than {count} answers in {Patience}");
        var kinds = 0;
        for (var i = 0; i < count; i++)
        {
            if (!Session.TryTakeEvent(out SocketEvent answer)) throw new InvalidOperationException("an answer waited for was not there");
            kinds += (int)answer.Kind;
        }
        return kinds;
    }

    public void Dispose()
    {
        Session.Close();
        Bare.Dispose();
        Node.Dispose();
        _nodeServer?.Dispose();
        _devServer?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
