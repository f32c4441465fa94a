/*
 * Checks the toggle that switches the game between English and Hindi. A test makes a host, loads
 * three small tables through LoadTables and only then calls Build, because the toggle takes its
 * state from the language that is current when it starts. The localization state is static, so
 * each test loads and sets it afresh before using it.
 */
using System.Numerics;
using Code.UI;
using Engine.Localization;
using Engine.UI;
using Host.Tests.core;
using Ostrel.Core;

namespace Host.Tests.ui.widgets;

public class LanguageWidgetTests
{
    private static void LoadTables(string current)
    {
        LocalizationManager.Load(new LocalizationTables("en", new Dictionary<string, IReadOnlyDictionary<string, string>>
        {
            ["en"] = new Dictionary<string, string> { ["play"] = "Play" },
            ["hi"] = new Dictionary<string, string> { ["play"] = "खेलें" },
            ["fr"] = new Dictionary<string, string> { ["play"] = "Jouer" },
        }));
        // Not storing here keeps the stored code empty, so the null check in the first test judges
        // the widget and not this setup.
        LocalizationManager.SetLanguage(current, store: false);
    }

    private static (Toggle Toggle, LanguageToggle Switch) Build(HostFixture host)
    {
        var canvas = WidgetFactory.CreateCanvas();
        // Built as off, so the on state expected for "en" has to come from LanguageToggle during
        // the step.
        var toggle = WidgetFactory.CreateToggle(canvas.Transform, "English", isOn: false);
        var language = toggle.SceneObject.AddComponent<LanguageToggle>();
        host.Step();
        return (toggle, language);
    }

    [Theory]
    [InlineData("en", true)]
    [InlineData("hi", false)]
    [InlineData("fr", false)]
    public void The_toggle_shows_whether_the_language_is_English_and_changes_nothing_by_showing_it(string current, bool on)
    {
        using var host = new HostFixture();
        LoadTables(current);
        var (toggle, _) = Build(host);

        Assert.Equal(on, toggle.IsOn);
        Assert.Equal(current, LocalizationManager.CurrentLanguage);
        // Showing the state must not count as a switch: with "fr" the toggle is off, and treating
        // that as a choice would turn the language to "hi" and store it.
        Assert.Null(new Prefs().GetString(LanguageToggle.StoredKey, true));
    }

    [Fact]
    public void Switching_sets_the_language_and_stores_the_code_encrypted()
    {
        using var host = new HostFixture();
        Host.Tests.scripting.ScriptBundles.UseKey(host);
        LoadTables("en");
        var (toggle, _) = Build(host);

        toggle.IsOn = false;
        Assert.Equal("hi", LocalizationManager.CurrentLanguage);
        Assert.Equal("खेलें", LanguagesUtil.LocalizedString("play"));
        Assert.Equal("hi", new Prefs().GetString("currentLanCode", true));
        // Reading the same key without the encryption flag must not give the plain code, otherwise
        // the value would be lying there as readable text.
        Assert.NotEqual("hi", new Prefs().GetString("currentLanCode"));

        toggle.IsOn = true;
        Assert.Equal("en", LocalizationManager.CurrentLanguage);
        Assert.Equal("en", new Prefs().GetString("currentLanCode", true));
    }
}
