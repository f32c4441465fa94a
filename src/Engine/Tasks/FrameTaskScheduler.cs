namespace Engine.Tasks;

/// <summary>
/// Resumes the frame tasks of the running engine: once in the task phase of a frame (after the
/// per-frame calls) and once more at the end of the frame for those that wait for it.
/// A task is resumed at most once per phase, and never in the frame phase it was started or parked in.
/// </summary>
internal sealed class FrameTaskScheduler
{
    private readonly List<FrameTask> _tasks = new();
    private List<FrameTask> _endOfFrame = new();
    private List<FrameTask> _endOfFrameNext = new();
    private readonly List<Action> _nextFrame = new();
    private readonly System.Collections.Concurrent.ConcurrentQueue<Action> _posted = new();
    private readonly List<Action> _nextFrameRunning = new();
    // Counts posts, so that a test can wait for a worker's report instead of polling for it.
    private readonly SemaphoreSlim _postedSignal = new(0);

    public void Start(FrameTask task)
    {
        _tasks.Add(task);
        task.Step();
    }

    public void WaitForEndOfFrame(FrameTask task) => _endOfFrame.Add(task);

    /// <summary>Runs an engine callback at the start of the next task phase (operations that finish over frames).</summary>
    public void AtNextFrame(Action action) => _nextFrame.Add(action);

    /// <summary>Queues work from any thread; it runs on the main thread at the start of the next task phase.</summary>
    public void Post(Action action)
    {
        _posted.Enqueue(action);
        _postedSignal.Release();
    }

    /// <summary>Waits until work was posted since the last wait (or now); false after <paramref name="timeout"/>.</summary>
    public bool WaitForPosted(TimeSpan timeout) => _postedSignal.Wait(timeout);

    public void RunFrameTasks(int frame)
    {
        while (_posted.TryDequeue(out var posted)) _nextFrame.Add(posted);
        if (_nextFrame.Count > 0)
        {
            _nextFrameRunning.AddRange(_nextFrame);
            _nextFrame.Clear();
            foreach (var action in _nextFrameRunning)
            {
                try { action(); }
                catch (Exception e) { Logging.EngineLog.LogException(e); }
            }
            _nextFrameRunning.Clear();
        }

        var done = 0;
        for (int i = 0, n = _tasks.Count; i < n; i++)
        {
            var task = _tasks[i];
            if (task.IsDone) { done++; continue; }
            if (task.LastStepFrame == frame || !task.IsReady()) continue;
            task.Step();
        }
        if (done > 0) _tasks.RemoveAll(static t => t.IsDone);
    }

    public void RunEndOfFrame()
    {
        if (_endOfFrame.Count == 0) return;
        (_endOfFrame, _endOfFrameNext) = (_endOfFrameNext, _endOfFrame);
        foreach (var task in _endOfFrameNext)
            if (!task.IsDone && task.WaitsForEndOfFrame) task.Step();
        _endOfFrameNext.Clear();
    }

    public void Clear()
    {
        foreach (var task in _tasks.ToArray()) task.Stop();
        _tasks.Clear();
        _endOfFrame.Clear();
        _nextFrame.Clear();
    }
}
