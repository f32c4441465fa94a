using System.Runtime.CompilerServices;
using Quarrow.Scripting.Bridge;

namespace Host.Tests.scripting.lpeg;

/// <summary>
/// Runs each corpus of pattern cases inside the host and compares every case's results with what the
/// reference library gave for it (the .expected file beside the corpus, written by
/// <c>lua5.4 differential.lua corpus_X.lua &gt; corpus_X.expected</c> with Debian's lua-lpeg 1.0.2).
/// </summary>
public sealed class LpegDifferentialTests
{
    public static TheoryData<string> Corpora() => new(Directory.GetFiles(Folder(), "corpus_*.lua").Select(Path.GetFileName).Order()!);

    [Theory]
    [MemberData(nameof(Corpora))]
    public void EveryCaseGivesTheReferenceResults(string corpus)
    {
        using var lua = new LuaEnvironment();
        using var runner = lua.Load(File.ReadAllBytes(Path.Combine(Folder(), "differential.lua")), "@differential.lua");
        var run = (LuaFunction)runner.Call()[0]!;
        using var cases = lua.Load(File.ReadAllBytes(Path.Combine(Folder(), corpus)), "@" + corpus);
        var actual = Lines((string)run.Call(cases.Call()[0])[0]!);
        var expected = Lines(File.ReadAllText(Path.Combine(Folder(), Path.ChangeExtension(corpus, ".expected"))));

        var names = expected.Keys.Union(actual.Keys).ToList();
        var differences = names
            .Where(n => expected.GetValueOrDefault(n) != actual.GetValueOrDefault(n))
            .Select(n => $"{n}\n  expected: {expected.GetValueOrDefault(n) ?? "(no case)"}\n  actual:   {actual.GetValueOrDefault(n) ?? "(no case)"}")
            .ToList();
        Assert.True(expected.Count > 0, "no stored expectations");
        Assert.True(differences.Count == 0, $"{differences.Count} of {names.Count} case(s) differ:\n" + string.Join("\n", differences));
    }

    private static Dictionary<string, string> Lines(string text) =>
        text.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split('\t', 2))
            .ToDictionary(parts => parts[0], parts => parts.Length > 1 ? parts[1] : "");

    private static string Folder([CallerFilePath] string source = "") => Path.GetDirectoryName(source)!;
}
