using Engine.Rendering;

namespace Game;

/// <summary>
/// The ground of a stage scene: gentle rolling ground across the hunting band that climbs a little away from the
/// player, a bank under the stand points, the pond's basin in front of them, and ridges and peaks around the flat
/// ground; coloured by height, slope, wetness and patches.
/// </summary>
public sealed class SceneTerrain
{
    private readonly SceneBiome biome;
    private readonly SceneNoise relief, patches;

    public SceneTerrain(SceneBiome biome)
    {
        this.biome = biome;
        relief = new SceneNoise(biome.seed * 31 + 7);
        patches = new SceneNoise(biome.seed * 57 + 3);
        Field = new Heightfield(SceneLayout.TerrainSamples, SceneLayout.TerrainSamples, SceneLayout.TerrainSize, SceneLayout.TerrainSize);
        Field.Fill((x, z) => Height(x + SceneLayout.TerrainMinX, z + SceneLayout.TerrainMinZ));
    }

    /// <summary>The heights, in the terrain object's local space (its origin at the square's low corner).</summary>
    public Heightfield Field { get; }

    /// <summary>Where the terrain object stands.</summary>
    public static Vector3 Origin => new(SceneLayout.TerrainMinX, 0f, SceneLayout.TerrainMinZ);

    /// <summary>The ground height at world (x, z), on the terrain's triangles.</summary>
    public float GroundAt(float x, float z) => Field.GetHeight(x - SceneLayout.TerrainMinX, z - SceneLayout.TerrainMinZ);

    /// <summary>The ground's unit normal at world (x, z).</summary>
    public Vector3 NormalAt(float x, float z) => Field.GetNormal(x - SceneLayout.TerrainMinX, z - SceneLayout.TerrainMinZ);

    /// <summary>The designed height at world (x, z), before sampling into the grid.</summary>
    public float Height(float x, float z)
    {
        float pondDistance = Vector2.Distance(new Vector2(x, z), SceneLayout.PondCentre);
        // Quiet ground around the bank and the pond, rolling further out.
        float quiet = SceneLayout.Smooth(10f, 34f, pondDistance);
        float roll = biome.rolling * relief.Fractal(x / 46f, z / 46f, 3) * quiet;
        float climb = biome.incline * MathF.Max(0f, z - 12f);
        float bx = x / 15f, bz = (z - 0.3f) / 5.5f;
        float bank = 1.3f * MathF.Exp(-(bx * bx + bz * bz));
        float outside = SceneLayout.OutsideFlat(x, z);
        float ridge = biome.ridgeHeight * SceneLayout.Smooth(0f, 24f, outside) * (0.7f + 0.3f * relief.At(x / 28f + 40f, z / 28f));
        float peaks = biome.peakHeight * SceneLayout.Smooth(8f, 55f, outside) * (0.5f + 0.5f * relief.Fractal(x / 38f + 80f, z / 38f + 80f, 2));
        float h = roll + climb + bank + ridge + MathF.Max(0f, peaks);

        float e = SceneLayout.PondRadius(x, z);
        // A low lip just above the water all round, a bowl down to the floor inside it, banks rising outside it.
        const float lip = 0.25f;
        float shore = SceneLayout.WaterLevel + lip;
        if (e < 1f)
        {
            float e6 = e * e * e * e * e * e;
            return SceneLayout.WaterLevel - SceneLayout.PondDepth * (1f - e6) + lip * e6;
        }
        if (e < 1.6f) return shore + (h - shore) * SceneLayout.Smooth(1f, 1.6f, e);
        return h;
    }

    /// <summary>The terrain mesh in the biome's colours.</summary>
    /// <remarks>
    /// Cells wholly behind <see cref="SceneLayout.HiddenBehind"/> are left out of the mesh (the player never looks
    /// back there; the collider still covers them), which saves a sixth of the ground's triangles for plants. The
    /// cells around the pond are drawn three times finer, on the designed heights, so the shoreline follows the
    /// pond's ellipse instead of the grid's big cells; at the patch's rim they meet the coarse cells exactly.
    /// </remarks>
    public Mesh BuildMesh()
    {
        var full = MeshBuilder.Terrain(Field);
        var v = full.vertices;
        var n = full.normals!;
        var t = full.triangles;
        float cut = SceneLayout.HiddenBehind - Origin.Z;
        var (i0, i1, j0, j1) = PondPatch();
        int cellsX = Field.SamplesX - 1;
        var remap = new int[v.Length];
        Array.Fill(remap, -1);
        var positions = new List<Vector3>(v.Length);
        var normals = new List<Vector3>(v.Length);
        var colors = new List<Color32>(v.Length);
        var tris = new List<int>(t.Length);
        for (int k = 0; k < t.Length; k += 3)
        {
            if (v[t[k]].Z < cut && v[t[k + 1]].Z < cut && v[t[k + 2]].Z < cut) continue;
            // The terrain mesh lists two triangles per cell, row by row.
            int cell = k / 6, ci = cell % cellsX, cj = cell / cellsX;
            if (ci >= i0 && ci <= i1 && cj >= j0 && cj <= j1) continue;
            for (int c = 0; c < 3; c++)
            {
                int i = t[k + c];
                if (remap[i] < 0)
                {
                    remap[i] = positions.Count;
                    positions.Add(v[i]);
                    normals.Add(n[i]);
                    colors.Add(ColorAt(v[i] + Origin, n[i]));
                }
                tris.Add(remap[i]);
            }
        }
        AddPondPatch(positions, normals, colors, tris, i0, i1, j0, j1);
        var mesh = new Mesh("Terrain") { vertices = positions.ToArray() };
        mesh.triangles = tris.ToArray();
        mesh.normals = normals.ToArray();
        mesh.colors = colors.ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>The grid cells (first and last column and row) drawn finer around the pond and its banks.</summary>
    private (int i0, int i1, int j0, int j1) PondPatch()
    {
        var c = SceneLayout.PondCentre;
        var r = SceneLayout.PondRadii * 2.2f;
        int Col(float x) => Math.Clamp((int)MathF.Floor((x - SceneLayout.TerrainMinX) / Field.CellSizeX), 0, Field.SamplesX - 2);
        int Row(float z) => Math.Clamp((int)MathF.Floor((z - SceneLayout.TerrainMinZ) / Field.CellSizeZ), 0, Field.SamplesZ - 2);
        return (Col(c.X - r.X), Col(c.X + r.X), Row(c.Y - r.Y), Row(c.Y + r.Y));
    }

    private const int PatchSteps = 3;

    private void AddPondPatch(List<Vector3> positions, List<Vector3> normals, List<Color32> colors, List<int> tris, int i0, int i1, int j0, int j1)
    {
        int nx = (i1 - i0 + 1) * PatchSteps, nz = (j1 - j0 + 1) * PatchSteps;
        float sx = Field.CellSizeX / PatchSteps, sz = Field.CellSizeZ / PatchSteps;
        float lx0 = i0 * Field.CellSizeX, lz0 = j0 * Field.CellSizeZ;
        // Blended from the coarse ground on the patch's rim to the designed ground one coarse cell inside it.
        float PatchHeight(float lx, float lz)
        {
            float edge = MathF.Min(MathF.Min(lx - lx0, lx0 + nx * sx - lx), MathF.Min(lz - lz0, lz0 + nz * sz - lz));
            float w = SceneLayout.Smooth(0f, MathF.Min(Field.CellSizeX, Field.CellSizeZ), edge);
            float coarse = Field.GetHeight(lx, lz);
            return coarse + (Height(lx + Origin.X, lz + Origin.Z) - coarse) * w;
        }
        int first = positions.Count;
        for (int j = 0; j <= nz; j++)
            for (int i = 0; i <= nx; i++)
            {
                float lx = lx0 + i * sx, lz = lz0 + j * sz;
                bool rim = i == 0 || j == 0 || i == nx || j == nz;
                float h = rim ? Field.GetHeight(lx, lz) : PatchHeight(lx, lz);
                Vector3 normal;
                if (rim) normal = Field.GetNormal(lx, lz);
                else
                {
                    const float d = 0.25f;
                    float hl = PatchHeight(lx - d, lz), hr = PatchHeight(lx + d, lz), hd = PatchHeight(lx, lz - d), hu = PatchHeight(lx, lz + d);
                    normal = Vector3.Normalize(new Vector3((hl - hr) / (2f * d), 1f, (hd - hu) / (2f * d)));
                }
                var p = new Vector3(lx, h, lz);
                positions.Add(p);
                normals.Add(normal);
                colors.Add(ColorAt(p + Origin, normal));
            }
        int stride = nx + 1;
        for (int j = 0; j < nz; j++)
            for (int i = 0; i < nx; i++)
            {
                int a = first + j * stride + i, right = a + 1, up = a + stride, diag = up + 1;
                tris.Add(a); tris.Add(up); tris.Add(diag);
                tris.Add(a); tris.Add(diag); tris.Add(right);
            }
    }

    private Color ColorAt(Vector3 p, Vector3 normal)
    {
        var b = biome;
        float patch = SceneLayout.Smooth(-0.25f, 0.35f, patches.Fractal(p.X / 14f, p.Z / 14f, 2));
        var c = Color.Lerp(b.groundA, b.groundB, patch);
        float outside = SceneLayout.OutsideFlat(p.X, p.Z);
        c = Color.Lerp(c, b.groundHigh, SceneLayout.Smooth(6f, 26f, outside + p.Y * 0.3f));
        c = Color.Lerp(c, b.groundSlope, SceneLayout.Smooth(0.88f, 0.72f, normal.Y));
        float water = SceneLayout.WaterLevel;
        c = Color.Lerp(c, b.shore, SceneLayout.Smooth(water + 0.8f, water + 0.2f, p.Y));
        c = Color.Lerp(c, b.pondFloor, SceneLayout.Smooth(water - 0.3f, water - 1.6f, p.Y));
        // A little grain from vertex to vertex, so the low-poly ground does not look painted flat.
        float grain = 1f + 0.05f * patches.At(p.X * 0.9f + 300f, p.Z * 0.9f);
        return new Color(Math.Clamp(c.r * grain, 0f, 1f), Math.Clamp(c.g * grain, 0f, 1f), Math.Clamp(c.b * grain, 0f, 1f), 1f);
    }
}
