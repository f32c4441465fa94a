using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using DevServer;
using NetworkModule;

namespace Bench.Network;

/// <summary>
/// What the session does for each message of <see cref="PipelinedBench"/> beyond the WebSocket calls the
/// bare client makes too, one step at a time, with the same 108-byte echo frame: the copy of an answer
/// (one per message, to its exact length), the decode into a pooled packet (on the main thread), the hand-over
/// queue with and without the gate it used to take, and a send's question whether the system has room
/// beside a send that cannot wait (a loopback socket whose peer reads everything on its own thread).
/// </summary>
[MemoryDiagnoser]
public class SessionMessageCostBench
{
    private readonly Codec _codec = new();
    private readonly ConcurrentQueue<Packet> _queue = new();
    private readonly Lock _gate = new();
    private byte[] _frame = [];
    private Socket _sender = null!;
    private Socket _receiver = null!;
    private Thread _drain = null!;

    [GlobalSetup]
    public void Setup()
    {
        PacketPool.Clear();
        PacketPool.Init();
        _frame = Frames.Encode(DevProtocol.Echo.Main, 7, new byte[64]);

        using var listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        listener.Listen();
        _sender = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        _sender.Connect(listener.LocalEndPoint!);
        _receiver = listener.Accept();
        _drain = new Thread(() =>
        {
            var buffer = new byte[64 * 1024];
            try
            {
                while (_receiver.Receive(buffer) > 0)
                {
                }
            }
            catch (SocketException)
            {
            }
        })
        { IsBackground = true, Name = "drain" };
        _drain.Start();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _sender.Dispose();
        _drain.Join();
        _receiver.Dispose();
    }

    [Benchmark]
    public int CopyOfTheAnswer() => _frame.AsSpan().ToArray().Length;

    [Benchmark]
    public int DecodeInPlaceAndRecycle()
    {
        Packet packet = _codec.Decode(_frame.AsSpan())!;
        int size = packet.DataSize;
        Packet.Recycle(packet);
        return size;
    }

    [Benchmark]
    public int HandOverThroughTheQueue()
    {
        _queue.Enqueue(PacketPool.Get());
        _queue.TryDequeue(out Packet? packet);
        Packet.Recycle(packet!);
        return 1;
    }

    [Benchmark]
    public int HandOverThroughTheQueueUnderTheGate()
    {
        lock (_gate)
        {
            _queue.Enqueue(PacketPool.Get());
        }
        _queue.TryDequeue(out Packet? packet);
        Packet.Recycle(packet!);
        return 1;
    }

    [Benchmark]
    public bool AskForRoom() => _sender.Poll(0, SelectMode.SelectWrite);

    [Benchmark]
    public int SendAfterAskingForRoom() => _sender.Poll(0, SelectMode.SelectWrite) ? _sender.Send(_frame) : 0;

    [Benchmark]
    public int SendWithoutWaiting() => NonBlockingSend.TrySend(_sender.SafeHandle, _frame);
}
