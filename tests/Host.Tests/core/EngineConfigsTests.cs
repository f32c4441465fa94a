/*
 * Checks how EngineConfigs reads ini text and merges it with the static DefaultEngineConfigs. A
 * new instance is built from custom text, then asked for values by section and key. The tests
 * cover absent entries, key-by-key merging, a round trip through ToIniString and malformed text.
 */
namespace Host.Tests.core;

public sealed class EngineConfigsTests
{
    [Theory]
    [InlineData("", "net", "host", "Not found section from ini config: net")]
    [InlineData("   \n", "net", "host", "Not found section from ini config: net")]
    [InlineData("[net]\nport=1", "net", "host", "Not found section:`net`, key:`host` config")]
    public void MissingSectionsAndKeysRaiseOnlyWhenAsked(string custom, string section, string key, string message)
    {
        // With blank custom text the lookup fails at the section; with a net section holding just
        // port it gets one step further and fails at the key, hence the two messages.
        var configs = new EngineConfigs(custom);
        var error = Assert.Throws<KeyNotFoundException>(() => configs.GetConfig(section, key, throwError: true));
        Assert.Equal(message, error.Message);
        Assert.Null(configs.GetConfig(section, key, throwError: false));
    }

    [Fact]
    public void CustomTextMergesOverTheDefaultsKeyByKey()
    {
        // The defaults are static, so the finally block must put them back or later tests would
        // merge over these.
        var saved = EngineConfigs.DefaultEngineConfigs;
        try
        {
            EngineConfigs.DefaultEngineConfigs = "[net]\nhost=a\nport=1\n[log]\nlevel=info";
            var configs = new EngineConfigs("[net]\nport=2\n[extra]\nx=y");
            Assert.Equal("a", configs.GetConfig("net", "host", true));
            Assert.Equal("2", configs.GetConfig("net", "port", true));
            Assert.Equal("y", configs.GetConfig("extra", "x", true));
            // The sections are net, log and extra: net occurs in both texts but is merged into
            // one.
            Assert.Equal(3, configs.GetSections().Count);
            Assert.Equal("2", new EngineConfigs(configs.ToIniString()).GetConfig("net", "port", true));
            Assert.DoesNotContain(new EngineConfigs("  ").GetSections(), s => s.SectionName == "extra");
        }
        finally
        {
            EngineConfigs.DefaultEngineConfigs = saved;
        }
    }

    [Fact]
    public void BrokenIniTextIsReportedWithItsLine()
    {
        var error = Assert.ThrowsAny<Exception>(() => new EngineConfigs("[net\nhost=a"));
        Assert.Contains("[net", error.Message);
    }
}
