using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace Code.UI;

/// <summary>
/// A tab's label that changes colour and size when its tab is selected; with <see cref="IsGradient"/>, the
/// gradient of the label changes its two colours too. The normal look is what the label had at creation.
/// </summary>
public class TabText : Behaviour
{
    public Color SelectedColor = Color.White;
    public int SelectedFontSize = 14;
    public bool IsGradient;
    public Color SecondColor = Color.White;

    private Color _normalColor;
    private int _normalFontSize;
    private Text? _text;
    private bool _selected = true;
    private Color _originFirstColor;
    private Color _originSecondColor;
    private UIGradient? _gradient;

    public bool Selected
    {
        set
        {
            _selected = value;
            Apply();
        }
    }

    /// <summary>Replaces the size of the unselected label, when <paramref name="num"/> is above 0.</summary>
    public void SetNormalFontSize(int num)
    {
        if (num > 0) _normalFontSize = num;
    }

    protected override void OnCreate()
    {
        _text = GetComponentInChildren<Text>(includeInactive: true);
        if (_text is not null)
        {
            _normalColor = _text.Color;
            _normalFontSize = _text.FontSize;
        }
        if (!IsGradient) return;
        _gradient = GetComponentInChildren<UIGradient>(includeInactive: true);
        if (_gradient is null) return;
        _originFirstColor = _gradient.FirstColor;
        _originSecondColor = _gradient.SecondColor;
    }

    private void Apply()
    {
        if (_text is null) return;
        _text.Color = _selected ? SelectedColor : _normalColor;
        _text.FontSize = _selected ? SelectedFontSize : _normalFontSize;
        if (_gradient is null) return;
        _gradient.FirstColor = _selected ? SelectedColor : _originFirstColor;
        _gradient.SecondColor = _selected ? SecondColor : _originSecondColor;
    }
}
