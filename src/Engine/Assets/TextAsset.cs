using System.Text;

namespace Engine.Assets;

/// <summary>
/// A file carried as it is: configuration, tables, any bytes. <see cref="Text"/> reads the bytes as UTF-8
/// (a byte-order mark is skipped), decoded once on first use.
/// </summary>
public sealed class TextAsset : EngineObject
{
    private readonly byte[] _bytes;
    private string? _text;

    public TextAsset(byte[] bytes, string name = "")
    {
        ArgumentNullException.ThrowIfNull(bytes);
        _bytes = bytes;
        Name = name;
    }

    public TextAsset(string text, string name = "") : this(Encoding.UTF8.GetBytes(text ?? ""), name)
    {
        _text = text ?? "";
    }

    /// <summary>The stored bytes themselves (not a copy): callers must not change them.</summary>
    public byte[] Bytes
    {
        get
        {
            ThrowIfDestroyed();
            return _bytes;
        }
    }

    public string Text
    {
        get
        {
            ThrowIfDestroyed();
            return _text ??= DecodeUtf8(_bytes);
        }
    }

    public long DataSize => _bytes.LongLength;

    public override string ToString() => Text;

    internal static string DecodeUtf8(ReadOnlySpan<byte> bytes)
    {
        var bom = Encoding.UTF8.Preamble;
        if (bytes.StartsWith(bom)) bytes = bytes[bom.Length..];
        return Encoding.UTF8.GetString(bytes);
    }
}
