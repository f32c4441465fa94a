namespace Player;

/// <summary>The player's exit codes, as the README lists them.</summary>
public static class ExitCodes
{
    public const int Success = 0;

    /// <summary>The game failed: start-up did not finish, an error stopped the loop, or the data could not be prepared.</summary>
    public const int Failed = 1;

    /// <summary>An unknown option, a bad value, or a folder named on the command line that cannot be used.</summary>
    public const int BadCommandLine = 2;

    /// <summary>A window was wanted but there is no display to open it on.</summary>
    public const int NoDisplay = 3;
}
