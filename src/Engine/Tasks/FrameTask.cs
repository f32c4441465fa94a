using System.Collections;
using Engine.Logging;
using Engine.Scene;
using Engine.Time;

namespace Engine.Tasks;

/// <summary>
/// A routine resumed by the frame loop. What it yields decides when it resumes:
/// null (next frame, after the per-frame calls), <see cref="WaitForEndOfFrame"/>, <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForFrames"/>, a <see cref="FrameWait"/>, an
/// <see cref="AsyncOperation"/>, another <see cref="FrameTask"/> (until it ends) or an <see cref="IEnumerator"/>,
/// which runs nested within this task at once and hands control back, in the same frame, when it ends.
/// An exception ends the whole task (every nested routine is disposed) and is logged.
/// The task object is its own handle.
/// </summary>
public sealed class FrameTask
{
    private IEnumerator[] _stack = new IEnumerator[4];
    private int _depth;
    private WaitKind _wait;
    private double _until;
    private object? _waitOn;

    internal FrameTask(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        _stack[_depth++] = routine;
    }

    public Behaviour Owner { get; }

    public bool IsDone { get; private set; }

    public bool IsRunning => !IsDone;

    internal int LastStepFrame { get; set; } = -1;

    internal bool WaitsForEndOfFrame => _wait == WaitKind.EndOfFrame;

    /// <summary>Stops the task; it is never resumed again and its routines are disposed.</summary>
    public void Stop()
    {
        if (IsDone) return;
        Finish();
    }

    /// <summary>Whether the task is due in the normal task phase of this frame.</summary>
    internal bool IsReady()
    {
        switch (_wait)
        {
            case WaitKind.NextFrame: return true;
            case WaitKind.GameTime: return Clock.TimeAsDouble >= _until;
            case WaitKind.RealTime: return Clock.RealtimeSinceStartupAsDouble >= _until;
            case WaitKind.Frames: return Clock.FrameCount >= _until;
            case WaitKind.Task: return ((FrameTask)_waitOn!).IsDone;
            case WaitKind.Operation: return ((AsyncOperation)_waitOn!).IsDone;
            case WaitKind.Custom: return !StillWaiting((FrameWait)_waitOn!) && !IsDone;
            default: return false;
        }
    }

    /// <summary>Resumes the routine until its next wait or its end.</summary>
    internal void Step()
    {
        LastStepFrame = Clock.FrameCount;
        _waitOn = null;
        while (!IsDone)
        {
            var routine = _stack[_depth - 1];
            bool moved;
            try
            {
                moved = routine.MoveNext();
            }
            catch (Exception e)
            {
                EngineLog.LogException(e);
                Finish();
                return;
            }
            if (IsDone) return;
            if (!moved)
            {
                Pop();
                if (_depth == 0) { Finish(); return; }
                continue;
            }
            if (Park(routine.Current)) return;
        }
    }

    internal void Finish()
    {
        IsDone = true;
        _wait = WaitKind.None;
        _waitOn = null;
        while (_depth > 0) Pop();
        Owner.ForgetTask(this);
    }

    /// <summary>Records what the routine waits on; false when it may go on at once.</summary>
    private bool Park(object? yielded)
    {
        switch (yielded)
        {
            case null:
                _wait = WaitKind.NextFrame;
                return true;
            case IEnumerator nested:
                if (_depth == _stack.Length) Array.Resize(ref _stack, _depth * 2);
                _stack[_depth++] = nested;
                return false;
            case FrameTask other:
                if (other.IsDone) return false;
                _wait = WaitKind.Task;
                _waitOn = other;
                return true;
            case AsyncOperation operation:
                if (operation.IsDone) return false;
                _wait = WaitKind.Operation;
                _waitOn = operation;
                return true;
            case WaitForSeconds seconds:
                _wait = WaitKind.GameTime;
                _until = Clock.TimeAsDouble + seconds.Seconds;
                return true;
            case WaitForSecondsRealtime real:
                _wait = WaitKind.RealTime;
                _until = Clock.RealtimeSinceStartupAsDouble + real.Seconds;
                return true;
            case WaitForFrames frames:
                _wait = WaitKind.Frames;
                _until = Clock.FrameCount + Math.Max(1, frames.Frames);
                return true;
            case WaitForEndOfFrame:
                _wait = WaitKind.EndOfFrame;
                EngineRuntime.Current?.Tasks.WaitForEndOfFrame(this);
                return true;
            case FrameWait custom:
                if (!StillWaiting(custom)) return false;
                _wait = WaitKind.Custom;
                _waitOn = custom;
                return true;
            default:
                // Anything else (a number, a string) means "next frame", as in the engines scripts come from.
                _wait = WaitKind.NextFrame;
                return true;
        }
    }

    /// <summary>Asks a wait of the caller's own; one that throws ends the task like its routine throwing would.</summary>
    private bool StillWaiting(FrameWait wait)
    {
        try
        {
            return wait.KeepWaiting;
        }
        catch (Exception e)
        {
            EngineLog.LogException(e);
            Finish();
            return false;
        }
    }

    private void Pop()
    {
        var routine = _stack[--_depth];
        _stack[_depth] = null!;
        if (routine is IDisposable disposable)
        {
            try
            {
                disposable.Dispose();
            }
            catch (Exception e)
            {
                EngineLog.LogException(e);
            }
        }
    }

    private enum WaitKind
    {
        None,
        NextFrame,
        GameTime,
        RealTime,
        Frames,
        Task,
        Operation,
        Custom,
        EndOfFrame,
    }
}
