using Engine.Rendering;

namespace Game;

/// <summary>
/// Collects faceted low-poly shapes for one body part: every triangle gets its own three vertices with the face's
/// normal and one colour, so the part reads as clean flat facets and a pattern (stripes, patches) follows facet
/// edges crisply. Shapes are placed in the part's own space; <see cref="Build"/> makes the mesh.
/// </summary>
public sealed class AnimalMeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color32> colors = new();

    /// <summary>Colour of a face from its centre in part space; null uses the shape's own colour.</summary>
    public Func<Vector3, Color, Color>? pattern;

    /// <summary>Where the part's origin stands in the model at rest; patterns see face centres in model space.</summary>
    public Vector3 origin;

    public int TriangleCount => positions.Count / 3;

    /// <summary>An ellipsoid with radii along its own x, y, z, turned by <paramref name="rotation"/> and centred at <paramref name="centre"/>; the poles lie on its own z.</summary>
    public AnimalMeshBuilder Ellipsoid(Vector3 centre, Vector3 radii, Color color, int segments = 8, int rings = 5, Quaternion? rotation = null, bool patterned = true)
    {
        var rot = rotation ?? Quaternion.Identity;
        var grid = new Vector3[(rings + 1) * (segments + 1)];
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            float z = -MathF.Cos(phi), ring = MathF.Sin(phi);
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.Tau * s / segments;
                var unit = new Vector3(ring * MathF.Sin(theta), ring * MathF.Cos(theta), z);
                grid[r * (segments + 1) + s] = centre + Vector3.Transform(unit * radii, rot);
            }
        }
        int stride = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                var a = grid[r * stride + s];
                var b = grid[r * stride + s + 1];
                var c = grid[(r + 1) * stride + s];
                var d = grid[(r + 1) * stride + s + 1];
                if (r > 0) Tri(a, b, d, (a + b + d) / 3f - centre, color, patterned);
                if (r < rings - 1) Tri(a, d, c, (a + d + c) / 3f - centre, color, patterned);
            }
        return this;
    }

    /// <summary>A tapered tube from <paramref name="from"/> (radius <paramref name="r0"/>) to <paramref name="to"/> (radius <paramref name="r1"/>) with flat caps; a zero radius makes a cone tip.</summary>
    public AnimalMeshBuilder Tube(Vector3 from, Vector3 to, float r0, float r1, Color color, int segments = 6, bool patterned = true, float flatten = 1f, int rings = 1)
    {
        if (rings > 1)
        {
            // Split along its length (so a pattern can run along it), without caps between the pieces.
            for (int k = 0; k < rings; k++)
            {
                var a = Vector3.Lerp(from, to, k / (float)rings);
                var b = Vector3.Lerp(from, to, (k + 1) / (float)rings);
                float ra = r0 + (r1 - r0) * k / rings, rb = r0 + (r1 - r0) * (k + 1) / rings;
                TubeSide(a, b, ra, rb, color, segments, patterned, flatten, k == 0, k == rings - 1);
            }
            return this;
        }
        TubeSide(from, to, r0, r1, color, segments, patterned, flatten, true, true);
        return this;
    }

    private void TubeSide(Vector3 from, Vector3 to, float r0, float r1, Color color, int segments, bool patterned, float flatten, bool capStart, bool capEnd)
    {
        var axis = to - from;
        float len = axis.Length();
        if (len < 1e-5f) return;
        var dir = axis / len;
        var side = MathF.Abs(dir.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir)) : Vector3.UnitX;
        var up = Vector3.Cross(dir, side);
        Span<Vector3> ring0 = stackalloc Vector3[segments + 1];
        Span<Vector3> ring1 = stackalloc Vector3[segments + 1];
        for (int s = 0; s <= segments; s++)
        {
            float theta = MathF.Tau * s / segments;
            var offset = side * MathF.Sin(theta) + up * (MathF.Cos(theta) * flatten);
            ring0[s] = from + offset * r0;
            ring1[s] = to + offset * r1;
        }
        for (int s = 0; s < segments; s++)
        {
            var quadMid = (ring0[s] + ring0[s + 1] + ring1[s] + ring1[s + 1]) * 0.25f;
            var radial = quadMid - (from + Vector3.Dot(quadMid - from, dir) * dir);
            if (r0 > 0f) Tri(ring0[s], ring0[s + 1], ring1[s + 1], radial, color, patterned);
            if (r1 > 0f) Tri(ring0[s], ring1[s + 1], ring1[s], radial, color, patterned);
            else Tri(ring0[s], ring0[s + 1], to, radial, color, patterned);
        }
        if (r0 > 0f && capStart)
            for (int s = 0; s < segments; s++) Tri(from, ring0[s], ring0[s + 1], -dir, color, patterned);
        if (r1 > 0f && capEnd)
            for (int s = 0; s < segments; s++) Tri(to, ring1[s], ring1[s + 1], dir, color, patterned);
    }

    /// <summary>A box of <paramref name="size"/> centred at <paramref name="centre"/>, turned by <paramref name="rotation"/>.</summary>
    public AnimalMeshBuilder Box(Vector3 centre, Vector3 size, Color color, Quaternion? rotation = null, bool patterned = false)
    {
        var rot = rotation ?? Quaternion.Identity;
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => centre + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), rot);
        Span<(int x, int y, int z)> faces = [(1, 0, 0), (-1, 0, 0), (0, 1, 0), (0, -1, 0), (0, 0, 1), (0, 0, -1)];
        foreach (var (fx, fy, fz) in faces)
        {
            Vector3 a, b, c, d;
            if (fx != 0) { a = P(fx, -1, -1); b = P(fx, 1, -1); c = P(fx, 1, 1); d = P(fx, -1, 1); }
            else if (fy != 0) { a = P(-1, fy, -1); b = P(1, fy, -1); c = P(1, fy, 1); d = P(-1, fy, 1); }
            else { a = P(-1, -1, fz); b = P(1, -1, fz); c = P(1, 1, fz); d = P(-1, 1, fz); }
            var outward = (a + c) * 0.5f - centre;
            Tri(a, b, c, outward, color, patterned);
            Tri(a, c, d, outward, color, patterned);
        }
        return this;
    }

    /// <summary>A flat leaf (two triangles, both sides) spanning a base edge and a tip: ears, palmate antler blades.</summary>
    public AnimalMeshBuilder Blade(Vector3 baseA, Vector3 baseB, Vector3 tip, Color color, float thickness = 0.01f)
    {
        var n = Vector3.Cross(baseB - baseA, tip - baseA);
        if (n.LengthSquared() < 1e-12f) return this;
        n = Vector3.Normalize(n) * (thickness * 0.5f);
        Tri(baseA + n, baseB + n, tip + n, n, color, false);
        Tri(baseA - n, baseB - n, tip - n, -n, color, false);
        return this;
    }

    private void Tri(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color color, bool patterned)
    {
        var face = Vector3.Cross(b - a, c - a);
        if (face.LengthSquared() < 1e-14f) return;
        var mid = (a + b + c) / 3f;
        if (Vector3.Dot(face, outward) < 0f) { (b, c) = (c, b); face = -face; }
        var n = Vector3.Normalize(face);
        var col = patterned && pattern is not null ? pattern(mid + origin, color) : color;
        Color32 c32 = col;
        positions.Add(a); positions.Add(b); positions.Add(c);
        normals.Add(n); normals.Add(n); normals.Add(n);
        colors.Add(c32); colors.Add(c32); colors.Add(c32);
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name) { vertices = positions.ToArray() };
        var tris = new int[positions.Count];
        for (int i = 0; i < tris.Length; i++) tris[i] = i;
        mesh.triangles = tris;
        mesh.normals = normals.ToArray();
        mesh.colors = colors.ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }
}
