using Engine.Rendering;
using Engine.UI.Art;

namespace Game;

/// <summary>
/// The stage page's own pictures, painted once per process in the interface's palette: the stage badge's face, the
/// notched ring round it and the see-through shades behind the top and bottom of the page.
/// </summary>
public static class StagePageArt
{
    private static readonly object gate = new();
    private static Sprite? badge, ring, shadeDown, shadeUp, modelFrame;

    /// <summary>The badge's round face: a teal disc, lighter towards the top, with a cream rim.</summary>
    public static Sprite Badge => Cached(ref badge, () =>
    {
        const int size = 256;
        var c = new ArtCanvas(size, size);
        var centre = new Vector2(size / 2f, size / 2f);
        c.DropShadow(ArtPath.Circle(centre, 112f), new Color(0f, 0f, 0f, 0.55f), 10f, new Vector2(0f, 6f));
        c.Fill(ArtPath.Circle(centre, 112f), ArtPalette.Cream);
        c.Fill(ArtPath.Circle(centre, 100f), ArtPaint.Radial(centre + new Vector2(0f, -40f), 150f, ArtPalette.TealLight, ArtPalette.TealDark));
        c.Stroke(ArtPath.Circle(centre, 100f), ArtPalette.Outline, 4f);
        c.Stroke(ArtPath.Circle(centre, 112f), ArtPalette.Outline, 4f);
        return Sprite.Create(c.ToTexture("art/stage/badge"));
    });

    /// <summary>A thin gold ring with notches, so that its slow turn can be seen.</summary>
    public static Sprite Ring => Cached(ref ring, () =>
    {
        const int size = 256;
        var c = new ArtCanvas(size, size);
        var centre = new Vector2(size / 2f, size / 2f);
        c.Stroke(ArtPath.Circle(centre, 118f), ArtPalette.WithAlpha(ArtPalette.Gold, 0.85f), 5f);
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X);
            float w = i % 3 == 0 ? 7f : 4f, len = i % 3 == 0 ? 14f : 9f;
            var p = centre + dir * 118f;
            c.Fill(ArtPath.Polygon(p - side * w - dir * len * 0.5f, p + side * w - dir * len * 0.5f,
                p + side * w + dir * len * 0.5f, p - side * w + dir * len * 0.5f), ArtPalette.GoldLight);
        }
        return Sprite.Create(c.ToTexture("art/stage/ring"));
    });

    /// <summary>Black fading from <c>alpha</c> at the top edge to nothing at the bottom edge (the top shade).</summary>
    public static Sprite ShadeDown => Cached(ref shadeDown, () => Shade(0.78f, 0f, "art/stage/shade-down"));

    /// <summary>Nothing at the top edge fading to black at the bottom edge (the bottom shade).</summary>
    public static Sprite ShadeUp => Cached(ref shadeUp, () => Shade(0f, 0.82f, "art/stage/shade-up"));

    /// <summary>The soft round-cornered plate behind the weapon picture.</summary>
    public static Sprite ModelFrame => Cached(ref modelFrame, () =>
    {
        const int w = 128, h = 96;
        var c = new ArtCanvas(w, h);
        c.Fill(ArtPath.RoundedRect(2f, 2f, w - 4f, h - 4f, 26f),
            ArtPaint.Vertical(0f, h, new Color(0.16f, 0.3f, 0.34f, 0.88f), new Color(0.05f, 0.11f, 0.14f, 0.92f)));
        c.Stroke(ArtPath.RoundedRect(3f, 3f, w - 6f, h - 6f, 25f), ArtPalette.WithAlpha(ArtPalette.Cream, 0.5f), 2.5f);
        return Sprite.Create(c.ToTexture("art/stage/model-frame"), new Vector4(30f, 30f, 30f, 30f));
    });

    private static Sprite Shade(float top, float bottom, string name)
    {
        const int w = 4, h = 128;
        var c = new ArtCanvas(w, h);
        // Eased, so the shade thins out softly instead of ending in a visible line.
        for (int y = 0; y < h; y++)
        {
            float t = (y + 0.5f) / h;
            float s = t * t * (3f - 2f * t);
            float a = top + (bottom - top) * s;
            c.Fill(ArtPath.Rect(0f, y, w, 1f), new Color(0f, 0f, 0f, a));
        }
        return Sprite.Create(c.ToTexture(name));
    }

    private static Sprite Cached(ref Sprite? slot, Func<Sprite> paint)
    {
        lock (gate) return slot ??= paint();
    }
}
