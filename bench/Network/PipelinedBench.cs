using System.Net.WebSockets;
using BenchmarkDotNet.Attributes;

namespace Bench.Network;

/// <summary>
/// Throughput of many requests in flight: a burst of frames sent at once, then every answer taken, over
/// a WebSocket on 127.0.0.1 against the development game server's echo or the node peer's; our session
/// beside a bare <see cref="ClientWebSocket"/> (one task receiving while the caller sends) and node's
/// client. The session's answers are decoded packets, which go back to the pool as the connection gives
/// them back; the bare client's are raw bytes. The mean is the time per message.
/// </summary>
public class PipelinedBench : EchoBench
{
    internal const int Burst = 256;

    private readonly byte[] _answer = new byte[64 * 1024];

    /// <summary>Waits as the bare client's caller does: blocked once until the whole burst is in, then takes it.</summary>
    [Benchmark(OperationsPerInvoke = Burst)]
    public int Session()
    {
        for (var i = 0; i < Burst; i++) Peers.Session.Send(Peers.Frame);
        return Peers.TakeSessionEvents(Burst);
    }

    /// <summary>The same burst taken event by event as soon as each is there, polling: what the wait itself costs.</summary>
    [Benchmark(OperationsPerInvoke = Burst)]
    public int SessionPolling()
    {
        for (var i = 0; i < Burst; i++) Peers.Session.Send(Peers.Frame);
        var kinds = 0;
        for (var i = 0; i < Burst; i++) kinds += (int)Peers.NextSessionEvent().Kind;
        return kinds;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Burst)]
    public int BareClientWebSocket()
    {
        var receiving = ReceiveAsync(Burst);
        for (var i = 0; i < Burst; i++)
            Peers.Bare.SendAsync(Peers.Frame.AsMemory(), WebSocketMessageType.Binary, true, CancellationToken.None).AsTask().GetAwaiter().GetResult();
        return receiving.GetAwaiter().GetResult();
    }

    [Benchmark(OperationsPerInvoke = Burst)]
    public long NodeClient() => Peers.Node.Pipelined(Burst);

    private async Task<int> ReceiveAsync(int messages)
    {
        var bytes = 0;
        while (messages > 0)
        {
            var result = await Peers.Bare.ReceiveAsync(_answer.AsMemory(), CancellationToken.None).ConfigureAwait(false);
            bytes += result.Count;
            if (result.EndOfMessage) messages--;
        }
        return bytes;
    }
}
