using System.Runtime.CompilerServices;
using Host.Tests.core;
using Host.Tests.scripting.samples;
using Quarrow;
using Quarrow.Scripting;
using Quarrow.Scripting.Bridge;

namespace Host.Tests.scripting;

/// <summary>
/// Runs each Lua test file of lua/ through the real host: a headless engine, a Lua environment with the
/// bridge, and a small harness (lua/_harness.lua). Every failing case is reported with its Lua traceback.
/// </summary>
public sealed class LuaSuiteTests
{
    public static IEnumerable<object[]> Files() =>
        Directory.GetFiles(Folder(), "*.lua").Select(Path.GetFileName).Where(n => !n!.StartsWith('_')).Order().Select(n => new object[] { n! });

    [Theory]
    [MemberData(nameof(Files))]
    public void LuaFile(string file) => Run(file, LuaHeap.Default);

    /// <summary>The same files on the state's own pooled heap, so that the heap stays usable for all the bridge does.</summary>
    [Theory]
    [MemberData(nameof(Files))]
    public void LuaFileOnPooledHeap(string file) => Run(file, LuaHeap.Pooled);

    private static void Run(string file, LuaHeap heap)
    {
        using var host = new HostFixture();
        using var log = new LogCapture();
        using var lua = new LuaEnvironment(ScriptFacingTypes.Prepared, heap);
        try
        {
            LuaEnvironment.AddExtensionAssembly(typeof(Calculator).Assembly);
            lua["step"] = (Action<int, double>)((frames, seconds) => host.Steps(Math.Max(1, frames), seconds > 0 ? seconds : 1.0 / 60));
            lua["logged"] = (Func<string, bool>)(text => log.Containing(text).Any());
            lua["tempfolder"] = host.Persistent;
            foreach (var name in new[] { "_harness.lua", file })
            {
                using var chunk = lua.Load(File.ReadAllBytes(Path.Combine(Folder(), name)), "@lua/" + name);
                chunk.Call();
            }
            var failures = (LuaTable)lua.Call("run_cases")[0]!;
            var report = failures.Pairs().OrderBy(p => (long)p.Key).Select(p => (string)p.Value!).ToList();
            Assert.True(report.Count == 0, $"{report.Count} failing case(s) in {file}:\n\n" + string.Join("\n\n", report));
        }
        finally
        {
            HostState.Reset();
        }
    }

    private static string Folder([CallerFilePath] string source = "") => Path.Combine(Path.GetDirectoryName(source)!, "lua");
}
