/*
 * Builds a walkability grid once, then answers point and path queries on it. The constructor
 * collects ground colliders, fixes the grid's extent and runs BuildGround, BlockObstacles and
 * LabelRegions in that order, each relying on what the one before wrote. After that heights,
 * walkable and region stay fixed, so changes in the scene need a new grid. FindPath tries a
 * straight line, then AStar, then shortens the cell path with LineWalkable. Searches share one set
 * of working arrays, so a grid must not run two at the same time.
 */
using Engine.PhysicsSystem;

namespace Engine.Navigation;

/// <summary>
/// The walkable grid of a world: square cells over an area of ground, each with its ground height, walkable when
/// the ground under it is not too steep and no obstacle comes within the agent radius of it. Cells are grouped
/// into connected regions so that an unreachable goal is refused at once. Paths are found with A* over the eight
/// neighbours (no cutting of blocked corners) and then pulled straight between cells that see each other.
/// </summary>
internal sealed class NavGrid
{
    private readonly NavMeshBuildSettings settings;
    /// <summary>
    /// Colliders that agents stand on. They are kept after the build because GroundHeight still
    /// queries them, and they are never treated as obstacles.
    /// </summary>
    private readonly List<Collider> ground = new();
    /// <summary>
    /// The grid's minimum corner and the side of a cell. Cell (i, j) starts at x0 + i * cs, z0 + j
    /// * cs and is stored at index j * nx + i.
    /// </summary>
    private readonly float x0, z0, cs;
    private readonly int nx, nz;
    /// <summary>
    /// Ground height at each cell's centre, NaN where no ground was found; such cells are not
    /// walkable.
    /// </summary>
    private readonly float[] heights;
    private readonly bool[] walkable;
    /// <summary>
    /// Label of the connected group a cell belongs to, or -1 when it is not walkable.
    /// </summary>
    private readonly int[] region;

    // A* working state, reused by every search.
    private readonly float[] g;
    /// <summary>
    /// The cell from which each cell was best reached; -1 marks the start and ends the walk back.
    /// </summary>
    private readonly int[] parent;
    private readonly int[] seen;      // generation in which g/parent were set
    private readonly int[] closed;    // generation in which the cell was expanded
    /// <summary>
    /// Stamp of the current search. Entries bearing an older stamp count as unset, which saves
    /// clearing the arrays for each path.
    /// </summary>
    private int generation;
    /// <summary>
    /// Binary min-heap ordered by f. A cell may be in it more than once, since a better route
    /// pushes a new entry without removing the old one.
    /// </summary>
    private (float f, int cell)[] heap = new (float, int)[256];
    private int heapCount;
    private readonly List<int> cellPath = new();

    public NavGrid(NavMeshBuildSettings settings, PhysicsScene physics)
    {
        this.settings = settings;
        // A size of 0.05 or less, or NaN, becomes 0.05, so the divisions by cs stay valid and the
        // cell count stays bounded for a given area.
        cs = settings.cellSize > 0.05f ? settings.cellSize : 0.05f;
        var colliders = physics.AllColliders;
        // Terrain counts as ground whatever its layer; other colliders need their layer's bit in
        // groundMask.
        foreach (var c in colliders)
            if (!c.isTrigger && (c is TerrainCollider || (settings.groundMask & (1 << c.gameObject.layer)) != 0)) ground.Add(c);

        Bounds area;
        if (settings.area is Bounds given) area = given;
        else
        {
            area = default;
            bool any = false;
            foreach (var c in ground)
            {
                // Only terrain sets the automatic extent. Other ground colliders still supply
                // heights where they lie within it.
                if (c is not TerrainCollider) continue;
                // The first bounds are copied, because growing the default box would pull the
                // origin into the area.
                if (!any) { area = c.bounds; any = true; } else area.Encapsulate(c.bounds);
            }
            if (!any) area = new Bounds(Vector3.Zero, Vector3.Zero);
        }
        x0 = area.min.X;
        z0 = area.min.Z;
        // Rounded up so that the cells cover the whole area: a width of 10.2 with cells of 0.5
        // gives 21 columns, the last reaching past the edge. At least one cell exists even for an
        // empty area.
        nx = Math.Max(1, (int)MathF.Ceiling(area.size.X / cs));
        nz = Math.Max(1, (int)MathF.Ceiling(area.size.Z / cs));
        int n = nx * nz;
        heights = new float[n];
        walkable = new bool[n];
        region = new int[n];
        g = new float[n];
        parent = new int[n];
        seen = new int[n];
        closed = new int[n];
        BuildGround();
        BlockObstacles(colliders);
        LabelRegions();
    }

    public int CellsX => nx;
    public int CellsZ => nz;
    public float CellSize => cs;
    public int WalkableCount { get; private set; }

    private Vector3 CellCenter(int cell) => new(x0 + (cell % nx + 0.5f) * cs, heights[cell], z0 + (cell / nx + 0.5f) * cs);

    /// <summary>
    /// The cell index has meaning only when the result is true: column -1 of row 1 would otherwise
    /// look like the last cell of row 0. Floor is needed because a cast would pull points just
    /// outside the minimum edge into column 0.
    /// </summary>
    private bool TryCell(float x, float z, out int cell)
    {
        int i = (int)MathF.Floor((x - x0) / cs), j = (int)MathF.Floor((z - z0) / cs);
        cell = j * nx + i;
        return i >= 0 && j >= 0 && i < nx && j < nz;
    }

    private int ClampedCell(float x, float z)
    {
        int i = Math.Clamp((int)MathF.Floor((x - x0) / cs), 0, nx - 1), j = Math.Clamp((int)MathF.Floor((z - z0) / cs), 0, nz - 1);
        return j * nx + i;
    }

    // ---------------------------------------------------------------- building

    private bool GroundAt(float x, float z, out float y, out Vector3 normal)
    {
        // The highest hit among the ground colliders wins, so starting at negative infinity lets
        // the first hit through.
        y = float.NegativeInfinity;
        normal = Vector3.UnitY;
        bool found = false;
        foreach (var c in ground)
        {
            var b = c.bounds;
            if (x < b.min.X || x > b.max.X || z < b.min.Z || z > b.max.Z) continue;
            // The ray starts 1 above the bounds and is 2 longer than their height, so it crosses
            // even a perfectly flat collider.
            var top = new Vector3(x, b.max.Y + 1f, z);
            if (c.Raycast(new Ray(top, -Vector3.UnitY), out var hit, b.size.Y + 2f) && hit.point.Y > y)
            {
                y = hit.point.Y;
                normal = hit.normal;
                found = true;
            }
        }
        return found;
    }

    /// <summary>The ground height under a point, exact on terrains; the cell's height elsewhere.</summary>
    public float GroundHeight(float x, float z, float fallback)
    {
        // The first active terrain that contains the point answers, sampled exactly there. Next
        // comes the stored cell height, and a fresh ray cast serves points outside the grid or
        // over a cell without ground.
        foreach (var c in ground)
        {
            if (c is TerrainCollider t && t.isActiveAndEnabled && t.ContainsXZ(new Vector3(x, 0f, z))) return t.SampleHeight(new Vector3(x, 0f, z));
        }
        if (TryCell(x, z, out int cell) && !float.IsNaN(heights[cell])) return heights[cell];
        return GroundAt(x, z, out float y, out _) ? y : fallback;
    }

    private void BuildGround()
    {
        // A normal's Y is the cosine of the slope, so 45 degrees needs about 0.707. The small
        // margin keeps ground exactly at the limit walkable despite rounding.
        float minUp = MathF.Cos(settings.maxSlope * MathF.PI / 180f) - 1e-4f;
        for (int j = 0; j < nz; j++)
        {
            for (int i = 0; i < nx; i++)
            {
                int cell = j * nx + i;
                float x = x0 + (i + 0.5f) * cs, z = z0 + (j + 0.5f) * cs;
                if (GroundAt(x, z, out float y, out Vector3 normal))
                {
                    heights[cell] = y;
                    walkable[cell] = normal.Y >= minUp;
                }
                else
                {
                    // Walkability is tested before heights are compared, so this NaN does not
                    // reach CanStep.
                    heights[cell] = float.NaN;
                    walkable[cell] = false;
                }
            }
        }
    }

    private void BlockObstacles(List<Collider> colliders)
    {
        float r = settings.agentRadius;
        foreach (var c in colliders)
        {
            if (c.isTrigger || ground.Contains(c)) continue;
            if ((settings.obstacleMask & (1 << c.gameObject.layer)) == 0) continue;
            var body = c.attachedRigidbody;
            // Bodies that physics moves are left out, as are agents and their child colliders
            // below; the grid would keep them blocked at the place they had during the build.
            if (body is not null && !body.isKinematic) continue;
            if (c.GetComponentInParent<NavMeshAgent>(true) is not null) continue;
            var b = c.bounds;
            // Only cells within the agent radius of the bounds are visited, clipped to the grid.
            // For an obstacle wholly outside, the range is empty and the loops do nothing.
            int i0 = Math.Max(0, (int)MathF.Floor((b.min.X - r - x0) / cs)), i1 = Math.Min(nx - 1, (int)MathF.Floor((b.max.X + r - x0) / cs));
            int j0 = Math.Max(0, (int)MathF.Floor((b.min.Z - r - z0) / cs)), j1 = Math.Min(nz - 1, (int)MathF.Floor((b.max.Z + r - z0) / cs));
            for (int j = j0; j <= j1; j++)
            {
                for (int i = i0; i <= i1; i++)
                {
                    int cell = j * nx + i;
                    if (!walkable[cell]) continue;
                    float gy = heights[cell];
                    // The span of the agent's body above this cell. With a step of 0.4 and a
                    // height of 2, an obstacle topping out at 0.3 can be stepped over and one
                    // starting at 2.5 can be walked under.
                    float lo = gy + settings.stepHeight, hi = gy + settings.agentHeight;
                    if (b.max.Y < lo || b.min.Y > hi) continue;
                    float x = x0 + (i + 0.5f) * cs, z = z0 + (j + 0.5f) * cs;
                    for (int k = 0; k < 3; k++)
                    {
                        // Tests the bottom, middle and top of the span: 0.4, 1.2 and 2.0 above
                        // ground in that example. One point within the radius blocks the cell.
                        var p = new Vector3(x, lo + (hi - lo) * k * 0.5f, z);
                        var q = c.ClosestPoint(p);
                        if (Vector3.DistanceSquared(p, q) <= r * r) { walkable[cell] = false; break; }
                    }
                }
            }
        }
    }

    private bool CanStep(int from, int to)
    {
        // Allows a step plus the rise of the steepest slope over 1.5 cells, enough for a diagonal
        // move of about 1.41 cells. With a step of 0.4, cells of 0.5 and 45 degrees the limit is
        // 1.15. The clamp to 89 degrees keeps the tangent finite.
        float climb = settings.stepHeight + cs * MathF.Tan(Math.Clamp(settings.maxSlope, 0f, 89f) * MathF.PI / 180f) * 1.5f;
        return MathF.Abs(heights[from] - heights[to]) <= climb;
    }

    private void LabelRegions()
    {
        // Flood fill from each unlabelled walkable cell. Neighbour gives the same answer in both
        // directions, so one pass finds the whole group.
        Array.Fill(region, -1);
        int label = 0, count = 0;
        var queue = new Queue<int>();
        for (int start = 0; start < region.Length; start++)
        {
            if (!walkable[start] || region[start] >= 0) continue;
            region[start] = label;
            queue.Enqueue(start);
            while (queue.Count > 0)
            {
                int cell = queue.Dequeue();
                count++;
                for (int k = 0; k < 8; k++)
                {
                    if (!Neighbour(cell, k, out int next, out _)) continue;
                    if (region[next] >= 0) continue;
                    // Labelled when queued, not when taken out, so a cell enters the queue once
                    // and is counted once.
                    region[next] = label;
                    queue.Enqueue(next);
                }
            }
            label++;
        }
        WalkableCount = count;
    }

    /// <summary>
    /// Column and row offsets by direction. The four straight moves must come first, since
    /// Neighbour treats k &gt;= 4 as diagonal.
    /// </summary>
    private static readonly int[] dI = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] dJ = { 0, 0, 1, -1, 1, -1, 1, -1 };

    /// <summary>The k-th neighbour of a cell if it can be walked to: diagonals need both side cells open.</summary>
    private bool Neighbour(int cell, int k, out int next, out float cost)
    {
        int i = cell % nx, j = cell / nx;
        int ni = i + dI[k], nj = j + dJ[k];
        next = nj * nx + ni;
        cost = k < 4 ? cs : cs * 1.41421356f;
        // The range tests must precede the walkable lookup, because next may lie outside the array
        // or in the wrong row.
        if (ni < 0 || nj < 0 || ni >= nx || nj >= nz || !walkable[next]) return false;
        // Going from (2, 2) to (3, 3) needs (3, 2) and (2, 3) open, so a path does not squeeze
        // past the corner of an obstacle.
        if (k >= 4 && (!walkable[j * nx + ni] || !walkable[nj * nx + i])) return false;
        return CanStep(cell, next);
    }

    // ---------------------------------------------------------------- queries

    /// <summary>The nearest walkable point to <paramref name="source"/> within <paramref name="maxDistance"/> (3D).</summary>
    public bool Sample(Vector3 source, float maxDistance, out NavMeshHit result) => Sample(source, maxDistance, -1f, out result);

    /// <summary>
    /// With <paramref name="maxVertical"/> ≥ 0: the walkable point within <paramref name="maxDistance"/> horizontally
    /// and <paramref name="maxVertical"/> vertically, preferring the ground straight above or below the source.
    /// Otherwise the nearest point within <paramref name="maxDistance"/> in 3D.
    /// </summary>
    public bool Sample(Vector3 source, float maxDistance, float maxVertical, out NavMeshHit result)
    {
        result = default;
        // The negated comparison also rejects a NaN distance.
        if (float.IsNaN(source.X) || float.IsNaN(source.Z) || !(maxDistance >= 0f)) return false;
        int ci = (int)MathF.Floor((source.X - x0) / cs), cj = (int)MathF.Floor((source.Z - z0) / cs);
        int rings = Math.Min((int)MathF.Ceiling(maxDistance / cs) + 1, Math.Max(nx, nz));
        // Skip the search when the whole grid is out of reach horizontally.
        float dxOut = MathF.Max(0f, MathF.Max(x0 - source.X, source.X - (x0 + nx * cs)));
        float dzOut = MathF.Max(0f, MathF.Max(z0 - source.Z, source.Z - (z0 + nz * cs)));
        if (dxOut * dxOut + dzOut * dzOut > maxDistance * maxDistance) return false;
        // In 3D mode the starting value is itself the distance limit. In vertical mode the limits
        // are checked per cell, so any first candidate may win.
        float best2 = maxVertical >= 0f ? float.PositiveInfinity : maxDistance * maxDistance;
        int bestCell = -1;
        Vector3 bestPoint = default;
        int iLo = Math.Max(0, ci - rings), iHi = Math.Min(nx - 1, ci + rings);
        int jLo = Math.Max(0, cj - rings), jHi = Math.Min(nz - 1, cj + rings);
        for (int j = jLo; j <= jHi; j++)
        {
            for (int i = iLo; i <= iHi; i++)
            {
                int cell = j * nx + i;
                if (!walkable[cell]) continue;
                float cx = x0 + i * cs, cz = z0 + j * cs;
                // Nearest point of the cell's square, kept a hair inside it.
                float px = Math.Clamp(source.X, cx + 1e-3f, cx + cs - 1e-3f), pz = Math.Clamp(source.Z, cz + 1e-3f, cz + cs - 1e-3f);
                float dx = px - source.X, dz = pz - source.Z, dy = heights[cell] - source.Y;
                float d2;
                if (maxVertical >= 0f)
                {
                    float flat2 = dx * dx + dz * dz;
                    if (flat2 > maxDistance * maxDistance || MathF.Abs(dy) > maxVertical) continue;
                    // Height counts for a hundredth, so ground straight below is preferred: 2 down
                    // costs 0.04, while 0.5 sideways at the source's height costs 0.25.
                    d2 = flat2 + dy * dy * 0.01f;
                }
                else d2 = dx * dx + dz * dz + dy * dy;
                if (d2 <= best2)
                {
                    best2 = d2;
                    bestCell = cell;
                    bestPoint = new Vector3(px, heights[cell], pz);
                }
            }
        }
        if (bestCell < 0) return false;
        // The search used the height at the cell's centre; this replaces it with the ground at the
        // chosen point, so the reported distance can differ slightly from the one compared.
        bestPoint.Y = GroundHeight(bestPoint.X, bestPoint.Z, heights[bestCell]);
        result = new NavMeshHit { position = bestPoint, distance = Vector3.Distance(bestPoint, source), hit = true, normal = Vector3.UnitY, mask = 1 };
        return true;
    }

    /// <summary>True when the point is over a walkable cell.</summary>
    public bool IsWalkable(Vector3 p) => TryCell(p.X, p.Z, out int cell) && walkable[cell];

    public bool SameRegion(Vector3 a, Vector3 b)
    {
        // Points outside the grid are judged by the nearest edge cell, unlike in FindPath, which
        // refuses them.
        int ca = ClampedCell(a.X, a.Z), cb = ClampedCell(b.X, b.Z);
        // The first test matters because two blocked cells both carry -1 and would otherwise
        // match.
        return region[ca] >= 0 && region[ca] == region[cb];
    }

    /// <summary>Corners from <paramref name="start"/> to <paramref name="goal"/> (both on walkable cells); false when unreachable.</summary>
    public bool FindPath(Vector3 start, Vector3 goal, List<Vector3> corners)
    {
        corners.Clear();
        if (!TryCell(start.X, start.Z, out int sc) || !TryCell(goal.X, goal.Z, out int gc)) return false;
        // Cells in different regions have no route, so this refuses them without letting A*
        // exhaust the whole region.
        if (!walkable[sc] || !walkable[gc] || region[sc] < 0 || region[sc] != region[gc]) return false;
        corners.Add(start);
        if (sc == gc || LineWalkable(start, goal))
        {
            corners.Add(goal);
            return true;
        }
        if (!AStar(sc, gc)) { corners.Clear(); return false; }
        // String pulling: from each corner, run ahead along the cells while the straight line stays walkable.
        Vector3 anchor = start;
        // Index in cellPath of the cell the anchor stands in; the first anchor is the exact start,
        // later ones are cell centres.
        int k = 0;
        while (k < cellPath.Count - 1 && !LineWalkable(anchor, goal))
        {
            // The next cell is accepted without a line test because A* already approved that move,
            // so each round advances and the loop ends. If the anchor sees cells up to index 4 but
            // not 5, the corner goes on 4.
            int next = k + 1;
            while (next + 1 < cellPath.Count && LineWalkable(anchor, CellCenter(cellPath[next + 1]))) next++;
            anchor = CellCenter(cellPath[next]);
            anchor.Y = GroundHeight(anchor.X, anchor.Z, anchor.Y);
            corners.Add(anchor);
            k = next;
        }
        corners.Add(goal);
        return true;
    }

    /// <summary>Whether every cell under the straight line a–b is walkable (a supercover walk over the grid).</summary>
    public bool LineWalkable(Vector3 a, Vector3 b)
    {
        // From here on the line is in cell units, so the whole part of a coordinate is its column
        // or row.
        float ax = (a.X - x0) / cs, az = (a.Z - z0) / cs, bx = (b.X - x0) / cs, bz = (b.Z - z0) / cs;
        int i = (int)MathF.Floor(ax), j = (int)MathF.Floor(az);
        int iEnd = (int)MathF.Floor(bx), jEnd = (int)MathF.Floor(bz);
        float dx = bx - ax, dz = bz - az;
        int si = dx > 0 ? 1 : -1, sj = dz > 0 ? 1 : -1;
        // Steps are measured as fractions of the line: tdx is the share needed to cross one
        // column, and tx the point of the next crossing. From 0.5 to 4.5, tdx is 0.25 and the
        // first crossing comes at 0.125.
        float tdx = dx != 0f ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tdz = dz != 0f ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tx = dx != 0f ? (dx > 0 ? (i + 1 - ax) : (ax - i)) * tdx : float.PositiveInfinity;
        float tz = dz != 0f ? (dz > 0 ? (j + 1 - az) : (az - j)) * tdz : float.PositiveInfinity;
        int prev = -1;
        // A walk to the end cell takes at most the column and row differences in steps. The bound
        // stops the loop if rounding carries it past the end, and the line then counts as blocked.
        int guard = Math.Abs(iEnd - i) + Math.Abs(jEnd - j) + 2;
        for (int step = 0; step <= guard; step++)
        {
            if (i < 0 || j < 0 || i >= nx || j >= nz) return false;
            int cell = j * nx + i;
            if (!walkable[cell]) return false;
            // Open cells can still be separated by a ledge, so the height change is checked at
            // each move.
            if (prev >= 0 && !CanStep(prev, cell)) return false;
            prev = cell;
            if (i == iEnd && j == jEnd) return true;
            if (MathF.Abs(tx - tz) < 1e-6f)
            {
                // Through a grid corner: both side cells must be open too.
                int ci = i + si, cj = j + sj;
                if (ci < 0 || cj < 0 || ci >= nx || cj >= nz) return false;
                if (!walkable[j * nx + ci] || !walkable[cj * nx + i]) return false;
                i = ci; j = cj; tx += tdx; tz += tdz;
            }
            else if (tx < tz) { i += si; tx += tdx; }
            else { j += sj; tz += tdz; }
        }
        return false;
    }

    private bool AStar(int start, int goal)
    {
        cellPath.Clear();
        generation++;
        // Before the stamp can overflow, the old stamps are wiped and counting restarts at 1,
        // leaving 0 to mean untouched.
        if (generation == int.MaxValue) { Array.Clear(seen); Array.Clear(closed); generation = 1; }
        heapCount = 0;
        int gi = goal % nx, gj = goal / nx;
        float H(int cell)
        {
            // Estimates the distance over open ground with as many diagonal moves as fit: 5
            // columns and 2 rows give 3 + 2 * 1.414, about 5.83 cells. It does not exceed the real
            // cost, which lets a closed cell stay closed.
            int di = Math.Abs(cell % nx - gi), dj = Math.Abs(cell / nx - gj);
            int lo = Math.Min(di, dj), hi = Math.Max(di, dj);
            return (hi - lo + lo * 1.41421356f) * cs;
        }
        g[start] = 0f;
        parent[start] = -1;
        seen[start] = generation;
        Push(H(start), start);
        while (heapCount > 0)
        {
            var (_, cell) = Pop();
            // A leftover entry from a costlier route; the cell was already expanded through a
            // better one.
            if (closed[cell] == generation) continue;
            closed[cell] = generation;
            if (cell == goal)
            {
                // Follows the parents back to the start, whose -1 ends the loop, then reverses the
                // list so FindPath reads it from start to goal.
                for (int c = goal; c >= 0; c = parent[c]) cellPath.Add(c);
                cellPath.Reverse();
                return true;
            }
            float gc = g[cell];
            for (int k = 0; k < 8; k++)
            {
                if (!Neighbour(cell, k, out int next, out float cost)) continue;
                if (closed[next] == generation) continue;
                float ng = gc + cost;
                // Skips routes that are no better than the known one. The g value is trusted only
                // when its stamp is from this search.
                if (seen[next] == generation && ng >= g[next]) continue;
                seen[next] = generation;
                g[next] = ng;
                parent[next] = cell;
                Push(ng + H(next), next);
            }
        }
        return false;
    }

    private void Push(float f, int cell)
    {
        if (heapCount == heap.Length) Array.Resize(ref heap, heap.Length * 2);
        int i = heapCount++;
        // Moves larger parents down until the new entry fits, so it is written only once.
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (heap[p].f <= f) break;
            heap[i] = heap[p];
            i = p;
        }
        heap[i] = (f, cell);
    }

    private (float f, int cell) Pop()
    {
        // The heap must not be empty; AStar checks heapCount before calling.
        var top = heap[0];
        var last = heap[--heapCount];
        int i = 0;
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= heapCount) break;
            // Picks the smaller child, so that lifting it keeps the parent no larger than either
            // child.
            int m = l + 1 < heapCount && heap[l + 1].f < heap[l].f ? l + 1 : l;
            if (heap[m].f >= last.f) break;
            heap[i] = heap[m];
            i = m;
        }
        // The last entry fills the gap left by the top; when the top was the sole entry there is
        // nothing to put back.
        if (heapCount > 0) heap[i] = last;
        return top;
    }
}
