using System.Net;
using System.Net.Sockets;

namespace NetworkModule.Tests;

/// <summary>
/// The connection a session reads on its own thread, against a peer on 127.0.0.1 that reads nothing and
/// says nothing: its writes must never hold the caller (the main thread sends through it), and a wait
/// that nothing will answer must end when the connection is closed or the connect is given up, because
/// that is all that stops a session from a peer gone silent.
/// </summary>
public sealed class BlockingSocketStreamTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);

    public BlockingSocketStreamTests() => _listener.Start();

    public void Dispose() => _listener.Stop();

    [Theory]
    [InlineData(1024)]
    [InlineData(16 * 1024)]
    [InlineData(256 * 1024)]
    public async Task WritesToAPeerThatReadsNothingNeverHoldTheCallerAndAStopEndsTheOneLeftWaiting(int chunkBytes)
    {
        var (stream, peer) = await ConnectAsync(CancellationToken.None);
        using (peer)
        {
            var chunk = new byte[chunkBytes];
            ValueTask waiting = default;
            // Far more than the system buffers of both ends hold, so the peer's silence must show.
            for (var written = 0L; written < 256L * 1024 * 1024; written += chunkBytes)
            {
                waiting = stream.WriteAsync(chunk);
                if (!waiting.IsCompleted)
                {
                    break;
                }
                await waiting;
            }
            Assert.False(waiting.IsCompleted, "every write completed although the peer read nothing");

            stream.Dispose();
            // The last bytes may still have found room just before the close; either way the write ends.
            Exception? ended = await Record.ExceptionAsync(() => waiting.AsTask().WaitAsync(Patience));
            Assert.True(ended is null or IOException, $"the waiting write ended with {ended}");
            await Assert.ThrowsAsync<IOException>(() => stream.WriteAsync(chunk).AsTask());
        }
    }

    [Fact]
    public async Task AReadWaitingOnASilentPeerEndsWithAnErrorWhenTheStreamIsClosedFromAnotherThread()
    {
        var (stream, peer) = await ConnectAsync(CancellationToken.None);
        using (peer)
        {
            var reading = Task.Factory.StartNew(() => stream.Read(new byte[64]), TaskCreationOptions.LongRunning);
            // Whether the read is already waiting in the kernel or not, a closed stream must not report data.
            stream.Dispose();
            await Assert.ThrowsAsync<IOException>(() => reading.WaitAsync(Patience));
        }
    }

    [Fact]
    public async Task AfterWritesAReadWaitingOnASilentPeerStillEndsWhenTheStreamIsClosed()
    {
        // The writes reach the socket's handle themselves, which must not keep a close from ending the read.
        var (stream, peer) = await ConnectAsync(CancellationToken.None);
        using (peer)
        {
            await stream.WriteAsync(new byte[64]);
            await stream.WriteAsync(new byte[64 * 1024]);
            var reading = Task.Factory.StartNew(() => stream.Read(new byte[64]), TaskCreationOptions.LongRunning);
            stream.Dispose();
            await Assert.ThrowsAsync<IOException>(() => reading.WaitAsync(Patience));
        }
    }

    [Theory]
    [InlineData(100, 3)]
    [InlineData(16 * 1024 * 1024 + 7, 2)]
    public async Task WritesThatDoNotFitArriveWholeAndInOrderOnceThePeerReads(int writeBytes, int writes)
    {
        var (stream, peer) = await ConnectAsync(CancellationToken.None);
        using (peer)
        using (stream)
        {
            var sent = new byte[writeBytes * writes];
            new Random(writeBytes).NextBytes(sent);

            // Before the peer reads, sixteen megabytes are more than the system's buffers hold: the part of
            // the write that did not fit must follow the part that did, and the next write both.
            ValueTask first = stream.WriteAsync(sent.AsMemory(0, writeBytes));
            Assert.Equal(writeBytes < 1024, first.IsCompleted);
            var received = new byte[sent.Length];
            Task reading = peer.GetStream().ReadExactlyAsync(received).AsTask();
            await first;
            for (var i = 1; i < writes; i++)
            {
                await stream.WriteAsync(sent.AsMemory(i * writeBytes, writeBytes));
            }

            await reading.WaitAsync(Patience);
            Assert.True(sent.AsSpan().SequenceEqual(received), "the bytes arrived changed, lost or out of order");
        }
    }

    [Fact]
    public async Task AReadWithATokenIsEndedByItsCancellation()
    {
        var (stream, peer) = await ConnectAsync(CancellationToken.None);
        using (peer)
        using (stream)
        using (var cancel = new CancellationTokenSource())
        {
            var reading = Task.Factory.StartNew(() => stream.ReadAsync(new byte[64], cancel.Token).AsTask(), TaskCreationOptions.LongRunning).Unwrap();
            cancel.Cancel();
            await Assert.ThrowsAnyAsync<OperationCanceledException>(() => reading.WaitAsync(Patience));
        }
    }

    [Fact]
    public async Task AReadGetsWhatThePeerSentAndZeroOnceThePeerHasClosed()
    {
        var (stream, peer) = await ConnectAsync(CancellationToken.None);
        using (stream)
        {
            await peer.GetStream().WriteAsync(new byte[] { 1, 2, 3 });
            peer.Client.Shutdown(SocketShutdown.Send);

            var received = new List<byte>();
            var buffer = new byte[16];
            int read;
            while ((read = await stream.ReadAsync(buffer)) > 0) received.AddRange(buffer[..read]);
            Assert.Equal(new byte[] { 1, 2, 3 }, received);
            peer.Dispose();
        }
    }

    [Fact]
    public async Task ReadsOfEverySizeGetTheBytesInOrderWhateverOneReceiveFetched()
    {
        // Small reads are served from what one receive fetched ahead, reads of 16 KiB and more go straight
        // to the socket: mixing them, with some fetched bytes still waiting, must neither lose nor repeat any.
        var (stream, peer) = await ConnectAsync(CancellationToken.None);
        using (stream)
        {
            var sent = new byte[1024 * 1024];
            new Random(3).NextBytes(sent);
            Task writing = Task.Run(async () =>
            {
                await peer.GetStream().WriteAsync(sent);
                peer.Client.Shutdown(SocketShutdown.Send);
            });

            int[] sizes = [1, 113, 16 * 1024, 5, 40_000, 16 * 1024 - 1, 2, 100_000, 6];
            // One byte more than was sent: a repeated byte shows as a count past the end.
            var received = new byte[sent.Length + 1];
            int total = 0;
            for (int i = 0, read = 1; read > 0; i++)
            {
                read = stream.Read(received, total, Math.Min(sizes[i % sizes.Length], received.Length - total));
                total += read;
            }
            await writing.WaitAsync(Patience);
            Assert.Equal(sent.Length, total);
            Assert.True(sent.AsSpan().SequenceEqual(received.AsSpan(0, total)), "the bytes read differ from those sent");
            peer.Dispose();
        }
    }

    [Fact]
    public async Task AConnectCancelledBeforeItStartsThrowsCancellation()
    {
        using var cancel = new CancellationTokenSource();
        cancel.Cancel();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => BlockingSocketStream.ConnectAsync(Endpoint, cancel.Token).AsTask());
    }

    [Theory]
    [InlineData("127.0.0.1")]
    [InlineData("localhost")]
    public async Task AConnectToAPortNobodyListensOnFailsWithTheSystemsError(string host)
    {
        using var free = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        free.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        var error = await Assert.ThrowsAsync<SocketException>(() =>
            BlockingSocketStream.ConnectAsync(new DnsEndPoint(host, ((IPEndPoint)free.LocalEndPoint!).Port), CancellationToken.None).AsTask());
        Assert.Equal(SocketError.ConnectionRefused, error.SocketErrorCode);
    }

    [Fact]
    public async Task ANameWithSeveralAddressesReachesTheOneThatListens()
    {
        // "localhost" may name ::1 before 127.0.0.1; only the latter listens here.
        var accepted = _listener.AcceptTcpClientAsync();
        using var stream = await BlockingSocketStream.ConnectAsync(new DnsEndPoint("localhost", Endpoint.Port), CancellationToken.None);
        using var peer = await accepted.WaitAsync(Patience);
        await peer.GetStream().WriteAsync(new byte[] { 7 });
        Assert.Equal(7, stream.ReadByte());
    }

    private DnsEndPoint Endpoint => new("127.0.0.1", ((IPEndPoint)_listener.LocalEndpoint).Port);

    private async Task<(Stream Stream, TcpClient Peer)> ConnectAsync(CancellationToken cancellationToken)
    {
        var accepted = _listener.AcceptTcpClientAsync(cancellationToken).AsTask();
        var stream = await BlockingSocketStream.ConnectAsync(Endpoint, cancellationToken);
        return (stream, await accepted.WaitAsync(Patience, cancellationToken));
    }
}
