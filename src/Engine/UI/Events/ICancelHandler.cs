namespace Engine.UI;

/// <summary>Hears Escape pressed while the object is selected (and did not use the key itself).</summary>
public interface ICancelHandler : IEventSystemHandler
{
    void OnCancel(BaseEventData eventData);
}
