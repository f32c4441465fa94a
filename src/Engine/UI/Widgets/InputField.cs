using System.Numerics;
using System.Text;
using Engine.Input;
using Engine.Rendering;
using Engine.Scene;
using Engine.Time;

namespace Engine.UI;

/// <summary>
/// A text the user types into. A press (or <see cref="ActivateInputField"/>) focuses it: it becomes the
/// selected object and reads the keyboard every frame while focused: typed characters (checked against
/// <see cref="ContentType"/>, <see cref="CharacterLimit"/> and <see cref="OnValidateInput"/>), Backspace and
/// Delete (repeating while held), the arrows, Home and End (with Shift to select), Ctrl+A, Return (submit,
/// or a new line) and Escape (cancel: the text goes back to what it was). Every change raises
/// <see cref="OnValueChanged"/>; losing focus raises <see cref="OnEndEdit"/>, and Return
/// <see cref="OnSubmit"/> first. The text shows in <see cref="TextComponent"/> (masked for passwords; a
/// single line scrolls sideways to keep the caret in view) and the <see cref="Placeholder"/> while it is
/// empty. A field that is not interactable cannot be focused and loses focus.
/// </summary>
public class InputField : Selectable, IUpdateSelectedHandler, IPointerClickHandler, ISubmitHandler
{
    private const float RepeatDelay = 0.5f;
    private const float RepeatInterval = 0.05f;

    [SerializeField] private Engine.UI.Text? _textComponent;
    [SerializeField] private Graphic? _placeholder;
    [SerializeField] private InputContentType _contentType = InputContentType.Standard;
    [SerializeField] private InputLineType _lineType = InputLineType.SingleLine;
    [SerializeField] private int _characterLimit;
    [SerializeField] private string _text = "";
    [SerializeField] private float _caretBlinkRate = 0.85f;
    [SerializeField] private int _caretWidth = 1;
    [SerializeField] private bool _customCaretColor;
    [SerializeField] private Color _caretColor = new(50 / 255f, 50 / 255f, 50 / 255f);
    [SerializeField] private Color _selectionColor = new(168 / 255f, 206 / 255f, 255 / 255f, 192 / 255f);
    [SerializeField] private bool _readOnly;
    [SerializeField] private char _asteriskChar = '*';
    [SerializeField] private InputFieldCaret? _caret;

    private readonly UIEvent<string> _onValueChanged = new();
    private readonly UIEvent<string> _onEndEdit = new();
    private readonly UIEvent<string> _onSubmit = new();
    private readonly TextGenerator _layout = new();
    private readonly MeshBuilder _scratch = new();
    private bool _focused;
    private bool _activating;
    private string _originalText = "";
    private int _caretPosition;
    private int _selectionAnchor;
    private int _drawStart;
    private int _drawEnd;
    private float _blinkStart;
    private bool _caretShown;
    private KeyCode _repeatKey;
    private float _repeatAt;

    /// <summary>Raised with the text after every change.</summary>
    public UIEvent<string> OnValueChanged => _onValueChanged;

    /// <summary>Raised with the text when the field loses focus (also after a submit or a cancel).</summary>
    public UIEvent<string> OnEndEdit => _onEndEdit;

    /// <summary>Raised with the text when Return ends the edit.</summary>
    public UIEvent<string> OnSubmit => _onSubmit;

    /// <summary>
    /// Checks each typed character: given the text, the caret position and the character, it returns the
    /// character to insert, or '\0' to refuse it. Replaces the content type's own check.
    /// </summary>
    public Func<string, int, char, char>? OnValidateInput { get; set; }

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public Engine.UI.Text? TextComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            if (IsActive()) { EnsureCaret(); UpdateLabel(); }
        }
    }

    public Graphic? Placeholder
    {
        get => _placeholder;
        set { _placeholder = value; UpdateLabel(); }
    }

    public InputContentType ContentType
    {
        get => _contentType;
        set { if (_contentType != value) { _contentType = value; SetText(_text, notify: true); UpdateLabel(); } }
    }

    public InputLineType LineType
    {
        get => _lineType;
        set { if (_lineType != value) { _lineType = value; SetText(_text, notify: true); UpdateLabel(); } }
    }

    /// <summary>The most characters the text may have; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set { _characterLimit = Math.Max(0, value); SetText(_text, notify: true); }
    }

    /// <summary>Blinks of the caret per second; 0 keeps it on.</summary>
    public float CaretBlinkRate
    {
        get => _caretBlinkRate;
        set => _caretBlinkRate = value;
    }

    public int CaretWidth
    {
        get => _caretWidth;
        set { _caretWidth = Math.Max(1, value); MarkCaretDirty(); }
    }

    /// <summary>The caret's colour when <see cref="CustomCaretColor"/> is on; otherwise it takes the text's colour.</summary>
    public Color CaretColor
    {
        get => _customCaretColor ? _caretColor : _textComponent?.Color ?? _caretColor;
        set { _caretColor = value; _customCaretColor = true; MarkCaretDirty(); }
    }

    public bool CustomCaretColor
    {
        get => _customCaretColor;
        set { _customCaretColor = value; MarkCaretDirty(); }
    }

    public Color SelectionColor
    {
        get => _selectionColor;
        set { _selectionColor = value; MarkCaretDirty(); }
    }

    /// <summary>Focusable and selectable, but typing changes nothing.</summary>
    public bool ReadOnly
    {
        get => _readOnly;
        set => _readOnly = value;
    }

    public char AsteriskChar
    {
        get => _asteriskChar;
        set { _asteriskChar = value; UpdateLabel(); }
    }

    public bool IsFocused => _focused;

    public bool MultiLine => _lineType != InputLineType.SingleLine;

    /// <summary>The caret's place in the text (UTF-16 index); moving it clears the selection.</summary>
    public int CaretPosition
    {
        get => _caretPosition;
        set
        {
            _caretPosition = _selectionAnchor = Math.Clamp(value, 0, _text.Length);
            ResetBlink();
            UpdateLabel();
        }
    }

    /// <summary>The fixed end of the selection; the caret is the moving end.</summary>
    public int SelectionAnchorPosition
    {
        get => _selectionAnchor;
        set
        {
            _selectionAnchor = Math.Clamp(value, 0, _text.Length);
            UpdateLabel();
        }
    }

    public int SelectionFocusPosition
    {
        get => _caretPosition;
        set
        {
            _caretPosition = Math.Clamp(value, 0, _text.Length);
            UpdateLabel();
        }
    }

    private bool HasSelectionRange => _caretPosition != _selectionAnchor;

    private bool Masked => _contentType is InputContentType.Password or InputContentType.Pin;

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Gives the field the keyboard: selects it in the event system and puts the caret at the end.</summary>
    public void ActivateInputField()
    {
        if (_focused || _activating || !IsActive() || !IsInteractable() || _textComponent is null) return;
        _activating = true;
        try
        {
            if (EventSystem.Current is { } system && system.CurrentSelectedObject != SceneObject) system.SetSelectedObject(SceneObject);
        }
        finally
        {
            _activating = false;
        }
        _focused = true;
        _originalText = _text;
        _caretPosition = _selectionAnchor = _text.Length;
        _repeatKey = KeyCode.None;
        ResetBlink();
        UpdateLabel();
    }

    /// <summary>Takes the keyboard away and raises <see cref="OnEndEdit"/>.</summary>
    public void DeactivateInputField() => EndEdit(canceled: false);

    public void MoveTextStart(bool shift) => MoveCaret(0, shift);

    public void MoveTextEnd(bool shift) => MoveCaret(_text.Length, shift);

    public virtual void OnUpdateSelected(BaseEventData eventData)
    {
        if (!_focused) return;
        var input = InputState.Current;
        var changed = false;
        if (!_readOnly)
        {
            foreach (var rune in input.TypedText.EnumerateRunes())
            {
                if (rune.Value < 0x20 || rune.Value == 0x7F) continue;
                changed |= rune.IsBmp ? Append((char)rune.Value) : InsertRaw(rune.ToString());
            }
        }
        var ctrl = input.GetKey(KeyCode.LeftControl) || input.GetKey(KeyCode.RightControl);
        var shift = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);
        if (ctrl && input.GetKeyDown(KeyCode.A))
        {
            _selectionAnchor = 0;
            _caretPosition = _text.Length;
            changed = true;
        }
        if (Pressed(input, KeyCode.Backspace) && !_readOnly) changed |= Backspace();
        if (Pressed(input, KeyCode.Delete) && !_readOnly) changed |= ForwardDelete();
        if (Pressed(input, KeyCode.LeftArrow)) { MoveCaret(HasSelectionRange && !shift ? Math.Min(_caretPosition, _selectionAnchor) : PreviousIndex(_caretPosition), shift); }
        if (Pressed(input, KeyCode.RightArrow)) { MoveCaret(HasSelectionRange && !shift ? Math.Max(_caretPosition, _selectionAnchor) : NextIndex(_caretPosition), shift); }
        if (input.GetKeyDown(KeyCode.Home)) MoveCaret(0, shift);
        if (input.GetKeyDown(KeyCode.End)) MoveCaret(_text.Length, shift);

        // Whatever happens below, the keys were the field's: no submit goes to it as well.
        eventData.Use();
        if (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.KeypadEnter))
        {
            if (_lineType == InputLineType.MultiLineNewline && !_readOnly)
            {
                changed |= InsertRaw("\n");
            }
            else
            {
                _onSubmit.Invoke(_text);
                EndEdit(canceled: false);
                return;
            }
        }
        if (input.GetKeyDown(KeyCode.Escape))
        {
            EndEdit(canceled: true);
            return;
        }
        if (changed)
        {
            ResetBlink();
            UpdateLabel();
        }
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != MouseButton.Left) return;
        ActivateInputField();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        var wasFocused = _focused;
        base.OnPointerDown(eventData);
        if (eventData.Button != MouseButton.Left || !_focused || _textComponent is not { } label) return;
        if (!wasFocused) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(label.RectTransform, eventData.Position, eventData.PressEventCamera, out var local)) return;
        LayOut(DisplayedText(), label);
        var index = Math.Clamp(_drawStart + _layout.GetCharacterIndexAt(local), 0, _text.Length);
        var shift = InputState.Current.GetKey(KeyCode.LeftShift) || InputState.Current.GetKey(KeyCode.RightShift);
        MoveCaret(index, shift);
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        ActivateInputField();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        EndEdit(canceled: false);
        base.OnDeselect(eventData);
    }

    // Return on a field that is selected but no longer focused (after a submit) starts editing again.
    void ISubmitHandler.OnSubmit(BaseEventData eventData)
    {
        if (!IsActive() || !IsInteractable() || _focused) return;
        ActivateInputField();
    }

    /// <summary>Builds the caret or selection in the text's space; called by the caret graphic.</summary>
    internal void PopulateCaret(MeshBuilder mesh)
    {
        if (!_focused || _textComponent is not { IsDestroyed: false } label || label.Font is null) return;
        LayOut(DisplayedText(), label);
        if (!HasSelectionRange)
        {
            if (!_caretShown) return;
            if (!_layout.TryGetCaret(_caretPosition - _drawStart, out var at, out var line)) return;
            var x = MathF.Round(at.X);
            mesh.AddQuad(Rect.MinMax(x, line.Bottom, x + _caretWidth, line.Top), new Rect(0, 0, 1, 1), CaretColor);
            return;
        }
        var start = Math.Clamp(Math.Min(_caretPosition, _selectionAnchor) - _drawStart, 0, _drawEnd - _drawStart);
        var end = Math.Clamp(Math.Max(_caretPosition, _selectionAnchor) - _drawStart, 0, _drawEnd - _drawStart);
        if (!_layout.TryGetCaret(start, out var from, out var firstLine) || !_layout.TryGetCaret(end, out var to, out var lastLine)) return;
        foreach (var line in _layout.Lines)
        {
            if (line.Baseline > firstLine.Baseline || line.Baseline < lastLine.Baseline) continue;
            var x0 = line.Baseline == firstLine.Baseline ? from.X : line.X;
            var x1 = line.Baseline == lastLine.Baseline ? to.X : line.X + line.Width;
            if (x1 > x0) mesh.AddQuad(Rect.MinMax(x0, line.Bottom, x1, line.Top), new Rect(0, 0, 1, 1), _selectionColor);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        EnsureCaret();
        UpdateLabel();
    }

    protected override void OnDisable()
    {
        EndEdit(canceled: false);
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_caret is { IsDestroyed: false } caret) Destroy(caret.SceneObject);
    }

    protected override void OnLateUpdate()
    {
        if (!_focused) return;
        var shown = _caretBlinkRate <= 0 || (Clock.UnscaledTime - _blinkStart) * _caretBlinkRate % 1f < 0.5f;
        if (shown != _caretShown)
        {
            _caretShown = shown;
            MarkCaretDirty();
        }
        FollowTextRect();
    }

    protected override void OnInteractableChanged()
    {
        if (!IsInteractable()) EndEdit(canceled: false);
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        var filtered = Filter(value);
        if (filtered == _text)
        {
            UpdateLabel();
            return;
        }
        _text = filtered;
        _caretPosition = Math.Min(_caretPosition, _text.Length);
        _selectionAnchor = Math.Min(_selectionAnchor, _text.Length);
        if (notify) _onValueChanged.Invoke(_text);
        UpdateLabel();
    }

    /// <summary>The text as the content type, the line type and the limit let it be.</summary>
    private string Filter(string value)
    {
        if (_contentType == InputContentType.Standard || _contentType == InputContentType.Password)
        {
            if (_lineType == InputLineType.SingleLine && value.AsSpan().IndexOfAny('\n', '\r') >= 0) value = value.Replace("\r", "").Replace("\n", "");
        }
        else
        {
            var sb = new StringBuilder(value.Length);
            foreach (var c in value)
            {
                var accepted = Validate(sb.ToString(), sb.Length, c);
                if (accepted != '\0') sb.Append(accepted);
            }
            value = sb.ToString();
        }
        if (_characterLimit > 0 && value.Length > _characterLimit)
        {
            var cut = _characterLimit;
            if (char.IsHighSurrogate(value[cut - 1])) cut--;
            value = value[..cut];
        }
        return value;
    }

    private bool Append(char c)
    {
        if (_lineType == InputLineType.SingleLine && c is '\n' or '\r') return false;
        var caret = _caretPosition;
        var text = HasSelectionRange ? WithoutSelection(out caret) : _text;
        c = OnValidateInput is { } validate ? validate(text, caret, c) : Validate(text, caret, c);
        if (c == '\0') return false;
        return InsertRaw(c.ToString());
    }

    /// <summary>Replaces the selection (or inserts at the caret) with <paramref name="s"/>, within the character limit.</summary>
    private bool InsertRaw(string s)
    {
        var deleted = HasSelectionRange && DeleteSelection();
        if (_characterLimit > 0 && _text.Length + s.Length > _characterLimit)
        {
            if (deleted) _onValueChanged.Invoke(_text);
            return deleted;
        }
        _text = _text.Insert(_caretPosition, s);
        _caretPosition += s.Length;
        _selectionAnchor = _caretPosition;
        _onValueChanged.Invoke(_text);
        return true;
    }

    private bool Backspace()
    {
        if (HasSelectionRange) return DeleteSelectionAndNotify();
        if (_caretPosition == 0) return false;
        var from = PreviousIndex(_caretPosition);
        _text = _text.Remove(from, _caretPosition - from);
        _caretPosition = _selectionAnchor = from;
        _onValueChanged.Invoke(_text);
        return true;
    }

    private bool ForwardDelete()
    {
        if (HasSelectionRange) return DeleteSelectionAndNotify();
        if (_caretPosition >= _text.Length) return false;
        _text = _text.Remove(_caretPosition, NextIndex(_caretPosition) - _caretPosition);
        _onValueChanged.Invoke(_text);
        return true;
    }

    private bool DeleteSelectionAndNotify()
    {
        DeleteSelection();
        _onValueChanged.Invoke(_text);
        return true;
    }

    private bool DeleteSelection()
    {
        _text = WithoutSelection(out var at);
        _caretPosition = _selectionAnchor = at;
        return true;
    }

    private string WithoutSelection(out int at)
    {
        at = Math.Min(_caretPosition, _selectionAnchor);
        return _text.Remove(at, Math.Abs(_caretPosition - _selectionAnchor));
    }

    private void MoveCaret(int index, bool select)
    {
        _caretPosition = Math.Clamp(index, 0, _text.Length);
        if (!select) _selectionAnchor = _caretPosition;
        ResetBlink();
        UpdateLabel();
    }

    /// <summary>The content type's check of one character typed at <paramref name="caret"/> into <paramref name="text"/>.</summary>
    private char Validate(string text, int caret, char c)
    {
        switch (_contentType)
        {
            case InputContentType.IntegerNumber:
                if (char.IsAsciiDigit(c)) return caret == 0 && text.StartsWith('-') ? '\0' : c;
                return c == '-' && caret == 0 && !text.StartsWith('-') ? c : '\0';
            case InputContentType.DecimalNumber:
                if (char.IsAsciiDigit(c)) return caret == 0 && text.StartsWith('-') ? '\0' : c;
                if (c == '-') return caret == 0 && !text.StartsWith('-') ? c : '\0';
                return c == '.' && !text.Contains('.') && !(caret == 0 && text.StartsWith('-')) ? c : '\0';
            case InputContentType.Alphanumeric:
                return char.IsAsciiLetterOrDigit(c) ? c : '\0';
            case InputContentType.Pin:
                return char.IsAsciiDigit(c) ? c : '\0';
            default:
                return c;
        }
    }

    private bool Pressed(InputState input, KeyCode key)
    {
        var now = Clock.UnscaledTime;
        if (input.GetKeyDown(key))
        {
            _repeatKey = key;
            _repeatAt = now + RepeatDelay;
            return true;
        }
        if (_repeatKey != key || !input.GetKey(key) || now < _repeatAt) return false;
        _repeatAt += RepeatInterval;
        if (_repeatAt < now) _repeatAt = now + RepeatInterval;
        return true;
    }

    private int PreviousIndex(int index) => PreviousIndexIn(_text, index);

    private int NextIndex(int index) => NextIndexIn(_text, index);

    // A surrogate pair is one character to the caret and to the visible window: neither stops between its halves.
    private static int PreviousIndexIn(string s, int index)
    {
        if (index <= 0) return 0;
        return index >= 2 && char.IsLowSurrogate(s[index - 1]) && char.IsHighSurrogate(s[index - 2]) ? index - 2 : index - 1;
    }

    private static int NextIndexIn(string s, int index)
    {
        if (index >= s.Length) return s.Length;
        return index + 1 < s.Length && char.IsHighSurrogate(s[index]) && char.IsLowSurrogate(s[index + 1]) ? index + 2 : index + 1;
    }

    private void EndEdit(bool canceled)
    {
        if (!_focused) return;
        _focused = false;
        _repeatKey = KeyCode.None;
        if (canceled && _text != _originalText)
        {
            _text = _originalText;
            _onValueChanged.Invoke(_text);
        }
        _caretPosition = _selectionAnchor = Math.Min(_caretPosition, _text.Length);
        _drawStart = 0;
        UpdateLabel();
        _onEndEdit.Invoke(_text);
    }

    private void ResetBlink()
    {
        _blinkStart = Clock.UnscaledTime;
        _caretShown = true;
        MarkCaretDirty();
    }

    private void MarkCaretDirty()
    {
        if (_caret is { IsDestroyed: false } caret) caret.SetVerticesDirty();
    }

    /// <summary>The text as shown: masked characters for a password.</summary>
    private string DisplayedFullText() => Masked ? new string(_asteriskChar, _text.Length) : _text;

    private string DisplayedText()
    {
        var full = DisplayedFullText();
        return _drawEnd <= full.Length && _drawStart <= _drawEnd ? full[_drawStart.._drawEnd] : full;
    }

    /// <summary>Shows the text (the part around the caret, for a single line) and the placeholder while it is empty.</summary>
    private void UpdateLabel()
    {
        if (!IsAttached || IsDestroyed) return;
        if (_placeholder is { IsDestroyed: false } placeholder) placeholder.Enabled = _text.Length == 0;
        if (_textComponent is not { IsDestroyed: false } label) return;
        label.SupportRichText = false;
        var full = DisplayedFullText();
        if (_lineType == InputLineType.SingleLine && label.Font is not null) FitWindow(full, label);
        else
        {
            _drawStart = 0;
            _drawEnd = full.Length;
        }
        label.Content = full[_drawStart.._drawEnd];
        MarkCaretDirty();
    }

    /// <summary>Chooses the part of a single line that fits the text's width and contains the caret.</summary>
    private void FitWindow(string full, Engine.UI.Text label)
    {
        var width = label.RectTransform.Rect.Width;
        LayOut(full, label, overflow: true);
        float X(int index) => _layout.TryGetCaret(index, out var p, out _) ? p.X : 0;
        var caret = Math.Clamp(_caretPosition, 0, full.Length);
        var start = Math.Clamp(_drawStart, 0, full.Length);
        if (caret < start) start = caret;
        var end = start;
        while (end < full.Length && X(NextIndexIn(full, end)) - X(start) <= width + 0.01f) end = NextIndexIn(full, end);
        if (caret > end)
        {
            end = caret;
            start = end;
            while (start > 0 && X(end) - X(PreviousIndexIn(full, start)) <= width + 0.01f) start = PreviousIndexIn(full, start);
        }
        else if (end == full.Length)
        {
            // Room left after the end: show more of the beginning again.
            while (start > 0 && X(end) - X(PreviousIndexIn(full, start)) <= width + 0.01f) start = PreviousIndexIn(full, start);
        }
        _drawStart = start;
        _drawEnd = end;
    }

    private void LayOut(string shown, Engine.UI.Text label, bool overflow = false)
    {
        var settings = label.GenerationSettings(label.RectTransform.Rect) with { RichText = false };
        if (overflow) settings = settings with { HorizontalOverflow = HorizontalWrapMode.Overflow, VerticalOverflow = VerticalWrapMode.Overflow, Alignment = TextAnchor.UpperLeft };
        _scratch.Clear();
        _layout.Populate(shown, settings, _scratch);
    }

    /// <summary>Makes the caret graphic, beside the text and under it in drawing order, unless a clone brought one.</summary>
    private void EnsureCaret()
    {
        if (_textComponent is not { IsDestroyed: false } label) return;
        if (_caret is { IsDestroyed: false } existing)
        {
            existing.Owner = this;
            return;
        }
        var obj = new SceneObject(Name + " Input Caret") { Layer = label.SceneObject.Layer };
        var rect = obj.AddComponent<RectTransform>();
        rect.SetParent(label.Transform.Parent, worldPositionStays: false);
        rect.SiblingIndex = label.Transform.SiblingIndex;
        obj.AddComponent<LayoutElement>().IgnoreLayout = true;
        _caret = obj.AddComponent<InputFieldCaret>();
        _caret.Owner = this;
        _caret.RaycastTarget = false;
        FollowTextRect();
    }

    private void FollowTextRect()
    {
        if (_caret is not { IsDestroyed: false } caret || _textComponent is not { IsDestroyed: false } label) return;
        var from = label.RectTransform;
        var to = caret.RectTransform;
        if (to.AnchorMin != from.AnchorMin) to.AnchorMin = from.AnchorMin;
        if (to.AnchorMax != from.AnchorMax) to.AnchorMax = from.AnchorMax;
        if (to.Pivot != from.Pivot) to.Pivot = from.Pivot;
        if (to.SizeDelta != from.SizeDelta) to.SizeDelta = from.SizeDelta;
        if (to.AnchoredPosition != from.AnchoredPosition) to.AnchoredPosition = from.AnchoredPosition;
    }
}
