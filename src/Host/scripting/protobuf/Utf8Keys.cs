using System.Text;

namespace Quarrow.Scripting.Protobuf;

/// <summary>Looks names up by the UTF-8 bytes of a Lua string without making a .NET string of them.</summary>
internal static class Utf8Keys
{
    public static bool TryGet<T>(Dictionary<string, T> map, ReadOnlySpan<byte> utf8, out T value)
    {
        if (utf8.Length > 256) return map.TryGetValue(Encoding.UTF8.GetString(utf8), out value!);
        Span<char> chars = stackalloc char[256];
        var n = Encoding.UTF8.GetChars(utf8, chars);
        return map.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(chars[..n], out value!);
    }
}
