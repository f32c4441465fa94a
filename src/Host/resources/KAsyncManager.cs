using Engine.Logging;
using Engine.Scene;

namespace Quarrow;

/// <summary>
/// The main-thread call queue and the keeper of task-chain threads: any thread may queue a call, and each
/// frame this component runs every queued call on the main thread, in the order queued. It lives on a scene
/// object of its own that survives scene changes and is created by its first use, which must be on the main
/// thread. It also hosts the frame tasks of objects that are not components themselves (task chains,
/// downloads, extractions).
/// </summary>
/// <remarks>
/// Task-chain threads are background threads: .NET cannot abort a thread, so at quit the manager cancels
/// <see cref="StopToken"/>, gives the threads a moment to notice it, and leaves any that ignore it to end
/// with the process.
/// </remarks>
public sealed class KAsyncManager : Behaviour
{
    public const string ObjectName = "[AsyncManager]";

    private static readonly TimeSpan ThreadStopGrace = TimeSpan.FromSeconds(2);

    private static volatile KAsyncManager? s_instance;

    // Also the lock of the queue. Calls are moved out under the lock and run outside it, so that a call may
    // queue further calls (they run on the next frame) and workers never wait for a frame's calls to finish.
    private readonly List<Action> _mainThreadCallbacks = new();
    private readonly List<Action> _running = new();
    private readonly HashSet<Thread> _threads = new();
    private readonly CancellationTokenSource _stopThreads = new();

    public static KAsyncManager Instance
    {
        get
        {
            var current = s_instance;
            if (current is { IsAlive: true }) return current;
            var owner = new SceneObject(ObjectName);
            SceneManager.MarkPersistent(owner);
            current = owner.GetComponent<KAsyncManager>() ?? owner.AddComponent<KAsyncManager>();
            s_instance = current;
            return current;
        }
    }

    /// <summary>The live manager, or null when none exists; never creates one, so it is safe on any thread.</summary>
    public static KAsyncManager? Current => s_instance is { IsAlive: true } manager ? manager : null;

    /// <summary>Cancelled when the threads of task chains are asked to stop (at quit, or when the manager goes).</summary>
    public CancellationToken StopToken => _stopThreads.Token;

    /// <summary>Task-chain threads started and not yet seen finished.</summary>
    public int ThreadCount
    {
        get { lock (_threads) return _threads.Count; }
    }

    /// <summary>Queues a call for the next run of the queue on the main thread; callable from any thread.</summary>
    public void AddMainThreadCall(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        lock (_mainThreadCallbacks) _mainThreadCallbacks.Add(call);
    }

    /// <summary>Runs every call queued so far. A call that fails is logged and the others still run, each once.</summary>
    public void RunMainThreadCalls()
    {
        lock (_mainThreadCallbacks)
        {
            if (_mainThreadCallbacks.Count == 0) return;
            _running.AddRange(_mainThreadCallbacks);
            _mainThreadCallbacks.Clear();
        }
        try
        {
            foreach (var call in _running)
            {
                try { call(); }
                catch (Exception e) { EngineLog.LogException(e); }
            }
        }
        finally
        {
            _running.Clear();
        }
    }

    /// <summary>Starts <paramref name="body"/> on a new background thread that is kept until <see cref="ForgetThread"/>.</summary>
    internal Thread StartThread(ThreadStart body, string name)
    {
        var thread = new Thread(body) { IsBackground = true, Name = name };
        lock (_threads) _threads.Add(thread);
        thread.Start();
        return thread;
    }

    internal void ForgetThread(Thread thread)
    {
        lock (_threads) _threads.Remove(thread);
    }

    /// <summary>Asks every task-chain thread to stop and waits a little for them; the set is then empty.</summary>
    public void StopAllThreads()
    {
        Thread[] threads;
        lock (_threads)
        {
            threads = _threads.ToArray();
            _threads.Clear();
        }
        _stopThreads.Cancel();
        var deadline = DateTime.UtcNow + ThreadStopGrace;
        foreach (var thread in threads)
        {
            var left = deadline - DateTime.UtcNow;
            if (thread == Thread.CurrentThread) continue;
            if (!thread.Join(left > TimeSpan.Zero ? left : TimeSpan.Zero))
                EngineLog.LogWarning($"[KAsync] thread '{thread.Name}' did not stop when asked; it ends with the process");
        }
    }

    protected override void OnUpdate() => RunMainThreadCalls();

    protected override void OnApplicationQuit() => StopAllThreads();

    protected override void OnDestroy()
    {
        StopAllThreads();
        if (s_instance == this) s_instance = null;
    }
}
