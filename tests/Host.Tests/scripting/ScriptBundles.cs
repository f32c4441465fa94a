using System.Text;
using Engine.Bundles;
using Host.Tests.resources;

using Quarrow;

namespace Host.Tests.scripting;

/// <summary>Writes script bundles as the build does: one encrypted text asset per module name, with the fixture's key.</summary>
internal static class ScriptBundles
{
    public const string Key = "0123456789abcdef";
    public const string Iv = "fedcba9876543210";

    /// <summary>Puts the key settings into the engine resources folder and makes the encryption read them again.</summary>
    public static void UseKey(ResourceFixture fixture) => UseKey(fixture.Host);

    public static void UseKey(Host.Tests.core.HostFixture host)
    {
        File.WriteAllText(Path.Combine(host.Resources, ScriptEncryptionSettings.AssetName + ".json"),
            $$"""{ "key": "{{Key}}", "iv": "{{Iv}}" }""");
        Engine.Assets.EngineResources.ClearCache();
        HostState.Reset();
    }

    public static string Write(ResourceFixture fixture, string dataFolder, string bundleName, params (string Module, string Source)[] scripts)
    {
        var writer = new BundleWriter(bundleName);
        foreach (var (module, source) in scripts)
            writer.AddText(LuaModule.GetLuaScriptPath(module), AesEncryptionHelper.Instance.AESEncrypt(Encoding.UTF8.GetBytes(source))!);
        return fixture.WriteFile(fixture.BundleFolder(dataFolder), bundleName, writer.ToArray());
    }
}
