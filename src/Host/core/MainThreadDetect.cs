using Engine.Time;

namespace Quarrow;

/// <summary>
/// A watchdog for a stuck main thread: a background thread that checks every few seconds whether a
/// frame has run, and writes a line to the per-run log file when none has while the game plays.
/// It watches rendered frames rather than fixed steps, because fixed steps stop (correctly) while the
/// time scale is zero, and a paused game is not a dead one. The desktop player turns it on; elsewhere
/// the start hook does nothing.
/// </summary>
public static class MainThreadDetect
{
    private static readonly TimeSpan DefaultPeriod = TimeSpan.FromMilliseconds(3000);
    private static readonly object s_lock = new();
    private static Thread? s_watcher;
    private static Thread? s_mainThread;
    private static CancellationTokenSource? s_stop;

    /// <summary>Whether the start hook starts the watchdog.</summary>
    public static bool Enabled { get; set; }

    public static TimeSpan Period { get; set; } = DefaultPeriod;

    public static bool IsRunning
    {
        get { lock (s_lock) return s_watcher is { IsAlive: true }; }
    }

    /// <summary>The thread that first touched the watchdog is taken as the main thread.</summary>
    public static Thread MainThread
    {
        get { lock (s_lock) return s_mainThread ??= Thread.CurrentThread; }
    }

    /// <summary>The start-up chain's hook: starts the watchdog once, when enabled.</summary>
    public static void Start()
    {
        _ = MainThread;
        if (!Enabled) return;
        lock (s_lock)
        {
            if (s_watcher is { IsAlive: true }) return;
            s_stop = new CancellationTokenSource();
            var token = s_stop.Token;
            s_watcher = new Thread(() => Watch(token)) { IsBackground = true, Name = "main thread watchdog" };
            s_watcher.Start();
        }
    }

    /// <summary>Ends the watchdog and waits for its thread (the quit path, and tests).</summary>
    public static void Stop()
    {
        Thread? watcher;
        lock (s_lock)
        {
            s_stop?.Cancel();
            watcher = s_watcher;
            s_watcher = null;
        }
        watcher?.Join();
    }

    /// <summary>Stops the watchdog and forgets its settings and main thread (see <see cref="HostState"/>).</summary>
    internal static void ResetStatics()
    {
        Stop();
        Enabled = false;
        Period = DefaultPeriod;
        lock (s_lock) s_mainThread = null;
    }

    private static void Watch(CancellationToken stop)
    {
        while (!AppEngine.IsApplicationQuit && !stop.IsCancellationRequested)
        {
            var before = Clock.FrameCount;
            if (stop.WaitHandle.WaitOne(Period) || AppEngine.IsApplicationQuit) return;
            if (Clock.FrameCount == before && AppEngine.IsAppPlaying)
                Log.LogToFile("Main thread is dead! No frame ran for {0:0.###}s; main thread state: {1}", Period.TotalSeconds, MainThread.ThreadState);
        }
    }
}
