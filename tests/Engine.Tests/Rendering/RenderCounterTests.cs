/*
 * Uses RenderCounter as the host's renderer, so that draw calls, triangles and culling can be
 * checked without a graphics device. Each Step renders one frame and refreshes the RenderStats of
 * the world. One test compares the numbers before and after static batching; the other follows a
 * disabled camera that renders only on request.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class RenderCounterTests
{
    [Fact]
    public void Merging_scenery_cuts_the_draw_calls_and_keeps_the_triangles()
    {
        using var host = new HeadlessHost { Renderer = new RenderCounter() };
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 5f, -30f);
        var scenery = new GameObject("Scenery");
        var bark = new Material(Shader.Lit) { color = new Color(0.4f, 0.3f, 0.2f) };
        var leaves = new Material(Shader.Lit) { color = Color.green };
        for (int i = 0; i < 20; i++)
        {
            MeshCombinerTests.Child(scenery, MeshBuilder.Cylinder(0.3f, 2f, 8), bark, new Vector3(i * 2f - 20f, 1f, 10f));
            MeshCombinerTests.Child(scenery, MeshBuilder.Cone(1f, 3f, 8), leaves, new Vector3(i * 2f - 20f, 3.5f, 10f));
        }
        MeshCombinerTests.Child(scenery, MeshBuilder.Box(1f, 1f, 1f), bark, new Vector3(0f, 0f, -60f));   // behind the camera
        host.Step();
        var stats = RenderStats.Of(host.World);
        // Copied out, because the same stats object is read again after the next frame.
        int trianglesBefore = stats.triangles;
        // 20 trunks and 20 crowns take one draw each, and the box behind the camera is the one
        // culled.
        Assert.Equal((40, 1, 1), (stats.drawCalls, stats.renderersCulled, stats.camerasRendered));

        StaticBatching.Combine(scenery);
        host.Step();

        // One merged mesh, which now also holds the box behind the camera (its bounds reach into the view).
        Assert.Equal(1, stats.drawCalls);
        // Merging loses no triangle; the 12 extra ones are those of the box, which is no longer
        // culled on its own.
        Assert.Equal(trianglesBefore + 12, stats.triangles);
        Assert.Equal(0, stats.renderersCulled);
    }

    [Fact]
    public void A_disabled_camera_asked_to_render_draws_into_its_texture_once()
    {
        using var host = new HeadlessHost { Renderer = new RenderCounter() };
        var icon = new GameObject("IconCamera").AddComponent<Camera>();
        icon.targetTexture = new RenderTexture(128, 128);
        // Disabled, so that ordinary frames skip it and its texture stays untouched.
        icon.enabled = false;
        MeshCombinerTests.Child(new GameObject("gun"), MeshBuilder.Box(1f, 1f, 1f), new Material(Shader.Lit), new Vector3(0f, 0f, 5f));
        host.Step();
        Assert.Equal(0, icon.targetTexture.framesRendered);

        // The request is carried out by the following Step, for one frame only: the Step after
        // that leaves the texture's count at 1.
        icon.Render();
        host.Step();
        // The icon camera is the only one that rendered, and its 12 triangles are the single box.
        Assert.Equal((1, 1, 12), (icon.targetTexture.framesRendered, RenderStats.Of(host.World).camerasRendered, RenderStats.Of(host.World).triangles));
        host.Step();
        Assert.Equal(1, icon.targetTexture.framesRendered);
    }
}
