namespace Engine.Animation;

/// <summary>What an animator runs: a state machine, possibly with some of its clips replaced.</summary>
public abstract class RuntimeAnimatorController : EngineObject
{
    /// <summary>The controller whose states, transitions and parameters run.</summary>
    internal abstract AnimatorController StateMachine { get; }

    /// <summary>The clip actually played where the state machine names <paramref name="clip"/>.</summary>
    internal abstract AnimationClip? Resolve(AnimationClip? clip);

    /// <summary>Every clip played, after replacements.</summary>
    public AnimationClip[] AnimationClips =>
        StateMachine.States.Select(s => Resolve(s.Motion)).OfType<AnimationClip>().Distinct().ToArray();
}
