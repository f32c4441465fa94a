using System.Globalization;
using System.Text;

namespace Quarrow.Diagnostics.Profiler;

/// <summary>
/// A finished Lua profile: per function and per line, self and total samples and time, and call counts;
/// written as a text table, as CSV, and as collapsed stacks ("a;b;c 12" per line), the input of the
/// common flame-graph tools.
/// </summary>
public sealed class ProfileReport
{
    public const string TextFileName = "lua-profile.txt", CsvFileName = "lua-profile.csv", FlameGraphFileName = "lua-profile.collapsed";

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    internal ProfileReport(long samples, double milliseconds, IReadOnlyList<FunctionProfile> functions, IReadOnlyList<FunctionProfile> lines, IReadOnlyDictionary<string, long> stacks)
    {
        Samples = samples;
        Milliseconds = milliseconds;
        Functions = functions;
        Lines = lines;
        Stacks = stacks;
    }

    public long Samples { get; }

    /// <summary>The Lua time the samples stand for.</summary>
    public double Milliseconds { get; }

    /// <summary>Functions, most self samples first.</summary>
    public IReadOnlyList<FunctionProfile> Functions { get; }

    /// <summary>Lines, most self samples first.</summary>
    public IReadOnlyList<FunctionProfile> Lines { get; }

    /// <summary>Collapsed stacks, root first, frames joined by ';', with their sample counts.</summary>
    public IReadOnlyDictionary<string, long> Stacks { get; }

    /// <summary>The share of all samples a function ran itself, 0 to 1.</summary>
    public double SelfShare(string name) => Samples == 0 ? 0 : Functions.Where(f => f.Name == name).Sum(f => f.SelfSamples) / (double)Samples;

    public string ToText(int rows = 30)
    {
        var text = new StringBuilder();
        text.Append(Inv, $"Lua profile: {Samples} samples, {Milliseconds:F1} ms\n");
        text.Append(Inv, $"{"self %",7} {"self ms",9} {"total %",8} {"total ms",9} {"calls",8}  function\n");
        foreach (var f in Functions.Take(rows))
            text.Append(Inv, $"{Percent(f.SelfSamples),7:F1} {f.SelfMilliseconds,9:F2} {Percent(f.TotalSamples),8:F1} {f.TotalMilliseconds,9:F2} {f.Calls,8}  {f.Name} ({f.Source}:{f.Line})\n");
        text.Append("\nhottest lines\n");
        foreach (var l in Lines.Take(rows))
            text.Append(Inv, $"{Percent(l.SelfSamples),7:F1} {l.SelfMilliseconds,9:F2}  {l.Source}:{l.Line} in {l.Name}\n");
        return text.ToString();
    }

    public string ToCsv()
    {
        var csv = new StringBuilder("kind,function,source,line,self_samples,total_samples,self_ms,total_ms,calls\n");
        foreach (var (kind, rows) in new[] { ("function", Functions), ("line", Lines) })
            foreach (var f in rows)
                csv.Append(Inv, $"{kind},{Field(f.Name)},{Field(f.Source)},{f.Line},{f.SelfSamples},{f.TotalSamples},{f.SelfMilliseconds:F3},{f.TotalMilliseconds:F3},{f.Calls}\n");
        return csv.ToString();
    }

    public string ToCollapsed()
    {
        var lines = new StringBuilder();
        foreach (var (stack, count) in Stacks.OrderBy(s => s.Key, StringComparer.Ordinal)) lines.Append(Inv, $"{stack} {count}\n");
        return lines.ToString();
    }

    /// <summary>Writes the three files into <paramref name="folder"/> (made if missing) and returns their paths.</summary>
    public IReadOnlyList<string> Save(string folder)
    {
        Directory.CreateDirectory(folder);
        var files = new[] { (TextFileName, ToText(int.MaxValue)), (CsvFileName, ToCsv()), (FlameGraphFileName, ToCollapsed()) };
        return files.Select(f =>
        {
            var path = Path.Combine(folder, f.Item1);
            File.WriteAllText(path, f.Item2);
            return path;
        }).ToList();
    }

    private double Percent(long samples) => Samples == 0 ? 0 : 100.0 * samples / Samples;

    private static string Field(string s) => s.IndexOfAny([',', '"', '\n']) < 0 ? s : "\"" + s.Replace("\"", "\"\"") + "\"";
}
