using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The placement of a UI element inside its parent's rectangle. Anchors are fractions of the parent's rectangle
/// (0,0 bottom left, 1,1 top right); the pivot is a fraction of the element's own rectangle; the anchored position
/// is the pivot's offset from the anchor reference point; the size delta is the size beyond the anchors' span.
/// The local position follows from these whenever the parent's rectangle is known (setters and each layout pass);
/// writing <see cref="Transform.localPosition"/> directly (a tween) moves the anchored position with it.
/// </summary>
public class RectTransform : Transform
{
    private Vector2 anchorMinField = new(0.5f, 0.5f);
    private Vector2 anchorMaxField = new(0.5f, 0.5f);
    private Vector2 pivotField = new(0.5f, 0.5f);
    private Vector2 anchoredPositionField;
    private Vector2 sizeDeltaField = new(100f, 100f);

    // Last values applied to the local position, to notice writes made around the rect transform.
    private Vector3 appliedLocal;
    private Vector2 appliedReference;
    private bool applied;

    /// <summary>Element-local to canvas output space (screen pixels, or canvas root units for a world canvas).</summary>
    internal Matrix3x2 matrix = Matrix3x2.Identity;
    internal int layoutFrame = -1;
    /// <summary>An extra scale of what is drawn, set by controls for press feedback, apart from the local scale.</summary>
    internal float visualScale = 1f;
    internal bool componentsDirty = true;
    internal Graphic? graphic;
    internal Mask? mask;
    internal CanvasGroup? canvasGroup;
    internal LayoutGroup? layoutGroup;
    internal ContentSizeFitter? sizeFitter;

    public Vector2 anchorMin { get => anchorMinField; set { anchorMinField = value; Reapply(); } }
    public Vector2 anchorMax { get => anchorMaxField; set { anchorMaxField = value; Reapply(); } }
    public Vector2 pivot { get => pivotField; set { SyncFromLocal(); pivotField = value; Reapply(); } }
    public Vector2 sizeDelta { get => sizeDeltaField; set { SyncFromLocal(); sizeDeltaField = value; Reapply(); } }

    public Vector2 anchoredPosition
    {
        get { SyncFromLocal(); return anchoredPositionField; }
        set { anchoredPositionField = value; Reapply(); }
    }

    public Vector3 anchoredPosition3D
    {
        get { SyncFromLocal(); return new Vector3(anchoredPositionField, localPosition.Z); }
        set { anchoredPositionField = new Vector2(value.X, value.Y); Reapply(value.Z); }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get { SyncFromLocal(); return anchoredPositionField - sizeDeltaField * pivotField; }
        set
        {
            SyncFromLocal();
            Vector2 d = value - (anchoredPositionField - sizeDeltaField * pivotField);
            sizeDeltaField -= d;
            anchoredPositionField += d * (Vector2.One - pivotField);
            Reapply();
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get { SyncFromLocal(); return anchoredPositionField + sizeDeltaField * (Vector2.One - pivotField); }
        set
        {
            SyncFromLocal();
            Vector2 d = value - (anchoredPositionField + sizeDeltaField * (Vector2.One - pivotField));
            sizeDeltaField += d;
            anchoredPositionField += d * pivotField;
            Reapply();
        }
    }

    /// <summary>The rectangle in local coordinates: its origin is the pivot.</summary>
    public Rect rect
    {
        get
        {
            Vector2 size = ParentSize() * (anchorMaxField - anchorMinField) + sizeDeltaField;
            return new Rect(-pivotField * size, size);
        }
    }

    public RectTransform? parentRect => parent as RectTransform;

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        Vector2 span = ParentSize() * (anchorMaxField - anchorMinField);
        var sd = sizeDelta;
        if (axis == Axis.Horizontal) sd.X = size - span.X; else sd.Y = size - span.Y;
        sizeDelta = sd;
    }

    /// <summary>Anchors the element to all four edges of its parent with no offsets.</summary>
    public void Stretch()
    {
        anchorMinField = Vector2.Zero;
        anchorMaxField = Vector2.One;
        anchoredPositionField = Vector2.Zero;
        sizeDeltaField = Vector2.Zero;
        Reapply();
    }

    /// <summary>Corners in local space: bottom left, top left, top right, bottom right.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Length < 4) throw new ArgumentException("Needs room for four corners.", nameof(corners));
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0f);
        corners[1] = new Vector3(r.xMin, r.yMax, 0f);
        corners[2] = new Vector3(r.xMax, r.yMax, 0f);
        corners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>
    /// Corners in world space (bottom left, top left, top right, bottom right). For a screen-space canvas, world
    /// space is screen pixels with the origin at the bottom left.
    /// </summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        GetLocalCorners(corners);
        var m = localToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    /// <summary>The rectangle in canvas output space (screen pixels for screen canvases) after the last layout pass.</summary>
    public Rect screenRect
    {
        get
        {
            var r = rect;
            Vector2 a = Vector2.Transform(new Vector2(r.xMin, r.yMin), matrix), b = Vector2.Transform(new Vector2(r.xMax, r.yMax), matrix);
            Vector2 c = Vector2.Transform(new Vector2(r.xMin, r.yMax), matrix), d = Vector2.Transform(new Vector2(r.xMax, r.yMin), matrix);
            return Rect.MinMaxRect(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
                MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
        }
    }

    /// <summary>Converts a point in canvas output space (screen pixels) into this element's local space.</summary>
    public bool ScreenToLocal(Vector2 screenPoint, out Vector2 local)
    {
        if (!Matrix3x2.Invert(matrix, out var inv)) { local = default; return false; }
        local = Vector2.Transform(screenPoint, inv);
        return true;
    }

    /// <summary>True when a screen point lies inside the element's rectangle (after the last layout pass).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenToLocal(screenPoint, out var local) && RectContains(rect, local);

    internal static bool RectContains(Rect r, Vector2 p) => p.X >= r.xMin && p.X <= r.xMax && p.Y >= r.yMin && p.Y <= r.yMax;

    /// <summary>The parent's rectangle size, or zero for a rect transform without a rect parent.</summary>
    internal Vector2 ParentSize() => parent is RectTransform p ? p.rect.size : Vector2.Zero;

    /// <summary>The point of the parent's local space the anchored position is measured from.</summary>
    internal Vector2 AnchorReference()
    {
        if (parent is not RectTransform p) return Vector2.Zero;
        var pr = p.rect;
        Vector2 aMin = pr.min + anchorMinField * pr.size, aMax = pr.min + anchorMaxField * pr.size;
        return aMin + (aMax - aMin) * pivotField;
    }

    /// <summary>Takes a local position written around the rect transform into the anchored position.</summary>
    private void SyncFromLocal()
    {
        if (!applied) return;
        var lp = localPosition;
        if (lp.X == appliedLocal.X && lp.Y == appliedLocal.Y) return;
        anchoredPositionField = new Vector2(lp.X, lp.Y) - appliedReference;
        appliedLocal = lp;
    }

    private void Reapply() => Reapply(localPosition.Z);

    private void Reapply(float z)
    {
        SyncFromLocal();
        Vector2 reference = AnchorReference();
        var lp = new Vector3(reference + anchoredPositionField, z);
        appliedReference = reference;
        appliedLocal = lp;
        applied = true;
        if (localPosition != lp) localPosition = lp;
    }

    /// <summary>Layout pass: re-places the element after its parent's rectangle may have changed.</summary>
    internal void ApplyLayout() => Reapply();

    /// <summary>Places the element as a canvas root: the local position is set from outside.</summary>
    internal void SetRootPlacement(Vector3 lp, Vector2 size)
    {
        anchorMinField = anchorMaxField = new Vector2(0.5f, 0.5f);
        sizeDeltaField = size;
        anchoredPositionField = Vector2.Zero;
        appliedReference = new Vector2(lp.X, lp.Y);
        appliedLocal = lp;
        applied = true;
        if (localPosition != lp) localPosition = lp;
    }

    /// <summary>Sets position and size along the parent's edges as a layout group does (from the top left).</summary>
    internal void SetInsetAndSize(float left, float top, float width, float height)
    {
        anchorMinField = anchorMaxField = new Vector2(0f, 1f);
        sizeDeltaField = new Vector2(width, height);
        anchoredPositionField = new Vector2(left + width * pivotField.X, -top - height * (1f - pivotField.Y));
        Reapply();
    }

    protected internal override void OnCopied(Component source)
    {
        base.OnCopied(source);
        applied = false;
        componentsDirty = true;
        layoutFrame = -1;
    }

    internal void MarkComponentsDirty() => componentsDirty = true;

    internal void RefreshComponents()
    {
        if (!componentsDirty) return;
        componentsDirty = false;
        graphic = null; mask = null; canvasGroup = null; layoutGroup = null; sizeFitter = null;
        var list = gameObject.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.isDestroyed) continue;
            switch (c)
            {
                case Graphic g when graphic is null: graphic = g; break;
                case Mask m when mask is null: mask = m; break;
                case CanvasGroup cg when canvasGroup is null: canvasGroup = cg; break;
                case LayoutGroup lg when layoutGroup is null: layoutGroup = lg; break;
                case ContentSizeFitter f when sizeFitter is null: sizeFitter = f; break;
            }
        }
    }

    public enum Axis { Horizontal = 0, Vertical = 1 }
}
