using System.Text;
using Ostrel;

namespace Player.Servers;

/// <summary>
/// Puts the update archives that the build prepared where a resource server serves them, with their hot
/// configuration rewritten to name them under that server's address (the build cannot know the port).
/// </summary>
internal static class PublishedUpdates
{
    public const string HotConfigName = "HotConfig.json";

    /// <summary>
    /// Copies the hot configuration of <paramref name="updates"/> and the archives it names (its own and
    /// its sub-packages') into <paramref name="served"/>, each record's URL now under <paramref name="baseUrl"/>. A missing
    /// folder or configuration publishes nothing: the game then finds no update on the server.
    /// </summary>
    /// <returns>the archives published, as the build left them in <paramref name="updates"/>.</returns>
    /// <exception cref="IOException">a file could not be copied or written.</exception>
    /// <exception cref="InvalidDataException">the prepared hot configuration is not valid.</exception>
    public static IReadOnlyList<string> Publish(string updates, string served, Uri baseUrl)
    {
        var published = new List<string>();
        var source = Path.Combine(updates, HotConfigName);
        if (!File.Exists(source)) return published;
        HotConfig config;
        try
        {
            config = JsonHelper.DeserializeJsonToObject<HotConfig>(File.ReadAllText(source));
        }
        catch (System.Text.Json.JsonException e)
        {
            throw new InvalidDataException($"{source}: not a hot configuration: {e.Message}", e);
        }
        var records = (config.files?.Values ?? Enumerable.Empty<BuildRecord>())
            .Concat((config.packages?.Values ?? Enumerable.Empty<PackageConfig>()).SelectMany(p => p.files?.Values ?? Enumerable.Empty<BuildRecord>()));
        foreach (var record in records)
        {
            if (string.IsNullOrEmpty(record.fileName)) continue;
            // Only the archive's own name is kept, so a record cannot reach outside the updates folder.
            var name = Path.GetFileName(new Uri(new Uri("http://127.0.0.1/"), record.fileName).AbsolutePath);
            var archive = Path.Combine(updates, name);
            if (name.Length > 0 && File.Exists(archive))
            {
                File.Copy(archive, Path.Combine(served, name), overwrite: true);
                published.Add(archive);
            }
            record.fileName = new Uri(baseUrl, Uri.EscapeDataString(name)).ToString();
        }
        File.WriteAllText(Path.Combine(served, HotConfigName), JsonHelper.SerializeObject(config), new UTF8Encoding(false));
        return published;
    }
}
