/*
 * Draws the 3D picture of a World through raylib and rlgl. Render is the entry point: it picks the
 * picture sizes, then sends one-off requests and after them the sorted cameras through
 * DrawCameraInto, which chooses a target and calls DrawCamera, and RunEffects for anything but the
 * bare screen. DrawCamera sets the GL state, lets BeginPass store the camera's values in fields,
 * and hands each collected item to the method for its renderer type. Meshes get a shader program
 * from Bind, while lines and particles are built as triangles in rlgl's batch. Those fields hold
 * one pass at a time, so passes must not nest.
 */
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EColor = Engine.Mathematics.Color;
using EMaterial = Engine.Rendering.Material;
using EMesh = Engine.Rendering.Mesh;
using Texture2D = Engine.Rendering.Texture2D;

namespace Engine.Raylib;

/// <summary>
/// The 3D part of a frame: every enabled camera by ascending depth draws into its target (its render texture, or
/// the screen), clearing as it asks, then its post effects run over that target. The world is left-handed and the
/// cameras' own matrices are handed to rlgl as they are (+x of the view on the right), so front faces come out
/// clockwise on the screen and the pass culls OpenGL's front faces while it draws. Screen cameras draw into one
/// shared picture of the render-scale size when the scale is below 1 or one of them has post effects; that
/// picture is then drawn on the screen at full size, under the overlays.
/// </summary>
public sealed class RaylibScenePass : IDisposable
{
    private const int Triangles = 4;   // RL_TRIANGLES

    private readonly RaylibGpuCache gpu;
    private readonly CameraDrawList drawList = new();
    /// <summary>
    /// Shared working list: HasEffects and RunEffects each clear and refill it, so its contents
    /// hold only until the next call of either.
    /// </summary>
    private readonly List<PostEffect> effects = new();
    /// <summary>
    /// Programs are built on first use and kept until Dispose. One shader name can have an entry in
    /// both tables, because the skinned variant is a separate program.
    /// </summary>
    private readonly Dictionary<string, RaylibShaderProgram> flatPrograms = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RaylibShaderProgram> skinnedPrograms = new(StringComparer.Ordinal);
    private readonly Dictionary<(int, int), RenderTexture2D> scratch = new();
    private readonly Matrix4x4[] partBuffer = new Matrix4x4[SkinnedMeshRenderer.MaxParts];
    private readonly EMaterial defaultMaterial = new(Engine.Rendering.Shader.Lit) { name = "Default" };
    private readonly EMaterial defaultParticleMaterial = new(Engine.Rendering.Shader.Particles) { name = "Default particle" };
    private RaylibShaderProgram? analogTv, whiteBalance;
    private RenderTexture2D composite;
    private int compositeW, compositeH;
    /// <summary>
    /// Number of the current pass. Bind compares it with the stamp on a program to tell whether
    /// that program already has this pass's ambient, fog and eye values.
    /// </summary>
    private int passStamp;
    private Texture2D? particleTexture;

    // Per-pass values.
    private World world = null!;
    private RenderStats stats = null!;
    private Vector3 eye, camRight, camUp;
    private Vector3 ambient, fogColor;
    // The directional light of each layer in the current pass (bit set in layerLightsKnown once looked up).
    private readonly Engine.Rendering.Light?[] layerLights = new Engine.Rendering.Light?[32];
    private uint layerLightsKnown;
    private Vector4 fogParams;

    public RaylibScenePass(RaylibGpuCache gpu) => this.gpu = gpu;

    public RaylibGpuCache Gpu => gpu;

    public void Render(World target)
    {
        world = target;
        stats = RenderStats.Of(world);
        stats.Reset(world.Time.frameCount);
        gpu.BeginFrame(world.Time.frameCount);
        var settings = RenderSettings.Of(world);
        // Framebuffer pixels, which can differ from the window size on a high-DPI display. The
        // floor of 1 keeps the later sizes valid when the framebuffer reports zero.
        int sw = Math.Max(1, RL.GetRenderWidth()), sh = Math.Max(1, RL.GetRenderHeight());
        float scale = Math.Clamp(settings.renderScale, 0.1f, 1f);
        var cams = CameraList.Of(world).Sorted();
        // A scale just under 1, such as 0.9995, counts as full size. At full size the loop below
        // still asks for the shared picture as soon as one screen camera has an enabled effect,
        // since an effect needs a texture to read from.
        bool useComposite = scale < 0.999f;
        for (int i = 0; i < cams.Count && !useComposite; i++)
            if (cams[i].targetTexture is null && HasEffects(cams[i])) useComposite = true;
        // A 1280 x 720 framebuffer at scale 0.5 gives a 640 x 360 picture; the floor of 1 guards
        // against rounding down to zero.
        int cw = Math.Max(1, (int)MathF.Round(sw * scale)), ch = Math.Max(1, (int)MathF.Round(sh * scale));
        bool compositeUsed = false;

        // One-off renders (Camera.Render) first: they fill textures the frame's cameras may show.
        var list = CameraList.Of(world);
        var requests = list.RenderRequests;
        for (int i = 0; i < requests.Count; i++)
        {
            var cam = requests[i];
            // An enabled camera is skipped because the loop over the sorted cameras draws it
            // anyway; a request without a target texture has nowhere to put its picture.
            if (cam.isDestroyed || cam.targetTexture is null || cam.isActiveAndEnabled) continue;
            DrawCameraInto(cam, sw, sh, cw, ch, settings, useComposite, ref compositeUsed);
        }
        list.ClearRenderRequests();
        for (int i = 0; i < cams.Count; i++)
        {
            var cam = cams[i];
            if (cam.isDestroyed || !cam.isActiveAndEnabled) continue;
            DrawCameraInto(cam, sw, sh, cw, ch, settings, useComposite, ref compositeUsed);
        }

        if (compositeUsed)
        {
            // The negative source height flips the picture: a render texture is stored bottom row
            // first, while raylib's 2D drawing counts rows from the top.
            RL.DrawTexturePro(composite.Texture, new Rectangle(0, 0, cw, -ch), new Rectangle(0, 0, sw, sh), Vector2.Zero, 0f, Raylib_cs.Color.White);
            // Sends the quad to the GPU now, so that it lies under whatever is drawn next and
            // doesn't wait in the batch.
            Rlgl.DrawRenderBatchActive();
            stats.drawCalls++;
            stats.triangles += 2;
        }
        if (world.Time.frameCount % 120 == 0) gpu.Sweep();
    }

    /// <summary>
    /// Camera.current is set only while this method runs; the finally block clears it on the early
    /// return and on an exception too. compositeUsed is passed by reference so that the first
    /// screen camera prepares the shared picture and the later ones add to it.
    /// </summary>
    private void DrawCameraInto(Camera cam, int sw, int sh, int cw, int ch, RenderSettings settings, bool useComposite, ref bool compositeUsed)
    {
        Camera.current = cam;
        try
        {
            if (cam.targetTexture is { } tt)
            {
                // Follows the scaled size, not the framebuffer: at scale 0.5 on 1280 x 720 the
                // texture becomes 640 x 360. This has to precede GetRenderTexture, so that the
                // size drawn with below belongs to the picture fetched.
                if (cam.targetMatchesScreen) tt.Resize(cw, ch);
                var rt = gpu.GetRenderTexture(tt);
                if (rt.Id == 0) return;   // a destroyed target: nothing to draw into
                DrawCamera(cam, rt, true, tt.width, tt.height, settings);
                RunEffects(cam, rt, tt.width, tt.height);
                tt.framesRendered++;
            }
            else if (useComposite)
            {
                if (!compositeUsed)
                {
                    // Cleared once per frame, before the first screen camera, so that areas no
                    // camera clears or covers show the background colour and not the last frame.
                    EnsureComposite(cw, ch);
                    RL.BeginTextureMode(composite);
                    RL.ClearBackground(RaylibConvert.ToRaylib(settings.backgroundColor));
                    RL.EndTextureMode();
                    compositeUsed = true;
                }
                DrawCamera(cam, composite, true, cw, ch, settings);
                // The effects work on the whole shared picture, so they also change what cameras
                // of lower depth have already drawn there.
                RunEffects(cam, composite, cw, ch);
            }
            else DrawCamera(cam, default, false, sw, sh, settings);
        }
        finally { Camera.current = null; }
    }

    private bool HasEffects(Camera cam)
    {
        effects.Clear();
        cam.gameObject.GetComponents(effects);
        foreach (var e in effects)
            if (e.isActiveAndEnabled) return true;
        return false;
    }

    private void EnsureComposite(int w, int h)
    {
        // Reuses the picture while the size stays the same. On a change the old one is unloaded
        // first, so only one exists at a time.
        if (composite.Id != 0 && compositeW == w && compositeH == h) return;
        if (composite.Id != 0) RL.UnloadRenderTexture(composite);
        composite = RL.LoadRenderTexture(w, h);
        RL.SetTextureFilter(composite.Texture, TextureFilter.Bilinear);
        compositeW = w;
        compositeH = h;
    }

    private void DrawCamera(Camera cam, RenderTexture2D target, bool toTexture, int tw, int th, RenderSettings settings)
    {
        // Flushes what is still batched, because queued vertices are drawn with whatever target,
        // matrices and GL state are set at the flush.
        Rlgl.DrawRenderBatchActive();
        if (toTexture) RL.BeginTextureMode(target);
        var r = cam.rect;
        // The rectangle is in fractions of the target with y up, as OpenGL's viewport is. A rect
        // of x 0.5, y 0, width 0.5, height 1 on 1280 x 720 gives 640, 0, 640, 720, the right half.
        int vx = (int)MathF.Round(r.x * tw), vy = (int)MathF.Round(r.y * th);
        int vw = Math.Max(1, (int)MathF.Round(r.width * tw)), vh = Math.Max(1, (int)MathF.Round(r.height * th));
        bool partial = vx != 0 || vy != 0 || vw != tw || vh != th;
        Rlgl.Viewport(vx, vy, vw, vh);
        // A GL clear ignores the viewport but obeys the scissor, so without it a camera with a
        // partial rectangle would wipe the whole target.
        if (partial)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(vx, vy, vw, vh);
        }
        // The skybox case is a plain fill with the sky colour. Any flag not listed clears nothing,
        // so colour and depth of earlier cameras stay.
        switch (cam.clearFlags)
        {
            case CameraClearFlags.Skybox: RL.ClearBackground(RaylibConvert.ToRaylib(settings.skyColor)); break;
            case CameraClearFlags.SolidColor: RL.ClearBackground(RaylibConvert.ToRaylib(cam.backgroundColor)); break;
            case CameraClearFlags.Depth: GL.ClearDepth(); break;
        }

        // Saved and replaced only after BeginTextureMode, which loads its own 2D projection and
        // would overwrite the camera's. The engine's matrices are transposed because raylib lays
        // them out the other way round.
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(cam.projectionMatrix));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(cam.worldToCameraMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);

        BeginPass(cam, settings);
        drawList.Collect(world, cam);
        stats.renderersCulled += drawList.Culled;
        var items = drawList.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            // A renderer that throws is reported to the world and the remaining items are still
            // drawn.
            try
            {
                switch (item.renderer)
                {
                    case SkinnedMeshRenderer smr: DrawSkinned(smr, item.material); break;
                    case MeshRenderer mr: DrawMeshRenderer(mr, item.material); break;
                    case LineRenderer lr: DrawLine(lr, item.material); break;
                    case ParticleSystem ps: DrawParticles(ps, item.material); break;
                }
            }
            catch (Exception ex) { world.ReportException(ex); }
        }

        // The flush comes before the state is put back, so batched triangles still get the
        // camera's matrices. What follows restores the settings raylib's 2D drawing expects: back
        // faces culled, no depth test, the saved matrices and the full viewport.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
        if (partial) Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, tw, th);
        if (toTexture) RL.EndTextureMode();
        stats.camerasRendered++;
    }

    private void BeginPass(Camera cam, RenderSettings settings)
    {
        // A new number makes the stamps on all programs stale, so each one gets the pass values
        // again when it is next bound.
        passStamp++;
        var t = cam.transform;
        eye = t.position;
        camRight = t.right;
        camUp = t.up;
        // Clearing the bits is enough to drop the last pass's lights; the array keeps old entries,
        // but LightFor doesn't read one until its bit is set again.
        layerLightsKnown = 0;
        var a = settings.ambientLight;
        ambient = new Vector3(a.r, a.g, a.b);
        var f = settings.fogColor;
        fogColor = new Vector3(f.r, f.g, f.b);
        // The last component carries the fog mode as a number, and 0 when fog is off.
        fogParams = new Vector4(settings.fogStartDistance, settings.fogEndDistance, settings.fogDensity, settings.fog ? (int)settings.fogMode : 0);
    }

    private RaylibShaderProgram Program(string name, bool skinned)
    {
        var table = skinned ? skinnedPrograms : flatPrograms;
        if (table.TryGetValue(name, out var p)) return p;
        var (vertex, fragment) = ShaderSources.SurfaceProgram(name, skinned);
        p = new RaylibShaderProgram(name + (skinned ? " (parts)" : ""), vertex, fragment);
        table[name] = p;
        return p;
    }

    /// <summary>Points the program's raylib material at the engine material's colour and texture and sets its floats.</summary>
    /// <summary>The directional light that lights renderers on <paramref name="layer"/> (looked up once per pass).</summary>
    private Engine.Rendering.Light? LightFor(int layer)
    {
        uint bit = 1u << layer;
        // The bit, not a null check, tells whether the layer was looked up, so a layer without a
        // light is also searched only once per pass. Layers must lie in 0 to 31, the range of the
        // array and the mask.
        if ((layerLightsKnown & bit) == 0)
        {
            layerLights[layer] = LightList.Of(world).MainDirectional(layer);
            layerLightsKnown |= bit;
        }
        return layerLights[layer];
    }

    /// <summary>
    /// Returns the program with its uniforms and its one raylib material set up for this draw. The
    /// next Bind of the same program overwrites that material, so the caller must draw before
    /// binding again. A null material falls back to the default lit one.
    /// </summary>
    private unsafe RaylibShaderProgram Bind(EMaterial? material, bool skinned, int layer)
    {
        var m = material ?? defaultMaterial;
        var p = Program(m.shader.name, skinned);
        var light = LightFor(layer);
        // The light is checked apart from the pass stamp, because renderers on different layers
        // can share a program but have different lights. Going from layer 0 to layer 8 within a
        // pass uploads the light again only if it is another object.
        if (p.passStamp != passStamp || !ReferenceEquals(p.light, light))
        {
            p.light = light;
            // Without a light the colour is zero, so the direction only has to be a valid unit
            // vector.
            p.Set(p.lightDir, light is null ? -Vector3.UnitY : Vector3.Normalize(light.direction));
            p.Set(p.lightColor, light is null ? Vector3.Zero : new Vector3(light.color.r, light.color.g, light.color.b) * light.intensity);
        }
        if (p.passStamp != passStamp)
        {
            p.passStamp = passStamp;
            p.Set(p.ambient, ambient);
            p.Set(p.fogColor, fogColor);
            p.Set(p.fogParams, fogParams);
            p.Set(p.viewPos, eye);
        }
        p.material.Maps[0].Texture = gpu.GetTexture(m.mainTexture);
        p.material.Maps[0].Color = RaylibConvert.ToRaylib(m.color);
        // A negative location means the shader has no such uniform, so the material isn't asked
        // for the value.
        if (p.metallic >= 0) p.Set(p.metallic, m.GetFloat("_jinshudu"));
        if (p.gloss >= 0) p.Set(p.gloss, m.GetFloat("_gaoguangdu"));
        if (p.textureBrightness >= 0) p.Set(p.textureBrightness, m.TryGetFloat("_tietuliangdu", out var b) ? b : 1f);
        return p;
    }

    private void DrawMeshRenderer(MeshRenderer mr, EMaterial? material)
    {
        var mesh = mr.mesh!;
        var p = Bind(material, false, mr.gameObject.layer);
        bool see = material?.isTransparent ?? false;
        // Transparent surfaces are tested against depth but don't write it, so they can't hide
        // things drawn after them.
        if (see) Rlgl.DisableDepthMask();
        RL.DrawMesh(gpu.GetMesh(mesh), p.material, Matrix4x4.Transpose(mr.transform.localToWorldMatrix));
        if (see) Rlgl.EnableDepthMask();
        Count(mesh);
    }

    private unsafe void DrawSkinned(SkinnedMeshRenderer smr, EMaterial? material)
    {
        var mesh = smr.sharedMesh!;
        var p = Bind(material, true, smr.gameObject.layer);
        // Bones beyond the buffer's length are ignored, and only the first n matrices are
        // uploaded, so leftovers from an earlier renderer do no harm.
        int n = Math.Min(smr.bones.Length, partBuffer.Length);
        for (int i = 0; i < n; i++)
        {
            var bone = smr.bones[i];
            // A missing or destroyed bone gets the identity, which leaves its part where the
            // mesh's own coordinates put it, in world space.
            partBuffer[i] = bone is null || bone.isDestroyed ? Matrix4x4.Identity : Matrix4x4.Transpose(bone.localToWorldMatrix);
        }
        if (p.parts >= 0)
        {
            // A uniform upload goes to the program in use, so the shader has to be enabled first.
            Rlgl.EnableShader(p.shader.Id);
            fixed (Matrix4x4* ptr = partBuffer) Rlgl.SetUniformMatrices(p.parts, ptr, n);
        }
        bool see = material?.isTransparent ?? false;
        if (see) Rlgl.DisableDepthMask();
        // The bone matrices already lead to world space, so the model matrix is the identity; the
        // renderer's own transform would be applied on top.
        RL.DrawMesh(gpu.GetMesh(mesh), p.material, Matrix4x4.Identity);
        if (see) Rlgl.EnableDepthMask();
        Count(mesh);
    }

    private void Count(EMesh mesh)
    {
        stats.drawCalls++;
        stats.renderersDrawn++;
        stats.triangles += mesh.triangleCount;
        stats.vertices += mesh.vertexCount;
    }

    /// <summary>
    /// Builds a flat ribbon of two triangles per segment, turned towards the eye. It goes through
    /// rlgl's batch without Bind, so of the material only the colour counts, and scene light and
    /// fog don't apply.
    /// </summary>
    private void DrawLine(LineRenderer lr, EMaterial? material)
    {
        int n = lr.positionCount;
        int segments = lr.loop ? n : n - 1;
        var tint = material?.color ?? EColor.white;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.CheckRenderBatchLimit(segments * 6);
        // Begin resets the batch's texture when the draw mode changes, so the texture is set after it.
        Rlgl.Begin(Triangles);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        for (int s = 0; s < segments; s++)
        {
            // Position along the line from 0 to 1, for width and colour. Three points give 0 to
            // 0.5 and 0.5 to 1; in a loop the closing segment gets 1 to 1 and so keeps the look of
            // the line's end.
            float t0 = n > 1 ? (float)s / (n - 1) : 0f, t1 = n > 1 ? (float)Math.Min(s + 1, n - 1) / (n - 1) : 0f;
            var p0 = lr.WorldPosition(s);
            var p1 = lr.WorldPosition((s + 1) % n);
            var dir = p1 - p0;
            var side = Vector3.Cross(dir, eye - (p0 + p1) * 0.5f);
            // The cross product vanishes when both points coincide or the segment points straight
            // at the eye; normalising it would give NaN corners.
            if (side.LengthSquared() < 1e-12f) continue;
            side = Vector3.Normalize(side);
            var s0 = side * (lr.WidthAt(t0) * 0.5f);
            var s1 = side * (lr.WidthAt(t1) * 0.5f);
            var c0 = lr.ColorAt(t0) * tint;
            var c1 = lr.ColorAt(t1) * tint;
            Vertex(p0 - s0, c0); Vertex(p0 + s0, c0); Vertex(p1 + s1, c1);
            Vertex(p0 - s0, c0); Vertex(p1 + s1, c1); Vertex(p1 - s1, c1);
        }
        Rlgl.End();
        // The triangles are only drawn at this flush, so it must come before culling and depth
        // writing are switched back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        stats.drawCalls++;
        stats.renderersDrawn++;
        stats.triangles += segments * 2;
    }

    /// <summary>
    /// Draws each particle as a square facing the camera, made of two triangles from the pass's
    /// right and up vectors. The material supplies only colour and texture, as no program is bound.
    /// </summary>
    private void DrawParticles(ParticleSystem ps, EMaterial? material)
    {
        var m = material ?? defaultParticleMaterial;
        var tex = m.mainTexture is { } mt ? gpu.GetTexture(mt) : gpu.GetTexture(ParticleTexture());
        var tint = m.color;
        var local = ps.simulationSpace == ParticleSimulationSpace.Local;
        // Used by Vector3.Transform on the CPU, so it isn't transposed. It moves the centres only:
        // scaling the transform spreads local particles apart but doesn't enlarge them.
        var toWorld = local ? ps.transform.localToWorldMatrix : Matrix4x4.Identity;
        var particles = ps.Particles;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.CheckRenderBatchLimit(particles.Length * 6);
        Rlgl.Begin(Triangles);
        Rlgl.SetTexture(tex.Id);
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var pt = ref particles[i];
            float age = pt.normalizedAge;
            var c = ps.ColorAt(age) * tint;
            // Half the edge length: a size of 2 with a factor of 0.5 for its age gives 0.5, a
            // square one unit wide.
            float h = pt.size * ps.SizeAt(age) * 0.5f;
            var centre = local ? Vector3.Transform(pt.position, toWorld) : pt.position;
            var r = camRight * h;
            var u = camUp * h;
            var (cr, cg, cb, ca) = c.ToBytes();
            Corner(centre - r - u, 0f, 0f, cr, cg, cb, ca);
            Corner(centre + r - u, 1f, 0f, cr, cg, cb, ca);
            Corner(centre + r + u, 1f, 1f, cr, cg, cb, ca);
            Corner(centre - r - u, 0f, 0f, cr, cg, cb, ca);
            Corner(centre + r + u, 1f, 1f, cr, cg, cb, ca);
            Corner(centre - r + u, 0f, 1f, cr, cg, cb, ca);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        stats.drawCalls++;
        stats.renderersDrawn++;
        stats.triangles += particles.Length * 2;
    }

    /// <summary>
    /// rlgl attaches the current colour and texture coordinate to each vertex, so both are set
    /// before the position.
    /// </summary>
    private static void Vertex(Vector3 p, EColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static void Corner(Vector3 p, float u, float v, byte r, byte g, byte b, byte a)
    {
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>A soft round spot, the look of particles whose material has no texture.</summary>
    private Texture2D ParticleTexture()
    {
        if (particleTexture is not null) return particleTexture;
        const int size = 32;
        var tex = new Texture2D(size, size) { name = "Default particle" };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Maps pixel centres to -1 to 1, so column 0 lies at -0.96875 and column 31 at
                // 0.96875, and the spot is symmetrical.
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                // Smooths the linear falloff so that it has no visible edge: halfway out a is 0.5
                // and the alpha 0.5, at three quarters a is 0.25 and the alpha about 0.16, and
                // from radius 1 outwards it is 0.
                tex.SetPixel(x, y, new EColor(1f, 1f, 1f, a * a * (3f - 2f * a)));
            }
        tex.Apply();
        particleTexture = tex;
        return tex;
    }

    // ---- post effects ----

    /// <summary>
    /// Passes the target through the camera's enabled effects, alternating between the target and a scratch picture
    /// of its size, so n effects cost n passes (plus one copy back when n is odd).
    /// </summary>
    private void RunEffects(Camera cam, RenderTexture2D target, int w, int h)
    {
        effects.Clear();
        cam.gameObject.GetComponents(effects);
        // Tells which picture holds the newest result. It flips only after a pass is drawn, so
        // disabled effects and those without a program leave it alone: after two passes it is true
        // again and no copy is needed.
        bool inTarget = true;
        RenderTexture2D tmp = default;
        for (int i = 0; i < effects.Count; i++)
        {
            var e = effects[i];
            if (!e.isActiveAndEnabled) continue;
            var p = EffectProgram(e);
            if (p is null) continue;
            if (tmp.Id == 0) tmp = Scratch(w, h);
            var from = inTarget ? target : tmp;
            var to = inTarget ? tmp : target;
            Rlgl.DrawRenderBatchActive();
            RL.BeginTextureMode(to);
            RL.BeginShaderMode(p.shader);
            SetEffectUniforms(p, e);
            // The source is flipped on each pass, so the picture keeps its orientation however
            // many effects run.
            RL.DrawTextureRec(from.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, Raylib_cs.Color.White);
            RL.EndShaderMode();
            RL.EndTextureMode();
            inTarget = !inTarget;
            stats.drawCalls++;
            stats.triangles += 2;
        }
        if (!inTarget)
        {
            RL.BeginTextureMode(target);
            RL.DrawTextureRec(tmp.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, Raylib_cs.Color.White);
            RL.EndTextureMode();
            stats.drawCalls++;
            stats.triangles += 2;
        }
    }

    /// <summary>
    /// Builds each program the first time its effect is drawn. An effect type not listed gives null
    /// and is skipped by RunEffects; a new one needs an entry here, its uniforms in
    /// SetEffectUniforms and an Unload in Dispose.
    /// </summary>
    private RaylibShaderProgram? EffectProgram(PostEffect e) => e switch
    {
        AnalogTVEffect => analogTv ??= new RaylibShaderProgram("AnalogTV", "#version 330\n" + ShaderSources.PostVertex, "#version 330\n" + ShaderSources.AnalogTV),
        WhiteBalanceEffect => whiteBalance ??= new RaylibShaderProgram("WhiteBalance", "#version 330\n" + ShaderSources.PostVertex, "#version 330\n" + ShaderSources.WhiteBalance),
        _ => null,
    };

    private readonly Dictionary<(RaylibShaderProgram, string), int> effectLocs = new();

    private int EffectLoc(RaylibShaderProgram p, string name)
    {
        if (!effectLocs.TryGetValue((p, name), out int loc)) effectLocs[(p, name)] = loc = p.Loc(name);
        return loc;
    }

    private void SetEffectUniforms(RaylibShaderProgram p, PostEffect e)
    {
        switch (e)
        {
            case AnalogTVEffect tv:
                // Time advances by 0.02 per frame, whatever the real frame rate, and starts again
                // at 0 after 10000 frames, having reached 199.98. The wrap keeps the float small
                // enough to stay precise.
                p.Set(EffectLoc(p, "time"), (world.Time.frameCount % 10000) * 0.02f);
                p.Set(EffectLoc(p, "noiseIntensity"), tv.noiseIntensity);
                p.Set(EffectLoc(p, "scanlinesIntensity"), tv.scanlinesIntensity);
                p.Set(EffectLoc(p, "scanlinesCount"), tv.scanlinesCount);
                p.Set(EffectLoc(p, "distortion"), tv.distortion);
                p.Set(EffectLoc(p, "cubicDistortion"), tv.cubicDistortion);
                p.Set(EffectLoc(p, "scale"), tv.scale);
                p.Set(EffectLoc(p, "grayscale"), tv.grayscale);
                break;
            case WhiteBalanceEffect wb:
                p.Set(EffectLoc(p, "white"), new Vector3(wb.white.r, wb.white.g, wb.white.b));
                break;
        }
    }

    /// <summary>
    /// Keeps one picture per size until Dispose, so cameras with targets of equal size share it;
    /// its contents matter only within one RunEffects call.
    /// </summary>
    private RenderTexture2D Scratch(int w, int h)
    {
        if (scratch.TryGetValue((w, h), out var rt)) return rt;
        rt = RL.LoadRenderTexture(w, h);
        scratch[(w, h)] = rt;
        return rt;
    }

    /// <summary>
    /// Unloads GL objects, so it must run while the window's context still exists. It also disposes
    /// the cache handed to the constructor, which therefore mustn't be used afterwards by anyone
    /// else.
    /// </summary>
    public void Dispose()
    {
        foreach (var p in flatPrograms.Values) p.Unload();
        foreach (var p in skinnedPrograms.Values) p.Unload();
        analogTv?.Unload();
        whiteBalance?.Unload();
        foreach (var rt in scratch.Values) RL.UnloadRenderTexture(rt);
        if (composite.Id != 0) RL.UnloadRenderTexture(composite);
        gpu.Dispose();
    }
}
