/*
 * Checks FieldValueReader against JsonSerializer, which serves as the reference: no expected
 * values are written down. Each case is a piece of JSON and a target type, and both theories hand
 * it to one helper that reads it both ways and compares the values, or the fact that both refused
 * it. A new case therefore needs only its JSON and type, but passes whenever the two agree, even
 * if both reject it.
 */
using System.Text.Json;
using Engine.Bundles;

namespace Engine.Tests.Bundles;

/// <summary>Plain stored field values are read exactly as the serializer reads them, failures included.</summary>
public sealed class FieldValueTests
{
    /// <summary>
    /// The cases sit at the edges: wrong kinds of token, 2147483648 as one above the largest int,
    /// whole numbers written as 1.0 or 1e2, and values too big for float or double.
    /// 9007199254740993 is 2^53 + 1, which a detour through double would round to an even
    /// neighbour.
    /// </summary>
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
    public void APlainValueReadsAsTheSerializerReadsIt(string json, Type type) => AssertReadAsTheSerializerReadsIt(json, type);

    /// <summary>
    /// Based on byte, so 7 fits but has no name, while 256 and -1 don't fit at all. The two members
    /// let the cases tell an undefined number from one out of range.
    /// </summary>
    public enum Small : byte { First, SecondOne }

    /// <summary>
    /// Flags allow combined values: 6 is Blue and UIElement together, while 64 matches no member.
    /// UIElement starts with several capitals, which puts its camel case spelling 'uiElement' to
    /// the test.
    /// </summary>
    [Flags]
    public enum Bits { None = 0, Red = 1, Blue = 2, UIElement = 4 }

    // Enumerations, the other whole numbers and the engine's value types are read without the serializer too.
    [Theory]
    [InlineData("\"secondOne\"", typeof(Small))]
    [InlineData("\"SecondOne\"", typeof(Small))]
    [InlineData("\"SECONDONE\"", typeof(Small))]
    [InlineData("\"second\"", typeof(Small))]
    [InlineData("\"1\"", typeof(Small))]
    [InlineData("\"-1\"", typeof(Small))]
    [InlineData("\" 1\"", typeof(Small))]
    [InlineData("\"7\"", typeof(Small))]
    [InlineData("\"256\"", typeof(Small))]
    [InlineData("\" secondOne \"", typeof(Small))]
    [InlineData("\"\"", typeof(Small))]
    [InlineData("1", typeof(Small))]
    [InlineData("7", typeof(Small))]
    [InlineData("256", typeof(Small))]
    [InlineData("-1", typeof(Small))]
    [InlineData("1.5", typeof(Small))]
    [InlineData("true", typeof(Small))]
    [InlineData("\"red, blue\"", typeof(Bits))]
    [InlineData("\"Red,Blue\"", typeof(Bits))]
    [InlineData("\"uiElement\"", typeof(Bits))]
    [InlineData("\"red, green\"", typeof(Bits))]
    [InlineData("6", typeof(Bits))]
    [InlineData("64", typeof(Bits))]
    [InlineData("\"bilinear\"", typeof(Engine.Assets.FilterMode))]
    [InlineData("\"hideInHierarchy\"", typeof(HideFlags))]
    [InlineData("255", typeof(byte))]
    [InlineData("256", typeof(byte))]
    [InlineData("-129", typeof(sbyte))]
    [InlineData("-32768", typeof(short))]
    [InlineData("65536", typeof(ushort))]
    [InlineData("4294967295", typeof(uint))]
    [InlineData("-1", typeof(uint))]
    [InlineData("18446744073709551615", typeof(ulong))]
    [InlineData("0.1", typeof(decimal))]
    [InlineData("1e30", typeof(decimal))]
    [InlineData("\"1\"", typeof(decimal))]
    [InlineData("[1, 2, 3]", typeof(System.Numerics.Vector3))]
    [InlineData("{\"X\": 1, \"z\": 3}", typeof(System.Numerics.Vector3))]
    [InlineData("[1, 2]", typeof(System.Numerics.Vector3))]
    [InlineData("[1, 2, 3, 4]", typeof(System.Numerics.Vector3))]
    [InlineData("{\"q\": 1}", typeof(System.Numerics.Vector2))]
    [InlineData("\"1, 2\"", typeof(System.Numerics.Vector2))]
    [InlineData("{\"x\": \"a\"}", typeof(System.Numerics.Vector2))]
    [InlineData("[0.5, 0.25, 1]", typeof(Engine.Rendering.Color))]
    [InlineData("[1, 2, 3]", typeof(Engine.Rendering.Color32))]
    [InlineData("[1, 2, 3, 4]", typeof(Engine.Rendering.Rect))]
    [InlineData("[0, 0, 0, 1]", typeof(System.Numerics.Quaternion))]
    [InlineData("[1, 2, 3, 4]", typeof(System.Numerics.Vector4))]
    public void AnEnumerationNumberOrEngineValueReadsAsTheSerializerReadsIt(string json, Type type) => AssertReadAsTheSerializerReadsIt(json, type);

    /// <summary>
    /// Turns a JsonException on either side into the marker typeof(JsonException), so that refusing
    /// counts as a result and must match as well. Other exceptions are not caught and fail the
    /// test, even if both sides would throw the same one.
    /// </summary>
    private static void AssertReadAsTheSerializerReadsIt(string json, Type type)
    {
        // The element handed to the reader draws on the document's memory, so the document stays
        // open until the method ends.
        using var document = JsonDocument.Parse(json);
        var reader = new FieldValueReader("a test", null);

        object? expected, actual;
        // If the serializer returns null for a value type, the type's default instance is expected
        // instead; for a reference type null stands.
        try { expected = JsonSerializer.Deserialize(json, type, BundleFormat.JsonOptions) ?? (type.IsValueType ? Activator.CreateInstance(type) : null); }
        catch (JsonException) { expected = typeof(JsonException); }
        try { actual = reader.Read(document.RootElement, type); }
        catch (JsonException) { actual = typeof(JsonException); }

        Assert.Equal(expected, actual);
        // Negative and positive zero compare as equal floats, so the case '-0' would pass above
        // even with its sign lost. Comparing the bits catches that.
        if (actual is float f) Assert.Equal(BitConverter.SingleToInt32Bits((float)expected!), BitConverter.SingleToInt32Bits(f));
    }
}
