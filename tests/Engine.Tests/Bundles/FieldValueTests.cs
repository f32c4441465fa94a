using System.Text.Json;
using Engine.Bundles;

namespace Engine.Tests.Bundles;

/// <summary>Plain stored field values are read exactly as the serializer reads them, failures included.</summary>
public sealed class FieldValueTests
{
    [Theory]
    [InlineData("\"text \\u00e9\"", typeof(string))]
    [InlineData("3", typeof(string))]
    [InlineData("true", typeof(bool))]
    [InlineData("false", typeof(bool))]
    [InlineData("1", typeof(bool))]
    [InlineData("-2147483648", typeof(int))]
    [InlineData("2147483648", typeof(int))]
    [InlineData("1.0", typeof(int))]
    [InlineData("1e2", typeof(int))]
    [InlineData("\"5\"", typeof(int))]
    [InlineData("9007199254740993", typeof(long))]
    [InlineData("0.1", typeof(float))]
    [InlineData("1e39", typeof(float))]
    [InlineData("-0", typeof(float))]
    [InlineData("\"0.5\"", typeof(float))]
    [InlineData("0.1", typeof(double))]
    [InlineData("1e309", typeof(double))]
    public void APlainValueReadsAsTheSerializerReadsIt(string json, Type type)
    {
        using var document = JsonDocument.Parse(json);
        var reader = new FieldValueReader("a test", null);

        object? expected, actual;
        try { expected = JsonSerializer.Deserialize(json, type, BundleFormat.JsonOptions) ?? (type.IsValueType ? Activator.CreateInstance(type) : null); }
        catch (JsonException) { expected = typeof(JsonException); }
        try { actual = reader.Read(document.RootElement, type); }
        catch (JsonException) { actual = typeof(JsonException); }

        Assert.Equal(expected, actual);
        if (actual is float f) Assert.Equal(BitConverter.SingleToInt32Bits((float)expected!), BitConverter.SingleToInt32Bits(f));
    }
}
