namespace Engine.PhysicsSystem;

/// <summary>Ray and closest-point tests of the primitive shapes, in whatever space the caller works in.</summary>
internal static class ShapeMath
{
    /// <summary>
    /// Nearest entry of the ray o + t·d (d need not be unit length) into a sphere, with t in [0, maxT].
    /// A ray starting inside reports no hit, as the surface is only crossed from inside.
    /// </summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 center, float radius, float maxT, out float t)
    {
        t = 0f;
        Vector3 m = o - center;
        float a = Vector3.Dot(d, d);
        float b = Vector3.Dot(m, d);
        float c = Vector3.Dot(m, m) - radius * radius;
        if (c <= 0f || a <= 0f) return false;   // inside, or a degenerate ray
        if (b > 0f) return false;               // outside and pointing away
        float disc = b * b - a * c;
        if (disc < 0f) return false;
        t = (-b - MathF.Sqrt(disc)) / a;
        return t <= maxT;
    }

    /// <summary>Nearest entry of the ray into a capsule (segment p–q, radius r); outward normal at the hit.</summary>
    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 p, Vector3 q, float r, float maxT, out float t, out Vector3 normal)
    {
        t = float.PositiveInfinity;
        normal = default;
        Vector3 axis = q - p;
        float axisLen2 = Vector3.Dot(axis, axis);
        // Start inside: no hit.
        if (Vector3.DistanceSquared(o, ClosestOnSegment(o, p, q)) <= r * r) return false;
        bool found = false;
        if (axisLen2 > 1e-12f)
        {
            // Infinite cylinder around the axis, then keep hits between the end caps.
            Vector3 m = o - p;
            float md = Vector3.Dot(m, axis), nd = Vector3.Dot(d, axis);
            float a = axisLen2 * Vector3.Dot(d, d) - nd * nd;
            float k = axisLen2 * (Vector3.Dot(m, m) - r * r) - md * md;
            float b = axisLen2 * Vector3.Dot(m, d) - nd * md;
            if (MathF.Abs(a) > 1e-12f)
            {
                float disc = b * b - a * k;
                if (disc >= 0f)
                {
                    float tc = (-b - MathF.Sqrt(disc)) / a;
                    float s = md + tc * nd;
                    if (tc >= 0f && tc <= maxT && s >= 0f && s <= axisLen2)
                    {
                        t = tc;
                        Vector3 hit = o + d * tc;
                        Vector3 onAxis = p + axis * (s / axisLen2);
                        normal = Vector3.Normalize(hit - onAxis);
                        found = true;
                    }
                }
            }
        }
        if (!found)
        {
            float best = float.PositiveInfinity;
            if (RaySphere(o, d, p, r, maxT, out float t0)) { best = t0; normal = Vector3.Normalize(o + d * t0 - p); found = true; }
            if (RaySphere(o, d, q, r, maxT, out float t1) && t1 < best) { best = t1; normal = Vector3.Normalize(o + d * t1 - q); found = true; }
            t = best;
        }
        return found;
    }

    /// <summary>Slab test against the box lo–hi; entry t and the outward normal of the face entered.</summary>
    public static bool RayBox(Vector3 o, Vector3 d, Vector3 lo, Vector3 hi, float maxT, out float t, out Vector3 normal)
    {
        float tmin = 0f, tmax = maxT;
        int axisHit = -1;
        float sign = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = o[axis], da = d[axis], l = lo[axis], h = hi[axis];
            if (MathF.Abs(da) < 1e-20f)
            {
                if (oa < l || oa > h) { t = 0f; normal = default; return false; }
                continue;
            }
            float inv = 1f / da;
            float t0 = (l - oa) * inv, t1 = (h - oa) * inv;
            float s = -1f;
            if (t0 > t1) { (t0, t1) = (t1, t0); s = 1f; }
            if (t0 > tmin) { tmin = t0; axisHit = axis; sign = s; }
            if (t1 < tmax) tmax = t1;
            if (tmin > tmax) { t = 0f; normal = default; return false; }
        }
        t = tmin;
        normal = default;
        if (axisHit < 0) return false;     // the origin is inside the box
        normal[axisHit] = sign;
        return true;
    }

    /// <summary>Entry distance of the ray into an axis-aligned box (0 when starting inside), using a precomputed inverse direction.</summary>
    public static bool RayAabb(Vector3 o, Vector3 invD, Vector3 lo, Vector3 hi, float maxT, out float t)
    {
        Vector3 t0 = (lo - o) * invD, t1 = (hi - o) * invD;
        Vector3 tn = Vector3.Min(t0, t1), tf = Vector3.Max(t0, t1);
        float enter = MathF.Max(MathF.Max(tn.X, tn.Y), MathF.Max(tn.Z, 0f));
        float exit = MathF.Min(MathF.Min(tf.X, tf.Y), MathF.Min(tf.Z, maxT));
        t = enter;
        return enter <= exit;
    }

    /// <summary>Möller–Trumbore ray–triangle test, both faces.</summary>
    public static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, float maxT, out float t)
    {
        t = 0f;
        Vector3 e1 = b - a, e2 = c - a;
        Vector3 pv = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, pv);
        if (MathF.Abs(det) < 1e-14f) return false;
        float inv = 1f / det;
        Vector3 tv = o - a;
        // A hair of slack on the edges: a ray along the edge two triangles share must not slip between them
        // by rounding (a ray straight down the edge of a terrain cell from far above does otherwise).
        const float edge = 1e-5f;
        float u = Vector3.Dot(tv, pv) * inv;
        if (u < -edge || u > 1f + edge) return false;
        Vector3 qv = Vector3.Cross(tv, e1);
        float v = Vector3.Dot(d, qv) * inv;
        if (v < -edge || u + v > 1f + edge) return false;
        t = Vector3.Dot(e2, qv) * inv;
        return t >= 0f && t <= maxT;
    }

    public static Vector3 ClosestOnSegment(Vector3 x, Vector3 p, Vector3 q)
    {
        Vector3 ab = q - p;
        float len2 = Vector3.Dot(ab, ab);
        if (len2 < 1e-12f) return p;
        float s = Math.Clamp(Vector3.Dot(x - p, ab) / len2, 0f, 1f);
        return p + ab * s;
    }

    /// <summary>Closest point of triangle abc to p (Ericson's region test).</summary>
    public static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        Vector3 bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        Vector3 cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    /// <summary>Transforms a normal by a row-vector matrix whose inverse is given, and normalises it.</summary>
    public static Vector3 TransformNormal(Vector3 localNormal, in Matrix4x4 inverse)
    {
        // n' = n · (M⁻¹)ᵀ for row vectors.
        var n = new Vector3(
            localNormal.X * inverse.M11 + localNormal.Y * inverse.M12 + localNormal.Z * inverse.M13,
            localNormal.X * inverse.M21 + localNormal.Y * inverse.M22 + localNormal.Z * inverse.M23,
            localNormal.X * inverse.M31 + localNormal.Y * inverse.M32 + localNormal.Z * inverse.M33);
        float len = n.Length();
        return len > 0f ? n / len : Vector3.UnitY;
    }
}
