/*
 * Checks the three ways of merging meshes: MeshCombiner.Combine on explicit matrices,
 * StaticBatching on a scenery tree, and SkinnedMeshRenderer.CombineParts on a hierarchy whose
 * parts go on moving. The first two bake positions into the merged vertices, while the last tags
 * each vertex with a part index and follows the part transforms. The Child helper builds the
 * hierarchies here and in other rendering tests.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class MeshCombinerTests
{
    [Fact]
    public void Merging_places_each_mesh_by_its_matrix_tints_it_and_offsets_its_indices()
    {
        var box = MeshBuilder.Box(1f, 1f, 1f);
        // System.Numerics applies the left matrix first, so the second box is scaled and then
        // turned. It sets no tint, and its vertices are expected to come out white.
        var merged = MeshCombiner.Combine(new[]
        {
            new CombineInstance { mesh = box, transform = Matrix4x4.CreateTranslation(10f, 0f, 0f), tint = Color.red },
            new CombineInstance { mesh = box, transform = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateRotationY(MathF.PI / 2) },
        });

        Assert.Equal(48, merged.vertexCount);
        Assert.Equal(24, merged.triangleCount);
        // The first box spans x from 9.5 to 10.5 and the second spans -1 to 1 on each axis, since
        // a quarter turn maps the cube onto itself. Together that gives a minimum of -1 and a
        // maximum of (10.5, 1, 1).
        MeshBuilderTests.AssertNear(new Vector3(-1f, -1f, -1f), merged.bounds.min, 1e-4f);
        MeshBuilderTests.AssertNear(new Vector3(10.5f, 1f, 1f), merged.bounds.max, 1e-4f);
        // A box has 24 vertices and 36 indices, so the second box's indices must be shifted by 24.
        Assert.All(merged.triangles.Take(36), i => Assert.InRange(i, 0, 23));
        Assert.All(merged.triangles.Skip(36), i => Assert.InRange(i, 24, 47));
        Assert.Equal((Color32)Color.red, merged.colors![0]);
        // Vertex 30 belongs to the second box, as its vertex 30 - 24 = 6.
        Assert.Equal((Color32)Color.white, merged.colors![30]);
        // Part indices belong to skinned merging; a plain merge leaves them out.
        Assert.Null(merged.partIndices);
    }

    [Fact]
    public void A_mirroring_matrix_reverses_the_winding_so_faces_still_point_out()
    {
        // Negating x flips the handedness of each triangle, so the combiner has to swap the index
        // order or the faces would point inwards.
        var merged = MeshCombiner.Combine(new[] { new CombineInstance { mesh = MeshBuilder.Box(1f, 1f, 1f), transform = Matrix4x4.CreateScale(-1f, 1f, 1f) } });
        var v = merged.vertices; var t = merged.triangles;
        for (int k = 0; k < t.Length; k += 3)
        {
            var face = Vector3.Cross(v[t[k + 1]] - v[t[k]], v[t[k + 2]] - v[t[k]]);
            Assert.True(Vector3.Dot(face, (v[t[k]] + v[t[k + 1]] + v[t[k + 2]]) / 3f) > 0f);
            // Box faces are flat, so the stored normal of a triangle's first corner must match the
            // face direction almost exactly; this catches normals that were not mirrored along
            // with the positions.
            Assert.True(Vector3.Dot(Vector3.Normalize(face), merged.normals![t[k]]) > 0.99f);
        }
    }

    [Fact]
    public void Static_batching_merges_scenery_by_material_look_into_few_meshes_and_switches_the_originals_off()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Scenery");
        var bark = new Material(Shader.Lit) { color = new Color(0.4f, 0.3f, 0.2f) };
        var leaves = new Material(Shader.Lit) { color = Color.green };
        var water = new Material(Shader.Water);
        var originals = new List<MeshRenderer>();
        for (int i = 0; i < 10; i++)
        {
            originals.Add(Child(root, MeshBuilder.Cylinder(), bark, new Vector3(i * 3f, 0f, 0f)));
            originals.Add(Child(root, MeshBuilder.Cone(), leaves, new Vector3(i * 3f, 2f, 0f)));
        }
        originals.Add(Child(root, MeshBuilder.Box(1f, 1f, 1f), water, new Vector3(0f, -1f, 0f)));
        host.Step();

        var merged = StaticBatching.Combine(root);
        host.Step();

        // Both lit colours share one mesh (colours baked into the vertices); the water keeps its own.
        Assert.Equal(2, merged.Count);
        Assert.All(originals, r => Assert.False(r.enabled));
        var lit = merged.Single(m => m.sharedMaterial!.shader.name == Shader.Lit);
        // The merged material has to be white, because the colours already sit in the vertices and
        // a coloured material would tint them a second time.
        Assert.Equal(Color.white, lit.sharedMaterial!.color);
        var mesh = lit.mesh!;
        Assert.Equal(10 * (MeshBuilder.Cylinder().vertexCount + MeshBuilder.Cone().vertexCount), mesh.vertexCount);
        Assert.Contains((Color32)Color.green, mesh.colors!);
        Assert.Contains((Color32)bark.color, mesh.colors!);
        // The merged vertices sit where the originals stood.
        MeshBuilderTests.AssertNear(new Vector3(27.5f, 2.5f, 0.5f), lit.bounds.max, 1e-3f);
        // The 21 originals are still registered but disabled, so just the two merged renderers
        // count as active.
        Assert.Equal(2, RendererList.Of(host.World).Renderers.Count(r => r.isActiveAndEnabled));
    }

    [Fact]
    public void Combining_parts_tags_vertices_with_their_part_and_bounds_follow_the_moving_parts()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Animal");
        var body = Child(root, MeshBuilder.Box(2f, 1f, 1f), new Material(Shader.Lit) { color = Color.red }, new Vector3(0f, 1f, 0f));
        // The leg hangs under the body, so its world position is (0, 1, 0) + (0.8, -1, 0) = (0.8,
        // 0, 0).
        var leg = Child(body.gameObject, MeshBuilder.Box(0.2f, 1f, 0.2f), new Material(Shader.Lit), new Vector3(0.8f, -1f, 0f));
        var smr = SkinnedMeshRenderer.CombineParts(root);
        host.Step();

        // The position of a transform in bones is the part index stored in the vertices: 0 for the
        // body, 1 for the leg.
        Assert.Equal(new[] { body.transform, leg.transform }, smr.bones);
        var parts = smr.sharedMesh!.partIndices!;
        Assert.Equal(48, parts.Length);
        Assert.All(parts.Take(24), p => Assert.Equal(0, p));
        Assert.All(parts.Skip(24), p => Assert.Equal(1, p));
        Assert.Equal((Color32)Color.red, smr.sharedMesh.colors![0]);
        Assert.False(body.enabled);
        // The lowest point is the leg's, 0 - 0.5, and the nearest z is the body's, -0.5. X is set
        // to 0 on both sides to leave it out of the check.
        MeshBuilderTests.AssertNear(new Vector3(0f, -0.5f + 0f, -0.5f), smr.bounds.min with { X = 0f }, 1e-3f);

        // The leg's world height becomes 1 - 3 = -2 and its lower end -2.5. No frame is stepped in
        // between, so reading the bounds must take in the current part transforms.
        leg.transform.localPosition = new Vector3(0.8f, -3f, 0f);
        Assert.Equal(-2.5f, smr.bounds.min.Y, 3);
    }

    /// <summary>
    /// Parents first without keeping the world position, then sets the local one, so the mesh sits
    /// at localPosition in the parent's space. The renderer is returned so that a test can follow
    /// its enabled state.
    /// </summary>
    internal static MeshRenderer Child(GameObject parent, Mesh mesh, Material material, Vector3 localPosition)
    {
        var go = new GameObject(mesh.name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = localPosition;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        return r;
    }
}
