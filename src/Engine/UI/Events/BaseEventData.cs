namespace Engine.UI;

/// <summary>What every event carries: the event system and whether a handler has taken it.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem? eventSystem) => this.eventSystem = eventSystem;

    public EventSystem? eventSystem { get; }
    public bool used { get; private set; }
    public void Use() => used = true;
    public void Reset() => used = false;
    public Engine.Core.GameObject? selectedObject => eventSystem?.currentSelectedGameObject;
}
