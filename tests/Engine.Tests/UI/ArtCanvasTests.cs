/*
 * Tests the software canvas by painting shapes and reading pixels back. Expected values come from
 * geometry: summed alpha must match a shape's area, and single pixels must match the share of them
 * that is covered. Later tests cover gradients, blending, shadows, clipping and conversion to a
 * texture. Painting space has y running downwards, while the texture's first row is the bottom
 * one, so coordinates change meaning after ToTexture.
 */
using Engine.UI.Art;

namespace Engine.Tests.UI;

public class ArtCanvasTests
{
    /// <summary>
    /// Adds up the alpha of the canvas, which for opaque paint equals the painted area in pixels:
    /// an edge pixel that is a quarter covered adds 0.25.
    /// </summary>
    private static float AlphaSum(ArtCanvas c)
    {
        float sum = 0f;
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++) sum += c.PremultipliedAt(x, y).W;
        return sum;
    }

    [Theory]
    [InlineData(32.3f, 31.7f, 5.3f, 1.0)]      // small: the edge is most of the shape
    [InlineData(32f, 32f, 20f, 1.0)]
    [InlineData(31.4f, 33.1f, 29.5f, 1.0)]
    [InlineData(0f, 32f, 20f, 0.5)]            // centred on the left edge: half is inside
    [InlineData(64f, 32f, 20f, 0.5)]           // centred on the right edge
    [InlineData(32f, 0f, 20f, 0.5)]            // centred on the top edge
    [InlineData(-10f, 70f, 30f, 0.19550)]      // a corner piece: sector minus triangles, measured below
    public void FilledCircleCoversItsArea(float cx, float cy, float r, double visibleFraction)
    {
        var c = new ArtCanvas(64, 64);
        c.Fill(ArtPath.Circle(new Vector2(cx, cy), r), Color.white);
        double expected = Math.PI * r * r * visibleFraction;
        // The row centred at -10 takes its expected area from the integration and not from its
        // fraction. The exact float comparison works because -10 is passed through unchanged.
        if (cx == -10f) expected = CornerArea(cx, cy, r, 64);
        // The margin is 0.5 % plus half a pixel. The constant part matters for the smallest
        // circle, whose area is about 88 and whose relative margin is only 0.44.
        Assert.InRange(AlphaSum(c), expected * 0.995 - 0.5, expected * 1.005 + 0.5);
    }

    /// <summary>The area of a circle inside [0, size]² by numeric integration over fine strips.</summary>
    private static double CornerArea(float cx, float cy, float r, int size)
    {
        double area = 0;
        const int steps = 20000;
        for (int i = 0; i < steps; i++)
        {
            // Samples the middle of each strip, 64 / 20000 = 0.0032 wide here. Strips start at 0
            // and end at size, which clips the circle in x; the Max and Min below clip it in y.
            double x = (i + 0.5) * size / steps;
            double dx = x - cx;
            // Strips beside the circle are skipped, which also keeps the square root's argument
            // positive. With cx = -10 and r = 30, nothing past x = 20 counts.
            if (Math.Abs(dx) >= r) continue;
            double h = Math.Sqrt(r * r - dx * dx);
            double y0 = Math.Max(0, cy - h), y1 = Math.Min(size, cy + h);
            // A chord that lies wholly above or below the square gives y1 below y0 and must not
            // subtract area. At x = 0 in the corner case, h is 28.3, so the chord runs from 41.7
            // to the clipped 64.
            if (y1 > y0) area += (y1 - y0) * size / steps;
        }
        return area;
    }

    [Fact]
    public void EdgesGetPartialCoverageAndInteriorsFull()
    {
        var c = new ArtCanvas(40, 20);
        c.Fill(ArtPath.Rect(10.25f, 2f, 20f, 16f), Color.white);
        Assert.Equal(0.75f, c.PremultipliedAt(10, 10).W, 3);   // three quarters of the pixel inside
        Assert.Equal(0.25f, c.PremultipliedAt(30, 10).W, 3);   // the right edge at 30.25
        Assert.Equal(1f, c.PremultipliedAt(20, 10).W, 4);
        Assert.Equal(0f, c.PremultipliedAt(9, 10).W);
        Assert.Equal(0f, c.PremultipliedAt(31, 10).W);

        var d = new ArtCanvas(40, 40);
        // Slanted sides cross pixels at varying depths, so many must come out partly covered. The
        // range check in the loop also catches coverage that leaves 0 to 1.
        d.Fill(ArtPath.Polygon(new(2, 2), new(38, 5), new(20, 38)), Color.white);
        int partial = 0;
        for (int y = 0; y < 40; y++)
            for (int x = 0; x < 40; x++)
            {
                float a = d.PremultipliedAt(x, y).W;
                Assert.InRange(a, 0f, 1f);
                if (a > 0.02f && a < 0.98f) partial++;
            }
        Assert.True(partial > 60, $"slanted edges should be anti-aliased, found only {partial} partial pixels");
    }

    [Fact]
    public void HoleWoundTheOtherWayIsLeftOpen()
    {
        var c = new ArtCanvas(64, 64);
        c.Fill(new ArtPath().AddCircle(new(32, 32), 28).AddCircle(new(32, 32), 12, hole: true), Color.white);
        Assert.Equal(0f, c.PremultipliedAt(32, 32).W, 4);
        // This pixel is about 20 from the centre, between the hole's radius of 12 and the outer
        // 28, so it lies in the solid ring.
        Assert.Equal(1f, c.PremultipliedAt(32, 12).W, 3);
        double expected = Math.PI * (28 * 28 - 12 * 12);
        Assert.InRange(AlphaSum(c), expected * 0.995, expected * 1.005);
    }

    [Fact]
    public void TransformsMoveRotateAndScaleShapes()
    {
        var c = new ArtCanvas(64, 64);
        // The calls apply to the shape in reverse: the 10 px square is scaled to 20, turned about
        // the origin and then moved to the centre. Its area is therefore 400, and its tips lie 10
        // × √2 = 14.1 from the centre.
        c.Translate(32, 32);
        c.Rotate(45f);
        c.ScaleBy(2f);
        c.Fill(ArtPath.Rect(-5, -5, 10, 10), Color.white);  // a 20 px diamond about the centre
        Assert.InRange(AlphaSum(c), 400f * 0.995f, 400f * 1.005f);
        Assert.Equal(1f, c.PremultipliedAt(32, 19).W, 2);        // a tip points up, 14.1 px from the centre
        Assert.Equal(0f, c.PremultipliedAt(21, 21).W);           // an unrotated square would cover its corner
    }

    [Fact]
    public void StrokeHasItsWidthAndRoundCaps()
    {
        var c = new ArtCanvas(64, 32);
        c.Stroke(new ArtPath().MoveTo(10, 16).LineTo(50, 16), Color.white, 6f);
        float column = 0f;
        for (int y = 0; y < 32; y++) column += c.PremultipliedAt(30, y).W;
        Assert.InRange(column, 5.9f, 6.1f);
        // The body is 40 long and 6 wide, and the two half-circle caps together make one circle of
        // radius 3: 240 + 28.3 = 268.3.
        double expected = 40 * 6 + Math.PI * 9;
        Assert.InRange(AlphaSum(c), expected * 0.98, expected * 1.02);
        Assert.Equal(0f, c.PremultipliedAt(30, 10).W);
    }

    [Fact]
    public void GradientsHitTheirEndColours()
    {
        var c = new ArtCanvas(101, 101);
        // The gradient runs between the centres of pixels 0 and 100, so these get the pure end
        // colours and pixel 50, at 50.5, gets the even mix.
        c.Fill(ArtPath.Rect(0, 0, 101, 50), ArtPaint.Linear(new(0.5f, 0), new(100.5f, 0), Color.red, Color.blue));
        var left = c.ColorAt(0, 10);
        var right = c.ColorAt(100, 10);
        var middle = c.ColorAt(50, 10);
        Assert.Equal(1f, left.r, 2); Assert.Equal(0f, left.b, 2);
        Assert.Equal(0f, right.r, 2); Assert.Equal(1f, right.b, 2);
        Assert.Equal(0.5f, middle.r, 2); Assert.Equal(0.5f, middle.b, 2);

        c.Fill(ArtPath.Rect(0, 50, 101, 51), ArtPaint.Radial(new(50.5f, 75.5f), 20f, Color.white, Color.black));
        Assert.Equal(1f, c.ColorAt(50, 75).g, 2);
        Assert.Equal(0f, c.ColorAt(50, 97).g, 2);   // beyond the radius: the outer colour
        Assert.Equal(0.5f, c.ColorAt(60, 75).g, 2);  // halfway out
    }

    [Fact]
    public void TranslucentPaintBlendsOverWhatIsBelow()
    {
        var c = new ArtCanvas(8, 8);
        c.Fill(ArtPath.Rect(0, 0, 8, 8), Color.black);
        c.Fill(ArtPath.Rect(0, 0, 4, 8), new Color(1f, 1f, 1f, 0.5f));
        // Erase removes what is there according to the paint's alpha, so opaque white clears the
        // right half whatever its colour.
        c.Fill(ArtPath.Rect(4, 0, 4, 8), Color.white, ArtBlend.Erase);
        var mixed = c.ColorAt(1, 1);
        Assert.Equal(0.5f, mixed.r, 3);
        Assert.Equal(1f, mixed.a, 3);
        Assert.Equal(0f, c.PremultipliedAt(6, 1).W);

        var t = new ArtCanvas(8, 8);
        t.Fill(ArtPath.Rect(0, 0, 8, 8), new Color(0f, 0f, 1f, 0.5f));
        t.Fill(ArtPath.Rect(0, 0, 8, 8), new Color(1f, 0f, 0f, 0.5f));
        var over = t.ColorAt(3, 3);
        Assert.Equal(0.75f, over.a, 3);                 // 0.5 + 0.5 × (1 − 0.5)
        // ColorAt divides the alpha out again: the red paint contributes 0.5 premultiplied, and
        // 0.5 / 0.75 is about 0.667.
        Assert.Equal(0.5f / 0.75f, over.r, 3);
    }

    [Fact]
    public void DropShadowIsSoftOffsetAndKeepsItsWeight()
    {
        var c = new ArtCanvas(64, 64);
        // The offset moves the square from rows 20–40 to rows 26–46. The canvas leaves 18 rows
        // below it, so the blur is not cut off and the alpha sum can still be 400.
        c.DropShadow(ArtPath.Rect(20, 20, 20, 20), Color.black, 3f, new Vector2(0, 6));
        Assert.InRange(AlphaSum(c), 400f * 0.99f, 400f * 1.01f);   // blurring moves coverage, it does not add any
        Assert.Equal(0f, c.PremultipliedAt(30, 15).W, 3);                  // beyond the blur's reach above the moved shape
        Assert.Equal(1f, c.PremultipliedAt(30, 36).W, 2);
        float edge = c.PremultipliedAt(30, 46).W;                  // the shifted bottom edge at y = 46
        Assert.InRange(edge, 0.3f, 0.7f);
        Assert.True(c.PremultipliedAt(30, 50).W > 0f, "the shadow spreads beyond the shape");
    }

    [Fact]
    public void InnerShadowLightsTheRimFacingAwayFromTheOffset()
    {
        var c = new ArtCanvas(64, 64);
        // Moved down by 4, the shape no longer covers its own rows 10 to 14, and that band is
        // where the shadow shows. The bottom rows stay covered and remain empty.
        c.InnerShadow(ArtPath.Rect(10, 10, 44, 44), Color.white, 1f, new Vector2(0, 4));
        Assert.True(c.PremultipliedAt(32, 11).W > 0.8f);   // the top rim
        Assert.Equal(0f, c.PremultipliedAt(32, 52).W, 3);   // not the bottom
        Assert.Equal(0f, c.PremultipliedAt(32, 32).W, 3);   // not the middle
        Assert.Equal(0f, c.PremultipliedAt(32, 8).W);       // nothing outside the shape
    }

    [Fact]
    public void ClipLimitsPaintingUntilRestored()
    {
        var c = new ArtCanvas(32, 32);
        c.Save();
        c.ClipTo(ArtPath.Rect(0, 0, 16, 32));
        c.ClipTo(ArtPath.Rect(0, 0, 32, 16));   // clips intersect: only the top-left quarter
        c.Fill(ArtPath.Rect(0, 0, 32, 32), Color.white);
        c.Restore();
        Assert.Equal(1f, c.PremultipliedAt(4, 4).W);
        Assert.Equal(0f, c.PremultipliedAt(20, 4).W);
        Assert.Equal(0f, c.PremultipliedAt(4, 20).W);
        // This square lies outside the earlier clip, so it shows only if Restore brought back the
        // unclipped state.
        c.Fill(ArtPath.Rect(24, 24, 4, 4), Color.white);
        Assert.Equal(1f, c.PremultipliedAt(26, 26).W);
    }

    [Fact]
    public void TextureHasTheBottomRowFirst()
    {
        var c = new ArtCanvas(4, 3);
        c.Fill(ArtPath.Rect(0, 0, 4, 1), Color.red);      // the top row in painting space
        c.Fill(ArtPath.Rect(0, 2, 4, 1), new Color(0f, 0f, 1f, 0.5f));
        var t = c.ToTexture("t");
        // Row 2 of the texture is row 0 of the canvas, since the height is 3. The blue row's alpha
        // of 0.5 becomes 127.5 and is stored as 128.
        Assert.Equal(new Color32(255, 0, 0, 255), t.GetPixel32(1, 2));
        Assert.Equal(new Color32(0, 0, 255, 128), t.GetPixel32(1, 0));   // straight colour again, not premultiplied
        Assert.Equal(0, t.GetPixel32(1, 1).a);
    }

    [Fact]
    public void ClearPixelsBesideAShapeCarryItsColour()
    {
        var c = new ArtCanvas(12, 12);
        c.Fill(ArtPath.Rect(4, 4, 4, 4), new Color(1f, 0.5f, 0f, 1f));
        var t = c.ToTexture();
        // With black in these clear pixels, filtered sampling would darken the shape's edge. The
        // square lies symmetrically on the canvas, so the row flip does not affect this check.
        Assert.Equal(new Color32(255, 128, 0, 0), t.GetPixel32(3, 5));   // beside the square: its colour, no alpha
        Assert.Equal(new Color32(0, 0, 0, 0), t.GetPixel32(0, 0));       // far away: untouched
    }
}
