namespace Engine.UI;

/// <summary>Hears the pointer leave the object and its children.</summary>
public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}
