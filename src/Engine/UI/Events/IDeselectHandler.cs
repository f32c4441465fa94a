namespace Engine.UI;

/// <summary>Hears the object stop being the selected object.</summary>
public interface IDeselectHandler : IEventSystemHandler
{
    void OnDeselect(BaseEventData eventData);
}
