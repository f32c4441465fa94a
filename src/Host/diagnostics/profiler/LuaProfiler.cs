using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Quarrow.Scripting.Bridge;
using static Quarrow.Scripting.Bridge.LuaApi;

namespace Quarrow.Diagnostics.Profiler;

/// <summary>
/// A sampling Lua profiler: a count hook looks at the stack every <see cref="SampleInterval"/> VM
/// instructions, and a call hook counts calls, both only while it runs; when stopped nothing is hooked.
/// Coroutines made while it runs inherit the hooks. It shares the single hook slot of a Lua thread with
/// the debugger, so the two do not run together. Lua thread only.
/// </summary>
public sealed unsafe class LuaProfiler
{
    /// <summary>Instructions between two samples by default.</summary>
    public const int DefaultSampleInterval = 1000;

    private static readonly ConcurrentDictionary<LuaEnvironment, LuaProfiler> s_running = new();
    private static readonly double MsPerTick = 1000.0 / Stopwatch.Frequency;

    private readonly LuaEnvironment _env;
    private readonly Dictionary<(IntPtr, int), FunctionProfile> _functions = new();
    private readonly Dictionary<(FunctionProfile, int), FunctionProfile> _lines = new();
    private readonly Dictionary<string, long> _stacks = new(StringComparer.Ordinal);
    private readonly List<FunctionProfile> _frames = new();
    private readonly HashSet<FunctionProfile> _seen = new();
    private readonly StringBuilder _stack = new();
    private long _samples;
    private double _milliseconds, _typicalMs;
    private long _lastTick;

    private LuaProfiler(LuaEnvironment env, int sampleInterval)
    {
        _env = env;
        SampleInterval = sampleInterval;
    }

    public int SampleInterval { get; }

    /// <summary>Whether a profile of <paramref name="env"/> is being taken.</summary>
    public static bool IsRunning(LuaEnvironment env) => s_running.ContainsKey(env);

    /// <exception cref="InvalidOperationException">already profiling, or another hook (the debugger) is on the state.</exception>
    public static LuaProfiler Start(LuaEnvironment env, int sampleInterval = DefaultSampleInterval)
    {
        ArgumentNullException.ThrowIfNull(env);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleInterval, 1);
        if (lua_gethookmask(env.MainState) != 0) throw new InvalidOperationException("the Lua state is hooked already (a debugger attached?): the profiler cannot run beside it");
        var profiler = new LuaProfiler(env, sampleInterval);
        if (!s_running.TryAdd(env, profiler)) throw new InvalidOperationException("this Lua environment is being profiled already");
        profiler._lastTick = Stopwatch.GetTimestamp();
        lua_sethook(env.MainState, &Hook, MaskCount | MaskCall, sampleInterval);
        return profiler;
    }

    /// <summary>Unhooks and returns what was found.</summary>
    public ProfileReport Stop()
    {
        if (s_running.TryRemove(new KeyValuePair<LuaEnvironment, LuaProfiler>(_env, this)) && !_env.IsDisposed)
            lua_sethook(_env.MainState, null, 0, 0);
        var bySelf = (IEnumerable<FunctionProfile> rows) => rows.OrderByDescending(f => f.SelfSamples).ThenByDescending(f => f.TotalSamples).ThenBy(f => f.Name, StringComparer.Ordinal).ToList();
        return new ProfileReport(_samples, _milliseconds, bySelf(_functions.Values), bySelf(_lines.Values), new Dictionary<string, long>(_stacks));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Hook(IntPtr L, LuaDebug* ar)
    {
        try
        {
            if (!s_running.TryGetValue(LuaEnvironment.FromState(L), out var profiler))
            {
                lua_sethook(L, null, 0, 0);
                return;
            }
            if (ar->Event == HookCount) profiler.Sample(L);
            else profiler.Function(L, ar).Calls++;
        }
        catch (Exception e)
        {
            Log.Error("profiler hook failed: {0}", e);
        }
    }

    private void Sample(IntPtr L)
    {
        var now = Stopwatch.GetTimestamp();
        var ms = (now - _lastTick) * MsPerTick;
        _lastTick = now;
        // a long gap is time outside Lua (the rest of the frame, idle frames): it counts as a typical
        // sample instead, or as nothing while no typical figure is known yet
        if (_typicalMs == 0 ? ms > 1 : ms > 20 * _typicalMs) ms = _typicalMs;
        if (ms > 0) _typicalMs = _typicalMs == 0 ? ms : _typicalMs * 0.99 + ms * 0.01;

        _frames.Clear();
        LuaDebug ar;
        var topLine = 0;
        byte* l = stackalloc byte[] { (byte)'l', 0 };
        for (var level = 0; lua_getstack(L, level, &ar) != 0; level++)
        {
            if (level == 0)
            {
                lua_getinfo(L, l, &ar);
                topLine = ar.CurrentLine;
            }
            _frames.Add(Function(L, &ar));
        }
        if (_frames.Count == 0) return;
        _samples++;
        _milliseconds += ms;

        var top = _frames[0];
        top.SelfSamples++;
        top.SelfMilliseconds += ms;
        var lineKey = (top, topLine);
        if (!_lines.TryGetValue(lineKey, out var line))
            _lines[lineKey] = line = new FunctionProfile { Name = top.Name, Source = top.Source, Line = topLine };
        line.SelfSamples++;
        line.TotalSamples++;
        line.SelfMilliseconds += ms;
        line.TotalMilliseconds += ms;

        _seen.Clear();
        _stack.Clear();
        for (var i = _frames.Count - 1; i >= 0; i--)
        {
            var f = _frames[i];
            if (_seen.Add(f))
            {
                f.TotalSamples++;
                f.TotalMilliseconds += ms;
            }
            if (_stack.Length > 0) _stack.Append(';');
            _stack.Append(f.Name).Append(" (").Append(f.Source).Append(':').Append(f.Line).Append(')');
        }
        var stack = _stack.ToString();
        _stacks[stack] = _stacks.GetValueOrDefault(stack) + 1;
    }

    /// <summary>The record of the function <paramref name="ar"/> stands for: Lua functions by chunk and first line, C functions by address.</summary>
    private FunctionProfile Function(IntPtr L, LuaDebug* ar)
    {
        byte* what = stackalloc byte[] { (byte)'S', 0 };
        lua_getinfo(L, what, ar);
        (IntPtr, int) key;
        if (ar->What != null && ar->What[0] == (byte)'C')
        {
            byte* f = stackalloc byte[] { (byte)'f', 0 };
            lua_getinfo(L, f, ar);
            key = (lua_topointer(L, -1), -1);
            Pop(L, 1);
        }
        else key = ((IntPtr)ar->Source, ar->LineDefined);
        if (_functions.TryGetValue(key, out var known)) return known;

        byte* n = stackalloc byte[] { (byte)'n', 0 };
        lua_getinfo(L, n, ar);
        var source = Marshal.PtrToStringUTF8((IntPtr)ar->ShortSource) ?? "?";
        var kind = Marshal.PtrToStringUTF8((IntPtr)ar->What) ?? "";
        var name = ar->Name != null ? Marshal.PtrToStringUTF8((IntPtr)ar->Name) ?? "?"
            : kind == "main" ? "main chunk"
            : kind == "C" ? "?" : $"function <{source}:{ar->LineDefined}>";
        var profile = new FunctionProfile { Name = name, Source = source, Line = Math.Max(ar->LineDefined, 0) };
        _functions[key] = profile;
        return profile;
    }
}
