using System.Collections;
using System.Numerics;
using Engine.Assets;
using Engine.Logging;
using Engine.Rendering;
using Engine.Scene;
using Engine.Time;

namespace Engine.UI;

/// <summary>
/// A button that shows its chosen option (<see cref="CaptionText"/>, <see cref="CaptionImage"/>) and, when
/// clicked, opens a list of all options built from <see cref="Template"/>: an inactive hierarchy below the
/// dropdown with a toggle for the item, the item's label and image, and usually a scroll view around the
/// items. The list is a copy of the template with one item per option, sorted above the rest of the UI;
/// a transparent blocker behind it closes it on a click elsewhere. Choosing an item sets
/// <see cref="Value"/> (raising <see cref="OnValueChanged"/>) and closes the list. A list that would leave
/// the root canvas opens the other way.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, ICancelHandler
{
    /// <summary>The sorting order of an open list: above ordinary windows.</summary>
    public const int ListSortingOrder = 30000;

    [SerializeField] private RectTransform? _template;
    [SerializeField] private Engine.UI.Text? _captionText;
    [SerializeField] private Image? _captionImage;
    [SerializeField] private Engine.UI.Text? _itemText;
    [SerializeField] private Image? _itemImage;
    [SerializeField] private int _value;
    [SerializeField] private List<DropdownOption> _options = new();
    [SerializeField] private float _alphaFadeSpeed = 0.15f;

    private readonly UIEvent<int> _onValueChanged = new();
    private readonly List<DropdownItem> _items = new();
    private SceneObject? _list;
    private SceneObject? _blocker;
    private bool _templateReady;

    public UIEvent<int> OnValueChanged => _onValueChanged;

    public RectTransform? Template
    {
        get => _template;
        set { _template = value; _templateReady = false; }
    }

    public Engine.UI.Text? CaptionText
    {
        get => _captionText;
        set { _captionText = value; RefreshShownValue(); }
    }

    public Image? CaptionImage
    {
        get => _captionImage;
        set { _captionImage = value; RefreshShownValue(); }
    }

    public Engine.UI.Text? ItemText
    {
        get => _itemText;
        set { _itemText = value; _templateReady = false; }
    }

    public Image? ItemImage
    {
        get => _itemImage;
        set { _itemImage = value; _templateReady = false; }
    }

    public List<DropdownOption> Options
    {
        get => _options;
        set { _options = value ?? new List<DropdownOption>(); RefreshShownValue(); }
    }

    /// <summary>Seconds the list takes to fade in and out.</summary>
    public float AlphaFadeSpeed
    {
        get => _alphaFadeSpeed;
        set => _alphaFadeSpeed = value;
    }

    /// <summary>The index of the chosen option.</summary>
    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public bool IsExpanded => _list is { IsDestroyed: false };

    /// <summary>The list while it is open.</summary>
    public SceneObject? List => IsExpanded ? _list : null;

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    public void AddOptions(IEnumerable<DropdownOption> options)
    {
        _options.AddRange(options);
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<string> texts) => AddOptions(texts.Select(static t => new DropdownOption(t)));

    public void AddOptions(IEnumerable<Sprite> images) => AddOptions(images.Select(static s => new DropdownOption("", s)));

    public void ClearOptions()
    {
        _options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    /// <summary>Shows the chosen option in the caption.</summary>
    public void RefreshShownValue()
    {
        var option = _value >= 0 && _value < _options.Count ? _options[_value] : null;
        if (_captionText is { IsDestroyed: false } text) text.Content = option?.Text ?? "";
        if (_captionImage is { IsDestroyed: false } image)
        {
            image.Sprite = option?.Image;
            image.Enabled = option?.Image is not null;
        }
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == Input.MouseButton.Left) Show();
    }

    public virtual void OnSubmit(BaseEventData eventData) => Show();

    public virtual void OnCancel(BaseEventData eventData) => Hide();

    /// <summary>Opens the list.</summary>
    public void Show()
    {
        if (!IsActive() || !IsInteractable() || IsExpanded) return;
        var root = SceneObject.GetComponentInParent<Canvas>()?.RootCanvas;
        if (root is null || !PrepareTemplate()) return;
        var template = _template!;

        var list = Instantiate(template.SceneObject, template.Parent, worldPositionStays: false);
        list.Name = "Dropdown List";
        list.SetActive(true);
        _list = list;
        var listRect = (RectTransform)list.Transform;
        var listCanvas = list.GetComponent<Canvas>()!;
        listCanvas.OverrideSorting = true;
        listCanvas.SortingOrder = ListSortingOrder;

        var itemTemplate = list.GetComponentInChildren<DropdownItem>(includeInactive: true)!;
        var content = (RectTransform)itemTemplate.Transform.Parent!;
        itemTemplate.SceneObject.SetActive(true);
        var itemRect = itemTemplate.RectTransform;
        var itemHeight = itemRect.Rect.Height;
        var padding = content.Rect.Height - itemHeight;
        // Items hang from the content's top edge, so that growing the content does not move them.
        var topInset = content.Rect.YMax - (itemRect.LocalPosition.Y + itemRect.Rect.YMax);

        _items.Clear();
        for (var i = 0; i < _options.Count; i++)
        {
            var item = Instantiate(itemTemplate, content, worldPositionStays: false);
            item.Name = $"Item {i}: {_options[i].Text}";
            item.Dropdown = this;
            item.RectTransform.SetInsetAndSizeFromParentEdge(RectEdge.Top, topInset + i * itemHeight, itemHeight);
            if (item.Text is { } label) label.Content = _options[i].Text;
            if (item.Image is { } image)
            {
                image.Sprite = _options[i].Image;
                image.Enabled = _options[i].Image is not null;
            }
            if (item.Toggle is { } toggle)
            {
                toggle.SetIsOnWithoutNotify(i == _value);
                var index = i;
                toggle.OnValueChanged.AddListener(_ => OnSelectItem(index, toggle));
            }
            _items.Add(item);
        }
        itemTemplate.SceneObject.SetActive(false);

        content.SetSizeWithCurrentAnchors(RectAxis.Vertical, padding + _options.Count * itemHeight);
        if (content.Parent is RectTransform viewport)
        {
            var spare = viewport.Rect.Height - content.Rect.Height;
            if (spare > 0) listRect.SetSizeWithCurrentAnchors(RectAxis.Vertical, listRect.Rect.Height - spare);
        }
        KeepInside(listRect, root);

        _blocker = CreateBlocker(root, listCanvas.SortingOrder - 1);
        if (list.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = 0;
            StartTask(Fade(group, 0, 1, destroyAfter: null));
        }
        EventSystem.Current?.SetSelectedObject(_items.Count > _value && _value >= 0 ? _items[_value].SceneObject : list);
    }

    /// <summary>Closes the list (fading it out) and selects the dropdown again.</summary>
    public void Hide()
    {
        if (_blocker is { IsDestroyed: false } blocker) Destroy(blocker);
        _blocker = null;
        if (_list is { IsDestroyed: false } list)
        {
            _list = null;
            _items.Clear();
            if (list.GetComponent<CanvasGroup>() is { } group && _alphaFadeSpeed > 0 && IsActive()) StartTask(Fade(group, group.Alpha, 0, destroyAfter: list));
            else Destroy(list);
        }
        if (IsActive()) Select();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        RefreshShownValue();
    }

    protected override void OnDisable()
    {
        if (_list is { IsDestroyed: false } list) DestroyImmediate(list);
        if (_blocker is { IsDestroyed: false } blocker) DestroyImmediate(blocker);
        _list = null;
        _blocker = null;
        _items.Clear();
        base.OnDisable();
    }

    private void Set(int value, bool notify)
    {
        value = _options.Count == 0 ? 0 : Math.Clamp(value, 0, _options.Count - 1);
        if (_value == value) return;
        _value = value;
        RefreshShownValue();
        if (notify) _onValueChanged.Invoke(_value);
    }

    private void OnSelectItem(int index, Toggle toggle)
    {
        // The toggle turned itself off by the click: it stays on, as it is the chosen one.
        if (!toggle.IsOn) toggle.SetIsOnWithoutNotify(true);
        Value = index;
        Hide();
    }

    /// <summary>Checks the template once and gives it what a list needs: the item marker, a canvas of its own, a raycaster and a group to fade.</summary>
    private bool PrepareTemplate()
    {
        if (_templateReady && _template is { IsDestroyed: false }) return true;
        if (_template is not { IsDestroyed: false } template)
        {
            EngineLog.LogError($"The dropdown '{Name}' has no template.");
            return false;
        }
        var toggle = template.SceneObject.GetComponentInChildren<Toggle>(includeInactive: true);
        if (toggle is null || toggle.Transform == template || toggle.Transform.Parent is not Engine.UI.RectTransform)
        {
            EngineLog.LogError($"The template of the dropdown '{Name}' is not valid: it needs a child with a toggle, the item.");
            return false;
        }
        var item = toggle.SceneObject.GetComponent<DropdownItem>() ?? toggle.SceneObject.AddComponent<DropdownItem>();
        item.Text = _itemText;
        item.Image = _itemImage;
        item.Toggle = toggle;
        if (template.SceneObject.GetComponent<Canvas>() is null) template.SceneObject.AddComponent<Canvas>();
        if (template.SceneObject.GetComponent<GraphicRaycaster>() is null) template.SceneObject.AddComponent<GraphicRaycaster>();
        if (template.SceneObject.GetComponent<CanvasGroup>() is null) template.SceneObject.AddComponent<CanvasGroup>();
        template.SceneObject.SetActive(false);
        _templateReady = true;
        return true;
    }

    /// <summary>Flips the list to the other side of the dropdown on each axis where it would leave the root canvas.</summary>
    private void KeepInside(RectTransform list, Canvas root)
    {
        var rootRect = root.RectTransform;
        var bounds = rootRect.Rect;
        RectTransformUtility.Bounds(list, rootRect.WorldToLocalMatrix, out var min, out var max);
        if (min.X < bounds.XMin - 0.5f || max.X > bounds.XMax + 0.5f) Flip(list, 0);
        if (min.Y < bounds.YMin - 0.5f || max.Y > bounds.YMax + 0.5f) Flip(list, 1);

        static void Flip(RectTransform rect, int axis)
        {
            var anchorMin = rect.AnchorMin;
            var anchorMax = rect.AnchorMax;
            var pivot = rect.Pivot;
            var position = rect.AnchoredPosition;
            if (axis == 0)
            {
                (anchorMin.X, anchorMax.X) = (1 - anchorMax.X, 1 - anchorMin.X);
                pivot.X = 1 - pivot.X;
                position.X = -position.X;
            }
            else
            {
                (anchorMin.Y, anchorMax.Y) = (1 - anchorMax.Y, 1 - anchorMin.Y);
                pivot.Y = 1 - pivot.Y;
                position.Y = -position.Y;
            }
            rect.AnchorMin = anchorMin;
            rect.AnchorMax = anchorMax;
            rect.Pivot = pivot;
            rect.AnchoredPosition = position;
        }
    }

    /// <summary>A clear full-screen button just under the list: a click anywhere else closes the list.</summary>
    private SceneObject CreateBlocker(Canvas root, int sortingOrder)
    {
        var blocker = new SceneObject("Blocker") { Layer = SceneObject.Layer };
        var rect = blocker.AddComponent<RectTransform>();
        rect.SetParent(root.Transform, worldPositionStays: false);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        var canvas = blocker.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = sortingOrder;
        blocker.AddComponent<GraphicRaycaster>();
        blocker.AddComponent<Image>().Color = Color.Clear;
        blocker.AddComponent<Button>().OnClick.AddListener(Hide);
        return blocker;
    }

    private IEnumerator Fade(CanvasGroup group, float from, float to, SceneObject? destroyAfter)
    {
        var start = Clock.UnscaledTime;
        while (_alphaFadeSpeed > 0 && !group.IsDestroyed)
        {
            var t = (Clock.UnscaledTime - start) / _alphaFadeSpeed;
            if (t >= 1) break;
            group.Alpha = float.Lerp(from, to, t);
            yield return null;
        }
        if (!group.IsDestroyed) group.Alpha = to;
        if (destroyAfter is { IsDestroyed: false }) Destroy(destroyAfter);
    }
}
