/*
 * Assembles UI objects in layers: CreateRect makes a parented rectangle, CreateImage,
 * CreateRawImage and CreateText put one graphic on it, and the larger builders combine these,
 * place them with Stretch and Pin, and hand the parts to the control component. AddScrolling is
 * the shared core of the scroll views, the loop scroll view and the dropdown's list. The only
 * state that changes between calls is the pair of cached sprites, which the widgets share. A
 * caller passes a canvas's transform, or one below it, as the parent, and calls CreateEventSystem
 * separately, since no builder does. Offsets have y pointing up, so a negative y moves down.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Builds the usual widget hierarchies from code, wired up and ready to use, the way window templates
/// would hold them: a canvas with its raycaster, the event system, and buttons, toggles, sliders,
/// scrollbars, scroll views, input fields and dropdowns with their backgrounds, labels and handles.
/// Backgrounds use a rounded, sliced sprite drawn by the engine; labels the built-in font.
/// </summary>
public static class WidgetFactory
{
    public static readonly Color TextColor = new(50 / 255f, 50 / 255f, 50 / 255f);
    public const int FontSize = 14;

    /// <summary>
    /// Both sprites are drawn on first use and then shared. The properties test IsDestroyed as well
    /// as null, so a sprite destroyed in the meantime is drawn again instead of being handed out
    /// dead.
    /// </summary>
    private static Sprite? s_rounded;
    private static Sprite? s_knob;

    /// <summary>A 32x32 white rounded rectangle with a 10-pixel border, for sliced backgrounds.</summary>
    public static Sprite RoundedSprite => s_rounded is { IsDestroyed: false } s ? s : s_rounded = MakeRounded(32, 10, 7, "RoundedRect");

    /// <summary>A 32x32 white disc, for handles and checkmarks.</summary>
    public static Sprite KnobSprite => s_knob is { IsDestroyed: false } s ? s : s_knob = MakeRounded(32, 0, 16, "Knob");

    /// <summary>A scene object "EventSystem" with the event system and the mouse and keyboard module (forced active).</summary>
    public static EventSystem CreateEventSystem()
    {
        // Each call makes another object; there is no search for an existing event system, so the
        // caller has to call this just once per scene.
        var obj = new SceneObject("EventSystem");
        var system = obj.AddComponent<EventSystem>();
        obj.AddComponent<StandaloneInputModule>().ForceModuleActive = true;
        return system;
    }

    /// <summary>A root canvas with a graphic raycaster, on the UI layer.</summary>
    public static Canvas CreateCanvas(string name = "Canvas", RenderMode mode = RenderMode.ScreenSpaceOverlay, Camera? camera = null, int sortingOrder = 0)
    {
        // The layer set here reaches the whole widget tree, because CreateRect copies the layer of
        // its parent.
        var obj = new SceneObject(name) { Layer = Layers.UI };
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = mode;
        canvas.WorldCamera = camera;
        canvas.SortingOrder = sortingOrder;
        obj.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>An empty rectangle under <paramref name="parent"/>, on the parent's layer.</summary>
    public static RectTransform CreateRect(Transform parent, string name, Vector2 size)
    {
        // Checked before the object is made, so a null parent leaves no stray object in the scene.
        ArgumentNullException.ThrowIfNull(parent);
        // The layer is read once, at creation; a later change of the parent's layer does not come
        // through here.
        var obj = new SceneObject(name) { Layer = parent.SceneObject.Layer };
        var rect = obj.AddComponent<RectTransform>();
        // With worldPositionStays false the rectangle keeps its local values and takes on the
        // parent's space, so a scaled or moved canvas does not distort the new widget.
        rect.SetParent(parent, worldPositionStays: false);
        rect.SizeDelta = size;
        return rect;
    }

    public static Image CreateImage(Transform parent, string name = "Image", Sprite? sprite = null, Vector2? size = null)
    {
        // Without a size the image is 100 by 100; callers that stretch it or set SizeDelta
        // afterwards replace that default.
        var image = CreateRect(parent, name, size ?? new Vector2(100)).SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        // Slicing keeps the border at its own size while the middle stretches. RoundedSprite has a
        // border of 10 and is sliced; KnobSprite has none and scales as a whole, which keeps it a
        // disc only in a square rectangle.
        if (sprite is not null && sprite.Border != Vector4.Zero) image.Type = ImageType.Sliced;
        return image;
    }

    public static RawImage CreateRawImage(Transform parent, Texture? texture, string name = "RawImage", Vector2? size = null)
    {
        // Takes a texture directly, so there is no border to look at and no slicing as in
        // CreateImage.
        var image = CreateRect(parent, name, size ?? new Vector2(100)).SceneObject.AddComponent<RawImage>();
        image.Texture = texture;
        return image;
    }

    public static Text CreateText(Transform parent, string content, string name = "Text", Vector2? size = null, int fontSize = FontSize, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        var text = CreateRect(parent, name, size ?? new Vector2(160, 30)).SceneObject.AddComponent<Text>();
        text.Font = Font.GetBuiltin("Arial.ttf");
        text.FontSize = fontSize;
        // The colour is fixed here rather than passed in; a caller wanting another sets it on the
        // returned text, as the input field does for its hint.
        text.Color = TextColor;
        text.Alignment = alignment;
        text.Content = content;
        return text;
    }

    /// <summary>A panel that fills its parent: a sliced rounded background.</summary>
    public static Image CreatePanel(Transform parent, string name = "Panel", Color? color = null)
    {
        var image = CreateImage(parent, name, RoundedSprite);
        image.Color = color ?? new Color(1, 1, 1, 0.4f);
        // Replaces the default 100 by 100 size with the parent's full area.
        Stretch(image.RectTransform);
        return image;
    }

    public static Button CreateButton(Transform parent, string label, string name = "Button", Vector2? size = null)
    {
        // The background's object is the button itself: the component goes onto it, and only the
        // label is a child.
        var background = CreateImage(parent, name, RoundedSprite, size ?? new Vector2(160, 30));
        var button = background.SceneObject.AddComponent<Button>();
        button.TargetGraphic = background;
        var text = CreateText(background.Transform, label, "Text", alignment: TextAnchor.MiddleCenter);
        Stretch(text.RectTransform);
        return button;
    }

    public static Toggle CreateToggle(Transform parent, string label, string name = "Toggle", bool isOn = true)
    {
        var root = CreateRect(parent, name, new Vector2(160, 20));
        var toggle = root.SceneObject.AddComponent<Toggle>();
        var box = CreateImage(root.Transform, "Background", RoundedSprite, new Vector2(20, 20));
        // The box is 20 by 20, so a centre 10 right of and 10 below the root's top-left corner
        // puts it flush with the left edge and fills the root's height of 20.
        Pin(box.RectTransform, new Vector2(0, 1), new Vector2(10, -10));
        var check = CreateImage(box.Transform, "Checkmark", KnobSprite, new Vector2(12, 12));
        check.Color = TextColor;
        var text = CreateText(root.Transform, label, "Label", alignment: TextAnchor.MiddleLeft);
        // The label starts at 23, which leaves a gap of 3 after the 20-wide box. In the 160 by 20
        // root it measures 132 (160 - 23 - 5) by 17 (20 - 1 - 2).
        Stretch(text.RectTransform, new Vector2(23, 1), new Vector2(-5, -2));
        toggle.TargetGraphic = box;
        toggle.Graphic = check;
        // Set after Graphic, so the checkmark is already attached when the state is applied, and
        // without raising the change event during construction.
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    public static Slider CreateSlider(Transform parent, string name = "Slider", SliderDirection direction = SliderDirection.LeftToRight)
    {
        var root = CreateRect(parent, name, new Vector2(160, 20));
        var slider = root.SceneObject.AddComponent<Slider>();
        var background = CreateImage(root.Transform, "Background", RoundedSprite);
        Stretch(background.RectTransform, new Vector2(0, 5), new Vector2(0, -5));
        background.Color = new Color(0.85f, 0.85f, 0.85f);

        var fillArea = CreateRect(root.Transform, "Fill Area", Vector2.Zero);
        // The fill and handle areas are equally long, so both parts travel the same distance: in
        // the 160-wide root, 160 - 5 - 15 = 140 here and 160 - 10 - 10 = 140 for the handle.
        // Changing one inset means changing the other area to match.
        Stretch(fillArea, new Vector2(5, 5), new Vector2(-15, -5));
        var fill = CreateImage(fillArea.Transform, "Fill", RoundedSprite);
        // A SizeDelta adds to the span between the anchors, so the fill is 10 longer than its
        // anchored span, and its height of 0 means that the height comes from the anchors alone.
        fill.RectTransform.SizeDelta = new Vector2(10, 0);

        var handleArea = CreateRect(root.Transform, "Handle Slide Area", Vector2.Zero);
        // The inset of 10 is half the handle's width of 20, so a handle centred on either end of
        // the area still lies within the slider.
        Stretch(handleArea, new Vector2(10, 0), new Vector2(-10, 0));
        var handle = CreateImage(handleArea.Transform, "Handle", KnobSprite);
        handle.RectTransform.SizeDelta = new Vector2(20, 0);

        // The component moves these two rectangles, so they are handed over only when the
        // hierarchy around them is complete.
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.TargetGraphic = handle;
        slider.Direction = direction;
        return slider;
    }

    public static Scrollbar CreateScrollbar(Transform parent, string name = "Scrollbar", SliderDirection direction = SliderDirection.LeftToRight)
    {
        // Only the default size depends on this: the long side is 160 along the axis. The
        // direction itself is passed on unchanged below.
        var vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var background = CreateImage(parent, name, RoundedSprite, vertical ? new Vector2(20, 160) : new Vector2(160, 20));
        background.Color = new Color(0.85f, 0.85f, 0.85f);
        var scrollbar = background.SceneObject.AddComponent<Scrollbar>();
        var area = CreateRect(background.Transform, "Sliding Area", Vector2.Zero);
        // The insets of 10 shrink the area to 140 by 0 for a horizontal bar. The handle's
        // SizeDelta of 20 by 20 gives back 10 on each side, so a handle anchored across the whole
        // area covers the full 160 by 20.
        Stretch(area, new Vector2(10, 10), new Vector2(-10, -10));
        var handle = CreateImage(area.Transform, "Handle", RoundedSprite);
        handle.Color = new Color(0.6f, 0.6f, 0.6f);
        handle.RectTransform.SizeDelta = new Vector2(20, 20);
        scrollbar.HandleRect = handle.RectTransform;
        scrollbar.TargetGraphic = handle;
        scrollbar.Direction = direction;
        return scrollbar;
    }

    /// <summary>A scroll view with a clipped viewport and an empty content rectangle at its top, optionally with scrollbars.</summary>
    public static ScrollRect CreateScrollView(Transform parent, string name = "Scroll View", Vector2? size = null, bool scrollbars = true) =>
        CreateScrollView<ScrollRect>(parent, name, size, scrollbars);

    /// <summary>The same scroll view with a scroll component of a derived kind (a paged view).</summary>
    public static T CreateScrollView<T>(Transform parent, string name = "Scroll View", Vector2? size = null, bool scrollbars = true) where T : ScrollRect, new()
    {
        var background = CreateImage(parent, name, RoundedSprite, size ?? new Vector2(200, 200));
        // The content starts 300 high, taller than the default view of 200, so there is something
        // to scroll at once. AddScrolling has set Viewport, hence the "!" below.
        var scroll = AddScrolling<T>(background.SceneObject, 300);
        var viewport = scroll.Viewport!;
        // Without scrollbars the viewport keeps filling the whole background.
        if (!scrollbars) return scroll;

        // Frees a strip of 17 at the right and at the bottom for the bars: a 200 by 200 view keeps
        // a viewport of 183 by 183.
        viewport.OffsetMax = new Vector2(-17, 0);
        viewport.OffsetMin = new Vector2(0, 17);
        var h = CreateScrollbar(background.Transform, "Scrollbar Horizontal");
        h.RectTransform.AnchorMin = Vector2.Zero;
        h.RectTransform.AnchorMax = new Vector2(1, 0);
        h.RectTransform.Pivot = Vector2.Zero;
        // Anchored along the bottom edge, the bar is 200 - 17 = 183 wide and 17 high. The vertical
        // bar mirrors this on the right edge from the top down, so the two leave a 17 by 17 corner
        // free and do not overlap.
        h.RectTransform.SizeDelta = new Vector2(-17, 17);
        h.RectTransform.AnchoredPosition = Vector2.Zero;
        var v = CreateScrollbar(background.Transform, "Scrollbar Vertical", SliderDirection.BottomToTop);
        v.RectTransform.AnchorMin = new Vector2(1, 0);
        v.RectTransform.AnchorMax = Vector2.One;
        v.RectTransform.Pivot = Vector2.One;
        v.RectTransform.SizeDelta = new Vector2(17, -17);
        v.RectTransform.AnchoredPosition = Vector2.Zero;
        scroll.HorizontalScrollbar = h;
        scroll.VerticalScrollbar = v;
        scroll.HorizontalScrollbarVisibility = ScrollbarVisibility.AutoHide;
        scroll.VerticalScrollbarVisibility = ScrollbarVisibility.AutoHide;
        return scroll;
    }

    /// <summary>A scroll view of <paramref name="totalCount"/> cells copied from <paramref name="cellTemplate"/>, of which only the visible ones exist.</summary>
    public static LoopScrollRect CreateLoopScrollView(Transform parent, SceneObject cellTemplate, Vector2 cellSize, int totalCount,
        RectAxis axis = RectAxis.Vertical, string name = "Loop Scroll View", Vector2? size = null)
    {
        var background = CreateImage(parent, name, RoundedSprite, size ?? new Vector2(200, 200));
        // The content starts with no height, since its length depends on the cell size and count,
        // which are set only below.
        var scroll = AddScrolling<LoopScrollRect>(background.SceneObject, 0);
        scroll.CellTemplate = cellTemplate;
        scroll.CellSize = cellSize;
        scroll.Axis = axis;
        // The count comes last, when the template, cell size and axis it depends on are in place.
        scroll.TotalCount = totalCount;
        return scroll;
    }

    public static InputField CreateInputField(Transform parent, string placeholder = "Enter text...", string name = "InputField", Vector2? size = null)
    {
        var background = CreateImage(parent, name, RoundedSprite, size ?? new Vector2(160, 30));
        var field = background.SceneObject.AddComponent<InputField>();
        var hint = CreateText(background.Transform, placeholder, "Placeholder", alignment: TextAnchor.MiddleLeft);
        // The hint and the typed text get the same insets, so the text appears exactly where the
        // hint stood. At the default height of 30 this leaves 30 - 6 - 7 = 17 for the line.
        Stretch(hint.RectTransform, new Vector2(10, 6), new Vector2(-10, -7));
        hint.Color = TextColor with { A = 0.5f };
        var text = CreateText(background.Transform, "", "Text", alignment: TextAnchor.MiddleLeft);
        Stretch(text.RectTransform, new Vector2(10, 6), new Vector2(-10, -7));
        // Long input runs on in one line instead of wrapping into a second one that the field has
        // no height for.
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        field.TargetGraphic = background;
        field.Placeholder = hint;
        field.TextComponent = text;
        return field;
    }

    /// <summary>A dropdown with a caption, an arrow and a scrolling list template of toggles.</summary>
    public static Dropdown CreateDropdown(Transform parent, IEnumerable<string>? options = null, string name = "Dropdown")
    {
        var background = CreateImage(parent, name, RoundedSprite, new Vector2(160, 30));
        var dropdown = background.SceneObject.AddComponent<Dropdown>();
        var caption = CreateText(background.Transform, "", "Label", alignment: TextAnchor.MiddleLeft);
        // The right inset of 25 keeps the caption clear of the arrow, which is 10 wide and centred
        // 15 from the right edge, so it covers the span from 20 to 10.
        Stretch(caption.RectTransform, new Vector2(10, 6), new Vector2(-25, -7));
        var arrow = CreateImage(background.Transform, "Arrow", KnobSprite, new Vector2(10, 10));
        arrow.Color = TextColor;
        Pin(arrow.RectTransform, new Vector2(1, 0.5f), new Vector2(-15, 0));

        var template = CreateImage(background.Transform, "Template", RoundedSprite).RectTransform;
        template.AnchorMin = Vector2.Zero;
        template.AnchorMax = new Vector2(1, 0);
        // The pivot at the top centre, on anchors along the dropdown's bottom edge, makes the list
        // hang below it: as wide as the dropdown, 150 high, and raised by 2 so that it overlaps
        // the edge.
        template.Pivot = new Vector2(0.5f, 1);
        template.SizeDelta = new Vector2(0, 150);
        template.AnchoredPosition = new Vector2(0, 2);
        // The item is 20 high and centred in a content of 28, which leaves a margin of 4 above and
        // below.
        var scroll = AddScrolling<ScrollRect>(template.SceneObject, 28);
        // Items are as wide as the content, and the content as wide as the viewport, so there is
        // nothing to scroll sideways.
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovementType.Clamped;
        var content = scroll.Content!;

        var item = CreateRect(content.Transform, "Item", new Vector2(0, 20));
        item.AnchorMin = new Vector2(0, 0.5f);
        item.AnchorMax = new Vector2(1, 0.5f);
        item.AnchoredPosition = Vector2.Zero;
        var toggle = item.SceneObject.AddComponent<Toggle>();
        // No sprite is given, so the item gets a plain rectangle and neighbouring rows meet
        // without rounded corners.
        var itemBackground = CreateImage(item.Transform, "Item Background");
        Stretch(itemBackground.RectTransform);
        itemBackground.Color = new Color(0.96f, 0.96f, 0.96f);
        var check = CreateImage(item.Transform, "Item Checkmark", KnobSprite, new Vector2(8, 8));
        check.Color = TextColor;
        Pin(check.RectTransform, new Vector2(0, 0.5f), new Vector2(10, 0));
        var itemLabel = CreateText(item.Transform, "Option", "Item Label", alignment: TextAnchor.MiddleLeft);
        Stretch(itemLabel.RectTransform, new Vector2(20, 1), new Vector2(-10, -2));
        toggle.TargetGraphic = itemBackground;
        toggle.Graphic = check;
        toggle.SetIsOnWithoutNotify(true);
        // The template is a pattern for the list, not a visible part, so it is switched off once
        // its whole hierarchy is built.
        template.SceneObject.SetActive(false);

        dropdown.TargetGraphic = background;
        dropdown.Template = template;
        dropdown.CaptionText = caption;
        dropdown.ItemText = itemLabel;
        // Options are added after the caption and item texts are connected; null adds none.
        if (options is not null) dropdown.AddOptions(options);
        return dropdown;
    }

    /// <summary>A scroll view on <paramref name="obj"/>: a clipped viewport filling it, and a content as wide as the viewport hanging from its top.</summary>
    private static T AddScrolling<T>(SceneObject obj, float contentHeight) where T : ScrollRect, new()
    {
        var scroll = obj.AddComponent<T>();
        var viewport = CreateRect(obj.Transform, "Viewport", Vector2.Zero);
        Stretch(viewport);
        viewport.Pivot = new Vector2(0, 1);
        // Clips the content to the viewport, so rows scrolled out of it do not show over the
        // scrollbars or beyond the background.
        viewport.SceneObject.AddComponent<RectMask2D>();
        var content = CreateRect(viewport.Transform, "Content", new Vector2(0, contentHeight));
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        // Anchors and pivot both lie on the top edge, so a change of the content's height moves
        // only its lower end, and position zero means scrolled to the top.
        content.Pivot = new Vector2(0, 1);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Viewport = viewport;
        scroll.Content = content;
        return scroll;
    }

    /// <summary>Makes a rectangle fill its parent, inset by the given offsets of its corners.</summary>
    public static void Stretch(RectTransform rect, Vector2 offsetMin = default, Vector2 offsetMax = default)
    {
        // Anchors on the parent's corners with a zero SizeDelta give exactly the parent's area.
        // They are set before the offsets, which are measured from them; for an inset, offsetMin
        // is positive and offsetMax negative.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        rect.OffsetMin = offsetMin;
        rect.OffsetMax = offsetMax;
    }

    /// <summary>Pins a rectangle's centre to a point of its parent (fractions), moved by <paramref name="offset"/>.</summary>
    public static void Pin(RectTransform rect, Vector2 anchor, Vector2 offset)
    {
        // Equal anchors form a single point, so the rectangle keeps its own size when the parent
        // is resized. The offset places its pivot, which is the centre only while the pivot is
        // left in the middle.
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = offset;
    }

    /// <summary>A white square with rounded corners of <paramref name="radius"/> pixels and coverage-smoothed edges, as a sprite with a border.</summary>
    private static Sprite MakeRounded(int size, int border, float radius, string name)
    {
        var texture = new Texture2D(size, size) { Name = name, HideFlags = HideFlags.HideAndDontSave };
        var center = new Vector2(size * 0.5f);
        // Half the side of the inner square that the radius is drawn around: 16 - 7 = 9 for the
        // rounded sprite, and 0 for the knob, whose radius of 16 leaves a pure disc.
        var inner = center - new Vector2(radius);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Distance of the pixel centre outside the rounded rectangle; one pixel of it fades out.
                var p = Vector2.Abs(new Vector2(x + 0.5f, y + 0.5f) - center);
                // Folding by Abs lets one quadrant serve all four. For pixel (1, 2) of the rounded
                // sprite p is (14.5, 13.5) and q is (5.5, 4.5), of length 7.11; that is 0.11
                // outside, so alpha is 0.39 and the byte 100.
                var q = Vector2.Max(p - inner, Vector2.Zero);
                var outside = q.Length() - radius;
                var alpha = Math.Clamp(0.5f - outside, 0f, 1f);
                texture.SetPixel(x, y, new Color32(255, 255, 255, (byte)MathF.Round(alpha * 255)));
            }
        }
        texture.Apply();
        // The border must be at least the radius, or slicing would stretch the curves. With 10
        // against 7 the corners stay whole, and the middle 12 of the 32 pixels stretch.
        return new Sprite(texture, new Rect(0, 0, size, size), new Vector2(0.5f), Sprite.DefaultPixelsPerUnit, new Vector4(border), name);
    }
}
