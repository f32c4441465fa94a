using Engine.App;

namespace Quarrow;

/// <summary>
/// The platform folder name that bundles live under ("Bundles/Android/") and that names the manifest
/// bundle: the player platform's name, with "HD" or "LD" after it for those qualities ("AndroidHD").
/// The resource module finds its bundles with it and the bundle build names its output folders with it.
/// </summary>
public static class PlatformFolderName
{
    private static readonly (RuntimePlatform Player, string Name)[] s_players =
    [
        (RuntimePlatform.Android, "Android"),
        (RuntimePlatform.IPhonePlayer, "iOS"),
        (RuntimePlatform.WindowsPlayer, "Windows"),
        (RuntimePlatform.OSXPlayer, "MacOS"),
        (RuntimePlatform.LinuxPlayer, "Linux"),
    ];

    /// <summary>Every player platform's name, in the order they are listed to users.</summary>
    public static IReadOnlyList<string> Platforms { get; } = s_players.Select(p => p.Name).ToArray();

    /// <summary>The suffixes of the qualities that have folders of their own: every quality but <see cref="KResourceQuality.Sd"/>.</summary>
    public static IReadOnlyList<string> Qualities { get; } =
        Enum.GetValues<KResourceQuality>().Where(q => q != KResourceQuality.Sd).Select(Suffix).ToArray();

    /// <summary>The folder name of a player platform at a quality; null for a platform that is not a player.</summary>
    public static string? Of(RuntimePlatform player, KResourceQuality quality = KResourceQuality.Sd)
    {
        var index = Array.FindIndex(s_players, p => p.Player == player);
        if (index < 0) return null;
        return s_players[index].Name + Suffix(quality);
    }

    /// <summary>The canonical folder name for <paramref name="name"/> in any letter case ("androidhd" gives "AndroidHD"), or null when it is none.</summary>
    public static string? Parse(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        foreach (var platform in Platforms)
        {
            if (!name.StartsWith(platform, StringComparison.OrdinalIgnoreCase)) continue;
            var rest = name[platform.Length..];
            if (rest.Length == 0) return platform;
            foreach (var quality in Qualities)
                if (quality.Equals(rest, StringComparison.OrdinalIgnoreCase)) return platform + quality;
        }
        return null;
    }

    /// <summary>The names <see cref="Parse"/> accepts, for a usage or error text.</summary>
    public static string Describe() => $"{string.Join(", ", Platforms)}, each optionally followed by {string.Join(" or ", Qualities)}";

    private static string Suffix(KResourceQuality quality) => quality == KResourceQuality.Sd ? "" : quality.ToString().ToUpperInvariant();
}
