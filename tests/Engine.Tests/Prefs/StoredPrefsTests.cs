using Engine.App;
using Engine.Prefs;

namespace Engine.Tests.Prefs;

public sealed class StoredPrefsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly string _previous = Application.PersistentDataPath;

    public StoredPrefsTests() => Application.PersistentDataPath = _folder.Path;

    public void Dispose()
    {
        Application.PersistentDataPath = _previous;
        _folder.Dispose();
    }

    [Fact]
    public void ValuesSurviveASaveAndAReloadWithTheirKinds()
    {
        StoredPrefs.SetString("name", "名字");
        StoredPrefs.SetInt("level", 3);
        StoredPrefs.SetFloat("volume", 0.25f);
        Assert.False(File.Exists(StoredPrefs.FilePath));
        StoredPrefs.Save();
        StoredPrefs.Unload();

        Assert.Equal("名字", StoredPrefs.GetString("name"));
        Assert.Equal(3, StoredPrefs.GetInt("level"));
        Assert.Equal(0.25f, StoredPrefs.GetFloat("volume"));
        Assert.Equal(9, StoredPrefs.GetInt("name", 9));
        Assert.Equal("d", StoredPrefs.GetString("missing", "d"));
    }

    [Fact]
    public void QuitSavesAndAnUnreadableFileIsKeptAside()
    {
        using (var engine = new TestEngine())
        {
            Application.PersistentDataPath = _folder.Path;
            StoredPrefs.SetInt("k", 1);
        }
        Assert.Contains("\"k\"", File.ReadAllText(StoredPrefs.FilePath));

        File.WriteAllText(StoredPrefs.FilePath, "{ not json");
        StoredPrefs.Unload();
        Assert.False(StoredPrefs.HasKey("k"));
        Assert.True(File.Exists(StoredPrefs.FilePath + ".corrupt"));
    }
}
