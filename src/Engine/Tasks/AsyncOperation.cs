namespace Engine.Tasks;

/// <summary>
/// An engine operation that completes over frames (a bundle load, an asset load, a web request, a scene
/// change). A frame task that yields it resumes once it is done.
/// </summary>
public abstract class AsyncOperation
{
    private Action<AsyncOperation>? _completed;

    public bool IsDone { get; private set; }

    /// <summary>0 to 1; exactly 1 once done.</summary>
    public float Progress { get; protected internal set; }

    /// <summary>Why the operation failed, or null when it succeeded or still runs.</summary>
    public string? Error { get; private set; }

    /// <summary>Called once when done; subscribing to a finished operation calls back at once.</summary>
    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    protected internal void Complete()
    {
        if (IsDone) return;
        Progress = 1f;
        IsDone = true;
        var callbacks = _completed;
        _completed = null;
        callbacks?.Invoke(this);
    }

    protected internal void Fail(string error)
    {
        if (IsDone) return;
        Error = error;
        Complete();
    }
}
