namespace Engine.UI;

/// <summary>When a scroll view shows its scrollbars.</summary>
public enum ScrollbarVisibility
{
    Permanent,

    /// <summary>Only while the content is larger than the viewport along the scrollbar's axis.</summary>
    AutoHide,
}
