/*
 * Drives WebSocketNetwork through whole connection lifetimes: open, echo, retry, failed open,
 * server stop and destruction of the component. The constructor starts a server and adds the
 * component to a scene object; Open then creates a named connection, connects it and steps frames
 * until its open event. Handlers are expected to run while frames are stepped, so tests alternate
 * calls on the component with StepUntil or a fixed number of steps. NetworkEvents records what a
 * connection heard and _serverLog what the server printed, so a close can be checked from both
 * ends.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using DevServer;
using Engine;
using Engine.Scene;
using Engine.Tasks;
using Host.Tests.core;
using Tests.Shared;

namespace NetworkModule.Tests;

/// <summary>
/// Named connections against the development game server on 127.0.0.1, in a headless engine whose
/// frames the tests run. Socket events come in on other threads, so a test runs frames until what it
/// expects was delivered; the time limit only stops a test that would otherwise hang.
/// </summary>
[Collection(PacketPoolCollection.Name)]
public sealed class WebSocketNetworkTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly HostFixture _host = new();
    private readonly ServerLog _serverLog = new();
    private readonly GameServer _server;
    private readonly WebSocketNetwork _network;
    /// <summary>
    /// Set by a test that stops the server itself, so that Dispose waits on that same task and does
    /// not begin a second stop.
    /// </summary>
    private Task? _serverStopped;

    public WebSocketNetworkTests()
    {
        // The pool is static and outlives a test. The collection attribute keeps the classes that
        // use it from running side by side, and clearing it drops what an earlier one left.
        PacketPool.Clear();
        // Started off the test's thread: the frames run here, and nothing may wait on them.
        _server = Task.Run(() => GameServer.StartAsync(new GameServerOptions { Log = _serverLog })).GetAwaiter().GetResult();
        _network = new SceneObject("Game").AddComponent<WebSocketNetwork>();
    }

    private string Url => _server.Url.ToString();

    public void Dispose()
    {
        _host.Dispose();
        (_serverStopped ??= StopServer()).GetAwaiter().GetResult();
    }

    /// <summary>
    /// The open handler throws on purpose: the error must be logged once, and the handler added
    /// after it must still run. The latecomer creates a name that is already taken, so its handlers
    /// must hear nothing.
    /// </summary>
    [Fact]
    public void OpensSendsAndReceivesOnTheMainThreadAndRecyclesReceivedPackets()
    {
        using var log = new LogCapture();
        var events = new NetworkEvents { OnOpen = () => throw new InvalidOperationException("a script error in the open handler") };
        var latecomer = new NetworkEvents();
        events.CreateOn(_network, "dev");
        latecomer.CreateOn(_network, "dev");
        int heardAfterTheError = 0;
        _network.FindConnection("dev")!.NetworkConnected += _ => heardAfterTheError++;

        _network.Connect("dev", Url);
        StepUntil(() => events.Count("open") == 1, "the open event");

        WebSocketClient client = _network.FindConnection("dev")!;
        Assert.Same(client, Assert.Single(events.Connections));
        Assert.True(client.Connected);
        Assert.Single(log.Containing("a script error in the open handler"));
        Assert.Equal(1, heardAfterTheError);

        WebSocketSession socket = client.Socket!;
        // Connecting a name that is already open must only log and keep the socket it has.
        _network.Connect("dev", Url);
        Assert.Contains("dev has connected!", log.Lines);
        Assert.Same(socket, client.Socket);

        _network.Send("dev", DevProtocol.Echo.Main, 7, "ping"u8.ToArray());
        // Read from the start, whatever the stream's position, and padded with zeros to the length asked for.
        _network.Send("dev", DevProtocol.Echo.Main, 8, new MemoryStream([1, 2, 3, 4]) { Position = 3 }, 10);
        StepUntil(() => events.Count("message") == 2, "both echoes");

        // A line holds main id, sub id and payload text. Lines[0] is the open event, so the first
        // echo is Lines[1]; Payloads holds messages alone, so its index 1 is the second echo, the
        // stream's.
        Assert.Equal("message:1/7/ping", events.Lines[1]);
        Assert.Equal([1, 2, 3, 4, 0, 0, 0, 0, 0, 0], events.Payloads[1]);
        // Once its handlers have returned, a received packet is wiped for reuse. A handler that
        // wants the bytes later must keep its own copy, as Payloads does.
        Assert.All(events.Packets, packet =>
        {
            Assert.Null(packet.Data);
            Assert.Equal((0, 0, 0), (packet.MainId, packet.SubId, packet.DataSize));
        });
        // The one id recorded is that of the test's thread, which runs the frames, so no handler
        // ran on a socket thread.
        Assert.Equal([Environment.CurrentManagedThreadId], events.Threads);
        Assert.Empty(latecomer.Lines);
        // The open event and two echoes: the second Connect added nothing.
        Assert.Equal(3, events.Lines.Count);
    }

    [Fact]
    public void MessagesSentInOneFrameLeaveInOrderWhetherSentAtOnceOrQueued()
    {
        // Megabytes in one frame outgrow the socket's buffer, so later sends find one under way and queue.
        var events = new NetworkEvents();
        Open(events, "burst");
        const int Count = 300;
        for (var i = 0; i < Count; i++)
        {
            // Messages 2, 7, 12 and so on up to 297 are large: 60 of them, 3.6 million bytes
            // together. The small ones right behind them would be the first to overtake if order
            // were lost.
            var payload = new byte[i % 5 == 2 ? 60_000 : 8];
            // The byte wraps at 256, so message 256 carries 0 again. The sub id gives the full
            // index, and this byte shows that the payload still belongs to it.
            payload[0] = (byte)i;
            _network.Send("burst", DevProtocol.Echo.Main, i, payload);
        }
        StepUntil(() => events.Count("message") == Count, "every echo");

        // Splitting "message:1/42/..." at the slashes leaves the sub id at index 1. A slash inside
        // the payload, as in message 47 whose first byte is one, comes later and does no harm.
        var received = events.Lines.Where(l => l.StartsWith("message:", StringComparison.Ordinal)).Select(l => int.Parse(l.Split('/')[1])).ToList();
        Assert.Equal(Enumerable.Range(0, Count), received);
        Assert.Equal(Enumerable.Range(0, Count).Select(i => (byte)i), events.Payloads.Select(p => p[0]));
    }

    /// <summary>
    /// None of the three calls may throw or create the connection as a side effect.
    /// </summary>
    [Fact]
    public void ConnectAndSendOnANameNotCreatedOnlyLog()
    {
        using var log = new LogCapture();

        _network.Connect("lobby", Url);
        _network.Send("lobby", 3, -4, [1]);
        _network.CloseConnection("lobby");

        Assert.Contains("lobby connection not found. Please create connection first.", log.Lines);
        // The ids are joined by a dash, so main 3 and sub -4 read "3--4".
        Assert.Contains("Send 3--4 failed. lobby connection not found.", log.Lines);
        Assert.Null(_network.FindConnection("lobby"));
    }

    [Fact]
    public void CloseConnectionEndsTheSocketSilentlyAndFreesTheName()
    {
        var events = new NetworkEvents();
        WebSocketClient first = Open(events, "dev");
        WebSocketSession socket = first.Socket!;

        _network.CloseConnection("dev");

        // Checked before another frame runs: the flag and the name must change within
        // CloseConnection itself, not when the socket has finished closing.
        Assert.False(first.Connected);
        Assert.Null(_network.FindConnection("dev"));
        StepUntil(() => socket.Completion.IsCompleted && _serverLog.Count("disconnected (closed by the client)") == 1, "a clean close");
        // A few more frames give a late closed event the chance to be delivered before the list is
        // checked.
        _host.Steps(3);
        Assert.Equal(["open"], events.Lines);

        var again = new NetworkEvents();
        again.CreateOn(_network, "dev");
        _network.Connect("dev", Url);
        StepUntil(() => again.Count("open") == 1, "the new connection's open event");
        Assert.NotSame(first, _network.FindConnection("dev"));
        Assert.Equal(["open"], events.Lines);
    }

    [Fact]
    public void RetryConnectReconnectsToTheLastUrlAfterItsSecondsAndTheOldSocketIsNotHeard()
    {
        var events = new NetworkEvents();
        WebSocketClient client = Open(events, "dev");
        WebSocketSession first = client.Socket!;

        FrameTask retry = _network.StartTask(_network.RetryConnect("dev", 3));
        // Eleven frames of 0.25 seconds make 2.75, short of the 3 asked for; the two that follow
        // make 3.25, so the retry falls due between the two checks.
        _host.Steps(11, 0.25);
        Assert.False(retry.IsDone);
        Assert.Same(first, client.Socket);
        _host.Steps(2, 0.25);
        Assert.True(retry.IsDone);
        Assert.NotSame(first, client.Socket);

        StepUntil(() => events.Count("open") == 2, "the second open event");
        // The replaced socket closes on its own; its close must neither be heard nor mark the new one closed.
        StepUntil(() => first.Completion.IsCompleted && _serverLog.Count("disconnected (closed by the client)") == 1, "the old socket to close");
        _network.Send("dev", DevProtocol.Echo.Main, 1, "still here"u8.ToArray());
        StepUntil(() => events.Count("message") == 1, "the echo on the new socket");
        Assert.Equal(["open", "open", "message:1/1/still here"], events.Lines);
        Assert.True(client.Connected);

        // The connection is closed while this retry still waits. After 1.25 seconds it must have
        // ended without bringing the name back or giving the old client a socket.
        FrameTask late = _network.StartTask(_network.RetryConnect("dev", 1));
        _network.CloseConnection("dev");
        _host.Steps(5, 0.25);
        Assert.True(late.IsDone);
        Assert.Null(_network.FindConnection("dev"));
        Assert.Null(client.Socket);
    }

    /// <summary>
    /// Three ways to fail: a port that refuses, a certificate the client does not trust, and text
    /// that is no address. Each must reach its own connection as one error event, not as an
    /// exception out of Connect.
    /// </summary>
    [Fact]
    public void OpenFailuresArriveAsErrorEvents()
    {
        using var untrusted = new UntrustedTlsServer();
        var refused = new NetworkEvents();
        var unsafeServer = new NetworkEvents();
        var nowhere = new NetworkEvents();
        refused.CreateOn(_network, "refused");
        unsafeServer.CreateOn(_network, "tls");
        nowhere.CreateOn(_network, "nowhere");

        using var closed = new ClosedPort();
        _network.Connect("refused", $"ws://127.0.0.1:{closed.Port}/");
        _network.Connect("tls", $"wss://127.0.0.1:{untrusted.Port}/");
        _network.Connect("nowhere", "not a url");
        // The wait asks for three lines in total; the Assert.Single calls below then show that
        // each connection had exactly one.
        StepUntil(() => refused.Lines.Count + unsafeServer.Lines.Count + nowhere.Lines.Count == 3, "three error events");

        Assert.Contains("refused", Assert.Single(refused.Lines), StringComparison.OrdinalIgnoreCase);
        Assert.Contains("certificate", Assert.Single(unsafeServer.Lines), StringComparison.OrdinalIgnoreCase);
        Assert.Contains("not a url", Assert.Single(nowhere.Lines), StringComparison.Ordinal);
        Assert.All([refused, unsafeServer, nowhere], events => Assert.StartsWith("error:", events.Lines[0], StringComparison.Ordinal));
        Assert.False(_network.FindConnection("refused")!.Connected);
    }

    /// <summary>
    /// The replacement is created under the same name but never connected, so it must be found in
    /// the table afterwards and have heard nothing, least of all the close being delivered when it
    /// was added.
    /// </summary>
    [Fact]
    public void ServerGoingAwayGivesTheClosedEventWithItsReason()
    {
        using var log = new LogCapture();
        // A script that starts over in its closed handler changes the table in the middle of the frame's walk.
        var replacement = new NetworkEvents();
        var events = new NetworkEvents
        {
            OnClose = () =>
            {
                _network.CloseConnection("dev");
                replacement.CreateOn(_network, "dev");
            },
        };
        WebSocketClient client = Open(events, "dev");
        WebSocketSession socket = client.Socket!;

        // Not waited for here, because the frames that deliver the closed event have to run on
        // this thread.
        _serverStopped = StopServer();
        StepUntil(() => events.Count("closed") == 1, "the closed event");

        Assert.Equal(["open", "closed:server stopping"], events.Lines);
        Assert.False(client.Connected);
        Assert.NotSame(client, _network.FindConnection("dev"));
        StepUntil(() => socket.Completion.IsCompleted && _serverStopped.IsCompleted, "the socket and the server to end");
        Assert.Empty(replacement.Lines);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void DestroyingTheComponentClosesEveryConnectionAndEmptiesThePool()
    {
        var pauses = new List<bool>();
        _network.onApplicationPause = pauses.Add;
        _host.Runtime.SimulatePause(true);
        _host.Runtime.SimulatePause(false);
        Assert.Equal([true, false], pauses);

        var a = new NetworkEvents();
        var b = new NetworkEvents();
        WebSocketClient[] clients = [Open(a, "a"), Open(b, "b")];
        WebSocketSession[] sockets = [.. clients.Select(client => client.Socket!)];

        // Destruction must do its work before it returns: the pool and the connected flags are
        // checked without another frame. Only the sockets' closing handshakes may take longer.
        EngineObject.DestroyImmediate(_network);

        Assert.Empty(PacketPool.Packets);
        Assert.All(clients, client => Assert.False(client.Connected));
        // Two such lines in the server's log show that both sockets said goodbye properly and were
        // not just dropped.
        StepUntil(() => sockets.All(s => s.Completion.IsCompleted) && _serverLog.Count("disconnected (closed by the client)") == 2, "both sockets to close");
        Assert.Equal(["open"], a.Lines);
        Assert.Equal(["open"], b.Lines);
    }

    /// <summary>
    /// Attaches the handlers before connecting, so the open event cannot be missed. It needs a
    /// fresh recorder: one that already holds an open event would end the wait at once.
    /// </summary>
    private WebSocketClient Open(NetworkEvents events, string name)
    {
        events.CreateOn(_network, name);
        _network.Connect(name, Url);
        StepUntil(() => events.Count("open") == 1, $"{name} to open");
        return _network.FindConnection(name)!;
    }

    /// <summary>
    /// Tests the condition before stepping, so one already met costs no frame. The short sleep
    /// leaves the socket and server threads time to work between frames; past the limit the test
    /// fails and names what it waited for.
    /// </summary>
    private void StepUntil(Func<bool> done, string what)
    {
        var waited = Stopwatch.StartNew();
        while (!done())
        {
            if (waited.Elapsed > Patience)
            {
                Assert.Fail($"gave up waiting for {what}");
            }
            _host.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Runs the stop off the test's thread and gives a Task that can be stored, polled and waited
    /// on more than once.
    /// </summary>
    private Task StopServer() => Task.Run(async () => await _server.DisposeAsync());

}
