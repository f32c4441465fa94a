namespace NetworkModule;

/// <summary>
/// A packet arrived on a connection. The packet goes back to the pool when the handler returns, so a
/// handler copies out what it needs and keeps no reference to the packet.
/// </summary>
public delegate void NetworkMessageDelegate(INetworkClient connection, Packet packet);
