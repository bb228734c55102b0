using System.Runtime.CompilerServices;

namespace Engine.UI.Art;

/// <summary>
/// Coverage values (0..1) for every pixel of a canvas, valid inside <see cref="X0"/>..<see cref="X1"/> ×
/// <see cref="Y0"/>..<see cref="Y1"/> (exclusive maxima); outside that box the coverage is zero.
/// </summary>
internal sealed class CoverageMask
{
    public readonly int Width, Height;
    public readonly float[] Values;
    public int X0, Y0, X1, Y1;

    public CoverageMask(int width, int height)
    {
        Width = width;
        Height = height;
        Values = new float[width * height];
    }

    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

    public float At(int x, int y) =>
        x >= X0 && x < X1 && y >= Y0 && y < Y1 ? Values[y * Width + x] : 0f;

    /// <summary>Sets the box (clamped to the canvas) and zeroes the values inside it.</summary>
    public void Reset(int x0, int y0, int x1, int y1)
    {
        X0 = Math.Clamp(x0, 0, Width);
        Y0 = Math.Clamp(y0, 0, Height);
        X1 = Math.Clamp(x1, X0, Width);
        Y1 = Math.Clamp(y1, Y0, Height);
        for (int y = Y0; y < Y1; y++) Array.Clear(Values, y * Width + X0, X1 - X0);
    }

    public void CopyFrom(CoverageMask other)
    {
        Reset(other.X0, other.Y0, other.X1, other.Y1);
        for (int y = Y0; y < Y1; y++) Array.Copy(other.Values, y * Width + X0, Values, y * Width + X0, X1 - X0);
    }

    /// <summary>
    /// Blurs the coverage with three box passes of the given radius each way (close to a Gaussian of σ ≈ radius),
    /// growing the box by the reach of the blur.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Blur(float radius, float[] scratch)
    {
        int r = (int)MathF.Round(radius);
        if (r <= 0 || IsEmpty) return;
        int grow = r * 3;
        int ox0 = X0, oy0 = Y0, ox1 = X1, oy1 = Y1;
        int nx0 = Math.Max(0, ox0 - grow), ny0 = Math.Max(0, oy0 - grow);
        int nx1 = Math.Min(Width, ox1 + grow), ny1 = Math.Min(Height, oy1 + grow);
        // Clear the new margin, keeping the old box's values.
        for (int y = ny0; y < ny1; y++)
        {
            int row = y * Width;
            if (y < oy0 || y >= oy1) { Array.Clear(Values, row + nx0, nx1 - nx0); continue; }
            Array.Clear(Values, row + nx0, ox0 - nx0);
            Array.Clear(Values, row + ox1, nx1 - ox1);
        }
        X0 = nx0; Y0 = ny0; X1 = nx1; Y1 = ny1;
        for (int pass = 0; pass < 3; pass++)
        {
            for (int y = Y0; y < Y1; y++) BoxLine(Values, y * Width + X0, 1, X1 - X0, r, scratch);
            for (int x = X0; x < X1; x++) BoxLine(Values, Y0 * Width + x, Width, Y1 - Y0, r, scratch);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BoxLine(float[] values, int start, int stride, int count, int r, float[] scratch)
    {
        for (int i = 0; i < count; i++) scratch[i] = values[start + i * stride];
        float inv = 1f / (2 * r + 1);
        float sum = 0f;
        for (int i = 0; i <= r && i < count; i++) sum += scratch[i];
        for (int i = 0; i < count; i++)
        {
            values[start + i * stride] = sum * inv;
            int add = i + r + 1, remove = i - r;
            if (add < count) sum += scratch[add];
            if (remove >= 0) sum -= scratch[remove];
        }
    }
}
