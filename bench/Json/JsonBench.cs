using System.Diagnostics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Quarrow.Scripting;
using Quarrow.Scripting.Bridge;

namespace Bench.Json;

/// <summary>
/// Decoding and encoding a 1 MB JSON document (records of strings, integers, floats, booleans, nested
/// arrays) through the scripts' <c>rapidjson</c> library, beside the peer: lua-cjson under Debian's
/// <c>lua5.4</c> running the same Lua loop. Each side does the operation <see cref="Rounds"/> times per
/// invocation so that the interpreter's process start (about a millisecond) stays a small share.
/// The peer fails (rather than reports nothing) without <c>apt-get install lua5.4 lua-cjson</c>.
/// </summary>
public class JsonBench
{
    public const int Rounds = 10;

    private LuaEnvironment _env = null!;
    private LuaFunction _decode = null!, _encode = null!;
    private string _folder = "";

    public static string Document()
    {
        var text = new StringBuilder("[");
        var random = new Random(18);
        for (var i = 0; text.Length < 1_000_000; i++)
        {
            if (i > 0) text.Append(',');
            text.Append("{\"id\":").Append(i)
                .Append(",\"name\":\"item number ").Append(i).Append("\"")
                .Append(",\"price\":").Append((random.NextDouble() * 1000).ToString("R", System.Globalization.CultureInfo.InvariantCulture))
                .Append(",\"active\":").Append(i % 3 == 0 ? "true" : "false")
                .Append(",\"tags\":[\"red\",\"green\",\"b\\\"lue\"]")
                .Append(",\"pos\":{\"x\":").Append(random.Next(-5000, 5000)).Append(",\"y\":").Append(random.Next(-5000, 5000)).Append("}}");
        }
        return text.Append(']').ToString();
    }

    internal static string Script(string library, string path, int rounds = Rounds) => $$"""
        local json = require "{{library}}"
        local f = assert(io.open("{{path}}", "rb")) local text = f:read("a") f:close()
        local value
        return {
          decode = function() local v for _ = 1, {{rounds}} do v = json.decode(text) end return v end,
          prepare = function() value = json.decode(text) end,
          encode = function() local s for _ = 1, {{rounds}} do s = json.encode(value) end return #s end,
        }
        """;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "quarrow-json-bench");
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, "doc.json");
        File.WriteAllText(path, Document());
        _env = new LuaEnvironment(ScriptFacingTypes.Prepared);
        using var table = (LuaTable)_env.LoadString(Script("rapidjson", path), "=json").Call()[0]!;
        _decode = (LuaFunction)table["decode"]!;
        ((LuaFunction)table["prepare"]!).Call();
        _encode = (LuaFunction)table["encode"]!;
        WritePeerScripts(_folder, path, Rounds);
    }

    [GlobalCleanup]
    public void Cleanup() => _env.Dispose();

    [Benchmark, BenchmarkCategory("decode")]
    public object? OursDecode() => _decode.Call()[0];

    [Benchmark, BenchmarkCategory("decode")]
    public string CjsonDecode() => RunInterpreter("decode.lua");

    [Benchmark, BenchmarkCategory("encode")]
    public object? OursEncode() => _encode.Call()[0];

    [Benchmark, BenchmarkCategory("encode")]
    public string CjsonEncode() => RunInterpreter("encode.lua");

    /// <summary>What the peer's encode run spends before encoding: its process, reading and one decode.</summary>
    [Benchmark, BenchmarkCategory("encode")]
    public string CjsonEncodeSetupOnly() => RunInterpreter("prepare.lua");

    /// <summary>The peer's scripts in <paramref name="folder"/>: decode.lua, encode.lua (after one decode) and prepare.lua (that decode alone).</summary>
    internal static void WritePeerScripts(string folder, string path, int rounds)
    {
        var ops = Script("cjson", path, rounds).Replace("return {", "local ops = {");
        foreach (var (name, body) in new[] { ("decode", "ops.decode()"), ("encode", "ops.prepare()\nops.encode()"), ("prepare", "ops.prepare()") })
            File.WriteAllText(Path.Combine(folder, name + ".lua"), ops + "\n" + body + "\n");
    }

    private string RunInterpreter(string script) => RunInterpreter(_folder, script);

    /// <summary>Runs <paramref name="script"/> of <paramref name="folder"/> in lua5.4; its output, or an exception with its errors when it fails.</summary>
    internal static string RunInterpreter(string folder, string script)
    {
        if (!File.Exists("/usr/bin/lua5.4")) throw new InvalidOperationException("Debian's lua5.4 is not installed (apt-get install lua5.4 lua-cjson)");
        using var process = Process.Start(new ProcessStartInfo("/usr/bin/lua5.4", Path.Combine(folder, script)) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        var output = process.StandardOutput.ReadToEnd();
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException(error);
        return output;
    }
}
