using Engine.Core;

namespace Engine.PhysicsSystem;

/// <summary>
/// One world's physics: the enabled colliders in a bounding-volume tree, the rigid bodies, and the queries over
/// them. Poses are synchronised lazily: a query first checks one stamp that every transform change raises, and
/// only when it moved re-reads the colliders' matrices and refits the tree. Stepped by the world's fixed step.
/// </summary>
public sealed class PhysicsScene : IFixedStepSystem
{
    private readonly List<Collider> colliders = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly ColliderTree tree = new();
    private readonly List<Collider> scratch = new();
    private readonly List<Collider> treeColliders = new();
    // Terrains cover the whole scene: inside the tree their box would widen every node above them, so they are kept
    // beside it and tested after it, with the reach the tree's hits have already shortened.
    private readonly List<Collider> wide = new();
    private int[] stack = new int[64];
    private readonly List<Collider> pending = new();
    private int earlyCount;
    private bool membershipChanged;
    private bool simulating;
    private int syncedTransformStamp = int.MinValue;
    private int syncedShapeStamp = -1;

    internal int shapeStamp;
    internal int bodyStamp;

    public Vector3 gravity = new(0f, -9.81f, 0f);
    public bool queriesHitTriggers = true;

    private PhysicsScene() { }

    /// <summary>The physics scene of a world, made on first use and stepped with its fixed steps.</summary>
    public static PhysicsScene For(World world) => world.GetSystem(static _ => new PhysicsScene());

    public int colliderCount => colliders.Count;
    public int rigidbodyCount => bodies.Count;

    // ---------------------------------------------------------------- membership

    internal void Add(Collider c)
    {
        if (c.scene == this) return;
        c.scene = this;
        c.sceneIndex = colliders.Count;
        colliders.Add(c);
        membershipChanged = true;
        shapeStamp++;
    }

    /// <summary>A collider just made; looked at by the next query, which takes it in if its object is about to go live.</summary>
    internal void AddPending(Collider c)
    {
        pending.Add(c);
        membershipChanged = true;
    }

    /// <summary>
    /// Takes in the colliders made since the last query whose objects are about to go live (their enable notices
    /// may still be due), and drops early ones that will not go live after all.
    /// </summary>
    private void AdmitEarly()
    {
        if (pending.Count > 0)
        {
            for (int i = 0; i < pending.Count; i++)
            {
                var c = pending[i];
                if (c.scene is not null || c.isActiveAndEnabled || !c.AboutToBeLive) continue;
                Add(c);
                c.early = true;
                earlyCount++;
            }
            pending.Clear();
        }
        if (earlyCount == 0) return;
        earlyCount = 0;
        for (int i = colliders.Count - 1; i >= 0; i--)
        {
            var c = colliders[i];
            if (!c.early) continue;
            if (c.isActiveAndEnabled) { c.early = false; continue; }
            if (!c.AboutToBeLive) { c.early = false; Remove(c); continue; }
            earlyCount++;
        }
    }

    internal void Remove(Collider c)
    {
        if (c.scene != this) return;
        int i = c.sceneIndex;
        int last = colliders.Count - 1;
        if (i >= 0 && i <= last && ReferenceEquals(colliders[i], c))
        {
            colliders[i] = colliders[last];
            colliders[i].sceneIndex = i;
            colliders.RemoveAt(last);
        }
        c.scene = null;
        c.sceneIndex = -1;
        membershipChanged = true;
        shapeStamp++;
        // Bodies asleep on it lose their support.
        if (c.poseValid && c.attachedRigidbody is null)
        {
            var gone = c.worldBounds;
            gone.Expand(0.1f);
            for (int k = 0; k < bodies.Count; k++)
                if (bodies[k].sleeping && bodies[k].TouchesBounds(gone)) bodies[k].WakeUp();
        }
    }

    internal void Add(Rigidbody b)
    {
        if (!bodies.Contains(b)) bodies.Add(b);
        bodyStamp++;
        shapeStamp++;
    }

    internal void Remove(Rigidbody b)
    {
        bodies.Remove(b);
        bodyStamp++;
        shapeStamp++;
    }

    /// <summary>Brings every collider's cached pose and the tree up to date with the transforms.</summary>
    public void SyncTransforms()
    {
        int stamp = Transform.changeStamp;
        if (!membershipChanged && earlyCount == 0 && stamp == syncedTransformStamp && shapeStamp == syncedShapeStamp) return;
        AdmitEarly();
        syncedTransformStamp = stamp;
        syncedShapeStamp = shapeStamp;
        bool moved = false;
        for (int i = 0; i < colliders.Count; i++) moved |= colliders[i].Refresh();
        if (membershipChanged)
        {
            membershipChanged = false;
            treeColliders.Clear();
            wide.Clear();
            foreach (var c in colliders) (c.costlyRaycast ? wide : treeColliders).Add(c);
            tree.Rebuild(treeColliders);
        }
        else if (moved) tree.Refit(treeColliders);
    }

    // ---------------------------------------------------------------- queries

    private bool Accepts(Collider c, int layerMask, QueryTriggerInteraction triggers)
    {
        if ((layerMask & (1 << c.gameObject.layer)) == 0) return false;
        if (c.isTrigger)
            return triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);
        return true;
    }

    /// <summary>Tests one collider against the ray and keeps its hit when it is nearer than the best so far.</summary>
    private void NearerHit(Collider c, Vector3 origin, Vector3 d, Vector3 inv, int layerMask, QueryTriggerInteraction triggers,
        ref float best, ref Collider? bestCollider, ref Vector3 bestNormal)
    {
        if (!Accepts(c, layerMask, triggers)) return;
        var b = c.worldBounds;
        if (!ShapeMath.RayAabb(origin, inv, b.center - b.extents, b.center + b.extents, best, out _)) return;
        if (c.RaycastShape(origin, d, best, out float t, out Vector3 n) && t <= best)
        {
            best = t;
            bestCollider = c;
            bestNormal = n;
        }
    }

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 0f) || !(maxDistance >= 0f)) return false;
        Vector3 d = direction / len;
        SyncTransforms();
        Vector3 inv = Collider.Reciprocal(d);
        float best = maxDistance;
        Collider? bestCollider = null;
        Vector3 bestNormal = default;
        var nodes = tree.nodes;
        var items = tree.items;
        int sp = 0;
        if (tree.nodeCount > 0 && ShapeMath.RayAabb(origin, inv, nodes[0].lo, nodes[0].hi, best, out _)) stack[sp++] = 0;
        while (sp > 0)
        {
            int idx = stack[--sp];
            ref ColliderTree.Node node = ref nodes[idx];
            if (node.count > 0)
            {
                for (int i = node.start; i < node.start + node.count; i++)
                    NearerHit(items[i], origin, d, inv, layerMask, triggers, ref best, ref bestCollider, ref bestNormal);
                continue;
            }
            int left = idx + 1, right = node.start;
            bool hl = ShapeMath.RayAabb(origin, inv, nodes[left].lo, nodes[left].hi, best, out float tl);
            bool hr = ShapeMath.RayAabb(origin, inv, nodes[right].lo, nodes[right].hi, best, out float tr);
            if (sp + 2 > stack.Length) Array.Resize(ref stack, stack.Length * 2);
            // Push the farther child first so the nearer one is searched first and shortens the reach.
            if (hl && hr)
            {
                if (tl <= tr) { stack[sp++] = right; stack[sp++] = left; }
                else { stack[sp++] = left; stack[sp++] = right; }
            }
            else if (hl) stack[sp++] = left;
            else if (hr) stack[sp++] = right;
        }
        for (int k = 0; k < wide.Count; k++)
            NearerHit(wide[k], origin, d, inv, layerMask, triggers, ref best, ref bestCollider, ref bestNormal);
        if (bestCollider is null) return false;
        hit = new RaycastHit { point = origin + d * best, normal = bestNormal, distance = best, collider = bestCollider };
        return true;
    }

    /// <summary>Every hit along the ray within reach, one per collider, in no particular order.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        results.Clear();
        float len = direction.Length();
        if (!(len > 0f) || !(maxDistance >= 0f)) return 0;
        Vector3 d = direction / len;
        SyncTransforms();
        Vector3 inv = Collider.Reciprocal(d);
        foreach (var c in wide)
            if (Accepts(c, layerMask, triggers) && c.RaycastShape(origin, d, maxDistance, out float tw, out Vector3 nw))
                results.Add(new RaycastHit { point = origin + d * tw, normal = nw, distance = tw, collider = c });
        if (tree.nodeCount == 0) return results.Count;
        var nodes = tree.nodes;
        var items = tree.items;
        int sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            int idx = stack[--sp];
            ref ColliderTree.Node node = ref nodes[idx];
            if (!ShapeMath.RayAabb(origin, inv, node.lo, node.hi, maxDistance, out _)) continue;
            if (node.count > 0)
            {
                for (int i = node.start; i < node.start + node.count; i++)
                {
                    var c = items[i];
                    if (!Accepts(c, layerMask, triggers)) continue;
                    if (c.RaycastShape(origin, d, maxDistance, out float t, out Vector3 n))
                        results.Add(new RaycastHit { point = origin + d * t, normal = n, distance = t, collider = c });
                }
                continue;
            }
            if (sp + 2 > stack.Length) Array.Resize(ref stack, stack.Length * 2);
            stack[sp++] = node.start;
            stack[sp++] = idx + 1;
        }
        return results.Count;
    }

    /// <summary>The colliders that touch or lie inside the sphere.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask, QueryTriggerInteraction triggers)
    {
        results.Clear();
        SyncTransforms();
        if (!(radius >= 0f)) return 0;
        float r2 = radius * radius;
        foreach (var c in wide)
            if (Accepts(c, layerMask, triggers) && c.worldBounds.SqrDistance(center) <= r2
                && Vector3.DistanceSquared(c.ClosestPointShape(center), center) <= r2) results.Add(c);
        if (tree.nodeCount == 0) return results.Count;
        var nodes = tree.nodes;
        var items = tree.items;
        int sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            int idx = stack[--sp];
            ref ColliderTree.Node node = ref nodes[idx];
            if (Vector3.DistanceSquared(Vector3.Clamp(center, node.lo, node.hi), center) > r2) continue;
            if (node.count > 0)
            {
                for (int i = node.start; i < node.start + node.count; i++)
                {
                    var c = items[i];
                    if (!Accepts(c, layerMask, triggers)) continue;
                    var b = c.worldBounds;
                    if (b.SqrDistance(center) > r2) continue;
                    if (Vector3.DistanceSquared(c.ClosestPointShape(center), center) <= r2) results.Add(c);
                }
                continue;
            }
            if (sp + 2 > stack.Length) Array.Resize(ref stack, stack.Length * 2);
            stack[sp++] = node.start;
            stack[sp++] = idx + 1;
        }
        return results.Count;
    }

    /// <summary>The colliders whose world boxes overlap the box lo–hi (no shape test).</summary>
    internal void OverlapBox(Vector3 lo, Vector3 hi, List<Collider> results)
    {
        results.Clear();
        // While bodies are stepped only static colliders are looked for, and those do not move.
        if (!simulating) SyncTransforms();
        foreach (var c in wide)
        {
            var b = c.worldBounds;
            Vector3 blo = b.center - b.extents, bhi = b.center + b.extents;
            if (blo.X > hi.X || bhi.X < lo.X || blo.Y > hi.Y || bhi.Y < lo.Y || blo.Z > hi.Z || bhi.Z < lo.Z) continue;
            results.Add(c);
        }
        if (tree.nodeCount == 0) return;
        var nodes = tree.nodes;
        var items = tree.items;
        int sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            int idx = stack[--sp];
            ref ColliderTree.Node node = ref nodes[idx];
            if (node.lo.X > hi.X || node.hi.X < lo.X || node.lo.Y > hi.Y || node.hi.Y < lo.Y || node.lo.Z > hi.Z || node.hi.Z < lo.Z) continue;
            if (node.count > 0)
            {
                for (int i = node.start; i < node.start + node.count; i++)
                {
                    var b = items[i].worldBounds;
                    Vector3 blo = b.center - b.extents, bhi = b.center + b.extents;
                    if (blo.X > hi.X || bhi.X < lo.X || blo.Y > hi.Y || bhi.Y < lo.Y || blo.Z > hi.Z || bhi.Z < lo.Z) continue;
                    results.Add(items[i]);
                }
                continue;
            }
            if (sp + 2 > stack.Length) Array.Resize(ref stack, stack.Length * 2);
            stack[sp++] = node.start;
            stack[sp++] = idx + 1;
        }
    }

    /// <summary>Every enabled collider (for builders such as the walkable grid).</summary>
    internal List<Collider> AllColliders
    {
        get { SyncTransforms(); return colliders; }
    }

    // ---------------------------------------------------------------- simulation

    void IFixedStepSystem.FixedStep(float deltaTime) => Simulate(deltaTime);

    /// <summary>Advances every awake, non-kinematic body by one step.</summary>
    public void Simulate(float deltaTime)
    {
        if (bodies.Count == 0 || !(deltaTime > 0f)) return;
        SyncTransforms();
        simulating = true;
        try
        {
            for (int i = 0; i < bodies.Count; i++)
            {
                var b = bodies[i];
                if (b.isKinematic || b.sleeping) { b.ClearForces(); continue; }
                b.Step(deltaTime, this, scratch);
            }
        }
        finally { simulating = false; }
    }
}
