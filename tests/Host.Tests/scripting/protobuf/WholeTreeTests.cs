/*
 * Runs Lua chunks against the native "protobuf.c" module and lets the two ways of reading and
 * writing a message judge each other. Run glues each test's Lua body to Prelude, which registers
 * the schemas in a new environment and defines expand (callback decoding), encode (the wrapper's
 * writers) and same (deep comparison). Most checks are Lua asserts inside the chunk, so the C#
 * side often sees only a final value. One test instead compares the Lua tables with ProtoSchema
 * and DecodedMessage, the host's own reader. The schema and sample files are read from the folder
 * this source sits in.
 */
using System.Runtime.CompilerServices;
using Quarrow.Scripting.Bridge;
using Quarrow.Scripting.Protobuf;

namespace Host.Tests.scripting.protobuf;

/// <summary>
/// The one-call paths of "protobuf.c" (<c>_decode_all</c> into a given table or a new one, <c>_encode_all</c>)
/// against the paths the common wrapper takes (<c>_decode</c> with a callback per sub-message, a writer call
/// per value), on messages whose bytes the writers made through the demo's wrapper: dense and sparse messages, sequences of
/// sub-messages longer than one constructor call makes, deep nesting, field names that are Lua keywords,
/// and damaged bytes.
/// </summary>
public sealed class WholeTreeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own Lua
    /// state, and nothing a chunk caches or registers reaches another case.
    /// </summary>
    private readonly LuaEnvironment _lua = new();

    public void Dispose() => _lua.Dispose();

    // Shared by every case: the schemas, the wrapper-style paths both ways, and a deep comparison.
    private const string Prelude = """
        local c = require "protobuf.c"
        local folder, wrapper = ...
        local P = c._env_new()
        for _, name in ipairs { "game.pb", "keywords.pb" } do
          local f = assert(io.open(folder .. "/" .. name, "rb")); c._env_register(P, f:read("a")); f:close()
        end
        local expand
        local function cb(typename, bytes) return expand(typename, bytes) end
        function expand(typename, bytes)
          local t = {}
          if not c._decode(P, cb, t, typename, bytes) then error(c._last_error(P), 0) end
          return t
        end
        -- The writers' bytes, as the demo's wrapper makes them with a call per value.
        local pb = dofile(wrapper)
        for _, name in ipairs { "game.pb", "keywords.pb" } do pb.register_file(folder .. "/" .. name) end
        local encode = pb.encode
        local function same(a, b, path)
          if type(a) ~= "table" or type(b) ~= "table" then
            assert(a == b and math.type(a) == math.type(b), path .. ": " .. tostring(a) .. " ~= " .. tostring(b)) return
          end
          for k, v in pairs(a) do same(v, b[k], path .. "." .. tostring(k)) end
          for k in pairs(b) do assert(a[k] ~= nil, path .. "." .. tostring(k) .. " missing") end
        end
        """;

    /// <summary>
    /// Each row is a type name and the text of a Lua expression, which the test pastes after
    /// "source =". It must therefore be one expression: rows that need loops wrap them in a
    /// function called on the spot.
    /// </summary>
    public static TheoryData<string, string> Messages() => new()
    {
        // Every field present: one constructor call per message.
        { "game.Player", """
            { i32 = -5, i64 = math.mininteger, u32 = 4294967295, u64 = -1, s32 = -1000, s64 = math.mininteger,
              f32 = -1, f64 = -1, sf32 = -2147483648, sf64 = math.maxinteger, fl = 1.5, db = -2.25, ok = true,
              name = "h\u{e9}llo", blob = "\0\1\255", color = "BLUE", scores = { 1, 2, 300 }, deltas = { -1, 1 },
              items = { { id = 1, name = "sword" }, { id = 2, count = 5 } }, best = { id = 9, name = "", count = 0 },
              tags = { "a", "b" }, palette = { "RED", "BLUE" }, level = 1, title = "t", team = "RED", big = 5,
              ratio = 0.25, flag = false, first = "GREEN" }
            """ },
        // A few of many fields: set one by one into a table of just their size.
        { "game.Player", """{ name = "solo", best = { id = 3 } }""" },
        // More sub-messages than one sequence constructor call takes, some with fields missing.
        { "game.Player", """
            (function()
              local items = {}
              for i = 1, 250 do items[i] = i % 3 == 0 and { id = i } or { id = i, name = "item" .. i, count = i * 2 } end
              return { items = items, scores = { 7 } }
            end)()
            """ },
        // Nested far deeper than the stack a single message needs.
        { "game.Node", """
            (function()
              local root = { value = 0 }
              local node = root
              for i = 1, 90 do node.child = { value = i }; node = node.child end
              return root
            end)()
            """ },
        // Field names that are Lua keywords, in single and repeated sub-messages.
        { "words.Page", """
            { ["function"] = 1, ["then"] = { { ["end"] = 2, ["local"] = "x", ["nil"] = true }, { ["end"] = 3 } },
              ["or"] = { ["local"] = "y" } }
            """ },
        { "game.Player", "{}" },
    };

    /// <summary>
    /// The wrapper's bytes are the common starting point. They are decoded by callbacks into
    /// expected, then by one call into a new table and into a given one, and both must match
    /// expected. Encoding runs twice, from the decoded table and from the source, and both must
    /// give the same bytes again, so the writer may not depend on how its table was built.
    /// </summary>
    [Theory]
    [MemberData(nameof(Messages))]
    public void OneCallDecodesAndEncodesAsTheWrapperPathDoes(string typename, string table)
    {
        // The doubled dollar sign makes single braces plain text, so Lua tables can stand as they
        // are and only double braces insert C# values. The helper same walks both tables, so a key
        // missing on either side fails, and it compares math.type too: an integer 1 does not pass
        // for a float 1.0.
        var result = Run($$"""
            local typename, source = "{{typename}}", {{table}}
            local bytes = encode(typename, source)
            local expected = expand(typename, bytes)
            local fresh = c._decode_all(P, nil, typename, bytes)
            assert(type(fresh) == "table", "no table: " .. tostring(fresh))
            same(fresh, expected, "new")
            local given = {}
            assert(c._decode_all(P, given, typename, bytes) == true)
            same(given, expected, "given")
            assert(c._encode_all(P, typename, fresh) == bytes, "encoded bytes differ")
            assert(c._encode_all(P, typename, source) == bytes, "encoded source differs")
            return true
            """);
        // A failed Lua assert raises before the chunk's last statement, so the value true shows
        // that every check above it was reached and held.
        Assert.Equal(true, result[0]);
    }

    /// <summary>
    /// Each row pairs a Lua table that cannot be encoded with a part of the message it must raise.
    /// The rows cover a wrong key type, unknown names at the top and inside a sub-message, wrong
    /// value types for single and repeated fields, an unknown enum name, and 120 nested nodes
    /// against a limit of 100.
    /// </summary>
    [Theory]
    [InlineData("{ [1] = 5 }", "number key in a message of game.Player")]
    [InlineData("{ nosuchfield = 1 }", "no field 'nosuchfield' in game.Player")]
    [InlineData("{ items = 5 }", "repeated field 'items' takes a table, got number")]
    [InlineData("{ best = \"x\" }", "field 'best' takes a table, got string")]
    [InlineData("{ items = { 7 } }", "field 'items' takes a table, got number")]
    [InlineData("{ level = \"7\" }", "number expected for field 'level', got string")]
    [InlineData("{ scores = { 1, {} } }", "number expected for field 'scores', got table")]
    [InlineData("{ name = {} }", "string expected for field 'name', got table")]
    [InlineData("{ color = \"PURPLE\" }", "unknown enum PURPLE for field 'color'")]
    [InlineData("{ best = { id = 1, nope = 2 } }", "no field 'nope' in game.Item")]
    [InlineData("(function() local t = {} local n = t for i = 1, 120 do n.child = {} n = n.child end return t end)()", "nested more than 100 deep")]
    public void TablesThatAreNoMessageRaiseInOneCallToo(string table, string error)
    {
        // Only the nesting row mentions "child", a field of game.Node, so the table's own text is
        // enough to choose the type. A new row with that word in it would be encoded as a
        // game.Node as well.
        var typename = table.Contains("child") ? "game.Node" : "game.Player";
        // The failure is caught with pcall so that the same Lua state can encode again at once.
        // The second message must be exactly two bytes: 8 is the key of field 1 as a varint (1 * 8
        // + 0) and 1 is its value. Any bytes left from the failed call would show up here.
        var result = Run($$"""
            local ok, err = pcall(c._encode_all, P, "{{typename}}", {{table}})
            assert(not ok)
            -- The writer is kept between calls: a failed call leaves nothing behind in the next one.
            assert(c._encode_all(P, "game.Item", { id = 1 }) == "\8\1")
            return err
            """);
        // The match is on a part of the text, so the message may carry more around it without
        // breaking the row.
        Assert.Contains(error, (string)result[0]!);
    }

    /// <summary>
    /// The expected bytes come from the wrapper, given the text forms: 12 must be written as "12",
    /// 3 as "3" and 0.5 as "0.5". The list mixes numbers with a real string, so the conversion has
    /// to happen per element.
    /// </summary>
    [Fact]
    public void NumbersGivenForStringsAreWrittenAsTheirText()
    {
        var result = Run("""return c._encode_all(P, "game.Player", { name = 12, tags = { 3, "x", 0.5 } }) == encode("game.Player", { name = "12", tags = { "3", "x", "0.5" } })""");
        Assert.Equal(true, result[0]);
    }

    [Fact]
    public void NumbersAreWrittenInTheFormTheirFieldTakes()
    {
        // Floats truncated for integer kinds, integers widened for reals, the sign of a negative zero kept.
        var hex = (string)Run("""
            local s = c._encode_all(P, "game.Player", { i32 = 3.7, i64 = -2.5, fl = -0.0, db = 5, ok = true })
            return (s:gsub(".", function(ch) return ("%02x"):format(ch:byte()) end))
            """)[0]!;
        // One piece per field, key first. 3.7 becomes 3, so 08 03. -2.5 becomes -2, whose varint
        // is ten bytes, fe to 01, because negatives are written as 64 bits. 5d is field 11 with
        // four bytes, where the last, 80, holds the sign of -0.0. 61 is field 12 with eight bytes,
        // 5.0 in little-endian order. 68 01 is field 13, true.
        Assert.Equal("0803" + "10feffffffffffffffff01" + "5d00000080" + "610000000000001440" + "6801", hex);
    }

    /// <summary>
    /// The random numbers come from a small generator with a fixed seed written in the chunk, so a
    /// failing round number names the same bytes on the next run. Each round overwrites one to four
    /// bytes and then cuts the buffer to a length from zero up to the whole. The pcall around
    /// expand turns a refused buffer into false, the value _decode_all must then return as its only
    /// result.
    /// </summary>
    [Fact]
    public void DamagedBytesGiveFalseAndTheSameVerdictAsTheCallbackPath()
    {
        // Every damaged buffer decodes in one call exactly when the callback path decodes it, to the same
        // tree, or gives false alone with a reason; nothing is left behind on the stack either way.
        var result = Run("""
            local items = {}
            for i = 1, 70 do items[i] = { id = i, name = "n" .. i } end
            local ref = encode("game.Player", { name = "x", items = items, best = { id = 1 }, scores = { 1, 2, 3 } })
            local seed, bad = 11, 0
            local function rnd(n) seed = (seed * 1103515245 + 12345) % 2147483648; return seed % n end
            for round = 1, 3000 do
              local bytes = { ref:byte(1, -1) }
              for k = 1, 1 + rnd(4) do bytes[1 + rnd(#bytes)] = rnd(256) end
              local s = string.char(table.unpack(bytes)):sub(1, rnd(#bytes + 1))
              local ok, expected = pcall(expand, "game.Player", s)
              expected = ok and expected
              local results = table.pack(c._decode_all(P, nil, "game.Player", s))
              assert(results.n == 1, "results: " .. results.n)
              if expected then same(results[1], expected, "round " .. round)
              else
                assert(results[1] == false, "round " .. round .. " decoded what the callback path refused")
                assert(#c._last_error(P) > 0)
                bad = bad + 1
              end
              local given = {}
              assert(c._decode_all(P, given, "game.Player", s) == (expected and true or false))
            end
            return bad
            """);
        // The count of refused buffers must lie strictly between none and all 3000. At either end
        // one of the two branches in the loop would never have run, and the test would prove only
        // half of what it claims.
        Assert.InRange((long)result[0]!, 1, 2999);
    }

    /// <summary>
    /// Only the verdict, the names and the number of values are compared, not the values
    /// themselves. Both sides reduce a message to one sorted line such as "name=1 scores=3", or to
    /// false when the bytes are refused.
    /// </summary>
    [Fact]
    public void TablesHoldWhatTheHostsOwnReaderReadsFromDamagedBytes()
    {
        // The tables' reader and the one behind _rmessage_* and the patterns read the same bytes alike:
        // the same verdict, the same fields, as many values of each.
        var schema = new ProtoSchema();
        // The host's reader gets the same schema file that Prelude registers on the Lua side, so
        // any difference comes from the readers and not from the definitions.
        schema.Register(File.ReadAllBytes(Path.Combine(Folder(), "game.pb")));
        var type = schema.Messages["game.Player"];
        // The callback hands the bytes of a sub-message back undecoded, so damage inside one does
        // not count here and the comparison stays at the top level. The returned function keeps c
        // and P alive as upvalues, which lets it be called thousands of times after Run has
        // disposed its chunk.
        using var shape = (LuaFunction)Run("""
            return function(bytes)
              local t = {}
              if not c._decode(P, function(_, b) return b end, t, "game.Player", bytes) then return false end
              local counts = {}
              for k, v in pairs(t) do counts[#counts + 1] = k .. "=" .. (type(v) == "table" and #v or 1) end
              table.sort(counts)
              return table.concat(counts, " ")
            end
            """)[0]!;
        var reference = File.ReadAllBytes(Path.Combine(Folder(), "player.bin"));
        // The fixed seed gives the same sequence of damaged buffers on each run under the same
        // runtime.
        var random = new Random(1225);
        for (var round = 0; round < 3000; round++)
        {
            // Damage goes into a copy, so it does not pile up from round to round and each buffer
            // stays close to a valid message.
            var damaged = (byte[])reference.Clone();
            for (var k = random.Next(1, 5); k > 0; k--) damaged[random.Next(damaged.Length)] = (byte)random.Next(256);
            var bytes = damaged.AsSpan(0, random.Next(damaged.Length + 1)).ToArray();
            object expected;
            try
            {
                var message = DecodedMessage.Parse(type, bytes);
                // A single field counts as 1 however often it occurs in the bytes, because the Lua
                // table holds one value for it. Ordinal order is by character code, which for
                // plain ASCII names is the order table.sort gives in the C locale. A culture's
                // order could place the same pairs differently and fail the comparison.
                expected = string.Join(" ", type.Ordered.Where(f => message.Count(f) > 0)
                    .Select(f => $"{f.Name}={(f.Repeated ? message.Count(f) : 1)}").Order(StringComparer.Ordinal));
            }
            catch (ProtoFormatException) { expected = false; }
            Assert.Equal(expected, shape.Call(bytes)[0]);
        }
    }

    /// <summary>
    /// Two things are tried: names that are equal in content but new strings on each round, and a
    /// type whose definition changes after it has been used. Once replaced.pb is registered, "end"
    /// must be gone from words.Entry, both for _env_type, which turns from 1 to 0, and for the
    /// encoder, while "text" must work.
    /// </summary>
    [Fact]
    public void NamesResolveAlikeLongOrShortAndAfterTheirTypeIsReplaced()
    {
        var result = Run("""
            -- Long names, made afresh each round so no two calls pass the same string.
            for round = 1, 3 do
              local typename = table.concat { "words.AMessageWhoseNameIsLonger", "ThanLuaInternsStrings" }
              local field = "a_field_whose_name_is_longer_than_" .. "forty_bytes"
              local list = "entries_with_a_name_longer_than_" .. "forty_bytes_too"
              local t = { [field] = round, [list] = { { ["end"] = round } } }
              local bytes = c._encode_all(P, typename, t)
              assert(bytes == encode(typename, t), "round " .. round)
              same(c._decode_all(P, nil, typename, bytes), t, "round " .. round)
              assert(c._env_type(P, typename, field) == 1)
            end
            -- A name used once stands for the type registered under it later.
            local entry = c._decode_all(P, nil, "words.Entry", c._encode_all(P, "words.Entry", { ["end"] = 4 }))
            assert(entry["end"] == 4 and c._env_type(P, "words.Entry", "end") == 1)
            local f = assert(io.open(folder .. "/replaced.pb", "rb")); c._env_register(P, f:read("a")); f:close()
            assert(c._env_type(P, "words.Entry", "end") == 0 and c._env_type(P, "words.Entry", "text") == 5)
            local ok, err = pcall(c._encode_all, P, "words.Entry", { ["end"] = 4 })
            assert(not ok and err:find("no field 'end'", 1, true), tostring(err))
            local bytes = c._encode_all(P, "words.Entry", { text = "new" })
            return c._decode_all(P, nil, "words.Entry", bytes).text
            """);
        Assert.Equal("new", result[0]);
    }

    /// <summary>
    /// The message is large in three ways, a long list of numbers, many sub-messages and one long
    /// string, and its bytes must still equal the wrapper's. The small message afterwards is the
    /// real point: it goes through both calls and must come back without anything of the large one.
    /// </summary>
    [Fact]
    public void OneVeryLargeMessageLeavesTheNextCallsRight()
    {
        // Past what the kept buffers hold: they are let go after the call, and the next calls start afresh.
        var result = Run("""
            local scores, items = {}, {}
            for i = 1, 200000 do scores[i] = i end
            for i = 1, 30000 do items[i] = { id = i } end
            local big = { scores = scores, items = items, blob = string.rep("x", 3000000) }
            local bytes = c._encode_all(P, "game.Player", big)
            assert(bytes == encode("game.Player", big))
            local back = c._decode_all(P, nil, "game.Player", bytes)
            assert(#back.scores == 200000 and back.scores[200000] == 200000 and #back.items == 30000 and #back.blob == 3000000)
            local small = { name = "after", scores = { 1 } }
            local again = c._decode_all(P, nil, "game.Player", c._encode_all(P, "game.Player", small))
            same(again, small, "after")
            return true
            """);
        Assert.Equal(true, result[0]);
    }

    [Fact]
    public void NestingPastTheLimitFailsTheDecode()
    {
        // The bytes are built by hand because _encode_all itself raises past 100 levels. Each
        // round puts a key (18, field 2 with a length) and the length as a varint before what is
        // there. After 64 rounds inner is 128 bytes long, so the next length takes two bytes, 128
        // and 1. A call in the middle of a return list is cut to one value, so select counts the
        // results separately.
        var result = Run("""
            -- 150 nested nodes, written inside out: deeper than any decode follows.
            local inner = ""
            for i = 1, 150 do
              local n, len = #inner, ""
              repeat local b = n % 128; n = n // 128; len = len .. string.char(n > 0 and b + 128 or b) until n == 0
              inner = "\18" .. len .. inner
            end
            local top = select("#", c._decode_all(P, nil, "game.Node", inner))
            return c._decode_all(P, nil, "game.Node", inner), c._last_error(P), top
            """);
        Assert.Equal(false, result[0]);
        Assert.Contains("nested more than", (string)result[1]!);
        Assert.Equal(1L, result[2]);
    }

    /// <summary>
    /// Prelude and body are compiled as one chunk, so the body sees Prelude's locals directly. The
    /// two arguments arrive there as "..." and become folder and wrapper, in that order. Each call
    /// registers the schemas in a new environment, even within one test.
    /// </summary>
    private object?[] Run(string body)
    {
        using var chunk = _lua.LoadString(Prelude + "\n" + body);
        return chunk.Call(Folder(), ProtobufTests.Wrapper());
    }

    /// <summary>
    /// The compiler fills the default argument with the path of the source file that makes the
    /// call, here this one. The data files are therefore found in the source tree, not beside the
    /// built assembly, and the tree must still be at that path when the tests run.
    /// </summary>
    private static string Folder([CallerFilePath] string source = "") => Path.GetDirectoryName(source)!;
}
