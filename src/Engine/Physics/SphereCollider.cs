/*
 * Keeps a ball's world-space centre and radius and answers ray, closest-point and contact queries
 * from those two values alone. UpdateWorldShape fills them, so it has to run after a change of
 * shape or matrix before the queries give current answers.
 */
namespace Engine.PhysicsSystem;

/// <summary>A ball of <see cref="radius"/> around <see cref="center"/>; under a scaled object the largest axis scale sizes it.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 centerField;
    private float radiusField = 0.5f;
    [Engine.Core.NoCopy] private Vector3 worldCenter;
    [Engine.Core.NoCopy] private float worldRadius;

    public Vector3 center { get => centerField; set { centerField = value; ShapeChanged(); } }
    public float radius { get => radiusField; set { radiusField = value; ShapeChanged(); } }

    internal Vector3 WorldCenter => worldCenter;
    internal float WorldRadius => worldRadius;

    internal override bool needsInverse => false;

    internal override Bounds UpdateWorldShape()
    {
        worldCenter = Vector3.Transform(centerField, worldMatrix);
        // The absolute value makes a negative radius act by its size: -0.5 under axis scales 1, 3
        // and 2 gives 1.5.
        worldRadius = MathF.Abs(radiusField) * MathF.Max(AxisScale(0), MathF.Max(AxisScale(1), AxisScale(2)));
        return new Bounds { center = worldCenter, extents = new Vector3(worldRadius) };
    }

    internal override bool RaycastShape(Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal)
    {
        normal = default;
        if (!ShapeMath.RaySphere(o, d, worldCenter, worldRadius, maxT, out t)) return false;
        normal = Vector3.Normalize(o + d * t - worldCenter);
        return true;
    }

    internal override Vector3 ClosestPointShape(Vector3 p)
    {
        Vector3 diff = p - worldCenter;
        float dist = diff.Length();
        // A point at the centre takes the first branch, so the division does not meet a zero
        // distance.
        return dist <= worldRadius ? p : worldCenter + diff * (worldRadius / dist);
    }

    internal override bool ContactShape(Vector3 p, float r, out Vector3 normal, out float depth)
    {
        Vector3 diff = p - worldCenter;
        float dist = diff.Length();
        // Too close to the centre there is no usable direction, so up is taken.
        normal = dist > 1e-6f ? diff / dist : Vector3.UnitY;
        // With world radius 0.5, r 0.25 and distance 0.6 the depth is 0.15; exact touching gives 0
        // and no contact.
        depth = worldRadius + r - dist;
        return depth > 0f;
    }
}
