/*
 * Drives an input field through simulated clicks, typing and keys, and checks its text, caret,
 * focus, label and events. Build places one field on a canvas with an event system and records the
 * field's three events in a single list, in the order they are raised. Typing reaches the field
 * after a click has focused it, so the tests click at (150, 115) first. An edit ends by Return, by
 * Escape, by a click elsewhere or by the field becoming not interactable.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

public class InputFieldTests
{
    private sealed class Scene
    {
        public required TestEngine Engine;
        public required EventSystem System;
        public required InputField Field;
        public required Pointer Pointer;
        /// <summary>
        /// The three listeners share this list and mark entries with a prefix, so a test can check
        /// the order between different events as well as their text.
        /// </summary>
        public readonly List<string> Events = new();
    }

    private static Scene Build(TestEngine engine)
    {
        var system = WidgetFactory.CreateEventSystem();
        var canvas = WidgetFactory.CreateCanvas();
        var field = WidgetFactory.CreateInputField(canvas.Transform, "Name");
        var rect = field.RectTransform;
        // With anchors and pivot at zero, the anchored position is the field's lower-left corner
        // on the canvas. The tests' click at (150, 115) then lands 50 right of and 15 above that
        // corner.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(100, 100);
        var scene = new Scene { Engine = engine, System = system, Field = field, Pointer = new Pointer(engine) };
        field.OnValueChanged.AddListener(t => scene.Events.Add("value:" + t));
        field.OnEndEdit.AddListener(t => scene.Events.Add("end:" + t));
        field.OnSubmit.AddListener(t => scene.Events.Add("submit:" + t));
        engine.Step();
        return scene;
    }

    [Fact]
    public void A_focused_field_takes_typing_backspace_delete_and_arrows_and_reports_each_change_submit_and_end()
    {
        using var engine = new TestEngine();
        var s = Build(engine);
        var field = s.Field;

        // Without focus the characters are dropped and raise no event, which is why the event list
        // below starts with "value:a".
        s.Pointer.Type("ignored");
        Assert.Equal("", field.Text);
        s.Pointer.Click(150, 115);
        Assert.True(field.IsFocused);
        Assert.Same(field.SceneObject, s.System.CurrentSelectedObject);

        // Backspace leaves "ab" and the arrow puts the caret at 1. X goes in there, giving "aXb"
        // with the caret at 2, and Delete then removes the b after the caret.
        s.Pointer.Type("abc");
        s.Pointer.Key(KeyCode.Backspace);
        s.Pointer.Key(KeyCode.LeftArrow);
        s.Pointer.Type("X");
        s.Pointer.Key(KeyCode.Delete);
        Assert.Equal("aX", field.Text);
        Assert.Equal(2, field.CaretPosition);
        // The limit leaves room for one more character: Y is taken, and Z is dropped without an
        // event.
        field.CharacterLimit = 3;
        s.Pointer.Type("YZ");
        Assert.Equal("aXY", field.Text);
        s.Pointer.Key(KeyCode.Return);

        Assert.False(field.IsFocused);
        // The arrow key and the refused Z add nothing here, and the submit comes before the end of
        // the edit.
        Assert.Equal(["value:a", "value:ab", "value:abc", "value:ab", "value:aXb", "value:aX", "value:aXY", "submit:aXY", "end:aXY"], s.Events);
        Assert.Equal("aXY", field.TextComponent!.Content);
    }

    [Fact]
    public void Escape_restores_the_text_a_click_elsewhere_ends_the_edit_and_a_field_that_is_not_interactable_takes_nothing()
    {
        using var engine = new TestEngine();
        var s = Build(engine);
        var field = s.Field;
        field.Text = "kept";
        // Clears whatever the assignment from code may have raised, so that the list holds just
        // the edit that follows.
        s.Events.Clear();

        s.Pointer.Click(150, 115);
        s.Pointer.Type("!");
        s.Pointer.Key(KeyCode.Escape);
        Assert.Equal("kept", field.Text);
        // Escape brings back the text from before the edit. That is itself a change, so a value
        // event precedes the end event, and no submit is raised.
        Assert.Equal(["value:kept!", "value:kept", "end:kept"], s.Events);

        s.Events.Clear();
        s.Pointer.Click(150, 115);
        s.Pointer.Type("?");
        // This point is outside the field. Losing focus this way keeps the typed text and ends the
        // edit without a submit.
        s.Pointer.Click(900, 600);
        Assert.False(field.IsFocused);
        Assert.Null(s.System.CurrentSelectedObject);
        Assert.Equal(["value:kept?", "end:kept?"], s.Events);

        s.Pointer.Click(150, 115);
        // Focus goes as soon as the property is set, without a step in between, and the later
        // click cannot win it back.
        field.Interactable = false;
        Assert.False(field.IsFocused);
        s.Pointer.Click(150, 115);
        s.Pointer.Type("x");
        Assert.False(field.IsFocused);
        Assert.Equal("kept?", field.Text);
    }

    /// <summary>
    /// Refused characters are skipped and the rest still enter. IntegerNumber keeps a minus only at
    /// the front, so "-12a-3.4" becomes -1234; DecimalNumber also keeps the first point, so
    /// "1.2.3-x" becomes 1.23. Password and Pin store the real text and show one asterisk per
    /// character.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.Standard, "a-1.5b", "a-1.5b", "a-1.5b")]
    [InlineData(InputContentType.IntegerNumber, "-12a-3.4", "-1234", "-1234")]
    [InlineData(InputContentType.DecimalNumber, "1.2.3-x", "1.23", "1.23")]
    [InlineData(InputContentType.Alphanumeric, "ab c_9", "abc9", "abc9")]
    [InlineData(InputContentType.Password, "s3cr3t", "s3cr3t", "******")]
    [InlineData(InputContentType.Pin, "12ab34", "1234", "****")]
    public void The_content_type_decides_what_typing_enters_and_what_the_label_shows(InputContentType type, string typed, string text, string shown)
    {
        using var engine = new TestEngine();
        var s = Build(engine);
        s.Field.ContentType = type;
        Assert.True(s.Field.Placeholder!.Enabled);

        s.Pointer.Click(150, 115);
        s.Pointer.Type(typed);

        Assert.Equal(text, s.Field.Text);
        Assert.Equal(shown, s.Field.TextComponent!.Content);
        // The placeholder shows while the text is empty and is switched off once there is some.
        Assert.False(s.Field.Placeholder.Enabled);
    }

    [Fact]
    public void A_single_line_longer_than_the_field_shows_the_part_around_the_caret()
    {
        using var engine = new TestEngine();
        var s = Build(engine);
        s.Pointer.Click(150, 115);
        const string typed = "the quick brown fox jumps over the lazy dog";
        s.Pointer.Type(typed);

        // The label holds a window of the text and not the whole of it. After typing, the caret is
        // at the end, so the window ends there too; Home moves the caret to 0 and the window
        // follows to the start.
        var label = s.Field.TextComponent!;
        Assert.EndsWith("lazy dog", label.Content);
        Assert.True(label.Content.Length < typed.Length);
        Assert.True(label.PreferredWidth <= label.RectTransform.Rect.Width + 0.01f);

        s.Pointer.Key(KeyCode.Home);
        Assert.StartsWith("the quick", label.Content);
        Assert.Equal(0, s.Field.CaretPosition);
    }
}
