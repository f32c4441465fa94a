namespace Bundler.Build;

/// <summary>What one update archive is made from and where it goes (see docs/bundler.md).</summary>
public sealed class UpdateOptions
{
    /// <summary>The data folder of the build the devices have (the "--out" of its build).</summary>
    public required string FromDirectory { get; init; }

    /// <summary>The data folder of the build the devices are to get.</summary>
    public required string ToDirectory { get; init; }

    /// <summary>The absolute URL the archive will be served under, without its file name; a missing final "/" is added.</summary>
    public required string BaseUrl { get; init; }

    /// <summary>The folder that receives the archive and the hot configuration.</summary>
    public required string OutputDirectory { get; init; }

    /// <summary>The platform folder name; null when each data folder holds exactly one platform's bundles.</summary>
    public string? Platform { get; init; }
}
