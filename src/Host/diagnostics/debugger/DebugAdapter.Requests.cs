/*
 * Handles the editor's requests as they arrive on the socket thread. HandleRequest passes commands
 * that need a stopped thread to the loop in Pause through _pausedRequests and answers the others
 * itself. Breakpoints are kept in _breakpoints under _gate and published as a snapshot that the
 * hook reads. SyncMask then decides which Lua events call the hook; it needs _connected, which
 * launch or attach sets.
 */
using System.Text.Json.Nodes;
using static Quarrow.Scripting.Bridge.LuaApi;

namespace Quarrow.Diagnostics.Debugger;

// The requests answered on the socket thread, without touching the Lua state; those that read it are
// queued for the paused Lua thread.
public sealed unsafe partial class DebugAdapter
{
    /// <summary>
    /// A command listed here also needs a case in ServePaused, which otherwise answers it as
    /// unsupported.
    /// </summary>
    private static readonly HashSet<string> PausedCommands =
        ["stackTrace", "scopes", "variables", "evaluate", "setVariable", "next", "stepIn", "stepOut", "continue", "exceptionInfo"];

    /// <returns>false when the session ends.</returns>
    private bool HandleRequest(JsonObject request)
    {
        var command = (string?)request["command"] ?? "";
        var args = request["arguments"] as JsonObject ?? new JsonObject();
        if (PausedCommands.Contains(command))
        {
            // Pause clears _paused and empties the queue under the same lock, so a request added
            // here is still seen by its loop or by that final emptying.
            lock (_gate)
            {
                if (_paused)
                {
                    _pausedRequests.Add(request);
                    return true;
                }
            }
            // Continuing a game that already runs is answered as done; the other commands have no
            // stopped frame to work on.
            if (command == "continue") Respond(request, new JsonObject { ["allThreadsContinued"] = true });
            else Respond(request, error: "the game is running; stop it first");
            return true;
        }
        switch (command)
        {
            case "initialize":
                Respond(request, Capabilities());
                break;
            case "launch":
            case "attach":
                if (Profiler.LuaProfiler.IsRunning(_env))
                {
                    // both need the state's one hook: taking it would end the profile without a word
                    Respond(request, error: "the Lua profiler is running: stop it, then attach");
                    break;
                }
                // Set before SyncMask, which does nothing while it is false.
                _connected = true;
                SyncMask(_env.MainState);
                Respond(request);
                // Tells the editor that it can now send its breakpoints.
                SendEvent("initialized");
                break;
            case "setBreakpoints":
                Respond(request, SetBreakpoints(args));
                break;
            case "setExceptionBreakpoints":
                var filters = args["filters"] as JsonArray ?? [];
                // Both filters switch on the same stop in OnError; a list with neither switches it
                // off.
                _breakOnErrors = filters.Any(f => (string?)f is "uncaught" or "all");
                Respond(request);
                break;
            case "configurationDone":
                Respond(request);
                break;
            case "threads":
                Respond(request, new JsonObject { ["threads"] = Threads() });
                break;
            case "pause":
                lock (_gate)
                {
                    // Skipped when already paused, where a leftover step would stop the game
                    // again.
                    if (!_paused) _step = StepMode.Pause;
                }
                // Changes the main thread only; a hooked coroutine finds the new mode at its next
                // count event.
                SyncMask(_env.MainState);
                Respond(request);
                break;
            case "disconnect":
            case "terminate":
                // unhooked before the answer, so that the editor sees the game at full speed once told
                Unhook();
                Respond(request);
                return false;
            default:
                Respond(request, error: $"unsupported request '{command}'");
                break;
        }
        return true;
    }

    private static JsonObject Capabilities() => new()
    {
        ["supportsConfigurationDoneRequest"] = true,
        ["supportsConditionalBreakpoints"] = true,
        ["supportsHitConditionalBreakpoints"] = true,
        ["supportsLogPoints"] = true,
        ["supportsEvaluateForHovers"] = true,
        ["supportsSetVariable"] = true,
        ["supportsExceptionInfoRequest"] = true,
        ["supportsTerminateRequest"] = true,
        ["exceptionBreakpointFilters"] = new JsonArray
        {
            new JsonObject { ["filter"] = "uncaught", ["label"] = "Uncaught Lua errors", ["default"] = true },
            new JsonObject { ["filter"] = "all", ["label"] = "All Lua errors reaching the host" },
        },
    };

    /// <summary>
    /// The request carries the full set for one file, so the new list replaces the old one and an
    /// empty list removes the file. The breakpoints are new objects, so their hit counts start
    /// again.
    /// </summary>
    private JsonObject SetBreakpoints(JsonObject args)
    {
        var path = (string?)args["source"]?["path"];
        var result = new JsonArray();
        if (string.IsNullOrEmpty(path)) return new JsonObject { ["breakpoints"] = result };
        // Full paths on both sides, here and in SourcePath, let the two match; the comparison is
        // ordinal, so case counts.
        var key = Path.GetFullPath(path);
        var list = new List<SourceBreakpoint>();
        foreach (var node in args["breakpoints"] as JsonArray ?? [])
        {
            if (node is not JsonObject b) continue;
            var line = (int?)b["line"] ?? 0;
            if (line <= 0) continue;
            var bp = new SourceBreakpoint
            {
                Id = Interlocked.Increment(ref _nextBreakpointId),
                Line = line,
                Condition = NonEmpty((string?)b["condition"]),
                HitCondition = NonEmpty((string?)b["hitCondition"]),
                LogMessage = NonEmpty((string?)b["logMessage"]),
            };
            list.Add(bp);
            result.Add(new JsonObject { ["id"] = bp.Id, ["verified"] = true, ["line"] = line });
        }
        lock (_gate)
        {
            if (list.Count == 0) _breakpoints.Remove(key);
            else _breakpoints[key] = list.ToArray();
            // Published within the lock, so the snapshot matches the dictionary just changed.
            PublishBreakpoints();
        }
        SyncMask(_env.MainState);
        return new JsonObject { ["breakpoints"] = result };
    }

    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;

    /// <summary>Gives the hook fresh copies, so it reads them without a lock.</summary>
    private void PublishBreakpoints()
    {
        // Replaces the dictionary instead of changing it, so a hook in the middle of a lookup
        // keeps the one it began with.
        _breakpointSnapshot = new Dictionary<string, SourceBreakpoint[]>(_breakpoints, StringComparer.Ordinal);
        // Line numbers of all files together: breakpoints at a.lua 10, b.lua 10 and b.lua 25 give
        // 10 and 25. OnHook uses it as a first test before it looks up the path.
        _breakLines = _breakpoints.Values.SelectMany(a => a).Select(b => b.Line).ToHashSet();
    }

    private JsonArray Threads()
    {
        var threads = new JsonArray { new JsonObject { ["id"] = MainThreadId, ["name"] = "main" } };
        lock (_gate)
        {
            // The coroutine entry exists only while one is stopped, under the id that the stopped
            // event gave.
            if (_paused && _pausedThread != _env.MainState)
                threads.Add(new JsonObject { ["id"] = CoroutineThreadId, ["name"] = "coroutine" });
        }
        return threads;
    }

    /// <summary>
    /// Line events only while a breakpoint or a step needs them; otherwise the count hook alone, which
    /// is how a pause request or a new breakpoint reaches threads that run already.
    /// </summary>
    private void SyncMask(IntPtr L)
    {
        if (!_connected || _env.IsDisposed) return;
        // With no breakpoint and no step this is the count event alone; a single breakpoint in any
        // file adds line events.
        var mask = _step != StepMode.None || _breakLines.Count > 0 ? MaskLine | MaskCount : MaskCount;
        // A mask that is already right is left alone, since setting the hook also restarts its
        // instruction count.
        if (lua_gethookmask(L) != mask) lua_sethook(L, &Hook, mask, CountInterval);
    }
}
