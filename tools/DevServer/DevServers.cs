namespace DevServer;

/// <summary>
/// The development servers as one unit that a program hosts in its own process: the command line of this
/// tool, and a development player that brings its servers along. Disposing it stops every server it started.
/// </summary>
public sealed class DevServers : IAsyncDisposable
{
    private DevServers(GameServer? game, ResourceServer? resources)
    {
        Game = game;
        Resources = resources;
    }

    public GameServer? Game { get; }

    public ResourceServer? Resources { get; }

    /// <summary>ws://127.0.0.1:port/ of the game server as bound, or null when none was asked for.</summary>
    public Uri? GameUrl => Game?.Url;

    /// <summary>http://127.0.0.1:port/ of the resource server as bound, or null when none was asked for.</summary>
    public Uri? ResourceUrl => Resources?.Url;

    /// <summary>Starts the servers <paramref name="options"/> ask for; when one fails, those already started are stopped again.</summary>
    /// <exception cref="IOException">a port is taken (Kestrel's address-in-use error is one).</exception>
    /// <exception cref="DirectoryNotFoundException">the resource root is not a folder.</exception>
    public static async Task<DevServers> StartAsync(DevServersOptions options, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        // Checked before anything listens, so that a wrong folder leaves no server behind.
        if (options.ResourceRoot is string folder && !Directory.Exists(folder))
            throw new DirectoryNotFoundException($"no folder {folder} to serve");
        TextWriter log = TextWriter.Synchronized(options.Log);
        GameServer? game = null;
        try
        {
            if (options.GamePort is int gamePort)
                game = await GameServer.StartAsync(new GameServerOptions { Port = gamePort, Log = log }, cancellationToken);
            ResourceServer? resources = options.ResourceRoot is string root
                ? await ResourceServer.StartAsync(new ResourceServerOptions { Root = root, Port = options.ResourcePort, Log = log }, cancellationToken)
                : null;
            return new DevServers(game, resources);
        }
        catch
        {
            if (game is not null) await game.DisposeAsync();
            throw;
        }
    }

    public async ValueTask DisposeAsync()
    {
        // The reverse of the start order.
        if (Resources is not null) await Resources.DisposeAsync();
        if (Game is not null) await Game.DisposeAsync();
    }
}
