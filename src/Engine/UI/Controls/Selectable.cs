/*
 * Derives one state from a few flags and shows it on the control. The pointer and selection
 * callbacks record flags, currentSelectionState ranks them together with IsInteractable, and
 * ApplyState turns the result into a tint and a scale. Update repeats this each frame, so a change
 * in a canvas group above is noticed without any notification. Subclasses that override these
 * callbacks need to call the base version, or the flags and the look stop following the input.
 */
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Base of the controls: whether it takes input (its own flag and every canvas group above it), and how it looks in
/// each state (normal, under the pointer, pressed, selected, disabled) through a tint of its target graphic and a
/// press scale.
/// </summary>
public abstract class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private bool interactableField = true;
    public Transition transition = Transition.ColorTintAndScale;
    public Graphic? targetGraphic;
    public ColorBlock colors = new();
    /// <summary>The scale of the control while it is pressed (with <see cref="Transition.Scale"/>).</summary>
    public float pressedScale = 0.94f;

    protected bool isPointerInside { get; private set; }
    protected bool isPointerDown { get; private set; }
    protected bool hasSelection { get; private set; }

    /// <summary>
    /// A fade runs from the from values to the to values, starting at fadeStart; the shown values
    /// are what was last drawn.
    /// </summary>
    private Color shownTint = Color.white, fromTint = Color.white, toTint = Color.white;
    private float shownScale = 1f, fromScale = 1f, toScale = 1f;
    private float fadeStart;

    public bool interactable
    {
        get => interactableField;
        set
        {
            if (interactableField == value) return;
            interactableField = value;
            // A control that stops taking input also gives up the selection; for a text box this
            // ends the edit through OnDeselect.
            if (!value && EventSystem.current is { } es && ReferenceEquals(es.currentSelectedGameObject, gameObject)) es.SetSelectedGameObject(null);
        }
    }

    /// <summary>Its own flag and every canvas group above it allow input.</summary>
    public bool IsInteractable()
    {
        if (!interactableField) return false;
        // Starts at the control's own object, so a group on it counts too. Disabled groups are
        // skipped. A group that ignores its parents still has its own flag tested before the walk
        // stops there.
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.enabled) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }

    /// <summary>
    /// The order sets the priority, since several flags are often set at once: a pressed control is
    /// normally also selected and under the pointer, and must look pressed.
    /// </summary>
    public SelectionState currentSelectionState =>
        !IsInteractable() ? SelectionState.Disabled
        : isPointerDown ? SelectionState.Pressed
        : hasSelection ? SelectionState.Selected
        : isPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    protected internal override void Awake()
    {
        base.Awake();
        // A graphic assigned beforehand is kept; otherwise the one on the same object is used, if
        // there is one.
        targetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        // A disabled control cannot count on receiving the matching up, exit or deselect, so the
        // flags are cleared here and do not linger when it is enabled again.
        isPointerDown = isPointerInside = hasSelection = false;
        ApplyState(true);
    }

    /// <summary>Shows the starting state at once, without a fade from white.</summary>
    protected internal override void Start() => ApplyState(true);

    protected internal override void Update() => ApplyState(false);

    /// <summary>Moves the shown tint and scale towards those of the current state.</summary>
    protected void ApplyState(bool instant)
    {
        var state = currentSelectionState;
        Color targetTint = Color.white;
        if ((transition & Transition.ColorTint) != 0)
        {
            targetTint = state switch
            {
                SelectionState.Highlighted => colors.highlightedColor,
                SelectionState.Pressed => colors.pressedColor,
                SelectionState.Selected => colors.selectedColor,
                SelectionState.Disabled => colors.disabledColor,
                _ => colors.normalColor,
            } * colors.colorMultiplier;
        }
        float targetScale = (transition & Transition.Scale) != 0 && state == SelectionState.Pressed ? pressedScale : 1f;
        float now = World.Current.Time.unscaledTime;
        // Compares with the fade's goal, not with what is shown, so a running fade is not
        // restarted every frame. Edited colours are picked up here too.
        if (targetTint != toTint || targetScale != toScale)
        {
            // A new fade starts from the look reached so far, so a change halfway through another
            // fade does not jump.
            fromTint = shownTint; fromScale = shownScale;
            toTint = targetTint; toScale = targetScale;
            fadeStart = now;
        }
        // Progress from 0 to 1 in unscaled time: 0.02 s into a fade of 0.08 s gives 0.25. A
        // duration of zero or less counts as finished, which also avoids the division.
        float k = instant || colors.fadeDuration <= 0f ? 1f : Math.Clamp((now - fadeStart) / colors.fadeDuration, 0f, 1f);
        shownTint = Color.Lerp(fromTint, toTint, k);
        shownScale = float.Lerp(fromScale, toScale, k);
        // Tint and scale go to stateTint and visualScale, so the graphic's own colour and the
        // transform's own scale are not written here.
        if (targetGraphic is { } g && g) g.stateTint = shownTint;
        if (transform is RectTransform rt) rt.visualScale = shownScale;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsInteractable()) return;
        // Set before the selection changes, so handlers that run during it already see the control
        // as pressed.
        isPointerDown = true;
        EventSystem.current?.SetSelectedGameObject(gameObject);
        ApplyState(true);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left) return;
        // IsInteractable is not asked here, so a control switched off while held down still leaves
        // the pressed state on release.
        isPointerDown = false;
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => isPointerInside = true;
    public virtual void OnPointerExit(PointerEventData eventData) => isPointerInside = false;
    public virtual void OnSelect(BaseEventData eventData) => hasSelection = true;
    public virtual void OnDeselect(BaseEventData eventData) => hasSelection = false;
}
