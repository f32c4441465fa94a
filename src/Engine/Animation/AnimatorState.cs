namespace Engine.Animation;

/// <summary>A state of an animator's state machine: the clip it plays, its speed and the transitions leaving it.</summary>
public sealed class AnimatorState
{
    public string Name { get; set; } = "";

    public AnimationClip? Motion { get; set; }

    public float Speed { get; set; } = 1f;

    public string Tag { get; set; } = "";

    public List<AnimatorStateTransition> Transitions { get; set; } = new();
}
