using Engine.Rendering;

namespace Game;

/// <summary>A bullet's shape turned on a lathe: a flat base, a straight shank with a groove, and a pointed nose along +z.</summary>
public static class BulletMesh
{
    /// <summary>A bullet <paramref name="length"/> long whose base sits at z = <paramref name="baseZ"/>.</summary>
    public static Mesh Build(float length, float radius, float baseZ, int sides = 10)
    {
        // (radius share, length share, colour) from the base to the tip.
        (float r, float z, Color c)[] profile =
        [
            (0f, 0f, new Color(0.78f, 0.52f, 0.26f)),
            (0.92f, 0f, new Color(0.82f, 0.56f, 0.28f)),
            (0.92f, 0f, new Color(0.82f, 0.56f, 0.28f)),   // the same ring again: a sharp edge round the base
            (1f, 0.06f, new Color(0.98f, 0.7f, 0.36f)),
            (1f, 0.3f, new Color(1f, 0.74f, 0.38f)),
            (0.9f, 0.34f, new Color(0.6f, 0.38f, 0.18f)),
            (1f, 0.38f, new Color(1f, 0.78f, 0.42f)),
            (1f, 0.55f, new Color(1f, 0.8f, 0.45f)),
            (0.88f, 0.72f, new Color(1f, 0.84f, 0.52f)),
            (0.6f, 0.87f, new Color(1f, 0.88f, 0.6f)),
            (0.25f, 0.97f, new Color(1f, 0.92f, 0.7f)),
            (0f, 1f, new Color(1f, 0.94f, 0.75f)),
        ];
        var pos = new List<Vector3>();
        var nor = new List<Vector3>();
        var col = new List<Color32>();
        var tri = new List<int>();
        for (int i = 0; i < profile.Length; i++)
        {
            var (r, z, c) = profile[i];
            for (int k = 0; k < sides; k++)
            {
                float a = MathF.Tau * k / sides;
                pos.Add(new Vector3(MathF.Cos(a) * r * radius, MathF.Sin(a) * r * radius, baseZ + z * length));
                col.Add(c);
            }
        }
        for (int i = 0; i + 1 < profile.Length; i++)
            for (int k = 0; k < sides; k++)
            {
                int a0 = i * sides + k, a1 = i * sides + (k + 1) % sides, b0 = a0 + sides, b1 = a1 + sides;
                var centre = new Vector3(0f, 0f, baseZ + 0.5f * (profile[i].z + profile[i + 1].z) * length);
                if (i == 0) centre.Z += length;    // the base faces backwards
                if (i == 1) continue;              // no band between the two rings of the base edge
                Face(pos, tri, a0, a1, b1, centre);
                Face(pos, tri, a0, b1, b0, centre);
            }
        var normals = new Vector3[pos.Count];
        for (int t = 0; t < tri.Count; t += 3)
        {
            var f = Vector3.Cross(pos[tri[t + 1]] - pos[tri[t]], pos[tri[t + 2]] - pos[tri[t]]);
            normals[tri[t]] += f; normals[tri[t + 1]] += f; normals[tri[t + 2]] += f;
        }
        for (int i = 0; i < normals.Length; i++) normals[i] = normals[i].LengthSquared() > 0f ? Vector3.Normalize(normals[i]) : -Vector3.UnitZ;
        var mesh = new Mesh("bullet") { vertices = pos.ToArray() };
        mesh.triangles = tri.ToArray();
        mesh.normals = normals;
        mesh.colors = col.ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }

    private static void Face(List<Vector3> pos, List<int> tri, int a, int b, int c, Vector3 inside)
    {
        var f = Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]);
        if (f.LengthSquared() < 1e-16f) return;
        var mid = (pos[a] + pos[b] + pos[c]) / 3f;
        if (Vector3.Dot(f, mid - inside) < 0f) (b, c) = (c, b);
        tri.Add(a); tri.Add(b); tri.Add(c);
    }
}
