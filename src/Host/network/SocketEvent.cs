namespace NetworkModule;

/// <summary>One thing a socket reported on its own thread, held until the main thread handles it.</summary>
internal readonly struct SocketEvent
{
    public enum EventKind
    {
        Opened,
        Closed,
        Message,
        Error,
    }

    private SocketEvent(EventKind kind, int closeCode, string text, Packet? packet)
    {
        Kind = kind;
        CloseCode = closeCode;
        Text = text;
        Packet = packet;
    }

    public EventKind Kind { get; }

    /// <summary>The close status the peer sent (1005 when it sent none).</summary>
    public int CloseCode { get; }

    /// <summary>The close description or the error reason.</summary>
    public string Text { get; }

    /// <summary>The packet a binary message held, decoded on the socket's thread; its taker recycles it.</summary>
    public Packet? Packet { get; }

    public static SocketEvent Opened() => new(EventKind.Opened, 0, "", null);

    public static SocketEvent Closed(int code, string description) => new(EventKind.Closed, code, description, null);

    public static SocketEvent Message(Packet packet) => new(EventKind.Message, 0, "", packet);

    public static SocketEvent Error(string reason) => new(EventKind.Error, 0, reason, null);
}
