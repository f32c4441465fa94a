using Quarrow;

namespace Player;

/// <summary>Chooses between embedded and external servers: the command line first, then the build settings' "DevServers".</summary>
public static class ServerChoice
{
    /// <summary>Whether this player was built with the development servers inside it.</summary>
    public static bool CanEmbed =>
#if DEV_MODE
        true;
#else
        false;
#endif

    /// <summary>The mode named by <paramref name="text"/> ("embedded" or "external", any case), or null.</summary>
    public static ServersMode? Parse(string? text) => text?.Trim().ToLowerInvariant() switch
    {
        "embedded" => ServersMode.Embedded,
        "external" => ServersMode.External,
        _ => null,
    };

    /// <summary>
    /// The option when given, else the setting. A setting that names neither mode is reported in one warning
    /// and counts as embedded, the development default; a player without the servers always uses external ones.
    /// </summary>
    public static ServersMode Choose(ServersMode? option, string? setting)
    {
        if (!CanEmbed) return ServersMode.External;
        if (option is { } chosen) return chosen;
        if (string.IsNullOrWhiteSpace(setting)) return ServersMode.Embedded;
        if (Parse(setting) is { } configured) return configured;
        Log.Warning("the DevServers setting '{0}' is neither embedded nor external: starting the development servers", setting);
        return ServersMode.Embedded;
    }
}
