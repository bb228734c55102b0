/*
 * Maps engine meshes, textures and render textures to raylib GPU objects through one dictionary
 * per kind, keyed by the engine object's id. A lookup stamps the entry with the current frame
 * number, then returns the stored handle or rebuilds it when the version or size no longer
 * matches. BeginFrame supplies that frame number, so it has to run before the frame's lookups;
 * Sweep compares against it to find entries to free. The cache owns the handles it gives out, and
 * Dispose releases the ones still held while the OpenGL context exists.
 */
using System.Runtime.InteropServices;
using Engine.Rendering;
using Color32 = Engine.Mathematics.Color32;
using RL = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;
using RlRenderTexture = Raylib_cs.RenderTexture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.Raylib;

/// <summary>
/// The GPU copies of the engine's meshes, textures and render textures, made on first use and refreshed when the
/// engine object's version changes. Textures are freed when they are destroyed; meshes and textures no frame has
/// used for a while are freed by <see cref="Sweep"/>. Texture pixels go up bottom row first, the order OpenGL
/// samples them in, so a texture coordinate v of 0 is the bottom of the picture, in 3D and in render textures alike.
/// </summary>
public sealed class RaylibGpuCache : IDisposable
{
    /// <summary>Frames an unused mesh or texture is kept before it is freed.</summary>
    public const int KeepUnusedFrames = 600;

    private sealed class MeshEntry { public RlMesh gpu; public int version; public int lastUsed; public Mesh? source; }
    /// <summary>
    /// The width and height are those of the GPU storage, compared with the engine texture to
    /// choose between updating in place and loading anew. Sweep reads the source to learn whether
    /// it was destroyed.
    /// </summary>
    private sealed class TextureEntry { public RlTexture gpu; public int version; public int width, height; public int lastUsed; public Texture2D? source; }
    private sealed class TargetEntry { public RlRenderTexture gpu; public int width, height; public int lastUsed; public RenderTexture? source; }

    private readonly Dictionary<int, MeshEntry> meshes = new();
    private readonly Dictionary<int, TextureEntry> textures = new();
    private readonly Dictionary<int, TargetEntry> targets = new();
    /// <summary>
    /// Scratch list for Sweep: ids are gathered here first and removed afterwards, so a dictionary
    /// is not changed while it is being enumerated.
    /// </summary>
    private readonly List<int> doomed = new();
    private int frame;

    public int MeshCount => meshes.Count;
    public int TextureCount => textures.Count;
    public int RenderTextureCount => targets.Count;

    /// <summary>raylib's 1×1 white texture, used when a material has no texture.</summary>
    public static RlTexture White => new() { Id = Raylib_cs.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };

    public void BeginFrame(int frameCount) => frame = frameCount;

    /// <summary>
    /// The result is a struct copy of handles the cache still owns. Fetch it again for each use
    /// instead of storing it, because a version change or a sweep unloads the buffers behind it.
    /// </summary>
    public RlMesh GetMesh(Mesh mesh)
    {
        if (meshes.TryGetValue(mesh.id, out var e))
        {
            e.lastUsed = frame;
            if (e.version == mesh.version) return e.gpu;
            // A new version may have a different vertex or triangle count, so the old buffers are
            // dropped and the whole mesh is uploaded again into the same entry.
            RL.UnloadMesh(e.gpu);
        }
        else
        {
            e = new MeshEntry();
            meshes[mesh.id] = e;
        }
        e.gpu = Upload(mesh);
        e.version = mesh.version;
        e.lastUsed = frame;
        e.source = mesh;
        return e.gpu;
    }

    /// <summary>
    /// Fills raylib's own CPU arrays from the engine mesh, then sends them to the GPU. Those arrays
    /// stay attached to the returned struct, and UnloadMesh frees them together with the GPU
    /// buffers.
    /// </summary>
    private static unsafe RlMesh Upload(Mesh mesh)
    {
        int n = mesh.vertexCount;
        var gpu = new RlMesh(n, mesh.triangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocColors();
        gpu.AllocIndices();
        // Reinterprets each vector as three floats without converting, so 4 vertices fill 12
        // floats.
        MemoryMarshal.Cast<Vector3, float>(mesh.vertices).CopyTo(gpu.VerticesAs<float>());
        var normals = gpu.NormalsAs<Vector3>();
        // Optional arrays count only when they hold one element per vertex. Otherwise defaults
        // fill the slot: an upward normal here, then zero texture coordinates and opaque white, so
        // the allocated memory is not uploaded uninitialised.
        if (mesh.normals is { } mn && mn.Length == n) mn.CopyTo(normals);
        else normals.Fill(Vector3.UnitY);
        var uv = gpu.TexCoordsAs<Vector2>();
        if (mesh.uv is { } mu && mu.Length == n) mu.CopyTo(uv);
        else uv.Clear();
        var colors = gpu.ColorsAs<Color32>();
        if (mesh.colors is { } mc && mc.Length == n) mc.CopyTo(colors);
        else colors.Fill(new Color32(255, 255, 255, 255));
        var indices = gpu.IndicesAs<ushort>();
        var tris = mesh.triangles;
        // raylib mesh indices are 16 bits wide, so each engine index is narrowed; a ushort holds 0
        // to 65535.
        for (int i = 0; i < tris.Length; i++) indices[i] = (ushort)tris[i];
        // Part numbers travel in the x of the second texture coordinate, so a vertex of part 3
        // carries (3, 0). Meshes without matching part data do not get this array.
        if (mesh.partIndices is { } parts && parts.Length == n)
        {
            gpu.AllocTexCoords2();
            var t2 = gpu.TexCoords2As<Vector2>();
            for (int i = 0; i < n; i++) t2[i] = new Vector2(parts[i], 0f);
        }
        // Must follow the filling of the arrays and precede the return: it writes the new buffer
        // ids into the struct by reference. False asks for static buffers, as changes go through a
        // full upload.
        RL.UploadMesh(ref gpu, false);
        return gpu;
    }

    /// <summary>The GPU texture for any engine texture (a render texture gives its colour picture); null for none.</summary>
    public RlTexture GetTexture(Texture? texture)
    {
        switch (texture)
        {
            case null: return White;
            case RenderTexture rt: return GetRenderTexture(rt).Texture;
            case Texture2D t2: return GetTexture2D(t2);
            default: return White;
        }
    }

    private unsafe RlTexture GetTexture2D(Texture2D tex)
    {
        if (textures.TryGetValue(tex.id, out var e))
        {
            e.lastUsed = frame;
            // Checked before the version, so a destroyed texture's old picture is not handed out
            // even when its version still matches.
            if (tex.destroyed) { RL.UnloadTexture(e.gpu); textures.Remove(tex.id); return White; }
            if (e.version == tex.version) return e.gpu;
            // With an unchanged size the pixels overwrite the existing storage and the texture id
            // stays the same. Going from 4x4 to 8x8 fails this test, so the old texture is
            // unloaded and a new one is loaded below.
            if (e.width == tex.width && e.height == tex.height)
            {
                fixed (Color32* p = tex.RawPixels) RL.UpdateTexture(e.gpu, p);
                e.version = tex.version;
                ApplySampling(e.gpu, tex);
                return e.gpu;
            }
            RL.UnloadTexture(e.gpu);
        }
        else
        {
            if (tex.destroyed) return White;
            e = new TextureEntry();
            textures[tex.id] = e;
        }
        // The image borrows the engine's pixel array, pinned for the duration of the upload. It
        // must not be passed to UnloadImage, which would try to free managed memory.
        fixed (Color32* p = tex.RawPixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = p,
                Width = tex.width,
                Height = tex.height,
                Mipmaps = 1,
                Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            };
            e.gpu = RL.LoadTextureFromImage(image);
        }
        e.width = tex.width;
        e.height = tex.height;
        e.version = tex.version;
        e.lastUsed = frame;
        e.source = tex;
        ApplySampling(e.gpu, tex);
        return e.gpu;
    }

    /// <summary>
    /// Filter modes other than Point become bilinear, and wrap modes other than Repeat become
    /// clamp. This runs after an upload or a target's creation, so a handle returned straight from
    /// the cache keeps the sampling set then.
    /// </summary>
    private static void ApplySampling(RlTexture gpu, Texture tex)
    {
        RL.SetTextureFilter(gpu, tex.filterMode == FilterMode.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        RL.SetTextureWrap(gpu, tex.wrapMode == TextureWrapMode.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
    }

    /// <summary>The GPU render target of an engine render texture, made or remade at its current size.</summary>
    public RlRenderTexture GetRenderTexture(RenderTexture rt)
    {
        if (targets.TryGetValue(rt.id, out var e))
        {
            e.lastUsed = frame;
            // The default struct has Id 0, which RaylibFrameRenderer's texture source tests for
            // and turns into null.
            if (rt.destroyed) { RL.UnloadRenderTexture(e.gpu); targets.Remove(rt.id); return default; }
            // Size alone is not enough: a target whose engine object no longer reports itself
            // created is remade even at the same size.
            if (e.width == rt.width && e.height == rt.height && rt.IsCreated()) return e.gpu;
            RL.UnloadRenderTexture(e.gpu);
        }
        else
        {
            e = new TargetEntry();
            targets[rt.id] = e;
        }
        e.gpu = RL.LoadRenderTexture(rt.width, rt.height);
        e.width = rt.width;
        e.height = rt.height;
        e.lastUsed = frame;
        e.source = rt;
        // Both the reuse test above and Sweep ask IsCreated, so the engine object is told about
        // its new target here.
        rt.Create();
        ApplySampling(e.gpu.Texture, rt);
        return e.gpu;
    }

    /// <summary>Frees what no frame used for <see cref="KeepUnusedFrames"/> frames and what was destroyed.</summary>
    public void Sweep()
    {
        doomed.Clear();
        foreach (var kv in meshes)
            if (frame - kv.Value.lastUsed > KeepUnusedFrames) doomed.Add(kv.Key);
        foreach (var id in doomed) { RL.UnloadMesh(meshes[id].gpu); meshes.Remove(id); }
        doomed.Clear();
        foreach (var kv in textures)
            if (frame - kv.Value.lastUsed > KeepUnusedFrames || kv.Value.source!.destroyed) doomed.Add(kv.Key);
        foreach (var id in doomed) { RL.UnloadTexture(textures[id].gpu); textures.Remove(id); }
        doomed.Clear();
        // Targets have no age limit, since a picture drawn on the GPU cannot be rebuilt from
        // engine data as a mesh or texture can.
        foreach (var kv in targets)
            if (kv.Value.source!.destroyed || !kv.Value.source.IsCreated()) doomed.Add(kv.Key);
        foreach (var id in doomed) { RL.UnloadRenderTexture(targets[id].gpu); targets.Remove(id); }
    }

    /// <summary>
    /// Needs the window's OpenGL context, so it has to run before the window closes. Clearing the
    /// dictionaries leaves a second call nothing to unload.
    /// </summary>
    public void Dispose()
    {
        foreach (var e in meshes.Values) RL.UnloadMesh(e.gpu);
        foreach (var e in textures.Values) RL.UnloadTexture(e.gpu);
        foreach (var e in targets.Values) RL.UnloadRenderTexture(e.gpu);
        meshes.Clear();
        textures.Clear();
        targets.Clear();
    }
}
