using BenchmarkDotNet.Attributes;
using Google.Protobuf;
using Quarrow.Scripting.Bridge;

namespace Bench.Protobuf;

/// <summary>
/// A typical game message (20 fields, two nested repeated; hero.bin written by protoc from hero.txt)
/// decoded into Lua tables and encoded from them through "protobuf.c", in one call each and as the common
/// wrapper calls it (a callback per sub-message, a writer call per value),
/// beside Google.Protobuf parsing the same bytes into its generated classes (Bench.Generated.cs, from
/// bench.proto by protoc --csharp_out) and writing them.
/// </summary>
[MemoryDiagnoser]
public class ProtobufBench
{
    private const string Script = """
        local c = require "protobuf.c"
        local descriptor, bytes = ...
        local P = c._env_new()
        c._env_register(P, descriptor)

        -- Whole decode, nested messages expanded at once: in one call, and through the callback that
        -- the wrapper passes (which it uses to expand them lazily on first touch).
        local function decode(typename, buffer)
          local t = {}
          assert(c._decode_all(P, t, typename, buffer))
          return t
        end
        local through_callbacks
        local function nested(typename, buffer) return through_callbacks(typename, buffer) end
        function through_callbacks(typename, buffer)
          local t = {}
          assert(c._decode(P, nested, t, typename, buffer))
          return t
        end

        local function encode_into(w, typename, t)
          for k, v in pairs(t) do
            local kind, sub = c._env_type(P, typename, k)
            local repeated = kind >= 128
            if repeated then kind = kind - 128 end
            local values = repeated and v or { v }
            for _, e in ipairs(values) do
              if kind == 6 then encode_into(c._wmessage_message(w, k), sub, e)
              elseif kind == 2 then c._wmessage_real(w, k, e)
              elseif kind == 3 then c._wmessage_int(w, k, e and 1 or 0)
              elseif kind == 5 or kind == 9 or (kind == 4 and type(e) == "string") then c._wmessage_string(w, k, e)
              else c._wmessage_int(w, k, e) end
            end
          end
        end

        local hero = decode("bench.Hero", bytes)
        local function encode() return c._encode_all(P, "bench.Hero", hero) end
        local function through_writers()
          local w = c._wmessage_new(P, "bench.Hero")
          encode_into(w, "bench.Hero", hero)
          local s = c._wmessage_buffer_string(w)
          c._wmessage_delete(w)
          return s
        end
        assert(encode() == bytes and #through_writers() == #bytes)
        return function() return decode("bench.Hero", bytes) end, encode,
          function() return through_callbacks("bench.Hero", bytes) end, through_writers
        """;

    private LuaEnvironment _lua = null!;
    private LuaFunction _decode = null!, _encode = null!, _decodeThroughCallbacks = null!, _encodeThroughWriters = null!;
    private byte[] _bytes = null!;
    private Generated.Hero _hero = null!;

    [GlobalSetup]
    public void Setup()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Protobuf");
        _bytes = File.ReadAllBytes(Path.Combine(folder, "hero.bin"));
        _hero = Generated.Hero.Parser.ParseFrom(_bytes);
        _lua = new LuaEnvironment();
        var results = _lua.LoadString(Script).Call(File.ReadAllBytes(Path.Combine(folder, "bench.pb")), _bytes);
        _decode = (LuaFunction)results[0]!;
        _encode = (LuaFunction)results[1]!;
        _decodeThroughCallbacks = (LuaFunction)results[2]!;
        _encodeThroughWriters = (LuaFunction)results[3]!;
    }

    [GlobalCleanup]
    public void Cleanup() => _lua.Dispose();

    [Benchmark]
    public object? DecodeToLuaTables() => _decode.Call()[0];

    [Benchmark]
    public object? DecodeThroughCallbacks() => _decodeThroughCallbacks.Call()[0];

    [Benchmark]
    public object? EncodeFromLuaTables() => _encode.Call()[0];

    [Benchmark]
    public object? EncodeThroughWriters() => _encodeThroughWriters.Call()[0];

    [Benchmark(Baseline = true)]
    public Generated.Hero GoogleProtobufParse() => Generated.Hero.Parser.ParseFrom(_bytes);

    [Benchmark]
    public byte[] GoogleProtobufWrite() => _hero.ToByteArray();
}
