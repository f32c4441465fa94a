namespace Engine.UI;

/// <summary>Hears Return pressed while the object is selected (and did not use the key itself).</summary>
public interface ISubmitHandler : IEventSystemHandler
{
    void OnSubmit(BaseEventData eventData);
}
