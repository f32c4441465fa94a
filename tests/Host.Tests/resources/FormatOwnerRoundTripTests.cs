/*
 * Builds a small game and reads each written format back through the type that wrote it, and
 * through the host code that uses it at run time. The constructor writes the sources. A test may
 * change them and then calls Build, which runs the builder, moves the host's folders to the output
 * and drops cached state. After that the test compares parsed values, the bytes of a second write
 * and what the loaders, version check or script module see. Key, version and path state is static,
 * so it is reset here to keep tests apart.
 */
using System.Text;
using Bundler.Build;
using Engine.App;
using Engine.Assets;
using Ostrel;
using Ostrel.Update;
using Quarrow;

namespace Host.Tests.resources;

/// <summary>
/// Every file the build writes for the player, written by the build library and read back by the host
/// through the same format type: what one side writes, the other understands, byte for byte.
/// </summary>
public sealed class FormatOwnerRoundTripTests : IDisposable
{
    /// <summary>
    /// Key and IV are 16 ASCII characters each, as the cipher needs, and include quotes, a
    /// backslash, angle brackets and an ampersand, so that escaping errors in any writer or reader
    /// show up.
    /// </summary>
    private const string Key = "Key+with<odd>&'!";
    private const string Iv = "iv \"quoted\" \\ 16";

    private readonly ResourceFixture _f = new();
    private readonly string _source;
    private readonly string _output;

    public FormatOwnerRoundTripTests()
    {
        _source = Path.Combine(_f.Root, "game");
        _output = Path.Combine(_f.Root, "data");
        Write("assets/config/Rules.json", """{ "lives": 3 }""");
        Write("assets/sound/Click.wav", "RIFF");
        Write("assets/ui/Bag.txt", "bag");
        // The text file is only a dependency here and has no rule of its own, while the
        // sub-package gives it one. That lets a test tell the two configurations apart.
        Write("dependencies.json", """{ "config/Rules.json": ["sound/Click.wav", "ui/Bag.txt"] }""");
        Write("subpackages/extra.json", """{ "ui/Bag.txt": ["sound/Click.wav"] }""");
        Write("resources/AppConfigAsset.json", """{ "IsShowFps": false, "TargetFrameRate": 30, "version": "1.2.3" }""");
        Write("script-encryption.json", $$"""{ "key": {{Quote(Key)}}, "iv": {{Quote(Iv)}} }""");
        Write("lua/Init.lua", "return 'init'");
        // The check mark lies outside ASCII, so the script also proves that its UTF-8 bytes
        // survive encryption and decryption.
        Write("lua/ui/Bag.lua", "return 'bag ✓'");
    }

    public void Dispose()
    {
        // The settings and the AES helper made from them outlive the test object; left alone, the
        // next test could go on with this key.
        EngineResources.ClearCache();
        AesEncryptionHelper.ResetStatics();
        _f.Dispose();
    }

    [Fact]
    public void TheDependencyConfigurationsReadBackAsTheRulesSaid()
    {
        var bundles = Build("Linux");

        var main = File.ReadAllBytes(Path.Combine(bundles, AssetsConfigFile.FileName));
        var map = AssetsConfigFile.Parse(main)!;
        // Bundles that are only depended upon get entries too, with empty lists. The keys are
        // sorted because the order of the map is not part of the promise.
        Assert.Equal(["config/rules.json.ab", "sound/click.wav.ab", "ui/bag.txt.ab"], map.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(["sound/click.wav.ab", "ui/bag.txt.ab"], map["config/rules.json.ab"].depenceList);
        Assert.Equal("rules.json", map["config/rules.json.ab"].assetName);
        Assert.Empty(map["ui/bag.txt.ab"].depenceList);
        // Parsing and writing again must give the same bytes, so nothing in the file is lost or
        // reordered by a round trip.
        Assert.Equal(main, AssetsConfigFile.Write(map));

        var sub = AssetsConfigFile.Parse(File.ReadAllBytes(Path.Combine(bundles, AssetsConfigFile.SubpackageFileName("extra"))))!;
        // The sub-package file lists just the bundle its rule names. The sound appears as a
        // dependency, without a key of its own.
        Assert.Equal(["ui/bag.txt.ab"], sub.Keys);
        Assert.Equal(["sound/click.wav.ab"], sub["ui/bag.txt.ab"].depenceList);

        // The loader finds the configuration where the build put it, through the resource module's platform folder.
        var loader = AssetBundleLoader.Load("config/Rules.json", null, LoaderMode.Sync)!;
        // The loader was asked for by the path as typed, but dependencies are looked up by
        // lower-case bundle name.
        Assert.Equal(["sound/click.wav.ab", "ui/bag.txt.ab"], loader.GetAllDependencies("config/rules.json.ab"));
        loader.Release();
    }

    /// <summary>
    /// Three and four parts are both allowed. 4294967295 is the largest unsigned 32-bit value and
    /// would overflow a signed int, so it guards the type used for the parts.
    /// </summary>
    [Theory]
    [InlineData("1.2.3")]
    [InlineData("2.0.1.7")]
    [InlineData("4294967295.0.0")]
    public void TheResourceVersionTheBuildWritesIsTheOneTheStartUpCheckReads(string version)
    {
        // Replaces the configuration written by the constructor. It must precede Build, which
        // takes the version from this asset.
        Write("resources/AppConfigAsset.json", $$"""{ "version": "{{version}}" }""");
        var bundles = Build("Linux");

        var file = File.ReadAllBytes(Path.Combine(bundles, ResConfigFile.FileName));
        Assert.Equal(version, ResConfigFile.Read(file)!.version);
        Assert.Equal(file, ResConfigFile.Write(version));
        Assert.True(AppVersion.IsValid(version));

        // Makes a fresh instance do the check, so the version comes from the files just built and
        // not from an earlier run.
        ResInit.ResetStatics();
        ResInit.Instance.CheckVersion();
        Assert.Equal(new AppVersion(version), ResInit.Instance._localResVersion);
        Assert.Equal(version, ResourceVersion.ReadFile(Path.Combine(bundles, ResConfigFile.FileName)));
    }

    /// <summary>
    /// The typed names mix upper and lower case, and Parse must turn them into the folder's exact
    /// spelling. Sd adds no suffix; Hd and Ld add theirs.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, KResourceQuality.Sd, "android")]
    [InlineData(RuntimePlatform.Android, KResourceQuality.Hd, "ANDROIDhd")]
    [InlineData(RuntimePlatform.IPhonePlayer, KResourceQuality.Ld, "iosld")]
    [InlineData(RuntimePlatform.WindowsPlayer, KResourceQuality.Sd, "Windows")]
    [InlineData(RuntimePlatform.OSXPlayer, KResourceQuality.Hd, "macoshd")]
    [InlineData(RuntimePlatform.LinuxPlayer, KResourceQuality.Ld, "LinuxLD")]
    public void TheBuildsPlatformFolderIsTheOneThePlayerLooksIn(RuntimePlatform platform, KResourceQuality quality, string typed)
    {
        var folder = PlatformFolderName.Parse(typed)!;
        var bundles = Build(folder);

        // Set after Build, because Build works out the resource paths for the platform in force at
        // that time. They are computed again below for the platform under test.
        Application.Platform = platform;
        KResourceModule.Quality = quality;
        try
        {
            KResourceModule.InitResourcePath();
            Assert.Equal(folder, KResourceModule.GetBuildPlatformName());
            // GetFullPath keeps a trailing separator. The module's path ends in one and the
            // build's does not, so it is added here before comparing.
            Assert.Equal(Path.GetFullPath(Path.Combine(_output, "packaged", KResourceModule.BundlesPathRelative)), Path.GetFullPath(bundles) + "/");
            Assert.True(File.Exists(Path.Combine(bundles, folder)), "the manifest bundle is named like the folder");
        }
        finally
        {
            // These statics are shared with other tests, so they are put back even when an
            // assertion fails. The paths are recomputed last, since they follow from both values.
            KResourceModule.Quality = KResourceQuality.Sd;
            Application.Platform = RuntimePlatform.LinuxPlayer;
            KResourceModule.InitResourcePath();
        }
    }

    [Fact]
    public void ScriptsBuiltWithTheGamesKeyAreFoundAndDecryptedByTheScriptModule()
    {
        Build("Linux", scripts: true);

        var settingsFile = Path.Combine(_output, "resources", ScriptEncryptionSettings.FileName);
        Assert.Equal(ScriptEncryptionSettings.Write(Key, Iv), File.ReadAllBytes(settingsFile));
        var settings = ScriptEncryptionSettings.LoadChecked();
        // Shows that the awkward characters came through the JSON source, the build and the
        // settings file unaltered.
        Assert.Equal((Key, Iv), (settings.key, settings.iv));

        var module = LuaModule.Instance;
        Assert.Equal("return 'bag ✓'", Encoding.UTF8.GetString(module.ReadFileWithLuaPath("ui/Bag")!));
        Assert.Equal("return 'init'", Encoding.UTF8.GetString(module.ReadFileWithLuaPath("Init")!));
        // Differs from the found path in case and by its extension. An unknown path gives null,
        // not an exception.
        Assert.Null(module.ReadFileWithLuaPath("ui/bag.lua"));
        module.ClearBundle();
    }

    /// <summary>Builds the game into the data folder and points the host's folders at it; the bundles folder.</summary>
    private string Build(string platform, bool scripts = false)
    {
        var options = new BuildOptions { ProjectDirectory = _source, Platform = platform, OutputDirectory = _output };
        ProjectBuilder.Build(options);
        // Uses the same options as the game build, so scripts and bundles land in one output
        // folder.
        if (scripts) ScriptBundleBuilder.Build(Path.Combine(_source, "lua"), _source, options);
        Application.StreamingAssetsPath = Path.Combine(_output, "packaged");
        Application.EngineResourcesPath = Path.Combine(_output, "resources");
        // Caches are dropped after the folders have moved, so the next read of settings or
        // configuration goes to the new output.
        EngineResources.ClearCache();
        AesEncryptionHelper.ResetStatics();
        AppConfig.ResetStatics();
        KResourceModule.InitResourcePath();
        return options.BundlesDirectory;
    }

    /// <summary>
    /// Creates missing folders and overwrites an existing file, which is how a test replaces one of
    /// the constructor's sources.
    /// </summary>
    private void Write(string relative, string text)
    {
        var path = Path.Combine(_source, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// Returns a complete JSON string with its surrounding quotes, so callers insert it without
    /// adding any. The IV's own quotes and backslash would otherwise break the file.
    /// </summary>
    private static string Quote(string text) => System.Text.Json.JsonSerializer.Serialize(text);
}
