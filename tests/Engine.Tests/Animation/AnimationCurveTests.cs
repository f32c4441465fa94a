using Engine.Animation;

namespace Engine.Tests.Animations;

public class AnimationCurveTests
{
    [Theory]
    // Constant holds the first key's value up to the next key.
    [InlineData(KeyInterpolation.Constant, 0.0f, 2f)]
    [InlineData(KeyInterpolation.Constant, 0.99f, 2f)]
    [InlineData(KeyInterpolation.Constant, 1.0f, 6f)]
    [InlineData(KeyInterpolation.Linear, 0.25f, 3f)]
    [InlineData(KeyInterpolation.Linear, 0.5f, 4f)]
    // Flat tangents: the smooth step 3t^2 - 2t^3.
    [InlineData(KeyInterpolation.Bezier, 0.25f, 2f + 4f * 0.15625f)]
    [InlineData(KeyInterpolation.Bezier, 0.5f, 4f)]
    // Outside the keys the end values hold.
    [InlineData(KeyInterpolation.Linear, -3f, 2f)]
    [InlineData(KeyInterpolation.Linear, 9f, 6f)]
    public void Segments_follow_the_first_keys_interpolation(KeyInterpolation interpolation, float time, float expected)
    {
        var curve = new AnimationCurve(new Keyframe(0, 2, interpolation: interpolation), new Keyframe(1, 6, interpolation: interpolation));
        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void Bezier_tangents_are_slopes_in_value_per_second_over_the_segment()
    {
        // Slope 4 leaving (0, 0) and arriving at (2, 8): the straight line 4t, whatever the segment length.
        var curve = new AnimationCurve(new Keyframe(0, 0, 0, 4), new Keyframe(2, 8, 4, 0));
        Assert.Equal(2f, curve.Evaluate(0.5f), 5);
        Assert.Equal(6f, curve.Evaluate(1.5f), 5);
        // Steeper out-tangent overshoots early: h10 * dt * m = (0.140625 * 2 * 10) at t = 0.25 plus the smooth step.
        var steep = new AnimationCurve(new Keyframe(0, 0, 0, 10), new Keyframe(2, 8, 0, 0));
        Assert.Equal(8f * 0.15625f + 0.140625f * 2 * 10, steep.Evaluate(0.5f), 4);
    }

    [Fact]
    public void Sampling_backwards_and_jumping_across_many_keys_gives_the_same_values_as_forwards()
    {
        var keys = Enumerable.Range(0, 50).Select(i => new Keyframe(i, i * i, interpolation: KeyInterpolation.Linear)).ToArray();
        var curve = new AnimationCurve(keys.Reverse().ToArray());
        Assert.Equal(0f, curve[0].Time);
        float[] times = [0.5f, 1.5f, 40.25f, 3.5f, 3.75f, 48.5f, 0.1f];
        foreach (var t in times)
        {
            var i = (int)t;
            Assert.Equal(i * i + (2 * i + 1) * (t - i), curve.Evaluate(t), 3);
        }
    }

    [Fact]
    public void Keys_that_are_not_numbers_are_refused()
    {
        Assert.Throws<ArgumentException>(() => new AnimationCurve(new Keyframe(float.NaN, 0)));
        Assert.Throws<ArgumentException>(() => new AnimationCurve(new Keyframe(0, float.PositiveInfinity)));
    }
}
