using Engine.Assets;

namespace Engine.UI;

/// <summary>One choice of a <see cref="Dropdown"/>: its label and an optional image.</summary>
[Serializable]
public sealed class DropdownOption
{
    public string Text = "";
    public Sprite? Image;

    public DropdownOption() { }

    public DropdownOption(string text, Sprite? image = null)
    {
        Text = text ?? "";
        Image = image;
    }
}
