/*
 * Builds a Lua folder into encrypted script bundles through the command line, then loads them with
 * the engine and decrypts the scripts. The constructor writes the key settings, two scripts for
 * the main bundle and a folder whose .subbundle marker gives it a bundle of its own. Key and Iv go
 * into the settings file and into Decrypt, so both sides use the same values. The other tests
 * rebuild into the same output or spoil the settings or the script tree.
 */
using System.Security.Cryptography;
using System.Text;
using Bundler.Build;
using Engine;
using Engine.Assets;
using Engine.Backends.Headless;
using Engine.Bundles;
using Engine.Logging;

namespace Bundler.Tests;

public sealed class ScriptBundleTests : IDisposable
{
    /// <summary>
    /// The settings accept exactly 16 ASCII characters, one byte each: a 128-bit AES key, and an IV
    /// of one AES block.
    /// </summary>
    private const string Key = "0123456789abcdef";
    private const string Iv = "fedcba9876543210";
    private readonly FixtureProject _project = new();

    public ScriptBundleTests()
    {
        _project.Write(ScriptBundleBuilder.EncryptionSettingsFile, $$"""{ "key": "{{Key}}", "iv": "{{Iv}}" }""");
        _project.Write("lua/Init.lua", "print('init')");
        _project.Write("lua/ui/Bag.lua", "return {}");
        // The file is empty; its presence alone sends lua/bags/list/Items.lua to bagslua.ab, named
        // after the folder, and not to alllua.ab.
        _project.Write("lua/bags/.subbundle", "");
        _project.Write("lua/bags/list/Items.lua", "return 1");
        _project.Write("lua/.luacheckrc", "std = 'lua54'");
    }

    public void Dispose() => _project.Dispose();

    /// <summary>
    /// Standard output is thrown away; only the exit code and errors matter here.
    /// </summary>
    private (int Code, string Error) Run()
    {
        var error = new StringWriter();
        var code = CommandLine.Run(["build", "--project", _project.Source, "--platform", "Linux", "--out", _project.Out(), "--lua", _project.PathOf("lua")], new StringWriter(), error);
        return (code, error.ToString());
    }

    private string Bundles => Path.Combine(_project.Out(), "packaged", "Bundles", "Linux");

    [Fact]
    public void ScriptsAreEncryptedUnderTheirModuleNamesIntoTheMainBundleAndMarkedSubBundles()
    {
        Assert.Equal(0, Run().Code);
        EngineLog.ConsoleOutput = false;
        // The runtime is started before the bundles are loaded, and its using declaration ends it
        // with the test.
        using var runtime = EngineRuntime.Start(new HeadlessBackend());
        var main = AssetBundle.LoadFromFile(Path.Combine(Bundles, "alllua.ab"))!;
        var sub = AssetBundle.LoadFromFile(Path.Combine(Bundles, "bagslua.ab"))!;

        // An asset name is Assets/LuaCompile/ plus the path under the Lua folder plus .bytes, so
        // ui/Bag.lua becomes Assets/LuaCompile/ui/Bag.lua.bytes. Scripts in a sub-bundle keep
        // their folder in the name.
        Assert.Equal("print('init')", Decrypt(main.LoadAsset<TextAsset>("Assets/LuaCompile/Init.lua.bytes")!.Bytes));
        Assert.Equal("return {}", Decrypt(main.LoadAsset<TextAsset>("Assets/LuaCompile/ui/Bag.lua.bytes")!.Bytes));
        Assert.Equal("return 1", Decrypt(sub.LoadAsset<TextAsset>("Assets/LuaCompile/bags/list/Items.lua.bytes")!.Bytes));
        // The two are Init and ui/Bag: Items went to the sub-bundle, and .luacheckrc is not
        // packed.
        Assert.Equal(2, main.GetAllAssetNames().Length);
        Assert.Contains($"\"key\": \"{Key}\"", File.ReadAllText(Path.Combine(_project.Out(), "resources", "ScriptEncryption.json")));
        Assert.Contains("\"version\": \"1.0.0\"", File.ReadAllText(Path.Combine(Bundles, "ResConfig.json")));
    }

    [Fact]
    public void RebuildsAreByteForByteAndADroppedSubBundleIsRemoved()
    {
        Assert.Equal(0, Run().Code);
        var first = File.ReadAllBytes(Path.Combine(Bundles, "alllua.ab"));
        // Without the marker bags is an ordinary folder, so the bagslua.ab of the first build is
        // stale and must go.
        _project.Delete("lua/bags/.subbundle");
        Assert.Equal(0, Run().Code);
        Assert.False(File.Exists(Path.Combine(Bundles, "bagslua.ab")));
        _project.Write("lua/bags/.subbundle", "");
        Assert.Equal(0, Run().Code);
        // The first and third builds have the same sources with a different build between them, so
        // equal bytes show that neither the time nor the previous output gets into the bundle.
        Assert.Equal(first, File.ReadAllBytes(Path.Combine(Bundles, "alllua.ab")));
        Assert.True(File.Exists(Path.Combine(Bundles, "bagslua.ab")));
    }

    /// <summary>
    /// A null deletes the settings file. The last row is JSON cut off before its closing brace;
    /// only the file name is expected there, so the test does not depend on the parser's wording.
    /// </summary>
    [Theory]
    [InlineData(null, "script-encryption.json: the script encryption settings are missing")]
    [InlineData("""{ "key": "short", "iv": "fedcba9876543210" }""", "\"key\" must be a text of exactly 16 ASCII characters")]
    [InlineData("""{ "key": "0123456789abcdef" """, "script-encryption.json")]
    public void BadKeySettingsStopTheBuildNamingTheFile(string? settings, string expected)
    {
        if (settings is null) _project.Delete(ScriptBundleBuilder.EncryptionSettingsFile);
        else _project.Write(ScriptBundleBuilder.EncryptionSettingsFile, settings);
        var (code, error) = Run();
        Assert.Equal(CommandLine.SourceErrors, code);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void ModulesThatDifferOnlyInCaseAndOtherFilesAreErrors()
    {
        // This is a second file beside Bag.lua only where the file system tells upper and lower
        // case apart.
        _project.Write("lua/ui/bag.lua", "return {}");
        _project.Write("lua/notes.txt", "todo");
        var (code, error) = Run();
        Assert.Equal(CommandLine.SourceErrors, code);
        // Both faults are expected from one run, so the build must gather errors and not stop at
        // the first.
        Assert.Contains("the module 'ui/bag' differs from 'ui/Bag' only in letter case", error);
        Assert.Contains("notes.txt: only .lua scripts belong in the Lua folder", error);
    }

    private static string Decrypt(byte[] data)
    {
        // Mirrors the build's encryption: AES in CBC mode with PKCS7 padding over UTF-8 text.
        using var aes = Aes.Create();
        aes.Key = Encoding.ASCII.GetBytes(Key);
        return Encoding.UTF8.GetString(aes.DecryptCbc(data, Encoding.ASCII.GetBytes(Iv), PaddingMode.PKCS7));
    }
}
