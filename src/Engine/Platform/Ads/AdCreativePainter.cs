using Engine.UI.Art;

namespace Engine.Platform.Ads;

/// <summary>
/// Paints the picture of a made-up advertised product: a landscape of sky, sun, three rows of hills and a badge, in
/// one of a few colour themes picked by the seed. Safe to run on any thread.
/// </summary>
public static class AdCreativePainter
{
    public const int Width = 640;
    public const int Height = 320;

    private sealed record Theme(string Title, string Tagline, Color SkyTop, Color SkyBottom, Color Sun, Color Far, Color Mid, Color Near, Color Accent);

    private static Color Hex(uint rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    private static readonly Theme[] themes =
    [
        new("Sunset Rally", "Race the dunes before nightfall!", Hex(0x3B2C6B), Hex(0xF59A5B), Hex(0xFFE08A), Hex(0x8E4E73), Hex(0xB8604F), Hex(0xE0A14A), Hex(0xF07A1E)),
        new("Harbour Tycoon", "Build the busiest port on the coast.", Hex(0x1D5C9B), Hex(0x9ED8F0), Hex(0xFFF4C2), Hex(0x4D86A8), Hex(0x2F6E86), Hex(0x1E4F5E), Hex(0x2BA3D9)),
        new("Orchard Puzzle", "Match fruit, grow your farm.", Hex(0x4FA3D8), Hex(0xCDEFD8), Hex(0xFFFFFF), Hex(0x7DBE7A), Hex(0x4E9A4E), Hex(0x2F6E35), Hex(0x49B04F)),
        new("Glacier Glide", "Slide down a thousand peaks.", Hex(0x23305C), Hex(0x9BB8E6), Hex(0xE8F2FF), Hex(0xB9C9E8), Hex(0x8FA6D2), Hex(0xF2F6FF), Hex(0x6A7FF0)),
    ];

    /// <summary>The picture and texts of the ad chosen by <paramref name="seed"/>.</summary>
    public static AdCreative Paint(AdFormat format, int seed)
    {
        var theme = themes[(int)((uint)seed % (uint)themes.Length)];
        var rng = new System.Random(seed);
        var c = new ArtCanvas(Width, Height);
        c.Fill(ArtPath.Rect(0, 0, Width, Height), ArtPaint.Vertical(0, Height, theme.SkyTop, theme.SkyBottom));

        float sunX = 120f + (float)rng.NextDouble() * 400f;
        c.Fill(ArtPath.Circle(new Vector2(sunX, 120f), 70f), ArtPaint.Radial(new Vector2(sunX, 120f), 70f, theme.Sun.WithAlpha(0.45f), theme.Sun.WithAlpha(0f)));
        c.Fill(ArtPath.Circle(new Vector2(sunX, 120f), 38f), theme.Sun);

        Hills(c, rng, 170f, 60f, 5, theme.Far);
        Hills(c, rng, 215f, 50f, 4, theme.Mid);
        Hills(c, rng, 260f, 35f, 3, theme.Near);

        // A badge in the corner: the format's mark on the accent colour.
        var badge = ArtPath.RoundedRect(Width - 118f, 18f, 100f, 100f, 24f);
        c.DropShadow(badge, new Color(0f, 0f, 0f, 0.35f), 8f, new Vector2(0f, 4f));
        c.Fill(badge, ArtPaint.Vertical(18f, 118f, theme.Accent, (theme.Accent * 0.75f).WithAlpha(1f)));
        var mark = format == AdFormat.Rewarded
            ? ArtPath.Star(new Vector2(Width - 68f, 68f), 34f, 15f)
            : ArtPath.Polygon(new Vector2(Width - 82f, 44f), new Vector2(Width - 42f, 68f), new Vector2(Width - 82f, 92f));
        c.Fill(mark, Color.white);

        return new AdCreative(theme.Title, theme.Tagline, theme.Accent, c.ToTexture("ad-" + theme.Title), Environment.CurrentManagedThreadId);
    }

    // A row of rounded hills across the picture with its tops near baseY - height.
    private static void Hills(ArtCanvas c, System.Random rng, float baseY, float height, int count, Color color)
    {
        var path = new ArtPath().MoveTo(0f, Height);
        float step = Width / (float)count;
        float x = 0f;
        path.LineTo(0f, baseY);
        for (int i = 0; i < count; i++)
        {
            float top = baseY - height * (0.5f + 0.5f * (float)rng.NextDouble());
            float mid = x + step * (0.3f + 0.4f * (float)rng.NextDouble());
            path.QuadTo(mid, top - height * 0.6f, x + step, baseY + (float)rng.NextDouble() * 10f);
            x += step;
        }
        path.LineTo(Width, Height).Close();
        c.Fill(path, color);
    }
}
