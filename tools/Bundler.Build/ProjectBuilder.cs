/*
 * Runs a build in two phases. Build first reads the project, collects the errors of assets, rules
 * and texts in one list, and throws them together before the first write. It then calls
 * WriteBundles, CopyResources and LocalizationSource.Write, with one Plan per asset carrying what
 * the first phase read into the second. Errors that show up only while bundle bytes are made are
 * gathered by WriteBundles and thrown once its cache is saved. WriteBundles and CopyResources
 * share the cache file: the first saves the new outputs with the old resource list, and the second
 * loads that file and replaces the list, so their order matters.
 */
using System.Collections.Concurrent;
using Engine.Bundles;
using Ostrel;
using Quarrow;

namespace Bundler.Build;

/// <summary>
/// Builds a game's source folder into the data folder the player reads: one bundle per asset under
/// "packaged/Bundles/PLATFORM/", the manifest bundle named like the platform folder, "AssetsConfig.bytes",
/// one "NAMEAssetsConfig.bytes" per sub-package, the resource-version file "ResConfig.json", and
/// "resources/" as the engine resources folder.
/// Every input is checked before anything is written; errors name their file. The same input gives the
/// same bytes, and only bundles whose inputs changed are built again.
/// </summary>
public static class ProjectBuilder
{
    /// <summary>
    /// What checking learned about one asset. Json is set only for the five kinds stored as JSON,
    /// Sprite only for other assets that have a sprite settings file, and Key is what the cache
    /// compares to decide whether the bundle is built again.
    /// </summary>
    private sealed record Plan(SourceAsset Asset, string Key, StoredJson? Json, SpriteSettings? Sprite);

    /// <exception cref="BuildException">the source has errors; nothing was written.</exception>
    /// <exception cref="ArgumentException">the output folder is the project, holds it, is a file-system root or a file.</exception>
    public static BuildReport Build(BuildOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        OutputFolder.Check(options.OutputDirectory, options.ProjectDirectory);
        var report = new BuildReport();
        var errors = new List<BuildError>();
        var project = SourceProject.Scan(options.ProjectDirectory);
        errors.AddRange(project.Errors);
        SoundResources.Check(project, errors, report.Warnings);

        var plans = new List<Plan>();
        // Holds only the edges that the assets' own JSON names. Rules are added to copies of it
        // below, so that the rules of one sub-package do not leak into the check of another.
        var references = new DependencyGraph();
        foreach (var asset in project.Assets)
        {
            StoredJson? json = null;
            SpriteSettings? sprite = null;
            // Errors are caught per asset, so one broken file does not hide the errors of those
            // after it.
            try
            {
                if (asset.Kind is AssetKind.Template or AssetKind.Scene or AssetKind.Settings or AssetKind.AnimationClip or AssetKind.AnimatorController)
                {
                    json = StoredJson.Read(project, asset);
                    errors.AddRange(json.Errors);
                    foreach (var dependency in json.Dependencies) references.Add(asset.BundleName, dependency, asset.FullPath);
                }
                else if (asset.SpriteSettingsFile is { } settings)
                {
                    sprite = SpriteSettingsReader.Read(settings);
                }
            }
            catch (BuildException e)
            {
                errors.AddRange(e.Errors);
            }
            // The alpha texture is named relative to the image's own folder. It goes into the key
            // along with the asset, because the bundle's bytes depend on that second file too.
            var alpha = sprite?.AlphaTexture is { } alphaName ? Path.Combine(Path.GetDirectoryName(asset.FullPath)!, alphaName) : null;
            plans.Add(new Plan(asset, BuildCache.KeyOf(asset, alpha), json, sprite));
        }

        var resourceVersion = ResourceVersion.Read(project, errors);
        var texts = LocalizationSource.Read(project, errors);
        var mainRules = project.DependenciesPath is { } main ? DependencyRules.Read(main, project, errors) : null;
        var subpackages = project.Subpackages.Select(s => (s.Name, Rules: DependencyRules.Read(s.File, project, errors))).ToArray();
        // A rule that matches nothing is only a warning. The main rules are null when the project
        // has no dependencies file, hence the null test.
        foreach (var rules in subpackages.Select(s => s.Rules).Prepend(mainRules))
            if (rules is not null)
                report.Warnings.AddRange(rules.Unmatched.Select(pattern => new BuildError(rules.File, $"the rule \"{pattern}\" matches no asset")));

        // References and rules must be checked together: if the JSON of A refers to B and a rule
        // says B needs A, neither source has a cycle alone, but the joined graph has A, B, A.
        var mainGraph = new DependencyGraph();
        mainGraph.AddAll(references);
        AddRules(mainGraph, mainRules);
        if (mainGraph.FindCycle() is { } cycle) errors.Add(cycle);
        foreach (var (_, rules) in subpackages)
        {
            // Each sub-package is checked as the main graph plus its own rules. A cycle of the
            // main graph turns up again here, so an error already in the list is not added twice.
            var graph = new DependencyGraph();
            graph.AddAll(mainGraph);
            AddRules(graph, rules);
            if (graph.FindCycle() is { } subCycle && !errors.Contains(subCycle)) errors.Add(subCycle);
        }
        // The gate between checking and writing. Sorting by file is stable, so the errors of one
        // file stay in the order they were found.
        if (errors.Count > 0) throw new BuildException(errors.Distinct().OrderBy(e => e.File, StringComparer.Ordinal).ToArray());

        WriteBundles(options, plans, references, mainRules, subpackages, resourceVersion, report);
        CopyResources(options, project, report);
        LocalizationSource.Write(options, texts, report);
        return report;
    }

    /// <summary>
    /// Adds one edge from each bundle to each of its needs, with the rules file as the edge's
    /// source. Null rules add nothing.
    /// </summary>
    private static void AddRules(DependencyGraph graph, DependencyRules? rules)
    {
        if (rules is null) return;
        foreach (var (bundle, needs) in rules.Dependencies)
            foreach (var need in needs) graph.Add(bundle, need, rules.File);
    }

    /// <summary>
    /// Keeps the bundles the cache shows to be current, builds the others in parallel, writes the
    /// generated files, deletes stale ones and saves the cache. Failures are thrown only after
    /// that, so the bundles that did succeed need not be built again next time.
    /// </summary>
    private static void WriteBundles(BuildOptions options, List<Plan> plans, DependencyGraph references, DependencyRules? mainRules,
        (string Name, DependencyRules Rules)[] subpackages, string resourceVersion, BuildReport report)
    {
        var folder = options.BundlesDirectory;
        var cache = BuildCache.Load(options.CacheFile);
        // Starts empty and receives only what this run confirms or writes. An old output missing
        // from it at the end is either stale or failed.
        var next = new BuildCache();
        report.BundleCount = plans.Count;

        var due = new List<Plan>();
        foreach (var plan in plans)
        {
            var file = Path.Combine(folder, plan.Asset.BundleName);
            // The key covers the inputs, while the existence and length tests cover the output: if
            // the cache says 2048 bytes and the file has 1000, the bundle is built again even
            // though its key matches. The file's contents are not read.
            if (cache.Outputs.TryGetValue(plan.Asset.BundleName, out var old) && old.Key == plan.Key && File.Exists(file) && new FileInfo(file).Length == old.Length)
                next.Outputs[plan.Asset.BundleName] = old;
            else
                due.Add(plan);
        }
        report.UpToDate = plans.Count - due.Count;
        if (due.Count > 0) options.Progress?.Invoke($"building {due.Count} of {plans.Count} bundles ({report.UpToDate} up to date)");

        var failures = new ConcurrentBag<BuildError>();
        var failed = new ConcurrentDictionary<string, bool>(StringComparer.Ordinal);
        var built = new ConcurrentDictionary<string, BuildCache.Output>(StringComparer.Ordinal);
        var done = 0;
        // ParallelOptions rejects a limit of 0 and takes -1 as no limit, so values below 1 become
        // 1.
        Parallel.ForEach(due, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, options.Parallelism) }, plan =>
        {
            try
            {
                var bytes = BundleBytes(plan);
                Files.WriteIfChanged(Path.Combine(folder, plan.Asset.BundleName), bytes);
                // Recorded only after the write succeeded, so a failed write leaves no entry that
                // would pass as up to date.
                built[plan.Asset.BundleName] = new BuildCache.Output { Key = plan.Key, Length = bytes.Length };
                // Called from several worker threads, so the callback must cope with overlapping
                // calls, and the counts may arrive out of order.
                options.Progress?.Invoke($"[{Interlocked.Increment(ref done)}/{due.Count}] {plan.Asset.BundleName}");
            }
            catch (BuildException e)
            {
                failed[plan.Asset.BundleName] = true;
                foreach (var error in e.Errors) failures.Add(error);
            }
            catch (IOException e)
            {
                // An IOException does not tell which asset was being built, so the asset's path is
                // added here.
                failed[plan.Asset.BundleName] = true;
                failures.Add(new BuildError(plan.Asset.FullPath, e.Message));
            }
        });
        foreach (var (name, output) in built) next.Outputs[name] = output;
        // Lists every bundle that was built, even if its bytes turned out the same; the generated
        // files below are listed only when they changed.
        report.Written.AddRange(built.Keys);

        // The small outputs are rebuilt every time and written only when their bytes change.
        var generated = new SortedDictionary<string, byte[]>(StringComparer.Ordinal)
        {
            [options.Platform] = ManifestBundle(options.Platform, plans),
            [AssetsConfigFile.FileName] = AssetsConfig(plans.Select(p => p.Asset), mainRules, listEveryBundle: true),
            [ResConfigFile.FileName] = ResConfigFile.Write(resourceVersion),
        };
        foreach (var (name, rules) in subpackages)
            generated[AssetsConfigFile.SubpackageFileName(name)] = AssetsConfig(plans.Select(p => p.Asset), rules, listEveryBundle: false);
        foreach (var (name, bytes) in generated)
        {
            if (Files.WriteIfChanged(Path.Combine(folder, name), bytes)) report.Written.Add(name);
            // Recorded without a key, only to mark the file as current. When a sub-package is
            // removed, its config is missing here and the stale pass deletes it.
            next.Outputs[name] = new BuildCache.Output { Length = bytes.Length };
        }

        // A bundle that failed keeps its last good file; it is built again next time, as the cache no longer lists it.
        foreach (var stale in cache.Outputs.Keys.Where(k => !next.Outputs.ContainsKey(k) && !failed.ContainsKey(k)))
        {
            Files.DeleteAndPrune(Path.Combine(folder, stale), folder);
            report.Removed.Add(stale);
        }
        // CopyResources compares this old list with the current resources. Without it, files
        // dropped from the project would stay in the output.
        next.Resources = cache.Resources;
        // Keys of a concurrent dictionary come in no fixed order; sorting keeps the report the
        // same from run to run.
        report.Written.Sort(StringComparer.Ordinal);
        next.Save(options.CacheFile);
        if (!failures.IsEmpty) throw new BuildException(failures.OrderBy(f => f.File, StringComparer.Ordinal).ToArray());
    }

    /// <summary>
    /// Runs on several threads at once, so it fills a writer of its own and only reads the plan.
    /// The JSON cases rely on Build having read Json for the same kinds; a kind added here must be
    /// added there too.
    /// </summary>
    private static byte[] BundleBytes(Plan plan)
    {
        var asset = plan.Asset;
        var writer = new BundleWriter(asset.BundleName);
        switch (asset.Kind)
        {
            case AssetKind.Template:
                writer.AddTemplate(asset.Path, plan.Json!.Bytes!);
                break;
            case AssetKind.Scene:
                writer.AddScene(asset.Path, plan.Json!.Bytes!);
                break;
            case AssetKind.Settings:
                writer.AddSettings(asset.Path, plan.Json!.SettingsType!, plan.Json.Bytes!);
                break;
            case AssetKind.AnimationClip or AssetKind.AnimatorController:
                writer.AddAnimation(asset.Path, asset.Kind, plan.Json!.Bytes!);
                break;
            case AssetKind.Image:
                var sprite = plan.Sprite ?? new SpriteSettings();
                // Without a settings file the image's own path is used in its place.
                var settingsFile = asset.SpriteSettingsFile ?? asset.FullPath;
                // The decoded pixels serve the checks and the alpha step; the bundle stores the
                // image file's bytes as they are.
                var pixels = SpriteSettingsReader.DecodeChecked(asset.FullPath, sprite, settingsFile);
                if (SpriteSettingsReader.ReadAlpha(asset.FullPath, sprite, settingsFile, pixels) is { } alpha)
                    writer.AddImage(asset.Path, File.ReadAllBytes(asset.FullPath), sprite, alpha);
                else
                    writer.AddImage(asset.Path, File.ReadAllBytes(asset.FullPath), sprite);
                break;
            case AssetKind.SpriteAtlas:
                var atlas = AtlasPacker.Pack(asset);
                writer.AddAtlas(asset.Path, atlas.Pages, atlas.Sprites, atlas.Filter);
                break;
            case AssetKind.Audio:
                writer.AddAudio(asset.Path, File.ReadAllBytes(asset.FullPath));
                break;
            case AssetKind.Font:
                var font = File.ReadAllBytes(asset.FullPath);
                try
                {
                    // Loads the font only to prove that it can be read, then destroys the object.
                    // A failure becomes a BuildException, which the worker loop gathers under the
                    // font's path.
                    Engine.EngineObject.DestroyImmediate(Engine.UI.Font.FromBytes(font, asset.AssetName));
                }
                catch (InvalidDataException e)
                {
                    throw new BuildException([new BuildError(asset.FullPath, e.Message)]);
                }
                writer.AddFont(asset.Path, font);
                break;
            // A kind without a case of its own is stored as text, byte for byte.
            default:
                writer.AddText(asset.Path, File.ReadAllBytes(asset.FullPath));
                break;
        }
        return writer.ToArray();
    }

    /// <summary>
    /// Lists only the dependencies from each asset's JSON, with an empty list for assets that have
    /// none. Those from rules go into AssetsConfig instead.
    /// </summary>
    private static byte[] ManifestBundle(string platform, List<Plan> plans)
    {
        var direct = plans.ToDictionary(p => p.Asset.BundleName, p => (IReadOnlyList<string>)(p.Json?.Dependencies.ToArray() ?? []), StringComparer.Ordinal);
        var writer = new BundleWriter(platform);
        writer.AddManifest(new AssetBundleManifest(direct));
        return writer.ToArray();
    }

    /// <summary>The dependency configuration: every bundle, or only those with rules, to its needs and its main asset.</summary>
    private static byte[] AssetsConfig(IEnumerable<SourceAsset> assets, DependencyRules? rules, bool listEveryBundle)
    {
        var entries = new List<KeyValuePair<string, AssetBundleInfoNode>>();
        foreach (var asset in assets)
        {
            IReadOnlyList<string> needs = rules?.Dependencies.GetValueOrDefault(asset.BundleName) ?? [];
            // If rules give A the need B and say nothing of C, the main configuration lists A and
            // C, C with no needs, while a sub-package's lists only A.
            if (needs.Count == 0 && !listEveryBundle) continue;
            entries.Add(new(asset.BundleName, new AssetBundleInfoNode { depenceList = needs.ToList(), assetName = asset.AssetName }));
        }
        return AssetsConfigFile.Write(entries);
    }

    private static void CopyResources(BuildOptions options, SourceProject project, BuildReport report)
    {
        var source = Path.Combine(project.Root, SourceProject.ResourcesFolder);
        var target = options.ResourcesDirectory;
        Directory.CreateDirectory(target);
        foreach (var relative in project.Resources)
            if (Files.WriteIfChanged(Path.Combine(target, relative), File.ReadAllBytes(Path.Combine(source, relative))))
                report.ResourcesCopied.Add(relative);
        // Loaded again because WriteBundles has just saved it; saving an older copy would lose the
        // new outputs.
        var cache = BuildCache.Load(options.CacheFile);
        // With a.png and b.wav recorded last time and only a.png now, b.wav is deleted.
        foreach (var gone in cache.Resources.Except(project.Resources, StringComparer.Ordinal))
            Files.DeleteAndPrune(Path.Combine(target, gone), target);
        // Replaced last: if a copy or delete throws, the old list stays on disk and the next run
        // tries the removal again.
        cache.Resources = project.Resources.ToList();
        cache.Save(options.CacheFile);
    }
}
