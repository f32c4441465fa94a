namespace Engine.UI;

/// <summary>How a selectable shows its state (normal, highlighted, pressed, selected, disabled).</summary>
public enum SelectionTransition
{
    None,

    /// <summary>Tints the target graphic with the state's colour, fading over the colour block's duration.</summary>
    ColorTint,

    /// <summary>Shows the state's sprite on the target image.</summary>
    SpriteSwap,
}
