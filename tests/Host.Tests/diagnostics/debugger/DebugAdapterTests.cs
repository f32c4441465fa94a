/*
 * Runs a Lua script under a DebugAdapter and drives it through DapTestClient as an editor would.
 * The constructor writes the script to a temporary folder, loads it, which stores its callback in
 * the TestWindow, and then starts the adapter. A typical test connects, sets breakpoints, starts
 * the script with OnLuaThread, waits for "stopped", inspects, continues and collects the result
 * with Finish. The script needs its own thread because a stop blocks the thread it runs on until
 * the client resumes it.
 */
using System.Text.Json.Nodes;
using Quarrow.Diagnostics.Debugger;
using Quarrow.Scripting.Bridge;

namespace Host.Tests.diagnostics.debugger;

public sealed class DebugAdapterTests : IDisposable
{
    /// <summary>
    /// Line numbers in the tests count from the first line of this text: 3 computes doubled, 4 adds
    /// it to clicks, 9 raises the error, 12 calls the callback and 13 follows that call. Inserting
    /// a line shifts them all. clicks survives between calls, so results add up within one test.
    /// </summary>
    private const string Script = """
        local clicks = 0
        window.OnClick = function(x)
          local doubled = x * 2
          clicks = clicks + doubled
          return clicks
        end
        function fail(n)
          local reason = "bad " .. n
          error(reason)
        end
        function twice(n)
          local once = window.OnClick(n)
          return once + 1
        end
        """;

    private readonly string _folder = Directory.CreateTempSubdirectory("quarrow-dbg-").FullName;
    private readonly LuaEnvironment _lua = new();
    private readonly TestWindow _window = new();
    private readonly string _path;
    private readonly DebugAdapter _adapter;

    public DebugAdapterTests()
    {
        // The same string loads the script, names the source of the breakpoints and is expected
        // back in the frames.
        _path = Path.Combine(_folder, "main.lua");
        File.WriteAllText(_path, Script);
        _lua["window"] = _window;
        _lua.DoFile(_path);
        // Port 0 lets the system choose a free one, which the tests read from Port. The main chunk
        // has already run by now, so only later calls into its functions can stop.
        _adapter = DebugAdapter.Start(_lua, 0);
    }

    public void Dispose()
    {
        // Comes first because it releases a script held at a stop, without which the wait below
        // would run out. The empty continuation keeps a failed run from making that wait throw,
        // and the Lua state is closed only if all runs ended in time.
        _adapter.Dispose();
        // a script still stopped (a test that failed) leaves the pause loop first: the state closes after it
        if (Task.WaitAll(_runs.Select(r => r.ContinueWith(_ => { })).ToArray(), TimeSpan.FromSeconds(20))) _lua.Dispose();
        Directory.Delete(_folder, true);
    }

    // the Lua thread of the test: the callback runs here while the test thread plays the editor
    private readonly List<Task> _runs = new();

    private Task<T> OnLuaThread<T>(Func<T> work)
    {
        // LongRunning asks for a dedicated thread, so a script that sits at a stop does not occupy
        // one of the pool. The task is recorded for Dispose to wait on.
        var run = Task.Factory.StartNew(work, TaskCreationOptions.LongRunning);
        _runs.Add(run);
        return run;
    }

    private static T Finish<T>(Task<T> run)
    {
        // False means only that time ran out; a script that failed makes Wait throw its error
        // instead.
        Assert.True(run.Wait(TimeSpan.FromSeconds(20)), "the script did not run to its end");
        return run.Result;
    }

    [Fact]
    public void A_breakpoint_in_a_window_callback_stops_with_readable_locals_and_steps_over_a_line()
    {
        using var client = new DapTestClient(_adapter.Port);
        client.Start(_path, [3]);
        var run = OnLuaThread(() => _window.OnClick!(21));

        Assert.Equal("breakpoint", (string?)client.WaitEvent("stopped")["reason"]);
        var top = client.Frames()[0]!;
        Assert.Equal(3, (int)top["line"]!);
        Assert.Equal(_path, (string?)top["source"]!["path"]);
        // The stop comes before the line runs, so the argument is there but doubled is not
        // computed yet.
        Assert.Equal("21", client.Locals((int)top["id"]!)["x"]);

        client.Request("next", new JsonObject { ["threadId"] = 1 });
        Assert.Equal("step", (string?)client.WaitEvent("stopped")["reason"]);
        top = client.Frames()[0]!;
        Assert.Equal(4, (int)top["line"]!);
        var frame = (int)top["id"]!;
        Assert.Equal("42", client.Locals(frame)["doubled"]);
        Assert.Equal("43", (string?)client.Request("evaluate", new JsonObject { ["expression"] = "doubled + 1", ["frameId"] = frame })["result"]);

        client.Request("continue", new JsonObject { ["threadId"] = 1 });
        Assert.Equal(42, Finish(run));
    }

    [Fact]
    public void Set_variable_changes_the_local_the_script_goes_on_with()
    {
        using var client = new DapTestClient(_adapter.Port);
        client.Start(_path, [4]);
        var run = OnLuaThread(() => _window.OnClick!(1));
        client.WaitEvent("stopped");
        var frame = (int)client.Frames()[0]!["id"]!;
        var scopes = client.Request("scopes", new JsonObject { ["frameId"] = frame })["scopes"]!.AsArray();
        var locals = (int)scopes[0]!["variablesReference"]!;
        var set = client.Request("setVariable", new JsonObject { ["variablesReference"] = locals, ["name"] = "doubled", ["value"] = "100" });
        Assert.Equal("100", (string?)set["value"]);
        client.Request("continue");
        Assert.Equal(100, Finish(run));
    }

    [Fact]
    public void Step_in_enters_the_callback_and_step_out_returns_to_the_caller()
    {
        using var client = new DapTestClient(_adapter.Port);
        client.Start(_path, [12]);
        var run = OnLuaThread(() => _lua.Call("twice", 5)[0]);
        client.WaitEvent("stopped");

        client.Request("stepIn", new JsonObject { ["threadId"] = 1 });
        client.WaitEvent("stopped");
        Assert.Equal(3, (int)client.Frames()[0]!["line"]!);

        client.Request("stepOut", new JsonObject { ["threadId"] = 1 });
        client.WaitEvent("stopped");
        var top = client.Frames()[0]!;
        Assert.Equal(13, (int)top["line"]!);
        Assert.Equal("10", client.Locals((int)top["id"]!)["once"]);
        client.Request("continue");
        // Call hands back plain objects and a Lua integer arrives as a long, so the expected value
        // has to be a long as well.
        Assert.Equal(11L, Finish(run));
    }

    [Fact]
    public void An_error_stops_where_it_is_raised_with_its_traceback()
    {
        using var client = new DapTestClient(_adapter.Port);
        // Sets no breakpoints, so only the "uncaught" filter can cause the stop.
        client.Start(null, [], ["uncaught"]);
        var run = OnLuaThread(() => _lua.Call("fail", 5));

        var stopped = client.WaitEvent("stopped");
        Assert.Equal("exception", (string?)stopped["reason"]);
        Assert.Contains("bad 5", (string?)stopped["description"]);
        var info = client.Request("exceptionInfo", new JsonObject { ["threadId"] = 1 });
        var traceback = (string?)info["details"]!["stackTrace"];
        Assert.Contains("stack traceback", traceback);
        Assert.Contains("fail", traceback);

        // called from the host, so the frame has no name of its own: it is known by where it stopped
        var failing = client.Frames().First(f => (int)f!["line"]! == 9 && (string?)f["source"]?["path"] == _path)!;
        // String values are shown in quotes, unlike the numbers in the other tests.
        Assert.Equal("\"bad 5\"", client.Locals((int)failing["id"]!)["reason"]);

        client.Request("continue");
        // Continuing lets the error travel on to the host, where Wait wraps it in an
        // AggregateException. Finish is not used because this run is meant to fail.
        var error = Assert.Throws<AggregateException>(() => run.Wait(TimeSpan.FromSeconds(20))).InnerException;
        Assert.IsType<LuaScriptException>(error);
        Assert.Contains("bad 5", error!.Message);
    }

    /// <summary>
    /// "2" stops at the second hit only, where x is 8, and "&gt;=3" from the third hit on. The
    /// calls are chosen so that exactly one of them stops, because the test continues just once.
    /// </summary>
    [Theory]
    [InlineData("condition", "x == 3", "1,2,3,4", 3)]
    [InlineData("hitCondition", "2", "7,8,9", 8)]
    [InlineData("hitCondition", ">=3", "1,2,3", 3)]
    public void Conditions_and_hit_counts_choose_the_call_that_stops(string field, string value, string calls, int stopsAt)
    {
        using var client = new DapTestClient(_adapter.Port);
        client.Start(_path, [3], breakpointExtra: new JsonObject { [field] = value });
        var run = OnLuaThread(() =>
        {
            foreach (var x in calls.Split(',').Select(int.Parse)) _window.OnClick!(x);
            return 0;
        });
        client.WaitEvent("stopped");
        Assert.Equal(stopsAt.ToString(), client.Locals((int)client.Frames()[0]!["id"]!)["x"]);
        client.Request("continue");
        Finish(run);
    }

    [Fact]
    public void A_log_point_writes_its_message_and_does_not_stop()
    {
        using var client = new DapTestClient(_adapter.Port);
        client.Start(_path, [4], breakpointExtra: new JsonObject { ["logMessage"] = "x={x} doubled={doubled}" });
        // No continue is sent, so a stop would let Finish run into its time limit. The result is 3
        // * 2 = 6.
        Assert.Equal(6, Finish(OnLuaThread(() => _window.OnClick!(3))));
        Assert.Equal("x=3 doubled=6\n", (string?)client.WaitEvent("output")["output"]);
    }

    [Fact]
    public void Host_objects_show_their_type_and_public_properties()
    {
        using var client = new DapTestClient(_adapter.Port);
        client.Start(_path, [3]);
        var run = OnLuaThread(() => _window.OnClick!(1));
        client.WaitEvent("stopped");
        var frame = (int)client.Frames()[0]!["id"]!;
        var window = client.Request("evaluate", new JsonObject { ["expression"] = "window", ["frameId"] = frame });
        Assert.Equal(nameof(TestWindow), (string?)window["type"]);
        // The evaluated object carries a reference of its own, and its public properties are
        // listed as the children of that reference.
        var properties = client.Children((int)window["variablesReference"]!).ToDictionary(v => (string)v["name"]!, v => (string)v["value"]!);
        Assert.Equal("\"main window\"", properties["Title"]);
        Assert.Equal("640", properties["Width"]);
        client.Request("continue");
        Finish(run);
    }

    [Fact]
    public void Requests_that_need_a_stopped_game_fail_clearly_while_it_runs()
    {
        using var client = new DapTestClient(_adapter.Port);
        client.Start(_path, []);
        // Uses Send because Request would assert success. No script call is active here, which
        // counts as running and not as stopped.
        var response = client.Send("stackTrace", new JsonObject { ["threadId"] = 1 });
        Assert.False((bool?)response["success"]);
        Assert.Contains("running", (string?)response["message"]);
    }

    [Fact]
    public void Nothing_is_hooked_before_an_editor_connects_nor_after_it_leaves()
    {
        // Listening alone must not install a hook; the handshake below does.
        Assert.False(_adapter.IsHooked);
        using (var client = new DapTestClient(_adapter.Port))
        {
            client.Start(_path, [3]);
            Assert.True(_adapter.IsHooked);
            client.Request("disconnect");
            // Already holds once the disconnect has been answered, while the client's socket is
            // still open.
            Assert.False(_adapter.IsHooked);
        }
        Assert.Equal(0, _window.OnClick!(0)); // runs straight through the old breakpoint line
    }

    [Fact]
    public void Attaching_while_the_profiler_runs_is_refused_and_leaves_the_profile_running()
    {
        var profiler = Quarrow.Diagnostics.Profiler.LuaProfiler.Start(_lua);
        try
        {
            using var client = new DapTestClient(_adapter.Port);
            client.Request("initialize");
            // Initialize is still accepted; the refusal comes at launch, and Send hands it back
            // instead of failing the test.
            var launch = client.Send("launch");
            Assert.False((bool?)launch["success"]);
            Assert.Contains("profiler", (string?)launch["message"]);
            // This session never installed a hook, so ending it must leave the profiler's in
            // place.
            client.Request("disconnect");
            Assert.True(Quarrow.Diagnostics.Profiler.LuaProfiler.IsRunning(_lua));
            Assert.True(_adapter.IsHooked); // the profiler's hook, still in place
        }
        finally { profiler.Stop(); }
    }
}
