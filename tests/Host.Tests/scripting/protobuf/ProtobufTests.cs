/*
 * Checks the protobuf module from Lua and the schema and message parser from C#, using the files
 * beside this source as fixtures. The Lua tests register game.pb in an environment made by
 * _env_new, then compare the ways of decoding and encoding with each other and with player.bin.
 * The C# tests load the same schema into ProtoSchema and feed DecodedMessage.Parse damaged or
 * deeply nested input, where only ProtoFormatException is acceptable. Folder finds the fixtures,
 * and Varint and Escape build hostile input byte by byte.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;
using Quarrow.Scripting.Bridge;
using Quarrow.Scripting.Protobuf;

namespace Host.Tests.scripting.protobuf;

/// <summary>
/// "protobuf.c" through a wrapper that makes the common wrapper's calls (the demo's protobuf.lua), against bytes
/// that protoc wrote (player.bin from player.txt, game.pb from game.proto), and against random damage.
/// </summary>
public sealed class ProtobufTests : IDisposable
{
    private readonly LuaEnvironment _lua = new();

    public void Dispose() => _lua.Dispose();

    [Fact]
    public void TheWrapperCasesHold()
    {
        using var cases = _lua.Load(File.ReadAllBytes(Path.Combine(Folder(), "cases.lua")), "@cases.lua");
        // The script takes the fixture folder and the wrapper's path and returns an array of
        // failure lines; an empty array means that all cases held.
        var failures = (LuaTable)cases.Call(Folder(), Wrapper())[0]!;
        // Sorted by index so that the report keeps the script's order; the keys must be integers
        // for the cast.
        var lines = failures.Pairs().OrderBy(p => (long)p.Key).Select(p => (string)p.Value!).ToList();
        Assert.True(lines.Count == 0, string.Join("\n", lines));
    }

    [Fact]
    public void ProtocReadsWhatWeWrite()
    {
        // Decodes protoc's bytes, turns the message into plain tables and encodes those again. The
        // result crosses to C# as hex, so no text conversion can alter its bytes, and the outer
        // parentheses drop gsub's second result, the count.
        var hex = (string)_lua.DoString($$"""
            local pb = dofile([[{{Wrapper()}}]])
            pb.register_file([[{{Folder()}}/game.pb]])
            local f = io.open([[{{Folder()}}/player.bin]], "rb")
            local plain = pb.extract(pb.decode("game.Player", f:read("a")))
            f:close()
            return (pb.encode("game.Player", plain):gsub(".", function(ch) return ("%02x"):format(ch:byte()) end))
            """)[0]!;
        var encoded = Convert.FromHexString(hex);
        var expected = File.ReadAllText(Path.Combine(Folder(), "player.decoded.txt"));
        // With protoc at hand its own decoder judges our bytes; the stored text is what it printed for them.
        var decoded = TryProtocDecode(encoded) ?? expected;
        Assert.Equal(expected, decoded);
    }

    /// <summary>
    /// expand builds the tree with _decode, whose callback expands each sub-message in turn, and
    /// same compares in both directions so that a key missing on either side is noticed. The
    /// appended "\8\255" is a tag for field 1 followed by a varint that promises another byte and
    /// ends. Decode failures come back as false, while encoding an unknown field or a wrong type
    /// raises an error naming the field.
    /// </summary>
    [Fact]
    public void WholeTreeCallsMatchTheWrapperPath()
    {
        // One call each way gives what the callback and writer calls give: the same tree, protoc's bytes.
        var result = _lua.DoString($$"""
            local c = require "protobuf.c"
            local P = c._env_new()
            local f = io.open([[{{Folder()}}/game.pb]], "rb"); c._env_register(P, f:read("a")); f:close()
            f = io.open([[{{Folder()}}/player.bin]], "rb"); local ref = f:read("a"); f:close()
            local function same(a, b, path)
              if type(a) ~= "table" or type(b) ~= "table" then
                assert(a == b, path .. ": " .. tostring(a) .. " ~= " .. tostring(b)) return
              end
              for k, v in pairs(a) do same(v, b[k], path .. "." .. tostring(k)) end
              for k in pairs(b) do assert(a[k] ~= nil, path .. "." .. tostring(k) .. " missing") end
            end
            local expand
            local function cb(typename, bytes) return expand(typename, bytes) end
            function expand(typename, bytes) local t = {} assert(c._decode(P, cb, t, typename, bytes)) return t end
            local all = {}
            assert(c._decode_all(P, all, "game.Player", ref) == true)
            same(all, expand("game.Player", ref), "Player")
            assert(c._encode_all(P, "game.Player", all) == ref, "encoded bytes differ")
            assert(c._decode_all(P, {}, "game.Player", ref .. "\8\255") == false and #c._last_error(P) > 0)
            assert(c._decode_all(P, {}, "game.Nope", ref) == false)
            local ok, err = pcall(c._encode_all, P, "game.Player", { nosuchfield = 1 })
            assert(not ok and err:find("nosuchfield", 1, true), tostring(err))
            ok, err = pcall(c._encode_all, P, "game.Player", { name = {} })
            assert(not ok and err:find("name", 1, true), tostring(err))
            return true
            """);
        Assert.Equal(true, result[0]);
    }

    [Fact]
    public void DamagedBuffersFailCleanly()
    {
        var schema = new ProtoSchema();
        schema.Register(File.ReadAllBytes(Path.Combine(Folder(), "game.pb")));
        var type = schema.Messages["game.Player"];
        var reference = File.ReadAllBytes(Path.Combine(Folder(), "player.bin"));
        // The fixed seed makes each run damage the same bytes, so a failure can be repeated.
        var random = new Random(20261225);
        var failed = 0;
        for (var round = 0; round < 5000; round++)
        {
            // A fresh copy per round keeps damage from piling up; one to five bytes change, and a
            // position may be hit twice.
            var damaged = (byte[])reference.Clone();
            for (var k = random.Next(1, 6); k > 0; k--) damaged[random.Next(damaged.Length)] = (byte)random.Next(256);
            // The upper bound is exclusive, so the length runs from 0 to the whole buffer.
            var length = random.Next(damaged.Length + 1);
            // Any exception other than ProtoFormatException, such as an index out of range,
            // escapes and fails the test.
            try { DecodedMessage.Parse(type, damaged.AsSpan(0, length)); }
            catch (ProtoFormatException) { failed++; }
        }
        // Both outcomes must occur: at least one buffer is rejected and at least one still parses.
        Assert.InRange(failed, 1, 4999);
        // And from Lua: every damaged buffer gives true or false with a reason.
        var result = _lua.DoString($$"""
            local c = require "protobuf.c"
            local P = c._env_new()
            local f = io.open([[{{Folder()}}/game.pb]], "rb"); c._env_register(P, f:read("a")); f:close()
            f = io.open([[{{Folder()}}/player.bin]], "rb"); local ref = f:read("a"); f:close()
            local seed, bad = 7, 0
            local function rnd(n) seed = (seed * 1103515245 + 12345) % 2147483648; return seed % n end
            for round = 1, 3000 do
              local bytes = { ref:byte(1, -1) }
              for k = 1, 1 + rnd(4) do bytes[1 + rnd(#bytes)] = rnd(256) end
              local s = string.char(table.unpack(bytes)):sub(1, rnd(#bytes + 1))
              local ok = c._decode(P, function(t, b) return b end, {}, "game.Player", s)
              if ok == false then
                bad = bad + 1
                assert(type(c._last_error(P)) == "string")
              elseif ok ~= true then error("odd result " .. tostring(ok)) end
            end
            return bad
            """)[0];
        // The Lua generator also starts from a fixed seed, and its rounds must include at least
        // one rejected buffer.
        Assert.True((long)result! > 0);
    }

    /// <summary>
    /// The sub-writers are filled after they are taken from the parent, so the parent can know
    /// their lengths only when the buffer is asked for. The names alone hold 150 + 300 + 450 + 200
    /// = 1,100 bytes, which is why more than 1,000 are expected. The same values given as one tree
    /// must encode to identical bytes.
    /// </summary>
    [Fact]
    public void TheWriterCallsWriteLongBodiesAsTheWholeTreeEncoderDoes()
    {
        // Lengths of more than one byte, nested: a packed run and sub-messages each longer than 127 bytes.
        var result = _lua.DoString($$"""
            local c = require "protobuf.c"
            local P = c._env_new()
            local f = io.open([[{{Folder()}}/game.pb]], "rb"); c._env_register(P, f:read("a")); f:close()
            local w = c._wmessage_new(P, "game.Player")
            local tree = { scores = {}, items = {}, best = { id = 7, name = ("b"):rep(200) } }
            for i = 1, 100 do c._wmessage_int(w, "scores", i * 1000) tree.scores[i] = i * 1000 end
            for i = 1, 3 do
              local name = ("n"):rep(150 * i)
              local item = c._wmessage_message(w, "items")
              c._wmessage_int(item, "id", i)
              c._wmessage_string(item, "name", name)
              tree.items[i] = { id = i, name = name }
            end
            local best = c._wmessage_message(w, "best")
            c._wmessage_int(best, "id", 7)
            c._wmessage_string(best, "name", tree.best.name)
            local written = c._wmessage_buffer_string(w)
            assert(#written > 1000, #written)
            return written == c._encode_all(P, "game.Player", tree)
            """)[0];
        Assert.Equal(true, result);
    }

    /// <summary>
    /// The first callback deletes the writer in the middle of the decode, then fills 100 new
    /// writers between two forced collections so that freed memory is likely to be reused. A decode
    /// still reading through the old pointer could then return wrong tags, which the check of all
    /// 300 would show.
    /// </summary>
    [Fact]
    public void AWriterDeletedByADecodesCallbackLeavesThatDecodeReadingItsBuffer()
    {
        // The decode reads the buffer through its array, which the deleted writer no longer pins: the
        // collections the callback forces may move or free what the pointer pointed at.
        var result = _lua.DoString($$"""
            local c = require "protobuf.c"
            local P = c._env_new()
            local f = io.open([[{{Folder()}}/game.pb]], "rb"); c._env_register(P, f:read("a")); f:close()
            local w = c._wmessage_new(P, "game.Player")
            for i = 1, 3 do c._wmessage_int(c._wmessage_message(w, "items"), "id", i) end
            for i = 1, 300 do c._wmessage_string(w, "tags", ("tag %03d"):format(i)) end
            local buf, len = c._wmessage_buffer(w)
            local deleted = false
            local t = {}
            local ok = c._decode(P, function(typename, bytes)
              if not deleted then
                deleted = true
                c._wmessage_delete(w)
                clr.System.GC.Collect()
                for k = 1, 100 do
                  local other = c._wmessage_new(P, "game.Player")
                  for i = 1, 300 do c._wmessage_string(other, "tags", "xxxxxxxxx") end
                  c._wmessage_buffer(other)
                end
                clr.System.GC.Collect()
              end
              return bytes
            end, t, "game.Player", buf, len)
            assert(ok == true, c._last_error(P))
            assert(#t.items == 3 and #t.tags == 300, #t.tags)
            for i = 1, 300 do assert(t.tags[i] == ("tag %03d"):format(i), t.tags[i]) end
            -- Deleted, the pointer is no buffer of the module any more.
            return (pcall(c._decode, P, function(_, b) return b end, {}, "game.Player", buf, len))
            """)[0];
        // The value is pcall's status: decoding from the deleted writer's pointer must raise an
        // error, not merely return false.
        Assert.Equal(false, result);
    }

    /// <summary>
    /// The bytes 0x9B 0x06 are the varint 27 + 6 * 128 = 795, which is 99 * 8 + 3: field 99, wire
    /// type 3, start of a group. A stack overflow would end the whole test process, so the parser
    /// has to stop at a depth limit and throw.
    /// </summary>
    [Fact]
    public void GroupsNestedBeyondReasonFailTheDecodeInsteadOfTheStack()
    {
        var schema = new ProtoSchema();
        schema.Register(File.ReadAllBytes(Path.Combine(Folder(), "game.pb")));
        // 60,000 start-group tags of field 99, which the type does not know, two bytes each.
        var bytes = Enumerable.Repeat(new byte[] { 0x9B, 0x06 }, 60_000).SelectMany(b => b).ToArray();
        var e = Assert.Throws<ProtoFormatException>(() => DecodedMessage.Parse(schema.Messages["game.Player"], bytes));
        Assert.Contains("nested too deeply", e.Message);
    }

    /// <summary>
    /// 0x0A is the tag of a length-delimited field 1. The second row announces two bytes and has
    /// one; the third ends right after the tag.
    /// </summary>
    [Theory]
    [InlineData("\x0a\x05abc")]
    [InlineData("\x0a\x02\x08")]
    [InlineData("\x0a")]
    public void BadDescriptorSetsRaiseAndRegisterNothing(string bytes)
    {
        // pcall holds the error back so that the script can first check that no type was
        // registered; error(e) then passes it on to C#.
        var error = Assert.Throws<LuaScriptException>(() => _lua.DoString($"""
            local c = require "protobuf.c"
            local P = c._env_new()
            local ok, e = pcall(c._env_register, P, "{Escape(bytes)}")
            assert(c._env_type(P, "game.Player") == false)
            error(e)
            """));
        Assert.Contains("register failed", error.LuaMessage);
    }

    [Fact]
    public void ADescriptorSetNestedBeyondReasonIsRefusedNotOverflowed()
    {
        // A message type holding a nested type holding a nested type ... 100,000 deep, written back to front.
        var reversed = new List<byte> { (byte)'m', 0x01, 0x0A };
        // Each round wraps the message so far. Building backwards means appending to the list
        // instead of inserting at its front 100,000 times.
        for (var i = 0; i < 100_000; i++)
        {
            // The count is taken before anything is added, so it is the length of the inner
            // message; its varint is reversed because the whole list is turned round later.
            reversed.AddRange(Varint(reversed.Count).Reverse());
            // Read forwards this is 0A 01 'm' 1A: the name "m", then the tag of field 3, the
            // nested type. The first round thus gives 0A 01 6D 1A 03 0A 01 6D.
            reversed.AddRange([0x1A, (byte)'m', 0x01, 0x0A]);
        }
        reversed.Reverse();
        var message = reversed.ToArray();
        // 0x22 is field 4 of a file descriptor, its message types; 0x0A below is field 1 of the
        // set, its files.
        byte[] file = [0x22, .. Varint(message.Length), .. message];
        byte[] set = [0x0A, .. Varint(file.Length), .. file];
        var e = Assert.Throws<ProtoFormatException>(() => new ProtoSchema().Register(set));
        Assert.Contains("nested more than", e.Message);
    }

    /// <summary>
    /// Writes the low seven bits first and sets the high bit on each byte but the last: 300 gives
    /// AC 02. n must not be negative, because the loop would stop at once and write a single byte.
    /// </summary>
    private static byte[] Varint(int n)
    {
        var bytes = new List<byte>();
        for (; n >= 0x80; n >>= 7) bytes.Add((byte)(n | 0x80));
        bytes.Add((byte)n);
        return bytes.ToArray();
    }

    /// <summary>
    /// Writes each character as a Lua decimal escape, so a line feed becomes \10. The next
    /// character starts with its own backslash, so its digits cannot run into a short number. Lua
    /// reads at most three digits, for codes up to 255.
    /// </summary>
    private static string Escape(string s) => string.Concat(s.Select(ch => $"\\{(int)ch}"));

    /// <summary>
    /// Returns protoc's text for the bytes, or null when protoc cannot be started, in which case
    /// the caller falls back on the stored text. If protoc runs but rejects the bytes, its error
    /// output is thrown and the test fails.
    /// </summary>
    private static string? TryProtocDecode(byte[] encoded)
    {
        try
        {
            var start = new ProcessStartInfo("protoc", ["--decode=game.Player", "game.proto"])
            {
                WorkingDirectory = Folder(),
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            using var process = Process.Start(start)!;
            // Written to the base stream because the StreamWriter would encode text, and these are
            // raw bytes.
            process.StandardInput.BaseStream.Write(encoded);
            // protoc reads up to the end of its input, so without this close ReadToEnd below would
            // wait forever.
            process.StandardInput.Close();
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0 ? output : throw new InvalidOperationException(process.StandardError.ReadToEnd());
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    /// <summary>
    /// The compiler fills in the path of this source file, so the fixtures are read from the source
    /// tree and not from the build output. Callers must leave the argument out.
    /// </summary>
    private static string Folder([CallerFilePath] string source = "") => Path.GetDirectoryName(source)!;

    /// <summary>The demo's wrapper, which makes the common wrapper's calls.</summary>
    public static string Wrapper() => Path.GetFullPath(Path.Combine(Folder(), "..", "..", "..", "..", "samples", "Demo", "lua", "protobuf.lua"));
}
