using System.Net.WebSockets;
using BenchmarkDotNet.Attributes;

namespace Bench.Network;

/// <summary>
/// One request and its answer at a time over a WebSocket on 127.0.0.1 (the mean is the round-trip
/// latency), against the development game server's echo or the node peer's: through our session (the
/// send inline when the send loop is idle, the answer taken from the event queue as soon as it is there,
/// without waiting for a frame), beside a bare <see cref="ClientWebSocket"/> sending and receiving the
/// same frame itself, and node's client (package "ws"), which against the node echo is node-to-node.
/// </summary>
public class RoundTripBench : EchoBench
{
    private const int Trips = 200;

    private readonly byte[] _answer = new byte[4096];

    [Benchmark(OperationsPerInvoke = Trips)]
    public int Session()
    {
        var kinds = 0;
        for (var trip = 0; trip < Trips; trip++)
        {
            Peers.Session.Send(Peers.Frame);
            kinds += (int)Peers.NextSessionEvent().Kind;
        }
        return kinds;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Trips)]
    public int BareClientWebSocket()
    {
        var bytes = 0;
        for (var trip = 0; trip < Trips; trip++)
        {
            Peers.Bare.SendAsync(Peers.Frame.AsMemory(), WebSocketMessageType.Binary, true, CancellationToken.None).AsTask().GetAwaiter().GetResult();
            bytes += Peers.Bare.ReceiveAsync(_answer.AsMemory(), CancellationToken.None).AsTask().GetAwaiter().GetResult().Count;
        }
        return bytes;
    }

    [Benchmark(OperationsPerInvoke = Trips)]
    public long NodeClient() => Peers.Node.Serial(Trips);
}
