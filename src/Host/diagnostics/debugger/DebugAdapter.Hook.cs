/*
 * Stops a running Lua state for the debugger and keeps its thread serving the editor until it may
 * go on. Lua calls Hook, OnHook weighs the line against the published breakpoints and the step
 * mode, and a match calls Pause; OnError reaches Pause from the message handler instead. Pause
 * blocks in a loop that takes requests from _pausedRequests and gives them to ServePaused, where
 * the continue and step commands call Resume to end it. The paused flag changes under _gate, which
 * the socket thread also holds when it queues a request.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json.Nodes;
using Quarrow.Scripting.Bridge;
using static Quarrow.Scripting.Bridge.LuaApi;

namespace Quarrow.Diagnostics.Debugger;

// The Lua side: the hook that decides whether to stop, the wrapped error handler, and the loop that
// serves requests while stopped.
public sealed unsafe partial class DebugAdapter
{
    /// <summary>
    /// Coroutines share one id, so the editor sees at most two threads however many coroutines the
    /// scripts run.
    /// </summary>
    private const int MainThreadId = 1, CoroutineThreadId = 2;

    private IntPtr _pausedThread;
    /// <summary>
    /// Stack level of the first frame shown to the editor: 0 when a hook stopped the thread, 1 when
    /// OnError did, because level 0 is then OnError itself.
    /// </summary>
    private int _pausedBase;
    private string? _errorMessage, _errorTraceback;
    private bool _resume;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Hook(IntPtr L, LuaDebug* ar)
    {
        // Lua calls this from native code, which a managed exception must not unwind through, so
        // exceptions end here in the log.
        try
        {
            if (!s_adapters.TryGetValue(LuaEnvironment.FromState(L), out var adapter) || !adapter._connected)
            {
                // Each Lua thread carries its own hook, so after a disconnect a thread drops its
                // hook the next time it fires.
                lua_sethook(L, null, 0, 0);
                return;
            }
            adapter.OnHook(L, ar);
        }
        catch (Exception e)
        {
            Log.Error("debugger hook failed: {0}", e);
        }
    }

    private void OnHook(IntPtr L, LuaDebug* ar)
    {
        if (ar->Event == HookCount)
        {
            // The count event lets a thread that had no line events pick up a mask changed since,
            // for example by a breakpoint set while it ran.
            SyncMask(L);
            return;
        }
        if (ar->Event != HookLine) return;
        var step = _step;
        var line = ar->CurrentLine;
        var atBreakLine = _breakLines.Contains(line);
        if (step == StepMode.None && !atBreakLine) return;

        byte* what = stackalloc byte[] { (byte)'S', 0 };
        lua_getinfo(L, what, ar);
        var chunk = Utf8(ar->Source);
        // The bridge's own chunks are passed over even while stepping, so a step goes on to the
        // next line of another chunk.
        if (chunk.StartsWith(LuaEnvironment.BridgeChunkPrefix, StringComparison.Ordinal)) return;

        if (atBreakLine && SourcePath(chunk) is { } path && _breakpointSnapshot.TryGetValue(path, out var list))
        {
            foreach (var bp in list)
            {
                if (bp.Line != line) continue;
                if (bp.Condition is not null && !IsTruthy(L, 0, bp.Condition)) continue;
                // Hits counts only passes where the condition held, and it is raised before the
                // hit count is tested, so the first such pass is tested as 1.
                bp.Hits++;
                if (!bp.HitCountAllows()) continue;
                if (bp.LogMessage is not null)
                {
                    SendEvent("output", new JsonObject { ["category"] = "console", ["output"] = Interpolate(L, 0, bp.LogMessage) + "\n" });
                    // A log point does not stop, but another breakpoint on the same line or a step
                    // in progress still can.
                    continue;
                }
                Pause(L, 0, "breakpoint", null, null);
                return;
            }
        }

        // Stepping from depth 3, Over ignores a called function at depth 4 and stops at 3, or at 2
        // after a return; Out waits for 2 or less. Both ignore lines run by other coroutines,
        // whose depths are not comparable.
        var stop = step switch
        {
            StepMode.Pause or StepMode.Into => true,
            StepMode.Over => L == _stepThread && Depth(L) <= _stepDepth,
            StepMode.Out => L == _stepThread && Depth(L) < _stepDepth,
            _ => false,
        };
        if (stop) Pause(L, 0, step == StepMode.Pause ? "pause" : "step", null, null);
    }

    /// <summary>
    /// Probes levels from 0 upwards until lua_getstack returns 0, so the cost grows with the depth
    /// of the stack.
    /// </summary>
    private static int Depth(IntPtr L)
    {
        LuaDebug ar;
        var n = 0;
        while (lua_getstack(L, n, &ar) != 0) n++;
        return n;
    }

    /// <summary>Stops the Lua thread and serves the editor until it resumes (or leaves).</summary>
    private void Pause(IntPtr L, int baseLevel, string reason, string? error, string? traceback)
    {
        lock (_gate)
        {
            _paused = true;
            _resume = false;
            _pausedThread = L;
            _pausedBase = baseLevel;
            _errorMessage = error;
            _errorTraceback = traceback;
            // The step that led here is spent; unless Resume sets a new one, only breakpoints,
            // errors or a pause request stop the thread again.
            _step = StepMode.None;
        }
        var body = new JsonObject
        {
            ["reason"] = reason,
            ["threadId"] = L == _env.MainState ? MainThreadId : CoroutineThreadId,
            ["allThreadsStopped"] = true,
        };
        if (error is not null)
        {
            body["description"] = error;
            body["text"] = traceback ?? error;
        }
        SendEvent("stopped", body);
        try
        {
            while (_connected && !_resume && !_disposed)
            {
                // Waits at most 16 ms for a request, so that WhilePaused runs regularly and a
                // disconnect or dispose ends the loop without one.
                if (_pausedRequests.TryTake(out var request, 16)) ServePaused(L, request);
                else WhilePaused?.Invoke();
            }
        }
        finally
        {
            // Clearing the flag and emptying the queue under one lock leaves no gap in which
            // HandleRequest could queue a request that nobody answers.
            lock (_gate)
            {
                _paused = false;
                while (_pausedRequests.TryTake(out var late)) Respond(late, error: "the game is running again");
            }
            // Variable references end with the pause, and freeing their registry slots needs the
            // Lua thread, which is still this one.
            ReleaseHandles(L);
            // Comes after Resume has set the step mode, so a step gets its line events even with
            // no breakpoint set.
            SyncMask(L);
        }
    }

    private void ServePaused(IntPtr L, JsonObject request)
    {
        var args = request["arguments"] as JsonObject ?? new JsonObject();
        try
        {
            switch ((string?)request["command"])
            {
                case "continue":
                    // Resume only sets flags; the thread goes on once the reply is sent and the
                    // loop in Pause tests them.
                    Resume(StepMode.None, L);
                    Respond(request, new JsonObject { ["allThreadsContinued"] = true });
                    SendEvent("continued", new JsonObject { ["threadId"] = MainThreadId, ["allThreadsContinued"] = true });
                    break;
                case "next": Resume(StepMode.Over, L); Respond(request); break;
                case "stepIn": Resume(StepMode.Into, L); Respond(request); break;
                case "stepOut": Resume(StepMode.Out, L); Respond(request); break;
                case "stackTrace": Respond(request, StackTrace(L, args)); break;
                case "scopes": Respond(request, Scopes(L, (int?)args["frameId"] ?? 0)); break;
                case "variables": Respond(request, Variables(L, (int?)args["variablesReference"] ?? 0)); break;
                case "evaluate": Respond(request, Evaluate(L, args)); break;
                case "setVariable": Respond(request, SetVariable(L, args)); break;
                case "exceptionInfo": Respond(request, ExceptionInfo()); break;
                default: Respond(request, error: "unsupported request"); break;
            }
        }
        catch (DebugRequestException e)
        {
            // A failed request is answered with its message and the pause goes on.
            Respond(request, error: e.Message);
        }
    }

    private void Resume(StepMode mode, IntPtr L)
    {
        // With three script frames, a stop in the hook gives 3 - 0 = 3. In OnError the handler
        // adds a level, so 4 - 1 gives the same 3.
        _stepThread = L;
        // the depth of the frame stepped from, not counting the hook's own C frames
        _stepDepth = Depth(L) - _pausedBase;
        _step = mode;
        _resume = true;
    }

    /// <summary>
    /// Reads what Pause stored, so both texts are null when the stop was not an error.
    /// </summary>
    private JsonObject ExceptionInfo() => new()
    {
        ["exceptionId"] = "error",
        ["description"] = _errorMessage,
        ["breakMode"] = "unhandled",
        ["details"] = new JsonObject { ["message"] = _errorMessage, ["stackTrace"] = _errorTraceback },
    };

    /// <summary>Puts a C closure in front of the environment's message handler, which runs where the error was raised, with its stack intact.</summary>
    private void WrapErrorHandler()
    {
        var L = _env.MainState;
        var slot = _env.HandlerReference;
        // The old handler is pushed, becomes upvalue 1 of the closure, and the closure goes into
        // the same registry slot, so the environment's reference number stays valid.
        lua_rawgeti(L, RegistryIndex, slot);
        lua_pushcclosure(L, &OnError, 1);
        lua_rawseti(L, RegistryIndex, slot);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(IntPtr L)
    {
        try
        {
            if (s_adapters.TryGetValue(LuaEnvironment.FromState(L), out var adapter) && adapter._connected && adapter._breakOnErrors)
            {
                // Only real strings are shown as they are; a table or number raised as an error is
                // described by its type.
                var message = lua_type(L, 1) == TString ? LuaMarshal.ToStringValue(L, 1) ?? "" : "(error object is a " + TypeName(L, 1) + " value)";
                var bytes = Encoding.UTF8.GetBytes(message + "\0");
                // Level 1 leaves OnError itself out of the traceback.
                fixed (byte* m = bytes) luaL_traceback(L, L, m, 1);
                var traceback = LuaMarshal.ToStringValue(L, -1);
                Pop(L, 1);
                adapter.Pause(L, 1, "exception", message, traceback);
            }
        }
        catch (Exception e)
        {
            Log.Error("debugger error stop failed: {0}", e);
        }
        // Passes the error on to the wrapped handler, whether or not there was a stop. The stack
        // goes from error to error, handler, is rotated to handler, error, and the call leaves the
        // one result that is returned.
        lua_settop(L, 1);
        lua_pushvalue(L, UpvalueIndex(1));
        lua_rotate(L, 1, 1);
        lua_callk(L, 1, 1, 0, IntPtr.Zero);
        return 1;
    }

    private string? SourcePath(string chunk)
    {
        lock (_sourcePaths)
        {
            if (_sourcePaths.TryGetValue(chunk, out var known)) return known;
            string? path = null;
            if (chunk.StartsWith('@'))
            {
                var file = chunk[1..];
                if (!Path.IsPathRooted(file) && SourceRoot is not null) file = Path.Combine(SourceRoot, file);
                try { path = Path.GetFullPath(file); } catch (ArgumentException) { }
            }
            _sourcePaths[chunk] = path;
            return path;
        }
    }

    private static string Utf8(byte* s) => s == null ? "" : Marshal.PtrToStringUTF8((IntPtr)s) ?? "";

    private static string TypeName(IntPtr L, int idx) => LuaMarshal.TypeName(lua_type(L, idx));
}
