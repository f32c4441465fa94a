/*
 * Checks the static AppConfig against settings files that a HostFixture writes into its resources
 * folder. The settings are held in memory after the first read, so tests that need another file
 * use a new fixture or reset the host state. The build file test also creates a small project
 * folder on disk for the search rules to scan.
 */
using Engine.App;

using Quarrow;

namespace Host.Tests.core;

public sealed class AppConfigTests
{
    [Fact]
    public void StoredSettingsAreReadOnceAndAMissingFileIsAClearError()
    {
        using (var host = new HostFixture("""{ "IsShowFps": true, "TargetFrameRate": 45, "version": "2.3.4" }"""))
        {
            Assert.True(AppConfig.IsShowFps);
            Assert.Equal(45u, AppConfig.TargetFrameRate);
            Assert.Equal("2.3.4", AppConfig.ResVersion);
            File.Delete(Path.Combine(host.Resources, "AppConfigAsset.json"));
            // The file is gone, so this value can come only from the settings already held in
            // memory.
            Assert.Equal("2.3.4", AppConfig.ResVersion);
        }
        using (var host = new HostFixture())
        {
            File.Delete(Path.Combine(host.Resources, "AppConfigAsset.json"));
            // The reset drops any settings already read; without it the deleted file might never
            // be missed.
            HostState.Reset();
            var error = Assert.Throws<InvalidOperationException>(() => AppConfig.GetBuilderConfigAssetInfo());
            Assert.Contains("AppConfigAsset", error.Message);
        }
    }

    [Fact]
    public void InitLogsDeviceInformationOutsideTheEditorOnly()
    {
        using var host = new HostFixture();
        Application.Platform = RuntimePlatform.LinuxEditor;
        AppConfig.Init();
        Assert.False(AppConfig.IsLogDeviceInfo);
        // A second Init works the flag out again from the current platform, so it turns true
        // without a restart.
        Application.Platform = RuntimePlatform.Android;
        AppConfig.Init();
        Assert.True(AppConfig.IsLogDeviceInfo);
    }

    [Fact]
    public void BuildFilesFollowTheRulesWithoutIgnoredFiles()
    {
        var project = Path.Combine(Path.GetTempPath(), "quarrow-rules-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(project, "Art", "ui"));
        File.WriteAllText(Path.Combine(project, "Art", "ui", "a.png"), "");
        File.WriteAllText(Path.Combine(project, "Art", "ui", "b.png"), "");
        File.WriteAllText(Path.Combine(project, "Art", "ui", "b.psd"), "");
        // Ignored patterns are regular expressions: after JSON unescaping this one is b\.png$,
        // which drops b.png but keeps b.psd. Backslashes in the path become slashes because JSON
        // would read them as escapes.
        var rules = $$"""
            { "IgnoredPatterns": ["b\\.png$"], "rules": [
              { "searchPath": "{{project.Replace("\\", "/")}}/Art", "searchPattern": "*.png" },
              { "searchPath": "{{project.Replace("\\", "/")}}/Art", "searchPattern": "*.psd" } ] }
            """;
        using var host = new HostFixture(rules);
        try
        {
            // The files lie in Art/ui, so the rules also search subfolders. Both rules name the
            // same folder, yet the search path lists it once.
            Assert.Equal(new[] { "a.png", "b.psd" }, AppConfig.BuildFiles.Select(Path.GetFileName));
            Assert.Equal(new[] { project.Replace("\\", "/") + "/Art" }, AppConfig.ABSearchPath);
        }
        finally
        {
            Directory.Delete(project, recursive: true);
        }
    }
}
