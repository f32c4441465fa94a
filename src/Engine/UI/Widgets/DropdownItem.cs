using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Marks the item of a dropdown's template and holds its parts (label, image, toggle); every shown item is
/// a copy. Hovering an item selects it; Escape on it closes the list.
/// </summary>
public sealed class DropdownItem : UIBehaviour, IPointerEnterHandler, ICancelHandler
{
    [SerializeField] private Engine.UI.Text? _text;
    [SerializeField] private Image? _image;
    [SerializeField] private Toggle? _toggle;
    [SerializeField] private Dropdown? _dropdown;

    public Engine.UI.Text? Text
    {
        get => _text;
        set => _text = value;
    }

    public Image? Image
    {
        get => _image;
        set => _image = value;
    }

    public Toggle? Toggle
    {
        get => _toggle;
        set => _toggle = value;
    }

    public Dropdown? Dropdown
    {
        get => _dropdown;
        set => _dropdown = value;
    }

    public void OnPointerEnter(PointerEventData eventData) => eventData.EventSystem?.SetSelectedObject(SceneObject, eventData);

    public void OnCancel(BaseEventData eventData) => _dropdown?.Hide();
}
