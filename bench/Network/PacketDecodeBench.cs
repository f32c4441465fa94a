using BenchmarkDotNet.Attributes;
using NetworkModule;

namespace Bench.Network;

/// <summary>A connection receiving a 1 KiB packet: check and decode the frame, hand the packet back.</summary>
[MemoryDiagnoser]
public class PacketDecodeBench
{
    private readonly Codec _codec = new();
    private byte[] _frame = [];

    [GlobalSetup]
    public void Setup()
    {
        byte[] payload = new byte[1024];
        new Random(1).NextBytes(payload);
        PacketPool.Clear();
        PacketPool.Init();
        Packet packet = Packet.Create(1, 2, payload);
        _frame = packet.Encode();
        Packet.Recycle(packet);
    }

    [Benchmark]
    public int Decode1KiB()
    {
        Packet packet = _codec.Decode(_frame)!;
        int size = packet.DataSize;
        Packet.Recycle(packet);
        return size;
    }
}
