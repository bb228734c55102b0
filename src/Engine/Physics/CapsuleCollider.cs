/*
 * Reduces the capsule to a world-space segment, p0 to p1, and a radius, so that every query
 * becomes a distance test against that segment. UpdateWorldShape computes these from the base
 * class's world matrix, and the query methods read only the cached values. Refresh must therefore
 * run after a move or a changed setting, which the setters signal through ShapeChanged.
 */
namespace Engine.PhysicsSystem;

/// <summary>
/// A capsule around <see cref="center"/> along the local axis <see cref="direction"/> (0 = x, 1 = y, 2 = z):
/// <see cref="height"/> from end to end, caps of <see cref="radius"/>. Scale along the axis stretches the height,
/// the larger of the other two scales the radius.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 centerField;
    private float radiusField = 0.5f;
    private float heightField = 2f;
    private int directionField = 1;
    [Engine.Core.NoCopy] private Vector3 p0, p1;
    [Engine.Core.NoCopy] private float worldRadius;

    public Vector3 center { get => centerField; set { centerField = value; ShapeChanged(); } }
    public float radius { get => radiusField; set { radiusField = value; ShapeChanged(); } }
    public float height { get => heightField; set { heightField = value; ShapeChanged(); } }

    public int direction
    {
        get => directionField;
        set
        {
            // Rejected before the field is written, so a bad value leaves the collider unchanged.
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule's direction is 0 (x), 1 (y) or 2 (z).");
            directionField = value;
            ShapeChanged();
        }
    }

    internal Vector3 WorldPoint0 => p0;
    internal Vector3 WorldPoint1 => p1;
    internal float WorldRadius => worldRadius;

    /// <summary>
    /// Queries run directly in world space, so Refresh can skip inverting the matrix.
    /// </summary>
    internal override bool needsInverse => false;

    internal override Bounds UpdateWorldShape()
    {
        // a is the capsule's axis, b and c the two across it: direction 2 gives a = 2, b = 0, c =
        // 1.
        int a = directionField, b = (a + 1) % 3, c = (a + 2) % 3;
        worldRadius = MathF.Abs(radiusField) * MathF.Max(AxisScale(b), AxisScale(c));
        // Half the segment's length, without the caps. Height 2 and radius 0.5 at scale 1 give
        // 0.5; height 0.8 would give -0.1, so it is held at 0 and the capsule becomes a ball.
        float half = MathF.Max(0f, MathF.Abs(heightField) * AxisScale(a) * 0.5f - worldRadius);
        Vector3 wc = Vector3.Transform(centerField, worldMatrix);
        Vector3 axis = AxisDirection(a) * half;
        p0 = wc - axis;
        p1 = wc + axis;
        var lo = Vector3.Min(p0, p1) - new Vector3(worldRadius);
        var hi = Vector3.Max(p0, p1) + new Vector3(worldRadius);
        return Bounds.FromMinMax(lo, hi);
    }

    internal override bool RaycastShape(Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal) =>
        ShapeMath.RayCapsule(o, d, p0, p1, worldRadius, maxT, out t, out normal);

    internal override Vector3 ClosestPointShape(Vector3 p)
    {
        Vector3 s = ShapeMath.ClosestOnSegment(p, p0, p1);
        Vector3 diff = p - s;
        float dist = diff.Length();
        // The division is reached only when dist exceeds the radius, which is not negative, so
        // dist cannot be zero there.
        return dist <= worldRadius ? p : s + diff * (worldRadius / dist);
    }

    internal override bool ContactShape(Vector3 p, float r, out Vector3 normal, out float depth)
    {
        Vector3 s = ShapeMath.ClosestOnSegment(p, p0, p1);
        Vector3 diff = p - s;
        float dist = diff.Length();
        // A ball centred on the segment has no direction to leave by, so straight up is used.
        normal = dist > 1e-6f ? diff / dist : Vector3.UnitY;
        depth = worldRadius + r - dist;
        return depth > 0f;
    }
}
