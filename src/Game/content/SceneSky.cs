using Engine.Rendering;

namespace Game;

/// <summary>The sky dome (a gradient from the horizon's colour to the zenith's) and the ring of far mountains.</summary>
public static class SceneSky
{
    /// <summary>Radius of the sky dome; the scene camera's far plane must lie beyond it.</summary>
    public const float DomeRadius = 520f;

    /// <summary>
    /// A dome seen from inside, centred on the stand points, coloured by height: the horizon colour up to a little
    /// above the horizon, blending to the top colour at the zenith, and the horizon colour below it as well.
    /// </summary>
    public static Mesh Dome(Color horizon, Color top)
    {
        const int segments = 24, rings = 8;
        var positions = new List<Vector3>();
        var colors = new List<Color32>();
        // Rows of latitude from 30 degrees below the horizon to the zenith.
        for (int r = 0; r <= rings; r++)
        {
            float lat = (-30f + 120f * r / rings) * (MathF.PI / 180f);
            float y = MathF.Sin(lat), ring = MathF.Cos(lat);
            float t = SceneLayout.Smooth(0.02f, 0.75f, y);
            var c = Color.Lerp(horizon, top, MathF.Pow(t, 0.8f));
            c.a = 1f;
            for (int s = 0; s <= segments; s++)
            {
                float a = 2f * MathF.PI * s / segments;
                positions.Add(new Vector3(MathF.Sin(a) * ring, y, MathF.Cos(a) * ring) * DomeRadius);
                colors.Add(c);
            }
        }
        var tris = new List<int>();
        int stride = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * stride + s, b = a + 1, c = a + stride, d = c + 1;
                // Wound to face the centre: (b - a) x (c - a) points inwards.
                AddFacing(positions, tris, a, c, d, Vector3.Zero);
                AddFacing(positions, tris, a, d, b, Vector3.Zero);
            }
        var mesh = new Mesh("Sky dome") { vertices = positions.ToArray() };
        mesh.triangles = tris.ToArray();
        var normals = new Vector3[positions.Count];
        for (int i = 0; i < normals.Length; i++) normals[i] = -Vector3.Normalize(positions[i]);
        mesh.normals = normals;
        mesh.colors = colors.ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// A ring of peaks far beyond the terrain, from <paramref name="innerRadius"/> (low, under the terrain's edge)
    /// up to the crests, facing the centre; the fog turns it into a pale silhouette.
    /// </summary>
    public static Mesh Mountains(Color color, float innerRadius, float outerRadius, float minPeak, float maxPeak, int seed)
    {
        const int segments = 72;
        var noise = new SceneNoise(seed);
        var positions = new List<Vector3>();
        var colors = new List<Color32>();
        var foot = color * 0.85f;
        foot.a = 1f;
        for (int s = 0; s <= segments; s++)
        {
            float a = 2f * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            float n = 0.5f + 0.5f * noise.Fractal(s * 0.35f, 3.7f, 3);
            float peak = minPeak + (maxPeak - minPeak) * n;
            float jag = (s % 2 == 0 ? 1f : 0.82f);
            positions.Add(dir * innerRadius + new Vector3(0f, -30f, 0f));
            colors.Add(foot);
            positions.Add(dir * (outerRadius + 20f * n) + new Vector3(0f, peak * jag, 0f));
            colors.Add(color);
        }
        var tris = new List<int>();
        for (int s = 0; s < segments; s++)
        {
            int a = s * 2;
            AddFacing(positions, tris, a, a + 1, a + 3, Vector3.Zero);
            AddFacing(positions, tris, a, a + 3, a + 2, Vector3.Zero);
        }
        var mesh = new Mesh("Far mountains") { vertices = positions.ToArray() };
        mesh.triangles = tris.ToArray();
        mesh.RecalculateNormals();
        // Light the range evenly, as if from the sky: its faces look at the centre.
        var normals = mesh.normals!;
        for (int i = 0; i < normals.Length; i++) normals[i] = Vector3.Normalize(new Vector3(0f, 1f, 0f) + normals[i] * 0.3f);
        mesh.normals = normals;
        mesh.colors = colors.ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Adds the triangle (i, j, k) wound so its front faces <paramref name="viewer"/>.</summary>
    private static void AddFacing(List<Vector3> p, List<int> tris, int i, int j, int k, Vector3 viewer)
    {
        var face = Vector3.Cross(p[j] - p[i], p[k] - p[i]);
        var centre = (p[i] + p[j] + p[k]) / 3f;
        if (face.LengthSquared() < 1e-10f) return;
        if (Vector3.Dot(face, viewer - centre) < 0f) (j, k) = (k, j);
        tris.Add(i); tris.Add(j); tris.Add(k);
    }
}
