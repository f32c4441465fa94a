using System.Collections.Concurrent;
using System.Net.Http;
using System.Net.WebSockets;
using System.Text;
using System.Threading.Channels;

namespace NetworkModule;

/// <summary>
/// One socket of the platform WebSocket client and the two loops that serve it: one receives, one sends
/// (a WebSocket takes one send at a time, and the main thread must never wait for one). A message sent
/// while no send is under way and none is queued is handed to the socket at once on the caller's thread,
/// which mostly completes there without waiting (the bytes fit in the system's buffer); otherwise it
/// joins the queue and the send loop takes it in turn, so messages always leave in order. What the socket
/// reports is queued for the main thread: the open event, binary messages (received straight into one
/// buffer, then copied once to their exact length), and then at most one
/// closed or error event, after which nothing more. Once closed locally it reports nothing at all; its
/// loops end within <see cref="CloseTimeout"/> and the socket is disposed.
/// </summary>
internal sealed class WebSocketSession
{
    /// <summary>A longer message ends the session with an error rather than grow a buffer without limit.</summary>
    public const int MaxMessageBytes = 16 * 1024 * 1024;

    private const int ReceiveChunk = 16 * 1024;
    private const int NoStatusReceived = 1005;

    /// <summary>How long a closing socket waits for its last frames and the peer's closing answer.</summary>
    public static readonly TimeSpan CloseTimeout = TimeSpan.FromSeconds(5);

    private static readonly TimeSpan KeepAlive = TimeSpan.FromSeconds(15);

    private readonly ClientWebSocket _socket = new();
    private readonly HttpMessageInvoker _invoker = new(new SocketsHttpHandler
    {
        // The connection is the socket's alone from the handshake on; the pool never takes it back.
        PooledConnectionLifetime = TimeSpan.Zero,
        // As the platform client sets its own handler up: no cookie jar, the system's proxy and the
        // system's certificate checks (the handler's defaults, left as they are).
        UseCookies = false,
        ConnectCallback = static (context, cancellationToken) => BlockingSocketStream.ConnectAsync(context.DnsEndPoint, cancellationToken),
    });
    private readonly CancellationTokenSource _stop = new();
    private readonly Channel<byte[]> _outbox = Channel.CreateUnbounded<byte[]>(new UnboundedChannelOptions { SingleReader = true });
    private readonly ConcurrentQueue<SocketEvent> _events = new();

    // A caller of WaitForEvents waits on this for the count it put in _wanted (0 while nobody waits), and
    // the thread that queues the event which reaches that count wakes it: one wake-up for a whole burst.
    private readonly object _arrival = new();
    private int _wanted;

    // The one turn to send: held by an inline send until the socket has the message, or by the loop.
    private readonly SemaphoreSlim _sendTurn = new(1, 1);

    // Guards the flags below, and the cancellation source against its disposal when the session ends.
    private readonly Lock _gate = new();
    private bool _open;
    private bool _closeRequested;
    private bool _finalReported;
    // Set with _finalReported or _closeRequested: messages are queued without the gate, so one may still
    // slip in behind the final event or a close, and taking events stops there (see TryTakeEvent).
    private volatile bool _silenced;
    // Main thread only: the final event was taken, nothing after it is handed out.
    private bool _finalTaken;
    private bool _ended;
    private bool _sendsEnded;
    // Messages handed to the send loop and not yet sent: while any is, a new one must queue behind it.
    private int _queued;

    private WebSocketSession()
    {
        // A phone that changes networks leaves a socket that no longer reaches anyone and never says so;
        // an unanswered ping turns that into an error event the scripts can act on.
        _socket.Options.KeepAliveInterval = KeepAlive;
        _socket.Options.KeepAliveTimeout = KeepAlive;
    }

    /// <summary>Ends when both loops have ended and the socket is disposed.</summary>
    public Task Completion { get; private set; } = Task.CompletedTask;

    public int PendingEvents => _events.Count;

    /// <summary>Starts opening a socket for <paramref name="url"/> and returns at once.</summary>
    public static WebSocketSession Start(string? url)
    {
        var session = new WebSocketSession();
        // Even the first steps of a handshake (parsing, setting up the HTTP handler) stay off the frame.
        session.Completion = Task.Run(() => session.RunAsync(url));
        return session;
    }

    /// <summary>Takes the next event, on the main thread.</summary>
    public bool TryTakeEvent(out SocketEvent socketEvent)
    {
        if (_closeRequested || _finalTaken || !_events.TryDequeue(out socketEvent))
        {
            socketEvent = default;
            return false;
        }
        _finalTaken = socketEvent.Kind is SocketEvent.EventKind.Closed or SocketEvent.EventKind.Error;
        return true;
    }

    /// <summary>
    /// Blocks until at least <paramref name="count"/> events are queued, a closed or error event is, or the
    /// session was closed; false when <paramref name="timeout"/> passed first. For loops that have nothing
    /// to do until the socket reports (tests, tools), instead of polling.
    /// </summary>
    public bool WaitForEvents(int count, TimeSpan timeout)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(count);
        long deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_arrival)
        {
            while (!HasArrived(count))
            {
                // The exchange is a full fence: an event queued before a reporter saw no waiter is seen here.
                Interlocked.Exchange(ref _wanted, count);
                if (HasArrived(count))
                {
                    break;
                }
                long left = deadline - Environment.TickCount64;
                if (left <= 0)
                {
                    _wanted = 0;
                    return false;
                }
                Monitor.Wait(_arrival, (int)Math.Min(left, int.MaxValue));
            }
            _wanted = 0;
        }
        return true;
    }

    private bool HasArrived(int count) => _events.Count >= count || _silenced;

    // Called after queueing an event; costs one read while nobody waits.
    private void WakeWaiter()
    {
        int wanted = Volatile.Read(ref _wanted);
        if (wanted != 0 && HasArrived(wanted) && Interlocked.CompareExchange(ref _wanted, 0, wanted) == wanted)
        {
            lock (_arrival)
            {
                Monitor.PulseAll(_arrival);
            }
        }
    }

    /// <summary>Sends one binary message; before the open event it waits for it, after a close it is dropped.</summary>
    public void Send(byte[] frame)
    {
        lock (_gate)
        {
            if (!_open || _sendsEnded || _queued > 0 || _socket.State != WebSocketState.Open || !_sendTurn.Wait(0))
            {
                if (_outbox.Writer.TryWrite(frame)) _queued++;
                return;
            }
        }
        SendInline(frame);
    }

    private void SendInline(byte[] frame)
    {
        ValueTask sent;
        try
        {
            sent = _socket.SendAsync(frame.AsMemory(), WebSocketMessageType.Binary, endOfMessage: true, CancellationToken.None);
        }
        catch (Exception e)
        {
            _sendTurn.Release();
            FailSending(e);
            return;
        }
        if (!sent.IsCompleted)
        {
            _ = FinishInlineAsync(sent);
            return;
        }
        try
        {
            sent.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            FailSending(e);
        }
        finally
        {
            _sendTurn.Release();
        }
    }

    private async Task FinishInlineAsync(ValueTask sent)
    {
        try
        {
            await sent.ConfigureAwait(false);
        }
        catch (Exception e)
        {
            FailSending(e);
        }
        finally
        {
            _sendTurn.Release();
        }
    }

    /// <summary>
    /// Closes the socket without waiting: frames already queued go out, then the closing handshake. A
    /// socket still opening is abandoned at once.
    /// </summary>
    public void Close()
    {
        lock (_gate)
        {
            if (_closeRequested)
            {
                return;
            }
            _closeRequested = true;
            _silenced = true;
            _events.Clear();
            if (_ended)
            {
                return;
            }
            if (!_open)
            {
                _stop.Cancel();
                return;
            }
            EndSends();
            _stop.CancelAfter(CloseTimeout);
        }
    }

    /// <summary>No message is taken after this; those queued still go. Called under the gate or takes it.</summary>
    private void EndSends()
    {
        lock (_gate)
        {
            _sendsEnded = true;
            _outbox.Writer.TryComplete();
        }
    }

    private async Task RunAsync(string? url)
    {
        try
        {
            await _socket.ConnectAsync(ParseUrl(url), _invoker, _stop.Token).ConfigureAwait(false);
            lock (_gate)
            {
                if (_closeRequested)
                {
                    return;
                }
                _open = true;
            }
            Report(SocketEvent.Opened(), final: false);

            // The sends and receives of messages take no cancellation token: the socket's fast paths are
            // for calls that cannot be cancelled, and registering every call costs each message. A stop
            // aborts the socket instead, which ends whatever is under way just as a cancellation would.
            using (_stop.Token.UnsafeRegister(static socket => ((ClientWebSocket)socket!).Abort(), _socket))
            {
                Task sending = SendLoopAsync();
                try
                {
                    await ReceiveOnOwnThread().ConfigureAwait(false);
                }
                catch (Exception e)
                {
                    ReportFailure(e);
                    _socket.Abort();
                }
                EndSends();
                await sending.ConfigureAwait(false);
            }
        }
        catch (Exception e)
        {
            // Whatever goes wrong on this thread must reach the scripts as an error event; nobody
            // observes this task's exception.
            ReportFailure(e);
        }
        finally
        {
            EndSends();
            lock (_gate)
            {
                _ended = true;
                _stop.Dispose();
            }
            _socket.Dispose();
            _invoker.Dispose();
        }
    }

    /// <summary>
    /// Runs the receive loop on a thread of its own. Its reads block in the kernel and complete where
    /// they were made, so an answer is parsed and queued by the thread that the system woke for it,
    /// with no hand-over to a pool thread; a read that waits for long costs no pool thread either.
    /// </summary>
    private Task ReceiveOnOwnThread()
    {
        var received = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            try
            {
                ReceiveLoopAsync().GetAwaiter().GetResult();
                received.SetResult();
            }
            catch (Exception e)
            {
                received.SetException(e);
            }
        })
        {
            IsBackground = true,
            Name = "WebSocket receive",
        };
        thread.Start();
        return received.Task;
    }

    private async Task ReceiveLoopAsync()
    {
        // Each message is received straight into this buffer and decoded where it lies. It grows for a
        // long message (and stays grown), but never past one byte more than a message may have, which is
        // how a longer one shows.
        byte[] message = new byte[ReceiveChunk];
        int length = 0;
        while (true)
        {
            if (message.Length - length < ReceiveChunk && message.Length <= MaxMessageBytes)
            {
                Array.Resize(ref message, (int)Math.Min(Math.Max(2L * message.Length, length + ReceiveChunk), MaxMessageBytes + 1L));
            }
            ValueWebSocketReceiveResult result = await _socket.ReceiveAsync(message.AsMemory(length), CancellationToken.None).ConfigureAwait(false);
            if (result.MessageType == WebSocketMessageType.Close)
            {
                Report(SocketEvent.Closed((int?)_socket.CloseStatus ?? NoStatusReceived, _socket.CloseStatusDescription ?? ""), final: true);
                // The send loop answers the close; a peer gone silent must not keep it waiting.
                _stop.CancelAfter(CloseTimeout);
                return;
            }
            if (result.MessageType != WebSocketMessageType.Binary)
            {
                // Text messages carry no frame; they are read to their end and dropped.
                continue;
            }
            length += result.Count;
            if (length > MaxMessageBytes)
            {
                Report(SocketEvent.Error($"a message of more than {MaxMessageBytes} bytes arrived"), final: true);
                _socket.Abort();
                return;
            }
            if (result.EndOfMessage)
            {
                // Decoded on the main thread, where the codec and the packets belong.
                Report(SocketEvent.Message(message.AsSpan(0, length).ToArray()), final: false);
                length = 0;
            }
        }
    }

    private async Task SendLoopAsync()
    {
        try
        {
            await foreach (byte[] frame in _outbox.Reader.ReadAllAsync(_stop.Token).ConfigureAwait(false))
            {
                await _sendTurn.WaitAsync(_stop.Token).ConfigureAwait(false);
                try
                {
                    await _socket.SendAsync(frame, WebSocketMessageType.Binary, endOfMessage: true, CancellationToken.None).ConfigureAwait(false);
                }
                finally
                {
                    _sendTurn.Release();
                    lock (_gate) _queued--;
                }
            }
            // An inline send may still be under way: the close waits for it.
            await _sendTurn.WaitAsync(_stop.Token).ConfigureAwait(false);
            if (_socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
            {
                await _socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", _stop.Token).ConfigureAwait(false);
            }
        }
        catch (Exception e)
        {
            FailSending(e);
        }
    }

    private void FailSending(Exception e)
    {
        ReportFailure(e);
        // Ends the receive loop too, which would otherwise wait on a socket that can no longer answer.
        _socket.Abort();
    }

    private void ReportFailure(Exception e) => Report(SocketEvent.Error(Describe(e)), final: true);

    /// <summary>Queues an event unless the session is silenced.</summary>
    private void Report(SocketEvent socketEvent, bool final)
    {
        if (final)
        {
            lock (_gate)
            {
                if (_closeRequested || _finalReported)
                {
                    return;
                }
                _events.Enqueue(socketEvent);
                _finalReported = true;
                _silenced = true;
            }
        }
        else
        {
            // Messages come one by one from the receive thread: no gate for them, the flag is enough.
            if (_silenced)
            {
                return;
            }
            _events.Enqueue(socketEvent);
        }
        WakeWaiter();
    }

    private static Uri ParseUrl(string? url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            throw new ArgumentException("no URL to connect to");
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri))
        {
            throw new ArgumentException($"\"{url}\" is not an absolute URL");
        }
        return uri;
    }

    /// <summary>The message and every different inner message: "Unable to connect ...: Connection refused".</summary>
    private static string Describe(Exception e)
    {
        var text = new StringBuilder(e.Message);
        for (Exception? inner = e.InnerException; inner is not null; inner = inner.InnerException)
        {
            if (!text.ToString().Contains(inner.Message, StringComparison.Ordinal))
            {
                text.Append(": ").Append(inner.Message);
            }
        }
        return text.ToString();
    }
}
