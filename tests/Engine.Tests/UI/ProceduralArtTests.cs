/*
 * Paints icons, flags, panels, buttons, progress bars and wheels with ProceduralArt and checks the
 * pixels rather than comparing with stored pictures. The checks look at coverage, clear corners,
 * colours at chosen points and whether nine-sliced sprites can stretch without a visible seam.
 * Texture rows count from the bottom, so tests that think from the top flip y before reading a
 * pixel. The last tests cover the cache: equal requests share one sprite, a destroyed texture is
 * painted anew, and parallel requests settle on one result.
 */
using Engine.Rendering;
using Engine.UI.Art;

namespace Engine.Tests.UI;

public class ProceduralArtTests
{
    /// <summary>
    /// Crosses every enum value with three sizes, so an icon added to ArtIcon is tested without
    /// touching this list.
    /// </summary>
    public static TheoryData<ArtIcon, int> IconsAndSizes()
    {
        var data = new TheoryData<ArtIcon, int>();
        foreach (var icon in Enum.GetValues<ArtIcon>())
            foreach (int size in new[] { 24, 64, 160 }) data.Add(icon, size);
        return data;
    }

    /// <summary>
    /// The default threshold counts pixels that are at least about half covered; pass 255 to count
    /// just the fully opaque ones.
    /// </summary>
    private static int OpaqueCount(Texture2D t, byte threshold = 128) => t.RawPixels.Count(p => p.a >= threshold);

    [Theory]
    [MemberData(nameof(IconsAndSizes))]
    public void EveryIconPaintsAShapeWithClearCorners(ArtIcon icon, int size)
    {
        var t = ProceduralArt.PaintIcon(icon, size);
        Assert.Equal((size, size), (t.width, t.height));
        double opaque = OpaqueCount(t) / (double)(size * size);
        // Rules out an empty picture and a filled square. At size 24 (576 pixels) the count must
        // lie between 70 and 489.
        Assert.InRange(opaque, 0.12, 0.85);
        foreach (var (x, y) in new[] { (0, 0), (size - 1, 0), (0, size - 1), (size - 1, size - 1) })
            Assert.True(t.GetPixel32(x, y).a <= 10, $"corner ({x}, {y}) is {t.GetPixel32(x, y)}");
    }

    [Fact]
    public void IconsAreDistinctPictures()
    {
        var seen = new Dictionary<string, ArtIcon>();
        foreach (var icon in ProceduralArt.Icons)
        {
            var t = ProceduralArt.PaintIcon(icon, 32);
            // Equal pixels encode to equal bytes and so to the same key. This finds exact
            // duplicates, not icons that merely look alike.
            string key = Convert.ToHexString(System.Security.Cryptography.SHA1.HashData(PngWriter.Encode(t)));
            Assert.False(seen.TryGetValue(key, out var same), $"{icon} looks exactly like {same}");
            seen[key] = icon;
        }
    }

    public static TheoryData<string> Flags()
    {
        var data = new TheoryData<string>();
        foreach (var code in ProceduralArt.FlagCodes) data.Add(code);
        return data;
    }

    [Theory]
    [MemberData(nameof(Flags))]
    public void EveryFlagFillsItsRoundedRectangle(string code)
    {
        foreach (var (w, h) in new[] { (36, 24), (150, 100) })
        {
            var t = ProceduralArt.PaintFlag(code, w, h);
            Assert.InRange(t.GetPixel32(0, 0).a, 0, 16);          // rounded corners
            Assert.InRange(t.GetPixel32(w - 1, h - 1).a, 0, 16);
            Assert.Equal(255, t.GetPixel32(w / 2, h / 2).a);
            Assert.Equal(255, t.GetPixel32(w / 4, h / 4).a);
            // Leaves room for the rounded corners and their soft edges: at 36 × 24 at most 86 of
            // the 864 pixels may fall short of full alpha.
            Assert.InRange(OpaqueCount(t, 255) / (double)(w * h), 0.9, 1.0);
        }
    }

    [Fact]
    public void ThereAreAtLeastTwelveFlagsWithUniqueCodes()
    {
        Assert.True(ProceduralArt.FlagCodes.Count >= 12);
        // Codes are compared without case because lookups ignore it too, so two codes differing
        // only in case would clash.
        Assert.Equal(ProceduralArt.FlagCodes.Count, ProceduralArt.FlagCodes.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        foreach (var code in new[] { "US", "CN", "GB", "DE", "FR", "JP", "KR", "RU", "BR", "IN", "ES", "IT", "CA", "AU", "SA", "TR", "MX", "ID" })
            Assert.True(ProceduralArt.HasFlag(code), code);
        Assert.True(ProceduralArt.HasFlag("jp"));
        // Assert.Throws wants exactly this exception type; a derived one would fail the test.
        Assert.Throws<ArgumentException>(() => ProceduralArt.PaintFlag("XX", 30, 20));
    }

    /// <summary>
    /// Public because it is a parameter type of a public test method.
    /// </summary>
    public enum Hue { White, Black, Red, Gold, Blue, Green, Yellow }

    private static readonly (Hue hue, int r, int g, int b)[] References =
    {
        (Hue.White, 255, 255, 255), (Hue.Black, 0, 0, 0), (Hue.Red, 200, 30, 40), (Hue.Gold, 255, 200, 0),
        (Hue.Yellow, 255, 255, 0), (Hue.Blue, 20, 40, 160), (Hue.Green, 0, 140, 60),
    };

    /// <summary>
    /// Picks the reference with the smallest squared RGB distance and ignores alpha. For (220, 20,
    /// 60) Red gives 400 + 100 + 400 = 900 and the next nearest, Gold, 37225. Shades may thus vary
    /// as long as they stay closest to the expected hue.
    /// </summary>
    private static Hue Classify(Color32 p) =>
        References.MinBy(c => (p.r - c.r) * (p.r - c.r) + (p.g - c.g) * (p.g - c.g) + (p.b - c.b) * (p.b - c.b)).hue;

    // Points are fractions of the flag's width and height from the top-left corner, as flags are described.
    [Theory]
    [InlineData("JP", 0.5, 0.5, Hue.Red)]
    [InlineData("JP", 0.15, 0.5, Hue.White)]
    [InlineData("JP", 0.5, 0.12, Hue.White)]
    [InlineData("DE", 0.5, 0.17, Hue.Black)]
    [InlineData("DE", 0.5, 0.5, Hue.Red)]
    [InlineData("DE", 0.5, 0.83, Hue.Gold)]
    [InlineData("FR", 0.17, 0.5, Hue.Blue)]
    [InlineData("FR", 0.5, 0.5, Hue.White)]
    [InlineData("FR", 0.83, 0.5, Hue.Red)]
    [InlineData("ID", 0.5, 0.25, Hue.Red)]
    [InlineData("ID", 0.5, 0.75, Hue.White)]
    [InlineData("CN", 0.167, 0.25, Hue.Yellow)]   // the large star
    [InlineData("CN", 0.7, 0.7, Hue.Red)]
    [InlineData("US", 0.1, 0.12, Hue.Blue)]       // the canton, between stars
    [InlineData("US", 0.7, 0.04, Hue.Red)]        // the top stripe
    [InlineData("US", 0.7, 0.96, Hue.Red)]        // the bottom stripe
    [InlineData("IT", 0.17, 0.5, Hue.Green)]
    [InlineData("SE", 0.375, 0.2, Hue.Gold)]      // the upright of the cross, towards the hoist
    [InlineData("SE", 0.8, 0.2, Hue.Blue)]
    public void FlagsHaveTheirColoursInTheRightPlaces(string code, double fx, double fy, Hue expected)
    {
        const int w = 150, h = 100;
        var t = ProceduralArt.PaintFlag(code, w, h);
        // For (0.5, 0.12) this gives x = 75 and y = 99 - 12 = 87, a row near the top of the
        // texture.
        int x = (int)(fx * w), y = h - 1 - (int)(fy * h);   // texture rows count from the bottom
        Assert.Equal(expected, Classify(t.GetPixel32(x, y)));
    }

    /// <summary>
    /// The last number is the least alpha allowed in the middle. The 0 for Selection accepts any
    /// alpha there.
    /// </summary>
    [Theory]
    [InlineData(PanelStyle.Window, 120, 90, 255)]
    [InlineData(PanelStyle.Inset, 80, 80, 255)]
    [InlineData(PanelStyle.Card, 100, 60, 255)]
    [InlineData(PanelStyle.Header, 200, 50, 255)]
    [InlineData(PanelStyle.Bar, 64, 64, 220)]   // translucent over the scene
    [InlineData(PanelStyle.Window, 26, 22, 255)] // smaller than its radius asks for: the radius shrinks
    [InlineData(PanelStyle.Selection, 48, 40, 0)]
    public void PanelsAreNineSliced(PanelStyle style, int w, int h, int centreAlpha)
    {
        var sprite = ProceduralArt.Panel(style, w, h, 18);
        AssertStretchable(sprite, w, h);
        Assert.InRange(sprite.texture.GetPixel32(w / 2, h / 2).a, centreAlpha, 255);
        Assert.InRange(sprite.texture.GetPixel32(0, 0).a, 0, 4);   // nothing but a trace of shadow in the corner
    }

    [Theory]
    [InlineData(ButtonStyle.Primary)]
    [InlineData(ButtonStyle.Secondary)]
    [InlineData(ButtonStyle.Success)]
    [InlineData(ButtonStyle.Danger)]
    [InlineData(ButtonStyle.Disabled)]
    public void ButtonsAreNineSlicedAndColouredByStyle(ButtonStyle style)
    {
        // The small size is checked for its borders alone; the face colour is read from the larger
        // button.
        AssertStretchable(ProceduralArt.Button(style, 30, 20), 30, 20);
        var sprite = ProceduralArt.Button(style, 160, 64);
        AssertStretchable(sprite, 160, 64);
        var face = sprite.texture.GetPixel32(80, 24);
        Assert.Equal(255, face.a);
        var (r, g, b, _) = (style switch
        {
            ButtonStyle.Primary => ArtPalette.Orange,
            ButtonStyle.Secondary => Color.FromBytes(0x2A, 0x9F, 0xB0),
            ButtonStyle.Success => ArtPalette.Green,
            ButtonStyle.Danger => ArtPalette.Red,
            _ => ArtPalette.Gray,
        }).ToBytes();
        // The three channel differences are added up, so moderate shading of the face passes but
        // another style's colour should not.
        Assert.True(Math.Abs(face.r - r) + Math.Abs(face.g - g) + Math.Abs(face.b - b) < 90, $"{style} face is {face}");
    }

    [Fact]
    public void ProgressBarPartsAreSlicedAtTheirRoundEnds()
    {
        var back = ProceduralArt.ProgressBarBackground(200, 30);
        var fill = ProceduralArt.ProgressBarFill(200, 30, ArtPalette.Amber);
        foreach (var s in new[] { back, fill })
        {
            // The round ends of a bar 30 high have a radius of up to 15, and the left and right
            // borders must cover them so that stretching leaves them round.
            Assert.True(s.border.X >= 15 && s.border.Z >= 15, $"border {s.border}");
            Assert.Equal(0, s.texture.GetPixel32(0, 0).a);
            Assert.Equal(255, s.texture.GetPixel32(100, 15).a);
            AssertColumnsMatch(s.texture, (int)s.border.X, s.texture.width - 1 - (int)s.border.Z);
        }
        // Same size but no colour given: the colour must be part of what identifies a cached fill.
        Assert.NotSame(fill, ProceduralArt.ProgressBarFill(200, 30));
    }

    /// <summary>
    /// Checks that a sprite can be nine-sliced: a border on all four sides, at least one column and
    /// row left between them, and matching edges of that middle. w and h must be the texture's own
    /// size. With side borders of 18 on a width of 120, the columns compared are 18 and 101.
    /// </summary>
    private static void AssertStretchable(Sprite sprite, int w, int h)
    {
        var b = sprite.border;   // left, bottom, right, top
        Assert.True(sprite.hasBorder);
        Assert.True(b.X > 0 && b.Y > 0 && b.Z > 0 && b.W > 0, $"border {b}");
        Assert.True(b.X + b.Z < w && b.Y + b.W < h, $"border {b} leaves no middle in {w}x{h}");
        var t = sprite.texture;
        // Stretching repeats the middle column and row: the middle must look the same at both of its ends.
        AssertColumnsMatch(t, (int)b.X, w - 1 - (int)b.Z);
        // Rows are compared by alpha only, so the colour may change from bottom to top.
        for (int x = 0; x < w; x++)
        {
            var bottom = t.GetPixel32(x, (int)b.Y);
            var top = t.GetPixel32(x, h - 1 - (int)b.W);
            Assert.True(Math.Abs(bottom.a - top.a) <= 6, $"row ends differ in alpha at x={x}: {bottom} vs {top}");
        }
    }

    /// <summary>
    /// Allows a summed difference of 4 over all four channels at each height, enough for rounding
    /// but not for a visible step.
    /// </summary>
    private static void AssertColumnsMatch(Texture2D t, int x0, int x1)
    {
        for (int y = 0; y < t.height; y++)
        {
            var a = t.GetPixel32(x0, y);
            var b = t.GetPixel32(x1, y);
            int d = Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b) + Math.Abs(a.a - b.a);
            Assert.True(d <= 4, $"columns {x0} and {x1} differ at y={y}: {a} vs {b}");
        }
    }

    /// <summary>
    /// With three colours, 6 and 12 segments repeat evenly. With 7, the last segment (6 % 3 = 0)
    /// would match the first one beside it, which is why the loop leaves the last segment out.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(6)]
    [InlineData(12)]
    public void WheelSegmentsRunClockwiseFromTheTop(int segments)
    {
        const int size = 200;
        var colors = new[] { Color.FromBytes(230, 40, 40), Color.FromBytes(40, 200, 60), Color.FromBytes(40, 80, 230) };
        var t = ProceduralArt.Wheel(segments, size, colors).texture;
        Assert.Equal(0, t.GetPixel32(0, 0).a);
        float r = ProceduralArt.WheelSegmentRadius * size * 0.75f;
        for (int i = 0; i < segments - 1; i++)   // the last one may take another colour to avoid a repeated seam
        {
            float a = ProceduralArt.WheelSegmentAngle(i, segments) * MathF.PI / 180f;
            // Angle 0 points up and grows clockwise, hence sine for x and cosine for y: 0° gives a
            // point straight above the centre, 90° one to its right.
            int x = (int)(size / 2f + MathF.Sin(a) * r), yDown = (int)(size / 2f - MathF.Cos(a) * r);
            var p = t.GetPixel32(x, size - 1 - yDown);
            var want = colors[i % colors.Length].ToBytes();
            // Finds the strongest channel of the expected colour. Only that channel has to be the
            // largest in the pixel, so shading on the wheel does no harm.
            int channel = want.r > 200 ? 0 : want.g > 150 ? 1 : 2;
            byte[] got = { p.r, p.g, p.b };
            Assert.True(got[channel] == got.Max(), $"segment {i} of {segments} at ({x}, {yDown}) is {p}");
        }
    }

    [Fact]
    public void PicturesAreCachedByKindAndSize()
    {
        var a = ProceduralArt.Icon(ArtIcon.Coin, 40);
        Assert.Same(a, ProceduralArt.Icon(ArtIcon.Coin, 40));
        Assert.NotSame(a, ProceduralArt.Icon(ArtIcon.Coin, 41));
        Assert.NotSame(a, ProceduralArt.Icon(ArtIcon.Star, 40));
        Assert.Same(ProceduralArt.Flag("jp", 30, 20), ProceduralArt.Flag("JP", 30, 20));
        // The cache still knows this sprite, but its texture is gone. The next request has to
        // notice that and paint a new one.
        a.texture.Destroy();
        var again = ProceduralArt.Icon(ArtIcon.Coin, 40);
        Assert.NotSame(a, again);
        Assert.False(again.texture.destroyed);
        Assert.Equal(a.texture.RawPixels, again.texture.RawPixels);   // painting is deterministic
    }

    [Fact]
    public void PrewarmPaintsInParallelAndRacesEndInOnePicture()
    {
        var results = new System.Collections.Concurrent.ConcurrentBag<Sprite>();
        // Sixteen jobs ask for the same picture at once and note what they got; the added flag job
        // records nothing. The bag is a concurrent one because jobs may run on several threads.
        var jobs = Enumerable.Range(0, 16).Select(_ => (Func<Sprite>)(() => { var s = ProceduralArt.Icon(ArtIcon.Heart, 37); results.Add(s); return s; }))
            .Append(() => ProceduralArt.Flag("BR", 45, 30));
        ProceduralArt.Prewarm(jobs);
        // Also shows that Prewarm returns only after the icon jobs have finished.
        Assert.Equal(16, results.Count);
        Assert.Single(results.Distinct());
        Assert.Same(results.First(), ProceduralArt.Icon(ArtIcon.Heart, 37));
    }
}
