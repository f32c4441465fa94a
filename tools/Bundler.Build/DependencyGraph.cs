namespace Bundler.Build;

/// <summary>
/// The bundles and what each needs, each need remembering the file that declared it, so that a cycle
/// (which would keep the player loading forever) is reported in full with the file that closes it.
/// </summary>
public sealed class DependencyGraph
{
    private readonly SortedDictionary<string, List<(string To, string File)>> _edges = new(StringComparer.Ordinal);

    public void Add(string from, string to, string file)
    {
        if (!_edges.TryGetValue(from, out var list)) _edges[from] = list = new List<(string, string)>();
        if (!list.Exists(e => e.To == to)) list.Add((to, file));
    }

    public void AddAll(DependencyGraph other)
    {
        foreach (var (from, list) in other._edges)
            foreach (var (to, file) in list) Add(from, to, file);
    }

    /// <summary>The first cycle in a depth-first walk from each bundle in name order, or null.</summary>
    public BuildError? FindCycle()
    {
        var state = new Dictionary<string, int>(StringComparer.Ordinal); // 1 on the path, 2 finished
        var path = new List<string>();
        foreach (var start in _edges.Keys)
        {
            var found = Visit(start);
            if (found is not null) return found;
        }
        return null;

        BuildError? Visit(string node)
        {
            state[node] = 1;
            path.Add(node);
            if (_edges.TryGetValue(node, out var list))
                foreach (var (to, file) in list)
                {
                    var seen = state.GetValueOrDefault(to);
                    if (seen == 1)
                    {
                        var cycle = path.Skip(path.IndexOf(to)).Append(to);
                        return new BuildError(file, $"dependency cycle: {string.Join(" -> ", cycle)}");
                    }
                    if (seen == 0 && Visit(to) is { } inner) return inner;
                }
            path.RemoveAt(path.Count - 1);
            state[node] = 2;
            return null;
        }
    }
}
