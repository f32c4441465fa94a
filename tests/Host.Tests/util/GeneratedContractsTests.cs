/*
 * Each theory sends one JSON text through a reader under test and through the reflection
 * serializer, turns both results into strings with the same options and compares those, so a
 * refusal can be compared like a value. Settings pass through AssertSameSettings, which takes the
 * reader as a delegate. Update records pass through JsonHelper's generic method, closed over the
 * row's type at run time, and version configs also through ResConfigFile in encrypted form. No row
 * states an expected value: the reflection side, set up by ByReflection, supplies it.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Engine.Assets;
using Host.Tests.core;
using Ostrel;
using Quarrow;

namespace Host.Tests.util;

/// <summary>
/// The host's records read and write through contracts written at build time, and the settings and records read
/// at every start through readers of their own; each reads what the reflection serializer reads from the same
/// text, member by member, failures included, and the contracts write the same bytes.
/// </summary>
public sealed class GeneratedContractsTests : IDisposable
{
    private readonly HostFixture _host = new();

    public GeneratedContractsTests()
    {
        // The first sound settings row names the group "Mixers/Main/Music", which is the Music
        // entry of this file, so the file is written before any row is read.
        HostFixture.WriteFile(_host.Resources, "Mixers/Main.json", """{ "Groups": [{ "Name": "Music", "Volume": 0.5 }] }""");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Copies the options and replaces only the resolver, so a difference in outcome comes from the
    /// contracts and not from another setting. The copy can still be changed even when the options
    /// passed in are already in use and locked.
    /// </summary>
    private static JsonSerializerOptions ByReflection(JsonSerializerOptions options) =>
        new(options) { TypeInfoResolver = new DefaultJsonTypeInfoResolver() };

    [Theory]
    [InlineData("""{"AutoPause": false, "MusicVolumeCorrection": 0.5, "SoundVolumeCorrection": 2, "MusicFadeTime": 0.25, "MusicAudioMixerGroup": "Mixers/Main/Music", "SoundAudioMixerGroup": null, "PreloadedLoadedClips": ["SoundManager/Sounds/none", null, ""], "Name": "s", "HideFlags": 2, "InstanceId": 9, /* kept */ "unknown": [1],}""")]
    [InlineData("""{"PreloadedLoadedClips": null, "SoundAudioMixerGroup": "nowhere"}""")]
    [InlineData("""{"PreloadedLoadedClips": "x"}""")]
    [InlineData("""{"PreloadedLoadedClips": [1]}""")]
    [InlineData("""{"MusicAudioMixerGroup": 3}""")]
    [InlineData("""{"AutoPause": "no"}""")]
    [InlineData("""{"MusicFadeTime": 1e39, "SoundVolumeCorrection": -0}""")]
    [InlineData("""{"MusicVolumeCorrection": "1"}""")]
    [InlineData("""{"HideFlags": "HideInHierarchy"}""")]
    [InlineData("""{"Name": null, "AutoPause": true} {}""")]
    [InlineData("""null""")]
    [InlineData("""[]""")]
    public void SoundSettingsReadAsByReflection(string json) =>
        AssertSameSettings(json, HostSettingsReader.SoundManager);

    /// <summary>
    /// The last row breaks off after a complete member, without its closing brace, so a reader that
    /// stops as soon as it has its values would be caught.
    /// </summary>
    [Theory]
    [InlineData("""{"key": "0123456789abcdef", "iv": "fedcba9876543210", "Name": "x"}""")]
    [InlineData("""{"key": null, "iv": 5}""")]
    [InlineData("""{"bridgeClass": "A.B", "receiverObject": "R", "HideFlags": 1}""")]
    [InlineData("""{"bridgeClass": null}""")]
    [InlineData("""{"receiverObject": []}""")]
    [InlineData("""{"key": "k" """)]
    public void BridgeAndEncryptionSettingsReadAsByReflection(string json)
    {
        AssertSameSettings(json, HostSettingsReader.ScriptEncryption);
        AssertSameSettings(json, HostSettingsReader.NativeBridge);
    }

    private static void AssertSameSettings<T>(string json, SettingsReader<T> own) where T : SettingsObject
    {
        var reflection = ByReflection(EngineResources.JsonOptions);
        // Infinite numbers (what 1e39 reads as) are written by name, so that they can be compared.
        var writing = new JsonSerializerOptions(reflection) { NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals };
        var bytes = Encoding.UTF8.GetBytes(json);
        // A refusal is reduced to the message before its first colon, so both sides must agree on
        // that part and may differ in the detail after it. Any exception other than
        // InvalidDataException escapes and fails the test.
        string Outcome(Func<T> read)
        {
            try { return WithoutInstanceId(JsonSerializer.Serialize(read(), writing)); }
            catch (InvalidDataException e) { return "refused: " + e.Message.Split(':')[0]; }
        }
        // Both sides get the same bytes and the same name "f", so neither can be the cause of a
        // difference.
        Assert.Equal(
            Outcome(() => EngineResources.Deserialize(bytes, "f", (JsonTypeInfo<T>)reflection.GetTypeInfo(typeof(T)))),
            Outcome(() => own(bytes, "f")));
    }

    /// <summary>
    /// Works by whole lines and so relies on the options writing one member per line. In text
    /// without line breaks the line dropped would be the whole object, and two empty strings would
    /// compare as equal.
    /// </summary>
    private static string WithoutInstanceId(string json) =>
        string.Join('\n', json.Split('\n').Where(l => !l.Contains("\"InstanceId\"")));

    /// <summary>
    /// 3000000000 is past int's limit of 2147483647, so the outcomes part if just one side reads
    /// size as an int. "Version" beside "version" does the same for a side that ignores case, and
    /// "{} []" for one that overlooks text after the value.
    /// </summary>
    [Theory]
    [InlineData(typeof(AppVersionConfig), """{"version": "1.2.3", "resFiles": [{"fileName": "a.zip", "size": 3000000000, "md5": "m"}, null], "Version": "x"}""")]
    [InlineData(typeof(AppVersionConfig), """{"resFiles": null}""")]
    [InlineData(typeof(AppVersionConfig), """{"version": 1}""")]
    [InlineData(typeof(AppVersionConfig), """{"resFiles": [{"size": 1.5}]}""")]
    [InlineData(typeof(AppVersionConfig), """{"resFiles": {}, "version": "2"}""")]
    [InlineData(typeof(AppVersionConfig), """{"version": "1", /* no comments here */ "resFiles": []}""")]
    [InlineData(typeof(AppVersionConfig), """{"version": "1",}""")]
    [InlineData(typeof(AppVersionConfig), """null""")]
    [InlineData(typeof(AppVersionConfig), """{} []""")]
    [InlineData(typeof(AppVersionConfig), "")]
    [InlineData(typeof(HotConfig), """{"name": "n", "curResVersion": "1.0.1", "isMustUpdate": 1, "files": {"1.0.1": {"size": 5}}, "packages": {"p": {"name": "p", "loadType": 2, "isRemote": false, "files": {}}}}""")]
    [InlineData(typeof(HotConfig), """{"isMustUpdate": true}""")]
    [InlineData(typeof(Dictionary<string, AssetBundleInfoNode>), """{"ui/a.ab": {"depenceList": ["b", "c"], "assetName": "A"}, "b": {}}""")]
    [InlineData(typeof(Dictionary<string, AssetBundleInfoNode>), """{"x": null}""")]
    [InlineData(typeof(Dictionary<string, AssetBundleInfoNode>), """[]""")]
    public void UpdateRecordsReadAndWriteAsByReflection(Type type, string json)
    {
        // Without IncludeFields the reflection serializer passes over public fields, and the
        // expected side would lose what they hold.
        var reflection = ByReflection(new JsonSerializerOptions { IncludeFields = true });
        // Both sides are written by reflection here, so only the reading is compared; the writing
        // is checked at the end. Refusals count as equal whatever their messages say.
        string Outcome(Func<object?> read)
        {
            try { return JsonSerializer.Serialize(read(), type, reflection); }
            catch (JsonException) { return "refused"; }
        }
        // The row's type is known only at run time, so the non-public generic method is looked up
        // and closed over it by reflection.
        var generic = typeof(JsonHelper).GetMethod(nameof(JsonHelper.Deserialize), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.MakeGenericMethod(type);
        Assert.Equal(
            Outcome(() => JsonSerializer.Deserialize(json, type, reflection)),
            Outcome(() =>
            {
                // Invoke wraps what the method throws in a TargetInvocationException. The
                // JsonException inside is thrown again so that Outcome sees it; with any other
                // inner exception the filter does not match and the test fails.
                try { return generic.Invoke(null, [json]); }
                catch (System.Reflection.TargetInvocationException e) when (e.InnerException is JsonException inner) { throw inner; }
            }));

        // ResConfigFile.Read takes encrypted bytes, so the text is encrypted first and must then
        // give the same outcome as the plain text.
        if (type == typeof(AppVersionConfig))
        {
            Assert.Equal(
                Outcome(() => JsonSerializer.Deserialize(json, type, reflection)),
                Outcome(() => ResConfigFile.Read(AssetBundleEncryptHelper.Instance.Encrypt(Encoding.UTF8.GetBytes(json))!)));
        }

        object? value;
        // Only a text that reads to a value has something to write: "{} []" is refused and "null"
        // gives null, so both skip the write checks.
        try { value = JsonSerializer.Deserialize(json, type, reflection); }
        catch (JsonException) { value = null; }
        if (value is not null)
        {
            // JsonHelper is held to the plain options with fields, and ResConfigFile.JsonOptions
            // to a reflection copy of itself, so its other settings count on both sides.
            Assert.Equal(JsonSerializer.Serialize(value, type, reflection), JsonHelper.SerializeObject(value));
            Assert.Equal(JsonSerializer.Serialize(value, type, ByReflection(ResConfigFile.JsonOptions)), JsonSerializer.Serialize(value, type, ResConfigFile.JsonOptions));
        }
    }
}
