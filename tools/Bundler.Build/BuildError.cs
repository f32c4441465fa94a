namespace Bundler.Build;

/// <summary>One thing wrong with the game's source: the file it is in, and what is wrong.</summary>
public sealed record BuildError(string File, string Message)
{
    public override string ToString() => $"{File}: {Message}";
}

/// <summary>The build stopped on errors in the source; each names its file.</summary>
public sealed class BuildException(IReadOnlyList<BuildError> errors)
    : Exception(string.Join(Environment.NewLine, errors.Select(e => e.ToString())))
{
    public IReadOnlyList<BuildError> Errors { get; } = errors;
}
