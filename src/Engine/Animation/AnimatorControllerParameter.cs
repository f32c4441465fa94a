namespace Engine.Animation;

/// <summary>A value the game sets on an animator and transitions test, with its starting value.</summary>
public sealed class AnimatorControllerParameter
{
    public string Name { get; set; } = "";

    public AnimatorControllerParameterType Type { get; set; }

    public float DefaultFloat { get; set; }

    public int DefaultInt { get; set; }

    public bool DefaultBool { get; set; }
}
