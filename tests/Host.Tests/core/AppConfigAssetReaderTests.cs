/*
 * Compares two readers of the same settings JSON: EngineResources.Deserialize and
 * AppConfigAssetReader.Read. Both turns each reader's result into a string, either the asset
 * written out again or a shortened refusal, so one string comparison covers values and failures
 * alike. One test builds its JSON by reflection from the settings' fields, the other takes
 * hand-written texts. The tests demand agreement and do not say which outcome is right for a given
 * text.
 */
using System.Reflection;
using System.Text;
using Engine.Assets;

namespace Host.Tests.core;

/// <summary>The start-up's own reader of the build settings reads what the general settings reader reads, failures included.</summary>
public sealed class AppConfigAssetReaderTests
{
    // Every public field of the settings and of a rule set to a value unlike its default, from the field's
    // type: a member added without a line in the reader makes the two readers differ here.
    [Fact]
    public void EveryMemberIsReadAsTheGeneralReaderReadsIt()
    {
        // The name holds a character outside ASCII to test decoding. Name and HideFlags are set
        // here by hand, while the loop below fills the public fields.
        var asset = new AppConfigAsset { Name = "config 名", HideFlags = Engine.HideFlags.HideInHierarchy };
        foreach (var field in typeof(AppConfigAsset).GetFields(BindingFlags.Public | BindingFlags.Instance))
            field.SetValue(asset, Sample(field));
        var json = EngineResources.Serialize(asset);

        var (general, own) = Both(json);
        Assert.Equal(general, own);
        // Two equal refusals would also pass the comparison above, so this makes sure that the
        // full sample was really read.
        Assert.DoesNotContain("refused", own);
    }

    /// <summary>
    /// Values are picked to expose shortcuts: the string needs escaping, the uint is above
    /// int.MaxValue (2,147,483,647), and a bool is the opposite of its default. A field of a new
    /// type throws, so it cannot go untested unnoticed.
    /// </summary>
    private static object? Sample(FieldInfo field)
    {
        var type = field.FieldType;
        if (type == typeof(string)) return "s-" + field.Name + " \"é\"";
        if (type == typeof(bool)) return !(bool)field.GetValue(new AppConfigAsset())!;
        if (type == typeof(int)) return -7;
        if (type == typeof(uint)) return 4_000_000_000u;
        if (type == typeof(List<string>)) return new List<string> { "*.tmp", "a/**" };
        if (type == typeof(BuildRule[])) return new[] { new BuildRule { searchPath = "lua", searchPattern = "*.lua" }, new BuildRule() };
        throw new InvalidOperationException($"no sample for {field.Name} of type {type}: give it one, and a line in AppConfigAssetReader");
    }

    /// <summary>
    /// The texts cover null members, repeated and unknown keys, a comment, a trailing comma,
    /// different letter case, wrong types, numbers out of range, text after the end and a cut-off
    /// object.
    /// </summary>
    [Theory]
    [InlineData("""{"IsShowFps": true, "TargetFrameRate": 30, "rules": [{"searchPath": "ui", "other": 1}, null], "IgnoredPatterns": null}""")]
    [InlineData("""{"GameServerUrl": null, "version": "2", "version": "3", /* by hand */ "InstanceId": 5, "IsAlive": false, "unknown": {"a": [1]},}""")]
    [InlineData("""{"isShowFps": true, "DebugPort": 9229, "HideFlags": 2, "IgnoredPatterns": ["x", null]}""")]
    [InlineData("""{}""")]
    [InlineData("""null""")]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("""{} {}""")]
    [InlineData("""{"IsShowFps": 1}""")]
    [InlineData("""{"IsShowFps": null}""")]
    [InlineData("""{"TargetFrameRate": -1}""")]
    [InlineData("""{"TargetFrameRate": 60.5}""")]
    [InlineData("""{"TargetFrameRate": "60"}""")]
    [InlineData("""{"DebugPort": 2147483648}""")]
    [InlineData("""{"version": 1}""")]
    [InlineData("""{"IgnoredPatterns": "x"}""")]
    [InlineData("""{"IgnoredPatterns": [1]}""")]
    [InlineData("""{"rules": {}}""")]
    [InlineData("""{"rules": [[]]}""")]
    [InlineData("""{"rules": [{"searchPath": false}]}""")]
    [InlineData("""{"HideFlags": "HideInHierarchy"}""")]
    [InlineData("""{"Name": 3}""")]
    [InlineData("""{"IsShowFps": true""")]
    public void AnyFileIsReadAsTheGeneralReaderReadsIt(string json)
    {
        var (general, own) = Both(Encoding.UTF8.GetBytes(json));
        Assert.Equal(general, own);
    }

    private static (string General, string Own) Both(byte[] json) =>
        (Outcome(() => EngineResources.Deserialize<AppConfigAsset>(json, "f")), Outcome(() => AppConfigAssetReader.Read(json, "f")));

    /// <summary>
    /// Only the first two parts of a refusal, split at colons, are compared, so the detail after
    /// them may differ: "f: bad value: x" and "f: bad value: y" count as equal. The message needs
    /// at least one colon, and an exception of another type fails the test.
    /// </summary>
    private static string Outcome(Func<AppConfigAsset> read)
    {
        try { return Described(read()); }
        catch (InvalidDataException e) { return "refused: " + e.Message.Split(':')[0] + ": " + e.Message.Split(':')[1]; }
    }

    /// <summary>The asset's members as the general writer writes them, without the per-object instance id.</summary>
    private static string Described(AppConfigAsset asset) =>
        string.Join('\n', Encoding.UTF8.GetString(EngineResources.Serialize(asset)).Split('\n').Where(l => !l.Contains("\"InstanceId\"")));
}
