namespace Engine.Particles;

/// <summary>A start value: a constant, or picked evenly between <see cref="Min"/> and <see cref="Max"/> for each particle.</summary>
public readonly record struct ParticleValue(float Min, float Max)
{
    public ParticleValue(float constant) : this(constant, constant) { }

    public bool IsConstant => Min == Max;

    public static implicit operator ParticleValue(float constant) => new(constant);

    internal float Pick(ref ParticleRandom random) => Min == Max ? Min : Min + (Max - Min) * random.NextFloat();
}
