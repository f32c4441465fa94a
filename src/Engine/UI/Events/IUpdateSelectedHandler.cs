namespace Engine.UI;

/// <summary>Called every frame on the selected object; input fields read the keyboard here.</summary>
public interface IUpdateSelectedHandler : IEventSystemHandler
{
    void OnUpdateSelected(BaseEventData eventData);
}
