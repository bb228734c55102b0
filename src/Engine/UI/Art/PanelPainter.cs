/*
 * Paints interface backgrounds as stacks of fills, inner shadows and strokes on an ArtCanvas,
 * where later calls cover earlier ones, so the order of calls is part of the look. ProceduralArt
 * creates an unscaled canvas, calls one painter on it and turns the result into a sliced sprite.
 * The margin, frame and lip sizes computed here are also read by ProceduralArt to work out slice
 * borders, so changing one moves both the painting and the slicing. No state is kept between
 * calls; everything is derived from the canvas size and the arguments.
 */
namespace Engine.UI.Art;

/// <summary>Paints panel, button and progress bar backgrounds in device pixels (one painting unit = one pixel).</summary>
internal static class PanelPainter
{
    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>Transparent margin around panels that cast a shadow.</summary>
    public static int ShadowMargin(PanelStyle style) => style is PanelStyle.Window or PanelStyle.Card or PanelStyle.Header or PanelStyle.Selection ? 6 : 0;

    /// <summary>
    /// The radius is used as given; ProceduralArt.Panel clamps it first, so a 96×96 Window gets at
    /// most 48 - 6 - 1 = 41. A style without a case here throws, and a new style that casts a
    /// shadow must also be listed in ShadowMargin, or its box fills the canvas and leaves the
    /// shadow no room.
    /// </summary>
    public static void Panel(ArtCanvas c, PanelStyle style, float radius)
    {
        // The box is what remains inside the margin on both sides: a 96 pixel Window gives m = 6
        // and w = h = 84, while Inset and Bar have m = 0 and fill the canvas.
        float m = ShadowMargin(style), w = c.Width - 2 * m, h = c.Height - 2 * m;
        var outer = ArtPath.RoundedRect(m, m, w, h, radius);
        switch (style)
        {
            case PanelStyle.Window:
            {
                c.DropShadow(outer, new Color(0f, 0f, 0f, 0.5f), 3f, V(0, 3));
                float f = FrameWidth(radius);
                // The amber fill covers the whole box; the teal body painted over it later leaves
                // only a ring of width f showing as the frame.
                c.Fill(outer, ArtPaint.Vertical(m, m + h, ArtPalette.Amber, ArtPalette.WoodLight));
                c.InnerShadow(outer, new Color(1f, 0.95f, 0.8f, 0.7f), 1f, V(0, 2));
                c.InnerShadow(outer, new Color(0f, 0f, 0f, 0.3f), 1f, V(0, -2));
                // Taking f off the radius keeps the inner corners parallel to the outer ones:
                // radius 22 with f = 9 gives 13. The floor of 2 keeps small radii from reaching
                // zero or below.
                var body = ArtPath.RoundedRect(m + f, m + f, w - 2 * f, h - 2 * f, MathF.Max(2f, radius - f));
                c.Stroke(body, ArtPalette.WithAlpha(ArtPalette.WoodDark, 0.9f), 2f);
                c.Fill(body, ArtPaint.Linear(V(0, m + f), V(0, m + h - f), (0f, ArtPalette.TealLight), (0.35f, ArtPalette.Teal), (1f, ArtPalette.TealDark)));
                c.InnerShadow(body, new Color(0f, 0f, 0f, 0.45f), 3f, V(0, 3));
                c.Stroke(ArtPath.RoundedRect(m + f - 2.5f, m + f - 2.5f, w - 2 * f + 5, h - 2 * f + 5, MathF.Max(2f, radius - f + 2.5f)),
                    ArtPalette.WithAlpha(ArtPalette.GoldLight, 0.55f), 1f);
                c.Stroke(outer, ArtPalette.Outline, 2f);
                break;
            }
            case PanelStyle.Inset:
                // The gradient can run from 0 to h because this style has no margin; styles with
                // one must start at m.
                c.Fill(outer, ArtPaint.Vertical(0, h, ArtPalette.Navy, ArtPalette.NavyLight));
                c.InnerShadow(outer, new Color(0f, 0f, 0f, 0.55f), 3f, V(0, 3));
                c.InnerShadow(outer, new Color(1f, 1f, 1f, 0.12f), 1f, V(0, -1.5f));
                break;
            case PanelStyle.Card:
                c.DropShadow(outer, new Color(0f, 0f, 0f, 0.4f), 2.5f, V(0, 3));
                c.Fill(outer, ArtPaint.Vertical(m, m + h, ArtPalette.Lighten(ArtPalette.Cream, 0.4f), ArtPalette.CreamDark));
                c.InnerShadow(outer, new Color(1f, 1f, 1f, 0.9f), 1f, V(0, 2));
                c.InnerShadow(outer, new Color(0.45f, 0.3f, 0.1f, 0.35f), 1.5f, V(0, -2.5f));
                c.Stroke(outer, ArtPalette.Darken(ArtPalette.CreamDark, 0.35f), 2f);
                break;
            case PanelStyle.Header:
                c.DropShadow(outer, new Color(0f, 0f, 0f, 0.45f), 2.5f, V(0, 3));
                c.Fill(outer, ArtPaint.Linear(V(0, m), V(0, m + h), (0f, ArtPalette.Lighten(ArtPalette.Orange, 0.3f)), (0.5f, ArtPalette.Orange), (1f, ArtPalette.OrangeDark)));
                Gloss(c, m, m, w, h, radius);
                c.InnerShadow(outer, new Color(0f, 0f, 0f, 0.3f), 1.5f, V(0, -2.5f));
                c.Stroke(outer, ArtPalette.Outline, 2f);
                break;
            case PanelStyle.Bar:
                c.Fill(outer, ArtPaint.Vertical(0, h, ArtPalette.WithAlpha(ArtPalette.NavyLight, 0.92f), ArtPalette.WithAlpha(ArtPalette.Navy, 0.92f)));
                c.InnerShadow(outer, ArtPalette.WithAlpha(ArtPalette.Amber, 0.8f), 0.5f, V(0, 2f));
                break;
            case PanelStyle.Selection:
            {
                var frame = ArtPath.RoundedRect(m + 2, m + 2, w - 4, h - 4, MathF.Max(2f, radius - 2));
                c.DropShadow(frame, ArtPalette.WithAlpha(ArtPalette.GoldLight, 0.9f), 3f, Vector2.Zero, 5f);
                // Both strokes follow the same path, so the wide dark one must come first: the
                // narrower gold one then leaves a dark edge on either side. Nothing fills the
                // middle.
                c.Stroke(frame, ArtPalette.Outline, 6f);
                c.Stroke(frame, ArtPaint.Vertical(m, m + h, ArtPalette.GoldLight, ArtPalette.Amber), 3.5f);
                break;
            }
            default:
                throw new ArgumentOutOfRangeException(nameof(style), style, null);
        }
    }

    /// <summary>The width of a window's amber frame for a corner radius.</summary>
    public static float FrameWidth(float radius) => MathF.Max(5f, MathF.Round(radius * 0.4f));

    /// <summary>A soft white band over the upper part of a rounded box.</summary>
    private static void Gloss(ArtCanvas c, float x, float y, float w, float h, float radius)
    {
        // For a box 31 high with radius 16, the inset is 2 and the band is (31 - 4) × 0.48 = 12.96
        // high. The corner radius is then capped at half the band, 6.48, instead of 14.
        float inset = MathF.Max(2f, h * 0.06f);
        float gh = (h - 2 * inset) * 0.48f;
        c.Fill(ArtPath.RoundedRect(x + inset, y + inset, w - 2 * inset, gh, MathF.Max(1f, MathF.Min(radius - inset, gh / 2))),
            ArtPaint.Vertical(y + inset, y + inset + gh, new Color(1f, 1f, 1f, 0.42f), new Color(1f, 1f, 1f, 0.06f)));
    }

    /// <summary>
    /// A new ButtonStyle needs an entry here, otherwise Button throws before it paints anything.
    /// </summary>
    public static Color ButtonColor(ButtonStyle style) => style switch
    {
        ButtonStyle.Primary => ArtPalette.Orange,
        ButtonStyle.Secondary => Color.FromBytes(0x2A, 0x9F, 0xB0),
        ButtonStyle.Success => ArtPalette.Green,
        ButtonStyle.Danger => ArtPalette.Red,
        ButtonStyle.Disabled => ArtPalette.Gray,
        _ => throw new ArgumentOutOfRangeException(nameof(style), style, null),
    };

    public const int ButtonMargin = 4;

    /// <summary>The height of the darker lip under a button's face.</summary>
    public static float ButtonLip(int height) => MathF.Max(3f, MathF.Round(height * 0.09f));

    public static void Button(ArtCanvas c, ButtonStyle style, float radius)
    {
        float m = ButtonMargin, w = c.Width - 2 * m, h = c.Height - 2 * m;
        // The lip comes from the full canvas height, not from h, matching the call in
        // ProceduralArt.Button that widens the bottom slice border. A height of 64 gives 6.
        float lip = ButtonLip(c.Height);
        var color = ButtonColor(style);
        var whole = ArtPath.RoundedRect(m, m, w, h, radius);
        // The face shares the top, sides and radius of the whole shape but is shorter by the lip,
        // so the darkened fill beneath shows only along the bottom edge.
        var face = ArtPath.RoundedRect(m, m, w, h - lip, radius);
        c.DropShadow(whole, new Color(0f, 0f, 0f, style == ButtonStyle.Disabled ? 0.25f : 0.45f), 2f, V(0, 2.5f));
        c.Fill(whole, ArtPalette.Darken(color, 0.4f));
        c.Fill(face, ArtPaint.Linear(V(0, m), V(0, m + h - lip), (0f, ArtPalette.Lighten(color, 0.3f)), (0.5f, color), (1f, ArtPalette.Darken(color, 0.08f))));
        if (style != ButtonStyle.Disabled) Gloss(c, m, m, w, h - lip, radius);
        c.InnerShadow(face, new Color(1f, 1f, 1f, 0.5f), 1f, V(0, 2f));
        c.Stroke(ArtPath.RoundedRect(m + 0.5f, m + 0.5f, w - 1, h - 1, radius), ArtPalette.Outline, 2f);
    }

    public static void BarBackground(ArtCanvas c)
    {
        float h = c.Height;
        var pill = ArtPath.RoundedRect(0.5f, 0.5f, c.Width - 1, h - 1, h / 2);
        c.Fill(pill, ArtPaint.Vertical(0, h, ArtPalette.Navy, ArtPalette.NavyLight));
        c.InnerShadow(pill, new Color(0f, 0f, 0f, 0.6f), 2f, V(0, MathF.Max(2f, h * 0.15f)));
        c.Stroke(pill, ArtPalette.Outline, 2f);
        c.InnerShadow(pill, new Color(1f, 1f, 1f, 0.15f), 0.5f, V(0, -1.5f));
    }

    public static void BarFill(ArtCanvas c, Color color)
    {
        float h = c.Height;
        // The same pill as in BarBackground, so a fill painted at the track's size lines up with
        // it. There is no margin, and the round ends take about h / 2 each, which ProceduralArt's
        // side borders cover.
        var pill = ArtPath.RoundedRect(0.5f, 0.5f, c.Width - 1, h - 1, h / 2);
        c.Fill(pill, ArtPaint.Linear(V(0, 0), V(0, h), (0f, ArtPalette.Lighten(color, 0.35f)), (0.5f, color), (1f, ArtPalette.Darken(color, 0.2f))));
        Gloss(c, 0.5f, 0.5f, c.Width - 1, h - 1, h / 2);
        c.InnerShadow(pill, new Color(0f, 0f, 0f, 0.25f), 1f, V(0, -1.5f));
        c.Stroke(pill, ArtPalette.WithAlpha(ArtPalette.Outline, 0.8f), 1.5f);
    }
}
