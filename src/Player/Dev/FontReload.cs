using Engine.Logging;
using Engine.UI;

namespace Player.Dev;

/// <summary>
/// Gives a saved font file to the live fonts made from it (fonts are named after their file, without the
/// extension), so that every text using one lays itself out and draws with the new glyphs in the next
/// frame. The engine's own font is never replaced; a file that is no font leaves every font as it was.
/// </summary>
public static class FontReload
{
    public static readonly IReadOnlyList<string> Extensions = [".ttf", ".otf"];

    public static bool IsFont(string file) => Extensions.Contains(Path.GetExtension(file).ToLowerInvariant());

    /// <summary>Gives how many live fonts took the new file.</summary>
    public static int Apply(string file)
    {
        var fonts = LiveObjects.MadeFrom<Font>(file).FindAll(f => !f.IsBuiltin);
        if (fonts.Count == 0) return 0;
        try
        {
            var data = File.ReadAllBytes(file);
            foreach (var font in fonts) font.ReplaceData(data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            EngineLog.LogError($"dev: {file} did not reload, the font stays as it was: {e.Message}");
            return 0;
        }
        EngineLog.Log($"dev: reloaded {file} into {fonts.Count} font(s)");
        return fonts.Count;
    }
}
