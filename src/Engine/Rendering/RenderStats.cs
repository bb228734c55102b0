using Engine.Core;

namespace Engine.Rendering;

/// <summary>What the renderer drew in the last frame of a world; the backend fills it while it draws.</summary>
public sealed class RenderStats
{
    public static RenderStats Of(World world) => world.GetSystem(_ => new RenderStats());

    public int drawCalls;
    public int triangles;
    public int vertices;
    /// <summary>Renderers drawn, and renderers skipped because they were outside a camera's view.</summary>
    public int renderersDrawn;
    public int renderersCulled;
    public int camerasRendered;
    public int frame;

    /// <summary>Starts a new frame's counts.</summary>
    public void Reset(int frameCount)
    {
        drawCalls = triangles = vertices = renderersDrawn = renderersCulled = camerasRendered = 0;
        frame = frameCount;
    }

    public override string ToString() =>
        $"{drawCalls} draw calls, {triangles} triangles, {renderersDrawn} drawn, {renderersCulled} culled, {camerasRendered} cameras";
}
