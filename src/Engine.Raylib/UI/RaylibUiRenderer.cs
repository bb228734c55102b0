using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Camera = Engine.Rendering.Camera;
using Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Draws the canvases of a world after the 3D cameras: root canvases by sorting order, each draw list in order.
/// Quads and glyphs go to rlgl's batch directly; plain quads and text share the glyph atlas (its white block), so
/// a canvas without pictures is one draw call. Masks become scissor rectangles. A world-space canvas is projected
/// corner by corner through its camera. Creating the renderer makes its real font measurements the default of
/// every world.
/// </summary>
public sealed class RaylibUiRenderer
{
    private readonly RaylibFontLibrary fonts = new();
    private readonly RaylibTextureCache textures;
    private int screenHeight;
    private Canvas? projecting;
    private Matrix4x4 canvasToWorld;
    private Camera? camera;

    public RaylibUiRenderer()
    {
        textures = new RaylibTextureCache(fonts.atlas);
        UISystem.DefaultFontMetrics = fonts;
        Log.Info($"Fonts: {fonts.Describe()}.");
    }

    public RaylibFontLibrary Fonts => fonts;
    public RaylibTextureCache Textures => textures;

    /// <summary>Quads sent to the GPU in the last frame (glyphs included).</summary>
    public int QuadsLastFrame { get; private set; }

    public void Render(World world)
    {
        var ui = world.FindSystem<UISystem>();
        if (ui is null) return;
        QuadsLastFrame = 0;
        screenHeight = world.Screen.height;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        try
        {
            var canvases = ui.SortedCanvases();
            for (int i = 0; i < canvases.Count; i++)
            {
                var c = canvases[i];
                if (!c.isRootCanvas) continue;
                DrawCanvas(c);
            }
        }
        finally
        {
            Rlgl.SetTexture(0);
            Rlgl.DrawRenderBatchActive();
            RL.EndScissorMode();
            Rlgl.EnableBackfaceCulling();
        }
    }

    private void DrawCanvas(Canvas canvas)
    {
        projecting = null;
        if (canvas.renderMode == Engine.UI.RenderMode.WorldSpace)
        {
            camera = canvas.ViewCamera;
            if (camera is null) return;
            projecting = canvas;
            canvasToWorld = canvas.transform.localToWorldMatrix;
        }
        var list = canvas.DrawList;
        var cmds = list.Commands;
        var verts = list.Vertices;
        for (int i = 0; i < cmds.Length; i++)
        {
            ref readonly var cmd = ref cmds[i];
            switch (cmd.kind)
            {
                case UIDrawKind.Quads:
                    DrawQuads(verts.Slice(cmd.firstVertex, cmd.vertexCount), cmd.texture);
                    break;
                case UIDrawKind.Text:
                    if (cmd.text is { } t) DrawText(t, cmd.matrix, cmd.color);
                    break;
                case UIDrawKind.PushClip:
                    if (projecting is null) Scissor(cmd.clip);
                    break;
                case UIDrawKind.PopClip:
                    if (projecting is null)
                    {
                        if (cmd.hasClip) Scissor(cmd.clip);
                        else { Rlgl.DrawRenderBatchActive(); RL.EndScissorMode(); }
                    }
                    break;
            }
        }
    }

    private void Scissor(Rect clip)
    {
        Rlgl.DrawRenderBatchActive();
        int x = (int)MathF.Floor(clip.xMin), y = (int)MathF.Floor(screenHeight - clip.yMax);
        int w = (int)MathF.Ceiling(clip.xMax) - x, h = (int)MathF.Ceiling(screenHeight - clip.yMin) - y;
        RL.BeginScissorMode(x, y, Math.Max(0, w), Math.Max(0, h));
    }

    /// <summary>
    /// Sets the texture of the quads that follow. Not cached on our side: rlgl drops back to its default texture
    /// whenever it flushes its batch (a scissor change, a full batch), and its own check of the id is cheap.
    /// </summary>
    private static void Bind(uint id) => Rlgl.SetTexture(id);

    /// <summary>Canvas output space to raylib's screen (y down); false when a world point is behind the camera.</summary>
    private bool ToScreen(Vector2 p, out float x, out float y)
    {
        if (projecting is null)
        {
            x = p.X;
            y = screenHeight - p.Y;
            return true;
        }
        var world = Vector3.Transform(new Vector3(p, 0f), canvasToWorld);
        var s = camera!.WorldToScreenPoint(world);
        x = s.X;
        y = screenHeight - s.Y;
        return s.Z > camera.nearClipPlane;
    }

    private void DrawQuads(ReadOnlySpan<UIVertex> v, Texture? texture)
    {
        Vector2 white = GlyphAtlas.WhiteUv;
        bool solid = texture is null;
        Vector4 region = new(0f, 1f, 1f, 0f);    // texture space of the picture: u at left and right, t at bottom and top
        if (solid) Bind(fonts.atlas.Texture().Id);
        else if (textures.TryGetAtlasRegion(texture!, out var r))
        {
            Bind(fonts.atlas.Texture().Id);
            region = new Vector4(r.X, r.W, r.Z, r.Y);
        }
        else
        {
            if (!textures.TryGet(texture!, out var tex, out bool bottomUp)) return;
            Bind(tex.Id);
            region = bottomUp ? new Vector4(0f, 0f, 1f, 1f) : new Vector4(0f, 1f, 1f, 0f);
        }
        int quads = v.Length / 4;
        Rlgl.CheckRenderBatchLimit(v.Length);
        Rlgl.Begin(DrawMode.Quads);
        for (int q = 0; q < quads; q++)
        {
            int b = q * 4;
            // raylib's order: top left, bottom left, bottom right, top right (our corners 1, 0, 3, 2).
            if (!ToScreen(v[b + 1].position, out float x1, out float y1) | !ToScreen(v[b].position, out float x0, out float y0)
                | !ToScreen(v[b + 3].position, out float x3, out float y3) | !ToScreen(v[b + 2].position, out float x2, out float y2))
                continue;
            var c = v[b].color;
            Rlgl.Color4ub(c.r, c.g, c.b, c.a);
            Emit(v[b + 1], x1, y1, solid, region, white);
            Emit(v[b], x0, y0, solid, region, white);
            Emit(v[b + 3], x3, y3, solid, region, white);
            Emit(v[b + 2], x2, y2, solid, region, white);
            QuadsLastFrame++;
        }
        Rlgl.End();
    }

    /// <summary>One corner: the engine's texture coordinates (v up) mapped into <paramref name="region"/> (u left, t at v = 0, u right, t at v = 1).</summary>
    private static void Emit(in UIVertex v, float x, float y, bool solid, Vector4 region, Vector2 white)
    {
        if (solid) Rlgl.TexCoord2f(white.X, white.Y);
        else Rlgl.TexCoord2f(region.X + (region.Z - region.X) * v.uv.X, region.Y + (region.W - region.Y) * v.uv.Y);
        Rlgl.Vertex2f(x, y);
    }

    private void DrawText(Text text, Matrix3x2 m, Color32 color)
    {
        var layout = text.CurrentLayout;
        if (layout is null || layout.glyphCount == 0) return;
        // The drawn pixel size picks the raster size; a world canvas counts as large.
        float scale = MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
        int bucket = projecting is null ? RaylibFontLibrary.BucketFor(text.fontSize * scale) : 1;
        if (layout.backendStamp != bucket)
        {
            var span = layout.MutableGlyphs;
            for (int i = 0; i < span.Length; i++) span[i].slot = fonts.Slot(layout.Style, span[i].codepoint, bucket);
            layout.backendStamp = bucket;
        }
        Bind(fonts.atlas.Texture().Id);
        if (text.effect != TextEffect.None)
        {
            Color32 ec = text.effectColor;
            ec.a = (byte)(ec.a * color.a / 255);
            var d = text.effectDistance;
            if (text.effect == TextEffect.Shadow) Glyphs(layout, m, ec, d);
            else
            {
                Glyphs(layout, m, ec, new Vector2(d.X, d.Y));
                Glyphs(layout, m, ec, new Vector2(-d.X, d.Y));
                Glyphs(layout, m, ec, new Vector2(d.X, -d.Y));
                Glyphs(layout, m, ec, new Vector2(-d.X, -d.Y));
            }
        }
        Glyphs(layout, m, color, Vector2.Zero);
    }

    private void Glyphs(TextLayout layout, Matrix3x2 m, Color32 color, Vector2 offset)
    {
        var glyphs = layout.Glyphs;
        float size = layout.Size;
        Rlgl.CheckRenderBatchLimit(glyphs.Length * 4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.r, color.g, color.b, color.a);
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly var g = ref glyphs[i];
            if (g.slot < 0) continue;
            var info = fonts[g.slot];
            if (info.width <= 0f) continue;
            float k = size / info.rasterSize;
            float left = g.x + info.offsetX * k + offset.X, top = g.lineTop - info.offsetY * k + offset.Y;
            float right = left + info.width * k, bottom = top - info.height * k;
            if (!ToScreen(Vector2.Transform(new Vector2(left, top), m), out float x1, out float y1)
                | !ToScreen(Vector2.Transform(new Vector2(left, bottom), m), out float x0, out float y0)
                | !ToScreen(Vector2.Transform(new Vector2(right, bottom), m), out float x3, out float y3)
                | !ToScreen(Vector2.Transform(new Vector2(right, top), m), out float x2, out float y2))
                continue;
            Rlgl.TexCoord2f(info.u0, info.v0); Rlgl.Vertex2f(x1, y1);
            Rlgl.TexCoord2f(info.u0, info.v1); Rlgl.Vertex2f(x0, y0);
            Rlgl.TexCoord2f(info.u1, info.v1); Rlgl.Vertex2f(x3, y3);
            Rlgl.TexCoord2f(info.u1, info.v0); Rlgl.Vertex2f(x2, y2);
            QuadsLastFrame++;
        }
        Rlgl.End();
    }

    public void Unload()
    {
        textures.UnloadAll();
        fonts.atlas.Unload();
    }
}
