using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Logging;
using Engine.Particles;
using Engine.Scene;

namespace Bench.Particles;

/// <summary>
/// One frame's update of 5,000 live particles (age, gravity, move; none dies or is born), reported per
/// particle (goal: at most 30 ns). The peer is the plain loop a user would write over an array of the same
/// particles. Drawing is not included: the world drawing benchmark covers it.
/// </summary>
[MemoryDiagnoser]
public class ParticleUpdateBenchmark
{
    private const int Count = 5_000;

    private ParticleSystem _system = null!;
    private Particle[] _peer = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.ConsoleOutput = false;
        _system = new SceneObject("Sparks").AddComponent<ParticleSystem>();
        _system.PlayOnAwake = false;
        _system.MaxParticles = Count;
        _system.RateOverTime = 0;
        _system.StartLifetime = 1e9f;
        _system.GravityModifier = 1;
        _system.Shape = ParticleShape.Circle;
        _system.Bursts.Add(new ParticleBurst(0, Count));
        _system.Play();
        if (_system.ParticleCount != Count) throw new InvalidOperationException("the burst did not fill the system");
        _peer = new Particle[Count];
        _system.GetParticles(_peer);
    }

    [Benchmark(OperationsPerInvoke = Count, Description = "ParticleSystem.Simulate, per particle")]
    public void EngineSimulate() => _system.Simulate(1f / 60);

    [Benchmark(Baseline = true, OperationsPerInvoke = Count, Description = "plain loop (peer), per particle")]
    public void PlainLoop()
    {
        const float dt = 1f / 60;
        var gravity = -9.81f * dt;
        var particles = _peer;
        for (var i = 0; i < particles.Length; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity.Y += gravity;
            p.Position += p.Velocity * dt;
        }
    }
}
