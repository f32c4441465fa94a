namespace Engine.Animation;

/// <summary>One test of a transition: <see cref="Parameter"/> against <see cref="Threshold"/> by <see cref="Mode"/>.</summary>
public sealed record AnimatorCondition(AnimatorConditionMode Mode, string Parameter, float Threshold = 0);
