using System.Collections;
using System.Runtime.CompilerServices;
using Engine;
using Engine.Logging;
using Engine.Tasks;
using Engine.Time;

namespace Quarrow;

/// <summary>
/// A task chain: steps run one after another, each beginning only once the previous one called its next
/// action. A step added to an idle chain runs at once, inside the call that adds it; later steps run inside
/// the next call of their predecessor. Every built-in step calls next on the main thread, so a chain built
/// on the main thread stays there except for the work of its thread steps.
/// Chain operations are for the main thread; <see cref="AddMainThreadCall"/> is for any thread.
/// </summary>
public sealed class KAsync
{
    public const float DefaultWhenTimeout = 20f;

    private Queue<AsyncWaitNextDelegate>? _cacheCallbacks;
    private bool _canNext = true;

    /// <summary>True once a step finished and no other was waiting; a step added later does not clear it.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>
    /// Queues <paramref name="call"/> to run on the main thread on a coming frame; callable from any thread.
    /// Before the queue's component exists, the call travels through the engine's own hand-over, which creates
    /// the component on the main thread.
    /// </summary>
    public static void AddMainThreadCall(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        if (KAsyncManager.Current is { } manager)
        {
            manager.AddMainThreadCall(call);
            return;
        }
        var runtime = EngineRuntime.Current ?? throw new InvalidOperationException("the main-thread call queue needs a running engine");
        runtime.Post(() => KAsyncManager.Instance.AddMainThreadCall(call));
    }

    /// <summary>Cancelled when task-chain threads are asked to stop; long thread work should watch it.</summary>
    public static CancellationToken ThreadStopToken => KAsyncManager.Current?.StopToken ?? new CancellationToken(canceled: true);

    public static KAsync Start() => new();

    public static KAsync Start(Action callback) => new KAsync().Then(callback);

    public static KAsync Start(AsyncThenDelegateEasy thenFunc) => new KAsync().Then(thenFunc);

    /// <summary>Adds a step: it runs at once when no step is running, otherwise after those before it.</summary>
    public KAsync WaitNext(AsyncWaitNextDelegate step)
    {
        ArgumentNullException.ThrowIfNull(step);
        // A chain that had run out of steps runs again: it is finished only once this step is done too.
        IsFinished = false;
        if (_canNext)
        {
            _canNext = false;
            step(Next);
        }
        else
        {
            (_cacheCallbacks ??= new Queue<AsyncWaitNextDelegate>()).Enqueue(step);
        }
        return this;
    }

    /// <summary>Called by a step once it is done: starts the oldest waiting step, or marks the chain finished.</summary>
    public void Next()
    {
        _canNext = true;
        if (_cacheCallbacks is { Count: > 0 }) WaitNext(_cacheCallbacks.Dequeue());
        else IsFinished = true;
    }

    public KAsync Then(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return WaitNext(next =>
        {
            callback();
            next();
        });
    }

    public KAsync Then(AsyncThenDelegateEasy thenFunc)
    {
        ArgumentNullException.ThrowIfNull(thenFunc);
        return WaitNext(next => thenFunc(next));
    }

    public KAsync Then(AsyncThenDelegate thenFunc)
    {
        ArgumentNullException.ThrowIfNull(thenFunc);
        return WaitNext(next => thenFunc(next, static () => EngineLog.LogError("TODO: kill!")));
    }

    /// <summary>Waits on the main thread until <paramref name="retBool"/> holds, checking once per frame; after
    /// <paramref name="timeout"/> seconds of game time it logs the time-out and goes on all the same.</summary>
    public KAsync When(Func<bool> retBool, float timeout = DefaultWhenTimeout)
    {
        ArgumentNullException.ThrowIfNull(retBool);
        return WaitNext(next => KAsyncManager.Instance.StartTask(WaitWhen(retBool, timeout, next)));
    }

    public KAsync Until(Func<bool> retBool, float timeout = DefaultWhenTimeout) => When(retBool, timeout);

    /// <summary>Runs <paramref name="threadCalAction"/> on a new thread; the chain goes on after it returns.</summary>
    public KAsync Thread(Action threadCalAction)
    {
        ArgumentNullException.ThrowIfNull(threadCalAction);
        return StartThreadStep((_, done) =>
        {
            threadCalAction();
            done();
        }, null);
    }

    /// <summary>Runs <paramref name="threadCalAction"/> on a new thread; the chain goes on once it calls its argument.</summary>
    public KAsync Thread(AsyncThreadDelegate threadCalAction)
    {
        ArgumentNullException.ThrowIfNull(threadCalAction);
        return StartThreadStep((_, done) => threadCalAction(done), null);
    }

    public KAsync Thread(AsyncThreadDelegateFull threadCalAction, object? param)
    {
        ArgumentNullException.ThrowIfNull(threadCalAction);
        return StartThreadStep(threadCalAction, param);
    }

    /// <summary>Runs <paramref name="routine"/> as a frame task and goes on when it ends.</summary>
    public KAsync RunFrameTask(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return WaitNext(next =>
        {
            var manager = KAsyncManager.Instance;
            manager.StartTask(AwaitTask(manager.StartTask(routine), next));
        });
    }

    /// <summary>Goes on when the running frame task <paramref name="task"/> ends.</summary>
    public KAsync RunFrameTask(FrameTask task)
    {
        ArgumentNullException.ThrowIfNull(task);
        return WaitNext(next => KAsyncManager.Instance.StartTask(AwaitTask(task, next)));
    }

    public KAsync WaitForFrames(int frameCount) =>
        WaitNext(next =>
        {
            if (frameCount <= 0) next();
            else KAsyncManager.Instance.StartTask(AwaitYield(new WaitForFrames(frameCount), next));
        });

    public KAsync WaitForSeconds(float time) =>
        WaitNext(next => KAsyncManager.Instance.StartTask(AwaitYield(new WaitForSeconds(time), next)));

    public KAsync WaitForEndOfFrame() =>
        WaitNext(next => KAsyncManager.Instance.StartTask(AwaitYield(Engine.Tasks.WaitForEndOfFrame.Instance, next)));

    /// <summary>A frame task that ends once the chain has finished.</summary>
    public FrameTask WaitFinish() => KAsyncManager.Instance.StartTask(WaitUntilFinished());

    private KAsync StartThreadStep(AsyncThreadDelegateFull work, object? param) =>
        WaitNext(next => KAsyncManager.Instance.StartTask(RunThread(work, param, next)));

    private static IEnumerator RunThread(AsyncThreadDelegateFull work, object? param, Action next)
    {
        var manager = KAsyncManager.Instance;
        var finished = new StrongBox<bool>();
        var failed = new StrongBox<bool>();
        var thread = manager.StartThread(() =>
        {
            try
            {
                work(param, () => Volatile.Write(ref finished.Value, true));
            }
            catch (Exception e)
            {
                // An exception that left a thread would end the process; the chain stops here instead.
                EngineLog.LogException(e);
                Volatile.Write(ref failed.Value, true);
            }
        }, "KAsync thread");

        while (!Volatile.Read(ref finished.Value))
        {
            if (Volatile.Read(ref failed.Value))
            {
                manager.ForgetThread(thread);
                yield break;
            }
            yield return null;
        }
        manager.ForgetThread(thread);
        next();
    }

    private static IEnumerator WaitWhen(Func<bool> retBool, float timeout, Action next)
    {
        var elapsed = 0f;
        while (true)
        {
            if (retBool())
            {
                next();
                yield break;
            }
            elapsed += Clock.DeltaTime;
            if (elapsed > timeout)
            {
                EngineLog.LogError("[KAsync:When]A WHEN Timeout!!!");
                next();
                yield break;
            }
            yield return null;
        }
    }

    private static IEnumerator AwaitTask(FrameTask task, Action next)
    {
        yield return task;
        next();
    }

    private static IEnumerator AwaitYield(object wait, Action next)
    {
        yield return wait;
        next();
    }

    private IEnumerator WaitUntilFinished()
    {
        while (!IsFinished) yield return null;
    }
}
