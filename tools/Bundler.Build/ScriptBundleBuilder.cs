using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Engine.Bundles;

namespace Bundler.Build;

/// <summary>
/// Builds the game's script bundles: every ".lua" file of the Lua folder becomes one encrypted text
/// asset "Assets/LuaCompile/MODULE.lua.bytes", MODULE being its path below the folder without ".lua"
/// ("ui/bag" for "ui/bag.lua"), which is exactly the name scripts require. Scripts go into "alllua.ab",
/// except those below a folder holding a ".subbundle" file, which go into "NAMElua.ab" (NAME: that
/// folder's name in lower case). The key and IV come from the project's "script-encryption.json"; the
/// build also writes them into the engine resources folder, where the player reads them.
/// </summary>
public static class ScriptBundleBuilder
{
    public const string EncryptionSettingsFile = "script-encryption.json";
    public const string SubBundleMarker = ".subbundle";
    // The names the player's script module looks for.
    public const string MainBundle = LuaModule.MainBundleName;
    public const string SubBundleSuffix = LuaModule.SubBundleSuffix;
    public const string ScriptExtension = ".lua";

    /// <summary>Builds the script bundles into the platform's bundles folder; returns the files written.</summary>
    /// <param name="warnings">told of what builds but will not work as meant (a Lua folder without scripts).</param>
    /// <exception cref="BuildException">the Lua folder or the key settings have errors; each names its file.</exception>
    /// <exception cref="ArgumentException">the output folder is the project, holds it, is a file-system root or a file.</exception>
    public static List<string> Build(string luaDirectory, string projectDirectory, BuildOptions options, ICollection<BuildError>? warnings = null)
    {
        OutputFolder.Check(options.OutputDirectory, projectDirectory);
        var errors = new List<BuildError>();
        var project = Path.GetFullPath(projectDirectory);
        var root = Path.GetFullPath(luaDirectory);
        // The scripts may live beside the project as well as inside it; links may lead anywhere in either.
        var tree = new SourceTree(errors, project, root);
        var keyFile = Path.Combine(project, EncryptionSettingsFile);
        var (key, iv) = File.Exists(keyFile) && !tree.AdmitsFile(keyFile) ? ("", "") : ReadKey(keyFile, errors);
        if (!Directory.Exists(root)) errors.Add(new BuildError(root, "the Lua folder does not exist"));
        if (errors.Count > 0) throw new BuildException(errors);

        var bundles = new SortedDictionary<string, List<(string Module, string File)>>(StringComparer.Ordinal);
        var byLowerName = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in tree.Files(root) ?? [])
        {
            var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            if (!relative.EndsWith(ScriptExtension, StringComparison.Ordinal))
            {
                errors.Add(new BuildError(file, $"only {ScriptExtension} scripts belong in the Lua folder"));
                continue;
            }
            var module = relative[..^ScriptExtension.Length];
            // Bundle asset names are matched without letter case, so two such modules could not be told apart.
            if (byLowerName.TryGetValue(module.ToLowerInvariant(), out var other))
            {
                errors.Add(new BuildError(file, $"the module '{module}' differs from '{other}' only in letter case"));
                continue;
            }
            byLowerName[module.ToLowerInvariant()] = module;
            var bundle = BundleFor(root, file);
            if (!bundles.TryGetValue(bundle, out var scripts)) bundles[bundle] = scripts = new();
            scripts.Add((module, file));
        }
        if (errors.Count > 0) throw new BuildException(errors);
        if (bundles.Count == 0)
            warnings?.Add(new BuildError(root, $"the Lua folder holds no {ScriptExtension} scripts, so no script bundle was built and the player will find no script \"Init\" to start"));

        var written = new List<string>();
        using var aes = Aes.Create();
        var ivBytes = ScriptEncryptionSettings.Bytes(iv);
        aes.Key = ScriptEncryptionSettings.Bytes(key);
        var outputs = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (bundle, scripts) in bundles)
        {
            var writer = new BundleWriter(bundle);
            foreach (var (module, file) in scripts)
                writer.AddText(ScriptAssetPath.Of(module), aes.EncryptCbc(File.ReadAllBytes(file), ivBytes, PaddingMode.PKCS7));
            options.Progress?.Invoke($"scripts: {bundle} ({scripts.Count} scripts)");
            if (Files.WriteIfChanged(Path.Combine(options.BundlesDirectory, bundle), writer.ToArray())) written.Add(bundle);
            outputs.Add(bundle);
        }
        RemoveStale(options, outputs);

        var settings = ScriptEncryptionSettings.Write(key, iv);
        if (Files.WriteIfChanged(Path.Combine(options.ResourcesDirectory, ScriptEncryptionSettings.FileName), settings)) written.Add(ScriptEncryptionSettings.FileName);
        return written;
    }

    private static string BundleFor(string root, string file)
    {
        for (var dir = Path.GetDirectoryName(file)!; dir.Length > root.Length; dir = Path.GetDirectoryName(dir)!)
            if (File.Exists(Path.Combine(dir, SubBundleMarker))) return Path.GetFileName(dir).ToLowerInvariant() + SubBundleSuffix;
        return MainBundle;
    }

    private static (string Key, string Iv) ReadKey(string path, List<BuildError> errors)
    {
        if (!File.Exists(path))
        {
            errors.Add(new BuildError(path, "the script encryption settings are missing: { \"key\": \"16 ASCII characters\", \"iv\": \"16 ASCII characters\" }"));
            return ("", "");
        }
        try
        {
            using var json = JsonDocument.Parse(File.ReadAllBytes(path));
            return (Text(json.RootElement, "key"), Text(json.RootElement, "iv"));
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or InvalidOperationException or KeyNotFoundException)
        {
            errors.Add(new BuildError(path, e.Message));
            return ("", "");
        }

        static string Text(JsonElement root, string name)
        {
            var text = root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString()! : "";
            if (!ScriptEncryptionSettings.IsWellFormed(text))
                throw new InvalidDataException($"\"{name}\" must be a text of exactly {ScriptEncryptionSettings.TextLength} ASCII characters");
            return text;
        }
    }

    private static void RemoveStale(BuildOptions options, SortedSet<string> outputs)
    {
        var record = Path.Combine(options.OutputDirectory, ".bundler", options.Platform + ".scripts.json");
        if (File.Exists(record))
        {
            var earlier = JsonSerializer.Deserialize<string[]>(File.ReadAllBytes(record)) ?? [];
            foreach (var gone in earlier.Where(b => !outputs.Contains(b)))
                Files.DeleteAndPrune(Path.Combine(options.BundlesDirectory, gone), options.BundlesDirectory);
        }
        Files.WriteIfChanged(record, JsonSerializer.SerializeToUtf8Bytes(outputs.ToArray()));
    }
}
