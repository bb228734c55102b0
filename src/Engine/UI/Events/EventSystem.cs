using Engine.Core;
using Engine.InputSystem;

namespace Engine.UI;

/// <summary>
/// Routes the pointer (the mouse as the first touch) to UI objects. Each frame it brings the layout up to date, finds
/// the top-most graphic under the pointer that catches it (canvases by sorting order, graphics in reverse drawing
/// order, skipping subtrees whose canvas group does not block and points outside masks), and sends enter and exit,
/// down, up, click, the drag notices and the wheel to the handlers on that object or the nearest parent that has
/// them. A press that turns into a drag of another object (a list under a button) does not click.
/// </summary>
public sealed class EventSystem : UIBehaviour
{
    /// <summary>Pixels the pointer must move while pressed before a drag starts.</summary>
    public float pixelDragThreshold = 10f;
    /// <summary>Seconds within which a second click counts as a double click.</summary>
    public float multiClickTime = 0.3f;

    [NoCopy] private PointerEventData? data;
    [NoCopy] private BaseEventData? selectData;
    [NoCopy] private readonly List<GameObject> enterChain = new();
    [NoCopy] private readonly List<GameObject> newChain = new();
    private GameObject? selected;
    private bool havePosition;

    /// <summary>The event system of the current world, or null when there is none.</summary>
    public static EventSystem? current => UISystem.Of(World.Current).eventSystem;

    public GameObject? currentSelectedGameObject => selected ? selected : null;

    /// <summary>
    /// The object that took the latest press (its down or click handler), kept after the release and through the
    /// click, so a click's listener can tell where it came from (a reward flying out of the button pressed). Null
    /// after a press on nothing that handles it, or once that object is destroyed.
    /// </summary>
    public GameObject? lastPressedGameObject => lastPress is { } go && go ? go : null;

    /// <summary>The pointer's state as of the last processed frame.</summary>
    public PointerEventData pointer => data ??= new PointerEventData(this);

    /// <summary>
    /// True when the pointer is over a UI graphic that catches it (touches there are the interface's, not the
    /// game's). It looks at where the pointer is now, so a behaviour that runs before the event system in a frame
    /// in which the pointer jumped (a new touch) gets the right answer.
    /// </summary>
    public bool IsPointerOverGameObject() => IsPointerOverGameObject(World.Current.Input.mousePosition);

    /// <summary>True when a UI graphic that catches the pointer lies at <paramref name="screenPoint"/> (pixels, origin bottom left).</summary>
    public bool IsPointerOverGameObject(Vector2 screenPoint) => UISystem.Of(World.Current).Raycast(screenPoint) is not null;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        var ui = UISystem.Of(World.Current);
        if (ui.eventSystem is null || !ui.eventSystem) ui.eventSystem = this;
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        var ui = UISystem.Of(World.Current);
        if (ReferenceEquals(ui.eventSystem, this)) ui.eventSystem = null;
    }

    protected internal override void Update()
    {
        if (!ReferenceEquals(UISystem.Of(World.Current).eventSystem, this)) return;
        Process();
    }

    public void SetSelectedGameObject(GameObject? go)
    {
        if (go is not null && go.isDestroyed) go = null;
        if (ReferenceEquals(go, selected)) return;
        selectData ??= new BaseEventData(this);
        var old = selected;
        selected = go;
        if (old) ExecuteEvents.Execute(old, selectData, ExecuteEvents.deselectHandler);
        if (go is not null) ExecuteEvents.Execute(go, selectData, ExecuteEvents.selectHandler);
    }

    /// <summary>One frame of pointer routing.</summary>
    public void Process()
    {
        var ui = UISystem.Of(World.Current);
        ui.UpdateForPointer();
        var d = pointer;
        d.Reset();
        var input = World.Current.Input;
        Vector2 pos = input.mousePosition;
        d.delta = havePosition ? pos - d.position : Vector2.Zero;
        d.position = pos;
        havePosition = true;
        d.button = PointerButton.Left;
        d.scrollDelta = new Vector2(0f, input.scrollDelta);
        var hitGraphic = ui.Raycast(pos);
        GameObject? hit = hitGraphic is null ? null : hitGraphic.gameObject;
        d.pointerCurrentRaycast = hit;

        bool pressed = input.GetMouseButtonDown(0);
        bool released = input.GetMouseButtonUp(0);

        HandleEnterExit(d, hit);
        if (pressed) Press(d, hit);
        if (input.GetMouseButton(0) || released) Drag(d);   // the last movement before a release still drags
        if (released) Release(d, hit);
        if (d.scrollDelta.Y != 0f && hit is not null)
            ExecuteEvents.ExecuteHierarchy(hit, d, ExecuteEvents.scrollHandler);
    }

    private void HandleEnterExit(PointerEventData d, GameObject? hit)
    {
        if (ReferenceEquals(hit, d.pointerEnter) && (hit is null || !hit.isDestroyed)) return;
        newChain.Clear();
        for (var t = hit?.transform; t is not null; t = t.parent) newChain.Add(t.gameObject);
        // Exit the old objects that are not above the new one, innermost first.
        for (int i = 0; i < enterChain.Count; i++)
        {
            var go = enterChain[i];
            if (newChain.Contains(go)) break;
            ExecuteEvents.Execute(go, d, ExecuteEvents.pointerExitHandler);
        }
        // Enter the new objects that were not hovered, outermost first.
        for (int i = newChain.Count - 1; i >= 0; i--)
        {
            var go = newChain[i];
            if (enterChain.Contains(go)) continue;
            ExecuteEvents.Execute(go, d, ExecuteEvents.pointerEnterHandler);
        }
        enterChain.Clear();
        enterChain.AddRange(newChain);
        d.pointerEnter = hit;
    }

    private void Press(PointerEventData d, GameObject? hit)
    {
        d.eligibleForClick = true;
        d.delta = Vector2.Zero;
        d.dragging = false;
        d.useDragThreshold = true;
        d.pressPosition = d.position;

        var selectTarget = ExecuteEvents.GetEventHandler<ISelectHandler>(hit);
        if (!ReferenceEquals(selectTarget, selected)) SetSelectedGameObject(null);

        var pressTarget = ExecuteEvents.ExecuteHierarchy(hit, d, ExecuteEvents.pointerDownHandler)
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        float now = World.Current.Time.unscaledTime;
        if (pressTarget is not null && ReferenceEquals(pressTarget, lastPress) && now - d.clickTime < multiClickTime) d.clickCount++;
        else d.clickCount = 1;
        d.clickTime = now;
        lastPress = pressTarget;
        d.pointerPress = pressTarget;
        d.rawPointerPress = hit;
        d.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hit);
        if (d.pointerDrag is not null) ExecuteEvents.Execute(d.pointerDrag, d, ExecuteEvents.initializePotentialDrag);
    }

    private GameObject? lastPress;

    private void Drag(PointerEventData d)
    {
        var drag = d.pointerDrag;
        if (drag is null || drag.isDestroyed) return;
        if (!d.dragging && (!d.useDragThreshold || (d.position - d.pressPosition).Length() >= pixelDragThreshold))
        {
            ExecuteEvents.Execute(drag, d, ExecuteEvents.beginDragHandler);
            d.dragging = true;
        }
        if (d.dragging && d.delta != Vector2.Zero)
        {
            if (d.pointerPress is not null && !ReferenceEquals(d.pointerPress, drag))
            {
                ExecuteEvents.Execute(d.pointerPress, d, ExecuteEvents.pointerUpHandler);
                d.eligibleForClick = false;
                d.pointerPress = null;
                d.rawPointerPress = null;
            }
            ExecuteEvents.Execute(drag, d, ExecuteEvents.dragHandler);
        }
    }

    private void Release(PointerEventData d, GameObject? hit)
    {
        if (d.pointerPress is not null) ExecuteEvents.Execute(d.pointerPress, d, ExecuteEvents.pointerUpHandler);
        var clickTarget = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        if (d.pointerPress is not null && ReferenceEquals(d.pointerPress, clickTarget) && d.eligibleForClick)
            ExecuteEvents.Execute(d.pointerPress, d, ExecuteEvents.pointerClickHandler);
        if (d.dragging && hit is not null) ExecuteEvents.ExecuteHierarchy(hit, d, ExecuteEvents.dropHandler);
        if (d.dragging && d.pointerDrag is not null) ExecuteEvents.Execute(d.pointerDrag, d, ExecuteEvents.endDragHandler);
        d.eligibleForClick = false;
        d.pointerPress = null;
        d.rawPointerPress = null;
        d.pointerDrag = null;
        d.dragging = false;
    }
}
