using BenchmarkDotNet.Attributes;

namespace Bench.Network;

/// <summary>The WebSocket benchmarks' common part: which echo server they run against, and its peers.</summary>
public abstract class EchoBench
{
    [Params(EchoPeers.DevServer, EchoPeers.NodeEcho)]
    public string Server { get; set; } = "";

    internal EchoPeers Peers { get; private set; } = null!;

    [GlobalSetup]
    public void Setup() => Peers = new EchoPeers(Server);

    [GlobalCleanup]
    public void Cleanup() => Peers.Dispose();
}
