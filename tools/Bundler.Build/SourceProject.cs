/*
 * Turns a game's source folder into a checked set of assets that can be looked up by path. Scan is
 * the way in: it creates the project, then runs the asset, resource and dependency scans in turn,
 * each filling its own properties. They share one SourceTree, which puts its refusals into the
 * same error list, so Errors holds the tree's findings and the scans' own. A layout problem is
 * recorded and the scan goes on, so a caller has to look at Errors before it relies on the other
 * properties. Find reads the dictionary that the asset scan fills, keyed by bundle name.
 */
using Engine.Bundles;

namespace Bundler.Build;

/// <summary>
/// Reads the layout of a game's source folder (docs/game-source-layout.md): every file below "assets/"
/// is an asset of the kind its extension tells, a folder ending in ".spriteatlas" is one atlas, "resources/"
/// is copied as the engine resources folder, and "dependencies.json" and "subpackages/NAME.json" hold the
/// extra dependencies. What does not fit is collected as errors that name the file.
/// </summary>
public sealed class SourceProject
{
    public const string AssetsFolder = "assets";
    public const string ResourcesFolder = "resources";
    public const string DependenciesFile = "dependencies.json";
    public const string SubpackagesFolder = "subpackages";
    /// <summary>
    /// Follows the image's whole file name, extension included: "Ok.png" has its settings in
    /// "Ok.png.sprite.json".
    /// </summary>
    public const string SpriteSettingsSuffix = ".sprite.json";
    public const string AtlasExtension = ".spriteatlas";
    /// <summary>
    /// Has this role only directly in the atlas folder; in a folder below it the same name is
    /// reported as a file that does not belong.
    /// </summary>
    public const string AtlasSettingsFile = "atlas.json";

    /// <summary>
    /// Keys carry the leading dot, as Path.GetExtension returns it, and match in any letter case,
    /// so "Ok.PNG" is an image. The atlas ending is absent because it marks folders; a plain file
    /// with that ending is an unknown kind.
    /// </summary>
    private static readonly Dictionary<string, AssetKind> s_kinds = new(StringComparer.OrdinalIgnoreCase)
    {
        [".prefab"] = AssetKind.Template,
        [".scene"] = AssetKind.Scene,
        [".png"] = AssetKind.Image,
        [".jpg"] = AssetKind.Image,
        [".jpeg"] = AssetKind.Image,
        [".mp3"] = AssetKind.Audio,
        [".ogg"] = AssetKind.Audio,
        [".wav"] = AssetKind.Audio,
        [".ttf"] = AssetKind.Font,
        [".otf"] = AssetKind.Font,
        [".asset"] = AssetKind.Settings,
        [".anim"] = AssetKind.AnimationClip,
        [".controller"] = AssetKind.AnimatorController,
        [".txt"] = AssetKind.Text,
        [".bytes"] = AssetKind.Text,
        [".json"] = AssetKind.Text,
        [".csv"] = AssetKind.Text,
        [".tsv"] = AssetKind.Text,
        [".xml"] = AssetKind.Text,
        [".yaml"] = AssetKind.Text,
        [".yml"] = AssetKind.Text,
        [".html"] = AssetKind.Text,
        [".md"] = AssetKind.Text,
    };

    /// <summary>
    /// The tree gets this very list in the constructor, so its refusals and the scans' errors end
    /// up together, in the order they were found.
    /// </summary>
    private readonly List<BuildError> _errors = new();
    private readonly SourceTree _tree;

    private SourceProject(string root)
    {
        // Made absolute first, so that the paths the scans build from it, and the errors that show
        // them, do not depend on the current folder.
        Root = Path.GetFullPath(root);
        _tree = new SourceTree(_errors, Root);
    }

    public string Root { get; }

    public IReadOnlyList<SourceAsset> Assets { get; private set; } = [];

    /// <summary>Files of the engine resources folder, relative to it with "/", sorted.</summary>
    public IReadOnlyList<string> Resources { get; private set; } = [];

    /// <summary>The main dependency rules file, when there is one.</summary>
    public string? DependenciesPath { get; private set; }

    /// <summary>Sub-package name to its rules file, sorted by name.</summary>
    public IReadOnlyList<(string Name, string File)> Subpackages { get; private set; } = [];

    public IReadOnlyList<BuildError> Errors => _errors;

    public static IReadOnlyCollection<string> Extensions => s_kinds.Keys;

    public static SourceProject Scan(string root)
    {
        var project = new SourceProject(root);
        // A missing root gives one error and empty lists; without this return the asset scan would
        // add a second error for the same cause.
        if (!Directory.Exists(project.Root))
        {
            project._errors.Add(new BuildError(project.Root, "the project folder does not exist"));
            return project;
        }
        project.ScanAssets();
        project.ScanResources();
        project.ScanDependencies();
        return project;
    }

    /// <summary>The asset at <paramref name="assetPath"/> in any letter case, as the player's lower-case bundle names find it.</summary>
    public SourceAsset? Find(string assetPath) => _byBundle.GetValueOrDefault(BundleFormat.BundleName(assetPath));

    /// <summary>
    /// Keys are bundle names, so two paths that differ only in letter case meet in one entry.
    /// Filled once by ScanAssets; until then Find returns null.
    /// </summary>
    private readonly Dictionary<string, SourceAsset> _byBundle = new(StringComparer.Ordinal);

    /// <summary>
    /// Collects the assets in walk order, then drops those whose bundle name is taken. A missing
    /// assets folder is an error, but the resource and dependency scans still run after it.
    /// </summary>
    private void ScanAssets()
    {
        var assetsRoot = Path.Combine(Root, AssetsFolder);
        if (!Directory.Exists(assetsRoot))
        {
            _errors.Add(new BuildError(assetsRoot, "the project has no assets folder"));
            return;
        }
        var found = new List<SourceAsset>();
        // Puts the root itself among the open folders, so that a link further down leading back to
        // it is seen as a loop.
        if (!_tree.Enter(assetsRoot)) return;
        Walk(assetsRoot, assetsRoot, found);
        _tree.Leave();
        // The order decides which of two clashing assets stays. "UI/Ok.png" sorts before
        // "ui/ok.png" because capitals come first in ordinal order, so the second is the one
        // reported and left out, on every run.
        foreach (var asset in found.OrderBy(a => a.Path, StringComparer.Ordinal))
        {
            if (_byBundle.TryGetValue(asset.BundleName, out var other))
            {
                _errors.Add(new BuildError(asset.FullPath, $"its bundle '{asset.BundleName}' is also the bundle of '{other.FullPath}': asset paths must differ in more than letter case"));
                continue;
            }
            _byBundle[asset.BundleName] = asset;
        }
        Assets = _byBundle.Values.OrderBy(a => a.BundleName, StringComparer.Ordinal).ToArray();
    }

    /// <summary>
    /// Goes through subfolders first, then the files of this folder, adding to the caller's list.
    /// Each folder walked is entered in the tree before the recursion and left after it.
    /// </summary>
    private void Walk(string folder, string assetsRoot, List<SourceAsset> found)
    {
        foreach (var dir in Sorted(Directory.GetDirectories(folder)))
        {
            if (IsHidden(dir)) continue;
            // Tested before entering, because ScanAtlas has the tree enter and leave the folder
            // itself. The walk does not go on inside, so the images there do not become assets of
            // their own.
            if (dir.EndsWith(AtlasExtension, StringComparison.OrdinalIgnoreCase))
            {
                if (ScanAtlas(dir, assetsRoot) is { } atlas) found.Add(atlas);
                continue;
            }
            if (!_tree.Enter(dir)) continue;
            Walk(dir, assetsRoot, found);
            _tree.Leave();
        }
        var files = Sorted(Directory.GetFiles(folder)).Where(f => !IsHidden(f) && _tree.AdmitsFile(f)).ToArray();
        // Holds only the files that passed the filter, so settings whose image the tree refused
        // are also reported as having no image.
        var present = new HashSet<string>(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            // Must come before the kind lookup: the extension is ".json", which would otherwise
            // make the settings a text asset. Cutting the 12 characters of the suffix from
            // "Ok.png.sprite.json" leaves "Ok.png", the image to look for.
            if (file.EndsWith(SpriteSettingsSuffix, StringComparison.OrdinalIgnoreCase))
            {
                var image = file[..^SpriteSettingsSuffix.Length];
                if (!present.Contains(image) || KindOf(image) != AssetKind.Image)
                    _errors.Add(new BuildError(file, $"sprite settings belong beside their image, but there is no image '{Path.GetFileName(image)}'"));
                continue;
            }
            var kind = KindOf(file);
            if (kind is null)
            {
                _errors.Add(new BuildError(file, $"unknown asset kind '{Path.GetExtension(file)}'; known: {string.Join(" ", s_kinds.Keys.Order(StringComparer.Ordinal))} and folders ending in {AtlasExtension}"));
                continue;
            }
            var settings = kind == AssetKind.Image && present.Contains(file + SpriteSettingsSuffix) ? file + SpriteSettingsSuffix : null;
            // The settings count as an input of the image's asset. The image's path is the
            // beginning of theirs, so this order is already ordinal.
            var inputs = settings is null ? new[] { file } : new[] { file, settings };
            found.Add(new SourceAsset(Relative(assetsRoot, file), kind.Value, file, inputs, settings));
        }
    }

    /// <summary>
    /// Makes one asset of all the files below the folder, subfolders included. Null means the tree
    /// refused the folder and has recorded why; a wrong file inside only adds an error, and the
    /// atlas is still returned.
    /// </summary>
    private SourceAsset? ScanAtlas(string folder, string assetsRoot)
    {
        if (_tree.Files(folder) is not { } files) return null;
        // Sprite name to the first file that claimed it, kept so that the error for a second one
        // can name the first.
        var sprites = new Dictionary<string, string>(StringComparer.Ordinal);
        var present = new HashSet<string>(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var name = Path.GetFileName(file);
            if (name.Equals(AtlasSettingsFile, StringComparison.OrdinalIgnoreCase) && Path.GetDirectoryName(file) == folder) continue;
            if (name.EndsWith(SpriteSettingsSuffix, StringComparison.OrdinalIgnoreCase))
            {
                if (!present.Contains(file[..^SpriteSettingsSuffix.Length]))
                    _errors.Add(new BuildError(file, $"sprite settings belong beside their image, but there is no image '{name[..^SpriteSettingsSuffix.Length]}'"));
                continue;
            }
            if (KindOf(file) != AssetKind.Image)
            {
                _errors.Add(new BuildError(file, "an atlas folder holds only PNG and JPEG images, their sprite settings and atlas.json"));
                continue;
            }
            // A sprite is known by its bare name, without folder or extension, so "a/Ok.png" and
            // "b/Ok.jpg" in one atlas both claim "Ok" and the later one is an error.
            var sprite = Path.GetFileNameWithoutExtension(file);
            if (!sprites.TryAdd(sprite, file))
                _errors.Add(new BuildError(file, $"the atlas already has a sprite named '{sprite}' ({sprites[sprite]})"));
        }
        return new SourceAsset(Relative(assetsRoot, folder), AssetKind.SpriteAtlas, folder, files, atlasSprites: sprites.Keys.Order(StringComparer.Ordinal).ToArray());
    }

    /// <summary>
    /// The folder is optional: when it is absent, or the tree refuses it, the list stays empty.
    /// Only a refusal leaves an error.
    /// </summary>
    private void ScanResources()
    {
        var root = Path.Combine(Root, ResourcesFolder);
        if (!Directory.Exists(root)) return;
        Resources = _tree.Files(root, BundleFormat.MaxEntryLength, "the player reads an engine resource whole, so one holds")?.Select(f => Relative(root, f)).ToArray() ?? [];
    }

    /// <summary>
    /// Finds the rules files without opening them as JSON; both the main file and the sub-package
    /// folder are optional.
    /// </summary>
    private void ScanDependencies()
    {
        var main = Path.Combine(Root, DependenciesFile);
        if (File.Exists(main) && _tree.AdmitsFile(main)) DependenciesPath = main;
        var folder = Path.Combine(Root, SubpackagesFolder);
        if (!Directory.Exists(folder) || !_tree.Enter(folder)) return;
        var subpackages = new List<(string, string)>();
        // Looks only at files directly in the folder. Each gets at most one error here, and only a
        // ".json" file with an allowed name is listed: "dlc-1.json" gives "dlc-1", while "dlc
        // 1.json" is refused for its space.
        foreach (var file in Sorted(Directory.GetFiles(folder)))
        {
            if (IsHidden(file) || !_tree.AdmitsFile(file)) continue;
            var name = Path.GetFileNameWithoutExtension(file);
            if (!Path.GetExtension(file).Equals(".json", StringComparison.OrdinalIgnoreCase))
                _errors.Add(new BuildError(file, "a sub-package's dependency rules are a JSON file named after the sub-package"));
            else if (name.Length == 0 || !name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.'))
                _errors.Add(new BuildError(file, $"'{name}' cannot name a sub-package: use letters, digits, '_', '-' and '.'"));
            else
                subpackages.Add((name, file));
        }
        _tree.Leave();
        Subpackages = subpackages;
    }

    /// <summary>
    /// Judges by the extension alone, without opening the file; null when the table does not have
    /// it.
    /// </summary>
    private static AssetKind? KindOf(string file) => s_kinds.TryGetValue(Path.GetExtension(file), out var kind) ? kind : null;

    // Files such as ".gitkeep" and ".DS_Store" belong to tools, not to the game.
    private static bool IsHidden(string path) => Path.GetFileName(path).StartsWith('.');

    /// <summary>
    /// Asset paths use "/" on every system, as references in the JSON are brought to the same form
    /// before they are looked up.
    /// </summary>
    private static string Relative(string root, string path) => Path.GetRelativePath(root, path).Replace('\\', '/');

    /// <summary>
    /// Sorts the given array in place. Directory listings come in no promised order, so this is
    /// what keeps the order of errors the same from run to run.
    /// </summary>
    private static string[] Sorted(string[] paths)
    {
        Array.Sort(paths, StringComparer.Ordinal);
        return paths;
    }
}
