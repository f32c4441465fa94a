using Engine.App;
using Engine.Scene;
using Quarrow;
using Quarrow.Scripting.Bridge;

namespace Player.Testing;

/// <summary>
/// Runs a game's test files ("*_spec.lua" under a folder) in the running host: loads the runner's Lua
/// half into the game's Lua environment, lets each test file register its tests, steps the tests once
/// per frame, then prints the failures with their tracebacks and the totals, writes the JUnit report
/// when asked, and ends the run.
/// </summary>
public sealed class SpecRunner : Behaviour
{
    public const string SpecPattern = "*_spec.lua";
    private const string RunnerResource = "Player.Testing.spec_runner.lua";

    private SpecHost? _host;
    private LuaTable? _runner;
    private LuaFunction? _step;

    public SpecRunOptions Options { get; set; } = new("");

    /// <summary>The results once the run has finished, else null.</summary>
    public static IReadOnlyList<SpecResult>? Finished { get; private set; }

    /// <summary>Why the run could not be made (no test files, the runner failed), or null.</summary>
    public static string? Problem { get; private set; }

    /// <summary>The test files under <paramref name="folder"/>, in a stable order.</summary>
    public static IReadOnlyList<string> FindSpecs(string folder) =>
        Directory.EnumerateFiles(folder, SpecPattern, SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList();

    protected override void OnStart()
    {
        Finished = null;
        Problem = null;
        var specs = FindSpecs(Options.Folder);
        if (specs.Count == 0)
        {
            End($"no spec files ({SpecPattern}) under {Options.Folder}");
            return;
        }
        var lua = LuaModule.Instance.GetEvn();
        _host = new SpecHost(Options.DevServerProgram);
        using (var chunk = lua.Load(ReadRunner(), "=(spec runner)"))
            _runner = (LuaTable)chunk.Call(_host)[0]!;
        _runner.Set("test_timeout", Options.TestTimeout);
        _step = (LuaFunction)_runner["step"]!;
        using (var install = (LuaFunction)_runner["install"]!) install.Call();
        using var loadFile = (LuaFunction)_runner["load_file"]!;
        using var loadError = (LuaFunction)_runner["load_error"]!;
        foreach (var path in specs)
        {
            var name = DisplayName(path);
            LuaFunction spec;
            try { spec = lua.Load(File.ReadAllBytes(path), "@" + name); }
            catch (LuaScriptException e)
            {
                loadError.Call(name, e.Message);
                continue;
            }
            using (spec) loadFile.Call(spec, name);
        }
    }

    protected override void OnUpdate()
    {
        if (_step is null || Finished is not null || Problem is not null) return;
        bool done;
        try { done = _step.Call()[0] is true; }
        catch (Exception e)
        {
            End($"the test runner failed: {e.Message}");
            return;
        }
        if (done) Finish();
    }

    private void Finish()
    {
        var results = _host!.Results;
        var failures = results.Where(r => r.Failed).ToList();
        var output = Console.Out;
        foreach (var result in results)
            output.WriteLine($"{(result.Failed ? "FAIL" : result.Pending ? "skip" : "ok  ")} {result.File}: {result.Name}");
        foreach (var failure in failures)
        {
            output.WriteLine();
            output.WriteLine($"Failure: {failure.File}: {failure.Name}");
            output.WriteLine(failure.Message);
            if (failure.Traceback.Length > 0) output.WriteLine(failure.Traceback);
        }
        output.WriteLine();
        var pending = results.Count(r => r.Pending);
        if (pending > 0) output.WriteLine($"{pending} pending");
        output.WriteLine($"{results.Count(r => r.Status == "passed")} passed, {failures.Count} failed");
        if (Options.JUnitPath is { } junit)
        {
            try { JUnitReport.Write(junit, results); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                End($"cannot write the JUnit report {junit}: {e.Message}");
                return;
            }
        }
        Finished = results;
        Shutdown();
    }

    private void End(string problem)
    {
        Problem = problem;
        Console.Error.WriteLine($"error: {problem}");
        Shutdown();
    }

    private void Shutdown()
    {
        _step?.Dispose();
        _step = null;
        _runner?.Dispose();
        _runner = null;
        _host?.Dispose();
        Application.Quit();
    }

    protected override void OnDestroy() => _host?.Dispose();

    private static byte[] ReadRunner()
    {
        using var stream = typeof(SpecRunner).Assembly.GetManifestResourceStream(RunnerResource)
            ?? throw new InvalidOperationException($"the player was built without {RunnerResource}");
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    // Tracebacks read best with paths as the developer typed them: relative to where the run started.
    private static string DisplayName(string path)
    {
        var relative = Path.GetRelativePath(Environment.CurrentDirectory, path);
        return relative.StartsWith("..", StringComparison.Ordinal) ? Path.GetFullPath(path) : relative.Replace('\\', '/');
    }
}
