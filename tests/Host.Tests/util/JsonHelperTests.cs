/*
 * Holds JsonHelper to its reading and writing rules through a nested Record that mixes public
 * fields with a property: names match by case, unknown keys are skipped, absent keys leave the
 * initial value, and unusable text raises a JsonException.
 */
using System.Text.Json;

namespace Host.Tests.util;

public sealed class JsonHelperTests
{
    public sealed class Record
    {
        public string? fileName;
        public long size;
        public string md5 = "none";
        public List<int> parts = new();
        public Dictionary<string, Record> files = new();
        public int Count { get; set; }
    }

    [Fact]
    public void KeysFillPublicFieldsByExactNameAndIntegersFillLongs()
    {
        // "Size" comes after "size", so a match that ignored case would replace 3000000000 with 5.
        // That number is also too large for an int, and md5 is left out to show that its initial
        // "none" stays.
        var record = JsonHelper.DeserializeJsonToObject<Record>(
            """{ "fileName": "http://x/a.zip", "size": 3000000000, "unknown": [1, {}], "Size": 5, "parts": [1, 2], "files": { "1.0.3": { "size": 7 } }, "Count": 2 }""");

        Assert.Equal("http://x/a.zip", record.fileName);
        Assert.Equal(3_000_000_000L, record.size);
        Assert.Equal("none", record.md5);
        Assert.Equal(new[] { 1, 2 }, record.parts);
        Assert.Equal(7, record.files["1.0.3"].size);
        Assert.Equal(2, record.Count);
        Assert.Equal(5, JsonHelper.DeserializeJsonToObject<Record>("""{ "size": 5 }""").size);
    }

    [Fact]
    public void WritesFieldsAndPropertiesAndReadsListsBack()
    {
        var text = JsonHelper.SerializeObject(new Record { fileName = "a", size = 1, Count = 4 });
        Assert.Contains("\"fileName\":\"a\"", text);
        Assert.Contains("\"Count\":4", text);

        var list = JsonHelper.DeserializeJsonToList<Record>("[" + text + ", {\"size\": 2}]");
        Assert.Equal(new long[] { 1, 2 }, list.Select(r => r.size));
        Assert.Equal("null", JsonHelper.SerializeObject(null));
    }

    /// <summary>
    /// "null" is valid JSON but holds no record, so it must be raised like broken text instead of
    /// being returned as null.
    /// </summary>
    [Theory]
    [InlineData("{ \"size\": ")]
    [InlineData("{ \"size\": \"big\" }")]
    [InlineData("null")]
    [InlineData("")]
    public void InvalidJsonIsRaised(string json) =>
        Assert.ThrowsAny<JsonException>(() => JsonHelper.DeserializeJsonToObject<Record>(json));
}
