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

    private SocketEvent(EventKind kind, int closeCode, string text, byte[]? data)
    {
        Kind = kind;
        CloseCode = closeCode;
        Text = text;
        Data = data;
    }

    public EventKind Kind { get; }

    /// <summary>The close status the peer sent (1005 when it sent none).</summary>
    public int CloseCode { get; }

    /// <summary>The close description or the error reason.</summary>
    public string Text { get; }

    /// <summary>A binary message, exactly as long as it was.</summary>
    public byte[]? Data { get; }

    public static SocketEvent Opened() => new(EventKind.Opened, 0, "", null);

    public static SocketEvent Closed(int code, string description) => new(EventKind.Closed, code, description, null);

    public static SocketEvent Message(byte[] data) => new(EventKind.Message, 0, "", data);

    public static SocketEvent Error(string reason) => new(EventKind.Error, 0, reason, null);
}
