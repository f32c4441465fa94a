/*
 * Builds a small animated hero from JSON sources, loads the resulting bundles into a headless
 * engine and steps frames by hand to see the clip move it; a second test feeds the build broken
 * sources and checks its errors. The JSON constants form a chain: Hero names the controller's
 * file, Controller names the clip's, and Walk names an image. The paths the test writes must
 * therefore match the "$asset" values. xUnit makes a new instance for each case, so no two cases
 * share a FixtureProject.
 */
using System.Numerics;
using Bundler.Build;
using Engine;
using Engine.Animation;
using Engine.Backends.Headless;
using Engine.Bundles;
using Engine.Logging;
using Engine.Scene;
using Engine.World;

namespace Bundler.Tests;

/// <summary>Clips and controllers from source files through the build into bundles, read back and played by the engine.</summary>
public sealed class AnimationAssetTests : IDisposable
{
    private readonly FixtureProject _project = new();

    public void Dispose() => _project.Dispose();

    /// <summary>
    /// The x curve rises evenly from 0 to 4 in one second, so x is 2 at 0.5 s, the same moment as
    /// the sprite key. The test's final checks rest on these numbers.
    /// </summary>
    private const string Walk = """
        {
          "wrapMode": "loop",
          "curves": [ { "path": "", "type": "Engine.Scene.Transform", "property": "localPosition.x",
                        "keys": [ { "time": 0, "value": 0, "interpolation": "linear" }, { "time": 1, "value": 4, "interpolation": "linear" } ] } ],
          "sprites": [ { "path": "", "type": "Engine.World.SpriteRenderer",
                         "keys": [ { "time": 0.5, "sprite": { "$asset": "hero/step.png" } } ] } ],
          "events": [ { "time": 0.5, "functionName": "Step", "stringParameter": "left" } ]
        }
        """;

    /// <summary>
    /// Idle has no motion and leaves only when "moving" is true, so Walk's is the only clip the
    /// controller brings along.
    /// </summary>
    private const string Controller = """
        {
          "parameters": [ { "name": "moving", "type": "bool" } ],
          "defaultState": "Idle",
          "states": [
            { "name": "Idle", "transitions": [ { "destination": "Walk", "conditions": [ { "mode": "if", "parameter": "moving" } ] } ] },
            { "name": "Walk", "motion": { "$asset": "hero/walk.anim" } }
          ]
        }
        """;

    /// <summary>
    /// The particle values are chosen to be predictable: with no play on awake and a rate of zero,
    /// particles come only from the burst of 12 at time 0. Halfway through a lifetime the alpha is
    /// 0.5 and the size 2.
    /// </summary>
    private const string Hero = """
        {
          "name": "Hero",
          "children": [ { "name": "Dust", "components": [ { "type": "Engine.Particles.ParticleSystem", "fields": {
            "_playOnAwake": false, "_useAutoRandomSeed": false, "_randomSeed": 9, "_rateOverTime": 0, "_shape": "box",
            "_startSpeed": { "min": 1, "max": 2 }, "_startColor": { "min": [1, 0, 0, 1], "max": [1, 1, 0, 1] },
            "_bursts": [ { "time": 0, "count": 12 } ],
            "_colorOverLifetime": { "keys": [ { "time": 0, "color": [1, 1, 1, 1] }, { "time": 1, "color": [1, 1, 1, 0] } ] },
            "_sizeOverLifetime": { "keys": [ { "time": 0, "value": 1, "interpolation": "linear" }, { "time": 1, "value": 3, "interpolation": "linear" } ] } } } ] } ],
          "components": [
            { "type": "Engine.World.SpriteRenderer", "fields": { "_sortingOrder": 3 } },
            { "type": "Engine.Animation.Animator", "fields": { "_controller": { "$asset": "hero/hero.controller" } } }
          ]
        }
        """;

    [Fact]
    public void A_template_with_an_animator_plays_the_built_controller_and_its_clip_with_sprite_keys()
    {
        _project.Write("assets/hero/step.png", FixtureProject.Png(8, 8, 1));
        _project.Write("assets/hero/walk.anim", Walk);
        _project.Write("assets/hero/hero.controller", Controller);
        _project.Write("assets/hero/Hero.prefab", Hero);
        var output = _project.Out();
        ProjectBuilder.Build(new BuildOptions { ProjectDirectory = _project.Source, Platform = "Linux", OutputDirectory = output });
        // Bundles land in a folder named after the platform, with lower-case names: Hero.prefab
        // becomes hero/hero.prefab.ab.
        var folder = Path.Combine(output, "packaged", "Bundles", "Linux");

        EngineLog.ConsoleOutput = false;
        var backend = new HeadlessBackend();
        using var runtime = EngineRuntime.Start(backend);
        // The bundles the template refers to, directly or through the controller and the clip, are
        // loaded before it, so that its references have something to resolve to.
        foreach (var bundle in new[] { "hero/step.png.ab", "hero/walk.anim.ab", "hero/hero.controller.ab" })
            Assert.NotNull(AssetBundle.LoadFromFile(Path.Combine(folder, bundle)));
        var template = AssetBundle.LoadFromFile(Path.Combine(folder, "hero/hero.prefab.ab"))!.LoadAsset<SceneObject>("hero")!;
        var hero = EngineObject.Instantiate(template);
        var animator = hero.GetComponent<Animator>()!;
        var renderer = hero.GetComponent<SpriteRenderer>()!;
        Assert.Equal(3, renderer.SortingOrder);
        var clip = Assert.Single(animator.RuntimeAnimatorController!.AnimationClips);
        // The name comes from the file name without its extension, and the length from the last
        // key, at 1 s.
        Assert.Equal(("walk", 1f, WrapMode.Loop), (clip.Name, clip.Length, clip.WrapMode));
        var dust = hero.GetComponentInChildren<Engine.Particles.ParticleSystem>()!;
        Assert.Equal((new Engine.Particles.ParticleValue(1, 2), Engine.Particles.ParticleShape.Box, 9u), (dust.StartSpeed, dust.Shape, dust.RandomSeed));
        Assert.Equal(new Engine.Rendering.Color(1, 1, 0, 1), dust.StartColor.Max);
        Assert.Equal(new Engine.Rendering.Color(1, 1, 1, 0.5f), dust.ColorOverLifetime!.Evaluate(0.5f));
        Assert.Equal(2f, dust.SizeOverLifetime!.Evaluate(0.5f));
        dust.Play();
        // No frame has run since Play, so the burst at time 0 has to be emitted by Play itself.
        Assert.Equal(12, dust.ParticleCount);

        // This frame runs while "moving" is still false, so the animator is in Idle before the
        // switch is thrown.
        runtime.RunFrame();
        animator.SetBool("moving", true);
        // Three steps of 0.25 s advance the clock by 0.75 s, yet x is expected at 2, which is 0.5
        // s into the clip: the first step goes to taking the transition, and the other two play
        // Walk. Changing the step or the count changes the expected position.
        foreach (var _ in Enumerable.Range(0, 3))
        {
            // The clock moves only by this call, so the result does not depend on how fast the
            // machine runs.
            backend.ManualClock!.Advance(0.25);
            runtime.RunFrame();
        }
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Walk"));
        Assert.Equal(2f, hero.Transform.LocalPosition.X, 4);
        // The sprite key sits exactly at 0.5 s, so this also checks that a key counts as soon as
        // its time is reached.
        Assert.Equal("step", renderer.Sprite?.Name);
    }

    /// <summary>
    /// In turn: a transition to a state that is not declared, a condition on a parameter that is
    /// not declared, a parameter type that does not exist, key times running from 1 back to 0, and
    /// "curve" written for "curves".
    /// </summary>
    [Theory]
    [InlineData("hero.controller", """{ "states": [ { "name": "A", "transitions": [ { "destination": "B", "hasExitTime": true } ] } ] }""", "leads to 'B'")]
    [InlineData("hero.controller", """{ "states": [ { "name": "A", "transitions": [ { "destination": "A", "conditions": [ { "mode": "if", "parameter": "go" } ] } ] } ] }""", "tests 'go'")]
    [InlineData("hero.controller", """{ "parameters": [ { "name": "p", "type": "colour" } ] }""", "needs \"type\"")]
    [InlineData("walk.anim", """{ "curves": [ { "type": "Engine.Scene.Transform", "property": "localScale.x", "keys": [ { "time": 1, "value": 0 }, { "time": 0, "value": 1 } ] } ] }""", "must not go backwards")]
    [InlineData("walk.anim", """{ "curve": [] }""", "unknown key \"curve\"")]
    public void A_broken_clip_or_controller_fails_the_build_naming_the_file_and_the_fault(string file, string json, string expected)
    {
        _project.Write("assets/hero/" + file, json);
        var failure = Assert.Throws<BuildException>(() => ProjectBuilder.Build(new BuildOptions { ProjectDirectory = _project.Source, Platform = "Linux", OutputDirectory = _project.Out() }));
        // Other errors may be reported as well; one must match both the file and the text. The
        // file is compared by its ending because the error carries a longer path.
        Assert.Contains(failure.Errors, e => e.File.EndsWith(file, StringComparison.Ordinal) && e.Message.Contains(expected, StringComparison.Ordinal));
    }
}
