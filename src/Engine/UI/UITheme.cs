using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The look the factory gives new controls: colours, font sizes and the pictures of panels and buttons. The
/// built-in pictures are white rounded rectangles made by code (tinted by each graphic's colour); a game or an art
/// library may put its own sprites in.
/// </summary>
public sealed class UITheme
{
    public static UITheme Default { get; set; } = new();

    public Color panelColor = new(0.11f, 0.14f, 0.18f, 0.94f);
    public Color buttonColor = new(0.2f, 0.52f, 0.92f, 1f);
    public Color buttonTextColor = Color.white;
    public Color fieldColor = new(0.07f, 0.09f, 0.12f, 1f);
    public Color textColor = new(0.92f, 0.94f, 0.96f, 1f);
    public Color mutedTextColor = new(0.55f, 0.6f, 0.66f, 1f);
    public Color accentColor = new(1f, 0.74f, 0.18f, 1f);
    public Color trackColor = new(0.05f, 0.07f, 0.1f, 1f);
    public float fontSize = 36f;
    public Sprite? panelSprite;
    public Sprite? buttonSprite;
    public Sprite? fieldSprite;
    public Sprite? knobSprite;
    public Sprite? trackSprite;
    public Sprite? fillSprite;
    public Sprite? checkSprite;

    public Sprite Panel => panelSprite ?? RoundedSprite;
    public Sprite Button => buttonSprite ?? RoundedSprite;
    public Sprite Field => fieldSprite ?? RoundedSprite;
    public Sprite Knob => knobSprite ?? CircleSprite;
    public Sprite Track => trackSprite ?? RoundedSprite;
    public Sprite Fill => fillSprite ?? RoundedSprite;
    public Sprite Check => checkSprite ?? RoundedSprite;

    private static Sprite? rounded, circle;

    /// <summary>A white rounded rectangle (radius 16 of 48 pixels) with a nine-slice border of 18.</summary>
    public static Sprite RoundedSprite => rounded ??= MakeRounded(48, 16f, 18f);

    /// <summary>A white disc of 64 pixels.</summary>
    public static Sprite CircleSprite => circle ??= MakeCircle(64);

    private static Sprite MakeRounded(int size, float radius, float border)
    {
        var tex = new Texture2D(size, size) { name = "ui-rounded" };
        var px = tex.RawPixels;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float cx = Math.Clamp(x + 0.5f, radius, size - radius), cy = Math.Clamp(y + 0.5f, radius, size - radius);
                float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                float a = Math.Clamp(radius - d + 0.5f, 0f, 1f);
                px[y * size + x] = new Color32(255, 255, 255, (byte)(a * 255f));
            }
        tex.Apply();
        return Sprite.Create(tex, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), 100f, new Vector4(border, border, border, border));
    }

    private static Sprite MakeCircle(int size)
    {
        var tex = new Texture2D(size, size) { name = "ui-circle" };
        var px = tex.RawPixels;
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
                px[y * size + x] = new Color32(255, 255, 255, (byte)(Math.Clamp(r - d, 0f, 1f) * 255f));
            }
        tex.Apply();
        return Sprite.Create(tex);
    }
}
