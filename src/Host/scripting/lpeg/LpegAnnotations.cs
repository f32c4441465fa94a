namespace Quarrow.Scripting.Lpeg;

/// <summary>The editors' annotations of "lpeg" and "re", appended to the generated annotations file.</summary>
internal static class LpegAnnotations
{
    /// <summary>
    /// The alias lpeg.PatternLike lists what LpegLibrary.ToTree accepts: a pattern, string, number,
    /// boolean, grammar table or function. LpegPattern:match repeats lpeg.match because the pattern
    /// metatable's __index is the library table, which lets a script write p:match(s). In this raw
    /// string the indentation of the closing quotes is removed from each line, so lines must not
    /// start further left. The blank lines at both ends count: the text begins with a line break,
    /// which parts it from whatever precedes it, and ends with one.
    /// </summary>
    public const string Text = """

        -- Built-in library "lpeg" (require "lpeg"): LPeg 1.0 patterns.
        ---@alias lpeg.PatternLike lpeg.Pattern|string|integer|boolean|table|fun(subject: string, position: integer, ...): any

        ---@class lpeg.Pattern
        ---@operator mul(lpeg.PatternLike): lpeg.Pattern
        ---@operator add(lpeg.PatternLike): lpeg.Pattern
        ---@operator sub(lpeg.PatternLike): lpeg.Pattern
        ---@operator div(string|integer|table|function): lpeg.Pattern
        ---@operator pow(integer): lpeg.Pattern
        ---@operator unm: lpeg.Pattern
        ---@operator len: lpeg.Pattern
        local LpegPattern = {}
        ---@param subject string
        ---@param init? integer
        ---@return any ...
        function LpegPattern:match(subject, init, ...) end

        ---@class lpeg
        local lpeg = {}
        ---@param value lpeg.PatternLike
        ---@return lpeg.Pattern
        function lpeg.P(value) end
        ---@param ... string two-character ranges such as "az"
        ---@return lpeg.Pattern
        function lpeg.R(...) end
        ---@param set string
        ---@return lpeg.Pattern
        function lpeg.S(set) end
        ---@param rule any
        ---@return lpeg.Pattern
        function lpeg.V(rule) end
        ---@param patt lpeg.PatternLike
        ---@return lpeg.Pattern
        function lpeg.B(patt) end
        ---@param patt lpeg.PatternLike
        ---@return lpeg.Pattern
        function lpeg.C(patt) end
        ---@return lpeg.Pattern
        function lpeg.Cc(...) end
        ---@return lpeg.Pattern
        function lpeg.Cp() end
        ---@param patt lpeg.PatternLike
        ---@return lpeg.Pattern
        function lpeg.Cs(patt) end
        ---@param patt lpeg.PatternLike
        ---@return lpeg.Pattern
        function lpeg.Ct(patt) end
        ---@param patt lpeg.PatternLike
        ---@param name? any
        ---@return lpeg.Pattern
        function lpeg.Cg(patt, name) end
        ---@param name any
        ---@return lpeg.Pattern
        function lpeg.Cb(name) end
        ---@param patt lpeg.PatternLike
        ---@param f function
        ---@return lpeg.Pattern
        function lpeg.Cf(patt, f) end
        ---@param n integer
        ---@return lpeg.Pattern
        function lpeg.Carg(n) end
        ---@param patt lpeg.PatternLike
        ---@param f fun(subject: string, position: integer, ...): any
        ---@return lpeg.Pattern
        function lpeg.Cmt(patt, f) end
        ---@param patt lpeg.PatternLike
        ---@param subject string
        ---@param init? integer
        ---@return any ...
        function lpeg.match(patt, subject, init, ...) end
        ---@return "pattern"|nil
        function lpeg.type(value) end
        ---@return string
        function lpeg.version() end
        ---@param max integer
        function lpeg.setmaxstack(max) end
        ---@param t? table
        ---@return table<string, lpeg.Pattern>
        function lpeg.locale(t) end

        -- Built-in module "re" (require "re"): regex-like syntax over lpeg.
        ---@class re
        local re = {}
        ---@param pattern string|lpeg.Pattern
        ---@param defs? table
        ---@return lpeg.Pattern
        function re.compile(pattern, defs) end
        ---@return any ...
        function re.match(subject, pattern, init) end
        ---@return integer|nil start, integer|nil finish
        function re.find(subject, pattern, init) end
        ---@param replacement string|table|function
        ---@return string
        function re.gsub(subject, pattern, replacement) end
        function re.updatelocale() end

        """;
}
