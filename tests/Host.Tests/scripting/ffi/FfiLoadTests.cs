/*
 * Compiles a small C library with gcc and calls it from Lua through the ffi module, comparing what
 * comes back. Build runs once, and its path or null is kept in s_library. Run skips the case when
 * there is no library; otherwise it hands the path to Lua, declares the C functions, loads the
 * library and appends the body of the test case.
 */
using System.Diagnostics;
using Quarrow.Scripting.Bridge;

namespace Host.Tests.scripting.ffi;

/// <summary>
/// "ffi" against a library of our own (ffitest.c beside this file), built with gcc for the test: calls
/// with many mixed arguments, small and 64-bit integers, structs through pointers, callbacks that C
/// keeps, and variadic calls. Skipped, saying so, where gcc is not installed (apt-get install gcc).
/// </summary>
public sealed class FfiLoadTests : IDisposable
{
    /// <summary>
    /// A null result is kept like a path, so the search for gcc is not repeated. An exception from
    /// Build is kept as well and fails each case that asks for the library.
    /// </summary>
    private static readonly Lazy<string?> s_library = new(Build);
    /// <summary>
    /// xunit makes a new instance for each case, so each starts with a fresh Lua state, and Dispose
    /// closes it afterwards.
    /// </summary>
    private readonly LuaEnvironment _lua = new();

    public void Dispose() => _lua.Dispose();

    /// <summary>
    /// Returns the first value the script returns, or null when it returns none. The body joins the
    /// same chunk as the prelude, so it sees the local ffi as well as the global lib; the line
    /// break between them keeps the closing "end" from running into the body.
    /// </summary>
    private object? Run(string body)
    {
        // Skipping works by an exception, so nothing below runs, and the test method must carry a
        // Skippable attribute for it to count as skipped.
        Skip.If(s_library.Value is null, "gcc is not installed (apt-get install gcc): the cases of ffi.load against the test library are skipped");
        _lua["library_path"] = s_library.Value;
        return _lua.DoString("""
            local ffi = require("ffi")
            if not lib then
              ffi.cdef[[
                typedef struct vec { double x, y; } vec;
                typedef struct shape { int kind; struct { float w, h; } size; const char *name; vec points[3]; } shape;
                int add(int a, int b);
                int64_t mul64(int64_t a, int64_t b);
                uint64_t umax(void);
                signed char negative_char(void);
                unsigned char big_uchar(void);
                short negate_short(short v);
                bool is_even(int v);
                float halve(float v);
                double mix(int a, double b, int c, double d, int e, double f, int g, double h, int i, double j,
                           int k, double l, int m, double n, int o, double p, int q, double r, int s, double t);
                double length2(const vec *v);
                void scale(vec *v, double by);
                double area(const shape *s);
                const char *shape_name(const shape *s);
                double sum_points(const shape *s);
                void store(int (*f)(int));
                int call_stored(int v);
                double apply(double (*f)(double, int), double x, int n);
                int fold(const int *values, int count, int (*f)(int, int), int start);
                long sum_ints(int count, ...);
                double sum_doubles(int count, ...);
                vec *get_origin(void);
              ]]
              lib = ffi.load(library_path)
            end
            """ + "\n" + body) is [var first, ..] ? first : null;
    }

    /// <summary>
    /// Expected values by hand: umax is all ones, -1 as a signed 64-bit integer; the mix arguments
    /// add up to 190 + 20.5; (3, 4) scaled by 2 gives 36 + 64 = 100; fold builds 1, 12, 123, 1234;
    /// sum_ints gives 6 + 2^40. The store case collects garbage before the call, so a callback held
    /// only by C must survive it. The get_origin case writes through the pointer and sees the
    /// change in a second call.
    /// </summary>
    [SkippableTheory]
    [InlineData("return lib.add(40, 2)", 42L)]
    [InlineData("return lib.mul64(1 << 40, 1 << 20)", 1L << 60)]
    [InlineData("return lib.umax()", -1L)]
    [InlineData("return lib.negative_char() .. ',' .. lib.big_uchar() .. ',' .. lib.negate_short(-32767)", "-3,250,32767")]
    [InlineData("return tostring(lib.is_even(4)) .. tostring(lib.is_even(3))", "truefalse")]
    [InlineData("return lib.halve(5)", 2.5)]
    [InlineData("return lib.mix(1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20.5)", 210.5)]
    [InlineData("local v = ffi.new('vec', 3, 4) lib.scale(v, 2) return lib.length2(v)", 100.0)]
    [InlineData("""
        local s = ffi.new('shape', { kind = 1, size = { w = 2, h = 8 }, name = 'square', points = { {1, 2}, {3, 4}, {5, 6} } })
        return lib.area(s) .. ' ' .. ffi.string(lib.shape_name(s)) .. ' ' .. lib.sum_points(s) .. ' ' .. s.points[2].y
        """, "16.0 square 21.0 6.0")]
    [InlineData("local o = lib.get_origin() o.x = o.x * 2 return lib.get_origin().x + o.y", 0.5)]
    [InlineData("lib.store(function(v) return v * 3 end) collectgarbage() return lib.call_stored(14)", 42L)]
    [InlineData("return lib.apply(function(x, n) return x ^ n end, 2, 10)", 1024.0)]
    [InlineData("local a = ffi.new('int[4]', {1, 2, 3, 4}) return lib.fold(a, 4, function(acc, v) return acc * 10 + v end, 0)", 1234L)]
    [InlineData("return lib.sum_ints(4, 1, 2, 3, 1 << 40)", 1099511627782L)]
    [InlineData("return lib.sum_doubles(3, 0.5, 1.25, 2.0)", 3.75)]
    public void CallsReachTheTestLibrary(string body, object? expected) => Assert.Equal(expected, Run(body));

    /// <summary>
    /// The declaration itself succeeds; the error comes from reading the name from lib, with no
    /// call made.
    /// </summary>
    [SkippableFact]
    public void AMissingSymbolOfALoadedLibraryIsALuaError()
    {
        var error = Assert.Throws<LuaScriptException>(() => Run("ffi.cdef('int not_in_lib(void);') return lib.not_in_lib"));
        Assert.Contains("the symbol 'not_in_lib' is not in the library", error.Message);
    }

    /// <summary>
    /// The compiler fills in the path of this source file at the call, so the C file is found in
    /// the source tree and not in the build output.
    /// </summary>
    private static string SourceFile([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "ffitest.c");

    private static string? Build()
    {
        // Takes the first directory on PATH that holds a gcc; an unset PATH gives null, the same
        // as not finding one.
        var gcc = Environment.GetEnvironmentVariable("PATH")?.Split(Path.PathSeparator)
            .Select(d => Path.Combine(d, "gcc")).FirstOrDefault(File.Exists);
        if (gcc is null) return null;
        var source = SourceFile();
        // The fresh directory keeps runs from overwriting a library another process has loaded.
        var output = Path.Combine(Path.GetTempPath(), "quarrow-ffi-tests", Guid.NewGuid().ToString("N"), "libffitest.so");
        Directory.CreateDirectory(Path.GetDirectoryName(output)!);
        var info = new ProcessStartInfo(gcc) { ArgumentList = { "-shared", "-fPIC", "-O1", "-o", output, source }, RedirectStandardError = true };
        using var process = Process.Start(info)!;
        // Reads to the end before waiting: gcc would block on a full error pipe, and the wait
        // would then not end.
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        // A failed compile throws instead of returning null, so a broken C file fails the tests
        // and is not taken for a missing gcc.
        if (process.ExitCode != 0) throw new InvalidOperationException("gcc failed on the test library:\n" + errors);
        return output;
    }
}
