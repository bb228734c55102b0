/*
 * Draws national flags as layered vector shapes on an ArtCanvas. Paint looks the country code up
 * in a table of delegates, clips the canvas to a rounded box, runs the delegate, lays the sheen
 * over it, lifts the clip and strokes the edge. The flag methods work back to front, so a later
 * fill covers an earlier one, and striped designs go through Bands. They share no mutable state
 * except the canvas, so each Save inside them needs its Restore before returning.
 */
namespace Engine.UI.Art;

/// <summary>
/// Paints national flags, keyed by ISO 3166-1 alpha-2 code, into a 150 × 100 box of painting units (y down),
/// with rounded corners, a thin dark edge and a soft sheen. Complex emblems are simplified to their main shapes.
/// </summary>
internal static class FlagPainter
{
    /// <summary>
    /// The flag methods mix fractions of these with plain coordinates made for 150 × 100, such as
    /// Brazil's stars and Mexico's eagle, so changing either constant would pull those flags apart.
    /// </summary>
    public const float W = 150f, H = 100f;

    private static Vector2 V(float x, float y) => new(x, y);
    /// <summary>
    /// Takes 0xRRGGBB: the byte casts drop the higher bits, so 0xFFCE00 gives 0xFF, then 0xCE from
    /// 0xFFCE, then 0x00.
    /// </summary>
    private static Color Hex(uint rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>
    /// Must stay above Codes, whose initializer reads it, because static fields initialize in
    /// textual order. Codes also takes its order from the entries here, so moving one changes the
    /// listed order. The comparer makes "us" and "US" the same key.
    /// </summary>
    private static readonly Dictionary<string, Action<ArtCanvas>> painters = new(StringComparer.OrdinalIgnoreCase)
    {
        ["US"] = UnitedStates,
        ["CN"] = China,
        ["GB"] = c => UnionJack(c, W, H),
        ["DE"] = c => HBands(c, Hex(0x000000), Hex(0xDD0000), Hex(0xFFCE00)),
        ["FR"] = c => VBands(c, Hex(0x002395), Hex(0xFFFFFF), Hex(0xED2939)),
        ["JP"] = Japan,
        ["KR"] = Korea,
        ["RU"] = c => HBands(c, Hex(0xFFFFFF), Hex(0x0039A6), Hex(0xD52B1E)),
        ["BR"] = Brazil,
        ["IN"] = India,
        ["ES"] = Spain,
        ["IT"] = c => VBands(c, Hex(0x009246), Hex(0xFFFFFF), Hex(0xCE2B37)),
        ["CA"] = Canada,
        ["AU"] = Australia,
        ["SA"] = SaudiArabia,
        ["TR"] = Turkey,
        ["MX"] = Mexico,
        ["ID"] = c => HBands(c, Hex(0xCE1126), Hex(0xFFFFFF)),
        ["NL"] = c => HBands(c, Hex(0xAE1C28), Hex(0xFFFFFF), Hex(0x21468B)),
        ["SE"] = Sweden,
        ["UA"] = c => HBands(c, Hex(0x0057B7), Hex(0xFFD700)),
        ["PL"] = c => HBands(c, Hex(0xFFFFFF), Hex(0xDC143C)),
        ["AR"] = Argentina,
        ["VN"] = Vietnam,
        ["TH"] = Thailand,
    };

    /// <summary>The codes in the order the game lists them.</summary>
    public static readonly string[] Codes = painters.Keys.ToArray();

    /// <summary>
    /// Uses the same case-insensitive lookup as Paint, so a code that passes here does not make
    /// Paint throw its ArgumentException. A null code throws.
    /// </summary>
    public static bool Has(string code) => painters.ContainsKey(code);

    public static void Paint(ArtCanvas c, string code, float cornerRadius)
    {
        // The lookup comes first, so an unknown code throws before the canvas state has been
        // touched.
        if (!painters.TryGetValue(code, out var paint)) throw new ArgumentException($"No flag for country code '{code}'.", nameof(code));
        var shape = ArtPath.RoundedRect(0, 0, W, H, cornerRadius);
        c.Save();
        // The clip rounds the corners and trims whatever a flag paints beyond the box, such as the
        // ends of the Union Jack's diagonals.
        c.ClipTo(shape);
        paint(c);
        // Sheen: light from the top, a little shade at the bottom.
        c.Fill(ArtPath.Rect(0, 0, W, H), ArtPaint.Linear(V(0, 0), V(0, H),
            (0f, new Color(1f, 1f, 1f, 0.2f)), (0.45f, new Color(1f, 1f, 1f, 0.03f)), (0.55f, new Color(0f, 0f, 0f, 0f)), (1f, new Color(0f, 0f, 0f, 0.16f))));
        // Drops the clip, so the edge below is shaped by its own path alone.
        c.Restore();
        // Dividing by the scale keeps the edge equally thick at different flag sizes: at scale 2
        // it is 0.8 units, which scales back to 1.6. The floor of 0.01 avoids dividing by zero and
        // caps the edge at 160 units.
        float edge = 1.6f / MathF.Max(c.Scale, 0.01f);
        // A stroke straddles its path, so the path is inset by half the width and the outer side
        // lands on the box. The radius shrinks by the same half to keep the corners concentric,
        // and stops at 0 for square ones.
        c.Stroke(ArtPath.RoundedRect(edge * 0.5f, edge * 0.5f, W - edge, H - edge, MathF.Max(0f, cornerRadius - edge * 0.5f)),
            new Color(0.05f, 0.08f, 0.12f, 0.55f), edge);
    }

    /// <summary>
    /// Gives each colour the weight 1, so three colours split the height into thirds, listed from
    /// top to bottom.
    /// </summary>
    private static void HBands(ArtCanvas c, params Color[] colors) => Bands(c, colors, colors.Select(_ => 1f).ToArray(), horizontal: true);
    /// <summary>
    /// Equal bands again, listed from left to right.
    /// </summary>
    private static void VBands(ArtCanvas c, params Color[] colors) => Bands(c, colors, colors.Select(_ => 1f).ToArray(), horizontal: false);

    /// <summary>
    /// Weights are relative shares and pair with colors by index, so weights needs at least as many
    /// entries as colors and a total above zero. Weights 1, 2, 1 give the spans 0–0.25, 0.25–0.75
    /// and 0.75–1.
    /// </summary>
    private static void Bands(ArtCanvas c, Color[] colors, float[] weights, bool horizontal)
    {
        float total = weights.Sum(), at = 0f;
        for (int i = 0; i < colors.Length; i++)
        {
            float f0 = at / total, f1 = (at + weights[i]) / total;
            at += weights[i];
            // Each band reaches slightly into the next so no seam shows between them.
            float pad = i < colors.Length - 1 ? 0.6f : 0f;
            // Bands are painted in order, so the next one covers the 0.6 overlap and the visible
            // border stays at the exact fraction. With three horizontal bands the first is 33.9
            // high, but the second starts at 33.3. The last has no neighbour and gets no pad.
            var band = horizontal ? ArtPath.Rect(0, f0 * H, W, (f1 - f0) * H + pad) : ArtPath.Rect(f0 * W, 0, (f1 - f0) * W + pad, H);
            c.Fill(band, colors[i]);
        }
    }

    private static void Field(ArtCanvas c, Color color) => c.Fill(ArtPath.Rect(0, 0, W, H), color);

    /// <summary>Rotation (clockwise from up) that points a star from <paramref name="from"/> towards <paramref name="to"/>.</summary>
    private static float Towards(Vector2 from, Vector2 to)
    {
        var d = to - from;
        // Swapping the arguments and negating Y measures from up instead of from the X axis: with
        // y down, (0, -1) gives 0, (1, 0) gives 90 and (0, 1) gives 180.
        return MathF.Atan2(d.X, -d.Y) * Mathf.Rad2Deg;
    }

    private static void UnitedStates(ArtCanvas c)
    {
        var red = Hex(0xB22234);
        Field(c, Color.white);
        float stripe = H / 13f;
        var reds = new ArtPath();
        // Even indexes 0 to 12 give the seven red stripes; the white field shows through as the
        // other six.
        for (int i = 0; i < 13; i += 2) reds.AddRect(0, i * stripe, W, stripe);
        c.Fill(reds, red);
        // Seven stripes high, so the blue box ends exactly where the seventh stripe does, at about
        // 53.8.
        float cw = W * 0.4f, ch = stripe * 7f;
        c.Fill(ArtPath.Rect(0, 0, cw, ch), Hex(0x3C3B6E));
        var stars = new ArtPath();
        // The tighter of the two grid steps sets the star size: min(60 / 12, 53.8 / 10) = 5, times
        // 0.62 gives a radius of 3.1, so stars in a row, 10 apart, do not touch.
        float r = MathF.Min(cw / 12f, ch / 10f) * 0.62f;
        for (int row = 0; row < 9; row++)
        {
            // Five rows of six and four rows of five make 50 stars.
            int count = row % 2 == 0 ? 6 : 5;
            for (int k = 0; k < count; k++)
            {
                // Columns lie on twelfths of the box: six-star rows use the odd ones (5, 15 … 55)
                // and five-star rows the even ones (10, 20 … 50), which staggers them.
                float x = row % 2 == 0 ? (2 * k + 1) * cw / 12f : (2 * k + 2) * cw / 12f;
                stars.AddStar(V(x, (row + 1) * ch / 10f), r, r * 0.38f);
            }
        }
        c.Fill(stars, Color.white);
    }

    private static void China(ArtCanvas c)
    {
        Field(c, Hex(0xEE1C25));
        var yellow = Hex(0xFFFF00);
        // A grid of 20 rows, each 5 units high; the positions below are counted in these squares,
        // so the big star is centred at (25, 25).
        float u = H / 20f;
        var big = V(5 * u, 5 * u);
        // 0.382 is the ratio of inner to outer radius at which the edges of a five-pointed star
        // line up across it.
        c.Fill(ArtPath.Star(big, 3 * u, 3 * u * 0.382f), yellow);
        foreach (var (x, y) in new[] { (10f, 2f), (12f, 4f), (12f, 7f), (10f, 9f) })
        {
            var p = V(x * u, y * u);
            // Turns one point of the small star to the big one. For (10, 2) the offset is (-25,
            // 15), which Towards reads as about -121 degrees, left and down.
            c.Fill(ArtPath.Star(p, u, u * 0.382f, 5, Towards(p, big)), yellow);
        }
    }

    /// <summary>The Union Jack filling a box of <paramref name="w"/> × <paramref name="h"/> at the origin.</summary>
    private static void UnionJack(ArtCanvas c, float w, float h)
    {
        var blue = Hex(0x012169);
        var red = Hex(0xC8102E);
        c.Fill(ArtPath.Rect(0, 0, w, h), blue);
        // Widths derive from the height alone, in thirtieths: 3.33 for the full flag and 1.67 for
        // the quarter that Australia draws.
        float unit = h / 30f;
        var center = V(w / 2, h / 2);
        var diag = new ArtPath().MoveTo(0, 0).LineTo(w, h).MoveTo(w, 0).LineTo(0, h);
        // This stroke spills past the corners of the box, so callers must have a clip in place:
        // Paint's for the full flag, Australia's own for the quarter.
        c.Stroke(diag, Color.white, 6f * unit);
        // Red diagonals are counterchanged: along each arm they lie on the clockwise side of the centre line.
        foreach (var corner in new[] { V(0, 0), V(w, 0), V(w, h), V(0, h) })
        {
            var dir = Vector2.Normalize(center - corner);
            // A quarter turn clockwise with y down: an arm running right gets a side pointing
            // down. Working from corner to centre for each arm gives the pinwheel offset; drawing
            // whole diagonals would lose it.
            var side = V(-dir.Y, dir.X) * (2f * unit);
            c.Fill(ArtPath.Polygon(corner, corner + side, center + side, center), red);
        }
        // Painted after the diagonals to hide where they meet. The white cross is 10 units wide
        // and the red one 6, which leaves a white border of 2 on each side.
        c.Fill(new ArtPath().AddRect(0, h / 2 - 5 * unit, w, 10 * unit).AddRect(w / 2 - 5 * unit, 0, 10 * unit, h), Color.white);
        c.Fill(new ArtPath().AddRect(0, h / 2 - 3 * unit, w, 6 * unit).AddRect(w / 2 - 3 * unit, 0, 6 * unit, h), red);
    }

    private static void Japan(ArtCanvas c)
    {
        Field(c, Color.white);
        c.Fill(ArtPath.Circle(V(W / 2, H / 2), H * 0.3f), Hex(0xBC002D));
    }

    private static void Korea(ArtCanvas c)
    {
        Field(c, Color.white);
        var center = V(W / 2, H / 2);
        float r = H / 4f;
        // The slope of the flag's diagonal, about 33.7 degrees. The emblem is drawn level and the
        // canvas turned by this much.
        float angle = MathF.Atan2(H, W) * Mathf.Rad2Deg;
        c.Save();
        c.Rotate(angle, center);
        var red = Hex(0xCD2E3A);
        var blue = Hex(0x0047A0);
        c.Fill(ArtPath.Circle(center, r), blue);
        // With y down, 180 to 360 runs over the top, so this is the upper half of the disc.
        c.Fill(new ArtPath().MoveTo(center.X - r, center.Y).Arc(center, r, 180, 360).Close(), red);
        // The two half-size discs must come after both halves: red bulges into blue on the left
        // and blue into red on the right, which bends the straight border into an S.
        c.Fill(ArtPath.Circle(center + V(-r / 2, 0), r / 2), red);
        c.Fill(ArtPath.Circle(center + V(r / 2, 0), r / 2), blue);
        // Ends the rotation, since the trigrams take their direction from the flag's corners
        // instead.
        c.Restore();
        // Trigrams: heaven (top left), water (top right), fire (bottom left), earth (bottom right).
        var black = Color.black;
        float dist = H * 0.39f, bar = H / 24f, gap = H / 48f, len = H / 4f;
        var trigrams = new (Vector2 dir, bool[] broken)[]
        {
            (V(-W, -H), new[] { false, false, false }),
            (V(W, -H), new[] { true, false, true }),
            (V(-W, H), new[] { false, true, false }),
            (V(W, H), new[] { true, true, true }),
        };
        foreach (var (d, broken) in trigrams)
        {
            var dir = Vector2.Normalize(d);
            var across = V(-dir.Y, dir.X);
            var mid = center + dir * dist;
            for (int i = 0; i < 3; i++)
            {
                // Rows run outwards from the centre at a pitch of 6.25, so they lie at 32.75, 39
                // and 45.25 along the diagonal. The first flag in broken is the innermost row.
                var rowCenter = mid + dir * ((i - 1) * (bar + gap));
                if (!broken[i]) c.Fill(Bar(rowCenter, across, dir, len, bar), black);
                else
                {
                    // Two halves and one gap add up to a whole bar: (25 - 2.08) / 2 = 11.46 each,
                    // with centres 6.77 from the middle.
                    float half = (len - gap) / 2f;
                    c.Fill(Bar(rowCenter - across * (half / 2 + gap / 2), across, dir, half, bar), black);
                    c.Fill(Bar(rowCenter + across * (half / 2 + gap / 2), across, dir, half, bar), black);
                }
            }
        }
    }

    /// <summary>
    /// Expects along and across to be perpendicular unit vectors; other lengths would scale the
    /// bar. The corners go round the outline in order, as a swapped pair would cross the shape over
    /// itself.
    /// </summary>
    private static ArtPath Bar(Vector2 center, Vector2 along, Vector2 across, float length, float thickness)
    {
        var a = along * (length / 2f);
        var b = across * (thickness / 2f);
        return ArtPath.Polygon(center - a - b, center + a - b, center + a + b, center - a + b);
    }

    private static void Brazil(ArtCanvas c)
    {
        Field(c, Hex(0x009C3B));
        c.Fill(ArtPath.Polygon(V(W * 0.085f, H / 2), V(W / 2, H * 0.1f), V(W * 0.915f, H / 2), V(W / 2, H * 0.9f)), Hex(0xFFDF00));
        var globe = ArtPath.Circle(V(W / 2, H / 2), H * 0.25f);
        c.Fill(globe, Hex(0x002776));
        c.Save();
        c.ClipTo(globe);
        // Part of a large circle centred at (67, 110), whose top at y 44 crosses the globe. Its
        // ends lie far outside the globe, and the clip cuts them off.
        c.Stroke(new ArtPath().Arc(V(W / 2 - 8, H / 2 + 60), 66, 200, 340), Color.white, 4.5f);
        var stars = new ArtPath();
        foreach (var (x, y, s) in new[] { (70f, 62f, 1.6f), (78f, 66f, 1.4f), (84f, 58f, 1.6f), (66f, 70f, 1.3f), (75f, 72f, 1.8f), (88f, 66f, 1.2f), (60f, 60f, 1.2f) })
            stars.AddStar(V(x, y), s, s * 0.4f);
        c.Fill(stars, Color.white);
        c.Restore();
    }

    private static void India(ArtCanvas c)
    {
        HBands(c, Hex(0xFF9933), Hex(0xFFFFFF), Hex(0x138808));
        var navy = Hex(0x000080);
        var center = V(W / 2, H / 2);
        // 14.2 units, so that with half the 1.8 stroke the wheel stays inside the white band,
        // which reaches 16.7 from the centre.
        float r = H / 6f * 0.85f;
        c.Stroke(ArtPath.Circle(center, r), navy, 1.8f);
        var spokes = new ArtPath();
        for (int i = 0; i < 24; i++)
        {
            // 24 spokes at 15 degrees complete the circle.
            float a = i * 15f * Mathf.Deg2Rad;
            spokes.MoveTo(center).LineTo(center + V(MathF.Cos(a), MathF.Sin(a)) * r);
        }
        c.Stroke(spokes, navy, 0.7f);
        // The hub comes last, to cover the spot where the spokes converge.
        c.Fill(ArtPath.Circle(center, 2.2f), navy);
    }

    private static void Spain(ArtCanvas c)
    {
        Bands(c, new[] { Hex(0xAA151B), Hex(0xF1BF00), Hex(0xAA151B) }, new[] { 1f, 2f, 1f }, horizontal: true);
        // Simplified arms: crowned shield between two pillars.
        float x = W * 0.32f, y = H * 0.5f;
        // x and y are the middle of the arms, (48, 50): the pillars cover 33–37 and 59–63 and
        // leave room for the shield at 39–57.
        var pillars = new ArtPath().AddRect(x - 15, y - 10, 4, 22).AddRect(x + 11, y - 10, 4, 22);
        c.Fill(pillars, Hex(0xC0C0C0));
        c.Stroke(pillars, Hex(0x7A5C00), 0.8f);
        var shield = new ArtPath().MoveTo(x - 9, y - 10).LineTo(x + 9, y - 10).LineTo(x + 9, y + 4).CubicTo(x + 9, y + 12, x - 9, y + 12, x - 9, y + 4).Close();
        c.Fill(shield, Hex(0xC8102E));
        c.Save();
        // Lets the plain rectangles below take on the curved foot of the shield.
        c.ClipTo(shield);
        c.Fill(ArtPath.Rect(x, y - 10, 10, 8), Hex(0xF1BF00));
        // With the rectangle above, this makes opposite quarters gold, and the red base shows
        // through as the other two.
        c.Fill(ArtPath.Rect(x - 10, y - 2, 10, 14), Hex(0xF1BF00));
        c.Restore();
        // Stroked after Restore, because the clip would cut off the outer half of the line.
        c.Stroke(shield, Hex(0x7A5C00), 1f);
        c.Fill(new ArtPath().MoveTo(x - 8, y - 11).LineTo(x - 9, y - 17).LineTo(x - 4, y - 14).LineTo(x, y - 19).LineTo(x + 4, y - 14).LineTo(x + 9, y - 17).LineTo(x + 8, y - 11).Close(), Hex(0xE8A317));
    }

    /// <summary>
    /// The outline is in units of size, which is the distance from center to the top point; the
    /// stem ends 0.62 below. Canada's 36 puts the tip at y 14 and the stem's end at 72.3.
    /// </summary>
    private static ArtPath MapleLeaf(Vector2 center, float size)
    {
        // Right half from the top point down to the stem; mirrored for the left half.
        var half = new[]
        {
            V(0f, -1f), V(0.13f, -0.74f), V(0.3f, -0.82f), V(0.22f, -0.36f), V(0.46f, -0.6f), V(0.52f, -0.48f),
            V(0.76f, -0.54f), V(0.67f, -0.27f), V(0.8f, -0.2f), V(0.44f, 0.1f), V(0.5f, 0.24f), V(0.06f, 0.18f),
            V(0.06f, 0.62f),
        };
        var pts = new List<Vector2>();
        pts.AddRange(half);
        // Walks back up so the outline stays in one direction, and stops before index 0, which
        // lies on the axis and would be repeated. 13 points plus 12 mirrored ones make 25.
        for (int i = half.Length - 1; i >= 1; i--) pts.Add(V(-half[i].X, half[i].Y));
        return ArtPath.Polygon(pts.Select(p => center + p * size).ToArray());
    }

    private static void Canada(ArtCanvas c)
    {
        var red = Hex(0xD80621);
        Bands(c, new[] { red, Color.white, red }, new[] { 1f, 2f, 1f }, horizontal: false);
        c.Fill(MapleLeaf(V(W / 2, H * 0.5f), H * 0.36f), red);
    }

    private static void Australia(ArtCanvas c)
    {
        Field(c, Hex(0x012169));
        c.Save();
        // Keeps the ends of the small Union Jack's diagonals off the blue field.
        c.ClipTo(ArtPath.Rect(0, 0, W / 2, H / 2));
        UnionJack(c, W / 2, H / 2);
        c.Restore();
        var stars = new ArtPath();
        stars.AddStar(V(W / 4, H * 0.75f), 11f, 5f, 7);
        foreach (var (x, y) in new[] { (0.75f, 0.2f), (0.62f, 0.46f), (0.87f, 0.39f), (0.75f, 0.84f) })
            stars.AddStar(V(W * x, H * y), 5.2f, 2.4f, 7);
        // The only star here with five points; the others have seven.
        stars.AddStar(V(W * 0.8f, H * 0.57f), 3f, 1.3f, 5);
        c.Fill(stars, Color.white);
    }

    private static void SaudiArabia(ArtCanvas c)
    {
        Field(c, Hex(0x006C35));
        var script = new ArtPath()
            .MoveTo(42, 38).QuadTo(48, 30, 52, 38).QuadTo(58, 44, 64, 34).LineTo(66, 42).QuadTo(74, 32, 80, 40).QuadTo(86, 46, 92, 34)
            .MoveTo(96, 32).LineTo(98, 44).QuadTo(104, 36, 110, 42)
            .MoveTo(40, 48).QuadTo(60, 54, 80, 48).QuadTo(96, 44, 110, 50)
            .MoveTo(56, 28).LineTo(56, 44).MoveTo(72, 26).LineTo(72, 40).MoveTo(88, 26).LineTo(88, 38);
        // The six separate strokes share one path, so one call gives them the same pen width.
        c.Stroke(script, Color.white, 2.6f);
        var sword = new ArtPath().MoveTo(40, 66).LineTo(104, 66).QuadTo(110, 66, 112, 62);
        c.Stroke(sword, Color.white, 3f);
        c.Stroke(new ArtPath().MoveTo(50, 61).LineTo(50, 71), Color.white, 2.6f);
        c.Fill(ArtPath.RoundedRect(36, 64, 12, 4.5f, 2f), Color.white);
    }

    private static void Turkey(ArtCanvas c)
    {
        var red = Hex(0xE30A17);
        Field(c, red);
        c.Fill(ArtPath.Circle(V(W * 0.36f, H / 2), H * 0.25f), Color.white);
        // Cuts the crescent by painting over the white disc, so it must use the field's red.
        // Shifted 6.25 right and 5 smaller in radius, it leaves 11.25 of white on the left and
        // none on the right.
        c.Fill(ArtPath.Circle(V(W * 0.36f + H * 0.0625f, H / 2), H * 0.2f), red);
        // Turned by -90 degrees, so one point faces left, towards the crescent.
        c.Fill(ArtPath.Star(V(W * 0.36f + H * 0.33f, H / 2), H * 0.125f, H * 0.125f * 0.382f, 5, -90f), Color.white);
    }

    private static void Mexico(ArtCanvas c)
    {
        VBands(c, Hex(0x006847), Hex(0xFFFFFF), Hex(0xCE1126));
        var center = V(W / 2, H / 2);
        // With y down, 20 to 160 passes through the bottom, so the wreath is open at the top.
        c.Stroke(new ArtPath().Arc(center, 15, 20, 160), Hex(0x2E7D32), 3.5f);
        var eagle = new ArtPath().MoveTo(68, 54).CubicTo(62, 44, 66, 36, 74, 38).QuadTo(80, 32, 84, 38).CubicTo(88, 44, 84, 52, 80, 56).Close();
        c.Fill(eagle, Hex(0x8C5A2B));
        c.Fill(ArtPath.Circle(V(82, 37), 3.5f), Hex(0x6B4220));
        c.Fill(ArtPath.RoundedRect(71, 56, 8, 8, 2), Hex(0x4C8C2B));
        c.Stroke(new ArtPath().MoveTo(66, 60).LineTo(84, 60), Hex(0x1565C0), 2f);
    }

    private static void Sweden(ArtCanvas c)
    {
        Field(c, Hex(0x006AA7));
        var gold = Hex(0xFECC00);
        // The upright takes 2 of 16 parts after the first 5, so it spans 46.9 to 65.6 and sits
        // left of the middle.
        c.Fill(new ArtPath().AddRect(W * 5f / 16f, 0, W * 2f / 16f, H).AddRect(0, H * 0.4f, W, H * 0.2f), gold);
    }

    private static void Argentina(ArtCanvas c)
    {
        HBands(c, Hex(0x74ACDF), Hex(0xFFFFFF), Hex(0x74ACDF));
        var center = V(W / 2, H / 2);
        var rays = new ArtPath();
        for (int i = 0; i < 16; i++)
        {
            float a = i * 22.5f * Mathf.Deg2Rad;
            var dir = V(MathF.Cos(a), MathF.Sin(a));
            var side = V(-dir.Y, dir.X) * 1.6f;
            // Each ray is a triangle with its base across the centre. The disc painted next hides
            // the bases, leaving tips of 6.5 and 4.5 units in turn.
            rays.AddPolygon(center + side, center + dir * (i % 2 == 0 ? 13f : 11f), center - side);
        }
        c.Fill(rays, Hex(0xF6B40E));
        c.Fill(ArtPath.Circle(center, 6.5f), Hex(0xF6B40E));
        c.Stroke(ArtPath.Circle(center, 6.5f), Hex(0x85340A), 0.8f);
    }

    private static void Vietnam(ArtCanvas c)
    {
        Field(c, Hex(0xDA251D));
        // A five-pointed star reaches 30 up but only about 24.3 down, so its centre is moved down
        // by 2 to look centred: it spans 22 to 76.3.
        c.Fill(ArtPath.Star(V(W / 2, H / 2 + 2), H * 0.3f, H * 0.3f * 0.382f), Hex(0xFFFF00));
    }

    /// <summary>
    /// The weights total 6, so the middle band takes a third of the height and the others a sixth
    /// each.
    /// </summary>
    private static void Thailand(ArtCanvas c) =>
        Bands(c, new[] { Hex(0xA51931), Hex(0xF4F5F8), Hex(0x2D2A4A), Hex(0xF4F5F8), Hex(0xA51931) }, new[] { 1f, 1f, 2f, 1f, 1f }, horizontal: true);
}
