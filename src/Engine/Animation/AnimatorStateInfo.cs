namespace Engine.Animation;

/// <summary>Where an animator is in a state: which state, and how far (laps of the clip, 1.5 is half-way through the second).</summary>
public readonly struct AnimatorStateInfo
{
    private readonly string _name;
    private readonly string _tag;

    internal AnimatorStateInfo(string name, string tag, float normalizedTime, float length, float speed, bool loop)
    {
        _name = name;
        _tag = tag;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
        Loop = loop;
        ShortNameHash = Animator.StringToHash(name);
        FullPathHash = Animator.StringToHash(Animator.BaseLayerName + "." + name);
    }

    public float NormalizedTime { get; }

    /// <summary>Seconds the state's clip lasts.</summary>
    public float Length { get; }

    public float Speed { get; }

    public bool Loop { get; }

    public int ShortNameHash { get; }

    public int FullPathHash { get; }

    /// <summary>True for the state's name, or the name with its layer ("Base Layer.Run").</summary>
    public bool IsName(string name) => name == _name || name == Animator.BaseLayerName + "." + _name;

    public bool IsTag(string tag) => tag == _tag;
}
