/*
 * Stores a box as centre and half sizes and derives size, min and max from them on each read, so
 * the views cannot disagree. SetMinMax and both Encapsulate overloads work on corners and convert
 * back to centre and extents. The queries compare corners and count the faces as part of the box.
 * On each axis min must not exceed max, or Contains finds no point inside.
 */
namespace Engine.Mathematics;

/// <summary>An axis-aligned box given by its centre and extents (half sizes).</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 center;
    public Vector3 extents;

    /// <summary>
    /// Takes the full size, not the extents: a size of 4 is stored as an extent of 2.
    /// </summary>
    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    public Vector3 size { readonly get => extents * 2f; set => extents = value * 0.5f; }
    public readonly Vector3 min => center - extents;
    public readonly Vector3 max => center + extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public void SetMinMax(Vector3 min, Vector3 max)
    {
        center = (min + max) * 0.5f;
        extents = (max - min) * 0.5f;
    }

    /// <summary>
    /// Both corners are read before SetMinMax writes. A default box is a point at the origin, so
    /// growing one from there keeps the origin inside.
    /// </summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    public void Encapsulate(Bounds other)
    {
        SetMinMax(Vector3.Min(min, other.min), Vector3.Max(max, other.max));
    }

    /// <summary>
    /// The amount is the growth of the full size, so each face moves by half of it: size 2 expanded
    /// by 1 becomes 3.
    /// </summary>
    public void Expand(float amount) => extents += new Vector3(amount * 0.5f);

    public readonly bool Contains(Vector3 p)
    {
        var lo = min; var hi = max;
        return p.X >= lo.X && p.X <= hi.X && p.Y >= lo.Y && p.Y <= hi.Y && p.Z >= lo.Z && p.Z <= hi.Z;
    }

    /// <summary>
    /// Two boxes are apart as soon as one axis separates them; boxes that merely touch count as
    /// intersecting.
    /// </summary>
    public readonly bool Intersects(Bounds o)
    {
        var a0 = min; var a1 = max; var b0 = o.min; var b1 = o.max;
        return a0.X <= b1.X && a1.X >= b0.X && a0.Y <= b1.Y && a1.Y >= b0.Y && a0.Z <= b1.Z && a1.Z >= b0.Z;
    }

    /// <summary>The closest point of the box to <paramref name="p"/> (p itself when inside).</summary>
    public readonly Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, min, max);

    public readonly float SqrDistance(Vector3 p) => Vector3.DistanceSquared(ClosestPoint(p), p);

    /// <summary>Slab test: the distance along the ray to the box (0 when the origin is inside), or false.</summary>
    public readonly bool IntersectRay(Ray ray, out float distance)
    {
        var lo = min; var hi = max;
        float tmin = 0f, tmax = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = ray.origin[axis], d = ray.direction[axis], l = lo[axis], h = hi[axis];
            // A ray parallel to this pair of faces never crosses them, so it misses unless it
            // starts between them; dividing by d here would give infinities or NaN.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < l || o > h) { distance = 0f; return false; }
                continue;
            }
            float inv = 1f / d;
            // Entry and exit along this axis. With faces at 2 and 4, origin 0 and direction +1
            // they are 2 and 4; a negative direction gives them reversed, hence the swap.
            float t0 = (l - o) * inv, t1 = (h - o) * inv;
            if (t0 > t1) (t0, t1) = (t1, t0);
            if (t0 > tmin) tmin = t0;
            if (t1 < tmax) tmax = t1;
            // The stretch common to the axes so far is empty. A box behind the origin ends here
            // too, because tmin starts at 0 and tmax turns negative.
            if (tmin > tmax) { distance = 0f; return false; }
        }
        distance = tmin;
        return true;
    }

    /// <summary>The box around this box after a transform (its eight corners transformed).</summary>
    public readonly Bounds Transformed(Matrix4x4 m)
    {
        var c = Vector3.Transform(center, m);
        var e = extents;
        // Absolute matrix trick: the new extents are |M| * e.
        var ex = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds { center = c, extents = ex };
    }

    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);
    public readonly bool Equals(Bounds o) => center == o.center && extents == o.extents;
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(center, extents);
    public override readonly string ToString() => $"Bounds(center {center}, extents {extents})";
}
