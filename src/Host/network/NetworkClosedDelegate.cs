namespace NetworkModule;

/// <summary>The server closed a connection; <paramref name="message"/> is the reason it gave (often empty).</summary>
public delegate void NetworkClosedDelegate(INetworkClient connection, string message);
