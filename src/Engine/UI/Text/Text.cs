using System.Numerics;
using Engine.Assets;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// A string drawn in a TrueType font inside its rectangle: size in pixels, alignment, wrapping, truncation
/// and line spacing. Without a font it draws nothing. Its preferred size is what the string needs: the
/// widest line unwrapped, and the height of all lines wrapped to the current width. With rich text on
/// (the default) markup is read: &lt;color=#ff8000&gt;, &lt;color=red&gt;, &lt;size=40&gt;, &lt;b&gt;, &lt;i&gt; and
/// links, &lt;a href=target&gt;...&lt;/a&gt;, which <see cref="FindLink"/> reports by index under a pointer.
/// </summary>
public class Text : MaskableGraphic, ILayoutElement
{
    [SerializeField] private Font? _font;
    [SerializeField] private string _text = "";
    [SerializeField] private int _fontSize = 14;
    [SerializeField] private TextAnchor _alignment = TextAnchor.UpperLeft;
    [SerializeField] private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;
    [SerializeField] private VerticalWrapMode _verticalOverflow = VerticalWrapMode.Truncate;
    [SerializeField] private float _lineSpacing = 1f;
    [SerializeField] private bool _richText = true;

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

    /// <summary>Whether markup tags are read (and not shown).</summary>
    public bool SupportRichText
    {
        get => _richText;
        set { if (_richText != value) { _richText = value; SetAllDirty(); } }
    }

    /// <summary>The links of the text as last laid out, in order (see <see cref="FindLink"/>).</summary>
    public IReadOnlyList<TextLink> Links => CachedTextGenerator.Links;

    public override Texture MainTexture => _font is { IsDestroyed: false } font ? font.Texture : BuiltinTextures.White;

    /// <summary>The generator of the last mesh: its lines and glyph count.</summary>
    public TextGenerator CachedTextGenerator => _generator ??= new TextGenerator();

    public float PreferredWidth => _font is { IsDestroyed: false } && _text.Length > 0
        ? LayoutGenerator.GetPreferredWidth(_text, GenerationSettings(Rect.Zero))
        : 0;

    public float PreferredHeight => _font is { IsDestroyed: false } && _text.Length > 0
        ? LayoutGenerator.GetPreferredHeight(_text, GenerationSettings(RectTransform.Rect))
        : 0;

    public float MinWidth => 0;

    public float FlexibleWidth => -1;

    public float MinHeight => 0;

    public float FlexibleHeight => -1;

    public int LayoutPriority => 0;

    protected internal override bool SnapsToPixels => true;

    public void CalculateLayoutInputHorizontal() { }

    public void CalculateLayoutInputVertical() { }

    /// <summary>
    /// The index (into <see cref="Links"/>) of the link under a screen point, seen through
    /// <paramref name="eventCamera"/> (null for an overlay canvas), or -1 when the point is on no link.
    /// </summary>
    public int FindLink(Vector2 screenPoint, Camera? eventCamera)
    {
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(RectTransform, screenPoint, eventCamera, out var local)) return -1;
        return CachedTextGenerator.FindLinkAt(local);
    }

    /// <summary>The rectangles (local space) that link <paramref name="index"/> covers, one per line, as last laid out.</summary>
    public List<Rect> GetLinkRects(int index)
    {
        var rects = new List<Rect>();
        CachedTextGenerator.GetLinkRects(index, rects);
        return rects;
    }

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
        RichText = _richText,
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
