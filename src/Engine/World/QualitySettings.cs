using Engine.App;

namespace Engine.World;

/// <summary>
/// The drawing quality the game asked for. The frame rate is the application's; vertical sync is applied by
/// the backend at once; anti-aliasing when the window opens (raylib offers 4x multisampling only, so any
/// level above 0 gives 4x there; the headless backend draws nothing and keeps the value only).
/// </summary>
public static class QualitySettings
{
    private static int s_vSyncCount;
    private static int s_antiAliasing;

    /// <summary>Frames per second the loop aims for; -1 or 0: as fast as possible.</summary>
    public static int TargetFrameRate
    {
        get => Application.TargetFrameRate;
        set => Application.TargetFrameRate = value;
    }

    /// <summary>0: no vertical sync; 1: wait for every screen refresh; 2 to 4: every second to fourth (backends without it wait for each).</summary>
    public static int VSyncCount
    {
        get => s_vSyncCount;
        set
        {
            if (value is < 0 or > 4) throw new ArgumentOutOfRangeException(nameof(value), value, "vsync count must be 0 to 4");
            if (s_vSyncCount == value) return;
            s_vSyncCount = value;
            VSyncChanged?.Invoke(value);
        }
    }

    /// <summary>Multisampling samples: 0, 2, 4 or 8.</summary>
    public static int AntiAliasing
    {
        get => s_antiAliasing;
        set
        {
            if (value is not (0 or 2 or 4 or 8)) throw new ArgumentOutOfRangeException(nameof(value), value, "anti-aliasing must be 0, 2, 4 or 8 samples");
            s_antiAliasing = value;
        }
    }

    internal static event Action<int>? VSyncChanged;
}
