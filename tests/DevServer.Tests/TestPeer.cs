using System.Net.WebSockets;
using System.Text;

namespace DevServer.Tests;

/// <summary>A game client over a real socket, as a script's connection would be, with a guard against hanging.</summary>
internal sealed class TestPeer : IAsyncDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);

    private readonly ClientWebSocket _socket = new();

    private TestPeer()
    {
    }

    public WebSocketState State => _socket.State;

    public (WebSocketCloseStatus? Status, string? Description) CloseReason => (_socket.CloseStatus, _socket.CloseStatusDescription);

    public static async Task<TestPeer> ConnectAsync(Uri url)
    {
        var peer = new TestPeer();
        using var patience = new CancellationTokenSource(Patience);
        await peer._socket.ConnectAsync(url, patience.Token);
        return peer;
    }

    public Task SendAsync(int mainId, int subId, string text) => SendAsync(mainId, subId, Encoding.UTF8.GetBytes(text));

    public Task SendAsync(int mainId, int subId, byte[] data) => SendRawAsync(Frames.Encode(mainId, subId, data));

    public async Task SendRawAsync(byte[] message, WebSocketMessageType type = WebSocketMessageType.Binary)
    {
        using var patience = new CancellationTokenSource(Patience);
        await _socket.SendAsync(message, type, endOfMessage: true, patience.Token);
    }

    /// <summary>The next whole message; a close comes back as an empty message of type Close.</summary>
    public async Task<(WebSocketMessageType Type, byte[] Bytes)> ReceiveMessageAsync()
    {
        using var patience = new CancellationTokenSource(Patience);
        using var message = new MemoryStream();
        byte[] buffer = new byte[16 * 1024];
        ValueWebSocketReceiveResult result;
        do
        {
            result = await _socket.ReceiveAsync(buffer.AsMemory(), patience.Token);
            message.Write(buffer, 0, result.Count);
        }
        while (!result.EndOfMessage);
        return (result.MessageType, message.ToArray());
    }

    public async Task<PacketData> ReceiveAsync()
    {
        (WebSocketMessageType type, byte[] bytes) = await ReceiveMessageAsync();
        Assert.Equal(WebSocketMessageType.Binary, type);
        Assert.True(Frames.TryDecode(bytes, out PacketData packet), "the server sent no valid frame");
        return packet;
    }

    public async Task<string> ReceiveTextAsync(int mainId, int subId)
    {
        PacketData packet = await ReceiveAsync();
        Assert.Equal((mainId, subId), (packet.MainId, packet.SubId));
        return Encoding.UTF8.GetString(packet.Data);
    }

    /// <summary>
    /// Proves that nothing is waiting for this peer: the server answers a connection's messages in order
    /// and queues its frames in order, so the next thing to arrive must be the echo of this probe.
    /// </summary>
    public async Task AssertNothingPendingAsync()
    {
        string probe = Guid.NewGuid().ToString();
        await SendAsync(DevProtocol.Echo.Main, 0, probe);
        Assert.Equal(probe, await ReceiveTextAsync(DevProtocol.Echo.Main, 0));
    }

    public async ValueTask DisposeAsync()
    {
        // Answering a close the server started completes the handshake, as a well-behaved client does.
        if (_socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
        {
            using var patience = new CancellationTokenSource(Patience);
            await _socket.CloseAsync(WebSocketCloseStatus.NormalClosure, "done", patience.Token);
        }
        _socket.Dispose();
    }
}
