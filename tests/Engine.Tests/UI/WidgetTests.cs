using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class WidgetTests
{
    private static void Place(RectTransform rect, float x, float y)
    {
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y);
    }

    [Fact]
    public void A_button_tints_for_hover_press_and_selection_fades_between_them_and_clicks_only_while_interactable()
    {
        using var engine = new TestEngine();
        WidgetFactory.CreateEventSystem();
        var canvas = WidgetFactory.CreateCanvas();
        var button = WidgetFactory.CreateButton(canvas.Transform, "OK");
        Place(button.RectTransform, 100, 100);
        var colors = ColorBlock.Default;
        colors.HighlightedColor = new Color(1, 1, 0);
        colors.PressedColor = new Color(1, 0, 0);
        colors.SelectedColor = new Color(0, 1, 0);
        colors.DisabledColor = new Color(0.5f, 0.5f, 0.5f, 0.5f);
        colors.FadeDuration = 0;
        button.Colors = colors;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var pointer = new Pointer(engine);
        var background = button.TargetGraphic!;
        engine.Step();

        pointer.MoveTo(150, 110);
        Assert.Equal(colors.HighlightedColor, background.CurrentTint);
        pointer.Press(150, 110);
        Assert.Equal(colors.PressedColor, background.CurrentTint);
        pointer.Release(150, 110);
        Assert.Equal(1, clicks);
        Assert.Equal(colors.SelectedColor, background.CurrentTint);
        pointer.MoveTo(600, 600);
        Assert.Equal(colors.SelectedColor, background.CurrentTint);

        // A press elsewhere deselects it; from then on tints fade over the fade duration.
        colors.FadeDuration = 0.1f;
        button.Colors = colors;
        pointer.Click(600, 600);
        engine.Steps(10);
        Assert.Equal(colors.NormalColor, background.CurrentTint);
        pointer.MoveTo(150, 110);
        engine.Step(0.05);
        Assert.Equal(0.5f, background.CurrentTint.B, 2);
        engine.Steps(10);
        Assert.Equal(colors.HighlightedColor, background.CurrentTint);

        button.Interactable = false;
        engine.Steps(10);
        Assert.Equal(colors.DisabledColor, background.CurrentTint);
        pointer.Click(150, 110);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_toggle_group_keeps_one_toggle_on_unless_it_allows_switching_off()
    {
        using var engine = new TestEngine();
        WidgetFactory.CreateEventSystem();
        var canvas = WidgetFactory.CreateCanvas();
        var group = canvas.SceneObject.AddComponent<ToggleGroup>();
        var changes = new List<string>();
        var toggles = new Toggle[3];
        for (var i = 0; i < 3; i++)
        {
            var toggle = WidgetFactory.CreateToggle(canvas.Transform, $"option {i}", isOn: false);
            Place(toggle.RectTransform, 100, 100 + 40 * i);
            toggle.Group = group;
            var name = i.ToString();
            toggle.OnValueChanged.AddListener(on => changes.Add($"{name}:{on}"));
            toggles[i] = toggle;
        }
        var pointer = new Pointer(engine);
        engine.Step();

        // None was on: the group turns the first one on when it starts.
        Assert.Equal([true, false, false], toggles.Select(t => t.IsOn));
        changes.Clear();
        pointer.Click(105, 190);
        Assert.Equal([false, false, true], toggles.Select(t => t.IsOn));
        Assert.Equal(["0:False", "2:True"], changes);
        pointer.Click(105, 190);
        Assert.True(toggles[2].IsOn);
        Assert.Same(toggles[2], group.GetFirstActiveToggle());

        group.AllowSwitchOff = true;
        pointer.Click(105, 190);
        Assert.False(group.AnyTogglesOn());
        Assert.Equal(["0:False", "2:True", "2:False"], changes);
    }

    [Fact]
    public void A_slider_takes_its_value_from_the_pointer_along_its_track_and_keeps_the_grab_on_its_handle()
    {
        using var engine = new TestEngine();
        WidgetFactory.CreateEventSystem();
        var canvas = WidgetFactory.CreateCanvas();
        var slider = WidgetFactory.CreateSlider(canvas.Transform);
        slider.RectTransform.SizeDelta = new Vector2(220, 20);
        Place(slider.RectTransform, 100, 100);
        slider.MinValue = 10;
        slider.MaxValue = 20;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        var pointer = new Pointer(engine);
        engine.Step();
        // The handle travels over the slider less 10 at each end: 110 to 310.
        var track = UiScene.WorldRect((RectTransform)slider.HandleRect!.Parent!);
        Assert.Equal(Rect.MinMax(110, 100, 310, 120), track);

        pointer.Press(160, 110);
        Assert.Equal(12.5f, slider.Value, 3);
        pointer.MoveTo(260, 110);
        Assert.Equal(17.5f, slider.Value, 3);
        pointer.MoveTo(400, 110);
        Assert.Equal(20, slider.Value);
        pointer.Release(400, 110);
        Assert.Equal([12.5f, 17.5f, 20f], values.Select(v => MathF.Round(v, 3)));

        // A press just beside the handle's centre keeps that offset: the value does not jump.
        slider.Value = 15;
        engine.Step();
        var handle = UiScene.WorldRect(slider.HandleRect);
        pointer.Press(handle.Center.X + 4, 110);
        Assert.Equal(15, slider.Value, 3);
        pointer.MoveTo(handle.Center.X + 4 + 40, 110);
        Assert.Equal(17, slider.Value, 3);
        pointer.Release(handle.Center.X + 44, 110);

        slider.WholeNumbers = true;
        slider.Direction = SliderDirection.RightToLeft;
        pointer.Click(270, 110);
        Assert.Equal(12, slider.Value);
        // The fill follows: from the right end to the value.
        Assert.Equal(new Vector2(0.8f, 0), slider.FillRect!.AnchorMin, new Vector2Near());
    }

    [Fact]
    public void A_dropdown_opens_a_list_of_its_options_and_choosing_one_sets_its_value_and_closes_it()
    {
        using var engine = new TestEngine();
        WidgetFactory.CreateEventSystem();
        var canvas = WidgetFactory.CreateCanvas();
        var dropdown = WidgetFactory.CreateDropdown(canvas.Transform, ["Red", "Green", "Blue"]);
        Place(dropdown.RectTransform, 100, 500);
        var chosen = new List<int>();
        dropdown.OnValueChanged.AddListener(chosen.Add);
        var pointer = new Pointer(engine);
        engine.Step();
        Assert.Equal("Red", dropdown.CaptionText!.Content);

        pointer.Click(150, 515);
        Assert.True(dropdown.IsExpanded);
        engine.Steps(20);
        var items = dropdown.List!.GetComponentsInChildren<DropdownItem>();
        Assert.Equal(["Red", "Green", "Blue"], items.Select(i => i.Text!.Content));
        Assert.Equal([true, false, false], items.Select(i => i.Toggle!.IsOn));
        // The list opens below the dropdown, one item under the other.
        var blue = UiScene.WorldRect(items[2].RectTransform);
        Assert.True(blue.YMax <= UiScene.WorldRect(items[1].RectTransform).YMin + 0.01f && blue.YMax < 500);

        pointer.Click(blue.Center.X, blue.Center.Y);
        engine.Steps(20);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal([2], chosen);
        Assert.Equal("Blue", dropdown.CaptionText.Content);
        Assert.False(dropdown.IsExpanded);
        Assert.Empty(dropdown.SceneObject.GetComponentsInChildren<DropdownItem>());

        // A click anywhere else closes the list without a choice.
        pointer.Click(150, 515);
        Assert.True(dropdown.IsExpanded);
        pointer.Click(1000, 100);
        engine.Steps(20);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal([2], chosen);
    }

    [Fact]
    public void A_rect_mask_clips_its_maskable_children_by_scissor_and_leaves_out_those_entirely_outside()
    {
        using var engine = new TestEngine();
        var canvas = WidgetFactory.CreateCanvas();
        var viewport = EventSystemTests.Box(canvas.Transform, "viewport", 100, 100, 200, 100);
        viewport.SceneObject.AddComponent<RectMask2D>().Padding = new Vector4(10, 0, 0, 0);
        Textured(EventSystemTests.Box(viewport.Transform, "inside", 150, 120, 20, 20));
        Textured(EventSystemTests.Box(viewport.Transform, "across", 250, 150, 100, 20));
        Textured(EventSystemTests.Box(viewport.Transform, "outside", 500, 150, 20, 20));
        var free = EventSystemTests.Box(viewport.Transform, "unmaskable", 500, 500, 20, 20);
        free.Maskable = false;
        Textured(free);
        engine.Step();

        var clip = new RectInt(110, 100, 190, 100);
        var commands = engine.Runtime.DrawList.Commands;
        Assert.Equal([null, clip, clip, null], commands.Select(c => c.Scissor));
        Assert.Equal([6, 6, 6, 6], commands.Select(c => c.IndexCount));

        static void Textured(Image image) => image.Sprite = Sprite(image.Name);
    }

    // A sprite of its own per image, so that each image is one draw command of its own.
    private static Engine.Assets.Sprite Sprite(string name) => Engine.Assets.Sprite.Create(new Engine.Assets.Texture2D(2, 2), name);

    private sealed class Vector2Near : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-4f;

        public int GetHashCode(Vector2 v) => 0;
    }
}
