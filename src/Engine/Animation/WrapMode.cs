namespace Engine.Animation;

/// <summary>What playback does at the end of a clip.</summary>
public enum WrapMode
{
    /// <summary>The clip's own setting (for a clip: <see cref="Once"/>).</summary>
    Default,

    /// <summary>Plays to the end, holds the last pose and stops.</summary>
    Once,

    /// <summary>Starts again from the beginning.</summary>
    Loop,

    /// <summary>Plays back and forth.</summary>
    PingPong,

    /// <summary>Holds the last pose and keeps playing (the state stays on).</summary>
    ClampForever,
}
