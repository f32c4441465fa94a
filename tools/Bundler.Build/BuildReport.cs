namespace Bundler.Build;

/// <summary>What a build did.</summary>
public sealed class BuildReport
{
    /// <summary>Output files written, relative to the platform's bundles folder, sorted.</summary>
    public List<string> Written { get; } = new();

    /// <summary>Bundles that were up to date and left alone.</summary>
    public int UpToDate { get; set; }

    /// <summary>Outputs of an earlier build that this one no longer makes, and which were deleted.</summary>
    public List<string> Removed { get; } = new();

    /// <summary>Engine resources copied because they were new or changed.</summary>
    public List<string> ResourcesCopied { get; } = new();

    /// <summary>Things that did not stop the build but are likely mistakes.</summary>
    public List<BuildError> Warnings { get; } = new();

    public int BundleCount { get; set; }
}
