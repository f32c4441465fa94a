namespace Bench;

/// <summary>Files of the repository the benchmarks read, found from wherever BenchmarkDotNet runs them.</summary>
internal static class RepositoryFiles
{
    /// <summary>The file at <paramref name="relative"/> (from the repository root) in the first folder above the program that has it.</summary>
    public static string Find(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, relative);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"{relative} not found above {AppContext.BaseDirectory}");
    }
}
