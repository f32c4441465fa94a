/*
 * Loads a Lua chunk held as a string, runs it, and leaves the module table it returns on the Lua
 * stack. In that chunk, compile matches the pattern text against an lpeg grammar whose captures
 * call lpeg's own operators, so the result of the match is the finished pattern. The chunk's
 * match, find and gsub reuse compiled patterns through tables with weak values, which the
 * collector may empty. Two locals are shared: predef, refilled by updatelocale and read when a
 * name is looked up, and ingrammar, set by compile and read by nonterminal.
 */
using System.Text;
using Quarrow.Scripting.Bridge;
using static Quarrow.Scripting.Bridge.LuaApi;

namespace Quarrow.Scripting.Lpeg;

/// <summary>
/// The "re" module: regex-like pattern syntax on top of "lpeg" (<c>compile</c>, <c>match</c>,
/// <c>find</c>, <c>gsub</c>, <c>updatelocale</c>), written in Lua and shipped inside the host. Its
/// parser is itself an lpeg grammar whose captures build the compiled pattern.
/// </summary>
internal static unsafe class ReModule
{
    /// <summary>
    /// Lua shows a chunk name that starts with "=" without that sign and otherwise unchanged, so
    /// errors raised in the chunk are reported under "[re]" instead of a quoted piece of its text.
    /// </summary>
    public const string ChunkName = "=[re]";

    /// <summary>
    /// On success the stack has grown by one value, the module table. The chunk's first statement
    /// is require "lpeg", so that module must already be loadable in this state when Open is
    /// called.
    /// </summary>
    public static void Open(LuaEnvironment env, IntPtr L)
    {
        var code = Encoding.UTF8.GetBytes(Source);
        // The name is passed without a length and read as a C string, so it needs the closing zero
        // byte; the code goes with its length and needs none.
        var name = Encoding.UTF8.GetBytes(ChunkName + "\0");
        // Pinning keeps the collector from moving the arrays while native code reads them. It can
        // end before the chunk runs, because by then Lua has compiled the text and keeps its own
        // copy of the name.
        fixed (byte* c = code)
        fixed (byte* n = name)
        {
            // Loading only compiles: it pushes the chunk as a function, which the call below
            // consumes. On a syntax error it pushes the message in place of the function.
            if (luaL_loadbufferx(L, c, (nuint)code.Length, n, null) != Ok) throw LpegLibrary.LuaError(L);
        }
        // No arguments, one result, no message handler. Running the chunk fills the locale classes
        // and builds the re grammar, so a failing require or a rejected lpeg pattern surfaces
        // here, not at loading.
        if (PCall(L, 0, 1, 0) != Ok) throw LpegLibrary.LuaError(L);
    }

    /// <summary>
    /// Names resolve in defs first, then predef; match, find and gsub pass no defs, so their cache
    /// can be keyed by pattern text alone. Patterns already compiled keep their classes when
    /// updatelocale runs again. compile puts ingrammar back before rethrowing, so a bad pattern
    /// does not affect the next. exactly squares p as it halves n: for n = 5 it multiplies in p,
    /// then p^4. find drops the pattern's captures with "/ 0" and keeps two positions, the second
    /// just past the match: "ab" in "xab" gives 2 and 4, returned as 2, 3.
    /// </summary>
    private const string Source = """
        local lpeg = require "lpeg"
        local P, R, S, V, C, Cc, Cs, Ct, Cg, Cb, Cf, Cmt, Cp, Carg =
          lpeg.P, lpeg.R, lpeg.S, lpeg.V, lpeg.C, lpeg.Cc, lpeg.Cs, lpeg.Ct, lpeg.Cg, lpeg.Cb, lpeg.Cf, lpeg.Cmt, lpeg.Cp, lpeg.Carg
        local error, type, tonumber, setmetatable = error, type, tonumber, setmetatable

        local any = P(1)
        local predef = {}

        local function updatelocale()
          lpeg.locale(predef)
          predef.a = predef.alpha; predef.c = predef.cntrl; predef.d = predef.digit
          predef.g = predef.graph; predef.l = predef.lower; predef.p = predef.punct
          predef.s = predef.space; predef.u = predef.upper; predef.w = predef.alnum
          predef.x = predef.xdigit
          for _, k in ipairs{"a", "c", "d", "g", "l", "p", "s", "u", "w", "x"} do
            predef[k:upper()] = any - predef[k]
          end
          predef.nl = P"\n"
        end
        updatelocale()

        -- Set while a grammar is being read: only there may a bare name call a rule.
        local ingrammar = false

        local function patt_error(s, i)
          local rest = #s < i + 20 and s:sub(i) or s:sub(i, i + 20) .. "..."
          error(("pattern error near '%s'"):format(rest), 2)
        end

        local function getdef(id, defs)
          local c = defs and defs[id]
          if not c then error("undefined name: " .. id, 2) end
          return c
        end

        local function defined(id, defs)
          local c = defs and defs[id] or predef[id]
          if not c then error("name '" .. id .. "' undefined", 2) end
          return c
        end

        local function nonterminal(n)
          if not ingrammar then error("rule '" .. n .. "' used outside a grammar", 2) end
          return V(n)
        end

        local function exactly(p, n)
          local result = P(true)
          while n >= 1 do
            if n % 2 >= 1 then result = result * p end
            p = p * p
            n = n // 2
          end
          return result
        end

        local function equalcap(s, i, c)
          if type(c) ~= "string" then return nil end
          local e = #c + i
          if s:sub(i, e - 1) == c then return e end
          return nil
        end

        local function add(a, b) return a + b end
        local function mul(a, b) return a * b end
        local function apply(p, f, arg) return f(p, arg) end

        local space = (predef.space + "--" * (any - predef.nl)^0)^0
        local name = R("AZ", "az", "__") * R("AZ", "az", "__", "09")^0
        local arrow = space * "<-"
        local num = C(R"09"^1) * space / tonumber
        local str = "'" * C((any - "'")^0) * "'" + '"' * C((any - '"')^0) * '"'
        local def = C(name) * Carg(1)

        local percent = "%" * (C(name) * Carg(1)) / defined
        local range = C(any) * "-" * C(any - "]") / function(a, b) return R(a .. b) end
        local item = percent + range + C(any) / P
        local class = "[" * C(P"^"^-1) * Cf(item * (item - "]")^0, add) * "]"
          / function(c, p) return c == "^" and any - p or p end

        local function op(text, f, arg) return P(text) * Cc(f, arg) end

        local grammar = P{ "Pattern",
          Pattern = V"Exp" * (-any + P(patt_error)),
          Exp = space * (V"Grammar" + Cf(V"Seq" * ("/" * space * V"Seq")^0, add)),
          Seq = Cf(Cc(P"") * V"Prefix"^0, mul),
          Prefix = "&" * space * V"Prefix" / function(p) return #p end
            + "!" * space * V"Prefix" / function(p) return -p end
            + V"Suffix",
          Suffix = Cf(V"Primary" * space * (
              ( op("+", function(p, n) return p^n end, 1)
              + op("*", function(p, n) return p^n end, 0)
              + op("?", function(p, n) return p^n end, -1)
              + "^" * ( Cg(Cc(exactly) * num)
                      + Cg(Cc(function(p, n) return p^tonumber(n) end) * C(S"+-" * R"09"^1)) )
              + "->" * space * ( Cg(Cc(function(p, s) return p / s end) * (str + num))
                               + P"{}" * Cc(function(p) return Ct(p) end, nil)
                               + Cg(Cc(function(p, f) return p / f end) * (def / getdef)) )
              + "=>" * space * Cg(Cc(Cmt) * (def / getdef))
              + "~>" * space * Cg(Cc(Cf) * (def / getdef))
              ) * space )^0, apply),
          Primary = "(" * V"Exp" * ")"
            + str / P
            + class
            + percent
            + "{:" * (C(name) * ":" + Cc(nil)) * V"Exp" * ":}" / function(n, p) return Cg(p, n) end
            + "=" * C(name) / function(n) return Cmt(Cb(n), equalcap) end
            + P"{}" / Cp
            + "{~" * V"Exp" * "~}" / Cs
            + "{|" * V"Exp" * "|}" / Ct
            + "{" * V"Exp" * "}" / C
            + P"." * Cc(any)
            + (C(name) * -arrow + "<" * C(name) * ">") / nonterminal,
          Definition = C(name) * arrow * V"Exp",
          Grammar = Ct((V"Definition" / function(n, p) return {n, p} end)^1) / function(list)
            local g = {list[1][1]}
            for _, d in ipairs(list) do
              if g[d[1]] then error("'" .. d[1] .. "' already defined as a rule", 2) end
              g[d[1]] = d[2]
            end
            return P(g)
          end,
        }

        local startsgrammar = space * name * arrow

        local function compile(p, defs)
          if lpeg.type(p) == "pattern" then return p end
          local was = ingrammar
          ingrammar = startsgrammar:match(p) ~= nil
          local ok, cp = pcall(grammar.match, grammar, p, 1, defs)
          ingrammar = was
          if not ok then error(cp, 0) end
          if not cp then error("incorrect pattern", 3) end
          return cp
        end

        local mem = setmetatable({}, {__mode = "v"})
        local fmem = setmetatable({}, {__mode = "v"})
        local gmem = setmetatable({}, {__mode = "v"})

        local function cached(p)
          local cp = mem[p]
          if not cp then
            cp = compile(p)
            mem[p] = cp
          end
          return cp
        end

        local function match(s, p, i)
          return cached(p):match(s, i or 1)
        end

        local function find(s, p, i)
          local cp = fmem[p]
          if not cp then
            cp = cached(p) / 0
            cp = P{ Cp() * cp * Cp() + 1 * V(1) }
            fmem[p] = cp
          end
          local b, e = cp:match(s, i or 1)
          if b then return b, e - 1 end
          return b
        end

        local function gsub(s, p, rep)
          local g = gmem[p] or {}
          gmem[p] = g
          local cp = g[rep]
          if not cp then
            cp = cached(p)
            cp = Cs((cp / rep + 1)^0)
            g[rep] = cp
          end
          return cp:match(s)
        end

        return {
          compile = compile,
          match = match,
          find = find,
          gsub = gsub,
          updatelocale = updatelocale,
        }
        """;
}
