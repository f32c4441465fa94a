using System.Net;
using System.Net.Sockets;

namespace Tests.Shared;

/// <summary>
/// A loopback port where nothing listens, for as long as this lives: it is bound but never listened on,
/// so a connection is refused, and no server that another test starts meanwhile can take it (a port
/// found free and let go again can be handed to the next server that asks for any port).
/// </summary>
public sealed class ClosedPort : IDisposable
{
    private readonly Socket _socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);

    public ClosedPort() => _socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));

    public int Port => ((IPEndPoint)_socket.LocalEndPoint!).Port;

    public void Dispose() => _socket.Dispose();
}
