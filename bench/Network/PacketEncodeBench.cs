using BenchmarkDotNet.Attributes;
using NetworkModule;

namespace Bench.Network;

/// <summary>A script sending a 1 KiB packet: take a pooled packet, encode its frame, give it back.</summary>
[MemoryDiagnoser]
public class PacketEncodeBench
{
    private readonly byte[] _payload = new byte[1024];

    [GlobalSetup]
    public void Setup()
    {
        new Random(1).NextBytes(_payload);
        PacketPool.Clear();
        PacketPool.Init();
    }

    [Benchmark]
    public byte[] Encode1KiB()
    {
        Packet packet = Packet.Create(1, 2, _payload);
        byte[] frame = packet.Encode();
        Packet.Recycle(packet);
        return frame;
    }
}
