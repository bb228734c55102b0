using Engine.Core;

namespace Engine.Rendering;

/// <summary>Shows the frame rate and the last frame's draw calls and triangles in the top left corner of the screen.</summary>
public sealed class RenderStatsOverlay : Behaviour
{
    /// <summary>Frames between refreshes of the text (building it allocates, so not every frame).</summary>
    public int refreshFrames = 15;

    private string text = "";
    private float smoothedMs;
    private int sinceRefresh = int.MaxValue / 2;

    protected internal override void OnOverlay(IDraw2D draw)
    {
        var world = World.Current;
        float ms = world.Time.unscaledDeltaTime * 1000f;
        smoothedMs = smoothedMs <= 0f ? ms : smoothedMs + (ms - smoothedMs) * 0.1f;
        if (++sinceRefresh >= refreshFrames)
        {
            sinceRefresh = 0;
            var s = RenderStats.Of(world);
            float fps = smoothedMs > 0f ? 1000f / smoothedMs : 0f;
            text = string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"{fps:F0} fps  {smoothedMs:F1} ms\n{s.drawCalls} draw calls  {s.triangles} triangles\n{s.renderersDrawn} drawn  {s.renderersCulled} culled  {s.camerasRendered} cameras");
        }
        var size = draw.MeasureText("000 draw calls  000000 triangles", 18f);
        draw.FillRect(6f, 6f, size.X + 16f, 18f * 3.6f + 10f, new Color(0f, 0f, 0f, 0.55f));
        draw.DrawText(text, 14f, 12f, 18f, Color.white);
    }
}
