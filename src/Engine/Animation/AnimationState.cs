namespace Engine.Animation;

/// <summary>
/// The playback of one clip in an <see cref="Animation"/>: its time (seconds played, not wrapped), speed,
/// blend weight and wrap mode. Changing the time or speed of a playing state takes effect on the next frame.
/// </summary>
public sealed class AnimationState
{
    private WrapMode _wrapMode;

    internal AnimationState(string name, AnimationClip clip, BoundClip bound)
    {
        Name = name;
        Clip = clip;
        Bound = bound;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    internal BoundClip Bound { get; }

    /// <summary>Seconds into the clip, growing past its length while it loops.</summary>
    public float Time { get; set; }

    /// <summary>Time over the clip's length: 1.5 is half-way through the second lap.</summary>
    public float NormalizedTime
    {
        get => Length > 0 ? Time / Length : 0;
        set => Time = value * Length;
    }

    /// <summary>Playback rate: 1 is normal, 2 twice as fast, negative plays backwards.</summary>
    public float Speed { get; set; } = 1f;

    public float Weight { get; set; }

    public bool Enabled { get; set; }

    public float Length => Clip.Length;

    /// <summary>This state's wrap mode; <see cref="WrapMode.Default"/> takes the clip's.</summary>
    public WrapMode WrapMode
    {
        get => _wrapMode == WrapMode.Default ? Clip.WrapMode == WrapMode.Default ? WrapMode.Once : Clip.WrapMode : _wrapMode;
        set => _wrapMode = value;
    }

    internal float TargetWeight;
    internal float FadeRate;
    internal bool StopWhenFaded;
    internal bool JustStarted;
}
