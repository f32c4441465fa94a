/*
 * Each test puts labels on a running DevSession, saves a file of the source folder and waits for a
 * reload or for the overlay. The labels are not touched after the save, so a changed Content shows
 * that the reload reached them through LocalizedText. The language and texts live in the static
 * LocalizationManager, which DevSession resets at its start and end.
 */
using System.Text;
using Engine.Localization;
using Engine.Scene;
using Engine.UI;
using Player.Dev;

namespace Player.Tests.Dev;

/// <summary>
/// A saved text of "localization/" shows in the labels on screen after the reload, in the language the
/// player chose; a save that does not build keeps the texts in use and shows the error in the window.
/// </summary>
[Collection(DevSession.Collection)]
public sealed class LocalizationReloadTests : IDisposable
{
    /// <summary>
    /// "hi" has no "quit", so that key has to fall back to the English text.
    /// </summary>
    private readonly DevSession _game = new(new Dictionary<string, string>(), new Dictionary<string, byte[]>
    {
        ["localization/en.json"] = Json("""{ "title": "Hello", "quit": "Quit" }"""),
        ["localization/hi.json"] = Json("""{ "title": "Namaste" }"""),
    });

    public void Dispose() => _game.Dispose();

    [Fact]
    public void ASavedTextShowsInTheLabelsInTheChosenLanguage()
    {
        LocalizationManager.SetLanguage("hi", store: false);
        var title = Label("title");
        var quit = Label("quit");
        Assert.Equal(("Namaste", "Quit"), (title.Content, quit.Content));

        // The save also adds "quit" to "hi", so that label must move from the English fallback to
        // the new text.
        _game.SaveFile("localization/hi.json", Json("""{ "title": "Swagat", "quit": "Band karo" }"""));
        _game.RunUntil(() => _game.Reload.Reloads == 1);

        Assert.Equal(("Swagat", "Band karo"), (title.Content, quit.Content));
        Assert.Equal("hi", LocalizationManager.CurrentLanguage);
        Assert.False(_game.Overlay.Visible);
    }

    [Fact]
    public void ATextFileThatDoesNotBuildKeepsTheTextsAndShowsTheError()
    {
        var title = Label("title");

        // The JSON stops after the comma, with no closing brace, so it cannot be parsed.
        _game.SaveFile("localization/en.json", Json("""{ "title": "Welcome", """));
        _game.RunUntil(() => _game.Overlay.Visible);

        Assert.StartsWith("dev: the changed assets did not build", _game.Overlay.Message);
        Assert.Contains("en.json", _game.Overlay.Message);
        // Both are checked because a label could keep its old text even if the manager had lost
        // its own.
        Assert.Equal("Hello", title.Content);
        Assert.Equal("Hello", LocalizationManager.Get("title"));

        // Fixed, it comes in.
        _game.SaveFile("localization/en.json", Json("""{ "title": "Welcome", "quit": "Quit" }"""));
        _game.RunUntil(() => _game.Reload.Reloads == 1);
        Assert.Equal("Welcome", title.Content);
    }

    [Fact]
    public void ATextSavedWhileAnotherFileDoesNotBuildShowsOnceThatFileIsFixed()
    {
        var title = Label("title");
        // Json only encodes the text as UTF-8 here; it is the file's extension that fails the
        // build.
        _game.SaveFile("assets/config/notes.xyz", Json("an asset of no known kind"));
        _game.RunUntil(() => _game.Overlay.Visible);
        // Without this the next wait would end at once on the error already shown.
        _game.Overlay.Dismiss();

        _game.SaveFile("localization/en.json", Json("""{ "title": "Welcome", "quit": "Quit" }"""));
        _game.RunUntil(() => _game.Overlay.Visible);
        // The saved text is valid, but the other file still fails the build, so the label must
        // keep the old text.
        Assert.Contains("notes.xyz", _game.Overlay.Message + _game.Overlay.ShownText);
        Assert.Equal("Hello", title.Content);

        // Only the asset is renamed, and en.json is not saved again, so this reload must bring in
        // the text that was held back.
        File.Move(Path.Combine(_game.Folder, "assets/config/notes.xyz"), Path.Combine(_game.Folder, "assets/config/notes.txt"));
        _game.RunUntil(() => _game.Reload.Reloads == 1);
        Assert.Equal("Welcome", title.Content);
    }

    /// <summary>
    /// "..notes.csv" starts with two dots but lies inside the folder, so it counts. The folder
    /// itself, a folder of that name deeper down and one that only shares the prefix do not.
    /// </summary>
    [Theory]
    [InlineData("/game/localization/en.json", true)]
    [InlineData("/game/localization/..notes.csv", true)]
    [InlineData("/game/localization", false)]
    [InlineData("/game/assets/localization/en.json", false)]
    [InlineData("/game/localization-old/en.json", false)]
    public void OnlyFilesOfTheTextsFolderAreTexts(string file, bool isText) =>
        Assert.Equal(isText, LocalizationReload.IsText("/game", file));

    /// <summary>
    /// No canvas is needed, as the tests read Content and not the drawn mesh.
    /// </summary>
    private static Text Label(string key)
    {
        var label = new SceneObject("Label " + key);
        var text = label.AddComponent<Text>();
        label.AddComponent<LocalizedText>().Key = key;
        return text;
    }

    private static byte[] Json(string text) => Encoding.UTF8.GetBytes(text);
}
