/*
 * Checks bounds, height fields, layer masks and rectangles on cases small enough to work out by
 * hand. The values are built directly, with no host or scene, and the tests do not depend on each
 * other. Layer names are registered through static calls, so the layer test uses a number and name
 * of its own.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Tests.Mathematics;

public sealed class GeometryTypeTests
{
    [Theory]
    [InlineData(0f, 0f, 1f, true, 4f)]      // from outside along +z, hits the near face at z = 4
    [InlineData(0f, 0f, -1f, false, 0f)]    // pointing away
    [InlineData(0f, 3f, 1f, false, 0f)]     // passes above
    public void Bounds_ray_test(float ox, float oy, float dz, bool hit, float distance)
    {
        // The second argument is the full size, so the box reaches 1 unit from its centre: z from
        // 4 to 6, y from -1 to 1.
        var box = new Bounds(new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 2f));
        var ray = new Ray(new Vector3(ox, oy, 0f), new Vector3(0f, 0f, dz));
        Assert.Equal(hit, box.IntersectRay(ray, out float d));
        if (hit) Assert.Equal(distance, d, 4);
    }

    [Fact]
    public void Transformed_bounds_cover_a_rotated_box()
    {
        var box = new Bounds(Vector3.Zero, new Vector3(2f, 2f, 2f));
        // System.Numerics matrices apply from left to right: the box turns about its own centre
        // and then moves. The other order would swing the centre round to x ≈ 7.07.
        var m = Matrix4x4.CreateRotationY(MathF.PI / 4f) * Matrix4x4.CreateTranslation(10f, 0f, 0f);
        var t = box.Transformed(m);
        Assert.Equal(10f, t.center.X, 4);
        // A half size of 1 on both axes, turned by 45 degrees, reaches cos 45 + sin 45 = √2 along
        // x.
        Assert.Equal(MathF.Sqrt(2f), t.extents.X, 4);
        Assert.Equal(1f, t.extents.Y, 4);
    }

    [Fact]
    public void Heightfield_interpolates_on_its_triangles_and_clamps_at_edges()
    {
        // Three samples across 10 units lie at 0, 5 and 10, so sample [1, 1] is the point (5, 5)
        // used below.
        var h = new Heightfield(3, 3, 10f, 10f);
        h.Fill((x, z) => x * 0.5f + z * 0.1f);   // a plane: any triangulation gives the plane back
        Assert.Equal(2.5f * 0.5f + 7.5f * 0.1f, h.GetHeight(2.5f, 7.5f), 4);
        Assert.Equal(h.GetHeight(10f, 10f), h.GetHeight(50f, 50f), 4);
        var n = h.GetNormal(5f, 5f);
        Assert.True(n.X < 0f && n.Y > 0.8f, $"normal {n} should lean against the +x slope");
        // Read before the write, because a changed sample must raise the version.
        int v = h.Version;
        h[1, 1] = 9f;
        Assert.True(h.Version > v);
        Assert.Equal(9f, h.GetHeight(5f, 5f), 4);
    }

    [Fact]
    public void Layer_names_and_masks()
    {
        Assert.Equal(-1, LayerMask.NameToLayer("NoSuchLayer"));
        Assert.Equal(4, LayerMask.NameToLayer("Water"));
        LayerMask.SetLayerName(31, "TestLayerThirtyOne");
        Assert.Equal(31, LayerMask.NameToLayer("TestLayerThirtyOne"));
        // The unknown name adds no bit, and layer 31 takes the sign bit, so the mask is a negative
        // number.
        Assert.Equal((1 << 31) | (1 << 4), LayerMask.GetMask("TestLayerThirtyOne", "Water", "Unknown"));
        Assert.Throws<ArgumentException>(() => LayerMask.SetLayerName(0, "Renamed"));
    }

    [Fact]
    public void Rect_contains_is_half_open_and_intersect_is_empty_when_apart()
    {
        var r = new Rect(0f, 0f, 10f, 5f);
        Assert.True(r.Contains(new Vector2(0f, 0f)));
        Assert.False(r.Contains(new Vector2(10f, 2f)));
        // Rectangles that lie apart give a width of 0, not a negative one.
        Assert.Equal(0f, Rect.Intersect(r, new Rect(20f, 0f, 5f, 5f)).width);
        // The overlap of x 0 to 10 with 5 to 15, and of y 0 to 5 with -5 to 15.
        Assert.Equal(new Rect(5f, 0f, 5f, 5f), Rect.Intersect(r, new Rect(5f, -5f, 10f, 20f)));
    }
}
