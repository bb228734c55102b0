using Engine.Mathematics;
using Engine.Rendering;
using Texture2D = Raylib_cs.Texture2D;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The GPU copies of the engine's textures, made on first draw and refreshed when a texture's version changes.
/// Pixel rows are flipped on upload (the engine keeps the bottom row first, raylib the top row). Render textures
/// come from <see cref="RenderTextureSource"/> when the 3D renderer provides them, else an empty one is made.
/// </summary>
public sealed class RaylibTextureCache
{
    private sealed class Entry
    {
        public bool inAtlas;
        public int atlasX, atlasY;
        public Texture2D texture;
        public RenderTexture2D target;
        public bool isTarget;
        public int version = int.MinValue;
        public int width, height;
    }

    private readonly Dictionary<int, Entry> entries = new();
    private Color32[] scratch = Array.Empty<Color32>();
    private readonly GlyphAtlas? atlas;

    /// <summary>Pictures up to this size a side go into the shared atlas (so they draw without a texture switch).</summary>
    public const int AtlasLimit = 256;

    internal RaylibTextureCache(GlyphAtlas? sharedAtlas = null) => atlas = sharedAtlas;

    /// <summary>
    /// Where a small picture sits in the shared atlas, as texture coordinates of its corners (left, top, right,
    /// bottom in raylib's texture space); false for a picture that has its own texture.
    /// </summary>
    internal bool TryGetAtlasRegion(Texture texture, out Vector4 region)
    {
        region = default;
        if (atlas is null || texture is not Engine.Rendering.Texture2D t2 || texture.destroyed) return false;
        if (t2.width > AtlasLimit || t2.height > AtlasLimit || t2.wrapMode == TextureWrapMode.Repeat || t2.filterMode == FilterMode.Point) return false;
        if (!entries.TryGetValue(texture.id, out var e))
        {
            e = new Entry();
            entries[texture.id] = e;
        }
        if (e.version != t2.version)
        {
            int w = t2.width, h = t2.height;
            FlipInto(t2);
            if (e.inAtlas && e.width == w && e.height == h) atlas.ReplacePicture(e.atlasX, e.atlasY, w, h, scratch.AsSpan(0, w * h));
            else if (atlas.TryAddPicture(w, h, scratch.AsSpan(0, w * h), out int x, out int y))
            {
                e.inAtlas = true;
                e.atlasX = x;
                e.atlasY = y;
            }
            else e.inAtlas = false;
            e.width = w;
            e.height = h;
            if (!e.inAtlas) return false;
            e.version = t2.version;
        }
        if (!e.inAtlas) return false;
        const float a = GlyphAtlas.Size;
        region = new Vector4(e.atlasX / a, e.atlasY / a, (e.atlasX + e.width) / a, (e.atlasY + e.height) / a);
        return true;
    }

    private void FlipInto(Engine.Rendering.Texture2D t)
    {
        int w = t.width, h = t.height;
        if (scratch.Length < w * h) scratch = new Color32[w * h];
        var src = t.RawPixels;
        for (int y = 0; y < h; y++) Array.Copy(src, (h - 1 - y) * w, scratch, y * w, w);
    }

    /// <summary>Looks up the raylib texture a render texture draws into (set by the 3D renderer).</summary>
    public static Func<Engine.Rendering.RenderTexture, Texture2D?>? RenderTextureSource { get; set; }

    /// <summary>The raylib texture of <paramref name="texture"/> and whether its rows are stored bottom first (render textures).</summary>
    public bool TryGet(Texture texture, out Texture2D result, out bool bottomUp)
    {
        result = default;
        bottomUp = false;
        if (texture.destroyed)
        {
            Forget(texture);
            return false;
        }
        if (texture is Engine.Rendering.RenderTexture rt)
        {
            bottomUp = true;
            if (RenderTextureSource?.Invoke(rt) is { } external) { result = external; return true; }
            if (!entries.TryGetValue(texture.id, out var e))
            {
                e = new Entry { isTarget = true };
                entries[texture.id] = e;
            }
            if (e.width != rt.width || e.height != rt.height)
            {
                if (e.width > 0) RL.UnloadRenderTexture(e.target);
                e.target = RL.LoadRenderTexture(rt.width, rt.height);
                e.width = rt.width;
                e.height = rt.height;
            }
            result = e.target.Texture;
            return true;
        }
        if (texture is not Engine.Rendering.Texture2D t2) return false;
        if (!entries.TryGetValue(texture.id, out var entry))
        {
            entry = new Entry();
            entries[texture.id] = entry;
        }
        if (entry.version != t2.version)
        {
            Upload(t2, entry);
            entry.version = t2.version;
        }
        result = entry.texture;
        return true;
    }

    private unsafe void Upload(Engine.Rendering.Texture2D t, Entry e)
    {
        int w = t.width, h = t.height;
        FlipInto(t);
        if (e.width == w && e.height == h && e.texture.Id != 0)
        {
            RL.UpdateTexture(e.texture, scratch.AsSpan(0, w * h));
        }
        else
        {
            if (e.texture.Id != 0) RL.UnloadTexture(e.texture);
            fixed (Color32* p = scratch)
            {
                var image = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                e.texture = RL.LoadTextureFromImage(image);
            }
            e.width = w;
            e.height = h;
        }
        RL.SetTextureFilter(e.texture, t.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        RL.SetTextureWrap(e.texture, t.wrapMode == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    private void Forget(Texture texture)
    {
        if (!entries.Remove(texture.id, out var e)) return;
        if (e.inAtlas) return;
        if (e.isTarget) { if (e.width > 0) RL.UnloadRenderTexture(e.target); }
        else if (e.texture.Id != 0) RL.UnloadTexture(e.texture);
    }

    public void UnloadAll()
    {
        foreach (var e in entries.Values)
        {
            if (e.inAtlas) continue;
            if (e.isTarget) { if (e.width > 0) RL.UnloadRenderTexture(e.target); }
            else if (e.texture.Id != 0) RL.UnloadTexture(e.texture);
        }
        entries.Clear();
    }
}
