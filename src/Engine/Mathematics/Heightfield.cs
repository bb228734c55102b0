namespace Engine.Mathematics;

/// <summary>
/// A regular grid of heights in local space: sample (i, j) lies at x = i × <see cref="CellSizeX"/>,
/// z = j × <see cref="CellSizeZ"/>, from (0, 0) to (<see cref="SizeX"/>, <see cref="SizeZ"/>). Shared by the terrain
/// mesh, its collider and the walkable grid, so all three agree on the ground.
/// </summary>
public sealed class Heightfield
{
    private readonly float[] heights;

    /// <param name="samplesX">Samples along x (at least 2).</param>
    /// <param name="samplesZ">Samples along z (at least 2).</param>
    /// <param name="sizeX">Local width along x.</param>
    /// <param name="sizeZ">Local depth along z.</param>
    public Heightfield(int samplesX, int samplesZ, float sizeX, float sizeZ)
    {
        if (samplesX < 2 || samplesZ < 2) throw new ArgumentOutOfRangeException(nameof(samplesX), "A heightfield needs at least 2x2 samples.");
        if (!(sizeX > 0) || !(sizeZ > 0)) throw new ArgumentOutOfRangeException(nameof(sizeX), "A heightfield needs a positive size.");
        SamplesX = samplesX;
        SamplesZ = samplesZ;
        SizeX = sizeX;
        SizeZ = sizeZ;
        heights = new float[samplesX * samplesZ];
    }

    public int SamplesX { get; }
    public int SamplesZ { get; }
    public float SizeX { get; }
    public float SizeZ { get; }
    public float CellSizeX => SizeX / (SamplesX - 1);
    public float CellSizeZ => SizeZ / (SamplesZ - 1);
    /// <summary>Raised on every change, so meshes and grids built from it can tell they are stale.</summary>
    public int Version { get; private set; }

    public float this[int i, int j]
    {
        get => heights[Index(i, j)];
        set { heights[Index(i, j)] = value; Version++; }
    }

    /// <summary>Fills every sample from a function of its local (x, z).</summary>
    public void Fill(Func<float, float, float> height)
    {
        ArgumentNullException.ThrowIfNull(height);
        for (int j = 0; j < SamplesZ; j++)
            for (int i = 0; i < SamplesX; i++)
                heights[j * SamplesX + i] = height(i * CellSizeX, j * CellSizeZ);
        Version++;
    }

    public bool Contains(float x, float z) => x >= 0f && z >= 0f && x <= SizeX && z <= SizeZ;

    /// <summary>The height at local (x, z), on the two triangles of its cell (split along the cell's i+j diagonal), clamped to the edges.</summary>
    public float GetHeight(float x, float z)
    {
        float fx = Math.Clamp(x / CellSizeX, 0f, SamplesX - 1), fz = Math.Clamp(z / CellSizeZ, 0f, SamplesZ - 1);
        int i = Math.Min((int)fx, SamplesX - 2), j = Math.Min((int)fz, SamplesZ - 2);
        float u = fx - i, v = fz - j;
        float h00 = heights[j * SamplesX + i], h10 = heights[j * SamplesX + i + 1];
        float h01 = heights[(j + 1) * SamplesX + i], h11 = heights[(j + 1) * SamplesX + i + 1];
        // Triangles (00, 01, 11) and (00, 11, 10): the diagonal runs from (i, j) to (i+1, j+1).
        return u <= v
            ? h00 + (h11 - h01) * u + (h01 - h00) * v
            : h00 + (h10 - h00) * u + (h11 - h10) * v;
    }

    /// <summary>The unit normal at local (x, z), from central differences.</summary>
    public Vector3 GetNormal(float x, float z)
    {
        float dx = CellSizeX, dz = CellSizeZ;
        float hl = GetHeight(x - dx, z), hr = GetHeight(x + dx, z);
        float hd = GetHeight(x, z - dz), hu = GetHeight(x, z + dz);
        return Vector3.Normalize(new Vector3((hl - hr) / (2f * dx), 1f, (hd - hu) / (2f * dz)));
    }

    public (float min, float max) HeightRange()
    {
        float lo = float.PositiveInfinity, hi = float.NegativeInfinity;
        foreach (var h in heights) { if (h < lo) lo = h; if (h > hi) hi = h; }
        return (lo, hi);
    }

    private int Index(int i, int j)
    {
        if ((uint)i >= (uint)SamplesX || (uint)j >= (uint)SamplesZ)
            throw new ArgumentOutOfRangeException(nameof(i), $"Sample ({i}, {j}) is outside {SamplesX}x{SamplesZ}.");
        return j * SamplesX + i;
    }
}
