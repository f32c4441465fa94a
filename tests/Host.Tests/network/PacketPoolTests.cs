/*
 * Checks the pool of idle packets: it holds at most ten, hands them out oldest first and makes a
 * new one when empty. Packets enter through Packet.Recycle and leave through Packet.Create or
 * PacketPool.Get. The queue is static, so it is cleared before and after each test.
 */
namespace NetworkModule.Tests;

[Collection(PacketPoolCollection.Name)]
public sealed class PacketPoolTests : IDisposable
{
    public PacketPoolTests() => PacketPool.Clear();

    public void Dispose() => PacketPool.Clear();

    [Fact]
    public void InitFillsTheIdleQueueToCapacity()
    {
        PacketPool.Init();

        Assert.Equal(10, PacketPool.Packets.Count);
        Assert.All(PacketPool.Packets, p => Assert.Null(p.Data));
    }

    [Fact]
    public void GetOnAnEmptyPoolMakesABlankPacket()
    {
        Packet packet = PacketPool.Get();

        Assert.Equal((0, 0, 0), (packet.MainId, packet.SubId, packet.DataSize));
        Assert.Null(packet.Data);
        Assert.Empty(PacketPool.Packets);
    }

    [Fact]
    public void RecycleKeepsAtMostTenAndDropsTheRest()
    {
        // The pool is empty here, so these are eleven distinct new packets, one more than it can
        // hold.
        Packet[] packets = Enumerable.Range(0, 11).Select(i => Packet.Create(i, i, [(byte)i])).ToArray();

        foreach (Packet packet in packets)
        {
            Packet.Recycle(packet);
        }

        Assert.Equal(packets[..10], PacketPool.Packets);
        Assert.DoesNotContain(packets[10], PacketPool.Packets);
    }

    [Fact]
    public void RecycledPacketIsResetAndHandedOutOldestFirst()
    {
        Packet first = Packet.Create(1, 2, [1, 2, 3]);
        Packet second = Packet.Create(3, 4, [4]);
        Packet.Recycle(first);
        Packet.Recycle(second);

        Assert.Equal((0, 0, 0), (first.MainId, first.SubId, first.DataSize));
        Assert.Null(first.Data);
        Assert.Same(first, Packet.Create(5, 6, []));
        Assert.Same(second, PacketPool.Get());
    }

    [Fact]
    public void RecyclingTwiceDoesNotHandTheSamePacketToTwoOwners()
    {
        Packet packet = Packet.Create(1, 2, [1]);
        Packet.Recycle(packet);
        Packet.Recycle(packet);

        // If the queue held the packet twice, a and b would be one object and the second Create
        // would overwrite main id 3 with 4.
        Packet a = Packet.Create(3, 3, [3]);
        Packet b = Packet.Create(4, 4, [4]);

        Assert.NotSame(a, b);
        Assert.Equal(3, a.MainId);
    }

    [Fact]
    public void ClearEmptiesTheQueueAndClearedPacketsCanComeBack()
    {
        PacketPool.Init();
        // Peek leaves the packet in the queue, so Clear is what removes it. It must then count as
        // no longer idle, or the recycle would be ignored as a repeat.
        Packet idle = PacketPool.Packets.Peek();

        PacketPool.Clear();
        Packet.Recycle(idle);

        Assert.Equal([idle], PacketPool.Packets);
    }
}
