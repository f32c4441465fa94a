namespace Engine.Audio;

/// <summary>
/// The sample path: sums every active voice into a block of interleaved stereo floats. Gains move
/// linearly across a block from what was applied to what was asked, so a volume change never clicks.
/// Allocates nothing and takes no lock; it runs on the mixer thread only.
/// </summary>
internal sealed class Mixer
{
    private readonly MixerVoice[] _voices;

    public Mixer(MixerVoice[] voices) => _voices = voices;

    public void Render(Span<float> block)
    {
        block.Clear();
        var frames = block.Length / 2;
        foreach (var voice in _voices)
        {
            if (!voice.Active) continue;
            var generation = voice.Generation;
            if (generation != voice.SeenGeneration)
            {
                voice.SeenGeneration = generation;
                voice.Position = voice.StartFrame;
                voice.AppliedLeft = voice.GainLeft;
                voice.AppliedRight = voice.GainRight;
            }
            if (voice.FinishedGeneration == generation || voice.Paused) continue;
            var samples = voice.Samples;
            if (samples is null) continue;
            MixVoice(voice, samples, generation, block, frames);
        }
        for (var i = 0; i < block.Length; i++) block[i] = Math.Clamp(block[i], -1f, 1f);
    }

    private static void MixVoice(MixerVoice voice, float[] samples, int generation, Span<float> block, int frames)
    {
        var total = samples.Length / 2;
        var position = voice.Position;
        var loop = voice.Loop;
        float left = voice.AppliedLeft, right = voice.AppliedRight;
        float targetLeft = voice.GainLeft, targetRight = voice.GainRight;
        float stepLeft = (targetLeft - left) / frames, stepRight = (targetRight - right) / frames;
        for (var i = 0; i < frames; i++)
        {
            if (position >= total)
            {
                if (!loop || total == 0)
                {
                    voice.FinishedGeneration = generation;
                    break;
                }
                position = 0;
            }
            left += stepLeft;
            right += stepRight;
            block[2 * i] += samples[2 * position] * left;
            block[2 * i + 1] += samples[2 * position + 1] * right;
            position++;
        }
        voice.AppliedLeft = targetLeft;
        voice.AppliedRight = targetRight;
        voice.Position = position;
    }
}
