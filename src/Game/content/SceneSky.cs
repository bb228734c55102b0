using Engine.Rendering;

namespace Game;

/// <summary>The sky dome (a gradient from the horizon's colour to the zenith's) and the ring of far mountains.</summary>
public static class SceneSky
{
    /// <summary>Radius of the sky dome; the scene camera's far plane must lie beyond it.</summary>
    public const float DomeRadius = 520f;

    /// <summary>
    /// A dome seen from inside, centred on the stand points, coloured by height: the horizon colour up to a little
    /// above the horizon, blending to the top colour at the zenith, and the horizon colour below it as well; with
    /// <paramref name="cloudCount"/> clouds of <paramref name="cloudColor"/> low over the horizon in front, and, when
    /// <paramref name="toSun"/> is given, the sun's disc there in a glow of <paramref name="sunGlow"/>.
    /// </summary>
    public static Mesh Dome(Color horizon, Color top, Color cloudColor, int cloudCount, int seed, Vector3? toSun = null, Color sunGlow = default)
    {
        var dome = Dome(horizon, top, toSun, sunGlow);
        var parts = new List<CombineInstance> { new() { mesh = dome, transform = Matrix4x4.Identity } };
        if (toSun is { } sun)
        {
            var dir = Vector3.Normalize(sun);
            var core = Color.Lerp(sunGlow, Color.white, 0.75f);
            parts.Add(new CombineInstance { mesh = Disc(Color.Lerp(sunGlow, horizon, 0.35f), 34f, dir * (DomeRadius - 30f)), transform = Matrix4x4.Identity });
            parts.Add(new CombineInstance { mesh = Disc(core, 15f, dir * (DomeRadius - 40f)), transform = Matrix4x4.Identity });
        }
        var rng = new Engine.Core.RandomSource(seed * 101 + 17);
        var puff = CloudPuff(cloudColor, Color.Lerp(cloudColor, horizon, 0.55f) * 0.9f);
        for (int k = 0; k < cloudCount; k++)
        {
            // Spread over the half of the sky the player faces, a little off even steps.
            float bearing = (-85f + 170f * (k + rng.Range(0.2f, 0.8f)) / cloudCount) * (MathF.PI / 180f);
            float distance = rng.Range(330f, 430f);
            float elevation = rng.Range(11f, 22f) * (MathF.PI / 180f);
            var centre = new Vector3(MathF.Sin(bearing) * distance, MathF.Tan(elevation) * distance, MathF.Cos(bearing) * distance);
            var along = new Vector3(MathF.Cos(bearing), 0f, -MathF.Sin(bearing));
            float size = rng.Range(18f, 34f);
            int puffs = rng.Range(3, 6);
            for (int p = 0; p < puffs; p++)
            {
                float t = puffs == 1 ? 0f : (float)p / (puffs - 1) - 0.5f;
                float s = size * (1f - MathF.Abs(t) * 0.9f) * rng.Range(0.8f, 1.1f);
                var at = centre + along * (t * size * 2.2f) + new Vector3(0f, s * 0.2f + rng.Range(-0.1f, 0.1f) * size, rng.Range(-0.2f, 0.2f) * size);
                var m = Matrix4x4.CreateScale(s * 1.5f, s * 0.72f, s) * Matrix4x4.CreateRotationY(bearing) * Matrix4x4.CreateTranslation(at);
                parts.Add(new CombineInstance { mesh = puff, transform = m });
            }
        }
        var sky = MeshCombiner.Combine(parts, "Sky dome");
        sky.RecalculateBounds();
        return sky;
    }

    /// <summary>One round puff of a cloud, lit on top and shaded below (its colours drawn without light).</summary>
    private static Mesh CloudPuff(Color lit, Color shade)
    {
        var puff = MeshBuilder.Ellipsoid(new Vector3(0.5f), 7, 4);
        var n = puff.normals!;
        var colors = new Color32[n.Length];
        for (int i = 0; i < n.Length; i++)
        {
            var c = Color.Lerp(shade, lit, SceneLayout.Smooth(-0.6f, 0.5f, n[i].Y));
            c.a = 1f;
            colors[i] = c;
        }
        puff.colors = colors;
        puff.uv = null;
        return puff;
    }

    /// <summary>A flat round disc of one colour at <paramref name="centre"/>, facing the dome's centre.</summary>
    private static Mesh Disc(Color color, float radius, Vector3 centre)
    {
        const int segments = 16;
        var facing = -Vector3.Normalize(centre);
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, facing));
        var up = Vector3.Cross(facing, side);
        var positions = new List<Vector3> { centre };
        for (int s = 0; s < segments; s++)
        {
            float a = 2f * MathF.PI * s / segments;
            positions.Add(centre + (side * MathF.Cos(a) + up * MathF.Sin(a)) * radius);
        }
        var tris = new List<int>();
        for (int s = 0; s < segments; s++) AddFacing(positions, tris, 0, 1 + s, 1 + (s + 1) % segments, Vector3.Zero);
        var mesh = new Mesh("Sun disc") { vertices = positions.ToArray() };
        mesh.triangles = tris.ToArray();
        var normals = new Vector3[positions.Count];
        Array.Fill(normals, facing);
        mesh.normals = normals;
        var colors = new Color32[positions.Count];
        var c = color;
        c.a = 1f;
        Array.Fill(colors, (Color32)c);
        mesh.colors = colors;
        return mesh;
    }

    private static Mesh Dome(Color horizon, Color top, Vector3? toSun, Color sunGlow)
    {
        const int segments = 36, rings = 12;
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
                var unit = new Vector3(MathF.Sin(a) * ring, y, MathF.Cos(a) * ring);
                var vc = c;
                if (toSun is { } sun)
                {
                    // A glow round the sun, strongest next to it and fading over some 40 degrees.
                    float cos = Vector3.Dot(unit, Vector3.Normalize(sun));
                    float glow = MathF.Pow(MathF.Max(0f, (cos - 0.75f) / 0.25f), 1.6f);
                    vc = Color.Lerp(c, sunGlow, glow * 0.85f);
                    vc.a = 1f;
                }
                positions.Add(unit * DomeRadius);
                colors.Add(vc);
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
