using System.Text.Json;
using System.Text.RegularExpressions;

namespace Bundler.Build;

/// <summary>
/// A dependency rules file: a JSON object whose keys are asset path patterns and whose values list the
/// asset paths that every matching asset's bundle also needs ("BundleResources/UI/*.prefab":
/// ["ui/atlas/Common.spriteatlas"]). In a pattern "*" matches within one folder, "**" across folders and
/// "?" one character; letter case does not matter. A pattern never makes a bundle need itself. The result
/// keeps the file's order: rules in order, names in order, each bundle once.
/// </summary>
public sealed class DependencyRules
{
    private DependencyRules(string file) => File = file;

    public string File { get; }

    /// <summary>Bundle name to its extra dependencies, for the bundles the rules match.</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<string>> Dependencies { get; private set; } = new Dictionary<string, IReadOnlyList<string>>();

    /// <summary>Rules that match no asset, which are likely stale.</summary>
    public IReadOnlyList<string> Unmatched { get; private set; } = [];

    public static DependencyRules Read(string file, SourceProject project, List<BuildError> errors)
    {
        var rules = new DependencyRules(file);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(Engine.Bundles.BundleFormat.WithoutByteOrderMark(System.IO.File.ReadAllBytes(file)), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            errors.Add(new BuildError(file, $"not valid JSON: {e.Message}"));
            return rules;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                errors.Add(new BuildError(file, "the rules are a JSON object: asset path pattern to a list of asset paths"));
                return rules;
            }
            var result = new Dictionary<string, List<string>>(StringComparer.Ordinal);
            var unmatched = new List<string>();
            foreach (var rule in document.RootElement.EnumerateObject())
            {
                var needs = ReadNeeds(rule, project, file, errors);
                var pattern = Compile(rule.Name);
                var matched = false;
                foreach (var asset in project.Assets)
                {
                    if (!pattern.IsMatch(asset.Path)) continue;
                    matched = true;
                    if (!result.TryGetValue(asset.BundleName, out var list)) result[asset.BundleName] = list = new List<string>();
                    foreach (var need in needs)
                        if (need != asset.BundleName && !list.Contains(need)) list.Add(need);
                }
                if (!matched) unmatched.Add(rule.Name);
            }
            rules.Dependencies = result.ToDictionary(p => p.Key, p => (IReadOnlyList<string>)p.Value, StringComparer.Ordinal);
            rules.Unmatched = unmatched;
        }
        return rules;
    }

    private static List<string> ReadNeeds(JsonProperty rule, SourceProject project, string file, List<BuildError> errors)
    {
        var needs = new List<string>();
        if (rule.Value.ValueKind != JsonValueKind.Array)
        {
            errors.Add(new BuildError(file, $"the rule \"{rule.Name}\" must list asset paths in an array"));
            return needs;
        }
        foreach (var item in rule.Value.EnumerateArray())
        {
            var path = item.ValueKind == JsonValueKind.String ? item.GetString()! : null;
            var target = path is null ? null : project.Find(path);
            if (target is null)
                errors.Add(new BuildError(file, $"the rule \"{rule.Name}\" needs '{(path ?? item.ToString())}', which is not an asset in assets/"));
            else if (!needs.Contains(target.BundleName))
                needs.Add(target.BundleName);
        }
        return needs;
    }

    private static Regex Compile(string pattern)
    {
        var regex = new System.Text.StringBuilder("^");
        for (var i = 0; i < pattern.Length; i++)
        {
            var c = pattern[i];
            if (c == '*' && i + 1 < pattern.Length && pattern[i + 1] == '*')
            {
                regex.Append(".*");
                i++;
            }
            else if (c == '*') regex.Append("[^/]*");
            else if (c == '?') regex.Append("[^/]");
            else regex.Append(Regex.Escape(c.ToString()));
        }
        return new Regex(regex.Append('$').ToString(), RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);
    }
}
