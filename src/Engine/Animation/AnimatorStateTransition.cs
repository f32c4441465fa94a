namespace Engine.Animation;

/// <summary>
/// A way from a state (or from any state) to <see cref="DestinationState"/>: taken when every condition holds
/// and, with <see cref="HasExitTime"/>, when the state's normalised time passes <see cref="ExitTime"/> (in
/// a looping state each lap, for exit times below 1). The two states blend over <see cref="Duration"/>
/// seconds; the destination starts at <see cref="Offset"/> (normalised).
/// </summary>
public sealed class AnimatorStateTransition
{
    public string DestinationState { get; set; } = "";

    public List<AnimatorCondition> Conditions { get; set; } = new();

    public bool HasExitTime { get; set; }

    public float ExitTime { get; set; } = 1f;

    public float Duration { get; set; }

    public float Offset { get; set; }
}
