/*
 * Pins down how version texts are parsed, printed and compared, and how the update configuration
 * is read from JSON. The version tests build AppVersion objects from text and check their parts,
 * operators and argument errors. The last test deserializes small JSON texts and looks at both the
 * values given and the defaults left in place.
 */
using System.Text.Json;
using Ostrel;
using Quarrow;

namespace Host.Tests.update;

public sealed class AppVersionTests
{
    /// <summary>
    /// The first four dot-separated parts are numbers, the fifth is the type and the rest, dots
    /// included, is the description. A part that is not plain digits within uint range becomes 0:
    /// 4294967296 is one too large, and even +2 is rejected for its sign. Printing lowers the
    /// type's case, while VersionType keeps DEV as written.
    /// </summary>
    [Theory]
    [InlineData("1.2.3", 1u, 2u, 3u, 0u, null, null, "1.2.3.0")]
    [InlineData("2.0.1.7.beta.rc.1", 2u, 0u, 1u, 7u, "beta", "rc.1", "2.0.1.7.beta.rc.1")]
    [InlineData("x.2.3", 0u, 2u, 3u, 0u, null, null, "0.2.3.0")]
    [InlineData("1.2.3.4.DEV", 1u, 2u, 3u, 4u, "DEV", null, "1.2.3.4.dev")]
    [InlineData("", 0u, 0u, 0u, 0u, null, null, "0.0.0.0")]
    [InlineData("4294967296.-1.+2", 0u, 0u, 0u, 0u, null, null, "0.0.0.0")]
    public void TextsParseIntoNumbersTypeAndDescription(string text, uint major, uint minor, uint patch, uint build, string? type, string? desc, string printed)
    {
        var v = new AppVersion(text);
        Assert.Equal((major, minor, patch, build, type, desc), (v.Major, v.Minor, v.Patch, v.Build, v.VersionType, v.VersionDesc));
        Assert.Equal(printed, v.ToString());
    }

    /// <summary>
    /// Parts compare as numbers, so 10 beats 9, and missing parts count as 0. The type is ignored,
    /// so dev equals release. 3000000000 exceeds int.MaxValue, so a comparison that subtracts and
    /// casts to int would get the sign wrong.
    /// </summary>
    [Theory]
    [InlineData("1.2", "1.2.0.0", 0)]
    [InlineData("1.2.3.4.dev", "1.2.3.4.release", 0)]
    [InlineData("1.2.10", "1.2.9", 1)]
    [InlineData("1.0.5", "1.0.6", -1)]
    [InlineData("3000000000.0", "1.0", 1)]
    public void OperatorsCompareTheFourNumbersOnly(string a, string b, int expected)
    {
        var (v1, v2) = (new AppVersion(a), new AppVersion(b));
        Assert.Equal(expected, Math.Sign(v1.CompareTo(v2)));
        Assert.Equal(expected == 0, v1 == v2);
        Assert.Equal(expected != 0, v1 != v2);
        Assert.Equal(expected < 0, v1 < v2);
        Assert.Equal(expected <= 0, v1 <= v2);
        Assert.Equal(expected > 0, v1 > v2);
        Assert.Equal(expected >= 0, v1 >= v2);
    }

    [Fact]
    public void LimitsNullsAndWrongArguments()
    {
        var (a, b) = (new AppVersion("1.2.3.4"), new AppVersion("1.2.9.9"));
        // The second argument is how many leading parts are compared: with 2 both are 1.2, with 3
        // the 3 meets the 9.
        Assert.Equal(0, a.CompareTo(b, 2));
        Assert.Equal(-1, a.CompareTo(b, 3));
        Assert.Equal(0, new AppVersion("1.9").CompareTo(new AppVersion("1.2"), 1));
        Assert.Equal("Arg_MustBeVersion", Assert.Throws<ArgumentException>(() => a.CompareTo("1.2.3.4")).Message);
        Assert.True((AppVersion?)null == null);
        Assert.False(a == null);
        Assert.Equal("v1", Assert.Throws<ArgumentNullException>(() => null! < a).ParamName);
        // The null is on the right here, yet the reported parameter is still v1, the same as for a
        // null on the left of <.
        Assert.Equal("v1", Assert.Throws<ArgumentNullException>(() => a > null!).ParamName);
        Assert.Equal(("1.2", "1.2.3", "1.2.3.4"), (a.ToVersion2(), a.ToVersion3(), a.ToVersion4()));
        var copy = a.Clone();
        Assert.True(copy == a && !ReferenceEquals(copy, a));
    }

    [Fact]
    public void ConfigurationRecordsReadTheirJsonKeysAndKeepDefaults()
    {
        // System.Text.Json skips public fields unless IncludeFields is set.
        var options = new JsonSerializerOptions { IncludeFields = true };
        var hot = JsonSerializer.Deserialize<HotConfig>("""
            { "name": "main", "curResVersion": "1.0.1",
              "files": { "1.0.0": { "fileName": "http://127.0.0.1/a.zip", "size": 5000000000, "md5": "abc" } },
              "packages": { "p": { "name": "p" } } }
            """, options)!;
        // The size is above the int range, so the field has to be 64-bit.
        Assert.Equal(5_000_000_000, hot.files["1.0.0"].size);
        // The JSON for p holds only a name, so both values are defaults; the outer curResVersion
        // of 1.0.1 is not passed down to the package.
        Assert.Equal(("1.0.0", true), (hot.packages["p"].curResVersion, hot.packages["p"].isRemote));
        Assert.Empty(JsonSerializer.Deserialize<AppVersionConfig>("""{ "version": "1.0.0" }""", options)!.resFiles);
    }
}
