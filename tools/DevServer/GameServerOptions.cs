namespace DevServer;

public sealed class GameServerOptions
{
    /// <summary>Port on 127.0.0.1; 0 lets the system pick a free one.</summary>
    public int Port { get; init; }

    /// <summary>Where connection and drop lines go.</summary>
    public TextWriter Log { get; init; } = TextWriter.Null;

    /// <summary>A longer WebSocket message closes its connection with "message too big".</summary>
    public int MaxMessageBytes { get; init; } = 64 * 1024;

    /// <summary>Frames waiting for one client; a client that falls this far behind is disconnected.</summary>
    public int OutboxCapacity { get; init; } = 1024;
}
