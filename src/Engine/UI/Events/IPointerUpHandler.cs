namespace Engine.UI;

/// <summary>Told when the pointer that was pressed on the object is released (anywhere).</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
