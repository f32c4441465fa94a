using BenchmarkDotNet.Attributes;
using NetworkModule;

namespace Bench.Network;

/// <summary>
/// The frame checksum against System.IO.Hashing's standard (reflected) CRC-32 as the peer, with the two
/// paths ours chooses between shown on their own.
/// </summary>
public class Crc32Bench
{
    private static readonly System.IO.Hashing.Crc32ParameterSet FrameParameters =
        System.IO.Hashing.Crc32ParameterSet.Create(0x04C11DB7, 0, 0, false);

    private byte[] _data = [];

    // 12 bytes: the body of an empty packet; 1 KiB: a typical packet; 64 KiB: a large one.
    [Params(12, 1024, 65536)]
    public int Size { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _data = new byte[Size];
        new Random(1).NextBytes(_data);
    }

    [Benchmark(Baseline = true)]
    public uint PeerReflectedCrc32() => System.IO.Hashing.Crc32.HashToUInt32(_data);

    [Benchmark]
    public uint Ours() => Crc32.Crc(_data);

    [Benchmark]
    public uint TableLoop() => Crc32.ComputeByTable(_data);

    [Benchmark]
    public uint ParameterSet() => System.IO.Hashing.Crc32.HashToUInt32(FrameParameters, _data);
}
