/*
 * Checks how the player picks its servers: PlayerOptions.Parse reads --servers into a nullable
 * mode, and ServerChoice.Choose weighs that against the build setting.
 */
namespace Player.Tests;

/// <summary>Embedded or external servers: the --servers option first, then the build settings' "DevServers".</summary>
public sealed class ServerChoiceTests
{
    /// <summary>
    /// With no option the setting is read without regard to case or outer spaces, so " External "
    /// counts. An empty, missing or unknown setting falls back to Embedded.
    /// </summary>
    [Theory]
    [InlineData(null, "embedded", ServersMode.Embedded)]
    [InlineData(null, "external", ServersMode.External)]
    [InlineData(null, " External ", ServersMode.External)]
    [InlineData(null, "", ServersMode.Embedded)]
    [InlineData(null, null, ServersMode.Embedded)]
    [InlineData(null, "elsewhere", ServersMode.Embedded)]
    [InlineData(ServersMode.External, "embedded", ServersMode.External)]
    [InlineData(ServersMode.Embedded, "external", ServersMode.Embedded)]
    public void TheOptionWinsOverTheSettingAndADevelopmentBuildEmbedsByDefault(ServersMode? option, string? setting, ServersMode chosen) =>
        // A player built without the servers has only external ones, whatever it is told.
        Assert.Equal(ServerChoice.CanEmbed ? chosen : ServersMode.External, ServerChoice.Choose(option, setting));

    [Theory]
    [InlineData("external", ServersMode.External)]
    [InlineData("embedded", ServersMode.Embedded)]
    public void TheServersOptionNamesAMode(string value, ServersMode mode) =>
        Assert.Equal(mode, PlayerOptions.Parse(["--servers", value]).Servers);

    /// <summary>
    /// Null means "not given", which lets Choose tell an absent option from an explicit embedded.
    /// </summary>
    [Fact]
    public void WithoutTheOptionTheSettingDecides() => Assert.Null(PlayerOptions.Parse([]).Servers);

    /// <summary>
    /// An empty option value is an error, unlike an empty setting, which falls back quietly.
    /// </summary>
    [Theory]
    [InlineData("remote")]
    [InlineData("")]
    public void AnyOtherModeIsRefusedWithTheValue(string value)
    {
        var error = Assert.Throws<ArgumentException>(() => PlayerOptions.Parse(["--servers", value]));
        Assert.Equal($"--servers needs embedded or external, not '{value}'", error.Message);
    }
}
