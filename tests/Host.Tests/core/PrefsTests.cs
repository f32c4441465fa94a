/*
 * Checks string preferences stored with and without encryption. Values are written through Prefs,
 * and StoredPrefs.Unload is called between write and read where the test must see what was really
 * stored. The crypt flag is not remembered with the value, so the reader has to pass the one used
 * for writing.
 */
using Engine.Prefs;
using Host.Tests.core;
using Ostrel.Core;

namespace Host.Tests.core;

public sealed class PrefsTests : IDisposable
{
    private readonly HostFixture _host = new();
    private readonly Prefs _prefs = new();

    public PrefsTests() => Host.Tests.scripting.ScriptBundles.UseKey(_host);

    public void Dispose()
    {
        _host.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ValuesAreWrittenThroughAndReadBackWithTheirFlag(bool crypt)
    {
        _prefs.SetString("name", "玩家 one", crypt);
        StoredPrefs.Unload();
        Assert.Equal("玩家 one", _prefs.GetString("name", crypt));
        Assert.Null(_prefs.GetString("missing", crypt));

        _prefs.SetString("name", "", crypt);
        StoredPrefs.Unload();
        // Read without the flag in both cases, so any text stored for the empty value, encrypted
        // or not, would show up as non-null.
        Assert.Null(_prefs.GetString("name", false));
    }

    [Fact]
    public void TheFlagDecidesHowTheStoredTextIsRead()
    {
        _prefs.SetString("secret", "value", crypt: true);
        var stored = _prefs.GetString("secret", crypt: false)!;
        // Decoding and encoding again gives the same text, so the stored form is plain Base64.
        Assert.Equal(stored, Convert.ToBase64String(Convert.FromBase64String(stored)));
        Assert.NotEqual("value", stored);

        _prefs.SetString("plain", "not base64!", crypt: false);
        // The exclamation mark lies outside the Base64 alphabet, so decoding throws.
        Assert.Throws<FormatException>(() => _prefs.GetString("plain", crypt: true));
        Assert.Equal("not base64!", _prefs.GetString("plain", crypt: false));
    }
}
