using Ostrel;

namespace Bundler.Build;

/// <summary>What one update archive holds and where it was written.</summary>
public sealed class UpdateReport
{
    public required string Platform { get; init; }

    public required string FromVersion { get; init; }

    public required string ToVersion { get; init; }

    /// <summary>The key of the archive's record in the hot configuration's "files": the old version's three numbers.</summary>
    public required string Key { get; init; }

    public required string ArchivePath { get; init; }

    /// <summary>The archive's record as the hot configuration lists it.</summary>
    public required BuildRecord Record { get; init; }

    /// <summary>The archive's entries, relative to the persistent data folder, sorted.</summary>
    public required IReadOnlyList<string> Entries { get; init; }

    /// <summary>Files of the old build that the new one no longer has; an update cannot remove them from a device.</summary>
    public required IReadOnlyList<string> Removed { get; init; }

    public required string HotConfigPath { get; init; }

    /// <summary>The hot configuration already had a record under <see cref="Key"/>, which this one replaced.</summary>
    public bool ReplacedRecord { get; init; }
}
