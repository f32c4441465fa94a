/*
 * Runs an Animator on small state machines and checks which state is current and which pose
 * results after each step. Clip builds one-curve clips, Locomotion wires them into a controller
 * with float, trigger and int parameters, and Hero puts a controller on a new object. Tests change
 * parameters or call Play, and the effect appears on the next engine step. A state that has just
 * been entered shows its time 0 on that frame and advances from the following one, which is why
 * many tests step twice before reading a position. The last test checks the controller's
 * validation without an engine.
 */
using Engine.Animation;
using Engine.Scene;

namespace Engine.Tests.Animations;

public class AnimatorTests
{
    private static AnimationClip Clip(string name, string property, float to, float length, bool loop)
    {
        // One property runs in a straight line from 0 to the given value over the length. With a
        // target of 0, as for idle, the clip still drives the property and holds it at 0.
        var clip = new AnimationClip(name) { WrapMode = loop ? WrapMode.Loop : WrapMode.Once };
        clip.SetCurve("", typeof(Transform), property, AnimationCurve.Linear(0, 0, length, to));
        return clip;
    }

    /// <summary>Idle, Run (x 0 to 10 in a second, looping), Jump (y 0 to 2 in half a second), with the usual transitions.</summary>
    internal static AnimatorController Locomotion()
    {
        var controller = new AnimatorController("hero");
        controller.AddParameter("speed", AnimatorControllerParameterType.Float);
        controller.AddParameter("jump", AnimatorControllerParameterType.Trigger);
        controller.AddParameter("stance", AnimatorControllerParameterType.Int);
        var idle = controller.AddState("Idle", Clip("idle", "localPosition.x", 0, 1, loop: true));
        var run = controller.AddState("Run", Clip("run", "localPosition.x", 10, 1, loop: true));
        var jump = controller.AddState("Jump", Clip("jump", "localPosition.y", 2, 0.5f, loop: false));
        // Crouch has no clip, so the machine can be tested in a state that has nothing to play.
        controller.AddState("Crouch", null);
        // No Duration is set here, and the tests see such a transition switch within a single
        // frame. Run to Idle sets half a second and therefore blends.
        idle.Transitions.Add(new AnimatorStateTransition { DestinationState = "Run", Conditions = [new(AnimatorConditionMode.Greater, "speed", 0.1f)] });
        idle.Transitions.Add(new AnimatorStateTransition { DestinationState = "Crouch", Conditions = [new(AnimatorConditionMode.Equals, "stance", 2)] });
        run.Transitions.Add(new AnimatorStateTransition { DestinationState = "Idle", Duration = 0.5f, Conditions = [new(AnimatorConditionMode.Less, "speed", 0.1f)] });
        // This transition has no condition; the exit time alone triggers it. It is measured in
        // clip lengths, so 1 means 0.5 s for this clip.
        jump.Transitions.Add(new AnimatorStateTransition { DestinationState = "Idle", HasExitTime = true, ExitTime = 1 });
        // Belongs to no single state, so the trigger starts a jump from Run although Run's own
        // list does not mention Jump.
        controller.AnyStateTransitions.Add(new AnimatorStateTransition { DestinationState = "Jump", Conditions = [new(AnimatorConditionMode.If, "jump")] });
        // Transitions refer to states and parameters by name, and some are added before their
        // target exists. The check therefore has to come after everything has been added.
        controller.Validate();
        return controller;
    }

    private static Animator Hero(RuntimeAnimatorController controller)
    {
        var animator = new SceneObject("Hero").AddComponent<Animator>();
        animator.RuntimeAnimatorController = controller;
        return animator;
    }

    [Fact]
    public void Conditions_on_parameters_move_between_states_and_a_trigger_is_used_up()
    {
        using var engine = new TestEngine();
        var animator = Hero(Locomotion());
        var hero = animator.Transform;
        engine.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        // A state answers to its bare name and to the name prefixed with its layer.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.Idle"));

        animator.SetFloat("speed", 1);
        engine.Step(0.25);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Run"));
        // The frame that takes the transition does not spend its 0.25 s on the new state. The next
        // step does, giving x = 10 * 0.25 = 2.5.
        Assert.Equal(0f, info.NormalizedTime);
        engine.Step(0.25);
        Assert.Equal(2.5f, hero.LocalPosition.X, 5);
        Assert.Equal(0.25f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 5);

        animator.SetTrigger("jump");
        engine.Step(0.25);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Jump"));
        // Taking the transition resets the trigger; if it stayed set, the same jump could be
        // started again.
        Assert.False(animator.GetBool("jump"));
        engine.Step(0.25);
        // 0.25 s is half of the jump clip, so y is half of 2 and the normalised time is 0.5.
        Assert.Equal(1f, hero.LocalPosition.Y, 5);
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 5);
        // The short hash is taken from the bare state name, without the layer prefix.
        Assert.Equal(Animator.StringToHash("Jump"), animator.GetCurrentAnimatorStateInfo(0).ShortNameHash);
    }

    [Theory]
    // Exit time 1 of a half-second clip: reached on the second quarter-second frame, not the first.
    [InlineData(1, "Jump")]
    [InlineData(2, "Idle")]
    public void An_exit_time_transition_is_taken_on_the_frame_the_normalised_time_passes_it(int frames, string expected)
    {
        using var engine = new TestEngine();
        var animator = Hero(Locomotion());
        engine.Step();
        animator.Play("Jump");
        // This frame enters Jump at time 0, so the frames counted by the test data start after it.
        // One brings the clip to 0.5 of its length, two bring it to 1.
        engine.Step(0.25);
        engine.Steps(frames, 0.25);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(expected));
        // Idle does not animate y: the jump's end pose stays; x is idle's own (0), not a mix with the jump's.
        Assert.Equal(frames == 1 ? 1f : 2f, animator.Transform.LocalPosition.Y, 5);
        Assert.Equal(0f, animator.Transform.LocalPosition.X);
    }

    [Fact]
    public void A_transition_with_a_duration_blends_the_two_states_by_its_progress()
    {
        using var engine = new TestEngine();
        var animator = Hero(Locomotion());
        var hero = animator.Transform;
        engine.Step();
        // Must be set before Play: with speed at 0 the condition back to Idle would hold and Run
        // would start to leave at once.
        animator.SetFloat("speed", 1);
        animator.Play("Run");
        engine.Step(0.2);
        engine.Step(0.2);
        Assert.Equal(2f, hero.LocalPosition.X, 5);

        animator.SetFloat("speed", 0);
        // The transition starts on this frame with no progress yet. Run still moves on to 0.3 s
        // and has full weight, so x is 3.
        engine.Step(0.1);
        Assert.True(animator.IsInTransition(0));
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("Idle"));
        Assert.Equal(3f, hero.LocalPosition.X, 5);
        engine.Step(0.1);
        // Run at 0.4 s (x 4) weighs 0.8, idle (x 0) 0.2.
        Assert.Equal(4f * 0.8f, hero.LocalPosition.X, 4);
        // Four more steps bring the blend from 0.1 s to its full 0.5 s. Idle then becomes the
        // current state and x is its own 0.
        engine.Steps(4, 0.1);
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Equal(0f, hero.LocalPosition.X, 5);
    }

    [Fact]
    public void Int_conditions_reach_a_state_without_a_clip_and_wrong_parameters_are_refused()
    {
        using var engine = new TestEngine();
        var animator = Hero(Locomotion());
        engine.Step();
        // A value other than 2 must leave the machine in Idle, which shows that the condition
        // tests equality and not just a change.
        animator.SetInteger("stance", 1);
        engine.Step(0.1);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        animator.SetInteger("stance", 2);
        engine.Step(0.1);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Crouch"));

        // A parameter of another type, an unknown parameter and an unknown state all throw, so a
        // misspelt name does not pass unnoticed.
        Assert.Throws<ArgumentException>(() => animator.SetFloat("stance", 1));
        Assert.Throws<ArgumentException>(() => animator.SetBool("missing", true));
        Assert.Throws<ArgumentException>(() => animator.Play("Fly"));
    }

    [Fact]
    public void An_override_controller_plays_its_replacement_clips_in_the_base_state_machine()
    {
        using var engine = new TestEngine();
        var controller = Locomotion();
        var sprint = Clip("sprint", "localPosition.x", 20, 1, loop: true);
        // The key is the name of the base clip, "run", not of the state "Run". The states and
        // transitions still come from the base controller.
        var overrides = new AnimatorOverrideController(controller) { ["run"] = sprint };
        Assert.Equal(1, overrides.OverridesCount);
        Assert.Contains(sprint, overrides.AnimationClips);
        // The replacement takes the place of the original in the list instead of being added
        // beside it.
        Assert.DoesNotContain(controller.FindState("Run")!.Motion, overrides.AnimationClips);

        var animator = Hero(overrides);
        engine.Step();
        animator.SetFloat("speed", 1);
        animator.Play("Run");
        engine.Step(0.25);
        engine.Step(0.25);
        // 20 * 0.25 = 5, where the base clip would give 2.5, so the value shows which clip was
        // played.
        Assert.Equal(5f, animator.Transform.LocalPosition.X, 5);
    }

    [Fact]
    public void A_controller_whose_transitions_name_missing_states_or_parameters_does_not_validate()
    {
        var controller = new AnimatorController("broken");
        var a = controller.AddState("A", null);
        a.Transitions.Add(new AnimatorStateTransition { DestinationState = "B", HasExitTime = true });
        Assert.Contains("'B'", Assert.Throws<InvalidOperationException>(controller.Validate).Message);
        // With state B present the first error is gone, and the same controller can be checked
        // again for a condition on a parameter that was not declared. Both messages must name the
        // missing item.
        controller.AddState("B", null);
        a.Transitions[0].Conditions.Add(new AnimatorCondition(AnimatorConditionMode.If, "go"));
        Assert.Contains("'go'", Assert.Throws<InvalidOperationException>(controller.Validate).Message);
    }
}
