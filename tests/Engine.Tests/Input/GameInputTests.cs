/*
 * Feeds keys, mouse, clipboard and cursor changes to a headless engine and checks what game code
 * reads back. Simple cases set the input state directly and read it at once; cases that depend on
 * a sequence go through Pointer and note the state after each call. The last test sends keys to a
 * small set of buttons and follows which one is selected. Each test has its own engine, so no key
 * or selection carries over.
 */
using System.Numerics;
using Engine.Input;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Input;

public sealed class GameInputTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the clipboard test replaces it; Dispose then releases the replacement.
    /// </summary>
    private TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Looked up on each use, so it follows _engine when a test swaps the engine.
    /// </summary>
    private InputState Input => _engine.Runtime.Input;

    /// <summary>
    /// Covers short names, code names and mixed letter case. The pairs that are easily confused are
    /// "1" on the digit row against "[1]" on the keypad, and "return" on the main block against
    /// "enter" on the keypad.
    /// </summary>
    public static TheoryData<string, KeyCode> Names => new()
    {
        { "a", KeyCode.A }, { "Z", KeyCode.Z }, { "1", KeyCode.Alpha1 }, { "[1]", KeyCode.Keypad1 }, { "[+]", KeyCode.KeypadPlus },
        { "enter", KeyCode.KeypadEnter }, { "return", KeyCode.Return }, { "left shift", KeyCode.LeftShift }, { "right ctrl", KeyCode.RightControl },
        { "page up", KeyCode.PageUp }, { "f12", KeyCode.F12 }, { "up", KeyCode.UpArrow }, { "`", KeyCode.BackQuote }, { ";", KeyCode.Semicolon },
        { "caps lock", KeyCode.CapsLock }, { "LeftShift", KeyCode.LeftShift }, { "keypadperiod", KeyCode.KeypadPeriod }, { "mouse 0", KeyCode.Mouse0 },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void KeysAreFoundByTheirShortAndTheirCodeNames(string name, KeyCode key)
    {
        Assert.Equal(key, KeyNames.Parse(name));
        // A mouse button cannot be pressed through SetKey, so exactly one of these two calls sends
        // a press. For "a" the key goes down and the button stays up; for "mouse 0" it is the
        // reverse. The comparison relies on the keyboard codes lying below Mouse0.
        Input.SetKey(key, key < KeyCode.Mouse0);
        Input.SetMouseButton(MouseButton.Left, key == KeyCode.Mouse0);
        Assert.True(Input.GetKey(name));
        Assert.True(Input.GetKeyDown(key));
    }

    [Fact]
    public void EveryKeyHasOneNameThatLeadsBackToItAndUnknownNamesSaySo()
    {
        // None is left out because it stands for no key and its name must not parse, as the last
        // assertion checks.
        foreach (var key in Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None))
            Assert.Equal(key, KeyNames.Parse(KeyNames.NameOf(key)!));
        Assert.Equal("Input key named 'hyper' is unknown (Parameter 'name')", Assert.Throws<ArgumentException>(() => Input.GetKey("hyper")).Message);
        // Enum.TryParse accepts numbers as text, so this guards against "300" being taken for a
        // key code.
        Assert.False(KeyNames.TryParse("300", out _));
        Assert.False(KeyNames.TryParse(" ", out _));
        Assert.False(KeyNames.TryParse("None", out _));
    }

    [Fact]
    public void ModifiersReadEitherSide()
    {
        // One side is enough for each modifier, and AltGr counts as Alt.
        Input.SetKey(KeyCode.RightShift, true);
        Input.SetKey(KeyCode.AltGr, true);
        Assert.Equal((true, false, true, false), (Input.Shift, Input.Control, Input.Alt, Input.Command));
    }

    [Fact]
    public void TheMouseIsOneTouchWhosePhaseFollowsTheButtonAndTheMovement()
    {
        var pointer = new Pointer(_engine);
        var seen = new List<(int Count, TouchPhase? Phase, Vector2 Position, Vector2 Delta)>();
        // GetTouch throws when there is no touch, so the count is checked first and an empty entry
        // noted instead.
        void Note() => seen.Add(Input.TouchCount == 0 ? (0, null, default, default) : (1, Input.GetTouch(0).Phase, Input.GetTouch(0).Position, Input.GetTouch(0).DeltaPosition));

        // A move with the button up is no touch. The press at (10, 10) begins with a zero delta
        // although the mouse came from (5, 5); the move to (20, 12) then gives (10, 2), and
        // repeating it gives Stationary. The release still counts as a touch, with its last
        // movement of (5, 0), and only the next step reports none.
        pointer.MoveTo(5, 5); Note();
        pointer.Press(10, 10); Note();
        pointer.MoveTo(20, 12); Note();
        pointer.MoveTo(20, 12); Note();
        pointer.Release(25, 12); Note();
        pointer.MoveTo(30, 30); Note();

        Assert.Equal(
        [
            (0, null, default, default),
            (1, TouchPhase.Began, new Vector2(10, 10), Vector2.Zero),
            (1, TouchPhase.Moved, new Vector2(20, 12), new Vector2(10, 2)),
            (1, TouchPhase.Stationary, new Vector2(20, 12), Vector2.Zero),
            (1, TouchPhase.Ended, new Vector2(25, 12), new Vector2(5, 0)),
            (0, null, default, default),
        ], seen);
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(0));

        Input.SimulateTouchesFromMouse = false;
        pointer.Press(10, 10);
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void TheHeadlessClipboardAndCursorBelongToTheirBackend()
    {
        Assert.Equal("", Clipboard.Text);
        Clipboard.Text = "copied ünïcode";
        Assert.Equal("copied ünïcode", _engine.Backend.ClipboardText);
        Cursor.Visible = false;
        Assert.False(_engine.Backend.CursorVisible);

        // Clipboard and Cursor are static, yet their values live in the engine's backend. A new
        // engine therefore starts with empty text and a visible cursor.
        _engine.Dispose();
        _engine = new TestEngine();
        Assert.Equal("", Clipboard.Text);
        Assert.True(Cursor.Visible);
    }

    [Fact]
    public void TabAndArrowsMoveTheSelectionAndReturnSubmitsIt()
    {
        WidgetFactory.CreateEventSystem();
        var canvas = WidgetFactory.CreateCanvas();
        // Anchors and pivot at zero measure the position from the canvas's lower left corner, so a
        // greater y lies higher.
        Button Place(string name, float x, float y)
        {
            var button = WidgetFactory.CreateButton(canvas.Transform, name, name);
            var rect = button.RectTransform;
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
            rect.AnchoredPosition = new Vector2(x, y);
            return button;
        }
        var top = Place("Top", 100, 500);
        var middle = Place("Middle", 100, 400);
        var bottom = Place("Bottom", 100, 300);
        // Ten units above Middle, which puts it between Top and Middle in Tab order while the left
        // and right arrows still link it with Middle.
        var beside = Place("Beside", 400, 410);
        // Lies directly below Bottom, so the second DownArrow from there would land on it if
        // disabled buttons were not skipped.
        var disabled = Place("Disabled", 100, 200);
        disabled.Interactable = false;
        var clicks = new List<string>();
        middle.OnClick.AddListener(() => clicks.Add("middle"));
        _engine.Step();

        var pointer = new Pointer(_engine);
        var path = new List<string?>();
        // Shift is set on every call, so the one Shift+Tab does not leave it held for the keys
        // that follow.
        void Press(KeyCode key, bool shift = false)
        {
            Input.SetKey(KeyCode.LeftShift, shift);
            pointer.Key(key);
            path.Add(EventSystem.Current!.CurrentSelectedObject?.Name);
        }
        // Nothing is selected yet, so the first arrow picks Top instead of moving. A direction
        // with no button to go to, such as right from Beside, keeps the selection.
        Press(KeyCode.DownArrow);
        Press(KeyCode.Tab);
        Press(KeyCode.Tab);
        Press(KeyCode.Tab, shift: true);
        Press(KeyCode.RightArrow);
        Press(KeyCode.LeftArrow);
        Press(KeyCode.DownArrow);
        Press(KeyCode.DownArrow);
        Press(KeyCode.UpArrow);
        Press(KeyCode.Return);

        Assert.Equal(["Top", "Beside", "Middle", "Beside", "Beside", "Middle", "Bottom", "Bottom", "Middle", "Middle"], path);
        Assert.Equal(["middle"], clicks);
    }
}
