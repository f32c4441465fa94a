namespace Engine.Audio;

/// <summary>
/// Where mixed blocks go. The mixer thread calls <see cref="WaitForRoom"/> before it mixes each block
/// (the sink paces the mixer) and then <see cref="Write"/>; the main thread calls <see cref="FrameStarted"/>
/// once per frame with the clock's time.
/// </summary>
public interface IAudioSink : IDisposable
{
    /// <summary>What the sink is, in plain words, for the player's log.</summary>
    string Description { get; }

    /// <summary>
    /// True when the sink follows the frame clock exactly (a hand-driven clock): then each frame waits for
    /// the mixer to have mixed up to the frame's time, and the mix is the same on every run.
    /// </summary>
    bool IsLockstep { get; }

    /// <summary>Blocks until a block of <paramref name="frames"/> is due; false once the sink is closing.</summary>
    bool WaitForRoom(int frames);

    void Write(ReadOnlySpan<float> block);

    void FrameStarted(double now);

    /// <summary>Lockstep sinks: blocks until the mixer has taken every block due by the last frame's time.</summary>
    void WaitUntilCaughtUp() { }

    /// <summary>Lets a waiting <see cref="WaitForRoom"/> return false.</summary>
    void Close();
}
