/*
 * Audio already at the target rate is only copied or widened to stereo; otherwise each output
 * frame is mapped back to a fractional input position and blended from the four input frames
 * around it.
 */
namespace Engine.Audio;

/// <summary>
/// Brings decoded audio to the mixer's format, interleaved stereo at <see cref="AudioSettings.SampleRate"/>,
/// with four-point cubic (Catmull-Rom) interpolation; mono is copied to both channels.
/// </summary>
public static class Resampler
{
    public static float[] ToMixerFormat(DecodedAudio audio, int targetRate = AudioSettings.SampleRate)
    {
        var inFrames = audio.Frames;
        var channels = audio.Channels;
        var src = audio.Samples;
        if (audio.SampleRate == targetRate)
        {
            // A range on an array copies, so the result never shares the decoded array.
            if (channels == 2) return src[..(inFrames * 2)];
            var stereo = new float[inFrames * 2];
            for (var i = 0; i < inFrames; i++) stereo[2 * i] = stereo[2 * i + 1] = src[i];
            return stereo;
        }

        var step = (double)audio.SampleRate / targetRate;
        // The last output frame must not pass the last input frame: 3 frames at step 0.5 give 5,
        // at positions 0 to 2.
        var outFrames = (int)Math.Floor((inFrames - 1) / step) + 1;
        if (inFrames == 0) outFrames = 0;
        var result = new float[outFrames * 2];
        for (var o = 0; o < outFrames; o++)
        {
            var pos = o * step;
            var i = (int)pos;
            var t = (float)(pos - i);
            for (var c = 0; c < 2; c++)
            {
                var ch = channels == 1 ? 0 : c;
                // Clamping repeats the edge frames where neighbours fall outside the clip.
                float Sample(int frame) => src[Math.Clamp(frame, 0, inFrames - 1) * channels + ch];
                result[2 * o + c] = CatmullRom(Sample(i - 1), Sample(i), Sample(i + 1), Sample(i + 2), t);
            }
        }
        return result;
    }

    private static float CatmullRom(float p0, float p1, float p2, float p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        // Gives p1 at t = 0 and nears p2 towards t = 1, but can overshoot between them.
        return 0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3);
    }
}
