namespace Engine.Audio;

/// <summary>
/// One slot of the mixer, shared by the main thread and the mixer thread without locks. The main thread
/// writes the request fields (samples, generation, loop, paused, gains); the mixer thread reads them
/// once per block and writes back where it is (position, the generation it finished). A new
/// <see cref="Generation"/> tells the mixer to start from <see cref="StartFrame"/>.
/// </summary>
internal sealed class MixerVoice
{
    public volatile float[]? Samples;
    public volatile int Generation;
    public volatile int StartFrame;
    public volatile bool Loop;
    public volatile bool Paused;
    public volatile bool Active;
    public volatile float GainLeft;
    public volatile float GainRight;

    // Written by the mixer thread only.
    public volatile int Position;
    public volatile int FinishedGeneration = -1;
    internal int SeenGeneration = -1;
    internal float AppliedLeft, AppliedRight;
}
