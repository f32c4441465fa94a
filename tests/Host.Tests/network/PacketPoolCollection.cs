namespace NetworkModule.Tests;

/// <summary>
/// The packet pool is one process-wide, unsynchronised queue, as the host uses it from its main thread
/// only. Tests that create, decode or recycle packets join this collection so that none runs beside another.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PacketPoolCollection
{
    public const string Name = "packet pool";
}
