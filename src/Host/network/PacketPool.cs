namespace NetworkModule;

/// <summary>
/// Idle packets kept for reuse, so that a received message does not allocate a packet object.
/// The host uses it from its main thread, but a local game server started in the same process (tests,
/// tools) frames and unframes on its own threads through the same pool, so every change takes a lock.
/// </summary>
public static class PacketPool
{
    public const int Capacity = 10;

    private static readonly Lock s_gate = new();

    /// <summary>The idle packets, oldest first. For inspection; change the pool through its methods only.</summary>
    public static Queue<Packet> Packets { get; } = new(Capacity);

    /// <summary>Adds <see cref="Capacity"/> fresh packets.</summary>
    public static void Init()
    {
        lock (s_gate)
        {
            for (int i = 0; i < Capacity; i++)
            {
                Packets.Enqueue(new Packet { IsPooled = true });
            }
        }
    }

    /// <summary>The oldest idle packet, reset, or a new one when none is idle.</summary>
    public static Packet Get()
    {
        Packet? packet;
        lock (s_gate)
        {
            if (!Packets.TryDequeue(out packet))
            {
                return new Packet();
            }
            packet.IsPooled = false;
        }
        packet.Reset();
        return packet;
    }

    /// <summary>Resets the packet and keeps it while fewer than <see cref="Capacity"/> are idle; a packet already idle is left as it is.</summary>
    public static void Recycle(Packet p)
    {
        lock (s_gate)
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
    }

    public static void Clear()
    {
        lock (s_gate)
        {
            foreach (Packet packet in Packets)
            {
                packet.IsPooled = false;
            }
            Packets.Clear();
        }
    }
}
