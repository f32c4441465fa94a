/*
 * Checks how EngineResources finds, parses and caches files in its folder. The folder path and the
 * cache are static, so the constructor points the path at a temporary folder and empties the
 * cache, and Dispose undoes both.
 */
using Engine.App;
using Engine.Assets;

namespace Engine.Tests.Assets;

public sealed class EngineResourcesTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the path as it was before
    /// being redirected.
    /// </summary>
    private readonly string _previous = Application.EngineResourcesPath;

    public EngineResourcesTests()
    {
        Application.EngineResourcesPath = _folder.Path;
        EngineResources.ClearCache();
    }

    public void Dispose()
    {
        Application.EngineResourcesPath = _previous;
        EngineResources.ClearCache();
        _folder.Dispose();
    }

    [Fact]
    public void SettingsObjectsLoadFromJsonFieldsOnceAndBytesByPathWithoutExtension()
    {
        File.WriteAllText(_folder.File("Sample.json"), """{ "Speed": 3, "Title": "t", "Tags": ["a"] }""");
        Directory.CreateDirectory(_folder.File("Sounds"));
        File.WriteAllBytes(_folder.File("Sounds/click.wav"), [1, 2, 3]);

        var sample = EngineResources.Load<Sample>("Sample")!;
        Assert.Equal(3, sample.Speed);
        Assert.Equal(new[] { "a" }, sample.Tags);
        // The JSON has no Name, so it comes from the resource path. The second Load returns the
        // same instance, which makes a loaded settings object shared between its callers.
        Assert.Equal("Sample", sample.Name);
        Assert.Same(sample, EngineResources.Load<Sample>("Sample"));
        Assert.Null(EngineResources.Load<Sample>("Missing"));
        Assert.Equal(new byte[] { 1, 2, 3 }, EngineResources.LoadBytes("Sounds/click"));
        Assert.Throws<ArgumentException>(() => EngineResources.LoadBytes("../secret"));
    }

    [Fact]
    public void MalformedSettingsNameTheFile()
    {
        // Text where an int belongs makes the JSON unreadable; the failure must surface as
        // InvalidDataException with the file's name in it.
        File.WriteAllText(_folder.File("Broken.json"), """{ "Speed": "fast" }""");
        var error = Assert.Throws<InvalidDataException>(() => EngineResources.Load<Sample>("Broken"));
        Assert.Contains("Broken.json", error.Message);
    }

    /// <summary>
    /// System.Text.Json skips public fields unless its options include them, so this type also
    /// tests that setting.
    /// </summary>
    public sealed class Sample : SettingsObject
    {
        public int Speed;
        public string Title = "";
        public List<string> Tags = new();
    }
}
