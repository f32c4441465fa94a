/*
 * Checks how key and button changes that arrive between two frames are spread over the frames that
 * game code sees. A test queues changes on the headless backend and steps the engine, while an
 * InputProbe in the scene writes down one line per update for comparison. Probe has to be called
 * before anything is queued, since it runs a frame of its own and discards the record. The last
 * two tests watch widgets instead: how often a button is clicked and what an input field submits.
 */
using System.Numerics;
using Engine.Input;
using Engine.Scene;
using Engine.UI;

namespace Engine.Tests.Input;

/// <summary>Presses and releases that a device reports between two frames, fed through the headless backend.</summary>
public class InputQueueTests
{
    /// <summary>Writes down, in each frame's update, the state of the watched key and button: held, pressed, released.</summary>
    private sealed class InputProbe : Behaviour
    {
        public KeyCode[] Keys = [];
        public MouseButton[] Buttons = [];
        public readonly List<string> Frames = new();

        protected override void OnUpdate()
        {
            var input = InputState.Current;
            // Gives three characters, with a dash for each flag that is off: "HP-" in the frame of
            // a press, "H--" while it stays down, "--R" in the frame of the release.
            static string Flags(bool held, bool pressed, bool released) => $"{(held ? 'H' : '-')}{(pressed ? 'P' : '-')}{(released ? 'R' : '-')}";
            var parts = Keys.Select(k => $"{k}:{Flags(input.GetKey(k), input.GetKeyDown(k), input.GetKeyUp(k))}")
                .Concat(Buttons.Select(b => $"{b}:{Flags(input.GetMouseButton(b), input.GetMouseButtonDown(b), input.GetMouseButtonUp(b))}"));
            Frames.Add(string.Join(" ", parts));
        }
    }

    private static InputProbe Probe(TestEngine engine, KeyCode[] keys, MouseButton[]? buttons = null)
    {
        // The watched keys are set before the first frame runs. That frame's line is then cleared,
        // so entry 0 in Frames is the first frame after the test queues its input.
        var probe = new SceneObject("Probe").AddComponent<InputProbe>();
        probe.Keys = keys;
        probe.Buttons = buttons ?? [];
        engine.Step();
        probe.Frames.Clear();
        return probe;
    }

    [Fact]
    public void A_press_and_release_within_one_frame_are_down_in_that_frame_and_up_in_the_next()
    {
        using var engine = new TestEngine();
        var probe = Probe(engine, [KeyCode.A], [MouseButton.Right]);

        // If both changes were applied in one frame the press would be lost, so the release waits
        // for the next one. The third frame shows that the release flag lasts a single frame.
        engine.Backend.QueueKey(KeyCode.A, true);
        engine.Backend.QueueKey(KeyCode.A, false);
        engine.Backend.QueueMouseButton(MouseButton.Right, true);
        engine.Backend.QueueMouseButton(MouseButton.Right, false);
        engine.Steps(3);

        Assert.Equal(["A:HP- Right:HP-", "A:--R Right:--R", "A:--- Right:---"], probe.Frames);
    }

    [Fact]
    public void Changes_of_one_key_are_spread_over_frames_in_order_while_other_keys_change_at_once()
    {
        using var engine = new TestEngine();
        var probe = Probe(engine, [KeyCode.B, KeyCode.C]);

        // Three changes of B need three frames: down, up, down. C has a single change, which lands
        // in the first frame and does not wait behind B's.
        engine.Backend.QueueKey(KeyCode.B, true);
        engine.Backend.QueueKey(KeyCode.B, false);
        engine.Backend.QueueKey(KeyCode.B, true);
        engine.Backend.QueueKey(KeyCode.C, true);
        engine.Steps(4);

        Assert.Equal(["B:HP- C:HP-", "B:--R C:H--", "B:HP- C:H--", "B:H-- C:H--"], probe.Frames);
    }

    [Fact]
    public void A_held_key_is_pressed_once_however_often_the_device_repeats_it()
    {
        using var engine = new TestEngine();
        var probe = Probe(engine, [KeyCode.Return]);
        // The key goes down once and is reported down again at frames 0, 3, 6 and 9, with no
        // release between. Only the first of the twelve frames may show a press.
        engine.Backend.QueueKey(KeyCode.Return, true);
        for (var frame = 0; frame < 12; frame++)
        {
            if (frame % 3 == 0) engine.Backend.QueueKey(KeyCode.Return, true);
            engine.Step();
        }

        Assert.Equal(["Return:HP-", .. Enumerable.Repeat("Return:H--", 11)], probe.Frames);
    }

    [Fact]
    public void A_click_shorter_than_a_frame_clicks_a_button()
    {
        using var engine = new TestEngine();
        WidgetFactory.CreateEventSystem();
        var canvas = WidgetFactory.CreateCanvas();
        var button = WidgetFactory.CreateButton(canvas.Transform, "OK");
        var rect = button.RectTransform;
        // Puts the button's lower left corner at (100, 100), so the mouse at (150, 110) is 50 to
        // the right and 10 above it, within the button.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(100, 100);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        engine.Runtime.Input.SetMousePosition(new Vector2(150, 110));
        engine.Step();

        engine.Backend.QueueMouseButton(MouseButton.Left, true);
        engine.Backend.QueueMouseButton(MouseButton.Left, false);
        // The press takes effect in the first frame and the release in the second, so the click
        // needs both.
        engine.Steps(2);

        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.KeypadEnter)]
    public void Holding_either_enter_key_submits_an_input_field_once(KeyCode enter)
    {
        using var engine = new TestEngine();
        WidgetFactory.CreateEventSystem();
        var canvas = WidgetFactory.CreateCanvas();
        var field = WidgetFactory.CreateInputField(canvas.Transform, "Name");
        var submits = new List<string>();
        field.OnSubmit.AddListener(submits.Add);
        engine.Step();
        // The field needs focus before text reaches it, so it is activated and given a frame
        // before "hi" is typed.
        field.ActivateInputField();
        engine.Step();
        engine.Runtime.Input.AddText("hi");
        engine.Step();

        engine.Backend.QueueKey(enter, true);
        for (var frame = 0; frame < 20; frame++)
        {
            // Focuses the field again whenever it has lost focus, while the key is still held.
            // Were a hold treated as new presses, "hi" would be submitted more than once over the
            // 20 frames.
            if (!field.IsFocused) field.ActivateInputField();
            engine.Step();
        }

        Assert.Equal(["hi"], submits);
    }
}
