/*
 * Dragging, the wheel and the per-frame step in LateUpdate each propose a new anchored position
 * for the content. CalculateOffset tells how far that proposal lies outside the view, and the
 * movement type decides whether the excess is removed, damped or left alone. SetContentPosition
 * then applies the result, holds the axes that are switched off and raises onValueChanged. The
 * dragging flag splits LateUpdate in two: during a drag it measures velocity, and otherwise it
 * uses that velocity to glide or springs the content back.
 */
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A view onto content larger than itself: dragging moves the content, which keeps moving with inertia after the
/// release and slows down by <see cref="decelerationRate"/> per second; it is held within the view (clamped) or
/// springs back (elastic). The wheel scrolls it too.
/// </summary>
public sealed class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted, Elastic, Clamped }

    public RectTransform? content;
    /// <summary>The visible area; null uses the scroll view's own rectangle.</summary>
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;
    public float elasticity = 0.1f;
    public bool inertia = true;
    public float decelerationRate = 0.135f;
    public float scrollSensitivity = 30f;
    public UIEvent<Vector2> onValueChanged = new();

    /// <summary>
    /// Content movement in units per second, measured during a drag and used up after it. Other
    /// code may set it to start a glide.
    /// </summary>
    public Vector2 velocity;
    private bool dragging;
    /// <summary>
    /// Pointer and content positions at the start of a drag, and the content position at the end of
    /// the last LateUpdate, from which velocity is measured.
    /// </summary>
    private Vector2 pointerStartLocal, contentStart, previousPosition;
    private Vector2 springVelocity;

    public bool isDragging => dragging;

    private RectTransform View => viewport ? viewport! : rectTransform;

    /// <summary>0 at the left/bottom end, 1 at the right/top end, per axis.</summary>
    public Vector2 normalizedPosition
    {
        get
        {
            // Share of the hidden length that lies before the view's left or bottom edge. With a
            // view from 0 to 100 and content from -50 to 250, 200 units are hidden and 50 lie to
            // the left, which gives 0.25. Content that fits reports 0, which also avoids dividing
            // by zero.
            var (cmin, cmax) = ContentBounds();
            var v = View.rect;
            float nx = cmax.X - cmin.X > v.width ? (v.xMin - cmin.X) / ((cmax.X - cmin.X) - v.width) : 0f;
            float ny = cmax.Y - cmin.Y > v.height ? (v.yMin - cmin.Y) / ((cmax.Y - cmin.Y) - v.height) : 0f;
            return new Vector2(nx, ny);
        }
        set
        {
            if (content is not { } c) return;
            var (cmin, cmax) = ContentBounds();
            var v = View.rect;
            var pos = c.anchoredPosition;
            if (cmax.X - cmin.X > v.width) pos.X += (cmin.X - (v.xMin - value.X * ((cmax.X - cmin.X) - v.width)));
            if (cmax.Y - cmin.Y > v.height) pos.Y += (cmin.Y - (v.yMin - value.Y * ((cmax.Y - cmin.Y) - v.height)));
            SetContentPosition(pos);
        }
    }

    public float verticalNormalizedPosition { get => normalizedPosition.Y; set => normalizedPosition = new Vector2(normalizedPosition.X, value); }
    public float horizontalNormalizedPosition { get => normalizedPosition.X; set => normalizedPosition = new Vector2(value, normalizedPosition.Y); }

    /// <summary>The content's rectangle in the view's local space.</summary>
    private (Vector2 min, Vector2 max) ContentBounds()
    {
        // Needs content to be set. The rectangle is relative to the content's pivot, so it is
        // scaled first and then moved to where the pivot lies in the view.
        var c = content!;
        var r = c.rect;
        Vector2 offset = ContentOffsetInView(c);
        var s = c.localScale;
        return (offset + r.min * new Vector2(s.X, s.Y), offset + r.max * new Vector2(s.X, s.Y));
    }

    private Vector2 ContentOffsetInView(RectTransform c)
    {
        // The content's pivot in the view's space: its own local position when it is the view's child.
        Vector2 p = new(c.localPosition.X, c.localPosition.Y);
        // Adds up the positions of the parents between content and view. Their scale and rotation
        // are not applied, so the result holds for parents that have neither.
        for (var t = c.parent; t is not null && !ReferenceEquals(t, View); t = t.parent) p += new Vector2(t.localPosition.X, t.localPosition.Y);
        return p;
    }

    /// <summary>How far the content must move to sit within the view (zero when it does).</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (content is null || movementType == MovementType.Unrestricted) return Vector2.Zero;
        var (cmin, cmax) = ContentBounds();
        // Tests the content as if it had already moved by delta, so callers can correct a position
        // before applying it.
        cmin += delta; cmax += delta;
        var v = View.rect;
        Vector2 off = Vector2.Zero;
        if (horizontal) off.X = AxisOffset(cmin.X, cmax.X, v.xMin, v.xMax, true);
        if (vertical) off.Y = AxisOffset(cmin.Y, cmax.Y, v.yMin, v.yMax, false);
        return off;
    }

    /// <summary>
    /// Correction for one axis. In a view from 0 to 100, content from 20 to 220 leaves a gap at the
    /// start and gives -20, content from -150 to 50 gives 50, and content from -30 to 170 covers
    /// the view and gives 0.
    /// </summary>
    private static float AxisOffset(float cmin, float cmax, float vmin, float vmax, bool alignStartMin)
    {
        float size = cmax - cmin, view = vmax - vmin;
        if (size <= view)
        {
            // Smaller than the view: keep it at the start (left, or top).
            return alignStartMin ? vmin - cmin : vmax - cmax;
        }
        if (cmin > vmin) return vmin - cmin;
        if (cmax < vmax) return vmax - cmax;
        return 0f;
    }

    private void SetContentPosition(Vector2 pos)
    {
        if (content is not { } c) return;
        var old = c.anchoredPosition;
        if (!horizontal) pos.X = old.X;
        if (!vertical) pos.Y = old.Y;
        // Without a real move there is no event, so content at rest does not notify listeners
        // every frame.
        if (pos == old) return;
        c.anchoredPosition = pos;
        onValueChanged.Invoke(normalizedPosition);
    }

    /// <summary>
    /// A press stops content that is still gliding, even if no drag follows.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || content is null || !isActiveAndEnabled) return;
        // If the pointer cannot be mapped into the view, no drag begins and OnDrag ignores the
        // moves that follow.
        if (!View.ScreenToLocal(eventData.position, out pointerStartLocal)) return;
        contentStart = content.anchoredPosition;
        previousPosition = contentStart;
        dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || content is null) return;
        if (!View.ScreenToLocal(eventData.position, out var local)) return;
        // Worked out from the start of the drag rather than added up per event, so after
        // overshooting an edge the content lines up with the pointer again once it returns. The
        // view's space is used because it does not move with the content.
        var pos = contentStart + (local - pointerStartLocal);
        var offset = CalculateOffset(pos - content.anchoredPosition);
        if (movementType == MovementType.Clamped) pos += offset;
        else if (movementType == MovementType.Elastic)
        {
            var v = View.rect;
            // RubberDelta already has the full overshoot subtracted, so this puts the content back
            // at the edge plus the damped part.
            if (offset.X != 0f) pos.X -= RubberDelta(offset.X, v.width);
            if (offset.Y != 0f) pos.Y -= RubberDelta(offset.Y, v.height);
        }
        SetContentPosition(pos);
    }

    /// <summary>
    /// Damps an overshoot so that it grows ever more slowly and stays below the view's size. Pulled
    /// 100 past the edge of a view 100 wide, the content shows about 35.5 beyond it: 1 - 1/1.55 is
    /// 0.355, times 100. The result is that damped value minus the overshoot.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / MathF.Max(1f, viewSize) + 1f)) * viewSize * MathF.Sign(overStretching) - overStretching;

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left) return;
        // The velocity is left as measured, for LateUpdate to carry on with.
        dragging = false;
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (content is null) return;
        var d = eventData.scrollDelta * scrollSensitivity;
        var pos = content.anchoredPosition;
        // The wheel's vertical delta drives the horizontal axis when vertical scrolling is off.
        if (vertical) pos.Y -= d.Y; else pos.X += d.Y;
        // The wheel stops at the edges in elastic mode too; only a drag or a glide can pass them
        // there.
        pos += CalculateOffset(pos - content.anchoredPosition);
        SetContentPosition(pos);
    }

    protected internal override void LateUpdate()
    {
        if (content is null) return;
        float dt = World.Current.Time.unscaledDeltaTime;
        // No time has passed, so nothing can move, and the velocity division below would divide by
        // zero.
        if (dt <= 0f) return;
        var pos = content.anchoredPosition;
        if (!dragging)
        {
            var offset = CalculateOffset(Vector2.Zero);
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                // The references let one loop body write straight into the X or Y of the velocity
                // field and of the local position.
                ref float v = ref (axis == 0 ? ref velocity.X : ref velocity.Y);
                ref float p = ref (axis == 0 ? ref pos.X : ref pos.Y);
                if (movementType == MovementType.Elastic && off != 0f)
                {
                    ref float sv = ref (axis == 0 ? ref springVelocity.X : ref springVelocity.Y);
                    // Eases towards the edge, keeping its own speed in springVelocity between
                    // frames. The glide speed is zeroed below, so it does not push the content out
                    // again after the return.
                    p = Mathf.SmoothDamp(p, p + off, ref sv, elasticity, dt);
                    if (MathF.Abs(sv) < 1f) sv = 0f;
                    v = 0f;
                }
                else if (inertia)
                {
                    // The power makes the slowdown independent of frame rate: at 0.135, a speed of
                    // 1000 is 135 after one second, however many frames that took. Speeds below 1
                    // are cut to 0 so that the glide ends.
                    v *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                    p += v * dt;
                }
                else v = 0f;
            }
            if (movementType == MovementType.Clamped)
            {
                // Checked after the glide step, so content that would pass an edge lands on it and
                // loses its speed on that axis.
                var off = CalculateOffset(pos - content.anchoredPosition);
                if (off.X != 0f) velocity.X = 0f;
                if (off.Y != 0f) velocity.Y = 0f;
                pos += off;
            }
            SetContentPosition(pos);
        }
        else if (inertia)
        {
            var newVelocity = (pos - previousPosition) / dt;
            // Blends in the newest measurement, a fifth of the way at a frame of 0.02 s, so one
            // uneven frame before the release does not decide the glide.
            velocity = Vector2.Lerp(velocity, newVelocity, MathF.Min(1f, dt * 10f));
        }
        // Read back from the content rather than taken from pos, since SetContentPosition may have
        // held an axis.
        previousPosition = content.anchoredPosition;
    }
}
