using Bundler.Build;
using Engine.Localization;
using Engine.Logging;

namespace Player.Dev;

/// <summary>
/// Reads the game's texts again once a saved file of "localization/" was built into the scratch data
/// folder: the current language stays, and every text on screen that follows the language shows the new
/// wording in the next frame. Damaged tables keep the texts in use.
/// </summary>
public static class LocalizationReload
{
    /// <summary>Whether <paramref name="file"/> is one of the texts of the source folder <paramref name="sourceFolder"/>.</summary>
    public static bool IsText(string sourceFolder, string file)
    {
        var relative = Path.GetRelativePath(Path.Combine(sourceFolder, LocalizationSource.Folder), file).Replace('\\', '/');
        return relative != "." && relative != ".." && !relative.StartsWith("../", StringComparison.Ordinal) && !Path.IsPathRooted(relative);
    }

    /// <summary>Gives whether the texts were read again.</summary>
    public static bool Apply()
    {
        try
        {
            if (!LocalizationManager.ReloadFromResources()) return false;
        }
        catch (InvalidDataException e)
        {
            EngineLog.LogError($"dev: the texts did not reload, the game keeps the ones it has: {e.Message}");
            return false;
        }
        EngineLog.Log($"dev: reloaded the texts ({LocalizationManager.Languages.Count} language(s), showing \"{LocalizationManager.CurrentLanguage}\")");
        return true;
    }
}
