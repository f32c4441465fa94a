namespace Engine.Time;

/// <summary>
/// Frame time as the running frame sees it. Game time is scaled by <see cref="TimeScale"/>, real time
/// is not; both start at zero when the runtime starts. The frame loop is the only writer.
/// </summary>
public static class Clock
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private static double s_time;
    private static double s_unscaledTime;
    private static double s_fixedTime;
    private static float s_timeScale = 1f;
    private static double s_startReal;
    private static double s_lastReal;

    /// <summary>Scaled game time at the start of this frame (or of the running fixed step), in seconds.</summary>
    public static float Time => (float)(InFixedStep ? s_fixedTime : s_time);

    public static double TimeAsDouble => InFixedStep ? s_fixedTime : s_time;

    /// <summary>Scaled seconds since the previous frame (the fixed step inside fixed steps).</summary>
    public static float DeltaTime => InFixedStep ? FixedDeltaTime : DeltaTimeOfFrame;

    public static float UnscaledTime => (float)s_unscaledTime;

    public static double UnscaledTimeAsDouble => s_unscaledTime;

    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Real seconds since the runtime started, read now rather than at the frame start.</summary>
    public static float RealtimeSinceStartup => (float)RealtimeSinceStartupAsDouble;

    public static double RealtimeSinceStartupAsDouble => Source is null ? 0 : Source.Now - s_startReal;

    /// <summary>Number of frames begun since start-up; the first frame is 1.</summary>
    public static int FrameCount { get; private set; }

    public static float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    public static float FixedTime => (float)s_fixedTime;

    /// <summary>Upper bound of one frame's game delta, so that a stall does not run hundreds of fixed steps.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    public static float TimeScale
    {
        get => s_timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be zero or positive");
            s_timeScale = value;
        }
    }

    public static bool InFixedStep { get; internal set; }

    private static float DeltaTimeOfFrame { get; set; }

    private static IClock? Source { get; set; }

    internal static void Reset(IClock source)
    {
        Source = source;
        s_startReal = s_lastReal = source.Now;
        s_time = s_unscaledTime = s_fixedTime = 0;
        s_timeScale = 1f;
        DeltaTimeOfFrame = UnscaledDeltaTime = 0;
        FrameCount = 0;
        FixedDeltaTime = DefaultFixedDeltaTime;
        MaximumDeltaTime = 1f / 3f;
        InFixedStep = false;
    }

    /// <summary>Starts a frame: reads the real clock once and derives every delta from it.</summary>
    internal static void BeginFrame()
    {
        var now = Source!.Now;
        var realDelta = FrameCount == 0 ? 0 : Math.Max(0, now - s_lastReal);
        s_lastReal = now;
        FrameCount++;

        var clamped = Math.Min(realDelta, MaximumDeltaTime);
        UnscaledDeltaTime = (float)clamped;
        s_unscaledTime += clamped;
        DeltaTimeOfFrame = (float)(clamped * s_timeScale);
        s_time += clamped * s_timeScale;
    }

    /// <summary>True while another fixed step is due; advances fixed time by one step.</summary>
    internal static bool NextFixedStep()
    {
        if (FixedDeltaTime <= 0 || s_fixedTime + FixedDeltaTime > s_time + 1e-9) return false;
        s_fixedTime += FixedDeltaTime;
        return true;
    }
}
