namespace Engine.Rendering;

/// <summary>
/// Builds the primitive meshes (box, sphere and ellipsoid, cylinder, cone, capsule, plane) and terrain meshes, all
/// centred on the origin (terrain from its heightfield's origin), indexed, with outward normals, texture
/// coordinates and optional vertex colours. Triangles are wound clockwise seen from outside (the convention of
/// <see cref="Mesh.RecalculateNormals"/>).
/// </summary>
public static class MeshBuilder
{
    /// <summary>A box of the given size with flat faces (24 vertices, 12 triangles).</summary>
    public static Mesh Box(Vector3 size, Color? color = null)
    {
        var b = new Builder();
        var h = size * 0.5f;
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two axes across the face, so that corners are n*h + u*s + v*t.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            int first = b.Count;
            for (int k = 0; k < 4; k++)
            {
                float s = k is 0 or 3 ? -1f : 1f, t = k < 2 ? -1f : 1f;
                b.Add((n + u * s + v * t) * h, n, new Vector2((s + 1f) * 0.5f, (t + 1f) * 0.5f));
            }
            b.Quad(first, first + 1, first + 2, first + 3, n);
        }
        return b.Build("Box", color);
    }

    public static Mesh Box(float x, float y, float z, Color? color = null) => Box(new Vector3(x, y, z), color);

    /// <summary>A sphere of <paramref name="radius"/> from rings of latitude and segments of longitude.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 12, int rings = 8, Color? color = null) =>
        Ellipsoid(new Vector3(radius), segments, rings, color, "Sphere");

    /// <summary>An ellipsoid with the given radii along x, y and z.</summary>
    public static Mesh Ellipsoid(Vector3 radii, int segments = 12, int rings = 8, Color? color = null, string name = "Ellipsoid")
    {
        if (segments < 3 || rings < 2) throw new ArgumentOutOfRangeException(nameof(segments), "An ellipsoid needs at least 3 segments and 2 rings.");
        var b = new Builder();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;   // 0 at the top
            float y = MathF.Cos(phi), ring = MathF.Sin(phi);
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var unit = new Vector3(ring * MathF.Sin(theta), y, ring * MathF.Cos(theta));
                var p = unit * radii;
                var n = Vector3.Normalize(new Vector3(p.X / (radii.X * radii.X), p.Y / (radii.Y * radii.Y), p.Z / (radii.Z * radii.Z)));
                b.Add(p, n, new Vector2((float)s / segments, 1f - (float)r / rings));
            }
        }
        int stride = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * stride + s, c = a + stride;
                if (r > 0) b.Tri(a, a + 1, c + 1, Centroid(b, a, a + 1, c + 1));
                if (r < rings - 1) b.Tri(a, c + 1, c, Centroid(b, a, c + 1, c));
            }
        return b.Build(name, color);
    }

    /// <summary>An upright cylinder (axis along y) with flat caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 12, Color? color = null) =>
        Frustum(radius, radius, height, segments, color, "Cylinder");

    /// <summary>An upright cone: its base circle at y = -height/2, its tip at y = +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 12, Color? color = null) =>
        Frustum(radius, 0f, height, segments, color, "Cone");

    private static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments, Color? color, string name)
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), "At least 3 segments are needed.");
        var b = new Builder();
        float hy = height * 0.5f;
        // Side normals lean by the slope of the side.
        float slope = (bottomRadius - topRadius) / height;
        for (int s = 0; s <= segments; s++)
        {
            float theta = 2f * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Sin(theta), 0f, MathF.Cos(theta));
            var n = Vector3.Normalize(dir + new Vector3(0f, slope, 0f));
            float u = (float)s / segments;
            b.Add(dir * bottomRadius + new Vector3(0f, -hy, 0f), n, new Vector2(u, 0f));
            b.Add(dir * topRadius + new Vector3(0f, hy, 0f), n, new Vector2(u, 1f));
        }
        for (int s = 0; s < segments; s++)
        {
            int a = s * 2;
            var mid = b.Position(a) + b.Position(a + 3);
            mid.Y = 0f;
            b.Tri(a, a + 1, a + 2, mid);
            if (topRadius > 0f) b.Tri(a + 1, a + 3, a + 2, mid);
        }
        Cap(b, bottomRadius, -hy, -Vector3.UnitY, segments);
        if (topRadius > 0f) Cap(b, topRadius, hy, Vector3.UnitY, segments);
        return b.Build(name, color);
    }

    private static void Cap(Builder b, float radius, float y, Vector3 n, int segments)
    {
        int centre = b.Count;
        b.Add(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
        for (int s = 0; s <= segments; s++)
        {
            float theta = 2f * MathF.PI * s / segments;
            float sx = MathF.Sin(theta), cz = MathF.Cos(theta);
            b.Add(new Vector3(sx * radius, y, cz * radius), n, new Vector2(0.5f + sx * 0.5f, 0.5f + cz * 0.5f));
        }
        for (int s = 0; s < segments; s++) b.Tri(centre, centre + 1 + s, centre + 2 + s, n);
    }

    /// <summary>An upright capsule of total <paramref name="height"/> (at least twice the radius): a cylinder with half-sphere ends.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 12, int rings = 8, Color? color = null)
    {
        if (segments < 3 || rings < 2) throw new ArgumentOutOfRangeException(nameof(segments), "A capsule needs at least 3 segments and 2 rings.");
        float half = MathF.Max(0f, height * 0.5f - radius);
        int halfRings = Math.Max(1, rings / 2);
        var b = new Builder();
        // Rows from the top pole to the bottom pole; the equator row appears twice (once per hemisphere).
        int rows = 0;
        for (int hemi = 0; hemi < 2; hemi++)
            for (int r = 0; r <= halfRings; r++)
            {
                float phi = MathF.PI * 0.5f * (hemi == 0 ? (float)r / halfRings : 1f + (float)r / halfRings);
                float y = MathF.Cos(phi), ring = MathF.Sin(phi);
                float offset = hemi == 0 ? half : -half;
                for (int s = 0; s <= segments; s++)
                {
                    float theta = 2f * MathF.PI * s / segments;
                    var n = new Vector3(ring * MathF.Sin(theta), y, ring * MathF.Cos(theta));
                    var p = n * radius + new Vector3(0f, offset, 0f);
                    b.Add(p, n, new Vector2((float)s / segments, (p.Y + height * 0.5f) / height));
                }
                rows++;
            }
        int stride = segments + 1;
        for (int r = 0; r < rows - 1; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * stride + s, c = a + stride;
                if (r > 0) b.Tri(a, a + 1, c + 1, Centroid(b, a, a + 1, c + 1));
                if (r < rows - 2) b.Tri(a, c + 1, c, Centroid(b, a, c + 1, c));
            }
        return b.Build("Capsule", color);
    }

    /// <summary>A flat rectangle on the xz plane facing +y, split into a grid of cells.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int cellsX = 1, int cellsZ = 1, Color? color = null)
    {
        if (cellsX < 1 || cellsZ < 1) throw new ArgumentOutOfRangeException(nameof(cellsX));
        var b = new Builder();
        for (int j = 0; j <= cellsZ; j++)
            for (int i = 0; i <= cellsX; i++)
            {
                float u = (float)i / cellsX, v = (float)j / cellsZ;
                b.Add(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        int stride = cellsX + 1;
        for (int j = 0; j < cellsZ; j++)
            for (int i = 0; i < cellsX; i++)
            {
                int a = j * stride + i;
                b.Quad(a, a + stride, a + stride + 1, a + 1, Vector3.UnitY);
            }
        return b.Build("Plane", color);
    }

    /// <summary>A quad of the given size on the xy plane facing -z (towards a camera that looks along +z at it).</summary>
    public static Mesh Quad(float width = 1f, float height = 1f, Color? color = null)
    {
        var b = new Builder();
        float hx = width * 0.5f, hy = height * 0.5f;
        var n = -Vector3.UnitZ;
        b.Add(new Vector3(-hx, -hy, 0f), n, new Vector2(0f, 0f));
        b.Add(new Vector3(-hx, hy, 0f), n, new Vector2(0f, 1f));
        b.Add(new Vector3(hx, hy, 0f), n, new Vector2(1f, 1f));
        b.Add(new Vector3(hx, -hy, 0f), n, new Vector2(1f, 0f));
        b.Quad(0, 1, 2, 3, n);
        return b.Build("Quad", color);
    }

    /// <summary>
    /// The terrain mesh of a heightfield: one vertex per sample at its local (x, height, z), normals of the
    /// heightfield, texture coordinates 0..1 over the whole field, and vertex colours from
    /// <paramref name="colorAt"/> (height, normal) when given. The cells are split along the same diagonal the
    /// heightfield uses for its heights, so the mesh and the ground agree.
    /// </summary>
    public static Mesh Terrain(Heightfield field, Func<float, Vector3, Color>? colorAt = null)
    {
        ArgumentNullException.ThrowIfNull(field);
        int sx = field.SamplesX, sz = field.SamplesZ;
        if ((long)sx * sz > Mesh.MaxVertices)
            throw new ArgumentException($"A {sx}x{sz} heightfield has more than {Mesh.MaxVertices} samples; use fewer samples.", nameof(field));
        var pos = new Vector3[sx * sz];
        var nrm = new Vector3[sx * sz];
        var uv = new Vector2[sx * sz];
        var col = colorAt is null ? null : new Color32[sx * sz];
        for (int j = 0; j < sz; j++)
            for (int i = 0; i < sx; i++)
            {
                int k = j * sx + i;
                float x = i * field.CellSizeX, z = j * field.CellSizeZ, y = field[i, j];
                pos[k] = new Vector3(x, y, z);
                nrm[k] = field.GetNormal(x, z);
                uv[k] = new Vector2((float)i / (sx - 1), (float)j / (sz - 1));
                if (col is not null) col[k] = colorAt!(y, nrm[k]);
            }
        var tris = new int[(sx - 1) * (sz - 1) * 6];
        int t = 0;
        for (int j = 0; j < sz - 1; j++)
            for (int i = 0; i < sx - 1; i++)
            {
                int a = j * sx + i, right = a + 1, up = a + sx, diag = a + sx + 1;
                // (00, 01, 11) and (00, 11, 10): clockwise seen from above.
                tris[t++] = a; tris[t++] = up; tris[t++] = diag;
                tris[t++] = a; tris[t++] = diag; tris[t++] = right;
            }
        var mesh = new Mesh("Terrain") { vertices = pos };
        mesh.triangles = tris;
        mesh.normals = nrm;
        mesh.uv = uv;
        mesh.colors = col;
        mesh.RecalculateBounds();
        return mesh;
    }

    private static Vector3 Centroid(Builder b, int i, int j, int k) => (b.Position(i) + b.Position(j) + b.Position(k)) / 3f;

    /// <summary>Collects vertices and triangles; each triangle is turned to face the outward hint it is given.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> positions = new();
        private readonly List<Vector3> normals = new();
        private readonly List<Vector2> uvs = new();
        private readonly List<int> indices = new();

        public int Count => positions.Count;
        public Vector3 Position(int i) => positions[i];

        public void Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            positions.Add(p);
            normals.Add(n);
            uvs.Add(uv);
        }

        public void Tri(int a, int b, int c, Vector3 outward)
        {
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            if (face.LengthSquared() < 1e-14f) return;   // degenerate (a pole's collapsed corner)
            if (Vector3.Dot(face, outward) < 0f) (b, c) = (c, b);
            indices.Add(a); indices.Add(b); indices.Add(c);
        }

        public void Quad(int a, int b, int c, int d, Vector3 outward)
        {
            Tri(a, b, c, outward);
            Tri(a, c, d, outward);
        }

        public Mesh Build(string name, Color? color)
        {
            var mesh = new Mesh(name) { vertices = positions.ToArray() };
            mesh.triangles = indices.ToArray();
            mesh.normals = normals.ToArray();
            mesh.uv = uvs.ToArray();
            if (color is { } c)
            {
                var cols = new Color32[positions.Count];
                Array.Fill(cols, (Color32)c);
                mesh.colors = cols;
            }
            mesh.RecalculateBounds();
            return mesh;
        }
    }
}
