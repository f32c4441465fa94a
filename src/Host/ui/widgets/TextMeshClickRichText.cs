using Engine.App;
using Engine.Logging;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace Code.UI;

/// <summary>
/// Opens the links of a rich text: a click on a link opens its identifier with the platform's URL opener
/// (which takes only http, https and mailto addresses).
/// </summary>
public class TextMeshClickRichText : Behaviour, IPointerClickHandler
{
    public Text? _text;
    public Camera? _camera;

    public void OnPointerClick(PointerEventData eventData)
    {
        _text ??= GetComponent<Text>();
        if (_text is null) return;
        var camera = _camera ?? _text.Canvas?.RenderingCamera;
        var index = _text.FindLink(eventData.Position, camera);
        if (index < 0) return;
        var href = _text.Links[index].Href;
        try
        {
            if (!Application.OpenURL(href)) EngineLog.LogWarning($"The link '{href}' could not be opened.");
        }
        catch (ArgumentException e)
        {
            // A text's link is data: one the opener refuses is reported, not thrown into the input handling.
            EngineLog.LogWarning($"The link '{href}' is not opened: {e.Message}");
        }
    }
}
