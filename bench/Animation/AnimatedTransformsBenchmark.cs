/*
 * Times a frame of clip playback against a hand-written loop that computes the same three curves.
 * Setup builds two equal sets of scene objects, one driven by animation components sharing a clip,
 * the other bare transforms. Each benchmark call then moves its own set on by 1/60 s, so playback
 * time carries over between calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Animation;
using Engine.Logging;
using Engine.Scene;

namespace Bench.Animation;

/// <summary>
/// One frame of 1,000 objects each playing a looping clip of three Bezier curves (position x and y, scale
/// x), reported per curve sample (goal: at most 60 ns), including the writes to the transforms. The peer
/// is a plain loop that evaluates the same cubic between two keys and sets the same transform values.
/// </summary>
[MemoryDiagnoser]
public class AnimatedTransformsBenchmark
{
    private const int Objects = 1_000;
    private const int CurvesPerClip = 3;

    private global::Engine.Animation.Animation[] _animations = null!;
    private Transform[] _peer = null!;
    private float _time;

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.ConsoleOutput = false;
        var clip = new AnimationClip("bob") { WrapMode = WrapMode.Loop };
        clip.SetCurve("", typeof(Transform), "localPosition.x", new AnimationCurve(new Keyframe(0, 0, 0, 2), new Keyframe(0.5f, 1), new Keyframe(1, 0)));
        clip.SetCurve("", typeof(Transform), "localPosition.y", new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 3)));
        clip.SetCurve("", typeof(Transform), "localScale.x", new AnimationCurve(new Keyframe(0, 1), new Keyframe(1, 2)));
        _animations = new global::Engine.Animation.Animation[Objects];
        _peer = new Transform[Objects];
        for (var i = 0; i < Objects; i++)
        {
            var animation = new SceneObject("a" + i).AddComponent<global::Engine.Animation.Animation>();
            animation.AddClip(clip, "bob");
            animation.Play("bob");
            // Staggers the phases by a millisecond per object, so object 600 starts in the x
            // curve's second segment; the peer loop adds the same offset.
            animation["bob"]!.Time = i * 0.001f;
            animation.Advance(0);
            _animations[i] = animation;
            _peer[i] = new SceneObject("p" + i).Transform;
        }
    }

    [Benchmark(OperationsPerInvoke = Objects * CurvesPerClip, Description = "Animation.Advance, per curve sample")]
    public void EngineAdvance()
    {
        var animations = _animations;
        for (var i = 0; i < animations.Length; i++) animations[i].Advance(1f / 60);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Objects * CurvesPerClip, Description = "plain loop (peer), per curve sample")]
    public void PlainLoop()
    {
        _time += 1f / 60;
        var transforms = _peer;
        for (var i = 0; i < transforms.Length; i++)
        {
            // The remainder does the looping: at _time 0.2, object 900 gets 1.1 % 1 = 0.1.
            var t = (_time + i * 0.001f) % 1f;
            // The x curve has a middle key, so t is rescaled within its half: 0.25 becomes 0.5 and
            // gives 0.125 from the start slope plus 0.5, or 0.625. These numbers must match the
            // clip's keys in Setup.
            var x = t < 0.5f ? Hermite(0, 1, 2, 0, t / 0.5f, 0.5f) : Hermite(1, 0, 0, 0, (t - 0.5f) / 0.5f, 0.5f);
            var y = Hermite(0, 3, 0, 0, t, 1);
            var sx = Hermite(1, 2, 0, 0, t, 1);
            var transform = transforms[i];
            var p = transform.LocalPosition;
            transform.LocalPosition = new Vector3(x, y, p.Z);
            var s = transform.LocalScale;
            transform.LocalScale = new Vector3(sx, s.Y, s.Z);
        }
    }

    /// <summary>
    /// Takes t as a 0 to 1 fraction of the segment, returning a at 0 and b at 1. Tangents are
    /// slopes per second, hence the scaling by dt, the segment's length.
    /// </summary>
    private static float Hermite(float a, float b, float outTangent, float inTangent, float t, float dt)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return (2 * t3 - 3 * t2 + 1) * a + (t3 - 2 * t2 + t) * dt * outTangent + (-2 * t3 + 3 * t2) * b + (t3 - t2) * dt * inTangent;
    }
}
