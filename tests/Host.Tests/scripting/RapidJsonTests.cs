/*
 * Checks the JSON module that scripts get from require('rapidjson'), by running Lua code and
 * comparing what comes back to the host. The constructor puts the module in the global json, and
 * tests hand over awkward input as further globals such as text, bytes or a path, which keeps it
 * clear of Lua's own quoting. The cases cover decoding, encoding, the array, object and null
 * markers, and files written to a temporary folder. Bad JSON makes decode return nil and a
 * message, whereas a value that cannot be encoded raises a script error.
 */
using Quarrow.Scripting.Bridge;

namespace Host.Tests.scripting;

public sealed class RapidJsonTests : IDisposable
{
    private readonly LuaEnvironment _lua = new();
    /// <summary>
    /// The random part keeps test instances that run at the same time out of each other's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quarrow-json-" + Guid.NewGuid().ToString("N"));

    public RapidJsonTests()
    {
        Directory.CreateDirectory(_folder);
        _lua.DoString("json = require('rapidjson')");
    }

    /// <summary>
    /// The delete is recursive because tests leave files such as save.json in the folder, and a
    /// plain delete fails on a folder that is not empty.
    /// </summary>
    public void Dispose()
    {
        _lua.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Gives the first result and drops the rest, so a message returned after a nil is not seen
    /// through it. The script must return at least one value.
    /// </summary>
    private object? One(string code) => _lua.DoString(code)[0];

    /// <summary>
    /// The text goes into a Lua long bracket, where backslashes are not escapes, so the JSON
    /// escapes reach the decoder as written. 9007199254740993 is 2^53 + 1, which a double cannot
    /// hold, so it proves that integers stay integers. One past the largest 64-bit integer turns
    /// into a float, and -0 does too because an integer has no negative zero.
    /// </summary>
    [Theory]
    [InlineData("1", "1")]
    [InlineData("1.0", "1.0")]
    [InlineData("-0.5", "-0.5")]
    [InlineData("1e3", "1000.0")]
    [InlineData("9007199254740993", "9007199254740993")]
    [InlineData("-123456789012345678", "-123456789012345678")]
    [InlineData("9223372036854775807", "9223372036854775807")]
    [InlineData("-9223372036854775808", "-9223372036854775808")]
    [InlineData("9223372036854775808", "9.223372036854776E+18")]
    [InlineData("[\"tab\\there\", \"\\u0001\"]", "[\"tab\\there\",\"\\u0001\"]")]
    [InlineData("true", "true")]
    [InlineData("null", "null")]
    [InlineData("\"a\\\"b\\\\c\\n\\u00e9\\ud83d\\ude00\"", "\"a\\\"b\\\\c\\né😀\"")]
    [InlineData("[]", "[]")]
    [InlineData("{}", "{}")]
    [InlineData("-0", "-0.0")]
    [InlineData("-0.0", "-0.0")]
    [InlineData("1e-400", "0.0")]
    [InlineData("[1,[2,{\"a\":[]}],null]", "[1,[2,{\"a\":[]}],null]")]
    public void DecodeThenEncodeKeepsTheText(string text, string expected) =>
        Assert.Equal(expected, One($"return json.encode(json.decode([==[{text}]==]))"));

    /// <summary>
    /// A decimal point or an exponent makes a number a float even when its value is whole. In the
    /// encoded list 2^63 is a float because Lua's power operator gives floats.
    /// </summary>
    [Fact]
    public void IntegersAndFloatsStayApart()
    {
        Assert.Equal(new object?[] { "integer", "float", "float", "integer" },
            _lua.DoString("""
                local t = json.decode('[3, 3.0, 3e0, -7]')
                return math.type(t[1]), math.type(t[2]), math.type(t[3]), math.type(t[4])
                """));
        Assert.Equal("[3,3.0,0.1,-7,9.223372036854776E+18]", One("return json.encode({3, 3.0, 0.1, -7, 2^63})"));
    }

    [Fact]
    public void OptionsPrettySortKeysAndEmptyTablesAsArrays()
    {
        // Lua does not define the order in which it walks string keys, so tables with several of
        // them need sort_keys for a fixed text.
        Assert.Equal("{\"a\":1,\"b\":[1,2],\"c\":{}}", One("return json.encode({c = {}, b = {1, 2}, a = 1}, {sort_keys = true})"));
        Assert.Equal("{\n    \"a\": [\n        1,\n        {}\n    ],\n    \"b\": true\n}",
            One("return json.encode({b = true, a = {1, {}}}, {pretty = true, sort_keys = true})"));
        Assert.Equal("{\"x\":[]}", One("return json.encode({x = {}}, {empty_table_as_array = true})"));
        // Keys 1 and 3 leave a gap, so the table is written as an object with its integer keys
        // turned into strings.
        Assert.Equal("{\"1\":\"a\",\"3\":\"c\"}", One("return json.encode({[1] = 'a', [3] = 'c'}, {sort_keys = true})"));
        Assert.Equal("{\"-12\":{\"7\":{\"x\":1}}}", One("return json.encode({[-12] = {[7] = {x = 1}}})"));
    }

    /// <summary>
    /// An empty Lua table does not say which kind it is, so decode marks its tables: the decoded
    /// list is an array, while a plain {} is not reported as an object. A JSON null becomes
    /// json.null and not nil, because nil would remove the member; this is how the holes list keeps
    /// its first place.
    /// </summary>
    [Fact]
    public void NullObjectAndArrayMarkers()
    {
        Assert.Equal(new object?[] { true, true, false, true, false, "[]", "{}", "[null,2]", 3L },
            _lua.DoString("""
                local t = json.decode('{"list": [], "obj": {}, "n": null, "holes": [null, 2]}')
                return json.isarray(t.list), json.isobject(t.obj), json.isarray(t.obj), t.n == json.null,
                       json.isobject({}), json.encode(json.array()), json.encode(json.object({})),
                       json.encode(t.holes), #json.array({1, 2, 3})
                """));
    }

    /// <summary>
    /// Offsets count bytes from 0, while lines and columns count from 1. In the third row the t is
    /// at offset 9 and its line starts at offset 2, which gives column 8.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":1,}", "expected a string key at offset 7 (line 1, column 8)")]
    [InlineData("[1 2]", "expected ',' or ']' in the array at offset 3 (line 1, column 4)")]
    [InlineData("{\n  \"a\": tru\n}", "unexpected character 't' at offset 9 (line 2, column 8)")]
    [InlineData("\"abc", "unterminated string at offset 4 (line 1, column 5)")]
    [InlineData("[1] x", "unexpected text after the value at offset 4 (line 1, column 5)")]
    [InlineData("01", "unexpected text after the value at offset 1 (line 1, column 2)")]
    [InlineData("", "the text is empty at offset 0 (line 1, column 1)")]
    [InlineData("\"\\x\"", "invalid escape '\\x' at offset 2 (line 1, column 3)")]
    [InlineData("\"a\xff\"", "invalid UTF-8 in a string at offset 2 (line 1, column 3)")]
    // The offset is the byte's in the text, also after an escape that decodes shorter than it is written.
    [InlineData("\"\\n\xff\"", "invalid UTF-8 in a string at offset 3 (line 1, column 4)")]
    [InlineData("\"\\u00e9\xc3\"", "invalid UTF-8 in a string at offset 7 (line 1, column 8)")]
    // A NUL byte is a character of the text, not its end.
    [InlineData("[1,\0]", "unexpected character '\\x00' at offset 3 (line 1, column 4)")]
    [InlineData("[1,", "unexpected end of text at offset 3 (line 1, column 4)")]
    // Infinity has no JSON form, so a number beyond a double's range is refused where it stands.
    [InlineData("[1, -1e400]", "number too big for a double at offset 4 (line 1, column 5)")]
    [InlineData("1E309", "number too big for a double at offset 0 (line 1, column 1)")]
    public void BadTextReturnsNilAndWhereItWentWrong(string text, string message)
    {
        // Latin-1 maps each character up to U+00FF to the one byte of the same value, so \xff in a
        // row arrives as the single invalid byte 0xFF. UTF-8 would turn it into two valid bytes.
        var bytes = System.Text.Encoding.Latin1.GetBytes(text);
        _lua["text"] = bytes;
        Assert.Equal(new object?[] { null, message }, _lua.DoString("return json.decode(text)"));
    }

    /// <summary>
    /// Zero and negative zero compare equal, so the sign is read from 1 / z, which is negative
    /// infinity for -0.
    /// </summary>
    [Fact]
    public void NegativeZeroKeepsItsSign() =>
        Assert.Equal(new object?[] { "float", true }, _lua.DoString("local z = json.decode('-0') return math.type(z), 1 / z < 0"));

    [Fact]
    public void AByteOrderMarkIsSkippedAndNestingStopsAt512()
    {
        // The first three bytes are the UTF-8 byte order mark, followed by the text [1].
        _lua["bom"] = new byte[] { 0xEF, 0xBB, 0xBF, (byte)'[', (byte)'1', (byte)']' };
        Assert.Equal("[1]", One("return json.encode(json.decode(bom))"));
        // 512 open brackets are accepted. With 513, the one too many is at offset 512, counted
        // from 0. The second decode stands last in the return, so both its nil and its message
        // come back.
        Assert.Equal(new object?[] { true, null, "nesting deeper than 512 at offset 512 (line 1, column 513)" }, _lua.DoString("""
            local ok = json.decode(string.rep('[', 512) .. string.rep(']', 512)) ~= nil
            return ok, json.decode(string.rep('[', 513) .. string.rep(']', 513))
            """));
    }

    /// <summary>
    /// Lua reads \255 as the single byte 255, which cannot occur in UTF-8.
    /// </summary>
    [Theory]
    [InlineData("local t = {} t.self = t return json.encode(t)", "cycle detected: a table contains itself")]
    [InlineData("return json.encode({f = print})", "cannot encode a function value")]
    [InlineData("return json.encode('\\255')", "invalid UTF-8 in a string at byte 0")]
    [InlineData("return json.encode(0/0)", "cannot encode NaN")]
    [InlineData("return json.encode({[true] = 1})", "cannot encode a table key of type boolean")]
    public void UnencodableValuesRaiseErrors(string code, string message)
    {
        var error = Assert.Throws<LuaScriptException>(() => _lua.DoString(code));
        // The check is for a part of the text, since a raised error can carry a script position as
        // well.
        Assert.Contains(message, error.LuaMessage);
    }

    [Fact]
    public void DumpAndLoadFiles()
    {
        var path = Path.Combine(_folder, "save.json");
        _lua["path"] = path;
        Assert.Equal(true, One("return json.dump({name = 'Zoë', level = 3, scores = {1.5, 2}}, path, {sort_keys = true})"));
        // Reading the file on the host proves what was written without relying on the module's own
        // load. The 2 stays an integer beside 1.5.
        Assert.Equal("{\"level\":3,\"name\":\"Zoë\",\"scores\":[1.5,2]}", File.ReadAllText(path));
        Assert.Equal(new object?[] { "Zoë", 3L, 1.5 }, _lua.DoString("local t = json.load(path) return t.name, t.level, t.scores[1]"));
        // A missing file gives nil as the first result and raises no error.
        Assert.Null(One("return json.load(path .. '.missing')"));
    }

    /// <summary>
    /// The rows sit at the edges of rounding and range. 9007199254740993.0 lies halfway between two
    /// doubles, 1e22 is the largest power of ten that a double holds exactly and 1e23 is the first
    /// that it does not, and 4.9e-324 is the smallest value above zero. The last row has an
    /// exponent with many leading zeros, which must still count as 22.
    /// </summary>
    [Theory]
    [InlineData("0.1")]
    [InlineData("-0.0e5")]
    [InlineData("0.30000000000000004")]
    [InlineData("9007199254740992.0")]
    [InlineData("9007199254740993.0")]
    [InlineData("9007199254740993e0")]
    [InlineData("1e22")]
    [InlineData("1e23")]
    [InlineData("1.5e-22")]
    [InlineData("1e-23")]
    [InlineData("12345.678e-3")]
    [InlineData("0.000000000000000000001")]
    [InlineData("123456789012345678.9")]
    [InlineData("1234567890123456789e-5")]
    [InlineData("1.7976931348623157e308")]
    [InlineData("2.2250738585072014E-308")]
    [InlineData("4.9e-324")]
    [InlineData("1e0000000000000000000022")]
    public void FloatsDecodeToTheNearestDouble(string text)
    {
        _lua["text"] = text;
        // The host's own parser gives the expected value. The cast also fails if decode returns an
        // integer, because a boxed long cannot be unboxed as a double.
        Assert.Equal(double.Parse(text, System.Globalization.CultureInfo.InvariantCulture), (double)One("return json.decode(text)")!);
    }

    [Theory]
    // Siblings larger, smaller and empty after one another, at shallow and deep levels: every table
    // holds exactly its own members, whatever size the one before it had.
    [InlineData("[{\"a\":1,\"b\":2,\"c\":3,\"d\":4,\"e\":5},{\"x\":1},{},{\"y\":2,\"z\":3}]")]
    [InlineData("[[1,2,3,4,5,6,7,8,9],[1],[],[1,2],[[],[3,4,5]]]")]
    [InlineData("[[[[[[[[[[[[[[[[[[[1,2,3],[4]]]]]]]]]]]]]]]]]]]")]
    [InlineData("{\"l\":[{\"k\":[1,2,3]},{\"k\":[]},{\"k\":[null]}],\"m\":{\"n\":{}}}")]
    public void TablesOfEverySizeFollowingEachOtherKeepTheirMembers(string text)
    {
        _lua["text"] = text;
        // The rows have their keys in alphabetical order already, so with sort_keys the output
        // must equal the input.
        Assert.Equal(text, One("return json.encode(json.decode(text), { sort_keys = true })"));
        // Lengths too: an array made with room for more elements still has only its own.
        Assert.Equal(0L, One("local t = json.decode('[[1,2,3,4],[]]') return #t[2]"));
    }

    /// <summary>
    /// Compares 4001 number texts with the host's parser in one decode.
    /// </summary>
    [Fact]
    public void GeneratedFloatsDecodeToTheNearestDouble()
    {
        // Significands of 1 to 20 digits, the point anywhere, exponents on both sides of the exact powers of ten.
        var random = new Random(53);
        var texts = new List<string>();
        for (var i = 0; i < 4000; i++)
        {
            // JSON allows no leading zeros, so they are trimmed. A run of zeros becomes empty and
            // is set to a single 0 on the next line.
            var digits = string.Concat(Enumerable.Range(0, random.Next(1, 21)).Select(_ => (char)('0' + random.Next(10)))).TrimStart('0');
            if (digits.Length == 0) digits = "0";
            // The point comes after at least one digit, as JSON requires. With the digits 1234, a
            // point of 2 gives 12.34 and a point of 4 gives 1234.0, so each text has a fraction
            // and decodes to a float.
            var point = random.Next(1, digits.Length + 1);
            var text = (random.Next(2) == 0 ? "-" : "") + digits[..point] + "." + (point < digits.Length ? digits[point..] : "0");
            // Two texts in three get an exponent, from -40 to 40.
            if (random.Next(3) > 0) text += "e" + random.Next(-40, 41);
            texts.Add(text);
        }
        // This is 9007199254740992.5, just above 2^53, where neighbouring doubles are 2 apart, so
        // it must round down.
        texts.Add(((double)(1L << 53)).ToString("R", System.Globalization.CultureInfo.InvariantCulture) + ".5");
        _lua["text"] = "[" + string.Join(",", texts) + "]";
        var decoded = _lua.DoString("return table.unpack(json.decode(text))");
        // The unpacked results come back in the order of the texts, so the two sequences are
        // compared place by place.
        Assert.Equal(texts.Select(t => double.Parse(t, System.Globalization.CultureInfo.InvariantCulture)), decoded.Select(v => (double)v!));
    }

    /// <summary>
    /// A gap, a key of 0 or a string key makes the whole table an object, and its integer keys
    /// become strings. The fractional key is refused even though 1 and 2 are there. In the row with
    /// 20 letters before the bad byte, the letters take bytes 0 to 19, so the error names byte 20.
    /// </summary>
    [Theory]
    [InlineData("{}", "{}")]
    [InlineData("{[2] = 'b'}", "{\"2\":\"b\"}")]
    [InlineData("{[0] = 'z', 'a'}", "{\"1\":\"a\",\"0\":\"z\"}")]
    [InlineData("{x = 1}", "{\"x\":1}")]
    [InlineData("{'a', 'b', x = 1}", "{\"1\":\"a\",\"2\":\"b\",\"x\":1}")]
    [InlineData("{'a', nil, 'c'}", "{\"1\":\"a\",\"3\":\"c\"}")]
    [InlineData("{[1] = 'a', [2] = 'b', [2.5] = 'c'}", "cannot encode a table key of type number")]
    [InlineData("{'a', 'b', 'c'}", "[\"a\",\"b\",\"c\"]")]
    // Strings: plain ASCII as it stands, the rest checked as UTF-8 and escaped, either side of 16 bytes.
    [InlineData("'plain ascii text of some length'", "\"plain ascii text of some length\"")]
    [InlineData("'zoë and more than sixteen bytes'", "\"zoë and more than sixteen bytes\"")]
    [InlineData("'a quote \" after sixteen bytes'", "\"a quote \\\" after sixteen bytes\"")]
    [InlineData("'é\\n'", "\"é\\n\"")]
    [InlineData("string.rep('x', 20) .. '\\255'", "invalid UTF-8 in a string at byte 20")]
    [InlineData("'\\1' .. string.rep('x', 20)", "\"\\u0001xxxxxxxxxxxxxxxxxxxx\"")]
    public void TablesAreArraysOnlyWhenTheirKeysAreOneToNAndStringsAreEscaped(string value, string expected) =>
        Assert.Contains(expected, TextOrError(value));

    /// <summary>What json.encode gives for the Lua expression <paramref name="value"/>: its text, or its error.</summary>
    private string TextOrError(string value) => (string)_lua.DoString($"local ok, text = pcall(json.encode, {value}) return text")[0]!;

    /// <summary>
    /// A table met twice side by side is written twice; the error is for one that is met again
    /// inside itself. The deep chain links back to its third table and not to its root, so a check
    /// against the outermost table alone would miss it. The 300 plain levels show that depth by
    /// itself is no cycle. The parentheses around pcall keep its status and drop its text.
    /// </summary>
    [Fact]
    public void SharedTablesAreNotCyclesAndCyclesAreFoundAtAnyDepth()
    {
        Assert.Equal(new object?[] { "[[1],[1],{\"t\":[1]}]", false, true },
            _lua.DoString("""
                local shared = {1}
                local deep = {} local node = deep
                for _ = 1, 40 do node.next = {} node = node.next end
                node.back = deep.next.next
                local fine = {} node = fine
                for _ = 1, 300 do node.next = {} node = node.next end
                return json.encode({shared, shared, {t = shared}}), (pcall(json.encode, deep)), (pcall(json.encode, fine))
                """));
        // Here the way back to a leads through an array inside another table, so both kinds of
        // table must take part in the check.
        Assert.Contains("cycle detected", Assert.Throws<LuaScriptException>(() => _lua.DoString("""
            local a, b = {}, {} a.b = b b.list = {1, 2, a} return json.encode(a)
            """)).LuaMessage);
    }

    [Fact]
    public void EachEncodeIsWholeAfterLongerOnesAndFailedOnes()
    {
        // The output buffer is kept from one call to the next: a short text after a long one, and a text
        // after an encode that failed part-way (with and without sorted keys), hold nothing of the earlier one.
        var path = Path.Combine(_folder, "after.json");
        _lua["path"] = path;
        // The long text has 200000 letters, two quotes and two brackets, which makes 200004. Each
        // failing value comes after thousands of letters, so the encoder has already produced
        // output when it stops.
        Assert.Equal(new object?[] { 200_004L, "[1,2]", false, "{\"a\":\"b\"}", false, "\"z\"", false, true },
            _lua.DoString("""
                local long = json.encode({ string.rep("x", 200000) })
                local short = json.encode({ 1, 2 })
                local failed = pcall(json.encode, { string.rep("y", 50000), print })
                local after = json.encode({ a = "b" })
                local failedSorted = pcall(json.encode, { a = string.rep("w", 9000), b = print }, { sort_keys = true })
                local afterSorted = json.encode("z")
                local failedDump = pcall(json.dump, { string.rep("q", 9000), print }, path)
                return #long, short, failed, after, failedSorted, afterSorted, failedDump, json.dump({ 3 }, path)
                """));
        // The failed dump and the good one used the same path, and nothing of the first may be
        // left in the file.
        Assert.Equal("[3]", File.ReadAllText(path));
    }

    /// <summary>
    /// The keys run over the even numbers from 2 to 80000, so the table is an object and its keys
    /// must be turned into text. An entry takes at most 17 characters, as in "80000":"v40000", with
    /// its comma, so the whole stays below 680000 and fits the buffer left by the million letters.
    /// The first result, 0, shows that no finalizer had run before the outer encode began. The
    /// others show that all 200 have run by the end, that the outer text equals a second encode of
    /// the same value, and that each inner text is whole.
    /// </summary>
    [Fact]
    public void AnEncodeWithinAnEncodeWritesItsOwnText()
    {
        // In generational mode a minor collection runs the finalizers of young garbage at once, here while
        // the outer encode allocates the texts of its sorted integer keys: each inner call must write into
        // a buffer of its own, not into the kept one that the outer call is still writing.
        Assert.Equal(new object?[] { 0L, 200L, true, true },
            _lua.DoString("""
                local inner = {}
                local value = {}
                for i = 1, 40000 do value[i * 2] = "v" .. i end
                json.encode({ string.rep("x", 1000000) }) -- leaves a buffer that holds all of the next text
                collectgarbage("generational")
                collectgarbage()
                for i = 1, 200 do
                  setmetatable({}, { __gc = function() inner[#inner + 1] = json.encode({ i, "inner" }) end })
                end
                local before = #inner
                local text = json.encode(value, { sort_keys = true })
                collectgarbage("incremental")
                local expected = json.encode(value, { sort_keys = true })
                local seen = {}
                for _, s in ipairs(inner) do seen[s] = true end
                local allWhole = true
                for i = 1, 200 do allWhole = allWhole and seen["[" .. i .. ',"inner"]'] end
                return before, #inner, text == expected, allWhole
                """));
    }
}
