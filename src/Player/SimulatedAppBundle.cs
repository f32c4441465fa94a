using Engine.App;

namespace Player;

/// <summary>
/// On a simulated iPhone the packaged data sits where the phone keeps it: in the "Raw" folder of the
/// application's data folder. A data folder that has DIR/Raw is used as the application data folder as it
/// is; otherwise a data folder is made in the temporary cache folder whose "Raw" is DIR/packaged (a link
/// to it, or a copy where links cannot be made).
/// </summary>
public static class SimulatedAppBundle
{
    public const string RawFolder = "Raw";

    /// <returns>The application data path; its "Raw" folder is the packaged data.</returns>
    public static string Prepare(string dataFolder)
    {
        if (Directory.Exists(Path.Combine(dataFolder, RawFolder))) return dataFolder;

        var packaged = Path.Combine(dataFolder, "packaged");
        if (!Directory.Exists(packaged))
            throw new DirectoryNotFoundException($"the packaged data folder {packaged} does not exist; build the game for iOS first");
        var appData = Path.Combine(Application.TemporaryCachePath, "ios", "Data");
        var raw = Path.Combine(appData, RawFolder);
        if (Directory.Exists(appData)) Directory.Delete(appData, recursive: true);
        Directory.CreateDirectory(appData);
        try
        {
            Directory.CreateSymbolicLink(raw, packaged);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Windows makes links only with the developer mode or elevated rights.
            Copy(packaged, raw);
        }
        return appData;
    }

    private static void Copy(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
