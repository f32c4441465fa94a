namespace DevServer;

/// <summary>What a received packet carried, kept apart from the pooled packet it came in.</summary>
public readonly record struct PacketData(int MainId, int SubId, byte[] Data);
