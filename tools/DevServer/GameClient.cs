using System.Net.WebSockets;
using System.Text;
using System.Threading.Channels;

namespace DevServer;

/// <summary>
/// One connected client. A WebSocket takes one send at a time, so every frame for the client goes
/// through its outbox and one sending loop; the loop also sends the closing frame once the outbox is done.
/// </summary>
internal sealed class GameClient
{
    private readonly WebSocket _socket;
    private readonly Channel<byte[]> _outbox;
    private readonly Action<string> _log;
    private WebSocketCloseStatus _closeStatus = WebSocketCloseStatus.NormalClosure;
    private string _closeDescription = "";
    private int _closing;

    public GameClient(int id, WebSocket socket, int outboxCapacity, Action<string> log)
    {
        Name = $"guest-{id}";
        _socket = socket;
        _log = log;
        _outbox = Channel.CreateBounded<byte[]>(new BoundedChannelOptions(outboxCapacity)
        {
            SingleReader = true,
            FullMode = BoundedChannelFullMode.Wait,
        });
    }

    public string Name { get; }

    /// <summary>The chat rooms this client is in; guarded by the lock of <see cref="ChatRooms"/>.</summary>
    public HashSet<string> Rooms { get; } = new(StringComparer.Ordinal);

    public bool IsClosing => Volatile.Read(ref _closing) != 0;

    /// <summary>Queues a frame. A client too slow to drain its outbox is cut off rather than let it stall the others.</summary>
    public void Send(byte[] frame)
    {
        if (!_outbox.Writer.TryWrite(frame) && !IsClosing)
        {
            _log($"{Name} cannot keep up with its messages; disconnecting it");
            Abort();
        }
    }

    public void SendError(string reason) =>
        Send(Frames.Encode(DevProtocol.Server.Main, DevProtocol.Server.Error, Encoding.UTF8.GetBytes(reason)));

    /// <summary>Sends what is queued, then the closing frame; later frames are not sent.</summary>
    public void Close(WebSocketCloseStatus status, string description)
    {
        if (Interlocked.Exchange(ref _closing, 1) != 0)
        {
            return;
        }
        _closeStatus = status;
        _closeDescription = description;
        _outbox.Writer.TryComplete();
    }

    public void Abort()
    {
        Close(WebSocketCloseStatus.InternalServerError, "");
        _socket.Abort();
    }

    public async Task RunSenderAsync()
    {
        try
        {
            await foreach (byte[] frame in _outbox.Reader.ReadAllAsync())
            {
                await _socket.SendAsync(frame, WebSocketMessageType.Binary, endOfMessage: true, CancellationToken.None);
            }
            if (_socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
            {
                await _socket.CloseOutputAsync(_closeStatus, _closeDescription, CancellationToken.None);
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException)
        {
            // The connection is gone; aborting makes the receiving side see it too.
            _socket.Abort();
        }
    }
}
