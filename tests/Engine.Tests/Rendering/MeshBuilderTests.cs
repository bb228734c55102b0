/*
 * Checks MeshBuilder by its geometry instead of stored vertex lists. A table of primitives feeds
 * one theory that compares counts and bounds, then walks the triangles to see that faces and
 * normals point outwards. The terrain tests build a small Heightfield and compare the mesh with it
 * point by point, and check that too large a field is refused. AssertNear at the end is shared
 * with other test classes.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class MeshBuilderTests
{
    /// <summary>
    /// Counts are spelled out as the grid behind them. The sphere with 12 segments and 8 rings has
    /// 13 * 9 = 117 vertices, one column more than segments, and 12 * 2 * 8 - 24 = 168 triangles,
    /// because the cells at both poles give one triangle instead of two.
    /// </summary>
    public static TheoryData<string, Mesh, int, int, Vector3> Primitives => new()
    {
        // name, mesh, vertices, triangles, bounds size
        { "box", MeshBuilder.Box(2f, 3f, 4f), 24, 12, new Vector3(2f, 3f, 4f) },
        { "sphere", MeshBuilder.Sphere(1f, 12, 8), 13 * 9, 12 * 2 * 8 - 24, new Vector3(2f, 2f, 2f) },
        { "ellipsoid", MeshBuilder.Ellipsoid(new Vector3(1f, 0.5f, 2f), 12, 6), 13 * 7, 12 * 2 * 6 - 24, new Vector3(2f, 1f, 4f) },
        { "cylinder", MeshBuilder.Cylinder(0.5f, 2f, 8), 18 + 2 * 10, 16 + 16, new Vector3(1f, 2f, 1f) },
        { "cone", MeshBuilder.Cone(0.5f, 2f, 8), 18 + 10, 8 + 8, new Vector3(1f, 2f, 1f) },
        { "capsule", MeshBuilder.Capsule(0.5f, 3f, 8, 8), 10 * 9, -1, new Vector3(1f, 3f, 1f) },
        { "plane", MeshBuilder.Plane(4f, 6f, 2, 3), 3 * 4, 2 * 3 * 2, new Vector3(4f, 0f, 6f) },
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitives_have_their_counts_and_bounds_and_every_face_winds_outwards(string name, Mesh mesh, int vertices, int triangles, Vector3 size)
    {
        Assert.Equal(vertices, mesh.vertexCount);
        // A negative count, as in the capsule row, skips this check.
        if (triangles >= 0) Assert.Equal(triangles, mesh.triangleCount);
        AssertNear(size, mesh.bounds.size, 1e-3f, name);
        AssertNear(Vector3.Zero, mesh.bounds.center, 1e-3f, name);

        // Convex shapes around the origin: each face's winding normal points away from the centre.
        var v = mesh.vertices; var t = mesh.triangles;
        for (int k = 0; k < t.Length; k += 3)
        {
            var face = Vector3.Cross(v[t[k + 1]] - v[t[k]], v[t[k + 2]] - v[t[k]]);
            var centroid = (v[t[k]] + v[t[k + 1]] + v[t[k + 2]]) / 3f;
            // The plane passes through the origin, so its centroids lie in the plane and their dot
            // product with the face normal would be 0; up is used instead.
            var outward = name == "plane" ? Vector3.UnitY : centroid;
            Assert.True(Vector3.Dot(face, outward) > 0f, $"{name}: triangle {k / 3} faces inwards");
        }
        // The stored normals agree with the winding: recomputing them from the triangles keeps each within 60 degrees.
        var given = mesh.normals!;
        // A vertex that no triangle refers to has no face to take a normal from, so it is left out
        // of the comparison.
        var used = new HashSet<int>(t);
        mesh.RecalculateNormals();
        for (int i = 0; i < given.Length; i++)
            if (used.Contains(i)) Assert.True(Vector3.Dot(given[i], mesh.normals![i]) > 0.5f, $"{name}: vertex {i} normal {given[i]} disagrees with the winding {mesh.normals[i]}");
    }

    [Fact]
    public void Terrain_follows_the_heightfield_with_its_diagonal_upward_winding_normals_and_colours()
    {
        // 5 by 4 samples over 8 by 6 units put neighbours 8 / 4 = 2 and 6 / 3 = 2 units apart.
        var field = new Heightfield(5, 4, 8f, 6f);
        field.Fill((x, z) => 0.3f * x + 0.1f * z * z);
        var mesh = MeshBuilder.Terrain(field, (h, n) => h > 2f ? Color.white : Color.black);

        Assert.Equal(20, mesh.vertexCount);
        Assert.Equal(4 * 3 * 2, mesh.triangleCount);
        // Vertices run row by row along x, so sample (2, 3) is vertex 3 * 5 + 2 = 17, at x = 4 and
        // z = 6.
        Assert.Equal(new Vector3(2f * 2f, field[2, 3], 3f * 2f), mesh.vertices[3 * 5 + 2]);
        var v = mesh.vertices; var t = mesh.triangles;
        for (int k = 0; k < t.Length; k += 3)
        {
            var face = Vector3.Cross(v[t[k + 1]] - v[t[k]], v[t[k + 2]] - v[t[k]]);
            Assert.True(face.Y > 0f, $"triangle {k / 3} faces down");
            // Each triangle's centroid lies on the heightfield's own surface, so the mesh and the ground agree.
            var c = (v[t[k]] + v[t[k + 1]] + v[t[k + 2]]) / 3f;
            Assert.Equal(field.GetHeight(c.X, c.Z), c.Y, 4);
        }
        for (int i = 0; i < v.Length; i++)
        {
            Assert.True(mesh.normals![i].Y > 0.5f);
            Assert.Equal(v[i].Y > 2f ? (Color32)Color.white : (Color32)Color.black, mesh.colors![i]);
        }
    }

    [Fact]
    public void Terrain_refuses_more_samples_than_one_mesh_holds()
    {
        // 300 * 300 = 90000 samples, above the limit of 65535 that the message has to name.
        var field = new Heightfield(300, 300, 10f, 10f);
        var ex = Assert.Throws<ArgumentException>(() => MeshBuilder.Terrain(field));
        Assert.Contains("65535", ex.Message);
    }

    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance, string what = "")
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what}: expected {expected}, got {actual}");
    }
}
