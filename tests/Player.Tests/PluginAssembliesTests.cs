namespace Player.Tests;

/// <summary>
/// What a player that links its plug-ins in (NativeAOT) does with the files of the plug-ins folder: it loads none,
/// is quiet about a file whose assembly it has linked in, and names every other one, with what it has instead.
/// </summary>
public sealed class PluginAssembliesTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "quarrow-plugin-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData(new[] { "DesktopPlugin.dll", "Other.dll", "notes.txt" }, new[] { "DesktopPlugin" }, new[] { "Other.dll" }, "only the plug-ins linked in when it was built: DesktopPlugin")]
    [InlineData(new[] { "desktopplugin.dll" }, new[] { "DesktopPlugin" }, new string[0], "")]
    [InlineData(new[] { "A.dll", "B.dll" }, new string[0], new[] { "A.dll", "B.dll" }, "it has no plug-ins")]
    [InlineData(new string[0], new[] { "DesktopPlugin" }, new string[0], "")]
    public void FilesAreReportedNotLoaded(string[] files, string[] linked, string[] reported, string has)
    {
        var folder = Directory.CreateDirectory(Path.Combine(_data, PluginAssemblies.FolderName)).FullName;
        foreach (var file in files) File.WriteAllText(Path.Combine(folder, file), "not an assembly");

        var lines = PluginAssemblies.ReportFiles(_data, linked);

        Assert.Equal(reported, lines.Select(l => Path.GetFileName(l.Split(' ')[3])));
        Assert.All(lines, l => Assert.Contains("is not loaded: this player is compiled ahead of time (NativeAOT)", l));
        Assert.All(lines, l => Assert.EndsWith(has, l));
    }

    [Fact]
    public void NoFolderIsNothingToSay() => Assert.Empty(PluginAssemblies.ReportFiles(_data, []));
}
