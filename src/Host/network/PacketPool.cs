namespace NetworkModule;

/// <summary>
/// Idle packets kept for reuse, so that a received message does not allocate a packet object.
/// Main thread only: it is not synchronised.
/// </summary>
public static class PacketPool
{
    public const int Capacity = 10;

    /// <summary>The idle packets, oldest first.</summary>
    public static Queue<Packet> Packets { get; } = new(Capacity);

    /// <summary>Adds <see cref="Capacity"/> fresh packets.</summary>
    public static void Init()
    {
        for (int i = 0; i < Capacity; i++)
        {
            Packets.Enqueue(new Packet { IsPooled = true });
        }
    }

    /// <summary>The oldest idle packet, reset, or a new one when none is idle.</summary>
    public static Packet Get()
    {
        if (!Packets.TryDequeue(out Packet? packet))
        {
            return new Packet();
        }
        packet.IsPooled = false;
        packet.Reset();
        return packet;
    }

    /// <summary>Resets the packet and keeps it while fewer than <see cref="Capacity"/> are idle; a packet already idle is left as it is.</summary>
    public static void Recycle(Packet p)
    {
        if (p.IsPooled)
        {
            return;
        }
        p.Reset();
        if (Packets.Count < Capacity)
        {
            p.IsPooled = true;
            Packets.Enqueue(p);
        }
    }

    public static void Clear()
    {
        foreach (Packet packet in Packets)
        {
            packet.IsPooled = false;
        }
        Packets.Clear();
    }
}
