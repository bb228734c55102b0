namespace Engine.Rendering;

/// <summary>
/// A texture whose pixels live in memory. Row 0 is the bottom row (y up, as screen points are). Changes are seen
/// by the renderer after <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D : Texture
{
    private Color32[] pixels;

    public Texture2D(int width, int height) : base(width, height)
    {
        pixels = new Color32[width * height];
    }

    public Texture2D(int width, int height, Color fill) : this(width, height)
    {
        Array.Fill(pixels, (Color32)fill);
        Apply();
    }

    /// <summary>The pixel array itself, bottom row first; write to it and call <see cref="Apply"/>.</summary>
    public Color32[] RawPixels => pixels;

    public Color32 GetPixel32(int x, int y) => pixels[Index(x, y)];
    public Color GetPixel(int x, int y) => pixels[Index(x, y)];
    public void SetPixel(int x, int y, Color color) => pixels[Index(x, y)] = color;
    public void SetPixel32(int x, int y, Color32 color) => pixels[Index(x, y)] = color;

    /// <summary>The colour at texture coordinates (0..1 each way), bilinear, clamped to the edges.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float fx = Math.Clamp(u * width - 0.5f, 0f, width - 1f), fy = Math.Clamp(v * height - 0.5f, 0f, height - 1f);
        int x0 = (int)fx, y0 = (int)fy;
        int x1 = Math.Min(x0 + 1, width - 1), y1 = Math.Min(y0 + 1, height - 1);
        float tx = fx - x0, ty = fy - y0;
        var bottom = Color.Lerp(GetPixel(x0, y0), GetPixel(x1, y0), tx);
        var top = Color.Lerp(GetPixel(x0, y1), GetPixel(x1, y1), tx);
        return Color.Lerp(bottom, top, ty);
    }

    public Color32[] GetPixels32() => (Color32[])pixels.Clone();

    public void SetPixels32(Color32[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        if (colors.Length != pixels.Length)
            throw new ArgumentException($"Expected {pixels.Length} pixels for {width}x{height}, got {colors.Length}.", nameof(colors));
        Array.Copy(colors, pixels, colors.Length);
    }

    /// <summary>Changes the size; the pixels are cleared.</summary>
    public void Reinitialize(int newWidth, int newHeight)
    {
        if (newWidth <= 0 || newHeight <= 0) throw new ArgumentOutOfRangeException(nameof(newWidth));
        width = newWidth;
        height = newHeight;
        pixels = new Color32[newWidth * newHeight];
        version++;
    }

    /// <summary>Hands the changed pixels to the renderer.</summary>
    public void Apply() => version++;

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside {width}x{height}.");
        return y * width + x;
    }
}
