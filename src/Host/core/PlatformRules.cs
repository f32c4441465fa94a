using Engine.App;

namespace Quarrow;

/// <summary>Platform groupings that several parts of the host decide by.</summary>
public static class PlatformRules
{
    /// <summary>The desktop players: Windows, macOS and Linux (the editors are not players).</summary>
    public static bool IsDesktopPlayer => Application.Platform is RuntimePlatform.WindowsPlayer or RuntimePlatform.OSXPlayer or RuntimePlatform.LinuxPlayer;
}
