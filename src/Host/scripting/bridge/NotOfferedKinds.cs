namespace Quarrow.Scripting.Bridge;

/// <summary>
/// Kinds of engine class a game script may reach for that this host does not offer, with the reason,
/// so that a script meets one clear error naming the kind instead of a bare "no class".
/// </summary>
internal static class NotOfferedKinds
{
    public const string SkeletalAnimation =
        "skeletal animation runtimes are not offered: the engine draws sprites and UI images and has no skeleton, mesh deformation or its runtime's data formats; animate sprites or transforms instead (docs/engine.md)";

    public const string WebView =
        "an embedded web view is not offered: the desktop player has no browser engine to embed, and showing remote pages inside the game would give them the game's window; open pages in the system browser with Engine.App.Application.OpenURL instead (docs/engine.md)";

    /// <summary>Why the class named <paramref name="fullName"/> is not offered, or null when it is not one of these kinds.</summary>
    public static string? Explain(string fullName)
    {
        var last = fullName[(fullName.LastIndexOf('.') + 1)..];
        if (last.Contains("Skeleton", StringComparison.OrdinalIgnoreCase) || fullName == "Spine" || fullName.StartsWith("Spine.", StringComparison.Ordinal))
            return $"'clr.{fullName}': {SkeletalAnimation}";
        if (last.Contains("WebView", StringComparison.OrdinalIgnoreCase))
            return $"'clr.{fullName}': {WebView}";
        return null;
    }
}
