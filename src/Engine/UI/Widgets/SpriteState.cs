using Engine.Assets;

namespace Engine.UI;

/// <summary>The sprites a selectable with <see cref="SelectionTransition.SpriteSwap"/> shows in each state; a missing one shows the image's own sprite.</summary>
[Serializable]
public struct SpriteState
{
    public Sprite? HighlightedSprite;
    public Sprite? PressedSprite;
    public Sprite? SelectedSprite;
    public Sprite? DisabledSprite;
}
