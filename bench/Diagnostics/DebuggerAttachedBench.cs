using System.Net.Sockets;
using System.Text;
using BenchmarkDotNet.Attributes;
using Quarrow.Diagnostics.Debugger;
using Quarrow.Scripting;
using Quarrow.Scripting.Bridge;

namespace Bench.Diagnostics;

/// <summary>
/// What an attached debugger costs a running script: the bridge bench's loop (a Lua loop calling a host
/// static method) and a pure Lua loop, with no editor, with one attached and no breakpoint, and with a
/// breakpoint set in another file (so every line passes the hook). The goal is at most twice the
/// unattached time with an editor attached and no breakpoint hit.
/// </summary>
[MemoryDiagnoser]
public class DebuggerAttachedBench
{
    private const int N = 100_000;

    public enum Editor { None, Attached, BreakpointElsewhere }

    [Params(Editor.None, Editor.Attached, Editor.BreakpointElsewhere)]
    public Editor Mode;

    private LuaEnvironment _lua = null!;
    private DebugAdapter _adapter = null!;
    private TcpClient? _client;
    private LuaFunction _bridgeLoop = null!, _pureLoop = null!;

    [GlobalSetup]
    public void Setup()
    {
        _lua = new LuaEnvironment(ScriptFacingTypes.Prepared);
        var loops = _lua.DoString($$"""
            local add, N = clr.Bench.Scripting.BenchTarget.Add, {{N}}
            return function() for i = 1, N do add(i, i) end end,
                   function() local s = 0 for i = 1, N do s = s + i % 7 end return s end
            """, "@loops.lua");
        (_bridgeLoop, _pureLoop) = ((LuaFunction)loops[0]!, (LuaFunction)loops[1]!);
        _adapter = DebugAdapter.Start(_lua, 0);
        if (Mode == Editor.None) return;
        _client = new TcpClient("127.0.0.1", _adapter.Port);
        var stream = _client.GetStream();
        Send(stream, 1, "initialize", "{}");
        Send(stream, 2, "launch", "{}");
        if (Mode == Editor.BreakpointElsewhere)
            Send(stream, 3, "setBreakpoints", """{"source":{"path":"/elsewhere/other.lua"},"breakpoints":[{"line":2}]}""");
        Send(stream, 4, "configurationDone", "{}");
        // the answers are not read: the adapter is hooked once it has seen "launch", which is awaited here
        if (!SpinWait.SpinUntil(() => _adapter.IsHooked && (Mode != Editor.BreakpointElsewhere || _adapter.HasBreakpoints), TimeSpan.FromSeconds(10)))
            throw new InvalidOperationException(_adapter.IsHooked ? "the debugger did not take the breakpoint" : "the debugger did not attach");
    }

    private static void Send(Stream stream, int seq, string command, string arguments)
    {
        var body = Encoding.UTF8.GetBytes($$"""{"seq":{{seq}},"type":"request","command":"{{command}}","arguments":{{arguments}}}""");
        stream.Write(Encoding.ASCII.GetBytes($"Content-Length: {body.Length}\r\n\r\n"));
        stream.Write(body);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _client?.Dispose();
        _adapter.Dispose();
        _lua.Dispose();
    }

    [Benchmark(OperationsPerInvoke = N)]
    public void BridgeLoop() => _bridgeLoop.Invoke();

    [Benchmark(OperationsPerInvoke = N)]
    public void PureLuaLoop() => _pureLoop.Invoke();
}
