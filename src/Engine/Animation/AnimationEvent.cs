namespace Engine.Animation;

/// <summary>
/// A call made when playback passes <see cref="Time"/> in a clip: the method <see cref="FunctionName"/> of
/// every behaviour on the animated object that has one, with no argument, or with the one parameter its
/// signature asks for (a float, an int, a string, or this event).
/// </summary>
public sealed class AnimationEvent
{
    public float Time { get; set; }

    public string FunctionName { get; set; } = "";

    public float FloatParameter { get; set; }

    public int IntParameter { get; set; }

    public string StringParameter { get; set; } = "";
}
