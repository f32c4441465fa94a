/*
 * Checks on which frame a task resumes after each kind of wait, and how tasks end. Tests start
 * iterator routines on a Host, drive the frames by hand and read the result from captured locals
 * or the shared _log. A routine runs inside StartTask as far as its first wait and goes on only
 * during later Steps. Where frame numbers matter, one Step comes first, so that the task starts on
 * frame 1.
 */
using System.Collections;
using Engine.Scene;
using Engine.Tasks;
using Engine.Time;

namespace Engine.Tests.Tasks;

public sealed class FrameTaskTests : IDisposable
{
    private readonly TestEngine _engine = new();
    private readonly Host _host;
    private readonly List<string> _log = new();

    /// <summary>
    /// Field initialisers run before this body, so the engine is already there when the host object
    /// is made.
    /// </summary>
    public FrameTaskTests() => _host = new SceneObject("host").AddComponent<Host>();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Three frames from frame 1 lead to frame 4. The seconds case resumes on frame 8, one frame
    /// later than 0.1 * 60 = 6 frames would suggest. The conditions are lambdas, so they read the
    /// clock each time they are asked.
    /// </summary>
    public static TheoryData<string, object, int> Waits => new()
    {
        // wait, what is yielded, the frame (counted from the start frame 1) on which the task resumes
        { "null", null!, 2 },
        { "frames(3)", new WaitForFrames(3), 4 },
        { "seconds(0.1) at 1/60 s per frame", new WaitForSeconds(0.1f), 8 },
        { "until(frame >= 5)", new WaitUntil(() => Clock.FrameCount >= 5), 5 },
        { "while(frame < 6)", new WaitWhile(() => Clock.FrameCount < 6), 6 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void EachWaitResumesOnItsFrame(string name, object wait, int expectedFrame)
    {
        // The name only labels the case in the test output.
        _ = name;
        _engine.Step();
        var resumedAt = -1;
        _host.StartTask(Routine());
        // Runs on to frame 13, past the latest expected frame, so a task that never resumes leaves
        // -1.
        _engine.Steps(12);
        Assert.Equal(expectedFrame, resumedAt);

        IEnumerator Routine()
        {
            yield return wait;
            resumedAt = Clock.FrameCount;
        }
    }

    [Fact]
    public void RealTimeWaitIgnoresTimeScale()
    {
        // Game time stands still, so only real time can end the wait: 5 * 0.1 = 0.5 s is short of
        // 0.55 s, and 0.7 s after two more frames is past it.
        Clock.TimeScale = 0;
        _engine.Step();
        var done = false;
        _host.StartTask(Wait());
        _engine.Steps(5, 0.1);
        Assert.False(done);
        _engine.Steps(2, 0.1);
        Assert.True(done);
        Assert.Equal(0f, Clock.Time);

        IEnumerator Wait()
        {
            yield return new WaitForSecondsRealtime(0.55f);
            done = true;
        }
    }

    [Fact]
    public void TaskRunsAtOnceToItsFirstWaitAndNestedRoutinesHandBackInTheSameFrame()
    {
        _engine.Step();
        _host.StartTask(Outer());
        // All three routines run inside StartTask. Empty ends without waiting, so Inner carries on
        // at once and writes the fourth entry itself.
        Assert.Equal(new[] { "outer 1", "inner 1", "empty", "outer after empty" }, _log);
        _engine.Step();
        // When Inner ends in frame 2, Outer goes on in that same frame; returning from a nested
        // routine costs no frame.
        Assert.Equal(new[] { "outer 1", "inner 1", "empty", "outer after empty", "inner 2 @2", "outer 2 @2" }, _log);

        IEnumerator Outer()
        {
            _log.Add("outer 1");
            yield return Inner();
            _log.Add($"outer 2 @{Clock.FrameCount}");
        }

        IEnumerator Inner()
        {
            _log.Add("inner 1");
            yield return Empty();
            _log.Add("outer after empty");
            yield return null;
            _log.Add($"inner 2 @{Clock.FrameCount}");
        }

        IEnumerator Empty()
        {
            _log.Add("empty");
            yield break;
        }
    }

    [Fact]
    public void EndOfFrameResumesAfterDrawingInTheSameFrame()
    {
        _engine.Step();
        var renderedBefore = -1;
        _host.StartTask(Routine());
        _engine.Step();
        // The null wait resumes in frame 2 and the second wait ends after that frame is drawn, so
        // the count already includes it.
        Assert.Equal(2, renderedBefore);

        IEnumerator Routine()
        {
            yield return null;
            yield return WaitForEndOfFrame.Instance;
            renderedBefore = _engine.Backend.RenderedFrames;
        }
    }

    [Fact]
    public void WaitingOnATaskHandleAndAnOperation()
    {
        _engine.Step();
        var op = new ManualOperation();
        // Started on frame 1 with two waits, so it is done on frame 3, and the parent then waits
        // on op.
        var child = _host.StartTask(WaitFrames(2));
        var parentDoneAt = -1;
        _host.StartTask(Parent());
        _engine.Steps(5);
        Assert.Equal(-1, parentDoneAt);
        // Five steps have led to frame 6. Finish does not resume the parent itself; that happens
        // in the next Step, on frame 7.
        op.Finish();
        _engine.Step();
        Assert.Equal(7, parentDoneAt);
        Assert.True(child.IsDone);

        IEnumerator Parent()
        {
            yield return child;
            _log.Add($"child done @{Clock.FrameCount}");
            yield return op;
            parentDoneAt = Clock.FrameCount;
        }
    }

    [Fact]
    public void StoppingByHandleDestroyOrDeactivationEndsTasksAndDisposesTheirRoutines()
    {
        _engine.Step();
        var byHandle = _host.StartTask(Forever("handle"));
        var other = new SceneObject("other").AddComponent<Host>();
        other.StartTask(Forever("destroyed"));
        var third = new SceneObject("third").AddComponent<Host>();
        third.StartTask(Forever("deactivated"));
        _engine.Step();
        // Drops the entries from the loops, so a routine that still ran after being stopped would
        // stand out among the finally lines.
        _log.Clear();

        _host.StopTask(byHandle);
        EngineObject.DestroyImmediate(other.SceneObject);
        third.SceneObject.SetActive(false);
        _engine.Steps(3);

        Assert.True(byHandle.IsDone);
        Assert.Equal(new[] { "finally handle", "finally destroyed", "finally deactivated" }, _log);
    }

    [Fact]
    public void ExceptionEndsTheWholeTaskAndDisposesOuterRoutines()
    {
        _engine.Step();
        var task = _host.StartTask(Outer());
        _engine.Steps(2);
        Assert.True(task.IsDone);
        // Failing throws on frame 2 and the error ends the whole task. Outer is not resumed, so
        // "not reached" stays out, but its finally block still runs.
        Assert.Equal(new[] { "outer finally" }, _log);

        IEnumerator Outer()
        {
            try
            {
                yield return Failing();
                _log.Add("not reached");
            }
            finally
            {
                _log.Add("outer finally");
            }
        }

        IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void TaskOnInactiveObjectDoesNotStart()
    {
        _host.SceneObject.SetActive(false);
        var ran = false;
        var task = _host.StartTask(Mark());
        // A refused start still returns a task, already done, and the routine's body is not
        // entered.
        Assert.True(task.IsDone);
        Assert.False(ran);

        IEnumerator Mark()
        {
            ran = true;
            yield break;
        }
    }

    [Fact]
    public void WorkPostedFromOtherThreadsRunsOnTheMainThreadInOrderAtTheNextTaskPhase()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var seen = new List<(int Value, int Thread)>();
        var worker = new Thread(() =>
        {
            for (var i = 0; i < 3; i++)
            {
                // A copy per pass: the loop shares one i among the lambdas, which run after it has
                // ended and would all read 3.
                var value = i;
                _engine.Runtime.Post(() => seen.Add((value, Environment.CurrentManagedThreadId)));
            }
        });
        worker.Start();
        worker.Join();
        // Post only queues. The worker has finished by now, so work run on its thread would
        // already be in the list.
        Assert.Empty(seen);
        _engine.Step();
        Assert.Equal(new[] { 0, 1, 2 }, seen.Select(s => s.Value));
        Assert.All(seen, s => Assert.Equal(mainThread, s.Thread));
    }

    /// <summary>
    /// The loop has no exit of its own, so the finally entry appears only when the iterator is
    /// disposed while waiting.
    /// </summary>
    private IEnumerator Forever(string name)
    {
        try
        {
            while (true)
            {
                _log.Add(name);
                yield return null;
            }
        }
        finally
        {
            _log.Add("finally " + name);
        }
    }

    /// <summary>
    /// Takes one frame per pass; with 0 it ends without waiting.
    /// </summary>
    private static IEnumerator WaitFrames(int frames)
    {
        for (var i = 0; i < frames; i++) yield return null;
    }

    private sealed class Host : Behaviour;

    private sealed class ManualOperation : AsyncOperation
    {
        /// <summary>
        /// Lets the test choose the moment at which the operation completes.
        /// </summary>
        public void Finish() => Complete();
    }
}
