using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Quarrow.Scripting;
using Quarrow.Scripting.Bridge;

namespace Bench.Scripting;

/// <summary>
/// Pure Lua work inside our environment beside Debian's standalone <c>lua5.4</c> interpreter running the
/// same chunk: a recursive fib and a table-heavy loop. The interpreter runs as a process, so its figure
/// includes a process start (about a millisecond, under 1% of these workloads). The interpreter's
/// benchmarks fail (rather than report nothing) where <c>lua5.4</c> is not installed: apt-get install lua5.4.
/// Ours runs on each heap a state can have: Lua's own allocator, the same C library blocks through a
/// function of the host's (what the call into .NET costs per block), and the pooled size classes.
/// </summary>
public class PureLuaBench
{
    public const string Fib = """
        local function fib(n) if n < 2 then return n end return fib(n - 1) + fib(n - 2) end
        return fib(32)
        """;

    public const string Tables = """
        local total = 0
        for round = 1, 20 do
          local items = {}
          for i = 1, 20000 do items[i] = { id = i, name = "item" .. (i % 100), value = (i * 7919) % 1000 } end
          table.sort(items, function(a, b) return a.value < b.value end)
          local byName = {}
          for _, item in ipairs(items) do
            local list = byName[item.name]
            if not list then list = {} byName[item.name] = list end
            list[#list + 1] = item
          end
          for _, list in pairs(byName) do total = total + #list end
        end
        return total
        """;

    /// <summary>Two blocks made and freed per step (a table and its array part), and little else: the cost of a block.</summary>
    public const string Churn = """
        local n = 0
        for i = 1, 2000000 do local t = { i } n = n + #t end
        return n
        """;

    private LuaEnvironment _env = null!, _forwarding = null!, _pooled = null!;
    private (LuaFunction Fib, LuaFunction Tables, LuaFunction Churn) _system, _forwardingChunks, _pooledChunks;
    private string _folder = "";
    private string? _interpreter;

    [GlobalSetup]
    public void Setup()
    {
        (_env, _system) = Make(LuaHeap.System);
        (_forwarding, _forwardingChunks) = Make(LuaHeap.Forwarding);
        (_pooled, _pooledChunks) = Make(LuaHeap.Pooled);
        _folder = Path.Combine(Path.GetTempPath(), "quarrow-pure-lua");
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "fib.lua"), Fib.Replace("return fib(32)", "print(fib(32))"));
        File.WriteAllText(Path.Combine(_folder, "tables.lua"), Tables.Replace("return total", "print(total)"));
        File.WriteAllText(Path.Combine(_folder, "churn.lua"), Churn.Replace("return n", "print(n)"));
        _interpreter = File.Exists("/usr/bin/lua5.4") ? "/usr/bin/lua5.4" : null;
    }

    private static (LuaEnvironment, (LuaFunction, LuaFunction, LuaFunction)) Make(LuaHeap heap)
    {
        var env = new LuaEnvironment(ScriptFacingTypes.Prepared, heap);
        return (env, (env.LoadString(Fib, "=fib"), env.LoadString(Tables, "=tables"), env.LoadString(Churn, "=churn")));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _env.Dispose();
        _forwarding.Dispose();
        _pooled.Dispose();
    }

    [Benchmark, BenchmarkCategory("fib")]
    public object? OursFib() => _system.Fib.Call()[0];

    [Benchmark, BenchmarkCategory("fib")]
    public object? OursFibForwarding() => _forwardingChunks.Fib.Call()[0];

    [Benchmark, BenchmarkCategory("fib")]
    public object? OursFibPooled() => _pooledChunks.Fib.Call()[0];

    [Benchmark, BenchmarkCategory("fib")]
    public string InterpreterFib() => RunInterpreter("fib.lua");

    [Benchmark, BenchmarkCategory("tables")]
    public object? OursTables() => _system.Tables.Call()[0];

    [Benchmark, BenchmarkCategory("tables")]
    public object? OursTablesForwarding() => _forwardingChunks.Tables.Call()[0];

    [Benchmark, BenchmarkCategory("tables")]
    public object? OursTablesPooled() => _pooledChunks.Tables.Call()[0];

    [Benchmark, BenchmarkCategory("tables")]
    public string InterpreterTables() => RunInterpreter("tables.lua");

    [Benchmark, BenchmarkCategory("churn")]
    public object? OursChurn() => _system.Churn.Call()[0];

    [Benchmark, BenchmarkCategory("churn")]
    public object? OursChurnForwarding() => _forwardingChunks.Churn.Call()[0];

    [Benchmark, BenchmarkCategory("churn")]
    public object? OursChurnPooled() => _pooledChunks.Churn.Call()[0];

    [Benchmark, BenchmarkCategory("churn")]
    public string InterpreterChurn() => RunInterpreter("churn.lua");

    private string RunInterpreter(string script)
    {
        if (_interpreter is null) throw new InvalidOperationException("Debian's lua5.4 is not installed (apt-get install lua5.4)");
        using var process = Process.Start(new ProcessStartInfo(_interpreter, Path.Combine(_folder, script)) { RedirectStandardOutput = true })!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output;
    }
}
