namespace Engine.UI;

/// <summary>How a toggle's checkmark appears and disappears.</summary>
public enum ToggleTransition
{
    None,

    /// <summary>The checkmark fades in and out.</summary>
    Fade,
}
