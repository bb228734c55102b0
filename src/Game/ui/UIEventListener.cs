using Engine.Core;
using Engine.UI;

namespace Game;

/// <summary>
/// Pointer notices of any display object: click, enter, exit, press and release, each handing over the object.
/// The object needs a graphic that takes the pointer for the notices to arrive.
/// </summary>
public sealed class UIEventListener : Behaviour, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public Action<GameObject>? OnClick;
    public Action<GameObject>? OnMouseEnter;
    public Action<GameObject>? OnMouseExit;
    public Action<GameObject>? OnMouseDown;
    public Action<GameObject>? OnMouseUp;

    /// <summary>The listener of <paramref name="go"/>; adds one when it has none.</summary>
    public static UIEventListener GET(GameObject go) => go.GetComponent<UIEventListener>() ?? go.AddComponent<UIEventListener>();

    /// <summary>Forgets every click handler.</summary>
    public void DesOnClickEvent() => OnClick = null;

    public void OnPointerClick(PointerEventData eventData) => OnClick?.Invoke(gameObject);
    public void OnPointerEnter(PointerEventData eventData) => OnMouseEnter?.Invoke(gameObject);
    public void OnPointerExit(PointerEventData eventData) => OnMouseExit?.Invoke(gameObject);
    public void OnPointerDown(PointerEventData eventData) => OnMouseDown?.Invoke(gameObject);
    public void OnPointerUp(PointerEventData eventData) => OnMouseUp?.Invoke(gameObject);
}
