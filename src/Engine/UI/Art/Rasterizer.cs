using System.Runtime.CompilerServices;

namespace Engine.UI.Art;

/// <summary>
/// Turns flattened outlines into exact per-pixel area coverage. Each edge adds its signed area to a row-wise
/// accumulation buffer; a running sum along each row then gives the winding-weighted covered area of every pixel
/// (non-zero rule, clamped to 1). Strokes are measured as distances to their segments instead, which gives round
/// joins and caps.
/// </summary>
internal sealed class Rasterizer
{
    private readonly int width, height, stride;
    private readonly float[] accumulation;

    public Rasterizer(int width, int height)
    {
        this.width = width;
        this.height = height;
        stride = width + 2;
        accumulation = new float[stride * height];
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(List<Polyline> contours, CoverageMask mask)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var c in contours)
            foreach (var p in c.Points)
            {
                minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
                minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
            }
        // Everything left of the canvas still counts for the running sum, so the box starts at the shape's left
        // edge clamped to 0, and ends at its right edge.
        int x0 = Math.Clamp((int)MathF.Floor(minX), 0, width), x1 = Math.Clamp((int)MathF.Ceiling(maxX) + 1, 0, width);
        int y0 = Math.Clamp((int)MathF.Floor(minY), 0, height), y1 = Math.Clamp((int)MathF.Ceiling(maxY) + 1, 0, height);
        if (maxX <= 0f) { x0 = 0; x1 = Math.Min(1, width); }
        mask.Reset(x0, y0, x1, y1);
        if (mask.IsEmpty || y1 <= y0) return;
        foreach (var c in contours)
        {
            var pts = c.Points;
            for (int i = 0; i + 1 < pts.Count; i++) AddEdge(pts[i], pts[i + 1]);
            if (pts.Count > 2) AddEdge(pts[^1], pts[0]); // fills always close their contours
        }
        var values = mask.Values;
        for (int y = y0; y < y1; y++)
        {
            int row = y * stride;
            float sum = 0f;
            for (int x = x0; x < x1; x++)
            {
                sum += accumulation[row + x];
                accumulation[row + x] = 0f;
                values[y * width + x] = MathF.Min(1f, MathF.Abs(sum));
            }
            for (int x = x1, end = Math.Min(stride, x1 + 3); x < end; x++) accumulation[row + x] = 0f;
        }
    }

    /// <summary>Adds an edge, with the parts beyond the left and right sides folded onto those sides.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AddEdge(Vector2 a, Vector2 b)
    {
        if (a.Y == b.Y) return;
        if ((a.Y < 0f && b.Y < 0f) || (a.Y >= height && b.Y >= height)) return;
        float w = width;
        bool inside = a.X >= 0f && a.X <= w && b.X >= 0f && b.X <= w;
        if (inside) { Accumulate(a, b); return; }
        Span<float> cuts = stackalloc float[4];
        int n = 0;
        cuts[n++] = 0f;
        float dx = b.X - a.X;
        if (dx != 0f)
        {
            float t0 = (0f - a.X) / dx, t1 = (w - a.X) / dx;
            if (t0 > 0f && t0 < 1f) cuts[n++] = t0;
            if (t1 > 0f && t1 < 1f) cuts[n++] = t1;
        }
        cuts[n++] = 1f;
        cuts[..n].Sort();
        for (int i = 0; i + 1 < n; i++)
        {
            var p = Vector2.Lerp(a, b, cuts[i]);
            var q = Vector2.Lerp(a, b, cuts[i + 1]);
            p.X = Math.Clamp(p.X, 0f, w);
            q.X = Math.Clamp(q.X, 0f, w);
            Accumulate(p, q);
        }
    }

    /// <summary>Adds the signed area of an edge whose x lies within [0, width].</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Accumulate(Vector2 a, Vector2 b)
    {
        float dir = 1f;
        if (a.Y > b.Y) { (a, b) = (b, a); dir = -1f; }
        float dxdy = (b.X - a.X) / (b.Y - a.Y);
        int rowStart = Math.Max(0, (int)MathF.Floor(a.Y));
        int rowEnd = Math.Min(height, (int)MathF.Ceiling(b.Y));
        for (int y = rowStart; y < rowEnd; y++)
        {
            float top = MathF.Max(a.Y, y), bottom = MathF.Min(b.Y, y + 1);
            float dy = bottom - top;
            if (dy <= 0f) continue;
            float xa = a.X + (top - a.Y) * dxdy, xb = a.X + (bottom - a.Y) * dxdy;
            float d = dy * dir;
            int row = y * stride;
            float xl = MathF.Min(xa, xb), xr = MathF.Max(xa, xb);
            float len = xr - xl;
            int c0 = (int)MathF.Floor(xl);
            if (len < 1e-4f)
            {
                // A steep piece: the pixel it crosses is covered to the right of x, the next one fully.
                float f = xl - c0;
                accumulation[row + c0] += d * (1f - f);
                accumulation[row + c0 + 1] += d * f;
                continue;
            }
            // Coverage of column c is the piece's average of clamp(c + 1 - x, 0, 1); the buffer holds its steps.
            int c1 = (int)MathF.Floor(xr) + 1;
            float inv = 1f / len, previous = 0f;
            for (int c = c0; c <= c1 && c < stride; c++)
            {
                float cover = (Ramp(c + 1 - xl) - Ramp(c + 1 - xr)) * inv;
                accumulation[row + c] += d * (cover - previous);
                previous = cover;
            }
        }
    }

    /// <summary>The integral of clamp(s, 0, 1) from 0 to z.</summary>
    private static float Ramp(float z) => z <= 0f ? 0f : z <= 1f ? 0.5f * z * z : z - 0.5f;

    /// <summary>Coverage of a stroke of the given half width along the polylines (round joins and caps).</summary>
    public void Stroke(List<Polyline> lines, float halfWidth, CoverageMask mask)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var c in lines)
            foreach (var p in c.Points)
            {
                minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
                minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
            }
        float reach = halfWidth + 1f;
        mask.Reset((int)MathF.Floor(minX - reach), (int)MathF.Floor(minY - reach), (int)MathF.Ceiling(maxX + reach) + 1, (int)MathF.Ceiling(maxY + reach) + 1);
        if (mask.IsEmpty) return;
        foreach (var c in lines)
        {
            var pts = c.Points;
            if (pts.Count == 1) StrokeSegment(pts[0], pts[0], halfWidth, mask);
            for (int i = 0; i + 1 < pts.Count; i++) StrokeSegment(pts[i], pts[i + 1], halfWidth, mask);
            if (c.Closed && pts.Count > 2) StrokeSegment(pts[^1], pts[0], halfWidth, mask);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void StrokeSegment(Vector2 a, Vector2 b, float halfWidth, CoverageMask mask)
    {
        float reach = halfWidth + 1f;
        int x0 = Math.Max(mask.X0, (int)MathF.Floor(MathF.Min(a.X, b.X) - reach));
        int x1 = Math.Min(mask.X1, (int)MathF.Ceiling(MathF.Max(a.X, b.X) + reach));
        int y0 = Math.Max(mask.Y0, (int)MathF.Floor(MathF.Min(a.Y, b.Y) - reach));
        int y1 = Math.Min(mask.Y1, (int)MathF.Ceiling(MathF.Max(a.Y, b.Y) + reach));
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float inv = len2 > 1e-12f ? 1f / len2 : 0f;
        var values = mask.Values;
        // A stroke thinner than a pixel keeps its weight as lower coverage rather than vanishing.
        float thin = MathF.Min(1f, halfWidth * 2f);
        float hw = MathF.Max(halfWidth, 0.5f);
        for (int y = y0; y < y1; y++)
        {
            float py = y + 0.5f;
            for (int x = x0; x < x1; x++)
            {
                float px = x + 0.5f;
                float t = Math.Clamp(((px - a.X) * ab.X + (py - a.Y) * ab.Y) * inv, 0f, 1f);
                float ex = px - (a.X + ab.X * t), ey = py - (a.Y + ab.Y * t);
                float cover = Math.Clamp(hw - MathF.Sqrt(ex * ex + ey * ey) + 0.5f, 0f, 1f) * thin;
                int i = y * width + x;
                if (cover > values[i]) values[i] = cover;
            }
        }
    }
}
