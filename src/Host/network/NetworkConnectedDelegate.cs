namespace NetworkModule;

/// <summary>A connection's socket opened.</summary>
public delegate void NetworkConnectedDelegate(INetworkClient connection);
