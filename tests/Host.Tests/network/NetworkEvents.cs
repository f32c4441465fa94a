namespace NetworkModule.Tests;

/// <summary>
/// A script's handlers for one connection: writes down each event as a line ("open", "closed:reason",
/// "error:reason", "message:main/sub/payload"), the thread it came on and the packets it was given.
/// </summary>
internal sealed class NetworkEvents
{
    public List<string> Lines { get; } = [];

    public List<INetworkClient> Connections { get; } = [];

    public List<Packet> Packets { get; } = [];

    public List<byte[]> Payloads { get; } = [];

    public HashSet<int> Threads { get; } = [];

    /// <summary>Run inside the open handler after it wrote its line, as a script's code would.</summary>
    public Action? OnOpen { get; init; }

    /// <summary>Run inside the closed handler after it wrote its line.</summary>
    public Action? OnClose { get; init; }

    public int Count(string prefix) => Lines.Count(line => line.StartsWith(prefix, StringComparison.Ordinal));

    public void CreateOn(WebSocketNetwork network, string name) =>
        network.CreateConnection(name, Connected, Error, Closed, Message);

    private void Connected(INetworkClient connection)
    {
        Record(connection, "open");
        OnOpen?.Invoke();
    }

    private void Error(INetworkClient connection, string reason) => Record(connection, "error:" + reason);

    private void Closed(INetworkClient connection, string message)
    {
        Record(connection, "closed:" + message);
        OnClose?.Invoke();
    }

    private void Message(INetworkClient connection, Packet packet)
    {
        Packets.Add(packet);
        Payloads.Add([.. packet.Data ?? []]);
        Record(connection, $"message:{packet.MainId}/{packet.SubId}/{System.Text.Encoding.UTF8.GetString(packet.Data ?? [])}");
    }

    private void Record(INetworkClient connection, string line)
    {
        Threads.Add(Environment.CurrentManagedThreadId);
        Connections.Add(connection);
        Lines.Add(line);
    }
}
