using System.Net.WebSockets;
using BenchmarkDotNet.Attributes;
using DevServer;
using NetworkModule;

namespace Bench.Network;

/// <summary>
/// One request and its answer at a time over a WebSocket on 127.0.0.1, against the development game
/// server's echo: through our session (the send inline when the send loop is idle, the answer taken
/// from the event queue as soon as it is there, without waiting for a frame), beside the peer, a bare
/// <see cref="ClientWebSocket"/> sending and receiving the same frame itself.
/// </summary>
public class RoundTripBench
{
    private GameServer _server = null!;
    private WebSocketSession _session = null!;
    private ClientWebSocket _bare = null!;
    private byte[] _frame = null!;
    private readonly byte[] _answer = new byte[4096];

    [GlobalSetup]
    public void Setup()
    {
        PacketPool.Clear();
        PacketPool.Init();
        _server = GameServer.StartAsync(new GameServerOptions()).GetAwaiter().GetResult();
        var packet = Packet.Create(DevProtocol.Echo.Main, 7, new byte[64]);
        _frame = packet.Encode();
        Packet.Recycle(packet);
        _session = WebSocketSession.Start(_server.Url.ToString());
        while (!_session.TryTakeEvent(out _)) Thread.SpinWait(100);
        _bare = new ClientWebSocket();
        _bare.ConnectAsync(_server.Url, CancellationToken.None).GetAwaiter().GetResult();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _session.Close();
        _bare.Dispose();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    [Benchmark]
    public int Session()
    {
        _session.Send(_frame);
        SocketEvent answer;
        while (!_session.TryTakeEvent(out answer)) Thread.SpinWait(20);
        return (int)answer.Kind;
    }

    [Benchmark(Baseline = true)]
    public int BareClientWebSocket()
    {
        _bare.SendAsync(_frame.AsMemory(), WebSocketMessageType.Binary, true, CancellationToken.None).AsTask().GetAwaiter().GetResult();
        return _bare.ReceiveAsync(_answer.AsMemory(), CancellationToken.None).AsTask().GetAwaiter().GetResult().Count;
    }
}
