namespace Engine.UI;

/// <summary>Told when the pointer is pressed and released on the object without a drag taking it away.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
