/*
 * Turns pointer positions into a clamped number and mirrors that number in the anchors of two
 * rectangles. A left press or drag goes through SetFromPointer to normalizedValue, then value, and
 * ends in Set, where clamping, rounding, redrawing and notification happen in that order. Bounds
 * and direction are plain fields, so changing them moves nothing until UpdateVisuals runs.
 */
namespace Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> chosen by pressing or dragging along the
/// control. The fill stretches from the start to the value; the handle sits at the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public Direction direction = Direction.LeftToRight;
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public UIEvent<float> onValueChanged = new();
    private float valueField;

    public float value
    {
        get => wholeNumbers ? MathF.Round(valueField) : valueField;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        // Equal bounds give 0 instead of a division by zero. Swapped bounds work too: from 10 to
        // 0, a value of 2.5 gives -7.5 / -10 = 0.75.
        get => Math.Abs(maxValue - minValue) < 1e-12f ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => this.value = minValue + (maxValue - minValue) * value;
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    private void Set(float input, bool notify)
    {
        // Min and Max order the bounds first, because Math.Clamp throws when its lower limit
        // exceeds the upper one.
        float v = Math.Clamp(input, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
        if (wholeNumbers) v = MathF.Round(v);
        // An unchanged value still redraws, since the bounds or direction may have changed, but
        // raises no event.
        if (v == valueField) { UpdateVisuals(); return; }
        valueField = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    private int Axis => direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    private bool Reversed => direction is Direction.RightToLeft or Direction.TopToBottom;

    protected internal override void Start()
    {
        base.Start();
        UpdateVisuals();
    }

    /// <summary>Places the fill and the handle for the current value.</summary>
    public void UpdateVisuals()
    {
        float n = normalizedValue;
        int axis = Axis;
        if (fillRect is { } f && f)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            // At n = 0.25, LeftToRight fills anchors 0 to 0.25 and RightToLeft fills 0.75 to 1.
            if (Reversed) { if (axis == 0) min.X = 1f - n; else min.Y = 1f - n; }
            else { if (axis == 0) max.X = n; else max.Y = n; }
            f.anchorMin = min;
            f.anchorMax = max;
        }
        if (handleRect is { } h && h)
        {
            float p = Reversed ? 1f - n : n;
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (axis == 0) { min.X = max.X = p; } else { min.Y = max.Y = p; }
            h.anchorMin = min;
            h.anchorMax = max;
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button != PointerButton.Left || !IsInteractable()) return;
        SetFromPointer(eventData.position);
    }

    /// <summary>
    /// EventSystem sets the flag back to true on each press, so it is cleared here each time to let
    /// the drag start without the pixel threshold.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsInteractable()) return;
        SetFromPointer(eventData.position);
    }

    /// <summary>The area the handle moves in: the handle's parent, else the slider itself.</summary>
    private RectTransform Track => handleRect?.parent as RectTransform ?? fillRect?.parent as RectTransform ?? rectTransform;

    private void SetFromPointer(Vector2 screen)
    {
        var track = Track;
        if (!track.ScreenToLocal(screen, out var local)) return;
        var r = track.rect;
        // On a track 200 wide starting at -100, a local X of 50 gives 0.75; a track without size
        // gives 0 here.
        float t = Axis == 0 ? (r.width > 0 ? (local.X - r.xMin) / r.width : 0f) : (r.height > 0 ? (local.Y - r.yMin) / r.height : 0f);
        t = Math.Clamp(t, 0f, 1f);
        normalizedValue = Reversed ? 1f - t : t;
    }
}
