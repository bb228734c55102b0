namespace Engine.UI.Art;

/// <summary>
/// The house style of icons: a soft shadow under the whole icon, then each part with a navy outline, a vertical
/// gradient from a lighter top to a darker bottom, a light rim along its top edge and a faint dark rim along its
/// bottom. Units are those of the 100 × 100 icon box.
/// </summary>
internal static class Sticker
{
    public const float OutlineWidth = 5f;

    public static Color ShadowColor => new(0.02f, 0.05f, 0.08f, 0.45f);

    /// <summary>The shadow of the whole icon, painted first.</summary>
    public static void Shadow(ArtCanvas c, ArtPath silhouette, float outline = OutlineWidth)
    {
        c.DropShadow(silhouette, ShadowColor, 2.5f, new Vector2(0f, 3.5f));
        if (outline > 0f) c.DropShadow(silhouette, ShadowColor, 2.5f, new Vector2(0f, 3.5f), outline);
    }

    /// <summary>One filled part.</summary>
    public static void Part(ArtCanvas c, ArtPath path, Color body, float outline = OutlineWidth, float gloss = 0.55f)
    {
        var box = path.Bounds();
        if (outline > 0f) c.Stroke(path, ArtPalette.Outline, outline);
        c.Fill(path, ArtPaint.Linear(new Vector2(0, box.yMin), new Vector2(0, box.yMax),
            (0f, ArtPalette.Lighten(body, 0.28f)), (0.55f, body), (1f, ArtPalette.Darken(body, 0.22f))));
        if (gloss > 0f) c.InnerShadow(path, new Color(1f, 1f, 1f, gloss), 1.2f, new Vector2(0f, 2.6f));
        c.InnerShadow(path, new Color(0f, 0f, 0f, 0.22f), 1.5f, new Vector2(0f, -2.5f));
    }

    /// <summary>A thick line drawn as a part: outline, colour, top rim.</summary>
    public static void Line(ArtCanvas c, ArtPath path, float width, Color body, float outline = OutlineWidth, float gloss = 0.45f)
    {
        if (outline > 0f) c.Stroke(path, ArtPalette.Outline, width + outline);
        var box = path.Bounds();
        c.Stroke(path, ArtPaint.Linear(new Vector2(0, box.yMin - width * 0.5f), new Vector2(0, box.yMax + width * 0.5f),
            ArtPalette.Lighten(body, 0.2f), ArtPalette.Darken(body, 0.15f)), width);
        if (gloss > 0f) c.InnerShadow(path, new Color(1f, 1f, 1f, gloss), 1f, new Vector2(0f, 2f), width);
    }

    /// <summary>A flat detail without outline or rims (markings, holes, shine).</summary>
    public static void Flat(ArtCanvas c, ArtPath path, Color color) => c.Fill(path, color);

    /// <summary>A soft white shine spot.</summary>
    public static void Shine(ArtCanvas c, Vector2 center, float rx, float ry, float alpha = 0.55f, float rotation = 0f)
    {
        c.Save();
        c.Rotate(rotation, center);
        c.Fill(ArtPath.Ellipse(center, rx, ry), ArtPaint.Radial(center, MathF.Max(rx, ry),
            (0f, new Color(1f, 1f, 1f, alpha)), (1f, new Color(1f, 1f, 1f, 0f))));
        c.Restore();
    }
}
