/*
 * Builds small scenes of colliders and checks what rays and sphere overlaps report: which
 * collider, at what distance and with which normal. Each test opens a HeadlessHost, places objects
 * through Make (which Terrain and MakeKind build on) and then queries, mostly without stepping a
 * frame. Expected values come from simple geometry or, for random rays, from a plain loop over
 * triangles. The class is written as PhysicsSystem.Physics because Physics alone would mean the
 * enclosing namespace here. The navigation tests borrow Make, Terrain and Vector3Comparer.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.PhysicsSystem;
using Engine.Rendering;

namespace Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// The object is placed before the collider is added, and setup runs last, when the collider
    /// already sits on its object and can reach its transform.
    /// </summary>
    internal static T Make<T>(string name, Vector3 position, Action<T>? setup = null) where T : Collider
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var c = go.AddComponent<T>();
        setup?.Invoke(c);
        return c;
    }

    internal static Mesh Quad(float half)
    {
        // A square in the xz plane facing up.
        var m = new Mesh("quad")
        {
            vertices = new[] { new Vector3(-half, 0, -half), new Vector3(-half, 0, half), new Vector3(half, 0, half), new Vector3(half, 0, -half) },
        };
        // The corners are ordered so that (b - a) × (c - a) points to +y for both triangles, which
        // share the diagonal from corner 0 to corner 2.
        m.triangles = new[] { 0, 1, 2, 0, 2, 3 };
        m.RecalculateBounds();
        return m;
    }

    /// <summary>
    /// The position is the corner with the lowest x and z, not the centre, and the height function
    /// receives coordinates measured from that corner. The defaults give 64 cells of 1 unit, since
    /// 65 samples have 64 gaps.
    /// </summary>
    internal static TerrainCollider Terrain(Vector3 position, Func<float, float, float> height, int samples = 65, float size = 64f)
    {
        var hf = new Heightfield(samples, samples, size, size);
        hf.Fill(height);
        return Make<TerrainCollider>("terrain", position, t => t.heightfield = hf);
    }

    /// <summary>
    /// The solid shapes reach 0.5 from their centre, so a ray starting 10 away meets them at 9.5;
    /// the quad has no thickness and is met at 10.
    /// </summary>
    public static TheoryData<string, float, Vector3> Kinds => new()
    {
        // kind, expected distance from a ray at (0, 1, -10) along +z, expected normal
        { "box", 9.5f, new Vector3(0, 0, -1) },
        { "sphere", 9.5f, new Vector3(0, 0, -1) },
        { "capsule", 9.5f, new Vector3(0, 0, -1) },
        { "mesh", 10f, new Vector3(0, 0, -1) },
    };

    /// <summary>
    /// Leaves the solid shapes at their default sizes, on which the expected distances rest. An
    /// unknown kind throws, so a mistyped name cannot pass unnoticed.
    /// </summary>
    private static Collider MakeKind(string kind, Vector3 at) => kind switch
    {
        "box" => Make<BoxCollider>(kind, at),
        "sphere" => Make<SphereCollider>(kind, at),
        "capsule" => Make<CapsuleCollider>(kind, at),
        // The quad stood up to face -z.
        "mesh" => Make<MeshCollider>(kind, at, m => { m.sharedMesh = Quad(1f); m.transform.rotation = Quaternion.Euler(-90, 0, 0); }),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Ray_hits_each_collider_kind_at_its_surface(string kind, float distance, Vector3 normal)
    {
        using var host = new HeadlessHost();
        var c = MakeKind(kind, new Vector3(0, 1, 0));
        Assert.True(PhysicsSystem.Physics.Raycast(new Vector3(0, 1, -10), Vector3.forward, out var hit, 100f));
        Assert.Same(c, hit.collider);
        Assert.Same(c.gameObject, hit.gameObject);
        Assert.Same(c.transform, hit.transform);
        Assert.Equal(distance, hit.distance, 3);
        Assert.Equal(new Vector3(0, 1, -10 + distance), hit.point, new Vector3Comparer(1e-3f));
        Assert.Equal(normal, hit.normal, new Vector3Comparer(1e-3f));
        // Same shape through the collider's own cast; a ray beside it misses; a short reach misses.
        Assert.True(c.Raycast(new Ray(new Vector3(0, 1, -10), Vector3.forward), out var own, 100f));
        Assert.Equal(distance, own.distance, 3);
        Assert.False(PhysicsSystem.Physics.Raycast(new Vector3(3, 1, -10), Vector3.forward, 100f));
        Assert.False(PhysicsSystem.Physics.Raycast(new Vector3(0, 1, -10), Vector3.forward, distance - 0.1f));
        // The shape lies behind the origin of this ray, and a cast does not look backwards.
        Assert.False(PhysicsSystem.Physics.Raycast(new Vector3(0, 1, -10), Vector3.back, 100f));
    }

    [Fact]
    public void Terrain_is_hit_on_its_heights_from_above_and_along_a_slope()
    {
        using var host = new HeadlessHost();
        // A ramp rising 0.25 per unit along x, placed with its corner at (-32, 0, -32).
        var t = Terrain(new Vector3(-32, 0, -32), (x, z) => x * 0.25f);
        Assert.True(PhysicsSystem.Physics.Raycast(new Vector3(10, 2000, 5), Vector3.down, out var hit, 10000f));
        Assert.Same(t, hit.collider);
        Assert.Equal((10 + 32) * 0.25f, hit.point.Y, 3);
        // A surface rising 0.25 per unit of x has a normal leaning back towards -x, in the
        // proportion -0.25 to 1.
        Assert.Equal(Vector3.Normalize(new Vector3(-0.25f, 1, 0)), hit.normal, new Vector3Comparer(1e-3f));
        Assert.Equal(t.SampleHeight(new Vector3(10, 0, 5)), hit.point.Y, 3);
        // A level ray along +x at height 4 meets the ramp where x·0.25 = 4, i.e. world x = -16.
        Assert.True(PhysicsSystem.Physics.Raycast(new Vector3(-31, 4, 0), Vector3.right, out hit, 1000f));
        Assert.Equal(-16f, hit.point.X, 2);
        // Outside the terrain's square, and from below, nothing.
        Assert.False(PhysicsSystem.Physics.Raycast(new Vector3(40, 2000, 0), Vector3.down, 10000f));
        // Starts below the ramp, whose lowest height is 0, and heads further down.
        Assert.False(PhysicsSystem.Physics.Raycast(new Vector3(0, -5, 0), Vector3.down, 100f));
    }

    [Fact]
    public void A_straight_down_ray_along_the_edge_between_terrain_cells_still_hits_the_ground()
    {
        using var host = new HeadlessHost();
        // 96 cells over 208 units: cells of 13/6, so cell edges fall on x = 6.5 + 13k, where a walkable grid of
        // unit cells from the corner samples its cell centres.
        var t = Terrain(new Vector3(-104, 0, -44), (x, z) => 0.3f * MathF.Sin(x * 0.11f) + 0.02f * z, samples: 97, size: 208f);
        // Misses are gathered rather than asserted one by one, so a failure shows how many rays
        // are affected and where the first few lie.
        var misses = new List<string>();
        // These x values run from -97.5 to 97.5 and stay inside the terrain. Each lies on a cell
        // edge: for k = 0, (6.5 + 104) / (13 / 6) = 51 exactly, and a step of 13 is six cells.
        for (int k = -8; k <= 7; k++)
            for (float z = -40.5f; z < 160f; z += 1f)
            {
                var at = new Vector3(6.5f + 13f * k, 2000f, z);
                // A hit at the wrong height counts as a miss as well; the height is looked at only
                // when something was hit.
                if (!PhysicsSystem.Physics.Raycast(at, Vector3.down, out var hit, 10000f) || MathF.Abs(hit.point.Y - t.SampleHeight(at)) > 1e-3f)
                    misses.Add($"({at.X}, {at.Z})");
            }
        Assert.True(misses.Count == 0, $"{misses.Count} rays missed, e.g. " + string.Join(", ", misses.Take(5)));
    }

    [Fact]
    public void Nearest_of_several_wins_and_RaycastAll_lists_them_by_distance()
    {
        using var host = new HeadlessHost();
        // Created out of order of distance, so a list in creation order would fail below.
        var far = Make<BoxCollider>("far", new Vector3(0, 0, 20));
        var near = Make<SphereCollider>("near", new Vector3(0, 0, 5));
        var mid = Make<CapsuleCollider>("mid", new Vector3(0, 0, 10));
        // One unit below the level rays, which therefore pass over it; only the tilted ray at the
        // end reaches it.
        var ground = Terrain(new Vector3(-32, -1, -32), (x, z) => 0f);
        Assert.True(PhysicsSystem.Physics.Raycast(new Ray(Vector3.zero, Vector3.forward), out var hit));
        Assert.Same(near, hit.collider);
        var all = PhysicsSystem.Physics.RaycastAll(new Ray(Vector3.zero, Vector3.forward), 100f);
        Assert.Equal(new Collider[] { near, mid, far }, all.Select(h => h.collider));
        Assert.Equal(new[] { 4.5f, 9.5f, 19.5f }, all.Select(h => MathF.Round(h.distance, 3)));
        // Moving the near one away between queries is seen without stepping a frame.
        near.transform.position = new Vector3(5, 0, 5);
        // The query has to pick up the moved transform by itself, as no frame runs in between.
        Assert.True(PhysicsSystem.Physics.Raycast(new Ray(Vector3.zero, Vector3.forward), out hit));
        Assert.Same(mid, hit.collider);
        // Tilted down, the ray meets the ground first.
        Assert.True(PhysicsSystem.Physics.Raycast(new Vector3(0, 0, 0), new Vector3(0, -1, 1), out hit));
        Assert.Same(ground, hit.collider);
        // The direction has length √2, yet the distance is in world units: 1 down and 1 forward to
        // the ground at y = -1.
        Assert.Equal(MathF.Sqrt(2), hit.distance, 3);
    }

    [Fact]
    public void Disabled_inactive_destroyed_triggers_and_layers_are_filtered()
    {
        using var host = new HeadlessHost();
        var ray = new Ray(Vector3.zero, Vector3.forward);
        var a = Make<BoxCollider>("a", new Vector3(0, 0, 3));
        var b = Make<BoxCollider>("b", new Vector3(0, 0, 6));
        var c = Make<BoxCollider>("c", new Vector3(0, 0, 9));
        // Casts the same ray each time, so a change in the answer comes only from the state of the
        // colliders or from the filters passed in.
        string Nearest(int mask = PhysicsSystem.Physics.DefaultRaycastLayers, QueryTriggerInteraction q = QueryTriggerInteraction.UseGlobal) =>
            PhysicsSystem.Physics.Raycast(ray, out var h, 100f, mask, q) ? h.collider!.name : "none";

        Assert.Equal("a", Nearest());
        a.enabled = false;
        Assert.Equal("b", Nearest());
        // The collider's own cast respects the enabled flag too, not just the scene query.
        Assert.False(a.Raycast(ray, out _, 100f));
        a.enabled = true;
        a.gameObject.SetActive(false);
        Assert.Equal("b", Nearest());
        a.gameObject.SetActive(true);
        Assert.Equal("a", Nearest());

        // Triggers: hit by default, skipped on request or when the global switch is off.
        a.isTrigger = true;
        Assert.Equal("a", Nearest());
        Assert.Equal("b", Nearest(q: QueryTriggerInteraction.Ignore));
        PhysicsSystem.Physics.queriesHitTriggers = false;
        Assert.Equal("b", Nearest());
        // An explicit Collide overrides the global switch, which is still off here.
        Assert.Equal("a", Nearest(q: QueryTriggerInteraction.Collide));
        // Made solid again, so that the global switch, still off, does not hide it from the layer
        // cases below.
        a.isTrigger = false;

        // Layers: a mask without a's layer skips it; "Ignore Raycast" is out of the default mask.
        LayerMask.SetLayerName(9, "physics-test");
        a.gameObject.layer = LayerMask.NameToLayer("physics-test");
        Assert.Equal("b", Nearest(~(1 << 9)));
        Assert.Equal("a", Nearest(1 << 9));
        b.gameObject.layer = 2;
        // With a masked out by layer 9 and b on layer 2, which the default mask leaves out, only c
        // remains. AllLayers brings b back in the next check.
        Assert.Equal("c", Nearest(PhysicsSystem.Physics.DefaultRaycastLayers & ~(1 << 9)));
        Assert.Equal("b", Nearest(PhysicsSystem.Physics.AllLayers & ~(1 << 9)));
        Assert.Equal(-1, LayerMask.NameToLayer("no such layer"));

        // Destroyed at the end of the frame.
        EngineObject.Destroy(a.gameObject);
        // Destroy only marks the object; the step completes the frame and removes it.
        host.Step();
        // b is nearer but still on layer 2, outside the default mask, so the answer is c.
        Assert.Equal("c", Nearest());
    }

    /// <summary>
    /// Names only, because the distances and normals in Kinds hold for unscaled, unturned shapes.
    /// </summary>
    public static TheoryData<string> Kinded => new() { "box", "sphere", "capsule", "mesh" };

    [Theory]
    [MemberData(nameof(Kinded))]
    public void Scaled_and_turned_objects_carry_their_shape(string kind)
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(5, 0, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        parent.transform.rotation = Quaternion.Euler(0, 90, 0);   // local +z faces world +x
        var c = MakeKind(kind, Vector3.zero);
        // Keeps the local values, so the collider takes on the parent's place, turn and scale
        // instead of being compensated for them.
        c.transform.SetParent(parent.transform, false);
        if (c is BoxCollider box) { box.center = new Vector3(0, 0, 1); box.size = new Vector3(1, 1, 2); }
        if (c is SphereCollider sph) sph.center = new Vector3(0, 0, 1);
        // Direction 2 lays the capsule along local z. The height includes the round ends: half of
        // 2, doubled by the parent, gives the reach of 2 units.
        if (c is CapsuleCollider cap) { cap.center = new Vector3(0, 0, 1); cap.direction = 2; cap.height = 2; cap.radius = 0.5f; }
        // The mesh has no centre setting, so its transform is moved instead; the turn that stands
        // the quad up is kept.
        if (c is MeshCollider mc) mc.transform.localPosition = new Vector3(0, 0, 1);
        // The shape's middle sits at local z = 1, i.e. 2 world units along +x from the parent: x = 7.
        RaycastHit hit;
        if (kind != "mesh")   // the stood-up quad is edge-on from above
        {
            Assert.True(PhysicsSystem.Physics.Raycast(new Vector3(7, 20, 0), Vector3.down, out hit, 100f));
            Assert.Same(c, hit.collider);
            Assert.Equal(1f, hit.point.Y, 3);   // half height 0.5 (or radius 0.5) scaled by 2
            Assert.Equal(Vector3.up, hit.normal, new Vector3Comparer(1e-3f));
        }
        Assert.True(c.bounds.Contains(new Vector3(7, 0, 0)));
        // Along world x the stretched box and capsule reach 2 units either side of x = 7; the sphere only 1.
        Assert.True(PhysicsSystem.Physics.Raycast(new Vector3(20, 0.1f, 0), Vector3.left, out hit, 100f));
        Assert.Same(c, hit.collider);
        // Front faces seen from +x: 7 + 2 for the box and capsule, 7 + 0.5 × 2 for the sphere, and
        // 7 for the flat quad.
        float expectFront = kind switch { "box" => 9f, "capsule" => 9f, "sphere" => 8f, _ => 7f };
        Assert.Equal(expectFront, hit.point.X, 1);
        // At height 0.1 on a radius of 1 the round shapes' normal tilts by about 0.1, hence the
        // wider tolerance. The quad faces -x and is struck from behind, so its reported normal is
        // the one turned towards the ray.
        Assert.Equal(Vector3.right, hit.normal, new Vector3Comparer(kind is "sphere" or "capsule" ? 0.11f : 1e-3f));
    }

    [Fact]
    public void Terrain_walk_mesh_tree_and_a_plain_triangle_loop_agree_on_random_rays()
    {
        using var host = new HeadlessHost();
        // A fixed seed repeats the same noise and rays on each run, so a ray number in a failure
        // message can be looked up again.
        var rng = new System.Random(3);
        const int n = 41;
        var hf = new Heightfield(n, n, 30f, 30f);
        // The noise keeps the four corners of a cell off a common plane, so splitting cells along
        // the other diagonal would change the surface and show up.
        hf.Fill((x, z) => 2f * MathF.Sin(x * 0.7f) * MathF.Cos(z * 0.5f) + (float)rng.NextDouble() * 0.5f);
        // The same surface as a mesh: one vertex per sample, cells split along the same diagonal.
        var verts = new Vector3[n * n];
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
                verts[j * n + i] = new Vector3(i * hf.CellSizeX, hf[i, j], j * hf.CellSizeZ);
        var tris = new List<int>();
        for (int j = 0; j < n - 1; j++)
            for (int i = 0; i < n - 1; i++)
            {
                // Corners of the cell: a at (i, j), b one step along x, c one step along z, d
                // across. For the first cell they are 0, 1, 41 and 42, and both triangles share
                // the diagonal from a to d.
                int a = j * n + i, b = a + 1, c = a + n, d = a + n + 1;
                tris.AddRange(new[] { a, c, d, a, d, b });
            }
        var mesh = new Mesh("ground") { vertices = verts };
        mesh.triangles = tris.ToArray();
        mesh.RecalculateBounds();
        var offset = new Vector3(-15, 0, -15);
        var terrain = Make<TerrainCollider>("terrain", offset, t => t.heightfield = hf);
        var meshCollider = Make<MeshCollider>("mesh", offset, m => m.sharedMesh = mesh);

        int hits = 0;
        for (int k = 0; k < 400; k++)
        {
            // Origins spread over 50 units around a terrain of 30 and may lie below its surface,
            // so rays from outside and from underneath are covered too.
            var origin = new Vector3((float)rng.NextDouble() * 50 - 25, (float)rng.NextDouble() * 10 - 1, (float)rng.NextDouble() * 50 - 25);
            var dir = Vector3.Normalize(new Vector3((float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 1.2f - 1f, (float)rng.NextDouble() * 2 - 1));
            var ray = new Ray(origin, dir);
            // Each collider is asked directly: the two surfaces coincide, and a scene query would
            // report just one of them as nearest.
            bool ht = terrain.Raycast(ray, out var th, 100f);
            bool hm = meshCollider.Raycast(ray, out var mh, 100f);
            // A plain loop over every triangle.
            float best = float.PositiveInfinity;
            for (int t = 0; t < tris.Count; t += 3)
            {
                Vector3 a = verts[tris[t]] + offset, b = verts[tris[t + 1]] + offset, c = verts[tris[t + 2]] + offset;
                if (RayTriangle(origin, dir, a, b, c, out float dist) && dist < best) best = dist;
            }
            // best stays infinite when no triangle was hit, and a hit beyond 100 counts as a miss,
            // matching the reach given to both casts.
            bool hb = best <= 100f;
            Assert.True(hb == hm, $"ray {k}: mesh {hm}, loop {hb}");
            Assert.True(hb == ht, $"ray {k}: terrain {ht} ({th.distance}), loop {hb} ({best}) from {origin} along {dir}");
            if (!hb) continue;
            hits++;
            Assert.Equal(best, mh.distance, 2);
            Assert.Equal(best, th.distance, 2);
            // Either direction of the mesh normal is accepted; the two must only lie along nearly
            // the same line.
            Assert.True(Vector3.Dot(th.normal, mh.normal) > 0.99f || Vector3.Dot(th.normal, -mh.normal) > 0.99f);
        }
        // The lower bound keeps the test from passing merely because nearly all rays missed.
        Assert.InRange(hits, 50, 400);
    }

    /// <summary>
    /// Finds where the ray crosses the triangle's plane, then checks that point against the three
    /// edges. The result t is a distance only because the caller passes a direction of unit length,
    /// and it has meaning only when the method returns true.
    /// </summary>
    private static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0;
        Vector3 n = Vector3.Cross(b - a, c - a);
        float den = Vector3.Dot(n, d);
        // The ray runs parallel to the plane, or the triangle has no area; either would make the
        // division below useless.
        if (MathF.Abs(den) < 1e-12f) return false;
        t = Vector3.Dot(n, a - o) / den;
        if (t < 0) return false;
        Vector3 p = o + d * t;
        // Inside when p is on the same side of all three edges.
        float s1 = Vector3.Dot(Vector3.Cross(b - a, p - a), n), s2 = Vector3.Dot(Vector3.Cross(c - b, p - b), n), s3 = Vector3.Dot(Vector3.Cross(a - c, p - c), n);
        // Both signs are accepted, and a zero counts as inside, so a ray through a shared edge
        // hits the triangles on both sides instead of slipping between them.
        return (s1 >= 0 && s2 >= 0 && s3 >= 0) || (s1 <= 0 && s2 <= 0 && s3 <= 0);
    }

    /// <summary>
    /// Records the collider below it at the moment it is enabled, so the test can see what physics
    /// knew in the middle of waking a scene.
    /// </summary>
    private sealed class GroundProbe : Behaviour
    {
        public string seen = "";
        protected internal override void OnEnable() =>
            seen = PhysicsSystem.Physics.Raycast(new Vector3(0, 2000, 0), Vector3.down, out var h, 10000f) ? h.collider!.name : "none";
    }

    [Fact]
    public void A_behaviour_woken_first_in_a_scene_sees_the_colliders_of_roots_woken_after_it()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register("stage", scene =>
        {
            // Comes before the terrain on purpose: the probe wakes first and must still find the
            // ground.
            new GameObject("spawn point").AddComponent<GroundProbe>();
            Terrain(new Vector3(-32, 0, -32), (x, z) => 0f);
            // This box and the next lie above the ground, in the path of the probe's ray, so
            // either would be reported if inactive objects or disabled colliders counted.
            var hidden = Make<BoxCollider>("hidden", new Vector3(0, 5, 0));
            hidden.gameObject.SetActive(false);
            Make<BoxCollider>("off", new Vector3(0, 6, 0)).enabled = false;
        });
        SceneManager.LoadScene("stage");
        Assert.Equal("terrain", GameObject.Find("spawn point")!.GetComponent<GroundProbe>()!.seen);
        // Prefab templates never count.
        host.World.Resources.RegisterPrefab("Prefabs/Crate", () => Make<BoxCollider>("crate", new Vector3(0, 10, 0)).gameObject);
        _ = Resources.Load("Prefabs/Crate");
        // The template stands at y = 10, above everything else, and would be struck first if it
        // were live.
        Assert.True(PhysicsSystem.Physics.Raycast(new Vector3(0, 2000, 0), Vector3.down, out var hit, 10000f));
        Assert.Equal("terrain", hit.collider!.name);
        // Just the terrain counts: the inactive box, the disabled box and the prefab template are
        // all left out.
        Assert.Equal(1, PhysicsScene.For(host.World).colliderCount);
    }

    [Fact]
    public void A_copied_object_brings_its_own_collider_and_body()
    {
        using var host = new HeadlessHost();
        var original = Make<BoxCollider>("crate", new Vector3(0, 0, 5), b => { b.size = new Vector3(2, 2, 2); b.isTrigger = true; });
        original.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        // The copy starts with the original's settings and is then moved aside, so that each of
        // the two rays below can meet only one crate.
        var copy = EngineObject.Instantiate(original.gameObject);
        copy.transform.position = new Vector3(10, 0, 5);
        var copied = copy.GetComponent<BoxCollider>()!;
        Assert.True(copied.isTrigger);
        Assert.Equal(new Vector3(2, 2, 2), copied.size);
        Assert.True(PhysicsSystem.Physics.Raycast(new Vector3(10, 0, 0), Vector3.forward, out var hit, 100f));
        Assert.Same(copied, hit.collider);
        // The hit must name the copy's own body, not the one the original carries.
        Assert.Same(copy.GetComponent<Rigidbody>(), hit.rigidbody);
        // A size of 2 puts the front face at z = 5 - 1 = 4.
        Assert.Equal(4f, hit.distance, 3);
        Assert.True(PhysicsSystem.Physics.Raycast(new Vector3(0, 0, 0), Vector3.forward, out hit, 100f));
        Assert.Same(original, hit.collider);
        Assert.Equal(2, PhysicsScene.For(host.World).colliderCount);
    }

    [Fact]
    public void Overlap_sphere_returns_the_colliders_it_touches()
    {
        using var host = new HeadlessHost();
        var box = Make<BoxCollider>("box", new Vector3(3, 0, 0));          // faces at x = 2.5
        var ball = Make<SphereCollider>("ball", new Vector3(0, 0, 4));     // surface at z = 3.5
        var cap = Make<CapsuleCollider>("cap", new Vector3(-10, 0, 0));
        var ground = Terrain(new Vector3(-32, -5, -32), (x, z) => 0f);     // ground at y = -5
        LayerMask.SetLayerName(10, "fish");
        ball.gameObject.layer = 10;
        ball.isTrigger = true;

        // Sorts the names, so the checks do not depend on the order in which OverlapSphere returns
        // colliders.
        string Names(float r, int mask = PhysicsSystem.Physics.AllLayers, QueryTriggerInteraction q = QueryTriggerInteraction.UseGlobal) =>
            string.Join(",", PhysicsSystem.Physics.OverlapSphere(Vector3.zero, r, mask, q).Select(c => c.name).OrderBy(n => n));

        Assert.Equal("", Names(2.4f));
        Assert.Equal("box", Names(2.6f));
        Assert.Equal("ball,box", Names(3.6f));
        Assert.Equal("ball", Names(3.6f, 1 << LayerMask.NameToLayer("fish")));
        // The number of an unknown layer name (−1) used as the mask covers every layer.
        box.gameObject.layer = 2;
        // As an integer, -1 has all 32 bits set, so even the box on layer 2 is included.
        Assert.Equal("ball,box", Names(3.6f, LayerMask.NameToLayer("no layer of that name")));
        box.gameObject.layer = 0;
        Assert.Equal("box", Names(3.6f, PhysicsSystem.Physics.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("ball,box,terrain", Names(5.1f));
        // The capsule's near side is at x = -9.5, just within this radius.
        Assert.Equal("ball,box,cap,terrain", Names(9.6f));
        // A corner of a turned box comes nearer than its face would.
        box.transform.rotation = Quaternion.Euler(0, 45, 0);
        // Turned by 45 degrees, the box reaches 0.5 × √2 ≈ 0.71 towards the origin, so its edge is
        // at about 2.29, inside the 2.4 that missed its face before.
        Assert.Equal("box", Names(2.4f));
        // The capsule stands upright and is taller than its radius of 0.5, so its bounds reach at
        // least 0.9 above the centre.
        Assert.True(cap.bounds.Contains(new Vector3(-10, 0.9f, 0)));
        Assert.Equal(ground.ClosestPoint(new Vector3(1, 5, 1)), new Vector3(1, -5, 1), new Vector3Comparer(1e-3f));
    }
}

/// <summary>
/// Lets Assert.Equal accept vectors up to a given distance apart, the limit included. Such equality
/// is not transitive, so it suits comparing pairs, not keying a dictionary.
/// </summary>
internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that count as equal must share a hash code, and with a tolerance only a constant
    /// guarantees that.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
