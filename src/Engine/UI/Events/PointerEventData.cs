using Engine.Core;

namespace Engine.UI;

public enum PointerButton { Left = 0, Right = 1, Middle = 2 }

/// <summary>The state of the pointer for one event: where it is, where it was pressed, what it is over and pressing.</summary>
public sealed class PointerEventData : BaseEventData
{
    public PointerEventData(EventSystem? eventSystem) : base(eventSystem) { }

    public int pointerId;
    public PointerButton button;
    /// <summary>Screen pixels, origin at the bottom left.</summary>
    public Vector2 position;
    public Vector2 delta;
    public Vector2 pressPosition;
    public Vector2 scrollDelta;
    /// <summary>The object under the pointer that catches it (the graphic's object), or null.</summary>
    public GameObject? pointerCurrentRaycast;
    public GameObject? pointerEnter;
    /// <summary>The object that took the press (its down handler, else its click handler).</summary>
    public GameObject? pointerPress;
    /// <summary>The object the press landed on, handler or not.</summary>
    public GameObject? rawPointerPress;
    public GameObject? pointerDrag;
    public bool eligibleForClick;
    public bool dragging;
    public bool useDragThreshold = true;
    public int clickCount;
    public float clickTime;

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;
}
