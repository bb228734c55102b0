using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class CameraProjectionTests
{
    private static Camera MakeCamera(HeadlessHost host, Vector3 position, float yaw)
    {
        _ = host;
        var go = new GameObject("cam") { tag = Camera.MainCameraTag };
        go.transform.position = position;
        go.transform.rotation = Quaternion.Euler(0f, yaw, 0f);
        return go.AddComponent<Camera>();
    }

    [Theory]
    // A point ahead and to the +x side lands right of centre; +y lands above centre (origin bottom left).
    [InlineData(0f, 2f, 0f, 10f, true, false)]
    [InlineData(0f, -2f, 0f, 10f, false, false)]
    [InlineData(0f, 0f, 2f, 10f, false, true)]
    // Turned 90 degrees the camera looks along +x, and world -z is on its right.
    [InlineData(90f, 10f, 0f, -2f, true, false)]
    public void Points_land_on_the_expected_side_of_the_screen(float yaw, float x, float y, float z, bool right, bool above)
    {
        using var host = new HeadlessHost(seed: 1);
        var cam = MakeCamera(host, Vector3.Zero, yaw);
        var p = cam.WorldToScreenPoint(new Vector3(x, y, z));
        Assert.Equal(right, p.X > cam.pixelWidth / 2f + 1f);
        Assert.Equal(above, p.Y > cam.pixelHeight / 2f + 1f);
        Assert.InRange(p.Z, 9.9f, 10.1f);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.1f, 0.9f)]
    [InlineData(1f, 0f)]
    public void Screen_ray_passes_back_through_the_point_it_came_from(float vx, float vy)
    {
        using var host = new HeadlessHost(seed: 1);
        var cam = MakeCamera(host, new Vector3(3f, 2f, -5f), 30f);
        cam.fieldOfView = 50f;
        var screen = new Vector3(vx * cam.pixelWidth, vy * cam.pixelHeight, 0f);
        var ray = cam.ScreenPointToRay(screen);
        var back = cam.WorldToScreenPoint(ray.GetPoint(25f));
        Assert.Equal(screen.X, back.X, 2);
        Assert.Equal(screen.Y, back.Y, 2);
        Assert.Equal(cam.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 12f)).X,
            cam.ViewportToWorldPoint(new Vector3(vx, vy, 12f)).X, 3);
    }

    [Fact]
    public void Main_camera_and_depth_order_follow_enabled_cameras()
    {
        using var host = new HeadlessHost(seed: 1);
        var a = MakeCamera(host, Vector3.Zero, 0f);
        a.depth = 5f;
        var b = new GameObject("gun").AddComponent<Camera>();
        b.depth = -1f;
        host.Step();
        Assert.Same(a, Camera.main);
        Assert.Equal(new[] { b, a }, Camera.allCameras);
        a.enabled = false;
        Assert.Null(Camera.main);
        Assert.Equal(new[] { b }, Camera.allCameras);
    }

    [Fact]
    public void A_camera_drawing_into_a_screen_sized_texture_maps_screen_points_and_taps_like_a_screen_camera()
    {
        using var host = new HeadlessHost(seed: 1);
        int w = host.World.Screen.width, h = host.World.Screen.height;
        var cam = MakeCamera(host, new Vector3(0f, -200f, 0f), 0f);
        cam.targetTexture = new RenderTexture(w, h);
        var fish = new GameObject("touchs");
        fish.transform.position = new Vector3(2f, -199f, 10f);
        fish.AddComponent<Engine.PhysicsSystem.SphereCollider>().radius = 0.5f;

        var sp = cam.WorldToScreenPoint(fish.transform.position);
        Assert.InRange(sp.X, w / 2f + 1f, w);       // right of the middle, above it
        Assert.InRange(sp.Y, h / 2f + 1f, h);
        Assert.Equal(10f, sp.Z, 3);
        Assert.True(Engine.PhysicsSystem.Physics.Raycast(cam.ScreenPointToRay(new Vector2(sp.X, sp.Y)), out var hit, 1000f));
        Assert.Equal("touchs", hit.collider!.name);
        Assert.False(Engine.PhysicsSystem.Physics.Raycast(cam.ScreenPointToRay(new Vector2(w / 2f, h / 2f)), 1000f));
    }

    [Fact]
    public void Render_texture_sets_the_pixel_size()
    {
        using var host = new HeadlessHost(seed: 1);
        var cam = MakeCamera(host, Vector3.Zero, 0f);
        Assert.Equal(host.World.Screen.width, cam.pixelWidth);
        cam.targetTexture = new RenderTexture(256, 128);
        Assert.Equal(256, cam.pixelWidth);
        Assert.Equal(2f, cam.aspect, 3);
    }
}
