using Engine.Assets;
using Engine.Audio;
using Engine.Logging;

namespace Player.Dev;

/// <summary>
/// Gives a saved sound file to the live clips made from it (clips are named after their file, without
/// the extension, and keep its format), so the next play is the new sound and a source playing it starts
/// it again from the beginning. A file that does not decode leaves every clip as it was.
/// </summary>
public static class SoundReload
{
    public static bool IsSound(string file) => Array.IndexOf(AudioDecoder.Formats, FormatOf(file)) >= 0;

    /// <summary>Gives how many live clips took the new sound.</summary>
    public static int Apply(string file)
    {
        var format = FormatOf(file);
        var clips = LiveObjects.MadeFrom<AudioClip>(file).FindAll(c => c.Format == format);
        if (clips.Count == 0) return 0;
        try
        {
            var data = File.ReadAllBytes(file);
            foreach (var clip in clips) clip.ReplaceData(data, format);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or AudioDecodeException)
        {
            EngineLog.LogError($"dev: {file} did not reload, the sound stays as it was: {e.Message}");
            return 0;
        }
        EngineLog.Log($"dev: reloaded {file} into {clips.Count} sound(s)");
        return clips.Count;
    }

    private static string FormatOf(string file) => Path.GetExtension(file).TrimStart('.').ToLowerInvariant();
}
