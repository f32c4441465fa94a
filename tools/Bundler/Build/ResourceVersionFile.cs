using System.Text.Json;
using System.Text.Json.Nodes;

namespace Bundler.Build;

/// <summary>
/// Writes the resource-version file "ResConfig.json" beside the bundles, from the resource version the
/// game keeps in its build settings: the "version" of resources/AppConfigAsset.json ("1.0.0" when absent).
/// </summary>
public static class ResourceVersionFile
{
    public const string FileName = "ResConfig.json";
    public const string SettingsFile = "AppConfigAsset.json";
    public const string DefaultVersion = "1.0.0";

    /// <summary>Writes the file when its content changes; returns the version written.</summary>
    /// <exception cref="BuildException">the build settings are not valid JSON or the version is not a version text.</exception>
    public static string Write(BuildOptions options)
    {
        var settings = Path.Combine(Path.GetFullPath(options.ProjectDirectory), SourceProject.ResourcesFolder, SettingsFile);
        var version = DefaultVersion;
        if (File.Exists(settings))
        {
            try
            {
                if (JsonNode.Parse(File.ReadAllBytes(settings))?["version"] is JsonValue value) version = value.GetValue<string>();
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
            {
                throw new BuildException([new BuildError(settings, "the build settings are not valid: " + e.Message)]);
            }
        }
        if (version.Split('.').Take(4).Any(part => !uint.TryParse(part, out _)))
            throw new BuildException([new BuildError(settings, $"\"version\" must be numbers joined by dots, not '{version}'")]);

        var bytes = JsonSerializer.SerializeToUtf8Bytes(new { version, resFiles = Array.Empty<object>() }, new JsonSerializerOptions { WriteIndented = true });
        Files.WriteIfChanged(Path.Combine(options.BundlesDirectory, FileName), bytes);
        return version;
    }
}
