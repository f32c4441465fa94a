using Engine.Scene;
using Engine.UI;

namespace Code.UI;

/// <summary>An underline that keeps the width of its label's text: whenever the text changes, its own width becomes the label's preferred width.</summary>
public class TextUnderline : Behaviour
{
    public Text? text;

    private string? _content;

    protected override void OnUpdate()
    {
        if (text is not { IsDestroyed: false } label || label.Content == _content || Transform is not RectTransform own) return;
        _content = label.Content;
        own.SetSizeWithCurrentAnchors(RectAxis.Horizontal, label.PreferredWidth);
    }
}
