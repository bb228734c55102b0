using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class CameraDrawListTests
{
    private static Camera MakeCamera(Vector3 position, float yaw = 0f)
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.position = position;
        cam.transform.rotation = Quaternion.Euler(0f, yaw, 0f);
        cam.farClipPlane = 100f;
        return cam;
    }

    private static MeshRenderer Cube(string name, Vector3 at, int layer = 0, Material? material = null)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = at;
        go.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(1f, 1f, 1f);
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material ?? new Material(Shader.Lit);
        return r;
    }

    private static string[] Names(CameraDrawList list) => list.Items.Select(i => i.renderer.name).ToArray();

    [Theory]
    [InlineData(0f, 0f, 10f, true)]      // straight ahead
    [InlineData(0f, 0f, -10f, false)]    // behind
    [InlineData(30f, 0f, 10f, false)]    // far off to the right of a 60 degree view
    [InlineData(9f, 0f, 10f, true)]      // inside the right edge (16:9 view is wider than tall)
    [InlineData(0f, 7f, 10f, false)]     // above the top edge
    [InlineData(0f, 0f, 150f, false)]    // past the far plane
    [InlineData(0f, 0f, 0.1f, true)]     // straddles the near plane
    public void Frustum_keeps_what_the_view_can_see(float x, float y, float z, bool visible)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(Vector3.Zero);
        var r = Cube("c", new Vector3(x, y, z));
        host.Step();

        var list = new CameraDrawList();
        list.Collect(host.World, cam);

        Assert.Equal(visible, list.Items.Count == 1);
        Assert.Equal(visible ? 0 : 1, list.Culled);
        Assert.Equal(visible, Frustum.FromCamera(cam).Intersects(r.bounds));
    }

    [Fact]
    public void Frustum_follows_the_camera_turning()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(Vector3.Zero, yaw: 90f);   // looks along +x
        Cube("east", new Vector3(10f, 0f, 0f));
        Cube("north", new Vector3(0f, 0f, 10f));
        host.Step();
        var list = new CameraDrawList();
        list.Collect(host.World, cam);
        Assert.Equal(new[] { "east" }, Names(list));
    }

    [Fact]
    public void Culling_mask_picks_layers_and_queues_sort_opaque_near_to_far_then_transparent_far_to_near()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(Vector3.Zero);
        cam.cullingMask = ~(1 << 8);
        var water = new Material(Shader.Water);
        var lit = new Material(Shader.Lit);
        Cube("gun", new Vector3(0f, 0f, 2f), layer: 8);
        Cube("glassNear", new Vector3(0f, 0f, 5f), material: water);
        Cube("far", new Vector3(0f, 0f, 30f), material: lit);
        Cube("glassFar", new Vector3(0f, 0f, 20f), material: water);
        Cube("near", new Vector3(0f, 0f, 4f), material: lit);
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.SetPositions(new[] { new Vector3(0f, 0f, 3f), new Vector3(0f, 0f, 8f) });
        host.Step();

        var list = new CameraDrawList();
        list.Collect(host.World, cam);
        Assert.Equal(new[] { "near", "far", "glassFar", "glassNear", "line" }, Names(list));

        cam.cullingMask = 1 << 8;
        list.Collect(host.World, cam);
        Assert.Equal(new[] { "gun" }, Names(list));
    }

    [Fact]
    public void Disabled_renderers_and_inactive_objects_are_not_drawn()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(Vector3.Zero);
        var a = Cube("a", new Vector3(0f, 0f, 5f));
        var b = Cube("b", new Vector3(0f, 0f, 6f));
        Cube("c", new Vector3(0f, 0f, 7f));
        host.Step();
        a.enabled = false;
        b.gameObject.SetActive(false);
        var list = new CameraDrawList();
        list.Collect(host.World, cam);
        Assert.Equal(new[] { "c" }, Names(list));
    }

    [Fact]
    public void Cameras_are_ordered_by_depth_and_projection_puts_plus_x_on_the_right()
    {
        using var host = new HeadlessHost();
        var scene = MakeCamera(Vector3.Zero);
        var gun = MakeCamera(Vector3.Zero);
        var aquarium = MakeCamera(Vector3.Zero);
        gun.depth = 1f;
        aquarium.depth = -1f;
        aquarium.targetTexture = new RenderTexture(64, 64);
        host.Step();
        Assert.Equal(new[] { aquarium, scene, gun }, CameraList.Of(host.World).Sorted());
        gun.depth = -5f;
        Assert.Equal(new[] { gun, aquarium, scene }, CameraList.Of(host.World).Sorted());

        // The matrices the backend hands to the GPU: a point at +x lands right of centre, +y above, nearer is smaller depth.
        var vp = scene.worldToCameraMatrix * scene.projectionMatrix;
        Vector3 Ndc(Vector3 p) { var c = Vector4.Transform(new Vector4(p, 1f), vp); return new Vector3(c.X, c.Y, c.Z) / c.W; }
        Assert.True(Ndc(new Vector3(2f, 0f, 10f)).X > 0.1f);
        Assert.True(Ndc(new Vector3(0f, 2f, 10f)).Y > 0.1f);
        Assert.True(Ndc(new Vector3(0f, 0f, 5f)).Z < Ndc(new Vector3(0f, 0f, 50f)).Z);
        Assert.Equal(-1f, Ndc(new Vector3(0f, 0f, scene.nearClipPlane)).Z, 3);
        Assert.Equal(1f, Ndc(new Vector3(0f, 0f, scene.farClipPlane)).Z, 3);
        // The same point through the camera's own projection helper agrees with the matrices.
        var vpPoint = scene.WorldToViewportPoint(new Vector3(2f, 1f, 10f));
        var ndc = Ndc(new Vector3(2f, 1f, 10f));
        Assert.Equal(vpPoint.X, ndc.X * 0.5f + 0.5f, 4);
        Assert.Equal(vpPoint.Y, ndc.Y * 0.5f + 0.5f, 4);
    }
}
