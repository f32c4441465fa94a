namespace DevServer;

/// <summary>A single byte range of a "Range" header, resolved against a file's length.</summary>
public readonly record struct ByteRange(long Start, long Length)
{
    public long End => Start + Length - 1;

    /// <summary>
    /// Reads a "bytes=a-b", "bytes=a-" or "bytes=-n" header. Headers this server does not serve as a range
    /// (several ranges, other units, malformed) give <see cref="RangeRequest.Whole"/>, so the whole file is
    /// sent, as a server may do; a well-formed range that misses the file gives <see cref="RangeRequest.Unsatisfiable"/>.
    /// </summary>
    public static RangeRequest Parse(string? header, long fileLength, out ByteRange range)
    {
        range = default;
        if (string.IsNullOrWhiteSpace(header)) return RangeRequest.Whole;
        var text = header.Trim();
        const string Unit = "bytes=";
        if (!text.StartsWith(Unit, StringComparison.OrdinalIgnoreCase) || text.Contains(',')) return RangeRequest.Whole;
        var rangeText = text[Unit.Length..].Trim();
        var dash = rangeText.IndexOf('-');
        if (dash < 0) return RangeRequest.Whole;
        var first = rangeText[..dash].Trim();
        var last = rangeText[(dash + 1)..].Trim();

        if (first.Length == 0)
        {
            if (!long.TryParse(last, out var suffix) || suffix < 0) return RangeRequest.Whole;
            if (suffix == 0 || fileLength == 0) return RangeRequest.Unsatisfiable;
            var take = Math.Min(suffix, fileLength);
            range = new ByteRange(fileLength - take, take);
            return RangeRequest.Partial;
        }
        if (!long.TryParse(first, out var start) || start < 0) return RangeRequest.Whole;
        long end = fileLength - 1;
        if (last.Length > 0)
        {
            if (!long.TryParse(last, out end) || end < start) return RangeRequest.Whole;
            end = Math.Min(end, fileLength - 1);
        }
        if (start >= fileLength) return RangeRequest.Unsatisfiable;
        range = new ByteRange(start, end - start + 1);
        return RangeRequest.Partial;
    }
}
