using BenchmarkDotNet.Attributes;
using Engine.Audio;

namespace Bench.Audio;

/// <summary>
/// One second of audio (100 blocks of 480 frames) mixed from 32 looping voices, beside the peer: a plain
/// loop that only adds the same 32 buffers into the block. The goal is under 20 ms per second of audio
/// (2% of one core) and nothing allocated per block.
/// </summary>
[MemoryDiagnoser]
public class MixerBench
{
    private const int Voices = 32;
    private const int BlocksPerSecond = AudioSettings.SampleRate / AudioSettings.BlockFrames;
    private readonly float[] _block = new float[AudioSettings.BlockFrames * AudioSettings.Channels];
    private float[][] _clips = [];
    private int[] _positions = [];
    private Mixer _mixer = null!;

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(3);
        _clips = new float[Voices][];
        var voices = new MixerVoice[AudioSettings.MaxVoices];
        for (var v = 0; v < voices.Length; v++)
        {
            voices[v] = new MixerVoice();
            if (v >= Voices) continue;
            // Clips of different lengths, so that loops wrap at different places.
            var clip = new float[(AudioSettings.SampleRate / 2 + v * 997) * 2];
            for (var i = 0; i < clip.Length; i++) clip[i] = (float)(random.NextDouble() - 0.5) * 0.05f;
            _clips[v] = clip;
            voices[v].Samples = clip;
            voices[v].Loop = true;
            voices[v].GainLeft = 0.8f;
            voices[v].GainRight = 0.6f;
            voices[v].Active = true;
            voices[v].Generation = 1;
        }
        _positions = new int[Voices];
        _mixer = new Mixer(voices);
    }

    [Benchmark]
    public float MixOneSecond()
    {
        for (var b = 0; b < BlocksPerSecond; b++) _mixer.Render(_block);
        return _block[0];
    }

    [Benchmark(Baseline = true)]
    public float PeerPlainSumOneSecond()
    {
        var block = _block.AsSpan();
        for (var b = 0; b < BlocksPerSecond; b++)
        {
            block.Clear();
            for (var v = 0; v < Voices; v++)
            {
                var clip = _clips[v];
                var p = _positions[v];
                for (var i = 0; i < block.Length; i++)
                {
                    if (p >= clip.Length) p = 0;
                    block[i] += clip[p++];
                }
                _positions[v] = p;
            }
        }
        return block[0];
    }
}
