using Engine.Time;

namespace Quarrow;

/// <summary>
/// Logs errors that come back frame after frame without flooding the log: the first occurrence of an
/// error is logged in full; further occurrences within the repeat window (one second of real time) are
/// only counted, and the count is logged once when the window ends. An error that keeps repeating so
/// gives one line per window; one that stopped is forgotten after a quiet window, so its next
/// occurrence is logged in full again. The text given carries its own trace, so the logger's C# stack
/// is not added. Main thread only.
/// </summary>
internal sealed class RepeatedErrorLog
{
    /// <summary>Kept errors at most; past it the oldest are summed up and dropped, so errors with ever-changing texts cannot grow it.</summary>
    public const int MaxTracked = 256;

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly List<string> _ended = new();
    private readonly Func<double> _now;

    public RepeatedErrorLog(double windowSeconds = 1.0, Func<double>? now = null)
    {
        if (windowSeconds <= 0) throw new ArgumentOutOfRangeException(nameof(windowSeconds), windowSeconds, "the repeat window must be positive");
        WindowSeconds = windowSeconds;
        _now = now ?? (static () => Clock.RealtimeSinceStartupAsDouble);
    }

    /// <summary>The one the host's events and the Lua module report to.</summary>
    public static RepeatedErrorLog Shared { get; private set; } = new();

    public double WindowSeconds { get; }

    /// <summary>
    /// Logs <paramref name="text"/> (error level) unless the same <paramref name="key"/> was logged within
    /// the current window, in which case it is counted. The key is what makes two errors "the same": the
    /// place and the first line of the message, say, without the traceback.
    /// </summary>
    public void Report(string key, string text)
    {
        var now = _now();
        Flush(now);
        if (_entries.TryGetValue(key, out var entry))
        {
            entry.Count++;
            return;
        }
        if (_entries.Count >= MaxTracked) EndOldest();
        _entries[key] = new Entry(key, now + WindowSeconds);
        Log.ErrorWithOwnTrace(text);
    }

    /// <summary>Logs the counts of the windows that have ended; the application engine calls it each frame.</summary>
    public void Flush() => Flush(_now());

    private void Flush(double now)
    {
        if (_entries.Count == 0) return;
        foreach (var (key, entry) in _entries)
        {
            if (now < entry.WindowEnd) continue;
            if (entry.Count == 0)
            {
                _ended.Add(key);
                continue;
            }
            LogRepeats(entry);
            entry.Count = 0;
            entry.WindowEnd = now + WindowSeconds;
        }
        foreach (var key in _ended) _entries.Remove(key);
        _ended.Clear();
    }

    private void EndOldest()
    {
        var oldest = _entries.Values.MinBy(e => e.WindowEnd)!;
        if (oldest.Count > 0) LogRepeats(oldest);
        _entries.Remove(oldest.Key);
    }

    private void LogRepeats(Entry entry) =>
        Log.ErrorWithOwnTrace(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "the same error again {0} times in the last {1:0.#} s: {2}", entry.Count, WindowSeconds, entry.Key));

    /// <summary>A fresh shared log, as a new process would have (tests).</summary>
    internal static void ResetShared() => Shared = new RepeatedErrorLog();

    private sealed class Entry(string key, double windowEnd)
    {
        public string Key { get; } = key;
        public double WindowEnd { get; set; } = windowEnd;
        public int Count { get; set; }
    }
}
