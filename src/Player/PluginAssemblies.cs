using System.Runtime.Loader;

namespace Player;

/// <summary>
/// The game's native plug-ins on the desktop: every assembly in the "plugins" folder of the data folder,
/// loaded before the game starts, so the native bridge finds the bridge class its build setting names.
/// Only the data folder shipped with the game is read, never the persistent folder that hot updates write.
/// </summary>
internal static class PluginAssemblies
{
    public const string FolderName = "plugins";

    /// <summary>Loads every plug-in assembly; returns what could not be loaded, one line each, for the console.</summary>
    public static IReadOnlyList<string> Load(string dataFolder)
    {
        var folder = Path.Combine(dataFolder, FolderName);
        var problems = new List<string>();
        if (!Directory.Exists(folder)) return problems;
        foreach (var path in Directory.GetFiles(folder, "*.dll").Order(StringComparer.Ordinal))
        {
            try { AssemblyLoadContext.Default.LoadFromAssemblyPath(Path.GetFullPath(path)); }
            catch (Exception e) when (e is BadImageFormatException or FileLoadException or FileNotFoundException)
            {
                problems.Add($"the plug-in assembly {path} could not be loaded: {e.Message}");
            }
        }
        return problems;
    }
}
