namespace NetworkModule;

/// <summary>One named connection to a game server, as the connection table sees it.</summary>
public interface INetworkClient
{
    string Name { get; }

    /// <summary>True from the open event until a close, an error or a local close.</summary>
    bool Connected { get; }

    void Init();

    /// <summary>Opens a new socket for <paramref name="url"/>; the URL carries the whole address, so the port is ignored.</summary>
    void Connect(string url, int port = 0);

    /// <summary>Closes the socket; <paramref name="clear"/> also drops every handler.</summary>
    void Close(bool clear);

    void Send(Packet packet);

    /// <summary>Called once per frame on the main thread.</summary>
    void Update();
}
