namespace Engine.Animation;

/// <summary>
/// A value at a time on a curve. The tangents are slopes (value per second) of the curve arriving at and
/// leaving the key; <see cref="Interpolation"/> says how the segment after the key is drawn.
/// </summary>
public struct Keyframe
{
    public float Time;
    public float Value;
    public float InTangent;
    public float OutTangent;
    public KeyInterpolation Interpolation;

    public Keyframe(float time, float value, float inTangent = 0, float outTangent = 0, KeyInterpolation interpolation = KeyInterpolation.Bezier)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
        Interpolation = interpolation;
    }
}
