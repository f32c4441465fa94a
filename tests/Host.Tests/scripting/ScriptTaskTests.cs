/*
 * Drives Lua coroutines through the headless engine one frame at a time and checks on which frame
 * each wait ends. Scripts start tasks with util.start and call mark to append to a global log
 * table. The tests advance the host by chosen time steps and read that table back through Log. The
 * constructor must define util, log, mark and operation before a test script runs.
 */
using Engine.Scene;
using Engine.Tasks;
using Host.Tests.core;
using Quarrow.Scripting.Bridge;

namespace Host.Tests.scripting;

/// <summary>Lua coroutines run as frame tasks on the headless engine, each wait resuming on the frame it names.</summary>
public sealed class ScriptTaskTests : IDisposable
{
    private readonly HostFixture _host = new();
    private readonly LuaEnvironment _lua = new();
    private readonly LogCapture _log = new();

    public ScriptTaskTests()
    {
        _lua["operation"] = new TestOperation();
        _lua.DoString("util = require('quarrow.util') log = {} function mark(s) log[#log + 1] = s end");
    }

    public void Dispose()
    {
        // Disposal runs in the reverse of the order in which the fields are created, so the engine
        // host outlives the Lua state that runs on it.
        _log.Dispose();
        _lua.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Pairs come in no promised order, so they are sorted by their integer index to give the order
    /// in which mark was called.
    /// </summary>
    private string Log() => string.Join(",", ((LuaTable)_lua["log"]!).Pairs().OrderBy(p => (long)p.Key).Select(p => p.Value));

    [Fact]
    public void EachWaitResumesWhenItIsDue()
    {
        _lua.DoString("""
            task = util.start(function(a, b)
              mark('start' .. a .. b)
              coroutine.yield()                           mark('next')
              coroutine.yield(util.frames(2))             mark('frames')
              coroutine.yield(util.wait(0.5))             mark('seconds')
              coroutine.yield(util.endofframe())          mark('end')
              coroutine.yield(operation)                  mark('operation')
              local child = util.start(function() coroutine.yield(util.frames(3)) end)
              coroutine.yield(child)                      mark('task')
              coroutine.yield(coroutine.create(function() coroutine.yield() mark('nested') end))
              mark('after')
              coroutine.yield(function() return ready end) mark('until')
            end, 1, 2)
            """);
        // The task body runs inside util.start up to its first yield, so the first mark is there
        // before any frame has passed.
        Assert.Equal("start12", Log());
        _host.Step(0.1);
        Assert.Equal("start12,next", Log());
        _host.Step(0.1);
        // util.frames(2) was yielded during the first step, so the second step is one frame too
        // early and the third is due.
        Assert.Equal("start12,next", Log());
        _host.Step(0.1);
        Assert.Equal("start12,next,frames", Log());
        // The half-second wait began at the end of the third step: 0.3 s is too short and 0.6 s is
        // enough. The end-of-frame wait that follows finishes within the same step, so both marks
        // appear together.
        _host.Step(0.3);
        Assert.DoesNotContain("seconds", Log());
        _host.Step(0.3);
        Assert.EndsWith("seconds,end", Log());
        _host.Steps(3);
        Assert.EndsWith("end", Log());
        ((TestOperation)_lua["operation"]!).Finish();
        _host.Step();
        Assert.EndsWith("operation", Log());
        // The child task needs three frames, so two steps leave the parent waiting and two more
        // let the child end and the parent go on.
        _host.Steps(2);
        Assert.EndsWith("operation", Log());
        _host.Steps(2);
        Assert.EndsWith("task", Log());
        _host.Steps(2);
        Assert.EndsWith("nested,after", Log());
        _host.Steps(2);
        Assert.EndsWith("after", Log());
        _lua.DoString("ready = true");
        _host.Step();
        Assert.EndsWith("after,until", Log());
        Assert.Equal(true, _lua.DoString("return task.IsDone")[0]);
    }

    [Fact]
    public void RealTimeWaitsIgnoreTheTimeScale()
    {
        // With the scale at 0, game time stands still. The real-time wait of 0.25 s still ends on
        // the third step of 0.1 s, while util.wait(0.1) does not end. The clock is static, so the
        // finally block restores the scale for other tests.
        Engine.Time.Clock.TimeScale = 0;
        try
        {
            _lua.DoString("util.start(function() coroutine.yield(util.waitrealtime(0.25)) mark('real') coroutine.yield(util.wait(0.1)) mark('game') end)");
            _host.Steps(2, 0.1);
            Assert.Equal("", Log());
            _host.Step(0.1);
            Assert.Equal("real", Log());
            _host.Steps(3, 0.1);
            Assert.Equal("real", Log());
        }
        finally { Engine.Time.Clock.TimeScale = 1; }
    }

    [Fact]
    public void TasksRunOnAGivenComponentStopWithItAndByHandle()
    {
        var owner = new SceneObject("owner").AddComponent<Idle>();
        _lua["owner"] = owner;
        _lua.DoString("""
            a = util.start(owner, function() while true do coroutine.yield() mark('a') end end)
            b = util.start(function() while true do coroutine.yield() mark('b') end end)
            """);
        _host.Step();
        Assert.Equal("a,b", Log());
        // The two tasks end in different ways: b through its handle, a because the component it
        // was started on is destroyed. Two further frames must add no marks.
        _lua.DoString("util.stop(b)");
        Engine.EngineObject.DestroyImmediate(owner.SceneObject);
        _host.Steps(2);
        Assert.Equal("a,b", Log());
        Assert.Equal(new object?[] { true, true }, _lua.DoString("return a.IsDone, b.IsDone"));
    }

    /// <summary>
    /// The task yields first, so the error is raised when the engine resumes it and not inside
    /// util.start. The "=" in the chunk name makes Lua print the rest as it stands, giving
    /// "tasks:3:".
    /// </summary>
    [Fact]
    public void AnErrorEndsTheTaskAndIsLoggedWithTheCoroutineTraceback()
    {
        _lua.DoString("""
            t = util.start(function()
              coroutine.yield()
              local function fail() error('broken task') end
              fail()
            end)
            """, "=tasks");
        _host.Step();
        Assert.Equal(true, _lua.DoString("return t.IsDone")[0]);
        var logged = Assert.Single(_log.Containing("broken task"));
        Assert.Contains("tasks:3: broken task", logged);
        Assert.Contains("in local 'fail'", logged);
    }

    private sealed class Idle : Behaviour;

    /// <summary>
    /// Lets a test choose the moment the operation completes, by exposing the inherited Complete.
    /// </summary>
    public sealed class TestOperation : AsyncOperation
    {
        public void Finish() => Complete();
    }
}
