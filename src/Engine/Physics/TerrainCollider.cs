/*
 * Answers height, ray, closest-point and contact queries against a height grid by moving the query
 * into local space and the result back to world space. EnsureHeights copies the samples and builds
 * a height range per block; ray casts and closest-point searches read that copy, while height
 * sampling and contacts ask the heightfield directly. A ray goes from RaycastShape to
 * RaycastLocal, which steps over blocks, and then to WalkCells, which steps over the cells of one
 * block and tests two triangles in each. Without a heightfield the collider reports no hits or
 * contacts and shrinks to a point at the object's position.
 */
namespace Engine.PhysicsSystem;

/// <summary>
/// Ground made of a <see cref="Heightfield"/> in the object's local space: its samples span local x from 0 to
/// SizeX and z from 0 to SizeZ, each cell split into the same two triangles as the heightfield's own heights.
/// Ray casts walk the cells under the ray, so a cast costs the cells it crosses, not the whole terrain.
/// </summary>
public sealed class TerrainCollider : Collider
{
    private Heightfield? heightfieldField;
    /// <summary>
    /// Row-major copy of the samples: sample (i, j) sits at j * SamplesX + i.
    /// </summary>
    [Engine.Core.NoCopy] private float[] heights = Array.Empty<float>();
    [Engine.Core.NoCopy] private int heightsVersion = -1;
    /// <summary>
    /// The heightfield the copy was taken from. It is compared together with the version, since two
    /// heightfields may carry the same version number; being null at first, it also forces the
    /// first copy.
    /// </summary>
    [Engine.Core.NoCopy] private Heightfield? heightsSource;
    [Engine.Core.NoCopy] private float minHeight, maxHeight;
    // Height range of each block of BlockCells × BlockCells cells, so a ray skips whole blocks it passes above.
    private const int BlockCells = 8;
    [Engine.Core.NoCopy] private float[] blockLo = Array.Empty<float>(), blockHi = Array.Empty<float>();
    [Engine.Core.NoCopy] private int blocksX, blocksZ;

    /// <summary>
    /// Assigning a heightfield signals a shape change here. Edits made inside the same heightfield
    /// do not pass through this setter and are noticed by comparing its Version.
    /// </summary>
    public Heightfield? heightfield
    {
        get => heightfieldField;
        set { heightfieldField = value; ShapeChanged(); }
    }

    /// <summary>The height of the ground under a world point (world y), clamped to the terrain's edges; 0 without a heightfield.</summary>
    public float SampleHeight(Vector3 worldPosition)
    {
        Refresh();
        var hf = heightfieldField;
        if (hf is null) return 0f;
        // The ground is looked up along the object's own y axis. On a tilted object the result is
        // the world y of that ground point, which need not lie exactly under the given position.
        Vector3 local = Vector3.Transform(worldPosition, inverseMatrix);
        float h = hf.GetHeight(local.X, local.Z);
        return Vector3.Transform(new Vector3(local.X, h, local.Z), worldMatrix).Y;
    }

    /// <summary>True when the world point lies over the terrain.</summary>
    public bool ContainsXZ(Vector3 worldPosition)
    {
        Refresh();
        var hf = heightfieldField;
        if (hf is null) return false;
        Vector3 local = Vector3.Transform(worldPosition, inverseMatrix);
        return hf.Contains(local.X, local.Z);
    }

    /// <summary>
    /// Brings the copied heights, the overall range and the block ranges up to date, and returns at
    /// once when source and version both match. Code that reads any of these must have called it
    /// first.
    /// </summary>
    private void EnsureHeights()
    {
        var hf = heightfieldField;
        if (hf is null) return;
        if (ReferenceEquals(hf, heightsSource) && heightsVersion == hf.Version) return;
        // The array is reused when the sample count is unchanged, even if the grid's proportions
        // differ, because the loop below rewrites each entry.
        if (heights.Length != hf.SamplesX * hf.SamplesZ) heights = new float[hf.SamplesX * hf.SamplesZ];
        for (int j = 0; j < hf.SamplesZ; j++)
            for (int i = 0; i < hf.SamplesX; i++)
                heights[j * hf.SamplesX + i] = hf[i, j];
        (minHeight, maxHeight) = hf.HeightRange();
        // SamplesX samples make SamplesX - 1 cells, and the division rounds up to whole blocks: 17
        // samples are 16 cells and 2 blocks, 18 samples are 17 cells and 3 blocks.
        blocksX = (hf.SamplesX - 2) / BlockCells + 1;
        blocksZ = (hf.SamplesZ - 2) / BlockCells + 1;
        blockLo = new float[blocksX * blocksZ];
        blockHi = new float[blocksX * blocksZ];
        for (int bj = 0; bj < blocksZ; bj++)
        {
            for (int bi = 0; bi < blocksX; bi++)
            {
                float lo = float.PositiveInfinity, hi = float.NegativeInfinity;
                // The upper bound is inclusive because 8 cells have 9 rows of corner samples.
                // Neighbouring blocks share their border samples; leaving them out could make a
                // ray skip a block whose highest point lies on its border.
                for (int j = bj * BlockCells; j <= Math.Min((bj + 1) * BlockCells, hf.SamplesZ - 1); j++)
                    for (int i = bi * BlockCells; i <= Math.Min((bi + 1) * BlockCells, hf.SamplesX - 1); i++)
                    {
                        float v = heights[j * hf.SamplesX + i];
                        if (v < lo) lo = v;
                        if (v > hi) hi = v;
                    }
                blockLo[bj * blocksX + bi] = lo;
                blockHi[bj * blocksX + bi] = hi;
            }
        }
        // Source and version are recorded last, so a copy broken off by an exception is not taken
        // for a finished one.
        heightsSource = hf;
        heightsVersion = hf.Version;
    }

    internal override bool costlyRaycast => true;

    internal override Bounds UpdateWorldShape()
    {
        var hf = heightfieldField;
        if (hf is null) return new Bounds { center = worldMatrix.Translation, extents = Vector3.Zero };
        // Must come before the box is built, as it sets minHeight and maxHeight.
        EnsureHeights();
        var local = Bounds.FromMinMax(new Vector3(0f, minHeight, 0f), new Vector3(hf.SizeX, maxHeight, hf.SizeZ));
        return local.Transformed(worldMatrix);
    }

    internal override bool RaycastShape(Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var hf = heightfieldField;
        if (hf is null) return false;
        // A heightfield edited since the last copy also changes the height range, so the world
        // bounds are rebuilt along with the samples.
        if (heightsVersion != hf.Version) { EnsureHeights(); worldBounds = UpdateWorldShape(); }
        Vector3 lo = Vector3.Transform(o, inverseMatrix);
        // The local direction is deliberately not normalised. An affine transform keeps the ray
        // parameter, so maxT and t mean the same in both spaces: under a scale of 2, a world
        // direction of length 1 becomes 0.5 long and reaches the same point at the same t.
        Vector3 ld = Vector3.TransformNormal(d, inverseMatrix);
        if (!RaycastLocal(hf, lo, ld, maxT, out t, out Vector3 localNormal)) return false;
        normal = ShapeMath.TransformNormal(localNormal, inverseMatrix);
        return true;
    }

    private bool RaycastLocal(Heightfield hf, Vector3 o, Vector3 d, float maxT, out float tHit, out Vector3 normal)
    {
        tHit = 0f;
        normal = default;
        // Thickens the height range so that flat ground, where the lowest and highest samples are
        // equal, still has a box with some depth.
        const float pad = 1e-3f;
        var boxLo = new Vector3(0f, minHeight - pad, 0f);
        var boxHi = new Vector3(hf.SizeX, maxHeight + pad, hf.SizeZ);
        // Clip the ray to the terrain's box.
        float tEnter = 0f, tExit = maxT;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = o[axis], da = d[axis];
            // A ray parallel to this pair of faces can't be clipped by them: it misses if it
            // starts outside them and is otherwise left unchanged.
            if (MathF.Abs(da) < 1e-20f)
            {
                if (oa < boxLo[axis] || oa > boxHi[axis]) return false;
                continue;
            }
            float inv = 1f / da;
            float t0 = (boxLo[axis] - oa) * inv, t1 = (boxHi[axis] - oa) * inv;
            if (t0 > t1) (t0, t1) = (t1, t0);
            if (t0 > tEnter) tEnter = t0;
            if (t1 < tExit) tExit = t1;
            if (tEnter > tExit) return false;
        }

        // Walk the blocks under the ray, and the cells of those blocks whose heights the ray's height range meets.
        float bx = hf.CellSizeX * BlockCells, bz = hf.CellSizeZ * BlockCells;
        int nbx = blocksX, nbz = blocksZ;
        Vector3 start = o + d * tEnter;
        // The clamp covers starts on the far edge and rounding. With 16 cells of size 1, x = 16
        // gives block 2, which is pulled back to block 1, the last.
        int i = Math.Clamp((int)(start.X / bx), 0, nbx - 1);
        int j = Math.Clamp((int)(start.Z / bz), 0, nbz - 1);
        int stepI = d.X > 0f ? 1 : -1, stepJ = d.Z > 0f ? 1 : -1;
        float dtX = MathF.Abs(d.X) > 1e-20f ? bx / MathF.Abs(d.X) : float.PositiveInfinity;
        float dtZ = MathF.Abs(d.Z) > 1e-20f ? bz / MathF.Abs(d.Z) : float.PositiveInfinity;
        // The ray parameter at the next block border in x, measured from the ray's origin and not
        // from the clipped start. With o.X = 3, d.X = 2 and blocks 8 wide, the first border is at
        // (8 - 3) / 2 = 2.5, and adding dtX = 4 gives 6.5 for the one at 16.
        float nextX = MathF.Abs(d.X) > 1e-20f ? ((d.X > 0f ? (i + 1) * bx : i * bx) - o.X) / d.X : float.PositiveInfinity;
        float nextZ = MathF.Abs(d.Z) > 1e-20f ? ((d.Z > 0f ? (j + 1) * bz : j * bz) - o.Z) / d.Z : float.PositiveInfinity;
        float tBlock = tEnter;
        while (true)
        {
            float tOut = MathF.Min(MathF.Min(nextX, nextZ), tExit);
            int blk = j * nbx + i;
            // Height changes linearly along the ray, so its values at both ends of the block's
            // span bound it in between.
            float ya = o.Y + d.Y * tBlock, yb = o.Y + d.Y * tOut;
            if (MathF.Min(ya, yb) <= blockHi[blk] + pad && MathF.Max(ya, yb) >= blockLo[blk] - pad
                && WalkCells(hf, o, d, tBlock, tOut, maxT, i * BlockCells, j * BlockCells, out tHit, out normal))
                return true;
            // A vertical ray has both borders at infinity and ends here after its single block.
            if (tOut >= tExit) return false;
            if (nextX < nextZ)
            {
                i += stepI;
                // The unsigned comparison catches -1 as well as an index past the end.
                if ((uint)i >= (uint)nbx) return false;
                tBlock = nextX;
                nextX += dtX;
            }
            else
            {
                j += stepJ;
                if ((uint)j >= (uint)nbz) return false;
                tBlock = nextZ;
                nextZ += dtZ;
            }
        }
    }

    /// <summary>The cell walk inside one block, between the ray parameters where the ray is over the block.</summary>
    private bool WalkCells(Heightfield hf, Vector3 o, Vector3 d, float tStart, float tEnd, float maxT, int i0, int j0, out float tHit, out Vector3 normal)
    {
        tHit = 0f;
        normal = default;
        const float pad = 1e-3f;
        int nx = hf.SamplesX, nz = hf.SamplesZ;
        // Index of the last cell, not the last sample. With 20 samples and i0 = 16 it is min(24,
        // 19) - 1 = 18, so a partial block at the edge covers cells 16 to 18 and row + 1 stays
        // inside the grid.
        int iMax = Math.Min(i0 + BlockCells, nx - 1) - 1, jMax = Math.Min(j0 + BlockCells, nz - 1) - 1;
        float cx = hf.CellSizeX, cz = hf.CellSizeZ;
        Vector3 start = o + d * tStart;
        // Clamping to the block, not the grid, keeps rounding at a border from starting the walk
        // in a neighbouring block's cell.
        int i = Math.Clamp((int)(start.X / cx), i0, iMax);
        int j = Math.Clamp((int)(start.Z / cz), j0, jMax);
        int stepI = d.X > 0f ? 1 : -1, stepJ = d.Z > 0f ? 1 : -1;
        float dtX = MathF.Abs(d.X) > 1e-20f ? cx / MathF.Abs(d.X) : float.PositiveInfinity;
        float dtZ = MathF.Abs(d.Z) > 1e-20f ? cz / MathF.Abs(d.Z) : float.PositiveInfinity;
        float nextX = MathF.Abs(d.X) > 1e-20f ? ((d.X > 0f ? (i + 1) * cx : i * cx) - o.X) / d.X : float.PositiveInfinity;
        float nextZ = MathF.Abs(d.Z) > 1e-20f ? ((d.Z > 0f ? (j + 1) * cz : j * cz) - o.Z) / d.Z : float.PositiveInfinity;
        float tCell = tStart;
        var h = heights;
        while (true)
        {
            float tOut = MathF.Min(MathF.Min(nextX, nextZ), tEnd);
            int row = j * nx + i;
            float h00 = h[row], h10 = h[row + 1], h01 = h[row + nx], h11 = h[row + nx + 1];
            float cellLo = MathF.Min(MathF.Min(h00, h10), MathF.Min(h01, h11));
            float cellHi = MathF.Max(MathF.Max(h00, h10), MathF.Max(h01, h11));
            float ya = o.Y + d.Y * tCell, yb = o.Y + d.Y * tOut;
            // The same height test as for blocks, now on the cell's four corners, spares most of
            // the triangle work for rays passing over or under.
            if (MathF.Min(ya, yb) <= cellHi + pad && MathF.Max(ya, yb) >= cellLo - pad)
            {
                float x0 = i * cx, x1 = x0 + cx, z0 = j * cz, z1 = z0 + cz;
                var v00 = new Vector3(x0, h00, z0);
                var v10 = new Vector3(x1, h10, z0);
                var v01 = new Vector3(x0, h01, z1);
                var v11 = new Vector3(x1, h11, z1);
                float best = float.PositiveInfinity;
                if (ShapeMath.RayTriangle(o, d, v00, v01, v11, maxT, out float ta) && ta < best)
                {
                    best = ta;
                    // This corner order yields an upward normal: in a flat unit cell (0, 0, 1) ×
                    // (1, 0, 1) is (0, 1, 0).
                    normal = Vector3.Cross(v01 - v00, v11 - v00);
                }
                if (ShapeMath.RayTriangle(o, d, v00, v11, v10, maxT, out float tb) && tb < best)
                {
                    best = tb;
                    normal = Vector3.Cross(v11 - v00, v10 - v00);
                }
                // Cells are visited in order along the ray, so the first accepted hit ends the
                // search. The slack keeps a hit on the cell border from being lost to rounding.
                if (best <= tOut + pad && best < float.PositiveInfinity)
                {
                    // The triangle test accepts both faces, yet the normal points up in local
                    // space even for a ray coming from below.
                    if (normal.Y < 0f) normal = -normal;
                    normal = Vector3.Normalize(normal);
                    tHit = best;
                    return true;
                }
            }
            if (tOut >= tEnd) return false;
            if (nextX < nextZ)
            {
                i += stepI;
                if (i < i0 || i > iMax) return false;
                tCell = nextX;
                nextX += dtX;
            }
            else
            {
                j += stepJ;
                if (j < j0 || j > jMax) return false;
                tCell = nextZ;
                nextZ += dtZ;
            }
        }
    }

    internal override Vector3 ClosestPointShape(Vector3 p)
    {
        var hf = heightfieldField;
        if (hf is null) return worldMatrix.Translation;
        EnsureHeights();
        Vector3 local = Vector3.Transform(p, inverseMatrix);
        float x = Math.Clamp(local.X, 0f, hf.SizeX), z = Math.Clamp(local.Z, 0f, hf.SizeZ);
        float ground = hf.GetHeight(x, z);
        // Clamping left x and z unchanged only if the point lies over the terrain, which is why
        // exact equality works here.
        if (x == local.X && z == local.Z && local.Y <= ground) return p;   // under the ground counts as inside
        // Search the cells around the point, out to its distance from the ground straight below.
        float reach = MathF.Abs(local.Y - ground) + Vector2.Distance(new Vector2(x, z), new Vector2(local.X, local.Z));
        float cx = hf.CellSizeX, cz = hf.CellSizeZ;
        // The reach is at least the distance to the ground point already found, so no nearer point
        // lies outside this range. With cells of size 1, a point 3 outside the x = 0 edge and 4
        // above the ground there has reach 7, giving cells 0 to 4 in x.
        int i0 = Math.Clamp((int)((local.X - reach) / cx), 0, hf.SamplesX - 2), i1 = Math.Clamp((int)((local.X + reach) / cx), 0, hf.SamplesX - 2);
        int j0 = Math.Clamp((int)((local.Z - reach) / cz), 0, hf.SamplesZ - 2), j1 = Math.Clamp((int)((local.Z + reach) / cz), 0, hf.SamplesZ - 2);
        // Very large searches fall back to the point straight below (or at the edge).
        if ((long)(i1 - i0 + 1) * (j1 - j0 + 1) > 4096) return Vector3.Transform(new Vector3(x, ground, z), worldMatrix);
        // Starting from the known ground point means the search can only improve on it.
        Vector3 best = new(x, ground, z);
        float best2 = Vector3.DistanceSquared(best, local);
        int nx = hf.SamplesX;
        for (int j = j0; j <= j1; j++)
        {
            for (int i = i0; i <= i1; i++)
            {
                int row = j * nx + i;
                float x0 = i * cx, x1 = x0 + cx, z0 = j * cz, z1 = z0 + cz;
                var v00 = new Vector3(x0, heights[row], z0);
                var v10 = new Vector3(x1, heights[row + 1], z0);
                var v01 = new Vector3(x0, heights[row + nx], z1);
                var v11 = new Vector3(x1, heights[row + nx + 1], z1);
                var q = ShapeMath.ClosestOnTriangle(local, v00, v01, v11);
                // Both triangles share the v00–v11 diagonal, as in WalkCells; the two must use the
                // same split or rays and closest points would see different ground.
                float d2 = Vector3.DistanceSquared(q, local);
                if (d2 < best2) { best2 = d2; best = q; }
                q = ShapeMath.ClosestOnTriangle(local, v00, v11, v10);
                d2 = Vector3.DistanceSquared(q, local);
                if (d2 < best2) { best2 = d2; best = q; }
            }
        }
        return Vector3.Transform(best, worldMatrix);
    }

    internal override bool ContactShape(Vector3 p, float r, out Vector3 normal, out float depth)
    {
        normal = Vector3.UnitY;
        depth = 0f;
        var hf = heightfieldField;
        if (hf is null) return false;
        Vector3 local = Vector3.Transform(p, inverseMatrix);
        // Beyond the edges there is no contact, unlike the closest-point query, which clamps to
        // them.
        if (!hf.Contains(local.X, local.Z)) return false;
        float ground = hf.GetHeight(local.X, local.Z);
        Vector3 n = hf.GetNormal(local.X, local.Z);
        // Distance to the ground's tangent plane at the point below.
        float signed = (local.Y - ground) * n.Y;
        // Foot of the perpendicular on the tangent plane. On a 45° slope a point 1 above the
        // ground is about 0.71 from that plane.
        Vector3 surface = local - n * signed;
        Vector3 ws = Vector3.Transform(surface, worldMatrix);
        normal = ShapeMath.TransformNormal(n, inverseMatrix);
        // The distance is measured again in world space, because r is a world length and scaling
        // changes the local one. Below the ground it turns negative and adds to the depth: r = 0.5
        // at 0.25 under gives 0.75.
        float worldSigned = Vector3.Dot(p - ws, normal);
        depth = r - worldSigned;
        return depth > 0f;
    }
}
