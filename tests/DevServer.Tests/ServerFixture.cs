namespace DevServer.Tests;

/// <summary>One real game server on an ephemeral loopback port for the tests of a class.</summary>
public sealed class ServerFixture : IAsyncLifetime
{
    public GameServer Server { get; private set; } = null!;

    public async Task InitializeAsync() => Server = await GameServer.StartAsync(0);

    public async Task DisposeAsync() => await Server.DisposeAsync();
}
