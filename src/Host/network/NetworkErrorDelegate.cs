namespace NetworkModule;

/// <summary>A connection's socket failed to open or broke; <paramref name="reason"/> says how.</summary>
public delegate void NetworkErrorDelegate(INetworkClient connection, string reason);
