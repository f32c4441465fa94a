using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;

namespace NetworkModule.Tests;

/// <summary>
/// A WebSocket server peer written by hand on 127.0.0.1: it accepts one handshake and then writes
/// whatever frames a test gives it, fragments and malformed messages included, which no real server
/// library would send on request.
/// </summary>
internal sealed class RawWebSocketPeer : IDisposable
{
    public const byte Continuation = 0x0;
    public const byte Text = 0x1;
    public const byte Binary = 0x2;
    public const byte Close = 0x8;

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private TcpClient? _client;

    public RawWebSocketPeer() => _listener.Start();

    public string Url => $"ws://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";

    /// <summary>Accepts the one client and answers its handshake.</summary>
    public async Task AcceptAsync()
    {
        _client = await _listener.AcceptTcpClientAsync();
        NetworkStream stream = _client.GetStream();
        var request = new StringBuilder();
        var buffer = new byte[1];
        while (!request.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && await stream.ReadAsync(buffer) == 1)
        {
            request.Append((char)buffer[0]);
        }
        string key = request.ToString().Split("\r\n").Single(l => l.StartsWith("Sec-WebSocket-Key:", StringComparison.OrdinalIgnoreCase))[18..].Trim();
        string accept = Convert.ToBase64String(SHA1.HashData(Encoding.ASCII.GetBytes(key + "258EAFA5-E914-47DA-95CA-C5AB0DC85B11")));
        await stream.WriteAsync(Encoding.ASCII.GetBytes(
            $"HTTP/1.1 101 Switching Protocols\r\nUpgrade: websocket\r\nConnection: Upgrade\r\nSec-WebSocket-Accept: {accept}\r\n\r\n"));
    }

    /// <summary>Writes one unmasked frame, as a server sends them.</summary>
    public void Write(byte opcode, ReadOnlySpan<byte> payload, bool final = true)
    {
        var frame = new List<byte> { (byte)((final ? 0x80 : 0) | opcode) };
        if (payload.Length < 126)
        {
            frame.Add((byte)payload.Length);
        }
        else
        {
            frame.Add(127);
            var length = new byte[8];
            BinaryPrimitives.WriteUInt64BigEndian(length, (ulong)payload.Length);
            frame.AddRange(length);
        }
        frame.AddRange(payload.ToArray());
        _client!.GetStream().Write(frame.ToArray());
    }

    /// <summary>A close frame with its status and description.</summary>
    public void WriteClose(ushort status, string description)
    {
        var payload = new byte[2 + Encoding.UTF8.GetByteCount(description)];
        BinaryPrimitives.WriteUInt16BigEndian(payload, status);
        Encoding.UTF8.GetBytes(description, payload.AsSpan(2));
        Write(Close, payload);
    }

    public void Dispose()
    {
        _client?.Dispose();
        _listener.Stop();
    }
}
