/*
 * Checks LuaCoroutineQueue with Lua tables as tasks, each journaling the calls the queue makes on
 * it. AddTask runs the first MoveNext of a task at once if the queue is idle; otherwise the task
 * waits and the running one gets Expedite. Host frames then drive the rest, and the joined journal
 * is compared as one string.
 */
using Host.Tests.core;
using Quarrow.Scripting.Bridge;

namespace Host.Tests.scripting;

public sealed class LuaCoroutineQueueTests : IDisposable
{
    private readonly HostFixture _host = new();
    private readonly LuaEnvironment _lua = new();

    public LuaCoroutineQueueTests()
    {
        // A task table that journals each call and runs for a given number of steps.
        _lua.DoString("""
            journal = {}
            function task(name, steps)
              local t = { left = steps }
              function t.MoveNext(self) journal[#journal + 1] = name .. ".MoveNext"; self.left = self.left - 1; return self.left >= 0 end
              function t.Execute(self, adapter) journal[#journal + 1] = name .. ".Execute" end
              function t.Stop(self, adapter) journal[#journal + 1] = name .. ".Stop" end
              function t.Expedite(self, adapter) journal[#journal + 1] = name .. ".Expedite" end
              return t
            end
            function log() return table.concat(journal, " ") end
            queue = clr.LuaCoroutineQueue()
            """);
    }

    public void Dispose()
    {
        _lua.Dispose();
        _host.Dispose();
    }

    private string Journal => (string)_lua.DoString("return log()")[0]!;

    [Fact]
    public void TwoTablesInOneFrameRunInTurnAndTheFirstIsHurried()
    {
        _lua.DoString("queue:AddTask(task('a', 1)); queue:AddTask(task('b', 0))");
        Assert.Equal("a.MoveNext a.Execute a.Expedite", Journal);
        _host.Step();
        // In one frame a returns false and b starts and ends; Execute follows the MoveNext that
        // returned true, not those that returned false.
        Assert.Equal("a.MoveNext a.Execute a.Expedite a.MoveNext b.MoveNext", Journal);
        _host.Steps(2);
        Assert.Equal("a.MoveNext a.Execute a.Expedite a.MoveNext b.MoveNext", Journal);
    }

    [Fact]
    public void StopCallsStopOnceOnTheRunningTableAndDropsTheWaitingOnes()
    {
        // The first Stop meets an idle queue and must do nothing. Replacing journal drops the
        // set-up entries, and the tasks write to the new table because they look the global up on
        // each call.
        _lua.DoString("queue:Stop(); queue:AddTask(task('a', 5)); queue:AddTask(task('b', 5)); queue:AddTask(task('c', 5)); journal = {}; queue:Stop()");
        _host.Steps(3);
        Assert.Equal("a.Stop", Journal);
        _lua.DoString("queue:AddTask(task('d', 0))");
        Assert.Equal("a.Stop d.MoveNext", Journal);
    }

    [Fact]
    public void TablesMissingAFunctionAreRefusedAndABadMoveNextDoesNotBlockTheQueue()
    {
        // The check happens in AddTask, so a table without Stop is refused before any of its
        // functions run.
        var error = Assert.ThrowsAny<Exception>(() => _lua.DoString("local t = task('x', 1); t.Stop = nil; queue:AddTask(t)"));
        Assert.Contains("Must have Stop function - LuaTableToCoroutine", error.Message);

        _lua.DoString("local t = task('bad', 1); function t.MoveNext() return 'yes' end; queue:AddTask(t); queue:AddTask(task('next', 0))");
        _host.Step();
        // The replaced MoveNext returns a string instead of a boolean and journals nothing, so the
        // single entry proves that the queue moved on.
        Assert.Equal("next.MoveNext", Journal);
    }
}
