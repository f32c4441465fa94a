using BenchmarkDotNet.Attributes;
using Quarrow.Scripting;
using Quarrow.Scripting.Bridge;

namespace Bench.Scripting;

/// <summary>
/// Crossings between Lua and the host, ours beside NLua 1.7.9 doing the same: a Lua loop calling a host
/// static method with two integers, an instance method, a property read; the host calling a Lua
/// function with two arguments, and a Lua function passed to the host as a delegate. Each benchmark
/// runs <see cref="N"/> crossings, so the figures are per crossing (including the loop's own step).
/// </summary>
[MemoryDiagnoser]
public class BridgeCallBench
{
    private const int N = 100_000;

    private LuaEnvironment _ours = null!;
    private NLua.Lua _nlua = null!;
    private BenchTarget _ourTarget = null!, _nluaTarget = null!;
    private LuaFunction _ourStatic = null!, _ourInstance = null!, _ourProperty = null!;
    private NLua.LuaFunction _nluaStatic = null!, _nluaInstance = null!, _nluaProperty = null!;
    private LuaFunction _ourAdd = null!;
    private NLua.LuaFunction _nluaAdd = null!;

    private const string Loops = """
        local T, t, N = ...
        local add = T.Add
        return function() for i = 1, N do add(i, i) end end,
               function() for i = 1, N do t:Sum(i, i) end end,
               function() local x for i = 1, N do x = t.Value end return x end,
               function(a, b) return a + b end
        """;

    [GlobalSetup]
    public void Setup()
    {
        _ours = new LuaEnvironment(ScriptFacingTypes.Prepared);
        _ourTarget = new BenchTarget();
        _ours["target"] = _ourTarget;
        var ours = _ours.DoString($"return (function(...) {Loops} end)(clr.Bench.Scripting.BenchTarget, target, {N})");
        (_ourStatic, _ourInstance, _ourProperty, _ourAdd) = ((LuaFunction)ours[0]!, (LuaFunction)ours[1]!, (LuaFunction)ours[2]!, (LuaFunction)ours[3]!);
        _ours.DoString("target:SetCallback(function(a, b) return a + b end)");

        _nlua = new NLua.Lua();
        _nlua.LoadCLRPackage();
        _nluaTarget = new BenchTarget();
        _nlua["target"] = _nluaTarget;
        _nlua.DoString("import ('Bench', 'Bench.Scripting')");
        var theirs = _nlua.DoString($"return (function(...) {Loops} end)(BenchTarget, target, {N})");
        (_nluaStatic, _nluaInstance, _nluaProperty, _nluaAdd) = ((NLua.LuaFunction)theirs[0], (NLua.LuaFunction)theirs[1], (NLua.LuaFunction)theirs[2], (NLua.LuaFunction)theirs[3]);
        _nlua.DoString("target:SetCallback(function(a, b) return a + b end)");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _ours.Dispose();
        _nlua.Dispose();
    }

    [Benchmark(OperationsPerInvoke = N), BenchmarkCategory("lua->host static")]
    public void OursStatic() => _ourStatic.Invoke();

    [Benchmark(OperationsPerInvoke = N), BenchmarkCategory("lua->host static")]
    public void NLuaStatic() => _nluaStatic.Call();

    [Benchmark(OperationsPerInvoke = N), BenchmarkCategory("lua->host instance")]
    public void OursInstance() => _ourInstance.Invoke();

    [Benchmark(OperationsPerInvoke = N), BenchmarkCategory("lua->host instance")]
    public void NLuaInstance() => _nluaInstance.Call();

    [Benchmark(OperationsPerInvoke = N), BenchmarkCategory("lua->host property")]
    public void OursProperty() => _ourProperty.Invoke();

    [Benchmark(OperationsPerInvoke = N), BenchmarkCategory("lua->host property")]
    public void NLuaProperty() => _nluaProperty.Call();

    [Benchmark(OperationsPerInvoke = N), BenchmarkCategory("host->lua function")]
    public long OursCallLua()
    {
        long sum = 0;
        for (var i = 0; i < N; i++) sum += _ourAdd.Invoke<int, int, int>(i, i);
        return sum;
    }

    [Benchmark(OperationsPerInvoke = N), BenchmarkCategory("host->lua function")]
    public long NLuaCallLua()
    {
        long sum = 0;
        for (var i = 0; i < N; i++) sum += (long)_nluaAdd.Call(i, i)[0];
        return sum;
    }

    [Benchmark(OperationsPerInvoke = N), BenchmarkCategory("host->lua delegate")]
    public long OursDelegate()
    {
        var callback = _ourTarget.Callback!;
        long sum = 0;
        for (var i = 0; i < N; i++) sum += callback(i, i);
        return sum;
    }

    [Benchmark(OperationsPerInvoke = N), BenchmarkCategory("host->lua delegate")]
    public long NLuaDelegate()
    {
        var callback = _nluaTarget.Callback!;
        long sum = 0;
        for (var i = 0; i < N; i++) sum += callback(i, i);
        return sum;
    }
}
