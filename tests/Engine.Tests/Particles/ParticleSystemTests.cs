/*
 * Checks particle emission, motion, lifetime, simulation space and drawing against numbers worked
 * out by hand. Systems are built with a fixed seed and no automatic start, then configured by the
 * test and started with Play. Time advances either through engine steps, which also produce the
 * draw list, or directly through Simulate. Particle counts, copied particle data and the bounds of
 * drawn quads are then compared with the expected values.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Particles;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tests.World;
using Engine.UI;

namespace Engine.Tests.Particles;

public class ParticleSystemTests
{
    /// <summary>
    /// Sets repeatable defaults first and runs the callback last, so a test can override them, as
    /// the seed test does with RandomSeed.
    /// </summary>
    private static ParticleSystem System(Action<ParticleSystem> setup)
    {
        var system = new SceneObject("Sparks").AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        system.UseAutoRandomSeed = false;
        system.RandomSeed = 42;
        setup(system);
        return system;
    }

    /// <summary>
    /// Copies the live particles out. The buffer has room for MaxParticles, and the slice drops the
    /// unused tail by the count GetParticles returns.
    /// </summary>
    private static Particle[] Live(ParticleSystem system)
    {
        var buffer = new Particle[system.MaxParticles];
        return buffer[..system.GetParticles(buffer)];
    }

    [Fact]
    public void A_steady_rate_gives_exact_counts_and_lifetimes_cap_them()
    {
        using var engine = new TestEngine();
        var system = System(s => { s.RateOverTime = 20; s.StartLifetime = 0.5f; s.StartSpeed = 0; });
        engine.Step();
        system.Play();
        engine.Steps(5, 0.05);
        // Five steps of 0.05 s make 0.25 s, and at 20 a second that is 5 births, none yet 0.5 s
        // old.
        Assert.Equal(5, system.ParticleCount);
        engine.Steps(15, 0.05);
        // Half a second of life at twenty a second: ten alive once the first have died.
        Assert.Equal(10, system.ParticleCount);
    }

    [Fact]
    public void A_cone_of_no_angle_shoots_straight_up_and_gravity_bends_the_path_exactly()
    {
        using var engine = new TestEngine();
        var system = System(s =>
        {
            // With no steady rate, the burst of three at time 0 is the sole source of particles.
            s.RateOverTime = 0;
            s.Shape = ParticleShape.Cone;
            s.Angle = 0;
            s.Radius = 0;
            s.StartSpeed = 10;
            s.GravityModifier = 1;
            s.Bursts.Add(new ParticleBurst(0, 3));
        });
        system.Transform.Position = new Vector3(2, 0, 0);
        engine.Step();
        system.Play();
        // No step has run since Play, so a burst at time 0 must fire within Play itself.
        Assert.Equal(3, system.ParticleCount);
        engine.Steps(2, 0.25);
        var p = Live(system)[0];
        // Velocity after each step: 10 - 9.81 * 0.25, then 10 - 9.81 * 0.5; positions sum them over the steps.
        var v1 = 10 - ParticleSystem.Gravity * 0.25f;
        // With gravity 9.81 the speeds are 7.5475 and 5.095, so the height is 12.6425 * 0.25 =
        // 3.1606. Velocity is updated before position in each step; the other order would give a
        // different height.
        var v2 = 10 - ParticleSystem.Gravity * 0.5f;
        Assert.Equal((0f, 0f), (p.Position.X, p.Position.Z));
        Assert.Equal((v1 + v2) * 0.25f, p.Position.Y, 4);
        Assert.Equal(v2, p.Velocity.Y, 4);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_another_seed_others()
    {
        // Builds a fresh engine and system for each run, so the seed is the one thing that differs
        // between runs.
        Vector3[] Run(uint seed)
        {
            using var engine = new TestEngine();
            var system = System(s => { s.RandomSeed = seed; s.Shape = ParticleShape.Circle; s.Radius = 2; s.StartSpeed = new ParticleValue(1, 3); s.RateOverTime = 0; s.Bursts.Add(new ParticleBurst(0, 30)); });
            system.Play();
            system.Simulate(0.5f);
            return Live(system).Select(p => p.Position).ToArray();
        }

        var a = Run(7);
        Assert.Equal(30, a.Length);
        Assert.Equal(a, Run(7));
        Assert.NotEqual(a, Run(8));
        // After 0.5 s the slowest particle has gone 1 * 0.5 from the centre at least, and the
        // fastest 3 * 0.5 = 1.5 beyond the radius of 2. The last term allows for float rounding.
        Assert.All(a, p => Assert.InRange(p.Length(), 0.5f, 2 + 1.5f + 1e-4f));
    }

    [Theory]
    // Cycles of one second, bursts of 4 at 0.5 s repeated three times 0.1 s apart.
    [InlineData(0.45f, 0)]
    [InlineData(0.5f, 4)]
    [InlineData(0.7f, 12)]
    [InlineData(1.55f, 16)]
    public void Bursts_fire_at_their_times_and_again_in_each_cycle(float seconds, int expected)
    {
        // At 0.7 s the bursts at 0.5, 0.6 and 0.7 have given 12. By 1.55 s the second cycle has
        // added its burst at 1.5, making 16, while the one at 1.6 is still to come. The ten-second
        // lifetime keeps deaths out of the count.
        var system = System(s => { s.Duration = 1; s.RateOverTime = 0; s.StartLifetime = 10; s.MaxParticles = 100; s.Bursts.Add(new ParticleBurst(0.5f, 4, 3, 0.1f)); });
        system.Play();
        // The small margin stops accumulated float error from adding a step: 0.45 s must take nine
        // steps, not ten.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.05f) system.Simulate(0.05f);
        Assert.Equal(expected, system.ParticleCount);
    }

    [Fact]
    public void Max_particles_stop_births_stop_lets_the_live_ones_play_out_and_a_cleared_stop_empties()
    {
        var system = System(s => { s.RateOverTime = 1000; s.MaxParticles = 50; s.StartLifetime = 1; });
        system.Play();
        // A rate of 1000 over 0.1 s asks for 100 births, twice what the limit of 50 allows.
        system.Simulate(0.1f);
        Assert.Equal(50, system.ParticleCount);
        system.Stop();
        Assert.False(system.IsEmitting);
        // The particles are now at most 0.6 s old, within their one-second life; the next 0.6 s
        // takes them past it, and the system counts as stopped once they are gone.
        system.Simulate(0.5f);
        Assert.Equal(50, system.ParticleCount);
        system.Simulate(0.6f);
        Assert.True(system.IsStopped);

        system.Play();
        system.Simulate(0.1f);
        system.Stop(clear: true);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void A_prewarmed_loop_starts_full_and_a_one_shot_ends_after_its_duration()
    {
        var warm = System(s => { s.Prewarm = true; s.RateOverTime = 10; s.Duration = 2; s.StartLifetime = 1; });
        warm.Play();
        // Ten a second with a life of one second settles at about 10 alive; 9 is accepted because
        // one may be just at the edge of its life.
        Assert.InRange(warm.ParticleCount, 9, 10);

        var once = System(s => { s.Looping = false; s.Duration = 0.5f; s.RateOverTime = 10; s.StartLifetime = 5; });
        once.Play();
        // One second passes, but births end at 0.5 s: 10 * 0.5 = 5, and the five-second life keeps
        // them alive.
        for (var i = 0; i < 20; i++) once.Simulate(0.05f);
        Assert.False(once.IsEmitting);
        Assert.Equal(5, once.ParticleCount);
    }

    [Fact]
    public void World_simulation_leaves_particles_behind_when_the_emitter_moves_local_carries_them()
    {
        using var engine = new TestEngine();
        WorldTestScene.Camera();
        // A box of zero size and zero speed puts the single particle exactly at the emitter, so
        // its drawn place depends on the simulation space alone.
        ParticleSystem Make(ParticleSimulationSpace space) => System(s => { s.SimulationSpace = space; s.StartSpeed = 0; s.RateOverTime = 0; s.StartSize = 1; s.Bursts.Add(new ParticleBurst(0, 1)); s.Shape = ParticleShape.Box; s.BoxSize = Vector3.Zero; });
        var world = Make(ParticleSimulationSpace.World);
        engine.Step();
        world.Play();
        // Moved after Play has fired the burst, so the particle was born at the old position.
        world.Transform.Position = new Vector3(3, 0, 0);
        engine.Step(0.1);
        var list = engine.Runtime.DrawList;
        // Born at the origin in world space: drawn there (72 px per unit), one unit wide.
        Assert.Equal(Rect.MinMax(604, 324, 676, 396), WorldTestScene.Bounds(list, list.Commands[0]));

        world.SimulationSpace = ParticleSimulationSpace.Local;
        engine.Step(0.1);
        // Switching to local space makes the same particle follow the emitter: 3 units * 72 px =
        // 216 px to the right.
        Assert.Equal(Rect.MinMax(604 + 216, 324, 676 + 216, 396), WorldTestScene.Bounds(engine.Runtime.DrawList, engine.Runtime.DrawList.Commands[0]));
    }

    [Fact]
    public void Colour_and_size_over_lifetime_shape_the_drawn_quads_and_ui_particles_draw_in_the_canvas()
    {
        using var engine = new TestEngine();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var system = System(s =>
        {
            s.StartSpeed = 0; s.RateOverTime = 0; s.StartLifetime = 1; s.StartSize = 0.2f;
            s.Shape = ParticleShape.Box; s.BoxSize = Vector3.Zero;
            s.Bursts.Add(new ParticleBurst(0, 2));
            s.ColorOverLifetime = new Gradient(new GradientKey(0, Color.White), new GradientKey(1, new Color(1, 1, 1, 0)));
            // Size goes from 1 to 2 times over the lifetime, so two steps of 0.25 s in a
            // one-second life reach the factor 1.5.
            s.SizeOverLifetime = AnimationCurve.Linear(0, 1, 1, 2);
        });
        system.SceneObject.AddComponent<RectTransform>();
        system.Transform.SetParent(canvas.Transform, false);
        var ui = system.SceneObject.AddComponent<UIParticles>();
        engine.Step();
        system.Play();
        engine.Step(0.25);
        engine.Step(0.25);

        var list = engine.Runtime.DrawList;
        var command = Assert.Single(list.Commands);
        // Two particles, each a quad of two triangles, share one draw command of 12 indices.
        Assert.Equal(2 * 6, command.IndexCount);
        var bounds = WorldTestScene.Bounds(list, command);
        // Half-way through life: 0.2 units * 1.5 * 100 canvas units = 30 px wide, alpha one half.
        Assert.Equal(30f, bounds.Width, 3);
        // Alpha falls from 1 to 0, so half-way it is 0.5 * 255 = 127.5, stored as 128.
        Assert.Equal(128, list.Vertices[0].Color.A);
        Assert.Same(ui.MainTexture, command.Texture);
    }
}
