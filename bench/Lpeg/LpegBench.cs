using BenchmarkDotNet.Attributes;
using Quarrow.Scripting.Bridge;

namespace Bench.Lpeg;

/// <summary>
/// Our "lpeg" on about 1 MB each: a JSON-like grammar with captures, a CSV splitter into tables, and
/// re.gsub of a word pattern. The peer, Debian's native lpeg 1.0.2 on the same workloads.lua, is timed
/// by reference.lua (see docs/performance.md).
/// </summary>
[MemoryDiagnoser]
public class LpegBench
{
    private LuaEnvironment _lua = null!;
    private LuaFunction _json = null!, _csv = null!, _gsub = null!;

    [GlobalSetup]
    public void Setup()
    {
        _lua = new LuaEnvironment();
        var folder = Path.Combine(AppContext.BaseDirectory, "Lpeg");
        _lua.DoString($"package.path = [[{folder}/?.lua;]] .. package.path");
        var workloads = (LuaTable)_lua.DoString("return require 'workloads'")[0]!;
        _json = (LuaFunction)workloads["json"]!;
        _csv = (LuaFunction)workloads["csv"]!;
        _gsub = (LuaFunction)workloads["gsub"]!;
    }

    [GlobalCleanup]
    public void Cleanup() => _lua.Dispose();

    [Benchmark]
    public object? JsonGrammar() => _json.Call()[0];

    [Benchmark]
    public object? CsvSplitter() => _csv.Call()[0];

    [Benchmark]
    public object? ReGsubWords() => _gsub.Call()[0];
}
