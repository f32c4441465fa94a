using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace Player.Dev;

/// <summary>
/// A text on a dark panel, drawn above every window of the game on a screen overlay canvas of its own
/// that survives scene changes: what the error overlay and the Lua console are drawn with.
/// </summary>
internal sealed class OverlayPanel
{
    public const string FontName = "Arial.ttf";

    private readonly SceneObject _canvasObject;

    /// <param name="top">the panel's share of the screen height, from the top (1 = the whole screen).</param>
    public OverlayPanel(string name, int sortingOrder, Color background, float top)
    {
        _canvasObject = new SceneObject(name);
        var canvas = _canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = sortingOrder;
        SceneManager.MarkPersistent(_canvasObject);

        var panelObject = new SceneObject("Panel");
        var panelRect = panelObject.AddComponent<RectTransform>();
        panelRect.SetParent(_canvasObject.Transform, worldPositionStays: false);
        panelRect.AnchorMin = new Vector2(0, 1 - top);
        panelRect.AnchorMax = Vector2.One;
        panelRect.SizeDelta = Vector2.Zero;
        panelObject.AddComponent<Image>().Color = background;

        var textObject = new SceneObject("Text");
        var textRect = textObject.AddComponent<RectTransform>();
        textRect.SetParent(panelRect, worldPositionStays: false);
        textRect.AnchorMin = Vector2.Zero;
        textRect.AnchorMax = Vector2.One;
        textRect.SizeDelta = new Vector2(-24, -24);
        Text = textObject.AddComponent<Text>();
        Text.Font = Font.GetBuiltin(FontName);
        Text.FontSize = 16;
        Text.Color = Color.White;
        Visible = false;
    }

    public Text Text { get; }

    public bool Visible
    {
        get => _canvasObject.ActiveSelf;
        set => _canvasObject.SetActive(value);
    }
}
