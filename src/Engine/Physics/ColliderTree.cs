namespace Engine.PhysicsSystem;

/// <summary>
/// A bounding-volume tree over the world boxes of a scene's colliders. It is rebuilt when colliders come or go
/// and refitted (boxes grown or shrunk bottom-up, structure kept) when colliders move; after many refits it is
/// rebuilt so that moving bodies do not wear its quality down.
/// </summary>
internal sealed class ColliderTree
{
    private const int LeafSize = 2;
    private const int RefitsPerRebuild = 50;

    internal struct Node
    {
        public Vector3 lo, hi;
        public int start, count;   // leaf: range in items; inner: count = 0, left child = index + 1, right child = start
    }

    internal Node[] nodes = new Node[16];
    internal int nodeCount;
    internal Collider[] items = Array.Empty<Collider>();
    internal int itemCount;
    private Vector3[] centroids = Array.Empty<Vector3>();
    private int refits;

    public void Rebuild(List<Collider> colliders)
    {
        itemCount = colliders.Count;
        if (items.Length < itemCount)
        {
            items = new Collider[Math.Max(itemCount, items.Length * 2)];
            centroids = new Vector3[items.Length];
        }
        for (int i = 0; i < itemCount; i++) items[i] = colliders[i];
        for (int i = itemCount; i < items.Length && items[i] is not null; i++) items[i] = null!;
        nodeCount = 0;
        refits = 0;
        if (itemCount == 0) return;
        for (int i = 0; i < itemCount; i++) centroids[i] = items[i].worldBounds.center;
        Build(0, itemCount);
    }

    /// <summary>Recomputes the boxes bottom-up; children always come after their parent.</summary>
    public void Refit(List<Collider> colliders)
    {
        if (++refits >= RefitsPerRebuild) { Rebuild(colliders); return; }
        for (int n = nodeCount - 1; n >= 0; n--)
        {
            ref Node node = ref nodes[n];
            if (node.count > 0)
            {
                Vector3 lo = new(float.PositiveInfinity), hi = new(float.NegativeInfinity);
                for (int i = node.start; i < node.start + node.count; i++)
                {
                    var b = items[i].worldBounds;
                    lo = Vector3.Min(lo, b.center - b.extents);
                    hi = Vector3.Max(hi, b.center + b.extents);
                }
                node.lo = lo; node.hi = hi;
            }
            else
            {
                ref Node l = ref nodes[n + 1];
                ref Node r = ref nodes[node.start];
                node.lo = Vector3.Min(l.lo, r.lo);
                node.hi = Vector3.Max(l.hi, r.hi);
            }
        }
    }

    private int Build(int start, int count)
    {
        int index = nodeCount++;
        if (nodeCount > nodes.Length) Array.Resize(ref nodes, nodes.Length * 2);
        Vector3 lo = new(float.PositiveInfinity), hi = new(float.NegativeInfinity);
        Vector3 clo = lo, chi = hi;
        for (int i = start; i < start + count; i++)
        {
            var b = items[i].worldBounds;
            lo = Vector3.Min(lo, b.center - b.extents);
            hi = Vector3.Max(hi, b.center + b.extents);
            clo = Vector3.Min(clo, centroids[i]);
            chi = Vector3.Max(chi, centroids[i]);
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
        int half = count / 2;
        Select(start, start + count - 1, start + half, axis);
        Build(start, half);
        int right = Build(start + half, count - half);
        nodes[index].start = right;
        nodes[index].count = 0;
        return index;
    }

    /// <summary>Partial sort (quickselect) so the k-th item by centroid along the axis sits at k.</summary>
    private void Select(int lo, int hi, int k, int axis)
    {
        while (hi > lo)
        {
            float pivot = centroids[(lo + hi) >> 1][axis];
            int i = lo, j = hi;
            while (i <= j)
            {
                while (centroids[i][axis] < pivot) i++;
                while (centroids[j][axis] > pivot) j--;
                if (i <= j)
                {
                    (items[i], items[j]) = (items[j], items[i]);
                    (centroids[i], centroids[j]) = (centroids[j], centroids[i]);
                    i++; j--;
                }
            }
            if (k <= j) hi = j;
            else if (k >= i) lo = i;
            else return;
        }
    }
}
