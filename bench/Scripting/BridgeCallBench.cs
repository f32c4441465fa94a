using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Quarrow.Scripting;
using Quarrow.Scripting.Bridge;
using static Quarrow.Scripting.Bridge.LuaApi;

namespace Bench.Scripting;

/// <summary>
/// Crossings between Lua and the host, ours beside NLua 1.7.9 doing the same: a Lua loop calling a host
/// static method with two integers, an instance method, a property read; the host calling a Lua
/// function with two arguments, and a Lua function passed to the host as a delegate. Each benchmark
/// runs <see cref="N"/> crossings, so the figures are per crossing (including the loop's own step).
/// The floors beside them: the same loop calling a Lua function, and calling a bare C# function (an
/// unmanaged-callers-only pointer that reads two integers and pushes their sum), the least any
/// crossing costs. A property read on an object whose methods the script also calls is measured on
/// its own: such an object holds its methods in a metatable of its own, and its values are one table
/// step further away. What that table costs shows in the life of new objects, per object: made, then
/// called 4 or 64 times (too few to earn the table), or 1024 times (earned after the first 128 calls).
/// </summary>
[MemoryDiagnoser, MinColumn, MedianColumn]
public unsafe class BridgeCallBench
{
    private const int N = 100_000;
    private const int Objects = 2_000, LongLivedObjects = 200;

    private LuaEnvironment _ours = null!;
    private NLua.Lua _nlua = null!;
    private BenchTarget _ourTarget = null!, _nluaTarget = null!;
    private LuaFunction _ourStatic = null!, _ourInstance = null!, _ourProperty = null!;
    private NLua.LuaFunction _nluaStatic = null!, _nluaInstance = null!, _nluaProperty = null!;
    private LuaFunction _ourAdd = null!;
    private NLua.LuaFunction _nluaAdd = null!;
    private LuaFunction _luaToLua = null!, _bareCrossing = null!, _ourCalledObjectProperty = null!;
    private LuaFunction _ourFourCalls = null!, _ourSixtyFourCalls = null!, _ourThousandCalls = null!;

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

        var L = _ours.MainState;
        lua_pushcclosure(L, &BareAdd, 0);
        lua_rawgeti(L, RegistryIndex, RidxGlobals);
        lua_rotate(L, -2, 1);
        LuaEnvironment.SetField(L, -2, "bare_add");
        lua_settop(L, 0);
        var floors = _ours.DoString($$"""
            local N, Objects, LongLived, T = {{N}}, {{Objects}}, {{LongLivedObjects}}, clr.Bench.Scripting.BenchTarget
            local called = T()
            local function add(a, b) return a + b end
            local bare = bare_add
            for i = 1, {{Dispatch.OwnTableAfter * 2}} do called:Sum(i, i) end
            return function() for i = 1, N do add(i, i) end end,
                   function() for i = 1, N do bare(i, i) end end,
                   function() local x for i = 1, N do x = called.Value end return x end,
                   function() for i = 1, Objects do local o = T() for j = 1, 4 do o:Sum(i, j) end end end,
                   function() for i = 1, Objects do local o = T() for j = 1, 64 do o:Sum(i, j) end end end,
                   function() for i = 1, LongLived do local o = T() for j = 1, 1024 do o:Sum(i, j) end end end
            """);
        (_luaToLua, _bareCrossing, _ourCalledObjectProperty) = ((LuaFunction)floors[0]!, (LuaFunction)floors[1]!, (LuaFunction)floors[2]!);
        (_ourFourCalls, _ourSixtyFourCalls, _ourThousandCalls) = ((LuaFunction)floors[3]!, (LuaFunction)floors[4]!, (LuaFunction)floors[5]!);

        _nlua = new NLua.Lua();
        _nlua.LoadCLRPackage();
        _nluaTarget = new BenchTarget();
        _nlua["target"] = _nluaTarget;
        _nlua.DoString("import ('Bench', 'Bench.Scripting')");
        var theirs = _nlua.DoString($"return (function(...) {Loops} end)(BenchTarget, target, {N})");
        (_nluaStatic, _nluaInstance, _nluaProperty, _nluaAdd) = ((NLua.LuaFunction)theirs[0], (NLua.LuaFunction)theirs[1], (NLua.LuaFunction)theirs[2], (NLua.LuaFunction)theirs[3]);
        _nlua.DoString("target:SetCallback(function(a, b) return a + b end)");
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int BareAdd(IntPtr L)
    {
        lua_pushinteger(L, lua_tointegerx(L, 1, null) + lua_tointegerx(L, 2, null));
        return 1;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _ours.Dispose();
        _nlua.Dispose();
    }

    [Benchmark(OperationsPerInvoke = N), BenchmarkCategory("floor")]
    public void LuaToLuaFunction() => _luaToLua.Invoke();

    [Benchmark(OperationsPerInvoke = N), BenchmarkCategory("floor")]
    public void BareCrossing() => _bareCrossing.Invoke();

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
    public void OursPropertyOfCalledObject() => _ourCalledObjectProperty.Invoke();

    [Benchmark(OperationsPerInvoke = Objects), BenchmarkCategory("lua->host object life")]
    public void OursNewObjectFourCalls() => _ourFourCalls.Invoke();

    [Benchmark(OperationsPerInvoke = Objects), BenchmarkCategory("lua->host object life")]
    public void OursNewObjectSixtyFourCalls() => _ourSixtyFourCalls.Invoke();

    [Benchmark(OperationsPerInvoke = LongLivedObjects), BenchmarkCategory("lua->host object life")]
    public void OursNewObjectThousandCalls() => _ourThousandCalls.Invoke();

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
