-- Cases of the "lpeg" library: each returns what it wants compared with the reference library.
local lpeg = require "lpeg"
local P, R, S, V, B, C, Cc, Cp, Cs, Ct, Cg, Cb, Cf, Carg, Cmt =
  lpeg.P, lpeg.R, lpeg.S, lpeg.V, lpeg.B, lpeg.C, lpeg.Cc, lpeg.Cp, lpeg.Cs, lpeg.Ct, lpeg.Cg, lpeg.Cb, lpeg.Cf, lpeg.Carg, lpeg.Cmt
local m = lpeg.match
local cases = {}
local function case(name, f) cases[#cases + 1] = {name, f} end

-- P and its kinds of argument
case("P string", function() return m(P"abc", "abcd"), m(P"abc", "abd"), m(P"", "x") end)
case("P number", function() return m(P(3), "abcd"), m(P(5), "abcd"), m(P(0), ""), m(P(-2), "a"), m(P(-2), "ab") end)
case("P boolean", function() return m(P(true), "x"), m(P(false), "x") end)
case("P function", function() return m(P(function(s, i) return i + 2 end), "abc"), m(P(function() return false end), "abc") end)
case("P pattern is itself", function() local p = P"a"; return P(p) == p end)
case("P nil", function() return P(nil) end)
case("P table value", function() return P({}) end)
case("string as pattern in match", function() return m("ab", "abc"), m(2, "abc"), m(true, "") end)
case("R", function() return m(R"az"^1, "hello World"), m(R("az", "AZ")^1, "helloWorld1"), m(R(), "a"), m(R"09", "5") end)
case("R bad", function() return R"abc" end)
case("R reversed range", function() return m(R"za", "m") end)
case("S", function() return m(S"+-*/"^1, "+-*/x"), m(S"", "a"), m(S"a", "b") end)
case("S bad", function() return S({}) end)
case("V outside grammar", function() return m(V"a", "x") end)
case("V nil", function() return V(nil) end)

-- operators
case("sequence", function() return m(P"a" * "b" * "c", "abc"), m(P"a" * "b", "ac") end)
case("choice ordered", function() return m(P"ab" + "a", "ab"), m(P"a" + "ab", "ab"), m(P"x" + "y", "z") end)
case("difference", function() return m((1 - P"c")^0, "abcd"), m(R"az" - "q", "q"), m(P"abc" - "abd", "abc") end)
case("not", function() return m(-P"a", "b"), m(-P"a", "a"), m(-P"a", ""), m(-P(1), "") end)
case("and", function() return m(#P"a", "a"), m(#P"a", "b"), m(#P"a" * "a", "ab") end)
case("and drops captures", function() return m(#C(1), "ab"), m(#(C(1) * P"b"^0), "ab") end)
case("repetition at least", function() return m(P"a"^0, "aaab"), m(P"a"^2, "ab"), m(P"a"^2, "aaa"), m(P"a"^1, "") end)
case("repetition at most", function() return m(P"a"^-2, "aaa"), m(P"a"^-1, "b"), m(C(P"a"^-3) * "a", "aaaa") end)
case("repetition of nullable", function() return P""^0 end)
case("repetition of nullable at most", function() return m((P"a"^-1)^-2, "aa") end)
case("repetition bad exponent", function() return P"a"^1.5 end)
case("long subject", function() return m((P"ab" + "c")^0, string.rep("abc", 10000)) end)
case("sets merge", function() return m((S"ab" + S"cd" + "e")^1, "abcdef"), m((P"a" + "b")^1, "abba") end)

-- behind
case("B", function() return m(P(1)^0 * B"c", "abc"), m(P"a" * B"a", "a"), m(B"a", "a"), m(P(2) * B(S"ab" * "b"), "ab") end)
case("B captures", function() return B(C(1)) end)
case("B not fixed", function() return B(P(1)^1) end)
case("B too long", function() return B(P(300)) end)
case("B choice of same length", function() return m(P"xab" * B(P"ab" + "cd"), "xab") end)

-- simple, position, constant captures
case("C", function() return m(C"ab" * C(1), "abc") end)
case("C nested", function() return m(C(C"a" * C(C"b" * "c")), "abc") end)
case("C of nothing", function() return m(C(P""), "abc"), m(C(0) * C(1), "x") end)
case("Cp", function() return m(Cp() * "ab" * Cp(), "abc"), m(P"a" * Cp(), "a") end)
case("Cc", function() return m(Cc(1, 2, 3), ""), m(Cc(), "x"), m(Cc(nil), "x"), m(Cc"a" * "x" * Cc(true), "x") end)
case("Cc in table", function() return m(Ct(Cc(1, 2) * Cc(3)), "") end)

-- groups, back references
case("Cg anonymous", function() return m(Cg(C"a" * C"b") * C"c", "abc"), m(Cg(P"ab"), "ab") end)
case("Cg named is silent", function() return m(Cg(C"a", "x") * C"b", "ab") end)
case("Cg named in table", function() return m(Ct(Cg(C"a" * C"z"^-1, "x") * C"b" * Cg(P"c", "y")), "abc") end)
case("Cg named with no value", function() return m(Ct(Cg(Cc() * "ab", "k")), "ab") end)
case("Cg key any value", function() return m(Ct(Cg(C"a", 1) * Cg(C"b", true)), "ab") end)
case("Cb", function() return m(Cg(C(1), "x") * Cb"x" * Cb"x", "ab") end)
case("Cb nearest", function() return m(Cg(C"a", "k") * Cg(C"b", "k") * Cb"k", "ab") end)
case("Cb group of many", function() return m(Cg(C"a" * C"b", "k") * Cb"k", "ab") end)
case("Cb not found", function() return m(Cb"x", "a") end)
case("Cb inside group sees outside", function() return m(Cg(C"a", "k") * Ct(Cb"k" * C"b"), "ab") end)
case("Cb does not see into closed", function() return m(Ct(Cg(C"a", "k")) * Cb"k", "a") end)
case("Cb long string", function()
  local open = "[" * Cg(P"="^0, "n") * "["
  local close = "]" * C(P"="^0) * "]"
  local eq = Cmt(close * Cb"n", function(s, i, a, b) return a == b end)
  local str = open * C((P(1) - eq)^0) * eq / function(s) return s end
  return m(str, "[==[a]]b]=]c]==]rest")
end)

-- table, substitution, fold
case("Ct", function() return m(Ct(C(1)^0), "abc"), m(Ct(P"x"), "x"), m(Ct(Ct(C(1)) * C(1)), "ab") end)
case("Cs", function() return m(Cs((P"a" / "A" + 1)^0), "banana"), m(Cs(P"x"), "x") end)
case("Cs nested", function() return m(Cs(Cs(P"a" / "b") * (P"c" / "d")), "ac") end)
case("Cs keeps text without values", function() return m(Cs((P"a" / {} + 1)^0), "abc"), m(Cs((Cg(P"a", "n") + 1)^0), "aba") end)
case("Cs bad value", function() return m(Cs(P"a" / function() return true end), "a") end)
case("Cs number value", function() return m(Cs((P"a" / function() return 7 end + 1)^0), "xay") end)
case("Cf sum", function()
  local number = C(R"09"^1) / tonumber
  return m(Cf(number * ("," * number)^0, function(a, b) return a + b end), "10,20,30")
end)
case("Cf table", function()
  local pair = Cg(C(R"az"^1) * "=" * C(R"09"^1))
  return m(Cf(Ct"" * (pair * P","^-1)^0, rawset), "a=1,b=2")
end)
case("Cf without initial", function() return m(Cf(P"a", print), "a") end)
case("Cf no values", function() return m(Cf(Cc() * "a", print), "a") end)
case("Cf bad function", function() return Cf(P"a", 1) end)

-- the / operator
case("string capture", function() return m(C"a" * C"b" / "%2%1-%0-%%", "ab"), m(P"abc" / "x%0y", "abc") end)
case("string capture bad index", function() return m(P"abc" / "%1", "abc") end)
case("string capture index too high", function() return m(C"a" / "%2", "a") end)
case("string capture letter", function() return m(P"a" / "%x", "a") end)
case("string capture nested C", function() return m(C(C"a" * C"b") / "%1|%2|%3", "ab") end)
case("string capture of values", function() return m((Cc(5) * "a") / "<%1>", "a") end)
case("string capture of boolean", function() return m((Cc(true) * "a") / "<%1>", "a") end)
case("string capture no values", function() return m((Cc() * Cg(Cc(1), "x") * "a") / "<%1>", "a") end)
case("number capture", function() return m((C"a" * C"b" * C"c") / 2, "abc"), m(P"abc" / 0, "abc"), m(P"abc" / 1, "abc") end)
case("number capture too high", function() return m(C"a" / 2, "a") end)
case("query capture", function()
  local t = {a = 1, b = false}
  return m(C(1) / t, "a"), m(C(1) / t, "b"), m(C(1) / t, "c"), m((C(1) / t)^0 * Cp(), "abc")
end)
case("query capture with __index", function()
  local t = setmetatable({}, { __index = function(_, k) return k:upper() end })
  return m(C(1) / t, "a"), m(Cs((C(1) / t)^0), "abc")
end)
case("query capture __index error", function()
  return m(C(1) / setmetatable({}, { __index = function() error("no key", 0) end }), "a")
end)
case("function capture", function()
  return m(C(1) * C(1) / function(a, b) return b, a end, "xy"), m(P"ab" / function(...) return select("#", ...), ... end, "ab")
end)
case("function capture no results", function() return m(P"a" / function() end, "a") end)
case("function capture error", function() return m(P"a" / function() error("boom") end, "a") end)
case("div bad", function() return P"a" / true end)

-- Carg
case("Carg", function() return m(Carg(1) * Carg(2), "", 1, "x", "y"), m(Carg(1), "", 1, nil) end)
case("Carg absent", function() return m(Carg(2), "x", 1, 3) end)
case("Carg bad index", function() return Carg(0) end)

-- match-time captures
case("Cmt arguments", function() return m(Cmt(P"ab", function(...) return true, select("#", ...), ... end), "abc") end)
case("Cmt with captures", function() return m(Cmt(C"a" * C"b", function(s, i, a, b) return i, b .. a end), "abc") end)
case("Cmt position", function() return m(Cmt(P"a", function(s, i) return i + 1 end) * C(1), "abcd") end)
case("Cmt false and nil", function() return m(Cmt(1, function() return false end), "a"), m(Cmt(1, function() return nil end), "a"), m(Cmt(1, function() end), "a") end)
case("Cmt bad position", function() return m(Cmt(1, function() return 5 end), "a") end)
case("Cmt backwards position", function() return m(P"ab" * Cmt(0, function() return 1 end), "ab") end)
case("Cmt backtracked values", function()
  return m((Cmt(C(1), function(s, i, c) return true, c:upper() end) * "x" + C(2))^0, "axbc")
end)
case("Cmt inside table and Cs", function()
  return m(Ct((Cmt(C(1), function(s, i, c) return true, c, c end))^0), "ab"),
    m(Cs((Cmt(P"a", function() return true, "X" end) + 1)^0), "bab")
end)
case("Cmt string error", function() return m(Cmt(1, function() error("bad thing", 0) end), "a") end)
case("Cmt nested match", function()
  local inner = C(R"az"^1)
  return m(Cmt(C(P(1)^0), function(s, i, all) return true, m(inner, all) end), "abc")
end)
case("Cmt bad function", function() return Cmt(1, "x") end)

-- init and subjects
case("init positive", function() return m(Cp(), "abc", 2), m(C(1), "abc", 3), m(Cp(), "abc", 4), m(Cp(), "abc", 10) end)
case("init negative", function() return m(C(1), "abc", -1), m(Cp(), "abc", -3), m(Cp(), "abc", -10) end)
case("init zero", function() return m(Cp(), "abc", 0), m(1, "a", 0) end)
case("init float", function() return m(Cp(), "abc", 2.0) end)
case("init bad", function() return m(Cp(), "abc", 1.5) end)
case("subject number", function() return m(C(R"09"^1), 123) end)
case("subject bad", function() return m(P(1), {}) end)
case("empty subject", function() return m(P(0), ""), m(P(1), ""), m(-P(1) * Cp(), "") end)
case("binary subject", function() return m(C(P"\0"^1) * C(P(1)), "\0\0\255x") end)

-- grammars
case("grammar balanced", function()
  local g = P{ "S", S = "(" * V"S"^0 * ")" }
  return m(g, "(()())x"), m(g, "(()")
end)
case("grammar by index", function() return m(P{ V(2) * "b", "a" }, "ab") end)
case("grammar initial name index", function() return m(P{ [1] = "x", x = P"a" * V"y", y = P"b" }, "ab") end)
case("grammar right recursive", function()
  local g = P{ "s", s = "a" * V"s" + "" }
  return m(g, string.rep("a", 1000))
end)
case("grammar deep overflow", function()
  local g = P{ "s", s = "a" * V"s" * "b" + "" }
  return m(g, string.rep("a", 50) .. string.rep("b", 50)), pcall(m, g, string.rep("a", 1000) .. string.rep("b", 1000))
end)
case("grammar left recursive through capture", function()
  local g = P{ "list", list = Ct(V"item" * ("," * V"item")^0), item = C(R"az"^1) + V"list" }
  return m(g, "a,b,c")
end)
case("grammar captures", function()
  local g = P{ "list", list = Ct(V"item" * ("," * V"item")^0), item = C(R"az"^1) + "(" * V"list" * ")" }
  return m(g, "a,(b,c),d")
end)
case("Cmt error table is kept", function()
  local ok, e = pcall(m, Cmt(1, function() error({code = 7}) end), "a")
  return ok, type(e), e.code
end)
case("grammar arithmetic", function()
  local space = S" "^0
  local num = C(R"09"^1) * space / tonumber
  local function op(a, o, b) if o == "+" then return a + b elseif o == "-" then return a - b elseif o == "*" then return a * b else return a // b end end
  local g = P{ "exp",
    exp = Cf(V"term" * Cg(C(S"+-") * space * V"term")^0, op),
    term = Cf(V"factor" * Cg(C(S"*/") * space * V"factor")^0, op),
    factor = num + "(" * space * V"exp" * ")" * space,
  }
  return m(g, "3 + 4 * (2 - 7) / 5")
end)
case("grammar left recursive", function() return P{ "a", a = V"a" * "x" } end)
case("grammar left recursive indirect", function() return P{ "a", a = V"b" * "x", b = P"y"^-1 * V"a" } end)
case("grammar left recursive through index", function() return P{ V(2), V(1) } end)
case("grammar undefined rule", function() return P{ "a", a = V"b" } end)
case("grammar no initial", function() return P{ "a", b = P"x" } end)
case("grammar empty", function() return P{} end)
case("grammar initial not pattern", function() return P{ "a", a = "x" } end)
case("grammar rule not pattern", function() return P{ P"a", x = 3 } end)
case("grammar empty loop", function() return P{ "a", a = (P"a"^-1 * V"b")^0, b = P"x"^-1 } end)
case("grammar loop through rule ok", function() return m(P{ "a", a = V"b"^0, b = P"x" }, "xxx") end)
case("grammar key one skipped", function() return P{ "a", a = V(1) } end)
case("grammar nested", function()
  local inner = P{ "x", x = "a" * V"x" + "b" }
  return m(P{ "y", y = inner * V"z", z = C"c" }, "aabc")
end)
case("grammar reused as pattern", function()
  local g = P{ "a", a = C"x" * V"a"^-1 }
  return m(g * g, "xxx"), m(Ct(g), "xx")
end)
case("grammar rule numeric key", function() return m(P{ [1] = 2, [2] = P"q" }, "q") end)

-- library functions
case("type", function() return lpeg.type(P"a"), lpeg.type("a"), lpeg.type(1), lpeg.type(nil) end)
case("version", function() return lpeg.version() end)
case("setmaxstack bad", function() return lpeg.setmaxstack(0) end)
case("setmaxstack limit", function()
  local g = P{ "s", s = "a" * V"s" * "b" + "" }
  lpeg.setmaxstack(1000)
  local a = m(g, string.rep("a", 450) .. string.rep("b", 450))
  local ok, e = pcall(m, g, string.rep("a", 600) .. string.rep("b", 600))
  lpeg.setmaxstack(400)
  return a, ok, e
end)
case("locale", function()
  local l = lpeg.locale()
  local out = {}
  for _, k in ipairs{"alnum", "alpha", "cntrl", "digit", "graph", "lower", "print", "punct", "space", "upper", "xdigit"} do
    local chars = {}
    for c = 0, 255 do if m(l[k], string.char(c)) then chars[#chars + 1] = c end end
    out[k] = table.concat(chars, ",")
  end
  return out
end)
case("locale into table", function() local t = {x = 1}; local r = lpeg.locale(t); return r == t, t.x, lpeg.type(t.digit) end)
case("method call", function() return P"a":match("a"), (P"a" * P"b"):match("xab", 2), C(1):match("z") end)
case("tostring", function() return (tostring(P"a"):match("^lpeg%-pattern")) end)
case("many captures", function() return select("#", m(C(1)^0, string.rep("x", 3000))) end)
case("capture table large", function() return #m(Ct(C(1)^0), string.rep("y", 10000)) end)
case("json like", function()
  local space = S" \t\n"^0
  local value = P{ "value",
    value = space * (V"object" + V"array" + V"string" + V"number" + V"literal") * space,
    object = Ct("{" * space * (Cg(V"string" * space * ":" * V"value") * ("," * space * Cg(V"string" * space * ":" * V"value"))^0)^-1 * space * "}") / function(t) return t end,
    array = Ct("[" * (V"value" * ("," * V"value")^0)^-1 * "]"),
    string = '"' * C((1 - S'"\\' + "\\" * P(1))^0) * '"',
    number = C(P"-"^-1 * R"09"^1 * ("." * R"09"^1)^-1) / tonumber,
    literal = P"true" * Cc(true) + P"false" * Cc(false) + P"null" * Cc(nil),
  }
  return m(value, '{"a": [1, 2.5, "x"], "b": {"c": true}}')
end)
-- deeper nesting and mixtures
case("captures nested deep", function()
  local p = Ct(Cg(Ct(C(C(1) * Cg(C(1) * Cc("k"), "inner")) * Cp()), "outer") * Cs(C(1) / "<%1>") * Cg(Cc(1, 2), "pair"))
  return m(p, "abcd")
end)
case("group values in fold", function() return m(Cf(Cc(0) * Cg(C(1) * C(1))^0, function(acc, a, b) return acc + #a + #b end), "abcdef") end)
case("substitution of groups and positions", function() return m(Cs((Cg(P"a" / "x") + Cp() / "" + 1)^0), "abab") end)
case("string capture with table and position", function() return m((Cp() * C"b" * Ct(C"c")) / "%1%2", "bc") end)
case("string capture with no value capture", function() return m((Cc() * C"b") / "%1", "b") end)
case("string capture %0 nested", function() return m((C"a" * (C"b" / "B")) / "[%0|%1|%2]", "ab") end)
case("Cmt with Carg", function() return m(Cmt(C(1), function(s, i, c, extra) return true, c .. (extra or "?") end), "x") end)
case("Cmt sees Carg values", function() return m(Cmt(Carg(1) * C(1), function(s, i, a, c) return true, a .. c end), "x", 1, "arg") end)
case("Cmt position at end", function() return m(Cmt(P(1), function(s, i) return #s + 1 end) * Cp(), "abc") end)
case("Cmt string position", function() return m(Cmt(P(1), function() return "2" end) * Cp(), "abc") end)
case("Cmt in grammar loop", function()
  local g = P{ "s", s = (Cmt(C(R"az"), function(s, i, c) return c ~= "x", c end))^1 }
  return m(g, "abxd")
end)
case("Cb of Cmt values", function() return m(Cg(Cmt(C(1), function(s, i, c) return true, c .. c end), "d") * Cb"d", "q") end)
case("backref inside substitution", function() return m(Cs(Cg(C(1), "c") * (Cb"c" / "[%1]")), "z") end)
case("table with many named", function() return m(Ct(Cg(C"a", "x") * Cg(C"b", "x") * C"c"), "abc") end)
case("and keeps position", function() return m(#P"ab" * Cp() * "a" * Cp(), "ab") end)
case("not with captures", function() return m(-C"x" * C(1), "y") end)
case("choice backtracks captures", function() return m(C"a" * "x" + C"a" * C"b", "ab") end)
case("repetition backtracks captures", function() return m((C(1) * "-")^0 * C(1), "a-b-c") end)
case("rep of and", function() return m((#P"a" * 1)^0 * Cp(), "aab") end)
case("behind in grammar", function() return m(P{ "s", s = (P"b" * B"ab" + 1 * V"s") }, "aab") end)
case("at most with captures", function() return m(Ct(C(1)^-2), "abc") end)
case("empty string captures", function() return m(C(P"") * C(P"") * Cp(), "") end)
case("huge number pattern", function() return m(P(5), "abcd"), m(P(4), "abcd") end)
case("P negative zero", function() return m(P(-0), "") end)
case("set with high bytes", function() return m(C(S"\200\255"^1), "\255\200x"), m(R"\128\255", "\127") end)
case("range many", function() return m(C(R("09", "af", "AF")^1), "09afAFg") end)
case("grammar with captures in rules", function()
  local g = P{ "pair", pair = Cg(V"key" * "=" * V"val"), key = C(R"az"^1), val = C(R"09"^1) / tonumber }
  return m(Ct(g), "ab=12"), m(g, "ab=12")
end)
case("grammar table of keys mixed", function() return m(P{ "a", a = V"b" * V(7), b = P"x", [7] = P"y" }, "xy") end)
case("match extra args beyond", function() return m(Carg(3), "", 1, "a", "b", "c"), m(Carg(1) * Carg(1), "", nil, 5) end)
case("operators with strings and numbers", function() return m("a" * P"b", "ab"), m(1 + P"x", "x"), m(-("a" * P"b"), "ac"), m(P"a" - "b", "a") end)
case("div on string pattern", function() return m(P"abc" / string.upper, "abcd") end)
case("Cs with function returning nothing", function() return m(Cs((P"a" / function() end + 1)^0), "banana") end)
case("Cs with false value", function() return m(Cs(P"a" / function() return false end), "a") end)
case("number capture from group", function() return m(Cg(C"a" * C"b") / 2, "ab") end)
case("fold with table accumulator", function() return m(Cf(Ct"" * Cg(C(1) * Cc(true))^0, rawset), "xyz") end)
return cases
