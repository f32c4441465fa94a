/*
 * Plays clips through the Animation component and checks the pose, sprite, colour and events they
 * produce as game time advances. WalkClip builds the shared clip and Hero builds an object whose
 * child name and components match the clip's curves. A test creates a TestEngine, calls Play,
 * takes one step to show the start pose and then steps by fixed amounts, so expected values follow
 * from the curve at the summed time. Footsteps and AnimationEventRelay are two ways for an object
 * to receive a clip's events.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Rendering;
using Engine.Scene;
using Engine.World;

namespace Engine.Tests.Animations;

public class AnimationComponentTests
{
    /// <summary>Moves x from 0 to 2 over one second (linear), child "Arm" rotates, colour fades, a sprite swap at 0.5 s.</summary>
    internal static AnimationClip WalkClip(Sprite? second = null, WrapMode wrap = WrapMode.Loop)
    {
        var clip = new AnimationClip("walk") { WrapMode = wrap };
        // The empty path addresses the animated object itself, and "Arm" below addresses a child
        // by name. Linear takes start time, start value, end time and end value, so x at time t is
        // 2t.
        clip.SetCurve("", typeof(Transform), "localPosition.x", AnimationCurve.Linear(0, 0, 1, 2));
        clip.SetCurve("Arm", typeof(Transform), "localEulerAngles.z", AnimationCurve.Linear(0, 0, 1, 90));
        clip.SetCurve("", typeof(SpriteRenderer), "color.a", AnimationCurve.Linear(0, 1, 1, 0));
        // The null key at 0 clears the sprite for the first half of a pass, which lets a test see
        // the swap undone after a loop.
        if (second is not null) clip.SetSpriteCurve("", typeof(SpriteRenderer), new SpriteKey(0, null), new SpriteKey(0.5f, second));
        return clip;
    }

    private static (SceneObject Hero, Transform Arm, SpriteRenderer Renderer, Engine.Animation.Animation Animation) Hero(params AnimationClip[] clips)
    {
        var hero = new SceneObject("Hero");
        var arm = new SceneObject("Arm").Transform;
        arm.SetParent(hero.Transform, false);
        var renderer = hero.AddComponent<SpriteRenderer>();
        var animation = hero.AddComponent<Engine.Animation.Animation>();
        // Clips are registered under their own names, the names Play, CrossFade and the indexer
        // look up.
        foreach (var clip in clips) animation.AddClip(clip, clip.Name);
        return (hero, arm, renderer, animation);
    }

    [Fact]
    public void A_played_clip_shows_its_first_pose_then_moves_on_with_game_time_and_loops()
    {
        using var engine = new TestEngine();
        var sprite = WorldTestSprite();
        var (hero, arm, renderer, animation) = Hero(WalkClip(sprite));
        Assert.True(animation.Play("walk"));
        engine.Step();
        Assert.Equal(0f, hero.Transform.LocalPosition.X);
        Assert.Null(renderer.Sprite);

        engine.Step(0.25);
        Assert.Equal(0.5f, hero.Transform.LocalPosition.X, 5);
        engine.Step(0.25);
        Assert.Equal(1f, hero.Transform.LocalPosition.X, 5);
        Assert.Equal(45f, arm.LocalEulerAngles.Z, 3);
        Assert.Equal(0.5f, renderer.Color.A, 5);
        Assert.Same(sprite, renderer.Sprite);

        engine.Steps(3, 0.25);
        // 1.25 s into a looping one-second clip.
        Assert.Equal(0.5f, hero.Transform.LocalPosition.X, 5);
        // Normalised time keeps counting across loops while the pose wraps: 1.25 passes put the
        // clip at 0.25 s, where x is 0.5 and the sprite is null again.
        Assert.Equal(1.25f, animation["walk"]!.NormalizedTime, 5);
        Assert.Null(renderer.Sprite);
    }

    /// <summary>
    /// At 1.5 s Once and ClampForever both hold the end value 2, but Once has stopped playing.
    /// PingPong is on its way back at 0.5 s and Loop is at 0.5 s of its second pass, so both give x
    /// = 1.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Once, 1.5f, 2f, false)]
    [InlineData(WrapMode.ClampForever, 1.5f, 2f, true)]
    [InlineData(WrapMode.PingPong, 1.5f, 1f, true)]
    [InlineData(WrapMode.Loop, 1.5f, 1f, true)]
    public void Wrap_modes_decide_the_pose_and_playing_flag_past_the_end(WrapMode wrap, float played, float x, bool playing)
    {
        using var engine = new TestEngine();
        var (hero, _, _, animation) = Hero(WalkClip(wrap: wrap));
        animation.Play("walk");
        engine.Step();
        // 1.5 / 0.25 is exactly 6 in floating point, so the cast loses no step.
        engine.Steps((int)(played / 0.25f), 0.25);
        Assert.Equal(x, hero.Transform.LocalPosition.X, 5);
        Assert.Equal(playing, animation.IsPlaying);
    }

    [Fact]
    public void Set_speed_on_the_default_clip_and_a_cross_fade_blends_two_clips_by_weight()
    {
        using var engine = new TestEngine();
        var run = new AnimationClip("run") { WrapMode = WrapMode.Loop };
        // A constant 10 makes the blended x depend on the weights and on walk's time alone, not on
        // how far run has played.
        run.SetCurve("", typeof(Transform), "localPosition.x", AnimationCurve.Constant(0, 1, 10));
        var (hero, _, _, animation) = Hero(WalkClip(), run);
        animation.Clip = animation.GetClip("walk");
        // At double speed a step of 0.25 s moves the clip by 0.5 s, hence x = 1 below.
        animation["walk"]!.Speed = 2;
        animation.Play();
        engine.Step();
        engine.Step(0.25);
        Assert.Equal(1f, hero.Transform.LocalPosition.X, 5);

        animation.CrossFade("run", 0.5f);
        // A frame of zero length lets the fade begin without using up any of its half second.
        engine.Step(0);
        // Half a second of fade, a tenth in: walk at 0.5 s (x 1) weighs 0.8, run (x 10) 0.2.
        engine.Step(0.1);
        // Walk goes on at double speed during the fade: 0.5 s + 2 * 0.1 s = 0.7 s, so x is 1.4.
        // The blend is then 1.4 * 0.8 + 10 * 0.2 = 3.12.
        var walkX = 2f * 0.7f;
        Assert.Equal(walkX * 0.8f + 10 * 0.2f, hero.Transform.LocalPosition.X, 4);
        // 0.1 s + 2 * 0.2 s completes the fade, after which walk no longer counts as playing.
        engine.Steps(2, 0.2);
        Assert.Equal(10f, hero.Transform.LocalPosition.X, 5);
        Assert.False(animation.IsPlayingClip("walk"));
        Assert.True(animation.IsPlayingClip("run"));
    }

    public sealed class Footsteps : Behaviour
    {
        public readonly List<string> Heard = new();

        /// <summary>
        /// Called by name from an event's FunctionName, with its StringParameter as the argument.
        /// The clock time in the entry shows on which frame the event came.
        /// </summary>
        public void Step(string foot) => Heard.Add($"{foot}@{Engine.Time.Clock.Time:0.00}");

        public void Land() => Heard.Add("land");
    }

    [Fact]
    public void Events_call_methods_of_the_object_once_per_pass_also_across_a_loop()
    {
        using var engine = new TestEngine();
        var clip = WalkClip();
        clip.AddEvent(new AnimationEvent { Time = 0, FunctionName = "Step", StringParameter = "left" });
        clip.AddEvent(new AnimationEvent { Time = 0.5f, FunctionName = "Step", StringParameter = "right" });
        clip.AddEvent(new AnimationEvent { Time = 1f, FunctionName = "Land" });
        var (hero, _, _, animation) = Hero(clip);
        var steps = hero.AddComponent<Footsteps>();
        animation.Play("walk");
        engine.Step();
        // The steps end at 1.25 s. The frame that reaches 1 s passes both the event at the clip's
        // end and the one at 0 of the next pass, so "land" has to come before the second "left".
        engine.Steps(5, 0.25);
        Assert.Equal(["left@0.00", "right@0.50", "land", "left@1.00"], steps.Heard);
    }

    [Fact]
    public void A_relay_hands_events_to_subscribers_and_an_event_nobody_receives_is_reported()
    {
        using var engine = new TestEngine();
        using var log = new LogCapture();
        var clip = WalkClip(wrap: WrapMode.Once);
        clip.AddEvent(new AnimationEvent { Time = 0.25f, FunctionName = "Shout", IntParameter = 3 });
        var (hero, _, _, animation) = Hero(clip);
        var heard = new List<int>();
        hero.AddComponent<AnimationEventRelay>().Received += e => heard.Add(e.IntParameter);
        animation.Play("walk");
        engine.Step();
        engine.Step(0.25);
        Assert.Equal([3], heard);
        Assert.DoesNotContain(log.Errors, l => l.Contains("no receiver"));

        // The second hero plays the same clip but has no relay and no method called Shout, so its
        // event finds no receiver.
        var (_, _, _, other) = Hero(clip);
        other.Play("walk");
        // Two steps pass the event at 0.25 s even if the first one just shows the start pose.
        engine.Step(0.25);
        engine.Step(0.25);
        Assert.Contains(log.Errors, l => l.Contains("'Shout'") && l.Contains("no receiver"));
    }

    private static Sprite WorldTestSprite() => new(new Texture2D(4, 4), new Rect(0, 0, 4, 4), new Vector2(0.5f));
}
