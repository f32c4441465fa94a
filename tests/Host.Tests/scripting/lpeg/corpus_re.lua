-- Cases of the "re" module, compared with the reference.
local re = require "re"
local lpeg = require "lpeg"
local cases = {}
local function case(name, f) cases[#cases + 1] = {name, f} end

case("match literal", function() return re.match("abc", "'ab'"), re.match("abc", '"x"') end)
case("match sequence choice", function() return re.match("abc", "'x' / 'a' 'b'"), re.match("b", "'a' / 'b'") end)
case("repetitions", function() return re.match("aaa", "'a'*"), re.match("", "'a'+"), re.match("a", "'a'?'a'"), re.match("aaaa", "{'a'^2}"), re.match("aaaa", "{'a'^-3}"), re.match("aaaa", "{'a'^+5}") end)
case("predicates", function() return re.match("ab", "&'a' .."), re.match("ab", "!'a' ."), re.match("b", "!'a' .") end)
case("any and classes", function() return re.match("x1", "{.}{%d}"), re.match("q", "{[a-z]}"), re.match("Q", "[^a-z]"), re.match("-", "{[a-]}"), re.match("]", "{[]]}") end)
case("predefined", function() return re.match(" \t x", "%s* {%a}"), re.match("AB1", "{%u+}"), re.match("x\n", ".%nl"), re.match("a", "%S"), re.match("9", "{%W}") end)
case("class with predefined", function() return re.match("a1_", "{[%a%d_]+}") end)
case("captures", function() return re.match("hello", "{ {'h'} 'ell' } {}"), re.match("ab", "{| {.} {.} |}") end)
case("named groups table", function() return re.match("k=v", "{| {:key: [a-z]+ :} '=' {:val: [a-z]+ :} |}") end)
case("anonymous group", function() return re.match("ab", "{: {.} {.} :}") end)
case("back reference", function() return re.match("abab", "{:x: 'ab' :} =x {}"), re.match("abac", "{:x: 'ab' :} =x") end)
case("substitution", function() return re.match("hello world", "{~ ('o' -> '0' / .)* ~}") end)
case("string capture", function() return re.match("ab", "({.} {.}) -> '%2%1'") end)
case("number capture", function() return re.match("abc", "({.}{.}{.}) -> 2") end)
case("table capture arrow", function() return re.match("abc", "{.}* -> {}") end)
case("function from defs", function() return re.match("42", "{%d+} -> tonum", nil) end)
case("defs", function()
  local p = re.compile("{%d+} -> tonum", {tonum = tonumber})
  return p:match("42"), lpeg.type(p)
end)
case("defs pattern", function() return re.compile("%vowel+", {vowel = lpeg.S"aeiou"}):match("aeixy") end)
case("match-time from defs", function() return re.compile("{.} => ok", {ok = function(s, i, c) return c == "a" end}):match("a"), re.compile("{.} => ok", {ok = function(s, i, c) return c == "a" end}):match("b") end)
case("fold from defs", function() return re.compile("({%d} ('+' {%d})*) ~> add", {add = function(a, b) return a + b end}):match("1+2+3") end)
case("grammar", function()
  return re.match("(()(()))", "S <- '(' S* ')'"), re.match("x", "a <- b  b <- 'x'")
end)
case("grammar with nonterminal brackets", function() return re.match("aab", "A <- 'a' <A> / 'b'") end)
case("grammar list", function()
  local p = re.compile[[
    list <- {| item (',' item)* |}
    item <- %s* { [a-z]+ } %s*
  ]]
  return p:match("a, bb ,ccc")
end)
case("comments", function() return re.match("ab", "'a' -- first\n 'b' -- second") end)
case("position capture", function() return re.match("abc", "'a' {} 'b' {}") end)
case("find", function() return re.find("hello world", "%w+", 7), re.find("hello", "'l'+"), re.find("abc", "'x'"), re.find("abc", "{'b'}") end)
case("find init", function() return re.find("abcabc", "'a'", 2), re.find("abc", "'c'", -1) end)
case("gsub", function() return re.gsub("hello world", "%w+", "<%0>"), re.gsub("abc", "'b'", "%%"), re.gsub("abc", "{'b'}", {b = "B"}) end)
case("gsub function", function() return re.gsub("a1b22", "{%d+}", function(d) return "[" .. #d .. "]" end) end)
case("compile returns pattern", function() local p = re.compile("'a'"); return lpeg.type(p), re.compile(p) == p end)
case("updatelocale", function() re.updatelocale(); return re.match("x", "%a") end)
case("init", function() return re.match("abc", "{.}", 2), re.match("abc", "{.}", -1) end)
case("error syntax", function() return re.compile("'a' )") end)
case("error unclosed class", function() return re.compile("[a-") end)
case("error undefined name", function() return re.compile("%foo") end)
case("error undefined def", function() return re.compile("'a' -> foo") end)
case("error rule outside grammar", function() return re.compile("a") end)
case("error duplicate rule", function() return re.compile("a <- 'x' a <- 'y'") end)
case("error undefined rule", function() return re.compile("a <- b") end)
case("error left recursive", function() return re.compile("a <- a 'x'") end)
case("error long tail", function() return re.compile("'a' ) and a long tail of text here") end)
return cases
