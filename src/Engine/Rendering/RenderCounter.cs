using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A renderer that draws nothing but decides everything a drawing one does: which cameras draw (by depth, one-off
/// requests first), what each draws after layer and view culling, and so the draw calls and triangles of the frame,
/// into <see cref="RenderStats"/>. Give it to the headless host to keep a scene's drawing budget under test.
/// Full-picture passes (post effects, render scale) are not counted.
/// </summary>
public sealed class RenderCounter : IFrameRenderer
{
    private readonly CameraDrawList list = new();

    public void Render(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var stats = RenderStats.Of(world);
        stats.Reset(world.Time.frameCount);
        var cameras = CameraList.Of(world);
        var requests = cameras.RenderRequests;
        for (int i = 0; i < requests.Count; i++)
            if (!requests[i].isDestroyed && requests[i].targetTexture is not null && !requests[i].isActiveAndEnabled) Count(world, requests[i], stats);
        cameras.ClearRenderRequests();
        var sorted = cameras.Sorted();
        for (int i = 0; i < sorted.Count; i++)
            if (!sorted[i].isDestroyed && sorted[i].isActiveAndEnabled) Count(world, sorted[i], stats);
    }

    private void Count(World world, Camera camera, RenderStats stats)
    {
        list.Collect(world, camera);
        stats.renderersCulled += list.Culled;
        var items = list.Items;
        for (int i = 0; i < items.Count; i++)
        {
            stats.drawCalls++;
            stats.renderersDrawn++;
            stats.triangles += TrianglesOf(items[i].renderer);
        }
        stats.camerasRendered++;
        if (camera.targetTexture is { } t) t.framesRendered++;
    }

    /// <summary>The triangles one renderer costs: its mesh's, or two per line segment or particle.</summary>
    public static int TrianglesOf(Renderer renderer) => renderer switch
    {
        SkinnedMeshRenderer s => s.sharedMesh?.triangleCount ?? 0,
        MeshRenderer m => m.mesh?.triangleCount ?? 0,
        LineRenderer l => Math.Max(0, (l.loop ? l.positionCount : l.positionCount - 1) * 2),
        ParticleSystem p => p.particleCount * 2,
        _ => 0,
    };
}
