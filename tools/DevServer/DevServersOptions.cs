namespace DevServer;

/// <summary>Which of the development servers <see cref="DevServers.StartAsync"/> starts, and on which ports.</summary>
public sealed class DevServersOptions
{
    /// <summary>The game server's port on 127.0.0.1 (0 lets the system pick a free one); null starts no game server.</summary>
    public int? GamePort { get; init; }

    /// <summary>The folder the resource server serves; null starts no resource server.</summary>
    public string? ResourceRoot { get; init; }

    /// <summary>The resource server's port on 127.0.0.1; 0 lets the system pick a free one.</summary>
    public int ResourcePort { get; init; }

    /// <summary>Where the servers write one line per connection and request.</summary>
    public TextWriter Log { get; init; } = TextWriter.Null;
}
