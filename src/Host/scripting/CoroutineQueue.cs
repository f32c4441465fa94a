using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Engine.Scene;
using Engine.Tasks;
using Quarrow;

/// <summary>
/// Runs frame tasks one after another on a host component (the resource module's by default). When
/// work is waiting, the running task is asked to hurry through its public "Expedite" operation, when
/// its type has one. A task that fails is logged and handed over as if it had ended, so that one bad
/// task never blocks the queue.
/// </summary>
public class CoroutineQueue
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_operations = new();

    protected uint maxActive = 1;
    protected Func<IEnumerator, FrameTask> coroutineStarter;
    protected Action<FrameTask> coroutineStoper;
    protected Queue<IEnumerator> queue = new();
    protected uint numActive;
    protected FrameTask? currentRuner;
    protected IEnumerator? currentCoroutine;

    public CoroutineQueue(Behaviour? host = null)
    {
        var owner = host ?? KResourceModule.Instance;
        coroutineStarter = owner.StartTask;
        coroutineStoper = owner.StopTask;
    }

    /// <summary>Tasks waiting behind the running one.</summary>
    public int WaitingCount => queue.Count;

    public bool IsRunning => currentRuner is not null;

    public void Run(IEnumerator coroutine)
    {
        ArgumentNullException.ThrowIfNull(coroutine);
        if (numActive >= maxActive)
        {
            CallByName(currentCoroutine, "Expedite");
            queue.Enqueue(coroutine);
            return;
        }
        currentCoroutine = coroutine;
        var runner = coroutineStarter(Runner(coroutine));
        // The first step ran inside the start: a task that ended at once has already handed over.
        if (currentCoroutine == coroutine && !runner.IsDone) currentRuner = runner;
        if (queue.Count > 0) CallByName(currentCoroutine, "Expedite");
    }

    /// <summary>Stops the running task (its "Stop" is called) and drops every waiting one uncalled.</summary>
    public void Stop()
    {
        if (currentRuner is null) return;
        CallByName(currentCoroutine, "Stop");
        coroutineStoper(currentRuner);
        queue.Clear();
        numActive = 0;
        currentRuner = null;
        currentCoroutine = null;
    }

    /// <summary>Called with a task that ended (normally or by an error) before the next one starts.</summary>
    protected virtual void OnTaskEnded(IEnumerator task)
    {
    }

    private IEnumerator Runner(IEnumerator task)
    {
        numActive++;
        while (true)
        {
            object? current;
            try
            {
                if (!task.MoveNext()) break;
                current = task.Current;
            }
            catch (Exception e)
            {
                Log.LogException(e);
                break;
            }
            yield return current;
        }
        numActive--;
        OnTaskEnded(task);
        currentRuner = null;
        currentCoroutine = null;
        if (queue.Count > 0) Run(queue.Dequeue());
    }

    private static void CallByName(object? target, string operation)
    {
        if (target is null) return;
        var method = s_operations.GetOrAdd((target.GetType(), operation), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes));
        method?.Invoke(target, null);
    }
}
