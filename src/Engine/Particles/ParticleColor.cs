using Engine.Rendering;

namespace Engine.Particles;

/// <summary>A start colour: a constant, or mixed between <see cref="Min"/> and <see cref="Max"/> by one random amount per particle.</summary>
public readonly record struct ParticleColor(Color Min, Color Max)
{
    public ParticleColor(Color constant) : this(constant, constant) { }

    public static implicit operator ParticleColor(Color constant) => new(constant);

    internal Color Pick(ref ParticleRandom random) => Min == Max ? Min : Color.Lerp(Min, Max, random.NextFloat());
}
