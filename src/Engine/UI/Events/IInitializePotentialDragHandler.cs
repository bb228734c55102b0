namespace Engine.UI;

/// <summary>Told when a press lands on an object that could be dragged.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
