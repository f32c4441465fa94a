namespace NetworkModule.Tests;

/// <summary>
/// A peer that accepts the WebSocket handshake and then neither reads nor answers anything: a socket
/// closed towards it must still end by itself once the close timeout has passed (its receive is under
/// way the whole time, and only the stop can end it), and report nothing after the close.
/// </summary>
public sealed class SilentPeerTests : IDisposable
{
    private readonly RawWebSocketPeer _peer = new();

    public void Dispose() => _peer.Dispose();

    [Fact]
    public async Task AClosedSessionEndsWithinTheCloseTimeoutWhenThePeerNeverAnswers()
    {
        var accepted = _peer.AcceptAsync();
        var session = WebSocketSession.Start(_peer.Url);
        await accepted.WaitAsync(TimeSpan.FromSeconds(30));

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
}
