namespace Engine.Assets;

/// <summary>
/// A sound as it was stored: the encoded file (WAV, OGG or MP3 bytes) and its format, the lower-case
/// file extension without the dot. Decoding belongs to the audio facility.
/// </summary>
public sealed class AudioClip : EngineObject
{
    public AudioClip(byte[] encodedData, string format, string name = "")
    {
        ArgumentNullException.ThrowIfNull(encodedData);
        ArgumentException.ThrowIfNullOrEmpty(format);
        EncodedData = encodedData;
        Format = format.TrimStart('.').ToLowerInvariant();
        Name = name;
    }

    /// <summary>The stored bytes themselves (not a copy).</summary>
    public byte[] EncodedData { get; }

    /// <summary>"wav", "ogg", "mp3", ...</summary>
    public string Format { get; }
}
