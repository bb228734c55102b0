/*
 * Builds one species' texture in memory and gives the coordinates for sampling it. Paint collects
 * unclamped float colours in one pixel buffer, has the body, fin, eye and extra painters fill
 * their own regions, then scales, clamps and converts the result to bytes. BodyUv, Cell and CellUv
 * describe the same layout for whoever samples the picture, so a change to the regions touches
 * both sides. One random source, seeded from the species, runs through the body and then the fins,
 * so the order of those calls is part of the picture.
 */
using Engine.Core;
using Engine.Rendering;

namespace Game;

/// <summary>
/// Paints a fish's picture. The left three quarters hold the body seen from the side, unrolled: across from the
/// nose (left) to the tail root, up from the belly (bottom row) over the side to the back (top row), the same for
/// both sides. The right quarter holds cells for the tail fin, the dorsal fins, the other fins, the eye and the
/// extras (barbels, bony plates). Colours are painted a little dark: the fish shader brightens its picture.
/// </summary>
public static class FishTexturePainter
{
    /// <summary>
    /// BodyWidth plus the 64 pixels of the cell column must equal Width: 192 + 64 = 256. Cell holds
    /// its sizes as literals, so they have to change along with these.
    /// </summary>
    public const int Width = 256, Height = 128, BodyWidth = 192;
    public const int TailCell = 0, DorsalCell = 1, LowerFinCell = 2, EyeCell = 3, ExtraCell = 4;
    private const float Exposure = 0.78f;

    /// <summary>
    /// Maps to pixel centres, so s = 1 gives 191.5 / 256 and bilinear filtering takes nothing from
    /// the cells that begin at column 192.
    /// </summary>
    public static Vector2 BodyUv(float s, float v) =>
        new((0.5f + Math.Clamp(s, 0f, 1f) * (BodyWidth - 1)) / Width, (0.5f + Math.Clamp(v, 0f, 1f) * (Height - 1)) / Height);

    /// <summary>Pixel rectangle of a cell: x, y, width, height.</summary>
    public static (int x, int y, int w, int h) Cell(int cell) => cell switch
    {
        TailCell => (BodyWidth, 0, 64, 32),
        DorsalCell => (BodyWidth, 32, 64, 32),
        LowerFinCell => (BodyWidth, 64, 64, 32),
        EyeCell => (BodyWidth, 96, 32, 32),
        _ => (BodyWidth + 32, 96, 32, 32),
    };

    /// <summary>A point of a cell: u across the fin's stations, v from its root (0) to its edge (1).</summary>
    public static Vector2 CellUv(int cell, float u, float v)
    {
        var (x, y, w, h) = Cell(cell);
        // The inset of two pixels per side keeps filtered samples off the neighbouring cell: in
        // the tail cell u runs from 194 / 256 to 254 / 256.
        return new((x + 2f + Math.Clamp(u, 0f, 1f) * (w - 4f)) / Width, (y + 2f + Math.Clamp(v, 0f, 1f) * (h - 4f)) / Height);
    }

    public static Texture2D Paint(FishSpecies sp, FishBody body)
    {
        var px = new Vector3[Width * Height];
        // The same seed repeats the same marks. Adding or removing a draw in PaintBody or PaintFin
        // moves the marks drawn after it.
        var rng = new RandomSource(sp.seed * 7919 + 13);
        PaintBody(sp, body, px, rng);
        PaintFin(sp, px, TailCell, sp.fin, sp.finEdge, 11, rng);
        PaintFin(sp, px, DorsalCell, sp.dorsalFin ?? sp.fin, sp.dorsalEdge ?? sp.finEdge, 9, rng);
        PaintFin(sp, px, LowerFinCell, sp.fin, sp.finEdge, 7, rng);
        PaintEye(sp, px);
        PaintExtra(sp, px);
        var tex = new Texture2D(Width, Height) { name = sp.imgStem, wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Bilinear };
        var raw = tex.RawPixels;
        for (int i = 0; i < raw.Length; i++)
        {
            // Scaling comes before the clamp, so painted values up to about 1.28 keep their
            // detail. Adding 0.5 rounds to the nearest byte, as the cast alone cuts the fraction
            // off.
            var c = Vector3.Clamp(px[i] * Exposure, Vector3.Zero, Vector3.One);
            raw[i] = new Color32((byte)(c.X * 255f + 0.5f), (byte)(c.Y * 255f + 0.5f), (byte)(c.Z * 255f + 0.5f), 255);
        }
        tex.Apply();
        return tex;
    }

    private static Vector3 V(Color c) => new(c.r, c.g, c.b);

    /// <summary>
    /// An S-shaped ramp from 0 at a to 1 at b, flat beyond both; a and b must differ because of the
    /// division. Smooth(0.16, 0.44, 0.3) has t = 0.5 and returns 0.5. One minus the result gives a
    /// mark that fades outwards.
    /// </summary>
    private static float Smooth(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static void PaintBody(FishSpecies sp, FishBody body, Vector3[] px, RandomSource rng)
    {
        Vector3 back = V(sp.back), side = V(sp.side), belly = V(sp.belly), dark = V(sp.spot);
        float lb = body.bodyLength;
        float gill = sp.headFlat > 0.3f ? 0.2f : 0.19f;
        for (int y = 0; y < Height; y++)
        {
            float v = y / (Height - 1f);
            for (int x = 0; x < BodyWidth; x++)
            {
                float s = x / (BodyWidth - 1f);
                // Pure belly colour up to v = 0.16, pure side from 0.44 to 0.62, pure back from
                // 0.93, with soft ramps between.
                var c = Vector3.Lerp(belly, side, Smooth(0.16f, 0.44f, v));
                c = Vector3.Lerp(c, back, Smooth(0.62f, 0.93f, v));
                var m = sp.markings;
                if ((m & FishMarkings.PinkFlush) != 0)
                {
                    float w = MathF.Exp(-MathF.Pow((v - 0.5f) / 0.13f, 2f)) * Smooth(0.12f, 0.3f, s);
                    c = Vector3.Lerp(c, new Vector3(0.92f, 0.52f, 0.56f), 0.6f * w);
                }
                if ((m & FishMarkings.Scales) != 0 && s > 0.17f)
                {
                    float size = 0.05f * sp.length;
                    // Rows are counted in world units up the flank, so scales keep their size
                    // while the girth changes along the body. Odd rows shift by half a scale.
                    float b = v * body.HalfGirth(s) / (size * 0.8f);
                    int row = (int)MathF.Floor(b);
                    float a = s * lb / size + 0.5f * (row & 1);
                    float fa = a - MathF.Floor(a), fb = b - row;
                    // Overlapping scales: each shows a pale front and a dark crescent along its rear edge.
                    float r = MathF.Sqrt((fa - 0.35f) * (fa - 0.35f) + (fb - 0.5f) * (fb - 0.5f)) * 1.55f;
                    float rear = Smooth(0.3f, 0.75f, fa);
                    c *= 1.04f - 0.26f * Smooth(0.7f, 0.95f, r) * rear + 0.08f * (1f - Math.Clamp(r, 0f, 1f));
                }
                if ((m & FishMarkings.Bars) != 0 && v > 0.25f)
                {
                    // Bars stand 0.105 apart from s = 0.22, numbered 0 to 6. Testing the nearest
                    // and its neighbours is enough, as wobble and half width together stay below
                    // 0.04. At s = 0.45 the nearest is 2, so 1 to 3 are tried.
                    int nearest = (int)MathF.Round((s - 0.22f) / 0.105f);
                    for (int i = Math.Max(0, nearest - 1); i <= Math.Min(6, nearest + 1); i++)
                    {
                        float at = 0.22f + i * 0.105f + 0.012f * MathF.Sin(v * 9f + i);
                        // Even bars run down to about v = 0.25, odd ones to 0.42, and both narrow
                        // towards the lower end.
                        float reach = i % 2 == 0 ? 0.25f : 0.42f;
                        float half = 0.026f * (0.45f + 0.55f * Smooth(reach, 0.8f, v));
                        float k = 1f - Smooth(half * 0.7f, half, MathF.Abs(s - at));
                        c = Vector3.Lerp(c, dark, 0.82f * k * Smooth(reach - 0.02f, reach + 0.08f, v));
                    }
                }
                if ((m & FishMarkings.Band) != 0 && s > 0.07f)
                {
                    float mid = 0.52f + 0.025f * MathF.Sin(s * 38f);
                    float half = 0.06f * (1f + 0.4f * MathF.Sin(s * 57f + 1.3f) * MathF.Sin(s * 23f));
                    float k = 1f - Smooth(half * 0.75f, half, MathF.Abs(v - mid));
                    c = Vector3.Lerp(c, dark, 0.85f * k);
                }
                if ((m & FishMarkings.Blotches) != 0)
                {
                    // The sines depend on s and v alone, so the blotches use no random draws and
                    // fall in the same places on each species that has them.
                    float n = MathF.Sin(s * 23f + v * 7f) * MathF.Sin(v * 17f - s * 11f + 1.7f) + 0.5f * MathF.Sin(s * 41f + v * 29f);
                    c *= 1f - 0.3f * Smooth(0.15f, 0.8f, n) * Smooth(0.3f, 0.6f, v);
                }
                // Compares the whole value, not single flags, so Blotches joined with another
                // marking still gets the pale line along the side.
                if (sp.markings != FishMarkings.Blotches && sp.markings != FishMarkings.None && s > gill + 0.02f && s < 0.97f)
                {
                    float line = 0.56f - 0.03f * s;
                    c *= 1f + 0.14f * (1f - Smooth(0.004f, 0.011f, MathF.Abs(v - line)));
                }
                // Gill cover and mouth.
                float g = gill + 0.06f * MathF.Cos((v - 0.5f) * MathF.PI * 0.95f) - 0.03f;
                // The gill edge g bows rearwards to gill + 0.03 at mid-side. A thin dark line
                // marks it, and the head in front is darkened by 7 percent.
                if (v > 0.12f && v < 0.9f)
                {
                    c *= 1f - 0.22f * (1f - Smooth(0.002f, 0.009f, MathF.Abs(s - g)));
                    if (s < g) c *= 0.93f;
                }
                float mouthEnd = sp.bigMouth ? 0.085f : 0.045f;
                if (s < mouthEnd)
                {
                    float lineV = 0.43f - 0.05f * s / mouthEnd;
                    c *= 1f - 0.75f * (1f - Smooth(0.008f, 0.018f, MathF.Abs(v - lineV))) * (1f - Smooth(mouthEnd * 0.7f, mouthEnd, s));
                }
                px[y * Width + x] = c;
            }
        }

        var m2 = sp.markings;
        if ((m2 & FishMarkings.Spots) != 0)
            for (int i = 0; i < 80; i++)
            {
                // The square root crowds the spots towards the back: a draw of 0.25 already lands
                // at v = 0.73.
                float s = rng.Range(0.04f, 0.97f), v = 0.48f + 0.5f * MathF.Sqrt(rng.value);
                Blob(body, px, s, v, sp.length * rng.Range(0.007f, 0.012f), sp.length * rng.Range(0.007f, 0.012f), dark, 0.9f);
            }
        if ((m2 & FishMarkings.RedSpots) != 0)
            for (int i = 0; i < 16; i++)
            {
                float s = rng.Range(0.22f, 0.9f), v = rng.Range(0.4f, 0.6f);
                float r = sp.length * rng.Range(0.008f, 0.011f);
                // The wider pale disc goes down first, so the red one leaves it showing as a ring.
                Blob(body, px, s, v, r * 1.45f, r * 1.45f, new Vector3(0.9f, 0.86f, 0.78f), 0.7f);
                Blob(body, px, s, v, r, r, new Vector3(0.78f, 0.18f, 0.1f), 1f);
            }
        if ((m2 & FishMarkings.Flecks) != 0)
            for (int i = 0; i < 45; i++)
            {
                float s = rng.Range(0.08f, 0.9f), v = rng.Range(0.62f, 0.97f);
                float r = sp.length * 0.006f;
                Blob(body, px, s, v, r * 1.3f, r * 0.5f, dark, 0.9f);
                Blob(body, px, s, v, r * 0.5f, r * 1.3f, dark, 0.9f);
            }
        if ((m2 & FishMarkings.Mottled) != 0)
            for (float v0 = 0.28f; v0 < 0.86f; v0 += 0.11f)
                for (float s = 0.2f + rng.Range(0f, 0.03f); s < 0.99f; s += 0.042f)
                    Blob(body, px, s + rng.Range(-0.01f, 0.01f), v0 + rng.Range(-0.03f, 0.03f),
                        sp.length * rng.Range(0.01f, 0.016f), sp.length * rng.Range(0.005f, 0.008f), V(sp.spot), 0.85f);
    }

    /// <summary>An elliptic mark on the body with radii in world units along and across it.</summary>
    private static void Blob(FishBody body, Vector3[] px, float s, float v, float along, float across, Vector3 color, float alpha)
    {
        // World size of one pixel in each direction. The girth at the mark's centre serves the
        // whole mark, and its floor avoids a division by zero where the body closes to a point.
        float perX = body.bodyLength / (BodyWidth - 1);
        float perY = MathF.Max(body.HalfGirth(s), 1e-3f) / (Height - 1);
        float cx = s * (BodyWidth - 1), cy = v * (Height - 1);
        // Half-widths in pixels: 0.02 along a body of length 1 gives 0.02 * 191 = 3.8. The floor
        // of 0.6 keeps the divisions below well defined for tiny marks.
        float rx = MathF.Max(along / perX, 0.6f), ry = MathF.Max(across / perY, 0.6f);
        // Clamped to the body area, so a mark near the tail root cannot spill into the cells on
        // the right.
        int x0 = Math.Max(0, (int)(cx - rx - 1)), x1 = Math.Min(BodyWidth - 1, (int)(cx + rx + 1));
        int y0 = Math.Max(0, (int)(cy - ry - 1)), y1 = Math.Min(Height - 1, (int)(cy + ry + 1));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float dx = (x - cx) / rx, dy = (y - cy) / ry;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // (1 - d) times the smaller radius is roughly the distance to the rim in pixels,
                // so the edge softens over about one pixel.
                float k = Math.Clamp((1f - d) * MathF.Min(rx, ry), 0f, 1f) * alpha;
                if (k > 0f) px[y * Width + x] = Vector3.Lerp(px[y * Width + x], color, k);
            }
    }

    private static void PaintFin(FishSpecies sp, Vector3[] px, int cell, Color rootColor, Color edgeColor, int rays, RandomSource rng)
    {
        var (x0, y0, w, h) = Cell(cell);
        Vector3 a = V(rootColor), b = V(edgeColor);
        bool spotted = (sp.markings & FishMarkings.Spots) != 0 && cell != LowerFinCell;
        bool mottled = (sp.markings & FishMarkings.Mottled) != 0;
        for (int y = 0; y < h; y++)
        {
            float v = y / (h - 1f);
            for (int x = 0; x < w; x++)
            {
                float u = x / (w - 1f);
                var c = Vector3.Lerp(a, b, Smooth(0.15f, 1f, v));
                // Brightness peaks at u = 0, 1 / rays, 2 / rays and so on and drops to 0.86
                // halfway between, which draws the fin rays.
                c *= 0.86f + 0.14f * MathF.Abs(MathF.Cos(u * MathF.PI * rays));
                if (mottled) c *= 1f - 0.35f * Smooth(0.3f, 0.9f, MathF.Sin(u * 19f + v * 7f) * MathF.Sin(v * 13f - u * 5f + 0.4f) + 0.2f);
                px[(y0 + y) * Width + x0 + x] = c;
            }
        }
        if (!spotted) return;
        var dark = V(sp.spot);
        for (int i = 0; i < 10; i++)
        {
            // The margins exceed the two-pixel reach of a spot, so the loops below stay inside the
            // cell without a bounds check.
            float cx = x0 + rng.Range(4f, w - 4f), cy = y0 + rng.Range(6f, h - 6f);
            for (int y = (int)cy - 2; y <= (int)cy + 2; y++)
                for (int x = (int)cx - 2; x <= (int)cx + 2; x++)
                {
                    float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
                    float k = Math.Clamp(1.8f - d, 0f, 1f);
                    if (k > 0f) px[y * Width + x] = Vector3.Lerp(px[y * Width + x], dark, k * 0.85f);
                }
        }
    }

    private static void PaintEye(FishSpecies sp, Vector3[] px)
    {
        var (x0, y0, w, h) = Cell(EyeCell);
        var iris = sp.barbels ? new Vector3(0.55f, 0.48f, 0.3f) : new Vector3(0.92f, 0.74f, 0.3f);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float dx = (x + 0.5f) / w - 0.5f, dy = (y + 0.5f) / h - 0.5f;
                float r = MathF.Sqrt(dx * dx + dy * dy) * 2f;
                // r is 1 at the middle of a cell edge and 1.41 in the corners. Iris, pupil, rim
                // and highlight are laid in that order; the highlight comes last because it
                // overlaps the pupil's edge.
                var c = Vector3.Lerp(iris * 1.1f, iris * 0.6f, Smooth(0.45f, 0.95f, r));
                c = Vector3.Lerp(c, new Vector3(0.02f, 0.02f, 0.03f), 1f - Smooth(0.42f, 0.5f, r));
                c = Vector3.Lerp(c, new Vector3(0.1f, 0.08f, 0.06f), Smooth(0.86f, 0.96f, r));
                float hl = MathF.Sqrt((dx - 0.12f) * (dx - 0.12f) + (dy - 0.14f) * (dy - 0.14f)) * 2f;
                c = Vector3.Lerp(c, new Vector3(1.2f, 1.2f, 1.2f), 1f - Smooth(0.08f, 0.16f, hl));
                px[(y0 + y) * Width + x0 + x] = c;
            }
    }

    private static void PaintExtra(FishSpecies sp, Vector3[] px)
    {
        var (x0, y0, w, h) = Cell(ExtraCell);
        // One cell serves both extras, and scutes decides its colour. Brightness then rises from
        // 0.8 in the bottom row to 1.1 in the top row.
        var baseColor = sp.scutes ? V(sp.spot) : V(sp.back) * 0.7f;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                px[(y0 + y) * Width + x0 + x] = baseColor * (0.8f + 0.3f * y / (h - 1f));
    }
}
