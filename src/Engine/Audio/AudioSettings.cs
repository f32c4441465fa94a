namespace Engine.Audio;

/// <summary>The mixer's fixed format and sizes.</summary>
public static class AudioSettings
{
    public const int SampleRate = 48_000;

    public const int Channels = 2;

    /// <summary>Frames per mixed block: 10 ms.</summary>
    public const int BlockFrames = 480;

    /// <summary>Voice slots of the mixer; more playing sources than this are dropped by priority.</summary>
    public const int MaxVoices = 32;
}
