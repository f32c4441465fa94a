using Engine.Assets;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// A string drawn in a TrueType font inside its rectangle: size in pixels, alignment, wrapping, truncation
/// and line spacing. Without a font it draws nothing. Its preferred size is what the string needs: the
/// widest line unwrapped, and the height of all lines wrapped to the current width.
/// </summary>
public class Text : Graphic
{
    [SerializeField] private Font? _font;
    [SerializeField] private string _text = "";
    [SerializeField] private int _fontSize = 14;
    [SerializeField] private TextAnchor _alignment = TextAnchor.UpperLeft;
    [SerializeField] private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;
    [SerializeField] private VerticalWrapMode _verticalOverflow = VerticalWrapMode.Truncate;
    [SerializeField] private float _lineSpacing = 1f;

    private TextGenerator? _generator;
    private TextGenerator? _layoutGenerator;
    private Font? _trackedFont;

    /// <summary>The string shown. Setting the same string again changes nothing.</summary>
    public string Content
    {
        get => _text;
        set
        {
            value ??= "";
            if (_text == value) return;
            _text = value;
            SetAllDirty();
        }
    }

    public Font? Font
    {
        get => _font;
        set
        {
            if (_font == value) return;
            _font = value;
            if (IsActiveAndEnabled) TrackFont();
            SetAllDirty();
        }
    }

    /// <summary>Size in pixels of the em square (the font's design size).</summary>
    public int FontSize
    {
        get => _fontSize;
        set { if (_fontSize != value) { _fontSize = value; SetAllDirty(); } }
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set { if (_alignment != value) { _alignment = value; SetVerticesDirty(); } }
    }

    public HorizontalWrapMode HorizontalOverflow
    {
        get => _horizontalOverflow;
        set { if (_horizontalOverflow != value) { _horizontalOverflow = value; SetAllDirty(); } }
    }

    public VerticalWrapMode VerticalOverflow
    {
        get => _verticalOverflow;
        set { if (_verticalOverflow != value) { _verticalOverflow = value; SetVerticesDirty(); } }
    }

    /// <summary>Distance between baselines as a multiple of the font's line height.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set { if (_lineSpacing != value) { _lineSpacing = value; SetAllDirty(); } }
    }

    public override Texture MainTexture => _font is { IsDestroyed: false } font ? font.Texture : BuiltinTextures.White;

    /// <summary>The generator of the last mesh: its lines and glyph count.</summary>
    public TextGenerator CachedTextGenerator => _generator ??= new TextGenerator();

    public float PreferredWidth => _font is { IsDestroyed: false } && _text.Length > 0
        ? LayoutGenerator.GetPreferredWidth(_text, GenerationSettings(Rect.Zero))
        : 0;

    public float PreferredHeight => _font is { IsDestroyed: false } && _text.Length > 0
        ? LayoutGenerator.GetPreferredHeight(_text, GenerationSettings(RectTransform.Rect))
        : 0;

    protected internal override bool SnapsToPixels => true;

    private TextGenerator LayoutGenerator => _layoutGenerator ??= new TextGenerator();

    /// <summary>The layout of this text in <paramref name="rect"/>.</summary>
    public TextGenerationSettings GenerationSettings(Rect rect) => new()
    {
        Font = _font!,
        FontSize = _fontSize,
        LineSpacing = _lineSpacing,
        Alignment = _alignment,
        HorizontalOverflow = _horizontalOverflow,
        VerticalOverflow = _verticalOverflow,
        Color = Color,
        Rect = rect,
    };

    protected override void OnPopulateMesh(MeshBuilder mesh)
    {
        if (_font is not { IsDestroyed: false } || _text.Length == 0) return;
        CachedTextGenerator.Populate(_text, GenerationSettings(RectTransform.Rect), mesh);
    }

    protected override void OnEnable()
    {
        TrackFont();
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        UntrackFont();
        base.OnDisable();
    }

    protected override void OnDestroy() => UntrackFont();

    internal void OnFontTextureRebuilt() => SetVerticesDirty();

    private void TrackFont()
    {
        if (_trackedFont == _font) return;
        UntrackFont();
        if (_font is { IsDestroyed: false } font)
        {
            font.AddUser(this);
            _trackedFont = font;
        }
    }

    private void UntrackFont()
    {
        if (_trackedFont is null) return;
        if (!_trackedFont.IsDestroyed) _trackedFont.RemoveUser(this);
        _trackedFont = null;
    }
}
