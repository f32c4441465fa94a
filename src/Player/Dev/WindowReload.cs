using Engine.Logging;
using Quarrow.UI;

namespace Player.Dev;

/// <summary>
/// Loads the windows made from a saved window template again from the rebuilt bundles: each replaced
/// window opens again with the arguments it was opened with, and a window that was closed stays closed.
/// </summary>
public static class WindowReload
{
    public const string Extension = ".prefab";

    public static bool IsTemplate(string file) => string.Equals(Path.GetExtension(file), Extension, StringComparison.OrdinalIgnoreCase);

    /// <summary>Gives how many windows are being loaded again.</summary>
    public static int Apply(string file)
    {
        var template = Path.GetFileNameWithoutExtension(file);
        var ui = UIModule.Instance;
        var count = 0;
        foreach (var (name, state) in ui.UIWindows.ToList())
        {
            if (!string.Equals(state.TemplateName, template, StringComparison.OrdinalIgnoreCase) || state.IsLoading) continue;
            state.openWhenFinish = ui.IsOpen(name);
            if (ui.ReloadWindow(name, null) is not null) count++;
        }
        if (count > 0) EngineLog.Log($"dev: reloading {count} window(s) of {file}");
        return count;
    }
}
