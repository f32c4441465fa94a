using Engine.Scene;
using Engine.UI;

namespace Code.UI;

/// <summary>The language dropdown of window templates: a plain dropdown, with a click event that scripts may raise themselves.</summary>
public class LanDropdown : Dropdown
{
    [SerializeField] private UIEvent<bool> m_OnClickEvent = new();

    public UIEvent<bool> OnClickEvent => m_OnClickEvent;
}
