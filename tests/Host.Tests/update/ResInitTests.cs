/*
 * Checks how ResInit compares the packaged resource version with the persistent one, and how it
 * clears old bundles. Tests write version files into the two folders of HostFixture, call
 * ResInit.Instance, and then read the result, the log and the folder.
 */
using Engine.App;
using Host.Tests.core;
using Ostrel.Update;

namespace Host.Tests.update;

public sealed class ResInitTests : IDisposable
{
    private const string VersionFile = "Bundles/Linux/ResConfig.json";
    private readonly HostFixture _host = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// A persistent file without a version counts as 0.0.0, so even 0.0.1 is newer. With no
    /// persistent file the packaged version is itself the local one, and nothing is newer than
    /// itself.
    /// </summary>
    [Theory]
    [InlineData("1.0.5", "1.0.6", true)]
    [InlineData("1.0.6", "1.0.6", false)]
    [InlineData("1.0.7", "1.0.6", false)]
    [InlineData(null, "1.0.6", false)]
    [InlineData("", "0.0.1", true)]
    public void PackagedVersionNewerThanTheOneInUse(string? persistent, string packaged, bool newer)
    {
        HostFixture.WriteFile(_host.Packaged, VersionFile, $$"""{ "version": "{{packaged}}" }""");
        if (persistent is not null) HostFixture.WriteFile(_host.Persistent, VersionFile, $$"""{ "version": "{{persistent}}", "resFiles": [] }""");

        Assert.Equal(newer, ResInit.Instance.CheckVersion());
        var local = string.IsNullOrEmpty(persistent) ? (persistent is null ? packaged : "0.0.0") : persistent;
        Assert.Single(_log.Containing("ResInit CheckVersion localVersion : " + local));
        Assert.Single(_log.Containing("ResInit CheckVersion packVersion : " + packaged));
    }

    /// <summary>
    /// Without a persistent file CheckVersion would otherwise return false, as the null row above
    /// shows. In the editor it returns true and logs no packaged version.
    /// </summary>
    [Fact]
    public void TheEditorAlwaysTakesThePackagedScripts()
    {
        Application.Platform = RuntimePlatform.LinuxEditor;
        HostFixture.WriteFile(_host.Packaged, VersionFile, """{ "version": "1.0.0" }""");
        Assert.True(ResInit.Instance.CheckVersion());
        Assert.Empty(_log.Containing("packVersion"));
    }

    /// <summary>
    /// Concerns the packaged file, which has no fallback. A damaged persistent file is set aside
    /// instead, as the next test shows.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData(null)]
    public void AnUnreadableOrMissingVersionFileIsAnError(string? content)
    {
        if (content is not null) HostFixture.WriteFile(_host.Packaged, VersionFile, content);
        Assert.Throws<InvalidDataException>(() => ResInit.Instance.CheckVersion());
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    public void ADamagedPersistentCopyIsSetAsideAndThePackagedVersionIsUsed(string content)
    {
        HostFixture.WriteFile(_host.Packaged, VersionFile, """{ "version": "1.0.6" }""");
        var persistent = Path.Combine(_host.Persistent, VersionFile);
        HostFixture.WriteFile(_host.Persistent, VersionFile, content);

        Assert.False(ResInit.Instance.CheckVersion());

        Assert.Equal("1.0.6", ResInit.Instance._localResVersion!.ToVersion3());
        Assert.False(File.Exists(persistent));
        // The damaged file is moved, not deleted: its content stays readable under the new name.
        Assert.Equal(content, File.ReadAllText(persistent + ".corrupt"));
        var warning = Assert.Single(_log.Containing("persistent copy of the resource-version file"));
        Assert.Contains(persistent, warning);
    }

    [Fact]
    public void DeletingTheMainScriptBundleAndEmptyingTheBundleFolder()
    {
        HostFixture.WriteFile(_host.Persistent, "Bundles/Linux/alllua.ab", "old scripts");
        HostFixture.WriteFile(_host.Persistent, "Bundles/Linux/ui/bag.prefab.ab", "bundle");
        ResInit.Instance.DeleteMainLuaAb();
        Assert.False(File.Exists(Path.Combine(_host.Persistent, "Bundles/Linux/alllua.ab")));
        Assert.True(File.Exists(Path.Combine(_host.Persistent, "Bundles/Linux/ui/bag.prefab.ab")));
        // The bundle is already gone here, and a second deletion must pass without an exception.
        ResInit.Instance.DeleteMainLuaAb();

        ResInit.Instance.DeleteAllAssert();
        // The folder itself has to survive the emptying, since listing a missing folder throws.
        Assert.Empty(Directory.GetFileSystemEntries(Path.Combine(_host.Persistent, "Bundles/Linux")));
    }
}
