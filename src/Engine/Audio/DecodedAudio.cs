namespace Engine.Audio;

/// <summary>
/// Samples of a decoded file as it was stored: interleaved floats in -1..1, <see cref="Channels"/> per
/// frame, at <see cref="SampleRate"/> frames per second.
/// </summary>
public sealed record DecodedAudio(float[] Samples, int Channels, int SampleRate)
{
    public int Frames => Channels == 0 ? 0 : Samples.Length / Channels;
}
