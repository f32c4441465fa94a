/*
 * Follows a connection from start to end, once closed by the client and once by the server. Each
 * test runs a server of its own, so the first peer is guest-1 and stopping it disturbs no other
 * test.
 */
using System.Net.WebSockets;

namespace DevServer.Tests;

public sealed class LifecycleTests
{
    [Fact]
    public async Task LogsEachConnectionAndItsEnd()
    {
        var log = new LineWriter();
        await using GameServer server = await GameServer.StartAsync(new GameServerOptions { Log = log });

        TestPeer peer = await TestPeer.ConnectAsync(server.Url);
        await peer.AssertNothingPendingAsync();
        await peer.DisposeAsync();

        Assert.Collection(
            log.All,
            line => Assert.Matches(@"game server: guest-1 connected from 127\.0\.0\.1:[0-9]+$", line),
            line => Assert.EndsWith("game server: guest-1 disconnected (closed by the client)", line));
    }

    [Fact]
    public async Task StoppingTheServerClosesItsConnections()
    {
        GameServer server = await GameServer.StartAsync(0);
        TestPeer peer = await TestPeer.ConnectAsync(server.Url);
        await peer.AssertNothingPendingAsync();

        // Started but not awaited yet: the peer must first receive the close message and finish
        // its side, and only then is the stop awaited.
        ValueTask stopping = server.DisposeAsync();
        (WebSocketMessageType type, _) = await peer.ReceiveMessageAsync();
        await peer.DisposeAsync();
        await stopping;

        Assert.Equal(WebSocketMessageType.Close, type);
        Assert.Equal((WebSocketCloseStatus.EndpointUnavailable, "server stopping"), peer.CloseReason);
    }
}
