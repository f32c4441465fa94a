namespace Bundler.Build;

/// <summary>
/// The folder bundles of one platform live in ("Bundles/Android/"), and the name of its manifest bundle:
/// the platform's name, with "HD" or "LD" after it for those qualities ("AndroidHD").
/// </summary>
public static class PlatformFolder
{
    public static readonly string[] Platforms = ["Android", "iOS", "Windows", "MacOS", "Linux"];

    public static readonly string[] Qualities = ["HD", "LD"];

    /// <summary>The canonical folder name for <paramref name="name"/> in any letter case, or null when it is none.</summary>
    public static string? Parse(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        foreach (var platform in Platforms)
        {
            if (!name.StartsWith(platform, StringComparison.OrdinalIgnoreCase)) continue;
            var rest = name[platform.Length..];
            if (rest.Length == 0) return platform;
            var quality = Array.Find(Qualities, q => q.Equals(rest, StringComparison.OrdinalIgnoreCase));
            if (quality is not null) return platform + quality;
        }
        return null;
    }

    public static string Describe() => $"{string.Join(", ", Platforms)}, each optionally followed by {string.Join(" or ", Qualities)}";
}
