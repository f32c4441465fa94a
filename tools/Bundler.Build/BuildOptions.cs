namespace Bundler.Build;

/// <summary>What one build reads and where it writes (see docs/bundler.md).</summary>
public sealed class BuildOptions
{
    /// <summary>The game's source folder (docs/game-source-layout.md).</summary>
    public required string ProjectDirectory { get; init; }

    /// <summary>The platform folder name, as <see cref="Quarrow.PlatformFolderName.Parse"/> gives it.</summary>
    public required string Platform { get; init; }

    /// <summary>The data folder as the player reads it: "packaged/" and "resources/" are written below it.</summary>
    public required string OutputDirectory { get; init; }

    /// <summary>How many bundles are built at once.</summary>
    public int Parallelism { get; init; } = Environment.ProcessorCount;

    /// <summary>Told of each step of a long build, from any thread.</summary>
    public Action<string>? Progress { get; init; }

    public string BundlesDirectory => Path.Combine(OutputDirectory, "packaged", AppConfig.StreamingBundlesFolderName, Platform);

    public string ResourcesDirectory => Path.Combine(OutputDirectory, "resources");

    public string CacheFile => Path.Combine(OutputDirectory, ".bundler", Platform + ".cache.json");
}
