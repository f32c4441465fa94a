using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Quarrow.Scripting;
using Quarrow.Scripting.Bridge;

namespace Bench.Json;

/// <summary>
/// The first decode and the first encode of the 1 MB document in a fresh process (cold start: one call
/// per process, 15 processes), beside lua-cjson's in a fresh <c>lua5.4</c>, whose figure also holds its
/// process start and reading the file (the setup-only case measures those; its first encode also decodes
/// the document once, which the setup-only case holds too).
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 15, warmupCount: 0, iterationCount: 1)]
public class JsonFirstCallBench
{
    private LuaEnvironment _env = null!;
    private LuaFunction _decode = null!, _encode = null!;
    private LuaTable _records = null!;
    private string _folder = "";

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "quarrow-json-first-call");
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, "doc.json");
        File.WriteAllText(path, JsonBench.Document());
        var script = JsonBench.Script("rapidjson", path, rounds: 1);
        _env = new LuaEnvironment(ScriptFacingTypes.Prepared);
        using var table = (LuaTable)_env.LoadString(script, "=json").Call()[0]!;
        _decode = (LuaFunction)table["decode"]!;
        // The value to encode is built by Lua, not by a decode, so that encoding is the library's first call.
        _records = (LuaTable)_env.LoadString(Records, "=records").Call()[0]!;
        _encode = (LuaFunction)_env.DoString("local json = require 'rapidjson' return function(t) return #json.encode(t) end")[0]!;
        JsonBench.WritePeerScripts(_folder, path, rounds: 1);
    }

    // Records of the document's shape, about as many (1 MB of JSON).
    private const string Records = """
        local t = {}
        for i = 1, 8500 do
          t[i] = { id = i, name = "item number " .. i, price = i * 0.7310001, active = i % 3 == 0,
                   tags = { "red", "green", 'b"lue' }, pos = { x = i % 5000, y = -(i % 4999) } }
        end
        return t
        """;

    [GlobalCleanup]
    public void Cleanup()
    {
        _records.Dispose();
        _env.Dispose();
    }

    [Benchmark]
    public object? OursFirstDecode() => _decode.Call()[0];

    [Benchmark]
    public string CjsonFirstDecode() => Run("decode.lua");

    [Benchmark]
    public object? OursFirstEncode() => _encode.Call(_records)[0];

    [Benchmark]
    public string CjsonFirstEncode() => Run("encode.lua");

    [Benchmark]
    public string CjsonSetupOnly() => Run("prepare.lua");

    private string Run(string script) => JsonBench.RunInterpreter(_folder, script);
}
