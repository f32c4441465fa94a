/*
 * Exercises the step chains of KAsync and its queue of main-thread calls by stepping frames by
 * hand. The test's own thread plays the main thread, while thread steps run on real threads. Where
 * timing matters, events hold those threads and RunUntil steps frames until a condition holds, so
 * the tests assert order and thread, not speed. LogCapture shows whether failures inside calls and
 * steps were reported.
 */
using Engine.Scene;
using Host.Tests.core;
using Quarrow;

namespace Host.Tests.resources;

public sealed class KAsyncTests : IDisposable
{
    private readonly HostFixture _host = new();
    private readonly LogCapture _log = new();
    /// <summary>
    /// Read when the test object is created, on the thread that later steps the frames, and
    /// compared with the thread each call ran on.
    /// </summary>
    private readonly int _mainThread = Environment.CurrentManagedThreadId;

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void TheManagerIsOnePersistentObjectCreatedOnFirstUse()
    {
        // Current merely looks, while Instance creates, so this check has to come before the first
        // use of Instance.
        Assert.Null(KAsyncManager.Current);
        var manager = KAsyncManager.Instance;

        Assert.Same(manager, KAsyncManager.Instance);
        Assert.Equal("[AsyncManager]", manager.SceneObject.Name);
        Assert.True(manager.SceneObject.Scene.IsPersistent);
        Assert.Single(SceneManager.FindObjectsOfType<KAsyncManager>());
    }

    [Fact]
    public void CallsQueuedFromManyThreadsRunOnTheMainThreadNextFrameEachThreadInItsOrder()
    {
        const int Threads = 8, Calls = 2000;
        // Creates the manager from the main thread before any worker can ask for it.
        _ = KAsyncManager.Instance;
        _host.Step();
        // A plain list without a lock suffices, because the calls that add to it all run on the
        // main thread; that is the very thing tested.
        var seen = new List<(int Thread, int Index, int RanOn)>();
        // Lets the workers begin together, so that their additions to the queue really overlap.
        using var start = new Barrier(Threads);
        var workers = Enumerable.Range(0, Threads).Select(t => new Thread(() =>
        {
            start.SignalAndWait();
            for (var i = 0; i < Calls; i++)
            {
                // The loop variable is shared by all closures of the loop. Without this copy a
                // call would report the value it had when the call ran, not when it was queued.
                var index = i;
                KAsync.AddMainThreadCall(() => seen.Add((t, index, Environment.CurrentManagedThreadId)));
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());
        // No call may have run on a worker while it was being queued.
        Assert.Empty(seen);

        // A single frame must drain all 16,000 calls, with no limit per frame.
        _host.Step();

        Assert.Equal(Threads * Calls, seen.Count);
        Assert.All(seen, s => Assert.Equal(_mainThread, s.RanOn));
        // Grouping keeps the order of arrival, so this checks the order within each thread.
        // Nothing is claimed about the order between threads.
        foreach (var thread in seen.GroupBy(s => s.Thread))
            Assert.Equal(Enumerable.Range(0, Calls), thread.Select(s => s.Index));
    }

    [Fact]
    public void AFailingCallIsLoggedTheOthersRunOnceAndACallQueuedByACallRunsNextFrame()
    {
        var ran = new List<string>();
        KAsync.AddMainThreadCall(() => ran.Add("first"));
        KAsync.AddMainThreadCall(() => throw new InvalidOperationException("call failed"));
        KAsync.AddMainThreadCall(() =>
        {
            ran.Add("third");
            KAsync.AddMainThreadCall(() => ran.Add("queued by third"));
        });

        // Stops after the first frame in which both calls ran. The call queued by the third must
        // still be waiting then, which the exact comparison proves.
        _host.RunUntil(() => ran.Count >= 2, "the queued calls");
        Assert.Equal(new[] { "first", "third" }, ran);
        Assert.Single(_log.Containing("call failed"));

        // Further frames give the late call its turn and would reveal any call that ran twice.
        _host.Steps(3);
        Assert.Equal(new[] { "first", "third", "queued by third" }, ran);
    }

    [Fact]
    public void StepsRunInOrderEachInsideTheCallThatStartsIt()
    {
        var journal = new List<string>();
        var chain = KAsync.Start();

        chain.Then(() => journal.Add("a"));
        Assert.Equal(new[] { "a" }, journal);
        chain.Then(() => journal.Add("b"));
        Assert.Equal(new[] { "a", "b" }, journal);
        Assert.True(chain.IsFinished);

        // Waiting for zero frames goes on at once. No frame is stepped anywhere in this test, so
        // each step has to run inside the call that adds it.
        chain.WaitForFrames(0).Then(next => { journal.Add("c"); next(); });
        Assert.Equal(new[] { "a", "b", "c" }, journal);

        // A step that takes "next" holds the chain until it is called. This one never calls it, so
        // the test moves on from outside with Next.
        var deferred = KAsync.Start(next => journal.Add("held"));
        deferred.Then(() => journal.Add("after held"));
        Assert.Equal("held", journal[^1]);
        Assert.False(deferred.IsFinished);
        deferred.Next();
        Assert.Equal("after held", journal[^1]);
        Assert.True(deferred.IsFinished);
    }

    [Fact]
    public void AThreadStepWorksOffTheMainThreadAndTheNextStepRunsOnItLater()
    {
        var manager = KAsyncManager.Instance;
        int? workThread = null, doneThread = null, threadsWhenDone = null;
        using var release = new ManualResetEventSlim();

        var chain = KAsync.Start()
            .Thread(() =>
            {
                workThread = Environment.CurrentManagedThreadId;
                // Waiting with the stop token lets a shutdown end the thread, should the test fail
                // before the event is set.
                release.Wait(KAsync.ThreadStopToken);
            })
            .Then(() =>
            {
                doneThread = Environment.CurrentManagedThreadId;
                // Read inside the following step, so the finished thread must already be off the
                // count when that step begins.
                threadsWhenDone = manager.ThreadCount;
            });
        _host.RunUntil(() => workThread is not null, "the thread to start");
        // Frames pass while the thread is held, to show that the chain does not go on without it.
        _host.Steps(3);
        Assert.Null(doneThread);
        Assert.Equal(1, manager.ThreadCount);

        release.Set();
        _host.RunUntil(() => chain.IsFinished, "the chain");

        Assert.NotEqual(_mainThread, workThread);
        Assert.Equal(_mainThread, doneThread);
        Assert.Equal(0, threadsWhenDone);
    }

    [Fact]
    public void AChainThatRanOutOfStepsIsNotFinishedWhileAStepAddedLaterRuns()
    {
        var chain = KAsync.Start(() => { });
        Assert.True(chain.IsFinished);
        using var gate = new ManualResetEventSlim();

        // The gate keeps the thread alive, so the check that the chain is unfinished again cannot
        // lose a race against a step that ends quickly.
        chain.Thread(() => gate.Wait());

        Assert.False(chain.IsFinished);
        gate.Set();
        _host.RunUntil(() => chain.IsFinished, "the added step");
    }

    [Fact]
    public void ThreadFormsHandTheirNextAndTheirArgument()
    {
        object? received = null;
        var order = new List<string>();
        // Held until the chain is built: a first step that ended within the building call would finish
        // the chain before its later steps were added.
        using var built = new ManualResetEventSlim();
        var chain = KAsync.Start()
            .Thread(next =>
            {
                built.Wait(KAsync.ThreadStopToken);
                // Written by a worker here and by the main thread later. No lock is needed,
                // because the chain runs one step at a time.
                order.Add("signalled");
                next();
            })
            .Thread((param, next) =>
            {
                received = param;
                next();
            }, "the argument")
            .Then(() => order.Add("done"));
        built.Set();

        _host.RunUntil(() => chain.IsFinished, "the chain");

        Assert.Equal("the argument", received);
        Assert.Equal(new[] { "signalled", "done" }, order);
    }

    [Fact]
    public void WaitsGoOnAfterTheirFramesSecondsConditionOrTimeOut()
    {
        var journal = new List<string>();
        var ready = false;
        var chain = KAsync.Start()
            .WaitForFrames(2).Then(() => journal.Add("frames"))
            .WaitForSeconds(1).Then(() => journal.Add("seconds"))
            .When(() => ready).Then(() => journal.Add("when"))
            .Until(() => false, timeout: 0.5f).Then(() => journal.Add("timed out"))
            .WaitForEndOfFrame().Then(() => journal.Add("end of frame"))
            .RunFrameTask(TwoFrames(journal));
        // Gives something to wait on whose IsDone follows the end of the whole chain, frame task
        // included.
        var finished = chain.WaitFinish();

        _host.Steps(2, 0.1);
        Assert.Equal(new[] { "frames" }, journal);
        // Twelve frames of 0.1 s make 1.2 s, enough for the one-second wait. The chain then stops
        // at When, since "ready" is still false.
        _host.Steps(12, 0.1);
        Assert.Equal(new[] { "frames", "seconds" }, journal);
        ready = true;
        // The Until condition never holds, so that step ends by its 0.5 s time-out, about five
        // frames at this step length.
        _host.RunUntil(() => finished.IsDone, "the chain", 0.1);

        Assert.Equal(new[] { "frames", "seconds", "when", "timed out", "end of frame", "task 1", "task 2" }, journal);
        // The time-out of Until is logged under the name WHEN. The earlier When has no time-out
        // here, so one entry is expected.
        Assert.Single(_log.Containing("[KAsync:When]A WHEN Timeout!!!"));
        Assert.True(chain.IsFinished);
    }

    [Fact]
    public void QuitAsksChainThreadsToStopAndTheirChainsEnd()
    {
        var stopped = new ManualResetEventSlim();
        var after = false;
        KAsync.Start()
            .Thread(() =>
            {
                // Blocks until the stop is requested, so nothing but the shutdown can end this
                // thread.
                KAsync.ThreadStopToken.WaitHandle.WaitOne();
                stopped.Set();
            })
            .Then(() => after = true);
        _host.Steps(2);
        // Fetched before the shutdown, because asking for Instance afterwards might not give the
        // manager that ran the thread.
        var manager = KAsyncManager.Instance;

        _host.Runtime.Shutdown();

        // Checked straight after Shutdown without a wait, so Shutdown has to return only once the
        // thread has ended.
        Assert.True(stopped.IsSet);
        Assert.Equal(0, manager.ThreadCount);
        Assert.False(after);
    }

    [Fact]
    public void AThreadStepThatThrowsIsLoggedAndStopsItsChainWithoutEndingTheProcess()
    {
        var after = false;
        var manager = KAsyncManager.Instance;
        KAsync.Start().Thread(() => throw new InvalidOperationException("thread work failed")).Then(() => after = true);

        // In .NET an unhandled exception on a thread ends the process. Here it has to be caught
        // and logged, and the thread taken off the count like any other.
        _host.RunUntil(() => manager.ThreadCount == 0, "the failed thread to be forgotten");
        // Gives a chain that wrongly went on the frames to run its next step.
        _host.Steps(3);

        Assert.False(after);
        Assert.Single(_log.Containing("thread work failed"));
    }

    [Fact]
    public void KillOnlyLogs()
    {
        // Calling "kill" leaves a log entry and nothing more: the "next" after it still advances
        // the chain to its end.
        var chain = KAsync.Start().Then((next, kill) =>
        {
            kill();
            next();
        });

        Assert.True(chain.IsFinished);
        Assert.Single(_log.Containing("TODO: kill!"));
    }

    private static System.Collections.IEnumerator TwoFrames(List<string> journal)
    {
        // Yields before each entry, so the task needs several frames and the chain must wait for
        // the enumerator to run out.
        yield return null;
        journal.Add("task 1");
        yield return null;
        journal.Add("task 2");
    }
}
