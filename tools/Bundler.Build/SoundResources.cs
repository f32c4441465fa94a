/*
 * Tests the sounds and sound settings of a project without writing anything. Check goes through
 * the resource list, decodes each sound, and hands the settings file, if there is one, to
 * CheckSettings, which sends mixer references on to CheckGroup. Problems with sounds go into the
 * warnings list and problems with settings or mixers into the errors list, so one run can report
 * many; ProjectBuilder.Build passes both lists in and stops later if there are errors.
 */
using System.Text.Json;
using Engine.Assets;
using Engine.Audio;

namespace Bundler.Build;

/// <summary>
/// Checks what the sound manager will read from the engine resources folder. A sound under "SoundManager/"
/// that does not decode is a warning (the game still runs, and that sound plays silence); the settings
/// object "SoundManagerSettings.json" must name known settings, preloaded sounds that exist and mixer
/// groups that its mixer assets declare, and those mixers must route without loops, or the build fails.
/// </summary>
public static class SoundResources
{
    public const string SettingsFile = "SoundManagerSettings.json";
    /// <summary>
    /// The closing slash matters: without it "SoundManagerSettings.json" would match the prefix and
    /// be reported as a file that is not a sound.
    /// </summary>
    private const string SoundsPrefix = "SoundManager/";

    public static void Check(SourceProject project, List<BuildError> errors, List<BuildError> warnings)
    {
        var root = Path.Combine(project.Root, SourceProject.ResourcesFolder);
        foreach (var relative in project.Resources)
        {
            if (!relative.StartsWith(SoundsPrefix, StringComparison.Ordinal)) continue;
            var file = Path.Combine(root, relative);
            // "SoundManager/hit.WAV" gives "wav", so the letter case of the extension does not
            // matter here.
            var format = Path.GetExtension(relative).TrimStart('.').ToLowerInvariant();
            // Notes beside the sounds (a licence, a read-me) are allowed.
            if (format is "txt" or "md") continue;
            if (Array.IndexOf(AudioDecoder.Formats, format) < 0)
            {
                warnings.Add(new BuildError(file, $"files under {SoundsPrefix} are sounds: .wav, .ogg or .mp3"));
                continue;
            }
            // The decoded sound is thrown away; only whether decoding fails counts.
            try { AudioDecoder.Decode(File.ReadAllBytes(file), format, relative); }
            catch (AudioDecodeException e) { warnings.Add(new BuildError(file, e.Message)); }
        }
        // The settings file is optional, and without it no mixer is checked.
        if (project.Resources.Contains(SettingsFile)) CheckSettings(project, root, errors);
    }

    private static void CheckSettings(SourceProject project, string root, List<BuildError> errors)
    {
        var file = Path.Combine(root, SettingsFile);
        JsonDocument document;
        try { document = JsonDocument.Parse(File.ReadAllBytes(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e)
        {
            errors.Add(new BuildError(file, $"not valid JSON: {e.Message}"));
            return;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                errors.Add(new BuildError(file, "the settings object must be a JSON object"));
                return;
            }
            // The allowed names are the public fields of SoundManagerSettings, in exact letter
            // case, so a field added there is accepted here without a change.
            var known = typeof(SoundManagerSettings).GetFields().Select(f => f.Name).ToHashSet(StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (!known.Contains(property.Name))
                {
                    errors.Add(new BuildError(file, $"unknown setting \"{property.Name}\"; known: {string.Join(", ", known.Order(StringComparer.Ordinal))}"));
                    continue;
                }
                switch (property.Name)
                {
                    case nameof(SoundManagerSettings.PreloadedLoadedClips):
                        // A null entry is looked up as an empty name.
                        foreach (var clip in property.Value.EnumerateArray())
                            if (!HasSound(project, clip.GetString() ?? ""))
                                errors.Add(new BuildError(file, $"preloaded sound \"{clip}\" is not a sound of the resources folder"));
                        break;
                    // Only a text value is looked up as a group; null, for one, is passed over.
                    case nameof(SoundManagerSettings.MusicAudioMixerGroup) or nameof(SoundManagerSettings.SoundAudioMixerGroup)
                        when property.Value.ValueKind == JsonValueKind.String:
                        CheckGroup(project, root, file, property.Value.GetString()!, errors);
                        break;
                }
            }
        }
    }

    /// <summary>
    /// Sounds are named without extension, relative to the resources folder: "SoundManager/hit" is
    /// found if "SoundManager/hit.ogg" or the same path in another known format exists.
    /// </summary>
    private static bool HasSound(SourceProject project, string path) =>
        AudioDecoder.Formats.Any(format => project.Resources.Contains($"{path}.{format}"));

    private static void CheckGroup(SourceProject project, string root, string file, string reference, List<BuildError> errors)
    {
        // Splits at the last slash, so the mixer may lie in a subfolder: "Audio/Main/Music" means
        // group "Music" of "Audio/Main.json". A reference with no slash, or only a leading one,
        // names no mixer and is refused.
        var slash = reference.LastIndexOf('/');
        var mixerPath = slash > 0 ? reference[..slash] + ".json" : "";
        if (slash <= 0 || !project.Resources.Contains(mixerPath))
        {
            errors.Add(new BuildError(file, $"mixer group \"{reference}\" must be MIXER/GROUP with MIXER.json in the resources folder"));
            return;
        }
        try
        {
            var mixer = EngineResources.Deserialize<AudioMixer>(File.ReadAllBytes(Path.Combine(root, mixerPath)), mixerPath);
            // A missing group is reported against the settings file, which holds the wrong
            // reference.
            if (mixer.FindGroup(reference[(slash + 1)..]) is null)
                errors.Add(new BuildError(file, $"mixer \"{mixerPath}\" declares no group \"{reference[(slash + 1)..]}\""));
        }
        catch (InvalidDataException e)
        {
            // Here the mixer file itself is unreadable, so the error names that file and not the
            // settings.
            errors.Add(new BuildError(Path.Combine(root, mixerPath), e.Message));
        }
    }
}
