namespace Quarrow.Diagnostics.Debugger;

/// <summary>One line breakpoint as an editor set it: an optional condition, hit-count expression and log message.</summary>
internal sealed class SourceBreakpoint
{
    public required int Id { get; init; }
    public required int Line { get; init; }
    public string? Condition { get; init; }
    public string? HitCondition { get; init; }
    public string? LogMessage { get; init; }

    /// <summary>How often the line was reached with the condition true; counted on the Lua thread only.</summary>
    public int Hits;

    /// <summary>Whether the hit just counted stops: "N" or "==N" stops on the Nth, "&gt;=N" from the Nth on, "%N" on every Nth.</summary>
    public bool HitCountAllows()
    {
        var text = HitCondition?.Trim();
        if (string.IsNullOrEmpty(text)) return true;
        string op = "==";
        foreach (var candidate in new[] { ">=", "<=", "==", ">", "<", "%" })
        {
            if (text.StartsWith(candidate, StringComparison.Ordinal)) { op = candidate; text = text[candidate.Length..].Trim(); break; }
        }
        if (!int.TryParse(text, out var n)) return true;
        return op switch
        {
            ">=" => Hits >= n,
            "<=" => Hits <= n,
            ">" => Hits > n,
            "<" => Hits < n,
            "%" => n > 0 && Hits % n == 0,
            _ => Hits == n,
        };
    }
}
