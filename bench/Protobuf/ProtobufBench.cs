using BenchmarkDotNet.Attributes;
using Google.Protobuf;
using Quarrow.Scripting.Bridge;

namespace Bench.Protobuf;

/// <summary>
/// A typical game message (20 fields, two nested repeated; hero.bin written by protoc from hero.txt)
/// decoded into Lua tables and encoded from them through "protobuf.c", beside Google.Protobuf parsing the
/// same bytes into its generated classes (Bench.Generated.cs, from bench.proto by protoc --csharp_out) and
/// writing them. Each Lua figure is one of <see cref="Inner"/> runs in a Lua loop, so it holds the decode
/// or encode and the garbage it leaves for Lua's collector, not the host calling a script and taking a
/// table back; the peer runs the same loop in C#.
/// Ways through "protobuf.c": one call for the whole tree (<c>_decode_all</c>, <c>_encode_all</c>); the
/// demo's wrapper (<c>pb.decode</c>: sub-messages become lazy tables, expanded on first touch;
/// <c>pb.encode</c>: an <c>_env_type</c> and a writer call per value); and <c>_decode</c> with a callback
/// that expands every sub-message at once.
/// </summary>
[MemoryDiagnoser]
public class ProtobufBench
{
    private const int Inner = 64;

    private const string Script = """
        local c = require "protobuf.c"
        local descriptor, bytes, wrapper, inner = ...
        local P = c._env_new()
        c._env_register(P, descriptor)
        local pb = dofile(wrapper)
        pb.register(descriptor)

        local function loop(f) return function() local r for _ = 1, inner do r = f() end return r end end

        local expand
        local function nested(typename, buffer) return expand(typename, buffer) end
        function expand(typename, buffer)
          local t = {}
          assert(c._decode(P, nested, t, typename, buffer))
          return t
        end

        local hero = assert(c._decode_all(P, nil, "bench.Hero", bytes))
        local function encode() return c._encode_all(P, "bench.Hero", hero) end
        assert(encode() == bytes and #pb.encode("bench.Hero", hero) == #bytes)
        return {
          decode = loop(function() return c._decode_all(P, nil, "bench.Hero", bytes) end),
          decode_given = loop(function() local t = {} c._decode_all(P, t, "bench.Hero", bytes) return t end),
          decode_wrapper = loop(function() return pb.decode("bench.Hero", bytes) end),
          decode_callbacks = loop(function() return expand("bench.Hero", bytes) end),
          encode = loop(encode),
          encode_wrapper = loop(function() return pb.encode("bench.Hero", hero) end),
        }
        """;

    private LuaEnvironment _lua = null!;
    private LuaFunction _decode = null!, _decodeGiven = null!, _decodeWrapper = null!, _decodeCallbacks = null!, _encode = null!, _encodeWrapper = null!;
    private byte[] _bytes = null!;
    private Generated.Hero _hero = null!;

    [GlobalSetup]
    public void Setup()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Protobuf");
        _bytes = File.ReadAllBytes(Path.Combine(folder, "hero.bin"));
        _hero = Generated.Hero.Parser.ParseFrom(_bytes);
        _lua = new LuaEnvironment();
        using var ways = (LuaTable)_lua.LoadString(Script).Call(File.ReadAllBytes(Path.Combine(folder, "bench.pb")), _bytes, Path.Combine(folder, "protobuf.lua"), Inner)[0]!;
        LuaFunction Way(string name) => (LuaFunction)ways[name]!;
        (_decode, _decodeGiven, _decodeWrapper, _decodeCallbacks) = (Way("decode"), Way("decode_given"), Way("decode_wrapper"), Way("decode_callbacks"));
        (_encode, _encodeWrapper) = (Way("encode"), Way("encode_wrapper"));
    }

    [GlobalCleanup]
    public void Cleanup() => _lua.Dispose();

    [Benchmark(OperationsPerInvoke = Inner, Description = "decode, one call (_decode_all, new tables)")]
    public void DecodeToLuaTables() => _decode.Invoke();

    [Benchmark(OperationsPerInvoke = Inner, Description = "decode, one call into a given table")]
    public void DecodeIntoGivenTable() => _decodeGiven.Invoke();

    [Benchmark(OperationsPerInvoke = Inner, Description = "decode, demo wrapper (lazy sub-messages)")]
    public void DecodeThroughWrapper() => _decodeWrapper.Invoke();

    [Benchmark(OperationsPerInvoke = Inner, Description = "decode, _decode with expanding callbacks")]
    public void DecodeThroughCallbacks() => _decodeCallbacks.Invoke();

    [Benchmark(OperationsPerInvoke = Inner, Description = "encode, one call (_encode_all)")]
    public void EncodeFromLuaTables() => _encode.Invoke();

    [Benchmark(OperationsPerInvoke = Inner, Description = "encode, demo wrapper (writers)")]
    public void EncodeThroughWrapper() => _encodeWrapper.Invoke();

    [Benchmark(Baseline = true, OperationsPerInvoke = Inner, Description = "Google.Protobuf parse")]
    public Generated.Hero GoogleProtobufParse()
    {
        Generated.Hero hero = null!;
        for (var i = 0; i < Inner; i++) hero = Generated.Hero.Parser.ParseFrom(_bytes);
        return hero;
    }

    [Benchmark(OperationsPerInvoke = Inner, Description = "Google.Protobuf write")]
    public byte[] GoogleProtobufWrite()
    {
        byte[] bytes = null!;
        for (var i = 0; i < Inner; i++) bytes = _hero.ToByteArray();
        return bytes;
    }
}
