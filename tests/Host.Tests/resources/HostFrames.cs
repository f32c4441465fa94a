using Host.Tests.core;

namespace Host.Tests;

/// <summary>Runs frames until something holds, giving worker threads time between frames; no timing is asserted.</summary>
public static class HostFrames
{
    /// <summary>Real time after which a wait counts as hung; far beyond what any wait needs.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    public static void RunUntil(this HostFixture host, Func<bool> done, string what, double secondsPerFrame = 1.0 / 60)
    {
        var limit = DateTime.UtcNow + Patience;
        while (!done())
        {
            if (DateTime.UtcNow > limit) throw new TimeoutException($"still waiting for {what} after {Patience.TotalSeconds:0} s");
            host.Step(secondsPerFrame);
            Thread.Sleep(1);
        }
    }
}
