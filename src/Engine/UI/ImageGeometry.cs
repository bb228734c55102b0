namespace Engine.UI;

/// <summary>
/// The geometry of an image in its local rectangle: quads (four corners, bottom left, top left, top right, bottom
/// right) with texture coordinates (u, v up). Radial fills are triangle fans given as quads whose last two corners
/// coincide.
/// </summary>
public static class ImageGeometry
{
    /// <summary>The rectangle stretched over the full texture rectangle <paramref name="uv"/> (u0, v0, u1, v1).</summary>
    public static void Simple(UIDrawList list, Rect r, Vector4 uv, Color32 c, Engine.Rendering.Texture? tex) =>
        list.AddQuad(tex, new Vector2(r.xMin, r.yMin), new Vector2(r.xMin, r.yMax), new Vector2(r.xMax, r.yMax), new Vector2(r.xMax, r.yMin),
            new Vector2(uv.X, uv.Y), new Vector2(uv.X, uv.W), new Vector2(uv.Z, uv.W), new Vector2(uv.Z, uv.Y), c);

    /// <summary>
    /// Nine slices: <paramref name="border"/> (left, bottom, right, top) in local units keeps the corners' size;
    /// <paramref name="uvBorder"/> is the same border in texture coordinates. A rectangle smaller than its borders
    /// shrinks them proportionally.
    /// </summary>
    public static void Sliced(UIDrawList list, Rect r, Vector4 uv, Vector4 border, Vector4 uvBorder, Color32 c, Engine.Rendering.Texture? tex)
    {
        float bl = border.X, bb = border.Y, br = border.Z, bt = border.W;
        float sx = bl + br > r.width && bl + br > 0 ? r.width / (bl + br) : 1f;
        float sy = bb + bt > r.height && bb + bt > 0 ? r.height / (bb + bt) : 1f;
        bl *= sx; br *= sx; bb *= sy; bt *= sy;
        Span<float> xs = stackalloc float[] { r.xMin, r.xMin + bl, r.xMax - br, r.xMax };
        Span<float> ys = stackalloc float[] { r.yMin, r.yMin + bb, r.yMax - bt, r.yMax };
        Span<float> us = stackalloc float[] { uv.X, uv.X + uvBorder.X, uv.Z - uvBorder.Z, uv.Z };
        Span<float> vs = stackalloc float[] { uv.Y, uv.Y + uvBorder.Y, uv.W - uvBorder.W, uv.W };
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0f || ys[j + 1] - ys[j] <= 0f) continue;
                list.AddQuad(tex,
                    new Vector2(xs[i], ys[j]), new Vector2(xs[i], ys[j + 1]), new Vector2(xs[i + 1], ys[j + 1]), new Vector2(xs[i + 1], ys[j]),
                    new Vector2(us[i], vs[j]), new Vector2(us[i], vs[j + 1]), new Vector2(us[i + 1], vs[j + 1]), new Vector2(us[i + 1], vs[j]), c);
            }
    }

    /// <summary>
    /// A filled image. Horizontal fills grow from the left (origin 0) or the right (1); vertical from the bottom (0)
    /// or the top (1); radial fills sweep clockwise (or counter-clockwise) around the centre from the origin's side.
    /// </summary>
    public static void Filled(UIDrawList list, Rect r, Vector4 uv, FillMethod method, int origin, bool clockwise, float amount, Color32 c, Engine.Rendering.Texture? tex)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return;
        switch (method)
        {
            case FillMethod.Horizontal:
            {
                float w = r.width * amount;
                float uw = (uv.Z - uv.X) * amount;
                var part = origin == 1 ? new Rect(r.xMax - w, r.yMin, w, r.height) : new Rect(r.xMin, r.yMin, w, r.height);
                var puv = origin == 1 ? new Vector4(uv.Z - uw, uv.Y, uv.Z, uv.W) : new Vector4(uv.X, uv.Y, uv.X + uw, uv.W);
                Simple(list, part, puv, c, tex);
                break;
            }
            case FillMethod.Vertical:
            {
                float h = r.height * amount;
                float vh = (uv.W - uv.Y) * amount;
                var part = origin == 1 ? new Rect(r.xMin, r.yMax - h, r.width, h) : new Rect(r.xMin, r.yMin, r.width, h);
                var puv = origin == 1 ? new Vector4(uv.X, uv.W - vh, uv.Z, uv.W) : new Vector4(uv.X, uv.Y, uv.Z, uv.Y + vh);
                Simple(list, part, puv, c, tex);
                break;
            }
            default:
                Radial(list, r, uv, origin, clockwise, amount, c, tex);
                break;
        }
    }

    /// <summary>
    /// The outline of a radial fill: the centre, then the points where the sweep crosses the rectangle's edge, from
    /// the start direction to <paramref name="amount"/> × 360°. Returns the number of points written.
    /// </summary>
    public static int RadialOutline(Rect r, int origin, bool clockwise, float amount, Span<Vector2> points)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        Vector2 centre = r.center;
        // Start angle in degrees, measured clockwise from up: bottom 180, right 90, top 0, left 270.
        float start = origin switch { 0 => 180f, 1 => 90f, 3 => 270f, _ => 0f };
        float sweep = amount * 360f;
        int n = 0;
        points[n++] = centre;
        points[n++] = EdgePoint(r, start);
        // Corners lie at the directions of the rectangle's diagonals; step through those the sweep passes.
        float half = MathF.Atan2(r.width, r.height) * 180f / MathF.PI;   // angle of the top-right corner from up
        Span<float> corners = stackalloc float[] { half, 180f - half, 180f + half, 360f - half };
        // Collect the corners in sweep order.
        Span<float> rels = stackalloc float[4];
        for (int i = 0; i < 4; i++)
        {
            float rel = clockwise ? corners[i] - start : start - corners[i];
            rel %= 360f;
            if (rel < 0f) rel += 360f;
            rels[i] = rel;
        }
        for (int pass = 0; pass < 4; pass++)
        {
            int best = -1;
            for (int i = 0; i < 4; i++)
                if (rels[i] >= 0f && (best < 0 || rels[i] < rels[best])) best = i;
            if (best < 0 || rels[best] >= sweep) break;
            points[n++] = EdgePoint(r, clockwise ? start + rels[best] : start - rels[best]);
            rels[best] = -1f;
        }
        points[n++] = EdgePoint(r, clockwise ? start + sweep : start - sweep);
        return n;
    }

    /// <summary>Where the ray from the centre at <paramref name="angle"/> degrees (clockwise from up) leaves the rectangle.</summary>
    private static Vector2 EdgePoint(Rect r, float angle)
    {
        float a = angle * MathF.PI / 180f;
        float dx = MathF.Sin(a), dy = MathF.Cos(a);
        float hw = r.width * 0.5f, hh = r.height * 0.5f;
        float tx = MathF.Abs(dx) < 1e-7f ? float.PositiveInfinity : hw / MathF.Abs(dx);
        float ty = MathF.Abs(dy) < 1e-7f ? float.PositiveInfinity : hh / MathF.Abs(dy);
        float t = MathF.Min(tx, ty);
        return r.center + new Vector2(dx * t, dy * t);
    }

    private static void Radial(UIDrawList list, Rect r, Vector4 uv, int origin, bool clockwise, float amount, Color32 c, Engine.Rendering.Texture? tex)
    {
        Span<Vector2> pts = stackalloc Vector2[8];
        int n = RadialOutline(r, origin, clockwise, amount, pts);
        Vector2 UV(Vector2 p) => new(
            uv.X + (uv.Z - uv.X) * (r.width > 0 ? (p.X - r.xMin) / r.width : 0f),
            uv.Y + (uv.W - uv.Y) * (r.height > 0 ? (p.Y - r.yMin) / r.height : 0f));
        var cuv = UV(pts[0]);
        for (int i = 1; i + 1 < n; i++)
            list.AddQuad(tex, pts[0], pts[i], pts[i + 1], pts[i + 1], cuv, UV(pts[i]), UV(pts[i + 1]), UV(pts[i + 1]), c);
    }
}
