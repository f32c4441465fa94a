/*
 * Profiles a fixed Lua workload and checks the sample shares, call counts, collapsed stacks and
 * saved files that come out. The constructor loads the workload into a fresh Lua state, and
 * Profile then samples one run of its frame function. The expected numbers follow from the
 * workload text, so its loop counts, its line layout and the assertions have to change together.
 */
using Quarrow.Diagnostics.Profiler;
using Quarrow.Scripting.Bridge;

namespace Host.Tests.diagnostics.profiler;

public sealed class LuaProfilerTests : IDisposable
{
    // heavy runs the same loop body three times as often as light: 3/4 of the instructions, and so of the samples
    private const string Workload = """
        local function spin(n)
          local s = 0
          for i = 1, n do s = s + i % 7 end
          return s
        end
        function heavy() local s = spin(300000); return s end
        function light() local s = spin(100000); return s end
        function frame()
          for _ = 1, 4 do heavy(); light() end
        end
        """;

    private readonly LuaEnvironment _lua = new();

    /// <summary>
    /// Defines heavy, light and frame as globals, so that Profile can call frame by name. The chunk
    /// name supplies the "workload.lua" seen in the reports, without its leading @.
    /// </summary>
    public LuaProfilerTests() => _lua.DoString(Workload, "@workload.lua");

    public void Dispose() => _lua.Dispose();

    private ProfileReport Profile()
    {
        // The profiler starts after the workload is loaded, so loading adds nothing to the counts.
        var profiler = LuaProfiler.Start(_lua, 100);
        _lua.Call("frame");
        return profiler.Stop();
    }

    [Fact]
    public void A_function_taking_three_quarters_of_the_work_gets_three_quarters_of_the_samples()
    {
        var report = Profile();
        // Total samples include time spent in callees. That matters here because heavy does nearly
        // all its work inside spin.
        var heavyTotal = report.Functions.Single(f => f.Name == "heavy").TotalSamples / (double)report.Samples;
        var lightTotal = report.Functions.Single(f => f.Name == "light").TotalSamples / (double)report.Samples;
        // The exact shares are 300000 / 400000 = 0.75 and 100000 / 400000 = 0.25; a tolerance of
        // 0.10 either way absorbs sampling error.
        Assert.InRange(heavyTotal, 0.65, 0.85);
        Assert.InRange(lightTotal, 0.15, 0.35);
        // the loop itself is where the time goes: spin's own share, and its loop line the hottest
        Assert.Equal("spin", report.Functions[0].Name);
        Assert.Equal(3, report.Lines[0].Line);
    }

    [Fact]
    public void Calls_are_counted_and_stacks_are_collapsed_root_first()
    {
        var report = Profile();
        // The loop in frame runs four rounds. Each calls heavy once and spin twice, through heavy
        // and through light, giving 4 and 8.
        Assert.Equal(4, report.Functions.Single(f => f.Name == "heavy").Calls);
        Assert.Equal(8, report.Functions.Single(f => f.Name == "spin").Calls);
        // frame is called from the host, which gives it no name: it is known by its chunk and line
        Assert.Contains(report.Stacks.Keys, s => s.StartsWith("function <workload.lua:8> (workload.lua:8);heavy (workload.lua:6);spin (workload.lua:1)", StringComparison.Ordinal));
        // Each sample counts towards exactly one collapsed stack, so the stack counts add up to
        // the report's total.
        Assert.Equal(report.Samples, report.Stacks.Values.Sum());
    }

    [Fact]
    public void The_three_files_are_written_and_readable()
    {
        var folder = Directory.CreateTempSubdirectory("quarrow-prof-").FullName;
        try
        {
            var report = Profile();
            var files = report.Save(folder);
            Assert.Equal(3, files.Count);
            var csv = File.ReadAllLines(Path.Combine(folder, ProfileReport.CsvFileName));
            Assert.Equal("kind,function,source,line,self_samples,total_samples,self_ms,total_ms,calls", csv[0]);
            // The row gives the line where spin is defined, 1, not its hottest line, 3.
            Assert.Contains(csv, l => l.StartsWith("function,spin,workload.lua,1,", StringComparison.Ordinal));
            var collapsed = File.ReadAllLines(Path.Combine(folder, ProfileReport.FlameGraphFileName));
            // A collapsed line is a stack, a space and a count. The stack may itself contain
            // spaces, as in "function <workload.lua:8>", so only the last space separates the
            // count.
            Assert.All(collapsed, l => Assert.Matches(@"^\S.* \d+$", l));
            Assert.Contains("spin", File.ReadAllText(Path.Combine(folder, ProfileReport.TextFileName)));
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void Stopping_unhooks_and_a_second_profile_of_the_same_state_waits_for_the_first()
    {
        var first = LuaProfiler.Start(_lua);
        Assert.Throws<InvalidOperationException>(() => LuaProfiler.Start(_lua));
        first.Stop();
        Assert.False(LuaProfiler.IsRunning(_lua));
        // A third start succeeds only if Stop has released the state.
        LuaProfiler.Start(_lua).Stop();
    }
}
