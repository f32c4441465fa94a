using System.Net;
using System.Net.Sockets;

namespace NetworkModule;

/// <summary>
/// A TCP connection read by blocking calls, for a socket that has a thread of its own to read it on.
/// A read waits in the kernel and completes on the reading thread, so whatever the reader does next
/// (the WebSocket's parsing, the session's loop) runs right there: the socket engine's event thread
/// and a woken pool thread are never in between. That holds only while the socket has never seen an
/// asynchronous call (on Unix the first one switches it to non-blocking for good, and from then on a
/// blocking call waits for the event thread too), so the connect and every write here are blocking
/// calls as well. A write that could wait (the peer reads nothing and the system's buffer is nearly
/// full) is handed to a pool thread instead, so that a caller that must never wait does not: on Linux
/// the write goes out without waiting and only what did not fit goes to the pool thread; elsewhere the
/// system is asked first whether there is room.
/// </summary>
internal sealed class BlockingSocketStream : Stream
{
    // Larger writes may not fit into what the system's buffer has left even when it reports room.
    private const int InlineWriteBytes = 16 * 1024;

    // What one receive fetched beyond what its reader asked for; one reader at a time, as a stream has.
    private const int ReadAheadBytes = 16 * 1024;

    private readonly Socket _socket;
    private readonly byte[] _readAhead = new byte[ReadAheadBytes];
    private int _readStart;
    private int _readEnd;

    private BlockingSocketStream(Socket socket) => _socket = socket;

    public override bool CanRead => true;
    public override bool CanWrite => true;
    public override bool CanSeek => false;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

    /// <summary>
    /// Connects to <paramref name="endPoint"/> with Nagle's delay off, as the platform's own connect
    /// does: every address the name has, in turn, each on a new socket (a socket whose connect failed
    /// cannot try again), and the last address's error if none answers. A cancellation closes the
    /// socket, which ends a connect still waiting.
    /// </summary>
    public static async ValueTask<Stream> ConnectAsync(DnsEndPoint endPoint, CancellationToken cancellationToken)
    {
        IPAddress[] addresses = IPAddress.TryParse(endPoint.Host, out IPAddress? literal)
            ? [literal]
            : await Dns.GetHostAddressesAsync(endPoint.Host, cancellationToken).ConfigureAwait(false);
        if (addresses.Length == 0)
        {
            throw new SocketException((int)SocketError.HostNotFound);
        }
        Exception? last = null;
        foreach (IPAddress address in addresses)
        {
            cancellationToken.ThrowIfCancellationRequested();
            var socket = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            try
            {
                using (CloseOnCancel(socket, cancellationToken))
                {
                    socket.Connect(address, endPoint.Port);
                }
                cancellationToken.ThrowIfCancellationRequested();
                return new BlockingSocketStream(socket);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                socket.Dispose();
                cancellationToken.ThrowIfCancellationRequested();
                last = e;
            }
            catch
            {
                socket.Dispose();
                throw;
            }
        }
        throw last!;
    }

    /// <summary>
    /// Reads what has arrived, at most <paramref name="buffer"/>'s length, waiting only while nothing has.
    /// Small reads are served from what one system call fetched: the WebSocket reads each message's
    /// header and then its payload, and a burst of small messages would otherwise cost a call or two each.
    /// </summary>
    public override int Read(Span<byte> buffer)
    {
        if (_readStart == _readEnd)
        {
            if (buffer.Length >= ReadAheadBytes || buffer.IsEmpty)
            {
                return Receive(buffer);
            }
            _readStart = 0;
            _readEnd = Receive(_readAhead);
        }
        int count = Math.Min(buffer.Length, _readEnd - _readStart);
        _readAhead.AsSpan(_readStart, count).CopyTo(buffer);
        _readStart += count;
        return count;
    }

    private int Receive(Span<byte> buffer)
    {
        try
        {
            return _socket.Receive(buffer, SocketFlags.None);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            throw TransportError("read data from", e);
        }
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
    {
        if (cancellationToken.IsCancellationRequested)
        {
            return ValueTask.FromCanceled<int>(cancellationToken);
        }
        try
        {
            if (!cancellationToken.CanBeCanceled)
            {
                return ValueTask.FromResult(Read(buffer.Span));
            }
            // Only a handshake reads with a token; nothing but closing the socket ends a blocking wait.
            using (CloseOnCancel(_socket, cancellationToken))
            {
                int read = Read(buffer.Span);
                cancellationToken.ThrowIfCancellationRequested();
                return ValueTask.FromResult(read);
            }
        }
        catch (Exception e)
        {
            return cancellationToken.IsCancellationRequested
                ? ValueTask.FromCanceled<int>(cancellationToken)
                : ValueTask.FromException<int>(e);
        }
    }

    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        try
        {
            while (!buffer.IsEmpty)
            {
                buffer = buffer[_socket.Send(buffer, SocketFlags.None)..];
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            throw TransportError("write data to", e);
        }
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
    {
        if (cancellationToken.IsCancellationRequested)
        {
            return ValueTask.FromCanceled(cancellationToken);
        }
        try
        {
            if (NonBlockingSend.IsAvailable)
            {
                int sent = NonBlockingSend.TrySend(_socket.SafeHandle, buffer.Span);
                if (sent == buffer.Length)
                {
                    return ValueTask.CompletedTask;
                }
                if (sent != NonBlockingSend.Failed)
                {
                    return new ValueTask(WriteWaitingAsync(buffer[sent..], cancellationToken));
                }
                // Whatever failed (or could not be called) fails again here with the platform's own error.
            }
            if (buffer.Length <= InlineWriteBytes && _socket.Poll(0, SelectMode.SelectWrite))
            {
                Write(buffer.Span);
                return ValueTask.CompletedTask;
            }
        }
        catch (Exception e)
        {
            return ValueTask.FromException(e is SocketException or ObjectDisposedException
                ? TransportError("write data to", e)
                : e);
        }
        return new ValueTask(WriteWaitingAsync(buffer, cancellationToken));
    }

    public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        WriteAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    private Task WriteWaitingAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken) =>
        Task.Run(() =>
        {
            using (CloseOnCancel(_socket, cancellationToken))
            {
                Write(buffer.Span);
            }
        }, cancellationToken);

    // Closing the socket is the only thing that ends a blocking connect, read or write.
    private static CancellationTokenRegistration CloseOnCancel(Socket socket, CancellationToken cancellationToken) =>
        cancellationToken.UnsafeRegister(static s => ((Socket)s!).Dispose(), socket);

    private static IOException TransportError(string what, Exception e) =>
        new($"Unable to {what} the transport connection: {e.Message}.", e);

    public override void Flush()
    {
    }

    public override Task FlushAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            // Closing ends a read or write blocked on another thread, as an abort must.
            _socket.Dispose();
        }
        base.Dispose(disposing);
    }
}
