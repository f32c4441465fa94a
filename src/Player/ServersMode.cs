namespace Player;

/// <summary>Where the game's development servers come from.</summary>
public enum ServersMode
{
    /// <summary>The player starts them itself, on free loopback ports (development builds only).</summary>
    Embedded,

    /// <summary>The game uses the addresses its build settings name.</summary>
    External,
}
