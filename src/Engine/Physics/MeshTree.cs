/*
 * Finds the nearest ray hit or closest surface point on one mesh by walking a binary tree of boxes
 * instead of testing every triangle. For returns the cached tree of a mesh or builds a new one.
 * The constructor copies the geometry, lets Build split the triangles recursively, then reorders
 * the index array so that each leaf covers one consecutive range. Raycast and Closest walk the
 * nodes with an explicit stack and shrink their reach at each better result, so later boxes drop
 * out early.
 */
using System.Runtime.CompilerServices;
using Engine.Rendering;

namespace Engine.PhysicsSystem;

/// <summary>
/// A bounding-volume tree over a mesh's triangles in the mesh's local space, shared by every collider that uses
/// the mesh and rebuilt when the mesh's version changes.
/// </summary>
internal sealed class MeshTree
{
    private const int LeafSize = 4;
    /// <summary>
    /// Keys are held weakly, so a cached tree does not keep its mesh alive.
    /// </summary>
    private static readonly ConditionalWeakTable<Mesh, MeshTree> cache = new();

    private struct Node
    {
        public Vector3 lo, hi;
        public int start, count;   // leaf: triangle range; inner: count = 0, start = right child (left child is next)
    }

    private readonly Vector3[] vertices;
    private readonly int[] tris;       // triangle index triples, reordered by the build
    private Node[] nodes = new Node[16];
    private int nodeCount;
    public readonly int version;
    public readonly Bounds bounds;

    /// <summary>
    /// One stack per thread, shared by Raycast and Closest, so threads querying the same tree do
    /// not overwrite each other's entries. It is made on first use because a ThreadStatic
    /// initialiser would run on one thread only.
    /// </summary>
    [ThreadStatic] private static int[]? stack;

    private MeshTree(Mesh mesh)
    {
        version = mesh.version;
        // Cloned so that later edits to the mesh's arrays cannot disagree with boxes already built
        // from them.
        vertices = (Vector3[])mesh.vertices.Clone();
        tris = (int[])mesh.triangles.Clone();
        int n = tris.Length / 3;
        // Build sorts these triangle numbers and looks triples up through them, so tris must keep
        // its first order until Build has returned.
        var order = new int[n];
        var centroids = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            order[i] = i;
            centroids[i] = (vertices[tris[i * 3]] + vertices[tris[i * 3 + 1]] + vertices[tris[i * 3 + 2]]) / 3f;
        }
        if (n > 0) Build(order, centroids, 0, n);
        // Lays the triples out in leaf order: with order = [2, 0, 1], old indices 6 to 8 move to 0
        // to 2.
        var sorted = new int[tris.Length];
        for (int i = 0; i < n; i++)
        {
            sorted[i * 3] = tris[order[i] * 3];
            sorted[i * 3 + 1] = tris[order[i] * 3 + 1];
            sorted[i * 3 + 2] = tris[order[i] * 3 + 2];
        }
        tris = sorted;
        bounds = nodeCount > 0 ? Bounds.FromMinMax(nodes[0].lo, nodes[0].hi) : default;
    }

    public static MeshTree For(Mesh mesh)
    {
        // Held during the build too, so two threads asking for the same mesh do not both build it.
        lock (cache)
        {
            if (cache.TryGetValue(mesh, out var tree) && tree.version == mesh.version) return tree;
            tree = new MeshTree(mesh);
            cache.AddOrUpdate(mesh, tree);
            return tree;
        }
    }

    private int Build(int[] order, Vector3[] centroids, int start, int count)
    {
        // The slot is taken before the children are built, which puts the left child at index + 1.
        int index = nodeCount++;
        // Resizing replaces the array, so no ref to a node may be held across the recursive calls;
        // nodes[index] is looked up again instead.
        if (nodeCount > nodes.Length) Array.Resize(ref nodes, nodes.Length * 2);
        Vector3 lo = new(float.PositiveInfinity), hi = new(float.NegativeInfinity);
        // Centroids get their own box: the split follows where triangles lie, not how far a long
        // one reaches.
        Vector3 clo = lo, chi = hi;
        for (int i = start; i < start + count; i++)
        {
            int t = order[i];
            for (int k = 0; k < 3; k++)
            {
                var v = vertices[tris[t * 3 + k]];
                lo = Vector3.Min(lo, v); hi = Vector3.Max(hi, v);
            }
            clo = Vector3.Min(clo, centroids[t]); chi = Vector3.Max(chi, centroids[t]);
        }
        nodes[index].lo = lo;
        nodes[index].hi = hi;
        if (count <= LeafSize)
        {
            nodes[index].start = start;
            nodes[index].count = count;
            return index;
        }
        Vector3 ext = chi - clo;
        int axis = ext.X >= ext.Y && ext.X >= ext.Z ? 0 : ext.Y >= ext.Z ? 1 : 2;
        Array.Sort(order, start, count, Comparer<int>.Create((a, b) => centroids[a][axis].CompareTo(centroids[b][axis])));
        // Splitting by count leaves both halves non-empty even when all centroids coincide, so the
        // recursion ends. Ten triangles become 5 and 5, then leaves of 2 and 3.
        int half = count / 2;
        Build(order, centroids, start, half);
        int right = Build(order, centroids, start + half, count - half);
        nodes[index].start = right;
        nodes[index].count = 0;
        return index;
    }

    /// <summary>Nearest triangle hit along o + t·d in local space; the face normal as wound (front side).</summary>
    public bool Raycast(Vector3 o, Vector3 d, float maxT, out float tBest, out Vector3 normal)
    {
        tBest = maxT;
        normal = default;
        if (nodeCount == 0) return false;
        bool found = false;
        var st = stack ??= new int[128];
        int sp = 0;
        st[sp++] = 0;
        Vector3 inv = Collider.Reciprocal(d);
        while (sp > 0)
        {
            int idx = st[--sp];
            ref Node node = ref nodes[idx];
            if (!ShapeMath.RayAabb(o, inv, node.lo, node.hi, tBest, out _)) continue;
            if (node.count > 0)
            {
                for (int i = node.start; i < node.start + node.count; i++)
                {
                    Vector3 a = vertices[tris[i * 3]], b = vertices[tris[i * 3 + 1]], c = vertices[tris[i * 3 + 2]];
                    if (ShapeMath.RayTriangle(o, d, a, b, c, tBest, out float t))
                    {
                        tBest = t;
                        // Not normalised: its length is twice the triangle's area.
                        normal = Vector3.Cross(b - a, c - a);
                        found = true;
                    }
                }
            }
            else if (sp + 2 <= st.Length)
            {
                // Each inner node replaces itself with two entries, so the stack holds at most
                // about one entry per level, and halving keeps the levels few.
                st[sp++] = node.start;
                st[sp++] = idx + 1;
            }
        }
        return found;
    }

    /// <summary>The closest point on the surface to p (local space) within maxDistance, and the face normal there.</summary>
    public bool Closest(Vector3 p, float maxDistance, out Vector3 point, out Vector3 faceNormal)
    {
        point = default;
        faceNormal = Vector3.UnitY;
        if (nodeCount == 0) return false;
        // The test below is strict, so a point exactly at maxDistance is not reported.
        float best2 = maxDistance * maxDistance;
        bool found = false;
        var st = stack ??= new int[128];
        int sp = 0;
        st[sp++] = 0;
        while (sp > 0)
        {
            int idx = st[--sp];
            ref Node node = ref nodes[idx];
            // The nearest point of the box is a lower bound for every triangle inside it; for p
            // inside the box the distance is zero.
            Vector3 cp = Vector3.Clamp(p, node.lo, node.hi);
            if (Vector3.DistanceSquared(cp, p) > best2) continue;
            if (node.count > 0)
            {
                for (int i = node.start; i < node.start + node.count; i++)
                {
                    Vector3 a = vertices[tris[i * 3]], b = vertices[tris[i * 3 + 1]], c = vertices[tris[i * 3 + 2]];
                    Vector3 q = ShapeMath.ClosestOnTriangle(p, a, b, c);
                    float d2 = Vector3.DistanceSquared(q, p);
                    if (d2 < best2)
                    {
                        best2 = d2;
                        point = q;
                        faceNormal = Vector3.Cross(b - a, c - a);
                        found = true;
                    }
                }
            }
            else if (sp + 2 <= st.Length)
            {
                st[sp++] = node.start;
                st[sp++] = idx + 1;
            }
        }
        if (found)
        {
            // A triangle without area has a zero cross product, so up stands in for its normal.
            float len = faceNormal.Length();
            faceNormal = len > 0f ? faceNormal / len : Vector3.UnitY;
        }
        return found;
    }
}
