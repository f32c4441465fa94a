/*
 * Pins down how AssetBundleManifest turns into JSON and back. ToJson is compared character by
 * character with a written-out text, since its layout must not change, while FromJson is tried
 * with loose input that it has to accept and with broken input that it has to refuse with an
 * InvalidDataException. Loose input is checked through the manifest's own queries.
 */
using System.Text;
using Engine.Bundles;

namespace Engine.Tests.Bundles;

/// <summary>The manifest's stored JSON: the bytes bundles already carry, and what a hand-edited one may hold.</summary>
public sealed class ManifestFormatTests
{
    // Bundles built by older builds carry these bytes: names stay readable (no \u escapes), lists sorted.
    [Fact]
    public void TheManifestKeepsItsExactBytes()
    {
        // Keys and lists are given unsorted and with a capital, so the output has to show both
        // rules: 'B.ab' comes out as 'b.ab', and 'a.ab' goes before 'b<&>.ab'. The quotes in the
        // name are escaped, but the Chinese characters and <, & and > are not.
        var manifest = new AssetBundleManifest(new Dictionary<string, IReadOnlyList<string>>
        {
            ["ui/登录 \"x\".prefab.ab"] = ["b<&>.ab", "a.ab"],
            ["a.ab"] = [],
            ["B.ab"] = ["a.ab"],
        });
        var expected = Lines(
            "{",
            "  \"bundles\": {",
            "    \"a.ab\": [],",
            "    \"b.ab\": [",
            "      \"a.ab\"",
            "    ],",
            "    \"ui/登录 \\\"x\\\".prefab.ab\": [",
            "      \"a.ab\",",
            "      \"b<&>.ab\"",
            "    ]",
            "  }",
            "}");

        Assert.Equal(expected, Encoding.UTF8.GetString(manifest.ToJson()));
        Assert.Equal(Lines("{", "  \"bundles\": {}", "}"),
            Encoding.UTF8.GetString(new AssetBundleManifest(new Dictionary<string, IReadOnlyList<string>>()).ToJson()));
        // Reading the text back and writing it again must change nothing.
        Assert.Equal(expected, Encoding.UTF8.GetString(AssetBundleManifest.FromJson(manifest.ToJson()).ToJson()));
    }

    /// <summary>
    /// A null list counts as empty, names that differ only in case merge into one, and of two
    /// entries for the same bundle the last wins. Unknown members, comments and trailing commas are
    /// skipped.
    /// </summary>
    [Theory]
    [InlineData("""{"Bundles": {"x.ab": ["y.ab"], "y.ab": null}}""", "x.ab>y.ab y.ab>")]
    [InlineData("""{"version": {"a": [1]}, /* built by hand */ "bundles": {"x.ab": ["Y.ab", "y.ab",],},}""", "x.ab>y.ab")]
    [InlineData("""{"bundles": {"x.ab": ["a.ab"], "x.ab": ["b.ab"]}}""", "x.ab>b.ab")]
    public void AManifestIsReadLeniently(string json, string expected)
    {
        var manifest = AssetBundleManifest.FromJson(Encoding.UTF8.GetBytes(json));

        // Writes each bundle as its name, '>' and its direct dependencies, so one string shows the
        // whole manifest.
        var lists = manifest.GetAllAssetBundles().Select(b => b + ">" + string.Join(',', manifest.GetDirectDependencies(b)));
        Assert.Equal(expected, string.Join(' ', lists));
    }

    /// <summary>
    /// The message separates two failures. Broken text or a value of the wrong type is 'not valid
    /// JSON'; readable JSON whose bundles are absent or null 'lists no bundles'. A null inside a
    /// list is refused, though a null in place of the list is accepted above.
    /// </summary>
    [Theory]
    [InlineData("", "not valid JSON")]
    [InlineData("{\"bundles\": {\"x.ab\": [", "not valid JSON")]
    [InlineData("{\"bundles\": {\"x.ab\": [1]}}", "not valid JSON")]
    [InlineData("{\"bundles\": {\"x.ab\": [null]}}", "not valid JSON")]
    [InlineData("{\"bundles\": {\"x.ab\": \"y.ab\"}}", "not valid JSON")]
    [InlineData("{\"bundles\": []}", "not valid JSON")]
    [InlineData("{} {}", "not valid JSON")]
    [InlineData("[]", "not valid JSON")]
    [InlineData("{\"bundles\": null}", "lists no bundles")]
    [InlineData("{}", "lists no bundles")]
    [InlineData("null", "lists no bundles")]
    public void AnythingElseIsRefusedAsNoManifest(string json, string message)
    {
        var e = Assert.Throws<InvalidDataException>(() => AssetBundleManifest.FromJson(Encoding.UTF8.GetBytes(json)));
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// Joins with the platform's line break, so the expected text follows the system the test runs
    /// on.
    /// </summary>
    private static string Lines(params string[] lines) => string.Join(Environment.NewLine, lines);
}
