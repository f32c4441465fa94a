using System.Text.Json;
using Ostrel;
using Quarrow;

namespace Bundler.Build;

/// <summary>
/// The resource version of a build and its file "ResConfig.json" in the bundles folder, which the host
/// compares at start-up and before a hot update. The version is the "version" of the project's build
/// settings, "resources/AppConfigAsset.json", so that the settings object the player ships and the
/// resource-version file can never disagree; without the key it is the host's default, 1.0.0. Without the
/// file the build fails: the player does not start without its build settings.
/// </summary>
public static class ResourceVersion
{
    public const string SettingsFile = "AppConfigAsset.json";
    public const string SettingsKey = "version";
    public const string Default = "1.0.0";

    /// <summary>The project's resource version; a settings file that does not give a valid one adds an error naming it.</summary>
    public static string Read(SourceProject project, List<BuildError> errors)
    {
        var file = Path.Combine(project.Root, SourceProject.ResourcesFolder, SettingsFile);
        if (!project.Resources.Contains(SettingsFile, StringComparer.Ordinal))
        {
            // A settings file the scan refused (a link out of the project) already has its error; it is not read.
            if (!File.Exists(file) && new FileInfo(file).LinkTarget is null)
                errors.Add(new BuildError(file, "the build settings are missing, and the player cannot start without them; " +
                                                $"write at least {{ \"{SettingsKey}\": \"{Default}\" }} (docs/game-source-layout.md)"));
            return Default;
        }
        try
        {
            using var settings = JsonDocument.Parse(File.ReadAllBytes(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (settings.RootElement.ValueKind != JsonValueKind.Object)
            {
                errors.Add(new BuildError(file, "the build settings are a JSON object"));
                return Default;
            }
            if (!settings.RootElement.TryGetProperty(SettingsKey, out var version)) return Default;
            if (version.ValueKind == JsonValueKind.String && AppVersion.IsValid(version.GetString())) return version.GetString()!;
            errors.Add(new BuildError(file, $"\"{SettingsKey}\", the resource version, must be three or four whole numbers joined by dots, such as \"1.0.3\"; it is {version.GetRawText()}"));
        }
        catch (JsonException e)
        {
            errors.Add(new BuildError(file, $"not valid JSON: {e.Message}"));
        }
        return Default;
    }

    /// <summary>The version in a built "ResConfig.json".</summary>
    /// <exception cref="BuildException">the file is missing, unreadable, or gives no valid version.</exception>
    public static string ReadFile(string path)
    {
        if (!File.Exists(path)) throw Error(path, "there is no resource-version file; build the data folder with this Bundler");
        AppVersionConfig? config;
        try
        {
            config = ResConfigFile.Read(File.ReadAllBytes(path));
        }
        catch (JsonException e)
        {
            throw Error(path, $"not valid JSON: {e.Message}");
        }
        if (config?.version is not { } version || !AppVersion.IsValid(version)) throw Error(path, $"\"version\" is missing or not a version of three or four numbers");
        return version;
    }

    private static BuildException Error(string file, string message) => new([new BuildError(file, message)]);
}
