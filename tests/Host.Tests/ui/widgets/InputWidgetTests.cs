/*
 * Drives the input and toggle widgets on a stepped host, with objects built in code instead of
 * loaded from templates. Input is queued on the host's runtime and takes effect when a frame is
 * stepped, so the helpers pair each input with a step and the tests check the widget afterwards.
 * The code entry tests share a builder that leaves the first box focused; the others build their
 * own canvas or objects.
 */
using System.Numerics;
using Code.UI;
using Engine.Input;
using Engine.Scene;
using Engine.UI;
using Host.Tests.core;

namespace Host.Tests.ui.widgets;

public class InputWidgetTests
{
    /// <summary>
    /// Four boxes land at x = -150, -50, 50 and 150. The caller's list collects each code the entry
    /// raises, so its length tells how often that happened.
    /// </summary>
    private static UIOTPInputField Code(HostFixture host, int boxes, List<string> ends)
    {
        WidgetFactory.CreateEventSystem();
        var canvas = WidgetFactory.CreateCanvas();
        var entry = WidgetFactory.CreateRect(canvas.Transform, "code", new Vector2(400, 60)).SceneObject.AddComponent<UIOTPInputField>();
        for (var i = 0; i < boxes; i++)
        {
            var box = WidgetFactory.CreateInputField(entry.Transform, "", $"box{i}", new Vector2(50, 50));
            box.RectTransform.AnchoredPosition = new Vector2(-150 + 100 * i, 0);
        }
        entry.OnInputEnd.AddListener(ends.Add);
        host.Step();
        // The user taps the first box, the only one that takes input yet.
        foreach (var box in entry.Inputs) box.ActivateInputField();
        host.Step();
        return entry;
    }

    /// <summary>
    /// Pass one character at a time: the step lets the entry move the focus to the next box before
    /// more text arrives.
    /// </summary>
    private static void Type(HostFixture host, string text)
    {
        host.Runtime.Input.AddText(text);
        host.Step();
    }

    /// <summary>
    /// Press and release each get their own frame, so a later call is seen as a new key press.
    /// </summary>
    private static void Backspace(HostFixture host)
    {
        host.Runtime.Input.SetKey(KeyCode.Backspace, true);
        host.Step();
        host.Runtime.Input.SetKey(KeyCode.Backspace, false);
        host.Step();
    }

    private static bool[] Interactable(UIOTPInputField entry) => entry.Inputs.Select(f => f.Interactable).ToArray();

    [Fact]
    public void Typing_fills_box_after_box_and_the_last_raises_the_whole_code_once()
    {
        using var host = new HostFixture();
        var ends = new List<string>();
        var entry = Code(host, 4, ends);
        Assert.Equal([true, false, false, false], Interactable(entry));
        Assert.Equal([true, false, false, false], entry.Inputs.Select(f => f.IsFocused));

        foreach (var c in "4711") Type(host, c.ToString());

        Assert.Equal(["4711"], ends);
        Assert.Equal("4711", entry.text);
        Assert.Equal(["4", "7", "1", "1"], entry.Inputs.Select(f => f.Text));
    }

    [Fact]
    public void Backspace_reopens_the_box_before_and_shortens_the_code()
    {
        using var host = new HostFixture();
        var ends = new List<string>();
        var entry = Code(host, 4, ends);
        Type(host, "1");
        Type(host, "2");
        Assert.True(entry.Inputs[2].IsFocused);

        // The focus is on the empty third box, so the key removes the character before it: "12"
        // becomes "1", the index goes from 2 to 1, and box 1 is emptied and focused again.
        Backspace(host);

        Assert.Equal("1", entry.text);
        Assert.Equal(1, entry.CurrentIndex);
        Assert.Equal("", entry.Inputs[1].Text);
        Assert.True(entry.Inputs[1].IsFocused);
        Assert.True(entry.Inputs[1].Interactable);

        Type(host, "5");
        Assert.Equal("15", entry.text);
        // Two of four boxes are filled, so the code is not complete and nothing may be raised.
        Assert.Empty(ends);
    }

    [Fact]
    public void Clear_leaves_only_the_first_box_open_and_focused()
    {
        using var host = new HostFixture();
        var entry = Code(host, 4, []);
        Type(host, "9");
        Type(host, "8");

        entry.Clear();
        // The focus is checked after a frame, because activating a field may not take effect
        // within the call.
        host.Step();

        Assert.Equal("", entry.text);
        Assert.Equal([true, false, false, false], Interactable(entry));
        Assert.True(entry.Inputs[0].IsFocused);
        Assert.All(entry.Inputs, f => Assert.Equal("", f.Text));
    }

    [Fact]
    public void Boxes_are_made_from_the_template_when_a_count_is_given()
    {
        using var host = new HostFixture();
        var canvas = WidgetFactory.CreateCanvas();
        var template = WidgetFactory.CreateInputField(canvas.Transform, "", "template").SceneObject;
        template.SetActive(false);
        var obj = new SceneObject("code", typeof(RectTransform));
        obj.Transform.SetParent(canvas.Transform, false);
        // Kept inactive until the template and the count are set, so the component first becomes
        // active with both in place.
        obj.SetActive(false);
        var entry = obj.AddComponent<UIOTPInputField>();
        entry.InputItem = template;
        entry.Count = 6;
        obj.SetActive(true);
        host.Step();

        Assert.Equal(6, entry.Inputs.Count);
    }

    /// <summary>
    /// The initial index is applied once the done calls reach the announced count. With 3 of 3
    /// done, index 1 turns the second toggle on; index 5 is past the last toggle and turns none on;
    /// with 2 of 3 done the group is still waiting. The length of the done array sets how many
    /// toggles are made.
    /// </summary>
    [Theory]
    [InlineData(3, 1, new[] { 1, 1, 1 }, 1)]
    [InlineData(3, 5, new[] { 1, 1, 1 }, -1)]
    [InlineData(3, 2, new[] { 1, 1 }, -1)]
    public void Toggle_group_turns_its_initial_toggle_on_only_when_the_last_announced_one_is_done(int toggles, int initial, int[] done, int expectedOn)
    {
        using var host = new HostFixture();
        var canvas = WidgetFactory.CreateCanvas();
        var group = WidgetFactory.CreateRect(canvas.Transform, "group", new Vector2(300, 50)).SceneObject.AddComponent<ExToggleGroup>();
        group.InitCheckIndex = initial;
        group.AddChildCount(toggles);
        var made = new List<Toggle>();
        foreach (var _ in done)
        {
            var toggle = WidgetFactory.CreateToggle(group.Transform, "t", isOn: false);
            toggle.Group = group;
            made.Add(toggle);
            group.DoneOne();
        }
        // With fewer done than announced, nothing was chosen by the group yet.
        if (expectedOn >= 0) Assert.True(made[expectedOn].IsOn);
        Assert.Equal(expectedOn >= 0 ? 1 : 0, made.Count(t => t.IsOn));
        // Holds in all three cases, including those that end with no toggle on.
        Assert.False(group.AllowSwitchOff);
    }

    [Fact]
    public void Switch_shows_one_object_per_state_and_the_empty_image_draws_nothing_but_is_hit()
    {
        using var host = new HostFixture();
        WidgetFactory.CreateEventSystem();
        var canvas = WidgetFactory.CreateCanvas();
        var sw = new SceneObject("switch").AddComponent<UISwitch>();
        sw.On = new SceneObject("on");
        sw.Off = new SceneObject("off");
        // Both objects start active, so the first call has to hide one as well as show the other.
        sw.SetStatus(false);
        Assert.Equal((false, true), (sw.On.ActiveSelf, sw.Off.ActiveSelf));
        sw.SetStatus(true);
        Assert.Equal((true, false), (sw.On.ActiveSelf, sw.Off.ActiveSelf));

        var area = WidgetFactory.CreateRect(canvas.Transform, "hit", new Vector2(100, 100)).SceneObject.AddComponent<EmptyImage>();
        host.Step();
        Assert.Equal(0, area.Mesh.VertexCount);
        var raycaster = canvas.SceneObject.GetComponent<GraphicRaycaster>()!;
        var hits = new List<Engine.UI.RaycastResult>();
        // The raycast goes by the rect and not by drawn geometry, so an image with zero vertices
        // can still block or receive a pointer over it.
        raycaster.Raycast(new PointerEventData(EventSystem.Current!) { Position = new Vector2(640, 360) }, hits);
        Assert.Contains(hits, h => h.SceneObject == area.SceneObject);
    }
}
