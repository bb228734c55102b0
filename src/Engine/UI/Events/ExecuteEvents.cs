/*
 * Delivers UI events by pairing a handler interface with a cached delegate that calls its one
 * method. Execute targets a single object, GetEventHandler climbs the parents to find one, and
 * ExecuteHierarchy combines the two. EventSystem uses these to route pointer and selection events.
 * Both the search and the delivery rely on IsLive, so a disabled handler is passed over and the
 * search goes on to the parent.
 */
using Engine.Core;

namespace Engine.UI;

/// <summary>Sends an event to the enabled handlers on an object, and finds the object in a chain that handles an event.</summary>
public static class ExecuteEvents
{
    /// <summary>Calls <paramref name="call"/> on each enabled component of <paramref name="target"/> that implements <typeparamref name="T"/>. True if any did.</summary>
    public static bool Execute<T>(GameObject? target, BaseEventData data, Action<T, BaseEventData> call) where T : class, IEventSystemHandler
    {
        if (target is null || target.isDestroyed || !target.activeInHierarchy) return false;
        bool any = false;
        var list = target.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T handler && IsLive(list[i]))
            {
                // Set before the call, so a handler that throws still counts as having been
                // reached.
                any = true;
                // Exceptions are caught per handler and reported, so the remaining components
                // still get the event and the caller's frame goes on.
                try { call(handler, data); }
                catch (Exception ex) { World.Current.ReportException(ex); }
            }
        }
        return any;
    }

    /// <summary>Sends the event to the first object from <paramref name="root"/> upwards that handles it; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, BaseEventData data, Action<T, BaseEventData> call) where T : class, IEventSystemHandler
    {
        var target = GetEventHandler<T>(root);
        // The result of Execute is not consulted: the object found is returned even if its handler
        // throws.
        if (target is not null) Execute(target, data, call);
        return target;
    }

    /// <summary>The first object from <paramref name="root"/> upwards with an enabled handler of <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? root) where T : class, IEventSystemHandler
    {
        // Starts at root itself; a null root skips the loop and gives null.
        for (var t = root?.transform; t is not null; t = t.parent)
        {
            var go = t.gameObject;
            var list = go.components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is T && IsLive(list[i])) return go;
        }
        return null;
    }

    /// <summary>
    /// Looks at this object alone, without climbing to the parents as GetEventHandler does.
    /// </summary>
    public static bool CanHandle<T>(GameObject? go) where T : class, IEventSystemHandler
    {
        if (go is null) return false;
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T && IsLive(list[i])) return true;
        return false;
    }

    /// <summary>
    /// Components that are not Behaviours have no enabled state, so for them not being destroyed is
    /// enough.
    /// </summary>
    private static bool IsLive(Component c) => !c.isDestroyed && (c is not Behaviour b || b.isActiveAndEnabled);

    /// <summary>
    /// The pointer delegates cast the data, so they need a PointerEventData; a plain BaseEventData
    /// would throw InvalidCastException, which Execute catches and reports.
    /// </summary>
    public static readonly Action<IPointerEnterHandler, BaseEventData> pointerEnterHandler = (h, d) => h.OnPointerEnter((PointerEventData)d);
    public static readonly Action<IPointerExitHandler, BaseEventData> pointerExitHandler = (h, d) => h.OnPointerExit((PointerEventData)d);
    public static readonly Action<IPointerDownHandler, BaseEventData> pointerDownHandler = (h, d) => h.OnPointerDown((PointerEventData)d);
    public static readonly Action<IPointerUpHandler, BaseEventData> pointerUpHandler = (h, d) => h.OnPointerUp((PointerEventData)d);
    public static readonly Action<IPointerClickHandler, BaseEventData> pointerClickHandler = (h, d) => h.OnPointerClick((PointerEventData)d);
    public static readonly Action<IInitializePotentialDragHandler, BaseEventData> initializePotentialDrag = (h, d) => h.OnInitializePotentialDrag((PointerEventData)d);
    public static readonly Action<IBeginDragHandler, BaseEventData> beginDragHandler = (h, d) => h.OnBeginDrag((PointerEventData)d);
    public static readonly Action<IDragHandler, BaseEventData> dragHandler = (h, d) => h.OnDrag((PointerEventData)d);
    public static readonly Action<IEndDragHandler, BaseEventData> endDragHandler = (h, d) => h.OnEndDrag((PointerEventData)d);
    public static readonly Action<IDropHandler, BaseEventData> dropHandler = (h, d) => h.OnDrop((PointerEventData)d);
    public static readonly Action<IScrollHandler, BaseEventData> scrollHandler = (h, d) => h.OnScroll((PointerEventData)d);
    /// <summary>
    /// Selection passes the base data through uncast, because SetSelectedGameObject sends a plain
    /// BaseEventData.
    /// </summary>
    public static readonly Action<ISelectHandler, BaseEventData> selectHandler = (h, d) => h.OnSelect(d);
    public static readonly Action<IDeselectHandler, BaseEventData> deselectHandler = (h, d) => h.OnDeselect(d);
}
