using System.Diagnostics.CodeAnalysis;

namespace DevServer;

/// <summary>
/// The faults a request asks the resource server for through its query string, so that a test can make one
/// download fail in a chosen way while others on the same server behave. docs/devserver.md lists them.
/// </summary>
public sealed record ResourceFaults
{
    public const string StatusName = "status";
    public const string DelayName = "delay-ms";
    public const string DropName = "drop-after";
    public const string NoAcceptRangesName = "no-accept-ranges";
    public const string NoRangesName = "no-ranges";
    public const string StallName = "stall-after";
    public const string ExtraName = "extra-bytes";

    /// <summary>Answer this status (400 to 599) instead of the file.</summary>
    public int? Status { get; init; }

    /// <summary>Wait this long before the first byte of the response (or until delays are released).</summary>
    public int? DelayMilliseconds { get; init; }

    /// <summary>Close the connection once this many body bytes are sent.</summary>
    public long? DropAfterBytes { get; init; }

    /// <summary>Send this many body bytes, then nothing more until delays are released or the client goes.</summary>
    public long? StallAfterBytes { get; init; }

    /// <summary>Send this many zero bytes after the file, without a "Content-Length" (a body that runs past the file).</summary>
    public long? ExtraBytes { get; init; }

    /// <summary>Leave out the "Accept-Ranges" header; ranges are still honoured.</summary>
    public bool OmitAcceptRanges { get; init; }

    /// <summary>Behave like a server without range support: no "Accept-Ranges", and every GET gets the whole file.</summary>
    public bool IgnoreRanges { get; init; }

    public static readonly ResourceFaults None = new();

    public static bool TryParse(IQueryCollection query, [NotNullWhen(true)] out ResourceFaults? faults, [NotNullWhen(false)] out string? problem)
    {
        faults = null;
        var parsed = new ResourceFaults();
        foreach (var (name, values) in query)
        {
            string value = values.ToString();
            long number = 0;
            bool flag = false;
            bool ok = name switch
            {
                StatusName => TryNumber(value, 400, 599, out number),
                DelayName => TryNumber(value, 0, int.MaxValue, out number),
                DropName or StallName or ExtraName => TryNumber(value, 0, long.MaxValue, out number),
                NoAcceptRangesName or NoRangesName => TryFlag(value, out flag),
                // A mistyped fault would silently turn a failure test into a passing download.
                _ => false,
            };
            if (!ok)
            {
                problem = name switch
                {
                    StatusName => $"{name} takes a status from 400 to 599, not \"{value}\"",
                    DelayName => $"{name} takes milliseconds, not \"{value}\"",
                    DropName or StallName or ExtraName => $"{name} takes a byte count, not \"{value}\"",
                    NoAcceptRangesName or NoRangesName => $"{name} is a flag: give it alone, or as 1 or 0",
                    _ => $"unknown fault \"{name}\"",
                };
                return false;
            }
            parsed = name switch
            {
                StatusName => parsed with { Status = (int)number },
                DelayName => parsed with { DelayMilliseconds = (int)number },
                DropName => parsed with { DropAfterBytes = number },
                StallName => parsed with { StallAfterBytes = number },
                ExtraName => parsed with { ExtraBytes = number },
                NoAcceptRangesName => parsed with { OmitAcceptRanges = flag },
                _ => parsed with { IgnoreRanges = flag },
            };
        }
        faults = parsed;
        problem = null;
        return true;
    }

    private static bool TryNumber(string value, long min, long max, out long number) =>
        long.TryParse(value, out number) && number >= min && number <= max;

    private static bool TryFlag(string value, out bool flag)
    {
        flag = value is "" or "1";
        return value is "" or "1" or "0";
    }
}
