/*
 * Checks the pattern libraries through whole Lua environments: how require finds them, how they
 * take very long or deeply nested patterns, and whether environments on different threads stay
 * apart. Each test, and each thread, creates and disposes its own LuaEnvironment, so no Lua state
 * is shared.
 */
using Quarrow.Scripting.Bridge;

namespace Host.Tests.scripting.lpeg;

/// <summary>How the pattern libraries sit in the host: found before any script loader, and safe with environments on several threads.</summary>
public sealed class LpegHostTests
{
    [Fact]
    public void TheBuiltInLibrariesAreFoundBeforeTheCustomLoader()
    {
        using var lua = new LuaEnvironment();
        var asked = new List<string>();
        lua.AddLoader(name =>
        {
            asked.Add(name);
            return null;
        });
        // The pattern captures each character; the parentheses around re.match keep only the first
        // capture, "a".
        var results = lua.DoString("""
            local lpeg, re, pb = require "lpeg", require "re", require "protobuf.c"
            return lpeg.type(lpeg.P"a"), (re.match("abc", "{.}*")), type(pb._env_new), require("re") == re
            """);
        Assert.Equal(new object?[] { "pattern", "a", "function", true }, results);
        Assert.Empty(asked);
    }

    [Fact]
    public void PatternsBuiltInLongLoopsStillMatch()
    {
        using var lua = new LuaEnvironment();
        // left and right nest to opposite sides, and each matches n + 1 = 200,001 characters, so
        // match returns the next position, 200,002. The 1,001 nested captures all come back, while
        // 200,001 must give an error that pcall can catch.
        var results = lua.DoString("""
            local lpeg = require "lpeg"
            local n = 200000
            local left, right = lpeg.P"a", lpeg.P"a"
            for i = 1, n do left = left * "a"; right = "a" * right end
            local text = string.rep("a", n + 1)
            local captured = lpeg.C(1)
            for i = 1, 1000 do captured = lpeg.C(captured) end
            local nested = lpeg.C(1)
            for i = 1, 200000 do nested = lpeg.C(nested) end
            local ok, e = pcall(lpeg.match, nested, "x")
            return lpeg.match(left, text), lpeg.match(right, text), select("#", lpeg.match(captured, "x")), ok, e
            """);
        Assert.Equal(new object?[] { 200002L, 200002L, 1001L, false, "captures nested too deeply" }, results);
    }

    [Fact]
    public void EnvironmentsOnSeveralThreadsMatchWithoutDisturbingEachOther()
    {
        var results = new object?[6];
        var threads = Enumerable.Range(0, results.Length).Select(n => new Thread(() =>
        {
            // An exception leaving a thread would end the process, so its message goes into the
            // thread's own slot and fails the assertion after the joins.
            try { results[n] = Run(n); }
            catch (Exception e) { results[n] = e.Message; }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.All(results, r => Assert.Equal("ok", r));
    }

    private static object? Run(int n)
    {
        using var lua = new LuaEnvironment();
        // Each thread uses its own first letter, so captures mixed up between threads would show.
        // 200 words plus "end" make the 201 entries.
        return lua.DoString($$"""
                local lpeg = require "lpeg"
                local word = lpeg.C(lpeg.R"az"^1)
                local list = lpeg.Ct(word * ("," * word)^0) * lpeg.Cmt(lpeg.P(0), function(s, i) return true end)
                local text = string.rep("{{(char)('a' + n)}}x,", 200) .. "end"
                for round = 1, 300 do
                  local t = list:match(text)
                  if #t ~= 201 or t[1] ~= "{{(char)('a' + n)}}x" or t[201] ~= "end" then return "round " .. round .. " gave " .. #t end
                end
                return "ok"
                """)[0];
    }
}
