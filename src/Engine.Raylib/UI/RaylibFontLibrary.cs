using Engine.Core;
using Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Real glyph measurements and pictures: one font file per script and style (<see cref="FontFiles"/>), read once,
/// and each glyph rasterised the first time it is measured or drawn, at two sizes (small text and large text), into
/// the shared <see cref="GlyphAtlas"/>.
/// </summary>
public sealed class RaylibFontLibrary : IFontMetrics
{
    /// <summary>Raster sizes in pixels: glyphs drawn up to <see cref="SmallLimit"/> pixels high use the first.</summary>
    internal static readonly int[] RasterSizes = { 32, 72 };
    internal const float SmallLimit = 40f;
    private const int MetricBucket = 1;

    internal struct Glyph
    {
        public float u0, v0, u1, v1;
        public float offsetX, offsetY, width, height;
        public float advance;
        public int rasterSize;
    }

    private sealed class Face
    {
        public byte[]? data;
        public string? path;
        public bool tried;
    }

    private readonly Face[] faces = new Face[6];
    private readonly Dictionary<long, int> index = new();
    private readonly List<Glyph> glyphs = new();
    internal readonly GlyphAtlas atlas = new();

    public RaylibFontLibrary()
    {
        for (int i = 0; i < faces.Length; i++) faces[i] = new Face();
    }

    public int version => 0;

    /// <summary>Glyphs rasterised so far.</summary>
    public int GlyphCount => glyphs.Count;

    /// <summary>The font file serving each script and style (null where none was found), for the log.</summary>
    public string Describe()
    {
        var parts = new List<string>();
        foreach (TextScript s in Enum.GetValues<TextScript>())
            foreach (FontStyle st in Enum.GetValues<FontStyle>())
            {
                if (s != TextScript.Latin && st == FontStyle.Bold) continue;
                parts.Add($"{s}{(st == FontStyle.Bold ? " bold" : "")}: {PathOf(s, st) ?? "none"}");
            }
        return string.Join("; ", parts);
    }

    public float GetAdvance(Engine.UI.Font font, FontStyle style, int codepoint, float size)
    {
        if (codepoint == '\n' || codepoint == '\r') return 0f;
        int slot = Slot(style, codepoint, MetricBucket);
        if (slot < 0) return size * 0.5f;
        var g = glyphs[slot];
        return g.advance * size / g.rasterSize;
    }

    public float GetLineHeight(Engine.UI.Font font, FontStyle style, float size) => 1.22f * size;

    internal Glyph this[int slot] => glyphs[slot];

    internal static int BucketFor(float pixelSize) => pixelSize <= SmallLimit ? 0 : 1;

    /// <summary>The glyph's slot at the raster size of <paramref name="bucket"/>, rasterising it on first use; −1 when there is no font for it.</summary>
    internal int Slot(FontStyle style, int codepoint, int bucket)
    {
        var script = TextScripts.Of(codepoint);
        if (script != TextScript.Latin) style = FontStyle.Normal;
        long key = ((long)((int)script * 2 + (int)style) << 40) | ((long)bucket << 32) | (uint)codepoint;
        if (index.TryGetValue(key, out int slot)) return slot;
        slot = Rasterise(script, style, codepoint, RasterSizes[bucket]);
        index[key] = slot;
        return slot;
    }

    private readonly string?[] paths = new string?[6];
    private readonly bool[] pathKnown = new bool[6];

    /// <summary>The file serving a script and style (found once; nothing is read yet).</summary>
    private string? PathOf(TextScript script, FontStyle style)
    {
        int i = (int)script * 2 + (int)style;
        if (!pathKnown[i])
        {
            paths[i] = FontFiles.Find(script, style);
            pathKnown[i] = true;
        }
        return paths[i];
    }

    /// <summary>The face of a script and style, its file read the first time one of its glyphs is needed.</summary>
    private Face FaceOf(TextScript script, FontStyle style)
    {
        var f = faces[(int)script * 2 + (int)style];
        if (f.tried) return f;
        f.tried = true;
        var path = PathOf(script, style);
        if (path is null)
        {
            if (script != TextScript.Latin || style != FontStyle.Normal)
            {
                var fallback = FaceOf(TextScript.Latin, FontStyle.Normal);
                f.data = fallback.data;
                f.path = fallback.path;
            }
            Log.Warning($"No font for {script} {style}; {(f.path is null ? "its text is not drawn" : "using " + f.path)}.");
            return f;
        }
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (TrueTypeCollection.IsCollection(bytes))
                bytes = TrueTypeCollection.ExtractFace(bytes, FontFiles.FaceIndex(path, TrueTypeCollection.FaceCount(bytes)));
            f.data = bytes;
            f.path = path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or IndexOutOfRangeException)
        {
            Log.Warning($"The font '{path}' could not be read: {ex.Message}");
        }
        return f;
    }

    private unsafe int Rasterise(TextScript script, FontStyle style, int codepoint, int rasterSize)
    {
        var face = FaceOf(script, style);
        if (face.data is null) return -1;
        var glyph = new Glyph { rasterSize = rasterSize };
        fixed (byte* data = face.data)
        {
            int cp = codepoint;
            GlyphInfo* info = RL.LoadFontData(data, face.data.Length, rasterSize, &cp, 1, FontType.Default);
            if (info is null) return -1;
            try
            {
                glyph.advance = info->AdvanceX;
                glyph.offsetX = info->OffsetX;
                glyph.offsetY = info->OffsetY;
                var img = info->Image;
                if (codepoint != ' ' && img.Data is not null && img.Width > 0 && img.Height > 0 && img.Format == PixelFormat.UncompressedGrayscale)
                {
                    var coverage = new ReadOnlySpan<byte>(img.Data, img.Width * img.Height);
                    if (atlas.TryAdd(img.Width, img.Height, coverage, out int x, out int y))
                    {
                        glyph.width = img.Width;
                        glyph.height = img.Height;
                        glyph.u0 = (float)x / GlyphAtlas.Size;
                        glyph.v0 = (float)y / GlyphAtlas.Size;
                        glyph.u1 = (float)(x + img.Width) / GlyphAtlas.Size;
                        glyph.v1 = (float)(y + img.Height) / GlyphAtlas.Size;
                    }
                }
            }
            finally
            {
                RL.UnloadFontData(info, 1);
            }
        }
        glyphs.Add(glyph);
        return glyphs.Count - 1;
    }
}
