namespace Engine.Audio;

/// <summary>A sound file that cannot be decoded; the message names the clip and says what is wrong.</summary>
public sealed class AudioDecodeException(string message, Exception? inner = null) : Exception(message, inner);
