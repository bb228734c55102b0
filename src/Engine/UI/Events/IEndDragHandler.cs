namespace Engine.UI;

/// <summary>Told when the pointer is released after a drag.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
