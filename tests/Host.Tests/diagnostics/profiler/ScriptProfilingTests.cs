/*
 * Runs a Lua script that starts and stops the profiler itself through the clr bridge, then checks
 * the folder it returns. The profiler is reached through static members, so a profile left running
 * would carry over into other tests.
 */
using Host.Tests.resources;
using Quarrow.Diagnostics.Profiler;
using Quarrow.Scripting;

namespace Host.Tests.diagnostics.profiler;

public sealed class ScriptProfilingTests : IDisposable
{
    private readonly ResourceFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void A_script_profiles_its_own_work_into_the_persistent_folder()
    {
        var folder = (string)LuaModule.Instance.GetEvn().DoString("""
            local P = clr.Quarrow.Diagnostics.Profiler.ScriptProfiling
            P.Start(50)
            local function work() local s = 0 for i = 1, 200000 do s = s + i % 3 end return s end
            work()
            return P.Stop()
            """, "@profiled.lua")[0]!;
        Assert.StartsWith(Path.Combine(_fixture.Persistent, "profiles"), folder);
        Assert.Contains("work (profiled.lua:3)", File.ReadAllText(Path.Combine(folder, ProfileReport.TextFileName)));
        Assert.False(ScriptProfiling.IsRunning);
    }

    [Fact]
    public void Stopping_without_a_profile_is_refused() =>
        Assert.Throws<InvalidOperationException>(() => ScriptProfiling.Stop());
}
