using Engine.App;

namespace Player;

/// <summary>Makes the writable folders the player needs before anything else runs.</summary>
public static class PlayerFolders
{
    public sealed record Problem(string Message, bool FromCommandLine);

    /// <returns>Null when the persistent and temporary folders are there; else what is wrong with which.</returns>
    public static Problem? Prepare(PlayerOptions options)
    {
        var named = options.PersistentFolder is not null;
        return Make("persistent folder", Application.PersistentDataPath, named)
            ?? Make("temporary cache folder", Application.TemporaryCachePath, fromCommandLine: false);
    }

    private static Problem? Make(string what, string path, bool fromCommandLine)
    {
        if (File.Exists(path)) return new Problem($"the {what} {path} is a file, not a folder", fromCommandLine);
        try
        {
            Directory.CreateDirectory(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return new Problem($"the {what} {path} cannot be made: {e.Message}", fromCommandLine);
        }
    }
}
