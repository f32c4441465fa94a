/*
 * Exercises WebSocketSession directly: bytes go in through Send, and events are waited for and
 * taken on the test's thread. The constructor fills the packet pool, starts a server and uses up
 * the opened event, so a test begins with a connected session and nothing waiting. Frame encodes
 * what is sent, while TakeMessage and Decode turn an event back into a packet to compare. The
 * fragment test opens a second session to a raw peer, where it decides each WebSocket frame
 * itself.
 */
using DevServer;

namespace NetworkModule.Tests;

/// <summary>
/// One session against the development game server on 127.0.0.1, taken the way a frame takes it but
/// without frames: bursts of echoes must come back whole and in order however their sizes mix (each
/// message is received into one buffer that grows and is reused), and a close on either side in the
/// middle of a burst must end the events where the rules say, with nothing handed out after it.
/// </summary>
[Collection(PacketPoolCollection.Name)]
public sealed class WebSocketSessionTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly ServerLog _serverLog = new();
    private readonly GameServer _server;
    private readonly WebSocketSession _session;
    /// <summary>
    /// Holds the single stop of the server, whether a test or Dispose began it.
    /// </summary>
    private Task? _serverStopped;

    public WebSocketSessionTests()
    {
        // Emptied before it is filled, so that the pool starts out the same whatever an earlier
        // test left in it.
        PacketPool.Clear();
        PacketPool.Init();
        // The message limit of 4 MiB leaves room for the largest payload sent here, 3 MiB, and the
        // frame around it.
        _server = Task.Run(() => GameServer.StartAsync(new GameServerOptions
        {
            Log = _serverLog,
            MaxMessageBytes = 4 * 1024 * 1024,
            OutboxCapacity = 8192,
        })).GetAwaiter().GetResult();
        _session = WebSocketSession.Start(_server.Url.ToString());
        Assert.True(_session.WaitForEvents(1, Patience), "the session did not open");
        Assert.True(_session.TryTakeEvent(out SocketEvent opened));
        Assert.Equal(SocketEvent.EventKind.Opened, opened.Kind);
    }

    public void Dispose()
    {
        // Some tests have closed the session already, so Close must bear being called twice. The
        // pool is cleared last, after session and server have been given time to end.
        _session.Close();
        _session.Completion.Wait(Patience);
        (_serverStopped ??= StopServer()).Wait(Patience);
        PacketPool.Clear();
    }

    [Fact]
    public void ABurstComesBackInOrderWithLargeFramesAmongSmallOnes()
    {
        // Payloads on both sides of the receive buffer's 16 KiB step and far past it, between small ones.
        int[] sizes = [8, 16 * 1024 - 44, 16 * 1024 - 43, 0, 16 * 1024, 1 << 20, 8, 32 * 1024 + 1, 3 * 1024 * 1024, 64, 1];
        // The fixed seed gives the same bytes in each run, so a failure can be repeated.
        var random = new Random(18);
        var payloads = new List<byte[]>();
        for (var i = 0; i < 2000; i++)
        {
            // The first 200 messages run through the eleven sizes 18 times and begin a 19th round;
            // the 1800 after them are small, to show that the grown buffer still yields exact
            // lengths.
            var payload = new byte[i < 200 ? sizes[i % sizes.Length] : 64];
            random.NextBytes(payload);
            payloads.Add(payload);
            _session.Send(Frame(i, payload));
        }

        // Nothing is taken while sending, so the 2000 answers must all be waiting at once for this
        // to succeed.
        Assert.True(_session.WaitForEvents(payloads.Count, Patience), "not every echo came back");
        for (var i = 0; i < payloads.Count; i++)
        {
            Packet packet = TakeMessage();
            Assert.Equal((DevProtocol.Echo.Main, i), (packet.MainId, packet.SubId));
            Assert.True(payloads[i].AsSpan().SequenceEqual(packet.Data), $"echo {i} of {payloads[i].Length} bytes differs");
            Packet.Recycle(packet);
        }
        // As many events as messages sent, and not one more.
        Assert.False(_session.TryTakeEvent(out _));
        Assert.Equal(0, _server.InvalidFrames);
    }

    [Fact]
    public async Task FragmentsAreJoinedAndMessagesKeepTheirOrder()
    {
        using var peer = new RawWebSocketPeer();
        Task accepted = peer.AcceptAsync();
        WebSocketSession session = WebSocketSession.Start(peer.Url);
        await accepted.WaitAsync(Patience);
        Assert.True(session.WaitForEvents(1, Patience));
        Assert.True(session.TryTakeEvent(out SocketEvent opened));
        Assert.Equal(SocketEvent.EventKind.Opened, opened.Kind);

        byte[] large = new byte[100_000];
        new Random(5).NextBytes(large);
        byte[] largeFrame = Frame(3, large);
        peer.Write(RawWebSocketPeer.Binary, Frame(1, "first"u8.ToArray()));
        peer.Write(RawWebSocketPeer.Binary, "no frame at all"u8);
        peer.Write(RawWebSocketPeer.Text, "a text message"u8);
        // The checksum given does not fit the payload, so this arrives as a whole WebSocket
        // message that the codec must turn down.
        peer.Write(RawWebSocketPeer.Binary, RawFrame.Build("bad checksum"u8.ToArray(), checksum: 1));
        peer.Write(RawWebSocketPeer.Binary, Frame(2, "second"u8.ToArray()));
        // One message in three fragments, one of them empty, each far from the receive buffer's step.
        peer.Write(RawWebSocketPeer.Binary, largeFrame.AsSpan(0, 70_000), final: false);
        // An empty fragment in the middle must neither end the message nor lose what came before
        // it. The pieces hold 70,000 bytes, none, and the rest of the frame.
        peer.Write(RawWebSocketPeer.Continuation, [], final: false);
        peer.Write(RawWebSocketPeer.Continuation, largeFrame.AsSpan(70_000));
        peer.Write(RawWebSocketPeer.Binary, Frame(4, []));
        peer.WriteClose(4000, "bye");

        var events = new List<SocketEvent>();
        // Collects until the newest event is something other than a message. The count is tested
        // first, because an empty list has no last element.
        while (events.Count == 0 || events[^1].Kind == SocketEvent.EventKind.Message)
        {
            Assert.True(session.WaitForEvents(1, Patience), $"no closed event after {events.Count} events");
            while (session.TryTakeEvent(out SocketEvent e)) events.Add(e);
        }

        // The text message is dropped by the session; the binary ones without a frame by the codec.
        var packets = events.Where(e => e.Kind == SocketEvent.EventKind.Message).Select(e => Decode(e)).ToList();
        // Seven messages were sent. The text one leaves no event, and the two the codec cannot
        // read stay in their places as null, so order can be checked across them too.
        Assert.Equal(6, packets.Count);
        Assert.Equal([1, null, null, 2, 3, 4], packets.Select(p => p?.SubId));
        Assert.Equal("Closed bye", $"{events[^1].Kind} {events[^1].Text}");
        Assert.Equal(4000, events[^1].CloseCode);
        Assert.Equal("second"u8.ToArray(), packets[3]!.Data);
        Assert.Equal(large, packets[4]!.Data);
        Assert.Empty(packets[5]!.Data!);
        session.Close();
        await session.Completion.WaitAsync(Patience);
    }

    [Fact]
    public void AWaitForMoreThanCameEndsAtItsTimeout()
    {
        _session.Send(Frame(1, "only one"u8.ToArray()));
        Assert.True(_session.WaitForEvents(1, Patience));

        // The first answer is still waiting and counts towards the two. Running into the timeout
        // must not use it up, as the take that follows shows.
        Assert.False(_session.WaitForEvents(2, TimeSpan.FromMilliseconds(100)), "a second event came that nothing sent");
        Assert.Equal(1, TakeMessage().SubId);
    }

    [Fact]
    public async Task ALocalCloseMidBurstHandsOutNothingMoreAndStillClosesCleanly()
    {
        for (var i = 0; i < 2000; i++)
        {
            _session.Send(Frame(i, new byte[64]));
        }
        // Answers are arriving and being queued on the receive thread while the close happens.
        Assert.True(_session.WaitForEvents(10, Patience));

        _session.Close();

        // Ten or more answers were waiting a moment ago; Close must drop them, so even the first
        // take finds nothing.
        Assert.False(_session.TryTakeEvent(out _));
        // True although no event is there: being closed ends a wait whatever number was asked for.
        Assert.True(_session.WaitForEvents(1, TimeSpan.Zero), "a wait on a closed session must not block");
        await _session.Completion.WaitAsync(Patience);
        Assert.False(_session.TryTakeEvent(out _));
        // The server prints from its own threads, so its log is read only after it has stopped.
        _serverStopped = StopServer();
        await _serverStopped.WaitAsync(Patience);
        Assert.Equal(1, _serverLog.Count("disconnected (closed by the client)"));
    }

    [Fact]
    public async Task AServerCloseMidBurstEndsTheAnswersInOrderWithOneClosedEventAndNothingAfter()
    {
        const int Count = 2000;
        for (var i = 0; i < Count; i++)
        {
            _session.Send(Frame(i, new byte[64]));
        }
        Assert.True(_session.WaitForEvents(10, Patience));
        _serverStopped = StopServer();

        var answered = new List<int>();
        SocketEvent last = default;
        // Needs a default event whose kind is not Closed, or the loop would never be entered.
        while (last.Kind != SocketEvent.EventKind.Closed)
        {
            Assert.True(_session.WaitForEvents(1, Patience), $"no closed event after {answered.Count} answers");
            // Ends either on an empty queue, and the outer loop waits again, or on an event that
            // is no message, which stays in last for the checks below.
            while (_session.TryTakeEvent(out last) && last.Kind == SocketEvent.EventKind.Message)
            {
                Packet packet = Decode(last)!;
                answered.Add(packet.SubId);
                Packet.Recycle(packet);
            }
            Assert.NotEqual(SocketEvent.EventKind.Error, last.Kind);
        }

        Assert.Equal("server stopping", last.Text);
        // The answers must be an unbroken run from the start: 700 of them have to be 0 to 699. How
        // many arrive depends on timing, but the ten that were waiting before the stop may not be
        // lost.
        Assert.Equal(Enumerable.Range(0, answered.Count), answered);
        Assert.InRange(answered.Count, 10, Count);
        await _session.Completion.WaitAsync(Patience);
        Assert.False(_session.TryTakeEvent(out _));
    }

    /// <summary>
    /// Borrows a packet from the pool only for the encoding and gives it back even if that throws.
    /// </summary>
    private static byte[] Frame(int subId, byte[] payload)
    {
        Packet packet = Packet.Create(DevProtocol.Echo.Main, subId, payload);
        try
        {
            return packet.Encode();
        }
        finally
        {
            Packet.Recycle(packet);
        }
    }

    /// <summary>
    /// Does not wait: the caller must have seen the event through WaitForEvents first. Use it only
    /// where the bytes are known to decode, since the result is taken as not null.
    /// </summary>
    private Packet TakeMessage()
    {
        Assert.True(_session.TryTakeEvent(out SocketEvent answer), "an event waited for was not there");
        Assert.Equal(SocketEvent.EventKind.Message, answer.Kind);
        return Decode(answer)!;
    }

    /// <summary>
    /// A new codec for each message, so nothing carries over from one to the next. Null means the
    /// bytes held no valid frame.
    /// </summary>
    private static Packet? Decode(in SocketEvent message) => new Codec().Decode(message.Data!);

    private Task StopServer() => Task.Run(async () => await _server.DisposeAsync());
}
