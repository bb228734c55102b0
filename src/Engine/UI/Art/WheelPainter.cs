/*
 * Draws the wheel and the pointer as two separate pictures on the canvas passed in, sharing no
 * changing state. Call order is depth: each layer paints over the ones before it, so moving a call
 * changes what it hides. As y points down, -90 degrees is the top and growing angles run
 * clockwise.
 */
namespace Engine.UI.Art;

/// <summary>Paints a reward wheel and its pointer into a 100 × 100 box of painting units (y down).</summary>
internal static class WheelPainter
{
    private static Vector2 V(float x, float y) => new(x, y);
    private static readonly Vector2 Center = new(50, 50);
    /// <summary>
    /// Outer radius of the wedges in the 100-unit box: in a picture 200 pixels wide they end 78
    /// pixels from the centre.
    /// </summary>
    public const float SegmentRadius = 39f;

    /// <summary>
    /// Segment 0 starts at the top: with 8 segments it spans -90 to -45 degrees, so a seam stands
    /// there, not a wedge's middle. Colours repeat by modulo, so the list must not be empty once
    /// there is a segment.
    /// </summary>
    public static void Wheel(ArtCanvas c, int segments, IReadOnlyList<Color> colors)
    {
        var rim = ArtPath.Circle(Center, 47);
        c.DropShadow(rim, new Color(0f, 0f, 0f, 0.5f), 2f, V(0, 2.5f));
        c.Fill(rim, ArtPaint.Linear(V(0, 3), V(0, 97), (0f, ArtPalette.WoodLight), (0.5f, ArtPalette.Wood), (1f, ArtPalette.WoodDark)));
        c.InnerShadow(rim, new Color(1f, 0.9f, 0.7f, 0.55f), 0.8f, V(0, 1.5f));
        c.Stroke(rim, ArtPalette.Outline, 1.6f);
        var face = ArtPath.Circle(Center, SegmentRadius + 1.2f);
        c.Fill(face, ArtPalette.GoldDark);
        float step = 360f / segments;
        for (int i = 0; i < segments; i++)
        {
            float a0 = -90f + i * step, a1 = a0 + step;
            var wedge = new ArtPath().MoveTo(Center).Arc(Center, SegmentRadius, a0, a1).Close();
            // With 9 segments and 4 colours, index 8 would repeat colour 0 beside segment 0; it
            // takes 9 % 4 = 1 instead, while segment 7 holds colour 3.
            var color = colors[i % colors.Count];
            // Avoid the same colour on both sides of the seam between the last and the first segment.
            if (i == segments - 1 && segments > 1 && segments % colors.Count == 1) color = colors[(i + 1) % colors.Count];
            c.Fill(wedge, ArtPaint.Radial(Center, SegmentRadius, (0f, ArtPalette.Lighten(color, 0.35f)), (0.6f, color), (1f, ArtPalette.Darken(color, 0.15f))));
        }
        // Stroked after the last wedge, since a later wedge would cover half of the line it
        // shares.
        var seams = new ArtPath();
        for (int i = 0; i < segments; i++)
        {
            float a = (-90f + i * step) * Mathf.Deg2Rad;
            seams.MoveTo(Center).LineTo(Center + V(MathF.Cos(a), MathF.Sin(a)) * SegmentRadius);
        }
        c.Stroke(seams, ArtPalette.WithAlpha(ArtPalette.Cream, 0.95f), 1.3f);
        var disc = ArtPath.Circle(Center, SegmentRadius);
        c.InnerShadow(disc, new Color(0f, 0f, 0f, 0.4f), 2f, V(0, 2f));
        c.Stroke(disc, ArtPalette.Outline, 1.2f);
        // The count is even, so lit and unlit bulbs alternate right round the ring. The half step
        // below puts them between seams: 8 segments give 16 bulbs, the first 11.25 degrees past
        // the top.
        int bulbs = Math.Max(8, segments * 2);
        for (int i = 0; i < bulbs; i++)
        {
            float a = (-90f + (i + 0.5f) * 360f / bulbs) * Mathf.Deg2Rad;
            var p = Center + V(MathF.Cos(a), MathF.Sin(a)) * 43.3f;
            bool lit = i % 2 == 0;
            c.Fill(ArtPath.Circle(p, 2.2f), ArtPalette.Outline);
            c.Fill(ArtPath.Circle(p, 1.7f), ArtPaint.Radial(p - V(0.5f, 0.6f), 2f, Color.white, lit ? ArtPalette.Gold : ArtPalette.Cream));
        }
        var hub = ArtPath.Circle(Center, 8);
        c.DropShadow(hub, new Color(0f, 0f, 0f, 0.45f), 1f, V(0, 1.5f));
        c.Fill(hub, ArtPaint.Linear(V(0, 42), V(0, 58), ArtPalette.GoldLight, ArtPalette.GoldDark));
        c.InnerShadow(hub, new Color(1f, 1f, 1f, 0.6f), 0.6f, V(0, 1.2f));
        c.Stroke(hub, ArtPalette.Outline, 1.3f);
        c.Fill(ArtPath.Circle(Center, 2.5f), ArtPalette.WoodDark);
    }

    public static void Pointer(ArtCanvas c)
    {
        var head = V(50, 36);
        const float r = 20f;
        // The arc runs 222 degrees over the top of the head. Its ends lie 69 degrees either side
        // of straight down, close to acos(20 / 57), so the sides meet it almost as tangents,
        // without a visible corner.
        var pointer = new ArtPath().MoveTo(50, 93).LineTo(head + V(MathF.Cos(159f * Mathf.Deg2Rad), MathF.Sin(159f * Mathf.Deg2Rad)) * r)
            .Arc(head, r, 159f, 381f).Close();
        Sticker.Shadow(c, pointer);
        Sticker.Part(c, pointer, ArtPalette.Red);
        var stud = ArtPath.Circle(head, 8);
        c.Stroke(stud, ArtPalette.Outline, 3f);
        c.Fill(stud, ArtPaint.Linear(V(0, 28), V(0, 44), ArtPalette.GoldLight, ArtPalette.GoldDark));
        Sticker.Shine(c, V(42, 26), 6, 3, 0.5f, -30f);
    }
}
