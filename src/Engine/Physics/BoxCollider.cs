/*
 * Answers ray, nearest-point and ball-contact queries for a box by moving the query into local
 * space, where the box is axis-aligned, and moving the result back to world space. The matrices
 * come from the base class's Refresh, which must run before any shape method is called. The
 * setters mark that cached pose stale through ShapeChanged.
 */
namespace Engine.PhysicsSystem;

/// <summary>A box of <see cref="size"/> around <see cref="center"/> in the object's local space (turned and scaled with it).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 centerField;
    private Vector3 sizeField = Vector3.One;

    public Vector3 center { get => centerField; set { centerField = value; ShapeChanged(); } }
    public Vector3 size { get => sizeField; set { sizeField = value; ShapeChanged(); } }

    /// <summary>
    /// Abs makes a negative size give the same box and keeps Lo at or below Hi, as the clamps below
    /// need.
    /// </summary>
    private Vector3 Lo => centerField - Vector3.Abs(sizeField) * 0.5f;
    private Vector3 Hi => centerField + Vector3.Abs(sizeField) * 0.5f;

    /// <summary>The eight corners of the box in world space (from the cached pose).</summary>
    internal void GetWorldCorners(Span<Vector3> corners)
    {
        Vector3 lo = Lo, hi = Hi;
        // The bits of k choose low or high for x, y and z: k = 5 gives hi.X, lo.Y, hi.Z. The span
        // must hold at least eight elements.
        for (int k = 0; k < 8; k++)
        {
            var local = new Vector3((k & 1) == 0 ? lo.X : hi.X, (k & 2) == 0 ? lo.Y : hi.Y, (k & 4) == 0 ? lo.Z : hi.Z);
            corners[k] = Vector3.Transform(local, worldMatrix);
        }
    }

    internal override Bounds UpdateWorldShape() =>
        new Bounds(centerField, Vector3.Abs(sizeField)).Transformed(worldMatrix);

    internal override bool RaycastShape(Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal)
    {
        Vector3 lo = Vector3.Transform(o, inverseMatrix);
        // The direction is not normalized after the transform, so t is the same number in local
        // and world space and maxT needs no conversion.
        Vector3 ld = Vector3.TransformNormal(d, inverseMatrix);
        normal = default;
        if (!ShapeMath.RayBox(lo, ld, Lo, Hi, maxT, out t, out Vector3 localNormal)) return false;
        normal = ShapeMath.TransformNormal(localNormal, inverseMatrix);
        return true;
    }

    internal override Vector3 ClosestPointShape(Vector3 p)
    {
        Vector3 local = Vector3.Transform(p, inverseMatrix);
        Vector3 c = Vector3.Clamp(local, Lo, Hi);
        // An unchanged clamp means p is inside, and p is returned as is, without rounding from a
        // trip through both matrices.
        return c == local ? p : Vector3.Transform(c, worldMatrix);
    }

    internal override bool ContactShape(Vector3 p, float r, out Vector3 normal, out float depth)
    {
        Vector3 local = Vector3.Transform(p, inverseMatrix);
        Vector3 lo = Lo, hi = Hi;
        Vector3 c = Vector3.Clamp(local, lo, hi);
        if (c != local)
        {
            Vector3 diff = p - Vector3.Transform(c, worldMatrix);
            float dist = diff.Length();
            normal = dist > 1e-6f ? diff / dist : Vector3.UnitY;
            depth = r - dist;
            return depth > 0f;
        }
        // Inside: leave through the nearest face, measured in world units.
        float best = float.PositiveInfinity;
        int bestAxis = 1;
        float bestSign = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            // Local distances are scaled per axis so that faces compare in world units: 0.1 from a
            // face at scale 2 counts as 0.2.
            float scale = AxisScale(axis);
            float toLo = (local[axis] - lo[axis]) * scale, toHi = (hi[axis] - local[axis]) * scale;
            if (toLo < best) { best = toLo; bestAxis = axis; bestSign = -1f; }
            if (toHi < best) { best = toHi; bestAxis = axis; bestSign = 1f; }
        }
        normal = AxisDirection(bestAxis) * bestSign;
        // The ball must travel to the face and then a full radius beyond it: 0.2 to the face with
        // r = 0.5 gives 0.7.
        depth = r + best;
        return true;
    }
}
