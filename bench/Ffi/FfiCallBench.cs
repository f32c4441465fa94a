using BenchmarkDotNet.Attributes;
using Quarrow.Scripting;
using Quarrow.Scripting.Bridge;

namespace Bench.Ffi;

/// <summary>
/// A Lua loop calling abs(int) three ways: the C library's abs through "ffi" (a cdata call through a
/// generated calli invoker), the host's Math.Abs through the bridge (<c>clr.System.Math.Abs</c>), and
/// Lua's own math.abs. Each benchmark runs <see cref="N"/> calls, so the figures are per call
/// (including the loop's own step). Goal: the ffi call at most 60 ns.
/// </summary>
[MemoryDiagnoser]
public class FfiCallBench
{
    private const int N = 100_000;

    private LuaEnvironment _lua = null!;
    private LuaFunction _ffi = null!, _bridge = null!, _math = null!;

    [GlobalSetup]
    public void Setup()
    {
        _lua = new LuaEnvironment(ScriptFacingTypes.Prepared);
        var loops = _lua.DoString($$"""
            local ffi = require("ffi")
            ffi.cdef("int abs(int);")
            local cabs, clrabs, mabs, N = ffi.C.abs, clr.System.Math.Abs, math.abs, {{N}}
            assert(cabs(-3) == 3 and clrabs(-3) == 3)
            return function() local x for i = 1, N do x = cabs(-(i & 1023)) end return x end,
                   function() local x for i = 1, N do x = clrabs(-(i & 1023)) end return x end,
                   function() local x for i = 1, N do x = mabs(-(i & 1023)) end return x end
            """);
        (_ffi, _bridge, _math) = ((LuaFunction)loops[0]!, (LuaFunction)loops[1]!, (LuaFunction)loops[2]!);
    }

    [GlobalCleanup]
    public void Cleanup() => _lua.Dispose();

    [Benchmark(OperationsPerInvoke = N, Baseline = true)]
    public void FfiAbs() => _ffi.Invoke();

    [Benchmark(OperationsPerInvoke = N)]
    public void BridgeMathAbs() => _bridge.Invoke();

    [Benchmark(OperationsPerInvoke = N)]
    public void LuaMathAbs() => _math.Invoke();
}
