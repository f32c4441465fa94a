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

    private LuaEnvironment _env = null!, _forwarding = null!, _pooled = null!;
    private LuaFunction _fib = null!, _tables = null!, _fibForwarding = null!, _tablesForwarding = null!, _fibPooled = null!, _tablesPooled = null!;
    private string _folder = "";
    private string? _interpreter;

    [GlobalSetup]
    public void Setup()
    {
        (_env, _fib, _tables) = Make(LuaHeap.System);
        (_forwarding, _fibForwarding, _tablesForwarding) = Make(LuaHeap.Forwarding);
        (_pooled, _fibPooled, _tablesPooled) = Make(LuaHeap.Pooled);
        _folder = Path.Combine(Path.GetTempPath(), "quarrow-pure-lua");
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "fib.lua"), Fib.Replace("return fib(32)", "print(fib(32))"));
        File.WriteAllText(Path.Combine(_folder, "tables.lua"), Tables.Replace("return total", "print(total)"));
        _interpreter = File.Exists("/usr/bin/lua5.4") ? "/usr/bin/lua5.4" : null;
    }

    private static (LuaEnvironment, LuaFunction, LuaFunction) Make(LuaHeap heap)
    {
        var env = new LuaEnvironment(ScriptFacingTypes.Prepared, heap);
        return (env, env.LoadString(Fib, "=fib"), env.LoadString(Tables, "=tables"));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _env.Dispose();
        _forwarding.Dispose();
        _pooled.Dispose();
    }

    [Benchmark, BenchmarkCategory("fib")]
    public object? OursFib() => _fib.Call()[0];

    [Benchmark, BenchmarkCategory("fib")]
    public object? OursFibForwarding() => _fibForwarding.Call()[0];

    [Benchmark, BenchmarkCategory("fib")]
    public object? OursFibPooled() => _fibPooled.Call()[0];

    [Benchmark, BenchmarkCategory("fib")]
    public string InterpreterFib() => RunInterpreter("fib.lua");

    [Benchmark, BenchmarkCategory("tables")]
    public object? OursTables() => _tables.Call()[0];

    [Benchmark, BenchmarkCategory("tables")]
    public object? OursTablesForwarding() => _tablesForwarding.Call()[0];

    [Benchmark, BenchmarkCategory("tables")]
    public object? OursTablesPooled() => _tablesPooled.Call()[0];

    [Benchmark, BenchmarkCategory("tables")]
    public string InterpreterTables() => RunInterpreter("tables.lua");

    private string RunInterpreter(string script)
    {
        if (_interpreter is null) throw new InvalidOperationException("Debian's lua5.4 is not installed (apt-get install lua5.4)");
        using var process = Process.Start(new ProcessStartInfo(_interpreter, Path.Combine(_folder, script)) { RedirectStandardOutput = true })!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output;
    }
}
