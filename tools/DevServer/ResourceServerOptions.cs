namespace DevServer;

public sealed class ResourceServerOptions
{
    /// <summary>The folder whose files are served; URL paths are taken relative to it.</summary>
    public required string Root { get; init; }

    /// <summary>Port on 127.0.0.1; 0 lets the system pick a free one.</summary>
    public int Port { get; init; }

    /// <summary>Where one line per request goes.</summary>
    public TextWriter Log { get; init; } = TextWriter.Null;
}
