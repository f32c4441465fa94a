namespace NetworkModule;

/// <summary>Turns one received message into a packet.</summary>
public interface ICodec
{
    /// <summary>The packet of the frame in <paramref name="data"/>, or null when it holds no valid frame.</summary>
    Packet? Decode(byte[] data);
}
