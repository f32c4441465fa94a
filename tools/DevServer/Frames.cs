using NetworkModule;

namespace DevServer;

/// <summary>
/// The host's packet codec for the server's threads. Packets are taken from the host's pool and given
/// back before returning, so no pooled packet leaves this class; callers get plain data.
/// </summary>
public static class Frames
{
    private static readonly Codec Codec = new();

    public static byte[] Encode(int mainId, int subId, byte[] data)
    {
        Packet packet = Packet.Create(mainId, subId, data);
        byte[] frame = packet.Encode();
        Packet.Recycle(packet);
        return frame;
    }

    public static byte[] Encode(PacketData packet) => Encode(packet.MainId, packet.SubId, packet.Data);

    /// <summary>Decodes the frame in the first <paramref name="count"/> bytes of <paramref name="buffer"/>.</summary>
    public static bool TryDecode(byte[] buffer, int count, out PacketData packet)
    {
        var message = new MemoryStream(buffer, 0, count, writable: false, publiclyVisible: true);
        Packet? decoded = Codec.Decode(message);
        if (decoded is null)
        {
            packet = default;
            return false;
        }
        packet = new PacketData(decoded.MainId, decoded.SubId, decoded.Data ?? []);
        Packet.Recycle(decoded);
        return true;
    }

    public static bool TryDecode(byte[] message, out PacketData packet) => TryDecode(message, message.Length, out packet);
}
