using Engine.Scene;

namespace Code.UI;

/// <summary>An on/off switch made of two objects, one shown for each state.</summary>
public class UISwitch : Behaviour
{
    public SceneObject? On;
    public SceneObject? Off;

    public void SetStatus(bool check)
    {
        On?.SetActive(check);
        Off?.SetActive(!check);
    }
}
