using BenchmarkDotNet.Attributes;
using Quarrow;
using Quarrow.Scripting.Bridge;

namespace Bench.Scripting;

/// <summary>
/// A per-frame host event with four Lua handlers: raised handler by handler, each in its own
/// try/catch (<see cref="HostEvent.Raise(Action?, string)"/>), beside the plain multicast call that
/// stops at the first failing handler (the baseline). The isolation must cost next to nothing and
/// allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class HostEventBench
{
    private LuaEnvironment _lua = null!;
    private Action? _handlers;

    [GlobalSetup]
    public void Setup()
    {
        _lua = new LuaEnvironment();
        // The delegates scripts make: subscribed from Lua, then taken out of the event's field.
        _lua.DoString("""
            for i = 1, 4 do
              local n = 0
              clr.Quarrow.AppEngine.UpdateEvent:Add(function() n = n + 1 end)
            end
            """);
        var field = typeof(AppEngine).GetField(nameof(AppEngine.UpdateEvent), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;
        _handlers = (Action?)field.GetValue(null);
        field.SetValue(null, null);
    }

    [GlobalCleanup]
    public void Cleanup() => _lua.Dispose();

    [Benchmark(Baseline = true)]
    public void Multicast() => _handlers?.Invoke();

    [Benchmark]
    public void HandlerByHandler() => HostEvent.Raise(_handlers, "bench");
}
