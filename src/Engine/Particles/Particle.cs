using System.Numerics;
using Engine.Rendering;

namespace Engine.Particles;

/// <summary>One live particle as <see cref="ParticleSystem.GetParticles"/> hands it out.</summary>
public struct Particle
{
    /// <summary>In the system's space (local or world, as it simulates).</summary>
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    /// <summary>Degrees about the z axis.</summary>
    public float Rotation;
    public Color StartColor;

    public readonly float NormalizedAge => Lifetime > 0 ? Age / Lifetime : 1;
}
