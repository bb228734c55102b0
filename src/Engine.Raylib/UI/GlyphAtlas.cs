using Engine.Mathematics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// One texture holding every glyph drawn so far (white with the glyph's coverage in alpha) and a white block, so
/// texts and plain rectangles draw from the same texture without switching. Glyphs are packed in shelves; the
/// texture is updated for the rows that changed before it is drawn.
/// </summary>
internal sealed class GlyphAtlas
{
    public const int Size = 2048;
    private const int Padding = 2;
    private readonly Color32[] pixels = new Color32[Size * Size];   // row 0 is the top row, as raylib stores it
    private int penX, penY, rowHeight;
    private int dirtyMin = int.MaxValue, dirtyMax = -1;
    private Texture2D texture;
    private bool created;

    public GlyphAtlas()
    {
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
                pixels[y * Size + x] = new Color32(255, 255, 255, 255);
        penX = 4 + Padding;
        rowHeight = 4;
        MarkDirty(0, 4);
    }

    /// <summary>Texture coordinates of the middle of the white block.</summary>
    public static Vector2 WhiteUv => new(2f / Size, 2f / Size);

    /// <summary>True once the atlas is full; further glyphs are not drawn.</summary>
    public bool Full { get; private set; }

    public bool TryAdd(int width, int height, ReadOnlySpan<byte> coverage, out int x, out int y)
    {
        x = y = 0;
        if (width <= 0 || height <= 0) return true;
        if (penX + width + Padding > Size)
        {
            penY += rowHeight + Padding;
            penX = 0;
            rowHeight = 0;
        }
        if (penY + height + Padding > Size || width > Size) { Full = true; return false; }
        x = penX;
        y = penY;
        for (int row = 0; row < height; row++)
            for (int col = 0; col < width; col++)
                pixels[(y + row) * Size + x + col] = new Color32(255, 255, 255, coverage[row * width + col]);
        penX += width + Padding;
        rowHeight = Math.Max(rowHeight, height);
        MarkDirty(y, y + height);
        return true;
    }

    /// <summary>
    /// Copies a small picture (rows top first) into the atlas with a one-pixel border repeating its edges, so
    /// bilinear sampling at its edges does not bleed into its neighbours. Returns the picture's top-left corner.
    /// </summary>
    public bool TryAddPicture(int width, int height, ReadOnlySpan<Color32> rowsTopFirst, out int x, out int y)
    {
        x = y = 0;
        int w = width + 2, h = height + 2;
        if (penX + w + Padding > Size)
        {
            penY += rowHeight + Padding;
            penX = 0;
            rowHeight = 0;
        }
        if (penY + h + Padding > Size || w > Size) return false;
        int ox = penX, oy = penY;
        for (int row = 0; row < h; row++)
        {
            int sy = Math.Clamp(row - 1, 0, height - 1);
            for (int col = 0; col < w; col++)
            {
                int sx = Math.Clamp(col - 1, 0, width - 1);
                pixels[(oy + row) * Size + ox + col] = rowsTopFirst[sy * width + sx];
            }
        }
        penX += w + Padding;
        rowHeight = Math.Max(rowHeight, h);
        MarkDirty(oy, oy + h);
        x = ox + 1;
        y = oy + 1;
        return true;
    }

    /// <summary>Copies new pixels over a picture added before (same size).</summary>
    public void ReplacePicture(int x, int y, int width, int height, ReadOnlySpan<Color32> rowsTopFirst)
    {
        for (int row = -1; row <= height; row++)
        {
            int sy = Math.Clamp(row, 0, height - 1);
            for (int col = -1; col <= width; col++)
            {
                int sx = Math.Clamp(col, 0, width - 1);
                pixels[(y + row) * Size + x + col] = rowsTopFirst[sy * width + sx];
            }
        }
        MarkDirty(y - 1, y + height + 1);
    }

    private void MarkDirty(int from, int to)
    {
        dirtyMin = Math.Min(dirtyMin, from);
        dirtyMax = Math.Max(dirtyMax, to);
    }

    /// <summary>The texture, brought up to date (needs the window's graphics context).</summary>
    public Texture2D Texture()
    {
        if (!created)
        {
            var image = RL.GenImageColor(Size, Size, new Raylib_cs.Color(255, 255, 255, 0));
            texture = RL.LoadTextureFromImage(image);
            RL.UnloadImage(image);
            RL.SetTextureFilter(texture, TextureFilter.Bilinear);
            created = true;
            dirtyMin = 0;
            dirtyMax = Math.Max(dirtyMax, penY + rowHeight);
        }
        if (dirtyMax > dirtyMin)
        {
            int rows = Math.Min(Size, dirtyMax) - dirtyMin;
            RL.UpdateTextureRec(texture, new Rectangle(0, dirtyMin, Size, rows), pixels.AsSpan(dirtyMin * Size, rows * Size));
            dirtyMin = int.MaxValue;
            dirtyMax = -1;
        }
        return texture;
    }

    public void Unload()
    {
        if (created) RL.UnloadTexture(texture);
        created = false;
    }
}
