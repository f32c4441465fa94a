using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;

namespace Player;

/// <summary>
/// The game's native plug-ins on the desktop: every assembly in the "plugins" folder of the data folder,
/// loaded before the game starts, so the native bridge finds the bridge class its build setting names.
/// Only the data folder shipped with the game is read, never the persistent folder that hot updates write.
/// A NativeAOT player cannot load assemblies from files: its plug-ins are linked in when it is built (the
/// player project's reference to them), and a file in the folder is then only reported, never loaded.
/// </summary>
internal static class PluginAssemblies
{
    public const string FolderName = "plugins";

#if LINKED_PLUGINS
    /// <summary>The plug-ins compiled into this player; touching the types is what keeps them in the image.</summary>
    private static readonly Assembly[] s_linked = [typeof(DesktopPlugin.NativeBridgePlugin).Assembly];
#else
    private static readonly Assembly[] s_linked = [];
#endif

    /// <summary>Loads every plug-in assembly; returns what could not be loaded, one line each, for the console.</summary>
    public static IReadOnlyList<string> Load(string dataFolder) =>
        RuntimeFeature.IsDynamicCodeSupported ? LoadFiles(dataFolder) : ReportFiles(dataFolder, s_linked.Select(a => a.GetName().Name!));

    private static IReadOnlyList<string> LoadFiles(string dataFolder)
    {
        var problems = new List<string>();
        foreach (var path in Files(dataFolder))
        {
            try { LoadFile(path); }
            catch (Exception e) when (e is BadImageFormatException or FileLoadException or FileNotFoundException)
            {
                problems.Add($"the plug-in assembly {path} could not be loaded: {e.Message}");
            }
        }
        return problems;
    }

    /// <summary>
    /// What a player that links its plug-ins in says of the folder: nothing of a file whose assembly is linked in
    /// (a folder shared with a build that loads files has it), one line for every other file, which is not loaded.
    /// </summary>
    internal static IReadOnlyList<string> ReportFiles(string dataFolder, IEnumerable<string> linkedNames)
    {
        var linked = new HashSet<string>(linkedNames, StringComparer.OrdinalIgnoreCase);
        return Files(dataFolder)
            .Where(path => !linked.Contains(Path.GetFileNameWithoutExtension(path)))
            .Select(path => $"the plug-in assembly {path} is not loaded: this player is compiled ahead of time (NativeAOT) and "
                + $"loads no assemblies from files; it has {(linked.Count == 0 ? "no plug-ins" : "only the plug-ins linked in when it was built: " + string.Join(", ", linked.Order(StringComparer.Ordinal)))}")
            .ToList();
    }

    private static IEnumerable<string> Files(string dataFolder)
    {
        var folder = Path.Combine(dataFolder, FolderName);
        return Directory.Exists(folder) ? Directory.GetFiles(folder, "*.dll").Order(StringComparer.Ordinal) : [];
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Only reached where dynamic code is supported, which a trimmed NativeAOT player is not; it links its plug-ins in instead.")]
    private static void LoadFile(string path) => AssemblyLoadContext.Default.LoadFromAssemblyPath(Path.GetFullPath(path));
}
