namespace Engine.Tasks;

/// <summary>Resumes the task after drawing, at the end of the current frame.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes the task once this many seconds of game time (scaled) have passed.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes the task once this many seconds of real time have passed, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes the task this many frames later (1 is the next frame).</summary>
public sealed class WaitForFrames(int frames)
{
    public int Frames { get; } = frames;
}

/// <summary>A wait of the caller's own: the task resumes on the first frame it stops waiting.</summary>
public abstract class FrameWait
{
    public abstract bool KeepWaiting { get; }
}

/// <summary>Resumes the task on the first frame the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : FrameWait
{
    public override bool KeepWaiting => !condition();
}

/// <summary>Resumes the task on the first frame the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : FrameWait
{
    public override bool KeepWaiting => condition();
}
