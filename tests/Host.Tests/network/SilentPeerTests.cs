using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;

namespace NetworkModule.Tests;

/// <summary>
/// A peer that accepts the WebSocket handshake and then neither reads nor answers anything: a socket
/// closed towards it must still end by itself once the close timeout has passed (its receive is under
/// way the whole time, and only the stop can end it), and report nothing after the close.
/// </summary>
public sealed class SilentPeerTests : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);

    public SilentPeerTests() => _listener.Start();

    public void Dispose() => _listener.Stop();

    [Fact]
    public async Task AClosedSessionEndsWithinTheCloseTimeoutWhenThePeerNeverAnswers()
    {
        var accepted = AcceptHandshakeAsync();
        var session = WebSocketSession.Start($"ws://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/");
        using var peer = await accepted.WaitAsync(TimeSpan.FromSeconds(30));

        var opened = new SpinWait();
        SocketEvent first;
        while (!session.TryTakeEvent(out first)) opened.SpinOnce(sleep1Threshold: -1);
        Assert.Equal(SocketEvent.EventKind.Opened, first.Kind);
        // A message sent now reaches the peer's buffer, which it never reads.
        session.Send(new byte[64]);

        var closedAt = TimeProvider.System.GetTimestamp();
        session.Close();
        await session.Completion.WaitAsync(WebSocketSession.CloseTimeout * 6);
        Assert.InRange(TimeProvider.System.GetElapsedTime(closedAt), WebSocketSession.CloseTimeout * 0.9, WebSocketSession.CloseTimeout * 6);
        Assert.False(session.TryTakeEvent(out _));
    }

    private async Task<TcpClient> AcceptHandshakeAsync()
    {
        var client = await _listener.AcceptTcpClientAsync();
        var stream = client.GetStream();
        var request = new StringBuilder();
        var buffer = new byte[1];
        while (!request.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && await stream.ReadAsync(buffer) == 1)
            request.Append((char)buffer[0]);
        var key = request.ToString().Split("\r\n").Single(l => l.StartsWith("Sec-WebSocket-Key:", StringComparison.OrdinalIgnoreCase))[18..].Trim();
        var accept = Convert.ToBase64String(SHA1.HashData(Encoding.ASCII.GetBytes(key + "258EAFA5-E914-47DA-95CA-C5AB0DC85B11")));
        await stream.WriteAsync(Encoding.ASCII.GetBytes(
            $"HTTP/1.1 101 Switching Protocols\r\nUpgrade: websocket\r\nConnection: Upgrade\r\nSec-WebSocket-Accept: {accept}\r\n\r\n"));
        return client;
    }
}
