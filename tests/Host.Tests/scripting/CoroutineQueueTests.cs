/*
 * Checks the order in which CoroutineQueue drives its tasks, using Job enumerators that write each
 * call into one shared journal. A task given to an idle queue takes its first step inside Run; a
 * later one waits while the running task is hurried, and host frames drive the remaining steps.
 * The tests compare the whole journal, so an extra, missing or misplaced call fails them.
 */
using System.Collections;
using Host.Tests.core;

namespace Host.Tests.scripting;

public sealed class CoroutineQueueTests : IDisposable
{
    private readonly HostFixture _host = new();
    private readonly LogCapture _log = new();
    private readonly List<string> _journal = new();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void TasksRunOneAfterAnotherAndTheRunningOneIsHurriedWhenWorkWaits()
    {
        var queue = new CoroutineQueue();
        var first = new Job("a", _journal, steps: 2);
        queue.Run(first);
        queue.Run(new Job("b", _journal, steps: 1));
        // No frame has passed yet: the first step came from Run itself, and queueing b hurried a
        // without stepping it again.
        Assert.Equal(new[] { "a step", "a hurried" }, _journal);

        _host.Steps(3);
        // Frame 1 steps a; frame 2 ends a and gives b its first step; frame 3 ends b.
        Assert.Equal(new[] { "a step", "a hurried", "a step", "a step", "a done", "b step", "b step", "b done" }, _journal);
        Assert.False(queue.IsRunning);
    }

    [Fact]
    public void ATaskThatEndsAtOnceHandsOverInTheSameStep()
    {
        var queue = new CoroutineQueue();
        queue.Run(new Job("long", _journal, steps: 1));
        queue.Run(new Job("empty", _journal, steps: 0));
        queue.Run(new Job("last", _journal, steps: 0));
        _journal.Clear();
        _host.Step();
        Assert.Equal(new[] { "long step", "long done", "empty step", "empty done", "last step", "last done" }, _journal);
        Assert.False(queue.IsRunning);
        Assert.Equal(0, queue.WaitingCount);
    }

    [Fact]
    public void StopCallsStopOnTheRunningTaskOnlyAndDropsTheWaitingOnes()
    {
        var queue = new CoroutineQueue();
        queue.Stop();
        queue.Run(new Job("a", _journal, steps: 5));
        queue.Run(new Job("b", _journal, steps: 1));
        _journal.Clear();
        queue.Stop();
        _host.Steps(3);
        // Job b never started, so it gets no stop call, and three more frames add nothing.
        Assert.Equal(new[] { "a stopped" }, _journal);

        queue.Run(new Job("c", _journal, steps: 0));
        Assert.Equal(new[] { "a stopped", "c step", "c done" }, _journal);
    }

    [Fact]
    public void AFailingTaskIsLoggedAndDoesNotBlockTheQueue()
    {
        var queue = new CoroutineQueue();
        queue.Run(Failing());
        queue.Run(new Job("next", _journal, steps: 0));
        // The first MoveNext, inside Run, reaches the yield; the throw comes only when a frame
        // resumes the iterator.
        _host.Steps(2);
        Assert.Contains("next done", _journal);
        Assert.Single(_log.Containing("task broke"));
        Assert.False(queue.IsRunning);

        IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("task broke");
        }
    }

    /// <summary>A task that journals its steps, and offers the operations the queue looks up by name.</summary>
    private sealed class Job(string name, List<string> journal, int steps) : IEnumerator
    {
        private int _left = steps;

        public object? Current => null;

        public bool MoveNext()
        {
            journal.Add(name + " step");
            // The count is tested before it drops, so a job takes steps + 1 calls to end: with
            // steps 1 the calls return true, then false.
            if (_left-- > 0) return true;
            journal.Add(name + " done");
            return false;
        }

        public void Reset() => throw new NotSupportedException();

        public void Expedite() => journal.Add(name + " hurried");

        public void Stop() => journal.Add(name + " stopped");
    }
}
