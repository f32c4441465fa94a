/*
 * Runs short Lua chunks against the ffi library and compares the first value returned, or the text
 * of the error raised, with what the row or test expects. Run puts the shared C declarations in
 * front of a body and executes both in the environment owned by the test instance. C types and Lua
 * globals outlive a chunk there, so some tests run a second chunk that builds on the first, or
 * read a global from C# after a collection. Expected sizes, the errno value and the library file
 * name are those of 64-bit Linux.
 */
using Quarrow.Scripting.Bridge;

namespace Host.Tests.scripting.ffi;

/// <summary>The "ffi" library against the C library: declarations, cdata values, calls, callbacks, and its errors.</summary>
public sealed class FfiTests : IDisposable
{
    /// <summary>
    /// The body is appended to this text and compiled as one chunk, which is how it sees the local
    /// ffi. The pcall lets a second Run on one environment go on if declaring the same types again
    /// raises an error; a mistake in these declarations is swallowed too, and shows only later as
    /// an unknown type or symbol.
    /// </summary>
    private const string Declarations = """
        local ffi = require("ffi")
        pcall(ffi.cdef, [[
          int abs(int);
          long labs(long);
          size_t strlen(const char *s);
          char *strcpy(char *dst, const char *src);
          int snprintf(char *buf, size_t n, const char *fmt, ...);
          double sqrt(double);
          float sqrtf(float);
          void *malloc(size_t);
          void free(void *);
          int atoi(const char *);
          long long strtoll(const char *s, char **end, int base);
          void qsort(void *base, size_t n, size_t size, int (*cmp)(const void *, const void *));
          int close(int fd);
          typedef struct { int x, y; } point;
          typedef struct rect { point min, max; } rect;
          struct node { struct node *next; union { int i; float f; }; char name[8]; };
          enum color { RED, GREEN = 5, BLUE, MASK = 1 << 4 | 3 };
          typedef int (*binop)(int, int);
          struct packed { char c; double d; short s; };
        ]])
        """;

    /// <summary>
    /// xUnit creates a new instance for each test and each theory row, so rows share no C types,
    /// metatypes or globals.
    /// </summary>
    private readonly LuaEnvironment _lua = new();

    public void Dispose() => _lua.Dispose();

    /// <summary>
    /// Gives the first result, or null when the chunk returns nothing or nil first; further results
    /// are dropped.
    /// </summary>
    private object? Run(string body) => _lua.DoString(Declarations + body) is [var first, ..] ? first : null;

    /// <summary>
    /// Padding decides most of these numbers. In struct node the pointer takes 0 to 7, the union 8
    /// to 11 and name 12 to 19; the 20 bytes round up to 24 because the pointer aligns the struct
    /// to 8. In struct packed d moves from 1 to 8, s sits at 16, and 18 rounds up to 24. MASK is 16
    /// | 3 = 19, and BLUE is one more than GREEN.
    /// </summary>
    [Theory]
    [InlineData("return ffi.sizeof('point')", 8L)]
    [InlineData("return ffi.sizeof('rect')", 16L)]
    [InlineData("return ffi.offsetof('rect', 'max')", 8L)]
    [InlineData("return ffi.sizeof('struct node')", 24L)]
    [InlineData("return ffi.offsetof('struct node', 'f') .. '/' .. ffi.offsetof('struct node', 'name')", "8/12")]
    [InlineData("return ffi.sizeof('struct packed') .. '/' .. ffi.offsetof('struct packed', 'd') .. '/' .. ffi.alignof('struct packed')", "24/8/8")]
    [InlineData("return ffi.sizeof('int[?]', 10)", 40L)]
    [InlineData("return ffi.sizeof(ffi.new('double[?]', 3))", 24L)]
    [InlineData("return ffi.sizeof('uint8_t *')", 8L)]
    [InlineData("return ffi.sizeof('unsigned long long') .. ffi.sizeof('short') .. ffi.sizeof('bool')", "821")]
    [InlineData("return ffi.C.RED .. ',' .. ffi.C.GREEN .. ',' .. ffi.C.BLUE .. ',' .. ffi.C.MASK", "0,5,6,19")]
    [InlineData("return ffi.sizeof('struct incomplete_only')", null)]
    [InlineData("return tostring(ffi.typeof('const char *'))", "ctype<const char *>")]
    [InlineData("return tostring(ffi.typeof('binop'))", "ctype<int (*)(int, int)>")]
    [InlineData("return ffi.typeof('int[4]') == ffi.typeof('int[4]')", true)]
    public void DeclarationsLayOutTypesAsTheCCompilerDoes(string body, object? expected)
    {
        // Declares the tag without a body before Run, so that sizeof meets a type that is known
        // but has no size; the expected null is Lua's nil.
        if (body.Contains("incomplete_only")) _lua.DoString("require('ffi').cdef('struct incomplete_only;')");
        Assert.Equal(expected, Run(body));
    }

    /// <summary>
    /// Values wrap and convert as in C: 300 stored in a uint8_t reads 300 - 256 = 44, and 3.9 cast
    /// to int gives 3. A uint64_t of all ones reads as -1 because Lua integers are signed. A single
    /// number fills a fixed array, hence 7 + 7 = 14, but for int[?] it is the element count.
    /// Writing 1065353216 (0x3F800000) to the union's int gives the bits of the float 1.0.
    /// </summary>
    [Theory]
    [InlineData("local p = ffi.new('point', 3, 4) return p.x * 10 + p.y", 34L)]
    [InlineData("local p = ffi.new('point', { y = 7 }) return p.x .. ',' .. p.y", "0,7")]
    [InlineData("local r = ffi.new('rect', { {1, 2}, {3, 4} }) r.max.y = 9 return r.min.x + r.max.y", 10L)]
    [InlineData("local a = ffi.new('int[3]', {1, 2, 3}) return a[0] + a[1] + a[2]", 6L)]
    [InlineData("local a = ffi.new('int[4]', 7) return a[0] + a[3]", 14L)]
    [InlineData("local a = ffi.new('int[?]', 5) a[4] = -1 return a[4]", -1L)]
    [InlineData("local a = ffi.new('uint8_t[2]') a[0] = 300 a[1] = -1 return a[0] .. ',' .. a[1]", "44,255")]
    [InlineData("local a = ffi.new('int64_t[1]') a[0] = math.maxinteger return a[0] == math.maxinteger", true)]
    [InlineData("local a = ffi.new('uint64_t[1]', -1) return a[0]", -1L)]
    [InlineData("local a = ffi.new('double[1]', 0.25) return a[0]", 0.25)]
    [InlineData("local a = ffi.new('float[1]', 0.1) return a[0] == 0.1", false)]
    [InlineData("local a = ffi.new('bool[2]', true, false) return tostring(a[0]) .. tostring(a[1])", "truefalse")]
    [InlineData("local s = ffi.new('char[8]', 'hey') return ffi.string(s) .. #ffi.string(s, 5)", "hey5")]
    [InlineData("local n = ffi.new('struct node') n.i = 1065353216 return n.f", 1.0)]
    [InlineData("local c = ffi.new('enum color[1]', 'BLUE') return c[0]", 6L)]
    [InlineData("local a = ffi.new('int[3]', {1, 2, 3}) local p = a + 1 return p[0] + (p + 1)[0] + (p - a)", 6L)]
    [InlineData("local a = ffi.new('int[3]') local p, q = a + 0, a + 2 return tostring(p < q) .. tostring(q <= p) .. tostring(p + 2 == q)", "truefalsetrue")]
    [InlineData("local a = ffi.new('point[2]') local p = ffi.cast('point *', a) p[1].y = 5 return a[1].y", 5L)]
    [InlineData("local a, b = ffi.new('struct node'), ffi.new('struct node') a.next = b b.i = 42 return a.next.i", 42L)]
    [InlineData("return ffi.cast('int', 3.9) + ffi.cast('uint8_t', 257)", 4L)]
    [InlineData("return ffi.cast('void *', 0) == ffi.nullptr", true)]
    [InlineData("return ffi.cast('intptr_t', ffi.cast('void *', 4096))", 4096L)]
    [InlineData("local p = ffi.new('point') return ffi.istype('point', p) and not ffi.istype('rect', p) and not ffi.istype('point', 1)", true)]
    [InlineData("local b = ffi.new('char[4]') ffi.fill(b, 3, 65) return ffi.string(b)", "AAA")]
    [InlineData("local b = ffi.new('char[8]') ffi.copy(b, 'hello') local c = ffi.new('char[8]') ffi.copy(c, b, 3) return ffi.string(c)", "hel")]
    [InlineData("return ffi.os .. '/' .. tostring(ffi.abi('64bit')) .. '/' .. tostring(ffi.abi('le'))", "Linux/true/true")]
    public void CDataReadAndWriteLikeC(string body, object? expected) => Assert.Equal(expected, Run(body));

    /// <summary>
    /// Strings pass as UTF-8 bytes, so 'héllo' has length 6. 9007199254740993 is 2^53 + 1, which a
    /// double cannot hold, so it proves that 64-bit results stay integers. snprintf covers variadic
    /// arguments of mixed types and returns the 27 characters written. The last row needs the errno
    /// of the failed close (9, bad descriptor) to survive until ffi.errno reads it.
    /// </summary>
    [Theory]
    [InlineData("return ffi.C.abs(-5)", 5L)]
    [InlineData("return ffi.C.labs(-2^40)", 1099511627776L)]
    [InlineData("return ffi.C.strlen('héllo')", 6L)]
    [InlineData("return ffi.C.sqrt(2) == math.sqrt(2)", true)]
    [InlineData("return ffi.C.sqrtf(4)", 2.0)]
    [InlineData("return ffi.C.atoi('  -123x')", -123L)]
    [InlineData("return ffi.C.strtoll('9007199254740993', nil, 10)", 9007199254740993L)]
    [InlineData("local b = ffi.new('char[64]') local n = ffi.C.snprintf(b, 64, '%d|%s|%.3f|%lld|%c', 42, 'ok', 0.5, 1 << 40, 65) return ffi.string(b) .. '#' .. n", "42|ok|0.500|1099511627776|A#27")]
    [InlineData("local b = ffi.new('char[6]') ffi.C.strcpy(b, 'abc') return ffi.string(b)", "abc")]
    [InlineData("local m = ffi.cast('int *', ffi.C.malloc(16)) m[3] = 7 local v = m[3] ffi.C.free(m) return v", 7L)]
    [InlineData("local f = ffi.C.abs local t = 0 for i = -500, 500 do t = t + f(i) end return t", 250500L)]
    [InlineData("return ffi.C.close(-1) .. '/' .. ffi.errno()", "-1/9")]
    public void CallsReachTheCLibrary(string body, object? expected) => Assert.Equal(expected, Run(body));

    /// <summary>
    /// A char pointer in C memory does not keep a Lua string alive by itself, so the library must.
    /// The strings are joined at run time, which leaves no constant in the chunk holding them, and
    /// three collections run before the pointers are read.
    /// </summary>
    [Fact]
    public void StringsGivenToNewLiveAsLongAsTheirCData()
    {
        var result = Run("""
            ffi.cdef('struct names { const char *first, *second; };')
            local n = ffi.new('struct names', { string.rep('a', 40) .. '1', string.rep('b', 40) .. '2' })
            local p = ffi.cast('const char *', string.rep('c', 40) .. '3')
            for i = 1, 3 do collectgarbage() end
            return ffi.string(n.first):sub(-2) .. ffi.string(n.second):sub(-2) .. ffi.string(p):sub(-2)
            """);
        Assert.Equal("a1b2c3", result);
        // This second chunk finds struct names because the first Run declared it in the same
        // environment. Plain assignment to a field is refused, unlike the initialiser above.
        var stored = Assert.Throws<LuaScriptException>(() => Run("local n = ffi.new('struct names') n.first = 'x'"));
        Assert.Contains("a Lua string becomes const char * only as a call argument or through ffi.cast", stored.Message);
    }

    /// <summary>
    /// Covers a function passed straight as an argument, cast to a pointer type, or placed in a
    /// struct field. The comparator gets const void * and must cast before reading. After op:set
    /// the same pointer runs the new function, so 6 and 7 give 42 and not -1. The last row adds
    /// 1000 unless the field without an initialiser is NULL.
    /// </summary>
    [Theory]
    [InlineData("""
        local a = ffi.new('int[6]', {5, 3, 6, 1, 4, 2})
        ffi.C.qsort(a, 6, 4, function(x, y) return ffi.cast('const int *', x)[0] - ffi.cast('const int *', y)[0] end)
        return table.concat({a[0], a[1], a[2], a[3], a[4], a[5]}, ',')
        """, "1,2,3,4,5,6")]
    [InlineData("""
        local add = ffi.cast('binop', function(x, y) return x + y end)
        local v = add(40, 2)
        add:free()
        return v
        """, 42L)]
    [InlineData("""
        local f = ffi.cast('double (*)(double, float)', function(x, y) return x * y end)
        return f(1.5, 4)
        """, 6.0)]
    [InlineData("""
        local op = ffi.cast('binop', function(x, y) return x - y end)
        op:set(function(x, y) return x * y end)
        return op(6, 7)
        """, 42L)]
    [InlineData("""
        ffi.cdef('struct ops { int (*op)(int, int); const char *name; };')
        local o = ffi.new('struct ops', { op = function(x, y) return x * y end })
        return o.op(6, 7) + (o.name == ffi.nullptr and 0 or 1000)
        """, 42L)]
    public void LuaFunctionsBecomeCFunctionPointers(string body, object? expected) => Assert.Equal(expected, Run(body));

    /// <summary>
    /// The metatype belongs to the C type and not to the value Point returns: __add builds its
    /// result with ffi.new, and that result still has __tostring and length2. (1, 2) + (2, 2) is
    /// (3, 4), whose squared length is 9 + 16 = 25.
    /// </summary>
    [Fact]
    public void MetatypesAddMethodsAndOperatorsToAStruct()
    {
        var result = Run("""
            local Point = ffi.metatype('point', {
              __index = { length2 = function(p) return p.x * p.x + p.y * p.y end },
              __add = function(a, b) return ffi.new('point', a.x + b.x, a.y + b.y) end,
              __tostring = function(p) return 'point(' .. p.x .. ', ' .. p.y .. ')' end,
            })
            local p = Point(1, 2) + Point(2, 2)
            return tostring(p) .. ' ' .. p:length2()
            """);
        Assert.Equal("point(3, 4) 25", result);
        // Depends on the first Run having given point its metatype in this environment; a second
        // one is an error.
        var twice = Assert.Throws<LuaScriptException>(() => Run("ffi.metatype('point', {})"));
        Assert.Contains("point already has a metatype", twice.Message);
    }

    /// <summary>
    /// finalized and total are globals so that C# can read them after the chunk has ended. Both
    /// sums are 1 + 2 + ... + 10 = 55, which also shows that each finalizer still reads the right
    /// n.
    /// </summary>
    [Fact]
    public void AMetatypesFinalizerAndLengthRunForItsValues()
    {
        Run("""
            ffi.cdef('typedef struct { int n; } counted;')
            finalized = 0
            local Counted = ffi.metatype('counted', { __gc = function(c) finalized = finalized + c.n end, __len = function(c) return c.n end })
            local lengths = 0
            for i = 1, 10 do lengths = lengths + #Counted(i) end
            total = lengths
            """);
        // Must come after Run has returned, when nothing in the chunk can still reach the ten
        // values.
        _lua.CollectGarbage();
        Assert.Equal(55L, _lua["total"]);
        Assert.Equal(55L, _lua["finalized"]);
    }

    /// <summary>
    /// The first row adds v[2] = 3.0 to a size of 3 * 8 = 24. The two error rows call metamethods
    /// directly with a number or a ctype where a cdata belongs, and must get a Lua error instead of
    /// a bad memory read.
    /// </summary>
    [Theory]
    [InlineData("local vla = ffi.typeof('double[?]') local v = vla(3, {1, 2, 3}) return v[2] + ffi.sizeof(v)", 27.0)]
    [InlineData("return getmetatable(ffi.new('int[1]')).__index(5, 1)", "a cdata index expects a cdata")]
    [InlineData("return getmetatable(ffi.new('int[1]')).__call(ffi.typeof('int'))", "a C call expects a cdata")]
    [InlineData("return tostring(ffi.C.abs):match('^cdata<int %(int%)>: 0x') ~= nil", true)]
    public void CTypesAndMetatablesStandMisuse(string body, object expected)
    {
        // An expected string means an error message here, so a row in this theory cannot expect a
        // string as its result.
        if (expected is string message)
            Assert.Contains(message, Assert.Throws<LuaScriptException>(() => Run(body)).Message);
        else Assert.Equal(expected, Run(body));
    }

    /// <summary>
    /// The loop leaves 50 malloc blocks with finalizers and 50 arrays of 65,536 bytes as garbage.
    /// For keep, ffi.gc with nil removes the finalizer before the explicit free; otherwise the
    /// block would be freed twice.
    /// </summary>
    [Fact]
    public void MemoryOfNewAndFinalizersOfGcGoWithTheCollector()
    {
        Run("""
            collected = 0
            for i = 1, 50 do
              local p = ffi.gc(ffi.cast('int *', ffi.C.malloc(64)), function(p) ffi.C.free(p) collected = collected + 1 end)
              local big = ffi.new('char[?]', 65536)
            end
            local keep = ffi.gc(ffi.cast('int *', ffi.C.malloc(4)), ffi.C.free)
            ffi.gc(keep, nil)
            ffi.C.free(keep)
            """);
        // Read before the forced collection, so the comparison below needs some of the loop's
        // garbage to be still uncollected.
        var before = _lua.MemoryBytes;
        _lua.CollectGarbage();
        Assert.Equal(50L, _lua["collected"]);
        Assert.True(_lua.MemoryBytes < before, $"{_lua.MemoryBytes} >= {before}");
        // The arrays alone come to 3,276,800 bytes, so a total under 1,048,576 shows that they are
        // no longer counted.
        Assert.True(_lua.MemoryBytes < 1 << 20, $"{_lua.MemoryBytes} bytes left");
    }

    /// <summary>
    /// Each row expects a fragment of the message that names the type, symbol or index at fault.
    /// 'too long' counts as 9 bytes because ffi.copy adds the terminating zero to its 8 characters.
    /// </summary>
    [Theory]
    [InlineData("ffi.cdef('struct bits { int a : 3; };')", "bit-fields are not supported")]
    [InlineData("ffi.cdef('struct s2 { int a; }; int take(struct s2 v);')", "passing a struct or union by value is not supported")]
    [InlineData("ffi.cdef('struct s3 { int a; }; struct s3 give(void);')", "returning a struct or union by value is not supported")]
    [InlineData("ffi.cdef('int counter;')", "variables are not supported ('counter'")]
    [InlineData("ffi.cdef('#include <stdio.h>')", "preprocessor lines are not supported")]
    [InlineData("ffi.cdef('long double ld(void);')", "long double is not supported")]
    [InlineData("ffi.cdef('int f(int')", "')' expected near '<end>'")]
    [InlineData("ffi.new('no_such_type')", "unknown type 'no_such_type'")]
    [InlineData("ffi.new('int[?]')", "needs its number of elements")]
    [InlineData("local a = ffi.new('int[3]') return a[3]", "index 3 is out of bounds of int[3]")]
    [InlineData("local a = ffi.new('int[3]') a[-1] = 0", "index -1 is out of bounds of int[3]")]
    [InlineData("local a = ffi.new('int[?]', 2) return a[2]", "index 2 is out of bounds of int[?] with 2 elements")]
    [InlineData("local p = ffi.new('point') return p.z", "'point' has no member named 'z'")]
    [InlineData("local p = ffi.cast('int *', nil) return p[0]", "indexing a NULL pointer")]
    [InlineData("local p = ffi.new('const int[1]') p[0] = 1", "cannot write to the constant const int")]
    [InlineData("return ffi.C.abs('x')", "cannot convert 'string' to 'int'")]
    [InlineData("return ffi.C.abs()", "wrong number of arguments")]
    [InlineData("return ffi.C.not_declared", "missing declaration for symbol 'not_declared'")]
    [InlineData("ffi.cdef('int no_such_function_here(void);') return ffi.C.no_such_function_here", "is not in the library 'C'")]
    [InlineData("return ffi.cast('binop', 0)(1, 2)", "calling a NULL function pointer")]
    [InlineData("return ffi.new('int[2]')(1)", "is not callable")]
    [InlineData("local p = ffi.new('point') p.x = ffi.new('rect')", "cannot convert 'cdata<struct rect>' to 'int'")]
    [InlineData("local b = ffi.new('char[4]') ffi.copy(b, 'too long')", "ffi.copy: 9 bytes do not fit in char[4]")]
    [InlineData("local b = ffi.new('char[4]') ffi.fill(b, 5)", "ffi.fill: 5 bytes do not fit in char[4]")]
    [InlineData("return ffi.string(ffi.nullptr)", "ffi.string of a NULL pointer")]
    [InlineData("ffi.load('no_such_library_anywhere')", "cannot load the library 'no_such_library_anywhere' (tried libno_such_library_anywhere.so")]
    [InlineData("local a = ffi.new('int[2]', {1, 2, 3})", "too many initialisers for int[2]")]
    [InlineData("""
        local a = ffi.new('int[2]', {2, 1})
        ffi.C.qsort(a, 2, 4, function(x, y) error('comparator broke') end)
        """, "a Lua callback failed during the C call: ")]
    public void MisuseIsALuaErrorNamingTheConstruct(string body, string message)
    {
        var error = Assert.Throws<LuaScriptException>(() => Run(body));
        Assert.Contains(message, error.Message);
        // The environment must stay usable after the error. abs is already declared, since Run
        // executes the declarations before the failing body.
        Assert.Equal(3L, _lua.DoString("return require('ffi').C.abs(-3)")[0]);
    }

    /// <summary>
    /// The theory above checks only the prefix for a failed callback; this checks that the script's
    /// own text comes through the C call as well.
    /// </summary>
    [Fact]
    public void ACallbackErrorNamesTheScriptsMessage()
    {
        var error = Assert.Throws<LuaScriptException>(() => Run("""
            local a = ffi.new('int[2]', {2, 1})
            ffi.C.qsort(a, 2, 4, function(x, y) error('comparator broke') end)
            """));
        Assert.Contains("comparator broke", error.Message);
    }

    [Fact]
    public void FfiIsABuiltInLibraryFoundBeforeTheScriptLoaders()
    {
        var asked = new List<string>();
        // The loader supplies nothing and only records the names it is asked for, so an empty list
        // proves that require found ffi without it.
        _lua.AddLoader(name =>
        {
            asked.Add(name);
            return null;
        });
        Assert.Equal(true, _lua.DoString("return require('ffi') == require('ffi') and type(require('ffi').cdef) == 'function'")[0]);
        Assert.Empty(asked);
    }
}
